using Curbside.Engine.Ads;
using Curbside.Engine.Scenes;
using Curbside.Game.Menu;
using Curbside.Game.Rider;

namespace Curbside.Game.Ads;

/// <summary>
/// The video ads: one for the whole game, on the profile holder's object (reached as
/// <c>SaveScript.For(engine).adScript</c>). It starts the video-ad service and the first
/// in-world service, keeps one interstitial and one rewarded ad loaded, retries failed starts
/// and loads a few times, shows ads on request and turns how a rewarded ad ended into an answer
/// for whoever asked for it.
/// </summary>
/// <remarks>
/// Each placement has at most one show under way: a second request while one runs (a double
/// click, two boxes asking) is dropped, so every request gets exactly one answer and pays at
/// most once. The rewarded answer goes to the component that asked, remembered at the request;
/// if it is gone by the time the answer comes (its scene was left), the answer is dropped.
/// </remarks>
public sealed class AdScript : Behaviour, IAdsInitializationListener, IAdsLoadListener, IAdsShowListener, IRewardedAds
{
    /// <summary>The game id the video-ad service is started with.</summary>
    public string AdsGameIdAndroid = "";

    /// <summary>The game id of the latest start request.</summary>
    public string UsedID = "";

    /// <summary>A rewarded ad is loaded.</summary>
    public bool RewardedLoaded;

    /// <summary>An interstitial ad is loaded.</summary>
    public bool InterstitialLoaded;

    /// <summary>Failed loads of the interstitial since its last success or show.</summary>
    public int FailedLoadingInterstitial;

    /// <summary>Failed loads of the rewarded ad since its last success or show.</summary>
    public int FailedLoadingRewarded;

    /// <summary>Failed starts since the last success.</summary>
    public int FailedInit;

    // ---- retries ------------------------------------------------------------------------------

    /// <summary>A start is asked for again while <see cref="FailedInit"/> is at most this: four requests in all.</summary>
    internal const int InitRetries = 2;

    /// <summary>A load is asked for again while its failure count is at most this: three requests in all.</summary>
    internal const int LoadRetries = 2;

    /// <summary>The object the menu's answer receiver sits on in scene 0.</summary>
    public const string MenuObjectName = "Main Camera";

    private IRewardedAdReceiver? _rewardedRequester;
    private bool _rewardedUnderWay;
    private bool _interstitialUnderWay;
    private IPlacementAdService? _placements;

    /// <summary>True from an accepted rewarded request until its answer.</summary>
    public bool IsRewardedUnderWay => _rewardedUnderWay;

    private IVideoAdService Service => Engine.Ads.Video;

    /// <summary>Starts the video-ad service and the first in-world service; the profile holder calls it once.</summary>
    public void Initialize()
    {
        UsedID = AdsGameIdAndroid;
        Service.Initialize(UsedID, testMode: false, this);

        // The house in-world service has no options to set after its start.
        _placements = Engine.Ads.Placements;
        _placements.Initialize();
        _placements.PlacementLoaded += OnPlacementLoaded;
    }

    /// <summary>Shows an interstitial, loaded or not; a failure to show does nothing.</summary>
    public void ShowInterstitial()
    {
        if (_interstitialUnderWay)
        {
            Engine.Log.Write("An interstitial is already under way; the second request is dropped.");
            return;
        }

        _interstitialUnderWay = true;
        try
        {
            Service.Show(AdPlacements.Interstitial, this);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The callers go on to the menu at once, with or without an ad.
            _interstitialUnderWay = false;
            Engine.Log.Write($"The interstitial could not be shown: {e.Message}");
        }
    }

    /// <summary>
    /// Shows a rewarded ad, loaded or not, for the run (in a map) or the menu (in scene 0); the
    /// answer comes later through <see cref="ReturnRewardedAnswer"/>, or at once (2) when the request fails.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (_rewardedUnderWay)
        {
            Engine.Log.Write("A rewarded ad is already under way; the second request is dropped.");
            return;
        }

        _rewardedUnderWay = true;
        _rewardedRequester = FindRequester();
        try
        {
            Service.Show(AdPlacements.Rewarded, this);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Engine.Log.Write($"The rewarded ad could not be shown: {e.Message}");
            ReturnRewardedAnswer(RewardedAnswer.Failed);
        }
    }

    public bool InterstitialReady() => InterstitialLoaded;

    public bool IsRewardedReady() => RewardedLoaded;

    /// <summary>
    /// Ends the rewarded request under way with answer <paramref name="i"/> and hands it to the
    /// component that asked, if that still lives; otherwise the answer is dropped with a log line.
    /// </summary>
    public void ReturnRewardedAnswer(int i)
    {
        var requester = _rewardedRequester;
        _rewardedRequester = null;
        _rewardedUnderWay = false;
        if (requester is null || requester is Component { SceneObject.IsAlive: false })
        {
            Engine.Log.Write($"Rewarded ad answer {i} dropped: whoever asked for the ad is gone.");
            return;
        }

        requester.RewardedAdReturn(i);
    }

    // ---- the service's notices -----------------------------------------------------------------

    public void OnInitializationComplete()
    {
        FailedInit = 0;
        InterstitialLoaded = false;
        Service.Load(AdPlacements.Interstitial, this);
        RewardedLoaded = false;
        Service.Load(AdPlacements.Rewarded, this);
    }

    public void OnInitializationFailed(AdsInitializationError error, string message)
    {
        if (FailedInit <= InitRetries)
        {
            FailedInit++;
            UsedID = AdsGameIdAndroid;
            Service.Initialize(UsedID, testMode: false, this);
        }
    }

    public void OnAdLoaded(string placementId)
    {
        switch (placementId)
        {
            case AdPlacements.Rewarded:
                FailedLoadingRewarded = 0;
                RewardedLoaded = true;
                break;
            case AdPlacements.Interstitial:
                FailedLoadingInterstitial = 0;
                InterstitialLoaded = true;
                break;
        }
    }

    public void OnAdFailedToLoad(string placementId, AdsLoadError error, string message)
    {
        switch (placementId)
        {
            case AdPlacements.Rewarded:
                RewardedLoaded = false;
                if (++FailedLoadingRewarded <= LoadRetries)
                {
                    Service.Load(AdPlacements.Rewarded, this);
                }

                break;
            case AdPlacements.Interstitial:
                InterstitialLoaded = false;
                if (++FailedLoadingInterstitial <= LoadRetries)
                {
                    Service.Load(AdPlacements.Interstitial, this);
                }

                break;
        }
    }

    public void OnAdShowStart(string placementId)
    {
    }

    public void OnAdShowClick(string placementId)
    {
    }

    public void OnAdShowComplete(string placementId, AdShowCompletionState state)
    {
        switch (placementId)
        {
            case AdPlacements.Rewarded when _rewardedUnderWay:
                // An ad the service could not judge pays nothing but gets an answer, so the offer comes back.
                ReturnRewardedAnswer(state switch
                {
                    AdShowCompletionState.Completed => RewardedAnswer.Success,
                    AdShowCompletionState.Skipped => RewardedAnswer.Skipped,
                    _ => RewardedAnswer.Failed,
                });

                // Every finished show used the ad up, however it ended: load the next one.
                RewardedLoaded = false;
                FailedLoadingRewarded = 0;
                Service.Load(AdPlacements.Rewarded, this);
                break;
            case AdPlacements.Interstitial when _interstitialUnderWay:
                _interstitialUnderWay = false;
                InterstitialLoaded = false;
                FailedLoadingInterstitial = 0;
                Service.Load(AdPlacements.Interstitial, this);
                break;
        }
    }

    public void OnAdShowFailure(string placementId, AdsShowError error, string message)
    {
        switch (placementId)
        {
            case AdPlacements.Rewarded when _rewardedUnderWay:
                ReturnRewardedAnswer(RewardedAnswer.Failed);
                break;
            case AdPlacements.Interstitial when _interstitialUnderWay:
                _interstitialUnderWay = false;
                break;
        }
    }

    /// <summary>The first in-world service filled a board: its control decides whether it may be seen.</summary>
    public void OnPlacementLoaded(AdPlacement placement)
    {
        // Boards without a control and moments without a camera are not faults of the ad: nothing happens.
        if (placement?.SceneObject.GetComponent<AdPlacementControl>() is not { } control || Engine.Rendering.MainCamera is null)
        {
            return;
        }

        control.PlacementLoaded(placement.SceneObject);
    }

    protected override void OnDestroyed()
    {
        _placements?.PlacementLoaded -= OnPlacementLoaded;
    }

    /// <summary>Who gets the answer of a rewarded ad asked for now: the run in a map, the menu in scene 0.</summary>
    private IRewardedAdReceiver? FindRequester()
    {
        bool inMap = Engine.Scenes.ActiveSceneIndex != 0;
        var holder = Engine.Find(inMap ? PlayerScript.RunObjectName : MenuObjectName);
        return holder?.GetComponent<IRewardedAdReceiver>();
    }
}
