using System.Numerics;
using Curbside.Content.Ads.World;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Course;

/// <summary>A step box of the tutorial course: its object (a trigger volume) and its number.</summary>
public sealed record TutorialBox(SceneObject Volume, int Step, float Distance);

/// <summary>What the tutorial course is made of, for the wiring and for checks.</summary>
public sealed class TutorialCourseObjects
{
    /// <summary>The top of the course's hierarchy: street, city, boxes and volumes. Hidden until a tutorial runs.</summary>
    public required SceneObject Root { get; init; }

    /// <summary>Where the rider starts, on the street.</summary>
    public required SceneObject Spawnspot { get; init; }

    public required CourseObjects Course { get; init; }

    /// <summary>The step boxes in course order: 1, 4, 6, 7, 8.</summary>
    public required IReadOnlyList<TutorialBox> Boxes { get; init; }

    /// <summary>World z of the course's distance 0; its distance d lies at z = <see cref="StartZ"/> − d.</summary>
    public required float StartZ { get; init; }

    /// <summary>World y of the course's street at distance 0 (the course is level but for the canal).</summary>
    public required float Height { get; init; }

    /// <summary>The world point of distance <paramref name="d"/> on the centre line, on the street.</summary>
    public Vector3 At(float d) => new(0f, Height, StartZ - d);
}

/// <summary>
/// The tutorial's course: a short level street of its own with the city around it, laid out in
/// map 0 beyond the end of its run-out, so nothing of it shows from the real course. The rider
/// stops at five step boxes, each on level ground well after the landing before it: box 1 after
/// the pedalling, box 4 after the first jump, box 6 after the jump with a trick, the manual
/// stretch with a painted balance line to box 7, a canal for the last jump, box 8 and a run-out.
/// A respawn volume lies over each lesson's stretch, so a fall comes back before the next box.
/// </summary>
public static class TutorialCourse
{
    /// <summary>How far beyond the end of the map's street the tutorial's begins: past its run-out and its last house.</summary>
    public const float GapAfterMap = 120f;

    /// <summary>Where the rider starts.</summary>
    public const float Spawn = 3f;

    /// <summary>Distance of each step box, by step number.</summary>
    public static readonly IReadOnlyList<(int Step, float At)> BoxDistances =
    [
        (1, 12f),   // after the pedalling: the jump, then the trick frozen in mid-air
        (4, 24f),   // after the first landing: the jump with a trick, then the spin
        (6, 36f),   // after the second landing: the manual
        (7, 52f),   // the end of the balance line: the last jump, over the canal
        (8, 63f),   // after the canal: the end
    ];

    /// <summary>The canal jumped in the last lesson: its near edge and its span.</summary>
    public const float CanalAt = 52.2f;

    public const float CanalSpan = 2f;

    /// <summary>The course as a street layout, in its own distances.</summary>
    public static CourseLayout Layout { get; } = BuildLayout();

    /// <summary>The level street after the canal: box 8 and the run-out.</summary>
    private const float RunOut = 40f;

    /// <summary>Depth of a step box along the course.</summary>
    private const float BoxDepth = 1f;

    /// <summary>How far before a box its stretch's respawn volume ends: behind a rider standing at the box, wheels and all.</summary>
    private const float RespawnShort = 2.2f;

    private static CourseLayout BuildLayout()
    {
        StreetPiece[] street =
        [
            new FlatPiece(CanalAt),
            new GapPiece(CanalSpan, 2f),
            new FlatPiece(RunOut),
        ];

        // One volume per lesson's stretch, from just past its box to short of where the rider
        // stands at the next (so a fall there comes back in place), the respawn point on level
        // ground before the next box. They must not overlap: leaving one forgets the respawn
        // point even while inside another.
        var respawns = new List<RespawnZone> { new(-10f, BoxDistances[0].At - RespawnShort, Spawn) };
        for (int i = 0; i + 1 < BoxDistances.Count; i++)
        {
            float from = BoxDistances[i].At + (BoxDepth * 0.5f) + 0.1f, to = BoxDistances[i + 1].At - RespawnShort;
            respawns.Add(new RespawnZone(from, to, BoxDistances[i + 1].At - 4f));
        }

        float length = CanalAt + CanalSpan + RunOut;
        return new CourseLayout("Tutorial", street, [], [], [], respawns, [], Spawn, EndZone: length + 40f);
    }

    /// <summary>
    /// Builds the course hidden, its distance 0 placed <see cref="GapAfterMap"/> beyond the end of
    /// <paramref name="map"/>'s street, level with where that street ends.
    /// </summary>
    public static TutorialCourseObjects Build(GameEngine engine, CourseLayout map, StreetProfile mapProfile)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(mapProfile);

        var layout = Layout;
        var root = engine.CreateObject("Tutorial course");
        var meshes = new ChunkMeshes(engine, new CityMaterials(), "Tutorial city");
        var course = CourseBuilder.Build(engine, layout, meshes);
        CityBuilder.Build(engine, layout, course.Profile, meshes, seed: 0x7B7, arches: false);

        // The course needs no end: the run ends through the tutorial.
        if (course.EndZone is { } end)
        {
            end.SetActive(false);
            engine.Destroy(end);
            course.EndZone = null;
        }

        var boxes = new List<TutorialBox>();
        foreach (var (step, at) in BoxDistances)
        {
            boxes.Add(new TutorialBox(BuildBox(course.Root, step, at, course.Profile.HeightAt(at)), step, at));
            PaintStopLine(meshes.Lit(at), at, course.Profile.HeightAt(at));
        }

        PaintBalanceLine(meshes, course.Profile);
        meshes.Finish();

        var spawn = course.Root.CreateChild("Spawnspot");
        spawn.Transform.Position = course.SpawnPosition;

        // Built at the origin, then moved into place as one piece.
        course.Root.Transform.SetParent(root.Transform, keepWorldPose: true);
        meshes.Root.Transform.SetParent(root.Transform, keepWorldPose: true);
        float startZ = -(map.Length + GapAfterMap);
        float height = mapProfile.HeightAt(map.Length);
        root.Transform.Position = new Vector3(0f, height, startZ);
        root.SetActive(false);

        return new TutorialCourseObjects
        {
            Root = root,
            Spawnspot = spawn,
            Course = course,
            Boxes = boxes,
            StartZ = startZ,
            Height = height,
        };
    }

    /// <summary>A trigger volume across the street, tall enough for a rider still coming down from a jump.</summary>
    private static SceneObject BuildBox(SceneObject parent, int step, float at, float h)
    {
        var box = parent.CreateChild($"Step box {step}");
        box.Layer = CourseBuilder.VolumeLayer;
        box.Transform.Position = new Vector3(0f, h + 2.5f, -at);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2f * CourseLayout.SidewalkOuter, 5f, BoxDepth);
        collider.IsTrigger = true;
        return box;
    }

    // ---- paint --------------------------------------------------------------------------------

    private const float PaintLift = 0.012f;

    /// <summary>A broad stop bar where the rider waits, with a chevron pointing on down the course.</summary>
    private static void PaintStopLine(MeshBuilder lit, float at, float h)
    {
        float y = h + PaintLift;
        float near = at - (BoxDepth * 0.5f);
        lit.Quad(new Vector3(-3.2f, y, -near), new Vector3(3.2f, y, -near), new Vector3(3.2f, y, -(near + 0.45f)), new Vector3(-3.2f, y, -(near + 0.45f)), Vector3.UnitY, Palette.LaneWhite);
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            float x = side * 4.2f;
            lit.Quad(new Vector3(x - 0.5f, y, -(near - 1.2f)), new Vector3(x + 0.5f, y, -(near - 1.2f)), new Vector3(x + 0.5f, y, -(near + 0.45f)), new Vector3(x - 0.5f, y, -(near + 0.45f)), Vector3.UnitY, Palette.Cone);
        }
    }

    /// <summary>The manual stretch: a bright line down the middle between two edge lines, ticks every unit, and the word on the street.</summary>
    private static void PaintBalanceLine(ChunkMeshes meshes, StreetProfile profile)
    {
        float word = BoxDistances[2].At + 1.9f;
        float from = word + 2.1f, to = BoxDistances[3].At - 0.6f;
        for (float d = from; d < to; d += 1f)
        {
            var lit = meshes.Lit(d);
            float e = MathF.Min(d + 1f, to);
            float y = profile.HeightAt(d) + PaintLift;
            Strip(lit, 0f, 0.22f, d, e, y, Palette.LaneYellow);
            Strip(lit, -0.9f, 0.08f, d, e, y, Palette.LaneWhite);
            Strip(lit, 0.9f, 0.08f, d, e, y, Palette.LaneWhite);
            Strip(lit, 0f, 1.8f, d, d + 0.08f, y - 0.002f, Palette.LaneWhite);
        }

        // "MANUAL" across the lane just past the box, reading from the rider's seat: the letters
        // are laid on a face looking along +z, stretched along the street as road words are (so
        // they read from a low angle) and turned to lie on it with their tops ahead.
        var words = new MeshBuilder();
        BlockLetters.Write(words, "MANUAL", Vector2.Zero, 0.8f, 0f, Palette.LaneYellow);
        var flat = Matrix4x4.CreateScale(1f, 2.6f, 1f)
            * Matrix4x4.CreateRotationX(-MathF.PI * 0.5f)
            * Matrix4x4.CreateTranslation(0f, profile.HeightAt(word) + PaintLift + 0.002f, -(word + 0.6f));
        meshes.Lit(word).AddMesh(words.ToMesh("Manual"), flat, Color.White);
    }

    private static void Strip(MeshBuilder lit, float x, float width, float d0, float d1, float y, Color color)
    {
        float w = width * 0.5f;
        lit.Quad(new Vector3(x - w, y, -d0), new Vector3(x + w, y, -d0), new Vector3(x + w, y, -d1), new Vector3(x - w, y, -d1), Vector3.UnitY, color);
    }
}
