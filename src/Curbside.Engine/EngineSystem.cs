using Curbside.Engine.Scenes;

namespace Curbside.Engine;

/// <summary>
/// A part of the engine with its own places in the frame (physics, animation, controls, drawing
/// support). The engine calls each system's phase methods in the order the systems were added.
/// </summary>
public abstract class EngineSystem
{
    protected EngineSystem(GameEngine engine)
    {
        Engine = engine;
    }

    public GameEngine Engine { get; }

    /// <summary>Phase 1, after the input was sampled.</summary>
    protected internal virtual void OnFrameStart()
    {
    }

    /// <summary>Phase 4: advance by the frame's game time (0 while paused).</summary>
    protected internal virtual void OnPhysics(float frameTime)
    {
    }

    /// <summary>Phase 5: deliver control presses.</summary>
    protected internal virtual void OnControls()
    {
    }

    /// <summary>Phase 8: advance animation by the frame's game time.</summary>
    protected internal virtual void OnAnimate(float frameTime)
    {
    }

    /// <summary>Phase 10, before the host draws (headless hosts still get this).</summary>
    protected internal virtual void OnPresent()
    {
    }

    /// <summary>Phase 12, after destroyed objects went away and any scene load happened.</summary>
    protected internal virtual void OnFrameEnd()
    {
    }

    /// <summary>A component was added to an object.</summary>
    protected internal virtual void OnComponentAdded(Component component)
    {
    }

    /// <summary>The engine is shutting down.</summary>
    protected internal virtual void OnShutdown()
    {
    }
}
