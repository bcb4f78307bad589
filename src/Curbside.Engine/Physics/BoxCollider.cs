using System.Numerics;
using Curbside.Engine.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>A box: <see cref="Size"/> in the object's own space, around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's own units; default 1 × 1 × 1. A flat box (one edge 0) still counts.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged = true;
        }
    }

    internal override bool TryGetDimensions(Vector3 scale, out Vector3 dimensions)
    {
        var d = JitterMath.Abs(_size * scale);
        dimensions = Vector3.Max(d, new Vector3(MinimumLength));
        if (!JitterMath.IsFinite(d))
        {
            return false;
        }

        // One or two flat edges make a plate; all of them flat is no box at all.
        return IsUsable(d.X) || IsUsable(d.Y) || IsUsable(d.Z);
    }

    internal override RigidBodyShape CreateShape(Vector3 dimensions) => new BoxPart(this, dimensions.ToJitter());

    internal override float Volume(Vector3 dimensions) => dimensions.X * dimensions.Y * dimensions.Z;
}
