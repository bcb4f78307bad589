using System.Numerics;
using Curbside.Engine.Ads;
using Curbside.Engine.Animation;
using Curbside.Engine.Audio;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;

namespace Curbside.Engine;

/// <summary>
/// One running game: clock, scenes and their objects, timed routines, settings, device services
/// and the engine systems. There is no static state, so several engines can run side by side.
/// </summary>
/// <remarks>
/// One frame (<see cref="RunFrame"/>), in this order: 1 input is sampled; 2 the clock advances;
/// 3 set-up steps; 4 physics; 5 control presses; 6 per-frame steps; 7 routines waiting for the
/// next frame or for game time; 8 animation; 9 late per-frame steps; 10 drawing; 11 routines
/// waiting for the end of the frame; 12 destroyed objects go away, a requested scene load
/// happens, changed settings are written.
/// </remarks>
public sealed class GameEngine : IDisposable
{
    private readonly List<SceneObject> _objects = [];
    // Only the behaviours that have a per-frame or late step, each list in creation order: the
    // frame's loops then cost what steps, not how many behaviours the scene holds.
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _lateUpdaters = [];
    private readonly Dictionary<Type, BehaviourSteps> _stepsByType = [];
    private readonly List<Behaviour> _waitingForStart = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<EngineSystem> _systems = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly HashSet<string> _reportedErrors = [];
    private long _nextCreationIndex;
    private bool _objectsRemoved;
    private bool _disposed;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Device = Options.Device ?? new TestDevice();
        Log = Options.Log ?? new MemoryLog();
        Settings = Options.Settings ?? new MemorySettingsStore();
        Files = Options.Files ?? new RealFileSystem();
        DataFolder = Options.DataFolder;
        Actions = new ActionMap(Input, Settings, Log, Device);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Ui = AddSystem(new UiSystem(this));
        Audio = AddSystem(new AudioSystem(this));
        Rendering = AddSystem(new RenderingSystem(this));
        Animation = AddSystem(new AnimationSystem(this));
        Physics = AddSystem(new PhysicsWorld(this));
        Ads = Options.Ads?.Invoke(this) ?? AdServices.House(this);
        JitWarmUp.StartOnce();
    }

    public EngineOptions Options { get; }

    public Clock Time { get; } = new();

    /// <summary>This frame's input, sampled at the start of the frame from <see cref="InputSource"/>.</summary>
    public InputState Input { get; } = new();

    /// <summary>The player's actions (jump, pause, confirm ...) over <see cref="Input"/>, with their live bindings.</summary>
    public ActionMap Actions { get; }

    /// <summary>Where input comes from: the host's devices, or a script in tests. Null: no input.</summary>
    public IInputSource? InputSource { get; set; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    /// <summary>On-screen controls: canvases, layout, click delivery, the sprite registry and the host's draw list.</summary>
    public UiSystem Ui { get; }
    /// <summary>Runs the animation state machines (frame phase 8).</summary>
    public AnimationSystem Animation { get; }
    /// <summary>Rigid bodies, colliders, joints, casts and trigger notices.</summary>
    public PhysicsWorld Physics { get; }

    public IDevice Device { get; }

    /// <summary>Whether the window has the player's focus, as the host reports it; always focused headless.</summary>
    public WindowFocus Focus { get; } = new();

    /// <summary>Sound sources and the output backend.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Cameras, renderers, scene lighting, and each frame's visibility.</summary>
    public RenderingSystem Rendering { get; }

    public IDiagnosticLog Log { get; }

    /// <summary>The video-ad service and the two in-world ad services (<see cref="EngineOptions.Ads"/>).</summary>
    public AdServices Ads { get; }

    /// <summary>Messages waiting to be shown to the player once, by whatever screen is up.</summary>
    public PlayerMessages Messages { get; } = new();

    public ISettingsStore Settings { get; }

    public IFileSystem Files { get; }

    /// <summary>The player's data folder, or null when the game runs without one.</summary>
    public string? DataFolder { get; }

    /// <summary>
    /// The game asked to end (<see cref="RequestQuit"/>): a host stops after the frame in which it
    /// was asked and disposes the engine as on any other way out. Headless hosts only report it.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>The engine systems in the order they run.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    // ---- objects ------------------------------------------------------------------------------

    /// <summary>A new active top-level object at the origin, in the current scene.</summary>
    public SceneObject CreateObject(string name)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        return obj;
    }

    /// <summary>Builds a copy of a template at the given world pose.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(this, position, rotation);
    }

    /// <summary>
    /// Destroys an object and everything below it at the end of this frame. Its routines stop then;
    /// afterwards it reports <see cref="SceneObject.IsAlive"/> false. Null or destroyed: nothing.
    /// </summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || !obj.IsAlive || obj.IsDestroyRequested || obj.Engine != this)
        {
            return;
        }

        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Keeps an object's whole hierarchy (from its root down) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Engine != this)
        {
            throw new ArgumentException("The object belongs to another engine.", nameof(obj));
        }

        obj.Transform.Root.SceneObject.KeptAcrossLoads = true;
    }

    /// <summary>The first object with this name that is active in the hierarchy, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var obj in _objects)
        {
            if (obj.IsAlive && obj.ActiveInHierarchy && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
        {
            if (obj.IsAlive && obj.ActiveInHierarchy && obj.Tag == tag)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>Appends every active object with this tag to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var obj in _objects)
        {
            if (obj.IsAlive && obj.ActiveInHierarchy && obj.Tag == tag)
            {
                results.Add(obj);
            }
        }
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var obj in _objects)
        {
            if (obj.IsAlive && obj.ActiveInHierarchy && obj.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Asks the host to end the game after the current frame (see <see cref="QuitRequested"/>).</summary>
    public void RequestQuit() => QuitRequested = true;

    // ---- services and systems -----------------------------------------------------------------

    /// <summary>Adds an engine system; it runs after the ones added before it.</summary>
    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system.Engine != this)
        {
            throw new ArgumentException("The system belongs to another engine.", nameof(system));
        }

        _systems.Add(system);
        return system;
    }

    /// <summary>
    /// Puts a per-engine service in place, replacing any of the same type; this is how a component
    /// that the game needs once per program is reached without static state.
    /// </summary>
    public void SetService<T>(T? service)
        where T : class
    {
        if (service is null)
        {
            _services.Remove(typeof(T));
        }
        else
        {
            _services[typeof(T)] = service;
        }
    }

    /// <summary>The per-engine service of type <typeparamref name="T"/>, or null.</summary>
    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>Runs one frame that accounts for <paramref name="realDeltaSeconds"/> of real time.</summary>
    /// <param name="realDeltaSeconds">Real seconds since the previous frame; clamped to <see cref="Clock.MaxFrameTime"/>.</param>
    /// <param name="draw">Called at the drawing place of the frame; null for headless runs.</param>
    public void RunFrame(double realDeltaSeconds, Action<GameEngine>? draw = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);

        // 1. Input and the window's focus.
        Input.Sample(InputSource);
        Focus.BeginFrame();
        foreach (var s in _systems)
        {
            s.OnFrameStart();
        }

        // 2. Clock.
        Time.Advance(realDeltaSeconds);
        float dt = Time.FrameTime;

        // 3. Set-up steps.
        RunStarts();

        // 4. Physics.
        foreach (var s in _systems)
        {
            s.OnPhysics(dt);
        }

        // 5. Control presses.
        foreach (var s in _systems)
        {
            s.OnControls();
        }

        // 6. Per-frame steps.
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b.IsLive && b.HasStarted)
            {
                Guard(b, static x => x.Update());
            }
        }

        // 7. Routines after the per-frame steps.
        Routines.ResumeAfterUpdate();

        // 8. Animation.
        foreach (var s in _systems)
        {
            s.OnAnimate(dt);
        }

        // 9. Late per-frame steps.
        count = _lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _lateUpdaters[i];
            if (b.IsLive && b.HasStarted)
            {
                Guard(b, static x => x.LateUpdate());
            }
        }

        // 10. Drawing.
        foreach (var s in _systems)
        {
            s.OnPresent();
        }

        draw?.Invoke(this);

        // 11. Routines at the end of the frame.
        Routines.ResumeEndOfFrame();

        // 12. Clean-up, scene load, settings.
        EndFrame();
    }

    /// <summary>Writes everything that is pending (settings) and tells the systems; the engine can't run afterwards.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        foreach (var s in _systems)
        {
            s.OnShutdown();
        }

        FlushSettings();
        _disposed = true;
    }

    // ---- internals ----------------------------------------------------------------------------

    internal long NextCreationIndex() => _nextCreationIndex++;

    internal void RegisterBehaviour(Behaviour b)
    {
        var type = b.GetType();
        if (!_stepsByType.TryGetValue(type, out var steps))
        {
            steps = Behaviour.StepsOf(type);
            _stepsByType.Add(type, steps);
        }

        if (steps.HasFlag(BehaviourSteps.Update))
        {
            _updaters.Add(b);
        }

        if (steps.HasFlag(BehaviourSteps.LateUpdate))
        {
            _lateUpdaters.Add(b);
        }

        _waitingForStart.Add(b);
    }

    internal void OnComponentAdded(Component component)
    {
        foreach (var s in _systems)
        {
            s.OnComponentAdded(component);
        }
    }

    internal void ReportError(string where, Exception e)
    {
        // One line per distinct failure, so a fault in a per-frame step doesn't flood the log.
        string key = where + "|" + e.GetType().FullName + "|" + e.Message;
        if (_reportedErrors.Add(key))
        {
            Log.Write($"Error in {where}: {e}");
        }
    }

    internal void DestroyAllNotKept()
    {
        foreach (var obj in _objects)
        {
            if (obj.IsAlive && obj.Transform.Parent is null && !obj.KeptAcrossLoads)
            {
                Destroy(obj);
            }
        }

        ProcessDestroyQueue();
    }

    private void RunStarts()
    {
        // Objects shown during a set-up get theirs in the same pass.
        bool ranAny = true;
        while (ranAny && _waitingForStart.Count > 0)
        {
            ranAny = false;
            for (int i = 0; i < _waitingForStart.Count; i++)
            {
                var b = _waitingForStart[i];
                if (b.HasStarted || !b.SceneObject.IsAlive)
                {
                    continue;
                }

                if (b.IsLive)
                {
                    b.HasStarted = true;
                    ranAny = true;
                    Guard(b, static x => x.Start());
                }
            }

            // Keep the ones still waiting, in order.
            int write = 0;
            for (int read = 0; read < _waitingForStart.Count; read++)
            {
                var b = _waitingForStart[read];
                if (!b.HasStarted && b.SceneObject.IsAlive)
                {
                    _waitingForStart[write++] = b;
                }
            }

            _waitingForStart.RemoveRange(write, _waitingForStart.Count - write);
        }
    }

    private void Guard(Behaviour b, Action<Behaviour> step)
    {
        if (Options.RethrowComponentErrors)
        {
            step(b);
            return;
        }

        try
        {
            step(b);
        }
        catch (Exception e)
        {
            ReportError($"{b.GetType().Name} on '{b.SceneObject.Name}'", e);
        }
    }

    private void EndFrame()
    {
        ProcessDestroyQueue();
        Scenes.ApplyPendingLoad();
        if (_objectsRemoved)
        {
            CompactRegistries();
        }

        Routines.Compact();
        foreach (var s in _systems)
        {
            s.OnFrameEnd();
        }

        FlushSettings();
    }

    private void FlushSettings()
    {
        if (!Settings.IsDirty)
        {
            return;
        }

        try
        {
            Settings.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportError("settings store", e);
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destroying can queue more (a component's clean-up destroying another object).
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (obj.IsAlive)
            {
                DestroyNow(obj);
            }
        }

        _destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        obj.Transform.DetachForDestroy();
        DestroyTree(obj);
        _objectsRemoved = true;
    }

    private void DestroyTree(SceneObject obj)
    {
        Routines.StopAllOf(obj);
        obj.MarkDestroyed();
        foreach (var child in obj.Transform.ChildList)
        {
            DestroyTree(child.SceneObject);
        }
    }

    private void CompactRegistries()
    {
        _objectsRemoved = false;
        int write = 0;
        for (int read = 0; read < _objects.Count; read++)
        {
            if (_objects[read].IsAlive)
            {
                _objects[write++] = _objects[read];
            }
        }

        _objects.RemoveRange(write, _objects.Count - write);
        RemoveDestroyed(_updaters);
        RemoveDestroyed(_lateUpdaters);
    }

    private static void RemoveDestroyed(List<Behaviour> behaviours)
    {
        int write = 0;
        for (int read = 0; read < behaviours.Count; read++)
        {
            if (behaviours[read].SceneObject.IsAlive)
            {
                behaviours[write++] = behaviours[read];
            }
        }

        behaviours.RemoveRange(write, behaviours.Count - write);
    }
}
