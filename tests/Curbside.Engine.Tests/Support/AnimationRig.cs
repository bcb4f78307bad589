using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Support;

/// <summary>
/// A model with a small skeleton ("rig/root", "rig/root/hips", "rig/root/wheel") and an animation
/// machine on it, run at 1/16 s a frame so that times add up exactly.
/// </summary>
internal sealed class AnimationRig : IDisposable
{
    public const float FrameTime = 1f / 16f;

    public AnimationRig(AnimationController? controller = null)
    {
        Host = new HeadlessHost(frameTime: FrameTime);
        Model = Host.Engine.CreateObject("Model");
        var rig = Model.CreateChild("rig");
        Root = rig.CreateChild("root").Transform;
        Hips = Root.SceneObject.CreateChild("hips").Transform;
        Wheel = Root.SceneObject.CreateChild("wheel").Transform;
        Machine = Model.AddComponent<AnimationMachine>();
        Machine.Controller = controller;
    }

    public HeadlessHost Host { get; }

    public SceneObject Model { get; }

    public Transform Root { get; }

    public Transform Hips { get; }

    public Transform Wheel { get; }

    public AnimationMachine Machine { get; }

    public MemoryLog Log => Host.Log!;

    public AnimationStateInfo State => Machine.GetCurrentStateInfo(0);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();

    /// <summary>A clip turning one bone about y from <paramref name="fromYaw"/> to <paramref name="toYaw"/> degrees over <paramref name="seconds"/>.</summary>
    public static AnimationClip Turn(string bone, float fromYaw, float toYaw, float seconds = 1f, Interpolation interpolation = Interpolation.Linear) =>
        new ClipBuilder(bone + " turn")
            .Bone(bone, interpolation).Rotation(0f, 0, fromYaw, 0).Rotation(seconds, 0, toYaw, 0)
            .Build();

    /// <summary>The yaw of a local rotation in degrees, signed (−180 to 180).</summary>
    public static float Yaw(Quaternion q) => Signed(Rotations.ToEuler(q).Y);

    /// <summary>An angle of [0, 360) as −180 to 180 degrees.</summary>
    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
