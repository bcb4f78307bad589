/*
 * Times the building of the rider's art and the registering of its pictures, then writes the times
 * and each registered sprite's raw pixels to /tmp/menu-pics, which must exist already.
 */
#pragma warning disable RS0030
using Curbside.Content.Art.Rider;
using Curbside.Engine;

namespace Curbside.Content.Tests.Scratch;

public sealed class DumpPictures
{
    [Fact]
    public void Dump()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _ = new RiderArtSet();
        double art = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Built a second time to show how much of the first time was spent only once.
        _ = new RiderArtSet();
        double art2 = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        using var engine = new GameEngine();
        t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        RiderPictures.Register(engine.Ui.Sprites);
        double pics = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        File.WriteAllText("/tmp/menu-pics/time.txt", $"art {art} art2 {art2} pics {pics}");
        foreach (var path in engine.Ui.Sprites.Paths)
        {
            var s = engine.Ui.Sprites.Load(path)!;
            // Slashes become underscores to keep the files in one folder, and the size goes into
            // the name because raw pixels do not carry it.
            File.WriteAllBytes("/tmp/menu-pics/" + path.Replace('/', '_') + $"_{s.Width}x{s.Height}.rgba", s.Pixels.ToArray());
        }
    }
}
