using Curbside.Engine;
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Profile;
using Curbside.Game.Rider;

namespace Curbside.Game.Run;

/// <summary>
/// What a landing and a bail feel like: the camera dips on a clean landing (deeper the longer
/// the flight), a banked combo chimes, a perfect landing is marked with a word, a chime and a
/// light flash, and a bail crashes, shakes the camera and flashes red. It only listens to the
/// rider; the rider's rules never see it.
/// </summary>
/// <remarks>
/// A landing is perfect when the flight held a spin or a trick (or was long), and at touch-down
/// the bike was square to a stance within <see cref="PerfectWithinDegrees"/> and level within as
/// many degrees of air lean.
/// </remarks>
public sealed class LandingFeedback : Behaviour
{
    /// <summary>How far from a stance and from level a perfect landing may be, in degrees.</summary>
    public const float PerfectWithinDegrees = 5f;

    /// <summary>A flight this long counts for a perfect landing without a spin or a trick.</summary>
    public const float BigAirSeconds = 0.9f;

    /// <summary>Seconds the perfect mark shows.</summary>
    public const float MarkSeconds = 1f;

    // The camera's dip: a hop barely nods, a long flight lands heavily.
    private const float DipBase = 0.05f;
    private const float DipPerSecond = 0.07f;
    private const float DipMost = 0.16f;
    private const float BailShake = 0.2f;

    // Flashes: alpha at the start, and how fast it goes (alpha per second).
    private const float PerfectFlash = 0.2f;
    private const float BailFlash = 0.35f;
    private const float FlashFade = 2.2f;

    public static readonly Color PerfectFlashColor = new(1f, 0.97f, 0.85f);
    public static readonly Color BailFlashColor = new(0.85f, 0.08f, 0.05f);

    /// <summary>The rider listened to.</summary>
    public PlayerScript? Rider;

    /// <summary>The camera's jolts.</summary>
    public CameraKick? Kick;

    /// <summary>The perfect-landing mark near the rider.</summary>
    public CanvasGroup? Mark;

    /// <summary>A full-screen flash, drawn under the riding display.</summary>
    public ImageControl? Flash;

    /// <summary>Played when a combo with points is banked.</summary>
    public AudioSource? BankSound;

    public AudioSource? PerfectSound;

    public AudioSource? BailSound;

    private PlayerScript? _listening;
    private bool _inFlight;
    private bool _flightHadMove;
    private float _lastLean;
    private float _markT = float.PositiveInfinity;
    private float _flash;

    /// <summary>How the last touch-down was judged.</summary>
    public LandingJudgement LastLanding { get; private set; }

    /// <summary>True while the perfect mark shows.</summary>
    public bool IsMarkShowing => _markT < MarkSeconds;

    /// <summary>The flash's alpha now.</summary>
    public float FlashAlpha => _flash;

    /// <summary>How far <paramref name="yaw"/> is from the nearest stance (0 or 180), in degrees.</summary>
    public static float StanceError(float yaw)
    {
        float e = ((yaw % 180f) + 180f) % 180f;
        return MathF.Min(e, 180f - e);
    }

    protected override void Start()
    {
        if (Rider is { } rider)
        {
            _listening = rider;
            rider.Landed += OnLanded;
            rider.Spun += OnSpun;
            rider.Fell += OnFell;
            rider.ComboBanked += OnBanked;
        }

        Mark?.Alpha = 0f;
        Flash?.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_listening is { } rider)
        {
            rider.Landed -= OnLanded;
            rider.Spun -= OnSpun;
            rider.Fell -= OnFell;
            rider.ComboBanked -= OnBanked;
            _listening = null;
        }
    }

    protected override void Update()
    {
        float dt = Engine.Time.FrameTime;
        if (_flash > 0f)
        {
            _flash = MathF.Max(0f, _flash - (dt * FlashFade));
            if (Flash is { } flash)
            {
                flash.Color = flash.Color with { A = _flash };
                flash.SceneObject.SetActive(_flash > 0f);
            }
        }

        if (_markT < MarkSeconds && Mark is { } mark)
        {
            _markT += dt;
            float k = _markT / MarkSeconds;
            float pop = 1f + (0.35f * MathF.Max(0f, 1f - (_markT / 0.15f)));
            mark.Transform.LocalScale = new Vector3(pop, pop, 1f);
            mark.Alpha = k < 0.7f ? 1f : MathF.Max(0f, (1f - k) / 0.3f);
        }
    }

    // After the rider's step: the flight as it stands at the end of each frame.
    protected override void LateUpdate()
    {
        if (Rider is not { } rider)
        {
            return;
        }

        if (!rider.Grounded && !rider.Falling && !rider.GameOver)
        {
            if (!_inFlight)
            {
                _inFlight = true;
                _flightHadMove = false;
            }

            _flightHadMove |= rider.PressingTrick != 0;
            _lastLean = rider.LandAngleObj is { } lean ? SignedPitch(lean.LocalEulerAngles.X) : 0f;
        }
    }

    private void OnSpun(int halfTurns, int points) => _flightHadMove |= _inFlight;

    private void OnLanded()
    {
        if (Rider is not { } rider || !_inFlight)
        {
            // A grind that runs out onto the street lands without a flight.
            _inFlight = false;
            return;
        }

        _inFlight = false;
        float air = rider.GetAirTime();
        Kick?.Dip(MathF.Min(DipMost, DipBase + (DipPerSecond * air)));
        bool square = StanceError(rider.TouchDownYaw) <= PerfectWithinDegrees && MathF.Abs(_lastLean) <= PerfectWithinDegrees;
        bool perfect = square && (_flightHadMove || air >= BigAirSeconds);
        LastLanding = perfect ? LandingJudgement.Perfect : LandingJudgement.Clean;
        if (!perfect)
        {
            return;
        }

        _markT = 0f;
        Mark?.Alpha = 1f;
        StartFlash(PerfectFlashColor, PerfectFlash);
        Play(PerfectSound);
    }

    private void OnFell()
    {
        _inFlight = false;
        LastLanding = LandingJudgement.Bail;
        _markT = float.PositiveInfinity;
        Mark?.Alpha = 0f;
        Kick?.Shake(BailShake);
        StartFlash(BailFlashColor, BailFlash);
        Play(BailSound);
    }

    private void OnBanked(int points)
    {
        if (points > 0)
        {
            Play(BankSound);
        }
    }

    private void StartFlash(Color color, float alpha)
    {
        _flash = alpha;
        if (Flash is { } flash)
        {
            flash.Color = color with { A = alpha };
            flash.SceneObject.SetActive(true);
        }
    }

    private void Play(AudioSource? sound)
    {
        if (sound is not null && Engine.Settings.GetInt(SettingsKeys.SoundsEnabled, 0) != 0)
        {
            sound.Play();
        }
    }

    /// <summary>A local pitch read back in [0, 360) as −180 to 180.</summary>
    private static float SignedPitch(float pitch) => pitch > 180f ? pitch - 360f : pitch;
}

/// <summary>How a touch-down went.</summary>
public enum LandingJudgement
{
    None,
    Clean,
    Perfect,
    Bail,
}
