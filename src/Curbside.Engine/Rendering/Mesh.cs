using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Triangles to draw: positions, normals and colours per vertex, optional texture coordinates,
/// and three indices per triangle, all in the object's own space (world units, the engine's
/// left-handed frame). A triangle's front is the side from which its corners run clockwise, so its
/// outward normal is Cross(b − a, c − a); see <see cref="RightHandedFrame"/> for the host's conversion.
/// </summary>
/// <remarks>
/// The data changes only through <see cref="SetData"/>, <see cref="SetColors"/> and
/// <see cref="SetColor"/>, each of which raises <see cref="Version"/>: a host uploads a mesh once
/// and again only when its version moved. At most <see cref="MaxVertices"/> vertices, so that every
/// host can index a mesh with 16 bits; larger scenery is split (see <see cref="MeshBuilder"/>).
/// </remarks>
public sealed partial class Mesh
{
    /// <summary>The most vertices one mesh may hold.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uvs = [];
    private int[] _indices = [];
    private int _vertexCount;
    private int _triangleCount;

    public Mesh(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Rises by one with every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>The number of vertices; kept when the data is released.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>The number of triangles; kept when the data is released.</summary>
    public int TriangleCount => _triangleCount;

    /// <summary>
    /// True when nothing but the host that draws it will read the data again (merged scenery): the
    /// host may then release the arrays once it has uploaded them (<see cref="ReleaseData"/>).
    /// </summary>
    public bool IsFinal { get; set; }

    /// <summary>False after <see cref="ReleaseData"/>: the arrays are empty, the counts and the bounds stay.</summary>
    public bool HasData { get; private set; } = true;

    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Unit normals, one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>One colour per vertex; the material's main colour multiplies it.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>One texture coordinate per vertex, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs;

    public bool HasUvs => _uvs.Length > 0;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>The box around all positions, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// Replaces all data. Empty normals are computed (smooth, weighted by triangle area), empty
    /// colours are white, empty texture coordinates mean none. Throws <see cref="ArgumentException"/>
    /// with the reason when lengths disagree, an index is out of range, a position is not finite or
    /// there are more than <see cref="MaxVertices"/> vertices; the mesh is unchanged then.
    /// </summary>
    public void SetData(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<int> indices,
        ReadOnlySpan<Vector3> normals = default,
        ReadOnlySpan<Color> colors = default,
        ReadOnlySpan<Vector2> uvs = default)
    {
        int n = positions.Length;
        if (n > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{Name}': {n} vertices are more than the {MaxVertices} a mesh may hold; split it.", nameof(positions));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
        }

        CheckLength(normals.Length, n, "normals", nameof(normals));
        CheckLength(colors.Length, n, "colours", nameof(colors));
        CheckLength(uvs.Length, n, "texture coordinates", nameof(uvs));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)n)
            {
                throw new ArgumentException($"Mesh '{Name}': index {indices[i]} at {i} is outside the {n} vertices.", nameof(indices));
            }
        }

        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException($"Mesh '{Name}': position {i} is not finite.", nameof(positions));
            }
        }

        _positions = positions.ToArray();
        _indices = indices.ToArray();
        _uvs = uvs.ToArray();
        if (colors.IsEmpty)
        {
            _colors = new Color[n];
            Array.Fill(_colors, Color.White);
        }
        else
        {
            _colors = colors.ToArray();
        }

        _normals = normals.IsEmpty ? ComputeNormals(_positions, _indices) : NormalizeAll(normals);
        Bounds = Bounds.FromPoints(_positions);
        _vertexCount = n;
        _triangleCount = _indices.Length / 3;
        HasData = true;
        Version++;
    }

    /// <summary>
    /// Lets go of the arrays of a <see cref="IsFinal"/> mesh, which a host has uploaded and keeps
    /// itself; the counts, the bounds and the version stay, so it is still drawn and culled. Does
    /// nothing to a mesh that is not final. <see cref="SetData"/> gives it data again.
    /// </summary>
    public void ReleaseData()
    {
        if (!IsFinal || !HasData)
        {
            return;
        }

        _positions = [];
        _normals = [];
        _colors = [];
        _uvs = [];
        _indices = [];
        HasData = false;
    }

    /// <summary>Replaces the vertex colours (one per vertex).</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        ThrowIfReleased();
        CheckLength(colors.Length, VertexCount, "colours", nameof(colors));
        colors.CopyTo(_colors);
        Version++;
    }

    /// <summary>Gives every vertex the same colour.</summary>
    public void SetColor(Color color)
    {
        ThrowIfReleased();
        Array.Fill(_colors, color);
        Version++;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";

    /// <summary>A mesh from triangles: the data as in <see cref="SetData"/>.</summary>
    public static Mesh FromTriangles(
        string name,
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<int> indices,
        ReadOnlySpan<Vector3> normals = default,
        ReadOnlySpan<Color> colors = default,
        ReadOnlySpan<Vector2> uvs = default)
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions, indices, normals, colors, uvs);
        return mesh;
    }

    private void ThrowIfReleased()
    {
        if (!HasData)
        {
            throw new InvalidOperationException($"Mesh '{Name}': its data was released after upload; give it new data with SetData.");
        }
    }

    private void CheckLength(int length, int vertices, string what, string parameter)
    {
        if (length != 0 && length != vertices)
        {
            throw new ArgumentException($"Mesh '{Name}': {length} {what} for {vertices} vertices.", parameter);
        }
    }

    private static Vector3[] NormalizeAll(ReadOnlySpan<Vector3> normals)
    {
        var result = new Vector3[normals.Length];
        for (int i = 0; i < normals.Length; i++)
        {
            result[i] = SafeNormalize(normals[i]);
        }

        return result;
    }

    private static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];

            // Unnormalised, so larger triangles weigh more.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = SafeNormalize(normals[i]);
        }

        return normals;
    }

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-12f && float.IsFinite(l) ? v / l : Vector3.UnitY;
    }
}
