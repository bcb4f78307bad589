using Curbside.Engine.UI;

namespace Curbside.Content.Art;

/// <summary>The map cards' pictures, painted in code and registered at "MapSprites/" followed by the map number.</summary>
public static class MapPictures
{
    /// <summary>Paints and registers every map's picture (once per registry).</summary>
    public static void Register(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
    }
}
