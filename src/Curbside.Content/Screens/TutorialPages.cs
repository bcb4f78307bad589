/*
 * Builds the tutorial's interface once, in code, and hands back its parts for other code to show,
 * hide and wire. Build walks the Lessons table, and BuildLesson turns each row into a page with
 * three alternative pictures (mouse and keys, touch, gamepad), a banner and a skip button;
 * BuildEnd adds the closing page. Text that depends on the control scheme or the key bindings is
 * created empty and registered in the page's LessonPage as a function of both, and movement is
 * registered there as PageMotion data. So nothing here animates or reads a binding while building.
 * A lesson's Gesture and Half decide which picture, place and motion it gets.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Tutorial;

namespace Curbside.Content.Screens;

/// <summary>
/// The tutorial's object under the run's canvas, hidden until a tutorial runs: a pause button and
/// eight pages. Pages 0 to 6 are the lessons: a banner with the step ("3 / 7"), what the lesson is
/// and one line saying what to do in the scheme in use, the control drawn and moving (the half of
/// the screen to press pulsing, a finger or the mouse pressing or swiping, a key cap going down, a
/// gamepad button or stick), and a skip button. They are not screens: the ride goes on under them
/// and presses that miss their buttons reach the lesson. Page 7 is the end, a screen whose button
/// starts the real run. The scene wires the buttons.
/// </summary>
public sealed class TutorialScreens
{
    /// <summary>
    /// Build leaves this object and each page under it switched off, so showing a page takes two
    /// steps: turn on Root, and turn on the page.
    /// </summary>
    public required SceneObject Root { get; init; }

    /// <summary>The eight pages, 0 to 7.</summary>
    public required SceneObject[] Pages { get; init; }

    /// <summary>The lessons' pages' words and pictures, pages 0 to 6.</summary>
    public required LessonPage[] Lessons { get; init; }

    /// <summary>The skip button of each lesson's page.</summary>
    public required Button[] SkipButtons { get; init; }

    /// <summary>The last page's button, which ends the tutorial.</summary>
    public required Button FinishButton { get; init; }

    /// <summary>
    /// A child of Root and not of a page, so switching pages leaves it in place.
    /// </summary>
    public required Button PauseButton { get; init; }
}

/// <summary>Builds the tutorial's pages (see <see cref="TutorialScreens"/>).</summary>
public static class TutorialPages
{
    /// <summary>The name of the tutorial's object under the run's canvas.</summary>
    public const string ObjectName = "Tutorial";

    /// <summary>
    /// The fill and the edge share one hue and differ in alpha: 0.3 lets the street show through
    /// the half, 0.9 makes its border stand out.
    /// </summary>
    private static readonly Color HalfColor = new(1f, 0.62f, 0.34f, 0.3f);
    private static readonly Color HalfEdge = new(1f, 0.62f, 0.34f, 0.9f);
    private static readonly Color CapColor = new(0.96f, 0.96f, 0.98f, 0.95f);

    /// <summary>Where a lesson wants its press: a half of the screen, or none (the manual leans).</summary>
    private enum Half
    {
        /// <summary>
        /// Gives HalfMiddle's fallback point, low in the middle under the rider. Halves must not be
        /// called with it, because it treats anything but Left as the right half.
        /// </summary>
        None,
        Left,
        Right,
    }

    /// <summary>What the player does: a tap, a swipe up, or a lean to either side.</summary>
    private enum Gesture
    {
        /// <summary>
        /// Shown as a Press motion on the mouse, the hand or the pad's button. The other two
        /// gestures use the pad's stick instead.
        /// </summary>
        Tap,
        /// <summary>
        /// Shown as a Slide upwards; with mouse and touch, an arrow slides beside the pointer too.
        /// </summary>
        Swipe,
        /// <summary>
        /// Has no half to press, so the desktop and touch drawings handle it first and return
        /// before they reach Halves.
        /// </summary>
        Lean,
    }

    /// <summary>One lesson's page as data: its title, its words in each scheme, where and how to press, the key and the pad control drawn.</summary>
    private sealed record Lesson(
        string Title,
        LessonWords Line,
        string Note,
        Half Half,
        Gesture Gesture,
        Func<ActionMap, string> Key,
        Func<ActionMap, string> Pad);

    /// <summary>
    /// The order of the rows is the page order, and there must be seven: Build keeps eight slots
    /// and puts the end page in slot 7, so an eighth lesson would be overwritten there and a
    /// missing one would leave a null page. In each Line the default arm is the gamepad. OrPress
    /// brings its own leading space, so a key named W gives "Click the left half or press W to
    /// pedal" and no key gives "Click the left half to pedal".
    /// </summary>
    private static readonly Lesson[] Lessons =
    [
        new("PEDAL", static (s, a) => s switch
            {
                LessonScheme.Desktop => $"Click the left half{OrPress(a.Hint(GameActions.Pedal, InputDevice.Keyboard))} to pedal",
                LessonScheme.Touch => "Tap the left half of the screen to pedal",
                _ => $"Press {Key(a.Hint(GameActions.Pedal, InputDevice.Gamepad))} to pedal",
            },
            "Every stroke adds speed. Roll on to the white line.",
            Half.Left, Gesture.Tap, static a => a.Hint(GameActions.Pedal, InputDevice.Keyboard), static a => a.Hint(GameActions.Pedal, InputDevice.Gamepad)),
        new("JUMP", static (s, a) => s switch
            {
                LessonScheme.Desktop => $"Click the right half{OrPress(a.Hint(GameActions.Jump, InputDevice.Keyboard))} to jump",
                LessonScheme.Touch => "Tap the right half of the screen to jump",
                _ => $"Press {Key(a.Hint(GameActions.Jump, InputDevice.Gamepad))} to jump",
            },
            "A jump takes you up into the air.",
            Half.Right, Gesture.Tap, static a => a.Hint(GameActions.Jump, InputDevice.Keyboard), static a => a.Hint(GameActions.Jump, InputDevice.Gamepad)),
        new("AIR TRICK", static (s, a) => s switch
            {
                LessonScheme.Desktop => $"Swipe up from the left half{OrPress(a.Hint(GameActions.TrickKey(1), InputDevice.Keyboard))} for a trick",
                LessonScheme.Touch => "Swipe up from the left half for a trick",
                _ => $"Push {Key(a.Hint(GameActions.TrickAim, InputDevice.Gamepad))} up for a trick",
            },
            "You're hanging in the air. Each direction is another trick.",
            Half.Left, Gesture.Swipe, static a => a.Hint(GameActions.TrickKey(1), InputDevice.Keyboard), static a => a.Hint(GameActions.TrickAim, InputDevice.Gamepad)),
        new("JUMP WITH A TRICK", static (s, a) => s switch
            {
                LessonScheme.Desktop => $"Swipe up from the right half{OrPress(a.Hint(GameActions.TrickKey(1), InputDevice.Keyboard))}",
                LessonScheme.Touch => "Swipe up from the right half of the screen",
                _ => $"Push {Key(a.Hint(GameActions.TrickAim, InputDevice.Gamepad))} up: jump and trick in one go",
            },
            "From the ground it jumps and does the trick at once.",
            Half.Right, Gesture.Swipe, static a => a.Hint(GameActions.TrickKey(1), InputDevice.Keyboard), static a => a.Hint(GameActions.TrickAim, InputDevice.Gamepad)),
        new("SPIN", static (s, a) => s switch
            {
                LessonScheme.Desktop => $"Click the left half{OrPress(a.Hint(GameActions.SpinLeft, InputDevice.Keyboard))} to spin",
                LessonScheme.Touch => "Tap the left half of the screen to spin",
                _ => $"Press {Key(a.Hint(GameActions.SpinLeft, InputDevice.Gamepad))} to spin",
            },
            "In the air it turns you half way round.",
            Half.Left, Gesture.Tap, static a => a.Hint(GameActions.SpinLeft, InputDevice.Keyboard), static a => a.Hint(GameActions.SpinLeft, InputDevice.Gamepad)),
        new("MANUAL", static (s, a) => s switch
            {
                LessonScheme.Desktop => $"Move the mouse to one side{OrHold(a.Hint(GameActions.LeanLeft, InputDevice.Keyboard), a.Hint(GameActions.LeanRight, InputDevice.Keyboard))}",
                LessonScheme.Touch => "Tilt your phone to one side for a manual",
                _ => $"Push {Key(a.Hint(GameActions.Lean, InputDevice.Gamepad))} to one side for a manual",
            },
            "Balance on one wheel along the yellow line.",
            Half.None, Gesture.Lean, static a => a.Hint(GameActions.LeanLeft, InputDevice.Keyboard), static a => a.Hint(GameActions.Lean, InputDevice.Gamepad)),
        new("LAST JUMP", static (s, a) => s switch
            {
                LessonScheme.Desktop => $"Click the right half{OrPress(a.Hint(GameActions.Jump, InputDevice.Keyboard))} to jump the canal",
                LessonScheme.Touch => "Tap the right half of the screen to jump the canal",
                _ => $"Press {Key(a.Hint(GameActions.Jump, InputDevice.Gamepad))} to jump the canal",
            },
            "Land it and you're ready to ride.",
            Half.Right, Gesture.Tap, static a => a.Hint(GameActions.Jump, InputDevice.Keyboard), static a => a.Hint(GameActions.Jump, InputDevice.Gamepad)),
    ];

    /// <summary>Builds the tutorial's object, hidden, under <paramref name="canvas"/> (the run's canvas).</summary>
    public static TutorialScreens Build(SceneObject canvas)
    {
        // Fails before anything is created, so a null canvas leaves no half-built tutorial behind.
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UiKit.Fill(canvas, ObjectName);
        // Seven lessons plus the end page. The lesson and skip arrays are sized from the table
        // instead, so index 7 is valid in Pages but not in them.
        var pages = new SceneObject[8];
        var lessons = new LessonPage[Lessons.Length];
        var skips = new Button[Lessons.Length];
        for (int i = 0; i < Lessons.Length; i++)
        {
            (pages[i], lessons[i], skips[i]) = BuildLesson(root, i, Lessons[i]);
        }

        var (end, finish) = BuildEnd(root);
        pages[7] = end;

        // The riding display (and its pause button) is hidden during the tutorial: it has its own.
        var pause = UiKit.IconButton(root, "ButtonPause", Icon.Pause, new Vector2(0f, 1f), new Vector2(96f, -96f), 116f, UiKit.Hud);

        // Pages are switched off one by one as well as through the root, so turning the root on
        // shows no page until one is chosen. The loop touches all eight slots, so each must be
        // filled by now.
        foreach (var page in pages)
        {
            page.SetActive(false);
        }

        root.SetActive(false);
        return new TutorialScreens { Root = root, Pages = pages, Lessons = lessons, SkipButtons = skips, FinishButton = finish, PauseButton = pause };
    }

    // ---- a lesson's page ----------------------------------------------------------------------

    private static (SceneObject Page, LessonPage Words, Button Skip) BuildLesson(SceneObject root, int index, Lesson lesson)
    {
        // Names count from 0 to match the index in Pages, while the counter on the banner counts
        // from 1: "Page 2" shows step 3.
        var page = UiKit.Fill(root, $"Page {index}");
        // Added before anything is drawn, because the drawing methods below append their texts and
        // motions to it.
        var words = page.AddComponent<LessonPage>();

        // The three pictures are built together and occupy much the same space. Handing each group
        // to the LessonPage lets one be shown for the scheme in use, without rebuilding when the
        // scheme changes.
        var pictures = UiKit.Fill(page, "Pictures");
        words.DesktopPicture = UiKit.Fill(pictures, "Mouse and keys");
        words.TouchPicture = UiKit.Fill(pictures, "Touch");
        words.GamepadPicture = UiKit.Fill(pictures, "Gamepad");
        DrawDesktop(words, words.DesktopPicture, lesson);
        DrawTouch(words, words.TouchPicture, lesson);
        DrawGamepad(words, words.GamepadPicture, lesson);

        BuildBanner(page, words, index, lesson);
        var skip = BuildSkip(page, words);
        return (page, words, skip);
    }

    private static void BuildBanner(SceneObject page, LessonPage words, int index, Lesson lesson)
    {
        // Left of the middle, clear of the pause button and of the trick names at the top right.
        var size = new Vector2(1260f, 214f);
        var banner = UiKit.Box(page, "Banner", new Vector2(0.5f, 1f), new Vector2(-30f, -150f), size);
        // Not a click target, so a press that lands on the banner still goes through to the ride.
        // The lesson's other decorations are set the same way.
        UiKit.Rounded(banner, size, 40, UiKit.Panel).ClickTarget = false;

        // The step counter: a ring of progress on the left.
        var step = UiKit.Box(banner, "Step", new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(168f, 168f));
        // Radius 84 is half of 168, which makes the box a full disc. Progress is told by the text
        // on it, not by its shape.
        UiKit.Rounded(step, new Vector2(168f, 168f), 84, UiKit.Accent).ClickTarget = false;
        var stepLabel = UiKit.Stretch(step, "Label", new Vector2(0f, 0.58f), new Vector2(1f, 0.92f));
        UiKit.Text(stepLabel, "STEP", 26, new Color(1f, 1f, 1f, 0.85f));
        var stepText = UiKit.Stretch(step, "Count", new Vector2(0f, 0.1f), new Vector2(1f, 0.66f));
        // The total comes from the tutorial's script and not from the Lessons table here, so the
        // two must be changed together or the counter will disagree with the pages.
        UiKit.Text(stepText, $"{index + 1} / {Game.Tutorial.TutorialScript.LessonCount}", 50, UiKit.Ink);

        // The left offset of 240 clears the step disc, which is centred at 120 and reaches 120 +
        // 84 = 204. Line and Note use the same offsets so the three rows align; their height bands
        // overlap by just 0.02 of the banner, about 4 units.
        var title = UiKit.Stretch(banner, "Title", new Vector2(0f, 0.56f), new Vector2(1f, 0.94f), new Vector2(240f, 0f), new Vector2(-40f, 0f));
        UiKit.Text(title, lesson.Title, 60, UiKit.Ink, TextAlignment.MiddleLeft);
        var line = UiKit.Stretch(banner, "Line", new Vector2(0f, 0.28f), new Vector2(1f, 0.58f), new Vector2(240f, 0f), new Vector2(-40f, 0f));
        var lineText = UiKit.Text(line, "", 38, UiKit.Ink, TextAlignment.MiddleLeft);
        // The text stays empty until this function is called with a scheme and the action map,
        // which is how one banner serves the three schemes and follows rebinding.
        words.Texts.Add(new LessonPage.Words(lineText, lesson.Line));
        var note = UiKit.Stretch(banner, "Note", new Vector2(0f, 0.04f), new Vector2(1f, 0.3f), new Vector2(240f, 0f), new Vector2(-40f, 0f));
        UiKit.Text(note, lesson.Note, 28, UiKit.TextSoft, TextAlignment.MiddleLeft);
    }

    private static Button BuildSkip(SceneObject page, LessonPage words)
    {
        // Centred 250 in from the right and 420 wide, so it spans 460 to 40 units from the right
        // edge. The key cap beside it is placed from that left end.
        var skip = UiKit.Button(page, "ButtonSkip", "SKIP TUTORIAL", new Vector2(1f, 0f), new Vector2(-250f, 74f), new Vector2(420f, 84f), UiKit.Hud, fontSize: 32);
        var cap = UiKit.KeyCap(page, "Skip key", "", new Vector2(1f, 0f), new Vector2(-486f, 74f), 64f, 48f);
        // With the pivot on its right edge, the cap keeps that edge at -486, 26 units clear of the
        // button, and any change of width for a longer key name goes to the left.
        cap.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        // Relies on UiKit.KeyCap making a child called "Key" that carries a TextControl. Neither
        // lookup is checked, so renaming that child would make building fail here.
        var capText = cap.Transform.Find("Key")!.SceneObject.GetComponent<TextControl>()!;
        // Touch gives an empty text, as there is no key to name. Unlike the lessons' hints this
        // one names no device, so it is not tied to keyboard or gamepad.
        words.Texts.Add(new LessonPage.Words(capText, static (s, a) => s == LessonScheme.Touch ? "" : a.Hint(TutorialActions.Skip), cap, 17f, 64f));
        return skip;
    }

    // ---- pictures -----------------------------------------------------------------------------

    /// <summary>The middle of the half to press, in canvas units from the screen's middle.</summary>
    private static Vector2 HalfMiddle(Half half) => half switch
    {
        Half.Left => new Vector2(-480f, -70f),
        Half.Right => new Vector2(480f, -70f),
        _ => new Vector2(0f, -320f),
    };

    /// <summary>
    /// Draws either the lean picture, which has no half, or the pulsing half with the mouse above,
    /// "or" in the middle and the key cap below.
    /// </summary>
    private static void DrawDesktop(LessonPage words, SceneObject group, Lesson lesson)
    {
        if (lesson.Gesture == Gesture.Lean)
        {
            // Under the rider: the mouse sliding from side to side on its track; to the right the
            // two lean keys going down in turn.
            var at = HalfMiddle(Half.None);
            // The track is 600 long and the mouse sways 240 each way. With its half width of 56
            // the mouse reaches 296, just inside the track's end at 300, so change these numbers
            // together.
            var track = UiKit.Box(group, "Track", new Vector2(0.5f, 0.5f), at - new Vector2(0f, 90f), new Vector2(600f, 10f));
            UiKit.Rounded(track, new Vector2(600f, 10f), 5, new Color(1f, 1f, 1f, 0.45f)).ClickTarget = false;
            var mouse = Picture(group, "Mouse", TutorialPicture.Mouse, at, new Vector2(112f, 160f), Color.White);
            words.Motions.Add(new PageMotion { Target = mouse, Kind = MotionKind.Sway, From = at - new Vector2(240f, 0f), To = at + new Vector2(240f, 0f), Period = 2.4f });
            Or(group, at + new Vector2(390f, 0f));
            var left = Cap(words, group, "Key left", at + new Vector2(480f, 0f), lesson.Key);
            // A lesson row holds one key function, which for the manual names the left lean key,
            // so the right one is looked up here directly.
            var right = Cap(words, group, "Key right", at + new Vector2(590f, 0f), static a => a.Hint(GameActions.LeanRight, InputDevice.Keyboard));
            // Both caps share a period of 2.4, and the second is delayed by 1.2, half of it, so
            // they go down in turn. The period matches the mouse's sway.
            words.Motions.Add(Press(left, 2.4f, 0f));
            words.Motions.Add(Press(right, 2.4f, 1.2f));
            return;
        }

        Halves(words, group, lesson.Half);
        var middle = HalfMiddle(lesson.Half);
        var pointer = Picture(group, "Mouse", TutorialPicture.Mouse, middle + new Vector2(0f, 40f), new Vector2(112f, 160f), Color.White);
        if (lesson.Gesture == Gesture.Swipe)
        {
            // Held down and dragged up along the arrow.
            Arrow(words, group, middle + new Vector2(110f, 40f));
            // Runs from 60 below the middle to 150 above it. The period of 1.6 is the same as in
            // Arrow, so pointer and arrow move in step; change both or neither.
            words.Motions.Add(new PageMotion { Target = pointer, Kind = MotionKind.Slide, From = middle + new Vector2(0f, -60f), To = middle + new Vector2(0f, 150f), Period = 1.6f, Graphic = pointer.SceneObject.GetComponent<ImageControl>() });
        }
        else
        {
            words.Motions.Add(Press(pointer, 1.2f, 0f));
        }

        Or(group, middle + new Vector2(0f, -110f));
        var cap = Cap(words, group, "Key", middle + new Vector2(0f, -180f), lesson.Key);
        // Delayed by half its period. In a tap lesson the mouse has the same period and no delay,
        // so click and key alternate and read as two ways to do one thing.
        words.Motions.Add(Press(cap, 1.2f, 0.6f));
    }

    /// <summary>
    /// Has no key or button to name, so unlike the other two drawings it registers motions but no
    /// texts.
    /// </summary>
    private static void DrawTouch(LessonPage words, SceneObject group, Lesson lesson)
    {
        if (lesson.Gesture == Gesture.Lean)
        {
            var at = HalfMiddle(Half.None) - new Vector2(0f, 20f);
            var phone = Picture(group, "Phone", TutorialPicture.Phone, at, new Vector2(240f, 240f), Color.White);
            var sprites = group.Engine.Ui.Sprites;
            // The phone swaps sprites instead of moving. The upright one appears twice, so the
            // loop goes left, upright, right, upright and never jumps from one tilt straight to
            // the other.
            words.Motions.Add(new PageMotion
            {
                Target = phone,
                Kind = MotionKind.Frames,
                Period = 2.4f,
                Graphic = phone.SceneObject.GetComponent<ImageControl>(),
                Frames =
                [
                    TutorialPictures.For(sprites, TutorialPicture.PhoneLeft),
                    TutorialPictures.For(sprites, TutorialPicture.Phone),
                    TutorialPictures.For(sprites, TutorialPicture.PhoneRight),
                    TutorialPictures.For(sprites, TutorialPicture.Phone),
                ],
            });
            return;
        }

        Halves(words, group, lesson.Half);
        var middle = HalfMiddle(lesson.Half);
        var hand = Picture(group, "Hand", TutorialPicture.Hand, middle, new Vector2(128f, 160f), Color.White);
        if (lesson.Gesture == Gesture.Swipe)
        {
            Arrow(words, group, middle + new Vector2(110f, 40f));
            // Keeps the arrow's period of 1.6 so that the finger and the arrow rise together.
            words.Motions.Add(new PageMotion { Target = hand, Kind = MotionKind.Slide, From = middle + new Vector2(0f, -90f), To = middle + new Vector2(0f, 130f), Period = 1.6f, Graphic = hand.SceneObject.GetComponent<ImageControl>() });
        }
        else
        {
            words.Motions.Add(Press(hand, 1.2f, 0f));
        }
    }

    /// <summary>
    /// A tap is drawn as a face button with its name on it; a swipe or a lean is drawn as a stick.
    /// No half is marked, since a pad has no place on the screen to press.
    /// </summary>
    private static void DrawGamepad(LessonPage words, SceneObject group, Lesson lesson)
    {
        // Under the rider, where the street is.
        var at = HalfMiddle(Half.None);
        if (lesson.Gesture == Gesture.Tap)
        {
            var button = Picture(group, "Button", TutorialPicture.PadButton, at, new Vector2(150f, 150f), Color.White);
            var letter = UiKit.Label(button.SceneObject, "Letter", "", 54, new Color(0.08f, 0.09f, 0.14f));
            // Captures the lesson and ignores the scheme, because this label sits in the gamepad
            // picture. The name is read from the action map at each call, so it follows the
            // bindings.
            words.Texts.Add(new LessonPage.Words(letter, (s, a) => lesson.Pad(a)));
            words.Motions.Add(Press(button, 1.2f, 0f));
            return;
        }

        // The well stays still and gets no motion; the knob, made after it at the same point, is
        // what moves.
        Picture(group, "Stick", TutorialPicture.StickWell, at, new Vector2(200f, 200f), Color.White);
        var knob = Picture(group, "Knob", TutorialPicture.StickKnob, at, new Vector2(100f, 100f), Color.White);
        var name = UiKit.Box(group, "Stick name", new Vector2(0.5f, 0.5f), at + new Vector2(240f, 0f), new Vector2(220f, 50f));
        var nameText = UiKit.Text(name, "", 34, UiKit.Ink, TextAlignment.MiddleLeft);
        words.Texts.Add(new LessonPage.Words(nameText, (s, a) => lesson.Pad(a)));
        // A swipe pushes the knob 60 up from the centre, while a lean swings it 60 to either side,
        // at the 2.4 period used for the other lean pictures.
        words.Motions.Add(lesson.Gesture == Gesture.Swipe
            ? new PageMotion { Target = knob, Kind = MotionKind.Slide, From = at, To = at + new Vector2(0f, 60f), Period = 1.2f, Graphic = knob.SceneObject.GetComponent<ImageControl>(), Color = Color.White }
            : new PageMotion { Target = knob, Kind = MotionKind.Sway, From = at - new Vector2(60f, 0f), To = at + new Vector2(60f, 0f), Period = 2.4f });
    }

    /// <summary>The half to press, pulsing, and the line down the middle of the screen.</summary>
    private static void Halves(LessonPage words, SceneObject group, Half half)
    {
        // Each half stops 4 units short of the middle, leaving a gap of 8 for the dashes drawn
        // below, which are 6 wide.
        var area = half == Half.Left
            ? UiKit.Stretch(group, "Half", Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-4f, 0f))
            : UiKit.Stretch(group, "Half", new Vector2(0.5f, 0f), Vector2.One, new Vector2(4f, 0f), Vector2.Zero);
        var image = UiKit.Image(area, null, HalfColor);
        // The overlay covers the very area the player is asked to press, so as a click target it
        // would catch the press the lesson is waiting for.
        image.ClickTarget = false;
        words.Motions.Add(new PageMotion { Target = area.GetComponent<RectTransform>()!, Kind = MotionKind.Pulse, Graphic = image, Color = HalfColor, Low = 0.3f, Period = 1.4f });

        // A bright edge round the half, breathing with it.
        const float edge = 8f;
        (Vector2 Min, Vector2 Max, Vector2 OffsetMin, Vector2 OffsetMax)[] sides =
        [
            (Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, edge)),
            (new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -edge), Vector2.Zero),
            (Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(edge, 0f)),
            (new Vector2(1f, 0f), Vector2.One, new Vector2(-edge, 0f), Vector2.Zero),
        ];
        // Each strip is anchored to one side of the half and grows 8 units inwards, so the border
        // fits whatever size the half has. The bottom one, for example, has both anchors at height
        // 0 and a top offset of 8. The period of 1.4 equals the fill's, which keeps them pulsing
        // together.
        foreach (var (min, max, offsetMin, offsetMax) in sides)
        {
            var side = UiKit.Stretch(area, "Edge", min, max, offsetMin, offsetMax);
            var sideImage = UiKit.Image(side, null, HalfEdge);
            sideImage.ClickTarget = false;
            words.Motions.Add(new PageMotion { Target = side.GetComponent<RectTransform>()!, Kind = MotionKind.Pulse, Graphic = sideImage, Color = HalfEdge, Low = 0.35f, Period = 1.4f });
        }

        // Dashes 40 tall at steps of 76 leave gaps of 36. Counted from the bottom edge, the first
        // is centred at 40 and the last at 40 + 13 × 76 = 1028, ending at 1048; a much taller
        // canvas would need more than 14.
        for (int k = 0; k < 14; k++)
        {
            var dash = UiKit.Box(group, "Middle", new Vector2(0.5f, 0f), new Vector2(0f, 40f + (k * 76f)), new Vector2(6f, 40f));
            UiKit.Image(dash, null, new Color(1f, 1f, 1f, 0.4f)).ClickTarget = false;
        }
    }

    /// <summary>The swipe's arrow, sliding up beside the finger or the mouse that makes it.</summary>
    private static void Arrow(LessonPage words, SceneObject group, Vector2 at)
    {
        var color = new Color(1f, 1f, 1f, 0.9f);
        var arrow = Picture(group, "Arrow", TutorialPicture.SwipeArrow, at, new Vector2(72f, 192f), color);
        // Travels 150 units around its resting point. The colour is passed along with the graphic
        // so the motion knows the arrow's own alpha of 0.9.
        words.Motions.Add(new PageMotion { Target = arrow, Kind = MotionKind.Slide, From = at - new Vector2(0f, 80f), To = at + new Vector2(0f, 70f), Period = 1.6f, Graphic = arrow.SceneObject.GetComponent<ImageControl>(), Color = color });
    }

    private static void Or(SceneObject group, Vector2 at)
    {
        var or = UiKit.Box(group, "Or", new Vector2(0.5f, 0.5f), at, new Vector2(200f, 44f));
        UiKit.Text(or, "or", 32, new Color(1f, 1f, 1f, 0.9f));
    }

    /// <summary>A key cap named from the bindings, hidden when the action has no key.</summary>
    private static RectTransform Cap(LessonPage words, SceneObject group, string name, Vector2 at, Func<ActionMap, string> key)
    {
        var cap = UiKit.Box(group, name, new Vector2(0.5f, 0.5f), at, new Vector2(88f, 80f));
        UiKit.Rounded(cap, new Vector2(88f, 80f), 14, CapColor).ClickTarget = false;
        var text = UiKit.Label(cap, "Key", "", 40, new Color(0.08f, 0.09f, 0.14f));
        // The cap object goes in with its text, so that the cap can be hidden or resized along
        // with the name. The last value repeats the width of 88 it was built with.
        words.Texts.Add(new LessonPage.Words(text, (s, a) => key(a), cap, 22f, 88f));
        return cap.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// Places a sprite by its offset from the middle of the group and lets clicks through. It
    /// returns the RectTransform because that is what a PageMotion takes as its target.
    /// </summary>
    private static RectTransform Picture(SceneObject group, string name, TutorialPicture picture, Vector2 at, Vector2 size, Color color)
    {
        var obj = UiKit.Box(group, name, new Vector2(0.5f, 0.5f), at, size);
        UiKit.Image(obj, TutorialPictures.For(group.Engine.Ui.Sprites, picture), color).ClickTarget = false;
        return obj.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// The image's colour is read once, here, so the target must already have its image and final
    /// colour when this is called. A target without an ImageControl gets a null graphic and white.
    /// </summary>
    private static PageMotion Press(RectTransform target, float period, float delay) =>
        new() { Target = target, Kind = MotionKind.Press, Period = period, Delay = delay, Graphic = target.SceneObject.GetComponent<ImageControl>(), Color = target.SceneObject.GetComponent<ImageControl>()?.Color ?? Color.White };

    // ---- the end ------------------------------------------------------------------------------

    private static (SceneObject Page, Button Finish) BuildEnd(SceneObject root)
    {
        var page = UiKit.Fill(root, "Page 7");
        // The dimming image and the panel keep the click target setting they are created with,
        // unlike the lessons' pictures, as here the page is a screen of its own and not an overlay
        // on the ride.
        UiKit.Image(page, null, UiKit.Dim);
        var size = new Vector2(1100f, 600f);
        var panel = UiKit.Box(page, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiKit.Rounded(panel, size, 44, UiKit.Panel);
        var title = UiKit.Stretch(panel, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(40f, -170f), new Vector2(-40f, -40f));
        UiKit.Text(title, "YOU'RE READY!", 92, UiKit.Accent);
        var text = UiKit.Stretch(panel, "Text", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(80f, -40f), new Vector2(-80f, 100f));
        UiKit.Text(text, "Pedal, jump, tricks, spins and manuals: that's the basics. Now ride Downtown for real and bank your first <color=yellow>coins</color>.", 38, UiKit.Ink);
        // Spans 88 to 212 above the panel's bottom edge, which leaves room for the hint at 24 to
        // 72 below it and the text from 260 up.
        var finish = UiKit.Button(panel, "ButtonFinish", "LET'S RIDE", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(560f, 124f), UiKit.Accent, Icon.Play, 48);
        var hint = UiKit.Stretch(panel, "Hint", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 24f), new Vector2(0f, 72f));
        var hintText = UiKit.Text(hint, "", 28, UiKit.TextSoft);
        // Used here just to fill in the hint. Its three pictures stay unset, so LessonPage must
        // not count on having them, and it is not in the Lessons array: reach it through Pages[7].
        var words = page.AddComponent<LessonPage>();
        // The default arm is the keyboard here, where the lessons' lines default to the gamepad.
        // Touch has no confirm key to name, so its hint is blank.
        words.Texts.Add(new LessonPage.Words(hintText, static (s, a) => s switch
        {
            LessonScheme.Touch => "",
            LessonScheme.Gamepad => $"{a.Hint(UiActions.Confirm, InputDevice.Gamepad)} to ride",
            _ => $"{a.Hint(UiActions.Confirm, InputDevice.Keyboard)} to ride",
        }));
        var screen = page.AddComponent<Screen>();
        // Puts the focus on the finish button when the screen opens, so that the confirm action
        // named in the hint has a button to act on.
        screen.FirstFocus = finish;
        return (page, finish);
    }

    // ---- words --------------------------------------------------------------------------------

    /// <summary>A key's name in the page's key colour.</summary>
    private static string Key(string key) => key.Length > 0 ? $"<color=#FFB070>{key}</color>" : "";

    /// <summary>", or press W" after a pointer's way, or nothing when the action has no key.</summary>
    private static string OrPress(string key) => key.Length > 0 ? $" or press {Key(key)}" : "";

    /// <summary>
    /// Needs both keys, since a lean goes either way: A and D give " or hold A or D", while one
    /// missing key drops the whole phrase and leaves the mouse instruction alone.
    /// </summary>
    private static string OrHold(string left, string right) =>
        left.Length > 0 && right.Length > 0 ? $" or hold {Key(left)} or {Key(right)}" : "";
}
