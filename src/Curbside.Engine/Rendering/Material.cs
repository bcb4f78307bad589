using Curbside.Engine.UI;

namespace Curbside.Engine.Rendering;

/// <summary>
/// How a surface looks. One material is shared by every renderer that uses it, so recolouring it
/// at run time (the menu's bike colours) changes all of them at once.
/// </summary>
/// <remarks>
/// The host draws a lit surface as vertex colour × <see cref="MainColor"/> × light (sun and ambient,
/// then fog), plus <see cref="EmissionColor"/>; an <see cref="Unlit"/> one as vertex colour ×
/// <see cref="MainColor"/> alone. An alpha below 1 in the main colour means blended, drawn after
/// the opaque surfaces. <see cref="Version"/> rises with every change, for hosts that cache.
/// </remarks>
public sealed class Material
{
    private Color _mainColor;
    private Color _emissionColor = Color.Black;
    private bool _unlit;
    private bool _doubleSided;
    private Sprite? _texture;

    public Material(string name, Color mainColor)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        _mainColor = mainColor;
    }

    public string Name { get; set; }

    /// <summary>The base colour; its alpha below 1 makes the surface see-through.</summary>
    public Color MainColor
    {
        get => _mainColor;
        set => Set(ref _mainColor, value);
    }

    /// <summary>Light the surface gives off by itself (lamps, lit windows); black for none. Alpha is ignored.</summary>
    public Color EmissionColor
    {
        get => _emissionColor;
        set => Set(ref _emissionColor, value);
    }

    /// <summary>True: drawn in its own colours, without light or fog (the sky, signs that should read clearly).</summary>
    public bool Unlit
    {
        get => _unlit;
        set => Set(ref _unlit, value);
    }

    /// <summary>True: both sides of each triangle are drawn (thin boards, leaves); false: only the front.</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set => Set(ref _doubleSided, value);
    }

    /// <summary>
    /// A picture laid over the surface by the mesh's texture coordinates, multiplied with the vertex
    /// colour and <see cref="MainColor"/> (the menu's backdrop picture, ad boards, signs); null for none,
    /// which draws exactly as a plain coloured surface. Texture coordinate (0, 0) is the picture's
    /// bottom-left corner and (1, 1) its top-right; the picture's alpha multiplies the surface's, but
    /// only a main colour with alpha below 1 makes the surface blended. The host follows the
    /// sprite's own version.
    /// </summary>
    public Sprite? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                Version++;
            }
        }
    }

    public bool IsTransparent => _mainColor.A < 1f;

    public bool IsEmissive => _emissionColor.R > 0f || _emissionColor.G > 0f || _emissionColor.B > 0f;

    /// <summary>Rises by one with every change.</summary>
    public int Version { get; private set; }

    public override string ToString() => $"Material '{Name}'";

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Version++;
        }
    }
}
