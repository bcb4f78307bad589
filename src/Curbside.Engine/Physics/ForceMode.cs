namespace Curbside.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting through the next physics step: the velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>An impulse: the velocity changes by impulse / mass at once, before the next step.</summary>
    Impulse,

    /// <summary>A velocity change, whatever the mass, before the next step.</summary>
    VelocityChange,
}
