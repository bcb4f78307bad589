using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;

namespace Curbside.Content.Course;

/// <summary>
/// Map 2, "Terrace Hill": a hillside district in the morning, the hardest ride. About 570 units
/// down long steep streets between terraced villas and garden walls, over three terrace stair sets
/// and three brooks, through a park of benches and planters. Its choices: each stair set jumped in
/// the middle or its handrail ground down on the side, a bench and a planter in the park or the
/// pads between them, and the low wall after the garden steps.
/// </summary>
public static class Map2Course
{
    // The two long flights with handrails have shallow, deep steps, so a rider rolling off the
    // kicker beside the top comes down on the rail, which runs away more slowly than he falls.
    private static readonly StairPiece TerraceSteps = new(8, 0.25f, 1f);
    private static readonly StairPiece ChurchSteps = new(8, 0.25f, 1f);
    private static readonly StairPiece GardenSteps = new(7, 0.3f, 0.6f);

    // Where things are, so the rails and plans below can name them.
    private const float FirstSteps = 108f;
    private const float SecondSteps = 314f;
    private const float ThirdSteps = 451.4f;
    private const float FirstBrook = 226.2f;
    private const float SecondBrook = 403.4f;
    private const float LastBrook = 534.8f;
    private const float FirstRailShift = 97f;
    private const float BenchShift = 159f;
    private const float PlanterShift = 185f;
    private const float SecondRailShift = 301f;
    private const float WallShift = 464f;

    public static CourseLayout Layout { get; } = BuildLayout();

    public static MapDefinition Definition { get; } = new()
    {
        Number = 2,
        Name = "Terrace Hill",
        Course = Layout,
        Place = MapPlace.Hillside,
        Seed = 0x7E44_ACE5,

        // Morning: a low, clear sun from ahead on the right, cool blue shade, a pale haze.
        Light = new MapLight(
            SunAngles: new Vector3(24f, 30f, 0f),
            Sun: new Color(1f, 0.94f, 0.82f),
            SunIntensity: 1.0f,
            Ambient: new Color(0.50f, 0.56f, 0.66f),
            Sky: new Color(0.62f, 0.78f, 0.93f),
            Fog: new Color(0.80f, 0.87f, 0.93f),
            FogStart: 60f),
        CameraOffset = new Vector3(0f, 2.9f, 4.6f),
        CameraAngles = new Vector3(18f, 180f, 0f),
        Lookouts =
        [
            new(20f, 6f, "the top of the first long descent"),
            new(90f, 9f, "the first terrace steps and the handrail on the right"),
            new(150f, 8f, "the park: the bench on the left, the planter pad"),
            new(182f, 8f, "the planter ledge on the right or the fun box"),
            new(214f, 9f, "the first brook"),
            new(250f, 8f, "the steepest street"),
            new(296f, 9f, "the church steps and the handrail on the left"),
            new(392f, 9f, "the wide second brook"),
            new(440f, 8f, "the garden steps and the low wall"),
            new(524f, 9f, "the last brook and the finish"),
        ],

        // The demo ride grinds the first handrail, the bench and the wall, jumps the church
        // steps and asks for trick 1 over the first kicker.
        DemoPlan =
        [
            new(84.5f, Key.Digit1),
            Jump(PlanterShift - 1.6f),
            Jump(FirstBrook - 1f),
            Jump(SecondRailShift - 1.6f),
            Jump(SecondSteps - 0.4f),
            Jump(SecondBrook - 1f),
            Jump(ThirdSteps - 0.8f),
            Jump(LastBrook - 1f),
        ],

        // The other lines: the first steps jumped, the planter, the steepest street's ledge, the
        // church handrail, over the wall's arrows.
        OtherLinePlan =
        [
            Jump(FirstRailShift - 1.6f),
            Jump(FirstSteps - 0.8f),
            Jump(BenchShift - 1.6f),
            Jump(FirstBrook - 1f),
            Jump(SecondBrook - 1f),
            Jump(ThirdSteps - 0.8f),
            Jump(WallShift - 1.6f),
            Jump(LastBrook - 1f),
        ],
    };

    private static AutopilotJump Jump(float at) => new(at);

    /// <summary>
    /// A handrail down a stair set whose top edge lies at <paramref name="lip"/>: it begins a little
    /// before the edge and runs parallel to the steps' edges to just past their foot.
    /// </summary>
    private static Rail Handrail(float lip, StairPiece stairs, float x, int side)
    {
        const float before = 0.3f, after = 0.6f, above = 0.5f;
        float slope = stairs.Rise / stairs.Tread;
        float from = lip - before, to = lip + stairs.Length + after;
        return new Rail(from, to, x, above + (before * slope), Curb: false, side, RailLook.Pipe, Drop: (to - from) * slope);
    }

    private static CourseLayout BuildLayout()
    {
        // Street pieces, start to finish; the comments give where each begins.
        StreetPiece[] street =
        [
            new FlatPiece(28f),                      //   0: the square at the top
            new SlopePiece(50f, 7f),                 //  28: the first long descent
            new FlatPiece(30f),                      //  78: a kicker, the handrail's arrows
            TerraceSteps,                            // 108: the terrace steps
            new SlopePiece(40f, 6f),                 // 115
            new FlatPiece(71.2f),                    // 155: the park
            new GapPiece(5f, 0.6f),                  // 226.2: the first brook
            new FlatPiece(16f),                      // 231.2
            new SlopePiece(44f, 8f),                 // 247.2: the steepest street
            new FlatPiece(22.8f),                    // 291.2: the handrail's arrows
            ChurchSteps,                             // 314: the church steps
            new FlatPiece(23.2f),                    // 321
            new SlopePiece(36f, 6f),                 // 344.2
            new FlatPiece(23.2f),                    // 380.2
            new GapPiece(6.5f, 0.6f),                // 403.4: the wide second brook
            new FlatPiece(41.5f),                    // 409.9: a fun box
            GardenSteps,                             // 451.4: the garden steps
            new FlatPiece(34f),                      // 455: the low wall
            new SlopePiece(30f, 5f),                 // 489
            new FlatPiece(15.8f),                    // 519
            new GapPiece(5f, 0.6f),                  // 534.8: the last brook
            new FlatPiece(50f),                      // 539.8: the finish
        ];

        Kicker[] kickers =
        [
            Kicker.EndingAt(86f, 0f, 0.6f, 18f),
            Kicker.EndingAt(FirstSteps - 0.6f, -3f, 0.85f, 20f, 1.6f),     // up to the terrace handrail
            Kicker.EndingAt(168f, 3f, 0.65f, 18f, 1.8f),                   // up to the bench
            Kicker.EndingAt(194f, -3f, 0.65f, 18f, 1.8f),                  // up to the planter
            Kicker.EndingAt(FirstBrook, 0f, 0.75f, 21f),
            Kicker.EndingAt(SecondSteps - 0.6f, 3f, 0.85f, 20f, 1.6f),    // up to the church handrail
            Kicker.EndingAt(SecondBrook, 0f, 0.85f, 22f),
            Kicker.EndingAt(473f, -3f, 0.65f, 18f, 1.8f),                  // up to the low wall
            Kicker.EndingAt(LastBrook, 0f, 0.75f, 21f),
        ];

        Funbox[] funboxes =
        [
            new Funbox(166f, 0f, 0.25f, 8f, 14f, 3.4f),                    // the planter pad: manual it
            new Funbox(196f, 0f, 0.6f, 4f, 18f),
            new Funbox(420f, 0f, 0.7f, 4f, 19f),
        ];

        Rail[] rails =
        [
            Handrail(FirstSteps, TerraceSteps, -3f, 1),

            // The park: a bench on the left, a planter on the right.
            new Rail(168.3f, 178.5f, 3f, 0.4f, Curb: true, Side: -1, RailLook.Ledge),
            new Rail(194.3f, 207f, -3f, 0.4f, Curb: true, Side: 1, RailLook.Ledge),

            Handrail(SecondSteps, ChurchSteps, 3f, -1),

            // The low wall after the garden steps, on the right, in two connected pieces.
            new Rail(473.3f, 480f, -3f, 0.4f, Curb: true, Side: 1, RailLook.Ledge, Group: 1),
            new Rail(480f, 488f, -3f, 0.4f, Curb: true, Side: 1, RailLook.Ledge, Group: 1),
        ];

        RespawnZone[] respawns =
        [
            new RespawnZone(100f, 118f, 121f),
            new RespawnZone(164f, 180f, 182f),
            new RespawnZone(190f, 208f, 211f),
            new RespawnZone(215f, 232f, 235f),
            new RespawnZone(305f, 324f, 327f),
            new RespawnZone(392f, 410.5f, 413f),
            new RespawnZone(416f, 430f, 432f),
            new RespawnZone(442f, 458f, 460.5f),
            new RespawnZone(468f, 490f, 493f),
            new RespawnZone(524f, 540.5f, 543f),
        ];

        SideShift[] shifts =
        [
            new SideShift(FirstRailShift, -3f),
            new SideShift(BenchShift, 3f),
            new SideShift(PlanterShift, -3f),
            new SideShift(SecondRailShift, 3f),
            new SideShift(WallShift, -3f),
        ];

        return new CourseLayout("Terrace Hill", street, kickers, funboxes, rails, respawns, shifts, Spawn: 4f, EndZone: 564f);
    }
}
