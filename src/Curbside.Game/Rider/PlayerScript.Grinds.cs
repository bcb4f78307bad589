using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// Grind kinds and the rails' way back after a fall or a slow jump.
public sealed partial class PlayerScript
{
    /// <summary>How long a rail stays switched off after the rider fell from it or jumped off it slowly.</summary>
    private const float RailComebackDelay = 1f;

    /// <summary>
    /// Chooses the grind kind on touch-down on rail <paramref name="ro"/> with manual input
    /// <paramref name="man"/> (0 none, 1 manual, 2 nose manual). When no kind fits, the rider stands on
    /// the rail as on plain ground and nothing changes.
    /// </summary>
    internal void GetRightSlide(SceneObject ro, int man)
    {
        // A rail without its component cannot carry a grind; the level lint keeps them out.
        if (ro.GetComponent<SlideColliderScript>() is not { } rail || Model is null)
        {
            return;
        }

        int kind = GrindKind(ModelYaw, man, GrindWantSpecial, rail.SlideSide, rail.Curb);
        if (kind != 0)
        {
            SetSliding(kind);
        }
    }

    /// <summary>The grind kind, mirrored in the animation.</summary>
    private void SetSliding(int kind)
    {
        Sliding = kind;
        Anim?.SetInteger(RiderAnimation.Slide, kind);
    }

    /// <summary>Starts the routine that brings a rail's collider back, as a trigger volume, after 1 s.</summary>
    internal Routine ReEnableSlideColliderIn(SceneObject obj) => StartRoutine(_railComebacks.Get().With(obj, RailComebackDelay));

    private static void BringRailBack(SceneObject obj)
    {
        if (obj.IsAlive && obj.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = true;
            box.IsTrigger = true;
        }
    }

    /// <summary>
    /// The grind kind for a stance (model yaw 0 or 180 exactly), a manual input, a special-grind
    /// request and the rail's side and curb flag; 0 when none fits.
    /// </summary>
    private static int GrindKind(float yaw, int man, int special, int side, bool curb)
    {
        bool reversed;
        if (yaw == 0f)
        {
            reversed = false;
        }
        else if (yaw == 180f)
        {
            reversed = true;
        }
        else
        {
            return 0;
        }

        // Plain grinds and their lean variants: 1, 2, 3 regular and 9, 10, 11 reversed.
        int plain = reversed ? 8 : 0;
        switch (man)
        {
            case 2:
                return plain + 3;
            case 1:
                return plain + 2;
            case 0 when special == 0:
                return plain + 1;
            case 0 when (special is 1 or -1) && (side is 1 or -1):
                break;
            default:
                return 0;
        }

        if (!curb)
        {
            // Rails that are not curbs have one special grind per spin direction, either stance.
            return special == 1 ? 4 : 12;
        }

        return (reversed, special, side) switch
        {
            (false, 1, -1) => 8,
            (false, 1, 1) => 5,
            (false, -1, -1) => 6,
            (false, -1, 1) => 7,
            (true, 1, -1) => 13,
            (true, 1, 1) => 16,
            (true, -1, -1) => 15,
            _ => 14,
        };
    }
}
