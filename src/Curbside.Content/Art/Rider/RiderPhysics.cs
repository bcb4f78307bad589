using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Art.Rider;

/// <summary>
/// The rider's body and colliders, and the ragdoll's bones: which bones carry a rigid body, their
/// shapes and masses, and the character joints that hold each to the bone above.
/// </summary>
internal static class RiderPhysics
{
    /// <summary>
    /// A fall pushes every ragdoll body with 100 × speed newtons for one 1/60 s step, the bike
    /// twice. At about 100 / 60 kg a bone (the bike twice that) the whole ragdoll flies on at the
    /// rider's speed; the limbs, a little lighter, fling ahead of the trunk.
    /// </summary>
    private const float BoneMass = 100f / 60f;

    // Bone: mass as a share of BoneMass, and its joint: swing cone and twist range in degrees (no
    // joint for the pelvis and the bike, which fly apart).
    private static readonly (Bone Bone, float Mass, float Swing, float TwistLow, float TwistHigh)[] Bodies =
    [
        (Bone.Bmx, 2f, 0f, 0f, 0f),
        (Bone.Hips, 1.1f, 0f, 0f, 0f),
        (Bone.Chest, 1.1f, 30f, -25f, 25f),
        (Bone.Head, 0.75f, 40f, -50f, 50f),
        (Bone.UpperArmLeft, 0.75f, 95f, -60f, 60f),
        (Bone.ForearmLeft, 0.65f, 75f, -15f, 15f),
        (Bone.UpperArmRight, 0.75f, 95f, -60f, 60f),
        (Bone.ForearmRight, 0.65f, 75f, -15f, 15f),
        (Bone.ThighLeft, 1.1f, 70f, -25f, 25f),
        (Bone.ShinLeft, 0.9f, 75f, -8f, 8f),
        (Bone.ThighRight, 1.1f, 70f, -25f, 25f),
        (Bone.ShinRight, 0.9f, 75f, -8f, 8f),
    ];

    /// <summary>The bones that carry a rigid body in the ragdoll.</summary>
    public static IEnumerable<Bone> BodyBones => Bodies.Select(b => b.Bone);

    /// <summary>
    /// The riding rider's body: a ball at each axle so it rolls over slope changes and kicker
    /// lips, and a box for the body above the wheels. Its contacts pitch it; nothing else turns it.
    /// </summary>
    public static RigidBody AddRiderBody(SceneObject root)
    {
        var body = root.AddComponent<RigidBody>();
        body.Mass = 80f;

        // The wheels' contacts pitch the rider with the street: down a hill from its first metre,
        // level again at its foot, nose up on a kicker's face, so the speed follows the slope. A
        // frozen body kept the pitch of its last landing (level down a hill, downhill on the flat
        // after it, level up a kicker), which the course could only hide behind a step at each
        // end of a hill. Heading and lean stay the code's: the frame step sets the yaw every frame,
        // and two balls in a line would fall over sideways, so physics turns the body about world
        // x alone, the pitch axis of a rider heading down the course.
        body.FreezeRotationAxes = WorldAxes.Y | WorldAxes.Z;
        body.Friction = 0.02f;
        foreach (var axle in new[] { RiderBones.FrontAxle, RiderBones.RearAxle })
        {
            var wheel = root.AddComponent<SphereCollider>();
            wheel.Radius = RiderBones.WheelRadius;
            wheel.Center = axle with { Y = RiderBones.WheelRadius };
        }

        var trunk = root.AddComponent<BoxCollider>();
        trunk.Center = new Vector3(0f, 1.1f, -0.1f);
        trunk.Size = new Vector3(0.36f, 1.0f, 0.6f);
        return body;
    }

    /// <summary>Gives the ragdoll's bones their bodies, shapes and joints.</summary>
    public static void AddRagdoll(Transform[] bones)
    {
        var bodies = new RigidBody?[RiderBones.Count];
        foreach (var (bone, mass, swing, low, high) in Bodies)
        {
            var obj = bones[(int)bone].SceneObject;
            var body = obj.AddComponent<RigidBody>();
            body.Mass = BoneMass * mass;
            body.Friction = 0.8f;
            body.Restitution = 0.05f;
            body.AngularDrag = 0.6f;
            body.Drag = 0.05f;
            bodies[(int)bone] = body;
        }

        Shapes(bones);
        foreach (var (bone, _, swing, low, high) in Bodies)
        {
            if (swing <= 0f)
            {
                continue;
            }

            var joint = bones[(int)bone].SceneObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = BodyAbove(bodies, bone);
            joint.Axis = bone is Bone.Chest or Bone.Head ? Vector3.UnitY : -Vector3.UnitY;
            joint.SwingLimit = swing;
            joint.LowTwistLimit = low;
            joint.HighTwistLimit = high;
        }
    }

    private static RigidBody BodyAbove(RigidBody?[] bodies, Bone bone)
    {
        for (var b = RiderBones.Parent(bone); ; b = RiderBones.Parent(b))
        {
            if (bodies[(int)b] is { } found)
            {
                return found;
            }
        }
    }

    private static void Shapes(Transform[] bones)
    {
        // The bike: the frame, each wheel as a cross of two thin capsules (it stands on one point
        // of each, like a tyre, so it topples), the sprocket on the right that tips it that way,
        // and the bars across; it comes to rest on its side.
        Box(bones, Bone.Bmx, new Vector3(0f, 0.16f, 0.05f), new Vector3(0.1f, 0.34f, 0.72f));
        foreach (var wheel in new[] { Bone.WheelBack, Bone.WheelFront })
        {
            foreach (var axis in new[] { CapsuleAxis.Y, CapsuleAxis.Z })
            {
                var tyre = bones[(int)wheel].SceneObject.AddComponent<CapsuleCollider>();
                tyre.Direction = axis;
                tyre.Radius = 0.03f;
                tyre.Height = 2f * RiderBones.WheelRadius;
            }
        }

        Box(bones, Bone.Crank, new Vector3(0.05f, 0f, 0f), new Vector3(0.03f, 0.18f, 0.18f));
        var bars = bones[(int)Bone.Bars].SceneObject.AddComponent<CapsuleCollider>();
        bars.Direction = CapsuleAxis.X;
        bars.Radius = 0.03f;
        bars.Height = 0.78f;
        bars.Center = new Vector3(0f, RiderBones.Grip.Y, 0f);

        // The body.
        Box(bones, Bone.Hips, new Vector3(0f, -0.01f, 0f), new Vector3(0.32f, 0.22f, 0.21f));
        Box(bones, Bone.Spine, new Vector3(0f, 0.1f, 0f), new Vector3(0.3f, 0.2f, 0.2f));
        Box(bones, Bone.Chest, new Vector3(0f, 0.12f, 0f), new Vector3(0.36f, 0.28f, 0.22f));
        var head = bones[(int)Bone.Head].SceneObject.AddComponent<SphereCollider>();
        head.Radius = 0.12f;
        head.Center = new Vector3(0f, 0.1f, 0.01f);
        foreach (var (upper, fore, thigh, shin, foot) in new[]
        {
            (Bone.UpperArmLeft, Bone.ForearmLeft, Bone.ThighLeft, Bone.ShinLeft, Bone.FootLeft),
            (Bone.UpperArmRight, Bone.ForearmRight, Bone.ThighRight, Bone.ShinRight, Bone.FootRight),
        })
        {
            Limb(bones, upper, 0.05f, RiderBones.UpperArmLength);
            Limb(bones, fore, 0.045f, RiderBones.ForearmLength + 0.1f);
            Limb(bones, thigh, 0.075f, RiderBones.ThighLength);
            Limb(bones, shin, 0.055f, RiderBones.ShinLength);
            Box(bones, foot, new Vector3(0f, -0.04f, 0.05f), new Vector3(0.1f, 0.075f, 0.26f));
        }
    }

    private static void Box(Transform[] bones, Bone bone, Vector3 center, Vector3 size)
    {
        var box = bones[(int)bone].SceneObject.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    /// <summary>A capsule down the bone from its joint, <paramref name="length"/> long between the ends' centres.</summary>
    private static void Limb(Transform[] bones, Bone bone, float radius, float length)
    {
        var capsule = bones[(int)bone].SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = length;
        capsule.Center = new Vector3(0f, -length / 2f, 0f);
    }
}
