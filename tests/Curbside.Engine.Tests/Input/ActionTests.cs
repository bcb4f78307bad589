/*
 * Exercises the action map over scripted keyboard, mouse, touch and gamepad input, from single
 * presses to rebinding, stored bindings and hint texts. A test queues input on the script, steps
 * the headless host so that the engine samples it, then reads the action or the raw input state.
 * The settings store outlives the host: Restart replaces the host and the script but keeps the
 * store, which is how persistence is tested. Input has to be queued before the step that should
 * see it, because edges last one frame.
 */
using System.Numerics;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Input;

/// <summary>Actions over the devices: bindings, edges, axes, claims, the gamepad, rebinding and hints.</summary>
public sealed class ActionTests : IDisposable
{
    // A small set of play actions of our own, so the engine's rules are tested without the game.
    private static readonly InputAction Hop = InputAction.Button("Hop", "HOP", UiActions.PlayContext, [Key.Space], InputControl.Of(GamepadButton.A));
    /// <summary>
    /// Has two keys, so the tests can overlap presses of one action and remove one binding without
    /// leaving it unbound.
    /// </summary>
    private static readonly InputAction Kick = InputAction.Button("Kick", "KICK", UiActions.PlayContext, [Key.K, Key.L], InputControl.Of(GamepadButton.X));
    /// <summary>
    /// The tilt buttons have no gamepad binding; on the pad only the axis below reads the stick.
    /// </summary>
    private static readonly InputAction TiltLeft = InputAction.Button("TiltLeft", "TILT LEFT", UiActions.PlayContext, [Key.Q]);
    private static readonly InputAction TiltRight = InputAction.Button("TiltRight", "TILT RIGHT", UiActions.PlayContext, [Key.E]);
    /// <summary>
    /// Built from the two button actions, so its keys are theirs and it has no key slots of its own
    /// to rebind.
    /// </summary>
    private static readonly InputAction Tilt = InputAction.Axis(
        "Tilt", "TILT", UiActions.PlayContext, TiltLeft, TiltRight, [InputControl.PointerX], InputControl.Of(GamepadAxis.LeftStickX));

    private static readonly InputAction[] Play = [Hop, Kick, TiltLeft, TiltRight, Tilt];

    /// <summary>
    /// Kept for the whole test, so whatever one host stores is there for the host that follows.
    /// </summary>
    private readonly MemorySettingsStore _settings = new();
    /// <summary>
    /// Not readonly, since Restart replaces the host together with its input script.
    /// </summary>
    private HeadlessHost _host;
    private ScriptedInput _input = new();

    public ActionTests()
    {
        _host = NewHost(_settings, _input);
    }

    /// <summary>
    /// Looks the map up through the current host on each use, so it stays right after Restart; a
    /// map kept in a local would belong to the disposed host.
    /// </summary>
    private ActionMap Actions => _host.Engine.Actions;

    public void Dispose() => _host.Dispose();

    // ---- devices and edges --------------------------------------------------------------------

    [Fact]
    public void A_button_action_is_pressed_held_and_released_once_across_its_bindings()
    {
        // K goes down, L joins it, K comes up, then L: one press, one release.
        _input.Then(s => s.KeyDown(Key.K)).Then(s => s.KeyDown(Key.L)).Then(s => s.KeyUp(Key.K)).Then(s => s.KeyUp(Key.L)).Hold(1);
        Assert.Equal(["pressed held", "held", "held", "released", ""], Frames(5, Kick));

        // The pad's button is a binding of the same action.
        _input.TapPad(GamepadButton.X);
        // The tap is down for one frame and up in the next, so the press and the release come in
        // separate frames.
        Assert.Equal(["pressed held", "released"], Frames(2, Kick));
    }

    [Fact]
    public void The_gamepad_reports_buttons_and_axes_and_the_last_device_used_is_the_active_one()
    {
        var state = _host.Engine.Input;
        // The keyboard is the active device before any input has arrived.
        Assert.Equal(InputDevice.Keyboard, Actions.ActiveDevice);

        // The stick's y of -2 lies outside the range and is read back as -1, while 0.3 and the
        // trigger's 0.7 come through unchanged.
        _input.PadDown(GamepadButton.RightShoulder).PadAxis(GamepadAxis.LeftTrigger, 0.7f).Stick(GamepadStick.Right, new Vector2(0.3f, -2f));
        _host.Step();
        Assert.True(state.GamepadConnected);
        Assert.True(state.WasGamepadPressed(GamepadButton.RightShoulder));
        Assert.Equal(0.7f, state.GetAxis(GamepadAxis.LeftTrigger));
        Assert.Equal(new Vector2(0.3f, -1f), state.GetStick(GamepadStick.Right));
        Assert.Equal(InputDevice.Gamepad, Actions.ActiveDevice);

        // A key makes the keyboard active again, and so does a move of the mouse; a resting mouse does not.
        int version = Actions.Version;
        _input.Tap(Key.W);
        _host.Step(2);
        Assert.Equal(InputDevice.Keyboard, Actions.ActiveDevice);
        // The version grows when the active device changes, so a caller can compare numbers to
        // learn that its hints may be out of date.
        Assert.True(Actions.Version > version);
        _input.TapPad(GamepadButton.A);
        _host.Step(2);
        Assert.Equal(InputDevice.Gamepad, Actions.ActiveDevice);
        // Five frames with no new input: a mouse that lies still must not take the active role
        // from the pad.
        _host.Step(5);
        Assert.Equal(InputDevice.Gamepad, Actions.ActiveDevice);
        _input.MouseTo(300f, 300f);
        _host.Step();
        Assert.Equal(InputDevice.Keyboard, Actions.ActiveDevice);

        // Unplugged, the pad reports nothing.
        _input.DisconnectGamepad();
        // The shoulder button and the trigger were never let go in the script, so the zero
        // readings below come from the disconnection alone.
        _host.Step();
        Assert.False(state.GamepadConnected);
        Assert.False(state.IsGamepadHeld(GamepadButton.RightShoulder));
        Assert.Equal(0f, state.GetAxis(GamepadAxis.LeftTrigger));
    }

    [Fact]
    public void A_claimed_key_reads_up_through_its_hold_and_release_and_the_next_press_is_the_games()
    {
        var state = _host.Engine.Input;
        _input.KeyDown(Key.Space);
        _host.Step();
        Assert.True(Actions.WasPressed(Hop));

        // Claimed in the frame of its press: from then on nothing of it is seen.
        Actions.Claim(Hop);
        // The claim hides the key at both levels, the action and the raw key state, and it works
        // at once, within the frame of the press.
        Assert.False(Actions.WasPressed(Hop) || Actions.IsHeld(Hop) || state.IsKeyHeld(Key.Space));
        _host.Step(3);
        Assert.False(Actions.IsHeld(Hop));
        _input.KeyUp(Key.Space);
        // The release belongs to the claimed press and is hidden too. It also ends the claim, so
        // the tap that follows is seen in full.
        _host.Step();
        Assert.False(Actions.WasReleased(Hop) || state.WasKeyReleased(Key.Space));

        _input.Tap(Key.Space);
        Assert.Equal(["pressed held", "released"], Frames(2, Hop));
    }

    [Fact]
    public void A_claimed_pointer_press_and_its_touch_are_hidden_from_game_code_until_lifted()
    {
        var state = _host.Engine.Input;
        _input.TouchDown(0, 100f, 100f).TouchDown(1, 900f, 500f);
        _host.Step();
        // Claims the press as a whole: the mouse button and the touch that drives it. The second
        // finger is not part of it.
        state.ClaimPointer();

        // The first touch works the pointer; claimed, both it and the mouse button are gone for the game.
        Assert.False(state.WasMousePressed(0) || state.IsMouseHeld(0));
        Assert.Equal(1, state.TouchCount);
        // GetTouch takes a place among the visible touches, not a finger id; with finger 0 hidden,
        // finger 1 moves up to place 0.
        Assert.Equal(1, state.GetTouch(0).FingerId);
        // Only the press is hidden; the pointer's position can still be read.
        Assert.Equal(new Vector2(100f, 100f), state.MousePosition);

        _input.TouchUp(0);
        _host.Step();
        Assert.False(state.WasMouseReleased(0));
        Assert.Equal(1, state.TouchCount);

        // Finger 0 comes down anew after its lift, so it is a fresh press that the claim no longer
        // covers. With finger 1 still down, two touches are visible.
        _input.TouchDown(0, 200f, 200f);
        _host.Step();
        Assert.True(state.WasMousePressed(0));
        Assert.Equal(2, state.TouchCount);
    }

    // ---- axes ---------------------------------------------------------------------------------

    [Fact]
    public void An_axis_is_held_by_its_keys_else_read_from_the_stick_else_from_the_pointer()
    {
        _host.Engine.Actions.Add(Play);

        // The pointer: −1 at the left edge, 1 at the right.
        _input.MouseTo(480f, 540f);
        _host.Step();
        // On a screen 1920 wide, x = 480 is a quarter of the way across: 2 * 0.25 - 1 = -0.5.
        Assert.Equal(-0.5f, Actions.Value(Tilt), 5);

        // A key takes over while held; both keys cancel out.
        _input.KeyDown(Key.E);
        _host.Step();
        Assert.Equal(1f, Actions.Value(Tilt));
        _input.KeyDown(Key.Q);
        _host.Step();
        // 1 and -1 add up to 0. The held keys still decide, otherwise the pointer's -0.5 would
        // show here.
        Assert.Equal(0f, Actions.Value(Tilt));
        _input.ReleaseAll();
        _host.Step();
        // With the keys up the axis falls back to the pointer, which has not moved since.
        Assert.Equal(-0.5f, Actions.Value(Tilt), 5);

        // The stick, outside its dead zone of 0.2, spread over 0 to 1; with the pad in use a centred
        // stick is upright whatever the mouse says.
        _input.Stick(GamepadStick.Left, new Vector2(0.6f, 0f));
        _host.Step();
        // (0.6 - 0.2) / (1 - 0.2) = 0.5.
        Assert.Equal(0.5f, Actions.Value(Tilt), 5);
        _input.Stick(GamepadStick.Left, new Vector2(0.1f, 0f));
        _host.Step();
        // 0.1 lies inside the dead zone and reads as 0. The pad is now the active device, so the
        // pointer's -0.5 is not used.
        Assert.Equal(0f, Actions.Value(Tilt));
    }

    [Fact]
    public void The_pointer_lean_reads_upright_after_a_restart_until_the_pointer_moves()
    {
        _input.MouseTo(100f, 540f);
        _host.Step();
        // 2 * 100 / 1920 - 1 is about -0.9, so the limit of -0.8 leaves room for rounding.
        Assert.True(Actions.Value(Tilt) < -0.8f);

        Actions.CentrePointerUntilMoved();
        // The pointer still rests at x = 100 for all ten frames, and that position must not count.
        _host.Step(10);
        Assert.Equal(0f, Actions.Value(Tilt));

        // One pixel is enough to give the pointer its say again, and the value returns to about
        // -0.9 at once, not counted from the centre.
        _input.MouseTo(101f, 540f);
        _host.Step();
        Assert.True(Actions.Value(Tilt) < -0.8f);
    }

    // ---- rebinding ----------------------------------------------------------------------------

    [Fact]
    public void A_rebound_action_follows_its_new_key_and_the_old_key_does_nothing()
    {
        Actions.Add(Play);
        // The reason is passed on as the assertion's message, so a refused rebind explains itself
        // in the test output.
        Assert.True(Actions.TryRebind(Hop, InputDevice.Keyboard, 0, InputControl.Of(Key.J), out string reason), reason);
        Assert.Equal("J", Actions.Hint(Hop, InputDevice.Keyboard));

        // The old key is tapped over two frames, one down and one up, and neither may show on the
        // action.
        _input.Tap(Key.Space);
        Assert.Equal(["", ""], Frames(2, Hop));
        _input.Tap(Key.J);
        Assert.Equal(["pressed held", "released"], Frames(2, Hop));

        // Speaking the action presses whatever it is bound to now.
        _input.TapAction(Hop);
        Assert.Equal(["pressed held", "released"], Frames(2, Hop));
        // The script pressed the key J itself, so the tap went through the current binding and not
        // around it.
        Assert.True(_host.Engine.Input.WasKeyReleased(Key.J));
    }

    [Theory]
    [InlineData("Hop", 0, "K", "K already does KICK.")]
    [InlineData("Hop", 0, "Escape", "ESC already does PAUSE.")]
    [InlineData("Hop", 0, "none", "HOP needs at least one key.")]
    [InlineData("Hop", 3, "J", "HOP has no binding 4.")]
    [InlineData("Tilt", 0, "J", "TILT follows the mouse and the left stick; its keys are TILT LEFT and TILT RIGHT.")]
    [InlineData("Hop", 0, "F12", "F12 takes screenshots.")]
    [InlineData("Hop", 0, "pad A", "Choose a key of the keyboard.")]
    public void A_binding_that_would_clash_or_leave_an_action_unbound_is_refused_with_its_reason(string action, int slot, string control, string expected)
    {
        Actions.Add(Play);
        // A reserved control carries its own refusal text, which TryRebind hands back unchanged.
        Actions.Reserve(InputControl.Of(Key.F12), "F12 takes screenshots.");
        var target = Play.Single(a => a.Name == action);
        // Attribute arguments must be constants, so each control is written as a word and turned
        // into a value here. A word that is not a key name makes Enum.Parse throw and fails the
        // test.
        var c = control switch
        {
            "none" => InputControl.None,
            "pad A" => InputControl.Of(GamepadButton.A),
            _ => InputControl.Of(Enum.Parse<Key>(control)),
        };

        Assert.False(Actions.TryRebind(target, InputDevice.Keyboard, slot, c, out string reason));
        Assert.Equal(expected, reason);
        Assert.Equal("SPACE", Actions.Hint(Hop, InputDevice.Keyboard));
        // A refusal leaves no trace: the hint is still the default, and no binding count has been
        // written to the store.
        Assert.False(_settings.HasKey(ActionMap.CountKey(Hop, InputDevice.Keyboard)));
    }

    [Fact]
    public void The_same_control_may_serve_actions_of_different_contexts_and_a_second_binding_may_go()
    {
        Actions.Add(Play);

        // Enter confirms on screens; hopping on it too is fine.
        Assert.True(Actions.TryRebind(Hop, InputDevice.Keyboard, 1, InputControl.Of(Key.Enter), out _));
        // Hop has one default key in slot 0, so slot 1 is the next free place and Enter is added
        // beside Space.
        Assert.Equal([InputControl.Of(Key.Space), InputControl.Of(Key.Enter)], Actions.Bindings(Hop, InputDevice.Keyboard));
        Assert.True(Actions.TryRebind(Kick, InputDevice.Keyboard, 0, InputControl.None, out _));
        // Removing slot 0 closes the gap, so L moves up from slot 1. It is allowed because a key
        // remains.
        Assert.Equal([InputControl.Of(Key.L)], Actions.Bindings(Kick, InputDevice.Keyboard));
        Assert.True(Actions.TryRebind(Kick, InputDevice.Gamepad, 0, InputControl.Of(GamepadButton.Y), out _));
        // Hop's button A is in the same context and on the same device, so this is refused, while
        // Y above was free.
        Assert.False(Actions.TryRebind(Kick, InputDevice.Gamepad, 0, InputControl.Of(GamepadButton.A), out string why));
        Assert.Equal("A already does HOP.", why);
    }

    [Fact]
    public void Bindings_survive_a_restart_and_a_reset_brings_the_defaults_back_for_good()
    {
        Actions.Add(Play);
        Assert.True(Actions.TryRebind(Hop, InputDevice.Keyboard, 0, InputControl.Of(Key.J), out _));
        Assert.True(Actions.TryRebind(Kick, InputDevice.Gamepad, 0, InputControl.Of(GamepadButton.Y), out _));

        // The new host gets the same default actions, so J and Y can only come from the settings
        // store.
        Restart();
        Assert.Equal([InputControl.Of(Key.J)], Actions.Bindings(Hop, InputDevice.Keyboard));
        Assert.Equal([InputControl.Of(GamepadButton.Y)], Actions.Bindings(Kick, InputDevice.Gamepad));
        _input.Tap(Key.J);
        Assert.Equal(["pressed held", "released"], Frames(2, Hop));

        Actions.ResetToDefaults();
        Assert.Equal([InputControl.Of(Key.Space)], Actions.Bindings(Hop, InputDevice.Keyboard));
        // Restarted once more, because a reset that changed only the running map would bring J
        // back here.
        Restart();
        Assert.Equal([InputControl.Of(Key.Space)], Actions.Bindings(Hop, InputDevice.Keyboard));
        Assert.Equal([InputControl.Of(GamepadButton.X)], Actions.Bindings(Kick, InputDevice.Gamepad));
        // The reset removes the stored entries and does not write the defaults out, so no key with
        // the map's prefix may remain.
        Assert.DoesNotContain(_settings.Snapshot(), kv => kv.Key.StartsWith(ActionMap.SettingsPrefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows pack a control as a table number times 65536 plus a code: 1 * 65536 + (int)Key.K is
    /// the key K. That row is well formed but collides with Kick, and the last row is refused for
    /// its count. Slot 0 is called binding 1 in the message.
    /// </summary>
    [Theory]
    [InlineData(1, 999999, "binding 1 names no key")]
    [InlineData(1, (2 * 65536) + 0, "binding 1 names no key")] // a mouse button on the keys' table
    [InlineData(1, (1 * 65536) + (int)Key.K, "K is taken")]
    [InlineData(40, 0, "40 bindings")]
    public void A_stored_table_that_names_nothing_or_clashes_is_left_out_and_the_defaults_stand(int count, int first, string problem)
    {
        // The table is written straight into the store, past the checks of TryRebind, and then met
        // by a new host as it sets up its actions.
        _settings.SetInt(ActionMap.CountKey(Hop, InputDevice.Keyboard), count);
        _settings.SetInt(ActionMap.SlotKey(Hop, InputDevice.Keyboard, 0), first);
        Restart();

        Assert.Equal([InputControl.Of(Key.Space)], Actions.Bindings(Hop, InputDevice.Keyboard));
        // The log belongs to the new host, and the problem has to be reported there exactly once.
        Assert.Equal(1, _host.Log!.Count("bindings of Hop were left out (" + problem + ")"));
    }

    // ---- hints --------------------------------------------------------------------------------

    [Fact]
    public void A_hint_names_the_first_binding_of_the_active_device()
    {
        Actions.Add(Play);
        Assert.Equal(("SPACE", "A"), (Actions.Hint(Hop), Actions.Hint(Hop, InputDevice.Gamepad)));
        // An axis has no key of its own to show, so its keyboard hint joins the keys of its two
        // buttons; on the pad it names the stick.
        Assert.Equal(("Q E", "L-STICK"), (Actions.Hint(Tilt), Actions.Hint(Tilt, InputDevice.Gamepad)));
        Assert.Equal(("ESC", "START"), (Actions.Hint(UiActions.Pause), Actions.Hint(UiActions.Pause, InputDevice.Gamepad)));
        // An action without a binding on the asked device gives an empty hint, not the hint of
        // another device.
        Assert.Equal("", Actions.Hint(UiActions.Next, InputDevice.Gamepad));

        // B is not bound to Hop; pressing it only makes the pad active, and the hint without a
        // device argument switches to A.
        _input.TapPad(GamepadButton.B);
        _host.Step();
        Assert.Equal("A", Actions.Hint(Hop));
    }

    // ---- helpers ------------------------------------------------------------------------------

    private static HeadlessHost NewHost(ISettingsStore settings, ScriptedInput input)
    {
        // The screen size matters to the pointer tests, which work out their expected values from
        // a width of 1920.
        var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1920, 1080), Settings = settings });
        host.Engine.Actions.Add(Play);
        host.Input = input;
        return host;
    }

    /// <summary>A new engine over the same settings store: the game closed and started again.</summary>
    private void Restart()
    {
        _host.Dispose();
        // A fresh script, so that no held key or queued frame carries over from the old host; only
        // the settings do.
        _input = new ScriptedInput();
        _host = NewHost(_settings, _input);
    }

    /// <summary>
    /// Steps the host and writes down the action's state after each frame, such as "pressed held"
    /// for the first frame of a press and "" for an idle one. The input must be queued before the
    /// call. It advances real frames, so a second call goes on where the first one stopped.
    /// </summary>
    private List<string> Frames(int count, InputAction action)
    {
        var result = new List<string>();
        for (int i = 0; i < count; i++)
        {
            _host.Step();
            var words = new List<string>();
            if (Actions.WasPressed(action))
            {
                words.Add("pressed");
            }

            if (Actions.IsHeld(action))
            {
                words.Add("held");
            }

            if (Actions.WasReleased(action))
            {
                words.Add("released");
            }

            result.Add(string.Join(' ', words));
        }

        return result;
    }
}
