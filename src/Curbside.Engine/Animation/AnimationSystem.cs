using Curbside.Engine.Scenes;

namespace Curbside.Engine.Animation;

/// <summary>
/// Runs the animation machines in the animation place of the frame, after the per-frame steps and
/// the timed routines and before the late steps: each live machine, in creation order, advances
/// by the frame's game time and poses its bones. Nothing moves while the frame time is 0.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<AnimationMachine> _machines = [];

    public AnimationSystem(GameEngine engine)
        : base(engine)
    {
    }

    /// <summary>The machines the system knows of, live or not, in creation order.</summary>
    public IReadOnlyList<AnimationMachine> Machines => _machines;

    protected internal override void OnComponentAdded(Component component)
    {
        if (component is AnimationMachine machine)
        {
            _machines.Add(machine);
        }
    }

    protected internal override void OnAnimate(float frameTime)
    {
        if (!(frameTime > 0f))
        {
            return;
        }

        // A machine added by a machine's own work joins in the next frame.
        int count = _machines.Count;
        for (int i = 0; i < count; i++)
        {
            var m = _machines[i];
            if (m.IsLive)
            {
                m.Advance(frameTime);
            }
        }
    }

    protected internal override void OnFrameEnd()
    {
        int write = 0;
        for (int read = 0; read < _machines.Count; read++)
        {
            if (_machines[read].SceneObject.IsAlive)
            {
                _machines[write++] = _machines[read];
            }
        }

        _machines.RemoveRange(write, _machines.Count - write);
    }
}
