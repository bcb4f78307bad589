namespace Curbside.Engine.UI;

/// <summary>
/// A picture: RGBA pixels, 8 bits per channel, alpha not premultiplied, rows from the top down.
/// <see cref="Version"/> grows whenever the pixels change, so a host can upload them again.
/// </summary>
public sealed class Sprite
{
    /// <summary>The largest width or height accepted.</summary>
    public const int MaxSize = 8192;

    private readonly byte[] _pixels;

    /// <summary>A sprite of the given size; transparent black when no pixels are given.</summary>
    /// <param name="name">A name for messages and debugging.</param>
    /// <param name="width">Pixels, 1 to <see cref="MaxSize"/>.</param>
    /// <param name="height">Pixels, 1 to <see cref="MaxSize"/>.</param>
    /// <param name="rgba">Width × height × 4 bytes, or null; copied.</param>
    public Sprite(string name, int width, int height, ReadOnlySpan<byte> rgba = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A sprite is 1 to {MaxSize} pixels wide and high, not {width} x {height}.");
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        if (!rgba.IsEmpty)
        {
            SetPixels(rgba);
        }

        Version = 1;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height × 4 bytes: R, G, B, A for each pixel, row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Starts at 1 and grows by one at each change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>A sprite of one colour.</summary>
    public static Sprite Solid(string name, int width, int height, Color color)
    {
        var sprite = new Sprite(name, width, height);
        sprite.Fill(color);
        return sprite;
    }

    /// <summary>The pixel at column <paramref name="x"/> and row <paramref name="y"/> (0 at the top).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Sets the pixel at column <paramref name="x"/> and row <paramref name="y"/> (0 at the top).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        (_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]) = color.ToBytes();
        Version++;
    }

    /// <summary>Replaces all pixels; <paramref name="rgba"/> must hold exactly width × height × 4 bytes.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length)
        {
            throw new ArgumentException($"The sprite '{Name}' needs {_pixels.Length} bytes ({Width} x {Height} x 4), not {rgba.Length}.", nameof(rgba));
        }

        rgba.CopyTo(_pixels);
        Version++;
    }

    /// <summary>Sets every pixel to <paramref name="color"/>.</summary>
    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }

        Version++;
    }

    public override string ToString() => $"Sprite '{Name}' {Width} x {Height}";

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the sprite '{Name}' of {Width} x {Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
