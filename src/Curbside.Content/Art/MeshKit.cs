using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Art;

/// <summary>
/// Shapes appended straight into a <see cref="MeshBuilder"/> in the builder's own space. Faces get a
/// gentle shade by the way they face, baked into their colour, so that shapes still read where the
/// host draws without light (quality 1).
/// </summary>
public static class MeshKit
{
    /// <summary>The baked shade of a face with this outward normal: tops full, sides a little darker, undersides dark.</summary>
    public static float ShadeOf(Vector3 normal)
    {
        var n = Norm(normal);
        float side = 0.80f + (0.08f * MathF.Abs(n.X));
        return n.Y >= 0f ? side + ((1f - side) * n.Y) : side - (0.25f * -n.Y);
    }

    public static Color Shaded(Color color, Vector3 normal)
    {
        float s = ShadeOf(normal);
        return new Color(color.R * s, color.G * s, color.B * s, color.A);
    }

    /// <summary>A flat four-cornered face; the corners go round its edge, and it faces <paramref name="normal"/>.</summary>
    public static void Quad(this MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color, bool shade = true)
    {
        var c = shade ? Shaded(color, normal) : color;
        int i0 = b.AddVertex(p0, normal, c);
        int i1 = b.AddVertex(p1, normal, c);
        int i2 = b.AddVertex(p2, normal, c);
        int i3 = b.AddVertex(p3, normal, c);
        b.AddTriangleFacingNormals(i0, i1, i2);
        b.AddTriangleFacingNormals(i0, i2, i3);
    }

    /// <summary>A flat face whose normal follows from its corners (p0 → p1 → p2 clockwise seen from the front).</summary>
    public static void Quad(this MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color, bool shade = true) =>
        b.Quad(p0, p1, p2, p3, Vector3.Cross(p1 - p0, p2 - p0), color, shade);

    /// <summary>A rectangle facing <paramref name="normal"/> around <paramref name="center"/>, <paramref name="right"/> and <paramref name="up"/> its half axes.</summary>
    public static void Panel(this MeshBuilder b, Vector3 center, Vector3 right, Vector3 up, Vector3 normal, Color color, bool shade = true) =>
        b.Quad(center - right + up, center + right + up, center + right - up, center - right - up, normal, color, shade);

    /// <summary>An axis-aligned box of <paramref name="size"/> around <paramref name="center"/>; the underside only when asked.</summary>
    public static void Box(this MeshBuilder b, Vector3 center, Vector3 size, Color color, bool bottom = false) =>
        b.Box(center, size, Quaternion.Identity, color, bottom);

    /// <summary>A box turned by <paramref name="rotation"/> about its centre.</summary>
    public static void Box(this MeshBuilder b, Vector3 center, Vector3 size, Quaternion rotation, Color color, bool bottom = false)
    {
        var h = size * 0.5f;
        var x = Vector3.Transform(Vector3.UnitX, rotation) * h.X;
        var y = Vector3.Transform(Vector3.UnitY, rotation) * h.Y;
        var z = Vector3.Transform(Vector3.UnitZ, rotation) * h.Z;
        b.Panel(center + y, x, z, Norm(y), color);
        b.Panel(center + x, z, y, Norm(x), color);
        b.Panel(center - x, z, y, -Norm(x), color);
        b.Panel(center + z, x, y, Norm(z), color);
        b.Panel(center - z, x, y, -Norm(z), color);
        if (bottom)
        {
            b.Panel(center - y, x, z, -Norm(y), color);
        }
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/> (axis-aligned).</summary>
    public static void BoxBetween(this MeshBuilder b, Vector3 min, Vector3 max, Color color, bool bottom = false) =>
        b.Box((min + max) * 0.5f, max - min, color, bottom);

    /// <summary>A round bar from <paramref name="a"/> to <paramref name="c"/>, smooth-shaded, with flat caps.</summary>
    public static void Tube(this MeshBuilder b, Vector3 a, Vector3 c, float radius, Color color, int segments = 8, bool caps = true)
    {
        var axis = c - a;
        float length = axis.Length();
        if (length < 1e-5f)
        {
            return;
        }

        var dir = axis / length;
        var helper = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, dir));
        var v = Vector3.Cross(dir, u);
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float t = MathF.Tau * (i == segments ? 0 : i) / segments;
            var n = (u * MathF.Cos(t)) + (v * MathF.Sin(t));
            var col = Shaded(color, n);
            b.AddVertex(a + (n * radius), n, col);
            b.AddVertex(c + (n * radius), n, col);
        }

        for (int i = 0; i < segments; i++)
        {
            int i0 = first + (i * 2);
            b.AddTriangleFacingNormals(i0, i0 + 1, i0 + 3);
            b.AddTriangleFacingNormals(i0, i0 + 3, i0 + 2);
        }

        if (caps)
        {
            Disc(b, a, -dir, u, v, radius, color, segments);
            Disc(b, c, dir, u, v, radius, color, segments);
        }
    }

    /// <summary>A low-poly ball stretched to <paramref name="radii"/>, smooth-shaded (foliage, lamp globes).</summary>
    public static void Blob(this MeshBuilder b, Vector3 center, Vector3 radii, Color color, int segments = 8)
    {
        int rings = Math.Max(3, segments / 2);
        int first = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float t = MathF.Tau * (i == segments ? 0 : i) / segments;
                var n = new Vector3(MathF.Cos(t) * ring, y, MathF.Sin(t) * ring);
                b.AddVertex(center + (n * radii), Vector3.Normalize(n / radii), Shaded(color, n));
            }
        }

        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = first + (r * (segments + 1)) + i, c = a + segments + 1;
                b.AddTriangleFacingNormals(a, a + 1, c + 1);
                b.AddTriangleFacingNormals(a, c + 1, c);
            }
        }
    }

    /// <summary>
    /// A solid under a profile: <paramref name="top"/> holds (distance, height) points along the
    /// course from the near end to the far end, the solid stands on <paramref name="floor"/> and
    /// spans x from <paramref name="x0"/> to <paramref name="x1"/>. World z is −distance. The top
    /// surface takes <paramref name="topColor"/>, the sides and ends <paramref name="sideColor"/>.
    /// </summary>
    public static void Extrude(this MeshBuilder b, ReadOnlySpan<Vector2> top, float floor, float x0, float x1, Color topColor, Color sideColor)
    {
        if (top.Length < 2)
        {
            return;
        }

        // Top strips, one per profile edge.
        for (int i = 0; i + 1 < top.Length; i++)
        {
            var p = top[i];
            var q = top[i + 1];
            var a = new Vector3(x0, p.Y, -p.X);
            var c = new Vector3(x1, q.Y, -q.X);
            var along = new Vector3(0f, q.Y - p.Y, -(q.X - p.X));
            var n = Vector3.Normalize(Vector3.Cross(new Vector3(1f, 0f, 0f), along));
            if (n.Y < 0f)
            {
                n = -n;
            }

            b.Quad(a, new Vector3(x1, p.Y, -p.X), c, new Vector3(x0, q.Y, -q.X), n, topColor);
        }

        // The two sides: a fan from a point on the floor under the profile's middle; every
        // profile point can be seen from there for the ramps this draws.
        float midD = (top[0].X + top[^1].X) * 0.5f;
        for (int sideIndex = 0; sideIndex < 2; sideIndex++)
        {
            float x = sideIndex == 0 ? x0 : x1;
            var normal = new Vector3(sideIndex == 0 ? -1f : 1f, 0f, 0f);
            var col = Shaded(sideColor, normal);
            int center = b.AddVertex(new Vector3(x, floor, -midD), normal, col);
            int left = b.AddVertex(new Vector3(x, floor, -top[0].X), normal, col);
            int prev = left;
            for (int i = 0; i < top.Length; i++)
            {
                int cur = b.AddVertex(new Vector3(x, top[i].Y, -top[i].X), normal, col);
                b.AddTriangleFacingNormals(center, prev, cur);
                prev = cur;
            }

            int right = b.AddVertex(new Vector3(x, floor, -top[^1].X), normal, col);
            b.AddTriangleFacingNormals(center, prev, right);
        }

        // End faces where the profile stands above the floor.
        if (top[0].Y > floor + 1e-3f)
        {
            float d = top[0].X;
            b.Quad(new Vector3(x0, floor, -d), new Vector3(x1, floor, -d), new Vector3(x1, top[0].Y, -d), new Vector3(x0, top[0].Y, -d), Vector3.UnitZ, sideColor);
        }

        if (top[^1].Y > floor + 1e-3f)
        {
            float d = top[^1].X;
            b.Quad(new Vector3(x0, floor, -d), new Vector3(x1, floor, -d), new Vector3(x1, top[^1].Y, -d), new Vector3(x0, top[^1].Y, -d), -Vector3.UnitZ, sideColor);
        }
    }

    private static void Disc(MeshBuilder b, Vector3 center, Vector3 normal, Vector3 u, Vector3 v, float radius, Color color, int segments)
    {
        var col = Shaded(color, normal);
        int c = b.AddVertex(center, normal, col);
        for (int i = 0; i <= segments; i++)
        {
            float t = MathF.Tau * (i == segments ? 0 : i) / segments;
            b.AddVertex(center + (((u * MathF.Cos(t)) + (v * MathF.Sin(t))) * radius), normal, col);
        }

        for (int i = 0; i < segments; i++)
        {
            b.AddTriangleFacingNormals(c, c + 1 + i, c + 2 + i);
        }
    }

    private static Vector3 Norm(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-12f && float.IsFinite(l) ? v / l : Vector3.UnitY;
    }
}
