/*
 * Drives the house video-ad service through a headless engine and compares the notices, overlay
 * controls, input, sound and clocks it leaves behind. AdHost normally initialises the service,
 * loads one ad for each placement and clears its log, so a test's notices begin with its own show
 * request. Show also runs the frame in which the ad opens, and Advance then plays the ad in
 * simulated frames of 1/60 s. Tests of start-up and of faults pass start: false and make the
 * requests themselves, in the order initialise, load, show.
 */
using System.Numerics;
using Curbside.Engine.Ads;
using Curbside.Engine.Audio;
using Curbside.Engine.Input;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Ads;

/// <summary>The house video-ad service: when it answers, how its ads run and what the game under them hears.</summary>
public sealed class HouseVideoAdTests
{
    private const string Interstitial = AdHost.Interstitial;
    private const string Rewarded = AdHost.Rewarded;

    [Fact]
    public void Answers_come_a_fraction_of_a_second_later_at_the_start_of_a_frame_never_inside_the_request()
    {
        using var ads = new AdHost(start: false);
        ads.Video.Initialize("test-game", testMode: false, ads.Log);
        Assert.Empty(ads.Log.Notices);

        // 0.35 s of real time: the answer comes in the 22nd frame from here, and only then.
        ads.Host.Step(21);
        // 21 frames of 1/60 s make up just 0.35 s, so the wait is over only when the next frame
        // begins.
        Assert.Empty(ads.Log.Notices);
        ads.Host.Step();
        Assert.Equal(["initialised"], ads.Log.Notices);

        ads.Video.Load(Rewarded, ads.Log);
        // Still one notice: the load request has returned without calling the listener.
        Assert.Single(ads.Log.Notices);
        ads.Host.Advance(0.4f);
        Assert.Equal("loaded rewardedVideo", ads.Log.Notices[^1]);
    }

    [Fact]
    public void An_interstitial_runs_on_real_time_while_game_time_holds_skip_comes_after_3_s()
    {
        using var ads = new AdHost();
        ads.Engine.Time.TimeScale = 0f;
        ads.Show(Interstitial);
        // Scale 0 kept game time still while the ad opened. Back at 1, the ad itself is all that
        // can hold the clock, which is what the later comparison with gameTime shows.
        ads.Engine.Time.TimeScale = 1f;
        float gameTime = ads.Engine.Time.GameTime;
        Assert.Equal(["start video"], ads.Log.Notices);
        Assert.Equal(VideoAdKind.Interstitial, ads.Video.ShowingKind);

        // 2.8 s in: still counting down, game time has not moved although the time scale is 1.
        ads.Host.Advance(2.78f);
        Assert.Null(ads.Control("Skip"));
        // About 0.2 s remain of the 3, and the text rounds that up to 1 instead of showing 0.
        Assert.Equal("Skip in 1", ads.Control("Countdown")!.GetComponentInChildren<TextControl>()!.Text);
        Assert.Equal(gameTime, ads.Engine.Time.GameTime);
        Assert.Equal(1f, ads.Engine.Time.TimeScale);

        // Brings the ad to about 3.05 s, just past the point where Skip takes the countdown's
        // place.
        ads.Host.Advance(0.25f);
        Assert.Null(ads.Control("Countdown"));
        ads.Click("Skip");

        Assert.Equal(["start video", "complete video Skipped"], ads.Log.Notices);
        Assert.Null(ads.Video.ShowingKind);
        // Game time has to move again once the ad is gone, so one more frame is run before
        // comparing.
        ads.Host.Step();
        Assert.True(ads.Engine.Time.GameTime > gameTime);
    }

    [Fact]
    public void An_interstitial_left_alone_completes_after_6_s_even_at_time_scale_0()
    {
        using var ads = new AdHost();
        ads.Engine.Time.TimeScale = 0f;
        ads.Show(Interstitial);
        ads.Host.Advance(5.9f);
        Assert.NotNull(ads.Video.ShowingKind);

        // 5.9 s plus 0.2 s passes the 6 s mark, so the two checks bracket the moment of
        // completion.
        ads.Host.Advance(0.2f);
        Assert.Equal(["start video", "complete video Completed"], ads.Log.Notices);
    }

    [Theory]
    [InlineData(2f, "Close", "Skipped")]
    [InlineData(15.1f, "Claim", "Completed")]
    public void A_rewarded_ad_can_be_closed_at_any_time_and_claimed_at_its_end(float watch, string button, string outcome)
    {
        using var ads = new AdHost();
        ads.Show(Rewarded);
        ads.Host.Advance(watch);

        // Claim replaces Close at the end, and not before.
        Assert.Equal(watch >= 15f, ads.Control("Claim") is not null);
        Assert.Equal(watch < 15f, ads.Control("Close") is not null);
        ads.Click(button);

        Assert.Equal(["start rewardedVideo", "complete rewardedVideo " + outcome], ads.Log.Notices);
    }

    [Fact]
    public void A_click_on_the_ad_is_the_ads_alone_and_the_game_hears_nothing()
    {
        using var ads = new AdHost();
        var gameButton = AddGameButton(ads.Engine, out int[] clicks);
        ads.Show(Interstitial);
        // Past the 3 s wait, so that Skip is up and its place on the screen can be read.
        ads.Host.Advance(3.1f);

        // Skip lies over the game's own button.
        var skip = ads.Control("Skip")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        gameButton.Place(Vector2.Zero, skip, new Vector2(400f, 200f));
        ads.ClickAt(skip);
        // Extra frames after the ad has closed, so that a late press or release reaching the game
        // would still be recorded.
        ads.Host.Step(3);

        Assert.Equal("complete video Skipped", ads.Log.Notices[^1]);
        Assert.Empty(ads.Ears.Heard);
        Assert.Equal(0, clicks[0]);
    }

    [Fact]
    public void Escape_closes_the_ad_and_the_game_does_not_hear_it_until_pressed_again()
    {
        using var ads = new AdHost();
        ads.Show(Rewarded);
        ads.Host.Advance(1f);

        // Held for a while after the ad closed: the run under it must not pause.
        ads.Input.KeyDown(Key.Escape);
        // Ten frames with the key down: the first closes the ad, and the rest would let the game
        // hear the held key if it were passed on.
        ads.Host.Step(10);
        Assert.Equal("complete rewardedVideo Skipped", ads.Log.Notices[^1]);
        Assert.Empty(ads.Ears.Heard);

        // Space goes down while Escape is still held: the game hears the new key, not the old one.
        ads.Input.KeyDown(Key.Space);
        ads.Host.Step();
        ads.Input.KeyUp(Key.Escape).KeyUp(Key.Space);
        // Escape needs a frame in which it is up; without it the next KeyDown would not count as a
        // new press.
        ads.Host.Step();
        ads.Input.KeyDown(Key.Escape);
        ads.Host.Step();
        // Just one escape, after the space: the press that closed the ad never reached the game,
        // the fresh one did.
        Assert.Equal(["space", "escape"], ads.Ears.Heard);
    }

    [Fact]
    public void Escape_before_skip_is_possible_does_nothing_to_an_interstitial()
    {
        using var ads = new AdHost();
        ads.Show(Interstitial);
        ads.Input.KeyDown(Key.Escape);
        ads.Host.Step(2);

        Assert.Equal(VideoAdKind.Interstitial, ads.Video.ShowingKind);
        // The early Escape is not merely without effect on the ad; it is also kept from the game
        // below.
        Assert.Empty(ads.Ears.Heard);
    }

    [Fact]
    public void The_countdown_holds_while_the_window_is_in_the_background()
    {
        bool focused = true;
        // The lambda reads the local variable at each call, so the test can change the focus while
        // the ad runs.
        using var ads = new AdHost(new HouseAdSettings { IsFocused = () => focused });
        ads.Show(Rewarded);
        ads.Host.Advance(5f);
        float played = ads.Video.ShowingSeconds;

        focused = false;
        // Twice the ad's length of 15 s: a clock that ran on in the background would have brought
        // up Claim.
        ads.Host.Advance(30f);
        Assert.Equal(played, ads.Video.ShowingSeconds);
        Assert.Null(ads.Control("Claim"));
        Assert.NotNull(ads.Control("In the background"));

        focused = true;
        // Added to the 5 s already played this gives about 15.2 s, just enough if the count went
        // on from where it stopped.
        ads.Host.Advance(10.2f);
        Assert.NotNull(ads.Control("Claim"));
    }

    [Fact]
    public void Only_the_ads_sound_plays_while_it_shows_and_its_mute_is_remembered()
    {
        using var ads = new AdHost();
        var music = ads.Engine.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = AudioClip.Silence("song", 60f);
        music.Loop = true;
        music.Play();
        var later = ads.Engine.CreateObject("Effect").AddComponent<AudioSource>();
        later.Clip = AudioClip.Silence("pop", 5f);

        ads.Show(Rewarded);
        // Started while the ad is up: the service must hold back new sounds too, not only those it
        // found playing.
        later.Play();
        ads.Host.Step();
        var adSound = ads.Video.OverlayRoot!.GetComponent<AudioSource>()!;
        Assert.True(adSound.IsPlaying);
        Assert.True(music.IsSuspended);
        Assert.True(later.IsSuspended);
        Assert.False(adSound.IsSuspended);

        ads.Click("Sound");
        Assert.Equal(0f, adSound.Volume);
        ads.Click("Close");
        // Both sources must go on by themselves after the ad, without another Play from the game.
        Assert.True(music.IsPlaying && !music.IsSuspended);
        Assert.True(later.IsPlaying && !later.IsSuspended);

        // The next ad starts muted.
        ads.Host.Advance(1f);
        ads.Show(Interstitial);
        // The same AudioSource reference is read again, so this also relies on the overlay keeping
        // its sound source from one ad to the next.
        Assert.Equal(0f, adSound.Volume);
        Assert.Equal("Sound off", ads.Control("Sound")!.GetComponentInChildren<TextControl>()!.Text);
    }

    [Fact]
    public void The_ad_stays_over_a_screen_shown_after_it_and_lives_through_a_scene_load()
    {
        using var ads = new AdHost();
        ads.Engine.Scenes.Register(5, "Elsewhere", e => e.CreateObject("Elsewhere"));
        ads.Show(Rewarded);

        // A message box pops up under way, and the scene changes.
        var box = ads.Engine.CreateObject("Message box");
        box.AddComponent<Canvas>();
        // This Screen comes after the ad's own and would be the top one if the service did not
        // keep its overlay above it.
        box.AddComponent<Screen>();
        ads.Engine.Scenes.Load(5);
        ads.Host.Advance(1f);

        Assert.NotNull(ads.Engine.Find("Elsewhere"));
        Assert.Equal(VideoAdKind.Rewarded, ads.Video.ShowingKind);
        // The top screen must still be the ad's, after both the message box and the scene change.
        Assert.Same(ads.Video.OverlayRoot!.GetComponent<Screen>(), ads.Engine.Ui.Screens.Top);
    }

    [Fact]
    public void Keys_and_pads_reach_the_way_out_once_the_ad_offers_one()
    {
        using var ads = new AdHost();
        ads.Show(Rewarded);

        // During the countdown Confirm lands on the sound switch, not on Close.
        ads.Input.Tap(Key.Enter);
        ads.Host.Step(3);
        Assert.Equal(VideoAdKind.Rewarded, ads.Video.ShowingKind);

        // Passes the 15 s end, so the same key that met the sound switch before now lands on Claim
        // and completes the ad.
        ads.Host.Advance(15.2f);
        ads.Input.Tap(Key.Enter);
        ads.Host.Step(3);
        Assert.Equal("complete rewardedVideo Completed", ads.Log.Notices[^1]);
    }

    [Fact]
    public void A_loaded_ad_is_used_up_by_its_show()
    {
        using var ads = new AdHost();
        ads.Show(Interstitial);
        // Lets the 6 s ad end by itself, so that the second request fails for want of a loaded ad
        // and not because one is still showing.
        ads.Host.Advance(6.2f);
        ads.Show(Interstitial);
        ads.Host.Advance(0.5f);

        Assert.Equal("show failed video NotReady", ads.Log.Notices[^1]);
    }

    [Fact]
    public void The_same_ad_never_shows_twice_in_a_row()
    {
        var creatives = new[] { new TestCreative("A"), new TestCreative("B"), new TestCreative("C") };
        // Ads of 0.1 s keep the 30 rounds short: in each round 0.4 s is enough for the load to
        // answer and 0.2 s for the ad to finish.
        using var ads = new AdHost(new HouseAdSettings { VideoCreatives = creatives, InterstitialLength = 0.1f });
        var shown = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            ads.Video.Load(Interstitial, ads.Log);
            ads.Host.Advance(0.4f);
            ads.Show(Interstitial);
            // Read while the ad is still up, in the frame after it opened.
            shown.Add(ads.Video.ShowingCreative!);
            ads.Host.Advance(0.2f);
        }

        // Pairs each ad with the next, 29 pairs for 30 shows; the check after it makes sure that
        // all three creatives get their turn and not just two in alternation.
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(["A", "B", "C"], shown.Distinct().Order());
    }

    /// <summary>
    /// Each row holds the faults, the placement and the whole list of notices expected from one
    /// initialise, load and show. With LoadsNeverAnswer, for example, the load leaves no entry at
    /// all and the show then fails as NotReady, while a failed initialisation makes both later
    /// requests fail as well.
    /// </summary>
    public static TheoryData<HouseAdFaults, string, string[]> Faults => new()
    {
        { HouseAdFaults.Preset("offline")!, Rewarded, ["initialisation failed Network", "load failed rewardedVideo Initialization", "show failed rewardedVideo NotInitialized"] },
        { HouseAdFaults.Preset("no-fill")!, Rewarded, ["initialised", "load failed rewardedVideo NoFill", "show failed rewardedVideo NotReady"] },
        { HouseAdFaults.Preset("show-fails")!, Interstitial, ["initialised", "loaded video", "show failed video Internal"] },
        { HouseAdFaults.Preset("undetermined")!, Interstitial, ["initialised", "loaded video", "start video", "complete video Undetermined"] },
        { new HouseAdFaults { LoadsNeverAnswer = true }, Rewarded, ["initialised", "show failed rewardedVideo NotReady"] },
        { new HouseAdFaults { InitializationFailures = 1 }, Rewarded, ["initialisation failed Network", "load failed rewardedVideo Initialization", "show failed rewardedVideo NotInitialized"] },
        { new HouseAdFaults { DuplicateCompletion = true }, Interstitial, ["initialised", "loaded video", "start video", "complete video Completed", "complete video Completed"] },
        { new HouseAdFaults { UnknownPlacementNotices = true }, Interstitial, ["initialised", "loaded video", "loaded unknownPlacement", "start video", "start unknownPlacement", "complete video Completed", "complete unknownPlacement Completed"] },
        { new HouseAdFaults { PlayerClosesAfter = 1f }, Rewarded, ["initialised", "loaded rewardedVideo", "start rewardedVideo", "complete rewardedVideo Skipped"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_put_on_purpose_reach_the_listener_as_a_network_would_send_them(HouseAdFaults faults, string placement, string[] notices)
    {
        // Not started by AdHost, because that would make the requests itself and clear the very
        // notices these rows compare.
        using var ads = new AdHost(new HouseAdSettings { Faults = faults, InterstitialLength = 2f }, start: false);
        ads.Video.Initialize("test-game", testMode: false, ads.Log);
        ads.Host.Advance(0.5f);
        ads.Video.Load(placement, ads.Log);
        ads.Host.Advance(0.5f);
        ads.Show(placement);
        // Outlasts the 15 s rewarded ad as well as the 2 s interstitial, so every row has reached
        // its last notice.
        ads.Host.Advance(15.5f);

        Assert.Equal(notices, ads.Log.Notices);
        // Whatever the fault, no ad may be left showing at the end, or the game would stay blocked
        // beneath it.
        Assert.Null(ads.Video.ShowingKind);
    }

    [Fact]
    public void A_show_request_can_be_made_to_throw_at_once()
    {
        using var ads = new AdHost(new HouseAdSettings { Faults = HouseAdFaults.Preset("show-throws")! });
        // Calls the service directly, as the exception must come out of the request itself and not
        // out of a later frame. The preset leaves initialising and loading in AdHost undisturbed.
        Assert.Throws<InvalidOperationException>(() => ads.Video.Show(Rewarded, ads.Log));
        Assert.False(ads.Video.IsShowing);
    }

    private static RectTransform AddGameButton(GameEngine engine, out int[] clicks)
    {
        // C# does not let a lambda capture an out parameter, so the handler counts in a local
        // one-element array that the caller shares.
        int[] count = [0];
        clicks = count;
        var canvas = engine.CreateObject("Game canvas");
        canvas.AddComponent<Canvas>().SortOrder = 10;
        var obj = canvas.CreateChild("Game button");
        var rect = obj.AddComponent<RectTransform>();
        obj.AddComponent<ImageControl>();
        obj.AddComponent<Button>().OnClick.Add(() => count[0]++);
        return rect;
    }

    /// <summary>
    /// A creative that draws nothing and is its own animation: only its name matters, as that is
    /// what ShowingCreative reports to the test.
    /// </summary>
    private sealed class TestCreative(string name) : VideoAdCreative, IVideoAdAnimation
    {
        public override string Name => name;

        public override AudioClip Sound { get; } = AudioClip.Silence(name, 1f);

        public override IVideoAdAnimation Build(Scenes.SceneObject stage) => this;

        public void Pose(float seconds, float length)
        {
        }
    }
}
