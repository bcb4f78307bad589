using Curbside.Engine;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Art.Rider;

/// <summary>
/// The recolourable materials of the three bike models and their colour variants. Bike number b
/// shows model b / 4 (8 and above: the third) in variant b % 4: material k of that model takes
/// <c>Colors[model][k][variant]</c>. The materials are shared by everything that draws the model,
/// the ragdoll's copy included, so recolouring them recolours both.
/// </summary>
public sealed class BikePaint
{
    /// <summary>The colour variants per material: four each.</summary>
    public const int Variants = 4;

    // Per model, per material, per variant. Model 1: frame, bars and fork. Models 2 and 3: frame, bars and fork, wheels.
    private static readonly Color[][][] Table =
    [
        [
            [new(0.82f, 0.1f, 0.1f), new(0.13f, 0.13f, 0.14f), new(0.12f, 0.36f, 0.82f), new(0.93f, 0.93f, 0.91f)],
            [new(0.76f, 0.78f, 0.8f), new(0.82f, 0.1f, 0.1f), new(0.13f, 0.13f, 0.14f), new(0.86f, 0.66f, 0.2f)],
        ],
        [
            [new(0.14f, 0.14f, 0.15f), new(0.96f, 0.5f, 0.1f), new(0.2f, 0.66f, 0.26f), new(0.52f, 0.26f, 0.76f)],
            [new(0.96f, 0.5f, 0.1f), new(0.14f, 0.14f, 0.15f), new(0.93f, 0.93f, 0.91f), new(0.76f, 0.78f, 0.8f)],
            [new(0.96f, 0.5f, 0.1f), new(0.14f, 0.14f, 0.15f), new(0.86f, 0.66f, 0.2f), new(0.52f, 0.26f, 0.76f)],
        ],
        [
            [new(0.1f, 0.64f, 0.7f), new(0.98f, 0.8f, 0.1f), new(0.95f, 0.42f, 0.62f), new(0.76f, 0.78f, 0.8f)],
            [new(0.13f, 0.13f, 0.14f), new(0.45f, 0.47f, 0.5f), new(0.93f, 0.93f, 0.91f), new(0.12f, 0.36f, 0.82f)],
            [new(0.93f, 0.93f, 0.91f), new(0.13f, 0.13f, 0.14f), new(0.95f, 0.42f, 0.62f), new(0.12f, 0.36f, 0.82f)],
        ],
    ];

    internal BikePaint()
    {
        var materials = new Material[Table.Length][];
        for (int m = 0; m < Table.Length; m++)
        {
            materials[m] = new Material[Table[m].Length];
            for (int k = 0; k < Table[m].Length; k++)
            {
                materials[m][k] = new Material($"Bike{m + 1}Mat{k + 1}", Table[m][k][0]);
            }
        }

        Materials = materials;
    }

    /// <summary>The recolourable materials by model (0 to 2) and slot: two for the first model, three for the others.</summary>
    public IReadOnlyList<IReadOnlyList<Material>> Materials { get; }

    /// <summary>The colour of material <paramref name="slot"/> of <paramref name="model"/> in <paramref name="variant"/> (0 to 3).</summary>
    public static Color ColorOf(int model, int slot, int variant) => Table[model][slot][variant];

    /// <summary>The four colours of one material, in variant order (the menu's Bike1Colors1 and so on).</summary>
    public static IReadOnlyList<Color> ColorsOf(int model, int slot) => Table[model][slot];

    /// <summary>The number of recolourable materials of <paramref name="model"/>.</summary>
    public static int SlotCount(int model) => Table[model].Length;

    /// <summary>The model (0 to 2) and variant (0 to 3) of bike number <paramref name="bike"/>; numbers above 11 keep to the third model's variants.</summary>
    public static (int Model, int Variant) Of(int bike)
    {
        int model = bike < 4 ? 0 : bike < 8 ? 1 : 2;
        return (model, Math.Clamp(bike - (model * 4), 0, Variants - 1));
    }

    /// <summary>Paints <paramref name="bike"/>'s model in its variant; numbers outside 0 to 11 change nothing.</summary>
    public void Apply(int bike)
    {
        if (bike is < 0 or > 11)
        {
            return;
        }

        var (model, variant) = Of(bike);
        for (int k = 0; k < Materials[model].Count; k++)
        {
            Materials[model][k].MainColor = Table[model][k][variant];
        }
    }
}
