namespace Curbside.Engine.Physics;

/// <summary>A set of the world's axes, for <see cref="RigidBody.FreezeRotationAxes"/>.</summary>
[Flags]
public enum WorldAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
