/*
 * Drives a started MenuScript through its click methods and simulated keys, then checks what is
 * shown, what the settings hold and what reached the profile file. xUnit creates a new instance
 * for each test case, so each has its own MenuRig with an owned profile, and Dispose takes it down
 * afterwards. Results of direct calls are read at once, while keys, scene changes and the timed
 * idle moves need steps of the host. The helpers at the end read button tints, the on/off
 * indicators and the number of profile writes from the disk's journal.
 */
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Menu;
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Menu;

/// <summary>The main buttons, the back key, the settings panel, the offers, playing a map and quitting.</summary>
public sealed class MenuNavigationTests : IDisposable
{
    /// <summary>
    /// WithProfile has to come before Start, because the menu looks for a profile while it starts
    /// and would otherwise make a new one.
    /// </summary>
    private readonly MenuRig _rig = new MenuRig().WithProfile(MenuRig.OwnedProfile()).Start();

    private MenuScript Menu => _rig.Menu;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_main_button_shows_its_screen_and_the_first_one_the_main_screen_again()
    {
        Menu.MainButtonClick(1);
        Assert.Equal(1, Menu.Showing);
        Assert.True(Menu.ShowScroll);
        Assert.True(Menu.BackButton!.ActiveSelf && Menu.BackgroundMenu!.ActiveSelf && Menu.MapSelector!.ActiveSelf);
        Assert.False(Menu.MenuOnlyObjects!.ActiveSelf);
        // The button of the open screen is yellow and the others are white, so index 1 stands out
        // here and index 0 after the return to the main screen.
        Assert.Equal([Color.White, MenuScript.Yellow, Color.White, Color.White, Color.White], Tints());

        Menu.MainButtonClick(0);
        Assert.Equal(0, Menu.Showing);
        Assert.False(Menu.ShowScroll);
        // The three are joined with "or", so one object left visible is enough to fail.
        Assert.False(Menu.BackButton.ActiveSelf || Menu.BackgroundMenu.ActiveSelf || Menu.MapSelector.ActiveSelf);
        Assert.True(Menu.MenuOnlyObjects.ActiveSelf);
        Assert.Equal(MenuScript.Yellow, Tints()[0]);
        Assert.All(Tints()[1..], c => Assert.Equal(Color.White, c));
    }

    [Fact]
    public void The_trick_screen_always_opens_on_the_first_trick()
    {
        Menu.MainButtonClick(4);
        // A scroll position of 5 is left behind on purpose; reopening the screen has to put it
        // back to 0.
        Menu.ActiveScroll = 5;
        Menu.MainButtonClick(0);
        Menu.MainButtonClick(4);
        Assert.Equal(0, Menu.ActiveScroll);
        Assert.Equal(8, Menu.ScrollAmount);
        // It is the same array and not a copy, so a trick marked as owned through the menu is also
        // marked in the profile.
        Assert.Same(_rig.Profile.OwnedTricks, Menu.OwnedTricks);
    }

    /// <summary>
    /// One press closes one thing, in the order confirm box, message box, options, screen. An open
    /// not-enough box is not closed by the key, and it also keeps the screen behind it open. The
    /// words must stand in the order in which the test joins them, since the result is compared as
    /// text.
    /// </summary>
    public static TheoryData<string, string> BackKeyCases => new()
    {
        // open → what the back key leaves open
        { "confirm message options screen", "message options screen" },
        { "message options screen", "options screen" },
        { "options screen", "screen" },
        { "screen", "" },
        { "not-enough screen", "not-enough screen" },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_closes_the_first_that_applies(string open, string left)
    {
        // The screen is opened by a real click so that Showing is set, while the boxes are simply
        // switched on or off to form the combination.
        if (open.Contains("screen", StringComparison.Ordinal))
        {
            Menu.MainButtonClick(1);
        }

        Menu.OptionsMenu!.SetActive(open.Contains("options", StringComparison.Ordinal));
        Menu.MessageBox!.SetActive(open.Contains("message", StringComparison.Ordinal));
        Menu.ConfirmBox!.SetActive(open.Contains("confirm", StringComparison.Ordinal));
        Menu.NotEnoughBox!.SetActive(open.Contains("not-enough", StringComparison.Ordinal));

        // The key goes down before the step so that this one frame sees the press. It is released
        // without a further step, so a second reaction cannot blur the result.
        _rig.Input.KeyDown(Key.Escape);
        _rig.Host.Step();
        _rig.Input.KeyUp(Key.Escape);

        // Builds the same kind of word list from what is still open, so one comparison covers both
        // what had to close and what had to stay.
        string now = string.Join(" ", new[]
        {
            Menu.ConfirmBox.ActiveSelf ? "confirm" : null,
            Menu.NotEnoughBox.ActiveSelf ? "not-enough" : null,
            Menu.MessageBox.ActiveSelf ? "message" : null,
            Menu.OptionsMenu.ActiveSelf ? "options" : null,
            Menu.Showing > 0 ? "screen" : null,
        }.Where(s => s is not null));
        Assert.Equal(left, now);
    }

    [Fact]
    public void Quality_switches_with_the_engines_level_and_is_stored_at_once()
    {
        _rig.Engine.Settings.SetInt(SettingsKeys.ActiveQuality, 1);
        Menu.OptionsButtonClick();
        Menu.SettingsButtonClick(0);
        // The stored value and the engine's level are different scales: stored 0 goes with level
        // 1, and stored 1 with level 3.
        Assert.Equal((0, 1), (_rig.Engine.Settings.GetInt(SettingsKeys.ActiveQuality), _rig.Device.QualityLevel));
        Assert.Equal((Menu.TextureDisabled, MenuScript.Red), Indicator(0));
        Menu.SettingsButtonClick(0);
        Assert.Equal((1, 3), (_rig.Engine.Settings.GetInt(SettingsKeys.ActiveQuality), _rig.Device.QualityLevel));
        Assert.Equal((Menu.TextureEnabled, MenuScript.Yellow), Indicator(0));
        Assert.Equal(2, _rig.Host.Log!.Lines.Count(l => l == "Settingsbuttonclick0"));
    }

    [Fact]
    public void The_panel_reads_missing_settings_as_off_and_a_press_stores_them_on()
    {
        // The settings are emptied after the start, so whatever the menu stored while starting is
        // gone and the panel has only missing keys to read.
        _rig.Engine.Settings.DeleteAll();
        Menu.OptionsButtonClick();
        Assert.True(Menu.OptionsMenu!.ActiveSelf);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal((Menu.TextureDisabled, MenuScript.Red), Indicator(i));
        }

        Menu.SettingsButtonClick(4);
        // The default of -1 tells a stored value from a missing key, so 1 proves that the press
        // wrote the setting.
        Assert.Equal(1, _rig.Engine.Settings.GetInt(SettingsKeys.TargetedAdsEnabled, -1));
        Assert.Equal((Menu.TextureEnabled, MenuScript.Yellow), Indicator(4));
        Menu.SettingsButtonClick(2);
        // From missing, the first press stores 1 and the second stores 0. Turning a setting off
        // writes a value and does not remove the key.
        Menu.SettingsButtonClick(2);
        Assert.Equal(0, _rig.Engine.Settings.GetInt(SettingsKeys.SoundsEnabled, -1));
        // The five settings are numbered 0 to 4. Number 5 is still logged and must not throw.
        Menu.SettingsButtonClick(5);
        Assert.Contains("Settingsbuttonclick5", _rig.Host.Log!.Lines);

        Menu.OptionsButtonClick();
        Assert.False(Menu.OptionsMenu.ActiveSelf);
    }

    /// <summary>
    /// From 100 coins, answer 0 pays 30 and gives 130. Answers 1 and 2 leave 100 and differ only in
    /// the title of the message.
    /// </summary>
    [Theory]
    [InlineData(0, 130, "Reward Successful")]
    [InlineData(1, 100, "Ad Skipped")]
    [InlineData(2, 100, "Ad Failed")]
    public void A_rewarded_video_pays_30_coins_only_when_watched(int answer, int coins, string title)
    {
        Menu.CoinCount = 100;
        // The count is taken beforehand because only the difference matters: a paid reward writes
        // the profile once, the other answers not at all.
        int writes = Writes();
        Menu.RewardedAdReturn(answer);
        Assert.Equal(coins, Menu.CoinCount);
        Assert.Equal(title, Menu.MessageBoxTitle!.Text);
        Assert.Equal(answer == 0 ? 1 : 0, Writes() - writes);
        if (answer == 0)
        {
            Assert.Equal(130, _rig.FileRecord()!.Coins);
            Assert.Equal("130", Menu.CoinCountText!.Text);
        }

        Menu.MessageBoxOkay();
        // Answer 3 is none of the known ones, so the box closed just before must stay closed.
        Menu.RewardedAdReturn(3);
        Assert.False(Menu.MessageBox!.ActiveSelf);
    }

    [Fact]
    public void The_reward_offer_asks_the_video_service_and_fails_without_one()
    {
        Menu.ClickButtonReward();
        Assert.Equal(("Rewarded Video", MenuScript.ConfirmRewardedAd), (Menu.ConfirmBoxTitle!.Text, Menu.ConfirmBoxIs));
        // Answer 1 accepts the offer. With no IRewardedAds service registered, the request ends at
        // once in the failure message.
        Menu.ConfirmBoxAnswered(1);
        Assert.False(Menu.ConfirmBox!.ActiveSelf);
        Assert.Equal("Ad Failed", Menu.MessageBoxTitle!.Text);

        var ads = new CountingAds();
        _rig.Engine.SetService<IRewardedAds>(ads);
        Menu.MessageBoxOkay();
        // The box is answered both ways and just one of the answers may ask for a video, hence a
        // single request. CountingAds reports no outcome, so no message opens either.
        Menu.NotEnoughBoxAnswered(1);
        Menu.NotEnoughBoxAnswered(0);
        Assert.Equal(1, ads.Requests);
        Assert.False(Menu.MessageBox!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    public void Play_saves_and_starts_the_map_with_the_tutorial_on_the_first_run_of_map_0(int map, int runs, bool tutorial)
    {
        // The menu works on this same record, so changing it after the start still affects
        // PlayMap. Map 1 is marked as owned so that it can be played in the second case.
        _rig.Profile.CompletedRuns = runs;
        _rig.Profile.OwnedMaps[1] = true;
        Menu.SelectMapButton(map);
        // Only the menu knows of the 77 coins, so finding them in the file shows that PlayMap
        // saved before the scene changed.
        Menu.CoinCount = 77;
        Menu.PlayMap();
        Assert.True(Menu.LoadingScreen!.ActiveSelf);
        Assert.Equal(77, _rig.FileRecord()!.Coins);
        Assert.Equal(tutorial, _rig.Holder.ShowTutorial);
        _rig.Host.Step();
        // Scene 0 is the menu, so map 0 runs as scene 1 and map 1 as scene 2.
        Assert.Equal(map + 1, _rig.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Play_on_a_map_without_a_scene_does_nothing()
    {
        Menu.SelectMapButton(2);
        // Counted after the selection, so a write caused by SelectMapButton would not be blamed on
        // PlayMap.
        int writes = Writes();
        Menu.PlayMap();
        _rig.Host.Step();
        Assert.Equal(0, _rig.Engine.Scenes.ActiveSceneIndex);
        Assert.False(Menu.LoadingScreen!.ActiveSelf);
        Assert.Equal(writes, Writes());
    }

    [Fact]
    public void The_tutorial_offer_loads_map_0_with_the_tutorial_whatever_map_is_chosen()
    {
        Menu.SelectMapButton(1);
        Menu.ButtonQuestionMark();
        Assert.Equal("Tutorial", Menu.ConfirmBoxTitle!.Text);
        // Answer 0 declines and must leave the flag alone. The offer is then made again and
        // accepted with 1.
        Menu.ConfirmBoxAnswered(0);
        Assert.False(_rig.Holder.ShowTutorial);
        Menu.ButtonQuestionMark();
        Menu.ConfirmBoxAnswered(1);
        Assert.True(_rig.Holder.ShowTutorial);
        _rig.Host.Step();
        // Scene 1 is map 0; if the chosen map 1 had been used, this would be 2.
        Assert.Equal(1, _rig.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Quit_saves_and_asks_the_host_to_end()
    {
        // The amount is set in the menu only, so it can get into the file only if quitting saves
        // first.
        Menu.CoinCount = 123;
        Assert.False(_rig.Engine.QuitRequested);
        Menu.ButtonQuit();
        Assert.True(_rig.Engine.QuitRequested);
        Assert.Equal(123, _rig.FileRecord()!.Coins);
    }

    [Fact]
    public void Releasing_S_writes_the_profile()
    {
        Menu.CoinCount = 321;
        _rig.Input.Tap(Key.S);
        // The write is tied to the release of the key, so two steps pass before the file is read.
        _rig.Host.Step(2);
        Assert.Equal(321, _rig.FileRecord()!.Coins);
    }

    [Fact]
    public void Idle_moves_cycle_1_2_3_and_a_pause_every_6_to_12_seconds_and_end_after_0_2_s()
    {
        var values = new List<(float Time, int Move)>();
        int last = 0;
        // These 3600 steps make one minute at 60 steps a second. Only changes of the parameter are
        // recorded, and last starts at 0, so the list opens with a move and not with a 0.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            _rig.Host.Step();
            int move = _rig.RiderAnimation.GetInteger(MenuScript.DoMoveParameter);
            if (move != last)
            {
                values.Add((_rig.Engine.Time.GameTime, move));
                last = move;
            }
        }

        // Each move is set, then cleared 0.2 s later; a pause (0) leaves nothing to see.
        var starts = values.Where(v => v.Move != 0).ToList();
        Assert.Equal([1, 2, 3, 1, 2, 3], starts.Take(6).Select(v => v.Move));
        Assert.InRange(starts[0].Time, 6f, 6.05f);
        foreach (var (time, move) in values.Where(v => v.Move == 0))
        {
            // The entry just before a 0 is the move which that 0 ends, so the difference is how
            // long the move was held. The range leaves room for 0.2 s falling between two frames.
            var start = values.Last(v => v.Time < time);
            Assert.InRange(time - start.Time, 0.19f, 0.22f);
        }

        // Between two moves lie one or two draws of 6 to 12 s (two when the pause came between).
        for (int i = 1; i < starts.Count; i++)
        {
            float gap = starts[i].Time - starts[i - 1].Time;
            // Move 1 follows move 3 with the pause between them, which takes two draws and gives
            // 12 to 24 s. Moves 2 and 3 follow directly, after 6 to 12 s.
            int draws = starts[i].Move == 1 ? 2 : 1;
            Assert.InRange(gap, (6f * draws) - 0.05f, (12f * draws) + 0.05f);
        }
    }

    private Color[] Tints() => [.. Menu.MainButtons.Select(b => b!.SceneObject.GetComponent<ImageControl>()!.Color)];

    /// <summary>
    /// Sprite and colour are returned as a pair, so a test fails if a switch changes only one of
    /// them.
    /// </summary>
    private (Sprite?, Color) Indicator(int i)
    {
        var image = Menu.SettingsEnabledDisabled[i]!.GetComponent<ImageControl>()!;
        return (image.Sprite, image.Color);
    }

    /// <summary>Profile writes so far: each ends in a rename onto the profile file.</summary>
    private int Writes() => _rig.Disk.Journal.Count(line => line.EndsWith(" -> " + Profiles.MainPath, StringComparison.Ordinal));

    /// <summary>
    /// Stands in for the video service and only counts; a test that needs an outcome calls
    /// RewardedAdReturn itself.
    /// </summary>
    private sealed class CountingAds : IRewardedAds
    {
        public int Requests { get; private set; }

        public void ShowRewardedAd() => Requests++;
    }
}
