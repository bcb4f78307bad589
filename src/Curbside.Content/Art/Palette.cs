/*
 * Holds the shared colours that mesh-building code writes into its models, as red, green and blue
 * floats within 0 to 1. Single fields name one material each, while the arrays are sets of
 * variants that callers walk by index or loop. Props does both: it builds one tree per Leaves
 * entry and one car per CarPaints entry, so the length of those arrays decides how many meshes
 * exist. Several colours serve more than one object, so check their uses before changing a value.
 */
using Curbside.Engine;

namespace Curbside.Content.Art;

/// <summary>The city's colours: warm late-afternoon light on concrete, brick and asphalt.</summary>
public static class Palette
{
    // Sky and light.
    public static readonly Color Sky = new(0.96f, 0.74f, 0.56f);
    public static readonly Color Sun = new(1f, 0.86f, 0.66f);
    /// <summary>
    /// Bluer than it is red (0.58 against 0.46), the reverse of Sun, so the two pull in opposite
    /// directions: warm and cool.
    /// </summary>
    public static readonly Color Ambient = new(0.46f, 0.45f, 0.58f);

    // Street.
    public static readonly Color Asphalt = new(0.25f, 0.25f, 0.28f);
    /// <summary>
    /// Each channel is 0.04 below Asphalt; keep that gap when changing either, or patches stop
    /// reading as darker.
    /// </summary>
    public static readonly Color AsphaltPatch = new(0.21f, 0.21f, 0.24f);
    /// <summary>
    /// Also the pale band on the traffic cone.
    /// </summary>
    public static readonly Color LaneWhite = new(0.92f, 0.92f, 0.88f);
    public static readonly Color LaneYellow = new(0.98f, 0.78f, 0.16f);
    public static readonly Color Curb = new(0.72f, 0.71f, 0.68f);
    public static readonly Color Sidewalk = new(0.62f, 0.60f, 0.58f);
    /// <summary>
    /// About 0.1 darker than Sidewalk in each channel, which is what makes a seam show.
    /// </summary>
    public static readonly Color SidewalkSeam = new(0.52f, 0.50f, 0.49f);
    public static readonly Color Concrete = new(0.70f, 0.68f, 0.64f);
    public static readonly Color ConcreteDark = new(0.52f, 0.51f, 0.50f);
    public static readonly Color Water = new(0.16f, 0.36f, 0.46f);
    public static readonly Color Hazard = new(0.98f, 0.76f, 0.10f);
    public static readonly Color HazardDark = new(0.12f, 0.12f, 0.12f);

    // Ramps and rails.
    public static readonly Color Plywood = new(0.80f, 0.62f, 0.40f);
    public static readonly Color PlywoodSide = new(0.63f, 0.46f, 0.28f);
    public static readonly Color RampPaint = new(0.20f, 0.46f, 0.76f);
    public static readonly Color Steel = new(0.78f, 0.80f, 0.84f);
    public static readonly Color SteelDark = new(0.34f, 0.36f, 0.40f);
    /// <summary>
    /// Props paints the cars' tail lights with this too.
    /// </summary>
    public static readonly Color RailPaint = new(0.88f, 0.22f, 0.20f);

    // Houses.
    public static readonly Color[] Facades =
    [
        new(0.66f, 0.32f, 0.25f), // brick
        new(0.84f, 0.74f, 0.58f), // sandstone
        new(0.48f, 0.60f, 0.62f), // teal render
        new(0.78f, 0.78f, 0.76f), // white render
        new(0.55f, 0.47f, 0.58f), // plum
        new(0.86f, 0.60f, 0.36f), // ochre
        new(0.44f, 0.46f, 0.50f), // slate
        new(0.72f, 0.44f, 0.36f), // terracotta
    ];

    public static readonly Color Trim = new(0.88f, 0.86f, 0.80f);
    /// <summary>
    /// Also colours the square of ground at the foot of each tree.
    /// </summary>
    public static readonly Color Roof = new(0.30f, 0.29f, 0.30f);
    public static readonly Color Glass = new(0.20f, 0.27f, 0.36f);
    public static readonly Color WindowWarm = new(1f, 0.86f, 0.55f);
    public static readonly Color WindowCool = new(0.80f, 0.88f, 0.95f);
    public static readonly Color Door = new(0.28f, 0.20f, 0.16f);

    public static readonly Color[] Awnings =
    [
        new(0.80f, 0.20f, 0.22f),
        new(0.16f, 0.50f, 0.40f),
        new(0.20f, 0.36f, 0.70f),
        new(0.92f, 0.66f, 0.16f),
    ];

    // Street furniture.
    public static readonly Color LampPole = new(0.22f, 0.24f, 0.26f);
    /// <summary>
    /// Shared by the street lamp's head and the cars' headlights.
    /// </summary>
    public static readonly Color LampGlow = new(1f, 0.90f, 0.66f);
    public static readonly Color Bark = new(0.36f, 0.26f, 0.18f);
    /// <summary>
    /// Entry i gives the crown of Props.Trees[i]; its upper part is tinted from the same entry, so
    /// only the base colour belongs here.
    /// </summary>
    public static readonly Color[] Leaves =
    [
        new(0.30f, 0.52f, 0.24f),
        new(0.38f, 0.58f, 0.22f),
        new(0.26f, 0.46f, 0.28f),
    ];

    /// <summary>
    /// Entry i paints Props.Cars[i], so reordering the list changes which car sits at an index.
    /// </summary>
    public static readonly Color[] CarPaints =
    [
        new(0.78f, 0.12f, 0.14f),
        new(0.14f, 0.30f, 0.62f),
        new(0.92f, 0.92f, 0.90f),
        new(0.16f, 0.16f, 0.18f),
        new(0.95f, 0.74f, 0.12f),
        new(0.30f, 0.56f, 0.38f),
        new(0.60f, 0.62f, 0.66f),
    ];

    public static readonly Color Tyre = new(0.09f, 0.09f, 0.10f);
    public static readonly Color CarGlass = new(0.18f, 0.22f, 0.28f);
    public static readonly Color Hydrant = new(0.86f, 0.18f, 0.14f);
    public static readonly Color Bench = new(0.52f, 0.36f, 0.22f);
    public static readonly Color Bin = new(0.20f, 0.38f, 0.28f);
    public static readonly Color Cone = new(0.98f, 0.45f, 0.10f);

    // Signs and boards.
    public static readonly Color BoardFrame = new(0.16f, 0.16f, 0.18f);
    public static readonly Color Finish = new(0.98f, 0.98f, 0.98f);
    public static readonly Color FinishDark = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Brand = new(0.96f, 0.34f, 0.18f);
    public static readonly Color BrandDeep = new(0.14f, 0.16f, 0.30f);
}
