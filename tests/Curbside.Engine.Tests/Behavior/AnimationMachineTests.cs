/*
 * Checks how an AnimationMachine moves between its states, with poses kept out of the way: nearly
 * all states play the same motionless clip. A test builds a controller, puts it on an
 * AnimationRig, sets parameters between steps and reads the state and transition of layer 0. Rider
 * supplies the controller for the tests that need a realistic graph; the others build the one or
 * two states they are about. A step is 1/16 s, so the times used are exact binary fractions and
 * can often be compared without a tolerance. Parameters act in the next step, whereas Play acts at
 * once.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tests.Support;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Behavior;

public class AnimationMachineTests
{
    /// <summary>
    /// One bone at no rotation. The states that use it for timing set their own Length, so the clip
    /// has no say in the numbers.
    /// </summary>
    private static readonly AnimationClip Still = AnimationClip.Pose("still", ("rig/root", default));

    /// <summary>
    /// Idle, Jump, Fly and an air trick, every state 0.5 s long (8 frames of 1/16 s):
    /// Idle -> Jump when "Fly" (2 frames); Jump -> Fly at exit time 0.75 (2 frames);
    /// any state -> Trick when "Trick" is 1 (2 frames); Trick -> Fly at exit time 1, named
    /// "BackToFly" (2 frames); Fly -> Idle at once when "Fly" is false.
    /// </summary>
    private static AnimationController Rider()
    {
        var b = new AnimationControllerBuilder().Int("Trick").Bool("Fly");
        var idle = b.State("Idle", Still).Length(0.5f).Loop();
        var jump = b.State("Jump", Still).Length(0.5f);
        var fly = b.State("Fly", Still).Length(0.5f).Loop();
        var trick = b.State("Trick", Still).Length(0.5f).Tag("Trick");
        // Without an exit time the condition alone starts the transition, in the first step that
        // sees it.
        idle.To(jump).If("Fly").Over(0.125f);
        jump.To(fly).ExitAt(0.75f).Over(0.125f);
        // This also applies while another state than Idle is playing, and the script checks that
        // Trick itself is not started over while the parameter stays 1.
        b.AnyState.To(trick).IfEquals("Trick", 1).Over(0.125f);
        trick.To(fly).ExitAt(1f).Over(0.125f).Named("BackToFly");
        // A duration of 0 means that Idle is current after the same step, and no next state is
        // ever reported.
        fly.To(idle).IfNot("Fly").Over(0f);
        return b.Build();
    }

    /// <summary>
    /// Time in a new state counts from the start of its cross-fade. Trick begins at frame 11 and
    /// gains 0.125 a frame, so it stands at 0.25 in frame 13 and reaches its exit time 1 in frame
    /// 19. "Trick" is set back to 0 just before that, or the any-state transition could start again
    /// from Fly.
    /// </summary>
    [Fact]
    public void Parameter_changes_drive_the_states_frame_by_frame()
    {
        using var rig = new AnimationRig(Rider());
        var m = rig.Machine;

        // Frame, what the game does before it, then the current state, the next state and the
        // transition's name after it.
        var script = new (int Frame, Action? Do, string Current, string? Next, string? Name)[]
        {
            (1, null, "Idle", null, null),
            (2, () => m.SetBool("Fly", true), "Idle", "Jump", null),
            (3, null, "Idle", "Jump", null),                           // the source stays current
            (4, null, "Jump", null, null),                             // 0.125 s of Jump played already: 0.25
            (7, null, "Jump", null, null),                             // 0.625
            (8, null, "Jump", "Fly", null),                            // exit time 0.75 reached
            (10, null, "Fly", null, null),
            (11, () => m.SetInteger("Trick", 1), "Fly", "Trick", null), // from any state
            (13, null, "Trick", null, null),
            (18, null, "Trick", null, null),                           // a held "Trick" does not restart it
            (19, () => m.SetInteger("Trick", 0), "Trick", "Fly", "BackToFly"),
            (20, null, "Trick", "Fly", "BackToFly"),
            (21, null, "Fly", null, null),
            (22, () => m.SetBool("Fly", false), "Idle", null, null),  // no cross-fade
            (23, () => m.SetBool("Fly", true), "Idle", "Jump", null),
            (24, () => m.Play("Fly"), "Fly", null, null),              // cancels the running transition
        };

        int frame = 0;
        foreach (var (at, action, current, next, name) in script)
        {
            // Runs the frames the script leaves out, so that the action comes directly before the
            // listed frame. From frame 4 to 7 that is two steps here and one below; for
            // neighbouring frames it is Step(0), which must run nothing.
            rig.Step(at - frame - 1);
            action?.Invoke();
            rig.Step();
            frame = at;

            string where = $"frame {at}";
            Assert.True(m.GetCurrentStateInfo(0).IsName(current), $"{where}: current is {m.GetCurrentStateInfo(0)}, expected {current}");
            Assert.Equal(next is not null, m.IsInTransition(0));
            Assert.True(next is null || m.GetNextStateInfo(0).IsName(next), $"{where}: next is {m.GetNextStateInfo(0)}, expected {next}");
            // Where the script gives no name, only the absence of "BackToFly" is checked, be it in
            // an unnamed transition or in none.
            Assert.True(name is null ? !m.GetTransitionInfo(0).IsUserName("BackToFly") : m.GetTransitionInfo(0).IsUserName(name), where);
        }
    }

    [Fact]
    public void Playing_a_state_by_name_takes_effect_at_once()
    {
        using var rig = new AnimationRig(Rider());
        rig.Machine.SetBool("Fly", true);
        // Idle to Jump takes two frames after the one it begins in, so the machine is now in the
        // middle of it.
        rig.Step(2);
        Assert.True(rig.Machine.IsInTransition(0));

        // The name may carry its layer in front. There is no step between this call and the
        // checks, so they see what Play itself did.
        rig.Machine.Play("Base Layer.Trick");

        Assert.True(rig.State.IsName("Trick"));
        Assert.True(rig.State.IsTag("Trick"));
        Assert.Equal(0f, rig.State.NormalizedTime);
        Assert.False(rig.Machine.IsInTransition(0));
        Assert.False(rig.Machine.GetTransitionInfo(0).IsUserName("BackToFly"));
    }

    /// <summary>
    /// Expected is frames / 16 x speed x parameter / length. In the second row 8 frames are 0.5 s,
    /// at speed 0.5 that is 0.25 s, and of a state 2 s long 0.125.
    /// </summary>
    [Theory]
    // Length, speed, a speed parameter's value (null: none), looping, frames; normalized time after them.
    [InlineData(0.5f, 2f, null, true, 5, 1.25f)]        // 0.3125 s at speed 2 = 0.625 s of a 0.5 s state
    [InlineData(2f, 0.5f, null, true, 8, 0.125f)]
    [InlineData(0.5f, 1f, 0.5f, true, 8, 0.5f)]         // speed 1 x parameter 0.5
    [InlineData(0.5f, 1f, 0f, true, 8, 0f)]             // a parameter of 0 stops the clock
    [InlineData(0.25f, 1f, null, false, 8, 2f)]         // a state that plays once keeps counting too
    public void Normalized_time_counts_plays_at_the_states_speed(float length, float speed, float? parameter, bool loop, int frames, float expected)
    {
        var b = new AnimationControllerBuilder().Float("Pace", 1f);
        var s = b.State("S", Still).Length(length).Speed(speed).Loop(loop);
        // The rows with null leave the state unbound, which covers a state whose speed comes from
        // its own setting alone.
        if (parameter is not null)
        {
            s.SpeedBy("Pace");
        }

        using var rig = new AnimationRig(b.Build());
        rig.Machine.SetFloat("Pace", parameter ?? 1f);
        rig.Step(frames);

        Assert.Equal(expected, rig.State.NormalizedTime, 5);
        // The reported length is the one set on the state, whatever the speed; the reported speed
        // is the product with the parameter.
        Assert.Equal(length, rig.State.Length);
        Assert.Equal(speed * (parameter ?? 1f), rig.State.Speed);
        Assert.Equal(loop, rig.State.Loop);
    }

    [Fact]
    public void A_looping_state_leaves_at_its_exit_time_in_the_loop_after_the_condition_came_true()
    {
        var b = new AnimationControllerBuilder().Bool("Go");
        var loop = b.State("Loop", Still).Length(0.5f).Loop();
        loop.To(b.State("Out", Still)).If("Go").ExitAt(0.5f).Over(0f);
        using var rig = new AnimationRig(b.Build());

        // 0.125 a frame: after frame 5 the first loop's 0.5 has gone by.
        rig.Step(5);
        // Normalized time is 0.625 here. A plain test for "at least 0.5" would leave in the next
        // frame; the exit has to wait for 1.5 instead.
        rig.Machine.SetBool("Go", true);
        // Counts only the frames run from here, and the limit of 20 ends the test if the state
        // never leaves.
        int frames = rig.Host.RunUntil(_ => rig.State.IsName("Out"), 20);

        Assert.Equal(7, frames); // frame 12, where normalized time passes 1.5
    }

    [Fact]
    public void Time_scale_0_freezes_states_transitions_and_poses()
    {
        var b = new AnimationControllerBuilder().Bool("Fly");
        // A turning clip, because with a motionless one the pose check would pass even if the
        // clock ran on.
        var idle = b.State("Idle", AnimationRig.Turn("rig/root", 0, 90)).Loop();
        idle.To(b.State("Air", Still)).If("Fly");
        using var rig = new AnimationRig(b.Build());
        rig.Step(4);
        var pose = rig.Root.LocalRotation;
        float time = rig.State.NormalizedTime;

        rig.Host.Engine.Time.TimeScale = 0f;
        // The parameter is stored although time stands still: the transition begins in the first
        // step after the scale is back at 1.
        rig.Machine.SetBool("Fly", true);
        rig.Step(10);

        Assert.True(rig.State.IsName("Idle"));
        Assert.False(rig.Machine.IsInTransition(0));
        Assert.Equal(time, rig.State.NormalizedTime);
        Assert.Equal(pose, rig.Root.LocalRotation);

        rig.Host.Engine.Time.TimeScale = 1f;
        rig.Step();
        Assert.True(rig.Machine.IsInTransition(0));
    }

    [Fact]
    public void A_disabled_machine_stands_still_and_goes_on_where_it_was()
    {
        using var rig = new AnimationRig(Rider());
        rig.Step(2);
        rig.Machine.Enabled = false;
        rig.Step(5);
        // Only the two enabled frames count: 2/16 s of 0.5 s. The next one gives 0.375, so the
        // five missed frames are not made up for.
        Assert.Equal(0.25f, rig.State.NormalizedTime);

        rig.Machine.Enabled = true;
        rig.Step();
        Assert.Equal(0.375f, rig.State.NormalizedTime);
    }

    [Fact]
    public void The_machine_advances_after_the_per_frame_steps_and_routines_and_before_the_late_steps()
    {
        using var rig = new AnimationRig(Rider());
        var seen = new List<string>();
        var driver = rig.Model.AddComponent<Driver>();
        // Started from Start, the routine runs to its wait in frame 1 and goes on in frame 2.
        driver.OnStart = () => driver.StartRoutine(SetFlyNextFrame(rig.Machine));
        driver.OnUpdate = () => seen.Add("update " + rig.Machine.IsInTransition(0));
        driver.OnLateUpdate = () => seen.Add("late " + rig.Machine.IsInTransition(0));

        // Frame 1: nothing asked yet. Frame 2: the routine sets "Fly" after the update.
        rig.Step(2);

        // In frame 2 the update still sees no transition, as the routine sets "Fly" after it. The
        // late step sees one, so the machine must have advanced in between.
        Assert.Equal(["update False", "late False", "update False", "late True"], seen);
    }

    [Fact]
    public void A_destroyed_machine_leaves_the_system()
    {
        using var rig = new AnimationRig(Rider());
        var system = rig.Host.Engine.Animation;
        Assert.Contains(rig.Machine, system.Machines);

        rig.Host.Engine.Destroy(rig.Model);
        // Destruction is carried out at the end of a frame, so one has to pass before the list is
        // checked.
        rig.Step();

        Assert.DoesNotContain(rig.Machine, system.Machines);
    }

    /// <summary>
    /// The first step of the routine only waits; the parameter changes when it is resumed, after
    /// the updates of the following frame.
    /// </summary>
    private static IEnumerator<Wait> SetFlyNextFrame(AnimationMachine machine)
    {
        yield return Wait.NextFrame;
        machine.SetBool("Fly", true);
    }

    /// <summary>
    /// Lets a test hang code on the steps of a behaviour without a class of its own. A step whose
    /// action is null does nothing.
    /// </summary>
    private sealed class Driver : Behaviour
    {
        public Action? OnStart { get; set; }

        public Action? OnUpdate { get; set; }

        public Action? OnLateUpdate { get; set; }

        protected internal override void Start() => OnStart?.Invoke();

        protected internal override void Update() => OnUpdate?.Invoke();

        protected internal override void LateUpdate() => OnLateUpdate?.Invoke();
    }
}
