using System.Collections;

namespace Curbside.Engine.Timing;

/// <summary>
/// The steps of a timed routine written as a class of its own, so that one object can be started
/// again and again: an iterator method makes a new iterator at every start, this makes nothing.
/// Start it with <c>Behaviour.StartRoutine</c> like any routine; its first step runs inside that
/// call. Once it has ended or been stopped the same object may be started again, and the engine
/// then reuses the <see cref="Routine"/> it returned the first time (a start while it still runs
/// starts it over, so keep a <see cref="RoutinePool{T}"/> for routines that may overlap).
/// </summary>
/// <remarks>
/// Hand a routine its arguments through fields of its own before each start, and keep what the
/// steps share in fields too: <see cref="Step"/> is called once per resume with the number of
/// the step, 0 first.
/// </remarks>
public abstract class RestartableRoutine : IEnumerator<Wait>
{
    private int _stage;

    /// <summary>Made with its record, so that not even its first start allocates.</summary>
    protected RestartableRoutine()
    {
        Handle = new Routine(this);
    }

    /// <summary>True from a start until the routine has ended or been stopped.</summary>
    public bool IsRunning => Handle.IsRunning;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>The engine's record of this routine, reused at every start.</summary>
    internal Routine Handle { get; }

    /// <summary>
    /// Runs step number <paramref name="stage"/> (0 at a start, one more at each resume). Returns
    /// true with what to wait for before the next step, or false when the routine is done.
    /// </summary>
    protected abstract bool Step(int stage, out Wait wait);

    public bool MoveNext()
    {
        if (!Step(_stage, out var wait))
        {
            return false;
        }

        _stage++;
        Current = wait;
        return true;
    }

    /// <summary>Back to step 0; the engine does this at every start.</summary>
    public void Reset() => _stage = 0;

    /// <summary>Nothing to release: the object stays ready for its next start.</summary>
    public void Dispose() => GC.SuppressFinalize(this);
}

/// <summary>
/// Routines of one kind for a component that may run several at once (a rail coming back while
/// another does): <see cref="Get"/> hands out one that is not running and makes a new one only
/// when all are, so once the pool has as many as ever run together, starting allocates nothing.
/// </summary>
public sealed class RoutinePool<T>(Func<T> create)
    where T : RestartableRoutine
{
    private readonly List<T> _all = [];

    /// <summary>How many routines the pool holds, running or not.</summary>
    public int Count => _all.Count;

    /// <summary>Makes routines until the pool holds <paramref name="count"/>, so that the first starts allocate nothing either.</summary>
    public void Prepare(int count)
    {
        while (_all.Count < count)
        {
            _all.Add(create());
        }
    }

    /// <summary>A routine of this pool that is not running; set its fields and start it at once.</summary>
    public T Get()
    {
        foreach (var routine in _all)
        {
            if (!routine.IsRunning)
            {
                return routine;
            }
        }

        var made = create();
        _all.Add(made);
        return made;
    }
}

/// <summary>
/// "Wait, then do this" as a <see cref="RestartableRoutine"/>: calls its action with its argument
/// once <see cref="Seconds"/> of game time have passed (a paused game holds it, as any seconds wait).
/// </summary>
public sealed class DelayedCall<T>(Action<T> action) : RestartableRoutine
{
    /// <summary>Seconds of game time to wait before the call.</summary>
    public float Seconds { get; set; }

    /// <summary>What the action is called with.</summary>
    public T Argument { get; set; } = default!;

    /// <summary>Sets the argument and the wait for the next start; returns this routine, to start.</summary>
    public DelayedCall<T> With(T argument, float seconds)
    {
        Argument = argument;
        Seconds = seconds;
        return this;
    }

    protected override bool Step(int stage, out Wait wait)
    {
        if (stage == 0)
        {
            wait = Wait.ForSeconds(Seconds);
            return true;
        }

        action(Argument);
        wait = default;
        return false;
    }
}
