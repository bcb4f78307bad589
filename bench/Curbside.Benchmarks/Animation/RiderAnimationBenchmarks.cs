/*
 * Builds one animation controller from computed clips and plays it on two engines, where a
 * RideScript steers the rider's state machine by setting parameters. Setup makes the controller
 * first, then BuildEngine creates the bone objects, attaches machine and script, and runs 3,000
 * frames, so a benchmark call is one more frame of a ride already under way. Strings tie the parts
 * together: the parameters, states, tags and bone paths named in the controller must match those
 * the script and the rig use. Warm-up throws when the bone count or the number of visited states
 * is off, before anything is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Scenes;

namespace Curbside.Benchmarks.Animation;

/// <summary>
/// One engine frame of a rider-like model: a 24-bone rig and a controller of 30 states on the
/// base layer (riding, pedalling, jump, flight, landing, two lean-blended manuals, 16 air tricks, 7
/// lean-blended grinds) plus a wheel layer whose speed follows a parameter. A behaviour writes
/// the per-frame parameters the game writes and walks through flights, tricks, manuals and
/// grinds, so transitions start and end all the time. Target: at most 20 µs and 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
public class RiderAnimationBenchmarks
{
    /// <summary>
    /// These 22 paths and the two wheels make the 24 bones BuildEngine checks for. Order matters to
    /// the clips: the index picks a bone's interpolation and angles, and the first two entries also
    /// get position keys.
    /// </summary>
    private static readonly string[] BodyBones =
    [
        "rig/root",
        "rig/root/bmx",
        "rig/root/bmx/bars",
        "rig/root/bmx/crank",
        "rig/root/hips",
        "rig/root/hips/spine",
        "rig/root/hips/spine/chest",
        "rig/root/hips/spine/chest/head",
        "rig/root/hips/spine/chest/shoulder.L",
        "rig/root/hips/spine/chest/shoulder.L/arm.L",
        "rig/root/hips/spine/chest/shoulder.L/arm.L/forearm.L",
        "rig/root/hips/spine/chest/shoulder.L/arm.L/forearm.L/hand.L",
        "rig/root/hips/spine/chest/shoulder.R",
        "rig/root/hips/spine/chest/shoulder.R/arm.R",
        "rig/root/hips/spine/chest/shoulder.R/arm.R/forearm.R",
        "rig/root/hips/spine/chest/shoulder.R/arm.R/forearm.R/hand.R",
        "rig/root/hips/thigh.L",
        "rig/root/hips/thigh.L/shin.L",
        "rig/root/hips/thigh.L/shin.L/foot.L",
        "rig/root/hips/thigh.R",
        "rig/root/hips/thigh.R/shin.R",
        "rig/root/hips/thigh.R/shin.R/foot.R",
    ];

    private static readonly string[] WheelBones = ["rig/root/bmx/wheel.F", "rig/root/bmx/wheel.B"];

    private GameEngine _engine = null!;
    private GameEngine _fadingEngine = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Both engines share this controller, so the two benchmarks differ only in the branch
        // RideScript takes.
        var controller = BuildController();
        _engine = BuildEngine(controller, fading: false);
        _fadingEngine = BuildEngine(controller, fading: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _fadingEngine.Dispose();
    }

    /// <summary>A scripted ride: flights with tricks, manuals, grinds, landings.</summary>
    [Benchmark(Baseline = true)]
    public void Ride_frame() => _engine.RunFrame(1.0 / 60.0);

    /// <summary>The worst case: always cross-fading between two lean-blended states, wheels spinning.</summary>
    [Benchmark]
    public void Cross_fading_blends_frame() => _fadingEngine.RunFrame(1.0 / 60.0);

    internal static AnimationController BuildController()
    {
        var b = new AnimationControllerBuilder()
            .Int("Trick").Int("Manual").Int("Slide")
            .Float("Speed").Float("ActSpeed").Float("WheelSpeed").Float("Balance").Float("ModelRotation")
            .Bool("Fly").Bool("Switch");

        var ride = b.State("RideForward", Motion("ride", 1.2f, 5, 0)).Loop();
        var pedal = b.State("Pedal", Motion("pedal", 0.5f, 5, 7));
        var jump = b.State("Jump", Motion("jump", 0.4f, 4, 1));
        var fly = b.State("Fly", Motion("fly", 1f, 3, 2)).Loop();
        var land = b.State("Land", Motion("land", 0.3f, 3, 3));
        var manual = b.State("Manual", Lean("manual", 4)).Tag("Manual").Loop();
        var nose = b.State("NoseManual", Lean("nose", 5)).Tag("Manual").Loop();

        ride.To(fly).If("Fly").Over(0.1f);
        ride.To(pedal).IfGreater("Speed", 0f).Over(0.1f);
        // Pedal, Jump and Land leave by time, not by a parameter: Pedal starts back at 0.9 of its
        // 0.5 s, after 0.45 s.
        pedal.To(ride).ExitAt(0.9f).Over(0.1f);
        jump.To(fly).ExitAt(0.9f).Over(0.1f);
        fly.To(land).IfNot("Fly").Over(0.05f);
        land.To(ride).ExitAt(0.9f).Over(0.1f);
        ride.To(manual).IfEquals("Manual", 1).Over(0.15f);
        ride.To(nose).IfEquals("Manual", 2).Over(0.15f);
        manual.To(ride).IfEquals("Manual", 0).Over(0.15f);
        nose.To(ride).IfEquals("Manual", 0).Over(0.15f);
        manual.To(nose).IfEquals("Manual", 2).Over(0.15f);
        nose.To(manual).IfEquals("Manual", 1).Over(0.15f);
        manual.To(fly).If("Fly").Over(0.1f);
        nose.To(fly).If("Fly").Over(0.1f);

        for (int i = 1; i <= 16; i++)
        {
            var trick = b.State("Trick" + i, Motion("trick" + i, 0.6f + (0.05f * i), 6, 10 + i)).Tag(i % 4 == 0 ? "TrickDouble" : "Trick");
            // Both conditions must hold, so a trick number set on the ground starts nothing. The
            // script clears Trick at frame 40, before even Trick1 exits (0.95 of 0.65 s is about
            // 37 frames, so near frame 47); otherwise the same trick could start again from Fly.
            b.AnyState.To(trick).IfEquals("Trick", i).If("Fly").Over(0.05f);
            trick.To(fly).ExitAt(0.95f).Over(0.15f).Named("BackToFly");
        }

        for (int k = 1; k <= 7; k++)
        {
            var grind = b.State("Grind" + k, Lean("grind" + k, 30 + k)).Tag("Grind").Loop();
            b.AnyState.To(grind).IfEquals("Slide", k).Over(0.05f);
            grind.To(fly).If("Fly").Over(0.1f);
            grind.To(ride).IfEquals("Slide", 0).Over(0.1f);
        }

        var spin = new ClipBuilder("spin");
        foreach (string wheel in WheelBones)
        {
            // Keys 120 degrees apart keep each step under half a turn, so the direction is clear
            // even where rotations take the shorter way round.
            spin.Bone(wheel).Rotation(0f, 0, 0, 0).Rotation(1f / 3f, 120, 0, 0).Rotation(2f / 3f, 240, 0, 0).Rotation(1f, 360, 0, 0);
        }

        b.Layer("Wheels").State("Spin", spin.Build()).Loop().SpeedBy("WheelSpeed");
        return b.Build();
    }

    /// <summary>Every body bone keyed <paramref name="keys"/> times over <paramref name="seconds"/>.</summary>
    private static AnimationClip Motion(string name, float seconds, int keys, int seed)
    {
        var c = new ClipBuilder(name);
        for (int bone = 0; bone < BodyBones.Length; bone++)
        {
            c.Bone(BodyBones[bone], bone % 2 == 0 ? Interpolation.Smooth : Interpolation.Linear);
            // The keys are spread evenly from 0 to the clip's end: 5 keys over 1.2 s fall at 0,
            // 0.3, 0.6, 0.9 and 1.2. At least two are needed, as a single key would divide zero by
            // zero.
            for (int k = 0; k < keys; k++)
            {
                float a = MathF.Sin(seed + bone + k) * 25f;
                c.Rotation(seconds * k / (keys - 1), a, a * 0.5f, -a * 0.3f);
            }

            if (bone < 2)
            {
                c.Position(0f, Vector3.Zero).Position(seconds, new Vector3(0, 0.05f * seed, 0));
            }
        }

        return c.Build();
    }

    /// <summary>A lean by "Balance" between three still poses of every body bone.</summary>
    private static ParameterBlend Lean(string name, int seed)
    {
        // A single key at time 0 makes the pose still. The three poses differ only in the third
        // angle: -15, 0 and 15 degrees.
        AnimationClip Pose(float lean)
        {
            var c = new ClipBuilder(name + lean);
            for (int bone = 0; bone < BodyBones.Length; bone++)
            {
                c.Bone(BodyBones[bone]).Rotation(0f, MathF.Sin(seed + bone) * 20f, 0, lean * 15f);
            }

            return c.Build();
        }

        return new ParameterBlend("Balance", (-1f, Pose(-1f)), (0f, Pose(0f)), (1f, Pose(1f)));
    }

    private static GameEngine BuildEngine(AnimationController controller, bool fading)
    {
        var engine = new GameEngine();
        var rider = engine.CreateObject("Rider");
        var model = rider.CreateChild("Model");
        foreach (string path in BodyBones.Concat(WheelBones))
        {
            var parent = model.Transform;
            foreach (string part in path.Split('/'))
            {
                // Paths share their beginnings, so a part that exists is reused: "rig/root/hips"
                // adds only "hips" once "rig/root" is there.
                parent = parent.Find(part) ?? parent.SceneObject.CreateChild(part).Transform;
            }
        }

        var machine = model.AddComponent<AnimationMachine>();
        machine.Controller = controller;
        if (controller.BoneCount != 24)
        {
            throw new InvalidOperationException($"The rig should have 24 animated bones, not {controller.BoneCount}.");
        }

        var driver = rider.AddComponent<RideScript>();
        driver.Machine = machine;
        driver.Fading = fading;

        // Bones bound, every state visited, lists at their sizes.
        var visited = new HashSet<int>();
        int transitions = 0;
        // 3,000 frames hold 16 full loops of 180, and each loop asks for the next trick, so all 16
        // come up. A much shorter warm-up would fail the check below.
        for (int i = 0; i < 3000; i++)
        {
            engine.RunFrame(1.0 / 60.0);
            visited.Add(machine.GetCurrentStateInfo(0).FullPathHash);
            transitions += machine.IsInTransition(0) ? 1 : 0;
        }

        // Fading sees the starting RideForward and the two manuals; the ride sees 7 basic states,
        // 16 tricks and 7 grinds.
        int expected = fading ? 3 : 30;
        if (visited.Count != expected)
        {
            var missed = controller.Layers[0].States.Where(st => !visited.Contains(st.FullPathHash)).Select(st => st.Name);
            throw new InvalidOperationException($"The script reached {visited.Count} states, not {expected}; not {string.Join(", ", missed)}.");
        }

        Console.WriteLine($"// {(fading ? "cross-fading" : "ride")}: {visited.Count} states visited, in a transition {transitions * 100 / 3000} % of the frames");

        return engine;
    }

    /// <summary>Writes what the rider writes each frame and plays a loop of moves.</summary>
    private sealed class RideScript : Behaviour
    {
        public AnimationMachine Machine { get; set; } = null!;

        public bool Fading { get; set; }

        private int _frame;
        /// <summary>
        /// 0 until the first trick, then 1 to 16 and round to 1 again. The loop's manual and grind
        /// are derived from it too.
        /// </summary>
        private int _trick;
        // Keeps the reads from being optimised away.
        private int _seen;

        protected internal override void Update()
        {
            float t = Engine.Time.GameTime;
            var m = Machine;
            m.SetFloat("ActSpeed", 0.6f + (0.2f * MathF.Sin(t)));
            m.SetFloat("ModelRotation", 0f);
            m.SetFloat("WheelSpeed", 1.2f);
            // Swings between -1 and 1, the outer thresholds of the lean blends.
            m.SetFloat("Balance", MathF.Sin(t * 3f));
            // Frames 0 to 8 ask for Manual (1), 9 to 17 for NoseManual (2), and so on. Nine frames
            // at 60 a second are the 0.15 s of the transition. 0 is never written here, so the
            // machine does not go back to RideForward.
            if (Fading)
            {
                // Transitions of 0.15 s, asked for again as soon as one ends.
                m.SetInteger("Manual", ((_frame++ / 9) % 2) + 1);
                return;
            }

            // A 3 s loop: jump, fly with a trick, land, manual, grind, pedal.
            switch (_frame++ % 180)
            {
                // No transition leads to Jump, so Play is the way in. Fly is set along with it, so
                // the trick number set at frame 10 meets its second condition.
                case 0:
                    m.Play("Jump");
                    m.SetBool("Fly", true);
                    break;
                case 10:
                    _trick = (_trick % 16) + 1;
                    m.SetInteger("Trick", _trick);
                    break;
                case 40:
                    m.SetInteger("Trick", 0);
                    break;
                // Tricks have no transition to Land, so one still playing must return to Fly
                // first: Trick16 lasts 1.4 s and exits after 1.33 s, near frame 90.
                case 70:
                    m.SetBool("Fly", false);
                    break;
                // Odd tricks give 2 (NoseManual) and even ones 1 (Manual), so two loops in a row
                // ask for both.
                case 90:
                    m.SetInteger("Manual", 1 + (_trick % 2));
                    break;
                // Trick 6 asks for Grind7 and trick 7 for Grind1, so seven loops cover the grinds.
                // They start from AnyState and need not wait for RideForward.
                case 110:
                    m.SetInteger("Manual", 0);
                    m.SetInteger("Slide", 1 + (_trick % 7));
                    break;
                case 140:
                    m.SetInteger("Slide", 0);
                    break;
                case 155:
                    m.SetFloat("Speed", 0.8f);
                    break;
                // Back to 0 while Pedal still plays, or RideForward would go straight into Pedal
                // again.
                case 165:
                    m.SetFloat("Speed", 0f);
                    break;
            }

            // What the scoring and the landing read each frame.
            var state = m.GetCurrentStateInfo(0);
            // The added 1 counts a trick that is not yet blending back to Fly. The transition is
            // read only in states tagged "Trick", as && stops early otherwise.
            _seen += state.FullPathHash + (state.IsTag("Trick") && !m.GetTransitionInfo(0).IsUserName("BackToFly") ? 1 : 0);
        }
    }
}
