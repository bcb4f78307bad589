using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Rider;

namespace Curbside.Game.Run;

/// <summary>
/// Shows the riding display's trick pad only while it helps: in the air, and while a press (a
/// finger, the mouse button, the trick stick) is held that may become a trick, but not while a
/// trick panel is open over it (a held trick key opens one where the pad is, and shows the same
/// tricks). It fades in quickly and out a little slower, on real time, so it is there the moment
/// it is needed.
/// </summary>
public sealed class TrickPadShown : Behaviour
{
    private const float FadeInRate = 9f;
    private const float FadeOutRate = 4f;

    /// <summary>The trick stick counts as held beyond this push.</summary>
    private const float StickHeld = 0.5f;

    /// <summary>The rider it helps.</summary>
    public PlayerScript? Rider;

    /// <summary>The pad's group, faded in and out.</summary>
    public CanvasGroup? Group;

    /// <summary>The pad's place, and the trick panels it gives way to where they lie over it.</summary>
    public RectTransform? Pad;

    public TrickCanvasScript?[] Panels = [];

    /// <summary>Whether the pad is wanted now.</summary>
    public bool Wanted { get; private set; }

    protected override void Start() => Group?.Alpha = 0f;

    protected override void Update()
    {
        Wanted = IsWanted();
        if (Group is not { } group)
        {
            return;
        }

        // Real time: a pause stops game time, and the pad must not hang half shown over it.
        float dt = Engine.Time.RealFrameTime;
        group.Alpha = Wanted ? MathF.Min(1f, group.Alpha + (dt * FadeInRate)) : MathF.Max(0f, group.Alpha - (dt * FadeOutRate));
    }

    private bool IsWanted()
    {
        if (Rider is not { } rider || rider.Falling || rider.GameOver || !rider.Enabled)
        {
            return false;
        }

        if (PanelOverPad())
        {
            return false;
        }

        if (!rider.Grounded)
        {
            return true;
        }

        return Engine.Input.IsMouseHeld(0) || Engine.Actions.Direction(GameActions.TrickAim).Length() > StickHeld;
    }

    private bool PanelOverPad()
    {
        if (Pad is not { } pad)
        {
            return false;
        }

        var at = pad.ScreenRect;
        foreach (var panel in Panels)
        {
            if (panel is { IsOpen: true } && panel.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                var r = rect.ScreenRect;
                if (r.XMin < at.XMax && at.XMin < r.XMax && r.YMin < at.YMax && at.YMin < r.YMax)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
