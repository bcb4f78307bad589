/*
 * Checks that static scenery under a chunk is combined into few meshes that look and behave like
 * the pieces they replace. AddPiece fills a chunk with child renderers, and MeshMerger.MergeStatic
 * returns the new renderers, which the tests compare with the sources by material, vertex count
 * and bounds. The second test also releases the merged mesh's data, as happens after an upload,
 * and checks that drawing does not depend on it.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class MeshMergerTests
{
    [Fact]
    public void A_chunk_merges_into_one_mesh_per_material_split_at_the_vertex_limit_in_the_chunks_own_space()
    {
        using var host = new HeadlessHost();
        var brick = new Material("brick", Color.Red);
        var glass = new Material("glass", Color.Blue) { EmissionColor = Color.White };
        var box = Mesh.Box(Vector3.One, Color.White);

        // 3,000 bricks (72,000 vertices: two meshes) and one window, in a chunk that is moved and turned.
        var chunk = host.Engine.CreateObject("chunk");
        chunk.Transform.Position = new Vector3(100, 0, 0);
        // The turn and offset expose a merge done in the wrong space: the window's local z 5 lies
        // along world x from the chunk.
        chunk.Transform.EulerAngles = new Vector3(0, 90, 0);
        for (int i = 0; i < 3000; i++)
        {
            // Lays the bricks out in a grid 50 wide and 60 high.
            AddPiece(chunk, box, brick, new Vector3(i % 50, i / 50, 0));
        }

        var window = AddPiece(chunk, box, glass, new Vector3(0, 0, 5));
        window.Transform.LocalScale = new Vector3(2, 1, 1);
        var hidden = AddPiece(chunk, box, brick, new Vector3(0, 0, -5));
        hidden.SceneObject.SetActive(false);
        // Taken before the merge as the reference that the merged glass mesh must reproduce.
        var windowWorld = window.WorldBounds;

        var merged = MeshMerger.MergeStatic(chunk);

        Assert.Equal([brick, brick, glass], merged.Select(r => r.Material));
        // A box has 24 vertices and stays whole. 2,730 boxes make 65,520, and one more would give
        // 65,544, beyond what 16-bit indices can address. The other 270 bricks make 6,480.
        Assert.Equal([65_520, 6_480, 24], merged.Select(r => r.Mesh!.VertexCount));
        Assert.All(merged, r => Assert.Same(chunk.Transform, r.Transform.Parent));
        AssertNear(windowWorld.Min, merged[2].WorldBounds.Min);
        AssertNear(windowWorld.Max, merged[2].WorldBounds.Max);
        // The source renderer is switched off so that the window is not drawn a second time beside
        // its merged copy.
        Assert.False(window.Enabled);
        Assert.True(hidden.Enabled); // not live, so not merged

        // The materials stay shared: recolouring the brick recolours the merged walls.
        brick.MainColor = Color.Grey;
        Assert.Equal(Color.Grey, merged[0].Material!.MainColor);

        // Moving the chunk moves the merged scenery with it.
        chunk.Transform.Position += new Vector3(0, 10, 0);
        AssertNear(windowWorld.Center + new Vector3(0, 10, 0), merged[2].WorldBounds.Center);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static MeshRenderer AddPiece(Curbside.Engine.Scenes.SceneObject chunk, Mesh mesh, Material material, Vector3 localPosition)
    {
        var piece = chunk.CreateChild("piece");
        piece.Transform.LocalPosition = localPosition;
        var r = piece.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    [Fact]
    public void Merged_scenery_may_drop_its_data_once_uploaded_and_is_still_drawn_and_culled()
    {
        using var host = new HeadlessHost();
        // The camera looks along +z from the origin, so the piece at z 10 is in view; the
        // visibility check below needs that.
        CameraTests.NewCamera(host, Vector3.Zero, Vector3.Zero);
        var chunk = host.Engine.CreateObject("chunk");
        var piece = chunk.CreateChild("piece");
        piece.Transform.Position = new Vector3(0, 0, 10);
        piece.AddComponent<MeshRenderer>().Mesh = Mesh.Box(Vector3.One, Color.White);
        var merged = MeshMerger.MergeStatic(chunk).Single();
        var mesh = merged.Mesh!;

        // What a host does after its upload.
        mesh.ReleaseData();
        host.Step();

        Assert.True(mesh.IsFinal && !mesh.HasData);
        // The counts outlive the data: 24 vertices and 12 triangles are still reported while the
        // position array is empty.
        Assert.Equal((24, 12, 0), (mesh.VertexCount, mesh.TriangleCount, mesh.Positions.Length));
        // The bounds survive too, and culling needs them to decide whether the mesh is visible.
        Assert.Equal(new Vector3(0, 0, 10), merged.WorldBounds.Center);
        Assert.True(merged.IsVisible);
        // Recolouring would need the released vertices, so it must fail loudly.
        Assert.Throws<InvalidOperationException>(() => mesh.SetColor(Color.Red));

        // A shape built by hand is not final: it keeps its data.
        var own = Mesh.Box(Vector3.One, Color.White);
        own.ReleaseData();
        Assert.Equal(24, own.Positions.Length);
    }
}
