namespace Curbside.Content.Course;

/// <summary>
/// Map 0, "Downtown": about 500 units of city street, downhill in three long stretches, with two
/// stair sets, two water gaps, kickers, a kicker-fed rail, a side ledge and a fun box.
/// </summary>
public static class Map0Course
{
    public static CourseLayout Layout { get; } = Build();

    private static CourseLayout Build()
    {
        // Street pieces, start to finish. The running distances in the comments are where each
        // piece begins.
        StreetPiece[] street =
        [
            new FlatPiece(26f),                      //   0: start straight
            new SlopePiece(40f, 6f, Stepped: true),  //  26: first hill
            new FlatPiece(44f),                      //  66: kicker, then the canal kicker
            new GapPiece(4.5f, 2f),                  // 110: the canal
            new FlatPiece(25.5f),                    // 114.5
            new SlopePiece(45f, 5f, Stepped: true),  // 140: second hill
            new FlatPiece(15f),                      // 185: run-up to the plaza stairs
            new StairPiece(7, 0.3f, 0.5f),           // 200: seven stairs
            new FlatPiece(39.5f),                    // 203: rail straight
            new SlopePiece(40f, 4f, Stepped: true),  // 242.5
            new FlatPiece(50f),                      // 282.5: side ledge
            new StairPiece(8, 0.3f, 0.45f),          // 332.5: eight stairs
            new FlatPiece(30f),                      // 335.65: fun box
            new SlopePiece(50f, 6f, Stepped: true),  // 365.65: last hill
            new FlatPiece(30f),                      // 415.65: the last kicker
            new GapPiece(5.5f, 2f),                  // 445.65: the second canal
            new FlatPiece(50f),                      // 451.15: finish straight
        ];

        Kicker[] kickers =
        [
            Kicker.EndingAt(84f, 0f, 0.55f, 18f),
            Kicker.EndingAt(110f, 0f, 0.7f, 20f),
            Kicker.EndingAt(216f, 0f, 0.75f, 20f),
            Kicker.EndingAt(296f, -3f, 0.5f, 18f, 1.8f),
            Kicker.EndingAt(445.65f, 0f, 0.75f, 21f),
        ];

        Funbox[] funboxes =
        [
            new Funbox(346f, 0f, 0.6f, 4f, 18f),
        ];

        Rail[] rails =
        [
            // Fed by the kicker ending at 216: a rider rolling off its lip comes down on the bar.
            new Rail(216.6f, 227f, 0f, 0.55f, Curb: false, Side: 1, RailLook.Pipe),

            // The side ledge behind the small kicker at x = −3 (the rider's right), in two connected pieces.
            new Rail(296.6f, 305f, -3f, 0.4f, Curb: true, Side: 1, RailLook.Ledge, Group: 1),
            new Rail(305f, 313.5f, -3f, 0.4f, Curb: true, Side: 1, RailLook.Ledge, Group: 1),
        ];

        RespawnZone[] respawns =
        [
            new RespawnZone(100f, 114.5f, 118f),
            new RespawnZone(190f, 203f, 206.5f),
            new RespawnZone(210f, 228.5f, 232f),
            new RespawnZone(287f, 315f, 318f),
            new RespawnZone(325f, 335.65f, 339f),
            new RespawnZone(343f, 356f, 358f),
            new RespawnZone(436f, 451.15f, 455f),
        ];

        SideShift[] shifts =
        [
            new SideShift(288f, -3f),
        ];

        return new CourseLayout("Downtown", street, kickers, funboxes, rails, respawns, shifts, Spawn: 4f, EndZone: 474f);
    }
}
