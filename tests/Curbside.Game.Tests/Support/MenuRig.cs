/*
 * Builds a small but complete menu in code over a simulated disk, a test device and scripted
 * input, so menu tests need no scene assets. The constructor only creates the host and registers
 * the scenes; Start then loads scene 0, which runs Build, and steps one frame. Build creates the
 * profile holder, the rider's models and the canvas, and wires the models and controls into the
 * MenuScript it keeps in Menu. Because of that order, Menu, Canvas, RiderAnimation, Holder and
 * Profile are usable only after Start.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Menu;
using Curbside.Game.Profile;

namespace Curbside.Game.Tests.Support;

/// <summary>
/// A small menu scene for the menu's own rules: the profile holder first, the menu on "Main
/// Camera" with three characters, three bike models and their materials, a rider root with a
/// "DoMove" machine, the boxes, the options' indicators, the main buttons and a map strip of
/// plain cards; maps 0 and 1 have scenes (1 and 2), map 2 has none. The disk and the settings
/// are the test's, so a profile or a setting can be put in place before the menu starts.
/// </summary>
public sealed class MenuRig : IDisposable
{
    /// <summary>
    /// Build gives the menu these amounts as its opening balance. OwnedProfile uses others, 500
    /// coins and 20 gems, so a test can tell the two apart.
    /// </summary>
    public const int StartingCoins = 100;
    public const int StartingGems = 10;

    public MenuRig(SimulatedDisk? disk = null, TestDevice? device = null, int mapCards = 3)
    {
        // Passing the disk of an earlier rig starts this menu on the files that one left, as after
        // a restart.
        Disk = disk ?? new SimulatedDisk();
        Device = device ?? new TestDevice();
        Host = new HeadlessHost(new EngineOptions { Files = Disk, DataFolder = Profiles.Folder, Device = Device });
        Input = new ScriptedInput();
        Host.Input = Input;
        _mapCards = mapCards;
        Host.Engine.Scenes.Register(0, "Menu", Build);
        // Each map scene holds one named object, which a test can look for to see which scene was
        // loaded.
        Host.Engine.Scenes.Register(1, "Map 0", e => e.CreateObject("Map 0 scene"));
        Host.Engine.Scenes.Register(2, "Map 1", e => e.CreateObject("Map 1 scene"));
    }

    /// <summary>
    /// Kept in a field because Build needs it when scene 0 loads, after the constructor has
    /// returned.
    /// </summary>
    private readonly int _mapCards;

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public SimulatedDisk Disk { get; }

    public TestDevice Device { get; }

    public ScriptedInput Input { get; }

    /// <summary>
    /// Set by Build, so it is null before Start and is replaced when scene 0 is loaded again.
    /// </summary>
    public MenuScript Menu { get; private set; } = null!;

    /// <summary>
    /// Looked up on each access, so it gives the holder the engine has now and not one from an
    /// earlier load.
    /// </summary>
    public SaveScript Holder => SaveScript.For(Engine)!;

    public SaveClass Profile => Holder.SaveData;

    public AnimationMachine RiderAnimation { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>Puts a profile file in place, as the last run left it.</summary>
    public MenuRig WithProfile(SaveClass record)
    {
        // The encoded bytes go straight to the disk and not through the holder, so call this
        // before Start if the menu's first frame is to find them.
        Disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(record));
        return this;
    }

    /// <summary>Builds the menu scene and runs its first frame (every set-up step).</summary>
    public MenuRig Start()
    {
        Host.LoadScene(0);
        Host.Step();
        return this;
    }

    /// <summary>The profile file as it is now, decoded; null when there is none.</summary>
    public SaveClass? FileRecord() => Disk.Content(Profiles.MainPath) is { } bytes ? ProfileCodec.Decode(bytes) : null;

    /// <summary>A valid profile of the given version that owns map 0, character 0 and bike 0.</summary>
    public static SaveClass OwnedProfile(int version = MenuScript.CurrentProfileVersion)
    {
        var record = new SaveClass { LastUpdate = version, Coins = 500, Gems = 20 };
        // Only entry 0 of these three lists is set here; their lengths and other entries stay as
        // SaveClass creates them.
        record.OwnedMaps[0] = record.OwnedChars[0] = record.OwnedBikes[0] = true;
        return record;
    }

    public void Dispose() => Host.Dispose();

    private void Build(GameEngine engine)
    {
        var holder = engine.CreateObject("Profile");
        holder.AddComponent<SaveScript>();

        // The rider: the machine on the root, the models below it.
        var rider = engine.CreateObject("Menu rider");
        RiderAnimation = rider.AddComponent<AnimationMachine>();
        RiderAnimation.Controller = IdleController;
        var characters = new SceneObject[3];
        for (int c = 0; c < characters.Length; c++)
        {
            characters[c] = rider.CreateChild("Char" + c);
            // All models start hidden, so one that is visible after Start was switched on by code
            // outside Build.
            characters[c].SetActive(false);
        }

        var bikes = new SceneObject[3];
        for (int b = 0; b < bikes.Length; b++)
        {
            // Bike object names count from 1 to match the fields Bike1 to Bike3, while the array
            // and the character names count from 0.
            bikes[b] = rider.CreateChild("Bike" + (b + 1));
            bikes[b].SetActive(false);
        }

        var camera = engine.CreateObject(MenuScript.ObjectName);
        Menu = camera.AddComponent<MenuScript>();
        var m = Menu;
        m.CoinCount = StartingCoins;
        m.GemCount = StartingGems;
        m.Characters = characters;
        (m.Bike1, m.Bike2, m.Bike3) = (bikes[0], bikes[1], bikes[2]);
        // Bike 1 has two materials and two colour lists, the other bikes three of each; keep the
        // counts in step when adding one.
        m.Bike1Mats = [new Material("b1 frame", Color.White), new Material("b1 bars", Color.White)];
        m.Bike2Mats = [new Material("b2 frame", Color.White), new Material("b2 bars", Color.White), new Material("b2 wheels", Color.White)];
        m.Bike3Mats = [new Material("b3 frame", Color.White), new Material("b3 bars", Color.White), new Material("b3 wheels", Color.White)];
        m.Bike1Colors1 = Variants(0.1f);
        m.Bike1Colors2 = Variants(0.2f);
        m.Bike2Colors1 = Variants(0.3f);
        m.Bike2Colors2 = Variants(0.4f);
        m.Bike2Colors3 = Variants(0.5f);
        m.Bike3Colors1 = Variants(0.6f);
        m.Bike3Colors2 = Variants(0.7f);
        m.Bike3Colors3 = Variants(0.8f);
        m.CharNames = ["Jay", "Dee", "Kenji"];
        m.CharCoinPrices = [0, 150, 200];
        m.CharGemPrices = [0, 3, 4];
        // Twelve entries are as many as three bike models with four colour variants each. Prices
        // grow with the index: bike 0 costs nothing, bike 3 costs 300 coins or 6 gems.
        m.BikeNames = [.. Enumerable.Range(0, 12).Select(b => "Bike " + b)];
        m.BikeCoinPrices = [.. Enumerable.Range(0, 12).Select(b => b * 100)];
        m.BikeGemPrices = [.. Enumerable.Range(0, 12).Select(b => b * 2)];
        // Coin and gem lists run in parallel by index, so they need equal lengths: entry 2 here is
        // 230 coins and 4 gems.
        m.TrickCoinPrices = [160, 190, 230, 270, 330, 390, 460, 560];
        m.TrickGemPrices = [3, 3, 4, 5, 6, 7, 8, 10];
        m.CharSkillCoinPrices = [40, 60, 90, 130, 180, 240, 320, 420, 550, 700];
        m.CharSkillGemPrices = [1, 1, 2, 2, 3, 3, 4, 5, 6, 8];
        m.MapNames = ["Downtown", "Harbour", "Hillside"];
        m.MapCoinPrices = [0, 250, 600];
        m.MapGemPrices = [0, 8, 15];
        m.BackgroundSprite = camera.CreateChild("Board").AddComponent<MeshRenderer>();
        m.BackgroundSprite.Material = new Material("board", Color.White);
        m.MapSprites = [Sprite.Solid("map 0", 2, 2, Color.White), Sprite.Solid("map 1", 2, 2, Color.White), Sprite.Solid("map 2", 2, 2, Color.White)];

        var canvasObj = engine.CreateObject("Canvas");
        Canvas = canvasObj.AddComponent<Canvas>();
        m.CoinCountText = Text(canvasObj, "Coins");
        m.GemCountText = Text(canvasObj, "Gems");
        m.PlayMapText = Text(canvasObj, "Play map");
        for (int i = 0; i < 5; i++)
        {
            var tab = Fill(canvasObj, "MainButton" + i);
            tab.AddComponent<ImageControl>();
            // The slots are filled by index, so the menu's own array must already have room for
            // five.
            m.MainButtons[i] = tab.AddComponent<Button>();
        }

        m.BackButton = Fill(canvasObj, "Back", shown: false);
        m.BackgroundMenu = Fill(canvasObj, "BackgroundMenu", shown: false);
        m.MenuOnlyObjects = Fill(canvasObj, "MenuOnlyObjects");
        m.LoadingScreen = Fill(canvasObj, "LoadingScreen", shown: false);

        var strip = canvasObj.CreateChild("MapSelector");
        var stripRect = strip.AddComponent<RectTransform>();
        stripRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < _mapCards; i++)
        {
            var card = strip.CreateChild(MenuScript.CardName(MenuScript.MapCardPrefix, i));
            // Cards are spaced from the strip's centre: card 0 sits on it and card 2 lies two
            // spacings to the right. Their number comes from the constructor, so it can differ
            // from the three maps named above.
            card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(CardStrip.CardSpacing * i, 0f), new Vector2(700f, 700f));
        }

        // Only the strip is switched off; the cards stay active themselves and appear as soon as
        // the strip is shown.
        strip.SetActive(false);
        m.MapSelector = strip;

        (m.ConfirmBox, m.ConfirmBoxTitle, m.ConfirmBoxText) = BoxOf(canvasObj, "ConfirmBox");
        (m.MessageBox, m.MessageBoxTitle, m.MessageBoxText) = BoxOf(canvasObj, "MessageBox");
        (m.NotEnoughBox, m.NotEnoughTitle, m.NotEnoughText) = BoxOf(canvasObj, "NotEnoughBox");
        m.OptionsMenu = Fill(canvasObj, "OptionsMenu", shown: false);
        for (int i = 0; i < 5; i++)
        {
            // The indicators are active children of a hidden menu, so they become visible together
            // with it.
            var indicator = m.OptionsMenu.CreateChild("Indicator" + i);
            indicator.AddComponent<ImageControl>();
            m.SettingsEnabledDisabled[i] = indicator;
        }

        // Both sprites look the same, so a test has to tell on from off by the sprite object or
        // its name, not by colour.
        m.TextureEnabled = Sprite.Solid("on", 2, 2, Color.White);
        m.TextureDisabled = Sprite.Solid("off", 2, 2, Color.White);
    }

    /// <summary>
    /// Built once and shared by all rigs, so a test must not alter it.
    /// </summary>
    private static readonly AnimationController IdleController = BuildIdleController();

    private static AnimationController BuildIdleController()
    {
        var b = new AnimationControllerBuilder().Int(MenuScript.DoMoveParameter);
        // There is one looping state and no transition, so the menu can set the DoMove parameter
        // while the machine stays in Rest.
        b.State("Rest", new ClipBuilder("rest").Build()).Loop();
        return b.Build();
    }

    /// <summary>
    /// Red tells which list a colour came from and green its index, so a test can trace a
    /// material's colour back: (0.3, 0.2, 0) is entry 2 of Bike2Colors1.
    /// </summary>
    private static Color[] Variants(float red) => [new(red, 0f, 0f), new(red, 0.1f, 0f), new(red, 0.2f, 0f), new(red, 0.3f, 0f)];

    private static SceneObject Fill(SceneObject parent, string name, bool shown = true)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Fill();
        obj.SetActive(shown);
        return obj;
    }

    private static TextControl Text(SceneObject parent, string name) => Fill(parent, name).AddComponent<TextControl>();

    private static (SceneObject Box, TextControl Title, TextControl Text) BoxOf(SceneObject parent, string name)
    {
        var box = Fill(parent, name);
        var title = Text(box, "Title");
        var text = Text(box, "Text");
        // Hidden last and only at the box itself, so showing the box brings up its title and text
        // too.
        box.SetActive(false);
        return (box, title, text);
    }
}
