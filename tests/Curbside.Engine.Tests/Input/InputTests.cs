/*
 * Checks the raw input state: how keys, the mouse, touches and tilt turn from what a source
 * reports into presses, holds and releases. Most tests queue a script, and two use LambdaSource to
 * write into the state by hand, once a frame. The Frames helper steps the host and reads the state
 * after each frame; the describing helpers turn that into short texts, so a whole sequence is
 * compared in one assertion.
 */
using System.Numerics;
using System.Text;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;

namespace Curbside.Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void A_key_tap_is_pressed_then_held_then_released_once_each()
    {
        using var host = new HeadlessHost();
        var input = new ScriptedInput();
        host.Input = input;
        input.Tap(Key.Space, holdFrames: 2);

        // Held for two frames and released in the third; the fourth shows that the release does
        // not repeat.
        Assert.Equal(["pressed held", "held", "released", ""], Frames(host, 4, s => Describe(s, Key.Space)));
    }

    [Fact]
    public void Key_chords_hold_several_keys_at_once()
    {
        using var host = new HeadlessHost();
        var input = new ScriptedInput();
        host.Input = input;

        // Shift held first, then 2 joins it; the right Shift counts as a Shift key of its own.
        input.Then(s => s.KeyDown(Key.LeftShift))
            .Then(s => s.KeyDown(Key.Digit0 + 2))
            .Then(s => s.KeyUp(Key.LeftShift).KeysDown(Key.RightShift, Key.Digit7));
        // Each Then is one frame of the script, so every step from here plays the next link of the
        // chain.
        host.Step();
        Assert.True(host.Engine.Input.WasKeyPressed(Key.LeftShift));
        host.Step();
        var state = host.Engine.Input;
        // The script pressed Digit0 + 2 and the state is asked for Digit2: the digit keys follow
        // one another in the enum, and code may count on it.
        Assert.True(state.IsKeyHeld(Key.LeftShift) && state.WasKeyPressed(Key.Digit2) && !state.WasKeyPressed(Key.LeftShift));
        host.Step();
        Assert.True(state.WasKeyReleased(Key.LeftShift) && state.WasKeyPressed(Key.RightShift));
        // Digit2 was never let go, so it is still held two links later, next to the new keys.
        Assert.True(state.IsKeyHeld(Key.Digit2) && state.IsKeyHeld(Key.Digit7) && !state.IsKeyHeld(Key.Digit3));

        // Keys the game never asked about are simply up.
        Assert.False(state.IsKeyHeld(Key.None) || state.IsKeyHeld((Key)999) || state.WasKeyPressed((Key)(-1)));
    }

    [Fact]
    public void A_drag_presses_moves_and_releases_mouse_button_0()
    {
        using var host = new HeadlessHost();
        var input = new ScriptedInput();
        host.Input = input;
        input.Drag(new Vector2(100f, 50f), new Vector2(500f, 450f), frames: 4);

        // Four moves cover 400 pixels each way, so a move is 100. The press comes in a frame of
        // its own at the start point, and the release in a frame of its own after the last move,
        // which makes six frames and one idle.
        Assert.Equal(
            ["pressed held at (100, 50)", "held at (200, 150)", "held at (300, 250)", "held at (400, 350)", "held at (500, 450)", "released at (500, 450)", "at (500, 450)"],
            Frames(host, 7, Mouse));
        Assert.False(host.Engine.Input.IsMouseHeld(1));
    }

    [Fact]
    public void Touches_go_through_their_phases_oldest_first()
    {
        using var host = new HeadlessHost();
        var input = new ScriptedInput();
        host.Input = input;
        // Switched off so that the touches stay apart from the mouse; otherwise the first finger
        // would press button 0 and the last assertion would fail.
        host.Engine.Input.TouchesDriveMouse = false;
        input.Then(s => s.TouchDown(7, 100f, 100f))
            .Then(s => s.TouchMove(7, 120f, 100f).TouchDown(2, 900f, 500f))
            .Hold(1)
            .Then(s => s.TouchUp(7).TouchMove(2, 900f, 480f))
            .Then(s => s.TouchCancel(2))
            .Hold(1);

        // Finger 7 stays ahead of finger 2 because it came down first; the ids do not matter. A
        // touch that ended or was cancelled is listed for that one frame, with its last position,
        // and is gone in the next.
        Assert.Equal(
            [
                "7 Began (100, 100)",
                "7 Moved (120, 100) +20,0 | 2 Began (900, 500)",
                "7 Stationary (120, 100) | 2 Stationary (900, 500)",
                "7 Ended (120, 100) | 2 Moved (900, 480) +0,-20",
                "2 Cancelled (900, 480)",
                "",
            ],
            Frames(host, 6, DescribeTouches));
        Assert.False(host.Engine.Input.IsMouseHeld());
    }

    [Fact]
    public void Touches_reported_in_any_order_keep_their_order_and_at_most_ten_are_tracked()
    {
        using var host = new HeadlessHost();
        int frame = 0;
        host.Input = new LambdaSource(s =>
        {
            frame++;
            int fingers = frame == 1 ? 2 : 12;
            // Fingers are reported from the highest id down, so the first frame gives 1 before 0,
            // and the second gives 11 first, ahead of the two already known.
            for (int f = fingers - 1; f >= 0; f--)
            {
                s.SetTouch(f, new Vector2(f, f));
            }
        });

        host.Step();
        Assert.Equal("1 Began (1, 1) | 0 Began (0, 0)", DescribeTouches(host.Engine.Input));
        host.Step();
        var state = host.Engine.Input;
        // Twelve fingers are reported and ten are kept. 1 and 0 hold their places at the front,
        // which leaves room for eight of the new ones.
        Assert.Equal(InputState.MaxTouches, state.TouchCount);
        Assert.Equal([1, 0], new[] { state.GetTouch(0).FingerId, state.GetTouch(1).FingerId });
        Assert.Throws<ArgumentOutOfRangeException>(() => state.GetTouch(InputState.MaxTouches));
    }

    [Fact]
    public void The_first_touch_works_the_mouse_button_and_position()
    {
        using var host = new HeadlessHost();
        var input = new ScriptedInput();
        host.Input = input;
        input.Swipe(0, new Vector2(300f, 200f), new Vector2(600f, 200f), frames: 1);

        // The null key makes Describe read mouse button 0, which the finger presses, holds and
        // releases.
        Assert.Equal(["pressed held", "held", "released"], Frames(host, 3, s => Describe(s, null)));
        Assert.Equal(new Vector2(600f, 200f), host.Engine.Input.MousePosition);
    }

    [Fact]
    public void Tilt_follows_the_script_frame_by_frame_and_then_stays()
    {
        using var host = new HeadlessHost();
        var input = new ScriptedInput();
        host.Input = input;
        input.TiltOver(0.1f, 0.5f, -1f);

        // The script has three values for four frames; the fourth frame repeats the last one.
        Assert.Equal([0.1f, 0.5f, -1f, -1f], Frames(host, 4, s => s.Acceleration.X));
    }

    [Fact]
    public void A_host_reports_what_is_down_now_and_pressed_and_released_follow()
    {
        using var host = new HeadlessHost();
        // One entry for each frame, read by the frame counter, so the source can be sampled four
        // times at most.
        bool[] escapeDown = [true, true, false, true];
        int frame = 0;
        host.Input = new LambdaSource(s =>
        {
            s.SetKey(Key.Escape, escapeDown[frame]);
            // Reports only the present state: the button is down in frame 1 alone, and the press
            // and release in the expected texts are worked out by comparing frames.
            s.SetMouse(new Vector2(frame, 2 * frame), button0Down: frame == 1);
            // Comes after the valid position on purpose: were NaN accepted, it would replace the
            // position just set.
            s.SetMousePosition(new Vector2(float.NaN, 0f)); // ignored
            frame++;
        });

        Assert.Equal(
            ["pressed held | at (0, 0)", "held | pressed held at (1, 2)", "released | released at (2, 4)", "pressed held | at (3, 6)"],
            Frames(host, 4, s => $"{Describe(s, Key.Escape)} | {Mouse(s)}"));

        // Without a source nothing is down, and what was down comes up.
        host.Input = null;
        // Escape was down in the fourth frame and no source reports it now, so this frame counts
        // as its release.
        host.Step();
        Assert.True(host.Engine.Input.WasKeyReleased(Key.Escape));
    }

    /// <summary>
    /// Steps first and reads afterwards, because the edges are only valid within their frame. The
    /// reader is a parameter so that keys, mouse, touches and tilt can share the loop.
    /// </summary>
    private static T[] Frames<T>(HeadlessHost host, int count, Func<InputState, T> read)
    {
        var seen = new T[count];
        for (int i = 0; i < count; i++)
        {
            host.Step();
            seen[i] = read(host.Engine.Input);
        }

        return seen;
    }

    /// <summary>"pressed held", "held", "released" or "" for a key, or for mouse button 0 when the key is null.</summary>
    private static string Describe(InputState s, Key? key)
    {
        // A null key fails the pattern and picks the mouse. The three lines need different
        // variable names since they share one scope.
        bool pressed = key is { } k ? s.WasKeyPressed(k) : s.WasMousePressed();
        bool held = key is { } k2 ? s.IsKeyHeld(k2) : s.IsMouseHeld();
        bool released = key is { } k3 ? s.WasKeyReleased(k3) : s.WasMouseReleased();
        // Empty words are filtered out before joining, so a lone "held" has no stray spaces and an
        // idle frame gives "".
        return string.Join(' ', new[] { pressed ? "pressed" : "", held ? "held" : "", released ? "released" : "" }.Where(x => x.Length > 0));
    }

    /// <summary>
    /// With the button idle the text would begin with a space, as in " at (500, 450)"; TrimStart
    /// takes it off.
    /// </summary>
    private static string Mouse(InputState s) => $"{Describe(s, null)} at ({s.MousePosition.X:0}, {s.MousePosition.Y:0})".TrimStart();

    /// <summary>
    /// Writes the touches in the order the state lists them, parted by " | ", so the tests check
    /// the order along with the phases.
    /// </summary>
    private static string DescribeTouches(InputState s)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < s.TouchCount; i++)
        {
            var t = s.GetTouch(i);
            sb.Append(i > 0 ? " | " : "").Append($"{t.FingerId} {t.Phase} ({t.Position.X:0}, {t.Position.Y:0})");
            if (t.Phase == TouchPhase.Moved)
            {
                // The plus sign is fixed text and a negative number brings its own minus, so a
                // move up by 20 reads "+0,-20".
                sb.Append($" +{t.DeltaPosition.X:0},{t.DeltaPosition.Y:0}");
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// Lets a test write into the input state directly, where a script would not allow odd orders
    /// or invalid values.
    /// </summary>
    private sealed class LambdaSource(Action<InputState> sample) : IInputSource
    {
        public void Sample(InputState state) => sample(state);
    }
}
