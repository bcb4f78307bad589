/*
 * Creates the whole menu as scene objects and returns one MenuScreens that holds the references
 * needed to wire and drive it. Build is the only way in: it makes three canvases, fills them
 * through the private builders, and copies their parts into the required properties. The order of
 * creation is also the drawing order inside a canvas, so screens come before the arrows and the
 * top bar that must lie over them. The main screen is left active, while the strips, their
 * backdrop, the back button, the boxes, the options, the controls page and the loading screen
 * start hidden. Sprites are shared through the engine's registry, and texts that depend on the
 * player or the settings start empty or at zero.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Catalogue;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Menu;
using Curbside.Game.Music;
using Curbside.Game.Run;

namespace Curbside.Content.Screens;

/// <summary>A settings row of the options panel: its button (the whole row) and its on/off indicator.</summary>
public sealed record SettingRow(Button Button, SceneObject Indicator);

/// <summary>A volume row: the setting and its two step buttons.</summary>
public sealed record VolumeRow(VolumeSetting Setting, Button Down, Button Up);

/// <summary>A row of a few choices: the setting and its button.</summary>
public sealed record ChoiceRow(ChoiceSetting Setting, Button Button);

/// <summary>
/// The menu's screens, built under three canvases: the menu itself (the bar of main buttons
/// with the coin and gem counters, the main screen with the title and PLAY, the selection
/// screens with their strips of cards), the boxes and the options above it, and the loading
/// screen on top. The scene wires the buttons to the menu component.
/// </summary>
public sealed partial class MenuScreens
{
    /// <summary>The vertical place of the strips' cards: a little below the middle, under the screens' titles.</summary>
    public const float StripY = -52f;

    /// <summary>The titles of the four selection screens.</summary>
    public static readonly string[] ScreenTitles = ["CHOOSE A MAP", "CHOOSE YOUR RIDER", "CHOOSE YOUR BIKE", "TRICKS"];

    /// <summary>
    /// Fully opaque, so the text on a panel stays readable whatever lies behind the see-through
    /// dimmer around it. The boxes, the options and the controls page use it.
    /// </summary>
    private static readonly Color BoxColor = new(0.08f, 0.09f, 0.15f, 1f);

    /// <summary>
    /// One label for each of the five buttons BuildTopBar makes, by index. After HOME they follow
    /// the order of the strips, so label 1 belongs to strip 0.
    /// </summary>
    private static readonly string[] TabLabels = ["HOME", "MAPS", "RIDERS", "BIKES", "TRICKS"];

    /// <summary>The height of the bar of main buttons and counters across the top, in canvas units.</summary>
    public const float TopBarHeight = 128f;

    /// <summary>
    /// Private, so that Build alone creates instances. The properties are required, which makes the
    /// compiler reject Build if a new part is declared but not filled in.
    /// </summary>
    private MenuScreens()
    {
    }

    /// <summary>
    /// The lowest of the three canvases. The boxes and the loading screen are not under it, so
    /// hiding it does not hide them.
    /// </summary>
    public required SceneObject Canvas { get; init; }

    /// <summary>
    /// Five buttons in the order of TabLabels, with HOME at index 0.
    /// </summary>
    public required Button[] MainButtons { get; init; }

    /// <summary>
    /// Starts hidden, as the menu opens on the main screen.
    /// </summary>
    public required Button BackButton { get; init; }

    /// <summary>
    /// Shows "0" until the balance is written to it; the same holds for the gem counter.
    /// </summary>
    public required TextControl CoinCountText { get; init; }

    public required TextControl GemCountText { get; init; }

    /// <summary>
    /// The parent of everything on the main screen, so switching it shows or hides the title, PLAY
    /// and the rest at once. Build leaves it active.
    /// </summary>
    public required SceneObject MenuOnlyObjects { get; init; }

    public required Button PlayButton { get; init; }

    /// <summary>
    /// The line under the word PLAY; empty until a map name is written to it.
    /// </summary>
    public required TextControl PlayMapText { get; init; }

    /// <summary>
    /// The 30 on its label is plain text in BuildMainScreen and is not read from the reward's
    /// amount, so the two have to be kept in step by hand.
    /// </summary>
    public required Button RewardButton { get; init; }

    public required Button TutorialButton { get; init; }

    public required Button OptionsButton { get; init; }

    public required Button QuitButton { get; init; }

    /// <summary>
    /// Its active state also drives the two card arrows through a ShownWith component, so a
    /// selection screen needs both this object and its own strip switched on.
    /// </summary>
    public required SceneObject BackgroundMenu { get; init; }

    public required Button PreviousCardButton { get; init; }

    public required Button NextCardButton { get; init; }

    /// <summary>
    /// The four strips are zero-sized points that carry their cards as children. Activating one
    /// brings its title along, again through ShownWith.
    /// </summary>
    public required SceneObject MapSelector { get; init; }

    public required SceneObject CharSelector { get; init; }

    public required SceneObject BikeSelector { get; init; }

    public required SceneObject TrickSelector { get; init; }

    /// <summary>
    /// In the order of the maps passed to Build. A card's place in its strip comes from the map's
    /// number instead, so an index here equals that number only if the list is ordered by it from
    /// 0.
    /// </summary>
    public required IReadOnlyList<CardButtons> MapCards { get; init; }

    /// <summary>
    /// Here the index, the card's number and its place in the strip are the same, as the list
    /// position is used for each; bikes and tricks work alike.
    /// </summary>
    public required IReadOnlyList<ModelCardButtons> CharCards { get; init; }

    public required IReadOnlyList<ModelCardButtons> BikeCards { get; init; }

    /// <summary>
    /// Select is null in each of these, since trick cards are built without a select button.
    /// </summary>
    public required IReadOnlyList<CardButtons> TrickCards { get; init; }

    /// <summary>
    /// The full-screen dimmer with the panel inside. The title and text are built empty, so they
    /// have to be written before the box is shown.
    /// </summary>
    public required SceneObject ConfirmBox { get; init; }

    public required TextControl ConfirmTitle { get; init; }

    public required TextControl ConfirmText { get; init; }

    public required Button ConfirmYes { get; init; }

    public required Button ConfirmNo { get; init; }

    public required SceneObject NotEnoughBox { get; init; }

    public required TextControl NotEnoughTitle { get; init; }

    public required TextControl NotEnoughText { get; init; }

    public required Button NotEnoughWatch { get; init; }

    public required Button NotEnoughClose { get; init; }

    public required SceneObject MessageBox { get; init; }

    public required TextControl MessageTitle { get; init; }

    public required TextControl MessageText { get; init; }

    /// <summary>
    /// The only answer of this box; it is built without a second button.
    /// </summary>
    public required Button MessageOkay { get; init; }

    /// <summary>
    /// The full-screen object, not the visible panel, which is its child named "Panel". BuildRating
    /// looks that child up by name to place the privacy button.
    /// </summary>
    public required SceneObject OptionsMenu { get; init; }

    /// <summary>The five settings rows by index: high quality, music, sound effects, on-screen display, targeted ads.</summary>
    public required IReadOnlyList<SettingRow> Settings { get; init; }

    /// <summary>The ghost rider's switch, the game's own beside the five settings.</summary>
    public required SettingRow GhostSetting { get; init; }

    /// <summary>
    /// Sits inside the MUSIC row of Settings, on the same scene object, so hiding that row hides
    /// the volume as well.
    /// </summary>
    public required VolumeRow MusicVolume { get; init; }

    public required VolumeRow EffectsVolume { get; init; }

    /// <summary>
    /// The choice rows start with an empty value label; the text comes later through the
    /// ChoiceSetting.
    /// </summary>
    public required ChoiceRow WindowMode { get; init; }

    public required ChoiceRow FrameRate { get; init; }

    public required ChoiceRow Smoothing { get; init; }

    /// <summary>Whether the game pauses and holds its sound while its window is in the background.</summary>
    public required ChoiceRow InTheBackground { get; init; }

    public required Button OptionsClose { get; init; }

    /// <summary>The options' row that opens the controls page.</summary>
    public required Button ControlsButton { get; init; }

    /// <summary>
    /// The full-screen object that also carries the Controls component below.
    /// </summary>
    public required SceneObject ControlsMenu { get; init; }

    public required ControlsPanel Controls { get; init; }

    /// <summary>Per row of <see cref="ControlsPanel.Rows"/>: the button of its keys and of its pad buttons.</summary>
    public required IReadOnlyList<(Button Keys, Button Pad)> ControlsButtons { get; init; }

    public required Button ControlsReset { get; init; }

    public required Button ControlsBack { get; init; }

    public required SceneObject LoadingScreen { get; init; }

    /// <summary>The on and off pictures of the settings indicators.</summary>
    public required Sprite SwitchOn { get; init; }

    /// <summary>
    /// Indicators are all built with the "on" picture, so each has to be set once to match the real
    /// setting.
    /// </summary>
    public required Sprite SwitchOff { get; init; }

    /// <summary>The bar's main buttons, counters and back button, for checks.</summary>
    public required SceneObject TopBar { get; init; }

    /// <summary>What each strip needs to be built: the maps with their pictures, the riders, the bikes, the tricks.</summary>
    public sealed record Contents(IReadOnlyList<(MapItem Item, Sprite? Picture)> Maps, IReadOnlyList<ShopItem> Characters, IReadOnlyList<ShopItem> Bikes, IReadOnlyList<TrickItem> Tricks);

    /// <summary>
    /// Builds everything in one pass and wires no button. The calls depend on each other: pictures
    /// are registered before the cards load them, strips exist before their titles and arrows, and
    /// the options exist before the rating part adds a button to their panel.
    /// </summary>
    public static MenuScreens Build(GameEngine engine, Contents contents)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(contents);
        var sprites = engine.Ui.Sprites;
        // Must run before the trick cards are made, because MenuCards.Trick loads its pictures
        // from this registry by path.
        TrickPictures.Register(sprites);

        var canvasObj = engine.CreateObject("Menu canvas");
        canvasObj.AddComponent<Canvas>();

        // The selection screens' backdrop comes first, under everything else of the menu.
        var backdrop = UiKit.Fill(canvasObj, "BackgroundMenu");
        UiKit.Image(backdrop, UiSprites.Gradient(sprites, "MenuBackdrop", new Color(0.06f, 0.07f, 0.13f, 0.86f), new Color(0.02f, 0.02f, 0.05f, 0.94f)), Color.White);

        // Made before the strips and thus drawn beneath them, but over the backdrop, which was
        // created first.
        var (main, play, playMap, reward, tutorial, options, quit) = BuildMainScreen(canvasObj);

        var strips = new SceneObject[4];
        var mapCards = new List<CardButtons>();
        var charCards = new List<ModelCardButtons>();
        var bikeCards = new List<ModelCardButtons>();
        var trickCards = new List<CardButtons>();
        // Index 0 to 3 stands for maps, riders, bikes and tricks. The same order is used for
        // ScreenTitles and for the selector properties at the end, so a change here has to be made
        // in each of those places.
        string[] names = ["MapSelector", "CharSelector", "BikeSelector", "TrickSelector"];
        for (int s = 0; s < 4; s++)
        {
            // A strip has no size; it is a point slightly below the middle. The cards are anchored
            // to its centre, so moving the point moves them all together.
            strips[s] = UiKit.Box(canvasObj, names[s], new Vector2(0.5f, 0.5f), new Vector2(0f, StripY), Vector2.Zero);
            strips[s].AddComponent<CardStripLook>();
        }

        foreach (var (item, picture) in contents.Maps)
        {
            mapCards.Add(MenuCards.Map(strips[0], item, picture));
        }

        // The list position is passed as the card's number. An empty list simply gives a strip
        // without cards.
        for (int c = 0; c < contents.Characters.Count; c++)
        {
            charCards.Add(MenuCards.Model(strips[1], MenuScript.CharCardPrefix, MenuScript.PlayerImageName, c, contents.Characters[c], ("Style", 0), ("Jump Power", 1)));
        }

        for (int b = 0; b < contents.Bikes.Count; b++)
        {
            bikeCards.Add(MenuCards.Model(strips[2], MenuScript.BikeCardPrefix, MenuScript.BikeImageName, b, contents.Bikes[b], ("Earnings", 2), ("Speed", 3)));
        }

        for (int t = 0; t < contents.Tricks.Count; t++)
        {
            trickCards.Add(MenuCards.Trick(strips[3], t, contents.Tricks[t]));
        }

        // Called once the cards exist so that the arrows are created later and lie over the cards
        // at the sides.
        var (previous, next) = BuildStripDecor(canvasObj, backdrop, strips);
        foreach (var strip in strips)
        {
            strip.SetActive(false);
        }

        backdrop.SetActive(false);
        // Created last on this canvas, which keeps the bar above the main screen and the selection
        // screens alike.
        var (bar, tabs, back, coins, gems) = BuildTopBar(canvasObj);

        // Boxes and the options lie over the menu; each dims and blocks everything behind it.
        var boxesObj = engine.CreateObject("Menu boxes");
        // 20 puts this canvas over the menu and 30 puts the loading screen over both. Within this
        // one the order of creation counts: the controls page covers the options it is opened
        // from, and the message boxes cover either.
        boxesObj.AddComponent<Canvas>().SortOrder = 20;
        var optionsParts = BuildOptions(boxesObj);
        var controlsParts = BuildControls(boxesObj);
        var confirm = Box(boxesObj, "ConfirmBox", "YES", "NO", Icon.Check, null);
        var notEnough = Box(boxesObj, "NotEnoughBox", "WATCH AD", "CLOSE", Icon.Film, null);
        var message = Box(boxesObj, "MessageBox", "OKAY", null, null, null);
        // Needs the finished options, since it finds their inner panel and adds the privacy button
        // there.
        var rating = BuildRating(boxesObj, optionsParts.Panel);

        var loadingObj = engine.CreateObject("Menu loading");
        loadingObj.AddComponent<Canvas>().SortOrder = 30;
        var loading = BuildLoading(loadingObj);

        // The two "!" on Second hold because those boxes are built with a second label; Box
        // returns null there only when that label is null, as for the message box.
        return new MenuScreens
        {
            Canvas = canvasObj,
            TopBar = bar,
            MainButtons = tabs,
            BackButton = back,
            CoinCountText = coins,
            GemCountText = gems,
            MenuOnlyObjects = main,
            PlayButton = play,
            PlayMapText = playMap,
            RewardButton = reward,
            TutorialButton = tutorial,
            OptionsButton = options,
            QuitButton = quit,
            BackgroundMenu = backdrop,
            PreviousCardButton = previous,
            NextCardButton = next,
            MapSelector = strips[0],
            CharSelector = strips[1],
            BikeSelector = strips[2],
            TrickSelector = strips[3],
            MapCards = mapCards,
            CharCards = charCards,
            BikeCards = bikeCards,
            TrickCards = trickCards,
            ConfirmBox = confirm.Box,
            ConfirmTitle = confirm.Title,
            ConfirmText = confirm.Text,
            ConfirmYes = confirm.First,
            ConfirmNo = confirm.Second!,
            NotEnoughBox = notEnough.Box,
            NotEnoughTitle = notEnough.Title,
            NotEnoughText = notEnough.Text,
            NotEnoughWatch = notEnough.First,
            NotEnoughClose = notEnough.Second!,
            MessageBox = message.Box,
            MessageTitle = message.Title,
            MessageText = message.Text,
            MessageOkay = message.First,
            OptionsMenu = optionsParts.Panel,
            Settings = optionsParts.Settings,
            GhostSetting = optionsParts.Ghost,
            MusicVolume = optionsParts.Music,
            EffectsVolume = optionsParts.Effects,
            WindowMode = optionsParts.Window,
            FrameRate = optionsParts.FrameRate,
            Smoothing = optionsParts.Smoothing,
            InTheBackground = optionsParts.Background,
            OptionsClose = optionsParts.Close,
            ControlsButton = optionsParts.Controls,
            ControlsMenu = controlsParts.Screen,
            Controls = controlsParts.Panel,
            ControlsButtons = controlsParts.Buttons,
            ControlsReset = controlsParts.Reset,
            ControlsBack = controlsParts.Back,
            LoadingScreen = loading,
            RateScreen = rating.Box,
            RateNow = rating.RateNow,
            RateNotNow = rating.NotNow,
            PrivacyButton = rating.Privacy,
            SwitchOn = MenuSprites.Switch(sprites, on: true),
            SwitchOff = MenuSprites.Switch(sprites, on: false),
        };
    }

    // ---- the bar ------------------------------------------------------------------------------

    private static (SceneObject Bar, Button[] Tabs, Button Back, TextControl Coins, TextControl Gems) BuildTopBar(SceneObject canvas)
    {
        var sprites = canvas.Engine.Ui.Sprites;
        // Anchored along the top edge and reaching TopBarHeight down, so the bar follows the
        // canvas width.
        var bar = UiKit.Stretch(canvas, "Top bar", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -TopBarHeight), Vector2.Zero);
        var shade = UiKit.Fill(bar, "Shade");
        // Fades to fully clear at the lower edge and takes no clicks, so it does not block what
        // lies under the bar.
        UiKit.Image(shade, UiSprites.Gradient(sprites, "MenuBar", new Color(0.03f, 0.03f, 0.07f, 0.82f), new Color(0.03f, 0.03f, 0.07f, 0f)), Color.White).ClickTarget = false;

        // The main buttons between the back button and the counters, smaller on a narrow screen.
        var tabs = new Button[5];
        var tabSize = new Vector2(196f, 72f);
        const float TabPitch = 210f;
        // Four steps of 210 plus one button of 196 make 1036 units. The row starts at 292, which
        // is 32 past the right end of the back button at 150 + 110 = 260.
        float rowWidth = (TabPitch * 4f) + tabSize.X;
        var row = UiKit.Box(bar, "Main buttons", new Vector2(0f, 0.5f), new Vector2(292f, 4f), new Vector2(rowWidth, tabSize.Y), new Vector2(0f, 0.5f));
        var fit = row.AddComponent<FitWidth>();
        fit.Width = rowWidth;
        // The width the row must leave free: 292 on its left and 560 for the counters, whose left
        // end is 404 + 118 = 522 from the right edge. With 1036 for the row itself, a canvas of
        // 1888 units or more has space for it at full size. Update this when the counters move or
        // grow.
        fit.Room = 292f + 560f;
        for (int i = 0; i < tabs.Length; i++)
        {
            // Positions are button centres, so half a width is added first: 98, 308, 518, 728 and
            // 938. The last one ends at 1036, exactly the width of the row.
            var tab = UiKit.Box(row, "MainButton" + i, new Vector2(0f, 0.5f), new Vector2((tabSize.X * 0.5f) + (i * TabPitch), 0f), tabSize);
            UiKit.Image(tab, MenuSprites.Tab(sprites), Color.White);
            tabs[i] = tab.AddComponent<Button>();
            UiKit.Label(tab, "Label", TabLabels[i], 32, UiKit.Ink);
        }

        var back = UiKit.Button(bar, "BackButton", "BACK", new Vector2(0f, 0.5f), new Vector2(150f, 4f), new Vector2(220f, 72f), UiKit.Quiet, null, 32);
        var backIcon = UiKit.Box(back.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(36f, 36f));
        UiKit.Image(backIcon, MenuSprites.For(sprites, MenuIcon.Back), UiKit.Ink).ClickTarget = false;
        // Moves the label's left edge past the icon, which ends at 62; otherwise the centred word
        // could run into it. It relies on UiKit.Button naming its text child "Label".
        back.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<RectTransform>()!.OffsetMin = new Vector2(70f, 0f);
        back.SceneObject.SetActive(false);

        // Both positions are measured from the right edge: gems end 30 units from it, and coins
        // end 20 units left of the gems.
        var coins = Counter(bar, "Coins", new Vector2(-404f, 4f), UiSprites.For(sprites, Icon.Coin), UiKit.Coins);
        var gems = Counter(bar, "Gems", new Vector2(-148f, 4f), MenuSprites.For(sprites, MenuIcon.Gem), new Color(0.5f, 1f, 0.55f));
        return (bar, tabs, back, coins, gems);
    }

    /// <summary>
    /// Returns only the number's text, the one part that changes. It is aligned right, so longer
    /// numbers grow to the left, into about 138 units between the icon and the edge.
    /// </summary>
    private static TextControl Counter(SceneObject bar, string name, Vector2 position, Sprite icon, Color color)
    {
        var size = new Vector2(236f, 72f);
        var box = UiKit.Box(bar, name, new Vector2(1f, 0.5f), position, size);
        UiKit.Rounded(box, size, 36, new Color(0.04f, 0.05f, 0.09f, 0.78f)).ClickTarget = false;
        var iconObj = UiKit.Box(box, "Icon", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(50f, 50f));
        UiKit.Image(iconObj, icon, Color.White).ClickTarget = false;
        var value = UiKit.Stretch(box, "Count", Vector2.Zero, Vector2.One, new Vector2(76f, 0f), new Vector2(-22f, 0f));
        return UiKit.Text(value, "0", 40, color, TextAlignment.MiddleRight);
    }

    // ---- the main screen ----------------------------------------------------------------------

    private static (SceneObject Main, Button Play, TextControl PlayMap, Button Reward, Button Tutorial, Button Options, Button Quit) BuildMainScreen(SceneObject canvas)
    {
        var sprites = canvas.Engine.Ui.Sprites;
        var main = UiKit.Fill(canvas, "MenuOnlyObjects");
        var shade = UiKit.Fill(main, "Shade");
        // A dark band under the text on the left; it takes no clicks because it covers the entire
        // screen.
        UiKit.Image(shade, HorizontalShade(sprites), Color.White).ClickTarget = false;

        var title = UiKit.Box(main, "Title", new Vector2(0f, 1f), new Vector2(124f, -278f), new Vector2(1100f, 220f), new Vector2(0f, 0.5f));
        UiKit.Text(title, "CURBSIDE", 176, UiKit.Ink, TextAlignment.MiddleLeft);
        var bar = UiKit.Box(main, "Accent", new Vector2(0f, 1f), new Vector2(132f, -390f), new Vector2(300f, 12f), new Vector2(0f, 0.5f));
        UiKit.Rounded(bar, new Vector2(300f, 12f), 6, UiKit.Accent).ClickTarget = false;
        var tagline = UiKit.Box(main, "Tagline", new Vector2(0f, 1f), new Vector2(130f, -450f), new Vector2(1000f, 64f), new Vector2(0f, 0.5f));
        UiKit.Text(tagline, "Street BMX. Downhill, all the way.", 46, UiKit.TextSoft, TextAlignment.MiddleLeft);

        // PLAY, with the map it starts under the word.
        var playSize = new Vector2(640f, 184f);
        // The button is placed by its centre, so half its width is added to put its left edge at
        // 130, in line with the tagline and the buttons below. Its lower edge is at -96 - 92 =
        // -188.
        var playObj = UiKit.Box(main, "ButtonPlay", new Vector2(0f, 0.5f), new Vector2(130f + (playSize.X * 0.5f), -96f), playSize);
        UiKit.Rounded(playObj, playSize, 40, UiKit.Accent);
        var play = playObj.AddComponent<Button>();
        var playIcon = UiKit.Box(playObj, "Icon", new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(96f, 96f));
        UiKit.Image(playIcon, UiSprites.For(sprites, Icon.Play), UiKit.Ink).ClickTarget = false;
        // The word takes the upper 62 % and the map's name the lower 42 %. The areas overlap a
        // little, and the offsets keep the two lines apart.
        var playWord = UiKit.Stretch(playObj, "Label", new Vector2(0f, 0.38f), Vector2.One, new Vector2(178f, 0f), new Vector2(-30f, -8f));
        UiKit.Text(playWord, "PLAY", 86, UiKit.Ink, TextAlignment.MiddleLeft);
        var playMapObj = UiKit.Stretch(playObj, "Map", Vector2.Zero, new Vector2(1f, 0.42f), new Vector2(182f, 14f), new Vector2(-30f, 0f));
        var playMap = UiKit.Text(playMapObj, "", 34, new Color(1f, 0.93f, 0.86f), TextAlignment.MiddleLeft);

        // The reward, the tutorial and the options in a row under PLAY.
        float rowY = -290f;
        // The sums in this row add up left margin, widths and gaps of 20: the reward runs from 130
        // to 482, the tutorial is centred at 557 and the options at 687. Widening the reward
        // button means changing the 352 in both positions that follow.
        var reward = UiKit.Button(main, "ButtonReward", "+30 FREE", new Vector2(0f, 0.5f), new Vector2(130f + 176f, rowY), new Vector2(352f, 110f), UiKit.Quiet, Icon.Film, 38);
        var coin = UiKit.Box(reward.SceneObject, "Coin", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(44f, 44f));
        UiKit.Image(coin, UiSprites.For(sprites, Icon.Coin), Color.White).ClickTarget = false;
        var tutorial = RoundIcon(main, "ButtonQuestionMark", MenuIcon.Question, new Vector2(130f + 352f + 20f + 55f, rowY));
        var options = RoundIcon(main, "ButtonOptions", MenuIcon.Gear, new Vector2(130f + 352f + 20f + 110f + 20f + 55f, rowY));
        var captions = UiKit.Box(main, "Captions", new Vector2(0f, 0.5f), new Vector2(130f, rowY - 84f), new Vector2(640f, 40f), new Vector2(0f, 0.5f));
        UiKit.Text(captions, "Watch a video for coins  ·  Tutorial  ·  Options", 26, UiKit.TextSoft, TextAlignment.MiddleLeft);

        // Placed back from QuitRight by half its width, so it covers 130 to 350. The riding hints
        // use the same constant to stay clear of it.
        var quit = UiKit.Button(main, "ButtonQuit", "QUIT", new Vector2(0f, 0f), new Vector2(QuitRight - 110f, 84f), new Vector2(220f, 84f), UiKit.Danger, null, 34);
        var quitIcon = UiKit.Box(quit.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(40f, 40f));
        UiKit.Image(quitIcon, MenuSprites.For(sprites, MenuIcon.Power), UiKit.Ink).ClickTarget = false;
        quit.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<RectTransform>()!.OffsetMin = new Vector2(74f, 0f);

        BuildRideHints(main);
        return (main, play, playMap, reward, tutorial, options, quit);
    }

    /// <summary>The right end of the main screen's QUIT button, from the screen's left edge in canvas units.</summary>
    private const float QuitRight = 350f;

    /// <summary>How to ride, as key caps named from the live bindings of the device in use.</summary>
    private static void BuildRideHints(SceneObject main)
    {
        var engine = main.Engine;
        var sprites = engine.Ui.Sprites;
        // Registers the game's actions with the engine before the hints below ask for the names of
        // their keys.
        GameActions.Register(engine);
        // From the right edge, so a narrow screen keeps the whole row; narrower still, it shrinks
        // about its right end rather than run over QUIT.
        var block = UiKit.Box(main, "Ride hints block", new Vector2(1f, 0f), new Vector2(-90f, 20f), new Vector2(1000f, 130f), new Vector2(1f, 0f));
        var fit = block.AddComponent<FitWidth>();
        fit.Width = 1000f;
        // Space the block must leave free: up to the end of QUIT at 350, a gap of 24 and its own
        // right margin of 90, 464 in all. The full 1000 units therefore fit from a canvas width of
        // 1464.
        fit.Room = QuitRight + 24f + 90f;
        var row = UiKit.Box(block, "Ride hints", Vector2.Zero, new Vector2(0f, 42f), new Vector2(1000f, 56f), new Vector2(0f, 0.5f));
        // Created before the caps so that it is drawn behind them. Its width here is only a start
        // value, as the band is handed to KeyHints below together with a function that makes its
        // picture for a given size.
        var band = UiKit.Box(row, "Band", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(100f, 72f), new Vector2(0f, 0.5f));
        UiKit.Image(band, null, UiKit.Hud).ClickTarget = false;
        var heading = UiKit.Box(block, "Ride hints heading", Vector2.Zero, new Vector2(0f, 104f), new Vector2(600f, 40f), new Vector2(0f, 0.5f));
        UiKit.Text(heading, "HOW TO RIDE", 28, UiKit.AccentSoft, TextAlignment.MiddleLeft);

        var hints = row.AddComponent<KeyHints>();
        hints.Band = band.GetComponent<RectTransform>();
        hints.BandPicture = size => UiSprites.Rounded(sprites, (int)size.X, (int)size.Y, 24);
        hints.CapPicture = size => UiSprites.Rounded(sprites, (int)size.X, (int)size.Y, 10);
        (string Label, HintKeys Keys)[] entries =
        [
            ("PEDAL", (a, d) => a.Hint(GameActions.Pedal, d)),
            ("JUMP", (a, d) => a.Hint(GameActions.Jump, d)),
            ("SPIN", (a, d) => Pair(a.Hint(GameActions.SpinLeft, d), a.Hint(GameActions.SpinRight, d))),
            ("TRICKS", (a, d) => d == InputDevice.Gamepad ? a.Hint(GameActions.TrickAim, d) : Pair(a.Hint(GameActions.TrickKey(1), d), a.Hint(GameActions.TrickKey(8), d), "-")),
            ("PAUSE", (a, d) => a.Hint(UiActions.Pause, d)),
        ];
        // Caps and words are all created at the row's left end and without key text; KeyHints
        // receives them in this order along with the function that names the key. Word widths are
        // estimated at 17 units a letter plus 8, so "PEDAL" gets 93.
        foreach (var (label, keys) in entries)
        {
            var cap = UiKit.Box(row, "Cap " + label, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(48f, 48f), new Vector2(0f, 0.5f));
            UiKit.Image(cap, null, new Color(0.96f, 0.96f, 0.98f, 0.92f)).ClickTarget = false;
            var capText = UiKit.Label(cap, "Key", "", 26, new Color(0.08f, 0.09f, 0.14f));
            var text = UiKit.Box(row, "Hint " + label, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2((label.Length * 17f) + 8f, 48f), new Vector2(0f, 0.5f));
            UiKit.Text(text, label, 26, new Color(1f, 1f, 1f, 0.9f), TextAlignment.MiddleLeft);
            hints.Entries.Add(new KeyHints.Entry(cap, capText, text, keys));
        }

        // Joins two key names and leaves the separator out if one is missing, so an unbound key
        // leaves no stray mark: "A" and "D" give "A D", "1" and "8" with "-" give "1-8", and ""
        // with "D" gives just "D".
        static string Pair(string a, string b, string between = " ") => a.Length == 0 || b.Length == 0 ? a + b : a + between + b;
    }

    /// <summary>
    /// A square icon button measured from the parent's left edge at mid-height. The icon takes no
    /// clicks, so the button's own shape is what gets them.
    /// </summary>
    private static Button RoundIcon(SceneObject parent, string name, MenuIcon icon, Vector2 position)
    {
        var size = new Vector2(110f, 110f);
        var obj = UiKit.Box(parent, name, new Vector2(0f, 0.5f), position, size);
        UiKit.Rounded(obj, size, 32, UiKit.Quiet);
        var button = obj.AddComponent<Button>();
        var iconObj = UiKit.Box(obj, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        UiKit.Image(iconObj, MenuSprites.For(parent.Engine.Ui.Sprites, icon), UiKit.Ink).ClickTarget = false;
        return button;
    }

    private static Sprite HorizontalShade(SpriteRegistry sprites)
    {
        const string path = "UI/Gradients/MenuShade";
        // The registry doubles as the cache: a menu built again with the same registry reuses the
        // picture instead of registering the path a second time.
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        // Dark on the left, clear from 58 % of the width on: the title and buttons stand out over the street.
        const int w = 100;
        var bytes = new byte[w * 4];
        for (int x = 0; x < w; x++)
        {
            // t runs from 0 at the left to 1 at column 58 and stays there. The alpha falls with
            // its square, slowly at first: column 29 has t = 0.5 and alpha 0.86 * 0.75 = 0.645,
            // and from column 58 on it is 0.
            float t = MathF.Min(1f, x / 58f);
            var c = new Color(0.04f, 0.05f, 0.10f, 0.86f * (1f - (t * t)));
            (bytes[x * 4], bytes[(x * 4) + 1], bytes[(x * 4) + 2], bytes[(x * 4) + 3]) = c.ToBytes();
        }

        // One pixel high is enough, as the shade changes only from left to right and the image is
        // stretched over the screen. Each pixel takes four bytes.
        var sprite = new Sprite(path, w, 1, bytes);
        sprites.Register(path, sprite);
        return sprite;
    }

    // ---- selection screens --------------------------------------------------------------------

    private static (Button Previous, Button Next) BuildStripDecor(SceneObject canvas, SceneObject backdrop, SceneObject[] strips)
    {
        var sprites = canvas.Engine.Ui.Sprites;
        for (int s = 0; s < strips.Length; s++)
        {
            // The title hangs on the canvas and not on the strip, so its place does not depend on
            // where the strip stands. There must be at least as many ScreenTitles as strips.
            var title = UiKit.Box(canvas, "Title " + ScreenTitles[s], new Vector2(0.5f, 1f), new Vector2(0f, -168f), new Vector2(1200f, 72f));
            UiKit.Text(title, ScreenTitles[s], 52, UiKit.Ink);
            // One watcher for each strip, on the canvas because that stays active while the strip
            // it watches is hidden.
            var watcher = canvas.AddComponent<ShownWith>();
            watcher.Watched = strips[s];
            watcher.Objects = [title];
        }

        // The arrows and the hint belong to every selection screen: they come with the backdrop,
        // over the cards that peek in at the sides.
        var previous = Arrow(canvas, "ButtonPreviousCard", MenuIcon.ChevronLeft, new Vector2(0f, 0.5f), new Vector2(92f, StripY));
        var next = Arrow(canvas, "ButtonNextCard", MenuIcon.ChevronRight, new Vector2(1f, 0.5f), new Vector2(-92f, StripY));
        // A child of the backdrop, so it is hidden with it and needs no watcher. The arrows are
        // separate because they must lie over the cards, and the backdrop lies under them.
        var hint = UiKit.Box(backdrop, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(1200f, 40f));
        UiKit.Text(hint, "Drag the cards, or use the arrows or the arrow keys  ·  Esc goes back", 26, UiKit.TextSoft);
        var arrows = canvas.AddComponent<ShownWith>();
        arrows.Watched = backdrop;
        arrows.Objects = [previous.SceneObject, next.SceneObject];
        _ = sprites;
        return (previous, next);
    }

    /// <summary>
    /// The anchor picks the screen edge and the position counts from there. At 92 units in, a
    /// button 104 wide keeps 40 units to the edge, and the radius of 52 makes it a circle.
    /// </summary>
    private static Button Arrow(SceneObject parent, string name, MenuIcon icon, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(104f, 104f);
        var obj = UiKit.Box(parent, name, anchor, position, size);
        UiKit.Rounded(obj, size, 52, new Color(0.04f, 0.05f, 0.09f, 0.85f));
        var button = obj.AddComponent<Button>();
        var iconObj = UiKit.Box(obj, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        UiKit.Image(iconObj, MenuSprites.For(parent.Engine.Ui.Sprites, icon), UiKit.Ink).ClickTarget = false;
        return button;
    }

    // ---- boxes --------------------------------------------------------------------------------

    private sealed record BoxParts(SceneObject Box, TextControl Title, TextControl Text, Button First, Button? Second);

    /// <summary>A box over a full-screen dimmer that takes every click: a title, a text wrapped inside, one or two answers.</summary>
    private static BoxParts Box(SceneObject canvas, string name, string first, string? second, Icon? firstIcon, Icon? secondIcon)
    {
        var box = UiKit.Fill(canvas, name);
        // This image keeps its click target, unlike the decorations elsewhere, and that is what
        // stops clicks from reaching the menu behind the box.
        UiKit.Image(box, null, new Color(0f, 0f, 0f, 0.62f));
        var size = new Vector2(1120f, 580f);
        var panel = UiKit.Box(box, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiKit.Rounded(panel, size, 44, BoxColor);
        var title = UiKit.Stretch(panel, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(60f, -136f), new Vector2(-60f, -36f));
        var titleText = UiKit.Text(title, "", 62, UiKit.Accent);
        // The text area starts 176 above the bottom, clear of the buttons that end at 96 + 52 =
        // 148, and stops 150 below the top, under the title. That leaves 940 by 254 units for the
        // text.
        var body = UiKit.Stretch(panel, "Text", Vector2.Zero, Vector2.One, new Vector2(90f, 176f), new Vector2(-90f, -150f));
        var bodyText = UiKit.Text(body, "", 38, UiKit.Ink);

        var buttonSize = new Vector2(360f, 104f);
        Button firstButton, secondButton;
        // A single answer is centred and Second is null, so callers may use Second only when they
        // passed a label for it. The second icon is ignored in this case.
        if (second is null)
        {
            firstButton = UiKit.Button(panel, "Button" + Cap(first), first, new Vector2(0.5f, 0f), new Vector2(0f, 96f), buttonSize, UiKit.Accent, firstIcon, 40);
            box.SetActive(false);
            return new BoxParts(box, titleText, bodyText, firstButton, null);
        }

        firstButton = UiKit.Button(panel, "Button" + Cap(first), first, new Vector2(0.5f, 0f), new Vector2(-200f, 96f), buttonSize, UiKit.Accent, firstIcon, 40);
        secondButton = UiKit.Button(panel, "Button" + Cap(second), second, new Vector2(0.5f, 0f), new Vector2(200f, 96f), buttonSize, UiKit.Quiet, secondIcon, 40);
        box.SetActive(false);
        return new BoxParts(box, titleText, bodyText, firstButton, secondButton);

        // Makes the object's name from the label: "WATCH AD" becomes "WatchAd" and the button
        // "ButtonWatchAd". Each word needs at least one letter, so an empty label or a double
        // space would throw.
        static string Cap(string label) => string.Concat(label.Split(' ').Select(w => w[..1] + w[1..].ToLowerInvariant()));
    }

    // ---- options ------------------------------------------------------------------------------

    private sealed record OptionsParts(
        SceneObject Panel, IReadOnlyList<SettingRow> Settings, SettingRow Ghost, VolumeRow Music, VolumeRow Effects, ChoiceRow Window, ChoiceRow FrameRate, ChoiceRow Smoothing, ChoiceRow Background, Button Controls, Button Close);

    // Eleven rows between the title and the foot's buttons.
    private const float RowPitch = 70f;

    /// <summary>
    /// With the pitch of 70 this leaves 4 units between rows. Eleven rows from -170 put the last
    /// centre at -870 and its lower edge at -903, which is 137 above the bottom of the 1040-unit
    /// panel; the CLOSE button reaches 122. A twelfth row would need a taller panel or a smaller
    /// pitch.
    /// </summary>
    private static readonly Vector2 RowSize = new(1200f, 66f);

    // ---- controls -----------------------------------------------------------------------------

    /// <summary>The actions on the controls page: the rider's buttons, then the screens' keys.</summary>
    public static IReadOnlyList<InputAction> RebindableActions { get; } =
        [.. GameActions.All.Where(a => a.Kind == ActionKind.Button), .. UiActions.All];

    /// <summary>
    /// Entry i of Buttons belongs to row i of the panel component.
    /// </summary>
    private sealed record ControlsParts(SceneObject Screen, ControlsPanel Panel, IReadOnlyList<(Button Keys, Button Pad)> Buttons, Button Reset, Button Back);

    private static ControlsParts BuildControls(SceneObject canvas)
    {
        var screen = UiKit.Fill(canvas, "ControlsMenu");
        UiKit.Image(screen, null, new Color(0f, 0f, 0f, 0.62f));
        var size = new Vector2(1600f, 1000f);
        var panel = UiKit.Box(screen, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), size);
        UiKit.Rounded(panel, size, 44, BoxColor);
        var title = UiKit.Stretch(panel, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -110f), new Vector2(0f, -24f));
        UiKit.Text(title, "CONTROLS", 64, UiKit.Ink);
        var note = UiKit.Stretch(panel, "Note", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -150f), new Vector2(0f, -110f));
        UiKit.Text(note, "Click a key or a button to change it.", 28, UiKit.TextSoft);
        var problem = UiKit.Stretch(panel, "Problem", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(60f, 140f), new Vector2(-60f, 186f));
        var problemText = UiKit.Text(problem, "", 28, new Color(1f, 0.55f, 0.5f));

        // Sits on the screen object itself and collects the rows, the problem text and the prompt
        // as they are built, so it is complete once this method returns.
        var controls = screen.AddComponent<ControlsPanel>();
        controls.Problem = problemText;
        var buttons = new List<(Button, Button)>();
        // Rounded up, so the left column takes the odd one: 15 actions give 8 and 7. With no
        // actions the loop does not run, so the zero is never divided by.
        int perColumn = (RebindableActions.Count + 1) / 2;
        for (int i = 0; i < RebindableActions.Count; i++)
        {
            var action = RebindableActions[i];
            int column = i / perColumn, line = i % perColumn;
            var rowSize = new Vector2(740f, 50f);
            var row = UiKit.Box(panel, "Action " + action.Name, new Vector2(0f, 1f), new Vector2(50f + (column * 760f), -222f - (line * 56f)), rowSize, new Vector2(0f, 0.5f));
            UiKit.Rounded(row, rowSize, 16, line % 2 == 0 ? UiKit.PanelLight : new Color(0.11f, 0.13f, 0.20f, 0.95f)).ClickTarget = false;
            var label = UiKit.Box(row, "Label", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(240f, 50f), new Vector2(0f, 0.5f));
            UiKit.Text(label, action.Title, 26, UiKit.Ink, TextAlignment.MiddleLeft);
            var (keys, keysText) = BindingButton(row, "Keys", new Vector2(268f, 0f), new Vector2(250f, 42f));
            var (pad, padText) = BindingButton(row, "Pad", new Vector2(528f, 0f), new Vector2(202f, 42f));
            // Added together with the pair of buttons on the next line, which keeps both lists in
            // the same order; the wiring relies on equal indices.
            controls.Rows.Add(new ControlsRow(action, keysText, padText));
            buttons.Add((keys, pad));
        }

        // These repeat the button positions 268 and 528 from the loop, with 760 added for the
        // right column. Moving the buttons or the column means changing them here too.
        foreach (var (heading, x) in new[] { ("KEYBOARD", 268f), ("GAMEPAD", 528f), ("KEYBOARD", 1028f), ("GAMEPAD", 1288f) })
        {
            var obj = UiKit.Box(panel, "Heading " + heading, new Vector2(0f, 1f), new Vector2(50f + x, -178f), new Vector2(220f, 32f), new Vector2(0f, 0.5f));
            UiKit.Text(obj, heading, 24, UiKit.AccentSoft, TextAlignment.MiddleLeft);
        }

        var reset = UiKit.Button(panel, "ButtonResetControls", "RESET ALL", new Vector2(0.5f, 0f), new Vector2(-200f, 74f), new Vector2(360f, 96f), UiKit.Quiet, null, 38);
        var back = UiKit.Button(panel, "ButtonControlsBack", "BACK", new Vector2(0.5f, 0f), new Vector2(200f, 74f), new Vector2(360f, 96f), UiKit.Accent, null, 40);

        // Waiting for a key: a band over everything that says what for.
        var prompt = UiKit.Fill(screen, "Prompt");
        UiKit.Image(prompt, null, new Color(0f, 0f, 0f, 0.7f));
        var promptBox = UiKit.Box(prompt, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 260f));
        UiKit.Rounded(promptBox, new Vector2(1100f, 260f), 40, UiKit.PanelLight);
        controls.PromptText = UiKit.Label(promptBox, "Text", "", 44, UiKit.Ink, TextAlignment.MiddleCenter, 40f);
        controls.Prompt = prompt;
        prompt.SetActive(false);

        screen.SetActive(false);
        return new ControlsParts(screen, controls, buttons, reset, back);
    }

    /// <summary>
    /// The text starts empty and is returned so that the ControlsRow can keep it and show the
    /// current binding.
    /// </summary>
    private static (Button Button, TextControl Text) BindingButton(SceneObject row, string name, Vector2 position, Vector2 size)
    {
        var obj = UiKit.Box(row, name, new Vector2(0f, 0.5f), position, size, new Vector2(0f, 0.5f));
        UiKit.Rounded(obj, size, 14, UiKit.Quiet);
        var button = obj.AddComponent<Button>();
        var text = UiKit.Label(obj, "Label", "", 24, UiKit.Ink, TextAlignment.MiddleCenter, 6f);
        return (button, text);
    }

    private static OptionsParts BuildOptions(SceneObject canvas)
    {
        var sprites = canvas.Engine.Ui.Sprites;
        var screen = UiKit.Fill(canvas, "OptionsMenu");
        UiKit.Image(screen, null, new Color(0f, 0f, 0f, 0.62f));
        var size = new Vector2(1320f, 1040f);
        var panel = UiKit.Box(screen, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), size);
        UiKit.Rounded(panel, size, 44, BoxColor);
        var title = UiKit.Stretch(panel, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -122f), new Vector2(0f, -26f));
        UiKit.Text(title, "OPTIONS", 68, UiKit.Ink);

        (string Label, string Note)[] switches =
        [
            ("HIGH QUALITY", "Light, fog and shade; off runs faster"),
            ("MUSIC", ""),
            ("SOUND EFFECTS", ""),
            ("ON-SCREEN DISPLAY", "Score, buttons and trick names in a run"),
            ("TARGETED ADS", "Ads chosen for you"),
        ];

        var rows = new List<SettingRow>();
        VolumeRow? music = null, effects = null;
        float y = -170f;
        // Each pass moves y down one row, so after the five switches it has gone from -170 to
        // -520, where the ghost's row continues. The order of the switches is the index order of
        // Settings.
        for (int i = 0; i < switches.Length; i++, y -= RowPitch)
        {
            var row = Row(panel, "Setting " + switches[i].Label, y);
            var button = row.AddComponent<Button>();
            RowLabel(row, switches[i].Label, switches[i].Note);
            // Rows 1 and 2 are MUSIC and SOUND EFFECTS. Inserting a switch before them means
            // changing these numbers and the ones below. NoDeviceLine has to follow RowLabel,
            // because it looks up the label made there.
            if (i is 1 or 2)
            {
                NoDeviceLine(row);
            }

            // Centred at 630, it covers 570 to 690, between the label's 514 and the volume's first
            // button at 734.
            var indicator = UiKit.Box(row, "Indicator", new Vector2(0f, 0.5f), new Vector2(630f, 0f), new Vector2(120f, 66f));
            UiKit.Image(indicator, MenuSprites.Switch(sprites, on: true), MenuScript.Yellow).ClickTarget = false;
            rows.Add(new SettingRow(button, indicator));
            if (i == 1)
            {
                music = Volume(row, "MusicVolume");
            }
            else if (i == 2)
            {
                effects = Volume(row, "EffectsVolume");
            }
        }

        // The ghost's switch is the game's own, beside the five of the panel.
        var ghostRow = Row(panel, "Setting GHOST RIDER", y);
        var ghostButton = ghostRow.AddComponent<Button>();
        RowLabel(ghostRow, "GHOST RIDER", "Your best run on the map rides along");
        var ghostIndicator = UiKit.Box(ghostRow, "Indicator", new Vector2(0f, 0.5f), new Vector2(630f, 0f), new Vector2(120f, 66f));
        UiKit.Image(ghostIndicator, MenuSprites.Switch(sprites, on: true), MenuScript.Yellow).ClickTarget = false;
        y -= RowPitch;

        // y is now -590, and each further row is given as a distance from it: -660, -730, -800,
        // and -870 for the controls.
        var window = Choice(panel, "WINDOW", "", y);
        var frameRate = Choice(panel, "FRAMES", "Most frames drawn each second", y - RowPitch);
        var smoothing = Choice(panel, "SMOOTH EDGES", "From the next start", y - (2f * RowPitch));
        var background = Choice(panel, "IN THE BACKGROUND", "When another window has the focus", y - (3f * RowPitch));
        var controlsRow = Row(panel, "Setting CONTROLS", y - (4f * RowPitch));
        var controls = controlsRow.AddComponent<Button>();
        RowLabel(controlsRow, "CONTROLS", "");
        // Looks like the value box of a choice row but has no ChoiceSetting, since this row opens
        // a page instead of stepping through values.
        var controlsBox = UiKit.Box(controlsRow, "Choice", new Vector2(0f, 0.5f), new Vector2(564f, 0f), new Vector2(420f, 64f), new Vector2(0f, 0.5f));
        UiKit.Rounded(controlsBox, new Vector2(420f, 64f), 20, UiKit.Quiet).ClickTarget = false;
        UiKit.Label(controlsBox, "Label", "CHANGE KEYS", 32, UiKit.Ink);
        var close = UiKit.Button(panel, "ButtonCloseOptions", "CLOSE", new Vector2(0.5f, 0f), new Vector2(0f, 74f), new Vector2(360f, 96f), UiKit.Accent, null, 40);
        screen.SetActive(false);
        // Both volumes are set by then, because the loop always passes rows 1 and 2. The Panel of
        // the result is the full-screen object, so hiding it also removes the dimmer.
        return new OptionsParts(screen, rows, new SettingRow(ghostButton, ghostIndicator), music!, effects!, window, frameRate, smoothing, background, controls, close);
    }

    /// <summary>
    /// Gives only the background, which stays a click target so that a Button added by the caller
    /// covers the full row.
    /// </summary>
    private static SceneObject Row(SceneObject panel, string name, float y)
    {
        var row = UiKit.Box(panel, name, new Vector2(0.5f, 1f), new Vector2(0f, y), RowSize);
        UiKit.Rounded(row, RowSize, 24, UiKit.PanelLight);
        return row;
    }

    private static void RowLabel(SceneObject row, string label, string note)
    {
        // With a note the label moves up by 12 to make room for it; without one it stays in the
        // middle. The note may be empty but not null.
        var text = UiKit.Box(row, "Label", new Vector2(0f, 0.5f), new Vector2(34f, note.Length > 0 ? 12f : 0f), new Vector2(480f, 50f), new Vector2(0f, 0.5f));
        UiKit.Text(text, label, 36, UiKit.Ink, TextAlignment.MiddleLeft);
        if (note.Length > 0)
        {
            var noteObj = UiKit.Box(row, "Note", new Vector2(0f, 0.5f), new Vector2(34f, -22f), new Vector2(520f, 32f), new Vector2(0f, 0.5f));
            UiKit.Text(noteObj, note, 24, UiKit.TextSoft, TextAlignment.MiddleLeft);
        }
    }

    /// <summary>Under a sound switch's label, a line that shows while there is no audio device to play to.</summary>
    private static void NoDeviceLine(SceneObject row)
    {
        // Requires a label made by RowLabel with an empty note: the line takes the note's place,
        // and the raised position below counts from a centred label.
        var label = row.Transform.Find("Label")!.SceneObject.GetComponent<RectTransform>()!;
        var line = UiKit.Box(row, RunScreens.NoDeviceName, new Vector2(0f, 0.5f), new Vector2(34f, -22f), new Vector2(520f, 32f), new Vector2(0f, 0.5f));
        UiKit.Text(line, RunScreens.NoDeviceText, 24, new Color(1f, 0.7f, 0.62f), TextAlignment.MiddleLeft);
        var shown = row.AddComponent<NoAudioDeviceLine>();
        shown.Line = line;
        shown.Label = label;
        // Both positions are worked out once from the label's place at build time. The raised one
        // uses the same 12 units as a label with a note, so the row looks like its neighbours
        // while the line is shown.
        shown.LabelAlone = label.AnchoredPosition;
        shown.LabelOverLine = label.AnchoredPosition + new Vector2(0f, 12f);
        line.SetActive(false);
    }

    /// <summary>
    /// Adds the volume control to the right part of a switch row: minus, a rising row of marks,
    /// plus and the value. The component lives on the row itself.
    /// </summary>
    private static VolumeRow Volume(SceneObject row, string name)
    {
        var sprites = row.Engine.Ui.Sprites;
        var volume = row.AddComponent<VolumeSetting>();
        var down = SmallButton(row, name + " down", MenuIcon.Minus, new Vector2(764f, 0f));
        // Marks stand 24 apart from 818 and grow by 4 in height, from 16 for the first to 52 for
        // the tenth. The plus button begins at 1062 and the tenth mark ends at 1043, so Max can be
        // at most 10 before they collide.
        for (int j = 0; j < VolumeSetting.Max; j++)
        {
            var markSize = new Vector2(18f, 16f + (j * 4f));
            var mark = UiKit.Box(row, $"{name} {j + 1}", new Vector2(0f, 0.5f), new Vector2(818f + (j * 24f), 0f), markSize);
            // Each mark's image is kept for the component to colour. The marks take no clicks, so
            // the level is changed only by the buttons beside them.
            volume.Marks[j] = UiKit.Rounded(mark, markSize, 5, Color.White);
            volume.Marks[j]!.ClickTarget = false;
        }

        var up = SmallButton(row, name + " up", MenuIcon.Plus, new Vector2(1092f, 0f));
        var value = UiKit.Box(row, name + " value", new Vector2(0f, 0.5f), new Vector2(1152f, 0f), new Vector2(56f, 50f));
        volume.ValueText = UiKit.Text(value, "", 32, UiKit.Ink);
        volume.On = MenuScript.Yellow;
        _ = sprites;
        return new VolumeRow(volume, down, up);
    }

    /// <summary>
    /// The button lies on a row that is itself a button, so it has its own shape to take the click.
    /// At 60 units it just fits the 66-unit row.
    /// </summary>
    private static Button SmallButton(SceneObject row, string name, MenuIcon icon, Vector2 position)
    {
        var size = new Vector2(60f, 60f);
        var obj = UiKit.Box(row, name, new Vector2(0f, 0.5f), position, size);
        UiKit.Rounded(obj, size, 18, UiKit.Quiet);
        var button = obj.AddComponent<Button>();
        var iconObj = UiKit.Box(obj, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 32f));
        UiKit.Image(iconObj, MenuSprites.For(row.Engine.Ui.Sprites, icon), UiKit.Ink).ClickTarget = false;
        return button;
    }

    /// <summary>
    /// The whole row is the button: the value box takes no clicks and only shows the current
    /// choice, whose text the ChoiceSetting writes into LabelText.
    /// </summary>
    private static ChoiceRow Choice(SceneObject panel, string label, string note, float y)
    {
        var row = Row(panel, "Setting " + label, y);
        var button = row.AddComponent<Button>();
        RowLabel(row, label, note);
        var choice = row.AddComponent<ChoiceSetting>();
        var valueBox = UiKit.Box(row, "Choice", new Vector2(0f, 0.5f), new Vector2(564f, 0f), new Vector2(420f, 64f), new Vector2(0f, 0.5f));
        UiKit.Rounded(valueBox, new Vector2(420f, 64f), 20, UiKit.Quiet).ClickTarget = false;
        choice.LabelText = UiKit.Label(valueBox, "Label", "", 32, UiKit.Ink);
        return new ChoiceRow(choice, button);
    }

    // ---- loading ------------------------------------------------------------------------------

    private static SceneObject BuildLoading(SceneObject canvas)
    {
        var sprites = canvas.Engine.Ui.Sprites;
        // Fills the canvas, and its background stays a click target, so nothing below can be
        // pressed while it is shown. It is built ahead and hidden, so showing it later is a single
        // switch.
        var loading = UiKit.Fill(canvas, "LoadingScreen");
        UiKit.Image(loading, UiSprites.Gradient(sprites, "Loading", new Color(0.10f, 0.12f, 0.22f), new Color(0.03f, 0.03f, 0.06f)), Color.White);
        var text = UiKit.Box(loading, "Text", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(900f, 120f));
        UiKit.Text(text, "LOADING", 72, UiKit.Ink);
        var tip = UiKit.Box(loading, "Tip", new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(1400f, 60f));
        UiKit.Text(tip, "Tip: land with the wheels level to keep your combo.", 32, UiKit.TextSoft);
        loading.SetActive(false);
        return loading;
    }
}
