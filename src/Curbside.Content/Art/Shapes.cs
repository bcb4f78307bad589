using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Art;

/// <summary>
/// Low-poly solids for models made in code: tapered tubes, ellipsoids, boxes, rings, discs and
/// lofts through cross-sections, each in one colour and smooth-shaded where it is round. Shapes
/// are added to one mesh in its own space; <see cref="ToMesh"/> finishes it.
/// </summary>
internal sealed class Shapes
{
    private readonly MeshBuilder _b = new();

    public int TriangleCount => _b.TriangleCount;

    public Mesh ToMesh(string name) => _b.ToMesh(name);

    /// <summary>A tube from <paramref name="a"/> to <paramref name="b"/>, its radius going from <paramref name="ra"/> to <paramref name="rb"/>, closed at both ends.</summary>
    public Shapes Tube(Vector3 a, Vector3 b, float ra, float rb, Color color, int sides = 8, bool caps = true)
    {
        var axis = b - a;
        float length = axis.Length();
        if (length < 1e-6f)
        {
            return this;
        }

        var dir = axis / length;
        var (side, up) = Frame(dir);

        // The sides lean with the taper, so the shading follows the cone.
        float slope = (ra - rb) / length;
        int first = _b.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float angle = MathF.Tau * (i % sides) / sides;
            var around = (side * MathF.Cos(angle)) + (up * MathF.Sin(angle));
            var normal = Vector3.Normalize(around + (dir * slope));
            _b.AddVertex(a + (around * ra), normal, color);
            _b.AddVertex(b + (around * rb), normal, color);
        }

        for (int i = 0; i < sides; i++)
        {
            int a0 = first + (i * 2), b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
            _b.AddTriangleFacingNormals(a0, b0, b1);
            _b.AddTriangleFacingNormals(a0, b1, a1);
        }

        if (caps)
        {
            Disc(a, -dir, ra, color, sides);
            Disc(b, dir, rb, color, sides);
        }

        return this;
    }

    /// <summary>A tube of one radius.</summary>
    public Shapes Tube(Vector3 a, Vector3 b, float radius, Color color, int sides = 8, bool caps = true) =>
        Tube(a, b, radius, radius, color, sides, caps);

    /// <summary>A chain of tubes through <paramref name="points"/> with a ball at each bend, for bent tubing.</summary>
    public Shapes Bent(ReadOnlySpan<Vector3> points, float radius, Color color, int sides = 8)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Tube(points[i], points[i + 1], radius, color, sides, caps: i == 0 || i == points.Length - 2);
            if (i > 0)
            {
                Ball(points[i], radius, color, 6, 3);
            }
        }

        return this;
    }

    /// <summary>An ellipsoid with radii <paramref name="radii"/> along its own axes, turned by <paramref name="rotation"/>.</summary>
    public Shapes Blob(Vector3 center, Vector3 radii, Color color, int segments = 10, int rings = 6, Quaternion? rotation = null, float fromTop = 0f, float toBottom = 1f)
    {
        var q = rotation ?? Quaternion.Identity;
        int first = _b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * (fromTop + ((toBottom - fromTop) * r / rings));
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float angle = MathF.Tau * (i % segments) / segments;
                var unit = new Vector3(MathF.Cos(angle) * ring, y, MathF.Sin(angle) * ring);
                var p = unit * radii;
                var n = unit / radii;
                _b.AddVertex(center + Vector3.Transform(p, q), Vector3.Transform(n, q), color);
            }
        }

        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = first + (r * (segments + 1)) + i, c = a + segments + 1;
                _b.AddTriangleFacingNormals(a, a + 1, c + 1);
                _b.AddTriangleFacingNormals(a, c + 1, c);
            }
        }

        if (toBottom < 1f)
        {
            // An open dome gets a flat floor.
            float phi = MathF.PI * toBottom;
            var floor = new Vector3(0f, MathF.Cos(phi), 0f) * radii;
            var floorRadii = new Vector2(MathF.Sin(phi) * radii.X, MathF.Sin(phi) * radii.Z);
            FlatEllipse(center + Vector3.Transform(floor, q), q, floorRadii, -Vector3.UnitY, color, segments);
        }

        return this;
    }

    /// <summary>A sphere.</summary>
    public Shapes Ball(Vector3 center, float radius, Color color, int segments = 8, int rings = 5) =>
        Blob(center, new Vector3(radius), color, segments, rings);

    // The ahead-of-time compiler leaves it to the JIT (see Transform); the first map load runs it optimised.
    /// <summary>A box of <paramref name="size"/>, flat-shaded, turned by <paramref name="rotation"/> about its centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Shapes Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        void Face(Vector3 normal, Vector3 right, Vector3 up)
        {
            var n = Vector3.Transform(normal, q);
            _b.AddQuad(center + Vector3.Transform(normal, q), Vector3.Transform(right, q), Vector3.Transform(up, q), n, color);
        }

        Face(new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        Face(new Vector3(0, 0, -h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        Face(new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        Face(new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        Face(new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        Face(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        return this;
    }

    /// <summary>A flat round face at <paramref name="center"/> facing <paramref name="normal"/>.</summary>
    public Shapes Disc(Vector3 center, Vector3 normal, float radius, Color color, int sides = 12)
    {
        var n = Vector3.Normalize(normal);
        var (side, up) = Frame(n);
        int c = _b.AddVertex(center, n, color);
        for (int i = 0; i <= sides; i++)
        {
            float angle = MathF.Tau * (i % sides) / sides;
            _b.AddVertex(center + (((side * MathF.Cos(angle)) + (up * MathF.Sin(angle))) * radius), n, color);
        }

        for (int i = 0; i < sides; i++)
        {
            _b.AddTriangleFacingNormals(c, c + 1 + i, c + 2 + i);
        }

        return this;
    }

    /// <summary>
    /// A ring around <paramref name="axis"/> (a tyre, a rim): <paramref name="radius"/> to the
    /// middle of the tube, the tube's cross-section <paramref name="thickness"/> across the ring's
    /// plane and <paramref name="width"/> along the axis.
    /// </summary>
    public Shapes Ring(Vector3 center, Vector3 axis, float radius, float thickness, float width, Color color, int segments = 18, int sides = 6)
    {
        var a = Vector3.Normalize(axis);
        var (u, v) = Frame(a);
        int first = _b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float t = MathF.Tau * (i % segments) / segments;
            var outward = (u * MathF.Cos(t)) + (v * MathF.Sin(t));
            for (int j = 0; j <= sides; j++)
            {
                float s = MathF.Tau * (j % sides) / sides;
                float cs = MathF.Cos(s), sn = MathF.Sin(s);
                var offset = (outward * (cs * thickness * 0.5f)) + (a * (sn * width * 0.5f));
                var normal = Vector3.Normalize((outward * (cs / thickness)) + (a * (sn / width)));
                _b.AddVertex(center + (outward * radius) + offset, normal, color);
            }
        }

        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int p = first + (i * (sides + 1)) + j, q = p + sides + 1;
                _b.AddTriangleFacingNormals(p, q, q + 1);
                _b.AddTriangleFacingNormals(p, q + 1, p + 1);
            }
        }

        return this;
    }

    /// <summary>
    /// A closed solid through elliptical cross-sections: each section has a centre, half-widths
    /// along <paramref name="across"/> and along the third axis, and lies at right angles to
    /// <paramref name="along"/>. Good for a torso, a pelvis, a shoe or a saddle.
    /// </summary>
    public Shapes Loft(ReadOnlySpan<(Vector3 Center, float HalfWidth, float HalfDepth)> sections, Vector3 along, Vector3 across, Color color, int sides = 10)
    {
        var w = Vector3.Normalize(across);
        var axis = Vector3.Normalize(along);
        var d = Vector3.Normalize(Vector3.Cross(axis, w));
        int first = _b.VertexCount;
        for (int k = 0; k < sections.Length; k++)
        {
            var (c, hw, hd) = sections[k];

            // The normal leans with the change of size between the neighbouring sections.
            var prev = sections[Math.Max(0, k - 1)];
            var next = sections[Math.Min(sections.Length - 1, k + 1)];
            float run = Vector3.Dot(next.Center - prev.Center, axis);
            for (int i = 0; i <= sides; i++)
            {
                float t = MathF.Tau * (i % sides) / sides;
                float cs = MathF.Cos(t), sn = MathF.Sin(t);
                var outward = (w * (cs / MathF.Max(hw, 1e-4f))) + (d * (sn / MathF.Max(hd, 1e-4f)));
                float grow = run > 1e-5f ? -((((next.HalfWidth - prev.HalfWidth) * cs * cs) + ((next.HalfDepth - prev.HalfDepth) * sn * sn)) / run) : 0f;
                var normal = Vector3.Normalize(Vector3.Normalize(outward) + (axis * grow));
                _b.AddVertex(c + (w * (cs * hw)) + (d * (sn * hd)), normal, color);
            }
        }

        for (int k = 0; k + 1 < sections.Length; k++)
        {
            for (int i = 0; i < sides; i++)
            {
                int p = first + (k * (sides + 1)) + i, q = p + sides + 1;
                _b.AddTriangleFacingNormals(p, q, q + 1);
                _b.AddTriangleFacingNormals(p, q + 1, p + 1);
            }
        }

        var start = sections[0];
        var end = sections[^1];
        var toEnd = Vector3.Dot(end.Center - start.Center, axis) >= 0f ? axis : -axis;
        FlatEllipse(start.Center, SectionFrame(w, toEnd), new Vector2(start.HalfWidth, start.HalfDepth), -Vector3.UnitY, color, sides);
        FlatEllipse(end.Center, SectionFrame(w, toEnd), new Vector2(end.HalfWidth, end.HalfDepth), Vector3.UnitY, color, sides);
        return this;
    }

    /// <summary>An upright flat polygon (a sprocket's plate, a sign) as a thin prism along <paramref name="axis"/>.</summary>
    public Shapes Plate(Vector3 center, Vector3 axis, float radius, float thickness, Color color, int sides = 12)
    {
        var a = Vector3.Normalize(axis) * (thickness * 0.5f);
        return Tube(center - a, center + a, radius, color, sides);
    }

    // A rotation whose x lies along `across` and y along `along` (for the loft's end faces).
    private static Quaternion SectionFrame(Vector3 across, Vector3 along)
    {
        var y = Vector3.Normalize(along);
        var x = Vector3.Normalize(across - (y * Vector3.Dot(across, y)));
        var z = Vector3.Cross(x, y);
        return Rotations.LookRotation(z, y);
    }

    // An ellipse in the x–z plane of `rotation`, facing its `normal` (±y there).
    private void FlatEllipse(Vector3 center, Quaternion rotation, Vector2 radii, Vector3 normal, Color color, int sides)
    {
        var n = Vector3.Transform(normal, rotation);
        int c = _b.AddVertex(center, n, color);
        for (int i = 0; i <= sides; i++)
        {
            float t = MathF.Tau * (i % sides) / sides;
            var p = new Vector3(MathF.Cos(t) * radii.X, 0f, MathF.Sin(t) * radii.Y);
            _b.AddVertex(center + Vector3.Transform(p, rotation), n, color);
        }

        for (int i = 0; i < sides; i++)
        {
            _b.AddTriangleFacingNormals(c, c + 1 + i, c + 2 + i);
        }
    }

    // Two unit vectors at right angles to each other and to `dir`.
    private static (Vector3 Side, Vector3 Up) Frame(Vector3 dir)
    {
        var helper = MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(helper, dir));
        var up = Vector3.Cross(dir, side);
        return (side, up);
    }
}
