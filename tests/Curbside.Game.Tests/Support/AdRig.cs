using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Ads;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Ads;
using Curbside.Game.Profile;
using Curbside.Game.Rider;

namespace Curbside.Game.Tests.Support;

/// <summary>Stands for the run or the menu: it keeps every rewarded answer it receives.</summary>
internal sealed class AnswerLog : Behaviour, IRewardedAdReceiver
{
    public List<int> Answers { get; } = [];

    public void RewardedAdReturn(int state) => Answers.Add(state);
}

/// <summary>
/// Two small scenes around the video-ad component: scene 0, a menu with the profile holder and
/// its <see cref="AdScript"/> first and an answer receiver on "Main Camera"; scene 1, a map with
/// its receiver on "MapToMenuPfb". The ad services are scripted unless a test passes others;
/// frames are 1/60 s.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const int Map = 1;

    public AdRig(Func<GameEngine, AdServices>? ads = null)
    {
        Host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1920, 1080), Ads = ads ?? (_ => AdServices.Scripted()) });
        Engine.Scenes.Register(0, "Menu", BuildMenu);
        Engine.Scenes.Register(Map, "Map", BuildMap);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    /// <summary>The video-ad component, once the menu has been set up.</summary>
    public AdScript Ads => SaveScript.For(Engine)!.adScript!;

    /// <summary>The scripted video-ad service (when the rig runs on scripted services).</summary>
    public ScriptedVideoAdService Video => (ScriptedVideoAdService)Engine.Ads.Video;

    /// <summary>The receiver of the scene that is loaded: the menu's in scene 0, the run's in a map.</summary>
    public AnswerLog Receiver => Engine.FindComponent<AnswerLog>()!;

    /// <summary>Loads the menu and runs its first frame, in which the holder starts the ads.</summary>
    public AdRig StartInMenu()
    {
        Host.LoadScene(0);
        Host.Step();
        return this;
    }

    /// <summary>Starts the menu and answers the service's start and both loads.</summary>
    public AdRig Ready()
    {
        StartInMenu();
        Video.CompleteInitialization();
        Video.Loaded(AdPlacements.Interstitial);
        Video.Loaded(AdPlacements.Rewarded);
        return this;
    }

    /// <summary>Loads the map at the end of the next frame.</summary>
    public void GoToMap()
    {
        Engine.Scenes.Load(Map);
        Host.Step();
    }

    private static void BuildMenu(GameEngine engine)
    {
        var holder = engine.CreateObject("Profile");
        holder.AddComponent<SaveScript>();
        holder.AddComponent<AdScript>().AdsGameIdAndroid = "test-game";
        AddCamera(engine, AdScript.MenuObjectName).AddComponent<AnswerLog>();
    }

    private static void BuildMap(GameEngine engine)
    {
        AddCamera(engine, "Map camera");
        engine.CreateObject(PlayerScript.RunObjectName).AddComponent<AnswerLog>();
    }

    /// <summary>A main camera at the origin looking along +z.</summary>
    public static SceneObject AddCamera(GameEngine engine, string name)
    {
        var obj = engine.CreateObject(name);
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = Vector3.Zero;
        obj.AddComponent<Camera>();
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
