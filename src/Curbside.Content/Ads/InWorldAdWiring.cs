using Curbside.Content.Ads.World;
using Curbside.Content.Course;
using Curbside.Engine.Ads;
using Curbside.Engine.Rendering;
using Curbside.Game.Ads;

namespace Curbside.Content.Ads;

/// <summary>
/// Hangs the in-world ads on a map's city: each house-front board becomes a placement of the
/// first service with its companion banner, each poster case a surface of the second with its
/// glow. Every map's wiring calls it once its city is built.
/// </summary>
public static class InWorldAdWiring
{
    public static void Wire(CityObjects city)
    {
        ArgumentNullException.ThrowIfNull(city);
        foreach (var board in city.AdSurfaces)
        {
            var placement = board.AddComponent<AdPlacement>();
            placement.Size = AdFurniture.BoardFace;
            var material = board.GetComponent<MeshRenderer>()?.Material ?? new Material("Ad banner", Engine.Color.White) { Unlit = true };
            board.AddComponent<AdPlacementControl>().PhysicalBanner = AdFurniture.BuildBanner(board, material);
        }

        foreach (var box in city.PosterBoxes)
        {
            box.Poster.AddComponent<AdSurface>().Size = AdFurniture.PosterFace;
            box.Poster.AddComponent<AdSurfaceControl>().AdObject = box.Glow;
        }
    }
}
