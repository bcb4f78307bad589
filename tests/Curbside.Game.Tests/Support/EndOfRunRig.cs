using Curbside.Engine;
using Curbside.Engine.Ads;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Menu;
using Curbside.Game.Profile;
using Curbside.Game.Run;

namespace Curbside.Game.Tests.Support;

/// <summary>
/// The loop around the end of a run on two small scenes: scene 0, a menu with the profile holder
/// and its video ads first and the menu on "Main Camera" with its loading screen, rating prompt
/// and message box; scene 1, a map whose run object carries the in-run screens the end of the run
/// uses (the loading screen, the pause screen and the end-of-run screen with its nine items and
/// message box) and no rider. The profile lives on a simulated disk, the ads are scripted, frames
/// are 1/60 s.
/// </summary>
internal sealed class EndOfRunRig : IDisposable
{
    public const int Map = 1;

    /// <summary>A practice scene: the same map, whose runs do not count.</summary>
    public const int PracticeMap = 2;

    public EndOfRunRig(SaveClass? profile = null)
    {
        if (profile is not null)
        {
            Disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(profile));
        }

        Host = new HeadlessHost(new EngineOptions { Files = Disk, DataFolder = Profiles.Folder, Device = Device, Ads = _ => AdServices.Scripted() });
        Host.Input = Input;
        Input.MouseTo(960f, 540f);
        Engine.Scenes.Register(0, "Menu", BuildMenu);
        Engine.Scenes.Register(Map, "Map", e => BuildMap(e, counts: true));
        Engine.Scenes.Register(PracticeMap, "Practice", e => BuildMap(e, counts: false));
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public SimulatedDisk Disk { get; } = new();

    public TestDevice Device { get; } = new(1920, 1080);

    public ScriptedInput Input { get; } = new();

    public MemoryLog Log => (MemoryLog)Engine.Log;

    public ScriptedVideoAdService Video => (ScriptedVideoAdService)Engine.Ads.Video;

    public AdScript Ads => SaveScript.For(Engine)!.adScript!;

    /// <summary>The profile in memory.</summary>
    public SaveClass Profile => SaveScript.For(Engine)!.SaveData;

    /// <summary>The run of the map scene that is loaded (the first one found by name).</summary>
    public MapToMenu Run => Engine.Find(SceneNames.RunObject)!.GetComponent<MapToMenu>()!;

    public GameOverHolder Screen => Run.GameOverScreen!.GetComponent<GameOverHolder>()!;

    public Button Continue => Screen.WayOnButtons[1];

    public Button RideAgain => Screen.WayOnButtons[0];

    public MenuScript? Menu => Engine.Find(MenuScript.ObjectName)?.GetComponent<MenuScript>();

    /// <summary>The menu scene after its first frame (the holder has started the ads, the menu has loaded the profile).</summary>
    public EndOfRunRig StartInMenu()
    {
        Host.LoadScene(0);
        Host.Step();
        Video.CompleteInitialization();
        Video.Loaded(AdPlacements.Interstitial);
        Video.Loaded(AdPlacements.Rewarded);
        return this;
    }

    /// <summary>From the menu into a map, through the scene load at the end of a frame, and its first frame.</summary>
    public EndOfRunRig GoToMap(int scene = Map)
    {
        Engine.Scenes.Load(scene);
        Host.Step(2);
        return this;
    }

    /// <summary>Menu, map, and the run finished with these totals.</summary>
    public EndOfRunRig Finish(int points = 30000, float seconds = 200f, int falls = 2, int scene = Map)
    {
        StartInMenu().GoToMap(scene);
        FinishHere(points, seconds, falls);
        return this;
    }

    /// <summary>Finishes the run of the map that is loaded with these totals.</summary>
    public void FinishHere(int points, float seconds, int falls)
    {
        var run = Run;
        run.AddTotalPoints(points);
        for (int i = 0; i < falls; i++)
        {
            run.Fallen();
        }

        run.TimePlayed = seconds;
        run.ReachedTheEnd();
    }

    /// <summary>Finishes, shows the whole end-of-run screen at once and takes the offer.</summary>
    public EndOfRunRig TakeOffer(int points = 30000, float seconds = 200f, int falls = 2)
    {
        Finish(points, seconds, falls);
        Run.AdForExtraCoins();
        return this;
    }

    /// <summary>The scripted ad service ends the rewarded show with answer <paramref name="state"/> (0 watched, 1 skipped, 2 failed, else a code no service gives).</summary>
    public void Answer(int state)
    {
        switch (state)
        {
            case RewardedAnswer.Success:
                Video.CompleteShow(AdPlacements.Rewarded, AdShowCompletionState.Completed);
                break;
            case RewardedAnswer.Skipped:
                Video.CompleteShow(AdPlacements.Rewarded, AdShowCompletionState.Skipped);
                break;
            case RewardedAnswer.Failed:
                Video.FailShow(AdPlacements.Rewarded);
                break;
            default:
                Ads.ReturnRewardedAnswer(state);
                break;
        }
    }

    /// <summary>The profile file as it is now, decoded.</summary>
    public SaveClass? FileRecord() => Disk.Content(Profiles.MainPath) is { } bytes ? ProfileCodec.Decode(bytes) : null;

    /// <summary>How many times the profile file has been written.</summary>
    public int ProfileWrites() => Disk.Journal.Count(line => line.EndsWith(" -> " + Profiles.MainPath, StringComparison.Ordinal));

    public static SaveClass ProfileWith(int completedRuns, bool didRate = false, int coins = 500)
    {
        var record = new SaveClass { LastUpdate = MenuScript.CurrentProfileVersion, Coins = coins, CompletedRuns = completedRuns, DidRate = didRate };
        record.OwnedMaps[0] = record.OwnedChars[0] = record.OwnedBikes[0] = true;
        return record;
    }

    public static bool Shown(SceneObject? obj) => obj is { IsAlive: true, ActiveInHierarchy: true };

    public void Dispose() => Host.Dispose();

    private static void BuildMenu(GameEngine engine)
    {
        var holder = engine.CreateObject("Profile");
        holder.AddComponent<SaveScript>();
        holder.AddComponent<AdScript>().AdsGameIdAndroid = "test-game";

        var camera = engine.CreateObject(MenuScript.ObjectName);
        var menu = camera.AddComponent<MenuScript>();
        var canvas = engine.CreateObject("Menu canvas");
        canvas.AddComponent<Canvas>();
        menu.LoadingScreen = Hidden(canvas.CreateChild("LoadingScreen"));
        menu.RateScreen = Hidden(canvas.CreateChild("RateScreen"));
        menu.MessageBox = Hidden(canvas.CreateChild("MessageBox"));
        menu.MessageBoxTitle = menu.MessageBox.CreateChild("Title").AddComponent<TextControl>();
        menu.MessageBoxText = menu.MessageBox.CreateChild("Text").AddComponent<TextControl>();
        menu.RateLinkAndroid = WebPages.Default.Rate;
        menu.PrivacyLink = WebPages.Default.Privacy;
    }

    private static void BuildMap(GameEngine engine, bool counts)
    {
        var runObject = engine.CreateObject(SceneNames.RunObject);
        var run = runObject.AddComponent<MapToMenu>();
        run.CountsTowardsProfile = counts;
        var canvas = runObject.CreateChild(SceneNames.RunCanvas);
        canvas.AddComponent<Canvas>();
        run.DuringGameplay = canvas.CreateChild("DuringGameplay");
        run.PauseMenu = Hidden(canvas.CreateChild("PauseMenu"));
        run.PauseMenu.AddComponent<Engine.UI.Screen>();
        run.LoadingScreen = Hidden(canvas.CreateChild("LoadingScreen"));
        run.LoadingScreen.AddComponent<Engine.UI.Screen>();

        var over = canvas.CreateChild("GameOverScreen");
        run.GameOverScreen = over;
        run.GameOverBG = over.CreateChild("GameOverBG");
        run.GameOverBG.AddComponent<ImageControl>().Color = new Color(1f, 1f, 1f, 0f);
        var holder = over.AddComponent<GameOverHolder>();
        var skip = over.CreateChild("SkipReveal");
        skip.AddComponent<RectTransform>().Fill();
        skip.AddComponent<Button>().OnClick.Add(run.SkipReveal);
        holder.SkipReveal = skip;

        var items = new List<SceneObject?> { over.CreateChild("Title") };
        TextControl Row(string name)
        {
            var row = over.CreateChild(name);
            items.Add(row);
            var text = row.CreateChild("Value").AddComponent<TextControl>();
            text.FontSize = 60;
            return text;
        }

        run.TimePlayedText = Row("Time played");
        run.PointsScoredText = Row("Points scored");
        holder.NewBestMark = Hidden(items[^1]!.CreateChild("NewBest"));
        run.TimesFallenText = Row("Times fallen");
        run.BestTrickText = Row("Best trick");
        run.CoinsEarnedText = Row("Coins earned");

        var offer = over.CreateChild("ButtonExtraCoins");
        holder.OfferButton = offer.AddComponent<Button>();
        holder.OfferButton.OnClick.Add(run.AdForExtraCoins);
        holder.OfferText = offer.CreateChild("Label").AddComponent<TextControl>();
        items.Add(offer);
        var caption = over.CreateChild("Offer caption");
        holder.OfferCaption = caption.AddComponent<TextControl>();
        items.Add(caption);
        var wayOn = over.CreateChild("Way on");
        var again = wayOn.CreateChild("ButtonRideAgain").AddComponent<Button>();
        again.OnClick.Add(run.ButtonRideAgain);
        var cont = wayOn.CreateChild("ButtonContinue").AddComponent<Button>();
        cont.OnClick.Add(run.ReturnToMenu);
        holder.WayOnButtons = [again, cont];
        items.Add(wayOn);
        holder.Items = items;

        var box = Hidden(over.CreateChild("MessageBox"));
        box.CreateChild("Title").AddComponent<TextControl>();
        box.CreateChild("Message").AddComponent<TextControl>();
        box.AddComponent<Engine.UI.Screen>();
        var ok = box.CreateChild("ButtonOkay").AddComponent<Button>();
        ok.OnClick.Add(run.MessageBoxOkay);
        box.GetComponent<Engine.UI.Screen>()!.BackButton = ok;
        holder.MessageBox = box;

        over.AddComponent<Engine.UI.Screen>().OnBack = run.ButtonPause;
        over.SetActive(false);
    }

    private static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
