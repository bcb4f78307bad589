/*
 * Builds the scene objects for a replay's interface and returns typed handles to the parts that
 * change at run time. `Build` makes a canvas under the run object, lays out the picture overlay
 * and the bottom bar, calls `BuildNameBox` for the box on top, and bundles the texts, pictures and
 * transforms into a `ReplayView`. `BuildGhostHud` is separate and hangs its box on the riding
 * display instead. Everything starts inactive and no click handlers are attached here, so the
 * caller has to show the screens, fill the texts and wire the buttons.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Menu;
using Curbside.Game.Replay;

namespace Curbside.Content.Screens;

/// <summary>The ghost's figure on the riding display: its box and its two texts.</summary>
public sealed record GhostHud(SceneObject Box, TextControl Time, TextControl Points);

/// <summary>The box a replay is named in.</summary>
public sealed record NameBoxParts(SceneObject Box, TextControl Name, Button Save, Button Cancel);

/// <summary>
/// The replay's screens in a map: the ghost's figure on the riding display, the replay screen
/// (the bar along the bottom with the scrub bar, play, the speeds, the cameras, save and done; the
/// score, the combo and the trick names over the picture) and the box a replay is named in.
/// </summary>
public sealed class ReplayScreens
{
    /// <summary>The ghost's box: under the pause button at the top left, clear of the score in the middle on any window.</summary>
    public static readonly Vector2 GhostBoxPosition = new(38f, -176f);

    /// <summary>
    /// Used both for the box and for its rounded background, which takes its own size argument, so
    /// the two stay equal when this changes.
    /// </summary>
    public static readonly Vector2 GhostBoxSize = new(380f, 76f);

    /// <summary>The camera buttons' labels, one per <see cref="ReplayCamera"/>.</summary>
    public static readonly string[] CameraLabels = ["FOLLOW", "SIDE", "STREET", "FREE"];

    /// <summary>The speed buttons' labels, for <see cref="ReplayDirector.Speeds"/> in order.</summary>
    public static readonly string[] SpeedLabels = ["1x", "0.5x", "0.25x"];

    /// <summary>The width of the row of controls: it fits a 4:3 window.</summary>
    public const float ControlsWidth = 1470f;

    /// <summary>How many trick names the replay shows at once.</summary>
    public const int NameRows = 5;

    /// <summary>
    /// Private so that `Build` is the one way to get an instance. Since the properties are
    /// `required`, a new one stops the code compiling until `Build` supplies it.
    /// </summary>
    private ReplayScreens()
    {
    }

    /// <summary>
    /// The object to switch on and off. It starts inactive, while the canvas above it stays active
    /// throughout.
    /// </summary>
    public required SceneObject Screen { get; init; }

    /// <summary>
    /// Holds references into the tree under `Screen`, not copies, so what it writes to a text or
    /// transform shows on the built objects directly.
    /// </summary>
    public required ReplayView View { get; init; }

    public required Button PlayButton { get; init; }

    public required Button RewindButton { get; init; }

    public required Button ForwardButton { get; init; }

    /// <summary>The speed buttons in <see cref="ReplayDirector.Speeds"/> order.</summary>
    public required IReadOnlyList<Button> SpeedButtons { get; init; }

    /// <summary>The camera buttons in <see cref="ReplayCamera"/> order.</summary>
    public required IReadOnlyList<Button> CameraButtons { get; init; }

    /// <summary>
    /// The same button is also handed to `View`, so a change of its state made through either is
    /// seen by both.
    /// </summary>
    public required Button SaveButton { get; init; }

    /// <summary>
    /// Also registered as the screen's `BackButton`, so a handler wired here has to suit leaving by
    /// the back action as well as by a press on DONE.
    /// </summary>
    public required Button DoneButton { get; init; }

    /// <summary>
    /// Built as a child of `Screen`, so it can show only while the replay screen is active; it has
    /// its own switch besides.
    /// </summary>
    public required NameBoxParts NameBox { get; init; }

    /// <summary>The ghost's box under the riding display, so the display's switch hides it too.</summary>
    public static GhostHud BuildGhostHud(SceneObject during)
    {
        ArgumentNullException.ThrowIfNull(during);
        var sprites = during.Engine.Ui.Sprites;
        var box = UiKit.Box(during, "Ghost lead", new Vector2(0f, 1f), GhostBoxPosition, GhostBoxSize, new Vector2(0f, 1f));
        // The background and the icon give up being click targets, so this display-only box does
        // not take presses meant for what lies behind it.
        UiKit.Rounded(box, GhostBoxSize, 24, UiKit.Hud).ClickTarget = false;
        var icon = UiKit.Box(box, "Icon", new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(44f, 44f));
        UiKit.Image(icon, CareerIcons.For(sprites, CareerIcon.Ghost), new Color(0.78f, 0.9f, 1f, 0.9f)).ClickTarget = false;
        var time = UiKit.Box(box, "Time", new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(160f, 60f), new Vector2(0f, 0.5f));
        var timeText = UiKit.Text(time, "", 36, UiKit.Ink, TextAlignment.MiddleLeft);
        var points = UiKit.Box(box, "Points", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(140f, 60f), new Vector2(1f, 0.5f));
        var pointsText = UiKit.Text(points, "", 32, UiKit.Ink, TextAlignment.MiddleRight);
        // Hidden with both texts empty: the caller should fill `Time` and `Points` through the
        // returned record as it activates the box, or a bare icon shows.
        box.SetActive(false);
        return new GhostHud(box, timeText, pointsText);
    }

    /// <summary>The name of the replay's own canvas under the run object.</summary>
    public const string CanvasName = "ReplayCanvas";

    /// <summary>Builds the replay screen and its name box, hidden, on a canvas of their own under <paramref name="runObject"/>, over the run's.</summary>
    public static ReplayScreens Build(SceneObject runObject)
    {
        ArgumentNullException.ThrowIfNull(runObject);
        var sprites = runObject.Engine.Ui.Sprites;
        var canvas = runObject.CreateChild(CanvasName);
        // The order has to stay above that of the run's canvas, or the riding display would cover
        // the replay screen.
        canvas.AddComponent<Canvas>().SortOrder = 12;
        var screen = UiKit.Fill(canvas, "ReplayScreen");

        // Over the picture: the title, the score, the combo, the trick names, a word now and then.
        var band = UiKit.Box(screen, "Title band", new Vector2(0f, 1f), new Vector2(30f, -24f), new Vector2(880f, 132f), new Vector2(0f, 1f));
        UiKit.Rounded(band, new Vector2(880f, 132f), 32, UiKit.Hud).ClickTarget = false;
        var titleBox = UiKit.Box(screen, "Title", new Vector2(0f, 1f), new Vector2(60f, -64f), new Vector2(820f, 80f), new Vector2(0f, 0.5f));
        var badge = UiKit.Box(titleBox, "Badge", new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        UiKit.Image(badge, CareerIcons.For(sprites, CareerIcon.Replay), UiKit.Accent).ClickTarget = false;
        var titleText = UiKit.Stretch(titleBox, "Text", Vector2.Zero, Vector2.One, new Vector2(84f, 0f), Vector2.Zero);
        var title = UiKit.Text(titleText, "REPLAY", 42, UiKit.Ink, TextAlignment.MiddleLeft);
        // The x of 144 lines the subtitle up with the title's words: the title box starts at 60
        // and its text is inset by 84 to clear the badge. Move one and the other two numbers need
        // to follow.
        var subtitleBox = UiKit.Box(screen, "Subtitle", new Vector2(0f, 1f), new Vector2(144f, -124f), new Vector2(736f, 44f), new Vector2(0f, 0.5f));
        var subtitle = UiKit.Text(subtitleBox, "", 26, UiKit.TextSoft, TextAlignment.MiddleLeft);

        // On the right, under the song banner's corner, with the names below it.
        var scoreBox = UiKit.Box(screen, "Score", new Vector2(1f, 1f), new Vector2(-40f, -120f), new Vector2(400f, 124f), Vector2.One);
        UiKit.Rounded(scoreBox, new Vector2(400f, 124f), 34, UiKit.Hud).ClickTarget = false;
        var scoreLabel = UiKit.Stretch(scoreBox, "Label", new Vector2(0f, 0.66f), Vector2.One);
        UiKit.Text(scoreLabel, "SCORE", 26, UiKit.AccentSoft);
        var scoreValue = UiKit.Stretch(scoreBox, "Value", Vector2.Zero, new Vector2(1f, 0.74f));
        var score = UiKit.Text(scoreValue, "0", 64, UiKit.Ink);
        var comboBox = UiKit.Box(screen, "Combo", new Vector2(1f, 1f), new Vector2(-40f, -250f), new Vector2(400f, 70f), Vector2.One);
        var combo = UiKit.Text(comboBox, "", 52, UiKit.AccentSoft);

        // Filled in step, so `fades[i]` is the group that fades the row whose text is `rows[i]`.
        // The view receives both lists and depends on that pairing.
        var rows = new List<TextControl>();
        var fades = new List<CanvasGroup>();
        for (int i = 0; i < NameRows; i++)
        {
            // Rows run downwards from the top right: each is 58 high on a step of 66, leaving a
            // gap of 8. Row 0 starts at -336, just under the combo, which ends at -320, and row 4
            // starts at -600.
            var row = UiKit.Box(screen, "Trick name " + i, new Vector2(1f, 1f), new Vector2(-40f, -336f - (i * 66f)), new Vector2(400f, 58f), Vector2.One);
            // The group sits on the row itself, so one alpha fades the background and the text
            // together.
            fades.Add(row.AddComponent<CanvasGroup>());
            UiKit.Rounded(row, new Vector2(400f, 58f), 18, UiKit.Hud).ClickTarget = false;
            var text = UiKit.Label(row, "Text", "", 32, UiKit.Ink, TextAlignment.MiddleCenter, 12f);
            rows.Add(text);
        }

        // The box is centred 300 above the bottom edge and 60 high, so it spans 270 to 330 and
        // clears the bar, which is 250 high.
        var statusBox = UiKit.Box(screen, "Status", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(1200f, 60f));
        var status = UiKit.Text(statusBox, "", 36, UiKit.Good);

        // The bar along the bottom.
        var bar = UiKit.Stretch(screen, "Bar", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 250f));
        UiKit.Image(bar, UiSprites.Gradient(sprites, "ReplayBar", new Color(0.03f, 0.03f, 0.07f, 0.2f), new Color(0.03f, 0.03f, 0.07f, 0.9f)), Color.White);

        var timeBox = UiKit.Box(bar, "Time", new Vector2(0f, 0f), new Vector2(60f, 192f), new Vector2(150f, 48f), new Vector2(0f, 0.5f));
        var time = UiKit.Text(timeBox, "0:00.0", 32, UiKit.Ink, TextAlignment.MiddleLeft);
        var lengthBox = UiKit.Box(bar, "Length", new Vector2(1f, 0f), new Vector2(-60f, 192f), new Vector2(150f, 48f), new Vector2(1f, 0.5f));
        var length = UiKit.Text(lengthBox, "0:00.0", 32, UiKit.TextSoft, TextAlignment.MiddleRight);
        // Stretches with the window between fixed margins of 230, leaving 20 beyond the time and
        // length boxes, which end 210 in from the sides. Its vertical span of 184 to 200 has its
        // middle at 192, the height those boxes are centred on.
        var track = UiKit.Stretch(bar, "Track", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(230f, 184f), new Vector2(-230f, 200f));
        UiKit.Image(track, null, new Color(1f, 1f, 1f, 0.22f));
        // Both x anchors start at 0, so the played part has no width until the view moves its
        // right side. It and the handle are children of the track, so a fraction of the track's
        // width works as an anchor for either, and neither takes the clicks that land over the
        // track.
        var played = UiKit.Stretch(track, "Played", Vector2.Zero, new Vector2(0f, 1f));
        UiKit.Image(played, null, UiKit.Accent).ClickTarget = false;
        var handle = UiKit.Box(track, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        UiKit.Image(handle, UiSprites.Rounded(sprites, 30, 30, 15), Color.White).ClickTarget = false;

        // The controls, centred in one row that fits a 4:3 window.
        var row2 = UiKit.Box(bar, "Controls", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(ControlsWidth, 84f));
        // `Width` has to be the same figure as the row's own box, hence the shared constant.
        var fit = row2.AddComponent<FitWidth>();
        fit.Width = ControlsWidth;
        fit.Room = 60f;
        float x = 0f;
        // Places a button at the cursor `x` and then moves the cursor past it, so the order of
        // calls is the order on screen. Boxes are placed by their centre, hence the half width:
        // rewind (76 wide) is centred at 38 and moves `x` to 86, then play (92 wide) is centred at
        // 132 and moves it to 188. With an icon given, the label is ignored.
        Button Add(string name, string label, float width, Color color, Sprite? icon = null, int size = 30)
        {
            var obj = UiKit.Box(row2, name, new Vector2(0f, 0.5f), new Vector2(x + (width * 0.5f), 0f), new Vector2(width, 76f));
            UiKit.Rounded(obj, new Vector2(width, 76f), 22, color);
            var b = obj.AddComponent<Button>();
            if (icon is not null)
            {
                var iconObj = UiKit.Box(obj, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
                UiKit.Image(iconObj, icon, UiKit.Ink).ClickTarget = false;
            }
            else
            {
                UiKit.Label(obj, "Label", label, size, UiKit.Ink, TextAlignment.MiddleCenter, 6f);
            }

            x += width + 10f;
            return b;
        }

        var rewind = Add("ButtonRewind", "", 76f, UiKit.Quiet, CareerIcons.For(sprites, CareerIcon.Rewind));
        var play = Add("ButtonPlay", "", 92f, UiKit.Accent);
        // The icon is added by hand rather than through `Add` because the view needs the image
        // itself, to change between the play and pause pictures. It starts as pause.
        var playIconObj = UiKit.Box(play.SceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        var playIcon = UiKit.Image(playIconObj, UiSprites.For(sprites, Icon.Pause), UiKit.Ink);
        playIcon.ClickTarget = false;
        var forward = Add("ButtonForward", "", 76f, UiKit.Quiet, CareerIcons.For(sprites, CareerIcon.Forward));
        x += 16f;

        // Shown slowest first, as a player reads a speed dial.
        var speedButtons = new Button[ReplayDirector.Speeds.Length];
        // Only the placing runs backwards: the last speed is placed first, at the left, yet each
        // button is stored at its own index, so `speedButtons[i]` still matches
        // `ReplayDirector.Speeds[i]`. `SpeedLabels` needs an entry for each speed, or the lookup
        // throws.
        for (int i = speedButtons.Length - 1; i >= 0; i--)
        {
            speedButtons[i] = Add("ButtonSpeed " + SpeedLabels[i], SpeedLabels[i], 92f, UiKit.Quiet, null, 26);
        }

        x += 16f;
        // A plain picture, not a button, so the cursor is moved by hand: 44 for the icon and 12 of
        // gap.
        var cameraIcon = UiKit.Box(row2, "Camera icon", new Vector2(0f, 0.5f), new Vector2(x + 22f, 0f), new Vector2(44f, 44f));
        UiKit.Image(cameraIcon, CareerIcons.For(sprites, CareerIcon.Camera), UiKit.TextSoft).ClickTarget = false;
        x += 56f;
        // The count comes from the labels, so a new camera needs a label at the matching position
        // in `CameraLabels` to get a button.
        var cameraButtons = new Button[CameraLabels.Length];
        for (int i = 0; i < cameraButtons.Length; i++)
        {
            cameraButtons[i] = Add("ButtonCamera " + CameraLabels[i], CameraLabels[i], 122f, UiKit.Quiet, null, 26);
        }

        x += 16f;
        var save = Add("ButtonSaveReplay", "SAVE", 132f, UiKit.Quiet, null, 30);
        var done = Add("ButtonDone", "DONE", 132f, UiKit.Accent, null, 32);

        var hintBox = UiKit.Stretch(bar, "Hints", Vector2.Zero, new Vector2(1f, 0f), new Vector2(60f, 10f), new Vector2(-60f, 50f));
        var hints = UiKit.Text(hintBox, "", 24, UiKit.TextSoft);

        var nameBox = BuildNameBox(screen);

        // The marks are the buttons' own background images, recoloured with `Chosen` and
        // `Unchosen`. Their lookup is asserted non-null, so it relies on `Add` putting the rounded
        // picture on the same object as the button.
        var view = new ReplayView
        {
            Screen = screen,
            Title = title,
            Subtitle = subtitle,
            TimeText = time,
            LengthText = length,
            Track = track.GetComponent<RectTransform>(),
            Played = played.GetComponent<RectTransform>(),
            Handle = handle.GetComponent<RectTransform>(),
            PlayIcon = playIcon,
            PlayPicture = UiSprites.For(sprites, Icon.Play),
            PausePicture = UiSprites.For(sprites, Icon.Pause),
            SpeedMarks = [.. speedButtons.Select(b => b.SceneObject.GetComponent<ImageControl>()!)],
            CameraMarks = [.. cameraButtons.Select(b => b.SceneObject.GetComponent<ImageControl>()!)],
            Chosen = UiKit.Accent,
            Unchosen = UiKit.Quiet,
            ScoreText = score,
            ComboText = combo,
            NameRows = rows,
            NameFades = fades,
            Status = status,
            Hints = hints,
            SaveButton = save,
        };

        // Added to the object that is switched on and off, with DONE as the way back and play as
        // the button focused first.
        var asScreen = screen.AddComponent<Screen>();
        asScreen.BackButton = done;
        asScreen.FirstFocus = play;
        screen.SetActive(false);
        return new ReplayScreens
        {
            Screen = screen,
            View = view,
            PlayButton = play,
            RewindButton = rewind,
            ForwardButton = forward,
            SpeedButtons = speedButtons,
            CameraButtons = cameraButtons,
            SaveButton = save,
            DoneButton = done,
            NameBox = nameBox,
        };
    }

    /// <summary>The box a replay is named in: a dimmer over everything, a title, the name as typed, SAVE and CANCEL.</summary>
    public static NameBoxParts BuildNameBox(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var box = UiKit.Fill(parent, "NameBox");
        // The dimmer fills the whole parent, and unlike the field's background it is not taken out
        // of clicking.
        UiKit.Image(box, null, new Color(0f, 0f, 0f, 0.62f));
        var size = new Vector2(1000f, 460f);
        var panel = UiKit.Box(box, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiKit.Rounded(panel, size, 40, UiKit.Panel);
        var title = UiKit.Stretch(panel, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(40f, -120f), new Vector2(-40f, -30f));
        UiKit.Text(title, "SAVE REPLAY", 56, UiKit.Accent);
        var field = UiKit.Box(panel, "Field", new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(760f, 96f));
        UiKit.Rounded(field, new Vector2(760f, 96f), 24, UiKit.PanelLight).ClickTarget = false;
        var name = UiKit.Label(field, "Name", "", 44, UiKit.Ink, TextAlignment.MiddleLeft, 30f);
        var note = UiKit.Stretch(panel, "Note", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(40f, -60f), new Vector2(-40f, -20f));
        // The keys named here are not handled in this method. Whoever reads the typing has to
        // treat Enter as SAVE and Esc as CANCEL for the note to hold.
        UiKit.Text(note, "Type a name, then Enter. Esc keeps it unsaved.", 26, UiKit.TextSoft);
        var save = UiKit.Button(panel, "ButtonSaveName", "SAVE", new Vector2(0.5f, 0f), new Vector2(-190f, 76f), new Vector2(320f, 96f), UiKit.Accent, null, 40);
        var cancel = UiKit.Button(panel, "ButtonCancelName", "CANCEL", new Vector2(0.5f, 0f), new Vector2(190f, 76f), new Vector2(320f, 96f), UiKit.Quiet, null, 40);
        var asScreen = box.AddComponent<Screen>();
        asScreen.FirstFocus = save;
        // The name text starts empty and is returned in the record, so the caller can set it
        // before showing the box and update it as the player types.
        box.SetActive(false);
        return new NameBoxParts(box, name, save, cancel);
    }
}
