using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Art.Rider;

/// <summary>Where a hand or a foot goes in a pose.</summary>
internal enum Reach
{
    /// <summary>A hand on its grip, a foot on its pedal.</summary>
    Bike,

    /// <summary>A foot on the peg of its side at the front axle.</summary>
    FrontPeg,

    /// <summary>A foot on the peg of its side at the back axle.</summary>
    BackPeg,

    /// <summary>A point of the frame, in the frame's own space (the seat, the top tube).</summary>
    Frame,

    /// <summary>A point of model space; the hand or foot turned from the forearm or shin by the goal's angles.</summary>
    Free,
}

/// <summary>A hand's or foot's goal: where it reaches and, for the frame and free goals, a point and angles.</summary>
internal readonly record struct Goal(Reach Reach, Vector3 Point = default, Vector3 Euler = default)
{
    public static Goal OnBike => new(Reach.Bike);

    public static Goal At(Vector3 point, Vector3 euler = default) => new(Reach.Free, point, euler);

    public static Goal At(float x, float y, float z) => new(Reach.Free, new Vector3(x, y, z));

    public static Goal OnFrame(Vector3 point, Vector3 euler = default) => new(Reach.Frame, point, euler);
}

/// <summary>
/// A pose of rider and bike described as a rider would: how the bike is turned and where, the
/// steering and crank angles, where the hips are, how the back and head bend, and where hands
/// and feet go. <see cref="PoseSolver"/> turns it into bone rotations (the arms and legs by
/// two-bone reach). Poses derive from one another with <c>with</c>.
/// </summary>
internal sealed record RiderPose
{
    // ---- bike ---------------------------------------------------------------------------------

    /// <summary>The frame's turn (pitch, yaw, roll in degrees) about <see cref="BikePivot"/>.</summary>
    public Vector3 BikeTurn { get; init; }

    /// <summary>The model-space point the turn keeps in place (a wheel's contact for a manual).</summary>
    public Vector3 BikePivot { get; init; } = RiderBones.BottomBracket;

    /// <summary>A move of the whole bike after the turn, in model space.</summary>
    public Vector3 BikeShift { get; init; }

    /// <summary>Degrees the frame swings about its own steering axis before the turn (a tailwhip); the bars stay with the rider.</summary>
    public float Whip { get; init; }

    /// <summary>Degrees the bars turn about the steering axis, on top of <see cref="Whip"/>; positive turns the bars' front to the right.</summary>
    public float Steer { get; init; }

    /// <summary>Degrees the cranks have turned forward from level with the right foot in front.</summary>
    public float Crank { get; init; }

    // ---- body ---------------------------------------------------------------------------------

    /// <summary>The middle of the pelvis, in model space.</summary>
    public Vector3 Hips { get; init; } = new(0f, 1.0f, -0.2f);

    /// <summary>The pelvis's turn (pitch, yaw, roll): a positive pitch tips the body forward.</summary>
    public Vector3 HipsTurn { get; init; }

    public Vector3 SpineBend { get; init; }

    public Vector3 ChestBend { get; init; }

    public Vector3 NeckBend { get; init; }

    public Vector3 HeadBend { get; init; }

    public Goal HandLeft { get; init; } = Goal.OnBike;

    public Goal HandRight { get; init; } = Goal.OnBike;

    public Goal FootLeft { get; init; } = Goal.OnBike;

    public Goal FootRight { get; init; } = Goal.OnBike;

    /// <summary>Where the elbows point, in the pelvis's frame.</summary>
    public Vector3 ElbowLeft { get; init; } = new(-1f, 0f, -0.5f);

    public Vector3 ElbowRight { get; init; } = new(1f, 0f, -0.5f);

    /// <summary>Where the knees point, in the pelvis's frame.</summary>
    public Vector3 KneeLeft { get; init; } = new(-0.3f, 0f, 1f);

    public Vector3 KneeRight { get; init; } = new(0.3f, 0f, 1f);
}

/// <summary>A bone's local rotation and position.</summary>
internal readonly record struct BonePose(Quaternion Rotation, Vector3 Position);

/// <summary>Turns a <see cref="RiderPose"/> into the local pose of every bone.</summary>
internal static class PoseSolver
{
    private const float DegToRad = MathF.PI / 180f;

    // Wrist to fist, in the bars' frame: forward, a little down and out over the grip.
    private static readonly Vector3 GripFingers = Vector3.Normalize(new Vector3(0.15f, -0.4f, 0.9f));

    // The ahead-of-time compiler leaves it to the JIT (see Transform); the first map load runs it optimised.
    /// <summary>The local pose of each bone, indexed by <see cref="Bone"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static BonePose[] Solve(RiderPose pose)
    {
        var world = new (Quaternion Rotation, Vector3 Position)[RiderBones.Count];
        world[(int)Bone.Root] = (Quaternion.Identity, Vector3.Zero);

        // The frame: a swing about the steering axis through the head tube, then the turn about the pivot.
        var whip = Quaternion.CreateFromAxisAngle(RiderBones.SteerAxis, pose.Whip * DegToRad);
        var turn = Rotations.Euler(pose.BikeTurn);
        Vector3 Frame(Vector3 p)
        {
            var swung = Vector3.Transform(p - RiderBones.HeadTubeBottom, whip) + RiderBones.HeadTubeBottom;
            return pose.BikeShift + pose.BikePivot + Vector3.Transform(swung - pose.BikePivot, turn);
        }

        var frame = Quaternion.Normalize(turn * whip);
        world[(int)Bone.Bmx] = (frame, Frame(RiderBones.BottomBracket));
        Fixed(world, Bone.Bars, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (pose.Steer - pose.Whip) * DegToRad));
        Fixed(world, Bone.WheelFront, Quaternion.Identity);
        Fixed(world, Bone.WheelBack, Quaternion.Identity);
        Fixed(world, Bone.Crank, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.Crank * DegToRad));
        Fixed(world, Bone.PedalLeft, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pose.Crank * DegToRad));
        Fixed(world, Bone.PedalRight, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pose.Crank * DegToRad));

        // The body from the pelvis up.
        var hips = Rotations.Euler(pose.HipsTurn);
        world[(int)Bone.Hips] = (hips, pose.Hips);
        Fixed(world, Bone.Spine, Rotations.Euler(pose.SpineBend));
        Fixed(world, Bone.Chest, Rotations.Euler(pose.ChestBend));
        Fixed(world, Bone.Neck, Rotations.Euler(pose.NeckBend));
        Fixed(world, Bone.Head, Rotations.Euler(pose.HeadBend));

        Arm(world, pose.HandLeft, left: true, Vector3.Transform(pose.ElbowLeft, hips), Frame);
        Arm(world, pose.HandRight, left: false, Vector3.Transform(pose.ElbowRight, hips), Frame);
        Leg(world, pose.FootLeft, left: true, Vector3.Transform(pose.KneeLeft, hips), Frame);
        Leg(world, pose.FootRight, left: false, Vector3.Transform(pose.KneeRight, hips), Frame);

        var local = new BonePose[RiderBones.Count];
        local[0] = new BonePose(Quaternion.Identity, Vector3.Zero);
        for (int i = 1; i < local.Length; i++)
        {
            var parent = world[(int)RiderBones.Parent((Bone)i)];
            var inverse = Quaternion.Inverse(parent.Rotation);
            local[i] = new BonePose(
                Quaternion.Normalize(inverse * world[i].Rotation),
                Vector3.Transform(world[i].Position - parent.Position, inverse));
        }

        return local;
    }

    /// <summary>A bone at its fixed place on its parent, turned by <paramref name="turn"/> from its reference rotation.</summary>
    private static void Fixed((Quaternion Rotation, Vector3 Position)[] world, Bone bone, Quaternion turn)
    {
        var parent = world[(int)RiderBones.Parent(bone)];
        world[(int)bone] = (
            Quaternion.Normalize(parent.Rotation * RiderBones.ReferenceRotation(bone) * turn),
            parent.Position + Vector3.Transform(RiderBones.Offset(bone), parent.Rotation));
    }

    // The ahead-of-time compiler leaves it to the JIT (see Transform); the first map load runs it optimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Arm((Quaternion Rotation, Vector3 Position)[] world, Goal goal, bool left, Vector3 elbowPole, Func<Vector3, Vector3> frame)
    {
        var (upper, fore, hand) = left ? (Bone.UpperArmLeft, Bone.ForearmLeft, Bone.HandLeft) : (Bone.UpperArmRight, Bone.ForearmRight, Bone.HandRight);
        float side = left ? -1f : 1f;
        var chest = world[(int)Bone.Chest];
        var shoulder = chest.Position + Vector3.Transform(RiderBones.Offset(upper), chest.Rotation);

        Vector3 wrist;
        Quaternion? handWorld = null;
        switch (goal.Reach)
        {
            case Reach.Bike:
            {
                var bars = world[(int)Bone.Bars];
                var grip = bars.Position + Vector3.Transform(RiderBones.Grip * new Vector3(side, 1f, 1f), bars.Rotation);
                var fingers = Vector3.Transform(GripFingers * new Vector3(side, 1f, 1f), bars.Rotation);
                var thumb = Vector3.Transform(new Vector3(-side, 0f, 0f), bars.Rotation);
                wrist = grip - (fingers * RiderBones.FistReach);
                handWorld = Basis(-fingers, thumb);
                break;
            }

            case Reach.Frame:
                wrist = frame(RiderBones.BottomBracket + goal.Point);
                handWorld = Quaternion.Normalize(world[(int)Bone.Bmx].Rotation * Rotations.Euler(goal.Euler));
                break;

            default:
                wrist = goal.Point;
                break;
        }

        var (elbow, upperWorld, foreWorld) = Reach2(shoulder, wrist, RiderBones.UpperArmLength, RiderBones.ForearmLength, elbowPole, bendsBack: false);
        world[(int)upper] = (upperWorld, shoulder);
        world[(int)fore] = (foreWorld, elbow);
        var wristAt = elbow + Vector3.Transform(RiderBones.Offset(hand), foreWorld);
        world[(int)hand] = (handWorld ?? Quaternion.Normalize(foreWorld * Rotations.Euler(goal.Euler)), wristAt);
    }

    // The ahead-of-time compiler leaves it to the JIT (see Transform); the first map load runs it optimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Leg((Quaternion Rotation, Vector3 Position)[] world, Goal goal, bool left, Vector3 kneePole, Func<Vector3, Vector3> frame)
    {
        var (thigh, shin, foot) = left ? (Bone.ThighLeft, Bone.ShinLeft, Bone.FootLeft) : (Bone.ThighRight, Bone.ShinRight, Bone.FootRight);
        float side = left ? -1f : 1f;
        var hips = world[(int)Bone.Hips];
        var hip = hips.Position + Vector3.Transform(RiderBones.Offset(thigh), hips.Rotation);
        var bike = world[(int)Bone.Bmx].Rotation;

        // The ball of the foot (0.1 ahead of the ankle, at the sole) rests on what the foot stands on.
        var ball = new Vector3(0f, -RiderBones.AnkleHeight, 0.1f);
        Vector3 ankle;
        Quaternion? footWorld = null;
        switch (goal.Reach)
        {
            case Reach.Bike:
            {
                var pedal = world[(int)(left ? Bone.PedalLeft : Bone.PedalRight)];
                footWorld = Quaternion.Normalize(pedal.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 7f * DegToRad));
                ankle = pedal.Position + Vector3.Transform(new Vector3(0f, 0.014f, 0f), pedal.Rotation) - Vector3.Transform(ball, footWorld.Value);
                break;
            }

            case Reach.FrontPeg or Reach.BackPeg:
            {
                var axle = goal.Reach == Reach.FrontPeg ? world[(int)Bone.WheelFront] : world[(int)Bone.WheelBack];
                var peg = axle.Position + Vector3.Transform(new Vector3(side * RiderBones.PegOffset, 0f, 0f), axle.Rotation) + Vector3.Transform(new Vector3(0f, RiderBones.PegRadius, 0f), bike);
                float toes = goal.Reach == Reach.FrontPeg ? -20f : 15f;
                footWorld = Quaternion.Normalize(bike * Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * toes * DegToRad));
                ankle = peg - Vector3.Transform(ball with { Z = 0.06f }, footWorld.Value);
                break;
            }

            case Reach.Frame:
                ankle = frame(RiderBones.BottomBracket + goal.Point);
                footWorld = Quaternion.Normalize(bike * Rotations.Euler(goal.Euler));
                break;

            default:
                ankle = goal.Point;
                break;
        }

        var (knee, thighWorld, shinWorld) = Reach2(hip, ankle, RiderBones.ThighLength, RiderBones.ShinLength, kneePole, bendsBack: true);
        world[(int)thigh] = (thighWorld, hip);
        world[(int)shin] = (shinWorld, knee);
        var ankleAt = knee + Vector3.Transform(RiderBones.Offset(foot), shinWorld);
        world[(int)foot] = (footWorld ?? Quaternion.Normalize(shinWorld * Rotations.Euler(goal.Euler)), ankleAt);
    }

    /// <summary>
    /// Two bones from <paramref name="start"/> towards <paramref name="end"/>, the joint between
    /// them pushed towards <paramref name="pole"/>. Both bones hang along their own −y; the second
    /// folds towards the first's +z (an elbow) or −z (a knee, <paramref name="bendsBack"/>).
    /// </summary>
    private static (Vector3 Joint, Quaternion First, Quaternion Second) Reach2(Vector3 start, Vector3 end, float a, float b, Vector3 pole, bool bendsBack)
    {
        var toEnd = end - start;
        float length = toEnd.Length();
        var u = length > 1e-6f ? toEnd / length : -Vector3.UnitY;
        float d = Math.Clamp(length, MathF.Abs(a - b) + 1e-3f, (a + b) * 0.9995f);
        float cos = Math.Clamp(((a * a) + (d * d) - (b * b)) / (2f * a * d), -1f, 1f);
        var v = Perpendicular(pole, u);
        var joint = start + (u * (a * cos)) + (v * (a * MathF.Sqrt(1f - (cos * cos))));

        var down1 = Vector3.Normalize(joint - start);
        var reachEnd = start + (u * d);
        var down2 = Vector3.Normalize(reachEnd - joint);

        // The first bone's +z faces the way the second folds (an elbow) or the joint's point (a knee);
        // a straight elbow folds away from its pole.
        var folding = down2 - (down1 * Vector3.Dot(down2, down1));
        var fold = Perpendicular(bendsBack ? v : (folding.LengthSquared() > 1e-6f ? folding : -v), down1);
        var first = Basis(-down1, fold);
        var hinge = Vector3.Transform(Vector3.UnitX, first);
        var second = Basis(-down2, Vector3.Cross(hinge, -down2));
        return (joint, first, second);
    }

    /// <summary>The part of <paramref name="v"/> at right angles to the unit <paramref name="axis"/>, normalised; some right angle when none is left.</summary>
    private static Vector3 Perpendicular(Vector3 v, Vector3 axis)
    {
        var p = v - (axis * Vector3.Dot(v, axis));
        if (p.LengthSquared() < 1e-8f)
        {
            p = Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        }

        return Vector3.Normalize(p);
    }

    /// <summary>The rotation whose +y lies along <paramref name="up"/> and whose +z lies as close to <paramref name="forward"/> as a right angle allows.</summary>
    private static Quaternion Basis(Vector3 up, Vector3 forward)
    {
        var y = Vector3.Normalize(up);
        var z = Perpendicular(forward, y);
        return Rotations.LookRotation(z, y);
    }
}
