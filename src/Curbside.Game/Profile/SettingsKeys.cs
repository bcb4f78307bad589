using System.Globalization;

namespace Curbside.Game.Profile;

/// <summary>
/// Every key the game keeps in the engine's settings store (<c>GameEngine.Settings</c>). Values are
/// integers; on/off settings are 1 for on and 0 for off.
/// </summary>
public static class SettingsKeys
{
    /// <summary>1 high quality, 0 low. Missing: 1 in the menu's set-up, 0 in the settings panel and the camera.</summary>
    public const string ActiveQuality = "ActiveQuality";

    /// <summary>1 on, 0 off. Missing: 0, no music.</summary>
    public const string MusicEnabled = "MusicEnabled";

    /// <summary>1 on, 0 off. Missing: 0, no sound effects.</summary>
    public const string SoundsEnabled = "SoundsEnabled";

    /// <summary>1 on, 0 off. Missing: 0, the in-run controls and trick names hidden.</summary>
    public const string ShowGUIEnabled = "ShowGUIEnabled";

    /// <summary>1 on, 0 off. Missing: 0. Only the settings panel reads it.</summary>
    public const string TargetedAdsEnabled = "TargetedAdsEnabled";

    /// <summary>The map number chosen in the menu, 0 to 14. Missing: 0.</summary>
    public const string CurrentSelectedMap = "CurrentSelectedMap";

    /// <summary>The number of the song started last. Missing: −1.</summary>
    public const string LastSongPlayed = "LastSongPlayed";

    /// <summary>
    /// How the window smooths the edges of the 3D view: 0 automatic (4x multisampling on a graphics
    /// card, none on a software renderer, which cannot afford it), 1 none, 2 4x multisampling.
    /// Other values read as 0. Taken when the window opens, so a change shows at the next start.
    /// Missing: 0.
    /// </summary>
    public const string AntiAliasing = "AntiAliasing";

    /// <summary>
    /// The most frames a second the window draws, 30 to 240, or 0 for as many as the machine can
    /// (vertical sync off too). Values below 0 read as 60, others outside as the nearer of 30 and
    /// 240. Taken at once. Missing: 60.
    /// </summary>
    public const string FrameRateCap = "FrameRateCap";

    /// <summary>How loud the music plays, 0 (silent) to 10. Missing: <see cref="MusicVolumeDefault"/>. The menu's options and the sound panel set it.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The music volume when none is stored.</summary>
    public const int MusicVolumeDefault = 7;

    /// <summary>How loud the sound effects play, 0 (silent) to 10. Missing: <see cref="EffectsVolumeDefault"/>. The menu's options and the sound panel set it.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>The effects volume when none is stored.</summary>
    public const int EffectsVolumeDefault = 10;

    /// <summary>The loudest level of <see cref="MusicVolume"/> and <see cref="EffectsVolume"/>.</summary>
    public const int MaxVolume = 10;

    /// <summary>1: all sound holds while the game's window has no focus; 0: it plays on. Missing: 1.</summary>
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";

    /// <summary>1: the map's best run rides along as a ghost, with its lead on the riding display; 0: no ghost. Missing: 1.</summary>
    public const string GhostEnabled = "GhostEnabled";

    /// <summary>1 the game fills the screen (borderless), 0 it runs in a window. Missing: 0. The desktop host applies it.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>
    /// The start of the keys of the player's own key and button bindings, which the engine's action
    /// map keeps: "Binding.Keyboard.Jump.Count" and "Binding.Keyboard.Jump.0" and so on (see
    /// <c>ActionMap</c>). Missing: the defaults of <c>GameActions</c>.
    /// </summary>
    public const string BindingPrefix = Curbside.Engine.Input.ActionMap.SettingsPrefix;

    /// <summary>The start of a high-score key; the scene index follows (see <see cref="Highscore"/>).</summary>
    public const string HighscorePrefix = "Highscore";

    // Scenes 0 to 15 are the menu and the maps; their keys are made once.
    private static readonly string[] HighscoreKeys = MakeHighscoreKeys(16);

    /// <summary>
    /// The key of the best run points on the map played in scene <paramref name="sceneIndex"/>
    /// (map m is scene m + 1, so map 0's key is "Highscore1"). Missing: 0.
    /// </summary>
    public static string Highscore(int sceneIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sceneIndex);
        return sceneIndex < HighscoreKeys.Length
            ? HighscoreKeys[sceneIndex]
            : HighscorePrefix + sceneIndex.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] MakeHighscoreKeys(int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++)
        {
            keys[i] = HighscorePrefix + i.ToString(CultureInfo.InvariantCulture);
        }

        return keys;
    }
}
