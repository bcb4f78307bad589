using System.Numerics;
using Curbside.Engine.Ads;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Ads;

/// <summary>Hears every notice of the video-ad service and writes it down with the frame it came in.</summary>
internal sealed class NoticeLog(GameEngine engine) : IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
{
    public List<string> Notices { get; } = [];

    /// <summary>Frame numbers, one per notice.</summary>
    public List<long> Frames { get; } = [];

    public void OnInitializationComplete() => Add("initialised");

    public void OnInitializationFailed(AdsInitializationError error, string message) => Add($"initialisation failed {error}");

    public void OnAdLoaded(string placementId) => Add($"loaded {placementId}");

    public void OnAdFailedToLoad(string placementId, AdsLoadError error, string message) => Add($"load failed {placementId} {error}");

    public void OnAdShowStart(string placementId) => Add($"start {placementId}");

    public void OnAdShowClick(string placementId) => Add($"click {placementId}");

    public void OnAdShowComplete(string placementId, AdShowCompletionState state) => Add($"complete {placementId} {state}");

    public void OnAdShowFailure(string placementId, AdsShowError error, string message) => Add($"show failed {placementId} {error}");

    private void Add(string notice)
    {
        Notices.Add(notice);
        Frames.Add(engine.Time.FrameCount);
    }
}

/// <summary>A game under the ad: writes down every key and pointer change it hears.</summary>
internal sealed class GameEars : Behaviour
{
    public List<string> Heard { get; } = [];

    protected internal override void Update()
    {
        var input = Engine.Input;
        if (input.WasMousePressed(0))
        {
            Heard.Add("mouse down");
        }

        if (input.WasMouseReleased(0))
        {
            Heard.Add("mouse up");
        }

        if (input.WasKeyPressed(Key.Escape))
        {
            Heard.Add("escape");
        }

        if (input.WasKeyPressed(Key.Space))
        {
            Heard.Add("space");
        }
    }
}

/// <summary>
/// An engine on the house ad services, started and loaded: frames of 1/60 s, a 1920 x 1080
/// screen, scripted input and a notice log for every request it makes.
/// </summary>
internal sealed class AdHost : IDisposable
{
    public const string Interstitial = "video";
    public const string Rewarded = "rewardedVideo";

    public AdHost(HouseAdSettings? settings = null, bool start = true)
    {
        Settings = settings ?? new HouseAdSettings();
        Host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1920, 1080), Ads = e => AdServices.House(e, Settings) });
        Host.Input = Input;
        Log = new NoticeLog(Engine);
        Ears = Engine.CreateObject("Game").AddComponent<GameEars>();
        Host.Step();
        if (start)
        {
            Video.Initialize("test-game", testMode: false, Log);
            Host.Advance(0.5f);
            Video.Load(Interstitial, Log);
            Video.Load(Rewarded, Log);
            Host.Advance(0.5f);
            Log.Notices.Clear();
            Log.Frames.Clear();
        }
    }

    public HouseAdSettings Settings { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public ScriptedInput Input { get; } = new();

    public NoticeLog Log { get; }

    public GameEars Ears { get; }

    public HouseVideoAdService Video => (HouseVideoAdService)Engine.Ads.Video;

    /// <summary>Asks for <paramref name="placement"/> and runs the frame in which the ad opens.</summary>
    public void Show(string placement)
    {
        Video.Show(placement, Log);
        Host.Step();
    }

    /// <summary>The overlay's control <paramref name="name"/> when it is up, else null.</summary>
    public SceneObject? Control(string name)
    {
        var root = Video.OverlayRoot;
        return root is { ActiveInHierarchy: true } ? root.Transform.Find(name)?.SceneObject is { ActiveInHierarchy: true } c ? c : null : null;
    }

    /// <summary>Clicks the overlay's control <paramref name="name"/> (press, release) and runs the frames.</summary>
    public void Click(string name)
    {
        var at = Control(name)?.GetComponent<RectTransform>()?.ScreenRect.Center ?? throw new InvalidOperationException($"'{name}' is not up.");
        ClickAt(at);
    }

    public void ClickAt(Vector2 at)
    {
        Input.Click(at);
        Host.Step(Input.PendingFrames + 1);
    }

    public void Dispose() => Host.Dispose();
}
