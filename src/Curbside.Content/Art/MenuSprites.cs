/*
 * Paints the menu's pictures with SpritePainter and keeps them in the sprite registry the caller
 * passes in. Each painting method builds a resource path, returns the registered sprite if the
 * path is already taken, and otherwise paints, registers and returns a new one. The class holds no
 * state itself, so a change to the drawing code shows only in a registry that does not hold that
 * path yet. A sprite registered beforehand under the same path is used in place of the painted
 * one.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Content.Art;

/// <summary>The menu's own icons, each under its resource path in the sprite registry.</summary>
public enum MenuIcon
{
    Gem,
    Gear,
    Question,
    Back,
    ChevronLeft,
    ChevronRight,
    Power,
    Minus,
    Plus,
    Star,
    Keyboard,
}

/// <summary>
/// The menu's pictures, painted in code and registered on first use: its icons, the settings
/// switch in its two states, the tab marker, and a stand-in picture for a map that has none.
/// </summary>
public static class MenuSprites
{
    /// <summary>The resource path of the stand-in picture of map <paramref name="map"/>.</summary>
    public static string StandInMapPath(int map) => "MapSprites/Stand-in/" + map.ToString(CultureInfo.InvariantCulture);

    /// <summary>A white 128 × 128 icon (the gem keeps its own colours).</summary>
    public static Sprite For(SpriteRegistry sprites, MenuIcon icon)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        // The member's name ends the path, as in "UI/Icons/Menu/Gem", so renaming a member moves
        // its sprite while reordering the enum does not.
        string path = "UI/Icons/Menu/" + icon;
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        // Coordinates have y growing upwards: the question mark's dot sits at y = 20 and its bow
        // around y = 78.
        var p = new SpritePainter(128, 128);
        var w = Color.White;
        var c = new Vector2(64f);
        // A new MenuIcon member needs a case here; without one the untouched canvas is registered
        // and returned from then on.
        switch (icon)
        {
            case MenuIcon.Gem:
                var light = new Color(0.55f, 1f, 0.62f);
                var mid = new Color(0.18f, 0.86f, 0.38f);
                var dark = new Color(0.06f, 0.56f, 0.24f);
                // Later polygons cover earlier ones, so the two centre facets must come after the
                // wide crown (y 80 to 104) and the point below it.
                p.Polygon([new Vector2(20, 80), new Vector2(40, 104), new Vector2(88, 104), new Vector2(108, 80)], light);
                p.Polygon([new Vector2(20, 80), new Vector2(108, 80), new Vector2(64, 18)], mid);
                p.Polygon([new Vector2(46, 80), new Vector2(82, 80), new Vector2(64, 18)], dark);
                p.Polygon([new Vector2(46, 80), new Vector2(56, 104), new Vector2(72, 104), new Vector2(82, 80)], new Color(0.8f, 1f, 0.84f));
                break;
            case MenuIcon.Gear:
                for (int k = 0; k < 8; k++)
                {
                    // A tooth starts at radius 30, the ring's own radius, so the two join without
                    // a gap.
                    var d = SpritePainter.Dir(k * 45f);
                    p.Line(c + (d * 30f), c + (d * 50f), 18f, w);
                }

                p.Ring(c, 30f, 16f, w);
                break;
            case MenuIcon.Question:
                // The bow ends at −60°, which is 64 + 24 × 0.5 = 76 across and 78 − 24 × 0.87 ≈ 57
                // up, just where the next line starts.
                p.Arc(new Vector2(64, 78), 24f, -60f, 180f, 14f, w);
                p.Line(new Vector2(76, 57), new Vector2(64, 46), 14f, w);
                p.Line(new Vector2(64, 46), new Vector2(64, 40), 14f, w);
                p.Disc(new Vector2(64, 20), 9f, w);
                break;
            case MenuIcon.Back:
                p.Line(new Vector2(40, 64), new Vector2(104, 64), 14f, w);
                p.ArrowHead(new Vector2(20, 64), new Vector2(-1, 0), 36f, w);
                break;
            case MenuIcon.ChevronLeft:
                p.Polyline([new Vector2(80, 104), new Vector2(40, 64), new Vector2(80, 24)], 18f, w);
                break;
            case MenuIcon.ChevronRight:
                p.Polyline([new Vector2(48, 104), new Vector2(88, 64), new Vector2(48, 24)], 18f, w);
                break;
            case MenuIcon.Power:
                // The end angle runs past 360° to sweep 300° the long way round, leaving a gap
                // from 60° to 120° at the top for the upright bar.
                p.Arc(c, 40f, 120f, 420f, 13f, w);
                p.Line(new Vector2(64, 66), new Vector2(64, 112), 13f, w);
                break;
            case MenuIcon.Minus:
                p.Line(new Vector2(30, 64), new Vector2(98, 64), 16f, w);
                break;
            case MenuIcon.Plus:
                p.Line(new Vector2(30, 64), new Vector2(98, 64), 16f, w);
                p.Line(new Vector2(64, 30), new Vector2(64, 98), 16f, w);
                break;
            case MenuIcon.Star:
                var star = new Vector2[10];
                for (int k = 0; k < 10; k++)
                {
                    // Even points are tips at radius 56 and odd ones notches at radius 24, 36°
                    // apart from the top: k = 0 gives (64, 120).
                    star[k] = c + (SpritePainter.Dir(90f + (36f * k)) * (k % 2 == 0 ? 56f : 24f));
                }

                // The outline is concave, so it is split into triangles from the centre, two per
                // tip. Adding 9 modulo 10 steps back one point without going negative: tip 0 pairs
                // with notch 9.
                for (int k = 0; k < 10; k += 2)
                {
                    p.Polygon([c, star[k], star[(k + 1) % 10]], w);
                    p.Polygon([c, star[(k + 9) % 10], star[k]], w);
                }

                break;
            case MenuIcon.Keyboard:
                p.RoundedRect(new Vector2(10, 30), new Vector2(118, 98), 12f, w);
                break;
        }

        var sprite = p.ToSprite(path);
        sprites.Register(path, sprite);
        return sprite;
    }

    /// <summary>The settings switch: the knob right with a tick when on, left with a cross when off (white, tinted by the indicator).</summary>
    public static Sprite Switch(SpriteRegistry sprites, bool on)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        string path = on ? "UI/Switch/On" : "UI/Switch/Off";
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        const int W = 176, H = 96;
        var p = new SpritePainter(W, H);
        var white = Color.White;
        if (on)
        {
            p.RoundedRect(new Vector2(2, 2), new Vector2(W - 2, H - 2), 46f, white);
            p.Disc(new Vector2(W - 48, 48), 36f, new Color(0.1f, 0.1f, 0.12f, 0.85f));
            p.Polyline([new Vector2(W - 66, 48), new Vector2(W - 52, 34), new Vector2(W - 30, 62)], 9f, white);
        }
        else
        {
            // Only a frame: an empty track reads as off even without its colour.
            p.RoundedRect(new Vector2(2, 2), new Vector2(W - 2, H - 2), 46f, white);
            // Inset 8 further than the white shape, with a radius 8 smaller (46 to 38), so the
            // frame keeps an even width round the corners.
            p.RoundedRect(new Vector2(10, 10), new Vector2(W - 10, H - 10), 38f, new Color(0.06f, 0.07f, 0.11f, 1f));
            p.Disc(new Vector2(48, 48), 30f, white);
            // The cross takes the track's dark colour, so it looks cut through the white knob.
            p.Line(new Vector2(38, 38), new Vector2(58, 58), 8f, new Color(0.06f, 0.07f, 0.11f, 1f));
            p.Line(new Vector2(38, 58), new Vector2(58, 38), 8f, new Color(0.06f, 0.07f, 0.11f, 1f));
        }

        var sprite = p.ToSprite(path);
        sprites.Register(path, sprite);
        return sprite;
    }

    /// <summary>A main button's marker: a frosted pill with a solid rim, so a tint shows on it clearly.</summary>
    public static Sprite Tab(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        const string path = "UI/Tab";
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        const int W = 180, H = 72;
        var p = new SpritePainter(W, H);
        p.RoundedRect(new Vector2(1, 1), new Vector2(W - 1, H - 1), 34f, Color.White);
        var sprite = p.ToSprite(path);

        // Hollow it out to a rim and a faint fill.
        var inner = new SpritePainter(W, H);
        // Inset and radius both change by 5 (34 to 29), which keeps the rim equally wide all
        // round.
        inner.RoundedRect(new Vector2(6, 6), new Vector2(W - 6, H - 6), 29f, Color.White);
        // Only this sprite's pixels are used; it is never registered, so sharing the path does no
        // harm.
        var innerSprite = inner.ToSprite(path);
        var bytes = sprite.Pixels.ToArray();
        var cut = innerSprite.Pixels;
        // Starts at 3 and steps by 4 to touch only the alpha bytes; the colour stays white. Both
        // pictures have the same size, so one index means the same pixel in each.
        for (int i = 3; i < bytes.Length; i += 4)
        {
            float rim = bytes[i] / 255f;
            float hole = cut[i] / 255f;
            // On the rim hole is 0 and alpha stays full; inside both are 1, leaving 1 − 0.8, a
            // fifth of full alpha.
            bytes[i] = Color.ToByte(rim * (1f - (hole * 0.8f)));
        }

        var tab = new Sprite(path, W, H, bytes);
        sprites.Register(path, tab);
        return tab;
    }

    /// <summary>
    /// A stand-in picture for map <paramref name="map"/> while the map has none of its own: a
    /// street running into a skyline under an evening sky, in a hue of its own per map.
    /// </summary>
    public static Sprite StandInMap(SpriteRegistry sprites, int map)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        string path = StandInMapPath(map);
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        const int W = 320, H = 180;
        var p = new SpritePainter(W, H);
        // Map 0 keeps the base colours, map 1 gets 0.23, and map 5 wraps from 1.15 to 0.15.
        float hue = (map * 0.23f) % 1f;
        var top = Shift(new Color(0.30f, 0.34f, 0.62f), hue);
        var bottom = Shift(new Color(0.98f, 0.66f, 0.46f), hue);
        for (int y = 0; y < H; y++)
        {
            // The cast to float matters: integer division would give 0 in every row and a flat
            // sky.
            p.RoundedRect(new Vector2(0, y), new Vector2(W, y + 1), 0f, Color.Lerp(bottom, top, y / (float)H));
        }

        var far = Shift(new Color(0.36f, 0.30f, 0.42f), hue);
        var near = Shift(new Color(0.20f, 0.17f, 0.26f), hue);
        // Seeded from the map number, not the clock. The skyline depends on the order of the
        // draws, so an extra Next call changes every building after it.
        var dice = new Dice((ulong)(map + 7));
        // The step is the drawn width, added in the body; the last building may run past the right
        // edge.
        for (float x = 0; x < W;)
        {
            float width = 16f + (dice.Next() * 26f);
            p.RoundedRect(new Vector2(x, 60), new Vector2(x + width - 2f, 74f + (dice.Next() * 70f)), 0f, far);
            x += width;
        }

        foreach (float side in new[] { -1f, 1f })
        {
            for (int k = 0; k < 5; k++)
            {
                // Houses step outwards by 26 but are 30 wide, so neighbours overlap by 4. On the
                // right they start at 200, 226 and so on, on the left at 120, 94, each about 18
                // taller than the last, as if nearer.
                float x0 = 160f + (side * (40f + (k * 26f)));
                float x1 = x0 + (side * 30f);
                float top0 = 80f + (k * 18f) + (dice.Next() * 10f);
                p.Polygon([new Vector2(x0, 40), new Vector2(x1, 40), new Vector2(x1, top0 + 10f), new Vector2(x0, top0)], near);
            }
        }

        // Painted after the houses because it covers the feet of the inner ones, widening from 40
        // at y = 62 to 280 at the bottom edge.
        p.Polygon([new Vector2(140, 62), new Vector2(180, 62), new Vector2(300, 0), new Vector2(20, 0)], new Color(0.16f, 0.16f, 0.2f));
        for (int k = 0; k < 5; k++)
        {
            float y0 = 58f - (k * 13f);
            // Grows from the horizon to the viewer: the first dash (y0 = 58) has about 0.06 and is
            // 1.8 thick, the last (y0 = 6) about 0.9 and 5.1 thick.
            float spread = 1f - (y0 / 62f);
            p.Line(new Vector2(160, y0), new Vector2(160, y0 - (6f + (spread * 6f))), 1.5f + (spread * 4f), new Color(0.96f, 0.84f, 0.4f));
        }

        var sprite = p.ToSprite(path);
        sprites.Register(path, sprite);
        return sprite;

        // Blends towards the same colour with its channels rotated, rather than turning a true
        // hue. For map 1 the sky's top (0.30, 0.34, 0.62) moves 0.23 of the way to (0.62, 0.30,
        // 0.34), about (0.37, 0.33, 0.56).
        static Color Shift(Color c, float t) => Color.Lerp(c, new Color(c.B, c.R, c.G), t);
    }
}
