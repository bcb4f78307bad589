using Curbside.Engine.Scenes;

namespace Curbside.Game.Music;

/// <summary>
/// Gives the song banner a room of its own while any of <see cref="Shown"/> is up (the tutorial's
/// lesson pages, whose box takes the top middle), and gives the scene's room back once none is.
/// It sits on an object that stays shown (the run's canvas), so it hears the last one go.
/// </summary>
public sealed class BannerRoomWhileShown : Behaviour
{
    /// <summary>Below this scale the banner is too small to read: <see cref="NarrowRoom"/> is used instead.</summary>
    public const float SmallestScale = 0.6f;

    /// <summary>The objects that take the room while shown.</summary>
    public SceneObject?[] Shown = [];

    /// <summary>The banner's room while one of them is up.</summary>
    public BannerRoom Room = new(14f);

    /// <summary>The room where <see cref="Room"/> would shrink the banner below <see cref="SmallestScale"/> (a narrow window); null: none.</summary>
    public BannerRoom? NarrowRoom;

    private BannerRoom? _sceneRoom;
    private int _width = -1;
    private int _height = -1;

    protected override void LateUpdate()
    {
        if (MusicScript.For(Engine)?.BannerFit is not { } fit)
        {
            return;
        }

        if (!AnyShown())
        {
            if (_sceneRoom is { } room)
            {
                fit.Room = room;
                _sceneRoom = null;
            }

            return;
        }

        _sceneRoom ??= fit.Room;
        if (_width == Engine.Device.ScreenWidth && _height == Engine.Device.ScreenHeight && (fit.Room == Room || fit.Room == NarrowRoom))
        {
            return;
        }

        _width = Engine.Device.ScreenWidth;
        _height = Engine.Device.ScreenHeight;
        fit.Room = Room;
        if (NarrowRoom is { } narrow && fit.Scale < SmallestScale)
        {
            fit.Room = narrow;
        }
    }

    private bool AnyShown()
    {
        foreach (var obj in Shown)
        {
            if (obj is { ActiveInHierarchy: true })
            {
                return true;
            }
        }

        return false;
    }
}
