using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Content.Art;

/// <summary>
/// Pictures of the riding display painted in code and registered on first use: the streaks that
/// fly out at top speed, one per direction with the direction painted in (the UI does not turn
/// pictures), and the balance meter's needle.
/// </summary>
public static class HudSprites
{
    private const int StreakPixels = 128;

    /// <summary>
    /// A thin white streak through the middle of a square picture along <paramref name="degrees"/>
    /// (0 right, 90 up), faint at its inner end and brightest towards its outer end.
    /// </summary>
    public static Sprite Streak(SpriteRegistry sprites, float degrees)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        string path = string.Create(CultureInfo.InvariantCulture, $"UI/Hud/Streak{(int)MathF.Round(degrees)}");
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        var p = new SpritePainter(StreakPixels, StreakPixels);
        var c = new Vector2(StreakPixels * 0.5f);
        var d = SpritePainter.Dir(degrees);
        const int pieces = 10;
        float half = StreakPixels * 0.46f;
        for (int i = 0; i < pieces; i++)
        {
            // Inner end to outer end, thickening and brightening; the very tip fades again.
            float a = -half + (2f * half * i / pieces);
            float b = -half + (2f * half * (i + 1) / pieces);
            float k = (i + 0.5f) / pieces;
            float alpha = k < 0.85f ? k / 0.85f : (1f - k) / 0.15f;
            p.Line(c + (d * a), c + (d * b), 1.2f + (2.2f * k), new Color(1f, 1f, 1f, MathF.Max(0.05f, alpha)));
        }

        var sprite = p.ToSprite(path);
        sprites.Register(path, sprite);
        return sprite;
    }

    /// <summary>The meter's needle: a white bar with a dark edge, so it reads over any zone.</summary>
    public static Sprite Needle(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        const string path = "UI/Hud/Needle";
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        var p = new SpritePainter(24, 64);
        p.RoundedRect(new Vector2(1, 1), new Vector2(23, 63), 7, new Color(0.05f, 0.06f, 0.1f, 0.9f));
        p.RoundedRect(new Vector2(5, 5), new Vector2(19, 59), 5, Color.White);
        var sprite = p.ToSprite(path);
        sprites.Register(path, sprite);
        return sprite;
    }
}
