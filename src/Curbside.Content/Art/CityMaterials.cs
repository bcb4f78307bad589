using Curbside.Engine;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Art;

/// <summary>
/// The few shared materials a city scene draws with. Colour lives in the vertices, so the static
/// scenery of a whole chunk merges into one mesh per material.
/// </summary>
public sealed class CityMaterials
{
    /// <summary>The glow of lit windows and lamp heads at dusk.</summary>
    public static readonly Color DuskGlow = new(0.55f, 0.42f, 0.22f);

    /// <param name="glow">What lit windows and lamp heads add to their colour; the dusk glow when not given.</param>
    public CityMaterials(Color? glow = null)
    {
        Glow = new Material("City glow", Color.White) { EmissionColor = glow ?? DuskGlow };
    }

    /// <summary>Everything lit by the sun: street, houses, props.</summary>
    public Material Lit { get; } = new("City", Color.White);

    /// <summary>Lit windows and lamp heads: they glow.</summary>
    public Material Glow { get; }

    /// <summary>
    /// Light in the air and on wet ground: unlit, seen from both sides and see-through by its
    /// vertices' alpha (lamp cones, reflections). Drawn after everything solid.
    /// </summary>
    public Material Haze { get; } = new("City haze", new Color(1f, 1f, 1f, 0.999f))
    {
        Unlit = true,
        DoubleSided = true,
    };

    /// <summary>Signs and boards that should read in their own colours.</summary>
    public Material Signs { get; } = new("City signs", Color.White)
    {
        Unlit = true,
    };
}
