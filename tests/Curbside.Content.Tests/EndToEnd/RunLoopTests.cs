/*
 * Drives the game from the menu through a run of map 0 and back, and compares the screens with the
 * profile record on file. Most tests start from a MenuFixture with a prepared player, click real
 * buttons and advance the clock past each timed screen; the profile test builds its own host
 * instead, to start a map with no menu before it. Finishes come either from an autopilot that
 * really rides the course or from calling ReachedTheEnd on the rider, where only what follows the
 * finish matters.
 */
using System.Globalization;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Ads;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Menu;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>The whole loop on the real scenes, headless: the menu, a run of map 0, its end, and back.</summary>
public sealed class RunLoopTests
{
    /// <summary>
    /// At most 6000 frames for the autopilot's ride; RunUntil must return more than zero, so a
    /// rider who gets stuck fails the test instead of hanging it.
    /// </summary>
    private const int RideFrames = 100 * 60;

    [Fact]
    public void Menu_play_ride_map_0_to_the_finish_continue_and_the_menu_has_the_coins_and_the_high_score()
    {
        using var menu = new MenuFixture(1280, 720, profile: Player(completedRuns: 3, coins: 100), ads: _ => AdServices.Scripted());
        menu.Click(menu.Screens.PlayButton);
        menu.Host.Step(2);
        Assert.Equal(GameScenes.Map0, menu.Engine.Scenes.ActiveSceneIndex);

        // The autopilot rides it; the player's own hand takes over on the end-of-run screen.
        menu.Host.Input = new CourseAutopilot(menu.Engine, CourseAutopilot.JumpsFor(Map0Course.Layout));
        // The run is held from here on, because its points are still needed for the map card after
        // its scene has been left.
        var run = Run(menu);
        Assert.True(menu.Host.RunUntil(_ => run.HasEnded, RideFrames) > 0, "the autopilot reaches the end zone");
        menu.Host.Input = menu.Input;
        Assert.True(run.TotalPoints > 0);

        // The expected coins are worked out from the run's own points, time and falls, so the test
        // holds whatever the autopilot happens to score.
        int coins = RunReward.Coins(run.TotalPoints, run.TimePlayed, run.TimesFallen, 0, 4);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), run.CoinsEarnedText!.Text);
        // The record is checked before CONTINUE is clicked: the finish itself must save the run,
        // taking 3 runs to 4 and 100 coins to 100 plus the reward.
        Assert.Equal((4, 100 + coins), (menu.FileRecord().CompletedRuns, menu.FileRecord().Coins));

        // The screen builds up; CONTINUE comes last, with its caption.
        menu.Host.Advance(5f);
        Assert.True(run.IsRevealed);
        menu.Click(Continue(menu));
        Assert.True(run.LoadingScreen!.ActiveInHierarchy);
        menu.Host.Advance(1.1f);
        Assert.Equal(GameScenes.Menu, menu.Engine.Scenes.ActiveSceneIndex);
        menu.Host.Advance(1f);
        Assert.Null(menu.Engine.Find(SceneNames.RunObject));
        Assert.False(menu.Screens.LoadingScreen.ActiveInHierarchy);
        // Four completed runs bring no rating prompt; the fifteenth does, in the next test.
        Assert.False(menu.Screens.RateScreen.ActiveInHierarchy);

        // The menu read the profile again and shows the map's best on its card.
        Assert.Equal((100 + coins).ToString(CultureInfo.InvariantCulture), menu.Screens.CoinCountText.Text);
        menu.Open(1);
        // The card is looked up by the name MenuScript builds from its prefix and the map's
        // number, here 0.
        var card = menu.Menu.MapSelector!.Transform.Find(MenuScript.CardName(MenuScript.MapCardPrefix, 0))!.SceneObject.GetComponent<HolderMapSelection>()!;
        Assert.Equal(run.TotalPoints.ToString(CultureInfo.InvariantCulture), card.HighscoreNumber!.GetComponent<TextControl>()!.Text);

        // The next run starts afresh, with one run.
        menu.Click(menu.Screens.BackButton);
        menu.Click(menu.Screens.PlayButton);
        menu.Host.Step(2);
        // Exactly one run object may exist, and it must not be the old one, or the first run's
        // points and falls would carry over into the second.
        Assert.Single(menu.Engine.Objects, o => o.Name == SceneNames.RunObject);
        var next = Run(menu);
        Assert.NotSame(run, next);
        Assert.Equal((0, 0, 0, false), (next.TotalPoints, next.HighestCombo, next.TimesFallen, next.HasEnded));
    }

    [Fact]
    public void The_fifteenth_finish_shows_the_rating_prompt_after_the_menus_loading_screen_and_rate_now_opens_the_page()
    {
        using var menu = new MenuFixture(1280, 720, profile: Player(completedRuns: 14, coins: 0), ads: _ => AdServices.Scripted());
        menu.Click(menu.Screens.PlayButton);
        menu.Host.Step(2);
        // The finish is called directly, which takes the stored 14 runs to 15 without riding the
        // course.
        menu.Engine.FindComponent<PlayerScript>()!.ReachedTheEnd();
        menu.Host.Advance(5f);
        menu.Click(Continue(menu));
        menu.Host.Advance(1.1f);
        Assert.Equal(GameScenes.Menu, menu.Engine.Scenes.ActiveSceneIndex);
        // 1.1 s after the click the menu is active but still covered. The prompt must wait until
        // its loading screen closes, which has happened 2 s after the click, 0.9 s further on.
        Assert.True(menu.Screens.LoadingScreen.ActiveInHierarchy);
        Assert.False(menu.Screens.RateScreen.ActiveInHierarchy);

        menu.Host.Advance(0.9f);
        Assert.False(menu.Screens.LoadingScreen.ActiveInHierarchy);
        Assert.True(menu.Screens.RateScreen.ActiveInHierarchy);
        Assert.Equal(15, menu.FileRecord().CompletedRuns);

        menu.Click(menu.Screens.RateNow);
        Assert.False(menu.Screens.RateScreen.ActiveInHierarchy);
        Assert.True(menu.FileRecord().DidRate);
        Assert.Equal([WebPages.Default.Rate], menu.Host.Device!.OpenedUrls);
    }

    [Theory]
    [InlineData(GameScenes.Map0, true)]
    [InlineData(GameScenes.LookoutBase + 8, false)]
    [InlineData(GameScenes.DemoRide, false)]
    public void Only_the_maps_the_game_offers_count_their_runs(int scene, bool counts)
    {
        using var menu = new MenuFixture(1280, 720, profile: Player(completedRuns: 3, coins: 0), ads: _ => AdServices.Scripted());
        menu.Engine.Scenes.Load(scene);
        menu.Host.Step(2);
        Assert.Equal(counts, Run(menu).CountsTowardsProfile);
    }

    /// <summary>
    /// With a profile on file the finish adds to it; without one the run must stay uncounted and no
    /// file may appear.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_map_started_without_the_menu_adds_its_run_to_the_players_profile_and_never_writes_a_blank_one(bool hasProfile)
    {
        string folder = Path.Combine(Path.GetTempPath(), "curbside-run-loop", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, ProfileStore.FileName);
        try
        {
            var player = Player(completedRuns: 7, coins: 300);
            // Trick 3 marks the record: if the run saved a new profile instead of adding to the
            // one on file, this flag would be lost.
            player.OwnedTricks[3] = true;
            if (hasProfile)
            {
                File.WriteAllBytes(file, ProfileCodec.Encode(player));
            }

            // The host is disposed at the end of this block, so the file is read only after the
            // engine has shut down.
            using (var host = new Engine.Hosting.HeadlessHost(new Engine.EngineOptions { Device = new Engine.Device.TestDevice(1280, 720), DataFolder = folder, Ads = _ => AdServices.Scripted() }))
            {
                GameScenes.Register(host.Engine.Scenes);
                host.LoadScene(GameScenes.Map0);
                host.Step(2);
                host.Engine.FindComponent<PlayerScript>()!.ReachedTheEnd();
                host.Step();
                var run = host.Engine.FindComponent<MapToMenu>()!;
                Assert.Equal(hasProfile, run.WasCounted);
            }

            Assert.Equal(hasProfile, File.Exists(file));
            if (hasProfile)
            {
                var saved = ProfileCodec.Decode(File.ReadAllBytes(file));
                // The 7 stored runs plus this one; the coins need only exceed 300, as the reward
                // depends on the run.
                Assert.Equal(8, saved.CompletedRuns);
                Assert.True(saved.Coins > 300);
                Assert.True(saved.OwnedTricks[3]);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Finds the run by name at each call, so after a scene change it gives the new one. A map must
    /// be loaded, or the lookup fails on null.
    /// </summary>
    private static MapToMenu Run(MenuFixture menu) => menu.Engine.Find(SceneNames.RunObject)!.GetComponent<MapToMenu>()!;

    private static Button Continue(MenuFixture menu) => menu.Engine.Find("ButtonContinue")!.GetComponent<Button>()!;

    /// <summary>
    /// A player at the current profile version who owns map, char and bike 0; the tests vary only
    /// the runs and coins.
    /// </summary>
    private static SaveClass Player(int completedRuns, int coins)
    {
        var record = new SaveClass { LastUpdate = MenuScript.CurrentProfileVersion, CompletedRuns = completedRuns, Coins = coins, Gems = 10 };
        record.OwnedMaps[0] = record.OwnedChars[0] = record.OwnedBikes[0] = true;
        return record;
    }
}
