using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Content.Art;

/// <summary>
/// Paints a picture of meshes into a sprite, in software and headless: a perspective view,
/// light from the upper front per vertex, a depth buffer, a soft shadow on the ground and
/// four samples per pixel for smooth edges. The background is transparent, so the picture sits
/// on whatever card it is placed on. The menu's rider and bike cards are painted this way from
/// the very meshes the models are made of.
/// </summary>
/// <remarks>One painter keeps its buffers from picture to picture: <see cref="Clear"/> and add the next.</remarks>
public sealed class ModelPicture
{
    private const int Samples = 2;
    private const float Ambient = 0.46f;

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.8f, 0.55f));

    private readonly List<(Mesh Mesh, Matrix4x4 World, Color Tint)> _parts = [];
    private Vector4[] _color = [];
    private float[] _depth = [];
    private Vector3[] _screen = [];
    private Vector4[] _shade = [];

    /// <summary>Adds a mesh placed by <paramref name="world"/> (row vectors), its vertex colours times <paramref name="tint"/>.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        _parts.Add((mesh, world, tint));
    }

    /// <summary>Forgets the meshes added, keeping the buffers for the next picture.</summary>
    public void Clear() => _parts.Clear();

    /// <summary>
    /// Paints everything added as seen from <paramref name="eye"/> towards <paramref name="target"/>,
    /// framed to fill the picture less a margin, with a shadow of <paramref name="shadowRadius"/>
    /// on the ground (y = 0) under <paramref name="target"/> (0: none).
    /// </summary>
    public Sprite Paint(string name, int width, int height, Vector3 eye, Vector3 target, float shadowRadius)
    {
        int w = width * Samples, h = height * Samples;
        if (_color.Length != w * h)
        {
            _color = new Vector4[w * h];
            _depth = new float[w * h];
        }
        else
        {
            Array.Clear(_color);
        }

        Array.Fill(_depth, float.MaxValue);
        var view = new View(eye, target);
        var (offset, scale) = Frame(view, w, h, margin: 0.06f * Math.Min(w, h));
        if (shadowRadius > 0f)
        {
            PaintShadow(view, offset, scale, new Vector3(target.X, 0f, target.Z), shadowRadius, w, h);
        }

        foreach (var (mesh, world, tint) in _parts)
        {
            PaintMesh(view, offset, scale, mesh, world, tint, w, h);
        }

        return Downsample(name, width, height);
    }

    // ---- framing ------------------------------------------------------------------------------

    /// <summary>Projects every vertex once and fits the picture around them.</summary>
    private (Vector2 Offset, float Scale) Frame(in View view, int w, int h, float margin)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (mesh, world, _) in _parts)
        {
            foreach (var p in mesh.Positions)
            {
                var s = view.Project(Vector3.Transform(p, world));
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }

        var size = Vector2.Max(max - min, new Vector2(1e-4f));
        float scale = MathF.Min((w - (2f * margin)) / size.X, (h - (2f * margin)) / size.Y);
        var centre = (min + max) * 0.5f;
        return (new Vector2(w * 0.5f, h * 0.5f) - (centre * scale), scale);
    }

    // ---- painting -----------------------------------------------------------------------------

    private void PaintMesh(in View view, Vector2 offset, float scale, Mesh mesh, in Matrix4x4 world, Color tint, int w, int h)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        if (_screen.Length < positions.Length)
        {
            _screen = new Vector3[positions.Length];
            _shade = new Vector4[positions.Length];
        }

        var tintV = new Vector4(tint.R, tint.G, tint.B, 1f);
        for (int i = 0; i < positions.Length; i++)
        {
            var s = view.Project(Vector3.Transform(positions[i], world));
            _screen[i] = new Vector3(offset.X + (s.X * scale), offset.Y + (s.Y * scale), s.Z);
            var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], world));
            float lit = Ambient + ((1f - Ambient) * MathF.Max(0f, Vector3.Dot(n, Light)));
            var c = colors[i];
            _shade[i] = new Vector4(c.R * lit, c.G * lit, c.B * lit, 1f) * tintV;
        }

        var indices = mesh.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            Triangle(_screen[a], _screen[b], _screen[c], _shade[a], _shade[b], _shade[c], w, h);
        }
    }

    private void PaintShadow(in View view, Vector2 offset, float scale, Vector3 centre, float radius, int w, int h)
    {
        // A soft ellipse on the ground, darkest in the middle: each pixel's ray is followed down
        // to the ground and its distance from the centre sets the shade.
        const float Stretch = 1.6f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int k = 0; k < 16; k++)
        {
            float a = MathF.Tau * k / 16;
            var p = view.Project(centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius * Stretch));
            var q = offset + (new Vector2(p.X, p.Y) * scale);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }

        int x0 = Math.Max(0, (int)min.X - 2), x1 = Math.Min(w - 1, (int)max.X + 2);
        int y0 = Math.Max(0, (int)min.Y - 2), y1 = Math.Min(h - 1, (int)max.Y + 2);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var ray = view.Ray((x + 0.5f - offset.X) / scale, (y + 0.5f - offset.Y) / scale);
                if (ray.Y >= -1e-5f)
                {
                    continue;
                }

                var ground = view.Eye + (ray * (-view.Eye.Y / ray.Y));
                float dx = (ground.X - centre.X) / radius, dz = (ground.Z - centre.Z) / (radius * Stretch);
                float d = MathF.Sqrt((dx * dx) + (dz * dz));
                if (d < 1f)
                {
                    float t = Math.Clamp((d - 0.25f) / 0.75f, 0f, 1f);
                    _color[(y * w) + x] = new Vector4(0f, 0f, 0f, 0.42f * (1f - (t * t * (3f - (2f * t)))));
                }
            }
        }
    }

    /// <summary>A depth-tested triangle with colours interpolated across it, row by row over its own span.</summary>
    private void Triangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector4 c0, Vector4 c1, Vector4 c2, int w, int h)
    {
        float area = Edge(p0, p1, p2.X, p2.Y);
        if (MathF.Abs(area) < 1e-8f || p0.Z <= 0f || p1.Z <= 0f || p2.Z <= 0f)
        {
            return;
        }

        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        if (x0 > x1 || y0 > y1)
        {
            return;
        }

        // The three barycentric weights are linear in x and y: per row, each bounds the span.
        float inv = 1f / area;
        float a0 = -(p2.Y - p1.Y) * inv, b0 = (p2.X - p1.X) * inv;
        float a1 = -(p0.Y - p2.Y) * inv, b1 = (p0.X - p2.X) * inv;
        float a2 = -a0 - a1, b2 = -b0 - b1;
        float sx = x0 + 0.5f, sy = y0 + 0.5f;
        float r0 = Edge(p1, p2, sx, sy) * inv;
        float r1 = Edge(p2, p0, sx, sy) * inv;
        float r2 = 1f - r0 - r1;
        var color = _color;
        var depth = _depth;
        for (int y = y0; y <= y1; y++, r0 += b0, r1 += b1, r2 += b2)
        {
            float from = 0f, to = x1 - x0;
            if (!Span(r0, a0, ref from, ref to) || !Span(r1, a1, ref from, ref to) || !Span(r2, a2, ref from, ref to))
            {
                continue;
            }

            int first = x0 + (int)MathF.Ceiling(from - 1e-4f), last = x0 + (int)MathF.Floor(to + 1e-4f);
            int row = y * w;
            for (int x = Math.Max(first, x0); x <= Math.Min(last, x1); x++)
            {
                float k = x - x0;
                float w0 = r0 + (a0 * k), w1 = r1 + (a1 * k), w2 = 1f - w0 - w1;
                if (w0 < -1e-5f || w1 < -1e-5f || w2 < -1e-5f)
                {
                    continue;
                }

                float z = (w0 * p0.Z) + (w1 * p1.Z) + (w2 * p2.Z);
                int i = row + x;
                if (z >= depth[i])
                {
                    continue;
                }

                depth[i] = z;
                color[i] = (c0 * w0) + (c1 * w1) + (c2 * w2);
            }
        }
    }

    /// <summary>Narrows [from, to] (pixels from the row's start) to where value + slope × k ≥ 0; false when nothing is left.</summary>
    private static bool Span(float value, float slope, ref float from, ref float to)
    {
        if (slope > 1e-9f)
        {
            from = MathF.Max(from, -value / slope);
        }
        else if (slope < -1e-9f)
        {
            to = MathF.Min(to, -value / slope);
        }
        else if (value < 0f)
        {
            return false;
        }

        return from <= to;
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => ((b.X - a.X) * (y - a.Y)) - ((b.Y - a.Y) * (x - a.X));

    private Sprite Downsample(string name, int width, int height)
    {
        int w = width * Samples;
        var bytes = new byte[width * height * 4];
        const float Count = Samples * Samples;
        for (int y = 0; y < height; y++)
        {
            int top = y * Samples * w;
            for (int x = 0; x < width; x++)
            {
                // Colours weighted by coverage, so edges fade instead of darkening.
                var sum = Vector4.Zero;
                int at = top + (x * Samples);
                for (int sy = 0; sy < Samples; sy++, at += w)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = _color[at + sx];
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }

                int i = ((y * width) + x) * 4;
                float k = sum.W > 0f ? 255f / sum.W : 0f;
                bytes[i] = ToByte(sum.X * k);
                bytes[i + 1] = ToByte(sum.Y * k);
                bytes[i + 2] = ToByte(sum.Z * k);
                bytes[i + 3] = ToByte(sum.W * (255f / Count));
            }
        }

        return new Sprite(name, width, height, bytes);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    /// <summary>A pinhole camera: x right, y down the picture, z the distance in front.</summary>
    private readonly struct View
    {
        private readonly Vector3 _right;
        private readonly Vector3 _up;
        private readonly Vector3 _forward;

        public View(Vector3 eye, Vector3 target)
        {
            Eye = eye;
            _forward = Vector3.Normalize(target - eye);
            _right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _forward));
            _up = Vector3.Cross(_forward, _right);
        }

        public Vector3 Eye { get; }

        /// <summary>The direction through a point of the picture plane (the inverse of <see cref="Project"/> at z = 1).</summary>
        public Vector3 Ray(float x, float y) => _forward + (_right * x) - (_up * y);

        public Vector3 Project(Vector3 world)
        {
            var d = world - Eye;
            float z = MathF.Max(1e-4f, Vector3.Dot(d, _forward));
            return new Vector3(Vector3.Dot(d, _right) / z, -Vector3.Dot(d, _up) / z, z);
        }
    }
}
