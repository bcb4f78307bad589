using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Rider;

namespace Curbside.Game.Tests.Support;

/// <summary>Rails for the rider's tests: trigger boxes on the rail layer with their rail component.</summary>
internal static class RailCourse
{
    /// <summary>A rail as the level has it before any grind: a trigger volume on layer 8.</summary>
    public static SlideColliderScript AddRail(this RiderRig rig, string name, Vector3 center, Vector3 size, bool curb = true, int side = -1)
    {
        var obj = rig.AddBox(name, center, size, PlayerScript.RailLayer, trigger: true);
        var rail = obj.AddComponent<SlideColliderScript>();
        rail.Curb = curb;
        rail.SlideSide = side;
        return rail;
    }

    /// <summary>
    /// Stages a grind of <paramref name="kind"/> as a touch-down on a rail leaves it: a solid rail on
    /// layer 8 under the rider, reaching well ahead and behind, the rider standing on its top and the
    /// rail its <see cref="PlayerScript.SlideObj"/>.
    /// </summary>
    public static SlideColliderScript GrindOnRail(this RiderRig rig, int kind, bool curb = true, int side = -1)
    {
        var at = rig.RiderTransform.Position;
        var rail = rig.AddRail("GroundRail", new Vector3(at.X, 0.1f, at.Z - 5f), new Vector3(0.2f, 0.2f, 12f), curb, side);
        rail.Box().IsTrigger = false;
        rig.RiderTransform.Position = new Vector3(at.X, 0.2f, at.Z);
        rig.Body.Velocity = Vector3.Zero;
        rig.Rider.SlideObj = rail.SceneObject;
        rig.Rider.Sliding = kind;
        rig.Anim.SetInteger(RiderAnimation.Slide, kind);
        return rail;
    }

    public static BoxCollider Box(this SlideColliderScript rail) => rail.SceneObject.GetComponent<BoxCollider>()!;

    public static BoxCollider Box(this SceneObject obj) => obj.GetComponent<BoxCollider>()!;
}
