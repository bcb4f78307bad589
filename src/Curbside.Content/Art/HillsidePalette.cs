/*
 * Fixed colours for the hillside scenery, grouped by what they paint, with two bundles at the end
 * that hand a gate and a course their colours. Static fields are set from top to bottom when the
 * class is first used, and the bundles copy from fields above them. Iron, Stone, StoneDark and
 * Water must therefore stay declared before Gates and Course, or the bundles would pick up unset
 * values. The arrays are readonly only as references, so a write to an element would show for
 * every reader.
 */
using Curbside.Engine;

namespace Curbside.Content.Art;

/// <summary>The hillside in the morning: pale stone paving, pastel villas under terracotta roofs, green gardens.</summary>
public static class HillsidePalette
{
    /// <summary>Windows hardly glow in the morning.</summary>
    public static readonly Color Glow = new(0.10f, 0.08f, 0.05f);

    // Streets and walls.
    public static readonly Color Paving = new(0.60f, 0.57f, 0.52f);
    /// <summary>
    /// About 0.04 per channel below Paving, as PavingLight is above it, so the three read as one
    /// stone; shift them together.
    /// </summary>
    public static readonly Color PavingDark = new(0.56f, 0.53f, 0.49f);
    public static readonly Color PavingLight = new(0.64f, 0.61f, 0.55f);
    public static readonly Color Kerb = new(0.80f, 0.77f, 0.70f);
    public static readonly Color Walk = new(0.76f, 0.70f, 0.60f);
    public static readonly Color WalkSeam = new(0.64f, 0.58f, 0.50f);
    /// <summary>
    /// Also the ledge colour in Course, so a change here recolours ledges too.
    /// </summary>
    public static readonly Color Stone = new(0.72f, 0.66f, 0.56f);
    /// <summary>
    /// Course uses this three times: stair risers, the dark nosing stripes and a gap's far wall.
    /// </summary>
    public static readonly Color StoneDark = new(0.56f, 0.51f, 0.44f);
    public static readonly Color Gutter = new(0.46f, 0.44f, 0.42f);
    public static readonly Color Zebra = new(0.94f, 0.93f, 0.88f);

    // Villas.
    public static readonly Color[] Walls =
    [
        new(0.93f, 0.82f, 0.58f), // ochre
        new(0.95f, 0.90f, 0.80f), // cream
        new(0.90f, 0.66f, 0.54f), // terracotta wash
        new(0.94f, 0.76f, 0.72f), // pale pink
        new(0.96f, 0.90f, 0.62f), // lemon
        new(0.76f, 0.82f, 0.70f), // sage
        new(0.92f, 0.92f, 0.90f), // whitewash
    ];

    /// <summary>
    /// The hillside map picture repeats this value as its own literal, so a change here leaves the
    /// card's roofs as they were.
    /// </summary>
    public static readonly Color Roof = new(0.74f, 0.36f, 0.22f);
    public static readonly Color RoofDark = new(0.58f, 0.27f, 0.17f);
    public static readonly Color Eave = new(0.90f, 0.86f, 0.78f);
    public static readonly Color Glass = new(0.26f, 0.32f, 0.38f);

    /// <summary>
    /// Length and order matter to a seeded Dice.Pick: a draw of 0.5 gives index 1 of three entries
    /// but index 2 of four.
    /// </summary>
    public static readonly Color[] Shutters =
    [
        new(0.22f, 0.46f, 0.32f), // green
        new(0.24f, 0.40f, 0.58f), // blue
        new(0.56f, 0.30f, 0.20f), // brown
    ];

    public static readonly Color Door = new(0.40f, 0.26f, 0.16f);
    /// <summary>
    /// Gates takes this for both its posts and its beam.
    /// </summary>
    public static readonly Color Iron = new(0.16f, 0.16f, 0.18f);

    // Gardens and the park.
    public static readonly Color Lawn = new(0.46f, 0.64f, 0.30f);
    public static readonly Color LawnDark = new(0.40f, 0.58f, 0.27f);
    public static readonly Color Gravel = new(0.82f, 0.76f, 0.64f);
    public static readonly Color Hedge = new(0.24f, 0.44f, 0.22f);
    public static readonly Color Cypress = new(0.17f, 0.32f, 0.18f);
    public static readonly Color Bark = new(0.42f, 0.32f, 0.24f);

    /// <summary>
    /// Keep at least one entry: Dice.Pick on an empty list yields index -1, which throws.
    /// </summary>
    public static readonly Color[] Leaves =
    [
        new(0.36f, 0.56f, 0.26f),
        new(0.44f, 0.60f, 0.28f),
        new(0.30f, 0.50f, 0.30f),
        new(0.52f, 0.62f, 0.40f), // olive
    ];

    public static readonly Color[] Flowers =
    [
        new(0.92f, 0.22f, 0.36f), // geranium
        new(0.98f, 0.58f, 0.74f), // pink
        new(0.96f, 0.84f, 0.20f), // yellow
        new(0.68f, 0.44f, 0.86f), // lavender
        new(0.98f, 0.98f, 0.96f), // white
    ];

    public static readonly Color[] Parasols =
    [
        new(0.92f, 0.32f, 0.26f),
        new(0.96f, 0.94f, 0.88f),
        new(0.26f, 0.52f, 0.72f),
        new(0.96f, 0.76f, 0.26f),
    ];

    /// <summary>
    /// Fills the gaps through Course; Sea is separate and does not follow it.
    /// </summary>
    public static readonly Color Water = new(0.36f, 0.60f, 0.66f);
    public static readonly Color Sea = new(0.42f, 0.62f, 0.78f);
    public static readonly Color FarHill = new(0.56f, 0.66f, 0.60f);

    /// <summary>The gates: dark iron posts, a green banner with a cream band.</summary>
    public static readonly GateColors Gates = new(Iron, Iron, new Color(0.22f, 0.46f, 0.32f), new Color(0.95f, 0.90f, 0.80f), new Color(0.98f, 0.98f, 0.96f), new Color(0.10f, 0.10f, 0.11f));

    /// <summary>The course on the hill: pale plywood with green sides, black iron rails, stone ledges and steps.</summary>
    public static readonly CourseColors Course = new(
        RampTop: new Color(0.86f, 0.72f, 0.50f),
        RampSide: new Color(0.24f, 0.50f, 0.34f),
        Steel: new Color(0.78f, 0.80f, 0.82f),
        SteelDark: new Color(0.20f, 0.20f, 0.22f),
        RailPaint: new Color(0.14f, 0.15f, 0.17f),
        Ledge: Stone,
        Stair: new Color(0.80f, 0.75f, 0.66f),
        StairRiser: StoneDark,
        Nosing: new Color(0.90f, 0.86f, 0.78f),
        NosingDark: StoneDark,
        Water: Water,
        Wall: StoneDark);
}
