namespace Curbside.Content.Art.Rider;

/// <summary>The names of the air tricks and grinds: the animation states' names and what the player reads.</summary>
internal static class RiderMoveNames
{
    /// <summary>
    /// Trick numbers 1 to 16 at index number − 1: the first eight are asked for on the right half
    /// of the screen, the second eight on the left, each eight in the order up, up-left, left,
    /// down-left, down, down-right, right, up-right. The even numbers are the ones to buy.
    /// </summary>
    public static readonly (string State, string Display)[] Tricks =
    [
        ("NoHander", "No Hander"),
        ("Superman", "Superman"),
        ("CanCan", "Can Can"),
        ("Tailwhip", "Tailwhip"),
        ("Tabletop", "Tabletop"),
        ("Barspin", "Barspin"),
        ("OneFooter", "One Footer"),
        ("Turndown", "Turndown"),
        ("XUp", "X-Up"),
        ("RocketAir", "Rocket Air"),
        ("Lookback", "Lookback"),
        ("IndianAir", "Indian Air"),
        ("SeatGrab", "Seat Grab"),
        ("Nothing", "Nothing"),
        ("Toboggan", "Toboggan"),
        ("Candybar", "Candybar"),
    ];

    /// <summary>
    /// Grind kinds 1 to 16 at index kind − 1: 1 to 3 the plain grind and its two leans, 9 to 11
    /// the same riding backwards, 4 and 12 the special rail grinds, 5 to 8 and 13 to 16 the
    /// special curb grinds.
    /// </summary>
    public static readonly string[] Grinds =
    [
        "Double Peg Grind",
        "Icepick",
        "Toothpick",
        "Luc-E Grind",
        "Feeble Grind",
        "Smith Grind",
        "Pedal Grind",
        "Sprocket Grind",
        "Fakie Double Peg",
        "Fakie Icepick",
        "Fakie Toothpick",
        "Unlucky Grind",
        "Hangover Grind",
        "Over Icepick",
        "Over Toothpick",
        "Crankarm Grind",
    ];

    /// <summary>The state of the follow-up when trick state <paramref name="trick"/> is held past its length.</summary>
    public static string DoubleState(string trick) => trick + "Double";

    /// <summary>The state of the way back from trick state <paramref name="trick"/> to flight.</summary>
    public static string BackState(string trick) => trick + "Back";

    /// <summary>The state of grind kind <paramref name="kind"/> (1 to 16).</summary>
    public static string GrindState(int kind) => Grinds[kind - 1].Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
}
