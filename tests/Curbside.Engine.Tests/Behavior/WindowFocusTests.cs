/*
 * Checks that a focus report takes effect at the next frame and that the lost and gained flags
 * last one frame. The watcher copies the three flags in its Update, so the test compares what game
 * code sees during a frame.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Behavior;

public class WindowFocusTests
{
    [Fact]
    public void A_report_is_seen_from_the_next_frame_and_a_change_for_one_frame()
    {
        using var host = new HeadlessHost();
        var seen = host.Engine.CreateObject("watcher").AddComponent<FocusWatcher>();
        var focus = host.Engine.Focus;
        host.Step();
        Assert.True(focus.HasFocus);

        focus.Report(false);
        Assert.True(focus.HasFocus); // not before the next frame
        host.Step();
        Assert.Equal((false, true, false), seen.Last);
        host.Step();
        Assert.Equal((false, false, false), seen.Last);

        focus.Report(true);
        // Both reports fall between two frames, and the last one matches the current state, so
        // neither a gain nor a loss is raised.
        focus.Report(false);
        host.Step(); // the last report counts
        Assert.Equal((false, false, false), seen.Last);
        focus.Report(true);
        host.Step();
        Assert.Equal((true, false, true), seen.Last);
    }

    private sealed class FocusWatcher : Behaviour
    {
        public (bool Has, bool Lost, bool Gained) Last { get; private set; }

        protected internal override void Update()
        {
            var f = Engine.Focus;
            Last = (f.HasFocus, f.LostThisFrame, f.GainedThisFrame);
        }
    }
}
