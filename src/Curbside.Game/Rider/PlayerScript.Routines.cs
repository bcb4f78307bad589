using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// The rider's timed routines run again and again (every pedal stroke, take-off, landing, fall and
// banked combo), so each kind is a pool of restartable routines rather than an iterator made at
// every start: once a pool holds as many as ever run together, starting one allocates nothing.
public sealed partial class PlayerScript
{
    private readonly RoutinePool<DelayedCall<PlayerScript>> _pedalPulses = new(static () => new(static r => r.EndPedalPulse()));
    private readonly RoutinePool<DelayedCall<PlayerScript>> _alignments = new(static () => new(static r => r.InstantAlignWithGround()));
    private readonly RoutinePool<DelayedCall<PlayerScript>> _respawns = new(static () => new(static r => r.Respawn()));
    private readonly RoutinePool<DelayedCall<SceneObject>> _railSolidifies = new(static () => new(Solidify));
    private readonly RoutinePool<DelayedCall<SceneObject>> _railComebacks = new(static () => new(BringRailBack));
    private readonly RoutinePool<SideShift> _sideShifts;
    private readonly RoutinePool<Spin> _spins;
    private readonly RoutinePool<NameFlyOut> _nameFlyOuts;

    public PlayerScript()
    {
        _sideShifts = new(() => new SideShift(this));
        _spins = new(() => new Spin(this));
        _nameFlyOuts = new(() => new NameFlyOut(this));
    }

    /// <summary>Makes as many routines of each kind as a ride runs together, before the ride.</summary>
    private void PrepareRoutines()
    {
        _pedalPulses.Prepare(2);
        _alignments.Prepare(2);
        _respawns.Prepare(1);
        _railSolidifies.Prepare(2);
        _railComebacks.Prepare(2);
        _sideShifts.Prepare(2);
        _spins.Prepare(1);
        _nameFlyOuts.Prepare(4);
    }
}
