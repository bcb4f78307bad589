using System.Numerics;
using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// Spins in the air and tricks handed in from outside the controls.
public sealed partial class PlayerScript
{
    // ---- spin constants -----------------------------------------------------------------------

    private const float HalfTurn = 180f;

    /// <summary>Seconds of flight a spin needs at least; a later tap can only ask for a special grind.</summary>
    private const float ShortestSpinFlight = 0.25f;

    private const float SpinPoints = 80f;

    private const float TutorialSpinTime = 0.4f;

    /// <summary>The half-turns of the spin under way, or of the last one.</summary>
    internal int SpinHalfTurns;

    /// <summary>A spin input in direction <paramref name="dir"/>.</summary>
    internal void PressedRotate(int dir)
    {
        if (LockForTutorial)
        {
            return;
        }

        if (TimeLeftToLand >= ShortestSpinFlight)
        {
            if (AddRotationState == 0)
            {
                SpinHalfTurns = 0;
                AddRotationState = 1;
                Rotate(dir);
            }
            else
            {
                // The running spin decides at its next step whether one more half-turn fits.
                AddRotationState = 2;
            }
        }
        else if (NextLandIsGrind)
        {
            GrindWantSpecial = dir;
        }
    }

    /// <summary>The tutorial's spin: 0.4 s to the left.</summary>
    public void TutRotate()
    {
        LockForTutorial = false;
        TimeLeftToLand = TutorialSpinTime;
        PressedRotate(-1);
        TimeLeftToLand = 0f;
        LockForTutorial = true;
    }

    /// <summary>
    /// Starts the spin: the model turns in half-turns timed to end at the predicted touch-down. The
    /// turn is linear in time; an added half-turn restarts the interpolation from the current yaw
    /// over the time then left. Runs until done, also past an early touch-down.
    /// </summary>
    internal Routine Rotate(int dir)
    {
        var spin = _spins.Get();
        spin.Direction = dir;
        return StartRoutine(spin);
    }

    /// <summary>The spin of <see cref="Rotate"/>, a step at the end of each frame.</summary>
    private sealed class Spin(PlayerScript rider) : RestartableRoutine
    {
        private float _t;
        private float _timeLeft;
        private float _wasRot;
        private float _startRot;
        private float _rotatedAmount;
        private int _rotationsAdded;
        private float _wantedRot;

        public int Direction { get; set; }

        protected override bool Step(int stage, out Wait wait)
        {
            var r = rider;
            wait = Wait.EndOfFrame;
            if (stage == 0)
            {
                _t = 0f;
                _timeLeft = r.TimeLeftToLand;
                _wasRot = r.ModelYaw;
                _startRot = _wasRot;
                _rotatedAmount = 0f;
                _rotationsAdded = 0;
                _wantedRot = _wasRot + (Direction * HalfTurn);
                r.AddSpinPoints();
            }

            if (_t >= 1f)
            {
                r.AddRotationState = 0;
                r.SetModelYaw(_wantedRot);
                return false;
            }

            if (r.AddRotationState == 2)
            {
                r.AddRotationState = 1;

                // Only when the rest of the turn still fits at the highest spin rate.
                if ((_rotationsAdded * HalfTurn) + HalfTurn - MathF.Abs(_rotatedAmount) <= r.TimeLeftToLand * r.MaxRotationSpeed)
                {
                    _wantedRot += Direction * HalfTurn;
                    _wasRot = _startRot + _rotatedAmount;
                    r.SetModelYaw(_wasRot);
                    r.AddSpinPoints();
                    _t = 0f;
                    _timeLeft = r.TimeLeftToLand;
                    _rotationsAdded++;
                }
            }

            _t += r.FrameTime / _timeLeft;
            float y = _wasRot + ((_wantedRot - _wasRot) * MathF.Min(_t, 1f));
            _rotatedAmount = y - _startRot;
            r.SetModelYaw(y);
            return true;
        }
    }

    /// <summary>Asks the animation for trick <paramref name="trick"/>; 0 stands for the swiped trick during its hold-over.</summary>
    public void DoTrick(int trick)
    {
        if (trick == 0 && Now < ForceTrickTime)
        {
            trick = ForceTrick;
        }

        AskForTrick(trick);
    }

    /// <summary>The trick asked for now (0 none), mirrored in the animation; a new one is told to the listeners.</summary>
    private void AskForTrick(int trick)
    {
        int before = PressingTrick;
        PressingTrick = trick;
        Anim?.SetInteger(RiderAnimation.Trick, trick);
        if (trick != 0 && trick != before)
        {
            TrickAsked?.Invoke(trick);
        }
    }

    private void AddSpinPoints()
    {
        float points = MathF.Round(SpinPoints * PointMultiplierFromStyle(), MidpointRounding.ToEven);
        CurrentPoints += points;
        SpinHalfTurns++;
        Spun?.Invoke(SpinHalfTurns, (int)points);
    }

    // Through the Euler setter, so that the stance reads back exactly 0 or 180.
    private void SetModelYaw(float yaw) => Model?.LocalEulerAngles = new Vector3(0f, yaw, 0f);
}
