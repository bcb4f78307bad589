using System.Numerics;

namespace Curbside.Engine.Rendering;

// The standard shapes, centred on the origin, in one colour. Round shapes are smooth-shaded and
// take their detail as a segment count around the y axis (clamped to 3 to 128).
public sealed partial class Mesh
{
    private const int MinSegments = 3;
    private const int MaxSegments = 128;

    /// <summary>A box of <paramref name="size"/> (full size along x, y, z), flat-shaded, with 0–1 texture coordinates per face.</summary>
    public static Mesh Box(Vector3 size, Color color, string name = "Box")
    {
        CheckSize(size.X, nameof(size));
        CheckSize(size.Y, nameof(size));
        CheckSize(size.Z, nameof(size));
        var h = size * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(0, 0, -h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), -Vector3.UnitZ, color);
        b.AddQuad(new Vector3(0, 0, h.Z), new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), Vector3.UnitZ, color);
        b.AddQuad(new Vector3(-h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), -Vector3.UnitX, color);
        b.AddQuad(new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), Vector3.UnitX, color);
        b.AddQuad(new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), Vector3.UnitY, color);
        b.AddQuad(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), -Vector3.UnitY, color);
        return b.ToMesh(name);
    }

    /// <summary>A flat rectangle in the x–z plane facing up (+y): <paramref name="size"/> is its extent along x and z, split into <paramref name="subdivisions"/>² cells (1 to 256).</summary>
    public static Mesh Plane(Vector2 size, Color color, int subdivisions = 1, string name = "Plane")
    {
        CheckSize(size.X, nameof(size));
        CheckSize(size.Y, nameof(size));
        int n = Math.Clamp(subdivisions, 1, 256);
        var b = new MeshBuilder();
        for (int iz = 0; iz <= n; iz++)
        {
            for (int ix = 0; ix <= n; ix++)
            {
                float u = (float)ix / n, v = (float)iz / n;
                b.AddVertex(new Vector3((u - 0.5f) * size.X, 0, (v - 0.5f) * size.Y), Vector3.UnitY, color, new Vector2(u, v));
            }
        }

        for (int iz = 0; iz < n; iz++)
        {
            for (int ix = 0; ix < n; ix++)
            {
                int bl = (iz * (n + 1)) + ix, br = bl + 1, tl = bl + n + 1, tr = tl + 1;
                b.AddTriangleFacingNormals(tl, tr, br);
                b.AddTriangleFacingNormals(tl, br, bl);
            }
        }

        return b.ToMesh(name);
    }

    /// <summary>An upright cylinder (axis y) of <paramref name="height"/> with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, Color color, int segments = 16, string name = "Cylinder")
    {
        CheckSize(radius, nameof(radius));
        CheckSize(height, nameof(height));
        int s = Math.Clamp(segments, MinSegments, MaxSegments);
        float half = height * 0.5f;
        var b = new MeshBuilder();

        // Side: a seam column is doubled so the texture wraps once around.
        for (int i = 0; i <= s; i++)
        {
            var dir = Around(i, s);
            float u = (float)i / s;
            b.AddVertex((dir * radius) + new Vector3(0, -half, 0), dir, color, new Vector2(u, 0));
            b.AddVertex((dir * radius) + new Vector3(0, half, 0), dir, color, new Vector2(u, 1));
        }

        for (int i = 0; i < s; i++)
        {
            int b0 = i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            b.AddTriangleFacingNormals(b0, t0, t1);
            b.AddTriangleFacingNormals(b0, t1, b1);
        }

        AddDisc(b, half, Vector3.UnitY, radius, s, color);
        AddDisc(b, -half, -Vector3.UnitY, radius, s, color);
        return b.ToMesh(name);
    }

    /// <summary>A sphere with <paramref name="segments"/> around and half as many rings from pole to pole.</summary>
    public static Mesh Sphere(float radius, Color color, int segments = 16, string name = "Sphere")
    {
        CheckSize(radius, nameof(radius));
        int s = Math.Clamp(segments, MinSegments, MaxSegments);
        int rings = Math.Max(2, s / 2);
        var b = new MeshBuilder();
        AddRoundBand(b, radius, 0f, 0f, MathF.PI, rings, s, color, 0f, 1f);
        return b.ToMesh(name);
    }

    /// <summary>
    /// An upright capsule (axis y): <paramref name="height"/> from end to end, both hemispheres included;
    /// a height below 2 × <paramref name="radius"/> gives a sphere.
    /// </summary>
    public static Mesh Capsule(float radius, float height, Color color, int segments = 16, string name = "Capsule")
    {
        CheckSize(radius, nameof(radius));
        CheckSize(height, nameof(height));
        int s = Math.Clamp(segments, MinSegments, MaxSegments);
        int ringsPerCap = Math.Max(2, s / 4);
        float straight = MathF.Max(0f, height - (2f * radius)) * 0.5f;
        var b = new MeshBuilder();

        // Two hemispheres; the band between their equators is the straight part.
        int top = AddRoundBand(b, radius, straight, 0f, MathF.PI * 0.5f, ringsPerCap, s, color, 0.5f, 1f);
        int bottom = AddRoundBand(b, radius, -straight, MathF.PI * 0.5f, MathF.PI, ringsPerCap, s, color, 0f, 0.5f);
        int topEquator = top + (ringsPerCap * (s + 1));
        for (int i = 0; i < s; i++)
        {
            int t0 = topEquator + i, t1 = t0 + 1, b0 = bottom + i, b1 = b0 + 1;
            b.AddTriangleFacingNormals(t0, t1, b1);
            b.AddTriangleFacingNormals(t0, b1, b0);
        }

        return b.ToMesh(name);
    }

    // Rings of a sphere from polar angle `from` to `to` (0 at +y), centred at (0, offsetY, 0).
    // Returns the index of the band's first vertex.
    private static int AddRoundBand(MeshBuilder b, float radius, float offsetY, float from, float to, int rings, int s, Color color, float v0, float v1)
    {
        int first = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float t = (float)r / rings;
            float phi = from + ((to - from) * t);
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            for (int i = 0; i <= s; i++)
            {
                var around = Around(i, s);
                var normal = new Vector3(around.X * ring, y, around.Z * ring);
                b.AddVertex((normal * radius) + new Vector3(0, offsetY, 0), normal, color, new Vector2((float)i / s, v1 + ((v0 - v1) * t)));
            }
        }

        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < s; i++)
            {
                int a = first + (r * (s + 1)) + i, c = a + s + 1;
                b.AddTriangleFacingNormals(a, a + 1, c + 1);
                b.AddTriangleFacingNormals(a, c + 1, c);
            }
        }

        return first;
    }

    private static void AddDisc(MeshBuilder b, float y, Vector3 normal, float radius, int s, Color color)
    {
        int center = b.AddVertex(new Vector3(0, y, 0), normal, color, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= s; i++)
        {
            var dir = Around(i, s);
            b.AddVertex((dir * radius) + new Vector3(0, y, 0), normal, color, new Vector2(0.5f + (dir.X * 0.5f), 0.5f + (dir.Z * 0.5f)));
        }

        for (int i = 0; i < s; i++)
        {
            b.AddTriangleFacingNormals(center, center + 1 + i, center + 2 + i);
        }
    }

    private static Vector3 Around(int i, int segments)
    {
        // The last column meets the first exactly, so the seam has no crack.
        float a = i == segments ? 0f : MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    private static void CheckSize(float value, string parameter)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(parameter, value, "A size is a finite number of world units, 0 or more.");
        }
    }
}
