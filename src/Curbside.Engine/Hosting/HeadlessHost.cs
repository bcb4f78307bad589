using Curbside.Engine.Device;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Hosting;

/// <summary>
/// Runs an engine without a window: a fixed frame time (1/60 s unless told otherwise) that
/// counts as real time too, scripted input, and loops that stop on a condition or a frame count.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(EngineOptions? options = null, float frameTime = DefaultFrameTime)
    {
        if (!(frameTime >= 0f) || !float.IsFinite(frameTime))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame time is a finite number of seconds, 0 or more.");
        }

        Engine = new GameEngine(options);
        FrameTime = frameTime;
    }

    public GameEngine Engine { get; }

    /// <summary>The real seconds each frame accounts for.</summary>
    public float FrameTime { get; set; }

    /// <summary>The test device, when the engine runs on one.</summary>
    public TestDevice? Device => Engine.Device as TestDevice;

    /// <summary>The log, when the engine writes to memory.</summary>
    public MemoryLog? Log => Engine.Log as MemoryLog;

    /// <summary>Where input comes from.</summary>
    public IInputSource? Input
    {
        get => Engine.InputSource;
        set => Engine.InputSource = value;
    }

    /// <summary>Loads a registered scene at once.</summary>
    public void LoadScene(int buildIndex) => Engine.Scenes.LoadNow(buildIndex);

    /// <summary>Builds objects straight into the current scene, for tests that make their own.</summary>
    public void Build(SceneBuilder build)
    {
        ArgumentNullException.ThrowIfNull(build);
        build(Engine);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs frames for at least <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds)
    {
        if (FrameTime <= 0f)
        {
            throw new InvalidOperationException("Advance needs a frame time above 0.");
        }

        int frames = (int)MathF.Ceiling((seconds / FrameTime) - 1e-4f);
        Step(Math.Max(0, frames));
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds after a frame, or <paramref name="maxFrames"/>
    /// have run. Returns the number of frames run, or −1 when the condition never held.
    /// </summary>
    public int RunUntil(Func<GameEngine, bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 1; i <= maxFrames; i++)
        {
            Engine.RunFrame(FrameTime);
            if (condition(Engine))
            {
                return i;
            }
        }

        return -1;
    }

    public void Dispose() => Engine.Dispose();
}
