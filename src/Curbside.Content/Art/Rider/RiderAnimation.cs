using System.Numerics;
using Curbside.Engine.Animation;

namespace Curbside.Content.Art.Rider;

/// <summary>
/// The rider's animation controller. The base layer holds riding, pedalling, the jump, flight
/// and landing in both stances, four manual states leaning with "Balance", sixteen grind states,
/// and for each air trick three states: the trick (tag "Trick"), its follow-up when held past
/// its length (tag "TrickDouble") and the way back (tag "TrickRev"). A second layer spins the
/// wheels at "WheelSpeed".
/// </summary>
/// <remarks>
/// Trick timing, for a normal 0.7 s jump: a trick reaches its pose in 0.2 s and lasts 0.3 s.
/// Released after 60 % of it, it plays the 0.15 s way back and fades to flight over 0.06 s in the
/// transition "BackToFly"; released earlier it fades straight to flight over 0.15 s, also in
/// "BackToFly". Held past its length it goes on into the follow-up and, held through that, stays
/// in a trick state until touch-down: a fall.
/// </remarks>
internal static class RiderAnimation
{
    public const float TrickLength = 0.3f;
    public const float BackLength = 0.15f;
    public const float DoubleLength = 0.3f;

    /// <summary>Seconds of one wheel turn at "WheelSpeed" 1: the wheel's circumference over 7, because the game sets "WheelSpeed" to speed / 7.</summary>
    public const float WheelTurn = MathF.Tau * RiderBones.WheelRadius / 7f;

    public const string BackToFly = "BackToFly";

    private static readonly Lazy<AnimationController> Shared = new(Build);

    /// <summary>The controller, built once and shared by every rider.</summary>
    public static AnimationController Controller => Shared.Value;

    private static AnimationController Build()
    {
        var b = new AnimationControllerBuilder()
            .Int("Trick").Int("Manual").Int("Slide")
            .Float("Speed").Float("ActSpeed").Float("WheelSpeed").Float("Balance").Float("ModelRotation")
            .Bool("Fly").Bool("Switch");

        // ---- riding, flight, jump, landing ------------------------------------------------------

        var ride = b.State("RideForward", new ParameterBlend("ActSpeed", (0.2f, Still("ride slow", RiderPoses.RideSlow)), (1f, Still("ride fast", RiderPoses.RideFast)))).Loop();
        var rideSwitch = b.State("RideForwardSwitch", new ParameterBlend(
            "ActSpeed",
            (0.2f, Still("ride switch slow", RiderPoses.LookingBack(RiderPoses.RideSlow))),
            (1f, Still("ride switch fast", RiderPoses.LookingBack(RiderPoses.RideFast))))).Loop();
        var pedal = b.State("Pedal", PedalClip("pedal", RiderPoses.Ride, forward: true)).Loop();
        var pedalSwitch = b.State("PedalSwitch", PedalClip("pedal switch", RiderPoses.LookingBack(RiderPoses.Ride), forward: false)).Loop();
        var jump = b.State("Jump", Clip(
            "jump",
            Interpolation.Smooth,
            (0f, RiderPoses.Ride),
            (0.08f, RiderPoses.Crouch),
            (0.17f, RiderPoses.Pop),
            (0.28f, RiderPoses.Fly)));
        var fly = b.State("Fly", Still("fly", RiderPoses.Fly)).Loop();
        var flySwitch = b.State("FlySwitch", Still("fly switch", RiderPoses.LookingBack(RiderPoses.Fly))).Loop();
        var land = b.State("Land", Clip(
            "land",
            Interpolation.Smooth,
            (0f, RiderPoses.Fly),
            (0.07f, RiderPoses.Absorb),
            (0.3f, RiderPoses.Ride)));
        var landSwitch = b.State("LandSwitch", Clip(
            "land switch",
            Interpolation.Smooth,
            (0f, RiderPoses.LookingBack(RiderPoses.Fly)),
            (0.07f, RiderPoses.LookingBack(RiderPoses.Absorb)),
            (0.3f, RiderPoses.LookingBack(RiderPoses.Ride))));

        // ---- manuals: "Balance" at −1 or +1 is the side it tips over, by stance ------------------

        var manual = b.State("Manual", Lean("manual", RiderPoses.Manual, highAt: -1f)).Tag("Manual").Loop();
        var noseManual = b.State("NoseManual", Lean("nose manual", RiderPoses.NoseManual, highAt: 1f)).Tag("Manual").Loop();
        var manualSwitch = b.State("ManualSwitch", Lean("manual switch", l => RiderPoses.LookingBack(RiderPoses.Manual(l)), highAt: 1f)).Tag("Manual").Loop();
        var noseManualSwitch = b.State("NoseManualSwitch", Lean("nose manual switch", l => RiderPoses.LookingBack(RiderPoses.NoseManual(l)), highAt: -1f)).Tag("Manual").Loop();
        var manuals = new[] { (manual, 1, false), (noseManual, 2, false), (manualSwitch, 1, true), (noseManualSwitch, 2, true) };

        // ---- grinds ------------------------------------------------------------------------------

        var grinds = new StateBuilder[17];
        for (int kind = 1; kind <= 16; kind++)
        {
            grinds[kind] = GrindState(b, kind).Tag("Grind").Loop();
        }

        // ---- tricks ------------------------------------------------------------------------------

        var tricks = new StateBuilder[17];
        var doubles = new StateBuilder[17];
        var backs = new StateBuilder[17];
        for (int n = 1; n <= 16; n++)
        {
            var (state, _) = RiderMoveNames.Tricks[n - 1];
            var (trickClip, doubleClip, backClip) = TrickClips(n);
            tricks[n] = b.State(state, trickClip).Tag("Trick").Length(TrickLength);
            doubles[n] = b.State(RiderMoveNames.DoubleState(state), doubleClip).Tag("TrickDouble").Length(DoubleLength);
            backs[n] = b.State(RiderMoveNames.BackState(state), backClip).Tag("TrickRev").Length(BackLength);
        }

        // ---- wheels ------------------------------------------------------------------------------

        var spin = new ClipBuilder("wheels");
        foreach (var wheel in new[] { Bone.WheelFront, Bone.WheelBack })
        {
            spin.Bone(RiderBones.Path(wheel));
            for (int k = 0; k <= 4; k++)
            {
                spin.Rotation(WheelTurn * k / 4f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Tau * k / 4f));
            }
        }

        b.Layer("Wheels").State("Spin", spin.Build()).Loop().Length(WheelTurn).SpeedBy("WheelSpeed");

        // ---- transitions ---------------------------------------------------------------------------

        // Riding, either stance: grinds first (a rail under the wheels), then manuals, then the rest.
        foreach (var (state, isSwitch) in new[] { (ride, false), (pedal, false), (rideSwitch, true), (pedalSwitch, true) })
        {
            state.To(isSwitch ? flySwitch : fly).If("Fly").Over(0.12f);
            for (int kind = 1; kind <= 16; kind++)
            {
                state.To(grinds[kind]).IfEquals("Slide", kind).Over(0.08f);
            }

            foreach (var (m, value, stance) in manuals)
            {
                if (stance == isSwitch)
                {
                    state.To(m).IfEquals("Manual", value).Over(0.15f);
                }
            }
        }

        ride.To(rideSwitch).If("Switch").Over(0.2f);
        rideSwitch.To(ride).IfNot("Switch").Over(0.2f);
        ride.To(pedal).IfGreater("Speed", 0f).Over(0.08f);
        rideSwitch.To(pedalSwitch).IfGreater("Speed", 0f).Over(0.08f);
        pedal.To(ride).ExitAt(1f).IfLess("Speed", 1e-4f).Over(0.1f);
        pedalSwitch.To(rideSwitch).ExitAt(1f).IfLess("Speed", 1e-4f).Over(0.1f);

        // The jump goes straight into a trick asked for at take-off.
        jump.To(flySwitch).ExitAt(0.9f).If("Fly").If("Switch").Over(0.1f);
        jump.To(fly).ExitAt(0.9f).If("Fly").Over(0.1f);
        jump.To(ride).ExitAt(1f).IfNot("Fly").IfNot("Switch").Over(0.1f);
        jump.To(rideSwitch).ExitAt(1f).IfNot("Fly").If("Switch").Over(0.1f);

        // Touch-down: onto a rail, into a manual, or onto the ground.
        foreach (var (air, isSwitch) in new[] { (fly, false), (flySwitch, true) })
        {
            for (int kind = 1; kind <= 16; kind++)
            {
                air.To(grinds[kind]).IfNot("Fly").IfEquals("Slide", kind).Over(0.06f);
            }

            foreach (var (m, value, stance) in manuals)
            {
                InStance(air.To(m).IfNot("Fly").IfEquals("Manual", value), stance).Over(0.08f);
            }

            air.To(landSwitch).IfNot("Fly").If("Switch").Over(0.05f);
            air.To(land).IfNot("Fly").Over(0.05f);
        }

        fly.To(flySwitch).If("Switch").Over(0.2f);
        flySwitch.To(fly).IfNot("Switch").Over(0.2f);
        foreach (var (l, stanceRide) in new[] { (land, ride), (landSwitch, rideSwitch) })
        {
            l.To(fly).If("Fly").Over(0.1f);
            foreach (var (m, value, stance) in manuals)
            {
                if (stanceRide == (stance ? rideSwitch : ride))
                {
                    l.To(m).IfEquals("Manual", value).Over(0.1f);
                }
            }

            l.To(stanceRide).ExitAt(0.9f).Over(0.1f);
        }

        // Manuals end on the ground or at take-off.
        foreach (var (m, value, stance) in manuals)
        {
            m.To(stance ? flySwitch : fly).If("Fly").Over(0.1f);
            m.To(stance ? rideSwitch : ride).IfEquals("Manual", 0).Over(0.15f);
            foreach (var (other, otherValue, otherStance) in manuals)
            {
                if (other != m && otherStance == stance)
                {
                    m.To(other).IfEquals("Manual", otherValue).Over(0.15f);
                }
            }
        }

        // Grinds lean into their neighbours, and end on the ground or in the air.
        for (int kind = 1; kind <= 16; kind++)
        {
            var g = grinds[kind];
            bool isSwitch = kind >= 9 && kind != 12;
            g.To(isSwitch ? flySwitch : fly).If("Fly").Over(0.1f);
            foreach (int other in LeanNeighbours(kind))
            {
                g.To(grinds[other]).IfEquals("Slide", other).Over(0.12f);
            }

            foreach (var (m, value, stance) in manuals)
            {
                InStance(g.To(m).IfEquals("Slide", 0).IfEquals("Manual", value), stance).Over(0.12f);
            }

            g.To(rideSwitch).IfEquals("Slide", 0).If("Switch").Over(0.12f);
            g.To(ride).IfEquals("Slide", 0).Over(0.12f);
        }

        // Tricks start from flight (or the jump); let go, they find their way back.
        for (int n = 1; n <= 16; n++)
        {
            foreach (var from in new[] { fly, flySwitch, jump })
            {
                from.To(tricks[n]).If("Fly").IfEquals("Trick", n).Over(0.05f);
            }

            tricks[n].To(backs[n]).ExitAt(0.6f).IfNotEquals("Trick", n).Over(0.04f);
            tricks[n].To(flySwitch).IfNotEquals("Trick", n).If("Switch").Over(0.15f).Named(BackToFly);
            tricks[n].To(fly).IfNotEquals("Trick", n).Over(0.15f).Named(BackToFly);
            tricks[n].To(doubles[n]).ExitAt(1f).IfEquals("Trick", n).Over(0.06f);
            doubles[n].To(backs[n]).IfNotEquals("Trick", n).Over(0.06f);
            backs[n].To(flySwitch).ExitAt(0.7f).If("Switch").Over(0.06f).Named(BackToFly);
            backs[n].To(fly).ExitAt(0.7f).Over(0.06f).Named(BackToFly);
        }

        return b.Build();
    }

    /// <summary>The grinds a lean moves between: the plain kind and its two leans, in each stance.</summary>
    private static int[] LeanNeighbours(int kind) => kind switch
    {
        1 => [2, 3],
        2 or 3 => [1],
        9 => [10, 11],
        10 or 11 => [9],
        _ => [],
    };

    // ---- clips --------------------------------------------------------------------------------

    /// <summary>A clip keying every animated bone (the wheels excepted) at each pose.</summary>
    internal static AnimationClip Clip(string name, Interpolation interpolation, params (float Time, RiderPose Pose)[] keys)
    {
        var c = new ClipBuilder(name);
        var solved = keys.Select(k => (k.Time, Bones: PoseSolver.Solve(k.Pose))).ToArray();
        for (int i = 0; i < RiderBones.Count; i++)
        {
            var bone = (Bone)i;
            if (bone is Bone.Root or Bone.WheelFront or Bone.WheelBack)
            {
                continue;
            }

            c.Bone(RiderBones.Path(bone), interpolation);
            foreach (var (time, bones) in solved)
            {
                c.Rotation(time, bones[i].Rotation);
                if (RiderBones.MovesFreely(bone))
                {
                    c.Position(time, bones[i].Position);
                }
            }
        }

        return c.Build();
    }

    private static AnimationClip Still(string name, RiderPose pose) => Clip(name, Interpolation.Linear, (0f, pose));

    private static AnimationClip PedalClip(string name, RiderPose pose, bool forward)
    {
        const float Length = 0.5f;
        const int Steps = 12;
        var keys = new (float, RiderPose)[Steps + 1];
        for (int k = 0; k <= Steps; k++)
        {
            float crank = (forward ? 360f : -360f) * k / Steps;
            keys[k] = (Length * k / Steps, RiderPoses.Pedalling(pose, crank));
        }

        return Clip(name, Interpolation.Linear, keys);
    }

    /// <summary>A lean by "Balance" between a low pose, a balanced one and a high one; <paramref name="highAt"/> says which end is high.</summary>
    private static ParameterBlend Lean(string name, Func<float, RiderPose> lift, float highAt)
    {
        var low = Still(name + " low", lift(0f));
        var mid = Still(name + " balanced", lift(0.5f));
        var high = Still(name + " high", lift(1f));
        return new ParameterBlend("Balance", (highAt, high), (0f, mid), (-highAt, low));
    }

    private static TransitionBuilder InStance(TransitionBuilder t, bool isSwitch) => isSwitch ? t.If("Switch") : t.IfNot("Switch");

    // ---- grinds -------------------------------------------------------------------------------

    private const float BackPeg = -0.45f;
    private const float FrontPeg = 0.46f;

    /// <summary>
    /// Grind kind <paramref name="kind"/>'s state. The plain kinds and their leans blend by
    /// "Balance" the way the game tilts them: kind 1 leans back towards +1 (its back lean, kind 2,
    /// lies that way), kind 9 towards −1; a lean kind is steepest at the end where it throws the rider.
    /// </summary>
    private static StateBuilder GrindState(AnimationControllerBuilder b, int kind)
    {
        string name = RiderMoveNames.GrindState(kind);
        RiderPose Fakie(RiderPose p) => RiderPoses.LookingBack(p);
        return kind switch
        {
            1 => b.State(name, Blend(name, (-1f, RiderPoses.Grind(-1f, 7f, 0f)), (0f, RiderPoses.Grind(-1f, 0f, 0f)), (1f, RiderPoses.Grind(-1f, -7f, 0f)))),
            2 => b.State(name, Blend(name, (-1f, RiderPoses.Grind(-1f, -38f, BackPeg)), (1f, RiderPoses.Grind(-1f, -14f, BackPeg)))),
            3 => b.State(name, Blend(name, (-1f, RiderPoses.Grind(-1f, 12f, FrontPeg)), (1f, RiderPoses.Grind(-1f, 32f, FrontPeg)))),
            9 => b.State(name, Blend(name, (-1f, Fakie(RiderPoses.Grind(1f, -7f, 0f))), (0f, Fakie(RiderPoses.Grind(1f, 0f, 0f))), (1f, Fakie(RiderPoses.Grind(1f, 7f, 0f))))),
            10 => b.State(name, Blend(name, (-1f, Fakie(RiderPoses.Grind(1f, -14f, BackPeg))), (1f, Fakie(RiderPoses.Grind(1f, -38f, BackPeg))))),
            11 => b.State(name, Blend(name, (-1f, Fakie(RiderPoses.Grind(1f, 32f, FrontPeg))), (1f, Fakie(RiderPoses.Grind(1f, 12f, FrontPeg))))),
            4 => b.State(name, Still(name, RiderPoses.Grind(-1f, 8f, FrontPeg, yaw: 26f, lean: 8f))),
            12 => b.State(name, Still(name, RiderPoses.Grind(-1f, -12f, BackPeg, yaw: -26f, lean: 8f))),
            5 => b.State(name, Still(name, RiderPoses.Grind(-1f, -14f, BackPeg, yaw: 18f, lean: 6f))),
            6 => b.State(name, Still(name, RiderPoses.Grind(-1f, 14f, BackPeg, yaw: -18f, lean: 16f))),
            7 => b.State(name, Still(name, RiderPoses.PedalGrind(-1f))),
            8 => b.State(name, Still(name, RiderPoses.SprocketGrind(28f))),
            13 => b.State(name, Still(name, Fakie(RiderPoses.Grind(1f, 10f, BackPeg, yaw: -24f, lean: 10f)))),
            14 => b.State(name, Still(name, Fakie(RiderPoses.Grind(1f, -24f, BackPeg, yaw: 16f, lean: 14f)))),
            15 => b.State(name, Still(name, Fakie(RiderPoses.Grind(1f, 22f, FrontPeg, yaw: -16f, lean: 14f)))),
            _ => b.State(name, Still(name, Fakie(RiderPoses.PedalGrind(1f)))),
        };
    }

    private static ParameterBlend Blend(string name, params (float Balance, RiderPose Pose)[] points) =>
        new("Balance", [.. points.Select(p => (p.Balance, Still($"{name} {p.Balance}", p.Pose)))]);

    // ---- tricks -------------------------------------------------------------------------------

    /// <summary>Trick <paramref name="n"/>'s clips: the trick, its follow-up and the way back to flight.</summary>
    private static (AnimationClip Trick, AnimationClip Double, AnimationClip Back) TrickClips(int n)
    {
        var fly = RiderPoses.Fly;
        var (pose, held) = RiderPoses.Tricks[n - 1];
        string name = RiderMoveNames.Tricks[n - 1].State;
        const Interpolation Ease = Interpolation.Smooth;
        switch (name)
        {
            case "Tailwhip":
            {
                // Feet off, the frame swings a full turn round the steering axis, feet back on.
                AnimationClip Whip(string clip, float from, RiderPose start)
                {
                    var keys = new List<(float, RiderPose)> { (0f, start), (0.04f, pose with { Whip = from }) };
                    for (int k = 1; k <= 8; k++)
                    {
                        keys.Add((0.04f + (0.03f * k), pose with { Whip = from + (45f * k) }));
                    }

                    keys.Add((0.3f, pose with { Whip = from + 360f }));
                    return Clip(clip, Interpolation.Linear, [.. keys]);
                }

                return (Whip(name, 0f, fly), Whip(name + " again", 0f, pose), Clip(name + " back", Ease, (0f, pose), (BackLength, fly)));
            }

            case "Barspin":
            {
                AnimationClip Spin(string clip)
                {
                    var keys = new List<(float, RiderPose)> { (0f, fly), (0.04f, pose) };
                    for (int k = 1; k <= 6; k++)
                    {
                        keys.Add((0.04f + (0.035f * k), pose with { Steer = 60f * k }));
                    }

                    keys.Add((0.3f, fly));
                    return Clip(clip, Interpolation.Linear, [.. keys]);
                }

                return (Spin(name), Spin(name + " again"), Clip(name + " back", Ease, (0f, fly), (BackLength, fly)));
            }

            case "XUp":
                return (
                    Clip(name, Ease, (0f, fly), (0.1f, pose with { Steer = 90f }), (0.2f, pose), (TrickLength, pose)),
                    Clip(name + " stretch", Ease, (0f, pose), (0.15f, held), (DoubleLength, held)),
                    Clip(name + " back", Ease, (0f, pose), (0.075f, pose with { Steer = 90f }), (BackLength, fly)));

            case "CanCan":
            {
                // The leg swings over the top tube on its way out and back.
                var over = pose with { FootLeft = Goal.At(new Vector3(0.05f, 0.92f, 0.05f), new Vector3(20f, 0f, 0f)), KneeLeft = new Vector3(0.3f, 0.6f, 1f) };
                return (
                    Clip(name, Ease, (0f, fly), (0.09f, over), (0.2f, pose), (TrickLength, pose)),
                    Clip(name + " high", Ease, (0f, pose), (0.15f, held), (DoubleLength, held)),
                    Clip(name + " back", Ease, (0f, pose), (0.07f, over), (BackLength, fly)));
            }

            case "Candybar":
            {
                var lift = pose with { FootRight = Goal.At(new Vector3(0.3f, 1.2f, 0.1f), new Vector3(10f, 0f, 0f)), KneeRight = new Vector3(0.6f, 1f, 0.6f) };
                return (
                    Clip(name, Ease, (0f, fly), (0.1f, lift), (0.2f, pose), (TrickLength, pose)),
                    Clip(name + " high", Ease, (0f, pose), (0.15f, held), (DoubleLength, held)),
                    Clip(name + " back", Ease, (0f, pose), (0.07f, lift), (BackLength, fly)));
            }

            default:
                return (
                    Clip(name, Ease, (0f, fly), (0.2f, pose), (TrickLength, pose)),
                    Clip(name + " held", Ease, (0f, pose), (0.15f, held), (DoubleLength, held)),
                    Clip(name + " back", Ease, (0f, pose), (BackLength, fly)));
        }
    }
}
