using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine.Input;

namespace Curbside.Content.Course;

/// <summary>
/// Map 0, "Downtown": about 590 units of city street, downhill in five stretches, with two stair
/// sets, two canals to jump, kickers, a kicker-fed rail, two side ledges and a fun box.
/// </summary>
public static class Map0Course
{
    private const float FirstCanal = 110f;
    private const float LastCanal = 535.65f;
    private const float PlazaStairs = 200f;
    private const float SecondStairs = 332.5f;
    private const float RightShift = 287f;
    private const float LeftShift = 401f;

    public static CourseLayout Layout { get; } = Build();

    public static MapDefinition Definition { get; } = new()
    {
        Number = 0,
        Name = "Downtown",
        HasTutorial = true,
        Course = Layout,
        Place = MapPlace.Downtown,
        Seed = 0xC0FFEE,

        // Late afternoon: a low warm sun from behind the rider's left, blue-violet shade, warm haze.
        Light = new MapLight(new Vector3(32f, 150f, 0f), Palette.Sun, 1.05f, Palette.Ambient, Palette.Sky, Palette.Sky, 55f),
        CameraOffset = new Vector3(0f, 2.6f, 4.4f),
        Lookouts =
        [
            new(62f, 8f, "the bottom of the first hill, the first kicker ahead"),
            new(100f, 9f, "the canal kicker"),
            new(190f, 9f, "the plaza stairs, ridden into without a jump"),
            new(208f, 6f, "the kicker that feeds the rail"),
            new(284f, 8f, "the side shift and the ledge on the right"),
            new(338f, 7f, "the fun box"),
            new(398f, 8f, "the ledge on the left"),
            new(522f, 9f, "the last canal"),
            new(552f, 8f, "the finish arch and the end zone"),
        ],

        // The demo ride: trick 1 over the first kicker, the canals and the second stairs jumped,
        // the first stairs ridden into for one fall, both ledges.
        DemoPlan =
        [
            new(83f, Key.Digit1),
            new(FirstCanal - 1f),
            new(SecondStairs - 0.8f),
            new(LastCanal - 1f),
        ],

        // Every stair set jumped, and over the arrows of both ledges.
        OtherLinePlan =
        [
            new(FirstCanal - 1f),
            new(PlazaStairs - 0.8f),
            new(RightShift - 1.6f),
            new(SecondStairs - 0.8f),
            new(LeftShift - 1.6f),
            new(LastCanal - 1f),
        ],
    };

    private static CourseLayout Build()
    {
        // Street pieces, start to finish. The running distances in the comments are where each
        // piece begins.
        StreetPiece[] street =
        [
            new FlatPiece(26f),                      //   0: start straight
            new SlopePiece(40f, 6f),                 //  26: first hill
            new FlatPiece(44f),                      //  66: kicker, then the canal kicker
            new GapPiece(4.5f, 0.6f),                  // 110: the canal
            new FlatPiece(25.5f),                    // 114.5
            new SlopePiece(45f, 5f),                 // 140: second hill
            new FlatPiece(15f),                      // 185: run-up to the plaza stairs
            new StairPiece(7, 0.3f, 0.5f),           // 200: seven stairs
            new FlatPiece(39.5f),                    // 203: rail straight
            new SlopePiece(40f, 4f),                 // 242.5
            new FlatPiece(50f),                      // 282.5: ledge on the right
            new StairPiece(8, 0.3f, 0.45f),          // 332.5: eight stairs
            new FlatPiece(30f),                      // 335.65: fun box
            new SlopePiece(30f, 4f),                 // 365.65
            new FlatPiece(60f),                      // 395.65: ledge on the left, a kicker
            new SlopePiece(50f, 6f),                 // 455.65: last hill
            new FlatPiece(30f),                      // 505.65: the last kicker
            new GapPiece(5.5f, 0.6f),                  // 535.65: the second canal
            new FlatPiece(50f),                      // 541.15: finish straight
        ];

        // Rails and ledges fed by a kicker start just past its lip and lie at least a quarter of
        // a unit below it, so a rider rolling off the lip at any speed comes down on them.
        Kicker[] kickers =
        [
            Kicker.EndingAt(84f, 0f, 0.55f, 18f),
            Kicker.EndingAt(110f, 0f, 0.7f, 20f),
            Kicker.EndingAt(216f, 0f, 0.75f, 20f),
            Kicker.EndingAt(296f, -3f, 0.65f, 18f, 1.8f),
            Kicker.EndingAt(410f, 3f, 0.65f, 18f, 1.8f),
            Kicker.EndingAt(440f, 0f, 0.6f, 18f),
            Kicker.EndingAt(535.65f, 0f, 0.75f, 21f),
        ];

        Funbox[] funboxes =
        [
            new Funbox(346f, 0f, 0.6f, 4f, 18f),
        ];

        Rail[] rails =
        [
            new Rail(216.6f, 227f, 0f, 0.5f, Curb: false, Side: 1, RailLook.Pipe),

            // The ledge behind the small kicker at x = −3 (the rider's right), in two connected pieces.
            new Rail(296.3f, 305f, -3f, 0.4f, Curb: true, Side: 1, RailLook.Ledge, Group: 1),
            new Rail(305f, 313.5f, -3f, 0.4f, Curb: true, Side: 1, RailLook.Ledge, Group: 1),

            // Its twin on the left.
            new Rail(410.3f, 424f, 3f, 0.4f, Curb: true, Side: -1, RailLook.Ledge),
        ];

        // A rider thrown on a stair set tumbles down it; the zone reaches past the foot, so the
        // rider comes back at the point below and not on the steps.
        RespawnZone[] respawns =
        [
            new RespawnZone(100f, 114.5f, 118f),
            new RespawnZone(190f, 205.5f, 206.5f),
            new RespawnZone(210f, 228.5f, 232f),
            new RespawnZone(287f, 315f, 318f),
            new RespawnZone(325f, 338f, 339.5f),
            new RespawnZone(343f, 356f, 358f),
            new RespawnZone(401f, 425f, 428f),
            new RespawnZone(526f, 541.15f, 545f),
        ];

        SideShift[] shifts =
        [
            new SideShift(RightShift, -3f),
            new SideShift(LeftShift, 3f),
        ];

        return new CourseLayout("Downtown", street, kickers, funboxes, rails, respawns, shifts, Spawn: 4f, EndZone: 564f);
    }
}
