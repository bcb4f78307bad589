using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Course;

/// <summary>Pieces every kind of scenery builds from: street strips and markings, facade rectangles, gates, ad boards, the look-ups of where the street breaks.</summary>
internal static class SceneryKit
{
    /// <summary>How far the scenery runs on before the start and after the end of the course.</summary>
    public const float RunUp = 30f;

    public static readonly float[] Sides = [-1f, 1f];

    /// <summary>A level-across strip from x0 to x1 following the street from (a, ha) to (d1, hb), raised by lift.</summary>
    public static void Strip(MeshBuilder b, float x0, float x1, float a, float ha, float d1, float hb, float lift, Color color)
    {
        float lo = MathF.Min(x0, x1), hi = MathF.Max(x0, x1);
        var along = new Vector3(0f, hb - ha, -(d1 - a));
        var n = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, along));
        if (n.Y < 0f)
        {
            n = -n;
        }

        b.Quad(new Vector3(lo, ha + lift, -a), new Vector3(hi, ha + lift, -a), new Vector3(hi, hb + lift, -d1), new Vector3(lo, hb + lift, -d1), n, color);
    }

    /// <summary>A painted line on the street centred on x, from d0 to d1.</summary>
    public static void Marking(MeshBuilder lit, StreetProfile profile, float x, float width, float d0, float d1, float lift, Color color)
    {
        float h0 = profile.HeightAt(d0) + lift, h1 = profile.HeightAt(d1) + lift;
        float w = width * 0.5f;
        lit.Quad(new Vector3(x - w, h0, -d0), new Vector3(x + w, h0, -d0), new Vector3(x + w, h1, -d1), new Vector3(x - w, h1, -d1), Vector3.UnitY, color);
    }

    /// <summary>A rectangle on a house front (a plane of constant x) facing the street.</summary>
    public static void FacadeRect(MeshBuilder b, float x, float d0, float d1, float y0, float y1, Vector3 normal, Color color) =>
        b.Quad(new Vector3(x, y0, -d0), new Vector3(x, y0, -d1), new Vector3(x, y1, -d1), new Vector3(x, y1, -d0), normal, color);

    /// <summary>True when <paramref name="d"/> lies within <paramref name="margin"/> of a stair set or a gap.</summary>
    public static bool NearBreak(StreetProfile profile, float d, float margin)
    {
        foreach (var s in profile.Stairs)
        {
            if (d > s.D - margin && d < s.End + margin)
            {
                return true;
            }
        }

        foreach (var g in profile.Gaps)
        {
            if (d > g.D - margin && d < g.End + margin)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when a building at <paramref name="d"/> would stand in a gap's water; <paramref name="after"/> is where it may stand again.</summary>
    public static bool BlockedByGap(StreetProfile profile, float d, out float after, float margin = 1.5f)
    {
        foreach (var g in profile.Gaps)
        {
            if (d > g.D - margin && d < g.End + margin)
            {
                after = g.End + margin;
                return true;
            }
        }

        after = d;
        return false;
    }

    /// <summary>Where the next gap's water begins after <paramref name="d"/> (less the margin), or the largest float.</summary>
    public static float NextGap(StreetProfile profile, float d, float margin = 1.5f)
    {
        float next = float.MaxValue;
        foreach (var g in profile.Gaps)
        {
            if (g.D - margin > d)
            {
                next = MathF.Min(next, g.D - margin);
            }
        }

        return next;
    }

    /// <summary>A rotation that stands a prop on the street at <paramref name="d"/>, turned by <paramref name="yaw"/>.</summary>
    public static Quaternion OnStreet(StreetProfile profile, float d, float yaw) =>
        Rotations.Euler(-profile.DownhillAt(d), 0f, 0f) * Rotations.Euler(0f, yaw, 0f);

    /// <summary>True when a side line's rail on <paramref name="side"/> runs near <paramref name="d"/> (or begins just ahead).</summary>
    public static bool NearSideObstacle(CourseLayout layout, float side, float d)
    {
        foreach (var r in layout.Rails)
        {
            if (MathF.Sign(r.X) == MathF.Sign(side) && r.X != 0f && d > r.From - 12f && d < r.To + 4f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when anything of the course stands on the street near <paramref name="d"/>: a kicker, a fun box, a rail.</summary>
    public static bool NearObstacle(CourseLayout layout, float d, float margin)
    {
        foreach (var k in layout.Kickers)
        {
            if (d > k.At - margin && d < k.Lip + margin)
            {
                return true;
            }
        }

        foreach (var f in layout.Funboxes)
        {
            if (d > f.At - margin && d < f.End + margin)
            {
                return true;
            }
        }

        foreach (var r in layout.Rails)
        {
            if (d > r.From - margin && d < r.To + margin)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A gate over the street at <paramref name="d"/>: two posts <paramref name="halfWidth"/> out
    /// and a beam at five units; the start's banner shows the brand, the finish's is chequered and
    /// a chequered line crosses the road.
    /// </summary>
    public static void Gate(StreetProfile profile, ChunkMeshes meshes, float d, bool finish, GateColors colors, float halfWidth)
    {
        float h = profile.HeightAt(d);
        var lit = meshes.Lit(d);
        var signs = meshes.Signs(d);
        float x = halfWidth;
        foreach (float side in Sides)
        {
            lit.Tube(new Vector3(side * x, h, -d), new Vector3(side * x, h + 6.4f, -d), 0.14f, colors.Post, 8);
        }

        lit.BoxBetween(new Vector3(-x - 0.2f, h + 5f, -d - 0.15f), new Vector3(x + 0.2f, h + 6.3f, -d + 0.15f), colors.Frame);
        float y0 = h + 5.1f, y1 = h + 6.2f, z = -d + 0.16f;
        if (finish)
        {
            const float cell = 0.55f;
            int row = 0;
            for (float y = y0; y < y1 - 0.01f; y += cell, row++)
            {
                int col = 0;
                for (float cx = -x; cx < x - 0.01f; cx += cell, col++)
                {
                    var c = (row + col) % 2 == 0 ? colors.Light : colors.Dark;
                    signs.Panel(new Vector3(cx + (cell * 0.5f), y + (cell * 0.5f), z), new Vector3(cell * 0.5f, 0f, 0f), new Vector3(0f, cell * 0.5f, 0f), Vector3.UnitZ, c, shade: false);
                }
            }

            for (int r = 0; r < 3; r++)
            {
                int col = 0;
                for (float cx = -CourseLayout.RoadHalfWidth; cx < CourseLayout.RoadHalfWidth - 0.01f; cx += 0.75f, col++)
                {
                    var c = (r + col) % 2 == 0 ? colors.Light : colors.Dark;
                    float dd = d - 1.125f + (r * 0.75f);
                    Marking(lit, profile, cx + 0.375f, 0.75f, dd, dd + 0.75f, 0.025f, c);
                }
            }
        }
        else
        {
            signs.Panel(new Vector3(0f, (y0 + y1) * 0.5f, z), new Vector3(x, 0f, 0f), new Vector3(0f, (y1 - y0) * 0.5f, 0f), Vector3.UnitZ, colors.Banner, shade: false);
            signs.Panel(new Vector3(0f, (y0 + y1) * 0.5f, z + 0.01f), new Vector3(x * 0.8f, 0f, 0f), new Vector3(0f, 0.12f, 0f), Vector3.UnitZ, colors.BannerBand, shade: false);
            for (int i = 0; i < 6; i++)
            {
                float cx = -x + 0.6f + (i * 0.35f);
                signs.Panel(new Vector3(cx, (y0 + y1) * 0.5f, z + 0.02f), new Vector3(0.1f, 0f, 0f), new Vector3(0f, 0.4f, 0f), Vector3.UnitZ, colors.Light, shade: false);
                signs.Panel(new Vector3(-cx, (y0 + y1) * 0.5f, z + 0.02f), new Vector3(0.1f, 0f, 0f), new Vector3(0f, 0.4f, 0f), Vector3.UnitZ, colors.Light, shade: false);
            }
        }
    }

    /// <summary>
    /// An ad surface: a board of its own (not merged, so an ad can fill or hide it) facing the
    /// oncoming rider at <paramref name="position"/>; its frame is the caller's.
    /// </summary>
    public static void AdSurface(GameEngine engine, ChunkMeshes meshes, CityObjects city, Mesh board, Vector3 position)
    {
        var obj = engine.CreateObject($"Ad surface {city.AdSurfaces.Count}");
        obj.Transform.SetParent(meshes.Root.Transform);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = board;
        renderer.Material = meshes.Materials.Signs;
        city.AdSurfaces.Add(obj);
    }

    /// <summary>The house poster an ad board shows until an ad fills it: 4 × 2.3, facing +z.</summary>
    public static Mesh AdBoardMesh()
    {
        var b = new MeshBuilder();
        b.Panel(Vector3.Zero, new Vector3(1.95f, 0f, 0f), new Vector3(0f, 1.1f, 0f), Vector3.UnitZ, Palette.BrandDeep, shade: false);
        b.Panel(new Vector3(0f, -0.45f, 0.01f), new Vector3(1.95f, 0f, 0f), new Vector3(0f, 0.2f, 0f), Vector3.UnitZ, Palette.Brand, shade: false);
        b.Panel(new Vector3(-0.6f, 0.3f, 0.01f), new Vector3(1.1f, 0f, 0f), new Vector3(0f, 0.16f, 0f), Vector3.UnitZ, Palette.Finish, shade: false);
        b.Panel(new Vector3(-0.9f, -0.02f, 0.01f), new Vector3(0.8f, 0f, 0f), new Vector3(0f, 0.07f, 0f), Vector3.UnitZ, Palette.Hazard, shade: false);
        b.Blob(new Vector3(1.2f, 0.15f, 0.02f), new Vector3(0.45f, 0.45f, 0.02f), Palette.Brand, 10);
        return b.ToMesh("Ad board");
    }
}
