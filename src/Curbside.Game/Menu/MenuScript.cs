using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Device;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Profile;

namespace Curbside.Game.Menu;

/// <summary>
/// The menu: the one component of scene 0, on the object named "Main Camera". It holds the menu's
/// working copy of the player's coins, gems and owned items, the current choices, the selection
/// strips, the boxes and the settings panel. The behaviours are split by concern over the partial
/// files MenuScript.*.cs: the profile, the selection strips and their scrolling, the shop, the
/// navigation and settings, and the feedback on a purchase.
/// </summary>
/// <remarks>
/// Public fields are designer values set by the scene and the run-time state other parts of the
/// game read; every designer reference may be missing, which only switches off what it serves.
/// </remarks>
public sealed partial class MenuScript : Behaviour, IRewardedAdReceiver
{
    /// <summary>The name of the object that carries the menu, which other components look it up by.</summary>
    public const string ObjectName = "Main Camera";

    /// <summary>The current version of a profile's content; older ones are repaired at start.</summary>
    public const int CurrentProfileVersion = 8;

    /// <summary>A skill's highest level.</summary>
    public const int MaxSkillLevel = 10;

    /// <summary>The number of bikes: three models of four colour variants.</summary>
    public const int BikeCount = 12;

    /// <summary>The number of tricks that are bought.</summary>
    public const int TrickCount = 8;

    /// <summary>What a rewarded video pays in the menu.</summary>
    public const int RewardCoins = 30;

    /// <summary>The menu's colours: yellow marks and tints, black empty marks, red for a setting that is off.</summary>
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    public static readonly Color Black = new(0f, 0f, 0f, 1f);

    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    // ---- prices -------------------------------------------------------------------------------

    /// <summary>Coin price of a skill's next level, by its current level (all four skills).</summary>
    public int[] CharSkillCoinPrices = new int[10];

    /// <summary>Gem price of a skill's next level, by its current level.</summary>
    public int[] CharSkillGemPrices = new int[10];

    public int[] TrickCoinPrices = new int[8];

    public int[] TrickGemPrices = new int[8];

    public int[] MapCoinPrices = new int[3];

    public int[] MapGemPrices = new int[3];

    public int[] CharCoinPrices = new int[3];

    public int[] CharGemPrices = new int[3];

    public int[] BikeCoinPrices = new int[3];

    public int[] BikeGemPrices = new int[3];

    // ---- counts -------------------------------------------------------------------------------

    public TextControl? GemCountText;

    public TextControl? CoinCountText;

    /// <summary>The menu's copy of the profile's gems; for a new profile, the starting amount.</summary>
    public int GemCount;

    /// <summary>The menu's copy of the profile's coins; for a new profile, the starting amount.</summary>
    public int CoinCount;

    // ---- screens ------------------------------------------------------------------------------

    /// <summary>The screen shown: 0 main, 1 maps, 2 characters, 3 bikes, 4 tricks.</summary>
    public int Showing;

    /// <summary>The five main buttons, one per screen; the shown screen's is tinted yellow.</summary>
    public Button?[] MainButtons = new Button?[5];

    /// <summary>The back button, shown on screens 1 to 4.</summary>
    public SceneObject? BackButton;

    /// <summary>The backdrop of the selection screens.</summary>
    public SceneObject? BackgroundMenu;

    /// <summary>What shows only on the main screen.</summary>
    public SceneObject? MenuOnlyObjects;

    /// <summary>Shown before a scene loads (a map, or back here from one).</summary>
    public SceneObject? LoadingScreen;

    /// <summary>The rating prompt, shown by the way back from a run.</summary>
    public SceneObject? RateScreen;

    /// <summary>The address of the page where the player rates the game.</summary>
    public string RateLinkAndroid = "";

    /// <summary>Shows the name of the map PLAY starts; none is fine.</summary>
    public TextControl? PlayMapText;

    // ---- models -------------------------------------------------------------------------------

    /// <summary>The menu rider's model per character number.</summary>
    public SceneObject?[] Characters = new SceneObject?[3];

    /// <summary>The three bike models; the topmost object above <see cref="Bike1"/> carries the menu rider's animation.</summary>
    public SceneObject? Bike1;

    public SceneObject? Bike2;

    public SceneObject? Bike3;

    /// <summary>The recoloured materials of each bike model (shared assets).</summary>
    public Material?[] Bike1Mats = new Material?[2];

    public Material?[] Bike2Mats = new Material?[3];

    public Material?[] Bike3Mats = new Material?[3];

    /// <summary>The colour per colour variant, one list per recoloured material.</summary>
    public Color[] Bike1Colors1 = new Color[4];

    public Color[] Bike1Colors2 = new Color[4];

    public Color[] Bike2Colors1 = new Color[4];

    public Color[] Bike2Colors2 = new Color[4];

    public Color[] Bike2Colors3 = new Color[4];

    public Color[] Bike3Colors1 = new Color[4];

    public Color[] Bike3Colors2 = new Color[4];

    public Color[] Bike3Colors3 = new Color[4];

    /// <summary>The picture placed in the scene that shows the selected map; its material takes the picture.</summary>
    public MeshRenderer? BackgroundSprite;

    /// <summary>The picture per map number.</summary>
    public Sprite?[] MapSprites = new Sprite?[3];

    // ---- names --------------------------------------------------------------------------------

    public string[] MapNames = new string[3];

    public string[] CharNames = new string[3];

    public string[] BikeNames = new string[3];

    // ---- ownership and choices ----------------------------------------------------------------

    /// <summary>After start-up the profile's own list (shared, not a copy).</summary>
    public bool[] OwnedMaps = new bool[15];

    /// <summary>After start-up the profile's own list (shared, not a copy).</summary>
    public bool[] OwnedChars = new bool[20];

    /// <summary>After start-up the profile's own list (shared, not a copy).</summary>
    public bool[] OwnedBikes = new bool[50];

    /// <summary>The profile's own list once the trick screen was set up.</summary>
    public bool[] OwnedTricks = new bool[8];

    public int CurrentSelectedMap;

    public int CurrentSelectedChar;

    public int CurrentSelectedBike;

    // ---- strips -------------------------------------------------------------------------------

    /// <summary>The four strips of cards, each placed by its anchored position.</summary>
    public SceneObject? MapSelector;

    public SceneObject? CharSelector;

    public SceneObject? BikeSelector;

    public SceneObject? TrickSelector;

    /// <summary>Whether the per-frame step scrolls the shown strip.</summary>
    public bool ShowScroll;

    /// <summary>The number of cards in the shown strip.</summary>
    public int ScrollAmount = 3;

    /// <summary>The card the shown strip rests on.</summary>
    public int ActiveScroll;

    /// <summary>The pointer position of the previous frame while dragging.</summary>
    public Vector2 LastMousePos;

    public bool BikeSpritesSet;

    public bool CharSpritesSet;

    // ---- boxes --------------------------------------------------------------------------------

    /// <summary>What the open confirmation box will do (see the shop).</summary>
    public int ConfirmBoxIs;

    public SceneObject? ConfirmBox;

    public TextControl? ConfirmBoxTitle;

    public TextControl? ConfirmBoxText;

    public SceneObject? MessageBox;

    public TextControl? MessageBoxTitle;

    public TextControl? MessageBoxText;

    public SceneObject? NotEnoughBox;

    public TextControl? NotEnoughTitle;

    public TextControl? NotEnoughText;

    // ---- settings -----------------------------------------------------------------------------

    public SceneObject? OptionsMenu;

    /// <summary>The options' page of key and button bindings; none is fine.</summary>
    public ControlsPanel? Controls;

    /// <summary>One on/off indicator per setting, each with an image control.</summary>
    public SceneObject?[] SettingsEnabledDisabled = new SceneObject?[5];

    public Sprite? TextureDisabled;

    public Sprite? TextureEnabled;

    /// <summary>1 high quality, 0 low quality.</summary>
    public int ActiveQuality;

    public int MusicEnabled = 1;

    public int SoundsEnabled = 1;

    public int ShowGUIEnabled = 1;

    public int TargetedAdsEnabled = 1;

    // ---- idle moves ---------------------------------------------------------------------------

    /// <summary>The menu rider's animation, for its idle moves.</summary>
    public AnimationMachine? Anim;

    /// <summary>Game time of the next idle move.</summary>
    public float NextTimeForRandomAnim = 6f;

    /// <summary>The idle move played last: 1 to 3, 0 a pause.</summary>
    public int NextMove;

    /// <summary>The animation parameter that starts an idle move (0 rest).</summary>
    public const string DoMoveParameter = "DoMove";

    private SaveScript? _holder;

    /// <summary>The profile holder; the menu scene makes it first, so it is set up before the menu.</summary>
    private SaveScript Holder => _holder ??= SaveScript.For(Engine)
        ?? throw new InvalidOperationException("The menu needs the profile holder, which the menu scene creates first.");

    /// <summary>The profile in memory (it is replaced as a whole by each load).</summary>
    private SaveClass P => Holder.SaveData;

    // ---- set-up -------------------------------------------------------------------------------

    protected override void Start()
    {
        Engine.Device.SleepTimeout = SleepTimeout.NeverSleep;
        Anim = Bike1?.Transform.Root.SceneObject.GetComponent<AnimationMachine>();
        LoadSaveData();
        ChangeMainMenuActiveButton(0);
        ActiveQuality = Engine.Settings.GetInt(SettingsKeys.ActiveQuality, 1);
        Engine.Device.QualityLevel = ActiveQuality == 1 ? HighQualityLevel : LowQualityLevel;
        LastUpdateCheck();
        ShowWaitingMessage();
    }

    // ---- frame step ---------------------------------------------------------------------------

    protected override void Update()
    {
        var input = Engine.Input;
        TrackPointer();
        if (input.WasKeyReleased(Key.S))
        {
            SaveData();
        }

        PlayIdleMoves();

        // The menu's screens hear the back key first and answer it with GoBack; this is for a menu
        // shown without them. A key the controls page waits for is its own.
        if (Engine.Actions.WasPressed(UiActions.Cancel) && Controls is not { IsListening: true })
        {
            GoBack();
        }

        if (ShowScroll)
        {
            StepStripKeys();
            FollowFocus();
            ScrollFunction(Strip(Showing));
        }

        ShowWaitingMessage();
        StepCounters();
    }

    /// <summary>
    /// The back key: closes the first that applies of the confirmation box, the message box, the
    /// options, a selection screen (back to the main screen). The "not enough" box is not closed
    /// by it, and while it is up nothing behind it hears the key either.
    /// </summary>
    public void GoBack()
    {
        if (IsShown(ConfirmBox))
        {
            ConfirmBox!.SetActive(false);
        }
        else if (IsShown(MessageBox))
        {
            MessageBoxOkay();
        }
        else if (IsShown(OptionsMenu))
        {
            OptionsMenu!.SetActive(false);
        }
        else if (IsShown(NotEnoughBox))
        {
            // Its own buttons answer it.
        }
        else if (Showing > 0)
        {
            MainButtonClick(0);
        }
    }

    private void PlayIdleMoves()
    {
        float now = Engine.Time.GameTime;
        if (!(now > NextTimeForRandomAnim))
        {
            return;
        }

        // Moves cycle 1, 2, 3, then a pause.
        NextMove = NextMove + 1 >= 4 ? 0 : NextMove + 1;
        Anim?.SetInteger(DoMoveParameter, NextMove);
        NextTimeForRandomAnim = now + Engine.Device.RandomRange(6f, 12f);
        StartRoutine(ResetAnim());
    }

    /// <summary>Ends an idle move's request after 0.2 s; the move itself plays to its end.</summary>
    public IEnumerator<Wait> ResetAnim()
    {
        yield return Wait.ForSeconds(0.2f);
        Anim?.SetInteger(DoMoveParameter, 0);
    }

    private static bool IsShown(SceneObject? obj) => obj is { IsAlive: true, ActiveInHierarchy: true };

    private static void SetShown(SceneObject? obj, bool shown) => obj?.SetActive(shown);
}
