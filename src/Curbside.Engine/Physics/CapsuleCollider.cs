using System.Numerics;
using Curbside.Engine.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>The axis a capsule lies along, in its object's own space.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>
/// A capsule (a cylinder with round ends) of <see cref="Radius"/> and overall <see cref="Height"/>
/// along <see cref="Direction"/>, around <see cref="Collider.Center"/>; a ragdoll's limbs.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    /// <summary>In the object's own units; default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged = true;
        }
    }

    /// <summary>End to end, round ends included, in the object's own units; default 2. Never less than two radii.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged = true;
        }
    }

    /// <summary>The axis the capsule lies along; default y.</summary>
    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged = true;
        }
    }

    internal override Quaternion ShapeRotation => _direction switch
    {
        // The library's capsule lies along y.
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override bool TryGetDimensions(Vector3 scale, out Vector3 dimensions)
    {
        var s = JitterMath.Abs(scale);
        (float along, float across) = _direction switch
        {
            CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };

        float r = MathF.Abs(_radius) * across;
        float straight = MathF.Max(0f, (MathF.Abs(_height) * along) - (2f * r));
        dimensions = new Vector3(r, straight, 0f);
        return IsUsable(r) && float.IsFinite(straight);
    }

    internal override RigidBodyShape CreateShape(Vector3 dimensions) => new CapsulePart(this, dimensions.X, dimensions.Y);

    internal override float Volume(Vector3 dimensions)
    {
        float r = dimensions.X;
        return (MathF.PI * r * r * dimensions.Y) + (4f / 3f * MathF.PI * r * r * r);
    }
}
