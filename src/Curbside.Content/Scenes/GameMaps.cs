using Curbside.Content.Art;
using Curbside.Content.Course;

namespace Curbside.Content.Scenes;

/// <summary>A map the game offers: its number (0 first), its name on the menu card, its scene and its card picture.</summary>
/// <param name="Number">The map number the profile and the settings store use.</param>
/// <param name="Name">The name shown on the map card.</param>
/// <param name="SceneIndex">The build index of its scene: map number + 1.</param>
/// <param name="PicturePath">The sprite path of its card and menu backdrop picture.</param>
public sealed record MapInfo(int Number, string Name, int SceneIndex, string PicturePath);

/// <summary>
/// Every map that is built, in map-number order. The menu offers a card for these and only these;
/// a map joins the game by its definition's line in <see cref="Definitions"/>, which gives it its
/// scene, its look-outs, its demo rides and its card.
/// </summary>
public static class GameMaps
{
    /// <summary>The sprite path prefix of the map pictures, followed by the map number.</summary>
    public const string PicturePrefix = MapPictures.Prefix;

    /// <summary>The maps, map 0 first; each one's number is its place in the list.</summary>
    public static IReadOnlyList<MapDefinition> Definitions { get; } =
    [
        Map0Course.Definition,
        Map1Course.Definition,
        Map2Course.Definition,
    ];

    public static IReadOnlyList<MapInfo> All { get; } =
        [.. Definitions.Select(m => new MapInfo(m.Number, m.Name, m.Number + 1, MapPictures.PathOf(m.Number)))];
}
