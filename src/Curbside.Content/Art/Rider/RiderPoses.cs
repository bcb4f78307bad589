/*
 * Builds the rider's poses as immutable descriptions, which PoseSolver turns into bone rotations.
 * Nearly all derive from Ride through record copies, so a value changed in Ride or Fly reaches
 * each pose that does not override it. Hands and feet aim at the bike unless a pose gives them
 * another goal, so turning the bike or the bars carries them along. Fixed poses are static fields,
 * initialised from top to bottom: Ride must stand before the fields copied from it, and Fly before
 * Tricks. Poses that depend on an angle, a lift or a side are methods that return a new pose at
 * each call.
 */
using System.Numerics;

namespace Curbside.Content.Art.Rider;

/// <summary>
/// The rider's key poses. Riding, flight, jump and landing; manuals and grinds at the two ends of
/// their lean; the sixteen air tricks and their follow-ups. All are in model space with the bike
/// facing +z; the reversed stance turns the whole model, so its poses differ only in where the
/// rider looks and leans.
/// </summary>
internal static class RiderPoses
{
    // ---- riding -------------------------------------------------------------------------------

    /// <summary>Standing on level cranks at an easy roll.</summary>
    public static readonly RiderPose Ride = new()
    {
        Hips = new Vector3(0f, 0.96f, -0.22f),
        HipsTurn = new Vector3(26f, 0f, 0f),
        SpineBend = new Vector3(10f, 0f, 0f),
        ChestBend = new Vector3(8f, 0f, 0f),
        NeckBend = new Vector3(-18f, 0f, 0f),
        HeadBend = new Vector3(-16f, 0f, 0f),
    };

    /// <summary>Slow: taller, looking about.</summary>
    public static readonly RiderPose RideSlow = Ride with
    {
        Hips = new Vector3(0f, 0.99f, -0.21f),
        HipsTurn = new Vector3(20f, 0f, 0f),
        NeckBend = new Vector3(-14f, 0f, 0f),
    };

    /// <summary>Fast: low and forward, elbows out, ready for the next kicker.</summary>
    public static readonly RiderPose RideFast = Ride with
    {
        Hips = new Vector3(0f, 0.9f, -0.26f),
        HipsTurn = new Vector3(33f, 0f, 0f),
        SpineBend = new Vector3(14f, 0f, 0f),
        NeckBend = new Vector3(-24f, 0f, 0f),
        HeadBend = new Vector3(-22f, 0f, 0f),
        ElbowLeft = new Vector3(-1f, 0.2f, -0.3f),
        ElbowRight = new Vector3(1f, 0.2f, -0.3f),
    };

    /// <summary>Riding backwards: the same stance twisted to look over the right shoulder.</summary>
    public static RiderPose LookingBack(RiderPose pose) => pose with
    {
        HipsTurn = pose.HipsTurn + new Vector3(-8f, 8f, 0f),
        SpineBend = pose.SpineBend + new Vector3(-4f, 10f, 0f),
        ChestBend = pose.ChestBend + new Vector3(0f, 14f, 0f),
        NeckBend = new Vector3(-6f, 36f, 0f),
        HeadBend = new Vector3(-4f, 46f, 0f),
    };

    /// <summary>In the air: the bike tucked up under a slightly taller rider.</summary>
    public static readonly RiderPose Fly = Ride with
    {
        Hips = new Vector3(0f, 1.03f, -0.19f),
        HipsTurn = new Vector3(18f, 0f, 0f),
        NeckBend = new Vector3(-14f, 0f, 0f),
        KneeLeft = new Vector3(-0.45f, 0f, 1f),
        KneeRight = new Vector3(0.45f, 0f, 1f),
    };

    /// <summary>The bottom of the crouch before the pop.</summary>
    public static readonly RiderPose Crouch = Ride with
    {
        Hips = new Vector3(0f, 0.86f, -0.28f),
        HipsTurn = new Vector3(34f, 0f, 0f),
        SpineBend = new Vector3(14f, 0f, 0f),
        NeckBend = new Vector3(-26f, 0f, 0f),
        HeadBend = new Vector3(-22f, 0f, 0f),
    };

    /// <summary>The pop: legs straight, the front pulled up off the lip.</summary>
    public static readonly RiderPose Pop = Ride with
    {
        Hips = new Vector3(0f, 1.12f, -0.3f),
        HipsTurn = new Vector3(8f, 0f, 0f),
        SpineBend = new Vector3(4f, 0f, 0f),
        BikeTurn = new Vector3(-16f, 0f, 0f),
        BikePivot = RiderBones.RearAxle with { Y = 0f },
    };

    /// <summary>Soaking up a landing.</summary>
    public static readonly RiderPose Absorb = Ride with
    {
        Hips = new Vector3(0f, 0.84f, -0.27f),
        HipsTurn = new Vector3(32f, 0f, 0f),
        SpineBend = new Vector3(16f, 0f, 0f),
        NeckBend = new Vector3(-28f, 0f, 0f),
        HeadBend = new Vector3(-20f, 0f, 0f),
    };

    /// <summary>One pedal stroke's pose at crank angle <paramref name="crank"/>: the bike rocks against the pushing leg.</summary>
    public static RiderPose Pedalling(RiderPose pose, float crank)
    {
        // Crank angles are in degrees and MathF takes radians. At crank 90 the right pedal is at
        // the bottom and the sine is 1: the bike rolls 6 degrees, the hips move 0.025 to the left
        // and roll 4 degrees the other way. At 270 these signs flip. At 0 and 180 the bike is
        // upright and the hips sit 0.02 lower.
        float r = crank * MathF.PI / 180f;
        // The hips' place and turn are added to those of the given pose, so the same stroke works
        // on a slow or a fast stance, while its crank, bike turn and pivot are replaced. Pivoting
        // at the origin, on the ground, rocks the bike over its tyre line instead of sliding the
        // wheels sideways.
        return pose with
        {
            Crank = crank,
            BikeTurn = new Vector3(0f, 0f, 6f * MathF.Sin(r)),
            BikePivot = new Vector3(0f, 0f, 0f),
            Hips = pose.Hips + new Vector3(-0.025f * MathF.Sin(r), -0.02f * MathF.Abs(MathF.Cos(r)), 0.02f),
            HipsTurn = pose.HipsTurn + new Vector3(4f, 0f, -4f * MathF.Sin(r)),
        };
    }

    // ---- manuals ------------------------------------------------------------------------------

    private static readonly Vector3 BackContact = RiderBones.RearAxle with { Y = 0f };
    /// <summary>
    /// The wheel's lowest point with the bike level, kept still by the turn so that the tyre stays
    /// on the ground while the other end rises. Pop writes out the rear point itself: it is
    /// initialised before these two fields and would read a zero vector from them.
    /// </summary>
    private static readonly Vector3 FrontContact = RiderBones.FrontAxle with { Y = 0f };

    /// <summary>On the back wheel: <paramref name="lift"/> 0 barely up, 1 about to loop out.</summary>
    public static RiderPose Manual(float lift) => Ride with
    {
        BikeTurn = new Vector3(-(8f + (30f * lift)), 0f, 0f),
        BikePivot = BackContact,
        Hips = new Vector3(0f, 0.93f - (0.13f * lift), -0.36f - (0.36f * lift)),
        HipsTurn = new Vector3(12f - (34f * lift), 0f, 0f),
        SpineBend = new Vector3(6f - (8f * lift), 0f, 0f),
        ChestBend = new Vector3(4f, 0f, 0f),
        NeckBend = new Vector3(-10f + (14f * lift), 0f, 0f),
        HeadBend = new Vector3(-16f + (6f * lift), 0f, 0f),
        KneeLeft = new Vector3(-0.5f, 0.3f, 1f),
        KneeRight = new Vector3(0.5f, 0.3f, 1f),
    };

    /// <summary>On the front wheel: <paramref name="lift"/> 0 barely up, 1 about to go over the bars.</summary>
    public static RiderPose NoseManual(float lift) => Ride with
    {
        BikeTurn = new Vector3(6f + (22f * lift), 0f, 0f),
        BikePivot = FrontContact,
        Hips = new Vector3(0f, 1.1f + (0.08f * lift), -0.05f + (0.14f * lift)),
        HipsTurn = new Vector3(34f + (12f * lift), 0f, 0f),
        SpineBend = new Vector3(14f, 0f, 0f),
        ChestBend = new Vector3(10f, 0f, 0f),
        NeckBend = new Vector3(-30f, 0f, 0f),
        HeadBend = new Vector3(-22f, 0f, 0f),
        ElbowLeft = new Vector3(-1f, 0.3f, -0.2f),
        ElbowRight = new Vector3(1f, 0.3f, -0.2f),
    };

    // ---- grinds -------------------------------------------------------------------------------

    // Pegs of one side on the rail, which lies under the model's origin line: the bike drops by the
    // axle height (less the peg's radius) and shifts sideways by the peg's reach.
    private const float Drop = RiderBones.WheelRadius - RiderBones.PegRadius;

    /// <summary>
    /// A grind on the pegs of <paramref name="side"/> (−1 left, +1 right), the bike pitched by
    /// <paramref name="pitch"/> about the peg at <paramref name="pivotZ"/>, turned by
    /// <paramref name="yaw"/> and leant over the rail by <paramref name="lean"/>.
    /// </summary>
    public static RiderPose Grind(float side, float pitch, float pivotZ, float yaw = 0f, float lean = 12f, float drop = Drop)
    {
        // The peg's centre before any move. The turn leaves this pivot in place and BikeShift then
        // carries it to x 0 and, with the default drop, to one peg radius above y 0, so its
        // underside meets the rail at any pitch, yaw or lean. For the rider, pitch -30 gives hips
        // at y 0.825, z -0.48 with a pitch of 2; pitch 20 gives y 0.85, z -0.08 and 36.
        var peg = new Vector3(side * RiderBones.PegOffset, RiderBones.WheelRadius, pivotZ);
        // Nose up, the rider sits back and leans back to hold it; nose down, over the bars.
        return Ride with
        {
            BikeTurn = new Vector3(pitch, yaw, -side * lean),
            BikePivot = peg,
            BikeShift = new Vector3(-side * RiderBones.PegOffset, -drop, 0f),
            Hips = new Vector3(side * 0.03f, 0.9f - (0.1f * MathF.Abs(pitch) / 40f), -0.24f + (0.008f * pitch)),
            HipsTurn = new Vector3(26f + (pitch * (pitch < 0f ? 0.8f : 0.5f)), yaw * 0.4f, -side * 6f),
            SpineBend = new Vector3(12f, yaw * 0.2f, 0f),
            ChestBend = new Vector3(8f, 0f, 0f),
            NeckBend = new Vector3(-22f, 0f, 0f),
            HeadBend = new Vector3(-18f, 0f, side * 6f),
        };
    }

    /// <summary>The low pedal of <paramref name="side"/> on the ledge, the bike leant away from it, that foot off.</summary>
    public static RiderPose PedalGrind(float side)
    {
        // This is the height of the pivot below, so lowering the bike by it puts that point at y
        // 0. The 0.011 stands in both expressions and has to change in both, or the pedal floats
        // over the ledge or sinks into it.
        float drop = RiderBones.BottomBracket.Y - RiderBones.CrankLength - 0.011f;
        // The pivot is worked out with the crank pointing straight down, which holds only with the
        // crank angles chosen below. BikeShift takes its sideways part away again, so it ends on
        // the origin line.
        var pedal = RiderBones.BottomBracket + new Vector3(side * RiderBones.PedalSpan, -RiderBones.CrankLength - 0.011f, 0f);
        // A free goal places the ankle in model space, so this foot does not follow the leaning
        // bike. The angles turn it from the shin, and the yaw takes the sign of the side to mirror
        // left and right.
        var foot = Goal.At(new Vector3(side * 0.42f, 0.5f, -0.12f), new Vector3(30f, side * 20f, 0f));
        // The cranks start level with the right foot in front, so 90 degrees forward brings the
        // right pedal to the bottom and 270 the left. The foot of the grinding side takes the free
        // goal and the other stays on its pedal. The roll has the sign of the side, which tips the
        // bike's top, and the hips with it, to the opposite side.
        return Ride with
        {
            Crank = side < 0f ? 270f : 90f,
            BikeTurn = new Vector3(0f, side * 10f, side * 24f),
            BikePivot = pedal,
            BikeShift = new Vector3(-side * RiderBones.PedalSpan, -drop, 0f),
            Hips = new Vector3(-side * 0.1f, 0.86f, -0.22f),
            HipsTurn = new Vector3(24f, 0f, side * 8f),
            FootLeft = side < 0f ? foot : Goal.OnBike,
            FootRight = side < 0f ? Goal.OnBike : foot,
            KneeLeft = new Vector3(-0.8f, 0f, 1f),
            KneeRight = new Vector3(0.8f, 0f, 1f),
        };
    }

    /// <summary>The sprocket on the ledge, the bike across it at <paramref name="yaw"/>.</summary>
    public static RiderPose SprocketGrind(float yaw) => Ride with
    {
        BikeTurn = new Vector3(0f, yaw, 0f),
        BikePivot = RiderBones.BottomBracket,
        BikeShift = new Vector3(0f, -(RiderBones.BottomBracket.Y - 0.09f), 0f),
        Hips = new Vector3(0f, 0.8f, -0.2f),
        HipsTurn = new Vector3(26f, yaw * 0.5f, 0f),
        SpineBend = new Vector3(12f, yaw * 0.2f, 0f),
    };

    // ---- air tricks ---------------------------------------------------------------------------

    /// <summary>Each trick's pose at its height and the follow-up's, in trick-number order.</summary>
    public static readonly (RiderPose Trick, RiderPose Double)[] Tricks = BuildTricks();

    /// <summary>
    /// Runs inside the type's static initialisation and reads Fly there. Were Tricks declared above
    /// Fly, the copy would start from null and the type would fail to initialise.
    /// </summary>
    private static (RiderPose, RiderPose)[] BuildTricks()
    {
        // A copy replaces a whole vector, not one axis of it: giving HipsTurn a new yaw means
        // giving its pitch and roll again. What a trick leaves out comes from Fly, and through it
        // from Ride, such as the level cranks and the spine's bend of 10 degrees.
        var f = Fly;
        // The solver limits a reach to just under the arm's full length, so a goal too far away
        // leaves the hand on the line towards it with the arm almost straight. Zero angles keep
        // the hands in line with the forearms. The elbow directions point down, since the outward
        // ones of Ride are meant for hands on the grips.
        var noHander = f with
        {
            Hips = new Vector3(0f, 1.06f, -0.24f),
            HipsTurn = new Vector3(4f, 0f, 0f),
            SpineBend = new Vector3(-4f, 0f, 0f),
            ChestBend = new Vector3(-4f, 0f, 0f),
            NeckBend = new Vector3(-4f, 0f, 0f),
            HeadBend = new Vector3(-6f, 0f, 0f),
            HandLeft = Goal.At(new Vector3(-0.72f, 1.58f, -0.1f), new Vector3(0f, 0f, 0f)),
            HandRight = Goal.At(new Vector3(0.72f, 1.58f, -0.1f), new Vector3(0f, 0f, 0f)),
            ElbowLeft = new Vector3(-0.3f, -1f, -0.3f),
            ElbowRight = new Vector3(0.3f, -1f, -0.3f),
        };
        // The hands go 0.37 higher and closer together; the downward elbows and the leaning back
        // come from the first pose.
        var noHanderHigh = noHander with
        {
            HandLeft = Goal.At(-0.5f, 1.95f, -0.15f),
            HandRight = Goal.At(0.5f, 1.95f, -0.15f),
            HeadBend = new Vector3(-14f, 0f, 0f),
        };

        // Knee directions are given in the pelvis's frame, so the pitch of 72 degrees turns their
        // forward into mostly down: (0, 0, 1) becomes about (0, -0.95, 0.31). The hands keep their
        // grips, which ties the stretched body to the bike.
        var superman = f with
        {
            BikeTurn = new Vector3(6f, 0f, 0f),
            BikePivot = RiderBones.BottomBracket,
            BikeShift = new Vector3(0f, -0.05f, 0.06f),
            Hips = new Vector3(0f, 1.08f, -0.62f),
            HipsTurn = new Vector3(72f, 0f, 0f),
            SpineBend = new Vector3(4f, 0f, 0f),
            ChestBend = new Vector3(0f, 0f, 0f),
            NeckBend = new Vector3(-30f, 0f, 0f),
            HeadBend = new Vector3(-28f, 0f, 0f),
            FootLeft = Goal.At(new Vector3(-0.26f, 1.3f, -1.42f), new Vector3(50f, 0f, 0f)),
            FootRight = Goal.At(new Vector3(0.26f, 1.32f, -1.42f), new Vector3(50f, 0f, 0f)),
            KneeLeft = new Vector3(-0.2f, 0f, 1f),
            KneeRight = new Vector3(0.2f, 0f, 1f),
        };
        // The hips are an offset from the first pose and come to (0, 1.12, -0.68), so they follow
        // if that one is tuned. The feet are absolute points and do not.
        var supermanWide = superman with
        {
            Hips = superman.Hips + new Vector3(0f, 0.04f, -0.06f),
            FootLeft = Goal.At(new Vector3(-0.5f, 1.4f, -1.34f), new Vector3(50f, 0f, 0f)),
            FootRight = Goal.At(new Vector3(0.5f, 1.42f, -1.34f), new Vector3(50f, 0f, 0f)),
        };

        // The left foot's goal has a positive x, across the bike on the right. Its knee direction
        // has to point right too, or Fly's outward one would push the knee away from the crossing
        // leg. The chest's yaw of 8 takes back part of the pelvis's -14.
        var canCan = f with
        {
            Hips = new Vector3(0.06f, 1.06f, -0.18f),
            HipsTurn = new Vector3(14f, -14f, 8f),
            ChestBend = new Vector3(6f, 8f, 0f),
            HeadBend = new Vector3(-14f, -10f, 0f),
            FootLeft = Goal.At(new Vector3(0.5f, 0.72f, 0.3f), new Vector3(30f, 0f, 0f)),
            KneeLeft = new Vector3(0.6f, 0.2f, 1f),
        };
        // The foot goes further out, up and forward, and the pelvis turns more to let the leg
        // follow; the knee direction is inherited.
        var canCanHigh = canCan with
        {
            FootLeft = Goal.At(new Vector3(0.7f, 0.95f, 0.42f), new Vector3(45f, 0f, 0f)),
            HipsTurn = new Vector3(10f, -20f, 12f),
        };

        // Both feet are free goals in model space, so a swing of the frame does not drag them
        // along. The solver also takes Whip back out of the bars, which leaves the hands in place.
        var whipFeet = f with
        {
            Hips = new Vector3(0f, 1.13f, -0.16f),
            HipsTurn = new Vector3(10f, 0f, 0f),
            FootLeft = Goal.At(new Vector3(-0.34f, 0.86f, -0.12f), new Vector3(20f, -15f, 0f)),
            FootRight = Goal.At(new Vector3(0.34f, 0.86f, -0.12f), new Vector3(20f, 15f, 0f)),
            KneeLeft = new Vector3(-0.7f, 0f, 1f),
            KneeRight = new Vector3(0.7f, 0f, 1f),
        };

        // A positive roll tips the bike's top to the left and its wheels to the right. By the roll
        // alone, the ground point under the pivot goes to about x 0.68, y 0.63 with the shift
        // included. Both knee directions therefore point right, towards the pedals, instead of
        // mirroring each other.
        var tabletop = f with
        {
            BikeTurn = new Vector3(-8f, -12f, 66f),
            BikePivot = new Vector3(0f, 0.55f, 0f),
            BikeShift = new Vector3(0.18f, 0.3f, 0f),
            Hips = new Vector3(-0.12f, 1.14f, -0.18f),
            HipsTurn = new Vector3(24f, 8f, 16f),
            SpineBend = new Vector3(12f, 0f, 8f),
            NeckBend = new Vector3(-20f, 0f, -10f),
            HeadBend = new Vector3(-14f, -8f, -10f),
            KneeLeft = new Vector3(0.4f, 0f, 1f),
            KneeRight = new Vector3(0.8f, 0f, 1f),
        };
        // A roll of 90 would lay the bike level, so 82 is nearly flat. The larger shift lifts it
        // towards the rider as it goes over.
        var tabletopFlat = tabletop with
        {
            BikeTurn = new Vector3(-8f, -16f, 82f),
            BikeShift = new Vector3(0.22f, 0.36f, 0f),
            HipsTurn = new Vector3(28f, 10f, 22f),
        };

        // The two sides mirror each other by flipping x in the points and the sign of the roll; a
        // pitch would keep its sign. With both hands on free goals, the steering angle has no
        // effect on the arms.
        var barsOff = f with
        {
            Hips = new Vector3(0f, 1.1f, -0.24f),
            HipsTurn = new Vector3(6f, 0f, 0f),
            HandLeft = Goal.At(new Vector3(-0.56f, 1.24f, 0.02f), new Vector3(0f, 0f, 20f)),
            HandRight = Goal.At(new Vector3(0.56f, 1.24f, 0.02f), new Vector3(0f, 0f, -20f)),
            ElbowLeft = new Vector3(-0.4f, -1f, -0.3f),
            ElbowRight = new Vector3(0.4f, -1f, -0.3f),
        };

        // The knee direction points mainly sideways so that the leg opens away from the frame, and
        // the hips shift left, over the foot that stays on its pedal.
        var oneFooter = f with
        {
            Hips = new Vector3(-0.04f, 1.05f, -0.2f),
            HipsTurn = new Vector3(16f, 6f, -6f),
            FootRight = Goal.At(new Vector3(0.58f, 0.56f, -0.38f), new Vector3(35f, 30f, 0f)),
            KneeRight = new Vector3(1f, 0.3f, 0.3f),
            HeadBend = new Vector3(-14f, 10f, 0f),
        };
        // The foot rises by 0.26 and moves 0.16 further out, with more yaw and roll in the pelvis
        // to go with it.
        var oneFooterHigh = oneFooter with
        {
            FootRight = Goal.At(new Vector3(0.74f, 0.82f, -0.5f), new Vector3(45f, 30f, 0f)),
            HipsTurn = new Vector3(16f, 10f, -10f),
        };

        // A negative steer turns the bars' front to the left, and the negative roll lays the bike
        // to the right, opposite to the tabletop. The hands are still on the grips, so the arms
        // are solved around the turned bars.
        var turndown = f with
        {
            Steer = -70f,
            BikeTurn = new Vector3(0f, -12f, -48f),
            BikePivot = new Vector3(0f, 0.5f, 0f),
            BikeShift = new Vector3(-0.08f, 0.08f, 0f),
            Hips = new Vector3(0.08f, 1.07f, -0.2f),
            HipsTurn = new Vector3(22f, 18f, -10f),
            ChestBend = new Vector3(8f, 12f, 0f),
            HeadBend = new Vector3(-16f, -18f, 0f),
        };
        // Only the bike and the bars go further; the body stays put and the arms and legs are
        // solved again to reach them.
        var turndownDeep = turndown with
        {
            Steer = -88f,
            BikeTurn = new Vector3(0f, -16f, -66f),
            BikeShift = new Vector3(-0.12f, 0.12f, 0f),
        };

        // Half a turn of the bars carries each grip to the other side. Each hand keeps its own
        // grip, so the arms cross, and the elbows are pointed back and down for it. The pivot at
        // the head tube holds the steering point still while the frame yaws and rolls behind it.
        var xUp = f with
        {
            Steer = 180f,
            BikeTurn = new Vector3(0f, 16f, -8f),
            BikePivot = RiderBones.HeadTubeBottom,
            Hips = new Vector3(0f, 1.07f, -0.16f),
            HipsTurn = new Vector3(14f, 0f, 0f),
            ElbowLeft = new Vector3(-0.6f, -0.4f, -1f),
            ElbowRight = new Vector3(0.6f, -0.4f, -1f),
        };
        // The hands stay crossed on the turned bars while the feet leave the pedals for points
        // behind.
        var xUpStretch = xUp with
        {
            Hips = new Vector3(0f, 1.14f, -0.24f),
            HipsTurn = new Vector3(4f, 0f, 0f),
            FootLeft = Goal.At(new Vector3(-0.2f, 0.74f, -0.55f), new Vector3(40f, 0f, 0f)),
            FootRight = Goal.At(new Vector3(0.2f, 0.74f, -0.55f), new Vector3(40f, 0f, 0f)),
        };

        // Peg goals are taken from the front wheel's solved place, so the feet follow the raised
        // front without points of their own, each on the peg of its side. The wide knee directions
        // open the legs around the bars.
        var rocket = f with
        {
            BikeTurn = new Vector3(-30f, 0f, 0f),
            BikePivot = RiderBones.BottomBracket,
            BikeShift = new Vector3(0f, -0.02f, -0.1f),
            Hips = new Vector3(0f, 1.12f, -0.06f),
            HipsTurn = new Vector3(-8f, 0f, 0f),
            SpineBend = new Vector3(0f, 0f, 0f),
            ChestBend = new Vector3(4f, 0f, 0f),
            NeckBend = new Vector3(-4f, 0f, 0f),
            HeadBend = new Vector3(-6f, 0f, 0f),
            FootLeft = new Goal(Reach.FrontPeg),
            FootRight = new Goal(Reach.FrontPeg),
            KneeLeft = new Vector3(-0.9f, 0f, 0.6f),
            KneeRight = new Vector3(0.9f, 0f, 0.6f),
            ElbowLeft = new Vector3(-1f, -0.5f, -0.2f),
            ElbowRight = new Vector3(1f, -0.5f, -0.2f),
        };
        // With the front 10 degrees higher, the hips move back and the body leans back further;
        // the feet find the moved pegs by themselves.
        var rocketBack = rocket with
        {
            BikeTurn = new Vector3(-40f, 0f, 0f),
            Hips = new Vector3(0f, 1.14f, -0.12f),
            HipsTurn = new Vector3(-16f, 0f, 0f),
        };

        // Each bend is relative to the bone below it, so the yaws roughly add up: 30 at the
        // pelvis, -2 at the chest, -72 at the head. The head thus looks left while the bike is
        // turned 62 to the right.
        var lookback = f with
        {
            Steer = -28f,
            BikeTurn = new Vector3(0f, 62f, -34f),
            BikePivot = new Vector3(0f, 0.45f, 0f),
            BikeShift = new Vector3(0f, 0.1f, 0f),
            Hips = new Vector3(0.06f, 1.08f, -0.1f),
            HipsTurn = new Vector3(12f, 30f, -8f),
            SpineBend = new Vector3(6f, -10f, 0f),
            ChestBend = new Vector3(0f, -22f, 0f),
            NeckBend = new Vector3(-10f, -30f, 0f),
            HeadBend = new Vector3(-6f, -40f, 0f),
        };
        // The inherited bends ride on the pelvis, so its 10 extra degrees of yaw also bring the
        // head back from about -72 to -62.
        var lookbackDeep = lookback with
        {
            BikeTurn = new Vector3(0f, 80f, -52f),
            HipsTurn = new Vector3(10f, 40f, -12f),
        };

        // The legs scissor, the left foot 0.5 ahead and the right 0.8 behind, both clear of the
        // pedals. The right knee points lower than the left to suit the leg that trails.
        var indian = f with
        {
            Hips = new Vector3(0f, 1.12f, -0.18f),
            HipsTurn = new Vector3(8f, 0f, 0f),
            FootLeft = Goal.At(new Vector3(-0.2f, 0.78f, 0.5f), new Vector3(20f, 0f, 0f)),
            FootRight = Goal.At(new Vector3(0.2f, 0.8f, -0.8f), new Vector3(50f, 0f, 0f)),
            KneeLeft = new Vector3(-0.4f, 0.2f, 1f),
            KneeRight = new Vector3(0.4f, -0.3f, 1f),
        };
        // The feet's distance along the bike grows from 1.3 to 1.52, and both rise by 0.12.
        var indianWide = indian with
        {
            FootLeft = Goal.At(new Vector3(-0.24f, 0.9f, 0.62f), new Vector3(10f, 0f, 0f)),
            FootRight = Goal.At(new Vector3(0.24f, 0.92f, -0.9f), new Vector3(60f, 0f, 0f)),
        };

        // The solver measures a frame goal from the bottom bracket and moves it with the frame, so
        // the hand stays at the seat however the bike is turned. Its angles are also the frame's,
        // not the forearm's as with a free goal.
        var seatGrab = f with
        {
            BikeTurn = new Vector3(0f, 0f, -18f),
            BikePivot = new Vector3(0f, 0.3f, 0f),
            Hips = new Vector3(-0.22f, 1.0f, -0.32f),
            HipsTurn = new Vector3(18f, -14f, 10f),
            SpineBend = new Vector3(10f, 0f, 8f),
            HeadBend = new Vector3(-14f, 0f, 0f),
            HandLeft = Goal.OnFrame(RiderBones.SeatTop + new Vector3(-0.07f, 0.06f, 0.02f), new Vector3(0f, 0f, 90f)),
            ElbowLeft = new Vector3(-1f, 0.2f, 0.3f),
        };
        // The left foot leaves as well, so the right hand and right foot are what still holds the
        // bike.
        var seatGrabNoFoot = seatGrab with
        {
            FootLeft = Goal.At(new Vector3(-0.62f, 0.7f, -0.3f), new Vector3(40f, -20f, 0f)),
            KneeLeft = new Vector3(-1f, 0f, 0.4f),
        };

        // All four limbs have free goals, so none touches the bike and a change to the bike's turn
        // would not move them. Hands and feet must be tuned by their own points.
        var nothing = f with
        {
            Hips = new Vector3(0f, 1.18f, -0.3f),
            HipsTurn = new Vector3(2f, 0f, 0f),
            SpineBend = new Vector3(-6f, 0f, 0f),
            ChestBend = new Vector3(-4f, 0f, 0f),
            NeckBend = new Vector3(-6f, 0f, 0f),
            HandLeft = Goal.At(new Vector3(-0.7f, 1.5f, -0.3f)),
            HandRight = Goal.At(new Vector3(0.7f, 1.5f, -0.3f)),
            FootLeft = Goal.At(new Vector3(-0.42f, 0.78f, -0.48f), new Vector3(40f, 0f, 0f)),
            FootRight = Goal.At(new Vector3(0.42f, 0.78f, -0.48f), new Vector3(40f, 0f, 0f)),
            ElbowLeft = new Vector3(-0.2f, -1f, -0.2f),
            ElbowRight = new Vector3(0.2f, -1f, -0.2f),
            KneeLeft = new Vector3(-0.8f, 0f, 1f),
            KneeRight = new Vector3(0.8f, 0f, 1f),
        };
        // The hands rise by 0.22 and the feet spread and lift, around hips that stay where they
        // were.
        var nothingWide = nothing with
        {
            HandLeft = Goal.At(new Vector3(-0.74f, 1.72f, -0.32f)),
            HandRight = Goal.At(new Vector3(0.74f, 1.72f, -0.32f)),
            FootLeft = Goal.At(new Vector3(-0.55f, 0.85f, -0.56f), new Vector3(45f, 0f, 0f)),
            FootRight = Goal.At(new Vector3(0.55f, 0.85f, -0.56f), new Vector3(45f, 0f, 0f)),
        };

        // The grab mirrors the seat grab, with x and roll flipped for the right hand. Steering
        // right swings the left grip forward, and the left hand goes with it.
        var toboggan = f with
        {
            Steer = 78f,
            BikeTurn = new Vector3(-14f, 0f, 26f),
            BikePivot = new Vector3(0f, 0.45f, 0f),
            BikeShift = new Vector3(0.04f, 0.1f, 0f),
            Hips = new Vector3(0.1f, 1.12f, -0.2f),
            HipsTurn = new Vector3(10f, 8f, -6f),
            HandRight = Goal.OnFrame(RiderBones.SeatTop + new Vector3(0.07f, 0.06f, 0.02f), new Vector3(0f, 0f, -90f)),
            ElbowRight = new Vector3(1f, 0.2f, 0.3f),
            HeadBend = new Vector3(-10f, 0f, 0f),
        };
        // The seat goal is in the frame's space, so the right hand follows the extra roll without
        // a new point.
        var tobogganFlat = toboggan with
        {
            Steer = 90f,
            BikeTurn = new Vector3(-18f, 0f, 40f),
            BikeShift = new Vector3(0.08f, 0.16f, 0f),
        };

        // The right foot comes up in front, close to the middle line, with its knee directed
        // mostly upwards so that the leg folds towards the chest. The left foot and both hands
        // stay on the bike.
        var candybar = f with
        {
            Hips = new Vector3(-0.06f, 1.16f, -0.16f),
            HipsTurn = new Vector3(-2f, 0f, 4f),
            SpineBend = new Vector3(-4f, 0f, 0f),
            FootRight = Goal.At(new Vector3(0.02f, 1.24f, 0.5f), new Vector3(-10f, 0f, 0f)),
            KneeRight = new Vector3(0.2f, 1f, 0.4f),
            ElbowLeft = new Vector3(-1f, 0f, -0.2f),
            ElbowRight = new Vector3(1f, 0.4f, -0.2f),
        };
        // The foot goes 0.18 higher, and the hips move back a little to make room for the leg.
        var candybarHigh = candybar with
        {
            FootRight = Goal.At(new Vector3(0.02f, 1.42f, 0.46f), new Vector3(-20f, 0f, 0f)),
            Hips = new Vector3(-0.06f, 1.18f, -0.2f),
        };

        // The place in this list is the trick's number, counted from 0, so adding or moving a pair
        // renumbers those after it. Two tricks name the same pose twice because their follow-up
        // has no pose of its own; sharing it is harmless, as poses cannot change once built.
        return
        [
            (noHander, noHanderHigh),
            (superman, supermanWide),
            (canCan, canCanHigh),
            (whipFeet, whipFeet),
            (tabletop, tabletopFlat),
            (barsOff, barsOff),
            (oneFooter, oneFooterHigh),
            (turndown, turndownDeep),
            (xUp, xUpStretch),
            (rocket, rocketBack),
            (lookback, lookbackDeep),
            (indian, indianWide),
            (seatGrab, seatGrabNoFoot),
            (nothing, nothingWide),
            (toboggan, tobogganFlat),
            (candybar, candybarHigh),
        ];
    }
}
