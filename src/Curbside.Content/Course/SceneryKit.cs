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
    /// A long building across the end of the street, so the run-out ends at a wall of windows and
    /// not in the void. Returns the distance of its front.
    /// </summary>
    public static float ClosingBuilding(StreetProfile profile, ChunkMeshes meshes, float height, Color wall, Color window, Color windowLit, float litShare, ulong seed)
    {
        float d = profile.Length + RunUp + 2f;
        float h = profile.HeightAt(profile.Length);
        var lit = meshes.Lit(d);
        var glow = meshes.Glow(d);
        lit.BoxBetween(new Vector3(-40f, h - 3f, -(d + 14f)), new Vector3(40f, h + height, -d), wall);
        var dice = new Dice(seed);
        for (float y = h + 2f; y < h + height - 2f; y += 3.1f)
        {
            for (float x = -38f; x < 38f; x += 2.6f)
            {
                bool on = dice.Chance(litShare);
                (on ? glow : lit).Panel(new Vector3(x + 1.3f, y + 0.8f, -d + 0.04f), new Vector3(0.6f, 0f, 0f), new Vector3(0f, 0.8f, 0f), Vector3.UnitZ, on ? windowLit : window);
            }
        }

        return d;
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

    /// <summary>
    /// Shows each choice of line where it is made: arrows painted from a side shift's volume to
    /// the kicker of the line it leads to (ride through them and the rider takes that line; jump
    /// them and he keeps his own), and before it a sign on the kerb with the line's arrow and
    /// stars for the grind it leads to.
    /// </summary>
    public static void ChoiceMarks(CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, Color paint)
    {
        foreach (var shift in layout.SideShifts)
        {
            float target = shift.X + shift.Shift;
            float end = shift.At + 8f;
            foreach (var k in layout.Kickers)
            {
                if (MathF.Abs(k.X - target) < 0.01f && k.At > shift.At && k.At < shift.At + 30f)
                {
                    end = k.At - 0.6f;
                }
            }

            var signs = meshes.Signs(shift.At);
            const int arrows = 6;
            for (int i = 0; i < arrows; i++)
            {
                float t = i / (arrows - 1f);
                float d = shift.At - 1.5f + ((end - shift.At + 1.5f) * t);
                float x = shift.X + (shift.Shift * Smooth(t));
                float slope = shift.Shift * SmoothSlope(t) / (end - shift.At + 1.5f);
                Chevron(signs, new Vector3(x, profile.HeightAt(d) + 0.03f, -d), Vector2.Normalize(new Vector2(slope, 1f)), 0.7f, paint);
            }

            // The sign on the kerb of the side the line goes to, facing the oncoming rider.
            float side = MathF.Sign(shift.Shift);
            float sd = shift.At - 8f;
            var foot = new Vector3(side * (CourseLayout.RoadHalfWidth + 0.7f), profile.HeightAt(sd) + 0.15f, -sd);
            var lit = meshes.Lit(sd);
            lit.Tube(foot, foot + new Vector3(0f, 2.3f, 0f), 0.05f, Palette.SteelDark, 6);
            var mid = foot + new Vector3(0f, 2.4f, 0.06f);
            signs.Panel(mid, new Vector3(0.7f, 0f, 0f), new Vector3(0f, 0.45f, 0f), Vector3.UnitZ, new Color(0.08f, 0.09f, 0.12f), shade: false);
            signs.Panel(mid + new Vector3(0f, 0f, 0.005f), new Vector3(0.64f, 0f, 0f), new Vector3(0f, 0.39f, 0f), Vector3.UnitZ, paint * new Color(0.25f, 0.25f, 0.25f), shade: false);

            // A bent arrow toward the line (screen right is world −x), and two stars.
            var a = mid + new Vector3(0f, -0.05f, 0.01f);
            float screen = -side;
            signs.Panel(a + new Vector3(screen * -0.18f, -0.12f, 0f), new Vector3(0.05f, 0f, 0f), new Vector3(0f, 0.16f, 0f), Vector3.UnitZ, paint, shade: false);
            Chevron(signs, a + new Vector3(screen * -0.02f, 0.14f, 0f), new Vector2(screen, 1f), 0.3f, paint, upright: true);
            foreach (float sx in (float[])[0.2f, 0.42f])
            {
                Star(signs, a + new Vector3(screen * -sx, 0.02f, 0f), 0.09f, Palette.Hazard);
            }
        }
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float SmoothSlope(float t) => 6f * t * (1f - t);

    // A chevron pointing along <paramref name="dir"/> (x across, y along the course), lying on the
    // street or, upright, standing on a sign facing +z.
    private static void Chevron(MeshBuilder b, Vector3 tip, Vector2 dir, float size, Color color, bool upright = false)
    {
        var along = upright ? new Vector3(dir.X, dir.Y, 0f) : new Vector3(dir.X, 0f, -dir.Y);
        along = Vector3.Normalize(along);
        var normal = upright ? Vector3.UnitZ : Vector3.UnitY;
        var across = Vector3.Normalize(Vector3.Cross(normal, along));
        float w = size * 0.18f;
        foreach (float s in (float[])[-1f, 1f])
        {
            var back = tip - (along * size * 0.7f) + (across * s * size * 0.6f);
            var thick = along * w;
            b.Quad(tip, back, back - thick, tip - thick, normal, color, shade: false);
        }
    }

    private static void Star(MeshBuilder b, Vector3 center, float r, Color color)
    {
        var n = Vector3.UnitZ;
        int c = b.AddVertex(center, n, color);
        int first = b.VertexCount;
        for (int i = 0; i < 10; i++)
        {
            float a = (MathF.PI * 0.5f) + (MathF.PI * i / 5f);
            float rr = i % 2 == 0 ? r : r * 0.45f;
            b.AddVertex(center + new Vector3(MathF.Cos(a) * rr, MathF.Sin(a) * rr, 0f), n, color);
        }

        for (int i = 0; i < 10; i++)
        {
            b.AddTriangleFacingNormals(c, first + i, first + ((i + 1) % 10));
        }
    }
}
