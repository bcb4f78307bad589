using System.Globalization;
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Rider;

namespace Curbside.Game.Run;

/// <summary>
/// A spin's own pop-up over the rider: its name by the half-turns so far ("180", "360", "540"
/// …) and the points the spin has scored, popping larger with each half-turn. It stays a moment
/// after the spin and fades; a fall takes it away at once.
/// </summary>
public sealed class SpinPopup : Behaviour
{
    /// <summary>Seconds the pop-up stays after the spin's last half-turn before it fades.</summary>
    public const float HoldSeconds = 0.8f;

    /// <summary>Seconds of the fade.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>How much larger a fresh half-turn shows, shrinking back over <see cref="PopSeconds"/>.</summary>
    private const float Pop = 0.3f;

    private const float PopSeconds = 0.18f;

    // The names by half-turns, made once; beyond the list the last one shows.
    private static readonly string[] Names = MakeNames(24);

    /// <summary>The rider whose spins are shown.</summary>
    public PlayerScript? Rider;

    public CanvasGroup? Group;

    /// <summary>The spin's name.</summary>
    public TextControl? Name;

    /// <summary>The name's shadow, when it has one.</summary>
    public TextControl? NameShadow;

    /// <summary>The spin's points ("+160").</summary>
    public NumberText? Points;

    private PlayerScript? _listening;
    private int _halfTurns;
    private int _points;
    private float _since = float.PositiveInfinity;

    /// <summary>The name of a spin of <paramref name="halfTurns"/> half-turns: "180", "360" …</summary>
    public static string NameOf(int halfTurns) => Names[Math.Clamp(halfTurns, 1, Names.Length) - 1];

    /// <summary>True while the pop-up shows.</summary>
    public bool IsShowing => _since < HoldSeconds + FadeSeconds;

    /// <summary>The half-turns of the spin shown.</summary>
    public int HalfTurns => _halfTurns;

    /// <summary>The points of the spin shown.</summary>
    public int SpinPoints => _points;

    protected override void Start()
    {
        if (Rider is { } rider)
        {
            _listening = rider;
            rider.Spun += OnSpun;
            rider.Fell += OnFell;
        }

        Group?.Alpha = 0f;
    }

    protected override void OnDestroyed()
    {
        if (_listening is { } rider)
        {
            rider.Spun -= OnSpun;
            rider.Fell -= OnFell;
            _listening = null;
        }
    }

    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        _since += Engine.Time.FrameTime;
        float pop = 1f + (Pop * MathF.Max(0f, 1f - (_since / PopSeconds)));
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        Group?.Alpha = _since <= HoldSeconds ? 1f : MathF.Max(0f, 1f - ((_since - HoldSeconds) / FadeSeconds));
    }

    private void OnSpun(int halfTurns, int points)
    {
        // A first half-turn, or one after the last pop-up has gone, starts a new spin.
        if (halfTurns <= 1 || !IsShowing)
        {
            _points = 0;
        }

        _halfTurns = halfTurns;
        _points += points;
        _since = 0f;
        Name?.Text = NameOf(halfTurns);
        NameShadow?.Text = NameOf(halfTurns);
        Points?.SetNumber(_points, "+");
        Group?.Alpha = 1f;
    }

    private void OnFell()
    {
        _since = float.PositiveInfinity;
        Group?.Alpha = 0f;
    }

    private static string[] MakeNames(int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = ((i + 1) * 180).ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }
}
