using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Profile;

namespace Curbside.Game.Replay;

/// <summary>
/// The options' ghost rider switch: on, the map's best run rides along from the next run; off,
/// no ghost and no lead. Stored at once under <see cref="SettingsKeys.GhostEnabled"/> (missing: on).
/// </summary>
public sealed class GhostSetting : Behaviour
{
    public ImageControl? Indicator;

    public Sprite? OnPicture;

    public Sprite? OffPicture;

    public Color OnColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Color OffColor = new(1f, 0f, 0f, 1f);

    public bool IsOn => Engine.Settings.GetInt(SettingsKeys.GhostEnabled, 1) != 0;

    /// <summary>Switches the ghost on or off.</summary>
    public void Flip()
    {
        Engine.Settings.SetInt(SettingsKeys.GhostEnabled, IsOn ? 0 : 1);
        Show();
    }

    protected override void Start() => Show();

    protected override void OnLiveChanged(bool live)
    {
        if (live)
        {
            Show();
        }
    }

    private void Show()
    {
        if (Indicator is { } indicator)
        {
            bool on = IsOn;
            indicator.Sprite = on ? OnPicture : OffPicture;
            indicator.Color = on ? OnColor : OffColor;
        }
    }
}
