/*
 * Builds the static scenery along one course and returns the objects collected on the way. Build
 * makes the small props once, finds the park stretches, then lets each builder add geometry to the
 * chunk mesh for its distance or place a prop there. Distance d along the course becomes world z =
 * -d, and side is a sign that mirrors x across the road. Heights come from the street profile,
 * usually plus the kerb height. Random choices come from a Dice made from the seed, so adding,
 * removing or reordering a draw changes the choices that follow it.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using static Curbside.Content.Course.SceneryKit;
using P = Curbside.Content.Art.HillsidePalette;

namespace Curbside.Content.Course;

/// <summary>
/// A hillside district in the morning around a course: stone-paved streets between pastel villas
/// with terracotta roofs, green shutters and flower boxes, garden walls with cypresses, cafés with
/// parasols, a park of lawns, benches, planters and a fountain on the long level stretches, reeds
/// by the brooks, green hills far off, a church across the end, and the ad boards. Nothing here
/// has a collider.
/// </summary>
public static class HillsideBuilder
{
    private const float Road = CourseLayout.RoadHalfWidth;
    private const float KerbWidth = 0.3f;
    private const float KerbHeight = 0.15f;
    /// <summary>
    /// Street face of the villas, half a metre behind the pavement's outer edge; the ad boards hang
    /// out from the same plane.
    /// </summary>
    private const float Front = CourseLayout.SidewalkOuter + 0.5f;
    /// <summary>
    /// Shortest level surface that becomes a park. Parks trims two metres off each end, so the
    /// smallest park is about 34 long.
    /// </summary>
    private const float ParkLength = 38f;
    /// <summary>
    /// Vertical step between window rows. Villa heights are drawn freely, so the number of rows
    /// follows from how many steps fit under the roof.
    /// </summary>
    private const float Storey = 3.1f;

    /// <summary>
    /// Prop meshes made once per Build call and placed many times. Each is modelled with its foot
    /// at y = 0, so callers pass the ground height as the position and need no offset of their own.
    /// </summary>
    private sealed class Meshes
    {
        public Meshes()
        {
            for (int i = 0; i < P.Leaves.Length; i++)
            {
                var leaves = P.Leaves[i];
                // The crown reaches down past the top of the 2.4 trunk, so no gap shows between
                // them. One tree is made per leaf colour, in palette order, and BuildBrooks relies
                // on that order when it picks a tree by index.
                Trees.Add(Make($"Hill tree {i}", b =>
                {
                    b.Tube(Vector3.Zero, new Vector3(0f, 2.4f, 0f), 0.14f, P.Bark, 6);
                    b.Blob(new Vector3(0f, 3.4f, 0f), new Vector3(1.9f, 1.5f, 1.9f), leaves, 7);
                    b.Blob(new Vector3(-0.6f, 4.2f, 0.4f), new Vector3(1.2f, 1.0f, 1.2f), leaves * new Color(1.08f, 1.08f, 1.04f), 6);
                }));
            }

            Cypress = Make("Cypress", b =>
            {
                b.Tube(Vector3.Zero, new Vector3(0f, 0.8f, 0f), 0.12f, P.Bark, 5);
                b.Blob(new Vector3(0f, 3.6f, 0f), new Vector3(0.75f, 3.3f, 0.75f), P.Cypress, 6);
            });

            Bench = Make("Park bench", b =>
            {
                b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(1.9f, 0.07f, 0.5f), P.Door);
                b.Box(new Vector3(0f, 0.82f, -0.24f), new Vector3(1.9f, 0.34f, 0.06f), P.Door);
                foreach (float x in (float[])[-0.8f, 0.8f])
                {
                    // Each leg is 0.44 high and centred at 0.22, so it stands on the ground and
                    // its top runs into the underside of the seat.
                    b.Box(new Vector3(x, 0.22f, 0f), new Vector3(0.07f, 0.44f, 0.46f), P.Iron);
                }
            });

            Lamp = Make("Lantern post", b =>
            {
                b.Tube(Vector3.Zero, new Vector3(0f, 0.4f, 0f), 0.14f, P.Iron, 6);
                b.Tube(new Vector3(0f, 0.4f, 0f), new Vector3(0f, 3.6f, 0f), 0.06f, P.Iron, 4, caps: false);
                b.Box(new Vector3(0f, 3.9f, 0f), new Vector3(0.34f, 0.5f, 0.34f), P.Glass * new Color(1.6f, 1.5f, 1.2f));
                b.Box(new Vector3(0f, 4.2f, 0f), new Vector3(0.44f, 0.1f, 0.44f), P.Iron);
            });

            for (int i = 0; i < P.Parasols.Length; i++)
            {
                var cloth = P.Parasols[i];
                Cafe.Add(Make($"Café table {i}", b =>
                {
                    b.Tube(Vector3.Zero, new Vector3(0f, 0.75f, 0f), 0.04f, P.Iron, 5);
                    b.Tube(new Vector3(0f, 0.75f, 0f), new Vector3(0f, 0.78f, 0f), 0.4f, P.Eave, 6);
                    b.Tube(new Vector3(0f, 0.78f, 0f), new Vector3(0f, 2.4f, 0f), 0.03f, P.Eave, 5);
                    b.Blob(new Vector3(0f, 2.3f, 0f), new Vector3(1.4f, 0.35f, 1.4f), cloth, 6);
                    // Angles in radians, about a third of a turn apart (2π / 3 ≈ 2.09), which
                    // spreads three stools evenly around the table.
                    foreach (float a in (float[])[0f, 2.1f, 4.2f])
                    {
                        var at = new Vector3(MathF.Cos(a) * 0.65f, 0f, MathF.Sin(a) * 0.65f);
                        b.Box(at + new Vector3(0f, 0.45f, 0f), new Vector3(0.38f, 0.05f, 0.38f), P.Iron);
                        b.Tube(at, at + new Vector3(0f, 0.45f, 0f), 0.025f, P.Iron, 3, caps: false);
                    }
                }));
            }

            Planter = Make("Flower planter", b =>
            {
                b.Box(new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.6f, 1.2f), P.Stone);
                b.Blob(new Vector3(0f, 0.75f, 0f), new Vector3(0.55f, 0.35f, 0.55f), P.Hedge, 7);
                b.Blob(new Vector3(0.2f, 0.95f, 0.1f), new Vector3(0.25f, 0.18f, 0.25f), P.Flowers[0], 6);
                b.Blob(new Vector3(-0.25f, 0.9f, -0.15f), new Vector3(0.22f, 0.16f, 0.22f), P.Flowers[2], 6);
            });
        }

        public List<Mesh> Trees { get; } = [];

        public Mesh Cypress { get; }

        public Mesh Bench { get; }

        public Mesh Lamp { get; }

        public List<Mesh> Cafe { get; } = [];

        public Mesh Planter { get; }

        /// <summary>
        /// Runs the build action at once on a fresh builder, so no geometry leaks from one prop
        /// into the next.
        /// </summary>
        private static Mesh Make(string name, Action<MeshBuilder> build)
        {
            var b = new MeshBuilder();
            build(b);
            return b.ToMesh(name);
        }
    }

    public static CityObjects Build(GameEngine engine, CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(meshes);
        // The same seed with the same course repeats the same scenery. Some draws depend on the
        // layout, such as benches near obstacles, so a changed course can also shift later
        // choices.
        var dice = new Dice(seed);
        var city = new CityObjects();
        var props = new Meshes();
        // Must come before the street, frontage and ad boards, which all ask whether a distance
        // lies in a park: for ground colours, for setting villas back and for keeping boards out.
        var parks = Parks(profile);

        BuildStreet(profile, meshes, parks);
        BuildCrossings(layout, profile, meshes);
        foreach (float side in Sides)
        {
            BuildFrontage(layout, profile, meshes, props, dice, parks, side);
        }

        foreach (var park in parks)
        {
            BuildPark(layout, profile, meshes, props, dice, park);
        }

        BuildBrooks(profile, meshes, props, dice);
        BuildFarHills(profile, meshes, dice);
        BuildChurch(profile, meshes);
        Gate(profile, meshes, 10f, finish: false, P.Gates, Road + 0.7f);
        Gate(profile, meshes, layout.EndZone, finish: true, P.Gates, Road + 0.7f);
        // The one builder here that is handed city; the others write only to the chunk meshes.
        BuildAdBoards(engine, layout, profile, meshes, city, parks);
        ChoiceMarks(layout, profile, meshes, P.Zebra);
        return city;
    }

    // The park lies along the long level stretches of the street, where the hill pauses.
    private static List<(float From, float To)> Parks(StreetProfile profile)
    {
        var parks = new List<(float, float)>();
        foreach (var s in profile.Surfaces)
        {
            // Takes surfaces that are both nearly flat and long enough. A level surface from 100
            // to 140 gives a park from 102 to 138, which keeps hedges and lawns off the change of
            // slope at either end.
            if (MathF.Abs(s.Degrees) < 0.2f && s.Run >= ParkLength)
            {
                parks.Add((s.D0 + 2f, s.D1 - 2f));
            }
        }

        return parks;
    }

    /// <summary>
    /// Both ends count as inside. BuildFrontage repeats this exact test to fetch the park it has
    /// hit, so the two must stay alike or that lookup can fail.
    /// </summary>
    private static bool InPark(List<(float From, float To)> parks, float d)
    {
        foreach (var (from, to) in parks)
        {
            if (d >= from && d <= to)
            {
                return true;
            }
        }

        return false;
    }

    // ---- streets ------------------------------------------------------------------------------

    private static void BuildStreet(StreetProfile profile, ChunkMeshes meshes, List<(float From, float To)> parks)
    {
        var surfaces = profile.Surfaces;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            // The first and last surfaces are stretched by RunUp so the street goes on before the
            // start and after the finish. Heights there continue the surface's own slope, because
            // they are worked out from s.D0 even when a lies before it.
            float d0 = i == 0 ? s.D0 - RunUp : s.D0;
            float d1 = i == surfaces.Count - 1 ? s.D1 + RunUp : s.D1;
            float slope = (s.H1 - s.H0) / s.Run;
            // Rows are at most 1.3 long and divide the surface evenly: a length of 10 gives
            // ceil(7.69) = 8 rows of 1.25. Even a very short surface gets one row.
            int rows = Math.Max(1, (int)MathF.Ceiling((d1 - d0) / 1.3f));
            for (int r = 0; r < rows; r++)
            {
                // Both edges are computed from the row index and not by adding up steps, so
                // neighbouring rows share an edge and rounding errors do not build up along the
                // surface.
                float a = d0 + ((d1 - d0) * r / rows), b = d0 + ((d1 - d0) * (r + 1) / rows);
                float ha = s.H0 + ((a - s.D0) * slope), hb = s.H0 + ((b - s.D0) * slope);
                var lit = meshes.Lit(a);

                // Stone setts in rows laid half a stone apart, each a little lighter or darker than the next.
                float offset = (r % 2) * 1f;
                // Odd rows start one unit outside the road, and their first slab is clipped to a
                // width of 1, which staggers the joints against the even rows. The 0.01 margin
                // prevents a sliver at the far kerb.
                for (float x = -Road - offset; x < Road - 0.01f; x += 2f)
                {
                    // The shade comes from the slab's position and not from dice, so paving uses
                    // up no draws. The products outgrow int within a few metres and rely on
                    // wrapping around. Remainder 0 gives dark, 1 light, and 2 to 4 the plain
                    // colour.
                    uint hash = (uint)((int)MathF.Floor(a * 3.1f) * 73856093) ^ (uint)((int)MathF.Floor(x + 20f) * 19349663);
                    var c = (hash % 5) switch
                    {
                        0 => P.PavingDark,
                        1 => P.PavingLight,
                        _ => P.Paving,
                    };
                    float x0 = MathF.Max(x, -Road), x1 = MathF.Min(x + 2f, Road);
                    // Tests the clipped slab, so a slab that comes within 0.4 of the kerb is
                    // coloured as gutter over its whole width.
                    bool gutter = x0 < -Road + 0.4f || x1 > Road - 0.4f;
                    Strip(lit, x0, x1, a, ha, b, hb, 0f, gutter ? P.Gutter : c);
                }

                // The kerbs, pavements and lawns in longer pieces, five rows of setts at a time.
                if (r % 5 != 0)
                {
                    continue;
                }

                // Stretches the end of the piece over five rows, stopping at the last one. With 8
                // rows, r = 0 covers rows 0 to 4 and r = 5 covers rows 5 to 7. The height hb must
                // be recomputed to match.
                b = d0 + ((d1 - d0) * Math.Min(rows, r + 5) / rows);
                hb = s.H0 + ((b - s.D0) * slope);
                // The midpoint decides for the whole piece, so lawn and gravel begin at a piece
                // boundary and not exactly at the park's end.
                bool park = InPark(parks, (a + b) * 0.5f);
                foreach (float side in Sides)
                {
                    float inner = side * Road, kerb = side * (Road + KerbWidth), outer = side * CourseLayout.SidewalkOuter, far = side * 60f;
                    Strip(lit, inner, kerb, a, ha, b, hb, KerbHeight, P.Kerb);
                    // The upright face of the kerb, from road level up to the pavement, facing the
                    // road.
                    lit.Quad(new Vector3(inner, ha, -a), new Vector3(inner, hb, -b), new Vector3(inner, hb + KerbHeight, -b), new Vector3(inner, ha + KerbHeight, -a), new Vector3(-side, 0f, 0f), P.Kerb);
                    Strip(lit, kerb, outer, a, ha, b, hb, KerbHeight, park ? P.Gravel : P.Walk);
                    Strip(lit, outer, far, a, ha, b, hb, KerbHeight - 0.01f, park ? P.Lawn : P.LawnDark);
                    if (!park)
                    {
                        // Lifted 5 mm above the pavement so the seam does not flicker against the
                        // surface under it.
                        float h = ha + KerbHeight + 0.005f;
                        lit.Quad(new Vector3(kerb, h, -a), new Vector3(outer, h, -a), new Vector3(outer, h, -(a + 0.05f)), new Vector3(kerb, h, -(a + 0.05f)), Vector3.UnitY, P.WalkSeam);
                    }
                }
            }
        }
    }

    private static void BuildCrossings(CourseLayout layout, StreetProfile profile, ChunkMeshes meshes)
    {
        foreach (float at in (float[])[18f, layout.EndZone + 12f])
        {
            // Both ends of the 3 m crossing are tested, and it is left out altogether if the
            // street is broken at either.
            if (profile.IsBroken(at) || profile.IsBroken(at + 3f))
            {
                continue;
            }

            var lit = meshes.Lit(at);
            for (float x = -Road + 0.6f; x < Road - 0.6f; x += 1.1f)
            {
                Marking(lit, profile, x + 0.3f, 0.6f, at, at + 3f, 0.02f, P.Zebra);
            }
        }
    }

    // ---- villas and garden walls --------------------------------------------------------------

    private static void BuildFrontage(CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, Meshes props, Dice dice, List<(float From, float To)> parks, float side)
    {
        float d = -RunUp - 10f;
        float end = profile.Length + RunUp;
        while (d < end)
        {
            if (BlockedByGap(profile, d, out float after, 3f))
            {
                d = after;
                continue;
            }

            if (InPark(parks, d))
            {
                // Villas stand back behind the park's lawns.
                var park = parks.First(p => d >= p.From && d <= p.To);
                BackRow(profile, meshes, dice, side, park.From, park.To);
                // Steps beyond the park's inclusive end; stopping exactly on it would find the
                // same park again and build its back row once more.
                d = park.To + 0.5f;
                continue;
            }

            float width = dice.Range(8f, 14f);
            // Shortens the plot to end 0.2 before the next gap, and the loop below does the same
            // for a park. At d = 90 with a park from 102, a drawn width of 13 becomes 11.8.
            width = MathF.Min(width, NextGap(profile, d, 3f) - d - 0.2f);
            foreach (var (from, _) in parks)
            {
                if (from > d && from < d + width)
                {
                    width = from - d - 0.2f;
                }
            }

            // Too narrow for a building. The width can even be negative when a gap or park begins
            // within 0.2, so it is raised to zero and 0.4 is added to guarantee progress.
            if (width < 3f)
            {
                d += MathF.Max(width, 0f) + 0.4f;
                continue;
            }

            if (dice.Chance(0.22f))
            {
                GardenWall(profile, meshes, props, dice, side, d, d + width);
            }
            else
            {
                // A café needs its tables clear of course obstacles, so the middle of the plot is
                // checked. The chance is drawn before that check, which keeps the number of draws
                // the same whatever the layout.
                Villa(meshes, profile, dice, side, d, d + width, Front, dice.Range(6.5f, 13f), cafe: dice.Chance(0.3f) && !NearSideObstacle(layout, side, d + (width * 0.5f)), props);
            }

            d += width + (dice.Chance(0.3f) ? dice.Range(1f, 2.5f) : 0.2f);
        }

        // Lanterns on posts along the kerb.
        for (float at = -20f + (side < 0f ? 0f : 9f); at < end - 4f; at += 18f)
        {
            if (NearBreak(profile, at, 1.5f))
            {
                continue;
            }

            // Lanterns stand every 18 on each side, and the two sides start 9 apart, so they
            // alternate across the street.
            meshes.Place(at, props.Lamp, meshes.Materials.Lit, new Vector3(side * (Road + 0.75f), profile.HeightAt(at) + KerbHeight, -at));
        }
    }

    private static void BackRow(StreetProfile profile, ChunkMeshes meshes, Dice dice, float side, float from, float to)
    {
        // Stops once 6 or less remains, and the width is cut to what is left, so no back villa is
        // narrower than 6 or runs past the park's end. They get no props because they never have a
        // café.
        for (float d = from; d < to - 6f;)
        {
            float width = MathF.Min(dice.Range(9f, 15f), to - d);
            Villa(meshes, profile, dice, side, d, d + width, Front + 16f, dice.Range(7f, 12f), cafe: false, props: null);
            d += width + dice.Range(1f, 4f);
        }
    }

    /// <summary>
    /// Builds one house between d0 and d1 with a level floor, whatever the street does in front of
    /// it. The face lies at setBack from the centre line, and details are thin panels held slightly
    /// off the wall.
    /// </summary>
    private static void Villa(ChunkMeshes meshes, StreetProfile profile, Dice dice, float side, float d0, float d1, float setBack, float height, bool cafe, Meshes? props)
    {
        float mid = (d0 + d1) * 0.5f;
        var lit = meshes.Lit(mid);
        float low = float.MaxValue, high = float.MinValue;
        // Samples the pavement each metre along the front to find how far it rises and falls.
        for (float d = d0; d <= d1 + 0.01f; d += 1f)
        {
            low = MathF.Min(low, profile.HeightAt(d) + KerbHeight);
            high = MathF.Max(high, profile.HeightAt(d) + KerbHeight);
        }

        // The floor sits at the highest sample so the pavement does not cover the door, while the
        // walls start 0.8 below the lowest so no gap opens underneath. With pavement from 2 to 3,
        // the floor is at 3 and the walls start at 1.2.
        float floor = high, top = floor + height;
        float depth = dice.Range(9f, 13f);
        float face = side * setBack, back = side * (setBack + depth);
        var wall = P.Walls[dice.Pick(P.Walls.Length)];
        var shutter = P.Shutters[dice.Pick(P.Shutters.Length)];
        var normal = new Vector3(-side, 0f, 0f);
        // Gives the x that lies o in front of the face, towards the road, on either side: a face
        // at 10 with o = 0.2 gives 9.8, and one at -10 gives -9.8. Different offsets keep
        // overlapping panels from sharing a plane.
        float Out(float o) => face - (side * o);
        lit.BoxBetween(new Vector3(MathF.Min(face, back), low - 0.8f, -d1), new Vector3(MathF.Max(face, back), top, -d0), wall);

        // A stone base where the street falls away along the front.
        if (high - low > 0.2f)
        {
            FacadeRect(lit, Out(0.03f), d0, d1, low - 0.8f, floor + 0.4f, normal, P.Stone);
        }

        Roof(lit, side, face, back, d0, d1, top, wall);

        // Ground floor: a door, and a café's awning and tables or windows with shutters.
        float door = dice.Chance(0.5f) ? d0 + 1.4f : d1 - 1.4f;
        FacadeRect(lit, Out(0.04f), door - 0.6f, door + 0.6f, floor, floor + 2.3f, normal, P.Door);
        FacadeRect(lit, Out(0.03f), door - 0.75f, door + 0.75f, floor + 2.3f, floor + 2.5f, normal, P.Stone);
        if (cafe && props is not null)
        {
            var cloth = P.Parasols[dice.Pick(P.Parasols.Length)];
            lit.BoxBetween(new Vector3(MathF.Min(face, Out(1.6f)), floor + 2.7f, -(d1 - 0.5f)), new Vector3(MathF.Max(face, Out(1.6f)), floor + 2.85f, -(d0 + 0.5f)), cloth);
            FacadeRect(lit, Out(1.61f), d0 + 0.5f, d1 - 0.5f, floor + 2.4f, floor + 2.7f, normal, cloth * new Color(0.85f, 0.85f, 0.85f));
            for (float t = d0 + 2f; t < d1 - 1.5f; t += 3.2f)
            {
                // Leaves the doorway free of tables.
                if (MathF.Abs(t - door) > 1.5f)
                {
                    meshes.Place(t, props.Cafe[dice.Pick(props.Cafe.Count)], meshes.Materials.Lit, new Vector3(side * (CourseLayout.SidewalkOuter - 1.3f), high, -t));
                }
            }
        }

        // Windows with shutters, sills and now and then a flower box or a balcony.
        int columns = Math.Max(1, (int)(((d1 - d0) - 1.2f) / 2.8f));
        // Shares the width, less a 0.6 margin at each end, evenly among the columns. A width of 10
        // gives (10 - 1.2) / 2.8, cut to 3 columns, spaced 2.93 apart. At least one column is made
        // for the narrowest plots.
        float spacing = ((d1 - d0) - 1.2f) / columns;
        bool balcony = dice.Chance(0.4f);
        // Rows start 1.2 above the floor, or 4.3 over a café so they clear the awning, and stop
        // short of the eaves. A plain villa 10 high gets rows at 1.2, 4.3 and 7.4; the next, at
        // 10.5, does not fit.
        for (float y = floor + (cafe ? Storey + 1.2f : 1.2f); y + 1.4f < top - 0.6f; y += Storey)
        {
            for (int c = 0; c < columns; c++)
            {
                float wd = d0 + 0.6f + (spacing * (c + 0.5f));
                // Only the ground-floor row can meet the door, so only there are windows near it
                // left out.
                if (y < floor + 2.6f && MathF.Abs(wd - door) < 1.4f)
                {
                    continue;
                }

                FacadeRect(lit, Out(0.03f), wd - 0.5f, wd + 0.5f, y, y + 1.5f, normal, P.Glass);
                FacadeRect(lit, Out(0.05f), wd - 1.0f, wd - 0.55f, y, y + 1.5f, normal, shutter);
                FacadeRect(lit, Out(0.05f), wd + 0.55f, wd + 1.0f, y, y + 1.5f, normal, shutter);
                FacadeRect(lit, Out(0.2f), wd - 0.6f, wd + 0.6f, y - 0.1f, y, normal, P.Eave);
                if (dice.Chance(0.3f))
                {
                    // A flower box: its front and the blooms over it.
                    var flowers = P.Flowers[dice.Pick(P.Flowers.Length)];
                    FacadeRect(lit, Out(0.35f), wd - 0.5f, wd + 0.5f, y - 0.35f, y - 0.1f, normal, P.Door);
                    FacadeRect(lit, Out(0.3f), wd - 0.45f, wd + 0.45f, y - 0.1f, y + 0.12f, normal, flowers);
                }
            }

            // The band is one storey high, so just the row at 4.3 above the floor falls in it,
            // with or without a café. The balcony is therefore built at most once.
            if (balcony && y > floor + 2.6f && y < floor + 2.6f + Storey)
            {
                lit.BoxBetween(new Vector3(MathF.Min(face, Out(1f)), y - 0.25f, -(d1 - 1f)), new Vector3(MathF.Max(face, Out(1f)), y - 0.1f, -(d0 + 1f)), P.Eave);
                lit.Tube(new Vector3(Out(1f), y + 0.85f, -(d0 + 1f)), new Vector3(Out(1f), y + 0.85f, -(d1 - 1f)), 0.03f, P.Iron, 4);
                for (float r = d0 + 1f; r <= d1 - 1f; r += 0.7f)
                {
                    lit.Tube(new Vector3(Out(1f), y - 0.1f, -r), new Vector3(Out(1f), y + 0.85f, -r), 0.015f, P.Iron, 3, caps: false);
                }
            }
        }
    }

    // A gable roof with its ridge along the street, eaves over the walls, tiles in rows.
    private static void Roof(MeshBuilder lit, float side, float face, float back, float d0, float d1, float top, Color wall)
    {
        float overhang = 0.45f;
        float xa = face - (side * overhang), xb = back + (side * overhang);
        float ridge = (face + back) * 0.5f;
        // The pitch follows the depth of the house: a villa 10 deep gets a ridge 3.2 above its
        // walls.
        float rise = MathF.Abs(back - face) * 0.32f;
        var a0 = new Vector3(xa, top - 0.15f, -(d0 - overhang));
        var a1 = new Vector3(xa, top - 0.15f, -(d1 + overhang));
        var r0 = new Vector3(ridge, top + rise, -(d0 - overhang));
        var r1 = new Vector3(ridge, top + rise, -(d1 + overhang));
        var b0 = new Vector3(xb, top - 0.15f, -(d0 - overhang));
        var b1 = new Vector3(xb, top - 0.15f, -(d1 + overhang));
        lit.Quad(a0, r0, r1, a1, P.Roof);
        lit.Quad(b1, r1, r0, b0, P.RoofDark);

        // Tile courses as darker bands down the street side.
        for (float t = 0.2f; t < 1f; t += 0.2f)
        {
            // Each band covers 4 % of the way from eave to ridge and is raised by 0.02 to stay
            // clear of the slope beneath it.
            var p0 = Vector3.Lerp(a0, r0, t) + new Vector3(0f, 0.02f, 0f);
            var p1 = Vector3.Lerp(a1, r1, t) + new Vector3(0f, 0.02f, 0f);
            var q0 = Vector3.Lerp(a0, r0, t + 0.04f) + new Vector3(0f, 0.02f, 0f);
            var q1 = Vector3.Lerp(a1, r1, t + 0.04f) + new Vector3(0f, 0.02f, 0f);
            lit.Quad(p0, q0, q1, p1, P.RoofDark);
        }

        // The gable ends, facing up and down the street.
        foreach (var (z, n) in new[] { (-d0, Vector3.UnitZ), (-d1, -Vector3.UnitZ) })
        {
            // The end at d0 faces +Z, back towards the start, and the end at d1 faces the other
            // way. The apex stops 0.1 below the ridge so the wall stays under the tiles.
            int i0 = lit.AddVertex(new Vector3(face, top, z), n, MeshKit.Shaded(wall, n));
            int i1 = lit.AddVertex(new Vector3(back, top, z), n, MeshKit.Shaded(wall, n));
            int i2 = lit.AddVertex(new Vector3(ridge, top + rise - 0.1f, z), n, MeshKit.Shaded(wall, n));
            lit.AddTriangleFacingNormals(i0, i1, i2);
        }
    }

    private static void GardenWall(StreetProfile profile, ChunkMeshes meshes, Meshes props, Dice dice, float side, float d0, float d1)
    {
        var lit = meshes.Lit(d0);
        float x = side * (CourseLayout.SidewalkOuter + 0.25f);
        for (float d = d0; d < d1 - 0.01f; d += 2f)
        {
            float e = MathF.Min(d1, d + 2f);
            float h0 = profile.HeightAt(d) + KerbHeight, h1 = profile.HeightAt(e) + KerbHeight;
            // The wall face follows the slope in 2 m pieces, but its coping is level, set by the
            // higher end. With ground at 1.0 and 1.2, the face tops out at 2.7 to 2.9 and the
            // coping spans 2.8 to 3.0, so copings climb a hill in steps.
            lit.Quad(new Vector3(x, h0 - 0.3f, -d), new Vector3(x, h1 - 0.3f, -e), new Vector3(x, h1 + 1.7f, -e), new Vector3(x, h0 + 1.7f, -d), new Vector3(-side, 0f, 0f), P.Stone);
            lit.BoxBetween(new Vector3(x - 0.25f, MathF.Max(h0, h1) + 1.6f, -e), new Vector3(x + 0.25f, MathF.Max(h0, h1) + 1.8f, -d), P.StoneDark);
        }

        // Plants stand behind the wall at uneven distances, keeping at least a metre from its far
        // end.
        for (float d = d0 + 1.5f; d < d1 - 1f; d += dice.Range(2.2f, 3.4f))
        {
            var at = new Vector3(side * (CourseLayout.SidewalkOuter + 1.6f + dice.Range(0f, 2f)), profile.HeightAt(d) + KerbHeight, -d);
            meshes.Place(d, dice.Chance(0.7f) ? props.Cypress : props.Trees[dice.Pick(props.Trees.Count)], meshes.Materials.Lit, at, dice.Range(0f, 360f), dice.Range(0.85f, 1.2f));
        }
    }

    // ---- the park -----------------------------------------------------------------------------

    private static void BuildPark(CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, Meshes props, Dice dice, (float From, float To) park)
    {
        var m = meshes.Materials;
        foreach (float side in Sides)
        {
            // Hedges along the gravel, trees and benches on the lawn, lamps, planters by the path.
            for (float d = park.From; d < park.To - 1f; d += 4f)
            {
                float h = profile.HeightAt(d) + KerbHeight;
                var lit = meshes.Lit(d);
                // Leaves out one hedge in five as an opening. The count uses distance along the
                // course, not from the park's start, so the openings on both sides line up: d =
                // 102 gives 25 % 5 = 0, a hedge, and d = 110 gives 27 % 5 = 2, an opening.
                if (((int)(d / 4f) % 5) != 2)
                {
                    lit.Box(new Vector3(side * (CourseLayout.SidewalkOuter + 0.5f), h + 0.45f, -(d + 2f)), new Vector3(0.8f, 0.9f, 3.6f), P.Hedge);
                }

                if (dice.Chance(0.5f))
                {
                    // The tree may stand up to 3 further along than where h was measured; parks
                    // are level to within 0.2 degrees, so that is about a centimetre of height at
                    // most.
                    meshes.Place(d, props.Trees[dice.Pick(props.Trees.Count)], m.Lit, new Vector3(side * dice.Range(12f, 20f), h, -(d + dice.Range(0f, 3f))), dice.Range(0f, 360f), dice.Range(0.9f, 1.3f));
                }

                // Beside an obstacle the bench chance is not even drawn, and the planter branch
                // gets its turn.
                if (!NearSideObstacle(layout, side, d) && dice.Chance(0.3f))
                {
                    meshes.Place(d, props.Bench, m.Lit, new Vector3(side * (CourseLayout.SidewalkOuter - 0.7f), h, -(d + 1f)), side < 0f ? 90f : -90f);
                }
                else if (dice.Chance(0.25f))
                {
                    meshes.Place(d, props.Planter, m.Lit, new Vector3(side * (CourseLayout.SidewalkOuter - 0.9f), h, -(d + 1f)));
                }

                // Flower beds in the lawn.
                if (dice.Chance(0.3f))
                {
                    var c = P.Flowers[dice.Pick(P.Flowers.Length)];
                    lit.Blob(new Vector3(side * dice.Range(11f, 17f), h + 0.1f, -(d + 1f)), new Vector3(1.4f, 0.25f, 1f), c, 7);
                }
            }

            // A fountain in the middle of each side's lawn.
            float fd = (park.From + park.To) * 0.5f;
            float fh = profile.HeightAt(fd) + KerbHeight;
            var f = meshes.Lit(fd);
            var fx = side * 15f;
            f.Tube(new Vector3(fx, fh, -fd), new Vector3(fx, fh + 0.5f, -fd), 2.6f, P.Stone, 16);
            // A thin disc of water on top of the basin, 0.25 smaller in radius so a stone rim
            // remains visible.
            f.Tube(new Vector3(fx, fh + 0.5f, -fd), new Vector3(fx, fh + 0.52f, -fd), 2.35f, P.Water, 16);
            f.Tube(new Vector3(fx, fh + 0.5f, -fd), new Vector3(fx, fh + 1.8f, -fd), 0.3f, P.Stone, 8);
            f.Tube(new Vector3(fx, fh + 1.8f, -fd), new Vector3(fx, fh + 1.95f, -fd), 0.9f, P.Stone, 12);
            f.Blob(new Vector3(fx, fh + 2.2f, -fd), new Vector3(0.35f, 0.45f, 0.35f), P.Water * new Color(1.5f, 1.35f, 1.3f), 8);
        }
    }

    // ---- brooks, hills and the church ---------------------------------------------------------

    private static void BuildBrooks(StreetProfile profile, ChunkMeshes meshes, Meshes props, Dice dice)
    {
        foreach (var g in profile.Gaps)
        {
            var lit = meshes.Lit(g.D);

            // Reeds along the banks beyond the street, and a willow on each side.
            foreach (float side in Sides)
            {
                for (float x = CourseLayout.SidewalkOuter + 1f; x < 26f; x += dice.Range(0.9f, 1.8f))
                {
                    // Each step outward plants one reed on either bank, 0.3 outside the gap's
                    // edges and rooted at water level, not street level.
                    foreach (float bank in (float[])[g.D - 0.3f, g.End + 0.3f])
                    {
                        float h = g.Water;
                        var root = new Vector3(side * x, h, -bank);
                        lit.Tube(root, root + new Vector3(dice.Range(-0.2f, 0.2f), dice.Range(0.8f, 1.6f), dice.Range(-0.2f, 0.2f)), 0.03f, P.Hedge * new Color(1.3f, 1.2f, 0.9f), 3, caps: false);
                    }
                }

                var at = new Vector3(side * dice.Range(12f, 16f), g.Height + KerbHeight, -(g.End + 2.5f));
                // Uses a fixed index, so the palette must hold at least four leaf colours. The
                // tree stands 2.5 past the gap's far edge, larger than the same mesh elsewhere.
                meshes.Place(g.End + 2.5f, props.Trees[3], meshes.Materials.Lit, at, dice.Range(0f, 360f), 1.3f);
            }
        }
    }

    private static void BuildFarHills(StreetProfile profile, ChunkMeshes meshes, Dice dice)
    {
        // Long green hills far out on both sides, lower the further down the course: the valley.
        for (float d = -RunUp; d < profile.Length + RunUp; d += dice.Range(30f, 45f))
        {
            foreach (float side in Sides)
            {
                float h = profile.HeightAt(d);
                var lit = meshes.Backdrop(d);
                var hill = P.FarHill * new Color(dice.Range(0.9f, 1.05f), dice.Range(0.95f, 1.05f), dice.Range(0.9f, 1.05f));
                // The centre is sunk below street height so only a rounded top shows. Depth and
                // height are drawn separately, so tops range from level with the street (sunk 14,
                // 14 high) to 18 above it (sunk 8, 26 high).
                lit.Blob(new Vector3(side * dice.Range(75f, 95f), h - dice.Range(8f, 14f), -d), new Vector3(dice.Range(26f, 40f), dice.Range(14f, 26f), dice.Range(26f, 36f)), hill, 10);
            }
        }
    }

    private static void BuildChurch(StreetProfile profile, ChunkMeshes meshes)
    {
        // A church front across the end of the street, its bell tower to one side.
        float d = profile.Length + RunUp + 2f;
        // The height is taken at the end of the profile, though the church stands RunUp + 2 beyond
        // it.
        float h = profile.HeightAt(profile.Length);
        var lit = meshes.Lit(d);
        lit.BoxBetween(new Vector3(-14f, h - 1f, -(d + 20f)), new Vector3(14f, h + 15f, -d), P.Walls[1]);
        lit.BoxBetween(new Vector3(-40f, h - 1f, -(d + 14f)), new Vector3(40f, h + 7f, -(d + 0.5f)), P.Walls[0]);
        // The gable triangle continues the front wall from 15 up to a point at 21, set 0.01
        // forward of it. The door, round window and belfry opening likewise sit slightly in front
        // of the walls they belong to.
        int a = lit.AddVertex(new Vector3(-14f, h + 15f, -d + 0.01f), Vector3.UnitZ, P.Walls[1]);
        int b = lit.AddVertex(new Vector3(14f, h + 15f, -d + 0.01f), Vector3.UnitZ, P.Walls[1]);
        int c = lit.AddVertex(new Vector3(0f, h + 21f, -d + 0.01f), Vector3.UnitZ, P.Walls[1]);
        lit.AddTriangleFacingNormals(a, b, c);
        lit.BoxBetween(new Vector3(-2.2f, h, -d + 0.02f), new Vector3(2.2f, h + 6f, -d + 0.1f), P.Door);
        lit.Blob(new Vector3(0f, h + 10.5f, -d + 0.1f), new Vector3(2f, 2f, 0.1f), P.Glass, 12);
        lit.BoxBetween(new Vector3(16f, h - 1f, -(d + 6f)), new Vector3(22f, h + 30f, -d), P.Walls[0]);
        lit.BoxBetween(new Vector3(15.6f, h + 30f, -(d + 6.4f)), new Vector3(22.4f, h + 31f, -(d - 0.4f)), P.Eave);
        lit.BoxBetween(new Vector3(17.5f, h + 24f, -d + 0.01f), new Vector3(20.5f, h + 28f, -d + 0.05f), P.Glass);
    }

    // ---- ad boards ----------------------------------------------------------------------------

    private static void BuildAdBoards(GameEngine engine, CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, CityObjects city, List<(float From, float To)> parks)
    {
        var board = AdBoardMesh();
        int index = 0;
        for (float d = 42f; d < layout.EndZone; d += 66f, index++)
        {
            // Moves on in steps of 6 until clear of breaks and parks. Because d itself changes,
            // the next board is spaced 66 from the shifted place, not from the planned one.
            while (NearBreak(profile, d, 5f) || InPark(parks, d))
            {
                d += 6f;
            }

            // Alternates sides by the number of boards placed, so shifting a board does not upset
            // the pattern.
            float side = index % 2 == 0 ? 1f : -1f;
            float h = profile.HeightAt(d) + KerbHeight;
            float inner = side * (Front - 4.2f);
            meshes.Lit(d).BoxBetween(
                new Vector3(MathF.Min(inner, side * Front) - 0.1f, h + 6.4f, -d - 0.12f),
                new Vector3(MathF.Max(inner, side * Front) + 0.1f, h + 8.9f, -d + 0.02f),
                P.Iron);
            // Centred on the frame, since 7.65 is midway between 6.4 and 8.9, and 0.02 in front of
            // its face, which looks back towards the start.
            AdSurface(engine, meshes, city, board, new Vector3(side * (Front - 2.1f), h + 7.65f, -d + 0.04f));
        }
    }
}
