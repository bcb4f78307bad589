using System.Globalization;
using Curbside.Benchmarks.Map;
using Curbside.Engine.Rendering;

namespace Curbside.Benchmarks.Rendering;

/// <summary>
/// Not a timing: the triangles the window would draw in each frame of a clean ride down map 0,
/// as the engine culls them now (box against the view, fogged surfaces up to the fog's end) and
/// as a sphere around each box against the view up to the far plane would. Run with
/// <c>dotnet run -c Release --project bench/Curbside.Benchmarks -- triangles</c>.
/// </summary>
internal static class RideTriangles
{
    public static void Run()
    {
        using var ride = new Map0Ride(clean: true);
        var engine = ride.Engine;
        var now = new List<int>();
        var sphere = new List<int>();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("distance  triangles (box, fog's end)  triangles (sphere, far plane)");
        for (int frame = 0; !ride.Finished && frame < 60 * 200; frame++)
        {
            ride.Frame();
            var camera = engine.Rendering.MainCamera!;
            var view = ViewFrustum.Of(camera);
            int drawn = 0, wide = 0;
            foreach (var r in engine.Rendering.Renderers)
            {
                if (r is not MeshRenderer { Mesh: { TriangleCount: > 0 } mesh } m || !m.IsLive)
                {
                    continue;
                }

                drawn += m.IsVisible ? mesh.TriangleCount : 0;
                var b = m.WorldBounds;
                wide += view.Intersects(b.Center, b.Radius, m.MaxDistance) ? mesh.TriangleCount : 0;
            }

            now.Add(drawn);
            sphere.Add(wide);
            if (frame % 120 == 0)
            {
                Console.WriteLine(string.Format(c, "{0,8:0}  {1,26}  {2,29}", ride.Distance, drawn, wide));
            }
        }

        Console.WriteLine(string.Format(c, "over {0} frames: box mean {1:0} (max {2}), sphere mean {3:0} (max {4}): {5:0.0} % fewer", now.Count, now.Average(), now.Max(), sphere.Average(), sphere.Max(), 100.0 * (1.0 - (now.Average() / sphere.Average()))));
    }
}
