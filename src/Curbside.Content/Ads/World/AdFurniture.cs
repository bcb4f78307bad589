using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Ads.World;

/// <summary>A street-level poster case: its poster (the ad surface) and the glow it lights up with when filled.</summary>
/// <param name="Poster">The poster face, drawn; the surface the second ad service fills.</param>
/// <param name="Glow">The case's lights, hidden until an ad is put up out of the rider's view.</param>
public sealed record PosterBox(SceneObject Poster, SceneObject Glow);

/// <summary>
/// The street furniture of the in-world ads that is not the boards themselves: poster cases on
/// the sidewalk and the companion banners that hang under filled boards.
/// </summary>
public static class AdFurniture
{
    /// <summary>The face of a house-front board (see the city's ad boards), in world units.</summary>
    public static readonly Vector2 BoardFace = new(3.9f, 2.2f);

    /// <summary>The face of a poster case.</summary>
    public static readonly Vector2 PosterFace = new(1.3f, 1.95f);

    /// <summary>Height of the poster's centre above the sidewalk.</summary>
    public const float PosterHeight = 1.55f;

    /// <summary>How far the banner hangs below a board's centre, to its own centre.</summary>
    public const float BannerDrop = 2.55f;

    private static readonly Lazy<Mesh> HousePoster = new(() =>
    {
        var b = new MeshBuilder();
        FlatArt.Rect(b, Vector2.Zero, PosterFace, 0f, Palette.BrandDeep);
        BlockLetters.Write(b, "AD", new Vector2(0f, 0.25f), 0.42f, 0.01f, Palette.Brand);
        BlockLetters.Write(b, "SPACE", new Vector2(0f, -0.3f), 0.2f, 0.01f, new Color(0.8f, 0.82f, 0.9f));
        return b.ToMesh("House poster");
    });

    private static readonly Lazy<Mesh> GlowMesh = new(() =>
    {
        // A lit rim round the poster and a light bar over it, a hair in front of the poster.
        var b = new MeshBuilder();
        var warm = new Color(1f, 0.95f, 0.80f);
        float w = PosterFace.X, h = PosterFace.Y, rim = 0.07f;
        FlatArt.Rect(b, new Vector2(0f, (h + rim) * 0.5f), new Vector2(w + (rim * 2f), rim), 0.02f, warm);
        FlatArt.Rect(b, new Vector2(0f, -(h + rim) * 0.5f), new Vector2(w + (rim * 2f), rim), 0.02f, warm);
        FlatArt.Rect(b, new Vector2((w + rim) * 0.5f, 0f), new Vector2(rim, h), 0.02f, warm);
        FlatArt.Rect(b, new Vector2(-(w + rim) * 0.5f, 0f), new Vector2(rim, h), 0.02f, warm);
        FlatArt.Rect(b, new Vector2(0f, (h * 0.5f) + 0.28f), new Vector2(w * 0.8f, 0.12f), 0.02f, new Color(1f, 1f, 0.92f));
        return b.ToMesh("Poster glow");
    });

    private static readonly Lazy<Mesh> BannerMesh = new(() =>
    {
        var b = new MeshBuilder();
        var fabric = new Color(0.96f, 0.94f, 0.88f);
        var band = Palette.Brand;
        var pole = new Color(0.16f, 0.16f, 0.18f);
        const float w = 1.2f, h = 2.3f;
        FlatArt.Rect(b, new Vector2(0f, (h * 0.5f) + 0.06f), new Vector2(w + 0.5f, 0.1f), 0.03f, pole);
        FlatArt.Rect(b, Vector2.Zero, new Vector2(w, h), 0f, fabric);
        FlatArt.Rect(b, new Vector2(0f, (h * 0.5f) - 0.18f), new Vector2(w, 0.2f), 0.005f, band);
        FlatArt.Polygon(b, [new Vector2(-w * 0.5f, -h * 0.5f), new Vector2(w * 0.5f, -h * 0.5f), new Vector2(0f, (-h * 0.5f) - 0.35f)], 0f, band);
        BlockLetters.Write(b, "A", new Vector2(0f, 0.35f), 0.5f, 0.01f, Palette.BrandDeep);
        BlockLetters.Write(b, "D", new Vector2(0f, -0.3f), 0.5f, 0.01f, Palette.BrandDeep);
        return b.ToMesh("Ad banner");
    });

    /// <summary>
    /// A poster case standing on the sidewalk at <paramref name="foot"/> (the middle of its base),
    /// its poster facing +z, the oncoming rider. The case goes into the merged scenery of
    /// distance <paramref name="d"/>; the poster and its glow are objects of their own under <paramref name="meshes"/>' root.
    /// </summary>
    public static PosterBox BuildPosterBox(GameEngine engine, ChunkMeshes meshes, float d, Vector3 foot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(meshes);
        var lit = meshes.Lit(d);
        var metal = new Color(0.20f, 0.21f, 0.24f);
        float half = (PosterFace.X * 0.5f) + 0.1f, top = PosterHeight + (PosterFace.Y * 0.5f) + 0.42f;
        lit.BoxBetween(foot + new Vector3(-half, 0f, -0.16f), foot + new Vector3(half, top, 0.12f), metal);
        lit.BoxBetween(foot + new Vector3(-half - 0.05f, top, -0.2f), foot + new Vector3(half + 0.05f, top + 0.08f, 0.16f), new Color(0.12f, 0.12f, 0.14f));

        var poster = engine.CreateObject("Ad poster");
        poster.Transform.SetParent(meshes.Root.Transform);
        poster.Transform.Position = foot + new Vector3(0f, PosterHeight, 0.13f);
        var renderer = poster.AddComponent<MeshRenderer>();
        renderer.Mesh = HousePoster.Value;
        renderer.Material = meshes.Materials.Signs;

        var glow = poster.CreateChild("Ad poster glow");
        glow.Transform.LocalPosition = Vector3.Zero;
        var light = glow.AddComponent<MeshRenderer>();
        light.Mesh = GlowMesh.Value;
        light.Material = meshes.Materials.Signs;
        glow.SetActive(false);
        return new PosterBox(poster, glow);
    }

    /// <summary>The companion banner of <paramref name="board"/>, hanging under it, hidden until the board is filled out of view.</summary>
    public static SceneObject BuildBanner(SceneObject board, Material material)
    {
        ArgumentNullException.ThrowIfNull(board);
        var banner = board.Engine.CreateObject(board.Name + " banner");
        banner.Transform.SetParent(board.Transform.Parent);
        banner.Transform.SetPositionAndRotation(board.Transform.Position + new Vector3(0f, -BannerDrop, 0.02f), board.Transform.Rotation);
        var renderer = banner.AddComponent<MeshRenderer>();
        renderer.Mesh = BannerMesh.Value;
        renderer.Material = material;
        banner.SetActive(false);
        return banner;
    }
}
