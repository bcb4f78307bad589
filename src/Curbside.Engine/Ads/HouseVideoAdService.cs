/*
 * Runs video ads through one list of timed notices. Initialize, Load and Show check their
 * arguments and append a Notice; OnFrameStart hands out those that are due, and that delivery sets
 * IsInitialized, marks a placement loaded or opens the overlay. A caller therefore has to hear
 * each answer before the next step can succeed: initialize, load, show. An accepted show lives in
 * _show until EndShow, which OnControls reaches when the player ends the ad and OnAnimate when it
 * has played out. Open and EndShow are a pair: the hold on game time and the suspended sounds
 * taken by one are given back by the other.
 */
using Curbside.Engine.Audio;

namespace Curbside.Engine.Ads;

/// <summary>
/// The house video-ad service: the requests and notices of a network service, served on this
/// machine. Answers come a fraction of a second later (real time), delivered at the start of a
/// frame before any game step; a shown ad covers the screen (<see cref="VideoAdOverlay"/>, a
/// screen on top of the stack), holds game time and every other sound, and takes all input until
/// it ends: its screen hears the clicks and the back key, and whatever else is down is claimed
/// from the game until let go.
/// </summary>
public sealed class HouseVideoAdService : EngineSystem, IVideoAdService
{
    private static readonly IReadOnlyList<VideoAdCreative> Plain = [new PlainVideoAdCreative()];

    private readonly HouseAdSettings _settings;
    private readonly HouseAdFaults _faults;
    private readonly IReadOnlyList<VideoAdCreative> _creatives;
    /// <summary>
    /// Set to true when a Loaded notice is delivered and back to false when Show accepts the
    /// placement, so each load pays for one show.
    /// </summary>
    private readonly Dictionary<string, bool> _loaded = [];
    private readonly Dictionary<string, int> _failedLoads = [];
    /// <summary>
    /// In the order queued, not sorted by due time; notices due in the same frame go out in that
    /// order.
    /// </summary>
    private readonly List<Notice> _notices = [];
    private readonly Random _random;
    private readonly VideoAdOverlay _overlay;
    private AudioSuspension? _sounds;
    private int _initFailures;
    /// <summary>
    /// Set as soon as Show or Preview accepts, so it is non-null for a while before the overlay
    /// opens.
    /// </summary>
    private ShowRequest? _show;
    private int _lastCreative = -1;

    internal HouseVideoAdService(GameEngine engine, HouseAdSettings settings)
        : base(engine)
    {
        _settings = settings;
        _faults = settings.Faults;
        // The fallback keeps the list from being empty, which PickCreative and the clamp in
        // Preview rely on.
        _creatives = settings.VideoCreatives.Count > 0 ? settings.VideoCreatives : Plain;
        _random = new Random(settings.Seed);
        _overlay = new VideoAdOverlay(engine, settings);
    }

    private enum NoticeKind
    {
        /// <summary>
        /// Marks a notice already handed out, until DeliverDue sweeps it from the list.
        /// </summary>
        Delivered,
        InitComplete,
        InitFailed,
        Loaded,
        LoadFailed,
        Open,
        ShowClick,
        ShowComplete,
        ShowFailure,
    }

    public bool IsInitialized { get; private set; }

    public bool IsShowing => _show is not null;

    /// <summary>The kind of the ad on the screen, or null.</summary>
    public VideoAdKind? ShowingKind => _overlay.IsOpen ? _overlay.Kind : null;

    /// <summary>The name of the ad on the screen, or null.</summary>
    public string? ShowingCreative => _overlay.IsOpen ? _show?.Creative?.Name : null;

    /// <summary>Real seconds the ad on the screen has played.</summary>
    public float ShowingSeconds => _overlay.IsOpen ? _overlay.Elapsed : 0f;

    /// <summary>The overlay's top object once it was first shown, for checks.</summary>
    public Scenes.SceneObject? OverlayRoot => _overlay.Root;

    private double Now => Engine.Time.RealTime;

    /// <summary>
    /// Real seconds from request to answer: an AnswerLatency of 0.5 with a LatencyFactor of 2 gives
    /// 1.
    /// </summary>
    private double Latency => _settings.AnswerLatency * _faults.LatencyFactor;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (string.IsNullOrWhiteSpace(gameId))
        {
            // A blank id is answered through the listener, while a null listener throws at once,
            // as there is nobody to tell. It does not count towards _initFailures.
            Queue(NoticeKind.InitFailed, "", listener, (int)AdsInitializationError.InvalidArgument, "No game id was given.");
        }
        else if (_initFailures < _faults.InitializationFailures)
        {
            // Counted at the call, not at delivery: with InitializationFailures at 2, the first
            // two calls with a valid id fail and the third succeeds.
            _initFailures++;
            Queue(NoticeKind.InitFailed, "", listener, (int)AdsInitializationError.Network, "The ad service cannot be reached.");
        }
        else
        {
            Queue(NoticeKind.InitComplete, "", listener, 0, "");
        }
    }

    public void Load(string placementId, IAdsLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        ArgumentNullException.ThrowIfNull(listener);
        if (!_settings.Placements.ContainsKey(placementId))
        {
            Queue(NoticeKind.LoadFailed, placementId, listener, (int)AdsLoadError.InvalidArgument, $"There is no placement '{placementId}'.");
            return;
        }

        if (!IsInitialized)
        {
            Queue(NoticeKind.LoadFailed, placementId, listener, (int)AdsLoadError.Initialization, "The ad service has not started.");
            return;
        }

        if (_faults.LoadsNeverAnswer)
        {
            // The listener hears nothing at all, neither success nor failure, so a caller that
            // waits for an answer needs its own time limit.
            return;
        }

        int failed = _failedLoads.GetValueOrDefault(placementId);
        if (failed < _faults.LoadFailures)
        {
            // Counted for each placement on its own and not reset by a success: with LoadFailures
            // at 1, the first load of each placement fails and later ones are filled.
            _failedLoads[placementId] = failed + 1;
            Queue(NoticeKind.LoadFailed, placementId, listener, (int)AdsLoadError.NoFill, "No ad is available right now.");
            return;
        }

        // The placement becomes loaded only when this notice is delivered; a Show before then is
        // refused as NotReady.
        Queue(NoticeKind.Loaded, placementId, listener, 0, "");
    }

    public void Show(string placementId, IAdsShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        ArgumentNullException.ThrowIfNull(listener);
        if (_faults.ShowThrows)
        {
            // Thrown before any state changes, so a loaded ad stays loaded and no notice is
            // queued.
            throw new InvalidOperationException("The ad service could not start the show.");
        }

        (AdsShowError Error, string Message)? refusal =
            !_settings.Placements.TryGetValue(placementId, out var kind) ? (AdsShowError.InvalidArgument, $"There is no placement '{placementId}'.")
            : !IsInitialized ? (AdsShowError.NotInitialized, "The ad service has not started.")
            : IsShowing ? (AdsShowError.AlreadyShowing, "Another ad is on the screen.")
            : _faults.ShowFails ? (AdsShowError.Internal, "The ad could not be played.")
            : !_loaded.GetValueOrDefault(placementId) ? (AdsShowError.NotReady, "No ad is loaded for this placement.")
            : null;
        // The pattern matches only a non-null tuple, so null means the show may go on. The first
        // reason that applies wins, and a refused show leaves both _loaded and _show untouched.
        if (refusal is var (error, message))
        {
            Queue(NoticeKind.ShowFailure, placementId, listener, (int)error, message);
            return;
        }

        // The loaded ad is used up by its show.
        _loaded[placementId] = false;
        // Set here rather than when the overlay opens, so a second Show in the same frame is
        // refused as AlreadyShowing.
        _show = new ShowRequest(placementId, kind, listener);
        // Due at once, without the answer latency, but the overlay still opens only in a later
        // pass of DeliverDue.
        _notices.Add(new Notice(Now, NoticeKind.Open, placementId, listener, 0, ""));
    }

    /// <summary>
    /// Puts ad <paramref name="creative"/> (an index into the settings' ads) on the screen from the
    /// next frame as a show of <paramref name="kind"/> that answers nobody: for looking at the ads.
    /// </summary>
    public void Preview(VideoAdKind kind, int creative)
    {
        if (IsShowing)
        {
            return;
        }

        // Needs no started service and no loaded placement. The index is clamped: with 3 ads, 7
        // shows the last and -1 the first. A creative set here makes Open skip PickCreative, so
        // previews do not affect which ad comes next.
        _show = new ShowRequest("preview", kind, new Unheard()) { Creative = _creatives[Math.Clamp(creative, 0, _creatives.Count - 1)] };
        _notices.Add(new Notice(Now, NoticeKind.Open, "preview", _show.Listener, 0, ""));
    }

    // ---- the frame ----------------------------------------------------------------------------

    protected internal override void OnFrameStart() => DeliverDue();

    /// <summary>
    /// After the controls had the frame's presses: what the player did to the ad, then every
    /// control that is down is taken from the game until let go, so nothing under the ad hears it.
    /// </summary>
    protected internal override void OnControls()
    {
        if (!_overlay.IsOpen || _show is not { } show)
        {
            return;
        }

        switch (_overlay.TakeControls())
        {
            case OverlayEvent.Clicked:
                Queue(NoticeKind.ShowClick, show.PlacementId, show.Listener, 0, "", now: true);
                break;
            case OverlayEvent.Ended:
                EndShow(_overlay.Outcome);
                break;
        }

        ClaimEverything.Down(Engine.Input);
    }

    protected internal override void OnAnimate(float frameTime)
    {
        if (!_overlay.IsOpen || _show is null)
        {
            return;
        }

        _overlay.StayOnTop();
        // The settings' own focus check comes first; without one, the engine's window focus
        // decides.
        bool focused = _settings.IsFocused?.Invoke() ?? Engine.Focus.HasFocus;
        // Real frame time, because Open holds game time while the ad plays.
        if (_overlay.Advance(Engine.Time.RealFrameTime, focused) == OverlayEvent.Ended)
        {
            EndShow(_overlay.Outcome);
        }
    }

    private void Open(ShowRequest show)
    {
        show.Creative ??= PickCreative();
        _overlay.Open(show.Kind, show.Creative);
        ClaimEverything.Down(Engine.Input);
        Engine.Time.Hold(this);
        // Ends a suspension still held before the field is overwritten, as its handle would
        // otherwise be lost.
        _sounds?.Resume();
        // Read after the overlay has opened, so the ad's own sound is the one left playing; an ad
        // without sound silences everything.
        _sounds = _overlay.Sound is { } sound ? Engine.Audio.SuspendAllBut(sound) : Engine.Audio.SuspendAllBut();
        // Called directly instead of queued, so the listener hears the start in the frame the ad
        // appears, with time and sounds already held.
        Deliver(() => show.Listener.OnAdShowStart(show.PlacementId));
        if (_faults.UnknownPlacementNotices)
        {
            Deliver(() => show.Listener.OnAdShowStart(UnknownPlacement));
        }
    }

    private void EndShow(AdShowCompletionState outcome)
    {
        // Callers make sure a show is running. It is cleared before the completion is queued, so a
        // listener may start the next show from its completion notice.
        var show = _show!;
        _show = null;
        _overlay.Close();
        // Claims the click or key that ended the ad, so the game does not take it as its own.
        ClaimEverything.Down(Engine.Input);
        Engine.Time.Release(this);
        _sounds?.Resume();
        _sounds = null;
        int state = (int)(_faults.CompletesUndetermined ? AdShowCompletionState.Undetermined : outcome);
        Queue(NoticeKind.ShowComplete, show.PlacementId, show.Listener, state, "", now: true);
        if (_faults.DuplicateCompletion)
        {
            Queue(NoticeKind.ShowComplete, show.PlacementId, show.Listener, state, "", now: true);
        }
    }

    private VideoAdCreative PickCreative()
    {
        // Never the same one twice in a row.
        int count = _creatives.Count;
        // Draws from one fewer than the count, then steps over the last ad. With 3 ads and the
        // last at 1, a draw of 0 stays 0 and a draw of 1 becomes 2. A single ad has to repeat.
        int pick = count == 1 ? 0 : _random.Next(count - 1);
        if (count > 1 && pick >= _lastCreative && _lastCreative >= 0)
        {
            pick++;
        }

        _lastCreative = pick;
        return _creatives[pick];
    }

    // ---- notices ------------------------------------------------------------------------------

    private const string UnknownPlacement = "unknownPlacement";

    private void Queue(NoticeKind kind, string placementId, object listener, int code, string message, bool now = false)
    {
        _notices.Add(new Notice(now ? Now : Now + Latency, kind, placementId, listener, code, message));
        // The fault adds a copy under a placement the caller does not know. Initialization notices
        // carry no placement, so they get none.
        if (_faults.UnknownPlacementNotices && kind is not NoticeKind.InitComplete and not NoticeKind.InitFailed)
        {
            _notices.Add(new Notice(now ? Now : Now + Latency, kind, UnknownPlacement, listener, code, message));
        }
    }

    private void DeliverDue()
    {
        // Notices queued while delivering wait for a later frame, as a network's answers would.
        int count = _notices.Count;
        double now = Now;
        for (int i = 0; i < count; i++)
        {
            var n = _notices[i];
            if (n.Kind != NoticeKind.Delivered && n.Due <= now)
            {
                // Marked before the call: if the listener throws and errors are rethrown, the
                // sweep below is skipped, yet this notice will not go out twice.
                _notices[i] = n with { Kind = NoticeKind.Delivered };
                Deliver(n);
            }
        }

        _notices.RemoveAll(static n => n.Kind == NoticeKind.Delivered);
    }

    private void Deliver(Notice n)
    {
        switch (n.Kind)
        {
            case NoticeKind.InitComplete:
                // Set before the listener is called, so it can load ads from within its callback.
                IsInitialized = true;
                Deliver(() => ((IAdsInitializationListener)n.Listener).OnInitializationComplete());
                break;
            case NoticeKind.InitFailed:
                Deliver(() => ((IAdsInitializationListener)n.Listener).OnInitializationFailed((AdsInitializationError)n.Code, n.Message));
                break;
            case NoticeKind.Loaded:
                // Copies made for the unknown placement reach the listener but must not add an
                // entry to _loaded.
                if (_settings.Placements.ContainsKey(n.PlacementId))
                {
                    _loaded[n.PlacementId] = true;
                }

                Deliver(() => ((IAdsLoadListener)n.Listener).OnAdLoaded(n.PlacementId));
                break;
            case NoticeKind.LoadFailed:
                Deliver(() => ((IAdsLoadListener)n.Listener).OnAdFailedToLoad(n.PlacementId, (AdsLoadError)n.Code, n.Message));
                break;
            case NoticeKind.Open:
                if (_show is { } show && show.PlacementId == n.PlacementId)
                {
                    Open(show);
                }

                break;
            case NoticeKind.ShowClick:
                Deliver(() => ((IAdsShowListener)n.Listener).OnAdShowClick(n.PlacementId));
                break;
            case NoticeKind.ShowComplete:
                Deliver(() => ((IAdsShowListener)n.Listener).OnAdShowComplete(n.PlacementId, (AdShowCompletionState)n.Code));
                break;
            case NoticeKind.ShowFailure:
                Deliver(() => ((IAdsShowListener)n.Listener).OnAdShowFailure(n.PlacementId, (AdsShowError)n.Code, n.Message));
                break;
        }
    }

    private void Deliver(Action notice)
    {
        // Rethrowing stops the delivery pass at the first failing listener; otherwise the error is
        // reported and the remaining notices still go out.
        if (Engine.Options.RethrowComponentErrors)
        {
            notice();
            return;
        }

        try
        {
            notice();
        }
        catch (Exception e)
        {
            Engine.ReportError("a video-ad notice", e);
        }
    }

    /// <summary>The listener of a preview: nobody.</summary>
    private sealed class Unheard : IAdsShowListener
    {
        public void OnAdShowStart(string placementId)
        {
        }

        public void OnAdShowClick(string placementId)
        {
        }

        public void OnAdShowComplete(string placementId, AdShowCompletionState state)
        {
        }

        public void OnAdShowFailure(string placementId, AdsShowError error, string message)
        {
        }
    }

    /// <summary>
    /// Kind decides what the loose fields hold: Listener must implement the interface that Deliver
    /// casts it to, and Code is the matching error or completion state as a number, or 0 where
    /// there is none.
    /// </summary>
    private readonly record struct Notice(double Due, NoticeKind Kind, string PlacementId, object Listener, int Code, string Message);

    private sealed class ShowRequest(string placementId, VideoAdKind kind, IAdsShowListener listener)
    {
        public string PlacementId { get; } = placementId;

        public VideoAdKind Kind { get; } = kind;

        public IAdsShowListener Listener { get; } = listener;

        /// <summary>
        /// Null until Open picks one, unless Preview chose it beforehand.
        /// </summary>
        public VideoAdCreative? Creative { get; set; }
    }
}
