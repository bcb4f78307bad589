using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Course;

/// <summary>A rail object of the course with the piece of layout it was made from.</summary>
public sealed record RailObject(SceneObject Piece, BoxCollider Collider, Rail Rail);

/// <summary>A respawn volume and its respawn point (the volume's first child).</summary>
public sealed record RespawnObject(SceneObject Volume, SceneObject Point, RespawnZone Zone);

/// <summary>A side-shift volume with its shift.</summary>
public sealed record SideShiftObject(SceneObject Volume, SideShift Shift);

/// <summary>What the course builder made that the scene wires to the game's components.</summary>
public sealed class CourseObjects
{
    public required SceneObject Root { get; init; }

    public required StreetProfile Profile { get; init; }

    public required Vector3 SpawnPosition { get; init; }

    public List<RailObject> Rails { get; } = [];

    public List<RespawnObject> Respawns { get; } = [];

    public List<SceneObject> StairVolumes { get; } = [];

    /// <summary>Volumes in the water of the gaps: a rider who comes down in one falls.</summary>
    public List<SceneObject> WaterVolumes { get; } = [];

    public List<SideShiftObject> SideShifts { get; } = [];

    public SceneObject? EndZone { get; set; }

    /// <summary>The rider's resting heading: facing world −z.</summary>
    public static Quaternion SpawnRotation => Rotations.Euler(0f, 180f, 0f);
}

/// <summary>
/// Builds the ride of a course: solid street, stairs, kickers and fun boxes on the street layer,
/// rails and curbs on the rail layer, the trigger volumes on layer 2, and the drawn shapes of
/// those obstacles. The houses and street furniture are the city builder's.
/// </summary>
public static class CourseBuilder
{
    /// <summary>The physics layer of everything the rider rides on except rails.</summary>
    public const int StreetLayer = PhysicsLayers.Street;

    /// <summary>The physics layer of rails and curbs.</summary>
    public const int RailLayer = PhysicsLayers.Rails;

    /// <summary>The layer of trigger volumes that the flight prediction's casts must pass through.</summary>
    public const int VolumeLayer = PhysicsLayers.Volumes;

    /// <summary>The layers the rider's probes stand on: the street and the rails.</summary>
    public static LayerMask GroundLayer => PhysicsLayers.Ground;

    // Solid pieces reach this far below their top, so no seam or lip shows a wall underneath.
    private const float Thickness = 1.5f;
    private const float StreetHalfWidth = CourseLayout.SidewalkOuter;
    private const float RunUp = 30f;
    private const int TransitionPieces = 7;

    /// <summary>Across the course a side-shift volume covers the line it stands on and no other.</summary>
    public const float SideShiftWidth = 3.6f;

    /// <summary>A handrail grind line lies this far in from the stair set's side wall.</summary>
    private const float HandrailInset = 0.4f;

    /// <summary>How far below the street the water volume of a gap ends: lower than any rider who still clears the far lip.</summary>
    public const float WaterVolumeBelow = 0.35f;

    /// <summary>How far above each tread the stair volume reaches.</summary>
    private const float StairVolumeHeight = 0.6f;

    /// <summary>Half the lane around a handrail's grind line that the stair volume leaves free.</summary>
    private const float HandrailLane = 0.9f;

    private static readonly float[] Sides = [-1f, 1f];

    /// <param name="engine">The engine to build in.</param>
    /// <param name="layout">The course.</param>
    /// <param name="meshes">Where the drawn shapes go.</param>
    /// <param name="colors">How the obstacles look; Downtown's when not given.</param>
    public static CourseObjects Build(GameEngine engine, CourseLayout layout, ChunkMeshes meshes, CourseColors? colors = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(meshes);
        var look = colors ?? CourseColors.Downtown;
        var profile = new StreetProfile(layout);
        var root = engine.CreateObject($"Course {layout.Name}");
        var course = new CourseObjects
        {
            Root = root,
            Profile = profile,
            SpawnPosition = new Vector3(0f, profile.HeightAt(layout.Spawn), -layout.Spawn),
        };

        BuildStreet(root, profile);
        foreach (var s in profile.Stairs)
        {
            BuildStairs(root, s, layout, meshes, look, course);
        }

        foreach (var g in profile.Gaps)
        {
            BuildGap(root, g, meshes, look, course);
        }

        foreach (var k in layout.Kickers)
        {
            BuildKicker(root, k, profile.HeightAt(k.At), meshes, look);
        }

        foreach (var f in layout.Funboxes)
        {
            BuildFunbox(root, f, profile.HeightAt(f.At), meshes, look);
        }

        for (int i = 0; i < layout.Rails.Count; i++)
        {
            course.Rails.Add(BuildRail(root, i, layout.Rails[i], profile, meshes, look));
        }

        for (int i = 0; i < layout.Respawns.Count; i++)
        {
            course.Respawns.Add(BuildRespawn(root, i, layout.Respawns[i], profile));
        }

        foreach (var shift in layout.SideShifts)
        {
            float h = profile.HeightAt(shift.At);
            var volume = Volume(root, "Side shift", new Vector3(shift.X, h + 1f, -shift.At), new Vector3(SideShiftWidth, 3f, 0.8f));
            course.SideShifts.Add(new SideShiftObject(volume, shift));
        }

        float end = profile.HeightAt(layout.EndZone);
        course.EndZone = Volume(root, "End zone", new Vector3(0f, end + 3f, -layout.EndZone), new Vector3(2f * StreetHalfWidth, 10f, 2f));
        return course;
    }

    // ---- street -------------------------------------------------------------------------------

    private static void BuildStreet(SceneObject root, StreetProfile profile)
    {
        var surfaces = profile.Surfaces;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];

            // The first and last pieces run on beyond the course, under the camera and the run-out.
            float d0 = i == 0 ? s.D0 - RunUp : s.D0;
            float d1 = i == surfaces.Count - 1 ? s.D1 + RunUp : s.D1;
            float t = (s.H1 - s.H0) / s.Run;
            Solid(root, "Street", StreetLayer, d0, s.H0 + ((d0 - s.D0) * t), d1, s.H0 + ((d1 - s.D0) * t), 2f * StreetHalfWidth, 0f, Thickness);
        }
    }

    // ---- stairs -------------------------------------------------------------------------------

    private static void BuildStairs(SceneObject root, StairPlacement s, CourseLayout layout, ChunkMeshes meshes, CourseColors look, CourseObjects course)
    {
        var stairs = s.Stairs;
        var lit = meshes.Lit(s.D);
        for (int i = 0; i < stairs.Risers - 1; i++)
        {
            float top = s.Top - ((i + 1) * stairs.Rise);
            float d0 = s.D + (i * stairs.Tread), d1 = d0 + stairs.Tread;
            Solid(root, "Stair", StreetLayer, d0, top, d1, top, 2f * StreetHalfWidth, 0f, (s.Top - top) + Thickness);
        }

        // Drawn steps: treads, risers and a nosing strip, across the whole street.
        for (int i = 0; i < stairs.Risers; i++)
        {
            float upper = s.Top - (i * stairs.Rise);
            float lower = upper - stairs.Rise;
            float d = s.D + (i * stairs.Tread);
            float dEnd = i == stairs.Risers - 1 ? d + 0.01f : d + stairs.Tread;
            var tread = i % 2 == 0 ? look.Stair : look.Stair * new Color(0.96f, 0.96f, 0.96f);
            lit.BoxBetween(new Vector3(-StreetHalfWidth, lower - 0.02f, -dEnd), new Vector3(StreetHalfWidth, lower, -d), tread);
            lit.Quad(
                new Vector3(-StreetHalfWidth, upper, -d),
                new Vector3(StreetHalfWidth, upper, -d),
                new Vector3(StreetHalfWidth, lower, -d),
                new Vector3(-StreetHalfWidth, lower, -d),
                -Vector3.UnitZ,
                look.StairRiser);
            lit.BoxBetween(new Vector3(-StreetHalfWidth, upper - 0.03f, -(d + 0.06f)), new Vector3(StreetHalfWidth, upper + 0.005f, -d), look.Nosing);
        }

        // Cheek walls and handrails at the sides, well clear of the riding line.
        foreach (float side in Sides)
        {
            float x = side * (StreetHalfWidth + 0.3f);
            lit.BoxBetween(new Vector3(x - 0.3f, s.Bottom - 0.5f, -(s.End + 0.5f)), new Vector3(x + 0.3f, s.Top + 0.5f, -(s.D - 0.5f)), look.StairRiser);
            float hx = side * (StreetHalfWidth - HandrailInset);
            var top0 = new Vector3(hx, s.Top + 0.9f, -(s.D - 0.3f));
            var top1 = new Vector3(hx, s.Bottom + 0.9f, -(s.End + 0.3f));
            lit.Tube(top0, top1, 0.04f, look.Steel);
            lit.Tube(top0 with { Y = s.Top }, top0, 0.035f, look.Steel);
            lit.Tube(top1 with { Y = s.Bottom }, top1, 0.035f, look.Steel);
        }

        // The steps' lanes that a handrail grind runs down stay out of the volume, or a rider on
        // the rail would be thrown; the centre stays in it.
        float left = StreetHalfWidth - 1f, right = -(StreetHalfWidth - 1f);
        foreach (var r in layout.Rails)
        {
            if (r.Drop > 0f && r.From < s.End && r.To > s.D)
            {
                if (r.X > 0f)
                {
                    left = MathF.Min(left, r.X - HandrailLane);
                }
                else
                {
                    right = MathF.Max(right, r.X + HandrailLane);
                }
            }
        }

        // Rolling down the steps throws the rider; a jump from the top clears the volume. It hugs
        // the steps, one box a tread, and stays just under the top step, so it neither touches a
        // rider still on the top nor one flying high over a long flight.
        for (int i = 0; i < stairs.Risers; i++)
        {
            bool last = i == stairs.Risers - 1;
            float tread = s.Top - ((i + 1) * stairs.Rise);
            float from = i == 0 ? s.D + 0.05f : s.D + (i * stairs.Tread);
            float to = last ? s.End + 0.2f : s.D + ((i + 1) * stairs.Tread);
            float floor = tread - 0.4f, ceiling = MathF.Min(s.Top - 0.1f, tread + StairVolumeHeight);
            if (to <= from)
            {
                continue;
            }

            var volume = Volume(root, $"Stair volume {course.StairVolumes.Count}", new Vector3((left + right) * 0.5f, (floor + ceiling) * 0.5f, -(from + to) * 0.5f), new Vector3(left - right, ceiling - floor, to - from));
            course.StairVolumes.Add(volume);
        }
    }

    // ---- gaps ---------------------------------------------------------------------------------

    private static void BuildGap(SceneObject root, GapPlacement g, ChunkMeshes meshes, CourseColors look, CourseObjects course)
    {
        // The bed just under the water, the far wall, and the water itself: a rider who comes up
        // short falls in it, so he never rides on down there where the camera could not follow.
        float bed = g.Water - 0.35f;
        Solid(root, "Canal bed", StreetLayer, g.D - 1f, bed, g.End + 1f, bed, 2f * StreetHalfWidth, 0f, Thickness);
        Solid(root, "Canal wall", StreetLayer, g.End, g.Height - 0.01f, g.End + 1f, g.Height - 0.01f, 2f * StreetHalfWidth, 0f, g.Height - bed + 0.5f);
        float top = g.Height - WaterVolumeBelow;
        course.WaterVolumes.Add(Volume(root, "Water volume", new Vector3(0f, (bed - 0.5f + top) * 0.5f, -(g.D + g.End) * 0.5f), new Vector3(2f * (StreetHalfWidth - 1f), top - (bed - 0.5f), g.Gap.Span)));

        var lit = meshes.Lit(g.D);
        const float wide = 40f;
        lit.Quad(new Vector3(-wide, g.Water, -(g.D - 0.2f)), new Vector3(wide, g.Water, -(g.D - 0.2f)), new Vector3(wide, g.Water, -(g.End + 0.2f)), new Vector3(-wide, g.Water, -(g.End + 0.2f)), Vector3.UnitY, look.Water, shade: false);

        // The far wall faces the rider; a dark band marks the waterline.
        lit.Quad(new Vector3(-wide, g.Height, -g.End), new Vector3(wide, g.Height, -g.End), new Vector3(wide, g.Water + 0.3f, -g.End), new Vector3(-wide, g.Water + 0.3f, -g.End), Vector3.UnitZ, look.Wall);
        lit.Quad(new Vector3(-wide, g.Water + 0.3f, -g.End), new Vector3(wide, g.Water + 0.3f, -g.End), new Vector3(wide, g.Water - 0.05f, -g.End), new Vector3(-wide, g.Water - 0.05f, -g.End), Vector3.UnitZ, look.Wall * new Color(0.6f, 0.65f, 0.65f));

        // Hazard stripes on both lips.
        foreach (float d in stackalloc float[] { g.D, g.End })
        {
            float sign = d == g.D ? 1f : -1f;
            for (float x = -CourseLayout.RoadHalfWidth; x < CourseLayout.RoadHalfWidth - 0.01f; x += 1f)
            {
                var c = ((int)MathF.Floor(x)) % 2 == 0 ? look.Nosing : look.NosingDark;
                lit.Quad(
                    new Vector3(x, g.Height + 0.015f, -d),
                    new Vector3(x + 1f, g.Height + 0.015f, -d),
                    new Vector3(x + 1f, g.Height + 0.015f, -(d - (sign * 0.35f))),
                    new Vector3(x, g.Height + 0.015f, -(d - (sign * 0.35f))),
                    Vector3.UnitY,
                    c);
            }
        }

        // Railings along the sidewalks where they meet the water.
        Span<float> edges = [g.D, g.End];
        foreach (float side in Sides)
        {
            foreach (float d in edges)
            {
                float x0 = side * (CourseLayout.RoadHalfWidth + 0.6f), x1 = side * CourseLayout.SidewalkOuter;
                float y = g.Height + 0.15f;
                float z = -(d + (d == g.D ? -0.15f : 0.15f));
                lit.Tube(new Vector3(x0, y + 1f, z), new Vector3(x1, y + 1f, z), 0.04f, look.RailPaint);
                lit.Tube(new Vector3(x0, y, z), new Vector3(x0, y + 1f, z), 0.04f, look.RailPaint);
                lit.Tube(new Vector3(x1, y, z), new Vector3(x1, y + 1f, z), 0.04f, look.RailPaint);
            }
        }
    }

    // ---- kickers and fun boxes ----------------------------------------------------------------

    /// <summary>The top of a kicker as (distance, height) points from its foot to its lip.</summary>
    public static List<Vector2> KickerProfile(Kicker k, float baseHeight)
    {
        var points = new List<Vector2>();
        float theta = k.Degrees * (MathF.PI / 180f);
        for (int i = 0; i <= TransitionPieces; i++)
        {
            float phi = theta * i / TransitionPieces;
            points.Add(new Vector2(k.At + (Kicker.TransitionRadius * MathF.Sin(phi)), baseHeight + (Kicker.TransitionRadius * (1f - MathF.Cos(phi)))));
        }

        if (k.Height > k.TransitionRise + 1e-3f)
        {
            points.Add(new Vector2(k.Lip, baseHeight + k.Height));
        }

        return points;
    }

    private static void BuildKicker(SceneObject root, Kicker k, float baseHeight, ChunkMeshes meshes, CourseColors look)
    {
        var top = KickerProfile(k, baseHeight);
        SolidUnder(root, "Kicker", top, k.X, k.Width);

        var lit = meshes.Lit(k.At);
        lit.Extrude(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(top), baseHeight, k.X - (k.Width * 0.5f), k.X + (k.Width * 0.5f), look.RampTop, look.RampSide);
        var lip = top[^1];
        lit.Tube(new Vector3(k.X - (k.Width * 0.5f), lip.Y - 0.02f, -lip.X), new Vector3(k.X + (k.Width * 0.5f), lip.Y - 0.02f, -lip.X), 0.04f, look.Steel);
    }

    private static void BuildFunbox(SceneObject root, Funbox f, float baseHeight, ChunkMeshes meshes, CourseColors look)
    {
        var up = KickerProfile(f.Up, baseHeight);
        var profile = new List<Vector2>(up);
        profile.Add(new Vector2(f.TopEnd, baseHeight + f.Height));

        // The way down mirrors the way up: straight, then rounded into the street.
        for (int i = up.Count - 1; i >= 0; i--)
        {
            var p = up[i];
            profile.Add(new Vector2(f.TopEnd + (f.Up.Lip - p.X), p.Y));
        }

        SolidUnder(root, "Fun box", profile, f.X, f.Width);

        var lit = meshes.Lit(f.At);
        lit.Extrude(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(profile), baseHeight, f.X - (f.Width * 0.5f), f.X + (f.Width * 0.5f), look.RampTop, look.RampSide);
        foreach (float d in stackalloc float[] { f.Up.Lip, f.TopEnd })
        {
            lit.Tube(new Vector3(f.X - (f.Width * 0.5f), baseHeight + f.Height - 0.02f, -d), new Vector3(f.X + (f.Width * 0.5f), baseHeight + f.Height - 0.02f, -d), 0.04f, look.Steel);
        }
    }

    // One thin solid under each edge of a profile; the pieces overlap a little at the joints.
    private static void SolidUnder(SceneObject root, string name, List<Vector2> top, float x, float width)
    {
        for (int i = 0; i + 1 < top.Count; i++)
        {
            var p = top[i];
            var q = top[i + 1];
            Solid(root, name, StreetLayer, p.X, p.Y, q.X, q.Y, width, x, 0.2f);
        }
    }

    // ---- rails --------------------------------------------------------------------------------

    private static RailObject BuildRail(SceneObject root, int index, Rail rail, StreetProfile profile, ChunkMeshes meshes, CourseColors look)
    {
        // The object sits on the grind line at the middle of the surface, facing back up the
        // course (+z, pitched with a dropping rail), so a grinding rider looking along its
        // backward axis looks down the course.
        float baseHeight = profile.HeightAt(rail.From);
        float top = baseHeight + rail.Top;
        var near = new Vector3(rail.X, top, -rail.From);
        var far = new Vector3(rail.X, top - rail.Drop, -rail.To);
        var obj = root.CreateChild($"Rail {index}");
        obj.Layer = RailLayer;
        obj.Transform.SetPositionAndRotation((near + far) * 0.5f, Rotations.Euler(-rail.Degrees, 0f, 0f));
        var box = obj.AddComponent<BoxCollider>();
        float width = rail.Look == RailLook.Pipe ? 0.6f : 0.75f;
        box.Size = new Vector3(width, 0.2f, rail.SurfaceLength);
        box.Center = new Vector3(0f, -0.1f, 0f);
        box.IsTrigger = true;

        var lit = meshes.Lit(rail.From);
        if (rail.Look == RailLook.Pipe)
        {
            const float r = 0.05f;
            var down = new Vector3(0f, r, 0f);
            lit.Tube(near - down, far - down, r, look.RailPaint, 10);
            int posts = Math.Max(2, (int)MathF.Ceiling(rail.Length / 2.5f) + 1);
            for (int i = 0; i < posts; i++)
            {
                float t = (0.15f + ((rail.Length - 0.3f) * i / (posts - 1))) / rail.Length;
                var at = Vector3.Lerp(near, far, t) - down;
                float foot = PostFoot(profile, -at.Z);
                lit.Tube(at with { Y = foot }, at, 0.035f, look.SteelDark);
            }
        }
        else
        {
            // A ledge is a level block; one that drops is a sloped cap on a stepped wall.
            float bottom = MathF.Min(baseHeight, profile.HeightAt(rail.To)) - 0.05f;
            if (rail.Drop == 0f)
            {
                lit.BoxBetween(new Vector3(rail.X - 0.3f, bottom, -rail.To), new Vector3(rail.X + 0.3f, top - 0.03f, -rail.From), look.Ledge);
                lit.BoxBetween(new Vector3(rail.X - 0.32f, top - 0.03f, -rail.To), new Vector3(rail.X + 0.32f, top, -rail.From), look.Steel);
            }
            else
            {
                Span<Vector2> cap = [new Vector2(rail.From, top - 0.03f), new Vector2(rail.To, top - rail.Drop - 0.03f)];
                lit.Extrude(cap, bottom, rail.X - 0.3f, rail.X + 0.3f, look.Ledge, look.Ledge);
                lit.Box((near + far) * 0.5f - new Vector3(0f, 0.015f, 0f), new Vector3(0.64f, 0.03f, rail.SurfaceLength), Rotations.Euler(-rail.Degrees, 0f, 0f), look.Steel);
            }
        }

        return new RailObject(obj, box, rail);
    }

    // Where a post down from a rail meets what is under it: the street, or the tread of a stair set.
    private static float PostFoot(StreetProfile profile, float d) => profile.IsBroken(d) && profile.Gaps.Any(g => d >= g.D && d < g.End)
        ? profile.Gaps.First(g => d >= g.D && d < g.End).Water
        : profile.HeightAt(d);

    // ---- volumes ------------------------------------------------------------------------------

    private static RespawnObject BuildRespawn(SceneObject root, int index, RespawnZone zone, StreetProfile profile)
    {
        // The volume reaches from under the lowest point of its stretch (a canal bed) to well
        // above the highest jump.
        float low = float.MaxValue, high = float.MinValue;
        for (float d = zone.From; d <= zone.To; d += 0.5f)
        {
            float h = profile.HeightAt(d);
            low = MathF.Min(low, h);
            high = MathF.Max(high, h);
        }

        foreach (var g in profile.Gaps)
        {
            if (g.End > zone.From && g.D < zone.To)
            {
                low = MathF.Min(low, g.Water);
            }
        }

        low -= 1f;
        high += 6f;
        var volume = Volume(root, $"Respawn {index}", new Vector3(0f, (low + high) * 0.5f, -(zone.From + zone.To) * 0.5f), new Vector3(2f * StreetHalfWidth, high - low, zone.To - zone.From));

        // The first child marks where the rider comes back: on the street, on the centre line.
        var point = volume.CreateChild("Respawn point");
        point.Transform.Position = new Vector3(0f, profile.HeightAt(zone.Point), -zone.Point);
        return new RespawnObject(volume, point, zone);
    }

    private static SceneObject Volume(SceneObject root, string name, Vector3 center, Vector3 size)
    {
        var obj = root.CreateChild(name);
        obj.Layer = VolumeLayer;
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }

    // A solid box whose top face runs from (d0, h0) to (d1, h1), centred on x.
    private static SceneObject Solid(SceneObject root, string name, int layer, float d0, float h0, float d1, float h1, float width, float x, float thickness)
    {
        float run = d1 - d0, rise = h1 - h0;
        float length = MathF.Sqrt((run * run) + (rise * rise));
        float pitch = MathF.Atan2(rise, run);
        var rotation = Rotations.Euler(pitch * (180f / MathF.PI), 0f, 0f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var mid = new Vector3(x, (h0 + h1) * 0.5f, -(d0 + d1) * 0.5f);
        var obj = root.CreateChild(name);
        obj.Layer = layer;
        obj.Transform.SetPositionAndRotation(mid - (up * (thickness * 0.5f)), rotation);
        var box = obj.AddComponent<BoxCollider>();

        // A hair longer than the piece, so neighbours meet without a crack.
        box.Size = new Vector3(width, thickness, length + 0.02f);
        return obj;
    }
}
