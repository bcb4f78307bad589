using System.Reflection;
using Curbside.Engine.Physics;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Scenes;

/// <summary>
/// A component with steps: <see cref="Start"/> once before its first frame, then <see cref="Update"/>
/// and <see cref="LateUpdate"/> every frame while it is live. It can run timed routines.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>True once the set-up step has run.</summary>
    public bool HasStarted { get; internal set; }

    /// <summary>The set-up step: runs once, in the frame's set-up phase, before the first <see cref="Update"/>.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>The per-frame step.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>The late per-frame step, after animation.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>
    /// Called in the physics phase when <paramref name="other"/> starts overlapping a trigger volume on
    /// this behaviour's object (while this behaviour is live).
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>
    /// Called in the physics phase when <paramref name="other"/> stops overlapping a trigger volume on
    /// this behaviour's object, also when it was disabled or destroyed inside.
    /// </summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// Starts a timed routine owned by this behaviour. Its first step runs inside this call; it keeps
    /// running while the behaviour is disabled and ends when the object is destroyed or hidden.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops a routine that this behaviour started; a finished or null routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);

    protected internal override void OnAttached() => Engine.RegisterBehaviour(this);

    /// <summary>The per-frame steps that <paramref name="type"/> (a behaviour) or a class between it and this one overrides.</summary>
    internal static BehaviourSteps StepsOf(Type type)
    {
        var steps = BehaviourSteps.None;
        if (Overrides(type, nameof(Update)))
        {
            steps |= BehaviourSteps.Update;
        }

        if (Overrides(type, nameof(LateUpdate)))
        {
            steps |= BehaviourSteps.LateUpdate;
        }

        return steps;
    }

    private static bool Overrides(Type type, string step)
    {
        var own = typeof(Behaviour).GetMethod(step, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(step, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.GetBaseDefinition() == own)
            {
                return true;
            }
        }

        return false;
    }
}
