using System.Diagnostics;
using System.Globalization;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Input;
using Curbside.Desktop.Rendering;
using Curbside.Desktop.Ui;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Input;
using Raylib_cs;

namespace Curbside.Desktop.Hosting;

/// <summary>
/// The game in a window: drives the engine with the real clock, draws at the engine's drawing
/// place in the frame, feeds input before each frame and sends sound to the device.
/// </summary>
/// <remarks>
/// The frame ends here instead of in raylib's EndDrawing, which would also write its own
/// screenshots into the working folder on F12 and record GIFs on Ctrl+F12.
/// </remarks>
internal sealed class DesktopHost : IDisposable
{
    private const double TargetFrameTime = 1.0 / 60.0;
    private const string Title = "Curbside";

    private readonly GameEngine _engine;
    private readonly SystemDevice _device;
    private readonly DesktopOptions _options;
    private readonly IDiagnosticLog _log;
    private readonly Action<GameEngine> _draw;
    private readonly bool _fixedStep;
    private SceneRenderer? _scene;
    private FontSet? _fonts;
    private UiRenderer? _ui;
    private RaylibAudioBackend? _audio;
    private DesktopInput? _input;
    private WindowChoices? _window;
    private bool _collectAfterLoad;
    private bool _everFocused;
    private bool _windowOpen;
    private int _width;
    private int _height;
    private string? _captureTo;
    private bool _captureFailed;

    public DesktopHost(GameEngine engine, SystemDevice device, DesktopOptions options, IDiagnosticLog log)
    {
        _engine = engine;
        _device = device;
        _options = options;
        _log = log;
        _draw = Draw;

        // A screenshot run shows the same picture on any machine: every frame counts as 1/60 s.
        _fixedStep = options.ScreenshotPath is not null;
    }

    /// <summary>Opens the window, loads scene <paramref name="scene"/> and runs until the player closes it (or the frame limit); returns the exit code.</summary>
    public int Run(int scene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow;
        _window = new WindowChoices(_engine.Settings, _options);
        bool capped = !_options.Uncapped && !_fixedStep;
        if (capped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(
                $"Curbside could not open its window on the display '{Environment.GetEnvironmentVariable("DISPLAY")}' " +
                "named by the DISPLAY environment variable. Check that the display is running and that you may use it.");
            return 1;
        }

        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        _window.Apply();

        _audio = RaylibAudioBackend.TryOpen(_log, out string reason);
        if (_audio is null)
        {
            _engine.Audio.UseSilentBackend(reason);
        }
        else
        {
            _engine.Audio.SetBackend(_audio);
        }

        _scene = new SceneRenderer(_log);
        _fonts = new FontSet(_log);
        _ui = new UiRenderer(_fonts);
        _input = new DesktopInput(_options.Touch, () => _height);
        _engine.InputSource = _input;

        // Answered by the window itself, so no action may take them.
        _engine.Actions.Reserve(InputControl.Of(Key.F11), "F11 switches full screen.");
        _engine.Actions.Reserve(InputControl.Of(Key.F12), "F12 takes a screenshot.");

        // The scene is built once sound has its device, so nothing it starts playing goes unheard.
        _engine.Scenes.SceneLoaded += (_, _) => _collectAfterLoad = true;
        _engine.Scenes.LoadNow(scene);
        return Loop(capped);
    }

    public void Dispose()
    {
        // The engine goes first: it stops its sounds through the device and writes its settings.
        _engine.Dispose();
        _audio?.Dispose();
        _ui?.Dispose();
        _fonts?.Dispose();
        _scene?.Dispose();
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }

    private int Loop(bool capped)
    {
        var clock = Stopwatch.StartNew();
        var stats = new FrameStats(_options.FrameLimit);
        double last = 0;
        double due = 0;
        long frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            _input!.CollectPresses();
            if (AltF4())
            {
                break;
            }

            if (_input.WasPressed(KeyboardKey.F11))
            {
                _window!.ToggleFullscreen();
            }

            _window!.Apply();

            if (_input.WasPressed(KeyboardKey.F12))
            {
                _captureTo = ScreenshotInDataFolder();
            }

            bool lastFrame = _options.FrameLimit is int limit && frame + 1 >= limit;
            if (lastFrame && _options.ScreenshotPath is string path)
            {
                _captureTo = path;
            }

            _width = Math.Max(1, Raylib.GetScreenWidth());
            _height = Math.Max(1, Raylib.GetScreenHeight());
            _device.SetScreenSize(_width, _height);

            ReportFocus();
            double now = clock.Elapsed.TotalSeconds;
            double delta = _fixedStep ? TargetFrameTime : now - last;
            last = now;
            _input.DeltaSeconds = (float)delta;
            _engine.RunFrame(delta, _draw);
            frame++;
            if (_collectAfterLoad)
            {
                // Building a scene leaves tens of megabytes of garbage; a load is the one moment a
                // full, compacting collection goes unnoticed, and it hands that memory back.
                _collectAfterLoad = false;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            stats.FrameDone(clock.Elapsed.TotalSeconds);
            if (lastFrame || _engine.QuitRequested)
            {
                break;
            }

            if (capped)
            {
                // Frames are due every 1/60 s from the first; after a long stall the schedule starts afresh instead of racing to catch up.
                double after = clock.Elapsed.TotalSeconds;
                due = Math.Max(due + TargetFrameTime, after - TargetFrameTime);
                if (due > after)
                {
                    Raylib.WaitTime(due - after);
                }
            }

            Raylib.PollInputEvents();
        }

        if (_options.Stats)
        {
            Console.WriteLine(stats.Describe(_device.QualityLevel, _scene!.DrawCalls, _width, _height));
        }

        return _captureFailed ? 1 : 0;
    }

    private void Draw(GameEngine engine)
    {
        Raylib.BeginDrawing();
        _scene!.Draw(engine, _width, _height);
        _ui!.Draw(engine, _height);
        Rlgl.DrawRenderBatchActive();
        if (_captureTo is string path)
        {
            _captureTo = null;
            Capture(path);
        }
        Raylib.SwapScreenBuffer();
    }

    private void Capture(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (written && File.Exists(path))
        {
            _log.Write($"Screenshot written to '{path}'.");
        }
        else
        {
            _log.Write($"The screenshot could not be written to '{path}'.");
            _captureFailed = _options.ScreenshotPath == path;
        }
    }

    private string? ScreenshotInDataFolder()
    {
        if (_engine.DataFolder is not string folder)
        {
            _log.Write("No screenshot: the game has no data folder to write it into.");
            return null;
        }

        string stem = Path.Combine(folder, "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++)
        {
            path = $"{stem}-{n}.png";
        }

        return path;
    }

    private void ReportFocus()
    {
        // A window that has never had focus (a display without a window manager, a screenshot run)
        // counts as focused: only losing a focus it had means the player went elsewhere.
        bool focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        _engine.Focus.Report(focused || !_everFocused || _fixedStep);
    }

    private bool AltF4() =>
        _input!.WasPressed(KeyboardKey.F4) && (_input.IsDownOrTapped(KeyboardKey.LeftAlt) || _input.IsDownOrTapped(KeyboardKey.RightAlt));
}
