using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Support;

/// <summary>
/// A 15-bone figure like the rider's: "Model/rig/root" and bones below it, with a "bmx" bone. The
/// ragdoll version has a rigid body, a capsule and a character joint (to its parent bone) on each bone.
/// </summary>
internal static class Ragdolls
{
    // Name, parent index (−1: the root bone), local position from the parent, capsule length.
    private static readonly (string Name, int Parent, Vector3 Local, float Length)[] Bones =
    [
        ("hips", -1, new Vector3(0, 1.0f, 0), 0.25f),
        ("spine", 0, new Vector3(0, 0.2f, 0), 0.3f),
        ("chest", 1, new Vector3(0, 0.3f, 0), 0.3f),
        ("head", 2, new Vector3(0, 0.35f, 0), 0.25f),
        ("arm.L", 2, new Vector3(-0.2f, 0.25f, 0), 0.3f),
        ("forearm.L", 4, new Vector3(-0.3f, 0, 0), 0.3f),
        ("arm.R", 2, new Vector3(0.2f, 0.25f, 0), 0.3f),
        ("forearm.R", 6, new Vector3(0.3f, 0, 0), 0.3f),
        ("thigh.L", 0, new Vector3(-0.12f, -0.05f, 0), 0.45f),
        ("shin.L", 8, new Vector3(0, -0.45f, 0), 0.45f),
        ("thigh.R", 0, new Vector3(0.12f, -0.05f, 0), 0.45f),
        ("shin.R", 10, new Vector3(0, -0.45f, 0), 0.45f),
        ("bmx", -1, new Vector3(0, 0.4f, 0.2f), 0.9f),
        ("wheel.F", 12, new Vector3(0, -0.05f, 0.5f), 0.3f),
        ("wheel.B", 12, new Vector3(0, -0.05f, -0.5f), 0.3f),
    ];

    public static int BoneCount => Bones.Length;

    /// <summary>The rider's model: the same bones, no physics.</summary>
    public static SceneObject Model(GameEngine e) => Build(e, "Model", physics: false);

    public static ObjectTemplate Template { get; } = new("RagDollPfb", e =>
    {
        var doll = Build(e, "RagDoll", physics: true);
        doll.Tag = "RagDoll";
        return doll;
    });

    private static SceneObject Build(GameEngine e, string name, bool physics)
    {
        var top = e.CreateObject(name);
        var root = top.CreateChild("rig").CreateChild("root");
        var made = new SceneObject[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var (boneName, parent, local, length) = Bones[i];
            var bone = (parent < 0 ? root : made[parent]).CreateChild(boneName);
            bone.Transform.LocalPosition = local;
            made[i] = bone;
            if (!physics)
            {
                continue;
            }

            var body = bone.AddComponent<RigidBody>();
            body.Mass = boneName == "bmx" ? 8f : 3f;
            var capsule = bone.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.07f;
            capsule.Height = length;
            capsule.Direction = boneName == "bmx" ? CapsuleAxis.Z : CapsuleAxis.Y;
            capsule.Center = boneName == "bmx" ? Vector3.Zero : new Vector3(0, length / 2, 0);
            if (parent >= 0)
            {
                var joint = bone.AddComponent<CharacterJoint>();
                joint.ConnectedBody = made[parent].GetComponent<RigidBody>();
            }
        }

        return top;
    }

    /// <summary>What the rider's fall does with the ragdoll: copy the model's world poses bone by bone and push.</summary>
    public static SceneObject Throw(GameEngine e, SceneObject model, Vector3 push)
    {
        var doll = e.Instantiate(Template, model.Transform.Position, model.Transform.Rotation);
        var from = new List<Transform>();
        var to = new List<Transform>();
        model.Transform.Find("rig/root")!.CollectDepthFirst(from, includeInactive: false);
        doll.Transform.Find("rig/root")!.CollectDepthFirst(to, includeInactive: false);
        for (int k = 0; k < from.Count; k++)
        {
            to[k].SetPositionAndRotation(from[k].Position, from[k].Rotation);
            to[k].SceneObject.GetComponent<RigidBody>()?.AddForce(push);
            if (to[k].SceneObject.GetComponent<CharacterJoint>() is { } joint)
            {
                joint.EnablePreprocessing = false;
                joint.EnableProjection = true;
            }
        }

        doll.Transform.Find("rig/root/bmx")!.SceneObject.GetComponent<RigidBody>()!.AddForce(push);
        return doll;
    }

    /// <summary>For each joint: how far its pivot on the bone lies from the same pivot carried by the parent bone.</summary>
    public static List<(CharacterJoint Joint, Vector3 InParent)> Pivots(SceneObject doll)
    {
        var joints = new List<CharacterJoint>();
        doll.GetComponentsInChildren(joints);
        return joints.ConvertAll(j => (j, j.ConnectedBody!.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.Anchor))));
    }

    public static float WorstGap(List<(CharacterJoint Joint, Vector3 InParent)> pivots)
    {
        float worst = 0f;
        foreach (var (joint, inParent) in pivots)
        {
            var here = joint.Transform.TransformPoint(joint.Anchor);
            var there = joint.ConnectedBody!.Transform.TransformPoint(inParent);
            worst = MathF.Max(worst, Vector3.Distance(here, there));
        }

        return worst;
    }
}
