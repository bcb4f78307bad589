using Curbside.Content.Art;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Content.Tests.Support;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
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

        // Four materials a chunk, a few ad boards, and little else.
        Assert.True(live <= (chunks * 5) + 12, $"{live} renderers for {chunks} chunks");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void All_along_the_demo_ride_the_view_draws_about_as_much_as_downtown(int number)
    {
        // A software-rendered window spends its frame on the vertices in view: every map keeps
        // to map 0's share, a mean of some 42,000 and never more than 60,000.
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720) });
        GameScenes.Register(host.Engine.Scenes);
        host.LoadScene(number + 1);
        host.Input = new CourseAutopilot(host.Engine, GameMaps.Definitions[number].DemoPlan);
        long sum = 0, most = 0, views = 0;
        for (int frame = 0; frame < 60 * 64; frame++)
        {
            host.Step();
            if (frame % 20 != 0)
            {
                continue;
            }

            long vertices = 0;
            foreach (var r in host.Engine.Rendering.Renderers)
            {
                if (r is MeshRenderer { IsVisible: true, Mesh: { } mesh })
                {
                    vertices += mesh.VertexCount;
                }
            }

            sum += vertices;
            most = Math.Max(most, vertices);
            views++;
        }

        Assert.InRange(sum / views, 10_000, 45_000);
        Assert.InRange(most, 10_000, 60_000);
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
