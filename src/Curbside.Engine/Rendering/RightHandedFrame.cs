using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// How a host with a right-handed graphics library (raylib, OpenGL) shows the engine's left-handed
/// world: negate z. Points, directions and normals get their z negated; a rotation or matrix R
/// becomes S·R·S with S = diag(1, 1, −1); and because a mirror reverses the winding, each
/// triangle's second and third index swap, so fronts that are clockwise here (see
/// <see cref="Mesh"/>) are counter-clockwise there, OpenGL's default front face. Camera position,
/// target and up convert as points and directions; the field of view stays. The picture comes out
/// the same: x still right, y still up.
/// </summary>
public static class RightHandedFrame
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>The same turn seen in the mirrored frame: S·R·S.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>S·M·S for a row-vector matrix such as <see cref="Scenes.Transform.LocalToWorld"/>; transpose it for libraries that use column vectors.</summary>
    public static Matrix4x4 Matrix(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    /// <summary>Writes <paramref name="indices"/> as 16-bit indices with each triangle's winding reversed.</summary>
    public static void Triangles(ReadOnlySpan<int> indices, Span<ushort> destination)
    {
        if (destination.Length < indices.Length || indices.Length % 3 != 0)
        {
            throw new ArgumentException("The destination must hold all indices, and the indices must make whole triangles.", nameof(destination));
        }

        for (int t = 0; t < indices.Length; t += 3)
        {
            destination[t] = (ushort)indices[t];
            destination[t + 1] = (ushort)indices[t + 2];
            destination[t + 2] = (ushort)indices[t + 1];
        }
    }
}
