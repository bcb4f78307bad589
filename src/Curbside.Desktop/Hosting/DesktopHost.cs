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
    private FrameStats? _stats;
    private readonly StartUpTimes _startUp = new();
    private bool _collectAfterLoad;
    private int _uploadAllIn;
    private bool _everFocused;
    private bool _windowOpen;
    private bool _noMultisampledWindow;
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
        _fixedStep = options.ScreenshotPath is not null || options.FixedStep;
    }

    /// <summary>How the window smooths edges, once it is open.</summary>
    public AntiAliasing Smoothing { get; private set; }

    /// <summary>
    /// Opens the window while scene <paramref name="scene"/> is built on another thread, then runs
    /// until the player closes it (or the frame limit); returns the exit code.
    /// </summary>
    public int Run(int scene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // Sound first, so nothing the scene starts playing goes unheard.
        _audio = RaylibAudioBackend.TryOpen(_log, out string reason);
        if (_audio is null)
        {
            _engine.Audio.UseSilentBackend(reason);
        }
        else
        {
            _engine.Audio.SetBackend(_audio);
        }

        _input = new DesktopInput(_options.Touch, () => _height);
        _engine.InputSource = _input;
        _engine.Scenes.SceneLoaded += (_, _) =>
        {
            _collectAfterLoad = true;
            _uploadAllIn = 2;
        };

        // Answered by the window itself, so no action may take them.
        _engine.Actions.Reserve(InputControl.Of(Key.F11), "F11 switches full screen.");
        _engine.Actions.Reserve(InputControl.Of(Key.F12), "F12 takes a screenshot.");

        // The settings are read before the build starts, which may write some of its own.
        var smoothing = WindowSettings.AntiAliasingFor(_options, _engine.Settings);
        bool vsync = FrameRateCap() > 0 && !_fixedStep;
        _window = new WindowChoices(_engine.Settings, _options);

        // Building the scene touches nothing of the window, so it goes on while the window opens;
        // its garbage is collected there too, while the main thread waits in the window library.
        var build = Task.Run(() =>
        {
            _engine.Scenes.LoadNow(scene);
            _startUp.SceneBuilt = FrameStats.SinceProcessStart();
            CollectAfterLoad();
        });

        string? renderer = OpenWindow(smoothing, vsync);
        _startUp.WindowOpen = FrameStats.SinceProcessStart();
        if (_windowOpen)
        {
            // Shaders and the font file are made ready while the scene may still be building.
            _scene = new SceneRenderer(_log);
            _fonts = new FontSet(_log);
            _ui = new UiRenderer(_fonts);
        }

        try
        {
            build.GetAwaiter().GetResult();
        }
        finally
        {
            // The log is written from one thread at a time: from here on, this one.
            if (_windowOpen)
            {
                if (_noMultisampledWindow)
                {
                    _log.Write("No multisampled window could be made on this display; the edges are not smoothed.");
                }

                _log.Write($"Drawing with {renderer ?? "an unnamed renderer"}, {Describe(Smoothing)}.");
            }
        }

        if (!_windowOpen)
        {
            Console.Error.WriteLine(
                $"Curbside could not open its window on the display '{Environment.GetEnvironmentVariable("DISPLAY")}' " +
                "named by the DISPLAY environment variable. Check that the display is running and that you may use it.");
            return 1;
        }

        // Fullscreen follows the settings, which the build may have written: read them once it is done.
        _window.Apply();
        _startUp.Joined = FrameStats.SinceProcessStart();
        return Loop();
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

    /// <summary>
    /// Opens the window with the smoothing asked for; automatic smoothing looks at the renderer
    /// first (in a hidden window) and multisamples only on a graphics card. Returns the renderer's name.
    /// </summary>
    private string? OpenWindow(AntiAliasing wanted, bool vsync)
    {
        bool probe = wanted == AntiAliasing.Automatic;
        bool multisample = wanted == AntiAliasing.Multisample4x;
        if (!TryInitWindow(multisample, hidden: probe, vsync))
        {
            if (!multisample || !TryPlainWindowInstead(vsync))
            {
                return null;
            }

            wanted = AntiAliasing.Off;
        }

        string? renderer = GraphicsDriver.RendererName();
        bool software = _options.AssumeSoftwareRenderer ?? GraphicsDriver.IsSoftware(renderer);
        Smoothing = wanted == AntiAliasing.Automatic
            ? software ? AntiAliasing.Off : AntiAliasing.Multisample4x
            : wanted;
        if (probe && Smoothing == AntiAliasing.Multisample4x)
        {
            // Multisampling is chosen when the window is made: make it again, with it.
            Raylib.CloseWindow();
            _windowOpen = false;
            if (!TryInitWindow(multisample: true, hidden: false, vsync))
            {
                Smoothing = AntiAliasing.Off;
                if (!TryPlainWindowInstead(vsync))
                {
                    return renderer;
                }
            }
        }
        else if (probe)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        return renderer;
    }

    /// <summary>
    /// After a multisampled window could not be made: some displays offer no multisampled
    /// surface, and a window without smoothing still plays.
    /// </summary>
    private bool TryPlainWindowInstead(bool vsync)
    {
        if (!TryInitWindow(multisample: false, hidden: false, vsync))
        {
            return false;
        }

        _noMultisampledWindow = true;
        return true;
    }

    /// <summary>Opens the window, asking twice: a busy display may refuse a new window for a moment.</summary>
    private bool TryInitWindow(bool multisample, bool hidden, bool vsync)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(250);
            }

            if (InitWindow(multisample, hidden, vsync))
            {
                return true;
            }
        }

        return false;
    }

    private bool InitWindow(bool multisample, bool hidden, bool vsync)
    {
        // The window library carries on after a failed connection and crashes: ask the server first.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && X11Display.Problem() is not null)
        {
            return false;
        }

        var flags = ConfigFlags.ResizableWindow;
        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        _windowOpen = Raylib.IsWindowReady();
        return _windowOpen;
    }

    private static string Describe(AntiAliasing smoothing) => smoothing switch
    {
        AntiAliasing.Multisample4x => "edges smoothed by 4x multisampling",
        _ => "edges not smoothed",
    };

    /// <summary>Frames a second to hold the window to now (the setting may change while the game runs); 0 for no cap.</summary>
    private int FrameRateCap() => WindowSettings.FrameRateCapFor(_options, _engine.Settings);

    private void CollectAfterLoad()
    {
        if (!_collectAfterLoad)
        {
            return;
        }

        // Building a scene leaves tens of megabytes of garbage; a load is the one moment a
        // full, compacting collection goes unnoticed, and it hands that memory back.
        _collectAfterLoad = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private int Loop()
    {
        var clock = Stopwatch.StartNew();
        var stats = new FrameStats(_options.FrameLimit, _startUp);
        _stats = stats;
        double last = 0;
        double due = 0;
        long frame = 0;
        int vsyncFor = _fixedStep ? 0 : FrameRateCap();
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
            CollectAfterLoad();
            stats.FrameDone(clock.Elapsed.TotalSeconds);
            if (lastFrame || _engine.QuitRequested)
            {
                break;
            }

            int cap = _fixedStep ? 0 : FrameRateCap();
            if (cap != vsyncFor)
            {
                SetVerticalSync(cap > 0);
                vsyncFor = cap;
            }

            if (cap > 0)
            {
                // Frames are due every 1/cap s from the first; after a long stall the schedule starts afresh instead of racing to catch up.
                double interval = 1.0 / cap;
                double after = clock.Elapsed.TotalSeconds;
                due = Math.Max(due + interval, after - interval);
                if (due > after)
                {
                    Raylib.WaitTime(due - after);
                }
            }

            Raylib.PollInputEvents();
        }

        if (_options.Stats)
        {
            Console.WriteLine(stats.Describe(_device.QualityLevel, Smoothing, _scene!.DrawCalls, _scene.Triangles, _width, _height));
        }

        return _captureFailed ? 1 : 0;
    }

    private static void SetVerticalSync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private void Draw(GameEngine engine)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        if (_uploadAllIn > 0 && --_uploadAllIn == 0)
        {
            // The new scene's first frame uploads what it shows; its second uploads the rest, so
            // the arrays they let go of are collected at once, while the scene is still settling.
            _scene!.UploadAll(engine.Rendering.Renderers);
            _collectAfterLoad = true;
        }

        _scene!.Draw(engine, _width, _height);
        long scene = Stopwatch.GetTimestamp();
        _ui!.Draw(engine, _height);
        Rlgl.DrawRenderBatchActive();
        long screens = Stopwatch.GetTimestamp();
        if (_captureTo is string path)
        {
            _captureTo = null;
            Capture(path);
        }
        Raylib.SwapScreenBuffer();
        _stats?.Drawn(scene - start, screens - scene, Stopwatch.GetTimestamp() - screens);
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
