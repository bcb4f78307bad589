using Curbside.Engine.Storage;
using Curbside.Game.Profile;
using Raylib_cs;

namespace Curbside.Desktop.Hosting;

/// <summary>
/// The player's choices for the window, kept in the settings store and followed between frames:
/// fullscreen or a window ("Fullscreen", also switched by F11), and frames held to the display
/// or not ("FrameCap"). The command line's --fullscreen and --uncapped win over the stored
/// choices at start; --uncapped and screenshot runs keep frames uncapped throughout.
/// </summary>
internal sealed class WindowChoices
{
    private readonly ISettingsStore _settings;
    private readonly bool _capAllowed;
    private int _storedFullscreen;
    private int _storedCap;

    public WindowChoices(ISettingsStore settings, DesktopOptions options, bool capAllowed)
    {
        _settings = settings;
        _capAllowed = capAllowed;
        _storedFullscreen = settings.GetInt(SettingsKeys.Fullscreen, 0);
        _storedCap = settings.GetInt(SettingsKeys.FrameCap, 1);
        Fullscreen = options.Fullscreen || _storedFullscreen != 0;
        Capped = capAllowed && _storedCap != 0;
    }

    /// <summary>Whether the game wants the screen filled.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>Whether frames wait for the display (vertical sync and a 60 fps cap).</summary>
    public bool Capped { get; private set; }

    /// <summary>F11: the other window mode, remembered as the player's choice.</summary>
    public void ToggleFullscreen()
    {
        Fullscreen = !Fullscreen;
        _storedFullscreen = Fullscreen ? 1 : 0;
        _settings.SetInt(SettingsKeys.Fullscreen, _storedFullscreen);
    }

    /// <summary>Takes up a choice changed in the store (the menu's options) and puts the window in the wanted state.</summary>
    public void Apply()
    {
        int fullscreen = _settings.GetInt(SettingsKeys.Fullscreen, 0);
        if (fullscreen != _storedFullscreen)
        {
            _storedFullscreen = fullscreen;
            Fullscreen = fullscreen != 0;
        }

        int cap = _settings.GetInt(SettingsKeys.FrameCap, 1);
        if (cap != _storedCap)
        {
            _storedCap = cap;
            Capped = _capAllowed && cap != 0;
            if (Capped)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
