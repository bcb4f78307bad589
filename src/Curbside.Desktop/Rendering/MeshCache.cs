using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;
using Mesh = Curbside.Engine.Rendering.Mesh;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The meshes on the graphics card, keyed by mesh and uploaded again when its version moves.
/// Vertices go up converted to the right-handed frame (z negated, each triangle's winding reversed),
/// so drawing needs no per-frame work on them. A final mesh (<see cref="Mesh.IsFinal"/>, the merged
/// scenery) lets go of its own arrays once uploaded. <see cref="Sweep"/> unloads the meshes that no
/// renderer holds any more.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> _held = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _gone = [];
    private float[] _floats = [];
    private byte[] _colors = [];
    private ushort[] _indices = [];

    public int Count => _entries.Count;

    /// <summary>The uploaded form of <paramref name="mesh"/>, uploading it first when it is new or changed; null when it has no triangles.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                return entry;
            }

            entry.Unload();
            _entries.Remove(mesh);
        }

        if (mesh.TriangleCount == 0 || !mesh.HasData)
        {
            return null;
        }

        entry = Upload(mesh);
        _entries.Add(mesh, entry);

        // The card keeps a copy; a final mesh's own arrays would only take memory.
        mesh.ReleaseData();
        return entry;
    }

    /// <summary>Unloads every mesh that none of <paramref name="renderers"/> holds.</summary>
    public void Sweep(IReadOnlyList<Renderer> renderers)
    {
        _held.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer { Mesh: { } m })
            {
                _held.Add(m);
            }
        }

        _gone.Clear();
        foreach (var mesh in _entries.Keys)
        {
            if (!_held.Contains(mesh))
            {
                _gone.Add(mesh);
            }
        }

        foreach (var mesh in _gone)
        {
            _entries[mesh].Unload();
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Unload();
        }

        _entries.Clear();
    }

    private GpuMesh Upload(Mesh mesh)
    {
        int n = mesh.VertexCount;
        Grow(ref _floats, n * 3);
        Grow(ref _colors, n * 4);
        Grow(ref _indices, mesh.Indices.Length);

        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);

        var positions = mesh.Positions;
        for (int i = 0; i < n; i++)
        {
            Write(_floats, i, RightHandedFrame.Point(positions[i]));
        }

        uint vboPositions = Buffer(_floats, n * 3, 0, 3);

        var normals = mesh.Normals;
        for (int i = 0; i < n; i++)
        {
            Write(_floats, i, RightHandedFrame.Direction(normals[i]));
        }

        uint vboNormals = Buffer(_floats, n * 3, 2, 3);

        var colors = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            var (r, g, b, a) = colors[i].ToBytes();
            _colors[i * 4] = r;
            _colors[(i * 4) + 1] = g;
            _colors[(i * 4) + 2] = b;
            _colors[(i * 4) + 3] = a;
        }

        uint vboColors;
        fixed (byte* p = _colors)
        {
            vboColors = Rlgl.LoadVertexBuffer(p, n * 4, false);
        }

        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);

        uint vboUvs = 0;
        if (mesh.HasUvs)
        {
            // The engine's v runs up the picture; the texture's rows, as the sprite's, run down from the top.
            var uvs = mesh.Uvs;
            for (int i = 0; i < n; i++)
            {
                _floats[i * 2] = uvs[i].X;
                _floats[(i * 2) + 1] = 1f - uvs[i].Y;
            }

            vboUvs = Buffer(_floats, n * 2, 1, 2);
        }

        int count = mesh.Indices.Length;
        RightHandedFrame.Triangles(mesh.Indices, _indices);
        uint ebo;
        fixed (ushort* p = _indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(p, count * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        return new GpuMesh(vao, [vboPositions, vboNormals, vboColors, vboUvs, ebo], count, mesh.Version);
    }

    private static uint Buffer(float[] data, int floats, uint attribute, int components)
    {
        uint id;
        fixed (float* p = data)
        {
            id = Rlgl.LoadVertexBuffer(p, floats * sizeof(float), false);
        }

        Rlgl.SetVertexAttribute(attribute, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(attribute);
        return id;
    }

    private static void Write(float[] into, int vertex, Vector3 v)
    {
        into[vertex * 3] = v.X;
        into[(vertex * 3) + 1] = v.Y;
        into[(vertex * 3) + 2] = v.Z;
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }
    }
}

/// <summary>One mesh on the graphics card: a vertex array with positions (attribute 0), texture coordinates (1, when it has them), normals (2) and colours (3), and 16-bit indices.</summary>
internal sealed class GpuMesh(uint vao, uint[] buffers, int indexCount, int version)
{
    public uint Vao { get; } = vao;

    public int IndexCount { get; } = indexCount;

    /// <summary>The mesh's version when it was uploaded.</summary>
    public int Version { get; } = version;

    public void Unload()
    {
        Rlgl.UnloadVertexArray(Vao);
        foreach (uint buffer in buffers)
        {
            if (buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }
        }
    }
}
