/*
 * Plays the ways in which ads meet the game's flow, in a headless engine with scripted input and
 * house ads that either work or are set to fail. The tests of the run use the nested Game, which
 * writes a profile to a temporary folder, loads map 0 and lets it run until the ads are up; the
 * menu's reward tests use MenuFixture instead. Each test triggers an ad through the game's buttons
 * or its ad script, advances game time past the ad's or the scene change's wait, and then checks
 * coins, screens and the active scene.
 */
using Curbside.Content.Ads;
using Curbside.Content.Scenes;
using Curbside.Content.Tests.Support;
using Curbside.Engine;
using Curbside.Engine.Ads;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>The game's loop on the house ads: map 0 left for the menu through an interstitial, a rewarded ad in a map, and both with the ads offline.</summary>
public sealed class AdLoopTests
{
    [Fact]
    public void Quitting_a_map_shows_an_interstitial_and_the_menu_comes_after_it()
    {
        using var game = new Game();
        Assert.True(game.Ads.InterstitialReady());

        game.Quit();
        Assert.Equal(VideoAdKind.Interstitial, game.Video.ShowingKind);
        Assert.True(game.Run.LoadingScreen!.ActiveInHierarchy);

        // The ride stands still under the ad: the one second of the way back has not begun.
        game.Host.Advance(3.2f);
        // 3.2 seconds is far more than the wait of the way back, so the menu would already be
        // active here if that wait ran on under the ad.
        Assert.Equal(GameScenes.Map0, game.Engine.Scenes.ActiveSceneIndex);
        game.Click("Skip");
        Assert.Null(game.Video.ShowingKind);
        Assert.Equal(GameScenes.Map0, game.Engine.Scenes.ActiveSceneIndex);

        game.Host.Advance(1.1f);
        Assert.Equal(GameScenes.Menu, game.Engine.Scenes.ActiveSceneIndex);
        Assert.True(game.Ads.InterstitialReady(), "the next interstitial is loaded");
    }

    [Fact]
    public void A_rewarded_ad_watched_to_its_end_pays_the_runs_extra_coins_once_and_the_next_one_loads()
    {
        using var game = new Game();
        game.Finish();
        // Read after the run has ended, so that the difference checked below is the ad's payment
        // alone.
        int coins = game.Profile.Coins;
        game.Click("ButtonExtraCoins");
        game.Host.Step();
        Assert.Equal(VideoAdKind.Rewarded, game.Video.ShowingKind);

        game.Host.Advance(15.2f);
        game.Click("Claim");
        game.Host.Step();
        Assert.Equal(coins + RunReward.ExtraCoins(game.Run.EarnedCoins), game.Profile.Coins);

        // Another half second gives the next ad time to load, and a second payment time to show in
        // the coins.
        game.Host.Advance(0.5f);
        Assert.True(game.Ads.IsRewardedReady());
        Assert.Equal(coins + RunReward.ExtraCoins(game.Run.EarnedCoins), game.Profile.Coins);
    }

    [Fact]
    public void The_back_key_that_closes_an_ad_does_not_pause_the_run_under_it()
    {
        using var game = new Game();
        game.Ads.ShowRewardedAd();
        game.Host.Advance(1f);
        float ridden = game.Run.TimePlayed;

        game.Input.KeyDown(Key.Escape);
        // The key stays down for 20 frames, so it is still held once the ad is gone and the ride
        // is back. The run must not take that held key for a pause of its own.
        game.Host.Step(20);
        game.Input.KeyUp(Key.Escape);
        game.Host.Step(5);

        Assert.False(game.Ads.IsRewardedUnderWay, "the back key closed the ad");
        Assert.False(game.Run.PauseMenu!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(game.Run.TimePlayed > ridden, "the ride goes on after the ad");
    }

    [Fact]
    public void With_the_ads_offline_every_request_fails_and_the_way_on_is_always_there()
    {
        using var game = new Game(HouseAdFaults.Preset("offline"));
        Assert.Equal(3, game.Ads.FailedInit);
        game.Finish();
        int coins = game.Profile.Coins;

        game.Click("ButtonExtraCoins");
        game.Host.Advance(0.5f);
        Assert.Equal("Ad Failed", game.Engine.Find("MessageBox")!.Transform.Find("Title")!.SceneObject.GetComponent<TextControl>()!.Text);
        game.Click("ButtonOkay");
        Assert.Equal(coins, game.Profile.Coins);

        // With no interstitial to show, Continue goes straight to the wait before the menu, which
        // 1.1 seconds cover.
        game.Click("ButtonContinue");
        Assert.Null(game.Video.ShowingKind);
        game.Host.Advance(1.1f);
        Assert.Equal(GameScenes.Menu, game.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_menus_reward_watched_to_its_end_pays_thirty_coins_once()
    {
        using var menu = new MenuFixture(1280, 720, ads: HouseAds.Services(HouseAds.Settings(null)));
        menu.Host.Advance(2f);
        menu.Click(menu.Screens.RewardButton);
        menu.Click(menu.Screens.ConfirmYes);
        menu.Host.Advance(0.5f);
        var video = (HouseVideoAdService)menu.Engine.Ads.Video;
        Assert.Equal(VideoAdKind.Rewarded, video.ShowingKind);

        menu.Host.Advance(15.2f);
        // The claim button belongs to the ad and not to the menu's screens, so it is found by name
        // and clicked by its position.
        var claim = menu.Engine.Find("Claim")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        menu.Input.Click(claim);
        menu.Host.Step(menu.Input.PendingFrames + 2);

        Assert.Null(video.ShowingKind);
        // The fixture's player starts with 100 coins, the amount the offline test ends on, and the
        // reward adds 30. The saved record must agree with the count on display.
        Assert.Equal(130, menu.Menu.CoinCount);
        Assert.Equal(130, menu.FileRecord().Coins);
        Assert.Equal("Reward Successful", menu.Screens.MessageTitle.Text);
    }

    [Fact]
    public void The_menus_reward_with_the_ads_offline_says_it_failed_and_pays_nothing()
    {
        using var menu = new MenuFixture(1280, 720, ads: HouseAds.Services(HouseAds.Settings(HouseAdFaults.Preset("offline"))));
        menu.Host.Advance(2f);
        menu.Click(menu.Screens.RewardButton);
        menu.Click(menu.Screens.ConfirmYes);
        menu.Host.Advance(0.5f);

        Assert.Equal("Ad Failed", menu.Screens.MessageTitle.Text);
        Assert.Equal(100, menu.Menu.CoinCount);
    }

    /// <summary>Map 0 on the house ads with the game's own creatives, ridden for two seconds so the ads have started and loaded.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// The order matters: the profile is written before the host that is pointed at its folder
        /// exists, and the scenes are registered before map 0 is loaded by its index. Folder and
        /// Input are set by their initializers, so both are ready when this body starts.
        /// </summary>
        public Game(HouseAdFaults? faults = null)
        {
            // A player with a profile, whose finished runs count.
            Directory.CreateDirectory(Folder);
            var player = new SaveClass { LastUpdate = 8 };
            player.OwnedMaps[0] = player.OwnedChars[0] = player.OwnedBikes[0] = true;
            File.WriteAllBytes(Path.Combine(Folder, ProfileStore.FileName), ProfileCodec.Encode(player));
            Host = new HeadlessHost(new EngineOptions
            {
                Device = new TestDevice(1920, 1080),
                DataFolder = Folder,
                Ads = HouseAds.Services(HouseAds.Settings(faults)),
            });
            Host.Input = Input;
            Input.MouseTo(960f, 540f);
            GameScenes.Register(Engine.Scenes);
            Host.LoadScene(GameScenes.Map0);
            Host.Advance(2f);
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// A new name for each instance keeps one test's saved coins out of another's.
        /// </summary>
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "curbside-ad-loop", Guid.NewGuid().ToString("N"));

        public GameEngine Engine => Host.Engine;

        public ScriptedInput Input { get; } = new();

        public AdScript Ads => SaveScript.For(Engine)!.adScript!;

        public HouseVideoAdService Video => (HouseVideoAdService)Engine.Ads.Video;

        /// <summary>
        /// Looked up afresh at each access, so it works only while map 0 is the loaded scene; read
        /// what is needed from it before the menu takes over.
        /// </summary>
        public MapToMenu Run => Engine.Find(MapScene.RunObjectName)!.GetComponent<MapToMenu>()!;

        public SaveClass Profile => SaveScript.For(Engine)!.SaveData;

        /// <summary>Puts the rider in the end zone and lets the end-of-run screen show all of it.</summary>
        public void Finish()
        {
            // The end is reported to the rider directly, which spares riding the whole course. The
            // second that follows lets the end screen come up, so that its skip button can be
            // found.
            Engine.FindComponent<PlayerScript>()!.ReachedTheEnd();
            Host.Advance(1f);
            Click("SkipReveal");
            Host.Step();
        }

        /// <summary>Pauses with the back key and clicks the pause screen's quit button.</summary>
        public void Quit()
        {
            // Press and release fall in separate frames, so the game sees the key go down before
            // it goes up, and the pause screen is there when its quit button is looked up.
            Input.KeyDown(Key.Escape);
            Host.Step();
            Input.KeyUp(Key.Escape);
            Host.Step();
            Click("ButtonQuit");
        }

        /// <summary>
        /// Clicks the centre of the named object and steps until the scripted click is used up,
        /// plus one frame. A name that isn't found throws at once, but nothing checks whether
        /// something else covers the object.
        /// </summary>
        public void Click(string name)
        {
            var at = Engine.Find(name)?.GetComponent<RectTransform>()?.ScreenRect.Center ?? throw new InvalidOperationException($"'{name}' is not up.");
            Input.Click(at);
            Host.Step(Input.PendingFrames + 1);
        }

        public void Dispose()
        {
            // The host goes first, so that the engine is done with the folder before it is
            // deleted.
            Host.Dispose();
            Directory.Delete(Folder, recursive: true);
        }
    }
}
