using System.Numerics;
using Curbside.Engine.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; a wheel, a head.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>In the object's own units (the largest axis of its scale applies); default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged = true;
        }
    }

    internal override bool TryGetDimensions(Vector3 scale, out Vector3 dimensions)
    {
        var s = JitterMath.Abs(scale);
        float r = MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        dimensions = new Vector3(r, 0f, 0f);
        return IsUsable(r);
    }

    internal override RigidBodyShape CreateShape(Vector3 dimensions) => new SpherePart(this, dimensions.X);

    internal override float Volume(Vector3 dimensions) => 4f / 3f * MathF.PI * dimensions.X * dimensions.X * dimensions.X;
}
