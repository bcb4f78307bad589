/*
 * Builds the menu's career part in code: three buttons on the main screen and three screens,
 * hidden at first, on a separate canvas. Build is the way in; it lays out the buttons, creates the
 * canvas and has one private method make each screen, all from UiKit pieces with fixed offsets. No
 * click handler is attached and most texts start empty: the controls come back in the parts
 * records, for the caller to wire and fill. Lists in those records are matched by index, so the
 * order in which controls are created matters.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Replay;
using Curbside.Game.Stats;
using Curbside.Game.TrickBook;

namespace Curbside.Content.Screens;

/// <summary>The trick book's screen: its tabs, its rows and the chosen move's details.</summary>
public sealed record TrickBookParts(SceneObject Screen, IReadOnlyList<Button> Tabs, IReadOnlyList<ImageControl> TabMarks, IReadOnlyList<TrickBookRow> Rows,
    TextControl Title, TextControl HowTo, TextControl Owned, TextControl Landed, ImageControl Picture, Button Close);

/// <summary>The statistics screen: a tab for every map together and one per map, the figures and the most landed moves.</summary>
public sealed record CareerParts(SceneObject Screen, IReadOnlyList<Button> Tabs, IReadOnlyList<ImageControl> TabMarks, IReadOnlyList<TextControl> Values, TextControl Favourites, Button Close);

/// <summary>The replays screen: a page of rows, the page buttons, a note, and the box a replay is named in.</summary>
public sealed record ReplayListParts(SceneObject Screen, IReadOnlyList<ReplayListRow> Rows, Button Previous, Button Next, TextControl Page, TextControl Note, NameBoxParts NameBox, Button Close);

/// <summary>
/// The menu's career screens: TRICK BOOK, STATS and REPLAYS buttons in a column beside PLAY on the
/// main screen, and the three screens on a canvas of their own over the menu (the trick book on
/// the left half, so the menu rider shows its moves in the street to the right).
/// </summary>
public sealed class CareerScreens
{
    /// <summary>The buttons' column beside PLAY: its left edge, the buttons' size and the gap between them.</summary>
    public const float ColumnLeft = 790f;

    /// <summary>
    /// Build sets the buttons' centres 64 units apart, so the height of 56 leaves a gap of 8; a
    /// height above 64 would make them overlap.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(340f, 56f);

    /// <summary>The trick book lists up to 16 moves in two columns of eight.</summary>
    public const int BookRows = 16;

    /// <summary>Replays shown on a page.</summary>
    public const int ReplayRows = 6;

    /// <summary>
    /// The order fixes the tab indexes, as Tabs makes one button per label. At 280 wide with gaps
    /// of 12, three tabs end 904 units into the 960-wide panel; a fourth would run out of it.
    /// </summary>
    public static readonly string[] BookTabs = ["AIR TRICKS", "GRINDS", "MANUALS"];

    /// <summary>
    /// Shared background of the three panels, fully opaque so that the menu does not show through
    /// behind the text.
    /// </summary>
    private static readonly Color BoxColor = new(0.08f, 0.09f, 0.15f, 1f);

    /// <summary>
    /// Private, so an instance comes only from Build, with each required part already made.
    /// </summary>
    private CareerScreens()
    {
    }

    /// <summary>
    /// Sits under the main screen, not on the career canvas, so it belongs to the main screen's
    /// object tree.
    /// </summary>
    public required Button TrickBookButton { get; init; }

    public required Button StatsButton { get; init; }

    public required Button ReplaysButton { get; init; }

    /// <summary>
    /// The screen in here starts inactive; whoever opens it has to activate its object.
    /// </summary>
    public required TrickBookParts TrickBook { get; init; }

    public required CareerParts Stats { get; init; }

    public required ReplayListParts Replays { get; init; }

    /// <summary>Builds the buttons under <paramref name="mainScreen"/> and the screens, hidden; <paramref name="mapNames"/> name the statistics' tabs.</summary>
    public static CareerScreens Build(GameEngine engine, SceneObject mainScreen, IReadOnlyList<(int Map, string Name)> mapNames)
    {
        // The arguments are checked before any object is created, so a null one leaves the scene
        // as it was.
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(mainScreen);
        ArgumentNullException.ThrowIfNull(mapNames);
        var sprites = engine.Ui.Sprites;
        // Makes one button of the column. Its image, icon and text are put together here, and it
        // takes the main screen and the sprites from the enclosing method.
        Button Pill(string name, string label, CareerIcon icon, float y)
        {
            // The box is placed by its centre, so half the width is added to bring its left edge
            // to ColumnLeft: 790 + 170 = 960, and the button spans 790 to 1130.
            var obj = UiKit.Box(mainScreen, name, new Vector2(0f, 0.5f), new Vector2(ColumnLeft + (ButtonSize.X * 0.5f), y), ButtonSize);
            UiKit.Rounded(obj, ButtonSize, 20, UiKit.Quiet);
            var button = obj.AddComponent<Button>();
            var iconObj = UiKit.Box(obj, "Icon", new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(38f, 38f));
            // The icon is no click target, so it does not take clicks meant for the button beneath
            // it.
            UiKit.Image(iconObj, CareerIcons.For(sprites, icon), UiKit.Ink).ClickTarget = false;
            // The icon spans 23 to 61 units from the left edge; starting the label at 78 keeps the
            // text clear of it.
            var text = UiKit.Stretch(obj, "Label", Vector2.Zero, Vector2.One, new Vector2(78f, 0f), new Vector2(-16f, 0f));
            UiKit.Text(text, label, 30, UiKit.Ink, TextAlignment.MiddleLeft);
            return button;
        }

        // Beside PLAY, top to bottom over its height.
        var book = Pill("ButtonTrickBook", "TRICK BOOK", CareerIcon.Book, -32f);
        var stats = Pill("ButtonStats", "STATS", CareerIcon.Chart, -96f);
        var replays = Pill("ButtonReplays", "REPLAYS", CareerIcon.Replay, -160f);

        // The canvas is an object of its own, not a child of the main screen, and stays active;
        // each screen under it is shown or hidden by its own object.
        var canvas = engine.CreateObject("Menu career");
        canvas.AddComponent<Canvas>().SortOrder = 20;
        return new CareerScreens
        {
            TrickBookButton = book,
            StatsButton = stats,
            ReplaysButton = replays,
            TrickBook = BuildTrickBook(canvas),
            Stats = BuildStats(canvas, mapNames),
            Replays = BuildReplays(canvas),
        };
    }

    /// <summary>
    /// Lays a row of tabs out from the panel's top left corner and returns two lists with the same
    /// indexes: marks[i] is the image on the object of buttons[i]. The at point is the left edge
    /// and vertical centre of the first tab.
    /// </summary>
    private static (IReadOnlyList<Button> Buttons, IReadOnlyList<ImageControl> Marks) Tabs(SceneObject panel, string[] labels, Vector2 at, Vector2 size, int fontSize)
    {
        var buttons = new List<Button>();
        var marks = new List<ImageControl>();
        for (int i = 0; i < labels.Length; i++)
        {
            // Each step is a tab's width plus a gap of 12. For the trick book (left 40, width 280)
            // the centres fall at 180, 472 and 764.
            var b = UiKit.Button(panel, "Tab " + labels[i], labels[i], new Vector2(0f, 1f), at + new Vector2((size.X * 0.5f) + (i * (size.X + 12f)), 0f), size, UiKit.Quiet, null, fontSize);
            buttons.Add(b);
            marks.Add(b.SceneObject.GetComponent<ImageControl>()!);
        }

        return (buttons, marks);
    }

    // ---- trick book ---------------------------------------------------------------------------

    private static TrickBookParts BuildTrickBook(SceneObject canvas)
    {
        var screen = UiKit.Fill(canvas, "TrickBook");

        // A shade on the left only: the street and the rider stay clear on the right.
        var shade = UiKit.Stretch(screen, "Shade", Vector2.Zero, new Vector2(0.56f, 1f), Vector2.Zero, new Vector2(0f, -128f));
        // The shade covers 56% of the width and stops 128 units below the top. It is made before
        // the panel, so it lies under it.
        UiKit.Image(shade, null, new Color(0f, 0f, 0f, 0.45f));
        var size = new Vector2(960f, 920f);
        // Anchor and pivot are both the bottom left corner, so (40, 24) is where the panel's own
        // corner goes.
        var panel = UiKit.Box(screen, "Panel", new Vector2(0f, 0f), new Vector2(40f, 24f), size, Vector2.Zero);
        UiKit.Rounded(panel, size, 40, BoxColor);
        var title = UiKit.Box(panel, "Heading", new Vector2(0f, 1f), new Vector2(40f, -52f), new Vector2(600f, 70f), new Vector2(0f, 0.5f));
        UiKit.Text(title, "TRICK BOOK", 56, UiKit.Ink, TextAlignment.MiddleLeft);
        var (tabs, marks) = Tabs(panel, BookTabs, new Vector2(40f, -128f), new Vector2(280f, 62f), 30);

        var rows = new List<TrickBookRow>();
        var rowSize = new Vector2(430f, 46f);
        for (int i = 0; i < BookRows; i++)
        {
            int column = i / 8, line = i % 8;
            var row = UiKit.Box(panel, "Row " + i, new Vector2(0f, 1f), new Vector2(40f + (column * 450f), -196f - (line * 52f)), rowSize, new Vector2(0f, 0.5f));
            var background = UiKit.Rounded(row, rowSize, 14, UiKit.PanelLight);
            var button = row.AddComponent<Button>();
            var name = UiKit.Label(row, "Name", "", 28, UiKit.Ink, TextAlignment.MiddleLeft, 18f);
            // Placed by its right edge, 84 units in, which is just where the 70-wide count box
            // begins, so the two texts sit side by side without overlapping.
            var statusBox = UiKit.Box(row, "Status", new Vector2(1f, 0.5f), new Vector2(-84f, 0f), new Vector2(110f, 40f), new Vector2(1f, 0.5f));
            var status = UiKit.Text(statusBox, "", 24, UiKit.AccentSoft, TextAlignment.MiddleRight);
            var countBox = UiKit.Box(row, "Count", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(70f, 40f), new Vector2(1f, 0.5f));
            var count = UiKit.Text(countBox, "", 26, UiKit.Good, TextAlignment.MiddleRight);
            rows.Add(new TrickBookRow(row, button, background, name, status, count));
        }

        // The chosen move, under the list.
        var detailsSize = new Vector2(880f, 200f);
        // Its bottom edge is 118 units up, which clears the CLOSE button, whose top is at 98.
        var details = UiKit.Box(panel, "Details", new Vector2(0f, 0f), new Vector2(40f, 118f), detailsSize, Vector2.Zero);
        UiKit.Rounded(details, detailsSize, 24, new Color(0.12f, 0.14f, 0.21f, 0.95f)).ClickTarget = false;
        var pictureBox = UiKit.Box(details, "Picture", new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(150f, 150f));
        var picture = UiKit.Image(pictureBox, null, Color.White);
        picture.ClickTarget = false;
        // The picture spans 20 to 170 units, so the texts beside it start at 190. The title takes
        // the top strip, and its lower edge at -58 is also the upper edge of the how-to text.
        var moveTitle = UiKit.Stretch(details, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(190f, -58f), new Vector2(-24f, -8f));
        var moveTitleText = UiKit.Text(moveTitle, "", 40, UiKit.Accent, TextAlignment.MiddleLeft);
        var howTo = UiKit.Stretch(details, "HowTo", Vector2.Zero, Vector2.One, new Vector2(190f, 48f), new Vector2(-24f, -58f));
        var howToText = UiKit.Text(howTo, "", 26, UiKit.Ink, TextAlignment.MiddleLeft);
        // The bottom strip is split at 68% of the width: this text takes the left part and the
        // landed text the right, so changing one anchor means changing the other.
        var owned = UiKit.Stretch(details, "Owned", Vector2.Zero, new Vector2(0.68f, 0f), new Vector2(190f, 8f), new Vector2(0f, 46f));
        var ownedText = UiKit.Text(owned, "", 24, UiKit.TextSoft, TextAlignment.MiddleLeft);
        var landed = UiKit.Stretch(details, "Landed", new Vector2(0.68f, 0f), new Vector2(1f, 0f), new Vector2(0f, 8f), new Vector2(-24f, 46f));
        var landedText = UiKit.Text(landed, "", 24, UiKit.Good, TextAlignment.MiddleRight);

        var close = UiKit.Button(panel, "ButtonCloseBook", "CLOSE", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(300f, 76f), UiKit.Accent, null, 36);
        var asScreen = screen.AddComponent<Screen>();
        asScreen.BackButton = close;
        // Focus starts on the first move, so BookRows has to be at least 1 for this index to
        // exist.
        asScreen.FirstFocus = rows[0].Button;
        // Hidden only after everything under it is built; the controls are still reachable through
        // the returned record.
        screen.SetActive(false);
        return new TrickBookParts(screen, tabs, marks, rows, moveTitleText, howToText, ownedText, landedText, picture, close);
    }

    // ---- statistics ---------------------------------------------------------------------------

    private static CareerParts BuildStats(SceneObject canvas, IReadOnlyList<(int Map, string Name)> mapNames)
    {
        var screen = UiKit.Fill(canvas, "Stats");
        // Unlike the trick book's, this shade is on the screen object itself and covers all of it.
        UiKit.Image(screen, null, new Color(0f, 0f, 0f, 0.62f));
        var size = new Vector2(1400f, 900f);
        var panel = UiKit.Box(screen, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), size);
        UiKit.Rounded(panel, size, 44, BoxColor);
        var title = UiKit.Box(panel, "Heading", new Vector2(0f, 1f), new Vector2(50f, -64f), new Vector2(600f, 76f), new Vector2(0f, 0.5f));
        UiKit.Text(title, "STATS", 60, UiKit.Ink, TextAlignment.MiddleLeft);
        // Tab 0 is all maps together, so mapNames[i] belongs to tab i + 1. The map numbers are not
        // kept in the parts, so the caller has to go by this order. An empty list still leaves one
        // label, which keeps the width's division below from dividing by zero.
        string[] labels = ["ALL MAPS", .. mapNames.Select(m => m.Name.ToUpperInvariant())];
        // As wide as four fit; narrower when more maps share the row.
        float tabWidth = MathF.Min(290f, (1300f - (12f * (labels.Length - 1))) / labels.Length);
        // Four labels could be 316 wide and are held to 290; five get 250.4 each, which with four
        // gaps of 12 fills the 1300 units between the panel's 50-unit margins.
        var (tabs, marks) = Tabs(panel, labels, new Vector2(50f, -150f), new Vector2(tabWidth, 62f), 28);

        var values = new List<TextControl>();
        var rowSize = new Vector2(630f, 66f);
        for (int i = 0; i < CareerPanel.RowLabels.Length; i++)
        {
            int column = i < 6 ? 0 : 1, line = i < 6 ? i : i - 6;
            var row = UiKit.Box(panel, "Stat " + CareerPanel.RowLabels[i], new Vector2(0f, 1f), new Vector2(50f + (column * 670f), -232f - (line * 74f)), rowSize, new Vector2(0f, 0.5f));
            UiKit.Rounded(row, rowSize, 18, UiKit.PanelLight).ClickTarget = false;
            UiKit.Label(row, "Label", CareerPanel.RowLabels[i], 28, UiKit.TextSoft, TextAlignment.MiddleLeft, 24f);
            var valueBox = UiKit.Stretch(row, "Value", new Vector2(0.55f, 0f), Vector2.One, Vector2.Zero, new Vector2(-24f, 0f));
            // Added in the order of CareerPanel.RowLabels, so values[i] is the figure for
            // RowLabels[i]; the labels themselves are never changed here.
            values.Add(UiKit.Text(valueBox, "", 34, UiKit.Ink, TextAlignment.MiddleRight));
        }

        var favourites = UiKit.Stretch(panel, "Favourites", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(50f, 140f), new Vector2(-50f, 190f));
        var favouritesText = UiKit.Text(favourites, "", 26, UiKit.AccentSoft);
        var close = UiKit.Button(panel, "ButtonCloseStats", "CLOSE", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(300f, 84f), UiKit.Accent, null, 36);
        var asScreen = screen.AddComponent<Screen>();
        asScreen.BackButton = close;
        asScreen.FirstFocus = close;
        screen.SetActive(false);
        return new CareerParts(screen, tabs, marks, values, favouritesText, close);
    }

    // ---- replays ------------------------------------------------------------------------------

    private static ReplayListParts BuildReplays(SceneObject canvas)
    {
        var sprites = canvas.Engine.Ui.Sprites;
        var screen = UiKit.Fill(canvas, "Replays");
        UiKit.Image(screen, null, new Color(0f, 0f, 0f, 0.62f));
        var size = new Vector2(1440f, 920f);
        var panel = UiKit.Box(screen, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), size);
        UiKit.Rounded(panel, size, 44, BoxColor);
        var title = UiKit.Box(panel, "Heading", new Vector2(0f, 1f), new Vector2(50f, -64f), new Vector2(600f, 76f), new Vector2(0f, 0.5f));
        UiKit.Text(title, "REPLAYS", 60, UiKit.Ink, TextAlignment.MiddleLeft);

        var rows = new List<ReplayListRow>();
        var rowSize = new Vector2(1340f, 96f);
        for (int i = 0; i < ReplayRows; i++)
        {
            // Rows are 96 high and 108 apart, leaving gaps of 12. The sixth ends 764 below the
            // panel's top, 156 above its bottom, which leaves room for the page buttons and CLOSE.
            var row = UiKit.Box(panel, "Replay " + i, new Vector2(0f, 1f), new Vector2(50f, -176f - (i * 108f)), rowSize, new Vector2(0f, 0.5f));
            UiKit.Rounded(row, rowSize, 22, UiKit.PanelLight).ClickTarget = false;
            var icon = UiKit.Box(row, "Icon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(48f, 48f));
            UiKit.Image(icon, CareerIcons.For(sprites, CareerIcon.Replay), UiKit.AccentSoft).ClickTarget = false;
            // The title takes the upper half of the row and the details the lower. Both stop 480
            // units from the right edge, 15 short of the WATCH button, which begins at 465.
            var name = UiKit.Stretch(row, "Title", new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(94f, -4f), new Vector2(-480f, -6f));
            var nameText = UiKit.Text(name, "", 32, UiKit.Ink, TextAlignment.MiddleLeft);
            var details = UiKit.Stretch(row, "Details", Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(94f, 6f), new Vector2(-480f, 4f));
            var detailsText = UiKit.Text(details, "", 24, UiKit.TextSoft, TextAlignment.MiddleLeft);
            var watch = UiKit.Button(row, "ButtonWatch", "WATCH", new Vector2(1f, 0.5f), new Vector2(-350f, 0f), new Vector2(230f, 70f), UiKit.Accent, Icon.Play, 30);
            var keep = UiKit.Button(row, "ButtonKeep", "SAVE", new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(200f, 70f), UiKit.Quiet, null, 30);
            // The button's text is looked up by its child's name, "Label"; if UiKit named that
            // child otherwise, building the menu would fail here with a null reference.
            var keepLabel = keep.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<TextControl>()!;
            rows.Add(new ReplayListRow(row, nameText, detailsText, watch, keep, keepLabel));
        }

        var previous = UiKit.Button(panel, "ButtonPreviousPage", "", new Vector2(0f, 0f), new Vector2(100f, 70f), new Vector2(84f, 76f), UiKit.Quiet);
        // The button is made with an empty label and gets its chevron as a child image, which
        // leaves the clicks to the button.
        UiKit.Image(UiKit.Box(previous.SceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f)), MenuSprites.For(sprites, MenuIcon.ChevronLeft), UiKit.Ink).ClickTarget = false;
        var pageBox = UiKit.Box(panel, "Page", new Vector2(0f, 0f), new Vector2(210f, 70f), new Vector2(120f, 60f));
        var page = UiKit.Text(pageBox, "1 / 1", 30, UiKit.TextSoft);
        var next = UiKit.Button(panel, "ButtonNextPage", "", new Vector2(0f, 0f), new Vector2(320f, 70f), new Vector2(84f, 76f), UiKit.Quiet);
        UiKit.Image(UiKit.Box(next.SceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f)), MenuSprites.For(sprites, MenuIcon.ChevronRight), UiKit.Ink).ClickTarget = false;
        // Stretches between the page buttons, which end at 362, and CLOSE, which begins 350 from
        // the right edge, so the note's room follows the panel's width.
        var noteBox = UiKit.Stretch(panel, "Note", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(400f, 40f), new Vector2(-380f, 100f));
        var note = UiKit.Text(noteBox, "", 26, UiKit.AccentSoft);
        var close = UiKit.Button(panel, "ButtonCloseReplays", "CLOSE", new Vector2(1f, 0f), new Vector2(-200f, 70f), new Vector2(300f, 84f), UiKit.Accent, null, 36);

        // Made after the panel and under the same screen, so it lies over the rows and is hidden
        // along with the screen.
        var nameBox = ReplayScreens.BuildNameBox(screen);
        var asScreen = screen.AddComponent<Screen>();
        asScreen.BackButton = close;
        asScreen.FirstFocus = close;
        screen.SetActive(false);
        return new ReplayListParts(screen, rows, previous, next, page, note, nameBox, close);
    }
}
