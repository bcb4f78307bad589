using Curbside.Engine;
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Rider;

namespace Curbside.Game.Run;

/// <summary>
/// The open combo beside the trick names: its points, rolling up as they come, and its
/// multiplier while it is open. A clean bank shows "+N" rising away while the score counts up to
/// its new total; a fall shows "BAIL" with what was lost. Runs on game time, so a pause holds it.
/// </summary>
/// <remarks>
/// The run's score text keeps showing the total as soon as it is banked; during the count it is
/// only made invisible, and a counter drawn over it climbs to the same figure.
/// </remarks>
public sealed class ComboDisplay : Behaviour
{
    // ---- timing -------------------------------------------------------------------------------

    /// <summary>Seconds the "+N" rises and fades after a bank.</summary>
    public const float BankSeconds = 0.6f;

    /// <summary>Seconds the score counts up to its new total.</summary>
    public const float CountSeconds = 0.45f;

    /// <summary>Seconds "BAIL" stays, the last third fading.</summary>
    public const float BailSeconds = 0.9f;

    /// <summary>The box fades in this fast when a combo opens (alpha per second).</summary>
    private const float FadeInRate = 10f;

    /// <summary>How far the "+N" rises, in canvas units.</summary>
    private const float BankRise = 70f;

    /// <summary>How far "BAIL" shakes at first, in canvas units.</summary>
    private const float BailShake = 14f;

    // ---- looks --------------------------------------------------------------------------------

    public static readonly Color OpenColor = new(1f, 1f, 1f);
    public static readonly Color CaptionColor = new(1f, 0.62f, 0.34f);
    public static readonly Color MultiplierColor = new(1f, 0.84f, 0.2f);
    public static readonly Color BankColor = new(0.46f, 0.92f, 0.44f);
    public static readonly Color BailColor = new(1f, 0.32f, 0.28f);
    public static readonly Color LostColor = new(1f, 0.62f, 0.58f);

    public const string BailWord = "BAIL";

    // ---- wiring -------------------------------------------------------------------------------

    /// <summary>The rider whose combo is shown.</summary>
    public PlayerScript? Rider;

    /// <summary>The run, for the total the score counts up to.</summary>
    public MapToMenu? Run;

    /// <summary>Fades the whole box.</summary>
    public CanvasGroup? Group;

    /// <summary>The box, moved by the bank and the bail; the layout gives its resting place.</summary>
    public RectTransform? Box;

    /// <summary>The combo's points, "+N" on a bank, "BAIL" on a fall.</summary>
    public NumberText? Points;

    /// <summary>The multiplier ("x1.2"), or the points lost on a fall.</summary>
    public NumberText? Multiplier;

    /// <summary>The small word over the points ("COMBO", "BANKED", "LOST").</summary>
    public TextControl? Caption;

    /// <summary>Drawn over the score while it counts.</summary>
    public NumberText? ScoreCount;

    /// <summary>The score's box, which swells a little as the points arrive.</summary>
    public Transform? ScoreBox;

    private State _state;
    private float _t;
    private float _shownPoints;
    private int _bankedPoints;
    private int _lostPoints;
    private int _shownTotal;
    private int _countFrom;
    private int _countTo;
    private float _countT = float.PositiveInfinity;
    private Color _scoreColor;
    private PlayerScript? _listening;

    private enum State
    {
        Idle,
        Open,
        Banked,
        Bailed,
    }

    /// <summary>Where the box rests; set by the layout.</summary>
    public Vector2 Home { get; set; }

    /// <summary>True while the box shows anything.</summary>
    public bool IsShowing => _state != State.Idle;

    /// <summary>True while the box shows an open combo.</summary>
    public bool IsOpen => _state == State.Open;

    /// <summary>True while the box shows a bank.</summary>
    public bool IsBanking => _state == State.Banked;

    /// <summary>True while the box shows a bail.</summary>
    public bool IsBailing => _state == State.Bailed;

    /// <summary>True while the score counts up.</summary>
    public bool IsCounting => _countT < CountSeconds;

    protected override void Start()
    {
        if (Rider is { } rider)
        {
            _listening = rider;
            rider.ComboBanked += OnBanked;
            rider.Fell += OnFell;
        }

        if (Run?.ScoreText is { } score)
        {
            _scoreColor = score.Color;
        }

        _shownTotal = Run?.TotalPoints ?? 0;
        Hide();
    }

    protected override void OnDestroyed()
    {
        if (_listening is { } rider)
        {
            rider.ComboBanked -= OnBanked;
            rider.Fell -= OnFell;
            _listening = null;
        }
    }

    protected override void Update()
    {
        float dt = Engine.Time.FrameTime;
        StepScoreCount(dt);
        if (Rider is not { } rider || Group is null)
        {
            return;
        }

        bool open = rider.CurrentPoints > 0f && !rider.Falling;
        if (open && _state is State.Idle or State.Banked)
        {
            Open();
        }

        _t += dt;
        switch (_state)
        {
            case State.Open:
                if (!open)
                {
                    // Lost or banked without a word from the rider (the end of the run).
                    Hide();
                    break;
                }

                Group.Alpha = MathF.Min(1f, Group.Alpha + (dt * FadeInRate));
                float target = rider.CurrentPoints;

                // Rolls up quickly to a bonus, but never lags a steady trickle by more than a frame.
                _shownPoints += MathF.Max(target - _shownPoints, 0f) * MathF.Min(1f, dt * 14f);
                _shownPoints = MathF.Max(_shownPoints, target - 40f);
                Points?.SetNumber((int)MathF.Floor(MathF.Min(_shownPoints, target)));
                Multiplier?.SetFixed(rider.PointMultiplierFromStyle(), 1, "x");
                break;

            case State.Banked:
                float k = MathF.Min(1f, _t / BankSeconds);
                Place(new Vector2(0f, BankRise * EaseOut(k)), 1f + (0.12f * MathF.Max(0f, 1f - (k * 5f))));
                Group.Alpha = 1f - (k * k);
                if (k >= 1f)
                {
                    Hide();
                }

                break;

            case State.Bailed:
                float b = MathF.Min(1f, _t / BailSeconds);
                float shake = BailShake * MathF.Exp(-_t * 7f) * MathF.Sin(_t * 55f);
                Place(new Vector2(shake, 0f), 1f);
                Group.Alpha = b < 0.66f ? 1f : (1f - b) / 0.34f;
                if (b >= 1f)
                {
                    Hide();
                }

                break;
        }
    }

    /// <summary>The points the box shows now, as the player reads them.</summary>
    public string ShownPoints => Points?.Shown ?? "";

    /// <summary>The multiplier line as the player reads it.</summary>
    public string ShownMultiplier => Multiplier?.Shown ?? "";

    private void OnBanked(int points)
    {
        int total = Run?.TotalPoints ?? (_shownTotal + points);
        if (points > 0)
        {
            _state = State.Banked;
            _t = 0f;
            _bankedPoints = points;
            Group?.Alpha = 1f;
            Caption?.Text = "BANKED";
            Caption?.Color = BankColor;
            Points?.SetColor(BankColor);
            Points?.SetNumber(_bankedPoints, "+");
            Multiplier?.SceneObject.SetActive(false);
            StartScoreCount(_shownTotal, total);
        }
        else if (_state == State.Open)
        {
            Hide();
        }

        _shownTotal = total;
    }

    private void OnFell()
    {
        _lostPoints = Rider is { } rider ? (int)MathF.Round(rider.CurrentPoints, MidpointRounding.ToEven) : 0;
        _state = State.Bailed;
        _t = 0f;
        Group?.Alpha = 1f;
        Caption?.Text = _lostPoints > 0 ? "COMBO LOST" : "";
        Caption?.Color = LostColor;
        Points?.SetColor(BailColor);
        Points?.SetWord(BailWord);
        if (Multiplier is { } lost)
        {
            lost.SceneObject.SetActive(_lostPoints > 0);
            lost.SetColor(LostColor);
            lost.SetNumber(_lostPoints, "-");
        }
    }

    private void Open()
    {
        _state = State.Open;
        _t = 0f;
        _shownPoints = 0f;
        Group?.Alpha = MathF.Min(Group.Alpha, 0.2f);
        Place(Vector2.Zero, 1f);
        Caption?.Text = "COMBO";
        Caption?.Color = CaptionColor;
        Points?.SetColor(OpenColor);
        if (Multiplier is { } m)
        {
            m.SceneObject.SetActive(true);
            m.SetColor(MultiplierColor);
        }
    }

    private void Hide()
    {
        _state = State.Idle;
        Group?.Alpha = 0f;
        Place(Vector2.Zero, 1f);
    }

    private void Place(Vector2 offset, float scale)
    {
        if (Box is { } box)
        {
            box.AnchoredPosition = Home + offset;
            box.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private void StartScoreCount(int from, int to)
    {
        _countFrom = from;
        _countTo = to;
        _countT = 0f;
        if (Run?.ScoreText is { } score)
        {
            score.Color = _scoreColor with { A = 0f };
        }

        ScoreCount?.SceneObject.SetActive(true);
        ScoreCount?.SetNumber(from);
    }

    private void StepScoreCount(float dt)
    {
        if (_countT >= CountSeconds)
        {
            return;
        }

        _countT += dt;
        float k = MathF.Min(1f, _countT / CountSeconds);
        int shown = _countFrom + (int)MathF.Round((_countTo - _countFrom) * EaseOut(k));
        ScoreCount?.SetNumber(shown);
        float swell = 1f + (0.1f * MathF.Sin(MathF.PI * k));
        ScoreBox?.LocalScale = new Vector3(swell, swell, 1f);
        if (k >= 1f)
        {
            ScoreCount?.SceneObject.SetActive(false);
            ScoreBox?.LocalScale = Vector3.One;
            if (Run?.ScoreText is { } score)
            {
                score.Color = _scoreColor;
            }
        }
    }

    private static float EaseOut(float k) => 1f - ((1f - k) * (1f - k));
}
