/*
 * Paints small symbols in code and keeps them in the sprite registry, so each is drawn once per
 * registry. For builds a path from the enum member's name, returns the registered sprite if there
 * is one, and otherwise paints, registers and returns a new one. Within a case, later shapes cover
 * earlier ones, so dark details must follow the white they sit on. Coordinates are pixels with y
 * pointing up.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Content.Art;

/// <summary>The icons of the ghost, the replays, the trick book and the statistics.</summary>
public enum CareerIcon
{
    /// <summary>
    /// Member names end up in the registry path, so renaming one also changes the key its sprite is
    /// found under.
    /// </summary>
    Ghost,
    Book,
    Chart,
    Replay,
    Camera,
    Save,
    Rewind,
    Forward,
    Rail,
    Manual,
}

/// <summary>Paints the <see cref="CareerIcon"/>s, white on clear (128 × 128), registered on first use.</summary>
public static class CareerIcons
{
    /// <summary>
    /// A sprite registered beforehand under the same path is used instead of painting. A new member
    /// needs a case in the switch, or it is registered with nothing painted on it.
    /// </summary>
    public static Sprite For(SpriteRegistry sprites, CareerIcon icon)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        string path = "UI/Icons/Career/" + icon;
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        var p = new SpritePainter(128, 128);
        var w = Color.White;
        var dark = new Color(0.08f, 0.09f, 0.15f);
        switch (icon)
        {
            case CareerIcon.Ghost:
                // Head (64 ± 38), body and hem all span x from 26 to 102, so the outline has no
                // steps.
                p.Disc(new Vector2(64, 76), 38, w);
                p.RoundedRect(new Vector2(26, 36), new Vector2(102, 78), 4, w);
                for (int i = 0; i < 3; i++)
                {
                    // Centres are 25 apart and the radius is 13, so neighbouring scallops just
                    // overlap.
                    p.Disc(new Vector2(39 + (i * 25), 34), 13, w);
                }

                p.Disc(new Vector2(50, 80), 8, dark);
                p.Disc(new Vector2(78, 80), 8, dark);
                break;
            case CareerIcon.Book:
                // The pages mirror each other about x = 64, with a clear spine 8 pixels wide.
                p.Polygon([new Vector2(16, 28), new Vector2(16, 100), new Vector2(60, 108), new Vector2(60, 36)], w);
                p.Polygon([new Vector2(68, 36), new Vector2(68, 108), new Vector2(112, 100), new Vector2(112, 28)], w);
                break;
            case CareerIcon.Chart:
                p.RoundedRect(new Vector2(18, 20), new Vector2(40, 62), 4, w);
                p.RoundedRect(new Vector2(53, 20), new Vector2(75, 96), 4, w);
                p.RoundedRect(new Vector2(88, 20), new Vector2(110, 78), 4, w);
                break;
            case CareerIcon.Replay:
                p.Arc(new Vector2(64, 64), 40, 60, 330, 12, w);
                // Sits on the arc's 60 degree end: 64 + 40 cos 60 = 84 and 64 + 40 sin 60 = 98.6.
                // Changing the arc's radius or start means moving it too.
                p.ArrowHead(new Vector2(86, 100), new Vector2(1, -0.35f), 24, w);
                p.Polygon([new Vector2(54, 44), new Vector2(54, 84), new Vector2(86, 64)], w);
                break;
            case CareerIcon.Camera:
                p.RoundedRect(new Vector2(14, 34), new Vector2(88, 94), 12, w);
                p.Polygon([new Vector2(90, 64), new Vector2(116, 92), new Vector2(116, 36)], w);
                p.Disc(new Vector2(50, 64), 14, dark);
                break;
            case CareerIcon.Save:
                p.RoundedRect(new Vector2(20, 20), new Vector2(108, 108), 10, w);
                p.RoundedRect(new Vector2(38, 74), new Vector2(84, 104), 4, dark);
                p.RoundedRect(new Vector2(36, 24), new Vector2(92, 54), 4, dark);
                break;
            case CareerIcon.Rewind:
                // The same two triangles as Forward, mirrored about x = 64; keep the pair in step.
                p.Polygon([new Vector2(64, 28), new Vector2(64, 100), new Vector2(16, 64)], w);
                p.Polygon([new Vector2(112, 28), new Vector2(112, 100), new Vector2(64, 64)], w);
                break;
            case CareerIcon.Forward:
                p.Polygon([new Vector2(16, 28), new Vector2(16, 100), new Vector2(64, 64)], w);
                p.Polygon([new Vector2(64, 28), new Vector2(64, 100), new Vector2(112, 64)], w);
                break;
            case CareerIcon.Rail:
                p.Line(new Vector2(10, 74), new Vector2(118, 74), 12, w);
                p.Line(new Vector2(30, 74), new Vector2(30, 18), 10, w);
                p.Line(new Vector2(98, 74), new Vector2(98, 18), 10, w);
                p.Ring(new Vector2(48, 100), 16, 7, w);
                p.Ring(new Vector2(84, 100), 16, 7, w);
                break;
            case CareerIcon.Manual:
                // The left wheel reaches down to 36 - 22 = 14, onto the ground line at 12, while
                // the right one hangs 38 higher.
                p.Ring(new Vector2(36, 36), 22, 8, w);
                p.Ring(new Vector2(94, 74), 22, 8, w);
                p.Line(new Vector2(36, 36), new Vector2(94, 74), 8, w);
                p.Line(new Vector2(10, 12), new Vector2(118, 12), 6, w);
                break;
        }

        var sprite = p.ToSprite(path);
        // Registering under the path checked at the top is what lets the next call skip the
        // painting.
        sprites.Register(path, sprite);
        return sprite;
    }
}
