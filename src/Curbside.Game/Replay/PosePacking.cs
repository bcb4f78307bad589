using System.Buffers.Binary;
using System.Numerics;

namespace Curbside.Game.Replay;

/// <summary>
/// How a pose goes into a recording's bytes: rotations as four signed 16-bit components (the
/// quaternion with w of 0 or more, so a rotation always packs the same way), bone positions as
/// three signed 16-bit numbers of 1/1024 unit (±32 units, far more than a thrown ragdoll travels
/// from its root in a fall). Little-endian throughout.
/// </summary>
internal static class PosePacking
{
    public const int RotationBytes = 8;

    public const int PositionBytes = 6;

    /// <summary>Positions are kept in steps of this many units.</summary>
    public const float PositionStep = 1f / 1024f;

    private const float RotationScale = 32767f;

    public static void WriteRotation(Span<byte> into, Quaternion q)
    {
        float length = q.Length();
        q = length > 1e-6f && float.IsFinite(length) ? q * (1f / length) : Quaternion.Identity;
        if (q.W < 0f)
        {
            q = -q;
        }

        BinaryPrimitives.WriteInt16LittleEndian(into, ToShort(q.X * RotationScale));
        BinaryPrimitives.WriteInt16LittleEndian(into[2..], ToShort(q.Y * RotationScale));
        BinaryPrimitives.WriteInt16LittleEndian(into[4..], ToShort(q.Z * RotationScale));
        BinaryPrimitives.WriteInt16LittleEndian(into[6..], ToShort(q.W * RotationScale));
    }

    public static Quaternion ReadRotation(ReadOnlySpan<byte> from)
    {
        var q = new Quaternion(
            BinaryPrimitives.ReadInt16LittleEndian(from) / RotationScale,
            BinaryPrimitives.ReadInt16LittleEndian(from[2..]) / RotationScale,
            BinaryPrimitives.ReadInt16LittleEndian(from[4..]) / RotationScale,
            BinaryPrimitives.ReadInt16LittleEndian(from[6..]) / RotationScale);
        float length = q.Length();
        return length > 1e-6f ? q * (1f / length) : Quaternion.Identity;
    }

    public static void WritePosition(Span<byte> into, Vector3 p)
    {
        BinaryPrimitives.WriteInt16LittleEndian(into, ToShort(p.X / PositionStep));
        BinaryPrimitives.WriteInt16LittleEndian(into[2..], ToShort(p.Y / PositionStep));
        BinaryPrimitives.WriteInt16LittleEndian(into[4..], ToShort(p.Z / PositionStep));
    }

    public static Vector3 ReadPosition(ReadOnlySpan<byte> from) => new(
        BinaryPrimitives.ReadInt16LittleEndian(from) * PositionStep,
        BinaryPrimitives.ReadInt16LittleEndian(from[2..]) * PositionStep,
        BinaryPrimitives.ReadInt16LittleEndian(from[4..]) * PositionStep);

    public static void WriteVector(Span<byte> into, Vector3 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(into, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(into[4..], v.Y);
        BinaryPrimitives.WriteSingleLittleEndian(into[8..], v.Z);
    }

    public static Vector3 ReadVector(ReadOnlySpan<byte> from) => new(
        BinaryPrimitives.ReadSingleLittleEndian(from),
        BinaryPrimitives.ReadSingleLittleEndian(from[4..]),
        BinaryPrimitives.ReadSingleLittleEndian(from[8..]));

    private static short ToShort(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        return (short)Math.Clamp(MathF.Round(value), short.MinValue, short.MaxValue);
    }
}
