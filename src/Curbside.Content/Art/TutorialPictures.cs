using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Content.Art;

/// <summary>The pictures the tutorial's pages draw the controls with.</summary>
public enum TutorialPicture
{
    /// <summary>A hand with the finger pointing up, for touches.</summary>
    Hand,

    /// <summary>A mouse seen from above, its left button lit.</summary>
    Mouse,

    /// <summary>A thick arrow pointing up, the way a swipe goes.</summary>
    SwipeArrow,

    /// <summary>A round gamepad button (its letter is a text over it).</summary>
    PadButton,

    /// <summary>A stick's well and its knob.</summary>
    StickWell,

    StickKnob,

    /// <summary>A phone held upright, tilted to the left and tilted to the right.</summary>
    Phone,

    PhoneLeft,

    PhoneRight,
}

/// <summary>
/// The tutorial's pictures, painted in code on first use and registered under "UI/Tutorial/…":
/// white shapes with a dark outline, so they read over a bright street and take a tint.
/// </summary>
public static class TutorialPictures
{
    private static readonly Color Outline = new(0.07f, 0.08f, 0.12f, 0.9f);
    private static readonly Color Lit = new(1f, 0.62f, 0.34f);

    /// <summary>The picture, painted and registered the first time it is asked for.</summary>
    public static Sprite For(SpriteRegistry sprites, TutorialPicture picture)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        string path = "UI/Tutorial/" + picture;
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        var p = picture switch
        {
            TutorialPicture.Hand => Hand(),
            TutorialPicture.Mouse => Mouse(),
            TutorialPicture.SwipeArrow => SwipeArrow(),
            TutorialPicture.PadButton => PadButton(),
            TutorialPicture.StickWell => StickWell(),
            TutorialPicture.StickKnob => StickKnob(),
            TutorialPicture.PhoneLeft => Phone(-18f),
            TutorialPicture.PhoneRight => Phone(18f),
            _ => Phone(0f),
        };
        var sprite = p.ToSprite(path);
        sprites.Register(path, sprite);
        return sprite;
    }

    private static SpritePainter Hand()
    {
        var p = new SpritePainter(128, 160);
        foreach (var (grow, color) in Layers())
        {
            p.RoundedRect(new Vector2(52 - grow, 70 - grow), new Vector2(76 + grow, 152 + grow), 12 + grow, color);
            p.RoundedRect(new Vector2(30 - grow, 8 - grow), new Vector2(104 + grow, 90 + grow), 24 + grow, color);
            p.Line(new Vector2(34, 64), new Vector2(14, 88), 22 + (2 * grow), color);
            for (int k = 0; k < 3; k++)
            {
                p.Disc(new Vector2(84 + (k * 8), 90 - (k * 6)), 12 + grow, color);
            }
        }

        // The knuckle lines, so it reads as a hand and not a mitten.
        p.Line(new Vector2(78, 84), new Vector2(78, 70), 3, Outline);
        p.Line(new Vector2(92, 78), new Vector2(92, 66), 3, Outline);
        return p;
    }

    private static SpritePainter Mouse()
    {
        var p = new SpritePainter(112, 160);
        p.Line(new Vector2(56, 140), new Vector2(56, 158), 6, Outline);
        p.RoundedRect(new Vector2(8, 6), new Vector2(104, 146), 46, Outline);
        p.RoundedRect(new Vector2(14, 12), new Vector2(98, 140), 40, Color.White);

        // The left button lit, the split between the buttons, the wheel.
        p.RoundedRect(new Vector2(16, 84), new Vector2(54, 138), 30, Lit);
        p.Line(new Vector2(56, 84), new Vector2(56, 140), 4, Outline);
        p.Line(new Vector2(14, 84), new Vector2(98, 84), 4, Outline);
        p.RoundedRect(new Vector2(50, 100), new Vector2(62, 126), 6, Outline);
        return p;
    }

    private static SpritePainter SwipeArrow()
    {
        var p = new SpritePainter(96, 256);
        p.Line(new Vector2(48, 14), new Vector2(48, 196), 34, Outline);
        p.ArrowHead(new Vector2(48, 250), new Vector2(0, 1), 52, Outline);
        p.Line(new Vector2(48, 20), new Vector2(48, 192), 24, Color.White);
        p.ArrowHead(new Vector2(48, 240), new Vector2(0, 1), 42, Color.White);
        return p;
    }

    private static SpritePainter PadButton()
    {
        var p = new SpritePainter(128, 128);
        p.Disc(new Vector2(64), 62, Outline);
        p.Disc(new Vector2(64), 56, Color.White);
        p.Ring(new Vector2(64), 46, 4, new Color(0.75f, 0.77f, 0.84f));
        return p;
    }

    private static SpritePainter StickWell()
    {
        var p = new SpritePainter(192, 192);
        p.Disc(new Vector2(96), 94, Outline);
        p.Disc(new Vector2(96), 88, new Color(0.22f, 0.24f, 0.32f));
        p.Ring(new Vector2(96), 70, 3, new Color(1f, 1f, 1f, 0.35f));
        return p;
    }

    private static SpritePainter StickKnob()
    {
        var p = new SpritePainter(96, 96);
        p.Disc(new Vector2(48), 46, Outline);
        p.Disc(new Vector2(48), 40, Color.White);
        p.Ring(new Vector2(48), 26, 5, new Color(0.75f, 0.77f, 0.84f));
        return p;
    }

    /// <summary>A phone turned by <paramref name="degrees"/> (positive: its top to the right).</summary>
    private static SpritePainter Phone(float degrees)
    {
        var p = new SpritePainter(192, 192);
        var c = new Vector2(96f);
        float a = -degrees * (MathF.PI / 180f);
        var right = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var up = new Vector2(-right.Y, right.X);
        void Rect(float halfW, float halfH, float offsetUp, Color color)
        {
            var m = c + (up * offsetUp);
            p.Polygon([m - (right * halfW) - (up * halfH), m - (right * halfW) + (up * halfH), m + (right * halfW) + (up * halfH), m + (right * halfW) - (up * halfH)], color);
        }

        Rect(44f, 80f, 0f, Outline);
        Rect(38f, 74f, 0f, Color.White);
        Rect(30f, 58f, 2f, new Color(0.20f, 0.27f, 0.36f));
        p.Disc(c - (up * 66f), 4f, Outline);
        return p;
    }

    /// <summary>The outline first, grown by a few pixels, then the white shape over it.</summary>
    private static (float Grow, Color Color)[] Layers() => [(6f, Outline), (0f, Color.White)];
}
