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

    /// <summary>
    /// How far above a board's centre its banner's centre is. The banner rides over the frame, so
    /// it is out of the camera's view whenever the board is, and shows up filled from afar.
    /// </summary>
    public const float BannerRise = 2.2f;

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
        var warm = new Color(1f, 0.97f, 0.86f);
        float w = PosterFace.X, h = PosterFace.Y, rim = 0.1f;
        FlatArt.Rect(b, new Vector2(0f, (h + rim) * 0.5f), new Vector2(w + (rim * 2f), rim), 0.02f, warm);
        FlatArt.Rect(b, new Vector2(0f, -(h + rim) * 0.5f), new Vector2(w + (rim * 2f), rim), 0.02f, warm);
        FlatArt.Rect(b, new Vector2((w + rim) * 0.5f, 0f), new Vector2(rim, h), 0.02f, warm);
        FlatArt.Rect(b, new Vector2(-(w + rim) * 0.5f, 0f), new Vector2(rim, h), 0.02f, warm);
        FlatArt.Rect(b, new Vector2(0f, (h * 0.5f) + 0.3f), new Vector2(w + 0.2f, 0.16f), 0.02f, new Color(1f, 1f, 0.94f));
        return b.ToMesh("Poster glow");
    });

    private static readonly Lazy<Mesh> BannerMesh = new(() =>
    {
        // A cloth banner on two poles over the board's frame, with a row of pennants under it.
        var b = new MeshBuilder();
        var pole = new Color(0.16f, 0.16f, 0.18f);
        const float w = 3.5f, h = 0.8f;
        foreach (float x in (float[])[-w * 0.42f, w * 0.42f])
        {
            FlatArt.Rect(b, new Vector2(x, -0.55f), new Vector2(0.07f, 1.1f), -0.01f, pole);
        }

        FlatArt.Rect(b, Vector2.Zero, new Vector2(w, h), 0f, Palette.Brand);
        FlatArt.Rect(b, new Vector2(0f, (h * 0.5f) - 0.05f), new Vector2(w, 0.1f), 0.004f, Palette.BrandDeep);
        BlockLetters.Write(b, "SPONSORED", new Vector2(0f, -0.03f), 0.4f, 0.01f, Palette.Finish);
        Color[] flags = [Palette.Hazard, Palette.Finish, Palette.BrandDeep];
        for (int i = 0; i < 9; i++)
        {
            float x = (-w * 0.5f) + 0.2f + (i * ((w - 0.4f) / 8f));
            FlatArt.Polygon(b, [new Vector2(x - 0.15f, -h * 0.5f), new Vector2(x + 0.15f, -h * 0.5f), new Vector2(x, (-h * 0.5f) - 0.3f)], 0f, flags[i % flags.Length]);
        }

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

    /// <summary>The companion banner of <paramref name="board"/>, over its frame, hidden until the board is filled out of view.</summary>
    public static SceneObject BuildBanner(SceneObject board, Material material)
    {
        ArgumentNullException.ThrowIfNull(board);
        var banner = board.Engine.CreateObject(board.Name + " banner");
        banner.Transform.SetParent(board.Transform.Parent);
        banner.Transform.SetPositionAndRotation(board.Transform.Position + new Vector3(0f, BannerRise, -0.04f), board.Transform.Rotation);
        var renderer = banner.AddComponent<MeshRenderer>();
        renderer.Mesh = BannerMesh.Value;
        renderer.Material = material;
        banner.SetActive(false);
        return banner;
    }
}
