using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Content.Art;

/// <summary>
/// Paints anti-aliased shapes into an RGBA canvas for UI sprites: discs, rings, thick strokes,
/// rounded rectangles and polygons, blended over what is there. Coordinates are in pixels with
/// y up from the bottom (as the UI measures), and the picture is handed over as a
/// <see cref="Sprite"/> with its rows from the top.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] _rgba;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A filled disc.</summary>
    public void Disc(Vector2 center, float radius, Color color) =>
        Fill(center - new Vector2(radius + 1f), center + new Vector2(radius + 1f), p => radius - Vector2.Distance(p, center), color);

    /// <summary>A ring of <paramref name="thickness"/> centred on <paramref name="radius"/>.</summary>
    public void Ring(Vector2 center, float radius, float thickness, Color color) =>
        Fill(center - new Vector2(radius + thickness), center + new Vector2(radius + thickness), p => (thickness * 0.5f) - MathF.Abs(Vector2.Distance(p, center) - radius), color);

    /// <summary>A stroke with round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        float r = thickness * 0.5f;
        Fill(Vector2.Min(a, b) - new Vector2(r + 1f), Vector2.Max(a, b) + new Vector2(r + 1f), p => r - DistanceToSegment(p, a, b), color);
    }

    /// <summary>Strokes through the points in order.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Color color)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Line(points[i], points[i + 1], thickness, color);
        }
    }

    /// <summary>An arc of a circle from <paramref name="from"/> to <paramref name="to"/> degrees (counter-clockwise, 0 along +x).</summary>
    public void Arc(Vector2 center, float radius, float from, float to, float thickness, Color color)
    {
        int steps = Math.Max(6, (int)(MathF.Abs(to - from) / 8f));
        var prev = center + (Dir(from) * radius);
        for (int i = 1; i <= steps; i++)
        {
            var next = center + (Dir(from + ((to - from) * i / steps)) * radius);
            Line(prev, next, thickness, color);
            prev = next;
        }
    }

    /// <summary>A rounded rectangle from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void RoundedRect(Vector2 min, Vector2 max, float radius, Color color)
    {
        var c = (min + max) * 0.5f;
        var h = ((max - min) * 0.5f) - new Vector2(radius);
        Fill(min - Vector2.One, max + Vector2.One, p =>
        {
            var q = Vector2.Abs(p - c) - h;
            float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
            return radius - outside;
        }, color);
    }

    /// <summary>A filled convex polygon (corners in either order).</summary>
    public void Polygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        var pts = corners.ToArray();
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        float sign = Area(pts) >= 0f ? 1f : -1f;
        Fill(min - Vector2.One, max + Vector2.One, p =>
        {
            float inside = float.MaxValue;
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Length];
                var e = Vector2.Normalize(b - a);
                float d = sign * ((e.X * (p.Y - a.Y)) - (e.Y * (p.X - a.X)));
                inside = MathF.Min(inside, d);
            }

            return inside;
        }, color);
    }

    /// <summary>An arrow head pointing along <paramref name="direction"/> with its tip at <paramref name="tip"/>.</summary>
    public void ArrowHead(Vector2 tip, Vector2 direction, float size, Color color)
    {
        var d = Vector2.Normalize(direction);
        var n = new Vector2(-d.Y, d.X);
        Polygon([tip, tip - (d * size) + (n * size * 0.6f), tip - (d * size) - (n * size * 0.6f)], color);
    }

    /// <summary>The painted picture as a sprite (rows from the top).</summary>
    public Sprite ToSprite(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            int src = (Height - 1 - y) * Width * 4;
            int dst = y * Width * 4;
            for (int i = 0; i < Width * 4; i++)
            {
                bytes[dst + i] = Color.ToByte(_rgba[src + i]);
            }
        }

        return new Sprite(name, Width, Height, bytes);
    }

    public static Vector2 Dir(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    // Paints every pixel in the box whose centre has a positive signed inside-distance; the
    // distance's last pixel gives the soft edge.
    private void Fill(Vector2 min, Vector2 max, Func<Vector2, float> inside, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float coverage = Math.Clamp(inside(new Vector2(x + 0.5f, y + 0.5f)) + 0.5f, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage * color.A);
                }
            }
        }
    }

    private void Blend(int x, int y, Color c, float a)
    {
        int i = ((y * Width) + x) * 4;
        float da = _rgba[i + 3];
        float oa = a + (da * (1f - a));
        if (oa <= 0f)
        {
            return;
        }

        _rgba[i] = ((c.R * a) + (_rgba[i] * da * (1f - a))) / oa;
        _rgba[i + 1] = ((c.G * a) + (_rgba[i + 1] * da * (1f - a))) / oa;
        _rgba[i + 2] = ((c.B * a) + (_rgba[i + 2] * da * (1f - a))) / oa;
        _rgba[i + 3] = oa;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float Area(Vector2[] pts)
    {
        float sum = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum * 0.5f;
    }
}
