/*
 * Pins down the order in which the engine runs set-up, updates, routines, late steps and its
 * systems. The behaviours of a test write their steps to one shared Recorder, and the test
 * compares the whole log after stepping a HeadlessHost, so a missing, extra or misplaced step
 * fails it. Hooks such as OnStart and OnUpdate change the scene in the middle of a frame, to show
 * whether the change takes effect in that frame or the next. The log is cleared between frames
 * where each is compared by itself.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Tests.Support;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Behavior;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_its_phases_in_the_engine_order()
    {
        using var host = new HeadlessHost();
        var log = new Recorder();
        // The system's entries mark the phases around the behaviour's own steps, such as "physics"
        // before and "present" after them.
        host.Engine.AddSystem(new RecordingSystem(host.Engine, log));
        var b = host.Engine.CreateObject("a").AddComponent<RecordingBehaviour>();
        b.Log = log;
        // A routine runs to its first wait as soon as it is started, so "next0", "eof0" and "sec0"
        // directly follow "b.start".
        b.OnStart = self =>
        {
            self.StartRoutine(Routines.Steps(log, "next", Wait.NextFrame));
            self.StartRoutine(Routines.Steps(log, "eof", Wait.EndOfFrame));
            self.StartRoutine(Routines.Steps(log, "sec", Wait.ForSeconds(0f)));
        };

        host.Step();
        Assert.Equal(
            ["input", "b.start", "next0", "eof0", "sec0", "physics", "controls", "b.update", "animate", "b.late", "present", "eof1", "end"],
            log.Events);

        log.Clear();
        host.Step();
        // The two remaining routines go on after the update. A wait of 0 seconds still lasts until
        // the next frame; the end-of-frame one was over in the first.
        Assert.Equal(
            ["input", "physics", "controls", "b.update", "next1", "sec1", "animate", "b.late", "present", "end"],
            log.Events);
    }

    [Fact]
    public void Set_up_runs_before_the_first_update_also_for_objects_shown_during_a_set_up()
    {
        using var host = new HeadlessHost();
        var log = new Recorder();
        var hidden = host.Engine.CreateObject("hidden");
        // Inactive before it gets its behaviour, so the object is not ready for set-up when the
        // frame begins.
        hidden.SetActive(false);
        var late = hidden.AddComponent<RecordingBehaviour>();
        late.Log = log;
        late.Label = "hidden";

        // Created after the hidden one, so its set-up comes first in creation order.
        var shower = host.Engine.CreateObject("shower").AddComponent<RecordingBehaviour>();
        shower.Log = log;
        shower.Label = "shower";
        shower.OnStart = _ => hidden.SetActive(true);

        host.Step();

        // "hidden" is set up second, having been activated by the other's set-up, yet it updates
        // first: updates go by creation, not by the order of set-up.
        Assert.Equal(["shower.start", "hidden.start", "hidden.update", "shower.update", "hidden.late", "shower.late"], log.Events);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_steps_until_enabled_and_then_sets_up_first()
    {
        using var host = new HeadlessHost();
        var log = new Recorder();
        var b = host.Engine.CreateObject("a").AddComponent<RecordingBehaviour>();
        b.Log = log;
        // Switched off before the first frame, so its set-up is still to come when it is enabled.
        b.Enabled = false;

        host.Step(2);
        Assert.Empty(log.Events);

        b.Enabled = true;
        host.Step();
        Assert.Equal(["b.start", "b.update", "b.late"], log.Events);
    }

    [Fact]
    public void An_object_created_during_update_sets_up_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var log = new Recorder();
        var spawner = host.Engine.CreateObject("spawner").AddComponent<RecordingBehaviour>();
        spawner.Log = log;
        spawner.Label = "spawner";
        spawner.OnUpdate = self =>
        {
            // The first frame has number 1. Without this check each frame would add another child.
            if (self.Engine.Time.FrameCount == 1)
            {
                var child = self.Engine.CreateObject("child").AddComponent<RecordingBehaviour>();
                child.Log = log;
                child.Label = "child";
            }
        };

        host.Step(2);

        // In frame 1 the child gets no step at all, not even the late one. In frame 2 its set-up
        // comes before any update.
        Assert.Equal(
            ["spawner.start", "spawner.update", "spawner.late", "child.start", "spawner.update", "child.update", "spawner.late", "child.late"],
            log.Events);
    }

    /// <summary>
    /// The kinds differ in which steps they have, so a kind without a step must not shift the
    /// others. "i" logs an update and a late step but no set-up.
    /// </summary>
    [Fact]
    public void Steps_run_in_creation_order_whichever_steps_each_kind_has_through_enabling_destroying_and_creating()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var log = new Recorder();
        var a = e.CreateObject("a").AddComponent<RecordingBehaviour>();
        a.Log = log;
        a.Label = "a";
        var u = e.CreateObject("u").AddComponent<UpdateOnlyBehaviour>();
        u.Log = log;
        e.CreateObject("l").AddComponent<LateOnlyBehaviour>().Log = log;
        e.CreateObject("s").AddComponent<StartOnlyBehaviour>().Log = log;
        var inherited = e.CreateObject("i").AddComponent<InheritedStepsBehaviour>();
        inherited.Log = log;
        var z = e.CreateObject("z").AddComponent<RecordingBehaviour>();
        z.Log = log;
        z.Label = "z";

        host.Step();
        Assert.Equal(
            ["a.start", "u.start", "l.start", "s.start", "z.start", "a.update", "u.update", "i.update", "z.update", "a.late", "l.late", "i.late", "z.late"],
            log.Events);

        // In one update: a later behaviour switched off (no step this frame), one destroyed (its
        // steps go on to the end of the frame), and a new one made (set up next frame, stepped last).
        a.OnUpdate = self =>
        {
            u.Enabled = false;
            e.Destroy(inherited.SceneObject);
            var n = e.CreateObject("n").AddComponent<UpdateOnlyBehaviour>();
            n.Log = log;
            n.Label = "n";
            // The changes are to happen once. Without this the next frame would create another
            // "n".
            self.OnUpdate = null;
        };
        log.Clear();
        host.Step();
        // "u" is switched off before its turn and drops out at once, "i" still gets both its
        // steps, and "n" has to wait.
        Assert.Equal(["a.update", "i.update", "z.update", "a.late", "l.late", "i.late", "z.late"], log.Events);

        log.Clear();
        host.Step();
        Assert.Equal(["n.start", "a.update", "z.update", "n.update", "a.late", "l.late", "z.late"], log.Events);

        // Switched on again, it steps in its own place, before the newer one.
        u.Enabled = true;
        log.Clear();
        host.Step();
        // There is no second "u.start": set-up is not repeated when a behaviour is enabled again.
        Assert.Equal(["a.update", "u.update", "z.update", "n.update", "a.late", "l.late", "z.late"], log.Events);
    }
}
