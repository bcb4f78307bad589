using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Music;

/// <summary>
/// A line under a sound switch that says so while the game has no audio device and plays to
/// silence, so that a switch that is on but sounds of nothing is not a mystery. Looked at each
/// time the switch is shown.
/// </summary>
public sealed class NoAudioDeviceLine : Behaviour
{
    /// <summary>The line ("NO AUDIO DEVICE").</summary>
    public SceneObject? Line;

    /// <summary>The switch's label, which moves up to make room for the line.</summary>
    public RectTransform? Label;

    /// <summary>The label's anchored position without the line, and with it.</summary>
    public Vector2 LabelAlone;

    public Vector2 LabelOverLine;

    /// <summary>Whether the line shows now.</summary>
    public bool Shown => Line?.ActiveSelf ?? false;

    protected override void OnLiveChanged(bool live)
    {
        base.OnLiveChanged(live);
        if (live)
        {
            Show();
        }
    }

    /// <summary>Shows or hides the line by whether sound reaches a device now.</summary>
    public void Show()
    {
        bool none = Engine.Audio.Backend is SilentAudioBackend;
        Line?.SetActive(none);
        Label?.AnchoredPosition = none ? LabelOverLine : LabelAlone;
    }
}
