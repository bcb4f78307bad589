using Curbside.Engine.Scenes;

namespace Curbside.Engine.Timing;

/// <summary>A running timed routine: a C# iterator stepped by the engine. Keep it to stop it.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    /// <summary>The record of a restartable routine, made with it and not running until its first start.</summary>
    internal Routine(RestartableRoutine steps)
    {
        Owner = null!;
        Steps = steps;
        IsRunning = false;
    }

    /// <summary>The behaviour that started the routine (for a restartable one, the one that started it last).</summary>
    public Behaviour Owner { get; internal set; }

    /// <summary>False once the routine has finished or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait> Steps { get; }

    internal WaitKind Waiting { get; set; }

    /// <summary>In the scheduler's list: a restartable routine started again before the list was compacted is there once.</summary>
    internal bool Listed { get; set; }

    /// <summary>Game time at which a seconds wait is over.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>The frame in which the current wait began.</summary>
    internal long WaitFrame { get; set; }

    /// <summary>Where in that frame it began: 0 elsewhere, 1 after the per-frame steps, 2 at the end of the frame.</summary>
    internal int WaitPhase { get; set; }

    /// <summary>Ends the routine; it takes no further step.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Steps.Dispose();
    }
}
