namespace Curbside.Engine.Animation;

// The frame step: clocks, transitions, then the pose.
public sealed partial class AnimationMachine
{
    /// <summary>Advances every layer by <paramref name="frameTime"/> seconds and poses the bones; 0 or less does nothing.</summary>
    internal void Advance(float frameTime)
    {
        if (_controller is null || !(frameTime > 0f))
        {
            return;
        }

        foreach (var layer in _layers)
        {
            AdvanceLayer(layer, frameTime);
        }

        ApplyPose();
    }

    private void AdvanceLayer(LayerRun l, float dt)
    {
        double length = l.Current.Length;
        double before = l.Time / length;
        l.Time += dt * (double)SpeedOf(l.Current);
        double now = l.Time / length;
        bool entered = l.Entered;
        l.Entered = false;

        if (l.Transition is { } running)
        {
            l.NextTime += dt * (double)SpeedOf(l.Next!);
            l.Elapsed += dt;
            if (l.Elapsed < running.Duration)
            {
                // One transition at a time: nothing else is tried until this one ends.
                return;
            }

            // The target has been playing all along; it goes on from where it is.
            double nextTime = l.NextTime;
            l.Enter(l.Next!);
            l.Time = nextTime;
            l.Entered = false;
            entered = true;
            before = now = nextTime / l.Current.Length;
        }

        var chosen = Choose(l, before, now, entered);
        if (chosen is null)
        {
            return;
        }

        if (chosen.Duration <= 0f)
        {
            l.Enter(chosen.Target);
        }
        else
        {
            l.Transition = chosen;
            l.Next = chosen.Target;
            l.NextTime = 0;
            l.Elapsed = 0f;
        }
    }

    private AnimationTransition? Choose(LayerRun l, double before, double now, bool entered)
    {
        foreach (var t in l.Layer.AnyStateArray)
        {
            // A held condition must not restart the state it already leads to.
            if (t.Target != l.Current && Holds(t, l.Current.Loop, before, now, entered))
            {
                return t;
            }
        }

        foreach (var t in l.Current.TransitionArray)
        {
            if (Holds(t, l.Current.Loop, before, now, entered))
            {
                return t;
            }
        }

        return null;
    }

    private bool Holds(AnimationTransition t, bool loop, double before, double now, bool entered)
    {
        if (t.ExitTime is { } exit && !ExitReached(exit, loop, before, now, entered))
        {
            return false;
        }

        foreach (var c in t.ConditionArray)
        {
            if (!Holds(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether the exit time counts in this frame. A state that plays once holds it from the exit
    /// time on; a looping state passes it once per loop (e, e + 1, ...), so a transition whose
    /// conditions were false at that moment waits for the next loop. A state that has just become
    /// current and is already past the exit time counts as passing it.
    /// </summary>
    internal static bool ExitReached(double exit, bool loop, double before, double now, bool entered)
    {
        if (now < exit)
        {
            return false;
        }

        return !loop || entered || Math.Floor(now - exit) > Math.Floor(before - exit);
    }

    private bool Holds(AnimationCondition c)
    {
        int i = c.Parameter.Index;
        return c.Mode switch
        {
            ConditionMode.IntEquals => _ints[i] == (int)c.Threshold,
            ConditionMode.IntNotEquals => _ints[i] != (int)c.Threshold,
            ConditionMode.IntGreater => _ints[i] > c.Threshold,
            ConditionMode.IntLess => _ints[i] < c.Threshold,
            ConditionMode.FloatGreater => _floats[i] > c.Threshold,
            ConditionMode.FloatLess => _floats[i] < c.Threshold,
            ConditionMode.IsTrue => _ints[i] != 0,
            ConditionMode.IsFalse => _ints[i] == 0,
            _ => false,
        };
    }
}
