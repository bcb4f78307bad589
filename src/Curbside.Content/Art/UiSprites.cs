using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Content.Art;

/// <summary>The icons the screens use, each under its resource path in the sprite registry.</summary>
public enum Icon
{
    Pause,
    Play,
    List,
    Sound,
    Exit,
    Lock,
    Check,
    Coin,
    Film,

    /// <summary>A speaker struck through: sound effects off.</summary>
    SoundOff,

    /// <summary>Two quavers: music on.</summary>
    Music,

    /// <summary>Two quavers struck through: music off.</summary>
    MusicOff,

    /// <summary>A round arrow: ride again.</summary>
    Restart,
}

/// <summary>
/// The UI's pictures, painted in code and registered in the engine's sprite registry on first
/// use: white rounded panels (tinted by the control's colour, one per size so the corners stay
/// round) and white icons.
/// </summary>
public static class UiSprites
{
    /// <summary>The largest side of a rounded panel's picture; larger panels stretch a smaller one.</summary>
    private const int MaxPanelPixels = 192;

    /// <summary>
    /// A white rounded rectangle for a control of this size in canvas units, corners of
    /// <paramref name="radius"/> units. Large panels get a picture of at most 192 pixels a side
    /// with the same shape, stretched when drawn: a full-size one would cost megabytes each.
    /// </summary>
    public static Sprite Rounded(SpriteRegistry sprites, int width, int height, int radius)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        width = Math.Clamp(width, 8, 4096);
        height = Math.Clamp(height, 8, 4096);
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        string path = string.Create(CultureInfo.InvariantCulture, $"UI/Rounded/{width}x{height}r{radius}");
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        float scale = MathF.Min(1f, (float)MaxPanelPixels / Math.Max(width, height));
        int w = Math.Max(4, (int)MathF.Round(width * scale));
        int h = Math.Max(4, (int)MathF.Round(height * scale));
        var p = new SpritePainter(w, h);
        p.RoundedRect(Vector2.Zero, new Vector2(w, h), radius * scale, Color.White);
        var sprite = p.ToSprite(path);
        sprites.Register(path, sprite);
        return sprite;
    }

    /// <summary>A white 128 × 128 icon.</summary>
    public static Sprite For(SpriteRegistry sprites, Icon icon)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        string path = "UI/Icons/" + icon;
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        const int size = 128;
        var p = new SpritePainter(size, size);
        var w = Color.White;
        var c = new Vector2(64f, 64f);
        switch (icon)
        {
            case Icon.Pause:
                p.RoundedRect(new Vector2(34, 26), new Vector2(56, 102), 6, w);
                p.RoundedRect(new Vector2(72, 26), new Vector2(94, 102), 6, w);
                break;
            case Icon.Play:
                p.Polygon([new Vector2(40, 24), new Vector2(40, 104), new Vector2(104, 64)], w);
                break;
            case Icon.List:
                for (int i = 0; i < 3; i++)
                {
                    float y = 36 + (i * 28);
                    p.Disc(new Vector2(30, y), 8, w);
                    p.Line(new Vector2(50, y), new Vector2(104, y), 14, w);
                }

                break;
            case Icon.Sound:
                p.Polygon([new Vector2(22, 48), new Vector2(22, 80), new Vector2(44, 80), new Vector2(68, 102), new Vector2(68, 26), new Vector2(44, 48)], w);
                p.Arc(new Vector2(66, 64), 22, -45, 45, 9, w);
                p.Arc(new Vector2(66, 64), 40, -45, 45, 9, w);
                break;
            case Icon.Exit:
                p.Line(new Vector2(30, 24), new Vector2(30, 104), 12, w);
                p.Line(new Vector2(30, 104), new Vector2(76, 104), 12, w);
                p.Line(new Vector2(30, 24), new Vector2(76, 24), 12, w);
                p.Line(new Vector2(56, 64), new Vector2(96, 64), 12, w);
                p.ArrowHead(new Vector2(112, 64), new Vector2(1, 0), 26, w);
                break;
            case Icon.Lock:
                p.Ring(new Vector2(64, 76), 22, 12, w);
                p.RoundedRect(new Vector2(30, 20), new Vector2(98, 72), 10, w);
                break;
            case Icon.Check:
                p.Polyline([new Vector2(26, 66), new Vector2(52, 38), new Vector2(104, 94)], 16, w);
                break;
            case Icon.Coin:
                p.Disc(c, 50, new Color(1f, 0.80f, 0.18f));
                p.Ring(c, 40, 6, new Color(0.85f, 0.58f, 0.08f));
                p.RoundedRect(new Vector2(56, 40), new Vector2(72, 88), 6, new Color(0.85f, 0.58f, 0.08f));
                break;
            case Icon.Film:
                p.RoundedRect(new Vector2(16, 30), new Vector2(90, 98), 10, w);
                p.Polygon([new Vector2(92, 64), new Vector2(114, 90), new Vector2(114, 38)], w);
                break;
            case Icon.SoundOff:
                p.Polygon([new Vector2(14, 48), new Vector2(14, 80), new Vector2(36, 80), new Vector2(60, 102), new Vector2(60, 26), new Vector2(36, 48)], w);
                p.Line(new Vector2(76, 46), new Vector2(112, 82), 10, w);
                p.Line(new Vector2(76, 82), new Vector2(112, 46), 10, w);
                break;
            case Icon.Music:
            case Icon.MusicOff:
                p.Disc(new Vector2(38, 32), 14, w);
                p.Disc(new Vector2(90, 42), 14, w);
                p.Line(new Vector2(49, 34), new Vector2(49, 100), 8, w);
                p.Line(new Vector2(101, 44), new Vector2(101, 110), 8, w);
                p.Polygon([new Vector2(45, 100), new Vector2(105, 110), new Vector2(105, 92), new Vector2(45, 82)], w);
                if (icon == Icon.MusicOff)
                {
                    p.Line(new Vector2(18, 18), new Vector2(112, 112), 11, w);
                }

                break;
            case Icon.Restart:
                p.Arc(c, 38, 60, 350, 13, w);
                p.ArrowHead(c + (SpritePainter.Dir(60) * 38f) + new Vector2(-14, 6), SpritePainter.Dir(150), 30, w);
                break;
            default:
                p.Disc(c, 40, w);
                break;
        }

        var sprite = p.ToSprite(path);
        sprites.Register(path, sprite);
        return sprite;
    }

    /// <summary>A soft vertical gradient, for full-screen backgrounds.</summary>
    public static Sprite Gradient(SpriteRegistry sprites, string name, Color top, Color bottom)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        string path = "UI/Gradients/" + name;
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        const int h = 64;
        var bytes = new byte[4 * h * 4];
        for (int y = 0; y < h; y++)
        {
            var c = Color.Lerp(top, bottom, y / (h - 1f));
            var (r, g, b, a) = c.ToBytes();
            for (int x = 0; x < 4; x++)
            {
                int i = ((y * 4) + x) * 4;
                (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (r, g, b, a);
            }
        }

        var sprite = new Sprite(path, 4, h, bytes);
        sprites.Register(path, sprite);
        return sprite;
    }
}
