/*
 * Runs the run component inside a rider scene built by RiderRig and checks what a player would
 * notice: the game's time scale, which screens are active, whether the rider is enabled, and the
 * totals. A test either prepares the rig and then starts it, when set-up itself is under test, or
 * starts it at once and calls the run's button methods or sends the back key. Frames pass only
 * when the rig is stepped or advanced, so key presses and timed waits need that before their
 * results are read. The last test needs no rider and uses a bare host with one registered scene.
 */
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Game.Profile;
using Curbside.Game.Run;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Run;

/// <summary>The run component: set-up, pause and resume, the in-run buttons and the totals.</summary>
public class RunStateTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_in_run_display_and_both_trick_panels_follow_the_stored_setting(int? setting, bool shown)
    {
        // The rig is left unstarted here because the setting must be in the store before set-up,
        // whose outcome is what the assertions read.
        using var rig = new RiderRig();
        if (setting is int value)
        {
            rig.Engine.Settings.SetInt(SettingsKeys.ShowGUIEnabled, value);
        }
        else
        {
            // Removing the key makes the null row a true absence rather than a stored 0, and shows
            // that the display is hidden by default.
            rig.Engine.Settings.DeleteKey(SettingsKeys.ShowGUIEnabled);
        }

        rig.Start();

        Assert.Equal(shown, rig.Run.DuringGameplay!.ActiveSelf);
        Assert.Equal(shown, rig.Panel1.SceneObject.ActiveSelf);
        Assert.Equal(shown, rig.Panel2.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_tutorial_object_shows_when_asked_for_and_present(bool asked, bool present, bool shown)
    {
        using var rig = new RiderRig();
        rig.Save.ShowTutorial = asked;
        var tutorial = rig.Engine.CreateObject("Tutorial");
        // Hidden beforehand, so only set-up can make it active. In the row where it is not present
        // the object still exists, but the run holds no reference to it and it must stay hidden.
        tutorial.SetActive(false);
        rig.Run.Tutorial = present ? tutorial : null;

        rig.Start();

        Assert.Equal(shown, tutorial.ActiveSelf);
        // Holds in every row: showing the tutorial does not stop time.
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_back_key_pauses_closes_the_trick_list_and_resumes()
    {
        using var rig = new RiderRig().Start();
        var run = rig.Run;

        // Riding -> paused.
        PressBack(rig);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(run.PauseMenu!.ActiveSelf);
        Assert.False(rig.Rider.Enabled);

        // Paused -> trick list over the pause screen.
        run.ButtonTrickList();
        Assert.True(run.TrickList!.ActiveSelf);
        Assert.True(run.PauseMenu.ActiveSelf);

        // Back: only the trick list closes.
        PressBack(rig);
        Assert.False(run.TrickList.ActiveSelf);
        Assert.True(run.PauseMenu.ActiveSelf);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);

        // Back again: riding.
        PressBack(rig);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(run.PauseMenu.ActiveSelf);
        Assert.True(rig.Rider.Enabled);
    }

    [Fact]
    public void After_a_resume_the_rider_rides_upright_until_the_mouse_moves()
    {
        using var rig = new RiderRig().Start();
        PressBack(rig);

        // Off to the left while paused: resumed with the back key, the rider does not lean into a manual.
        rig.Input.MouseTo(150f, 540f);
        // Lets frames pass while paused, so the new mouse position has already arrived before the
        // resume and is not a fresh movement after it.
        rig.Step(5);
        PressBack(rig);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        // Half a minute's worth of leaning is not needed: a manual starts within one step once the
        // mouse counts, as the end of this test shows, so thirty quiet frames are ample.
        rig.Step(30);
        Assert.Equal(0, rig.Rider.Manual);
        Assert.Equal(0, rig.Run.TimesFallen);

        // Ten pixels are enough to hand control back. The mouse is still far to the left, so the
        // lean takes effect in the very next frame.
        rig.Input.MouseTo(160f, 540f);
        rig.Step();
        Assert.Equal(1, rig.Rider.Manual);
    }

    [Fact]
    public void On_its_way_back_to_the_menu_the_run_no_longer_answers_the_back_key()
    {
        using var rig = new RiderRig().Start();
        rig.Engine.Scenes.Register(0, "Menu", e => e.CreateObject("Main Camera"));
        rig.Run.ButtonPause();
        rig.Run.ButtonQuit();

        // Pressed during the loading wait. Had it paused the run, the time scale would be 0 and
        // the wait, which counts game time, would not finish.
        PressBack(rig);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        rig.Advance(1.1f);
        Assert.Equal(0, rig.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_run_hears_the_rider_through_its_events()
    {
        using var rig = new RiderRig().Start();
        rig.Rider.CurrentPoints = 150.5f;
        rig.Rider.ReachedTheEnd();

        // 150.5 rounds to the even 150; the end of the run is told once, however often the zone is met.
        Assert.Equal(150, rig.Run.TotalPoints);
        rig.Rider.ReachedTheEnd();
        Assert.Equal(150, rig.Run.TotalPoints);

        // The fall is made on the rider and read on the run, so the count of 1 can only come
        // through the event between them.
        rig.Rider.StairFall();
        Assert.Equal(1, rig.Run.TimesFallen);
    }

    [Fact]
    public void The_trick_list_buttons_leave_the_pause_as_it_is()
    {
        using var rig = new RiderRig().Start();
        rig.Run.ButtonPause();

        rig.Run.ButtonTrickList();
        rig.Run.ButtonCloseTrickList();

        Assert.False(rig.Run.TrickList!.ActiveSelf);
        Assert.True(rig.Run.PauseMenu!.ActiveSelf);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void Time_played_stands_still_while_paused()
    {
        using var rig = new RiderRig().Start();
        // Read after the start instead of assumed to be zero, since starting the rig may already
        // have used some time.
        float start = rig.Run.TimePlayed;
        rig.Advance(1f);
        float ridden = rig.Run.TimePlayed;
        Assert.Equal(start + 1f, ridden, 3);

        rig.Run.ButtonPause();
        rig.Advance(2f);
        // Compared exactly, because no time at all may be added while paused. The riding
        // comparisons allow rounding, as they sum many frame times.
        Assert.Equal(ridden, rig.Run.TimePlayed);

        rig.Run.ButtonResume();
        rig.Advance(0.5f);
        Assert.Equal(ridden + 0.5f, rig.Run.TimePlayed, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_grind_sound_is_held_over_a_pause_only_when_it_was_playing(bool grinding)
    {
        using var rig = new RiderRig().Start();
        var sound = rig.Rider.SlideSound!;
        if (grinding)
        {
            sound.Play();
        }

        rig.Run.ButtonPause();
        // A silent sound must not become paused, or the resume would start a grind noise with no
        // grind. The flag on the run carries this choice across the pause.
        Assert.Equal(grinding, sound.IsPaused);
        Assert.False(sound.IsPlaying);
        Assert.Equal(grinding, rig.Run.StartSlideSoundAfterPause);

        rig.Run.ButtonResume();
        Assert.Equal(grinding, sound.IsPlaying);
    }

    [Fact]
    public void Banked_points_add_up_and_the_best_single_banking_is_kept()
    {
        using var rig = new RiderRig().Start();
        var run = rig.Run;

        run.AddTotalPoints(150);
        run.AddTotalPoints(90);
        run.AddTotalPoints(150);

        // 150 + 90 + 150 = 390, while the best stays at 150: it is the largest single amount, not
        // a running sum.
        Assert.Equal(390, run.TotalPoints);
        Assert.Equal(150, run.HighestCombo);
        Assert.Equal("390", run.ScoreText!.Text);

        // A negative amount is taken as it is: 390 - 400 = -10, with no floor at zero, and the
        // best is not lowered.
        run.AddTotalPoints(-400);
        Assert.Equal("-10", run.ScoreText.Text);
        Assert.Equal(150, run.HighestCombo);
    }

    [Fact]
    public void Each_fall_is_counted()
    {
        using var rig = new RiderRig().Start();

        rig.Run.Fallen();
        rig.Run.Fallen();

        Assert.Equal(2, rig.Run.TimesFallen);
    }

    [Fact]
    public void Sound_options_clear_the_four_screens_and_keep_the_pause()
    {
        using var rig = new RiderRig().Start();
        rig.Run.ButtonPause();
        rig.Run.ButtonTrickList();
        // Switched on by hand, as neither the pause nor the trick list shows it; otherwise its
        // being off afterwards would prove nothing.
        rig.Run.LoadingScreen!.SetActive(true);

        rig.Run.ButtonSoundOptions();

        Assert.False(rig.Run.DuringGameplay!.ActiveSelf);
        Assert.False(rig.Run.PauseMenu!.ActiveSelf);
        Assert.False(rig.Run.LoadingScreen.ActiveSelf);
        Assert.False(rig.Run.TrickList!.ActiveSelf);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void Quitting_while_paused_runs_time_again_and_loads_the_menu_a_second_later()
    {
        using var rig = new RiderRig().Start();
        bool menuBuilt = false;
        rig.Engine.Scenes.Register(0, "Menu", e =>
        {
            menuBuilt = true;
            e.CreateObject("Main Camera");
        });
        // Points are banked first so that the final checks mean something: leaving early must
        // neither count a completed run nor store a highscore, even with a score on the board.
        rig.Run.AddTotalPoints(500);
        rig.Run.ButtonPause();

        rig.Run.ButtonQuit();
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Run.LoadingScreen!.ActiveSelf);

        // The loading screen shows for one second of game time.
        rig.Advance(0.9f);
        Assert.False(menuBuilt);
        // 0.9 + 0.2 = 1.1 seconds in all, just past the one-second wait. The two steps bracket the
        // moment of loading from both sides.
        rig.Advance(0.2f);

        Assert.True(menuBuilt);
        Assert.Equal(0, rig.Engine.Scenes.ActiveSceneIndex);
        // Loading the menu destroys the old scene's objects, so the run must not be used after
        // this point.
        Assert.False(rig.Run.SceneObject.IsAlive);
        Assert.Equal(0, rig.Save.SaveData.CompletedRuns);
        Assert.False(rig.Engine.Settings.HasKey(SettingsKeys.Highscore(1)));
    }

    [Fact]
    public void A_map_reports_that_it_is_awake_with_its_scene_index()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(1, "Map 0", static e => e.CreateObject("Data").AddComponent<DataTransferMenuToMap>());
        host.LoadScene(1);

        host.Step();

        // The whole log is compared, so any extra line fails the test. The 1 in the text is the
        // scene index; the scene's name says 0.
        Assert.Equal(["im awake in map1"], ((MemoryLog)host.Engine.Log).Lines);
    }

    /// <summary>
    /// Sends a complete tap and steps as many frames as the input still has queued, so the key is
    /// up again on return and the next call counts as a new press.
    /// </summary>
    private static void PressBack(RiderRig rig)
    {
        rig.Input.TapAction(GameActions.Pause);
        rig.Step(rig.Input.PendingFrames);
    }
}
