using System.Globalization;
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Run;

namespace Curbside.Content.Screens;

/// <summary>One trick panel: its object and the eight slots, slot i showing the panel's trick i + 1.</summary>
public sealed record TrickPanel(SceneObject Panel, SceneObject[] Slots);

/// <summary>
/// The in-run screens of a map, built under the canvas "MapToMenuCanvasPfb": the score and pause
/// button while riding, the pause screen, sound options, the trick list, the two trick panels,
/// the end-of-run screen with its message box, and the loading screen. The scene wires the
/// buttons to the run component.
/// </summary>
/// <remarks>
/// The pause screen, sound options, trick list, loading screen, end-of-run screen and its message
/// box are <see cref="Screen"/>s: whichever was shown last is drawn on top and hears the back key
/// first (the loading screen swallows it). The key hints name the live bindings.
/// </remarks>
public sealed class RunScreens
{
    /// <summary>The name the rider's trick-name rows look their parent up by.</summary>
    public const string CanvasName = SceneNames.RunCanvas;

    /// <summary>Height of a trick panel as a fraction of the screen height.</summary>
    public const float TrickPanelSize = 0.42f;

    /// <summary>The score box's width, in canvas units; it hangs from the top middle of the screen.</summary>
    public const float ScoreWidth = 440f;

    /// <summary>The default display names of tricks 1 to 16, matching the pictures.</summary>
    public static readonly string[] DefaultTrickNames =
    [
        "No Hander", "Superman", "Can Can", "Tailwhip", "Tabletop", "Barspin", "One Footer", "Turndown",
        "X-Up", "Rocket Air", "Lookback", "Indian Air", "Seat Grab", "Nothing", "Toboggan", "Candybar",
    ];

    // The screen direction of tricks 1 to 8 of a side, for gamepad hints.
    private static readonly string[] DirectionArrows = ["↑", "↖", "←", "↙", "↓", "↘", "→", "↗"];

    // Slot positions in the panel's 3 × 3 grid by direction (column, row from the bottom):
    // 1 up, 2 up-left, 3 left, 4 down-left, 5 down, 6 down-right, 7 right, 8 up-right.
    private static readonly (int Col, int Row)[] SlotCells = [(1, 2), (0, 2), (0, 1), (0, 0), (1, 0), (2, 0), (2, 1), (2, 2)];

    private RunScreens(SceneObject canvas)
    {
        CanvasObject = canvas;
    }

    public SceneObject CanvasObject { get; }

    public required SceneObject DuringGameplay { get; init; }

    public required TextControl ScoreText { get; init; }

    public required Button PauseButton { get; init; }

    /// <summary>The fixed trick pad of the riding display (laid out by the panel square rule).</summary>
    public required SceneObject TrickPad { get; init; }

    public required TrickPanel Tricks1 { get; init; }

    public required TrickPanel Tricks2 { get; init; }

    public required SceneObject PauseMenu { get; init; }

    /// <summary>The key strip of the riding display.</summary>
    public required KeyHints KeyHints { get; init; }

    public required Button ResumeButton { get; init; }

    /// <summary>Rides the map again from the start.</summary>
    public required Button RestartButton { get; init; }

    /// <summary>The score's box, which the combo box keeps clear of and which swells as points arrive.</summary>
    public required RectTransform ScoreBox { get; init; }

    /// <summary>The feedback parts of the riding display.</summary>
    public required RunHud Hud { get; init; }

    public required Button TrickListButton { get; init; }

    public required Button SoundButton { get; init; }

    public required Button QuitButton { get; init; }

    public required SceneObject SoundOptions { get; init; }

    public required Button SoundEffectsToggle { get; init; }

    public required Button MusicToggle { get; init; }

    public required Button SoundBackButton { get; init; }

    public required SceneObject TrickList { get; init; }

    public required Button CloseTrickListButton { get; init; }

    public required SceneObject LoadingScreen { get; init; }

    public required SceneObject GameOverScreen { get; init; }

    public required SceneObject GameOverBG { get; init; }

    /// <summary>The end-of-run screen with all its parts.</summary>
    public required EndOfRunScreen EndOfRun { get; init; }

    /// <summary>The parts of the end-of-run screen in the order they appear: title, five statistics, the offer and its caption, the ways on.</summary>
    public required List<SceneObject?> GameOverItems { get; init; }

    public required TextControl TimePlayedText { get; init; }

    public required TextControl PointsScoredText { get; init; }

    public required TextControl TimesFallenText { get; init; }

    public required TextControl BestTrickText { get; init; }

    public required TextControl CoinsEarnedText { get; init; }

    public required Button ExtraCoinsButton { get; init; }

    public required Button ContinueButton { get; init; }

    public required SceneObject MessageBox { get; init; }

    public required Button MessageOkButton { get; init; }

    /// <summary>
    /// Builds the screens under <paramref name="runObject"/>. <paramref name="owned"/> tells for
    /// tricks 1 to 16 whether the player has them (the trick list shows it); <paramref name="names"/>
    /// gives their names.
    /// </summary>
    public static RunScreens Build(SceneObject runObject, IReadOnlyList<string> names, Func<int, bool> owned)
    {
        ArgumentNullException.ThrowIfNull(runObject);
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(owned);
        var engine = runObject.Engine;
        TrickPictures.Register(engine.Ui.Sprites);
        var canvasObj = runObject.CreateChild(CanvasName);
        canvasObj.AddComponent<Canvas>().SortOrder = 10;

        // Riding display; the flash and the speed streaks first, so they lie under the rest.
        bool touch = engine.Device.TouchControls;
        var during = UiKit.Fill(canvasObj, "DuringGameplay");
        var underlay = RunHud.BuildUnderlay(during);
        var pause = UiKit.IconButton(during, "ButtonPause", Icon.Pause, new Vector2(0f, 1f), new Vector2(96f, -96f), 116f, UiKit.Hud);
        var scoreBox = UiKit.Box(during, "Score", new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(ScoreWidth, 132f));
        UiKit.Rounded(scoreBox, new Vector2(ScoreWidth, 132f), 36, UiKit.Hud).ClickTarget = false;
        var scoreLabel = UiKit.Stretch(scoreBox, "Label", new Vector2(0f, 0.66f), Vector2.One);
        UiKit.Text(scoreLabel, "SCORE", 26, UiKit.AccentSoft);
        var scoreValue = UiKit.Stretch(scoreBox, "Value", Vector2.Zero, new Vector2(1f, 0.74f));
        var scoreText = UiKit.Text(scoreValue, "0", 64, UiKit.Ink);
        var keyHints = BuildKeyHints(during, touch);
        var pad = BuildTrickPad(during, touch);
        var hud = RunHud.Build(during, scoreValue, underlay);

        var tricks1 = BuildTrickPanel(canvasObj, "Tricks1", 1);
        var tricks2 = BuildTrickPanel(canvasObj, "Tricks2", 9);

        // Pause screen.
        var pauseMenu = UiKit.Fill(canvasObj, "PauseMenu");
        UiKit.Image(pauseMenu, null, UiKit.Dim);
        var pausePanelSize = new Vector2(720f, 890f);
        var pausePanel = UiKit.Box(pauseMenu, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, pausePanelSize);
        UiKit.Rounded(pausePanel, pausePanelSize, 40, UiKit.Panel);
        pausePanel.AddComponent<FitToScreen>();
        var pauseTitle = UiKit.Stretch(pausePanel, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -150f), new Vector2(0f, -30f));
        UiKit.Text(pauseTitle, "PAUSED", 76, UiKit.Ink);
        var buttonSize = new Vector2(560f, 106f);
        var resume = UiKit.Button(pausePanel, "ButtonResume", "RESUME", new Vector2(0.5f, 1f), new Vector2(0f, -232f), buttonSize, UiKit.Accent, Icon.Play);
        var restart = UiKit.Button(pausePanel, "ButtonRestart", "RESTART", new Vector2(0.5f, 1f), new Vector2(0f, -356f), buttonSize, UiKit.Quiet, Icon.Restart);
        var trickListButton = UiKit.Button(pausePanel, "ButtonTrickList", "TRICK LIST", new Vector2(0.5f, 1f), new Vector2(0f, -480f), buttonSize, UiKit.Quiet, Icon.List);
        var sound = UiKit.Button(pausePanel, "ButtonSoundOptions", "SOUND", new Vector2(0.5f, 1f), new Vector2(0f, -604f), buttonSize, UiKit.Quiet, Icon.Sound);
        var quit = UiKit.Button(pausePanel, "ButtonQuit", "QUIT TO MENU", new Vector2(0.5f, 1f), new Vector2(0f, -728f), buttonSize, UiKit.Danger, Icon.Exit);
        var hint = UiKit.Stretch(pausePanel, "Hint", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 14f), new Vector2(0f, 74f));
        UiKit.Text(hint, "Esc to resume", 26, UiKit.TextSoft);
        Hint(hint, static (a, d) => d == InputDevice.Gamepad
            ? $"{Cap(a.Hint(GameActions.Pause, d))} to resume  ·  {Cap(a.Hint(GameActions.Retry, d))} to restart  ·  D-pad and {a.Hint(UiActions.Confirm, d)} to choose"
            : $"{Cap(a.Hint(GameActions.Pause, d))} to resume  ·  {Cap(a.Hint(GameActions.Retry, d))} to restart  ·  {a.Hint(UiActions.Up, d)} {a.Hint(UiActions.Down, d)} and {Cap(a.Hint(UiActions.Confirm, d))} to choose");
        AsScreen(pauseMenu, back: resume, first: resume);
        pauseMenu.SetActive(false);

        var (soundOptions, effectsToggle, musicToggle, soundBack) = BuildSoundOptions(canvasObj);
        var (trickList, closeTrickList) = BuildTrickList(canvasObj, names, owned);
        var over = EndOfRunScreen.Build(canvasObj);

        // Loading screen; as a screen it swallows the back key while the menu loads.
        var loading = UiKit.Fill(canvasObj, "LoadingScreen");
        UiKit.Image(loading, UiSprites.Gradient(engine.Ui.Sprites, "Loading", new Color(0.10f, 0.12f, 0.22f), new Color(0.03f, 0.03f, 0.06f)), Color.White);
        var loadingText = UiKit.Box(loading, "Text", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(900f, 120f));
        UiKit.Text(loadingText, "LOADING", 72, UiKit.Ink);
        var loadingTip = UiKit.Box(loading, "Tip", new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(1200f, 60f));
        UiKit.Text(loadingTip, "Tip: pedal hard before the stairs, then jump from the top step.", 32, UiKit.TextSoft);
        AsScreen(loading, back: null, first: null);
        loading.SetActive(false);

        return new RunScreens(canvasObj)
        {
            DuringGameplay = during,
            ScoreText = scoreText,
            PauseButton = pause,
            TrickPad = pad,
            Tricks1 = tricks1,
            Tricks2 = tricks2,
            PauseMenu = pauseMenu,
            KeyHints = keyHints,
            ResumeButton = resume,
            RestartButton = restart,
            ScoreBox = scoreBox.GetComponent<RectTransform>()!,
            Hud = hud,
            TrickListButton = trickListButton,
            SoundButton = sound,
            QuitButton = quit,
            SoundOptions = soundOptions,
            SoundEffectsToggle = effectsToggle,
            MusicToggle = musicToggle,
            SoundBackButton = soundBack,
            TrickList = trickList,
            CloseTrickListButton = closeTrickList,
            LoadingScreen = loading,
            GameOverScreen = over.Screen,
            GameOverBG = over.Background,
            EndOfRun = over,
            GameOverItems = over.Holder.Items,
            TimePlayedText = over.Time,
            PointsScoredText = over.Points,
            TimesFallenText = over.Falls,
            BestTrickText = over.Best,
            CoinsEarnedText = over.Coins,
            ExtraCoinsButton = over.Offer,
            ContinueButton = over.Continue,
            MessageBox = over.MessageBox,
            MessageOkButton = over.Ok,
        };
    }

    /// <summary>
    /// Shows a sound switch's state in its label and by its icon (<paramref name="onIcon"/> or
    /// <paramref name="offIcon"/>), and says so under the label when there is no audio device.
    /// </summary>
    public static void ShowToggle(Button toggle, string name, bool on, Icon onIcon = Icon.Sound, Icon offIcon = Icon.SoundOff, bool noDevice = false)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        var label = toggle.Transform.Find("Label")?.SceneObject.GetComponent<TextControl>();
        label?.Text = on ? $"{name}: <color=#76DC70>ON</color>" : $"{name}: <color=#C7CCDA>OFF</color>";
        if (toggle.Transform.Find("Icon")?.SceneObject.GetComponent<ImageControl>() is { } icon)
        {
            icon.Sprite = UiSprites.For(toggle.Engine.Ui.Sprites, on ? onIcon : offIcon);
            icon.Color = on ? UiKit.Ink : UiKit.TextSoft;
        }

        if (toggle.Transform.Find(NoDeviceName)?.SceneObject is { } device && label?.SceneObject.GetComponent<RectTransform>() is { } labelRect)
        {
            device.SetActive(noDevice);

            // The label moves up to make room for the line under it.
            labelRect.AnchorMin = new Vector2(0f, noDevice ? 0.34f : 0f);
        }
    }

    /// <summary>The line under a sound switch's label that says there is no audio device.</summary>
    public const string NoDeviceName = "No device";

    /// <summary>What that line says.</summary>
    public const string NoDeviceText = "NO AUDIO DEVICE";

    // ---- riding display -----------------------------------------------------------------------

    private static KeyHints BuildKeyHints(SceneObject during, bool touch)
    {
        var strip = UiKit.Box(during, "Key hints", Vector2.Zero, new Vector2(36f, 52f), new Vector2(1700f, 56f), new Vector2(0f, 0.5f));
        var sprites = during.Engine.Ui.Sprites;

        // A dark band behind the hints keeps them readable over a bright street; the strip sizes it.
        var band = strip.CreateChild("Band");
        var bandRect = band.AddComponent<RectTransform>();
        UiKit.Rounded(band, new Vector2(800f, 72f), 24, UiKit.Hud).ClickTarget = false;
        var hints = strip.AddComponent<KeyHints>();
        hints.Band = bandRect;
        hints.CapPicture = size => UiSprites.Rounded(sprites, (int)size.X, (int)size.Y, 10);
        hints.BandPicture = size => UiSprites.Rounded(sprites, (int)size.X, (int)size.Y, 24);
        void Hint(string what, HintKeys keys)
        {
            var cap = UiKit.KeyCap(strip, "Key " + what, "", new Vector2(0f, 0.5f), Vector2.Zero, 48f);
            var capText = cap.Transform.Find("Key")!.SceneObject.GetComponent<TextControl>()!;
            float textWidth = MathF.Ceiling(TextWidth.Of(what, 26) + 8f);
            var text = UiKit.Box(strip, "Hint " + what, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(textWidth, 48f), new Vector2(0f, 0.5f));
            UiKit.Text(text, what, 26, new Color(1f, 1f, 1f, 0.9f), TextAlignment.MiddleLeft);
            hints.Entries.Add(new KeyHints.Entry(cap, capText, text, keys));
        }

        if (touch)
        {
            // On a touch screen the hints name gestures; the pause button is on the screen.
            Hint("PEDAL", static (_, _) => "TAP LEFT");
            Hint("JUMP", static (_, _) => "TAP RIGHT");
            Hint("TRICK", static (_, _) => "SWIPE");
            Hint("SPIN", static (_, _) => "TAP IN AIR");
            Hint("LEAN", static (_, _) => "TILT");
            return hints;
        }

        Hint("PEDAL", static (a, d) => a.Hint(GameActions.Pedal, d));
        Hint("JUMP", static (a, d) => a.Hint(GameActions.Jump, d));
        Hint("SPIN", static (a, d) => Pair(a.Hint(GameActions.SpinLeft, d), a.Hint(GameActions.SpinRight, d), " "));
        Hint("TRICK", static (a, d) => d == InputDevice.Gamepad
            ? a.Hint(GameActions.TrickAim, d)
            : Pair(a.Hint(GameActions.TrickKey(1), d), a.Hint(GameActions.TrickKey(8), d), "-"));
        Hint("MORE TRICKS", static (a, d) => a.Hint(GameActions.MoreTricks, d));
        Hint("LEAN", static (a, d) => a.Hint(GameActions.Lean, d));
        Hint("PAUSE", static (a, d) => a.Hint(GameActions.Pause, d));
        Hint("RETRY", static (a, d) => a.Hint(GameActions.Retry, d));
        return hints;
    }

    /// <summary>Two hints joined, or "" when either is missing.</summary>
    private static string Pair(string first, string second, string between) =>
        first.Length > 0 && second.Length > 0 ? first + between + second : "";

    /// <summary>A key name as it reads in running text: "Esc", "Space", "B".</summary>
    private static string Cap(string key) => key.Length > 1 && char.IsLetter(key[0]) && key.All(char.IsUpper)
        ? key[0] + key[1..].ToLowerInvariant()
        : key;

    /// <summary>Keeps a text written from the live bindings.</summary>
    private static void Hint(SceneObject textObject, HintKeys keys) => textObject.AddComponent<HintText>().Keys = keys;

    /// <summary>Makes a screen of <paramref name="root"/>: the back key clicks <paramref name="back"/> (null: it is swallowed), the focus starts on <paramref name="first"/>.</summary>
    private static Screen AsScreen(SceneObject root, Button? back, Button? first)
    {
        var screen = root.AddComponent<Screen>();
        screen.BackButton = back;
        screen.FirstFocus = first;
        return screen;
    }

    private static SceneObject BuildTrickPad(SceneObject during, bool touch)
    {
        // Laid out by the square rule at set-up; until then it sits where its anchors put it.
        const float size = 0.26f;
        var mid = new Vector2(0.9f, 0.24f);
        float w = size * (1080f / 1920f);
        var pad = UiKit.Stretch(during, "TrickPad", new Vector2(mid.X - (w * 0.5f), mid.Y - (size * 0.5f)), new Vector2(mid.X + (w * 0.5f), mid.Y + (size * 0.5f)));
        UiKit.Image(pad, PadSprite(during.Engine.Ui.Sprites), new Color(1f, 1f, 1f, 0.8f)).ClickTarget = false;
        for (int i = 0; i < 8; i++)
        {
            // Each key's number sits just outside its arrow, round the ring.
            var at = new Vector2(0.5f) + (SpritePainter.Dir(TrickPictures.DirectionOf(i + 1)) * 0.37f);
            var cell = UiKit.Stretch(pad, $"Key {i + 1}", at - new Vector2(0.09f), at + new Vector2(0.09f));
            UiKit.Text(cell, (i + 1).ToString(CultureInfo.InvariantCulture), 28, UiKit.Ink);

            // The gamepad points with the stick and a finger swipes, along the arrows: no keys to show.
            var key = GameActions.TrickKey(i + 1);
            Hint(cell, (a, d) => touch || d == InputDevice.Gamepad ? "" : a.Hint(key, d));
        }

        var title = UiKit.Stretch(pad, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 6f), new Vector2(0f, 46f));
        UiKit.Text(title, "AIR TRICKS", 24, new Color(1f, 1f, 1f, 0.9f));
        Hint(title, (a, d) => touch ? "SWIPE FOR TRICKS" : d == InputDevice.Gamepad ? a.Hint(GameActions.TrickAim, d) + " TRICKS" : "AIR TRICKS");
        pad.AddComponent<CanvasGroup>();
        return pad;
    }

    // A dark disc with eight spokes and a ring, the backdrop of the trick pad.
    private static Sprite PadSprite(SpriteRegistry sprites)
    {
        const string path = "UI/TrickPad";
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        var p = new SpritePainter(256, 256);
        var c = new Vector2(128f);
        p.Disc(c, 124f, new Color(0.05f, 0.06f, 0.10f, 0.6f));
        p.Ring(c, 120f, 3f, new Color(1f, 1f, 1f, 0.7f));
        for (int i = 0; i < 8; i++)
        {
            var d = SpritePainter.Dir(90f + (45f * i));
            p.Line(c + (d * 20f), c + (d * 40f), 5f, new Color(1f, 1f, 1f, 0.6f));
            p.ArrowHead(c + (d * 52f), d, 13f, new Color(1f, 1f, 1f, 0.75f));
        }

        p.Disc(c, 10f, new Color(1f, 0.62f, 0.34f, 0.9f));
        var sprite = p.ToSprite(path);
        sprites.Register(path, sprite);
        return sprite;
    }

    private static TrickPanel BuildTrickPanel(SceneObject canvas, string name, int firstTrick)
    {
        // The panel script places it by its anchors when a press opens it.
        var panel = UiKit.Stretch(canvas, name, new Vector2(0.4f, 0.3f), new Vector2(0.6f, 0.7f));
        var slots = new SceneObject[8];
        for (int i = 0; i < 8; i++)
        {
            var (col, row) = SlotCells[i];
            var slot = UiKit.Stretch(panel, $"Slot {i + 1}", new Vector2(col / 3f, row / 3f), new Vector2((col + 1) / 3f, (row + 1) / 3f), new Vector2(6f, 6f), new Vector2(-6f, -6f));
            var picture = UiKit.Fill(slot, "Picture");
            UiKit.Image(picture, canvas.Engine.Ui.Sprites.Load(TrickPictures.PathOf(firstTrick + i)), Color.White).ClickTarget = false;
            slot.SetActive(false);
            slots[i] = slot;
        }

        return new TrickPanel(panel, slots);
    }

    // ---- pause side screens -------------------------------------------------------------------

    private static (SceneObject Screen, Button Effects, Button Music, Button Back) BuildSoundOptions(SceneObject canvas)
    {
        var screen = UiKit.Fill(canvas, "SoundOptions");
        UiKit.Image(screen, null, UiKit.Dim);
        var size = new Vector2(720f, 900f);
        var panel = UiKit.Box(screen, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiKit.Rounded(panel, size, 40, UiKit.Panel);
        panel.AddComponent<FitToScreen>();
        var title = UiKit.Stretch(panel, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -150f), new Vector2(0f, -30f));
        UiKit.Text(title, "SOUND", 76, UiKit.Ink);
        var buttonSize = new Vector2(560f, 112f);
        var effects = UiKit.Button(panel, "ButtonSoundEffects", "SOUND EFFECTS", new Vector2(0.5f, 1f), new Vector2(0f, -240f), buttonSize, UiKit.Quiet, Icon.Sound);
        var music = UiKit.Button(panel, "ButtonMusic", "MUSIC", new Vector2(0.5f, 1f), new Vector2(0f, -376f), buttonSize, UiKit.Quiet, Icon.Music);
        AddNoDeviceLine(effects);
        AddNoDeviceLine(music);
        VolumeControl.Music(panel, new Vector2(0f, -456f));
        VolumeControl.Effects(panel, new Vector2(0f, -586f));
        var note = UiKit.Stretch(panel, "Note", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(40f, 150f), new Vector2(-40f, 200f));
        UiKit.Text(note, "Every change is heard at once.", 26, UiKit.TextSoft);
        var back = UiKit.Button(panel, "ButtonBack", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 86f), new Vector2(360f, 100f), UiKit.Accent);
        AsScreen(screen, back, first: effects);
        screen.SetActive(false);
        return (screen, effects, music, back);
    }

    /// <summary>The line under a sound switch's label for a machine without sound, hidden until it is needed.</summary>
    private static void AddNoDeviceLine(Button toggle)
    {
        var label = toggle.Transform.Find("Label")!.SceneObject.GetComponent<RectTransform>()!;
        var line = UiKit.Stretch(toggle.SceneObject, NoDeviceName, Vector2.Zero, new Vector2(1f, 0.42f), new Vector2(label.OffsetMin.X, 8f), new Vector2(label.OffsetMax.X, 0f));
        UiKit.Text(line, NoDeviceText, 24, new Color(1f, 0.7f, 0.62f), TextAlignment.MiddleLeft);
        line.SetActive(false);
    }

    private static (SceneObject Screen, Button Close) BuildTrickList(SceneObject canvas, IReadOnlyList<string> names, Func<int, bool> owned)
    {
        var sprites = canvas.Engine.Ui.Sprites;
        var screen = UiKit.Fill(canvas, "TrickList");
        UiKit.Image(screen, null, new Color(0f, 0f, 0f, 0.7f));
        var size = new Vector2(1560f, 960f);
        var panel = UiKit.Box(screen, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiKit.Rounded(panel, size, 44, UiKit.Panel);
        panel.AddComponent<FitToScreen>();
        var title = UiKit.Stretch(panel, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -120f), new Vector2(0f, -24f));
        UiKit.Text(title, "TRICK LIST", 64, UiKit.Ink);
        var sub = UiKit.Stretch(panel, "Subtitle", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -170f), new Vector2(0f, -116f));
        UiKit.Text(sub, "In the air: hold a number key, or hold the mouse and drag the way the arrow points.", 28, UiKit.TextSoft);
        Hint(sub, static (a, d) => d == InputDevice.Gamepad
            ? $"In the air: point {a.Hint(GameActions.TrickAim, d)} the way the arrow points; hold {a.Hint(GameActions.MoreTricks, d)} for the left set."
            : "In the air: hold a trick key, or hold the mouse and drag the way the arrow points.");

        for (int half = 0; half < 2; half++)
        {
            float x0 = half == 0 ? 60f : 810f;
            var heading = UiKit.Box(panel, half == 0 ? "Right set" : "Left set", new Vector2(0f, 1f), new Vector2(x0, -214f), new Vector2(690f, 50f), new Vector2(0f, 0.5f));
            UiKit.Text(heading, half == 0 ? "RIGHT SIDE  ·  KEYS 1-8" : "LEFT SIDE  ·  SHIFT + 1-8", 32, UiKit.AccentSoft, TextAlignment.MiddleLeft);
            bool leftSet = half == 1;
            Hint(heading, (a, d) =>
            {
                string keys = d == InputDevice.Gamepad
                    ? a.Hint(GameActions.TrickAim, d)
                    : "KEYS " + Pair(a.Hint(GameActions.TrickKey(1), d), a.Hint(GameActions.TrickKey(8), d), "-");
                return leftSet ? $"LEFT SIDE  ·  {a.Hint(GameActions.MoreTricks, d)} + {keys}" : $"RIGHT SIDE  ·  {keys}";
            });
            for (int i = 0; i < 8; i++)
            {
                int trick = (half * 8) + i + 1;
                bool has = owned(trick);
                float y = -276f - (i * 72f);
                var row = UiKit.Box(panel, $"Trick {trick}", new Vector2(0f, 1f), new Vector2(x0, y), new Vector2(690f, 66f), new Vector2(0f, 0.5f));
                UiKit.Rounded(row, new Vector2(690f, 66f), 16, i % 2 == 0 ? UiKit.PanelLight : new Color(0.11f, 0.13f, 0.20f, 0.95f));
                var pic = UiKit.Box(row, "Picture", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(64f, 64f));
                UiKit.Image(pic, sprites.Load(TrickPictures.PathOf(trick)), has ? Color.White : new Color(1f, 1f, 1f, 0.35f));
                string number = (i + 1).ToString(CultureInfo.InvariantCulture);
                var cap = UiKit.KeyCap(row, "Key", half == 0 ? number : "SHIFT " + number, new Vector2(0f, 0.5f), new Vector2(84f, 0f), half == 0 ? 48f : 110f, 44f);
                var trickKey = GameActions.TrickKey(i + 1);
                string arrow = DirectionArrows[i];
                Hint(cap.Transform.Find("Key")!.SceneObject, (a, d) =>
                {
                    string key = d == InputDevice.Gamepad ? arrow : a.Hint(trickKey, d);
                    return leftSet ? a.Hint(GameActions.MoreTricks, d) + " " + key : key;
                });
                var nameBox = UiKit.Box(row, "Name", new Vector2(0f, 0.5f), new Vector2(half == 0 ? 150f : 212f, 0f), new Vector2(330f, 60f), new Vector2(0f, 0.5f));
                string name = trick - 1 < names.Count && !string.IsNullOrEmpty(names[trick - 1]) ? names[trick - 1] : DefaultTrickNames[trick - 1];
                UiKit.Text(nameBox, name, 32, has ? UiKit.Ink : UiKit.TextSoft, TextAlignment.MiddleLeft);
                var status = UiKit.Box(row, "Status", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(170f, 60f), new Vector2(1f, 0.5f));
                var statusIcon = UiKit.Box(status, "Icon", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(34f, 34f));
                UiKit.Image(statusIcon, UiSprites.For(sprites, has ? Icon.Check : Icon.Lock), has ? UiKit.Good : UiKit.TextSoft);
                var statusText = UiKit.Stretch(status, "Text", Vector2.Zero, Vector2.One, new Vector2(46f, 0f), Vector2.Zero);
                UiKit.Text(statusText, has ? "OWNED" : "IN SHOP", 26, has ? UiKit.Good : UiKit.TextSoft, TextAlignment.MiddleLeft);
            }
        }

        var close = UiKit.Button(panel, "ButtonCloseTrickList", "CLOSE", new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(360f, 90f), UiKit.Accent);
        AsScreen(screen, close, first: close);
        screen.SetActive(false);
        return (screen, close);
    }
}
