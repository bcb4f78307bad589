using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Audio.Tracker;

/// <summary>
/// A mono-in, stereo-out reverb: two all-pass diffusers into four delay lines that feed back
/// through a Householder mix, each with a one-pole low-pass that darkens the tail. A few
/// nanoseconds a frame; one per song reader.
/// </summary>
internal sealed class Reverb
{
    // Lengths in samples at 44.1 kHz, mutually prime so the echoes do not line up.
    private static readonly int[] LineLengths = [1433, 1601, 1867, 2053];
    private static readonly int[] DiffuserLengths = [142, 379];
    private const float DiffuserGain = 0.6f;

    private readonly float[][] _lines;
    private readonly int[] _at = new int[4];
    private readonly float[] _feedback = new float[4];
    private readonly float[] _lowpass = new float[4];
    private readonly float[][] _diffusers;
    private readonly int[] _diffuserAt = new int[2];
    private readonly float _damping;
    private readonly float _level;

    public Reverb(ReverbSettings settings)
    {
        _lines = [.. LineLengths.Select(static n => new float[n])];
        _diffusers = [.. DiffuserLengths.Select(static n => new float[n])];
        float seconds = Math.Max(0.05f, settings.Seconds);
        for (int i = 0; i < 4; i++)
        {
            // Each pass through line i must lose 60 dB × its length over the decay time.
            _feedback[i] = MathF.Pow(10f, -3f * LineLengths[i] / (seconds * Song.OutputRate));
        }

        _damping = Math.Clamp(settings.Brightness, 0.05f, 1f);
        _level = Math.Max(0f, settings.Level);
    }

    /// <summary>Adds the reverb of <paramref name="input"/> (one value a frame) into the interleaved stereo <paramref name="output"/>.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> output)
    {
        // The delay lines are read and written through unchecked references: every index wraps before use.
        ref float d0 = ref MemoryMarshal.GetArrayDataReference(_diffusers[0]);
        ref float d1 = ref MemoryMarshal.GetArrayDataReference(_diffusers[1]);
        ref float l0 = ref MemoryMarshal.GetArrayDataReference(_lines[0]);
        ref float l1 = ref MemoryMarshal.GetArrayDataReference(_lines[1]);
        ref float l2 = ref MemoryMarshal.GetArrayDataReference(_lines[2]);
        ref float l3 = ref MemoryMarshal.GetArrayDataReference(_lines[3]);
        ref float outRef = ref MemoryMarshal.GetReference(output);
        int n0 = DiffuserLengths[0], n1 = DiffuserLengths[1];
        int m0 = LineLengths[0], m1 = LineLengths[1], m2 = LineLengths[2], m3 = LineLengths[3];
        int a0 = _diffuserAt[0], a1 = _diffuserAt[1];
        int i0 = _at[0], i1 = _at[1], i2 = _at[2], i3 = _at[3];
        float p0 = _lowpass[0], p1 = _lowpass[1], p2 = _lowpass[2], p3 = _lowpass[3];
        float g0 = _feedback[0], g1 = _feedback[1], g2 = _feedback[2], g3 = _feedback[3];
        float damp = _damping, level = _level;
        for (int k = 0; k < input.Length; k++)
        {
            // Diffuse the input so the tail starts smooth rather than as separate echoes.
            float x = input[k];
            ref float c0 = ref Unsafe.Add(ref d0, a0);
            float y = c0;
            float v = x + (DiffuserGain * y);
            c0 = v;
            x = y - (DiffuserGain * v);
            a0 = a0 + 1 == n0 ? 0 : a0 + 1;

            ref float c1 = ref Unsafe.Add(ref d1, a1);
            y = c1;
            v = x + (DiffuserGain * y);
            c1 = v;
            x = y - (DiffuserGain * v);
            a1 = a1 + 1 == n1 ? 0 : a1 + 1;

            ref float r0 = ref Unsafe.Add(ref l0, i0);
            ref float r1 = ref Unsafe.Add(ref l1, i1);
            ref float r2 = ref Unsafe.Add(ref l2, i2);
            ref float r3 = ref Unsafe.Add(ref l3, i3);
            float o0 = r0, o1 = r1, o2 = r2, o3 = r3;
            p0 += damp * (o0 - p0);
            p1 += damp * (o1 - p1);
            p2 += damp * (o2 - p2);
            p3 += damp * (o3 - p3);
            float half = 0.5f * (p0 + p1 + p2 + p3);
            r0 = x + (g0 * (p0 - half));
            r1 = x + (g1 * (p1 - half));
            r2 = x + (g2 * (p2 - half));
            r3 = x + (g3 * (p3 - half));
            i0 = i0 + 1 == m0 ? 0 : i0 + 1;
            i1 = i1 + 1 == m1 ? 0 : i1 + 1;
            i2 = i2 + 1 == m2 ? 0 : i2 + 1;
            i3 = i3 + 1 == m3 ? 0 : i3 + 1;

            Unsafe.Add(ref outRef, 2 * k) += level * (o0 - o2);
            Unsafe.Add(ref outRef, (2 * k) + 1) += level * (o1 - o3);
        }

        _diffuserAt[0] = a0;
        _diffuserAt[1] = a1;
        (_at[0], _at[1], _at[2], _at[3]) = (i0, i1, i2, i3);
        (_lowpass[0], _lowpass[1], _lowpass[2], _lowpass[3]) = (p0, p1, p2, p3);
    }
}
