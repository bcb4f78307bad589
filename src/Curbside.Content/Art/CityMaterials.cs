using Curbside.Engine;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Art;

/// <summary>
/// The few shared materials a city scene draws with. Colour lives in the vertices, so the static
/// scenery of a whole chunk merges into one mesh per material.
/// </summary>
public sealed class CityMaterials
{
    /// <summary>Everything lit by the sun: street, houses, props.</summary>
    public Material Lit { get; } = new("City", Color.White);

    /// <summary>Lit windows and lamp heads: they glow at dusk.</summary>
    public Material Glow { get; } = new("City glow", Color.White)
    {
        EmissionColor = new Color(0.55f, 0.42f, 0.22f),
    };

    /// <summary>Signs and boards that should read in their own colours.</summary>
    public Material Signs { get; } = new("City signs", Color.White)
    {
        Unlit = true,
    };
}
