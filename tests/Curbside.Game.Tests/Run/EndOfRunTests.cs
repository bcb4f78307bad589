/*
 * Plays the end of a run through EndOfRunRig, which holds the engine, the profile and its file,
 * the input and a video service whose answers the test gives. A test finishes a run with chosen
 * figures, then steps frames or advances time and compares the screen, the profile and the file.
 * From the finish the path goes through the fade and the reveal of the items to the video offer,
 * the way to the menu or a restart. Coins and write counts are read after the step that should set
 * them, so that a later comparison shows only what came after.
 */
using Curbside.Engine.Device;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Profile;
using Curbside.Game.Run;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Run;

/// <summary>The end of a run: the award, the screen building up, the offer, and the way back to the menu.</summary>
public class EndOfRunTests
{
    /// <summary>
    /// Stored score, score afterwards, and whether the new-best mark shows for a run of 30,000
    /// points. An equal score is no new best.
    /// </summary>
    [Theory]
    [InlineData(null, 30000, true)]
    [InlineData(29999, 30000, true)]
    [InlineData(30000, 30000, false)]
    [InlineData(40000, 40000, false)]
    public void The_finish_counts_the_run_pays_it_in_one_write_and_keeps_the_maps_high_score(int? stored, int after, bool newBest)
    {
        using var rig = new EndOfRunRig(EndOfRunRig.ProfileWith(completedRuns: 0, coins: 500));
        string key = SettingsKeys.Highscore(EndOfRunRig.Map);
        if (stored is int value)
        {
            // With null the key stays unset, so the case of a map never finished before is tested
            // and not a stored 0.
            rig.Engine.Settings.SetInt(key, value);
        }

        rig.StartInMenu().GoToMap();
        // Counted once the map is reached, so writes made on the way there do not matter.
        int writes = rig.ProfileWrites();

        // The first worked case: 30,000 points, 200 s, 2 falls, the first run: 24 coins.
        rig.FinishHere(30000, 200f, 2);

        // Exactly one write carries both the run count and the coins, so the file cannot hold one
        // without the other.
        Assert.Equal(writes + 1, rig.ProfileWrites());
        var file = rig.FileRecord()!;
        Assert.Equal((1, 524), (file.CompletedRuns, file.Coins));
        Assert.Equal((1, 524), (rig.Profile.CompletedRuns, rig.Profile.Coins));
        Assert.Equal(after, rig.Engine.Settings.GetInt(key, 0));
        Assert.Equal(newBest, rig.Screen.NewBestMark!.ActiveSelf);

        var run = rig.Run;
        Assert.Equal(["200.00", "30000", "2", "30000", "24"], [run.TimePlayedText!.Text, run.PointsScoredText!.Text, run.TimesFallenText!.Text, run.BestTrickText!.Text, run.CoinsEarnedText!.Text]);
        // Half of the 24 coins.
        Assert.Equal("+12 COINS FOR A VIDEO", rig.Screen.OfferText!.Text);
    }

    /// <summary>
    /// A null locale leaves the device's own format in place. The French group separator is a
    /// no-break space, which an ordinary space would not match.
    /// </summary>
    [Theory]
    [InlineData(null, "1,234.50")]
    [InlineData("de_DE.UTF-8", "1.234,50")]
    [InlineData("fr_FR", "1\u00A0234,50")]
    public void The_time_is_written_in_the_devices_number_format(string? locale, string text)
    {
        using var rig = new EndOfRunRig();
        if (locale is not null)
        {
            rig.Device.NumberFormat = LocaleNumbers.For(locale);
        }

        rig.Finish(seconds: 1234.5f);
        Assert.Equal(text, rig.Run.TimePlayedText!.Text);
    }

    [Fact]
    public void The_screen_fades_in_then_shows_its_items_one_by_one_and_stands_still_while_paused()
    {
        using var rig = new EndOfRunRig().Finish();
        var items = rig.Screen.Items;
        var background = rig.Run.GameOverBG!.GetComponent<ImageControl>()!;
        Assert.True(rig.Run.GameOverScreen!.ActiveSelf);
        Assert.All(items, item => Assert.False(item!.ActiveSelf));

        // Paused halfway through the fade: nothing moves.
        rig.Host.Step(30);
        // The 300 paused frames that follow are far more than the fade needs, so a fade that
        // ignored the pause would reach its end and be noticed.
        float alpha = background.Color.A;
        rig.Run.ButtonPause();
        rig.Host.Step(300);
        Assert.Equal(alpha, background.Color.A);
        Assert.All(items, item => Assert.False(item!.ActiveSelf));
        rig.Run.ButtonResume();

        // Frame by frame from here: the alpha grows by 0.7 x 1/60 a frame and passes 1 after 86
        // steps (one ran in the finish itself); the title follows 0.3 s later, each next item
        // 0.4 s after the one before (to the frame that reaches it), the last two together.
        var shownAt = new double[items.Count];
        // Stays -1 until the background is full, so the check below can tell an item that shows
        // too early.
        int fullAt = -1;
        double fullTime = 0;
        // Numbering goes on from the 30 frames before the pause; the paused ones do not count. The
        // fade, 0.3 s and seven gaps of 0.4 s come to about 271 frames, well inside 400.
        for (int frame = 31; frame <= 400; frame++)
        {
            rig.Host.Step();
            if (fullAt < 0 && background.Color.A >= 1f)
            {
                fullAt = frame;
                fullTime = rig.Engine.Time.GameTimeExact;
            }

            for (int i = 0; i < items.Count; i++)
            {
                // A time of 0 means not shown yet, so only the first frame of each item is
                // recorded.
                if (shownAt[i] == 0 && items[i]!.ActiveSelf)
                {
                    Assert.True(fullAt > 0, "no item shows before the background is in");
                    shownAt[i] = rig.Engine.Time.GameTimeExact;
                }
            }
        }

        // One frame at 60 a second, with a small margin for rounding.
        const double Frame = (1.0 / 60.0) + 1e-6;
        // 0.7 / 60 a frame reaches 1 at the 86th step, and the finish has already run one of them.
        Assert.Equal(85, fullAt);
        Assert.InRange(shownAt[0] - fullTime, 0.3, 0.3 + Frame);
        for (int i = 1; i < 8; i++)
        {
            // Items appear on whole frames, so a gap can come out up to a frame shorter or longer
            // than 0.4 s.
            Assert.InRange(shownAt[i] - shownAt[i - 1], 0.4 - Frame, 0.4 + Frame);
        }

        // The loop above stops at item 7 because item 8 shares its frame and has no gap.
        Assert.Equal(shownAt[7], shownAt[8]);
        Assert.True(rig.Run.IsRevealed);
        Assert.False(rig.Screen.SkipReveal!.ActiveSelf);
    }

    [Fact]
    public void A_click_while_the_screen_builds_up_shows_all_of_it_at_once()
    {
        using var rig = new EndOfRunRig().Finish();

        // Not while the background is still coming in: a jump at the line skips nothing.
        rig.Host.Step(10);
        Click(rig);
        Assert.False(rig.Run.IsRevealed);

        // The same click in the same place has to work 50 frames later, so it was the moment that
        // made the first one count for nothing.
        rig.Host.Step(50);
        Click(rig);

        Assert.True(rig.Run.IsRevealed);
        Assert.All(rig.Screen.Items, item => Assert.True(item!.ActiveSelf));
        // The skip must finish the background as well; showing the items alone could leave it
        // partly faded.
        Assert.Equal(1f, rig.Run.GameOverBG!.GetComponent<ImageControl>()!.Color.A);
        Assert.False(rig.Screen.SkipReveal!.ActiveSelf);
    }

    private static void Click(EndOfRunRig rig)
    {
        rig.Input.Click(new System.Numerics.Vector2(960f, 540f));
        // PendingFrames is read after the click is queued, so the frames stepped cover the whole
        // of it.
        rig.Host.Step(rig.Input.PendingFrames);
    }

    [Theory]
    [InlineData(RewardedAnswer.Skipped, "Ad Skipped", "Rewarded video was skipped. Watch the entire ad to get a reward.")]
    [InlineData(RewardedAnswer.Failed, "Ad Failed", "Could not show rewarded ad. Make sure you are conneced to the internet, or try again later.")]
    public void A_skipped_or_failed_video_says_so_pays_nothing_and_its_okay_brings_the_offer_back(int answer, string title, string text)
    {
        using var rig = new EndOfRunRig().TakeOffer();
        var items = rig.Screen.Items;
        Assert.False(items[6]!.ActiveSelf);
        Assert.False(items[7]!.ActiveSelf);
        Assert.True(items[8]!.ActiveSelf, "the way on stays while the ad is asked for");
        // Taken after the finish has paid, so the comparison at the end covers the video alone.
        int coins = rig.Profile.Coins;
        int writes = rig.ProfileWrites();

        rig.Answer(answer);
        var box = rig.Screen.MessageBox!;
        Assert.True(box.ActiveSelf);
        Assert.Equal(title, box.Transform.Find("Title")!.SceneObject.GetComponent<TextControl>()!.Text);
        Assert.Equal(text, box.Transform.Find("Message")!.SceneObject.GetComponent<TextControl>()!.Text);
        // The box stands alone: even the way on, which stayed during the wait, is hidden until
        // okay is pressed.
        Assert.All(items, item => Assert.False(item!.ActiveSelf));

        rig.Run.MessageBoxOkay();
        Assert.False(box.ActiveSelf);
        Assert.All(items, item => Assert.True(item!.ActiveSelf));
        // Not even a write of unchanged values is allowed.
        Assert.Equal((coins, writes), (rig.Profile.Coins, rig.ProfileWrites()));

        // The offer can be taken again.
        rig.Run.AdForExtraCoins();
        Assert.True(rig.Run.IsWaitingForRewardedAd);
    }

    [Fact]
    public void An_answer_code_no_service_gives_does_nothing_and_the_way_on_stays()
    {
        using var rig = new EndOfRunRig().TakeOffer();
        int coins = rig.Profile.Coins;
        // 7 is none of the answers the game knows.
        rig.Answer(7);
        // Three seconds give a delayed payment, message or change of scene time to show itself.
        rig.Host.Advance(3f);

        Assert.Equal(coins, rig.Profile.Coins);
        Assert.False(rig.Screen.MessageBox!.ActiveSelf);
        Assert.Equal(EndOfRunRig.Map, rig.Engine.Scenes.ActiveSceneIndex);
        Assert.True(rig.Continue.SceneObject.ActiveInHierarchy && rig.Continue.IsClickable);
    }

    [Fact]
    public void A_watched_video_pays_half_the_run_again_counts_it_up_and_goes_to_the_menu_without_an_ad()
    {
        // 50,000 points in 100 s without a fall on the first run: 27 coins, so 14 more.
        using var rig = new EndOfRunRig(EndOfRunRig.ProfileWith(completedRuns: 0, coins: 500)).TakeOffer(50000, 100f, 0);
        // The run's own 27 coins on top of 500. Half of 27 is 13.5, which rounds to the even 14,
        // so the video brings the file to 541.
        Assert.Equal(527, rig.FileRecord()!.Coins);
        int interstitials = rig.Video.Count("show", AdPlacements.Interstitial);

        rig.Answer(RewardedAnswer.Success);
        // The whole sum is in the file before the loop below steps the counting, so the payment
        // does not depend on the count running to its end.
        Assert.Equal(541, rig.FileRecord()!.Coins);

        var counted = new List<string>();
        var text = rig.Run.CoinsEarnedText!;
        int size = text.FontSize;
        var run = rig.Run;
        while (rig.Engine.Scenes.ActiveSceneIndex != 0 && counted.Count < 100)
        {
            rig.Host.Step();
            // Only changes of the text are recorded: the first against "27", later ones against
            // the last entry. The check that the run is alive comes first, since the map goes away
            // when the menu loads.
            if (run.SceneObject.IsAlive && (counted.Count == 0 ? text.Text != "27" : counted[^1] != text.Text))
            {
                counted.Add(text.Text);
            }
        }

        // Fourteen numbers from 28 to 41, each one shown and none skipped.
        Assert.Equal([.. Enumerable.Range(28, 14).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))], counted);
        Assert.True(text.FontSize > size, "the number swells as it counts");
        Assert.Equal(0, rig.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(interstitials, rig.Video.Count("show", AdPlacements.Interstitial));
        Assert.Equal(541, rig.FileRecord()!.Coins);
    }

    /// <summary>
    /// The numbers are runs before the finish, which adds one: 14, 34 and 49 become 15, 35 and 50.
    /// The last row reaches 15 as well, but a player who has rated is not asked.
    /// </summary>
    [Theory]
    [InlineData(13, false, false)]
    [InlineData(14, false, true)]
    [InlineData(15, false, false)]
    [InlineData(34, false, true)]
    [InlineData(49, false, true)]
    [InlineData(14, true, false)]
    public void Back_in_the_menu_its_loading_screen_shows_then_the_rating_prompt_at_15_35_and_50_runs(int runsBefore, bool rated, bool prompt)
    {
        using var rig = new EndOfRunRig(EndOfRunRig.ProfileWith(runsBefore, rated)).Finish();
        // The button to the menu is an item of the reveal, so the reveal is completed before it is
        // clicked.
        rig.Run.SkipReveal();
        rig.Continue.Click();
        Assert.Equal(1, rig.Video.Count("show", AdPlacements.Interstitial));
        Assert.True(EndOfRunRig.Shown(rig.Run.LoadingScreen));

        rig.Host.Advance(1.01f);
        Assert.Equal(0, rig.Engine.Scenes.ActiveSceneIndex);
        var menu = rig.Menu!;
        // The run's object lives on into the menu for a while. The reference is held so that its
        // end can be checked below.
        var kept = rig.Engine.Find(SceneNames.RunObject)!;
        Assert.True(EndOfRunRig.Shown(menu.LoadingScreen));
        Assert.False(EndOfRunRig.Shown(menu.RateScreen));
        Assert.False(EndOfRunRig.Shown(kept.GetComponent<MapToMenu>()!.GameOverScreen), "nothing of the map shows over the menu");

        rig.Host.Advance(0.7f);
        // The loading screen still covers the menu after 0.7 s and is gone by 0.85 s; the prompt
        // must not show before that.
        Assert.True(EndOfRunRig.Shown(menu.LoadingScreen));
        rig.Host.Advance(0.15f);
        Assert.False(EndOfRunRig.Shown(menu.LoadingScreen));
        Assert.Equal(prompt, EndOfRunRig.Shown(menu.RateScreen));
        // The object carried over from the map has to be gone once the menu is open.
        Assert.False(kept.IsAlive);
    }

    [Fact]
    public void Ride_again_restarts_the_map_with_fresh_totals_and_the_finished_run_counted_once()
    {
        using var rig = new EndOfRunRig(EndOfRunRig.ProfileWith(completedRuns: 3, coins: 0)).Finish();
        int coins = rig.Profile.Coins;
        rig.Run.SkipReveal();
        rig.RideAgain.Click();
        rig.Host.Step(2);

        Assert.Equal(EndOfRunRig.Map, rig.Engine.Scenes.ActiveSceneIndex);
        // Were the old run's object to outlive the restart, there would be two.
        Assert.Single(rig.Engine.Objects, o => o.Name == SceneNames.RunObject);
        // Fetched again, because the run from before the restart is not the one now playing.
        var run = rig.Run;
        Assert.False(run.HasEnded);
        Assert.Equal((0, 0, 0), (run.TotalPoints, run.HighestCombo, run.TimesFallen));
        Assert.True(run.TimePlayed < 0.1f);
        // One finished run on top of three, and the coins as they were after the finish:
        // restarting does not pay a second time.
        Assert.Equal((4, coins), (rig.Profile.CompletedRuns, rig.Profile.Coins));
        Assert.Equal(0, rig.Video.Count("show", AdPlacements.Interstitial));
    }

    [Fact]
    public void On_the_end_of_run_screen_the_back_key_opens_the_pause_screen_over_it()
    {
        using var rig = new EndOfRunRig().Finish();
        rig.Run.SkipReveal();
        rig.Input.Tap(Key.Escape);
        // One frame more than the key press needs, so the screen has time to answer it.
        rig.Host.Step(rig.Input.PendingFrames + 1);

        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Run.PauseMenu!.ActiveSelf);
        // The pause lies over the end screen and does not close it.
        Assert.True(rig.Run.GameOverScreen!.ActiveSelf);
    }
}
