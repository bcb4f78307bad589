using Curbside.Engine.Scenes;

namespace Curbside.Game.Music;

/// <summary>
/// Tells the program's song banner the room it has in this scene, when the scene starts: the
/// riding display keeps its score and trick names clear of it, the menu its top bar.
/// </summary>
public sealed class SongBannerRoom : Behaviour
{
    public BannerRoom Room = new(14f);

    protected override void Start()
    {
        if (MusicScript.For(Engine)?.BannerFit is { } fit)
        {
            fit.Room = Room;
        }
    }
}
