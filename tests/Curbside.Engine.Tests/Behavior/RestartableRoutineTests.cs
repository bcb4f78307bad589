/*
 * Checks that a restartable routine can be run again under one record, without a second entry in
 * the scheduler and without allocating. The constructor builds a headless engine with frames of
 * 0.1 s and an owner behaviour, and each test starts routines on an owner and moves time only
 * through Step. Countdown writes each stage it reaches into the shared recorder, so the order of
 * the log is what most assertions compare.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Tests.Support;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Behavior;

public sealed class RestartableRoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly Recorder _log = new();
    private readonly RecordingBehaviour _owner;

    public RestartableRoutineTests()
    {
        _owner = _host.Engine.CreateObject("owner").AddComponent<RecordingBehaviour>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_routine_started_again_runs_from_its_first_step_under_the_same_record()
    {
        var count = new Countdown(_log, "a", frames: 2);
        var first = _owner.StartRoutine(count);
        // a0 was logged by the start call, the first two frames log a1 and a2, and the third frame
        // finds the routine ended.
        _host.Step(3);
        Assert.False(first.IsRunning);

        var second = _owner.StartRoutine(count);
        Assert.Same(first, second);
        Assert.True(count.IsRunning);
        _host.Step(3);

        Assert.Equal(["a0", "a1", "a2", "a0", "a1", "a2"], _log.Events);
        Assert.False(count.IsRunning);
    }

    [Fact]
    public void Started_again_while_it_runs_it_starts_over_and_steps_once_a_frame()
    {
        var count = new Countdown(_log, "a", frames: 2);
        _owner.StartRoutine(count);
        _host.Step();

        // Restarted twice in the same frame before the list is tidied: still one entry, one step a frame.
        _owner.StartRoutine(count);
        _owner.StartRoutine(count);
        _host.Step(3);

        Assert.Equal(["a0", "a1", "a0", "a0", "a1", "a2"], _log.Events);
        Assert.Equal(0, _host.Engine.Routines.RunningCount);
    }

    [Fact]
    public void A_pool_hands_out_an_idle_routine_and_grows_only_while_all_run()
    {
        var pool = new RoutinePool<DelayedCall<string>>(() => new DelayedCall<string>(_log.Add));
        _owner.StartRoutine(pool.Get().With("one", 0.15f));
        _owner.StartRoutine(pool.Get().With("two", 0.25f));
        Assert.Equal(2, pool.Count);

        // 0.15 s is over after two frames of 0.1 s, 0.25 s after three.
        _host.Step(2);
        Assert.Equal(["one"], _log.Events);
        // "one" has finished, so Get returns its instance and the count stays at 2.
        _owner.StartRoutine(pool.Get().With("three", 0.05f));
        Assert.Equal(2, pool.Count);
        _host.Step();
        Assert.Equal(["one", "two", "three"], _log.Events);
    }

    [Fact]
    public void Starting_a_restartable_routine_again_allocates_nothing()
    {
        // An owner that does nothing of its own, so the frames themselves allocate nothing.
        var owner = _host.Engine.CreateObject("quiet").AddComponent<Quiet>();
        var pool = new RoutinePool<DelayedCall<int>>(() => new DelayedCall<int>(_ => { }));
        var count = new Countdown(new Recorder(), "a", frames: 1, record: false);
        _owner.SceneObject.SetActive(false);
        // The warm-up makes the same calls as the measured loop, so one-time allocations such as
        // the pool's first instance fall before the count. Three frames let both routines end,
        // which leaves the pool an idle instance for the next round.
        for (int warm = 0; warm < 3; warm++)
        {
            owner.StartRoutine(count);
            owner.StartRoutine(pool.Get().With(warm, 0.1f));
            _host.Step(3);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            owner.StartRoutine(count);
            owner.StartRoutine(pool.Get().With(i, 0.1f));
            _host.Step(3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Quiet : Scenes.Behaviour
    {
    }

    /// <summary>Records "label0", then one step a frame up to "label{frames}".</summary>
    private sealed class Countdown(Recorder log, string label, int frames, bool record = true) : RestartableRoutine
    {
        /// <summary>
        /// The names are built once, frames + 1 of them because stages run from 0 to frames
        /// inclusive; Step then logs without creating strings.
        /// </summary>
        private readonly string[] _names = [.. Enumerable.Range(0, frames + 1).Select(i => label + i)];

        protected override bool Step(int stage, out Wait wait)
        {
            if (record)
            {
                log.Add(_names[stage]);
            }

            wait = Wait.NextFrame;
            // True asks for another step after the wait, false ends the routine. With frames: 2,
            // stages 0 and 1 go on and stage 2 is the last.
            return stage < frames;
        }
    }
}
