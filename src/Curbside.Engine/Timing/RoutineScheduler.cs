using Curbside.Engine.Scenes;

namespace Curbside.Engine.Timing;

/// <summary>
/// Runs timed routines at their places in the frame: game-time and next-frame waits after the
/// per-frame steps, end-of-frame waits after drawing. Starting or stopping a routine while the
/// scheduler runs is safe; a routine started during a phase is not resumed by that same pass.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = [];
    private int _phase;

    internal RoutineScheduler(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>The number of routines that have not finished.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines)
            {
                if (r.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(steps);
        var routine = steps is RestartableRoutine again ? Restart(owner, again) : new Routine(owner, steps);
        if (!owner.SceneObject.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            // A hidden or destroyed object runs no routines.
            _engine.Log.Write($"Routine not started: '{owner.SceneObject.Name}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }

        if (!routine.Listed)
        {
            routine.Listed = true;
            _routines.Add(routine);
        }

        Advance(routine);
        return routine;
    }

    /// <summary>The record of a restartable routine, made with it; a run still under way ends first.</summary>
    private static Routine Restart(Behaviour owner, RestartableRoutine steps)
    {
        var routine = steps.Handle;
        routine.Stop();
        routine.Owner = owner;
        routine.IsRunning = true;
        steps.Reset();
        return routine;
    }

    internal void StopAllOf(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.Owner.SceneObject == obj)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Phase 7: routines waiting for the next frame or for game time that has passed.</summary>
    internal void ResumeAfterUpdate()
    {
        _phase = 1;
        long frame = _engine.Time.FrameCount;
        double now = _engine.Time.GameTimeExact;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.WaitFrame >= frame)
            {
                continue;
            }

            if (r.Waiting == WaitKind.NextFrame || (r.Waiting == WaitKind.Seconds && now >= r.ResumeAt))
            {
                Advance(r);
            }
        }

        _phase = 0;
    }

    /// <summary>Phase 11: routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        _phase = 2;
        long frame = _engine.Time.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Waiting == WaitKind.EndOfFrame && !(r.WaitFrame == frame && r.WaitPhase == 2))
            {
                Advance(r);
            }
        }

        _phase = 0;
    }

    /// <summary>Drops finished routines; runs at the end of the frame.</summary>
    internal void Compact()
    {
        int write = 0;
        for (int read = 0; read < _routines.Count; read++)
        {
            var r = _routines[read];
            if (r.IsRunning)
            {
                _routines[write++] = r;
            }
            else
            {
                r.Listed = false;
            }
        }

        _routines.RemoveRange(write, _routines.Count - write);
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e) when (!_engine.Options.RethrowComponentErrors)
        {
            _engine.ReportError($"routine of {r.Owner.GetType().Name} on '{r.Owner.SceneObject.Name}'", e);
            more = false;
        }

        if (!r.IsRunning)
        {
            // Stopped from inside its own step.
            return;
        }

        if (!more)
        {
            r.IsRunning = false;
            r.Steps.Dispose();
            return;
        }

        var wait = r.Steps.Current;
        r.Waiting = wait.Kind;
        r.WaitFrame = _engine.Time.FrameCount;
        r.WaitPhase = _phase;
        float seconds = float.IsFinite(wait.Seconds) ? MathF.Max(0f, wait.Seconds) : float.MaxValue;
        r.ResumeAt = _engine.Time.GameTimeExact + seconds;
    }
}
