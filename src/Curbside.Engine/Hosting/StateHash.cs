using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.UI;

namespace Curbside.Engine.Hosting;

/// <summary>
/// One number for what a running game looks like, to check that the same inputs give the same
/// state: the clock, and every live object in creation order with its name, active flag, layer,
/// local pose, a body's velocities and a text's characters, all by their exact bits.
/// </summary>
/// <remarks>
/// The same build gives the same hash on one machine, in one process or in several. Across
/// machines it may differ in the last bits: a few System.Numerics operations (matrix products and
/// inverses, point transforms, Lerp) take other paths with and without AVX2. So nothing the player
/// keeps relies on replaying inputs elsewhere: a replay or a ghost stores poses, not inputs.
/// </remarks>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ulong h = Offset;
        Add(ref h, engine.Time.GameTimeExact);
        Add(ref h, engine.Time.FrameCount);
        foreach (var obj in engine.Objects)
        {
            if (!obj.IsAlive)
            {
                continue;
            }

            Add(ref h, obj.Name);
            Add(ref h, obj.ActiveSelf ? 1 : 0);
            Add(ref h, obj.Layer);
            var t = obj.Transform;
            Add(ref h, t.LocalPosition);
            Add(ref h, t.LocalRotation);
            Add(ref h, t.LocalScale);
            foreach (var c in obj.Components)
            {
                switch (c)
                {
                    case RigidBody body:
                        Add(ref h, body.Velocity);
                        Add(ref h, body.AngularVelocity);
                        break;
                    case TextControl text:
                        Add(ref h, text.Text);
                        break;
                }
            }
        }

        return h;
    }

    private static void Add(ref ulong h, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            h = (h ^ (byte)(value >> (i * 8))) * Prime;
        }
    }

    private static void Add(ref ulong h, double value) => Add(ref h, BitConverter.DoubleToInt64Bits(value));

    private static void Add(ref ulong h, float value) => Add(ref h, BitConverter.SingleToInt32Bits(value));

    private static void Add(ref ulong h, Vector3 v)
    {
        Add(ref h, v.X);
        Add(ref h, v.Y);
        Add(ref h, v.Z);
    }

    private static void Add(ref ulong h, Quaternion q)
    {
        Add(ref h, q.X);
        Add(ref h, q.Y);
        Add(ref h, q.Z);
        Add(ref h, q.W);
    }

    private static void Add(ref ulong h, string text)
    {
        Add(ref h, text.Length);
        foreach (char ch in text)
        {
            Add(ref h, ch);
        }
    }
}
