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
                StartRoutine(Rotate(dir));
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
    /// Turns the model in half-turns timed to end at the predicted touch-down. The turn is linear
    /// in time; an added half-turn restarts the interpolation from the current yaw over the time
    /// then left. Runs until done, also past an early touch-down.
    /// </summary>
    internal IEnumerator<Wait> Rotate(int dir)
    {
        float t = 0f;
        float TimeLeft = TimeLeftToLand;
        float WasRot = ModelYaw;
        float StartRot = WasRot;
        float RotatedAmount = 0f;
        int RotationsAdded = 0;
        float WantedRot = WasRot + (dir * HalfTurn);
        AddSpinPoints();

        while (true)
        {
            if (t >= 1f)
            {
                AddRotationState = 0;
                SetModelYaw(WantedRot);
                yield break;
            }

            if (AddRotationState == 2)
            {
                AddRotationState = 1;

                // Only when the rest of the turn still fits at the highest spin rate.
                if ((RotationsAdded * HalfTurn) + HalfTurn - MathF.Abs(RotatedAmount) <= TimeLeftToLand * MaxRotationSpeed)
                {
                    WantedRot += dir * HalfTurn;
                    WasRot = StartRot + RotatedAmount;
                    SetModelYaw(WasRot);
                    AddSpinPoints();
                    t = 0f;
                    TimeLeft = TimeLeftToLand;
                    RotationsAdded++;
                }
            }

            t += FrameTime / TimeLeft;
            float y = WasRot + ((WantedRot - WasRot) * MathF.Min(t, 1f));
            RotatedAmount = y - StartRot;
            SetModelYaw(y);
            yield return Wait.EndOfFrame;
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
