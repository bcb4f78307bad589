using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// Speed, pedal strokes, manuals entered from code and straightening in the air. Forward motion is
// ours, not the physics engine's: the body only adds jumps and gravity.
public sealed partial class PlayerScript
{
    // ---- speed tuning -------------------------------------------------------------------------

    /// <summary>Speed gained per second per degree of nose-down pitch (lost when nose up).</summary>
    internal const float SlopeGainPerDegree = 0.12f;

    /// <summary>Speed one pedal stroke adds.</summary>
    internal const float PedalStrokeGain = 1f;

    /// <summary>How long the pedalling animation plays after a stroke.</summary>
    internal const float PedalPulseSeconds = 0.3f;

    /// <summary>Speed that shows as one turn of the wheel animation.</summary>
    internal const float WheelSpeedScale = 7f;

    /// <summary>How fast the wheels spin down in the air, per second, and where they stop.</summary>
    internal const float WheelSpinDownRate = 0.5f;
    internal const float WheelSpinDownFloor = 0.1f;

    /// <summary>Horizontal input beyond which a touch-down turns into a manual.</summary>
    internal const float ManualLandingThreshold = 0.35f;

    /// <summary>Moves the rider forward by its speed and applies the speed rules.</summary>
    internal void GainOrLooseSpeed()
    {
        float dt = FrameTime;

        // Along the rider's own forward axis, so a pitched rider follows the slope.
        Transform.Translate(new Vector3(0f, 0f, CurrentSpeed * dt));

        // The tutorial holds the speed itself.
        if (LockForTutorial)
        {
            return;
        }

        CurrentSpeed -= dt * LooseSpeedRate;
        CurrentSpeed += dt * SlopePitch() * SlopeGainPerDegree;

        // Kept within the limits in the air as well.
        if (CurrentSpeed < MinimumSpeed)
        {
            CurrentSpeed = MinimumSpeed;
        }

        if (CurrentSpeed > MaxSpeed)
        {
            CurrentSpeed = MaxSpeed;
        }

        if (Anim is null)
        {
            return;
        }

        float wheels;
        if (Grounded)
        {
            wheels = CurrentSpeed / WheelSpeedScale;
            if (ModelYaw == 180f)
            {
                wheels = -wheels;
            }
        }
        else
        {
            // Free wheels spin down and stop changing once nearly still.
            wheels = Anim.GetFloat(RiderAnimation.WheelSpeed);
            if (wheels > WheelSpinDownFloor)
            {
                wheels -= dt * WheelSpinDownRate;
            }

            if (wheels < -WheelSpinDownFloor)
            {
                wheels += dt * WheelSpinDownRate;
            }
        }

        Anim.SetFloat(RiderAnimation.WheelSpeed, wheels);
    }

    /// <summary>A pedal stroke: only on the ground, off rails, outside a manual and without the tutorial lock.</summary>
    internal void PressedGainSpeed()
    {
        if (LockForTutorial || !Grounded || Sliding != 0 || Manual != 0)
        {
            return;
        }

        // May overshoot the top speed by less than a stroke until the next frame's limit.
        if (CurrentSpeed < MaxSpeed)
        {
            CurrentSpeed += PedalStrokeGain;
        }

        // A stroke during a running pulse adds speed but leaves the pulse alone.
        if (Anim is not null && Anim.GetFloat(RiderAnimation.Speed) <= 0f)
        {
            Anim.SetFloat(RiderAnimation.Speed, CurrentSpeed / MaxSpeed);
            ResetSpeedAnim();
        }

        if (Anim is null && !PedalPulseRunning)
        {
            _pedalPulseEnds = Now + PedalPulseSeconds;
        }
    }

    /// <summary>A pedal stroke's pulse is under way: the animation's "Speed" is up (without an animation, 0.3 s from the stroke).</summary>
    private bool PedalPulseRunning => Anim is not null ? Anim.GetFloat(RiderAnimation.Speed) > 0f : Now < _pedalPulseEnds;

    private float _pedalPulseEnds;

    /// <summary>A pedal stroke asked for by the tutorial.</summary>
    public void TutGainSpeed()
    {
        LockForTutorial = false;
        PressedGainSpeed();
        LockForTutorial = true;
    }

    /// <summary>Starts the routine that ends the pedal animation pulse after 0.3 s.</summary>
    internal Routine ResetSpeedAnim() => StartRoutine(_pedalPulses.Get().With(this, PedalPulseSeconds));

    private void EndPedalPulse() => Anim?.SetFloat(RiderAnimation.Speed, 0f);

    /// <summary>Turns the rider back to level flight in the air, keeping heading and roll.</summary>
    internal void RetOpILuften()
    {
        TurnTowardsLevelFlight(FrameTime * RetOpILuftenFart);

        // The physics engine never tumbles the rider.
        RiderBody?.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Turns the rider towards level flight by at most <paramref name="maxDegrees"/>: the shortest turn
    /// of the forward axis onto its horizontal direction, before the current rotation, so heading and
    /// roll stay and only the pitch goes.
    /// </summary>
    private void TurnTowardsLevelFlight(float maxDegrees)
    {
        var forward = Transform.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);

        // Pointing straight up or down there is no level heading to turn to.
        if (level.LengthSquared() > 1e-12f)
        {
            var target = Rotations.FromTo(forward, Vector3.Normalize(level)) * Transform.Rotation;
            Transform.RotateTowards(target, maxDegrees);
        }
    }

    /// <summary>The manual asked for at touch-down: 0 none, 1 manual, 2 nose manual.</summary>
    internal int CheckForManual()
    {
        bool regular = ModelYaw == 0f;
        if (HorInp < -ManualLandingThreshold)
        {
            return regular ? 1 : 2;
        }

        if (HorInp > ManualLandingThreshold)
        {
            return regular ? 2 : 1;
        }

        return 0;
    }

    /// <summary>Starts a manual in direction <paramref name="dir"/> (0 changes nothing).</summary>
    public void PressedManual(int dir)
    {
        if (dir != 0)
        {
            SetManual(dir);
        }
    }

    /// <summary>Ends a manual for the tutorial.</summary>
    public void TutStopManual() => SetManual(0);

    /// <summary>The manual (0 none, 1 manual, 2 nose manual), mirrored in the animation.</summary>
    private void SetManual(int manual)
    {
        Manual = manual;
        Anim?.SetInteger(RiderAnimation.Manual, manual);
    }

    /// <summary>The rider's world pitch in −180 to 180 degrees; positive is nose down.</summary>
    private float SlopePitch()
    {
        float pitch = Transform.EulerAngles.X;
        return pitch > 180f ? pitch - 360f : pitch;
    }
}
