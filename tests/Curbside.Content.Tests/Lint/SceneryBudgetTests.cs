using Curbside.Content.Art;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Tests.Lint;

/// <summary>
/// The scenery stays cheap to draw for a software-rendered window: merged chunk by chunk into a
/// few large meshes, with a modest number of triangles in view.
/// </summary>
[Collection(MapCollection.Name)]
public sealed class SceneryBudgetTests(MapSet maps)
{
    public static TheoryData<int> Maps => MapSet.Numbers;

    [Theory]
    [MemberData(nameof(Maps))]
    public void Static_scenery_is_merged_into_a_few_meshes_per_chunk(int number)
    {
        var map = maps[number];
        var city = map.Map.Course.Root.Engine.Find("City")!;
        int chunks = 0;
        for (int i = 0; i < city.Transform.ChildCount; i++)
        {
            chunks += city.Transform.GetChild(i).SceneObject.Name.StartsWith("Chunk ", StringComparison.Ordinal) ? 1 : 0;
        }

        Assert.InRange(chunks, map.Profile.Length / ChunkMeshes.ChunkLength, (map.Profile.Length / ChunkMeshes.ChunkLength) + 3);
        int live = 0;
        foreach (var r in map.Engine.Rendering.Renderers)
        {
            if (r is MeshRenderer { IsLive: true, Mesh: { } mesh } && city.Transform.IsSelfOrDescendant(r.Transform))
            {
                live++;
                Assert.True(mesh.TriangleCount < 40_000, $"{mesh.Name} holds {mesh.TriangleCount} triangles");
            }
        }

        // Four materials a chunk, a few ad boards, and little else.
        Assert.True(live <= (chunks * 5) + 12, $"{live} renderers for {chunks} chunks");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_view_from_the_start_draws_under_sixty_thousand_triangles(int number)
    {
        var map = maps[number];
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
