using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Window;

/// <summary>The built game in a real window on the test scene, judged from its screenshots.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("curbside-window-");

    public void Dispose() => _dir.Delete(recursive: true);

    [DisplayFact]
    public void The_test_scene_shows_right_way_round_with_coloured_text_at_both_quality_levels()
    {
        var plain = Shoot(quality: 1);
        var full = Shoot(quality: 3);

        foreach (var p in new[] { plain, full })
        {
            Assert.Equal((1280, 720), (p.Width, p.Height));
            Assert.True(DistinctColours(p) > 500, "The picture is (nearly) one colour.");

            // The camera looks along +z: the red marker stands at +x and must show on the right, the blue one on the left.
            var (redCount, redX) = Find(p, 0, 0, p.Width, p.Height, static c => c.R > 200 && c.G < 60 && c.B < 60);
            var (blueCount, blueX) = Find(p, 0, 0, p.Width, p.Height, static c => c.B > 200 && c.R < 60 && c.G < 60);
            Assert.True(redCount > 2000 && blueCount > 2000, $"markers: {redCount} red and {blueCount} blue pixels");
            Assert.True(redX > p.Width * 0.55 && blueX < p.Width * 0.45, $"red at x {redX:0}, blue at x {blueX:0}: the scene is mirrored");

            // The ground is one-sided and faces up: drawn inside out it would be culled and show the sky through.
            Assert.True(IsSky(p[640, 150]), $"sky {p[640, 150]}");
            foreach (var (x, y) in new[] { (1000, 500), (1200, 650), (700, 540) })
            {
                Assert.False(IsSky(p[x, y]), $"the ground at ({x}, {y}) shows {p[x, y]}");
            }

            // The title's "<color=yellow>rich</color>" word, top left; the rest of the title is white.
            var (yellow, _) = Find(p, 0, 0, 900, 90, static c => c.R > 220 && c.G > 220 && c.B < 90);
            var (white, _) = Find(p, 0, 0, 900, 90, static c => c.R > 235 && c.G > 235 && c.B > 235);
            Assert.True(yellow > 150 && white > 1000, $"title: {yellow} yellow and {white} white pixels");
        }

        // Fog, light, occlusion and multisampling change the picture at full quality.
        Assert.True(Differing(plain, full) > plain.Width * plain.Height / 10, "Quality 3 looks the same as quality 1.");
    }

    [DisplayTheory]
    [InlineData(1)]
    [InlineData(3)]
    public void Pictures_on_surfaces_read_the_right_way_round_follow_their_sprite_and_draw_orders_hold(int quality)
    {
        var p = Shoot(quality, "pictures");

        // The board's quarters; the bottom right one was repainted magenta after its first upload.
        var quarters = new (int X, int Y, string Name, Func<(byte R, byte G, byte B), bool> Is)[]
        {
            (355, 280, "red top left", static c => c.R > 200 && c.G < 60 && c.B < 60),
            (510, 280, "green top right", static c => c.G > 200 && c.R < 60 && c.B < 60),
            (355, 440, "blue bottom left", static c => c.B > 200 && c.R < 60 && c.G < 60),
            (510, 440, "magenta bottom right", static c => c.R > 200 && c.B > 200 && c.G < 60),
        };
        foreach (var (x, y, name, isColour) in quarters)
        {
            Assert.True(isColour(p[x, y]), $"{name}: {p[x, y]} at ({x}, {y})");
        }

        // The red square of draw order 1 goes over the nearer blue one of order 0.
        var square = p[870, 360];
        Assert.True(square.R > square.B + 60, $"the see-through squares show {square}: order 0 was drawn over order 1");
    }

    [DisplayFact]
    public void Automatic_smoothing_multisamples_only_on_a_graphics_card()
    {
        var software = Run("--test-scene", "showcase", "--frames", "3", "--stats", "--assume-renderer", "software");
        var card = Run("--test-scene", "showcase", "--frames", "3", "--stats", "--assume-renderer", "hardware");

        Assert.Contains("no multisampling", software.Output, StringComparison.Ordinal);
        Assert.Contains("edges not smoothed", software.Error, StringComparison.Ordinal);

        // On a card the window is made again with multisampling, and draws as before; a display
        // that offers no multisampled window gets a plain one, and says so.
        if (card.Error.Contains("No multisampled window could be made", StringComparison.Ordinal))
        {
            Assert.Contains("no multisampling", card.Output, StringComparison.Ordinal);
            Assert.Contains("edges not smoothed", card.Error, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains("4x multisampling", card.Output, StringComparison.Ordinal);
            Assert.Contains("edges smoothed by 4x multisampling", card.Error, StringComparison.Ordinal);
        }
    }

    private GameProcess.Result Run(params string[] args)
    {
        var run = GameProcess.Run(["--data-dir", Path.Combine(_dir.FullName, "data"), .. args]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}\n{run.Output}");
        return run;
    }

    private Picture Shoot(int quality, string scene = "showcase")
    {
        string png = Path.Combine(_dir.FullName, $"{scene}-quality-{quality}.png");
        var run = GameProcess.Run(
            ["--data-dir", Path.Combine(_dir.FullName, "data"), "--test-scene", scene, "--quality", $"{quality}", "--screenshot", png, "--frames", "10"]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        return Png.Read(png);
    }

    private static bool IsSky((byte R, byte G, byte B) c) => c.B - c.R > 50;

    private static int DistinctColours(Picture p)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < p.Height; y += 2)
        {
            for (int x = 0; x < p.Width; x += 2)
            {
                var (r, g, b) = p[x, y];
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }

    private static (int Count, double MeanX) Find(Picture p, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        int count = 0;
        double sumX = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (match(p[x, y]))
                {
                    count++;
                    sumX += x;
                }
            }
        }

        return (count, count > 0 ? sumX / count : double.NaN);
    }

    private static int Differing(Picture a, Picture b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                n += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 24 ? 1 : 0;
            }
        }

        return n;
    }
}
