/*
 * Checks mesh geometry: the built-in shapes, custom triangles, refusal of bad input, mirrored
 * merging and conversion to a right-handed frame. The recurring test is that a triangle's cross
 * product (b - a) × (c - a) agrees with its normals and points outwards, which fixes the winding
 * order. Build makes a shape from the name in a Shapes row, and AssertWatertight welds corners by
 * position to confirm that a surface has no gaps or flipped triangles.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// An unusual colour, so that a builder ignoring its colour argument and leaving white is
    /// caught.
    /// </summary>
    private static readonly Color Paint = new(0.2f, 0.4f, 0.6f);

    /// <summary>
    /// The short capsule asks for a height of 0.2 with radius 0.5. Its two caps alone need 1, so
    /// the expected height is 1.
    /// </summary>
    public static TheoryData<string, bool, Vector3> Shapes => new()
    {
        // name, closed, expected full size
        { "box", true, new Vector3(1, 2, 3) },
        { "cylinder", true, new Vector3(1, 3, 1) },
        { "sphere", true, new Vector3(2, 2, 2) },
        { "capsule", true, new Vector3(1, 3, 1) },
        { "capsule shorter than its caps", true, new Vector3(1, 1, 1) },
        { "plane", false, new Vector3(4, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_shapes_face_outwards_clockwise_and_closed_shapes_have_no_gaps(string name, bool closed, Vector3 size)
    {
        var mesh = Build(name);

        Assert.True(mesh.TriangleCount > 0);
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-4f, $"size {mesh.Bounds.Size}");
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-4f);
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Paint, c));
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);

        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            // The direction of this product depends on the order of the corners: swapping two of
            // them reverses it.
            var front = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            var centroid = (p[a] + p[b] + p[c]) / 3f;

            // Every shape is convex around the origin, so a front that faces out points away from it.
            Assert.True(Vector3.Dot(front, n[a] + n[b] + n[c]) > 0f, $"triangle {t / 3} winds against its normals");
            // The plane passes through the origin, so its product with the centroid is zero; the
            // small negative tolerance lets that and rounding through.
            Assert.True(Vector3.Dot(front, centroid) > -1e-6f, $"triangle {t / 3} faces inwards");
        }

        Assert.All(n.ToArray(), v => Assert.Equal(1f, v.Length(), 1e-4f));
        if (closed)
        {
            AssertWatertight(mesh);
        }
    }

    [Fact]
    public void Custom_triangles_get_smooth_normals_white_colours_and_bounds_and_each_change_raises_the_version()
    {
        // A roof ridge: two slopes sharing the ridge edge.
        Vector3[] positions = [new(-1, 0, 0), new(0, 1, -1), new(0, 1, 1), new(1, 0, 0)];
        // The first slope's cross product is (-2, 2, 0) and the second's (2, 2, 0). Vertices 1 and
        // 2 belong to both, so their sum (0, 4, 0) makes the ridge normal point straight up, while
        // vertex 0 keeps its own slope's normal.
        var mesh = Mesh.FromTriangles("roof", positions, [0, 2, 1, 3, 1, 2]);

        Assert.Equal(Vector3.UnitY, mesh.Normals[1]);
        Assert.Equal(Vector3.Normalize(new Vector3(-1, 1, 0)), mesh.Normals[0]);
        Assert.Equal(Color.White, mesh.Colors[3]);
        Assert.False(mesh.HasUvs);
        // Bounds takes a centre and half sizes: x runs from -1 to 1, y from 0 to 1 and z from -1
        // to 1.
        Assert.Equal(new Bounds(new Vector3(0, 0.5f, 0), new Vector3(1, 0.5f, 1)), mesh.Bounds);

        int version = mesh.Version;
        mesh.SetColor(Color.Red);
        // The version rises by exactly one, so a reader that remembers the last number can tell
        // that the mesh has changed.
        Assert.Equal(version + 1, mesh.Version);
        Assert.Equal(Color.Red, mesh.Colors[0]);
    }

    /// <summary>
    /// Rows hold a label, positions, indices, the number of colours to pass and a fragment of the
    /// expected message. Zero colours means that none are given, which is not an error in itself,
    /// so those rows must fail for their own reason.
    /// </summary>
    public static TheoryData<string, Vector3[], int[], int, string> BadMeshes => new()
    {
        { "index out of range", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3], 0, "outside the 3 vertices" },
        { "negative index", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, -1, 2], 0, "outside the 3 vertices" },
        { "part of a triangle", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1], 0, "whole triangles" },
        { "not a number", [Vector3.Zero, new(float.NaN, 0, 0), Vector3.UnitY], [0, 1, 2], 0, "not finite" },
        { "colours for other vertices", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2], 2, "2 colours for 3 vertices" },
        { "too many vertices", new Vector3[Mesh.MaxVertices + 1], [0, 1, 2], 0, "split it" },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Impossible_meshes_are_refused_with_the_reason_and_leave_the_mesh_as_it_was(string what, Vector3[] positions, int[] indices, int colours, string reason)
    {
        var mesh = Mesh.Box(Vector3.One, Color.White);
        int version = mesh.Version;

        var e = Assert.Throws<ArgumentException>(() => mesh.SetData(positions, indices, colors: new Color[colours]));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // A refused call must leave no trace: the old box keeps its 24 vertices and the version
        // does not move, so validation has to finish before anything is stored.
        Assert.True(mesh.Version == version && mesh.VertexCount == 24, what);
    }

    [Fact]
    public void Negative_or_infinite_sizes_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Box(new Vector3(1, -1, 1), Color.White));
        // Infinity passes a plain test for negative sizes, so it needs a check of its own.
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Sphere(float.PositiveInfinity, Color.White));
    }

    [Fact]
    public void A_mirroring_transform_keeps_fronts_facing_out()
    {
        var builder = new MeshBuilder();
        // Scaling x by -1 mirrors the box, which reverses the apparent winding of its triangles.
        // The builder has to swap the corner order back, or the fronts would face inwards.
        builder.AddMesh(Mesh.Box(Vector3.One, Paint), Matrix4x4.CreateScale(-1, 2, 1) * Matrix4x4.CreateTranslation(5, 0, 0), Color.White);
        var mirrored = builder.ToMesh("mirrored");

        AssertWatertight(mirrored);
        var p = mirrored.Positions;
        var idx = mirrored.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var front = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // Takes off the translation of 5 along x, so that the direction is measured from the
            // mirrored box's own centre.
            var fromCenter = ((p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f) - new Vector3(5, 0, 0);
            Assert.True(Vector3.Dot(front, fromCenter) > 0f);
            Assert.True(Vector3.Dot(front, mirrored.Normals[idx[t]]) > 0f);
        }
    }

    [Fact]
    public void The_right_handed_conversion_keeps_points_matrices_and_fronts_consistent()
    {
        var world = Matrix4x4.CreateScale(1, 2, 3) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(4, 5, 6);
        var q = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f);
        var p = new Vector3(1, -2, 3);

        // Converting first and transforming afterwards must give the same point as the reverse
        // order on the next line. The uneven scale, the rotation and the offset together exercise
        // the whole matrix.
        var viaMatrix = Vector3.Transform(RightHandedFrame.Point(p), RightHandedFrame.Matrix(world));
        Assert.True(Vector3.Distance(RightHandedFrame.Point(Vector3.Transform(p, world)), viaMatrix) < 1e-4f);
        // Directions and rotations follow the same rule, without the translation.
        var rotated = Vector3.Transform(RightHandedFrame.Direction(p), RightHandedFrame.Rotation(q));
        Assert.True(Vector3.Distance(RightHandedFrame.Direction(Vector3.Transform(p, q)), rotated) < 1e-4f);

        // After the conversion each front is counter-clockwise: its cross product points along the converted normal.
        var box = Mesh.Box(Vector3.One, Color.White);
        var indices = new ushort[box.Indices.Length];
        // Writes the reordered corners into a separate array; the box's own indices are left for
        // its original frame.
        RightHandedFrame.Triangles(box.Indices, indices);
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = RightHandedFrame.Point(box.Positions[indices[t]]);
            var b = RightHandedFrame.Point(box.Positions[indices[t + 1]]);
            var c = RightHandedFrame.Point(box.Positions[indices[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), RightHandedFrame.Direction(box.Normals[indices[t]])) > 0f);
        }
    }

    /// <summary>
    /// The names must match the rows of Shapes, and an unknown one throws. The sizes here are the
    /// source of the expected sizes there.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "box" => Mesh.Box(new Vector3(1, 2, 3), Paint),
        "cylinder" => Mesh.Cylinder(0.5f, 3f, Paint, segments: 12),
        "sphere" => Mesh.Sphere(1f, Paint, segments: 12),
        "capsule" => Mesh.Capsule(0.5f, 3f, Paint, segments: 12),
        "capsule shorter than its caps" => Mesh.Capsule(0.5f, 0.2f, Paint, segments: 12),
        "plane" => Mesh.Plane(new Vector2(4, 2), Paint, subdivisions: 3),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // Closed and consistently wound: with corners welded by position, every edge a→b is matched by exactly one b→a.
    private static void AssertWatertight(Mesh mesh)
    {
        var ids = new Dictionary<(int, int, int), int>();
        int Weld(Vector3 v)
        {
            // Rounds to a grid of 1/10,000, so corners that differ by less than rounding noise
            // share an id. A box's 24 vertices become 8 ids, which is what lets neighbouring faces
            // share edges.
            var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
            if (!ids.TryGetValue(key, out int id))
            {
                id = ids.Count;
                ids[key] = id;
            }

            return id;
        }

        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Takes the edges in winding order, with the modulo closing the triangle from its
                // third corner to its first. A box's 12 triangles give 36 directed edges, or 18
                // pairs.
                var e = (Weld(mesh.Positions[idx[t + k]]), Weld(mesh.Positions[idx[t + ((k + 1) % 3)]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }

        foreach (var ((a, b), count) in edges)
        {
            // A missing reverse edge counts as 0 and fails, which reveals a hole or a flipped
            // triangle. An edge whose two ends weld to one id is its own reverse, so collapsed
            // edges pass.
            Assert.Equal(count, edges.GetValueOrDefault((b, a)));
        }
    }
}
