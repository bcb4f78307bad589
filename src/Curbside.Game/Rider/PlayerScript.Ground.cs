using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// Ground contact and alignment: short ray probes keep the rider on the ride surface instead of the
// physics engine's contacts. Probes see the ground layers only and pass through trigger volumes, so
// a rail carries the rider only once it has been turned solid.
public sealed partial class PlayerScript
{
    // ---- probes -------------------------------------------------------------------------------

    /// <summary>Every rear probe starts this far behind its front probe, along the rider's forward axis.</summary>
    internal const float ProbeSpacing = 0.8f;

    /// <summary>Ground probe: front origin up and ahead of the rider, lengths front and rear.</summary>
    internal const float GroundProbeLift = 0.5f;
    internal const float GroundProbeReach = 0.5f;
    internal const float GroundProbeFrontLength = 0.6f;
    internal const float GroundProbeRearLength = 0.5f;

    /// <summary>Riding and alignment probes share an origin; alignment reaches further.</summary>
    internal const float SurfaceProbeLift = 0.4f;
    internal const float SurfaceProbeReach = 0.4f;
    internal const float RidingProbeLength = 0.5f;
    internal const float AlignProbeLength = 0.6f;

    /// <summary>Wall probe: from this high above the rider's position, along its forward axis.</summary>
    internal const float WallProbeHeight = 0.25f;
    internal const float WallProbeLength = 0.8f;

    // ---- thresholds ---------------------------------------------------------------------------

    /// <summary>A surface whose normal's y is below this is too steep to stand on.</summary>
    internal const float SteepLimit = 0.2f;

    /// <summary>A ground hit nearer than this means the rider has sunk in and is lifted back onto the surface.</summary>
    internal const float SunkLimit = 0.4f;

    /// <summary>A hit whose normal's y lies strictly inside ± this is a wall.</summary>
    internal const float WallBand = 0.1f;

    /// <summary>How long a side shift asked for by a side-shift volume takes.</summary>
    internal const float SideShiftSeconds = 0.5f;

    /// <summary>A rail turns solid this long before the predicted landing on it.</summary>
    internal const float SolidifyLead = 0.1f;

    /// <summary>Sets <see cref="Grounded"/> from the ground probes, lifts a sunk rider and rights it on steep ground.</summary>
    internal void IsGrounded()
    {
        var up = Transform.Up;
        var forward = Transform.Forward;
        var front = Transform.Position + (up * GroundProbeLift) + (forward * GroundProbeReach);

        if (Probe(front, -up, GroundProbeFrontLength, out var hit))
        {
            if (IsTooSteep(hit.Normal))
            {
                StandUpOnSteepGround();
                return;
            }

            if (Sliding != 0 && hit.SceneObject.Layer != RailLayer)
            {
                EndGrindOnGround();
            }

            StandOn(hit);
            return;
        }

        // The front wheel may be over a gap while the rear one still rolls.
        if (!Probe(front - (forward * ProbeSpacing), -up, GroundProbeRearLength, out hit))
        {
            Grounded = false;
            return;
        }

        if (IsTooSteep(hit.Normal))
        {
            StandUpOnSteepGround();
            return;
        }

        if (Sliding != 0)
        {
            if (hit.SceneObject.Layer != RailLayer)
            {
                EndGrindOnGround();
            }

            // Only the rear wheel on the rail: line up with it.
            if (Sliding != 0)
            {
                Transform.Rotation = Rotations.LookRotation(-hit.Transform.Forward, hit.Normal);
            }
        }

        StandOn(hit);
    }

    /// <summary>The object under the rider, or null.</summary>
    internal SceneObject? RidingOn()
    {
        var up = Transform.Up;
        var forward = Transform.Forward;
        var front = Transform.Position + (up * SurfaceProbeLift) + (forward * SurfaceProbeReach);
        if (Probe(front, -up, RidingProbeLength, out var hit)
            || Probe(front - (forward * ProbeSpacing), -up, RidingProbeLength, out hit))
        {
            return hit.SceneObject;
        }

        return null;
    }

    /// <summary>Turns the rider onto the surface under it and puts it on the hit point.</summary>
    internal void InstantAlignWithGround()
    {
        var up = Transform.Up;
        var forward = Transform.Forward;
        var front = Transform.Position + (up * SurfaceProbeLift) + (forward * SurfaceProbeReach);

        // The rider's position sits between the wheels: half a spacing behind a front contact,
        // half ahead of a rear one.
        if (Probe(front, -up, AlignProbeLength, out var hit))
        {
            AlignOn(hit, -SurfaceProbeReach);
        }
        else if (Probe(front - (forward * ProbeSpacing), -up, AlignProbeLength, out hit))
        {
            AlignOn(hit, SurfaceProbeReach);
        }
    }

    /// <summary>Starts the routine that aligns with the ground after <paramref name="wait"/> seconds.</summary>
    internal Routine WaitAlignWithGround(float wait) => StartRoutine(_alignments.Get().With(this, wait));

    /// <summary>Makes the rider fall at a wall ahead.</summary>
    internal void CheckForObstacle()
    {
        if (WallAhead())
        {
            Fall();
        }
    }

    /// <summary>Whether the wall probe meets a surface steep enough to count as a wall.</summary>
    internal bool WallAhead() =>
        Probe(Transform.Position + new Vector3(0f, WallProbeHeight, 0f), Transform.Forward, WallProbeLength, out var hit)
        && IsWall(hit.Normal);

    /// <summary>Starts the routine that slides the rider's x to <paramref name="position"/>.x over <paramref name="trannyOver"/> seconds.</summary>
    /// <remarks>Only x moves; y and z stay with the rest of the rider's motion.</remarks>
    internal Routine TransitionToSide(Vector3 position, float trannyOver)
    {
        var shift = _sideShifts.Get();
        shift.TargetX = position.X;
        shift.Over = trannyOver;
        return StartRoutine(shift);
    }

    /// <summary>Shifts a grounded rider sideways by <paramref name="moveDir"/> over 0.5 s.</summary>
    public void RequestMoveToSide(float moveDir)
    {
        if (!Grounded)
        {
            return;
        }

        var position = Transform.Position;
        TransitionToSide(new Vector3(position.X + moveDir, position.Y, position.Z), SideShiftSeconds);
    }

    /// <summary>Starts the routine that turns a rail, and the pieces connected to it, solid 0.1 s before the predicted landing on it.</summary>
    /// <remarks>It does so even if the rider has fallen meanwhile; the rail's own routines turn it back.</remarks>
    internal Routine MakeTriggerNonTriggerIn(SceneObject obj, float waitFor) =>
        StartRoutine(_railSolidifies.Get().With(obj, waitFor - SolidifyLead));

    private static void Solidify(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        obj.GetComponent<BoxCollider>()?.IsTrigger = false;
        obj.GetComponent<SlideColliderScript>()?.NonTriggerAll();
    }

    /// <summary>The side shift: the rider's x from where it is to the target, evenly over the time given, a step at the end of each frame.</summary>
    private sealed class SideShift(PlayerScript rider) : RestartableRoutine
    {
        private float _startX;
        private float _t;

        public float TargetX { get; set; }

        public float Over { get; set; }

        protected override bool Step(int stage, out Wait wait)
        {
            wait = Wait.EndOfFrame;
            var transform = rider.Transform;
            if (stage == 0)
            {
                _startX = transform.Position.X;
                _t = 0f;
            }
            else if (_t >= 1f)
            {
                return false;
            }

            // No duration at all means at once.
            _t += Over > 0f ? rider.FrameTime / Over : 1f;
            var now = transform.Position;

            // The last step lands on the target exactly, whatever the rounding on the way.
            float x = _t >= 1f ? TargetX : _startX + ((TargetX - _startX) * _t);
            transform.Position = new Vector3(x, now.Y, now.Z);
            return true;
        }
    }

    /// <summary>Whether a surface with this normal is too steep to stand on.</summary>
    internal static bool IsTooSteep(Vector3 normal) => normal.Y < SteepLimit;

    /// <summary>Whether a surface with this normal is a wall the rider cannot ride into.</summary>
    internal static bool IsWall(Vector3 normal) => normal.Y > -WallBand && normal.Y < WallBand;

    private bool Probe(Vector3 origin, Vector3 direction, float length, out RaycastHit hit) =>
        Engine.Physics.Raycast(origin, direction, out hit, length, GroundLayer, QueryTriggers.Ignore);

    private void StandOn(in RaycastHit hit)
    {
        if (hit.Distance < SunkLimit)
        {
            // From where the rider is now: a landing inside the ground check may have moved it.
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y + GroundProbeLift - hit.Distance, p.Z);
        }

        Grounded = true;
    }

    private void StandUpOnSteepGround()
    {
        Grounded = false;
        Transform.EulerAngles = new Vector3(0f, 180f, 0f);
    }

    private void EndGrindOnGround()
    {
        SetSliding(0);
        Land();
    }

    /// <summary>Keeps the rail under the rider as the one it last touched, for a fall to switch off.</summary>
    private void RememberRailUnderRider()
    {
        if (RidingOn() is { Layer: RailLayer } rail)
        {
            SlideObj = rail;
        }
    }

    private void AlignOn(in RaycastHit hit, float alongForward)
    {
        Transform.Rotation = Rotations.FromTo(Transform.Up, hit.Normal) * Transform.Rotation;
        Transform.Position = hit.Point + (Transform.Forward * alongForward);
    }
}
