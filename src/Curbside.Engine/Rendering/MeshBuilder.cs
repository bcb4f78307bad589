using System.Numerics;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles, then makes a <see cref="Mesh"/>. Content uses it for custom
/// shapes and to merge many static meshes into one; it is reusable after <see cref="Clear"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];
    private bool _anyUv;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Whether <paramref name="vertices"/> more still fit into one mesh.</summary>
    public bool HasRoomFor(int vertices) => _positions.Count + vertices <= Mesh.MaxVertices;

    /// <summary>Adds a vertex and returns its index. The normal is normalised.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _positions.Add(position);
        _normals.Add(Mesh.SafeNormalize(normal));
        _colors.Add(color);
        _uvs.Add(default);
        return _positions.Count - 1;
    }

    /// <summary>Adds a vertex with a texture coordinate and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        int i = AddVertex(position, normal, color);
        _uvs[i] = uv;
        _anyUv = true;
        return i;
    }

    /// <summary>Adds a triangle of existing vertices, front side clockwise (see <see cref="Mesh"/>).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// Adds a triangle whose front faces the way its vertices' normals point on average, whatever
    /// order the corners come in. A triangle without area is left out.
    /// </summary>
    public void AddTriangleFacingNormals(int a, int b, int c)
    {
        var pa = _positions[a];
        var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (cross.LengthSquared() < 1e-14f)
        {
            return;
        }

        var hint = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(cross, hint) < 0f)
        {
            (b, c) = (c, b);
        }

        AddTriangle(a, b, c);
    }

    /// <summary>
    /// Adds a flat rectangle with corners <paramref name="center"/> ± <paramref name="halfRight"/>
    /// ± <paramref name="halfUp"/>, facing <paramref name="normal"/>; texture coordinates run 0 to 1
    /// along the two half axes.
    /// </summary>
    public void AddQuad(Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector3 normal, Color color)
    {
        int tl = AddVertex(center - halfRight + halfUp, normal, color, new Vector2(0, 1));
        int tr = AddVertex(center + halfRight + halfUp, normal, color, new Vector2(1, 1));
        int br = AddVertex(center + halfRight - halfUp, normal, color, new Vector2(1, 0));
        int bl = AddVertex(center - halfRight - halfUp, normal, color, new Vector2(0, 0));
        AddTriangleFacingNormals(tl, tr, br);
        AddTriangleFacingNormals(tl, br, bl);
    }

    /// <summary>
    /// Appends a whole mesh carried by <paramref name="transform"/> (row vectors, like
    /// <see cref="Scenes.Transform.LocalToWorld"/>), its colours multiplied by <paramref name="tint"/>.
    /// A mirroring transform keeps the fronts in front. Throws when the result would exceed
    /// <see cref="Mesh.MaxVertices"/>; check <see cref="HasRoomFor"/> first.
    /// </summary>
    public void AddMesh(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!HasRoomFor(mesh.VertexCount))
        {
            throw new InvalidOperationException($"Mesh '{mesh.Name}' does not fit: {VertexCount} + {mesh.VertexCount} vertices are more than {Mesh.MaxVertices}.");
        }

        // Normals go by the inverse transpose, so a scaled box keeps square corners in its shading.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        int first = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        for (int i = 0; i < positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(positions[i], transform));
            _normals.Add(Mesh.SafeNormalize(Vector3.TransformNormal(normals[i], normalMatrix)));
            _colors.Add(colors[i] * tint);
            _uvs.Add(uvs.IsEmpty ? default : uvs[i]);
        }

        _anyUv |= mesh.HasUvs;
        bool mirrored = transform.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = first + indices[t], b = first + indices[t + 1], c = first + indices[t + 2];
            if (mirrored)
            {
                AddTriangle(a, c, b);
            }
            else
            {
                AddTriangle(a, b, c);
            }
        }
    }

    /// <summary>A new mesh of everything added so far.</summary>
    public Mesh ToMesh(string name)
    {
        return Mesh.FromTriangles(
            name,
            CollectionsMarshal.AsSpan(_positions),
            CollectionsMarshal.AsSpan(_indices),
            CollectionsMarshal.AsSpan(_normals),
            CollectionsMarshal.AsSpan(_colors),
            _anyUv ? CollectionsMarshal.AsSpan(_uvs) : default);
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
        _anyUv = false;
    }
}
