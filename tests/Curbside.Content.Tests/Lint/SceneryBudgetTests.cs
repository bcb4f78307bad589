using Curbside.Content.Art;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Tests.Lint;

/// <summary>
/// The scenery stays cheap to draw for a software-rendered window: merged chunk by chunk into a
/// few large meshes, with a modest number of triangles in view.
/// </summary>
[Collection(MapCollection.Name)]
public sealed class SceneryBudgetTests(MapFixture map)
{
    [Fact]
    public void Static_scenery_is_merged_into_a_few_meshes_per_chunk()
    {
        var city = map.Map.Course.Root.Engine.Find("City")!;
        int chunks = 0;
        for (int i = 0; i < city.Transform.ChildCount; i++)
        {
            chunks += city.Transform.GetChild(i).SceneObject.Name.StartsWith("Chunk ", StringComparison.Ordinal) ? 1 : 0;
        }

        // The city reaches a little past both ends of the street.
        Assert.InRange(chunks, map.Profile.Length / ChunkMeshes.ChunkLength, ((map.Profile.Length + 100f) / ChunkMeshes.ChunkLength) + 1);
        int live = 0;
        foreach (var r in map.Engine.Rendering.Renderers)
        {
            if (r is MeshRenderer { IsLive: true, Mesh: { } mesh } && city.Transform.IsSelfOrDescendant(r.Transform))
            {
                live++;
                Assert.True(mesh.TriangleCount < 40_000, $"{mesh.Name} holds {mesh.TriangleCount} triangles");
            }
        }

        // Three materials a chunk, a few ad boards, and little else.
        Assert.True(live <= (chunks * 4) + 12, $"{live} renderers for {chunks} chunks");
    }

    [Fact]
    public void The_view_from_the_start_draws_under_sixty_thousand_triangles()
    {
        long triangles = 0;
        foreach (var r in map.Engine.Rendering.Renderers)
        {
            if (r is MeshRenderer { IsVisible: true, Mesh: { } mesh })
            {
                triangles += mesh.TriangleCount;
            }
        }

        Assert.InRange(triangles, 5_000, 60_000);
    }
}
