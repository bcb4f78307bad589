using Curbside.Engine;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Game.Profile;

namespace Curbside.Game.Music;

/// <summary>
/// Keeps the engine's sound in line with the player's settings for the whole program: the music
/// and effects volumes ("MusicVolume", "EffectsVolume", 0 to 10) and, while "PauseOnFocusLoss"
/// is on, a hold on every sound while the window has no focus. The settings are read every frame,
/// so a change from any screen is heard at once. Sits on the profile holder's object with the
/// music player.
/// </summary>
public sealed class SoundSettings : Behaviour
{
    private AudioSuspension? _unfocused;

    /// <summary>The gain of a volume level: silent at 0, full at 10, in even steps of loudness between.</summary>
    public static float Gain(int level)
    {
        // Loudness follows about the square of the gain, so equal steps of the control sound even.
        float x = Math.Clamp(level, 0, SettingsKeys.MaxVolume) / (float)SettingsKeys.MaxVolume;
        return x * x;
    }

    /// <summary>The stored music volume, 0 to 10 (out-of-range values read as the nearest level).</summary>
    public static int MusicVolume(GameEngine engine) => Level(engine, SettingsKeys.MusicVolume, SettingsKeys.MusicVolumeDefault);

    /// <summary>The stored effects volume, 0 to 10.</summary>
    public static int EffectsVolume(GameEngine engine) => Level(engine, SettingsKeys.EffectsVolume, SettingsKeys.EffectsVolumeDefault);

    /// <summary>Stores the music volume (clamped to 0 to 10) and applies it at once.</summary>
    public static void SetMusicVolume(GameEngine engine, int level) => Store(engine, SettingsKeys.MusicVolume, level);

    /// <summary>Stores the effects volume (clamped to 0 to 10) and applies it at once.</summary>
    public static void SetEffectsVolume(GameEngine engine, int level) => Store(engine, SettingsKeys.EffectsVolume, level);

    /// <summary>Whether sound holds while the window has no focus (default on).</summary>
    public static bool PausesOnFocusLoss(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Settings.GetInt(SettingsKeys.PauseOnFocusLoss, 1) != 0;
    }

    /// <summary>Stores whether sound holds while the window has no focus, and applies it at once.</summary>
    public static void SetPausesOnFocusLoss(GameEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Settings.SetInt(SettingsKeys.PauseOnFocusLoss, on ? 1 : 0);
        engine.GetService<SoundSettings>()?.Apply();
    }

    protected override void Start()
    {
        if (Engine.GetService<SoundSettings>() is { SceneObject.IsAlive: true } other && other != this)
        {
            Enabled = false;
            return;
        }

        Engine.SetService(this);
        Apply();
    }

    protected override void Update() => Apply();

    protected override void OnDestroyed()
    {
        _unfocused?.Resume();
        _unfocused = null;
        if (Engine.GetService<SoundSettings>() == this)
        {
            Engine.SetService<SoundSettings>(null);
        }
    }

    private static int Level(GameEngine engine, string key, int fallback)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Math.Clamp(engine.Settings.GetInt(key, fallback), 0, SettingsKeys.MaxVolume);
    }

    private static void Store(GameEngine engine, string key, int level)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Settings.SetInt(key, Math.Clamp(level, 0, SettingsKeys.MaxVolume));
        engine.GetService<SoundSettings>()?.Apply();
    }

    private void Apply()
    {
        Engine.Audio.SetGroupVolume(AudioGroup.Music, Gain(MusicVolume(Engine)));
        Engine.Audio.SetGroupVolume(AudioGroup.Effects, Gain(EffectsVolume(Engine)));

        bool hold = !Engine.Focus.HasFocus && PausesOnFocusLoss(Engine);
        if (hold && _unfocused is null)
        {
            _unfocused = Engine.Audio.SuspendAllBut();
        }
        else if (!hold && _unfocused is not null)
        {
            _unfocused.Resume();
            _unfocused = null;
        }
    }
}
