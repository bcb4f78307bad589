using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using static Curbside.Content.Course.SceneryKit;
using P = Curbside.Content.Art.HarbourPalette;

namespace Curbside.Content.Course;

/// <summary>
/// The harbour at night around a course: wet quays lit in pools by sodium lamps, the water and its
/// moored boats on the left (world +x) with the lights of the far shore beyond, sheds with neon
/// signs and stacks of containers on the right, gantry cranes over the quay, a gate at the start
/// and the finish, and the ad boards. The quays are level between stair sets, as the water is:
/// where the street changes level on the water side, a building stands in front of the step.
/// Nothing here has a collider.
/// </summary>
public static class HarbourBuilder
{
    private const float Road = CourseLayout.RoadHalfWidth;
    private const float Edge = CourseLayout.SidewalkOuter + 0.4f;
    private const float ShedLine = CourseLayout.SidewalkOuter + 0.6f;
    private const float Cell = 1.5f;
    private const float WaterBelow = 0.6f;
    private const float LampEvery = 19f;
    private const float LampRadius = 7f;
    private const float DoorLampRadius = 5f;

    /// <summary>A light on the quay that brightens the ground around its foot.</summary>
    private readonly record struct Pool(float X, float D, float Radius, Color Color, float Strength);

    /// <summary>A stretch of water-side quay at one level.</summary>
    private readonly record struct WaterStretch(float From, float To, float Level);

    public static CityObjects Build(GameEngine engine, CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(meshes);
        var dice = new Dice(seed);
        var city = new CityObjects();
        var water = WaterStretches(profile);
        var pools = new List<Pool>();

        // The lamps first: their light is baked into the ground's colours.
        var lamps = PlaceLamps(profile, water, pools);
        BuildShedRow(profile, meshes, dice, pools, -1f, 0f, profile.Length + RunUp);
        BuildWaterside(profile, meshes, dice, pools, water);

        BuildQuay(profile, meshes, pools);
        BuildMarkings(profile, meshes, pools);
        BuildLamps(meshes, lamps);
        BuildCranes(layout, profile, meshes);
        BuildFurniture(layout, profile, meshes, dice, pools, water);
        BuildClosingTerminal(profile, meshes);

        Gate(profile, meshes, 10f, finish: false, P.Gates, Road + 0.9f);
        Gate(profile, meshes, layout.EndZone, finish: true, P.Gates, Road + 0.9f);
        BuildAdBoards(engine, layout, profile, meshes, city);
        ChoiceMarks(layout, profile, meshes, P.Neon[1]);
        return city;
    }

    // ---- water and levels ---------------------------------------------------------------------

    // The water begins at the foot of the first slope (the slipway down from the town) and lies
    // a fixed depth below each level stretch of quay.
    private static List<WaterStretch> WaterStretches(StreetProfile profile)
    {
        var list = new List<WaterStretch>();
        float from = float.NaN;
        foreach (var s in profile.Surfaces)
        {
            bool level = MathF.Abs(s.Degrees) < 0.2f;
            if (float.IsNaN(from))
            {
                if (!level)
                {
                    from = s.D1 + 2f;
                }

                continue;
            }

            if (level && s.D1 > from)
            {
                float a = MathF.Max(s.D0, from);
                if (list.Count > 0 && MathF.Abs(list[^1].Level - (s.H0 - WaterBelow)) < 0.01f && a - list[^1].To < 0.5f)
                {
                    list[^1] = list[^1] with { To = s.D1 };
                }
                else
                {
                    list.Add(new WaterStretch(a, s.D1, s.H0 - WaterBelow));
                }
            }
        }

        // Gaps of the same level join the stretches on either side.
        for (int i = list.Count - 1; i > 0; i--)
        {
            if (MathF.Abs(list[i].Level - list[i - 1].Level) < 0.01f)
            {
                list[i - 1] = list[i - 1] with { To = list[i].To };
                list.RemoveAt(i);
            }
        }

        if (list.Count > 0)
        {
            list[^1] = list[^1] with { To = profile.Length + RunUp };
        }

        return list;
    }

    private static bool OnWater(List<WaterStretch> water, float d)
    {
        foreach (var w in water)
        {
            if (d >= w.From && d < w.To)
            {
                return true;
            }
        }

        return false;
    }

    // ---- light --------------------------------------------------------------------------------

    private static List<Vector3> PlaceLamps(StreetProfile profile, List<WaterStretch> water, List<Pool> pools)
    {
        var lamps = new List<Vector3>();
        for (float d = -RunUp + 6f; d < profile.Length + RunUp - 6f; d += LampEvery)
        {
            if (NearBreak(profile, d, 2f))
            {
                continue;
            }

            // On the water's edge, or on the left kerb where sheds stand on both sides.
            float x = OnWater(water, d) ? CourseLayout.SidewalkOuter - 0.7f : Road + 0.9f;
            lamps.Add(new Vector3(x, profile.HeightAt(d), -d));
            pools.Add(new Pool(x - 2.4f, d, LampRadius, P.LampPool, 1f));
        }

        return lamps;
    }

    // How much light the lamps throw at (x, d), added to a surface's own colour.
    private static Color Light(List<Pool> pools, float x, float d)
    {
        float r = 0f, g = 0f, b = 0f;
        foreach (var p in pools)
        {
            float dd = d - p.D;
            if (dd > p.Radius || dd < -p.Radius)
            {
                continue;
            }

            float dx = x - p.X;
            float t = 1f - (((dx * dx) + (dd * dd)) / (p.Radius * p.Radius));
            if (t <= 0f)
            {
                continue;
            }

            float f = t * t * p.Strength;
            r += p.Color.R * f;
            g += p.Color.G * f;
            b += p.Color.B * f;
        }

        return new Color(r, g, b, 0f);
    }

    private static Color Lit(Color surface, List<Pool> pools, float x, float d)
    {
        var l = Light(pools, x, d);
        return new Color(MathF.Min(1f, surface.R + l.R), MathF.Min(1f, surface.G + l.G), MathF.Min(1f, surface.B + l.B));
    }

    // ---- the quay surface ---------------------------------------------------------------------

    private static void BuildQuay(StreetProfile profile, ChunkMeshes meshes, List<Pool> pools)
    {
        // A grid of cells, so the lamps' pools of light shade smoothly from vertex to vertex.
        const float x0 = -ShedLine - 0.01f, x1 = Edge;
        int columns = (int)MathF.Ceiling((x1 - x0) / Cell);
        var surfaces = profile.Surfaces;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            float d0 = i == 0 ? s.D0 - RunUp : s.D0;
            float d1 = i == surfaces.Count - 1 ? s.D1 + RunUp : s.D1;
            float slope = (s.H1 - s.H0) / s.Run;
            int rows = Math.Max(1, (int)MathF.Ceiling((d1 - d0) / Cell));
            var normal = Vector3.Normalize(new Vector3(0f, s.Run, s.H1 - s.H0));
            for (int r = 0; r < rows; r++)
            {
                float a = d0 + ((d1 - d0) * r / rows), b = d0 + ((d1 - d0) * (r + 1) / rows);
                float ha = s.H0 + ((a - s.D0) * slope), hb = s.H0 + ((b - s.D0) * slope);
                var lit = meshes.Lit(a);
                int first = lit.VertexCount;
                for (int c = 0; c <= columns; c++)
                {
                    float x = x0 + ((x1 - x0) * c / columns);
                    lit.AddVertex(new Vector3(x, ha, -a), normal, Lit(Slab(x, a), pools, x, a));
                    lit.AddVertex(new Vector3(x, hb, -b), normal, Lit(Slab(x, b), pools, x, b));
                }

                for (int c = 0; c < columns; c++)
                {
                    int v = first + (c * 2);
                    lit.AddTriangleFacingNormals(v, v + 2, v + 3);
                    lit.AddTriangleFacingNormals(v, v + 3, v + 1);
                }
            }

            // The yard beyond the sheds' line, unlit.
            Strip(meshes.Lit(d0), -60f, x0, d0, s.H0 + ((d0 - s.D0) * slope), d1, s.H0 + ((d1 - s.D0) * slope), -0.01f, P.Apron);
        }
    }

    // The concrete of the quay: slabs of two tones, the road a touch darker than the apron.
    private static Color Slab(float x, float d)
    {
        int slab = (int)MathF.Floor(d / 6f) + (int)MathF.Floor((x + 30f) / 4.5f);
        var c = slab % 3 == 0 ? P.QuayPatch : P.Quay;
        return MathF.Abs(x) > Road ? c * new Color(1.06f, 1.06f, 1.05f) : c;
    }

    private static void BuildMarkings(StreetProfile profile, ChunkMeshes meshes, List<Pool> pools)
    {
        const float lift = 0.015f;
        float end = profile.Length + RunUp;
        for (float d = -RunUp; d < end; d += 1.5f)
        {
            float e = d + 1.5f;
            if (profile.IsBroken(d) || profile.IsBroken(e))
            {
                continue;
            }

            var lit = meshes.Lit(d);

            // The crane rails set into the quay, and the yellow lines of the roadway.
            foreach (float x in (float[])[-7.6f, -7.1f, 7.1f, 7.6f])
            {
                Marking(lit, profile, x, 0.09f, d, e, lift, Lit(P.CraneRail, pools, x, d));
            }

            foreach (float side in Sides)
            {
                Marking(lit, profile, side * (Road - 0.3f), 0.16f, d, e, lift, Lit(P.LineYellow, pools, side * Road, d));
            }

            // A dashed white line down the middle: 2 on, 4 off.
            float phase = ((d % 6f) + 6f) % 6f;
            if (phase < 2f)
            {
                Marking(lit, profile, 0f, 0.14f, d, e, lift, Lit(P.LineWhite * new Color(0.8f, 0.8f, 0.8f), pools, 0f, d));
            }
        }

        // Hatched keep-clear boxes before the canals.
        foreach (var g in profile.Gaps)
        {
            var lit = meshes.Lit(g.D - 8f);
            for (float d = g.D - 9f; d < g.D - 2.5f; d += 1.2f)
            {
                foreach (float side in Sides)
                {
                    float x = side * (Road + 1.4f);
                    Marking(lit, profile, x, 0.35f, d, d + 0.6f, lift, Lit(P.LineYellow, pools, x, d));
                }
            }
        }
    }

    // ---- the water side -----------------------------------------------------------------------

    private static void BuildWaterside(StreetProfile profile, ChunkMeshes meshes, Dice dice, List<Pool> pools, List<WaterStretch> water)
    {
        float first = water.Count > 0 ? water[0].From : profile.Length + RunUp;

        // Before the water: sheds on this side too.
        BuildShedRow(profile, meshes, dice, pools, 1f, -RunUp - 10f, first);
        for (int i = 0; i < water.Count; i++)
        {
            var w = water[i];
            BuildBasin(profile, meshes, dice, w);

            // Where the quay steps down, a terminal on the water hides the water's step.
            if (i + 1 < water.Count)
            {
                float from = w.To - 6f, to = water[i + 1].From + 6f;
                Terminal(profile, meshes, dice, from, to);
            }
        }
    }

    private static void BuildBasin(StreetProfile profile, ChunkMeshes meshes, Dice dice, WaterStretch w)
    {
        const float near = 30f, far = 95f;
        for (float d = w.From; d < w.To - 0.01f; d += 10f)
        {
            float e = MathF.Min(w.To, d + 10f);
            var lit = meshes.Lit(d);
            lit.Quad(new Vector3(Edge, w.Level, -d), new Vector3(near, w.Level, -d), new Vector3(near, w.Level, -e), new Vector3(Edge, w.Level, -e), Vector3.UnitY, P.Water, shade: false);
            meshes.Backdrop(d).Quad(new Vector3(near, w.Level, -d), new Vector3(far, w.Level, -d), new Vector3(far, w.Level, -e), new Vector3(near, w.Level, -e), Vector3.UnitY, P.Water, shade: false);

            // The quay wall and its granite kerb, broken where a canal runs in.
            if (profile.IsBroken(d) && profile.IsBroken(e - 0.01f))
            {
                continue;
            }

            float top = profile.HeightAt(d) + 0.02f;
            lit.Quad(new Vector3(Edge, top, -d), new Vector3(Edge, top, -e), new Vector3(Edge, w.Level - 0.1f, -e), new Vector3(Edge, w.Level - 0.1f, -d), Vector3.UnitX, P.QuayWall);
            lit.Quad(new Vector3(Edge + 0.01f, w.Level + 0.35f, -d), new Vector3(Edge + 0.01f, w.Level + 0.35f, -e), new Vector3(Edge + 0.01f, w.Level - 0.05f, -e), new Vector3(Edge + 0.01f, w.Level - 0.05f, -d), Vector3.UnitX, P.WaterLine);
            lit.BoxBetween(new Vector3(Edge - 0.5f, top - 0.02f, -e), new Vector3(Edge + 0.05f, top + 0.12f, -d), P.QuayEdge);
        }

        // Boats moored along the quay, the far shore's skyline and its lights.
        for (float d = w.From + dice.Range(4f, 10f); d < w.To - 12f; d += dice.Range(16f, 30f))
        {
            if (profile.IsBroken(d) || NearBreak(profile, d, 8f))
            {
                continue;
            }

            Boat(meshes, dice, d, w.Level, Edge + dice.Range(2.2f, 3.5f));
        }

        for (float d = w.From; d < w.To; d += dice.Range(7f, 16f))
        {
            FarShore(meshes, dice, d, w.Level);
        }
    }

    private static void Boat(ChunkMeshes meshes, Dice dice, float d, float water, float x)
    {
        var lit = meshes.Lit(d);
        var signs = meshes.Signs(d);
        var glow = meshes.Glow(d);
        float length = dice.Range(8f, 15f), beam = dice.Range(2.6f, 4f);
        float x0 = x, x1 = x + beam, cx = (x0 + x1) * 0.5f;
        var hull = P.Hulls[dice.Pick(P.Hulls.Length)];
        float deck = water + dice.Range(0.8f, 1.3f);

        // The hull with its bow toward the rider, the deck, a cabin with lit windows, a mast.
        Span<Vector2> side = [new(d, deck), new(d + length - 2.2f, deck), new(d + length, deck + 0.35f)];
        lit.Extrude(side, water - 0.3f, x0, x1, P.Deck, hull);
        float c0 = d + (length * 0.25f), c1 = d + (length * 0.6f);
        lit.BoxBetween(new Vector3(cx - (beam * 0.32f), deck, -c1), new Vector3(cx + (beam * 0.32f), deck + 1.6f, -c0), P.Cabin);
        for (float wd = c0 + 0.4f; wd < c1 - 0.5f; wd += 1.1f)
        {
            glow.Panel(new Vector3(cx - (beam * 0.32f) - 0.02f, deck + 1.0f, -(wd + 0.35f)), new Vector3(0f, 0f, 0.32f), new Vector3(0f, 0.28f, 0f), -Vector3.UnitX, P.WindowLit);
        }

        float mast = d + (length * 0.45f);
        lit.Tube(new Vector3(cx, deck + 1.6f, -mast), new Vector3(cx, deck + dice.Range(4f, 7f), -mast), 0.06f, P.LampPole, 5);
        signs.Box(new Vector3(x0 - 0.02f, deck + 0.5f, -(d + length - 1f)), new Vector3(0.08f, 0.18f, 0.3f), P.PortLight);

        // The cabin lights on the water.
        Streak(signs, cx - (beam * 0.4f), d + 0.5f, c1, water, P.WindowLit * new Color(0.45f, 0.4f, 0.35f));
    }

    // A lit reflection on the water: a thin stripe from the light toward the viewer (+z).
    private static void Streak(MeshBuilder signs, float x, float d0, float d1, float water, Color color)
    {
        float y = water + 0.01f;
        signs.Quad(new Vector3(x - 0.12f, y, -d1), new Vector3(x + 0.12f, y, -d1), new Vector3(x + 0.12f, y, -d0), new Vector3(x - 0.12f, y, -d0), Vector3.UnitY, color, shade: false);
    }

    private static void FarShore(ChunkMeshes meshes, Dice dice, float d, float water)
    {
        var lit = meshes.Backdrop(d);
        var signs = meshes.BackdropSigns(d);
        float x = dice.Range(72f, 88f), width = dice.Range(6f, 14f), height = dice.Range(6f, 26f);
        lit.BoxBetween(new Vector3(x, water - 0.5f, -(d + width)), new Vector3(x + 10f, water + height, -d), P.Skyline);
        for (float y = water + 2f; y < water + height - 1f; y += 2.2f)
        {
            for (float wd = d + 0.8f; wd < d + width - 0.8f; wd += 1.6f)
            {
                if (dice.Chance(0.22f))
                {
                    signs.Panel(new Vector3(x - 0.02f, y, -wd), new Vector3(0f, 0f, 0.35f), new Vector3(0f, 0.4f, 0f), -Vector3.UnitX, P.SkylineWindow * new Color(0.7f, 0.7f, 0.7f), shade: false);
                }
            }
        }

        if (height > 20f)
        {
            signs.Box(new Vector3(x + 5f, water + height + 0.3f, -(d + (width * 0.5f))), new Vector3(0.4f, 0.4f, 0.4f), P.Warning);
        }
    }

    private static void Terminal(StreetProfile profile, ChunkMeshes meshes, Dice dice, float from, float to)
    {
        float low = MathF.Min(profile.HeightAt(from), profile.HeightAt(to)) - WaterBelow - 0.5f;
        float high = MathF.Max(profile.HeightAt(from), profile.HeightAt(to));
        Shed(meshes, dice, null, 1f, from, to, low, high + 0.02f, 24f, dice.Range(9f, 12f), terminal: true);
    }

    // ---- sheds and containers -----------------------------------------------------------------

    private static void BuildShedRow(StreetProfile profile, ChunkMeshes meshes, Dice dice, List<Pool> pools, float side, float from, float to)
    {
        float d = from;
        while (d < to)
        {
            if (BlockedByGap(profile, d, out float after))
            {
                d = after;
                continue;
            }

            // A shed, or a yard of stacked containers.
            bool yard = side < 0f && dice.Chance(0.35f);
            float width = yard ? dice.Range(14f, 22f) : dice.Range(18f, 34f);
            width = MathF.Min(width, MathF.Min(to, NextGap(profile, d)) - d);
            if (width < 4f)
            {
                d += width + 0.5f;
                continue;
            }

            float low = float.MaxValue, high = float.MinValue;
            for (float s = d; s <= d + width + 0.01f; s += 1f)
            {
                low = MathF.Min(low, profile.HeightAt(s));
                high = MathF.Max(high, profile.HeightAt(s));
            }

            if (yard)
            {
                ContainerYard(meshes, dice, side, d, d + width, high);
            }
            else
            {
                Shed(meshes, dice, pools, side, d, d + width, low - 0.6f, high, dice.Range(16f, 24f), dice.Range(8f, 13f), terminal: false);
            }

            d += width + (dice.Chance(0.4f) ? dice.Range(2f, 5f) : 0.4f);
        }
    }

    private static void Shed(ChunkMeshes meshes, Dice dice, List<Pool>? pools, float side, float d0, float d1, float low, float floor, float depth, float height, bool terminal)
    {
        float mid = (d0 + d1) * 0.5f;
        var lit = meshes.Lit(mid);
        var glow = meshes.Glow(mid);
        var signs = meshes.Signs(mid);
        float face = side * (terminal ? Edge + 0.6f : ShedLine), back = face + (side * depth);
        float top = floor + height;
        var wall = P.Sheds[dice.Pick(P.Sheds.Length)];
        var streetNormal = new Vector3(-side, 0f, 0f);
        float Out(float o) => face - (side * o);

        lit.BoxBetween(new Vector3(MathF.Min(face, back), low, -d1), new Vector3(MathF.Max(face, back), top, -d0), wall);

        // Corrugated cladding: darker ribs every metre along the front.
        for (float d = d0 + 0.5f; d < d1 - 0.3f; d += 1f)
        {
            FacadeRect(lit, Out(0.02f), d, d + 0.18f, floor + 0.2f, top - 0.6f, streetNormal, wall * new Color(0.82f, 0.82f, 0.84f));
        }

        // A roof edge, a painted band with the shed's number, high windows.
        lit.BoxBetween(new Vector3(MathF.Min(Out(0.3f), back), top - 0.5f, -d1 - 0.1f), new Vector3(MathF.Max(Out(0.3f), back), top + 0.1f, -d0 + 0.1f), P.ShedTrim);
        FacadeRect(lit, Out(0.04f), d0 + 0.5f, d1 - 0.5f, top - 2.4f, top - 1.5f, streetNormal, P.ShedTrim * new Color(1.4f, 1.4f, 1.4f));
        Digits(signs, Out(0.05f), d0 + 1.4f, top - 2.35f, 0.4f, dice.Pick(90) + 10, streetNormal, P.LineWhite);
        for (float d = d0 + 4f; d < d1 - 2f; d += 3.2f)
        {
            bool on = dice.Chance(0.3f);
            FacadeRect(on ? glow : lit, Out(0.04f), d, d + 1.6f, top - 4.4f, top - 3.2f, streetNormal, on ? P.WindowLit : P.ShedWindow);
        }

        // Roller doors with a lamp over each, and its cold light on the quay.
        int doors = Math.Max(1, (int)((d1 - d0) / 11f));
        float spacing = (d1 - d0) / doors;
        for (int i = 0; i < doors; i++)
        {
            float dc = d0 + (spacing * (i + 0.5f));
            bool open = !terminal && dice.Chance(0.25f);
            FacadeRect(open ? glow : lit, Out(0.05f), dc - 2f, dc + 2f, floor, floor + 4.4f, streetNormal, open ? P.WindowLit * new Color(0.7f, 0.65f, 0.55f) : P.Shutter);
            if (!open)
            {
                for (float y = floor + 0.3f; y < floor + 4.3f; y += 0.35f)
                {
                    FacadeRect(lit, Out(0.06f), dc - 2f, dc + 2f, y, y + 0.05f, streetNormal, P.Shutter * new Color(0.7f, 0.7f, 0.72f));
                }
            }

            glow.Box(new Vector3(Out(0.25f), floor + 4.9f, -dc), new Vector3(0.5f, 0.12f, 0.6f), P.WindowLit, bottom: true);
            pools?.Add(new Pool(Out(1.8f), dc, DoorLampRadius, P.DoorPool, 0.30f));
        }

        // Now and then a neon sign over the doors, and its glow on the wet quay.
        if (!terminal && dice.Chance(0.55f))
        {
            var neon = P.Neon[dice.Pick(P.Neon.Length)];
            float sd = d0 + ((d1 - d0) * dice.Range(0.3f, 0.7f));
            float sy = floor + dice.Range(5.6f, 7f);
            Neon(signs, Out(0.08f), sd, sy, dice.Range(3f, 6f), dice.Range(1.0f, 1.6f), dice.Pick(3), neon, streetNormal);
            pools?.Add(new Pool(Out(1.5f), sd, 5.5f, neon, 0.32f));
            if (!terminal)
            {
                Reflection(meshes.Haze(mid), Out(1.2f), floor, sd + 0.5f, sd - 6f, 1.4f, neon, 0.3f);
            }
        }
    }

    // A neon sign: a tube outline and one of a few shapes inside (a fish, an anchor, a bar of light).
    private static void Neon(MeshBuilder signs, float x, float d, float y, float width, float height, int shape, Color color, Vector3 normal)
    {
        const float t = 0.09f;
        float h = width * 0.5f, v = height * 0.5f;
        FacadeRect(signs, x, d - h, d + h, y + v - t, y + v, normal, color);
        FacadeRect(signs, x, d - h, d + h, y - v, y - v + t, normal, color);
        FacadeRect(signs, x, d - h, d - h + t, y - v, y + v, normal, color);
        FacadeRect(signs, x, d + h - t, d + h, y - v, y + v, normal, color);
        var inner = color * new Color(0.9f, 0.9f, 0.9f);
        switch (shape)
        {
            case 0:
                // A fish: a long body and a tail.
                FacadeRect(signs, x, d - (h * 0.5f), d + (h * 0.3f), y - (v * 0.3f), y + (v * 0.3f), normal, inner);
                FacadeRect(signs, x, d + (h * 0.3f), d + (h * 0.6f), y - (v * 0.55f), y + (v * 0.55f), normal, inner);
                break;
            case 1:
                // An anchor: a shank and a cross bar.
                FacadeRect(signs, x, d - t, d + t, y - (v * 0.7f), y + (v * 0.6f), normal, inner);
                FacadeRect(signs, x, d - (h * 0.4f), d + (h * 0.4f), y - (v * 0.6f), y - (v * 0.6f) + t, normal, inner);
                FacadeRect(signs, x, d - (h * 0.25f), d + (h * 0.25f), y + (v * 0.3f), y + (v * 0.3f) + t, normal, inner);
                break;
            default:
                // Letters as bars.
                for (float c = d - h + 0.4f; c < d + h - 0.4f; c += 0.55f)
                {
                    FacadeRect(signs, x, c, c + t, y - (v * 0.5f), y + (v * 0.5f), normal, inner);
                }

                break;
        }
    }

    // A painted number of seven-segment digits, each digit size wide and twice as tall.
    private static void Digits(MeshBuilder b, float x, float d, float y, float size, int number, Vector3 normal, Color color)
    {
        // Which of the segments a to g each digit lights, and where each segment lies in a cell of
        // 1 × 2 as (left, bottom, right, top), the stroke 0.2 thick.
        ReadOnlySpan<byte> masks = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];
        ReadOnlySpan<Vector4> segments =
        [
            new(0f, 1.8f, 1f, 2f), new(0.8f, 1f, 1f, 2f), new(0.8f, 0f, 1f, 1f), new(0f, 0f, 1f, 0.2f),
            new(0f, 0f, 0.2f, 1f), new(0f, 1f, 0.2f, 2f), new(0f, 0.9f, 1f, 1.1f),
        ];
        string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < text.Length; i++)
        {
            int mask = masks[text[i] - '0'];
            float left = d + (i * size * 1.4f);
            for (int k = 0; k < segments.Length; k++)
            {
                if ((mask & (1 << k)) != 0)
                {
                    var r = segments[k] * size;
                    FacadeRect(b, x, left + r.X, left + r.Z, y + r.Y, y + r.W, normal, color);
                }
            }
        }
    }

    private static void ContainerYard(ChunkMeshes meshes, Dice dice, float side, float d0, float d1, float floor)
    {
        // Rows of containers, their long sides along the quay, stacked one to four high; only the
        // front row shows its ribs, the rows behind it hardly show at all.
        for (float x = ShedLine + 0.4f; x < ShedLine + 15f; x += 2.9f)
        {
            bool front = x < ShedLine + 1f;
            float d = d0 + 0.3f;
            while (d + 6.1f < d1)
            {
                float length = d + 12.2f < d1 && dice.Chance(0.5f) ? 12.2f : 6.1f;
                int high = 1 + dice.Pick(x < ShedLine + 3f ? 3 : 4);
                for (int level = 0; level < high; level++)
                {
                    Container(meshes, dice, side * (x + 1.22f), d, length, floor + (level * 2.6f), front);
                }

                d += length + 0.3f;
            }
        }
    }

    private static void Container(ChunkMeshes meshes, Dice dice, float cx, float d, float length, float y, bool ribbed)
    {
        var lit = meshes.Lit(d + (length * 0.5f));
        var paint = P.Containers[dice.Pick(P.Containers.Length)] * new Color(dice.Range(0.85f, 1.05f), dice.Range(0.85f, 1.05f), dice.Range(0.85f, 1.05f));
        const float w = 1.22f, h = 2.59f;
        lit.BoxBetween(new Vector3(cx - w, y, -(d + length)), new Vector3(cx + w, y + h, -d), paint);
        if (!ribbed)
        {
            return;
        }

        // Ribs on the side that faces the quay and on the doors that face the rider.
        float sx = cx > 0f ? cx - w - 0.02f : cx + w + 0.02f;
        var n = new Vector3(cx > 0f ? -1f : 1f, 0f, 0f);
        var rib = paint * new Color(0.72f, 0.72f, 0.72f);
        for (float r = d + 0.3f; r < d + length - 0.2f; r += 0.62f)
        {
            FacadeRect(lit, sx, r, r + 0.12f, y + 0.12f, y + h - 0.12f, n, rib);
        }

        foreach (float bar in (float[])[-0.6f, -0.2f, 0.2f, 0.6f])
        {
            lit.Panel(new Vector3(cx + bar, y + (h * 0.5f), -d + 0.02f), new Vector3(0.05f, 0f, 0f), new Vector3(0f, h * 0.46f, 0f), Vector3.UnitZ, rib);
        }
    }

    private static void BuildClosingTerminal(StreetProfile profile, ChunkMeshes meshes)
    {
        // The ferry terminal across the end of the quay, its name in neon along the roof.
        float d = ClosingBuilding(profile, meshes, 16f, P.Sheds[4], P.ShedWindow, P.WindowLit, 0.45f, 91);
        float h = profile.HeightAt(profile.Length);
        meshes.Signs(d).Panel(new Vector3(0f, h + 14.6f, -d + 0.05f), new Vector3(9f, 0f, 0f), new Vector3(0f, 0.6f, 0f), Vector3.UnitZ, P.Neon[1], shade: false);
    }

    // ---- lamps, cranes and furniture ----------------------------------------------------------

    private static void BuildLamps(ChunkMeshes meshes, List<Vector3> lamps)
    {
        foreach (var at in lamps)
        {
            float d = -at.Z;
            var lit = meshes.Lit(d);
            var glow = meshes.Glow(d);
            var haze = meshes.Haze(d);

            // A tall pole with its arm over the quay (toward −x), a hood and the glowing lamp under it.
            var head = at + new Vector3(-2.4f, 8.2f, 0f);
            lit.Tube(at, at + new Vector3(0f, 8.2f, 0f), 0.09f, P.LampPole, 6);
            lit.Tube(at + new Vector3(0f, 8f, 0f), at + new Vector3(-2.2f, 8.3f, 0f), 0.06f, P.LampPole, 5);
            lit.Box(head + new Vector3(0f, 0.14f, 0f), new Vector3(1.1f, 0.18f, 0.55f), P.LampPole);
            glow.Box(head, new Vector3(0.95f, 0.1f, 0.45f), P.LampHead, bottom: true);

            // Its cone of light in the damp air, and its long reflection on the wet quay toward the rider.
            LightCone(haze, head, at with { X = head.X }, 2.8f, P.LampPool, 0.16f);
            Reflection(haze, head.X, at.Y, d + 0.5f, d - 9f, 0.7f, P.LampHead, 0.6f);
        }
    }

    // A cone of light from a lamp down to the ground, brightest at the lamp.
    private static void LightCone(MeshBuilder haze, Vector3 top, Vector3 foot, float radius, Color color, float alpha)
    {
        const int sides = 10;
        int apex = haze.AddVertex(top, Vector3.UnitY, color.WithAlpha(alpha));
        int first = haze.VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float t = MathF.Tau * i / sides;
            var offset = new Vector3(MathF.Cos(t) * radius, 0f, MathF.Sin(t) * radius);
            haze.AddVertex(foot + offset, offset, color.WithAlpha(0f));
        }

        for (int i = 0; i < sides; i++)
        {
            haze.AddTriangleFacingNormals(apex, first + i, first + ((i + 1) % sides));
        }
    }

    // A light's reflection on wet ground: a stripe from the light toward the viewer, fading out.
    private static void Reflection(MeshBuilder haze, float x, float y, float near, float far, float width, Color color, float alpha)
    {
        float w = width * 0.5f;
        y += 0.025f;
        int a = haze.AddVertex(new Vector3(x - w, y, -near), Vector3.UnitY, color.WithAlpha(alpha));
        int b = haze.AddVertex(new Vector3(x + w, y, -near), Vector3.UnitY, color.WithAlpha(alpha));
        int c = haze.AddVertex(new Vector3(x + (w * 0.6f), y, -far), Vector3.UnitY, color.WithAlpha(0f));
        int e = haze.AddVertex(new Vector3(x - (w * 0.6f), y, -far), Vector3.UnitY, color.WithAlpha(0f));
        haze.AddTriangleFacingNormals(a, b, c);
        haze.AddTriangleFacingNormals(a, c, e);
    }

    private static void BuildCranes(CourseLayout layout, StreetProfile profile, ChunkMeshes meshes)
    {
        // Gantry cranes straddle the quay on its rails, where the street is level and clear.
        int built = 0;
        for (float d = 70f; d < layout.EndZone - 20f && built < 5; d += 23f)
        {
            if (NearBreak(profile, d, 9f) || MathF.Abs(profile.DownhillAt(d)) > 0.1f)
            {
                continue;
            }

            Crane(meshes, d, profile.HeightAt(d));
            built++;
            d += 80f;
        }
    }

    private static void Crane(ChunkMeshes meshes, float d, float h)
    {
        var lit = meshes.Lit(d);
        var signs = meshes.Signs(d);
        const float legX = 7.35f, beam = 17f;

        // Four legs on the rails, braced; a portal beam across; the boom out over the water.
        foreach (float x in (float[])[-legX, legX])
        {
            foreach (float dz in (float[])[-4f, 4f])
            {
                lit.BoxBetween(new Vector3(x - 0.35f, h, -(d + dz) - 0.35f), new Vector3(x + 0.35f, h + beam, -(d + dz) + 0.35f), P.Crane);
                lit.Box(new Vector3(x, h + 0.4f, -(d + dz)), new Vector3(1.1f, 0.8f, 1.3f), P.CraneDark);
            }

            lit.BoxBetween(new Vector3(x - 0.3f, h + 6f, -(d + 4f)), new Vector3(x + 0.3f, h + 6.6f, -(d - 4f)), P.Crane);
            lit.Tube(new Vector3(x, h + 6.6f, -(d - 4f)), new Vector3(x, h + beam - 1f, -(d + 4f)), 0.12f, P.Crane, 5);
        }

        foreach (float dz in (float[])[-4f, 4f])
        {
            lit.BoxBetween(new Vector3(-legX - 0.5f, h + beam, -(d + dz) - 0.5f), new Vector3(legX + 0.5f, h + beam + 1.4f, -(d + dz) + 0.5f), P.Crane);
        }

        lit.BoxBetween(new Vector3(-legX - 4f, h + beam + 1.4f, -(d + 1.2f)), new Vector3(legX + 32f, h + beam + 2.6f, -(d - 1.2f)), P.Crane);
        lit.BoxBetween(new Vector3(-legX - 3f, h + beam + 2.6f, -(d + 2f)), new Vector3(-legX + 1f, h + beam + 6f, -(d - 2f)), P.CraneDark);
        for (float x = -legX; x < legX + 31f; x += 3f)
        {
            lit.Box(new Vector3(x, h + beam + 1.3f, -d), new Vector3(0.25f, 0.25f, 2.3f), P.CraneDark);
        }

        // The trolley and its hoist ropes hanging high over the water, warning lights on top.
        lit.Box(new Vector3(legX + 20f, h + beam + 1f, -d), new Vector3(2.2f, 1.2f, 2.6f), P.CraneDark);
        lit.Tube(new Vector3(legX + 20f, h + beam, -d), new Vector3(legX + 20f, h + 8f, -d), 0.03f, P.CraneDark, 4);
        lit.Box(new Vector3(legX + 20f, h + 7.7f, -d), new Vector3(2.6f, 0.4f, 5f), P.Crane);
        signs.Box(new Vector3(legX + 32f, h + beam + 2.9f, -d), new Vector3(0.4f, 0.4f, 0.4f), P.Warning);
        signs.Box(new Vector3(-legX - 1f, h + beam + 6.3f, -d), new Vector3(0.4f, 0.4f, 0.4f), P.Warning);
    }

    private static void BuildFurniture(CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, Dice dice, List<Pool> pools, List<WaterStretch> water)
    {
        // Bollards along the water's edge, and crates, barrels and rope on the apron by the sheds.
        for (float d = -RunUp; d < profile.Length + RunUp - 2f; d += 7.5f)
        {
            if (NearBreak(profile, d, 1f))
            {
                continue;
            }

            float h = profile.HeightAt(d);
            var lit = meshes.Lit(d);
            if (OnWater(water, d))
            {
                var at = new Vector3(Edge - 0.6f, h, -d);
                lit.Tube(at, at + new Vector3(0f, 0.55f, 0f), 0.2f, Lit(P.Bollard, pools, at.X, d), 8);
                lit.Tube(at + new Vector3(0f, 0.55f, 0f), at + new Vector3(0f, 0.68f, 0f), 0.27f, P.BollardCap, 8);
            }

            if (dice.Chance(0.45f) && !NearObstacle(layout, d, 3f) && !NearSideObstacle(layout, -1f, d))
            {
                float x = -(ShedLine - 1.3f);
                if (dice.Chance(0.5f))
                {
                    int n = 1 + dice.Pick(3);
                    for (int i = 0; i < n; i++)
                    {
                        lit.Box(new Vector3(x, h + 0.55f + (i * 1.1f), -(d + dice.Range(-0.2f, 0.2f))), new Vector3(1.1f, 1.1f, 1.1f), Lit(P.Crate, pools, x, d));
                    }
                }
                else
                {
                    for (int i = 0; i < 3; i++)
                    {
                        lit.Tube(new Vector3(x, h, -(d + (i * 0.7f))), new Vector3(x, h + 0.9f, -(d + (i * 0.7f))), 0.3f, Lit(P.Barrel, pools, x, d), 8);
                    }
                }
            }
        }
    }

    // ---- ad boards ----------------------------------------------------------------------------

    private static void BuildAdBoards(GameEngine engine, CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, CityObjects city)
    {
        // On the sheds' fronts, well above the riding line, facing the oncoming rider.
        var board = AdBoardMesh();
        for (float d = 40f; d < layout.EndZone; d += 64f)
        {
            if (NearBreak(profile, d, 5f))
            {
                d += 7f;
            }

            float h = profile.HeightAt(d);
            var lit = meshes.Lit(d);
            float x = -(ShedLine - 2.3f);
            lit.BoxBetween(new Vector3(-ShedLine - 0.1f, h + 7.6f, -d - 0.14f), new Vector3(x + 2.2f, h + 9.8f, -d + 0.02f), P.ShedTrim);
            AdSurface(engine, meshes, city, board, new Vector3(x, h + 8.7f, -d + 0.04f));
        }
    }}
