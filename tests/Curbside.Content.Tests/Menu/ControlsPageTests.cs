/*
 * Drives the options screens through MenuFixture as a player would, with clicks, taps and stepped
 * frames, then reads back what the rows show and what the engine has stored. One class covers the
 * controls page, where a click on a binding makes the page listen and the next key or button is
 * taken or refused. The other covers the volume, frame rate, window, sound and background rows.
 * Each test builds its own menu and opens the options before it clicks anything inside them.
 */
using Curbside.Content.Screens;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Audio;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Profile;

namespace Curbside.Content.Tests.Menu;

/// <summary>The options' controls page: rebinding by a click and a key, refusals, Esc, reset.</summary>
public sealed class ControlsPageTests
{
    [Fact]
    public void A_key_clicked_and_pressed_takes_the_action_a_refused_one_says_why_and_Esc_keeps_it()
    {
        using var menu = new MenuFixture(1280, 720);
        var s = menu.Screens;
        menu.Click(s.OptionsButton);
        menu.Click(s.ControlsButton);
        Assert.True(s.ControlsMenu.ActiveSelf);
        // The page's rows and its buttons are both indexed by the action's place in
        // MenuScreens.RebindableActions, so this one index serves for both.
        int jump = Row(GameActions.Jump);
        var jumpText = s.Controls.Rows[jump].KeyboardText!;
        Assert.Equal("SPACE", jumpText.Text);

        // Enter is the screens' confirm key: while the page listens it is just a key.
        menu.Click(s.ControlsButtons[jump].Keys);
        Assert.True(s.Controls.IsListening);
        Press(menu, Key.Enter);
        Assert.False(s.Controls.IsListening);
        Assert.Equal("ENTER", jumpText.Text);
        // The hint comes from the engine's actions, so this proves that the binding itself changed
        // and not just the row's text.
        Assert.Equal("ENTER", menu.Engine.Actions.Hint(GameActions.Jump, InputDevice.Keyboard));

        menu.Click(s.ControlsButtons[jump].Keys);
        // W already belongs to pedalling, so the page refuses it: the message names that action
        // and Jump stays on Enter.
        Press(menu, Key.W);
        Assert.Contains("PEDAL", s.Controls.Problem!.Text, StringComparison.Ordinal);
        Assert.Equal("ENTER", jumpText.Text);

        // Esc keeps the key, and does not close the page or the options behind it.
        menu.Click(s.ControlsButtons[jump].Keys);
        Press(menu, Key.Escape);
        Assert.Equal("ENTER", jumpText.Text);
        Assert.True(s.ControlsMenu.ActiveSelf && s.OptionsMenu.ActiveSelf);

        menu.Click(s.ControlsReset);
        Assert.Equal("SPACE", jumpText.Text);

        // Then Esc goes back a page at a time.
        Press(menu, Key.Escape);
        Assert.False(s.ControlsMenu.ActiveSelf);
        Assert.True(s.OptionsMenu.ActiveSelf);
        Press(menu, Key.Escape);
        Assert.False(s.OptionsMenu.ActiveSelf);
    }

    [Fact]
    public void A_pad_button_clicked_for_takes_a_pad_button()
    {
        using var menu = new MenuFixture(1280, 720);
        var s = menu.Screens;
        menu.Click(s.OptionsButton);
        menu.Click(s.ControlsButton);
        int pedal = Row(GameActions.Pedal);
        menu.Click(s.ControlsButtons[pedal].Pad);
        // The press and the release are stepped separately, so the page gets a frame in which the
        // button is down.
        menu.Input.PadDown(GamepadButton.Y);
        menu.Host.Step();
        menu.Input.PadUp(GamepadButton.Y);
        menu.Host.Step();
        Assert.StartsWith("Y", s.Controls.Rows[pedal].GamepadText!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// IndexOf gives -1 for an action that is not in the list, and the lookup in the rows would
    /// then throw.
    /// </summary>
    private static int Row(InputAction action) => MenuScreensActions().IndexOf(action);

    private static List<InputAction> MenuScreensActions() => [.. MenuScreens.RebindableActions];

    private static void Press(MenuFixture menu, Key key)
    {
        menu.Input.Tap(key);
        // Runs the frames the tap has queued and one more, so the whole press has been handled
        // before the caller asserts.
        menu.Host.Step(menu.Input.PendingFrames + 1);
    }
}

/// <summary>The options beyond the five switches: volumes, the window's choices and the background's, stored as they change; sound without a device.</summary>
public sealed class OptionsTests
{
    [Fact]
    public void Volumes_step_within_0_to_10_and_choices_go_round_storing_their_values()
    {
        // The cap goes in before the menu starts, so the row meets a value outside its choices
        // from the beginning.
        using var menu = new MenuFixture(1280, 720, beforeStart: e => e.Settings.SetInt(Game.Profile.SettingsKeys.FrameRateCap, 75));
        var s = menu.Screens;
        var settings = menu.Engine.Settings;
        menu.Click(s.OptionsButton);
        Assert.Equal("7", s.MusicVolume.Setting.ValueText!.Text);
        // Five clicks from 7 would reach 12, so the last two have to leave the volume at 10.
        for (int i = 0; i < 5; i++)
        {
            menu.Click(s.MusicVolume.Up);
        }

        Assert.Equal(10, settings.GetInt(Game.Profile.SettingsKeys.MusicVolume));
        // Twelve clicks are more than the scale has steps, so the volume must end at 0 wherever on
        // the scale it began.
        for (int i = 0; i < 12; i++)
        {
            menu.Click(s.EffectsVolume.Down);
        }

        Assert.Equal((0, "0"), (settings.GetInt(Game.Profile.SettingsKeys.EffectsVolume), s.EffectsVolume.Setting.ValueText!.Text));

        // A stored frame cap that is none of the choices shows as the default, 60.
        Assert.Equal("60 A SECOND", s.FrameRate.Setting.LabelText!.Text);
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            menu.Click(s.FrameRate.Button);
            seen.Add(settings.GetInt(Game.Profile.SettingsKeys.FrameRateCap));
        }

        // The first click moves on from the 60 that is shown, not from the stored 75. The fifth is
        // back at 60, so the round has five values.
        Assert.Equal([30, 120, 144, 0, 60], seen);
        menu.Click(s.WindowMode.Button);
        Assert.Equal((1, "FULLSCREEN"), (settings.GetInt(Game.Profile.SettingsKeys.Fullscreen), s.WindowMode.Setting.LabelText!.Text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_switches_say_when_there_is_no_audio_device(bool device)
    {
        using var menu = new MenuFixture(1280, 720, beforeStart: e =>
        {
            if (device)
            {
                e.Audio.SetBackend(new RecordingAudioBackend());
            }
        });
        var s = menu.Screens;
        menu.Click(s.OptionsButton);

        for (int i = 0; i < s.Settings.Count; i++)
        {
            // The line exists on the sound switches with or without a device, and only its active
            // state differs. On the other switches Find gives null.
            var line = s.Settings[i].Button.Transform.Find(RunScreens.NoDeviceName)?.SceneObject;
            bool sound = i is 1 or 2;
            Assert.Equal(sound, line is not null);
            if (line is not null)
            {
                Assert.Equal(!device, line.ActiveInHierarchy);
                Assert.Equal("NO AUDIO DEVICE", line.GetComponent<TextControl>()!.Text);

                // The label moves up to make room for the line, and sits in the middle without it.
                menu.Engine.Ui.Refresh();
                // The rectangles are read after the refresh above, so they reflect the layout with
                // the line shown or hidden. The margin of 1 below keeps rounding from passing as a
                // move.
                var label = s.Settings[i].Button.Transform.Find("Label")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
                var middle = s.Settings[i].Button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center.Y;
                Assert.Equal(!device, label.Center.Y > middle + 1f);
            }
        }
    }

    [Fact]
    public void The_background_row_switches_the_pause_when_the_window_loses_focus_and_stores_it_at_once()
    {
        using var menu = new MenuFixture(1280, 720);
        var s = menu.Screens;
        var row = s.InTheBackground;
        menu.Click(s.OptionsButton);

        // Not stored yet: the game pauses, as it does unless told otherwise.
        Assert.Equal("PAUSE", row.Setting.LabelText!.Text);
        menu.Click(row.Button);
        Assert.Equal("KEEP PLAYING", row.Setting.LabelText.Text);
        // The fallback passed here is the opposite of the expected value, so the check fails if
        // nothing was stored. The one after the second click does the same with 0.
        Assert.Equal(0, menu.Engine.Settings.GetInt(SettingsKeys.PauseOnFocusLoss, 1));

        menu.Click(row.Button);
        Assert.Equal("PAUSE", row.Setting.LabelText.Text);
        Assert.Equal(1, menu.Engine.Settings.GetInt(SettingsKeys.PauseOnFocusLoss, 0));
    }
}
