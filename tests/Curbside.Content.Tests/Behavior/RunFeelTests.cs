/*
 * Checks the displays laid around a map 0 run: pointer, key hints, sound switches, trick pad,
 * speed effects and the in-run display. Each test makes its own Ride, which builds the map on a
 * headless host and is driven either by scripted input or by the autopilot. The scripted rides
 * check one display at a time, while the autopilot rides go the same stretch with feedback parts
 * or the display turned off. One of them runs two rides in step and compares them frame by frame
 * to show that feedback does not change the riding.
 */
using Curbside.Content.Art;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Content.Screens;
using Curbside.Engine;
using Curbside.Engine.Audio;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.Behavior;

/// <summary>
/// Map 0's feel as the wiring puts it together: the pointer out of sight only while riding, the
/// sound switches' icons and their word for a machine without sound, the view opening by no more
/// than a few degrees at speed, and none of it reaching the ride itself.
/// </summary>
public sealed class RunFeelTests
{
    [Fact]
    public void The_pointer_hides_while_riding_and_shows_on_the_pause_screen_and_on_the_way_out()
    {
        using var ride = new Ride();
        ride.Host.Step();
        Assert.True(ride.Host.Engine.Input.PointerHidden);

        ride.Tap(Key.Escape);
        Assert.False(ride.Host.Engine.Input.PointerHidden);
        // Escape also closes the pause screen, so the second tap is back to riding and the pointer
        // hides again.
        ride.Tap(Key.Escape);
        Assert.True(ride.Host.Engine.Input.PointerHidden);

        ride.Run.ButtonQuit();
        ride.Host.Step();
        Assert.False(ride.Host.Engine.Input.PointerHidden);
    }

    [Fact]
    public void On_a_touch_screen_the_pointer_stays_and_the_strip_names_gestures()
    {
        using var ride = new Ride(touch: true);
        ride.Host.Step();
        Assert.False(ride.Host.Engine.Input.PointerHidden);
        // Only entries whose cap is active count, so hints that are hidden on a touch screen do
        // not reach the comparison, which is also strict about order.
        var caps = ride.Map.Screens.KeyHints.Entries.Where(e => e.Cap.ActiveSelf).Select(e => e.CapText.Text);
        Assert.Equal(["TAP LEFT", "TAP RIGHT", "SWIPE", "TAP IN AIR", "TILT"], caps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_switches_show_their_state_by_icon_and_say_when_there_is_no_audio_device(bool device)
    {
        using var ride = new Ride(audio: device ? new RecordingAudioBackend() : null);
        var s = ride.Map.Screens;
        var sprites = ride.Host.Engine.Ui.Sprites;
        // The two switches start in opposite states, so each icon is seen both on and off after
        // one click apiece, and a mix-up between the two would show.
        ride.Host.Engine.Settings.SetInt(SettingsKeys.SoundsEnabled, 1);
        ride.Host.Engine.Settings.SetInt(SettingsKeys.MusicEnabled, 0);
        ride.Tap(Key.Escape);
        ride.Click(s.SoundButton);
        Assert.Same(UiSprites.For(sprites, Icon.Sound), IconOf(s.SoundEffectsToggle));
        Assert.Same(UiSprites.For(sprites, Icon.MusicOff), IconOf(s.MusicToggle));

        ride.Click(s.SoundEffectsToggle);
        ride.Click(s.MusicToggle);
        Assert.Same(UiSprites.For(sprites, Icon.SoundOff), IconOf(s.SoundEffectsToggle));
        Assert.Same(UiSprites.For(sprites, Icon.Music), IconOf(s.MusicToggle));

        foreach (var toggle in new[] { s.SoundEffectsToggle, s.MusicToggle })
        {
            var line = toggle.Transform.Find(RunScreens.NoDeviceName)!.SceneObject;
            // The line exists in both cases and is active only when no backend was given.
            Assert.Equal(!device, line.ActiveInHierarchy);
            Assert.Equal("NO AUDIO DEVICE", line.GetComponent<TextControl>()!.Text);
        }
    }

    [Fact]
    public void In_the_air_the_trick_pad_gives_way_to_the_trick_keys_panel_that_opens_over_it_and_not_to_the_other()
    {
        using var ride = new Ride();
        var pad = ride.Host.Engine.FindComponent<TrickPadShown>()!;
        ride.Tap(Key.Space);
        ride.Host.Step(3);
        // A precondition for the rest: the pad is wanted only if the tap has really put the rider
        // in the air.
        Assert.False(ride.Rider.Grounded);
        Assert.True(pad.Wanted);

        // Trick 1 opens the first panel where the pad is, at (0.75, 0.5).
        ride.Input.ActionDown(Game.GameActions.TrickKey(1));
        // The trick key stays down from here on, so the next key adds to it and turns the first
        // panel into the second.
        ride.Host.Step(2);
        Assert.True(ride.Rider.CanvasTricks1!.IsOpen);
        Assert.False(pad.Wanted);

        // With the other eight the second panel opens on the left, clear of the pad.
        ride.Input.ActionDown(Game.GameActions.MoreTricks);
        ride.Host.Step(2);
        Assert.True(ride.Rider.CanvasTricks2!.IsOpen && !ride.Rider.CanvasTricks1.IsOpen);
        Assert.True(pad.Wanted);
    }

    [Fact]
    public void The_view_opens_by_a_few_degrees_at_most_at_top_speed_and_closes_again_after_a_fall()
    {
        using var ride = new Ride();
        var camera = ride.Map.Camera.GetComponent<Camera>()!;
        var feel = ride.Host.Engine.FindComponent<SpeedFeel>()!;
        float rest = feel.RestFieldOfView;
        // Lets the view settle at its resting width before it is compared.
        ride.Host.Step(10);
        Assert.Equal(rest, camera.FieldOfView, 1);

        ride.Rider.CurrentSpeed = ride.Rider.MaxSpeed;
        float widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            // Set again before every frame, as the ride works out its own speed and would
            // otherwise move away from the top.
            ride.Rider.CurrentSpeed = ride.Rider.MaxSpeed;
            ride.Host.Step();
            widest = MathF.Max(widest, camera.FieldOfView);
        }

        // The widest view has to come within half a degree of the limit without passing it, so
        // both an effect that is too weak and one that is too strong fail.
        Assert.InRange(widest - rest, SpeedFeel.MaxExtraFieldOfView - 0.5f, SpeedFeel.MaxExtraFieldOfView);
        Assert.True(feel.LinesStrength > 0.5f);

        ride.Rider.StairFall();
        // The view and the speed lines ease back over time, so they are checked only after a
        // second and a half.
        ride.Host.Advance(1.5f);
        Assert.Equal(rest, camera.FieldOfView, 1);
        Assert.Equal(0f, feel.LinesStrength, 2);
    }

    [Fact]
    public void The_feel_never_reaches_the_ride_a_demo_ride_goes_the_same_with_it_and_without_it()
    {
        using var with = new Ride(autopilot: true);
        using var without = new Ride(autopilot: true);
        foreach (var part in new Behaviour[]
        {
            without.Host.Engine.FindComponent<SpeedFeel>()!, without.Host.Engine.FindComponent<CameraKick>()!,
            without.Host.Engine.FindComponent<LandingFeedback>()!, without.Host.Engine.FindComponent<ComboDisplay>()!,
            without.Host.Engine.FindComponent<SpinPopup>()!, without.Host.Engine.FindComponent<BalanceMeter>()!,
            without.Host.Engine.FindComponent<TrickPadShown>()!, without.Host.Engine.FindComponent<RunHudLayout>()!,
            without.Host.Engine.FindComponent<PointerWhileRiding>()!,
        })
        {
            // Switched off in one ride only, and before the loop, so that any difference between
            // the two can come only from these parts.
            part.Enabled = false;
        }

        // Into the first stairs and back: jumps, a trick, a fall and a respawn.
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            with.Host.Step();
            without.Host.Step();
            // Compared for exact equality in every frame: the smallest drift would grow, and the
            // first frame that differs points to its cause.
            Assert.True(with.Rider.Transform.Position == without.Rider.Transform.Position, $"the rider differs at frame {frame}");
            Assert.Equal(without.Rider.CurrentSpeed, with.Rider.CurrentSpeed);
            Assert.Equal(without.Rider.CurrentPoints, with.Rider.CurrentPoints);
        }

        Assert.Equal((without.Run.TotalPoints, without.Run.TimesFallen), (with.Run.TotalPoints, with.Run.TimesFallen));
        // Makes sure that the stretch did contain a fall; two rides in which nothing happened
        // would agree as well.
        Assert.Equal(1, with.Run.TimesFallen);
    }

    [Fact]
    public void Without_the_in_run_display_none_of_the_feedback_is_drawn()
    {
        using var ride = new Ride(autopilot: true, showGui: false);

        // Into the first stairs: a trick, banks, a fall with its flash.
        var during = ride.Map.Screens.DuringGameplay.Transform;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            ride.Host.Step();
            // Looks at what is really drawn and not at which objects are active, so a part that
            // shows itself in spite of the setting is caught by name and frame.
            foreach (var item in ride.Host.Engine.Ui.DrawItems)
            {
                Assert.False(during.IsSelfOrDescendant(item.Control.Transform), $"{item.Control.SceneObject.Name} is drawn at frame {frame}");
            }
        }

        // The fall did happen, so its flash had every occasion to be drawn.
        Assert.Equal(1, ride.Run.TimesFallen);
    }

    private static Sprite? IconOf(Button toggle) => toggle.Transform.Find("Icon")!.SceneObject.GetComponent<ImageControl>()!.Sprite;

    /// <summary>Map 0 on a headless host of 1280 x 720, ridden by scripted input or by the autopilot.</summary>
    private sealed class Ride : IDisposable
    {
        /// <summary>
        /// The backend goes in before the map is built, so sounds started by the build reach it.
        /// The display setting is written before the first step, so that no frame runs with the
        /// wrong value. With no audio given, the host keeps the one it starts with.
        /// </summary>
        public Ride(bool touch = false, IAudioBackend? audio = null, bool autopilot = false, bool showGui = true)
        {
            Host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720) { TouchControls = touch } });
            if (audio is not null)
            {
                Host.Engine.Audio.SetBackend(audio);
            }

            GameScenes.Register(Host.Engine.Scenes);
            MapObjects? map = null;
            // The build callback returns nothing to the caller, so the map's objects are caught in
            // a local variable on the way.
            Host.Build(e => map = MapScene.Build(e, Map0Course.Layout, Map0Scene.CitySeed));
            Map = map!;
            Host.Engine.Settings.SetInt(SettingsKeys.ShowGUIEnabled, showGui ? 1 : 0);
            Input.MouseTo(640, 360);
            // With the autopilot on, the host does not read Input, so Tap and Click only pass
            // frames in such a ride.
            Host.Input = autopilot ? new CourseAutopilot(Host.Engine, Map0Scene.DemoJumps()) : Input;
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public ScriptedInput Input { get; } = new();

        public MapObjects Map { get; }

        public PlayerScript Rider => Map.Rider!;

        public MapToMenu Run => Host.Engine.FindComponent<MapToMenu>()!;

        public void Tap(Key key)
        {
            Input.Tap(key);
            // One frame beyond the input itself, so that the game has answered before the test
            // looks.
            Host.Step(Input.PendingFrames + 1);
        }

        public void Click(Button button)
        {
            // Laid out first, because the button may belong to a screen that opened in the frame
            // before and its rectangle would be out of date.
            Host.Engine.Ui.Refresh();
            Input.Click(button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
            Host.Step(Input.PendingFrames + 1);
        }

        public void Dispose() => Host.Dispose();
    }
}
