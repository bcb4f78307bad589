namespace Curbside.Engine.Input;

/// <summary>What the player did in this frame, as the game reads it. Sampled once at the start of each frame.</summary>
public sealed class InputState
{
    /// <summary>How many frames have been sampled.</summary>
    public long SampledFrames { get; private set; }

    /// <summary>Called by the engine before the source samples a new frame.</summary>
    internal void BeginFrame()
    {
        SampledFrames++;
    }
}

/// <summary>Fills the input state once per frame: the host's devices, or a script in tests.</summary>
public interface IInputSource
{
    void Sample(InputState state);
}
