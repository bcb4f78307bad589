/*
 * Clicks REPLAY on the end-of-run screen and checks that the replay opens on the very recording of
 * the ride just made, then leaves it with Escape and checks that the screen is back. The test
 * starts where the fixture's recorded ride ended, on a host shared with the other tests of the
 * collection, so it puts in its own scripted input first and must close the replay before it
 * finishes.
 */
using Curbside.Content.Tests.EndToEnd;
using Curbside.Engine.Input;
using Curbside.Game.Replay;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.Behavior;

/// <summary>REPLAY on the end-of-run screen of map 0's recorded run.</summary>
[Collection(RecordedRideCollection.Name)]
public sealed class EndOfRunReplayTests(RecordedRideFixture ride)
{
    [Fact]
    public void Replay_plays_the_run_just_ridden_and_back_gives_the_end_of_run_screen_again()
    {
        var engine = ride.Host.Engine;
        var input = new ScriptedInput();
        ride.Host.Input = input;
        var director = engine.FindComponent<ReplayDirector>()!;
        var holder = engine.FindComponent<GameOverHolder>()!;
        var run = ride.Second.Run;
        Assert.True(run.GameOverScreen!.ActiveSelf);

        var replay = holder.WayOnButtons.Single(b => b.SceneObject.Name == "ButtonReplay");
        // The click is called on the button directly, so the pointer plays no part; the step lets
        // the director open.
        replay.Click();
        ride.Host.Step();

        Assert.True(director.IsOpen);
        Assert.Same(ride.Second.Recording, director.Ride);
        Assert.False(run.GameOverScreen.ActiveSelf);

        // The back key closes the replay, not the run: the end-of-run screen is there again.
        input.Tap(Key.Escape);
        ride.Host.Step(input.PendingFrames);
        Assert.False(director.IsOpen);
        Assert.True(run.GameOverScreen.ActiveSelf);
        Assert.False(run.PauseMenu!.ActiveSelf);
    }
}
