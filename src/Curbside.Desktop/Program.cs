using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Storage;

namespace Curbside.Desktop;

/// <summary>The program. For now it builds scene 0 without a window, runs a few frames and exits.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Length)
            {
                dataDir = args[++i];
            }
        }

        var files = new RealFileSystem();
        string folder = DataFolder.ResolveForProcess(dataDir);
        bool usable = DataFolder.TryPrepare(files, folder, out string? problem);
        using var log = new ConsoleFileLog(usable ? folder : null);
        if (!usable)
        {
            log.Write(problem!);
        }

        ISettingsStore settings = usable
            ? new FileSettingsStore(files, Path.Combine(folder, FileSettingsStore.FileName), log)
            : new MemorySettingsStore();
        using var engine = new GameEngine(new EngineOptions
        {
            Device = new SystemDevice(log, 1280, 720),
            Log = log,
            Settings = settings,
            Files = files,
            DataFolder = usable ? folder : null,
            UtcNow = static () => DateTime.UtcNow,
            RethrowComponentErrors = false,
        });

        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.Menu);
        for (int frame = 0; frame < 10; frame++)
        {
            engine.RunFrame(1.0 / 60.0);
        }

        return 0;
    }
}
