using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Rider;

/// <summary>A stair area: riding into it throws the rider.</summary>
public sealed class StairColliderScript : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        RespawnScript.RiderOf(other)?.StairFall();
    }
}
