using Curbside.Engine.Scenes;
using Curbside.Game.Rider;

namespace Curbside.Game.Run;

/// <summary>
/// Hides the mouse pointer while riding in the mouse scheme, where the mouse's x is the lean and
/// the balance meter shows it; shows it again on any screen (pause, lists, the end of the run),
/// while leaving, and when the map goes. The touch scheme keeps it.
/// </summary>
public sealed class PointerWhileRiding : Behaviour
{
    /// <summary>The rider whose ride hides the pointer.</summary>
    public PlayerScript? Rider;

    /// <summary>The run, whose leaving shows the pointer.</summary>
    public MapToMenu? Run;

    protected override void LateUpdate() => Engine.Input.PointerHidden = Riding();

    protected override void OnDestroyed() => Engine.Input.PointerHidden = false;

    protected override void OnLiveChanged(bool live)
    {
        base.OnLiveChanged(live);
        if (!live)
        {
            Engine.Input.PointerHidden = false;
        }
    }

    private bool Riding() =>
        !Engine.Device.TouchControls
        && Rider is { Enabled: true, GameOver: false }
        && Run is not { Leaving: true }
        && Engine.Time.TimeScale != 0f
        && Engine.Ui.Screens.Top is null;
}
