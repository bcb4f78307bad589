using Curbside.Content.Ads;
using Curbside.Content.Scenes;
using Curbside.Desktop.Hosting;
using Curbside.Desktop.Pages;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Storage;

namespace Curbside.Desktop;

/// <summary>The program: reads the command line, finds the data folder, opens the window and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        if (options.Scene is int wanted && SceneChoice.Problem(wanted) is string noScene)
        {
            Console.Error.WriteLine(noScene);
            return 2;
        }

        if (DisplayProblem() is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        var files = new RealFileSystem();
        Func<DateTime> utcNow = static () => DateTime.UtcNow;
        string folder = DataFolder.ResolveForProcess(options.DataDir);
        var dataFolder = DataFolder.Prepare(files, folder);
        using var log = new ConsoleFileLog(dataFolder.CanWrite ? folder : null);
        if (dataFolder.Problem is string problem)
        {
            log.Write(problem);
        }

        // A folder that can't be written is still read, so what was saved before is loaded.
        ISettingsStore settings = dataFolder.CanRead
            ? new FileSettingsStore(files, Path.Combine(folder, FileSettingsStore.FileName), log, utcNow)
            : new MemorySettingsStore();
        var device = new SystemDevice(log, options.Width, options.Height) { TouchControls = options.Touch };
        if (options.Quality is int quality)
        {
            device.PinnedQualityLevel = quality;
        }

        var engine = new GameEngine(new EngineOptions
        {
            Device = device,
            Log = log,
            Settings = settings,
            Files = files,
            DataFolder = dataFolder.ReadablePath,
            UtcNow = utcNow,
            RethrowComponentErrors = false,
            Ads = HouseAds.Services(HouseAds.Settings(options.AdFaults, seed: Environment.TickCount)),
        });

        // Standard error is not where a player who starts the game from a desktop looks.
        dataFolder.PostTo(engine.Messages);

        // The rating and privacy pages, served to this machine only; the menu links to them.
        using var pages = PageServer.TryStart(new GamePageTexts(dataFolder.ReadablePath), log);
        engine.SetService(pages?.Pages);

        using var host = new DesktopHost(engine, device, options, log);
        GameScenes.Register(engine.Scenes);
        int scene = options.Scene ?? GameScenes.Menu;
        if (options.TestScene is string testScene)
        {
            scene = TestScenes.BuildIndex;
            engine.Scenes.Register(scene, "Desktop " + testScene, TestScenes.For(testScene));
        }

        try
        {
            return host.Run(scene);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault of the host itself: say what happened where the player's log is, and still close cleanly.
            log.Write($"The game stopped because of an error: {e}");
            return 1;
        }
    }

    /// <summary>Why no window can open here, or null when a display is there to use.</summary>
    internal static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        // The window library speaks X11 only; a Wayland session offers X11 through DISPLAY as well.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "Curbside needs a display to open its window, and none is set: the DISPLAY environment " +
                "variable is empty. Run it from a desktop session, or set DISPLAY (for example DISPLAY=:0).";
        }

        return X11Display.Problem() is string why
            ? $"Curbside cannot open its window on the display '{display}' named by the DISPLAY environment variable: {why}. " +
                "Check that the display is running and that you may use it, or set DISPLAY to another one."
            : null;
    }
}
