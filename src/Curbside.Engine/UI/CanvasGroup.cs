using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// Fades and locks a whole branch of controls: its alpha multiplies the alpha of every control on
/// its object and below. Controls under a group whose alpha is 0 are not drawn and get no clicks
/// (the click goes to whatever lies below them). A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 (invisible) to 1 (as is); other values are clamped, a non-finite one counts as 0.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>False: buttons below stay visible and catch clicks but do not act on them.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: the branch lets clicks through to what lies below it, as if it were not there.</summary>
    public bool BlocksClicks { get; set; } = true;
}
