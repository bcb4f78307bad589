using System.Numerics;

namespace Curbside.Content.Art.Rider;

/// <summary>The bones of the rider-and-bike skeleton, in the depth-first order of the tree under "rig/root".</summary>
internal enum Bone
{
    Root,
    Bmx,
    Bars,
    WheelFront,
    WheelBack,
    Crank,
    PedalLeft,
    PedalRight,
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    UpperArmLeft,
    ForearmLeft,
    HandLeft,
    UpperArmRight,
    ForearmRight,
    HandRight,
    ThighLeft,
    ShinLeft,
    FootLeft,
    ThighRight,
    ShinRight,
    FootRight,
}

/// <summary>
/// The skeleton's layout: names, parents and where each bone sits on its parent. Every bone's own
/// frame is that of a reference pose in which the legs and arms hang straight down (−y), the
/// spine and head point up (+y), the feet point forward (+z) and the bike stands level; meshes
/// are built in those frames, poses are rotations away from them.
/// </summary>
/// <remarks>
/// Model space: x right, y up, z forward, the origin on the ground midway between the wheels'
/// contact points. Units are metres: the rider stands 1.76 tall, the wheels are 20-inch BMX
/// wheels (0.51 across) 0.91 apart.
/// </remarks>
internal static class RiderBones
{
    public const int Count = (int)Bone.FootRight + 1;

    // ---- bike ---------------------------------------------------------------------------------

    public const float WheelRadius = 0.255f;

    /// <summary>The head tube leans back this far from upright (a 75° head angle).</summary>
    public const float HeadTubeRake = 15f;

    public const float ForkLength = 0.31f;

    public const float HeadTubeLength = 0.12f;

    public const float CrankLength = 0.175f;

    /// <summary>Half the distance between the pedals' centres.</summary>
    public const float PedalSpan = 0.155f;

    /// <summary>How far the pegs reach out from the hub's centre line (their middle).</summary>
    public const float PegOffset = 0.15f;

    public const float PegRadius = 0.022f;

    public static readonly Vector3 RearAxle = new(0f, WheelRadius, -0.45f);

    public static readonly Vector3 FrontAxle = new(0f, WheelRadius, 0.46f);

    public static readonly Vector3 BottomBracket = new(0f, 0.29f, -0.09f);

    /// <summary>Up along the steering axis.</summary>
    public static readonly Vector3 SteerAxis = new(0f, MathF.Cos(HeadTubeRake * MathF.PI / 180f), -MathF.Sin(HeadTubeRake * MathF.PI / 180f));

    public static readonly Vector3 HeadTubeBottom = FrontAxle + (SteerAxis * ForkLength);

    public static readonly Vector3 HeadTubeTop = HeadTubeBottom + (SteerAxis * HeadTubeLength);

    public static readonly Vector3 SeatTubeTop = new(0f, 0.575f, -0.19f);

    /// <summary>The middle of the left and right grips in the bars' own frame (x is ± this).</summary>
    public static readonly Vector3 Grip = new(0.33f, 0.355f, -0.035f);

    /// <summary>The top of the seat, in the frame's space (the bmx bone).</summary>
    public static readonly Vector3 SeatTop = new Vector3(0f, 0.70f, -0.25f) - BottomBracket;

    // ---- body ---------------------------------------------------------------------------------

    public const float ThighLength = 0.43f;
    public const float ShinLength = 0.43f;
    public const float AnkleHeight = 0.075f;
    public const float UpperArmLength = 0.305f;
    public const float ForearmLength = 0.265f;

    /// <summary>From the wrist to the middle of a closed fist, where a grip sits.</summary>
    public const float FistReach = 0.075f;

    public static readonly Vector3 HipJoint = new(0.095f, -0.035f, 0f);
    public static readonly Vector3 Shoulder = new(0.175f, 0.195f, -0.015f);

    // Each bone: its name in the tree, its parent, and its place on the parent (in the parent's frame).
    private static readonly (string Name, Bone Parent, Vector3 Offset)[] Layout =
    [
        ("root", Bone.Root, Vector3.Zero),
        ("bmx", Bone.Root, BottomBracket),
        ("bars", Bone.Bmx, HeadTubeBottom - BottomBracket),
        ("wheelF", Bone.Bars, new Vector3(0f, -ForkLength, 0f)),
        ("wheelB", Bone.Bmx, RearAxle - BottomBracket),
        ("crank", Bone.Bmx, Vector3.Zero),
        ("pedal.L", Bone.Crank, new Vector3(-PedalSpan, 0f, -CrankLength)),
        ("pedal.R", Bone.Crank, new Vector3(PedalSpan, 0f, CrankLength)),
        ("hips", Bone.Root, new Vector3(0f, 1.0f, -0.2f)),
        ("spine", Bone.Hips, new Vector3(0f, 0.11f, 0f)),
        ("chest", Bone.Spine, new Vector3(0f, 0.19f, 0f)),
        ("neck", Bone.Chest, new Vector3(0f, 0.235f, -0.01f)),
        ("head", Bone.Neck, new Vector3(0f, 0.085f, 0.01f)),
        ("upperarm.L", Bone.Chest, Shoulder * new Vector3(-1f, 1f, 1f)),
        ("forearm.L", Bone.UpperArmLeft, new Vector3(0f, -UpperArmLength, 0f)),
        ("hand.L", Bone.ForearmLeft, new Vector3(0f, -ForearmLength, 0f)),
        ("upperarm.R", Bone.Chest, Shoulder),
        ("forearm.R", Bone.UpperArmRight, new Vector3(0f, -UpperArmLength, 0f)),
        ("hand.R", Bone.ForearmRight, new Vector3(0f, -ForearmLength, 0f)),
        ("thigh.L", Bone.Hips, HipJoint * new Vector3(-1f, 1f, 1f)),
        ("shin.L", Bone.ThighLeft, new Vector3(0f, -ThighLength, 0f)),
        ("foot.L", Bone.ShinLeft, new Vector3(0f, -ShinLength, 0f)),
        ("thigh.R", Bone.Hips, HipJoint),
        ("shin.R", Bone.ThighRight, new Vector3(0f, -ThighLength, 0f)),
        ("foot.R", Bone.ShinRight, new Vector3(0f, -ShinLength, 0f)),
    ];

    private static readonly string[] Paths = BuildPaths();

    /// <summary>The bone's own object name.</summary>
    public static string Name(Bone bone) => Layout[(int)bone].Name;

    /// <summary>The bone's parent; the root is its own.</summary>
    public static Bone Parent(Bone bone) => Layout[(int)bone].Parent;

    /// <summary>Where the bone sits on its parent, in the parent's frame.</summary>
    public static Vector3 Offset(Bone bone) => Layout[(int)bone].Offset;

    /// <summary>The path below the model, as clips key it: "rig/root/bmx/bars".</summary>
    public static string Path(Bone bone) => Paths[(int)bone];

    /// <summary>The fixed rotation of a bone in the reference pose, on its parent.</summary>
    public static Quaternion ReferenceRotation(Bone bone) =>
        bone == Bone.Bars ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -HeadTubeRake * MathF.PI / 180f) : Quaternion.Identity;

    /// <summary>Whether a clip keys the bone's position as well as its rotation.</summary>
    public static bool MovesFreely(Bone bone) => bone is Bone.Bmx or Bone.Hips;

    private static string[] BuildPaths()
    {
        // Parents come before their children in the layout, so each path extends one made already.
        var paths = new string[Count];
        paths[0] = "rig/root";
        for (int i = 1; i < Count; i++)
        {
            paths[i] = paths[(int)Layout[i].Parent] + "/" + Layout[i].Name;
        }

        return paths;
    }
}
