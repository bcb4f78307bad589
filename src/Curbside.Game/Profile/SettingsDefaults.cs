using Curbside.Engine.Device;
using Curbside.Engine.Storage;

namespace Curbside.Game.Profile;

/// <summary>The settings a new profile stores, and their repair after the settings file was found damaged.</summary>
public static class SettingsDefaults
{
    /// <summary>The on/off settings a new profile stores as on (1).</summary>
    public static IReadOnlyList<string> OnForANewProfile { get; } =
        [SettingsKeys.MusicEnabled, SettingsKeys.SoundsEnabled, SettingsKeys.ShowGUIEnabled];

    /// <summary>
    /// When the store started from a damaged file, stores as on those of <see cref="OnForANewProfile"/>
    /// that the damage took away, so a profile that survived does not lose its sound, music and riding
    /// display. A store that merely lacks a key is left alone: a missing key reads as off. True when
    /// something was stored.
    /// </summary>
    public static bool RestoreAfterDamage(ISettingsStore settings, IDiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        if (!settings.StartedFromDamagedFile)
        {
            return false;
        }

        var restored = new List<string>();
        foreach (string key in OnForANewProfile)
        {
            if (!settings.HasKey(key))
            {
                settings.SetInt(key, 1);
                restored.Add(key);
            }
        }

        if (restored.Count > 0)
        {
            log.Write($"The settings file was damaged; {string.Join(", ", restored)} are on again, as for a new profile.");
        }

        return restored.Count > 0;
    }
}
