/*
 * Pins down when ordinary routines step: at the start call, after each kind of wait, and around
 * stopping, disabling, hiding and destroying. Each test starts an iterator on the shared owner,
 * advances the headless host by frames of 0.1 s, and compares the recorder's log with the expected
 * order. In a log, "r0" is what ran inside the start call and each higher number is one resume
 * after a wait.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Tests.Support;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Behavior;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly Recorder _log = new();
    private readonly RecordingBehaviour _owner;

    public RoutineTests()
    {
        _owner = _host.Engine.CreateObject("owner").AddComponent<RecordingBehaviour>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var routine = _owner.StartRoutine(Routines.Steps(_log, "r", Wait.NextFrame));

        Assert.Equal(["r0"], _log.Events);
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void A_routine_without_a_wait_finishes_inside_the_start_call()
    {
        var routine = _owner.StartRoutine(Routines.Steps(_log, "r"));

        Assert.Equal(["r0"], _log.Events);
        // With no wait to yield, the iterator reaches its end in the start call, so the returned
        // routine is already over.
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_seconds_wait_counts_game_time_and_stands_still_at_time_scale_zero()
    {
        // Frames of 0.1 s: the wait of 0.25 s is over in the third frame after the start.
        _owner.StartRoutine(Routines.Steps(_log, "r", Wait.ForSeconds(0.25f)));
        // Two frames make 0.2 s, still short of 0.25 s.
        _host.Step(2);
        Assert.Equal(["r0"], _log.Events);

        _host.Engine.Time.TimeScale = 0f;
        _host.Step(20);
        Assert.Equal(["r0"], _log.Events);

        _host.Engine.Time.TimeScale = 1f;
        // The wait kept its 0.2 s through the twenty frozen frames, so a single frame brings it to
        // 0.3 s and ends it.
        _host.Step();
        Assert.Equal(["r0", "r1"], _log.Events);
    }

    [Fact]
    public void A_hold_stands_game_time_and_its_waits_still_and_leaves_the_time_scale_alone()
    {
        var clock = _host.Engine.Time;
        _owner.StartRoutine(Routines.Steps(_log, "r", Wait.ForSeconds(0.25f)));
        var ad = new object();
        var other = new object();
        // Holds are counted by holder object, which is why two separate objects are used here.
        clock.Hold(ad);
        clock.Hold(other);
        float before = clock.GameTime;
        _host.Step(20);

        Assert.Equal(before, clock.GameTime);
        // A hold shows as a frame time of zero, while TimeScale keeps its value of 1.
        Assert.Equal(0f, clock.FrameTime);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(["r0"], _log.Events);

        // Every holder has to let go.
        clock.Release(ad);
        _host.Step(3);
        Assert.Equal(["r0"], _log.Events);
        clock.Release(other);
        // No game time passed under the holds, so the whole 0.25 s is still to run and takes these
        // three frames.
        _host.Step(3);
        Assert.Equal(["r0", "r1"], _log.Events);
        Assert.False(clock.IsHeld);
    }

    [Fact]
    public void End_of_frame_resumes_in_the_same_frame_and_next_frame_in_the_following_one()
    {
        // The end-of-frame routine is started first, yet next1 is logged before eof1: the order
        // comes from the kind of wait, not from the order of starting. A second EndOfFrame wait,
        // begun at the end of a frame, lasts until the end of the next one.
        _owner.StartRoutine(Routines.Steps(_log, "eof", Wait.EndOfFrame, Wait.EndOfFrame));
        _owner.StartRoutine(Routines.Steps(_log, "next", Wait.NextFrame, Wait.NextFrame));
        long startFrame = _host.Engine.Time.FrameCount;

        // Started between frames: the end of the coming frame is the first end of frame.
        _host.Step();
        Assert.Equal(["eof0", "next0", "next1", "eof1"], _log.Events);
        _host.Step();
        Assert.Equal(["eof0", "next0", "next1", "eof1", "next2", "eof2"], _log.Events);
        Assert.Equal(startFrame + 2, _host.Engine.Time.FrameCount);
    }

    [Fact]
    public void A_stopped_routine_takes_no_further_step()
    {
        var routine = _owner.StartRoutine(Routines.Steps(_log, "r", Wait.NextFrame, Wait.NextFrame));
        _host.Step();
        // r1 ran in the frame before; the stop drops the pending wait, so r2 is never logged.
        _owner.StopRoutine(routine);
        _host.Step(3);

        Assert.Equal(["r0", "r1"], _log.Events);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_keeps_running_while_its_behaviour_is_disabled()
    {
        _owner.StartRoutine(Routines.Steps(_log, "r", Wait.NextFrame, Wait.NextFrame));
        _owner.Enabled = false;
        _host.Step(2);

        Assert.Equal(["r0", "r1", "r2"], _log.Events);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void A_routine_ends_when_its_object_is_destroyed_or_hidden(bool destroy, int steps)
    {
        // Hiding stops the routine at once; destruction at the end of the frame, so it steps once more.
        var routine = _owner.StartRoutine(Routines.Steps(_log, "r", Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        _host.Step();
        if (destroy)
        {
            _host.Engine.Destroy(_owner.SceneObject);
        }
        else
        {
            _owner.SceneObject.SetActive(false);
        }

        _host.Step(3);

        Assert.Equal(steps, _log.Events.Count);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_may_start_and_stop_others_while_the_scheduler_runs()
    {
        // Declared outside the iterator so that it keeps the routine from the resume that starts
        // it to the later one that stops it.
        Routine? other = null;
        IEnumerator<Wait> Starter()
        {
            yield return Wait.NextFrame;
            other = _owner.StartRoutine(Routines.Steps(_log, "o", Wait.NextFrame, Wait.NextFrame));

            // The new routine is not resumed in the pass that started it, so it steps once in two frames.
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            // This is the third frame. The starter was registered first and so resumes before the
            // other routine, which is stopped ahead of its turn and never logs o2.
            _owner.StopRoutine(other);
            _log.Add("stopped");
        }

        _owner.StartRoutine(Starter());
        _host.Step(4);

        Assert.Equal(["o0", "o1", "stopped"], _log.Events);
    }
}
