using System.Globalization;
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Engine.Ads;

/// <summary>What the player did to the overlay, or what its clock decided, in one frame.</summary>
internal enum OverlayEvent
{
    None,

    /// <summary>The player clicked the ad itself.</summary>
    Clicked,

    /// <summary>The ad ended: see <see cref="VideoAdOverlay.Outcome"/>.</summary>
    Ended,
}

/// <summary>
/// The full-screen ad as the player sees it: a screen over every other one, kept across scene
/// loads, with the ad's composition, its countdown, Skip (interstitial) or Close and Claim
/// (rewarded), a sound switch and a progress bar. Its clock is real time and stands still while
/// the window is in the background. The back key (its screen's Back) skips, closes or claims,
/// whichever the ad offers at that moment.
/// </summary>
internal sealed class VideoAdOverlay
{
    /// <summary>Above every screen of the game.</summary>
    public const int SortOrder = 30_000;

    /// <summary>The settings-store key of the ad sound switch: 1 muted, 0 or missing on.</summary>
    public const string MutedKey = "AdSoundMuted";

    private const float ToastSeconds = 2.2f;

    private static readonly Color Chrome = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Ink = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Dark = new(0.07f, 0.08f, 0.12f);
    private static readonly Color Badge = new(1f, 0.80f, 0.18f);
    private static readonly Color Claim = new(0.27f, 0.74f, 0.36f);

    private readonly GameEngine _engine;
    private readonly HouseAdSettings _settings;
    private readonly Dictionary<VideoAdCreative, (SceneObject Root, IVideoAdAnimation Animation)> _built = [];
    private string[] _skipIn = [];
    private string[] _rewardIn = [];
    private SceneObject? _root;
    private SceneObject _stage = null!;
    private TextControl _sponsor = null!;
    private SceneObject _timer = null!;
    private TextControl _timerText = null!;
    private RectTransform _timerRect = null!;
    private Button _skip = null!;
    private Button _close = null!;
    private Button _claim = null!;
    private Button _mute = null!;
    private TextControl _muteText = null!;
    private RectTransform _progress = null!;
    private SceneObject _toast = null!;
    private SceneObject _pausedNote = null!;
    private AudioSource _sound = null!;
    private (SceneObject Root, IVideoAdAnimation Animation) _current;
    private Screen? _screen;
    private OverlayEvent _pending;
    private bool _pressedOnAd;
    private bool _focusMoved;
    private float _toastLeft;
    private bool _inBackground;

    public VideoAdOverlay(GameEngine engine, HouseAdSettings settings)
    {
        _engine = engine;
        _settings = settings;
    }

    public bool IsOpen { get; private set; }

    public VideoAdKind Kind { get; private set; }

    /// <summary>Real seconds of the show that have played (not counting time in the background).</summary>
    public float Elapsed { get; private set; }

    public float Length { get; private set; }

    /// <summary>How the ad ended, once <see cref="OverlayEvent.Ended"/> was reported.</summary>
    public AdShowCompletionState Outcome { get; private set; }

    /// <summary>A rewarded ad has played to its end; Claim is up.</summary>
    public bool RewardReady => Kind == VideoAdKind.Rewarded && Elapsed >= Length;

    public bool CanSkip => Kind == VideoAdKind.Interstitial && Elapsed >= _settings.SkipAfter;

    public bool IsMuted => _engine.Settings.GetInt(MutedKey, 0) != 0;

    /// <summary>The ad's own sound, which keeps playing while every other is held.</summary>
    public AudioSource? Sound => _root is null ? null : _sound;

    /// <summary>The overlay's top object, once built.</summary>
    public SceneObject? Root => _root;

    public void Open(VideoAdKind kind, VideoAdCreative creative)
    {
        EnsureBuilt();
        Kind = kind;
        Length = kind == VideoAdKind.Interstitial ? _settings.InterstitialLength : _settings.RewardedLength;
        Elapsed = 0f;
        _toastLeft = 0f;
        _pending = OverlayEvent.None;
        _pressedOnAd = false;
        _focusMoved = false;
        _inBackground = false;
        _root!.SetActive(true);
        foreach (var (root, _) in _built.Values)
        {
            root.SetActive(false);
        }

        if (!_built.TryGetValue(creative, out _current))
        {
            var stage = OverlayKit.Fill(_stage, creative.Name);
            _current = (stage, creative.Build(stage));
            _built[creative] = _current;
        }

        _current.Root.SetActive(true);

        // The interstitial's countdown sits where Skip will come; the rewarded one beside Close.
        _timerRect.Place(new Vector2(1f, 1f), new Vector2(kind == VideoAdKind.Interstitial ? -48f : -296f, -46f), new Vector2(330f, 64f));
        _sponsor.Text = "Sponsored  \u2022  " + creative.Name;
        _sound.Clip = creative.Sound;
        _sound.Loop = true;
        _sound.Volume = IsMuted ? 0f : 0.9f;
        _sound.Play();
        IsOpen = true;
        Refresh();
    }

    public void Close()
    {
        IsOpen = false;
        if (_root is not null)
        {
            _sound.Stop();
            _root.SetActive(false);
        }
    }

    /// <summary>
    /// What the player did to the ad in this frame's control presses: its buttons and the back key
    /// (through its screen, which lies on top of the stack), or a click on the ad itself. Called
    /// once a frame, after the controls have had the pointer.
    /// </summary>
    public OverlayEvent TakeControls()
    {
        var input = _engine.Input;
        if (input.PointerPressedRaw || input.PointerReleasedRaw)
        {
            var at = input.MousePosition;
            bool onAd = _engine.Ui.ButtonAt(at) is null && IsOverAd(at);
            if (input.PointerPressedRaw)
            {
                _pressedOnAd = onAd;
            }
            else if (_pressedOnAd && onAd && _pending == OverlayEvent.None)
            {
                _pressedOnAd = false;
                _toastLeft = ToastSeconds;
                _toast.SetActive(true);
                return OverlayEvent.Clicked;
            }
        }

        var pending = _pending;
        _pending = OverlayEvent.None;
        return pending;
    }

    /// <summary>Keeps the ad's screen over every other one, also over one shown after the ad opened.</summary>
    public void StayOnTop()
    {
        if (_screen is not null && _engine.Ui.Screens.Top != _screen)
        {
            _screen.Enabled = false;
            _screen.Enabled = true;
        }
    }

    /// <summary>Moves the ad on by <paramref name="realSeconds"/> while the window has the player's attention; called once a frame.</summary>
    public OverlayEvent Advance(float realSeconds, bool focused)
    {
        _inBackground = !focused;
        if (!focused)
        {
            if (_sound.IsPlaying)
            {
                _sound.Pause();
            }

            Refresh();
            return OverlayEvent.None;
        }

        if (_sound.IsPaused)
        {
            _sound.UnPause();
        }

        Elapsed += realSeconds;
        _toastLeft -= realSeconds;
        if (Kind == VideoAdKind.Interstitial && Elapsed >= Length)
        {
            return End(AdShowCompletionState.Completed);
        }

        if (_settings.Faults.PlayerClosesAfter is float closeAt && Elapsed >= closeAt && !RewardReady)
        {
            return End(AdShowCompletionState.Skipped);
        }

        Refresh();
        return OverlayEvent.None;
    }

    private void Skip()
    {
        if (CanSkip)
        {
            EndSoon(AdShowCompletionState.Skipped);
        }
    }

    private void CloseEarly()
    {
        if (Kind == VideoAdKind.Rewarded && !RewardReady)
        {
            EndSoon(AdShowCompletionState.Skipped);
        }
    }

    private void TakeReward()
    {
        if (RewardReady)
        {
            EndSoon(AdShowCompletionState.Completed);
        }
    }

    /// <summary>The back key does what the ad's own way out does at this moment: Skip, Close or Claim; nothing before Skip comes.</summary>
    private void Back()
    {
        if (Kind == VideoAdKind.Interstitial)
        {
            Skip();
        }
        else if (RewardReady)
        {
            TakeReward();
        }
        else
        {
            CloseEarly();
        }
    }

    private void ToggleSound()
    {
        _engine.Settings.SetInt(MutedKey, IsMuted ? 0 : 1);
        _sound.Volume = IsMuted ? 0f : 0.9f;
        Refresh();
    }

    private void EndSoon(AdShowCompletionState outcome)
    {
        if (IsOpen && _pending != OverlayEvent.Ended)
        {
            Outcome = outcome;
            _pending = OverlayEvent.Ended;
        }
    }

    private OverlayEvent End(AdShowCompletionState outcome)
    {
        Outcome = outcome;
        return OverlayEvent.Ended;
    }

    private bool IsOverAd(Vector2 position) => _stage.GetComponent<RectTransform>()!.ScreenRect.Contains(position);

    /// <summary>Shows the chrome for the moment the ad is at; allocates nothing.</summary>
    private void Refresh()
    {
        float seconds = MathF.Min(Elapsed, Length);
        bool interstitial = Kind == VideoAdKind.Interstitial;
        bool ready = RewardReady;
        _skip.SceneObject.SetActive(interstitial && CanSkip);
        _close.SceneObject.SetActive(!interstitial && !ready);
        _claim.SceneObject.SetActive(ready);
        if (!_focusMoved && (ready || (interstitial && CanSkip)))
        {
            // The keyboard and the gamepad land on the way out once there is one; till then on the sound switch.
            _focusMoved = _engine.Ui.Focus(ready ? _claim : _skip);
        }

        _timer.SetActive(interstitial ? !CanSkip : !ready);
        if (interstitial)
        {
            _timerText.Text = _skipIn[Math.Clamp((int)MathF.Ceiling(_settings.SkipAfter - seconds), 0, _skipIn.Length - 1)];
        }
        else
        {
            _timerText.Text = _rewardIn[Math.Clamp((int)MathF.Ceiling(Length - seconds), 0, _rewardIn.Length - 1)];
        }

        _muteText.Text = IsMuted ? "Sound off" : "Sound on";
        _progress.AnchorMax = new Vector2(Length > 0f ? seconds / Length : 1f, 1f);
        _toast.SetActive(_toastLeft > 0f);
        _pausedNote.SetActive(_inBackground);
        _current.Animation?.Pose(seconds, Length);
    }

    private void EnsureBuilt()
    {
        if (_root is not null)
        {
            return;
        }

        int skipSeconds = Math.Max(1, (int)MathF.Ceiling(_settings.SkipAfter));
        _skipIn = new string[skipSeconds + 1];
        for (int i = 0; i <= skipSeconds; i++)
        {
            _skipIn[i] = string.Create(CultureInfo.InvariantCulture, $"Skip in {i}");
        }

        int reward = Math.Max(1, (int)MathF.Ceiling(_settings.RewardedLength));
        _rewardIn = new string[reward + 1];
        for (int i = 0; i <= reward; i++)
        {
            _rewardIn[i] = string.Create(CultureInfo.InvariantCulture, $"Reward in {i} s");
        }

        var root = _engine.CreateObject("Video ad");
        _engine.KeepAcrossLoads(root);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        _sound = root.AddComponent<AudioSource>();

        // The backdrop catches every click that misses the ad's buttons, so nothing below gets one.
        OverlayKit.Image(OverlayKit.Fill(root, "Backdrop"), null, Color.Black, catches: true);
        _stage = OverlayKit.Fill(root, "Stage");

        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        OverlayKit.Pill(root, "Badge", "AD", topLeft, new Vector2(48f, -44f), new Vector2(96f, 52f), topLeft, Badge, Dark, 30, button: false);
        var sponsor = OverlayKit.Box(root, "Sponsor", topLeft, new Vector2(168f, -44f), new Vector2(1000f, 52f), topLeft);
        _sponsor = OverlayKit.Text(sponsor, "", 30, new Color(1f, 1f, 1f, 0.9f), TextAlignment.MiddleLeft);

        (_timer, _timerText) = OverlayKit.Pill(root, "Countdown", "", topRight, new Vector2(-48f, -44f), new Vector2(330f, 64f), topRight, Chrome, Ink, 32, button: false);
        var (skip, _) = OverlayKit.Pill(root, "Skip", "Skip  \u00bb", topRight, new Vector2(-48f, -40f), new Vector2(250f, 76f), topRight, Ink, Dark, 36, button: true);
        _skip = skip.GetComponent<Button>()!;
        var (close, _) = OverlayKit.Pill(root, "Close", "\u00d7  Close", topRight, new Vector2(-48f, -40f), new Vector2(230f, 76f), topRight, Chrome, Ink, 34, button: true);
        _close = close.GetComponent<Button>()!;

        _timerRect = _timer.GetComponent<RectTransform>()!;
        var bottom = new Vector2(0.5f, 0f);
        var (claim, _) = OverlayKit.Pill(root, "Claim", "Claim reward", bottom, new Vector2(0f, 120f), new Vector2(600f, 124f), bottom, Claim, Ink, 52, button: true);
        _claim = claim.GetComponent<Button>()!;

        var (mute, muteText) = OverlayKit.Pill(root, "Sound", "Sound on", Vector2.Zero, new Vector2(48f, 52f), new Vector2(240f, 66f), Vector2.Zero, Chrome, Ink, 30, button: true);
        _mute = mute.GetComponent<Button>()!;
        _muteText = muteText;

        var track = root.CreateChild("Progress");
        var trackRect = track.AddComponent<RectTransform>();
        trackRect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        trackRect.OffsetMax = new Vector2(0f, 12f);
        OverlayKit.Image(track, null, new Color(1f, 1f, 1f, 0.18f));
        var fill = track.CreateChild("Played");
        _progress = fill.AddComponent<RectTransform>();
        _progress.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        OverlayKit.Image(fill, null, Badge);

        (_toast, _) = OverlayKit.Pill(root, "Toast", "A house ad: there is nothing to buy here.", bottom, new Vector2(0f, 290f), new Vector2(1000f, 76f), bottom, Chrome, Ink, 32, button: false);
        (_pausedNote, _) = OverlayKit.Pill(root, "In the background", "Paused while the game is in the background", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980f, 96f), new Vector2(0.5f, 0.5f), Chrome, Ink, 36, button: false);
        _skip.OnClick.Add(Skip);
        _close.OnClick.Add(CloseEarly);
        _claim.OnClick.Add(TakeReward);
        _mute.OnClick.Add(ToggleSound);

        // A screen of its own puts the ad over every screen of the game and gives it the back key.
        _screen = root.AddComponent<Screen>();
        _screen.OnBack = Back;
        _screen.FirstFocus = _mute;
        _root = root;
    }
}
