using Curbside.Engine;
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Rider;

namespace Curbside.Game.Run;

/// <summary>
/// The balance meter under the rider in a manual and on a rail: a bar from full lean left (−1)
/// to full lean right (+1), the lean input as a needle on it, red where the rider is thrown off,
/// and, in a manual on the street, the end where the manual ends cleanly. In the mouse scheme the
/// lean is the mouse's x, so the meter is what the player watches instead of the pointer.
/// </summary>
/// <remarks>
/// The limits are the rider's balance rules as they stand: a manual tilted to the left throws the
/// rider below −0.975 and ends cleanly above −0.025 (to the right, mirrored); the plain grinds and
/// their leans throw the rider at ±0.98; on any rail a tilt past ±0.4 starts a manual, whose
/// limits then hold too. The meter only reads the rider; it never changes what the rider does.
/// </remarks>
public sealed class BalanceMeter : Behaviour
{
    /// <summary>A manual throws the rider when its balance, 2 × (lean ± 0.5), passes ±0.95: a lean beyond ±0.975.</summary>
    public const float ManualFallLean = 0.975f;

    /// <summary>A manual ends cleanly when the lean is back within 0.025 of the middle.</summary>
    public const float ManualEndLean = 0.025f;

    /// <summary>The plain grinds and their leans throw the rider at a lean of ±0.98 or beyond.</summary>
    public const float GrindFallLean = 0.98f;

    /// <summary>The needle turns amber and then red this close to a limit.</summary>
    private const float WarnDistance = 0.25f;

    private const float DangerDistance = 0.1f;

    private const float FadeRate = 12f;

    public static readonly Color NeedleColor = new(1f, 1f, 1f);
    public static readonly Color WarnColor = new(1f, 0.78f, 0.2f);
    public static readonly Color DangerColor = new(1f, 0.3f, 0.25f);

    /// <summary>The rider whose balance is shown.</summary>
    public PlayerScript? Rider;

    public CanvasGroup? Group;

    /// <summary>The needle, placed along the bar by its anchors.</summary>
    public RectTransform? Needle;

    /// <summary>The needle's picture, coloured by how close the lean is to a limit.</summary>
    public ImageControl? NeedleImage;

    /// <summary>The red ends of the bar.</summary>
    public RectTransform? FallLeft;

    public RectTransform? FallRight;

    /// <summary>The stretches just inside the red ends, where the needle warns.</summary>
    public RectTransform? WarnLeft;

    public RectTransform? WarnRight;

    /// <summary>The end of the bar where a manual ends cleanly.</summary>
    public RectTransform? EndZone;

    /// <summary>Where the lean is best held: the middle of the manual's side, or the middle of a rail.</summary>
    public RectTransform? Sweet;

    /// <summary>What the meter shows now: nothing, a manual on the street or a rail.</summary>
    public BalanceKind Kind { get; private set; }

    /// <summary>The lean input, −1 to 1.</summary>
    public float Value { get; private set; }

    /// <summary>A lean below this throws the rider (−∞ when that side is safe).</summary>
    public float FallBelow { get; private set; } = float.NegativeInfinity;

    /// <summary>A lean above this throws the rider (+∞ when that side is safe).</summary>
    public float FallAbove { get; private set; } = float.PositiveInfinity;

    /// <summary>Beyond this lean (towards the middle) the manual ends cleanly; NaN when there is no clean end.</summary>
    public float EndsAt { get; private set; } = float.NaN;

    /// <summary>The needle's place along the bar, 0 at the left end, 1 at the right.</summary>
    public float NeedleAt => Fraction(Value);

    /// <summary>The bar's place of a lean: 0 at −1, 1 at +1.</summary>
    public static float Fraction(float lean) => Math.Clamp((lean + 1f) * 0.5f, 0f, 1f);

    protected override void Start() => Group?.Alpha = 0f;

    protected override void Update()
    {
        Read();
        if (Group is not { } group)
        {
            return;
        }

        float dt = Engine.Time.FrameTime;
        float target = Kind == BalanceKind.None ? 0f : 1f;
        group.Alpha = target > group.Alpha ? MathF.Min(target, group.Alpha + (dt * FadeRate)) : MathF.Max(target, group.Alpha - (dt * FadeRate));
        if (Kind == BalanceKind.None)
        {
            return;
        }

        Draw();
    }

    /// <summary>Reads the rider's balance into <see cref="Kind"/>, <see cref="Value"/> and the limits.</summary>
    internal void Read()
    {
        Kind = BalanceKind.None;
        FallBelow = float.NegativeInfinity;
        FallAbove = float.PositiveInfinity;
        EndsAt = float.NaN;
        if (Rider is not { } rider || rider.Falling || rider.GameOver || !rider.Grounded)
        {
            return;
        }

        Value = Math.Clamp(rider.HorInp, -1f, 1f);
        float yaw = rider.Model?.LocalEulerAngles.Y ?? 0f;
        bool onRail = rider.Sliding != 0;
        if (onRail)
        {
            Kind = BalanceKind.Rail;
            bool balanced = rider.Sliding is 1 or 2 or 3 or 9 or 10 or 11;

            // Any rail: a tilt past ±0.4 starts a manual, whose own limits then throw the rider.
            float limit = balanced ? GrindFallLean : ManualFallLean;
            FallBelow = -limit;
            FallAbove = limit;
        }

        if (rider.Manual != 0)
        {
            if (!onRail)
            {
                Kind = BalanceKind.Manual;
            }

            bool leftTilt = (rider.Manual == 1 && yaw == 0f) || (rider.Manual == 2 && yaw == 180f);
            bool rightTilt = (rider.Manual == 2 && yaw == 0f) || (rider.Manual == 1 && yaw == 180f);
            if (leftTilt)
            {
                FallBelow = MathF.Max(FallBelow, -ManualFallLean);
                EndsAt = onRail ? float.NaN : -ManualEndLean;
            }
            else if (rightTilt)
            {
                FallAbove = MathF.Min(FallAbove, ManualFallLean);
                EndsAt = onRail ? float.NaN : ManualEndLean;
            }
        }
    }

    private void Draw()
    {
        float fallLeft = float.IsFinite(FallBelow) ? Fraction(FallBelow) : 0f;
        float fallRight = float.IsFinite(FallAbove) ? Fraction(FallAbove) : 1f;
        SetSpan(FallLeft, 0f, fallLeft);
        SetSpan(FallRight, fallRight, 1f);
        SetSpan(WarnLeft, fallLeft, float.IsFinite(FallBelow) ? Fraction(FallBelow + WarnDistance) : 0f);
        SetSpan(WarnRight, float.IsFinite(FallAbove) ? Fraction(FallAbove - WarnDistance) : 1f, fallRight);
        if (float.IsNaN(EndsAt))
        {
            SetSpan(EndZone, 0.5f, 0.5f);
        }
        else if (EndsAt < 0f)
        {
            SetSpan(EndZone, Fraction(EndsAt), 1f);
        }
        else
        {
            SetSpan(EndZone, 0f, Fraction(EndsAt));
        }

        // Best held in the middle of the manual's side; on a rail, upright.
        float sweet = Kind == BalanceKind.Rail || float.IsNaN(EndsAt) ? 0f : (EndsAt < 0f ? -0.5f : 0.5f);

        SetPoint(Sweet, Fraction(sweet));
        SetPoint(Needle, NeedleAt);

        float distance = MathF.Min(Value - FallBelow, FallAbove - Value);
        NeedleImage?.Color = distance < DangerDistance ? DangerColor : distance < WarnDistance ? WarnColor : NeedleColor;
    }

    private static void SetSpan(RectTransform? rect, float from, float to)
    {
        if (rect is null)
        {
            return;
        }

        rect.SetAnchors(new Vector2(from, 0f), new Vector2(MathF.Max(from, to), 1f));
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.SceneObject.SetActive(to > from);
    }

    private static void SetPoint(RectTransform? rect, float at)
    {
        if (rect is null)
        {
            return;
        }

        var size = rect.SizeDelta;
        rect.Place(new Vector2(at, 0.5f), Vector2.Zero, size);
    }
}

/// <summary>What the balance meter shows.</summary>
public enum BalanceKind
{
    None,

    /// <summary>A manual on the street: thrown at one end, ended cleanly at the other.</summary>
    Manual,

    /// <summary>On a rail: thrown at either end.</summary>
    Rail,
}
