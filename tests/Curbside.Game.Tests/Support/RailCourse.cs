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

    public static BoxCollider Box(this SlideColliderScript rail) => rail.SceneObject.GetComponent<BoxCollider>()!;

    public static BoxCollider Box(this SceneObject obj) => obj.GetComponent<BoxCollider>()!;
}
