using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Game.Profile;

namespace Curbside.Game.Tests.Support;

/// <summary>Small helpers for the controls, spin and volume tests on top of <see cref="RiderRig"/>.</summary>
internal static class ControlsCourse
{
    public const float W = 1920f;
    public const float H = 1080f;

    /// <summary>
    /// A started rig with the mouse in the middle of the screen, so the mouse scheme's horizontal
    /// input is 0 (at the default (0, 0) it reads −1 and a grounded rider would start a manual).
    /// </summary>
    public static RiderRig Started(bool onPc = true, Action<SaveClass>? profile = null, bool ground = true, Action<RiderRig>? before = null)
    {
        var rig = new RiderRig(profile, ground: ground);
        rig.Rider.OnPC = onPc;
        rig.Input.MouseTo(W / 2f, H / 2f);
        before?.Invoke(rig);
        return rig.Start();
    }

    /// <summary>How high above the ground <see cref="InTheAir"/> holds the rider: far beyond every probe.</summary>
    public const float AirHeight = 30f;

    /// <summary>
    /// Stages the rider in the middle of a flight, with no take-off this frame: really in the air,
    /// <see cref="AirHeight"/> above the ground where no probe reaches, still and held there (its
    /// body's gravity off) so that it stays airborne for as long as a test needs.
    /// </summary>
    public static void InTheAir(this RiderRig rig, float timeLeftToLand = 1f)
    {
        var at = rig.RiderTransform.Position;
        rig.RiderTransform.Position = new Vector3(at.X, AirHeight, at.Z);
        rig.Body.Velocity = Vector3.Zero;
        rig.Body.UseGravity = false;
        rig.Rider.Grounded = false;
        rig.Rider.GroundedLastFrame = false;
        rig.Rider.TimeLeftToLand = timeLeftToLand;
    }

    /// <summary>The mouse x that gives the mouse scheme's horizontal input <paramref name="h"/>.</summary>
    public static float MouseXFor(float h) => (h + 1f) * W / 2f;

    /// <summary>A trigger box carrying behaviour <typeparamref name="T"/>.</summary>
    public static T AddVolume<T>(this RiderRig rig, string name, Vector3 center, Vector3 size)
        where T : Behaviour, new()
    {
        var box = rig.AddBox(name, center, size, trigger: true);
        return box.AddComponent<T>();
    }

    /// <summary>Puts the rider at <paramref name="position"/> and runs one frame, so the trigger volumes see it there.</summary>
    public static void MoveRiderTo(this RiderRig rig, Vector3 position)
    {
        rig.RiderTransform.Position = position;
        rig.Body.Velocity = Vector3.Zero;
        rig.Step();
    }

    /// <summary>The model's local yaw in degrees, in [0, 360).</summary>
    public static float Yaw(this RiderRig rig) => rig.Rider.Model!.LocalEulerAngles.Y;
}
