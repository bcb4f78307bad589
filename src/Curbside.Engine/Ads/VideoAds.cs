namespace Curbside.Engine.Ads;

/// <summary>Why a video-ad service could not start.</summary>
public enum AdsInitializationError
{
    /// <summary>Something inside the service went wrong.</summary>
    Internal,

    /// <summary>The service could not be reached (no network).</summary>
    Network,

    /// <summary>The game id was empty or unknown.</summary>
    InvalidArgument,
}

/// <summary>Why a placement could not be loaded.</summary>
public enum AdsLoadError
{
    /// <summary>Something inside the service went wrong.</summary>
    Internal,

    /// <summary>The service has not been initialised (or failed to).</summary>
    Initialization,

    /// <summary>The service had no ad for the placement.</summary>
    NoFill,

    /// <summary>The placement is not one the service serves.</summary>
    InvalidArgument,
}

/// <summary>Why an ad could not be shown.</summary>
public enum AdsShowError
{
    /// <summary>Something inside the service went wrong.</summary>
    Internal,

    /// <summary>The service has not been initialised (or failed to).</summary>
    NotInitialized,

    /// <summary>The placement has no ad loaded.</summary>
    NotReady,

    /// <summary>Another ad is on the screen.</summary>
    AlreadyShowing,

    /// <summary>The placement is not one the service serves.</summary>
    InvalidArgument,
}

/// <summary>How a show ended, as the service saw it.</summary>
public enum AdShowCompletionState
{
    /// <summary>The player closed the ad before its end.</summary>
    Skipped,

    /// <summary>The player watched the whole ad.</summary>
    Completed,

    /// <summary>The service cannot tell.</summary>
    Undetermined,
}

/// <summary>Hears how an initialisation request ended.</summary>
public interface IAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(AdsInitializationError error, string message);
}

/// <summary>Hears how a load request ended.</summary>
public interface IAdsLoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, AdsLoadError error, string message);
}

/// <summary>Hears what happens to a show request.</summary>
public interface IAdsShowListener
{
    void OnAdShowStart(string placementId);

    void OnAdShowClick(string placementId);

    void OnAdShowComplete(string placementId, AdShowCompletionState state);

    void OnAdShowFailure(string placementId, AdsShowError error, string message);
}

/// <summary>
/// A service of full-screen video ads, known by placement name. Every request is answered later
/// through its listener, on the main thread between frames and never inside the request itself;
/// only <see cref="Show"/> may also throw at once.
/// </summary>
public interface IVideoAdService
{
    /// <summary>True once an initialisation has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>True while an ad covers the screen.</summary>
    bool IsShowing { get; }

    /// <summary>Starts the service for <paramref name="gameId"/>; answered by complete or failed.</summary>
    void Initialize(string gameId, bool testMode, IAdsInitializationListener listener);

    /// <summary>Fetches an ad for <paramref name="placementId"/>; answered by loaded or failed to load.</summary>
    void Load(string placementId, IAdsLoadListener listener);

    /// <summary>
    /// Shows the ad loaded for <paramref name="placementId"/>, which uses it up; answered by show
    /// start, clicks and show complete, or by a show failure. May throw at once instead.
    /// </summary>
    void Show(string placementId, IAdsShowListener listener);
}
