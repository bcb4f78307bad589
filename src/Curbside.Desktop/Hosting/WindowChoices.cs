using Curbside.Engine.Storage;
using Curbside.Game.Profile;
using Raylib_cs;

namespace Curbside.Desktop.Hosting;

/// <summary>
/// The player's choice of fullscreen or a window, kept in the settings store ("Fullscreen") and
/// followed between frames: the menu's options set it, F11 switches it and it is remembered.
/// The command line's --fullscreen wins at start.
/// </summary>
internal sealed class WindowChoices
{
    private readonly ISettingsStore _settings;
    private int _stored;

    public WindowChoices(ISettingsStore settings, DesktopOptions options)
    {
        _settings = settings;
        _stored = settings.GetInt(SettingsKeys.Fullscreen, 0);
        Fullscreen = options.Fullscreen || _stored != 0;
    }

    /// <summary>Whether the game wants the screen filled.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>F11: the other window mode, remembered as the player's choice.</summary>
    public void ToggleFullscreen()
    {
        Fullscreen = !Fullscreen;
        _stored = Fullscreen ? 1 : 0;
        _settings.SetInt(SettingsKeys.Fullscreen, _stored);
    }

    /// <summary>Takes up a choice changed in the store (the menu's options) and puts the window in the wanted state.</summary>
    public void Apply()
    {
        int stored = _settings.GetInt(SettingsKeys.Fullscreen, 0);
        if (stored != _stored)
        {
            _stored = stored;
            Fullscreen = stored != 0;
        }

        if (Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
