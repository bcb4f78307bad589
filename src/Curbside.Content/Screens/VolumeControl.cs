using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Music;

namespace Curbside.Content.Screens;

/// <summary>
/// A volume control for a settings panel: a label, a minus and a plus button, and ten bars that
/// show the level from 0 to 10 (a bar clicked sets that level). It reads and stores its level
/// through the functions it is given, and shows the stored level again whenever it is shown.
/// </summary>
public sealed class VolumeControl : Behaviour
{
    /// <summary>The control's size in canvas units.</summary>
    public static readonly Vector2 Size = new(600f, 110f);

    private static readonly Color BarOn = UiKit.Accent;
    private static readonly Color BarOff = new(0.22f, 0.25f, 0.34f, 0.95f);

    private readonly List<ImageControl> _bars = [];
    private Func<GameEngine, int> _read = static _ => 0;
    private Action<GameEngine, int> _write = static (_, _) => { };
    private TextControl? _value;

    /// <summary>The minus button.</summary>
    public Button? Down { get; private set; }

    /// <summary>The plus button.</summary>
    public Button? Up { get; private set; }

    /// <summary>The ten bars, level 1 first; each is a button for its level.</summary>
    public IReadOnlyList<Button> Bars { get; private set; } = [];

    /// <summary>The level shown now.</summary>
    public int Level => _read(Engine);

    /// <summary>A control for the music's volume (the "MusicVolume" setting).</summary>
    public static VolumeControl Music(SceneObject parent, Vector2 position) =>
        Build(parent, "MusicVolume", "MUSIC VOLUME", position, SoundSettings.MusicVolume, SoundSettings.SetMusicVolume);

    /// <summary>A control for the sound effects' volume (the "EffectsVolume" setting).</summary>
    public static VolumeControl Effects(SceneObject parent, Vector2 position) =>
        Build(parent, "EffectsVolume", "EFFECTS VOLUME", position, SoundSettings.EffectsVolume, SoundSettings.SetEffectsVolume);

    /// <summary>A control under <paramref name="parent"/>, its top centre at <paramref name="position"/> below the parent's top centre.</summary>
    public static VolumeControl Build(SceneObject parent, string name, string label, Vector2 position, Func<GameEngine, int> read, Action<GameEngine, int> write)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiKit.Box(parent, name, new Vector2(0.5f, 1f), position, Size, new Vector2(0.5f, 1f));
        var control = root.AddComponent<VolumeControl>();
        control._read = read;
        control._write = write;

        var caption = UiKit.Box(root, "Label", new Vector2(0f, 1f), new Vector2(0f, -18f), new Vector2(420f, 36f), new Vector2(0f, 0.5f));
        UiKit.Text(caption, label, 28, UiKit.TextSoft, TextAlignment.MiddleLeft);
        var value = UiKit.Box(root, "Value", new Vector2(1f, 1f), new Vector2(0f, -18f), new Vector2(120f, 36f), new Vector2(1f, 0.5f));
        control._value = UiKit.Text(value, "", 28, UiKit.Ink, TextAlignment.MiddleRight);

        control.Down = UiKit.Button(root, "ButtonDown", "\u2212", new Vector2(0f, 0f), new Vector2(36f, 36f), new Vector2(72f, 64f), UiKit.Quiet, fontSize: 44);
        control.Up = UiKit.Button(root, "ButtonUp", "+", new Vector2(1f, 0f), new Vector2(-36f, 36f), new Vector2(72f, 64f), UiKit.Quiet, fontSize: 44);
        control.Down.OnClick.Add(() => control.Change(control.Level - 1));
        control.Up.OnClick.Add(() => control.Change(control.Level + 1));

        var bars = new List<Button>();
        const float barWidth = 34f, gap = 10f;
        float left = 85f;
        for (int i = 0; i < 10; i++)
        {
            int level = i + 1;
            float height = 22f + (3.6f * i);
            var bar = UiKit.Box(root, $"Bar {level}", new Vector2(0f, 0f), new Vector2(left + (barWidth * 0.5f) + (i * (barWidth + gap)), 6f + (height * 0.5f)), new Vector2(barWidth, height));
            control._bars.Add(UiKit.Rounded(bar, new Vector2(barWidth, height), 6, BarOff));
            var button = bar.AddComponent<Button>();
            button.OnClick.Add(() => control.Change(level));
            bars.Add(button);
        }

        control.Bars = bars;
        control.Show();
        return control;
    }

    protected override void OnLiveChanged(bool live)
    {
        base.OnLiveChanged(live);
        if (live)
        {
            Show();
        }
    }

    private void Change(int level)
    {
        _write(Engine, level);
        Show();
    }

    private void Show()
    {
        int level = Level;
        for (int i = 0; i < _bars.Count; i++)
        {
            _bars[i].Color = i < level ? BarOn : BarOff;
        }

        _value?.Text = level == 0 ? "OFF" : level.ToString(CultureInfo.InvariantCulture);
    }
}
