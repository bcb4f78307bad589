using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;

namespace Curbside.Content.Course;

/// <summary>
/// Map 1, "Lantern Quay": the harbour at night. About 570 units of wet quays between four canals,
/// down a slipway and two flights of quay steps (the quays are level, as the water beside them), past warehouses with neon signs, container stacks
/// and cranes, with moored boats on the water to the left. Its choices: the mooring pipe across the
/// first canal or the jump over it, the container ledge or a kicker in the middle, the bollard
/// ledge or the crane-rail kicker, and a loading pipe beside the last manual pad.
/// </summary>
public static class Map1Course
{
    // Where things are, so the plans below can name them.
    private const float FirstCanal = 112f;
    private const float SecondCanal = 273.8f;
    private const float ThirdCanal = 395.8f;
    private const float LastCanal = 540.3f;
    private const float QuaySteps = 150.5f;
    private const float FerrySteps = 440.8f;
    private const float PipeShift = 93f;
    private const float ContainerShift = 183f;
    private const float BollardShift = 288f;
    private const float LoadingShift = 468f;

    public static CourseLayout Layout { get; } = BuildLayout();

    public static MapDefinition Definition { get; } = new()
    {
        Number = 1,
        Name = "Lantern Quay",
        Course = Layout,
        Place = MapPlace.Harbour,
        Seed = 0x0DA7_C0A5,

        // Night: a pale moon high ahead on the left, a dark blue haze over the water. The light is
        // nearly white so that the lamps' pools can be warm; the night's blue is in the colours.
        Light = new MapLight(
            SunAngles: new Vector3(38f, 205f, 0f),
            Sun: new Color(0.75f, 0.80f, 0.95f),
            SunIntensity: 0.5f,
            Ambient: new Color(0.46f, 0.46f, 0.52f),
            Sky: new Color(0.06f, 0.08f, 0.19f),
            Fog: new Color(0.07f, 0.09f, 0.20f),
            FogStart: 34f),
        CameraOffset = new Vector3(0f, 2.9f, 4.6f),
        CameraAngles = new Vector3(18f, 180f, 0f),
        Lookouts =
        [
            new(58f, 8f, "the foot of the slipway, the first kicker ahead"),
            new(86f, 8.5f, "the arrows to the mooring pipe across the first canal"),
            new(120f, 8f, "the pallet fun box and the quay steps"),
            new(156f, 7f, "the loading-dock manual pad"),
            new(176f, 8.5f, "the container ledge on the right or the kicker in the middle"),
            new(262f, 9f, "the wide second canal"),
            new(280f, 8f, "the bollard ledge on the left or the crane-rail kicker"),
            new(384f, 9f, "the third canal and the fun box behind it"),
            new(446f, 8f, "the second manual pad and the loading pipe"),
            new(528f, 9f, "the last canal and the finish gate"),
        ],

        // The demo ride grinds the mooring pipe over the first canal, jumps the arrows to the
        // container kicker (trick 1), takes the bollard ledge and the loading pipe.
        DemoPlan =
        [
            new(80.5f, Key.Digit1),
            Jump(QuaySteps - 0.8f),
            Jump(ContainerShift - 1.6f),
            new(195.5f, Key.Digit3),
            Jump(SecondCanal - 1f),
            Jump(ThirdCanal - 1f),
            Jump(FerrySteps - 0.8f),
            Jump(LastCanal - 1f),
        ],

        // The other lines: over the pipe's arrows and the first canal by air, the container
        // ledge, the crane-rail kicker and its pipe, and over the loading pipe's arrows.
        OtherLinePlan =
        [
            Jump(PipeShift - 1.6f),
            Jump(FirstCanal - 1f),
            Jump(QuaySteps - 0.8f),
            Jump(SecondCanal - 1f),
            Jump(BollardShift - 1.6f),
            Jump(ThirdCanal - 1f),
            Jump(FerrySteps - 0.8f),
            Jump(LoadingShift - 1.6f),
            Jump(LastCanal - 1f),
        ],
    };

    private static AutopilotJump Jump(float at) => new(at);

    private static CourseLayout BuildLayout()
    {
        // Street pieces, start to finish; the comments give where each begins.
        StreetPiece[] street =
        [
            new FlatPiece(30f),                      //   0: the harbour gate
            new SlopePiece(36f, 5f),                 //  30: the slipway down to the quay
            new FlatPiece(46f),                      //  66: a kicker, the pipe's arrows, the canal kicker
            new GapPiece(4.5f, 0.6f),                // 112: the first canal
            new FlatPiece(34f),                      // 116.5: the pallet fun box
            new StairPiece(7, 0.3f, 0.55f),          // 150.5: the quay steps
            new FlatPiece(50f),                      // 153.8: manual pad, the container ledge or the middle kicker
            new FlatPiece(40f),                      // 203.8
            new FlatPiece(30f),                      // 243.8: run-up to the wide canal
            new GapPiece(6f, 0.6f),                  // 273.8: the second canal
            new FlatPiece(48f),                      // 279.8: the bollard ledge or the crane-rail kicker
            new FlatPiece(40f),                      // 327.8
            new FlatPiece(28f),                      // 367.8
            new GapPiece(5f, 0.6f),                  // 395.8: the third canal
            new FlatPiece(40f),                      // 400.8: a fun box
            new StairPiece(8, 0.3f, 0.5f),           // 440.8: the ferry steps
            new FlatPiece(40f),                      // 444.3: manual pad, the loading pipe
            new FlatPiece(30f),                      // 484.3
            new FlatPiece(26f),                      // 514.3
            new GapPiece(5.5f, 0.6f),                // 540.3: the last canal
            new FlatPiece(50f),                      // 545.8: the finish gate
        ];

        Kicker[] kickers =
        [
            Kicker.EndingAt(82f, 0f, 0.55f, 18f),
            Kicker.EndingAt(104f, 3f, 0.65f, 18f, 1.8f),       // the side line to the mooring pipe
            Kicker.EndingAt(FirstCanal, 0f, 0.7f, 20f),
            Kicker.EndingAt(192f, -3f, 0.65f, 18f, 1.8f),      // the side line to the container ledge
            Kicker.EndingAt(197f, 0f, 0.65f, 19f),             // the middle line's air
            Kicker.EndingAt(SecondCanal, 0f, 0.8f, 22f),
            Kicker.EndingAt(298f, 3f, 0.65f, 18f, 1.8f),       // the side line to the bollard ledge
            Kicker.EndingAt(304f, 0f, 0.7f, 19f),              // the middle line to the crane rail
            Kicker.EndingAt(ThirdCanal, 0f, 0.75f, 21f),
            Kicker.EndingAt(477f, -3f, 0.65f, 18f, 1.8f),      // the side line to the loading pipe
            Kicker.EndingAt(LastCanal, 0f, 0.75f, 21f),
        ];

        Funbox[] funboxes =
        [
            new Funbox(128f, 0f, 0.6f, 4f, 18f),
            new Funbox(160f, 0f, 0.25f, 9f, 14f, 3.4f),        // the loading dock: manual it
            new Funbox(414f, 0f, 0.7f, 3.5f, 19f),
            new Funbox(450f, 0f, 0.25f, 8f, 14f, 3.4f),
        ];

        Rail[] rails =
        [
            // The mooring pipe on the left, across the first canal.
            new Rail(104.3f, 119.5f, 3f, 0.4f, Curb: false, Side: -1, RailLook.Pipe),

            // The container ledge on the right.
            new Rail(192.3f, 203.5f, -3f, 0.4f, Curb: true, Side: 1, RailLook.Ledge),

            // The bollard ledge on the left, and the crane rail in the middle.
            new Rail(298.3f, 316f, 3f, 0.4f, Curb: true, Side: -1, RailLook.Ledge),
            new Rail(304.6f, 314f, 0f, 0.45f, Curb: false, Side: 1, RailLook.Pipe),

            // The loading pipe on the right, in two connected pieces.
            new Rail(477.6f, 483f, -3f, 0.4f, Curb: false, Side: 1, RailLook.Pipe, Group: 1),
            new Rail(483f, 489f, -3f, 0.4f, Curb: false, Side: 1, RailLook.Pipe, Group: 1),
        ];

        RespawnZone[] respawns =
        [
            new RespawnZone(100f, 121f, 124f),
            new RespawnZone(125f, 137f, 139f),
            new RespawnZone(142f, 154.5f, 156f),
            new RespawnZone(188f, 204f, 207f),
            new RespawnZone(262f, 280.5f, 283f),
            new RespawnZone(294f, 317f, 320f),
            new RespawnZone(384f, 401.5f, 404f),
            new RespawnZone(410f, 423f, 425f),
            new RespawnZone(433f, 445f, 446.5f),
            new RespawnZone(472f, 490f, 493f),
            new RespawnZone(529f, 546.5f, 549f),
        ];

        SideShift[] shifts =
        [
            new SideShift(PipeShift, 3f),
            new SideShift(ContainerShift, -3f),
            new SideShift(BollardShift, 3f),
            new SideShift(LoadingShift, -3f),
        ];

        return new CourseLayout("Lantern Quay", street, kickers, funboxes, rails, respawns, shifts, Spawn: 4f, EndZone: 568f);
    }
}
