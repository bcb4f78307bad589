using Curbside.Engine;

namespace Curbside.Content.Art;

/// <summary>The harbour at night: wet dark concrete, corrugated sheds, container colours, sodium lamps and neon.</summary>
public static class HarbourPalette
{
    /// <summary>What lit windows and lamp heads add: a sodium-lamp orange.</summary>
    public static readonly Color Glow = new(0.62f, 0.40f, 0.16f);

    // The quay.
    public static readonly Color Quay = new(0.21f, 0.24f, 0.35f);
    public static readonly Color QuayPatch = new(0.19f, 0.22f, 0.33f);
    public static readonly Color QuayEdge = new(0.50f, 0.50f, 0.52f);
    public static readonly Color Apron = new(0.18f, 0.20f, 0.28f);
    public static readonly Color LineYellow = new(0.92f, 0.74f, 0.18f);
    public static readonly Color LineWhite = new(0.80f, 0.82f, 0.86f);
    public static readonly Color CraneRail = new(0.55f, 0.57f, 0.62f);
    public static readonly Color QuayWall = new(0.28f, 0.29f, 0.33f);
    public static readonly Color WaterLine = new(0.12f, 0.16f, 0.18f);
    public static readonly Color Water = new(0.06f, 0.12f, 0.21f);

    /// <summary>The light a sodium lamp throws on the wet ground.</summary>
    public static readonly Color LampPool = new(0.95f, 0.66f, 0.34f);

    /// <summary>The cold light under the sheds' door lamps.</summary>
    public static readonly Color DoorPool = new(0.62f, 0.74f, 0.90f);

    // Sheds and containers.
    public static readonly Color[] Sheds =
    [
        new(0.34f, 0.38f, 0.44f), // zinc
        new(0.50f, 0.24f, 0.20f), // rust red
        new(0.24f, 0.40f, 0.40f), // teal
        new(0.52f, 0.50f, 0.44f), // sand
        new(0.30f, 0.30f, 0.36f), // slate
    ];

    public static readonly Color ShedTrim = new(0.16f, 0.17f, 0.20f);
    public static readonly Color Shutter = new(0.44f, 0.46f, 0.50f);
    public static readonly Color ShedWindow = new(0.12f, 0.15f, 0.22f);
    public static readonly Color WindowLit = new(1f, 0.80f, 0.48f);

    public static readonly Color[] Containers =
    [
        new(0.66f, 0.16f, 0.12f), // red
        new(0.12f, 0.30f, 0.58f), // blue
        new(0.88f, 0.46f, 0.12f), // orange
        new(0.16f, 0.44f, 0.28f), // green
        new(0.74f, 0.75f, 0.72f), // white
        new(0.86f, 0.70f, 0.16f), // yellow
        new(0.18f, 0.52f, 0.56f), // teal
        new(0.44f, 0.18f, 0.40f), // plum
    ];

    // Cranes and quay furniture.
    public static readonly Color Crane = new(0.90f, 0.58f, 0.12f);
    public static readonly Color CraneDark = new(0.32f, 0.28f, 0.24f);
    public static readonly Color Warning = new(1f, 0.16f, 0.12f);
    public static readonly Color Bollard = new(0.16f, 0.17f, 0.20f);
    public static readonly Color BollardCap = new(0.86f, 0.70f, 0.16f);
    public static readonly Color LampPole = new(0.20f, 0.22f, 0.26f);
    public static readonly Color LampHead = new(1f, 0.74f, 0.40f);
    public static readonly Color Crate = new(0.54f, 0.40f, 0.26f);
    public static readonly Color Barrel = new(0.18f, 0.34f, 0.56f);
    public static readonly Color Rope = new(0.66f, 0.58f, 0.42f);

    // Boats.
    public static readonly Color[] Hulls =
    [
        new(0.62f, 0.14f, 0.12f),
        new(0.12f, 0.22f, 0.36f),
        new(0.82f, 0.82f, 0.80f),
        new(0.16f, 0.36f, 0.30f),
    ];

    public static readonly Color Deck = new(0.56f, 0.48f, 0.38f);
    public static readonly Color Cabin = new(0.82f, 0.82f, 0.78f);
    public static readonly Color PortLight = new(1f, 0.18f, 0.14f);
    public static readonly Color StarboardLight = new(0.18f, 1f, 0.42f);

    /// <summary>The dark side of the crescent moon, a touch lighter than the sky.</summary>
    public static readonly Color MoonShade = new(0.09f, 0.11f, 0.24f);

    // The far shore across the water.
    public static readonly Color Skyline = new(0.05f, 0.06f, 0.11f);
    public static readonly Color SkylineWindow = new(0.95f, 0.76f, 0.42f);

    /// <summary>Neon tubes: pink, cyan, lime, amber and violet.</summary>
    public static readonly Color[] Neon =
    [
        new(1f, 0.26f, 0.66f),
        new(0.22f, 0.94f, 1f),
        new(0.62f, 1f, 0.30f),
        new(1f, 0.62f, 0.16f),
        new(0.68f, 0.38f, 1f),
    ];

    /// <summary>The gates' colours: orange steel posts, a teal banner with an amber band.</summary>
    public static readonly GateColors Gates = new(Crane, ShedTrim, new Color(0.10f, 0.42f, 0.46f), new Color(1f, 0.62f, 0.16f), new Color(0.96f, 0.96f, 0.96f), new Color(0.06f, 0.06f, 0.08f));

    /// <summary>The course in the harbour: pallet-wood ramps with dock-yellow sides, yellow rails, granite ledges and steps.</summary>
    public static readonly CourseColors Course = new(
        RampTop: new Color(0.84f, 0.68f, 0.46f),
        RampSide: new Color(0.90f, 0.68f, 0.12f),
        Steel: new Color(0.74f, 0.76f, 0.80f),
        SteelDark: new Color(0.26f, 0.28f, 0.32f),
        RailPaint: new Color(1f, 0.80f, 0.16f),
        Ledge: new Color(0.50f, 0.50f, 0.54f),
        Stair: new Color(0.46f, 0.47f, 0.50f),
        StairRiser: new Color(0.32f, 0.33f, 0.37f),
        Nosing: new Color(0.95f, 0.80f, 0.20f),
        NosingDark: new Color(0.08f, 0.08f, 0.10f),
        Water: Water,
        Wall: QuayWall);
}
