/*
 * Replays the end of a run on a rig that joins the run, the menu, ads, input and the stored
 * profile, and checks that each way out happens once and pays once. A run is finished or its coin
 * offer taken, an answer or a button follows, and time is advanced until the menu scene, number 0,
 * is active. The run object outlives that scene change for a short follow-up in the menu, so many
 * checks ask whether it is still there. The last tests turn to practice rides, which must leave
 * the profile alone, and to the rating prompt and web pages.
 */
using Curbside.Engine.Input;
using Curbside.Game.Ads;
using Curbside.Game.Menu;
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Regression;

/// <summary>The ways the end of a run went wrong before: a pause on the way out, two ways out, stray answers, a lost follow-up, a decorated coin text, practice rides and a page no browser opened.</summary>
public class EndOfRunFaultTests
{
    /// <summary>
    /// Presses the back key throughout the count-up and once more in the menu. A pause would set
    /// the time scale to 0 and show the pause menu, so both are checked after each press.
    /// </summary>
    [Fact]
    public void A_run_on_its_way_out_no_longer_pauses_at_the_back_key_not_even_in_the_menu()
    {
        // 50,000 points in 100 s: 27 coins, 14 counted up.
        using var rig = new EndOfRunRig().TakeOffer(50000, 100f, 0);
        rig.Answer(RewardedAnswer.Success);
        for (int i = 0; i < 6; i++)
        {
            rig.Host.Advance(0.3f);
            PressBack(rig);
            Assert.Equal(1f, rig.Engine.Time.TimeScale);
            Assert.False(rig.Run.PauseMenu!.ActiveSelf);
        }

        // The limit of 600 keeps a count-up that never ends from hanging the test; it then fails
        // with the message.
        Assert.True(rig.Host.RunUntil(e => e.Scenes.ActiveSceneIndex == 0, 600) > 0, "the count-up ends in the menu");

        // The kept run object sees the menu's loading screen through; the back key is not its any more.
        PressBack(rig);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Run.PauseMenu!.ActiveSelf);
        rig.Host.Advance(1f);
        Assert.Null(rig.Engine.Find(SceneNames.RunObject));
        Assert.False(EndOfRunRig.Shown(rig.Menu!.LoadingScreen));
    }

    /// <summary>
    /// All the ways out are called in a row, with quit either first or after the return to the
    /// menu. A single interstitial shows that only the first call went through.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_way_out_wins_and_the_others_are_ignored(bool quitFirst)
    {
        using var rig = new EndOfRunRig().Finish();
        rig.Run.SkipReveal();
        var run = rig.Run;
        if (quitFirst)
        {
            run.ButtonQuit();
        }

        run.ReturnToMenu();
        run.ReturnToMenu();
        run.ButtonQuit();
        run.ButtonRideAgain();
        if (!quitFirst)
        {
            Assert.False(rig.Continue.IsClickable, "the way on is locked once taken");
        }

        Assert.Equal(1, rig.Video.Count("show", AdPlacements.Interstitial));

        rig.Host.Advance(1.1f);
        Assert.Equal(0, rig.Engine.Scenes.ActiveSceneIndex);

        // A quit leaves the run behind at once, without the follow-up; CONTINUE brings it along for 0.8 s.
        Assert.Equal(quitFirst, rig.Engine.Find(SceneNames.RunObject) is null);
        Assert.Equal(!quitFirst, EndOfRunRig.Shown(rig.Menu!.LoadingScreen));
        rig.Host.Advance(1f);
        Assert.Null(rig.Engine.Find(SceneNames.RunObject));
    }

    /// <summary>
    /// The count-up is already a way out. A quit that was accepted would show the loading screen
    /// and an interstitial, and neither may happen. The final 41 is the run's 27 coins plus the 14
    /// counted up.
    /// </summary>
    [Fact]
    public void A_quit_during_the_count_up_is_ignored_and_the_count_up_goes_to_the_menu()
    {
        using var rig = new EndOfRunRig().TakeOffer(50000, 100f, 0);
        rig.Answer(RewardedAnswer.Success);
        rig.Host.Advance(0.6f);
        rig.Run.ButtonQuit();
        Assert.False(rig.Run.LoadingScreen!.ActiveSelf);
        Assert.Equal(0, rig.Video.Count("show", AdPlacements.Interstitial));

        Assert.True(rig.Host.RunUntil(e => e.Scenes.ActiveSceneIndex == 0, 600) > 0);
        Assert.Equal("41", rig.Run.CoinsEarnedText!.Text);
    }

    /// <summary>
    /// At 0 s the object is destroyed before the menu has loaded, and at 1.2 s when the menu is
    /// there but the follow-up still runs.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.2f)]
    public void A_kept_run_object_that_goes_early_leaves_no_listener_behind(float after)
    {
        // Gone on its way out, or in the menu before its follow-up ends.
        using var rig = new EndOfRunRig().Finish();
        rig.Run.SkipReveal();
        rig.Continue.Click();
        rig.Host.Advance(after);
        rig.Engine.Destroy(rig.Engine.Find(SceneNames.RunObject));
        rig.Host.Step();

        // Loads the menu again after the object is gone. A scene listener left behind would act on
        // this load and try to start its routine on a destroyed object, which the log check below
        // looks for.
        rig.Engine.Scenes.Load(0);
        rig.Host.Advance(1.5f);
        Assert.Equal(0, rig.Engine.Scenes.ActiveSceneIndex);
        Assert.DoesNotContain(rig.Log.Lines, line => line.Contains("Routine not started", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_answer_the_run_did_not_ask_for_pays_nothing_and_leaves_nothing()
    {
        using var rig = new EndOfRunRig(EndOfRunRig.ProfileWith(completedRuns: 5));
        rig.StartInMenu();

        // Asked for in the menu, answered once a map is loaded.
        rig.Ads.ShowRewardedAd();
        rig.GoToMap();
        int coins = rig.Profile.Coins;
        rig.Answer(RewardedAnswer.Success);

        // Straight to the run, mid-run and after the end without taking the offer.
        rig.Run.RewardedAdReturn(RewardedAnswer.Success);
        rig.FinishHere(1000, 150f, 0);
        // Read again after the finish, so that coins from the run itself are not mistaken for a
        // reward.
        coins = rig.Profile.Coins;
        rig.Run.RewardedAdReturn(RewardedAnswer.Success);
        rig.Host.Advance(5f);

        Assert.Equal(coins, rig.Profile.Coins);
        Assert.Equal(EndOfRunRig.Map, rig.Engine.Scenes.ActiveSceneIndex);
        // A reward taken as valid would start the count-up and lead to the menu, so the run must
        // still be on its map and not leaving.
        Assert.False(rig.Run.Leaving);
    }

    [Fact]
    public void The_runs_own_answer_counts_once()
    {
        using var rig = new EndOfRunRig().TakeOffer(50000, 100f, 0);
        // Taken once the run has ended, so its own 27 coins are already included and only the 14
        // of the reward may be added.
        int coins = rig.Profile.Coins;
        rig.Answer(RewardedAnswer.Success);
        rig.Run.RewardedAdReturn(RewardedAnswer.Success);
        // A late failure must be ignored as well: it may neither take the coins back nor open a
        // message.
        rig.Run.RewardedAdReturn(RewardedAnswer.Failed);

        Assert.Equal(coins + 14, rig.Profile.Coins);
        Assert.False(rig.Screen.MessageBox!.ActiveSelf);
    }

    [Fact]
    public void Without_the_menu_to_find_the_follow_up_still_ends_and_the_next_run_is_alone()
    {
        using var rig = new EndOfRunRig().Finish();
        // Registers a menu scene that holds one unrelated object, so the follow-up finds no menu
        // to work with.
        rig.Engine.Scenes.Register(0, "Menu without its camera", e => e.CreateObject("Somewhere else"));
        rig.Run.SkipReveal();
        rig.Continue.Click();
        rig.Host.Advance(2f);
        Assert.Equal(0, rig.Engine.Scenes.ActiveSceneIndex);
        Assert.Null(rig.Engine.Find(SceneNames.RunObject));

        // The next run's points and answers go to its own run.
        rig.GoToMap();
        // An old run object still present would share the name and could be found in place of the
        // new one.
        Assert.Single(rig.Engine.Objects, o => o.Name == SceneNames.RunObject);
        rig.FinishHere(1000, 150f, 0);
        Assert.True(rig.Run.HasEnded);
        Assert.Equal(1000, rig.Run.TotalPoints);
    }

    [Fact]
    public void The_count_up_counts_from_the_runs_coins_whatever_the_screen_made_of_its_text()
    {
        using var rig = new EndOfRunRig().TakeOffer(50000, 100f, 0);
        // Text that does not parse as a number. The count-up still has to end at 41, so it has to
        // work from the run's own figure and not from the label.
        rig.Run.CoinsEarnedText!.Text = "27 coins";
        rig.Answer(RewardedAnswer.Success);

        Assert.True(rig.Host.RunUntil(e => e.Scenes.ActiveSceneIndex == 0, 600) > 0, "the count-up ends in the menu");
        Assert.Equal("41", rig.Run.CoinsEarnedText.Text);
    }

    [Fact]
    public void A_practice_ride_adds_no_run_no_coins_and_no_high_score()
    {
        // One more counted run would make 15, the number the rating tests below use, so a practice
        // ride that was counted would show in the total.
        using var rig = new EndOfRunRig(EndOfRunRig.ProfileWith(completedRuns: 14, coins: 500));
        rig.StartInMenu().GoToMap(EndOfRunRig.PracticeMap);
        // Counted after the map is loaded, so writes made on the way there do not matter and only
        // the finish is measured.
        int writes = rig.ProfileWrites();
        rig.FinishHere(30000, 200f, 2);

        Assert.Equal(writes, rig.ProfileWrites());
        Assert.Equal((14, 500), (rig.Profile.CompletedRuns, rig.Profile.Coins));
        Assert.False(rig.Engine.Settings.HasKey(SettingsKeys.Highscore(EndOfRunRig.PracticeMap)));
        Assert.False(rig.Screen.OfferButton!.IsClickable);
        Assert.False(rig.Screen.NewBestMark!.ActiveSelf);
        Assert.Equal("0", rig.Run.CoinsEarnedText!.Text);

        // And no rating prompt for it on the way back.
        rig.Run.SkipReveal();
        rig.Continue.Click();
        rig.Host.Advance(2f);
        Assert.False(EndOfRunRig.Shown(rig.Menu!.RateScreen));
        Assert.Equal((14, 500), (rig.FileRecord()!.CompletedRuns, rig.FileRecord()!.Coins));
    }

    /// <summary>
    /// The profile is marked whether or not the page opens. Only the message depends on the
    /// browser, and it has to contain the address so the player can still reach the page.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Rate_now_marks_the_profile_and_says_where_the_page_is_when_no_browser_opens_it(bool browser, bool told)
    {
        using var rig = new EndOfRunRig(EndOfRunRig.ProfileWith(completedRuns: 15)).StartInMenu();
        rig.Device.HasBrowser = browser;
        var menu = rig.Menu!;
        menu.RateScreen!.SetActive(true);
        int writes = rig.ProfileWrites();

        menu.ButtonDoRate();
        Assert.True(rig.FileRecord()!.DidRate);
        Assert.Equal(writes + 1, rig.ProfileWrites());
        Assert.False(menu.RateScreen.ActiveSelf);
        // The device records the address even when it has no browser, so this holds in both cases.
        Assert.Equal([WebPages.Default.Rate], rig.Device.OpenedUrls);
        Assert.Equal(told, EndOfRunRig.Shown(menu.MessageBox));
        if (told)
        {
            Assert.Equal(MenuScript.PageNotOpenedTitle, menu.MessageBoxTitle!.Text);
            Assert.Contains(WebPages.Default.Rate, menu.MessageBoxText!.Text, StringComparison.Ordinal);
        }

        // Closes the first message, so that one seen after the privacy button comes from that
        // button.
        menu.MessageBoxOkay();
        menu.PrivacyButton();
        Assert.Equal(WebPages.Default.Privacy, rig.Device.OpenedUrls[^1]);
        Assert.Equal(told, EndOfRunRig.Shown(menu.MessageBox));
        if (told)
        {
            Assert.Contains(WebPages.Default.Privacy, menu.MessageBoxText!.Text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Declining only closes the prompt: the profile stays unmarked, nothing is written and no page
    /// is opened.
    /// </summary>
    [Fact]
    public void Not_now_hides_the_prompt_and_writes_nothing()
    {
        using var rig = new EndOfRunRig(EndOfRunRig.ProfileWith(completedRuns: 15)).StartInMenu();
        var menu = rig.Menu!;
        menu.RateScreen!.SetActive(true);
        int writes = rig.ProfileWrites();

        menu.ButtonDontRate();
        Assert.False(menu.RateScreen.ActiveSelf);
        Assert.False(rig.Profile.DidRate);
        Assert.Equal(writes, rig.ProfileWrites());
        Assert.Empty(rig.Device.OpenedUrls);
    }

    /// <summary>
    /// Taps the key and steps through the frames the tap still has pending plus one more, so press
    /// and release have both been handled before the caller checks anything.
    /// </summary>
    private static void PressBack(EndOfRunRig rig)
    {
        rig.Input.Tap(Key.Escape);
        rig.Host.Step(rig.Input.PendingFrames + 1);
    }
}
