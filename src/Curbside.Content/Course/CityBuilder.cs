/*
 * Lays out the scenery along a course from its layout, street heights and a seed, and puts it in
 * the chunk meshes handed in. A distance d along the street becomes z = -d, x is measured from the
 * centre line, and a side factor mirrors x so that the same code serves both sidewalks. Build
 * drives it all: surface and markings first, then the house rows, the closing house and the
 * furniture, and last the arches, ad boards and poster cases if arches are wanted. Houses and
 * furniture draw from the same Dice, so the order of the draws shapes the city as much as the seed
 * does.
 */
using System.Numerics;
using Curbside.Content.Ads.World;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using static Curbside.Content.Course.SceneryKit;

namespace Curbside.Content.Course;

/// <summary>What the city builder made that later work hangs components on.</summary>
public sealed class CityObjects
{
    /// <summary>Boards on the house fronts, facing the oncoming rider, kept apart from the merged scenery for in-world ads.</summary>
    public List<SceneObject> AdSurfaces { get; } = [];

    /// <summary>Poster cases on the sidewalks, facing the oncoming rider, for the second in-world ad service.</summary>
    public List<PosterBox> PosterBoxes { get; } = [];
}

/// <summary>
/// The city around a course: the street's surface and markings, sidewalks and curbs, houses with
/// windows and shop fronts, lamps, trees, parked cars, benches, the start and finish arches and
/// the ad boards. Nothing here has a collider: the riding corridor stays clear of the houses,
/// which stand behind the sidewalks.
/// </summary>
public static class CityBuilder
{
    private const float Road = CourseLayout.RoadHalfWidth;
    private const float CurbWidth = 0.3f;
    /// <summary>
    /// The profile gives the height of the roadway only, so whatever stands on the sidewalk adds
    /// this to HeightAt; without it the prop would sink into the paving.
    /// </summary>
    private const float CurbHeight = 0.15f;
    /// <summary>
    /// Distance from the centre line to the house fronts, half a unit behind the sidewalk's outer
    /// edge. Ad boards measure their reach back from it too.
    /// </summary>
    private const float Front = CourseLayout.SidewalkOuter + 0.5f;
    /// <summary>
    /// The longest stretch drawn as one street piece. Colour, plaza paving and the receiving chunk
    /// are chosen per piece, so a larger value makes those choices coarser.
    /// </summary>
    private const float PieceLength = 5f;
    private const float PlazaBefore = 9f;
    private const float PlazaAfter = 7f;

    private static readonly GateColors Gates = new(Palette.SteelDark, Palette.BoardFrame, Palette.Brand, Palette.BrandDeep, Palette.Finish, Palette.FinishDark);

    /// <param name="engine">The engine to build in.</param>
    /// <param name="layout">The course the city stands around.</param>
    /// <param name="profile">The course's street heights.</param>
    /// <param name="meshes">Where the scenery goes.</param>
    /// <param name="seed">Lays out the houses and furniture.</param>
    /// <param name="arches">Whether the start and finish arches stand over the street.</param>
    public static CityObjects Build(GameEngine engine, CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, ulong seed, bool arches = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(meshes);
        // Every random choice comes from this seed through a running sequence. Adding, removing or
        // reordering a draw, even for a single window, changes the houses and furniture that are
        // drawn after it.
        var dice = new Dice(seed);
        var city = new CityObjects();
        var props = new Props();

        BuildStreetSurface(profile, meshes);
        BuildMarkings(layout, profile, meshes);
        foreach (float side in Sides)
        {
            BuildHouseRow(profile, meshes, side, dice);
        }

        BuildClosingHouse(profile, meshes);
        BuildFurniture(layout, profile, meshes, props, dice);
        // Without arches the returned lists stay empty, because only the ad board and poster case
        // steps receive the city object.
        if (arches)
        {
            BuildArch(profile, meshes, 10f, finish: false);
            BuildArch(profile, meshes, layout.EndZone, finish: true);
            BuildAdBoards(engine, layout, profile, meshes, city);
            BuildPosterBoxes(engine, layout, profile, meshes, city);
            ChoiceMarks(layout, profile, meshes, Palette.Hazard);
        }

        return city;
    }

    // ---- street surface -----------------------------------------------------------------------

    private static void BuildStreetSurface(StreetProfile profile, ChunkMeshes meshes)
    {
        var surfaces = profile.Surfaces;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            // The first surface is stretched back and the last one forward by RunUp, so there is
            // street to see beyond both ends. The heights below are measured from s.D0 with the
            // surface's own slope, so the stretched part carries on the incline instead of
            // levelling off.
            float d0 = i == 0 ? s.D0 - RunUp : s.D0;
            float d1 = i == surfaces.Count - 1 ? s.D1 + RunUp : s.D1;
            float slope = (s.H1 - s.H0) / s.Run;
            // Rounding up keeps each piece within PieceLength while they still fill the stretch
            // exactly: 12 units give 3 pieces of 4. At least one piece is made, which also keeps
            // the division by pieces valid.
            int pieces = Math.Max(1, (int)MathF.Ceiling((d1 - d0) / PieceLength));
            for (int p = 0; p < pieces; p++)
            {
                float a = d0 + ((d1 - d0) * p / pieces), b = d0 + ((d1 - d0) * (p + 1) / pieces);
                float ha = s.H0 + ((a - s.D0) * slope), hb = s.H0 + ((b - s.D0) * slope);
                // The piece goes to the chunk at its start. The patch colour comes from 17-unit
                // bands, one in three: starts from 0 up to 17 are patched, 17 up to 51 are not,
                // and 51 up to 68 are again. The plaza test uses the middle, so a piece is paved
                // wholly or not at all.
                StreetPiece(meshes.Lit(a), a, ha, b, hb, ((int)MathF.Floor(a / 17f)) % 3 == 0, InPlaza(profile, (a + b) * 0.5f));
            }
        }
    }

    // Around the stairs the street turns into a paved plaza.
    private static bool InPlaza(StreetProfile profile, float d)
    {
        foreach (var s in profile.Stairs)
        {
            // Stairs from 100 to 104 make a plaza from 91 to 111, with both limits themselves
            // outside it.
            if (d > s.D - PlazaBefore && d < s.End + PlazaAfter)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Draws one cross-section of the street, from far ground to far ground, between distance a at
    /// height ha and distance b at height hb. Plaza wins over patch when both are set.
    /// </summary>
    private static void StreetPiece(MeshBuilder lit, float a, float ha, float b, float hb, bool patch, bool plaza)
    {
        var asphalt = plaza ? Palette.Sidewalk * new Color(1.08f, 1.06f, 1.02f) : patch ? Palette.AsphaltPatch : Palette.Asphalt;
        Strip(lit, -Road, Road, a, ha, b, hb, 0f, asphalt);
        if (plaza)
        {
            // Joints sit on multiples of 1.5 along the whole street, not on offsets from the
            // piece, so the pattern runs on across pieces: a piece from 4 to 8 gets joints at 4.5,
            // 6 and 7.5. A joint exactly on b is left to the next piece, which starts there. The
            // 0.005 lift keeps the joint from flickering against the paving.
            for (float d = MathF.Ceiling(a / 1.5f) * 1.5f; d < b; d += 1.5f)
            {
                float h = ha + ((hb - ha) * (d - a) / (b - a)) + 0.005f;
                lit.Quad(new Vector3(-Road, h, -d), new Vector3(Road, h, -d), new Vector3(Road, h, -(d + 0.05f)), new Vector3(-Road, h, -(d + 0.05f)), Vector3.UnitY, Palette.SidewalkSeam);
            }

            for (float x = -Road + 1.5f; x < Road - 0.1f; x += 1.5f)
            {
                lit.Quad(new Vector3(x, ha + 0.005f, -a), new Vector3(x + 0.05f, ha + 0.005f, -a), new Vector3(x + 0.05f, hb + 0.005f, -b), new Vector3(x, hb + 0.005f, -b), Vector3.UnitY, Palette.SidewalkSeam);
            }
        }

        foreach (float side in Sides)
        {
            float inner = side * Road, curb = side * (Road + CurbWidth), outer = side * CourseLayout.SidewalkOuter, far = side * 40f;
            Strip(lit, inner, curb, a, ha, b, hb, CurbHeight, Palette.Curb);
            // The upright face of the curb, from the roadway up to the curb's top, with its normal
            // pointing at the street's middle.
            lit.Quad(
                new Vector3(inner, ha, -a),
                new Vector3(inner, hb, -b),
                new Vector3(inner, hb + CurbHeight, -b),
                new Vector3(inner, ha + CurbHeight, -a),
                new Vector3(-side, 0f, 0f),
                Palette.Curb);
            Strip(lit, curb, outer, a, ha, b, hb, CurbHeight, Palette.Sidewalk);
            // Plain ground out to 40 units from the centre, a hair lower than the sidewalk; the
            // houses stand on this strip.
            Strip(lit, outer, far, a, ha, b, hb, CurbHeight - 0.01f, Palette.SidewalkSeam);

            // Paving joints every two units.
            for (float d = MathF.Ceiling(a / 2f) * 2f; d < b; d += 2f)
            {
                float h = ha + ((hb - ha) * (d - a) / (b - a)) + CurbHeight + 0.005f;
                lit.Quad(new Vector3(curb, h, -d), new Vector3(outer, h, -d), new Vector3(outer, h, -(d + 0.06f)), new Vector3(curb, h, -(d + 0.06f)), Vector3.UnitY, Palette.SidewalkSeam);
            }
        }
    }


    // ---- markings -----------------------------------------------------------------------------

    private static void BuildMarkings(CourseLayout layout, StreetProfile profile, ChunkMeshes meshes)
    {
        const float lift = 0.02f;
        float end = profile.Length + RunUp;
        for (float d = -RunUp; d < end; d += 1.5f)
        {
            float e = d + 1.5f;
            // Markings are laid in 1.5-unit segments that follow the street's height. A segment is
            // dropped if either end lies on broken street or in a plaza, so paint neither hangs
            // over an opening nor crosses the paving.
            if (profile.IsBroken(d) || profile.IsBroken(e) || InPlaza(profile, d) || InPlaza(profile, e))
            {
                continue;
            }

            var lit = meshes.Lit(d);

            // Solid edge lines.
            foreach (float side in Sides)
            {
                Marking(lit, profile, side * (Road - 0.5f), 0.14f, d, e, lift, Palette.LaneWhite);
            }

            // The dashed centre line: 3 on, 4 off.
            float phase = ((d % 7f) + 7f) % 7f;
            // Adding 7 before the second remainder keeps phase within 0 to 7 for the negative
            // distances of the run-up, where % alone gives a negative result: -30 gives -2, then
            // 5, which is a gap. Since whole segments are painted, a dash is two of them. With
            // starts at 0, 1.5, 3 and so on, dashes begin at 0, 7.5, 15 and 21.
            if (phase < 3f)
            {
                Marking(lit, profile, 0f, 0.16f, d, e, lift, Palette.LaneWhite);
            }
        }

        // Zebra crossings.
        foreach (float at in (float[])[16f, 180f, 272f, layout.EndZone + 12f])
        {
            if (profile.IsBroken(at) || profile.IsBroken(at + 3f))
            {
                continue;
            }

            var lit = meshes.Lit(at);
            for (float x = -Road + 0.6f; x < Road - 0.6f; x += 1.1f)
            {
                // Each bar is laid in two halves so that it bends with the slope, and 0.002 higher
                // than the lane lines it crosses.
                Marking(lit, profile, x + 0.3f, 0.6f, at, at + 1.5f, lift + 0.002f, Palette.LaneWhite);
                Marking(lit, profile, x + 0.3f, 0.6f, at + 1.5f, at + 3f, lift + 0.002f, Palette.LaneWhite);
            }
        }
    }


    // ---- houses -------------------------------------------------------------------------------

    private static void BuildHouseRow(StreetProfile profile, ChunkMeshes meshes, float side, Dice dice)
    {
        float d = -RunUp - 10f;
        float end = profile.Length + RunUp;
        while (d < end)
        {
            // Canals run on between the houses.
            if (BlockedByGap(profile, d, out float after))
            {
                d = after;
                continue;
            }

            float width = dice.Range(7f, 14f);
            // A house whose far end would land in a gap is cut to stop 0.2 short of it, but never
            // to less than 3 units. With d at 42 and the next gap at 50, a width of 11 becomes
            // 7.8.
            if (BlockedByGap(profile, d + width, out _))
            {
                width = MathF.Max(3f, NextGap(profile, d) - d - 0.2f);
            }

            bool tower = dice.Chance(0.14f);
            float height = tower ? dice.Range(26f, 38f) : dice.Range(8f, 22f);
            float depth = dice.Range(10f, 16f);
            House(meshes, profile, side, d, d + width, depth, height, tower, dice);
            // One house in four is followed by an alley of 1.5 to 3 units; the others touch the
            // next house.
            d += width + (dice.Chance(0.25f) ? dice.Range(1.5f, 3f) : 0f);
        }
    }



    /// <summary>
    /// Builds one house between d0 and d1, as a plain box with flat panels laid on it. Lit panes go
    /// to the glow mesh, signs to the signs mesh and the rest to the lit mesh, all three taken from
    /// the chunk at the middle of the house.
    /// </summary>
    private static void House(ChunkMeshes meshes, StreetProfile profile, float side, float d0, float d1, float depth, float height, bool tower, Dice dice)
    {
        float mid = (d0 + d1) * 0.5f;
        var lit = meshes.Lit(mid);
        var glow = meshes.Glow(mid);
        var signs = meshes.Signs(mid);

        float low = float.MaxValue, high = float.MinValue;
        // Samples the sidewalk's height once per unit along the front. The 0.01 margin keeps
        // rounding from losing the last sample when the width is a whole number.
        for (float d = d0; d <= d1 + 0.01f; d += 1f)
        {
            float h = profile.HeightAt(d) + CurbHeight;
            low = MathF.Min(low, h);
            high = MathF.Max(high, h);
        }

        // The ground floor sits at the highest sidewalk point, so no door or window is buried on a
        // slope, while the walls reach 0.6 below the lowest point so no daylight shows under them.
        // With samples from 2.15 to 3.15, the floor is at 3.15 and the walls start at 1.55.
        float floor = high;
        float top = floor + height;
        float face = side * Front, back = side * (Front + depth);
        float zNear = -d0, zFar = -d1;
        var wall = Palette.Facades[dice.Pick(Palette.Facades.Length)];
        // The wall colour is drawn above even for a tower, which then replaces it, so both kinds
        // use up the same number of draws here.
        if (tower)
        {
            wall = Palette.Facades[6] * new Color(1.05f, 1.08f, 1.12f);
        }

        lit.BoxBetween(new Vector3(MathF.Min(face, back), low - 0.6f, zFar), new Vector3(MathF.Max(face, back), top, zNear), wall);

        var streetNormal = new Vector3(-side, 0f, 0f);
        // Gives the x of a plane that far in front of the wall, towards the street. The offsets
        // used below act as layers: window trim at 0.02, its glass at 0.04, doors at 0.05, signs
        // at 0.06 and their lettering strip at 0.07. Two overlapping panels with the same offset
        // would flicker.
        float Out(float offset) => face - (side * offset);

        // A stone plinth where the street falls away along the front.
        if (high - low > 0.25f)
        {
            FacadeRect(lit, Out(0.03f), d0, d1, low - 0.6f, floor + 0.3f, streetNormal, Palette.ConcreteDark);
        }

        // Ground floor: shop window, door, awning and a sign.
        float door = dice.Chance(0.5f) ? d0 + 1.2f : d1 - 1.2f;
        bool shopLit = dice.Chance(0.6f);
        var shopGlass = shopLit ? glow : lit;
        // The shop window takes the front on the far side of the door. A house from 10 to 20 with
        // its door at 11.2 gets glass from 12 to 19.4; one only 3 units wide is left with 0.4, too
        // little, and gets none.
        float glassFrom = d0 + 0.6f, glassTo = d1 - 0.6f;
        if (door < mid)
        {
            glassFrom = door + 0.8f;
        }
        else
        {
            glassTo = door - 0.8f;
        }

        if (glassTo - glassFrom > 0.8f)
        {
            FacadeRect(shopGlass, Out(0.05f), glassFrom, glassTo, floor + 0.5f, floor + 2.6f, streetNormal, shopLit ? Palette.WindowWarm * new Color(0.9f, 0.85f, 0.8f) : Palette.Glass);
        }

        FacadeRect(lit, Out(0.05f), door - 0.55f, door + 0.55f, floor, floor + 2.4f, streetNormal, Palette.Door);
        var awning = Palette.Awnings[dice.Pick(Palette.Awnings.Length)];
        float awningOut = 1.3f;
        lit.BoxBetween(
            new Vector3(MathF.Min(face, Out(awningOut)), floor + 2.85f, zFar + 0.4f),
            new Vector3(MathF.Max(face, Out(awningOut)), floor + 3.0f, zNear - 0.4f),
            awning);
        FacadeRect(lit, Out(awningOut + 0.01f), d0 + 0.4f, d1 - 0.4f, floor + 2.55f, floor + 2.85f, streetNormal, awning * new Color(0.85f, 0.85f, 0.85f));
        float signFrom = mid - ((d1 - d0) * 0.3f), signTo = mid + ((d1 - d0) * 0.3f);
        var signColor = Palette.Awnings[dice.Pick(Palette.Awnings.Length)];
        FacadeRect(signs, Out(0.06f), signFrom, signTo, floor + 3.1f, floor + 3.7f, streetNormal, signColor * new Color(0.8f, 0.8f, 0.8f));
        FacadeRect(signs, Out(0.07f), signFrom + 0.25f, signTo - 0.25f, floor + 3.3f, floor + 3.5f, streetNormal, Palette.Finish);

        // Upper floors.
        const float storey = 3.1f;
        // Height of the middle of the first window row, 5.15 above the floor, which clears the
        // awning and sign. The end wall uses the same rows, so its windows line up with those on
        // the front.
        float firstRow = floor + 3.6f + (storey * 0.5f);
        if (tower)
        {
            // Curtain wall: glass with a band at every floor.
            FacadeRect(lit, Out(0.04f), d0 + 0.3f, d1 - 0.3f, floor + 3.9f, top - 0.8f, streetNormal, Palette.Glass * new Color(1.2f, 1.3f, 1.4f));
            for (float y = floor + 3.9f; y < top - 0.8f; y += storey)
            {
                FacadeRect(lit, Out(0.06f), d0 + 0.3f, d1 - 0.3f, y, y + 0.25f, streetNormal, wall);
                if (dice.Chance(0.3f))
                {
                    float w0 = dice.Range(d0 + 0.5f, d1 - 3f);
                    FacadeRect(glow, Out(0.05f), w0, w0 + 2.2f, y + 0.5f, y + 2.4f, streetNormal, Palette.WindowCool);
                }
            }
        }
        else
        {
            float usable = (d1 - d0) - 1f;
            // Columns are as many as fit at 2.4 units or more, at least one, then spread evenly. A
            // front of 10 units has 9 usable, so 3 columns at 2, 5 and 8 from d0.
            int columns = Math.Max(1, (int)(usable / 2.4f));
            float spacing = usable / columns;
            // A row is added only while its top stays clear of the cornice: a house 8 high gets
            // one row, one 22 high gets five.
            for (float y = firstRow; y + 0.8f < top - 0.9f; y += storey)
            {
                for (int c = 0; c < columns; c++)
                {
                    float wd = d0 + 0.5f + (spacing * (c + 0.5f));
                    FacadeRect(lit, Out(0.02f), wd - 0.7f, wd + 0.7f, y - 0.95f, y + 0.9f, streetNormal, Palette.Trim);
                    Window(dice, lit, glow, Out(0.04f), wd, y, streetNormal);
                }
            }
        }

        // The end facing back up the street shows when the neighbour is lower or an alley opens.
        float across = MathF.Abs(back - face);
        int sideColumns = Math.Max(1, (int)((across - 1.5f) / 2.6f));
        float sideSpacing = (across - 1.5f) / sideColumns;
        for (float y = firstRow; y + 0.8f < top - 0.9f; y += storey)
        {
            for (int c = 0; c < sideColumns; c++)
            {
                float x = face + (side * (1f + (sideSpacing * (c + 0.5f))));
                // The end at d0 faces +z, towards the oncoming rider, and only this end wall gets
                // windows.
                var center = new Vector3(x, y, zNear + 0.04f);
                bool on = dice.Chance(0.32f);
                (on ? glow : lit).Panel(center, new Vector3(0.6f, 0f, 0f), new Vector3(0f, 0.8f, 0f), Vector3.UnitZ, on ? Palette.WindowWarm : Palette.Glass);
            }
        }

        // Cornice and something on the roof.
        var cornice = tower ? Palette.SteelDark : Palette.Trim * new Color(0.9f, 0.88f, 0.84f);
        lit.BoxBetween(
            new Vector3(MathF.Min(Out(0.35f), back), top - 0.45f, zFar - 0.05f),
            new Vector3(MathF.Max(Out(0.35f), back), top + 0.05f, zNear + 0.35f),
            cornice);
        if (dice.Chance(0.45f))
        {
            float rx = face + (side * dice.Range(2f, depth - 2f));
            float rz = -dice.Range(d0 + 1.5f, d1 - 1.5f);
            lit.Box(new Vector3(rx, top + 0.8f, rz), new Vector3(2f, 1.6f, 2f), Palette.Roof);
        }
    }

    private static void Window(Dice dice, MeshBuilder lit, MeshBuilder glow, float x, float d, float y, Vector3 normal)
    {
        // The second draw happens only for a lit window, so about 27 in 100 are warm, 7 cool and
        // 66 dark.
        bool on = dice.Chance(0.34f);
        var color = on ? (dice.Chance(0.8f) ? Palette.WindowWarm : Palette.WindowCool) : Palette.Glass;
        FacadeRect(on ? glow : lit, x, d - 0.6f, d + 0.6f, y - 0.8f, y + 0.8f, normal, color);
    }

    // A long house across the end of the street.
    private static void BuildClosingHouse(StreetProfile profile, ChunkMeshes meshes) =>
        ClosingBuilding(profile, meshes, 24f, Palette.Facades[1], Palette.Glass, Palette.WindowWarm, 0.35f, 77);

    // ---- street furniture ---------------------------------------------------------------------


    private static void BuildFurniture(CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, Props props, Dice dice)
    {
        var m = meshes.Materials;
        float end = profile.Length + RunUp - 4f;
        foreach (float side in Sides)
        {
            // The right side starts 11 later, half the lamp spacing, so lamps alternate across the
            // street: left at -20, 2 and 24, right at -9, 13 and 35.
            float lampOffset = side < 0f ? 0f : 11f;
            for (float d = -20f + lampOffset; d < end; d += 22f)
            {
                if (NearBreak(profile, d, 1.5f))
                {
                    continue;
                }

                var at = new Vector3(side * (Road + 0.8f), profile.HeightAt(d) + CurbHeight, -d);
                float yaw = side < 0f ? 0f : 180f;
                meshes.Place(d, props.LampPole, m.Lit, at, yaw);
                // Pole and head are separate placements because their materials differ; they must
                // share position and yaw to stay joined.
                meshes.Place(d, props.LampHead, m.Glow, at, yaw);
            }

            for (float d = -14f + (side < 0f ? 6f : 0f); d < end; d += 15f)
            {
                if (NearBreak(profile, d, 2f))
                {
                    continue;
                }

                var at = new Vector3(side * (CourseLayout.SidewalkOuter - 1.1f), profile.HeightAt(d) + CurbHeight, -d);
                meshes.Place(d, dice.Pick(props.Trees), m.Lit, at, dice.Range(0f, 360f), dice.Range(0.85f, 1.15f));

                // Now and then a bench, a bin or a hydrant between the trees.
                float extra = d + 7f;
                if (NearBreak(profile, extra, 1.5f))
                {
                    continue;
                }

                // One roll picks the extra: bench 30%, bin 20%, hydrant 15%, otherwise nothing.
                float roll = dice.Next();
                float h = profile.HeightAt(extra) + CurbHeight;
                if (roll < 0.3f)
                {
                    meshes.Place(extra, props.Bench, m.Lit, new Vector3(side * (CourseLayout.SidewalkOuter - 0.6f), h, -extra), side < 0f ? 90f : -90f);
                }
                else if (roll < 0.5f)
                {
                    meshes.Place(extra, props.Bin, m.Lit, new Vector3(side * (Road + 0.8f), h, -extra));
                }
                else if (roll < 0.65f)
                {
                    meshes.Place(extra, props.Hydrant, m.Lit, new Vector3(side * (Road + 0.7f), h, -extra));
                }
            }

            // Parked cars in the kerb lane, clear of the obstacles and the arches.
            for (float d = 20f; d < profile.Length - 6f; d += dice.Range(5.5f, 9f))
            {
                // The order of the tests matters: the 62% draw is made only for spots that pass
                // the checks before it, so moving it changes every later draw. The loop's step
                // also draws on a skipped spot. Starting at 20 keeps cars off the start arch at
                // 10, as the EndZone test does for the finish.
                if (NearBreak(profile, d, 6f) || InPlaza(profile, d - 2.5f) || InPlaza(profile, d + 2.5f) || MathF.Abs(d - layout.EndZone) < 10f || !dice.Chance(0.62f) || NearSideObstacle(layout, side, d))
                {
                    continue;
                }

                var at = new Vector3(side * (Road - 1.05f), profile.HeightAt(d), -d);
                meshes.Place(d, dice.Pick(props.Cars), m.Lit, at, OnStreet(profile, d, side < 0f ? 0f : 180f));
            }
        }

        // Cones beside the kickers, like a crew set them up.
        foreach (var k in layout.Kickers)
        {
            foreach (float s in Sides)
            {
                float x = k.X + (s * ((k.Width * 0.5f) + 0.6f));
                // Cones stand 0.6 beyond each side of the kicker, and one that would come within
                // half a unit of the road's edge is left out.
                if (MathF.Abs(x) < Road - 0.5f)
                {
                    meshes.Place(k.At, props.Cone, m.Lit, new Vector3(x, profile.HeightAt(k.At), -(k.At - 0.5f)));
                }
            }
        }
    }


    // ---- arches -------------------------------------------------------------------------------

    private static void BuildArch(StreetProfile profile, ChunkMeshes meshes, float d, bool finish) =>
        Gate(profile, meshes, d, finish, Gates, Road + 0.7f);

    // ---- ad boards ----------------------------------------------------------------------------

    private static void BuildAdBoards(GameEngine engine, CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, CityObjects city)
    {
        var board = AdBoardMesh();
        int index = 0;
        for (float d = 45f; d < layout.EndZone; d += 68f, index++)
        {
            if (NearBreak(profile, d, 4f))
            {
                // Moves the board past the break. As d is the loop's own counter, later boards
                // move along too: 113 becomes 119 and the next one stands at 187. The side follows
                // index, so boards keep alternating.
                d += 6f;
            }

            float side = index % 2 == 0 ? 1f : -1f;
            float h = profile.HeightAt(d) + CurbHeight;
            float inner = side * (Front - 4.2f);
            var lit = meshes.Lit(d);

            // The frame and its brackets to the house front; the board itself stays a separate object.
            lit.BoxBetween(
                new Vector3(MathF.Min(inner, side * Front) - 0.1f, h + 7.4f, -d - 0.12f),
                new Vector3(MathF.Max(inner, side * Front) + 0.1f, h + 9.9f, -d + 0.02f),
                Palette.BoardFrame);

            // The board is centred on its frame, 8.65 being midway between 7.4 and 9.9, and sits
            // 0.02 in front of it on the rider's side.
            AdSurface(engine, meshes, city, board, new Vector3(side * (Front - 2.1f), h + 8.65f, -d + 0.04f));
        }
    }

    // Poster cases stand against the house fronts, midway between a tree and the next one's bench or bin.
    private static void BuildPosterBoxes(GameEngine engine, CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, CityObjects city)
    {
        for (int k = 0; ; k++)
        {
            float side = k % 2 == 0 ? 1f : -1f;
            float wanted = 70f + (k * 90f);
            // Ties the cases to the tree rows in BuildFurniture: right-hand trees stand at -14 +
            // 15n with their extras 7 further on, so -3 is midway between the extra at -7 and the
            // tree at 1; on the left, 3 lies between -1 and 7. Changing the tree start, spacing or
            // extra offset means changing these numbers too.
            float lattice = side > 0f ? -3f : 3f;
            // Snaps the wanted distance to the nearest such midpoint, at most 7.5 away: 70 becomes
            // 72 on the right, 160 becomes 153 on the left. Wanted grows by 90 each time, so d
            // keeps rising and the break below ends the loop.
            float d = lattice + (15f * MathF.Round((wanted - lattice) / 15f));
            if (d > layout.EndZone - 12f)
            {
                break;
            }

            if (NearBreak(profile, d, 5f) || InPlaza(profile, d))
            {
                // A blocked place is given up, not moved, and k still advances, so the remaining
                // cases keep their sides and distances.
                continue;
            }

            var foot = new Vector3(side * (CourseLayout.SidewalkOuter - 0.35f), profile.HeightAt(d) + CurbHeight, -d);
            city.PosterBoxes.Add(AdFurniture.BuildPosterBox(engine, meshes, d, foot));
        }
    }
}
