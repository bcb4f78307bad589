namespace Curbside.Engine.Ads;

/// <summary>One request made to a <see cref="ScriptedVideoAdService"/>: "initialise", "load" or "show", and its placement (null for "initialise").</summary>
public readonly record struct AdRequest(string Kind, string? PlacementId);

/// <summary>
/// A video-ad service for tests: it records every request and answers only when the test tells
/// it to, through the listener of the latest request of that kind, as the real services answer
/// between frames.
/// </summary>
public sealed class ScriptedVideoAdService : IVideoAdService
{
    private IAdsInitializationListener? _initListener;
    private IAdsLoadListener? _loadListener;
    private IAdsShowListener? _showListener;

    /// <summary>Every request so far, oldest first.</summary>
    public List<AdRequest> Requests { get; } = [];

    /// <summary>True: <see cref="Show"/> throws at once.</summary>
    public bool ShowThrows { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsShowing { get; private set; }

    /// <summary>The game id of the latest initialisation request.</summary>
    public string? GameId { get; private set; }

    /// <summary>How many requests of <paramref name="kind"/> were made, for <paramref name="placementId"/> when given.</summary>
    public int Count(string kind, string? placementId = null)
    {
        int n = 0;
        foreach (var r in Requests)
        {
            if (r.Kind == kind && (placementId is null || r.PlacementId == placementId))
            {
                n++;
            }
        }

        return n;
    }

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        Requests.Add(new AdRequest("initialise", null));
        GameId = gameId;
        _initListener = listener;
    }

    public void Load(string placementId, IAdsLoadListener listener)
    {
        Requests.Add(new AdRequest("load", placementId));
        _loadListener = listener;
    }

    public void Show(string placementId, IAdsShowListener listener)
    {
        Requests.Add(new AdRequest("show", placementId));
        if (ShowThrows)
        {
            throw new InvalidOperationException("The scripted service refuses to show an ad.");
        }

        _showListener = listener;
    }

    public void CompleteInitialization()
    {
        IsInitialized = true;
        Listener(_initListener).OnInitializationComplete();
    }

    public void FailInitialization() => Listener(_initListener).OnInitializationFailed(AdsInitializationError.Network, "scripted failure");

    public void Loaded(string placementId) => Listener(_loadListener).OnAdLoaded(placementId);

    public void FailLoad(string placementId) => Listener(_loadListener).OnAdFailedToLoad(placementId, AdsLoadError.NoFill, "scripted failure");

    public void StartShow(string placementId)
    {
        IsShowing = true;
        Listener(_showListener).OnAdShowStart(placementId);
    }

    public void ClickShow(string placementId) => Listener(_showListener).OnAdShowClick(placementId);

    public void CompleteShow(string placementId, AdShowCompletionState state)
    {
        IsShowing = false;
        Listener(_showListener).OnAdShowComplete(placementId, state);
    }

    public void FailShow(string placementId)
    {
        IsShowing = false;
        Listener(_showListener).OnAdShowFailure(placementId, AdsShowError.Internal, "scripted failure");
    }

    private static T Listener<T>(T? listener)
        where T : class =>
        listener ?? throw new InvalidOperationException("No request of that kind was made, so there is no listener to answer.");
}

/// <summary>A placement ad service for tests: it fills a board when the test says so.</summary>
public sealed class ScriptedPlacementAdService : IPlacementAdService
{
    public event Action<AdPlacement>? PlacementLoaded;

    public bool IsInitialized { get; private set; }

    /// <summary>How many times <see cref="Initialize"/> was called.</summary>
    public int Initializations { get; private set; }

    public void Initialize()
    {
        Initializations++;
        IsInitialized = true;
    }

    /// <summary>Sends the "placement loaded" notice for <paramref name="placement"/>.</summary>
    public void Fill(AdPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        placement.IsFilled = true;
        PlacementLoaded?.Invoke(placement);
    }
}

/// <summary>A surface ad service for tests: it fills a poster when the test says so.</summary>
public sealed class ScriptedSurfaceAdService : ISurfaceAdService
{
    public bool IsInitialized => true;

    /// <summary>Tells the poster's listener that an ad was put on it.</summary>
    public static void Fill(AdSurface surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        surface.IsFilled = true;
        surface.SceneObject.GetComponent<IAdSurfaceListener>()?.OnSurfaceAdLoaded();
    }
}
