namespace Curbside.Content.Sound;

/// <summary>Uniform noise from −1 to 1 (xorshift): seeded, so every run makes the same sounds.</summary>
internal sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 1u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return ((_state & 0xFFFFFF) / (float)0x800000) - 1f;
    }

    /// <summary>Uniform from 0 to 1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>A two-pole filter (the usual audio cookbook forms) at 44.1 kHz.</summary>
internal sealed class Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public Biquad(Kind kind, float frequency, float q, float gainDb = 0f)
    {
        FilterKind = kind;
        Q = q;
        GainDb = gainDb;
        Tune(frequency);
    }

    public enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
        Peak,
    }

    public Kind FilterKind { get; }

    public float Q { get; }

    public float GainDb { get; }

    /// <summary>Moves the filter to another frequency, keeping its state (for sweeps).</summary>
    public void Tune(float frequency)
    {
        float f = Math.Clamp(frequency, 10f, (Dsp.Rate * 0.5f) - 100f);
        float w = MathF.Tau * f / Dsp.Rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * Q);
        float a = MathF.Pow(10f, GainDb / 40f);
        (float b0, float b1, float b2, float a0, float a1, float a2) = FilterKind switch
        {
            Kind.LowPass => ((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha),
            Kind.HighPass => ((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha),
            Kind.Peak => (1f + (alpha * a), -2f * cos, 1f - (alpha * a), 1f + (alpha / a), -2f * cos, 1f - (alpha / a)),
            _ => (alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha),
        };
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    public float Step(float x)
    {
        float y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    /// <summary>Runs the filter over a whole buffer in place.</summary>
    public void Run(Span<float> s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = Step(s[i]);
        }
    }
}

/// <summary>The small pieces of sound design shared by the game's sounds and songs, at 44.1 kHz.</summary>
internal static class Dsp
{
    public const int Rate = 44_100;

    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float Time(int frame) => (float)frame / Rate;

    /// <summary>The frequency of a MIDI note (69 is A 440 Hz).</summary>
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A quick rise and an exponential fall; 0 before the start.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < 0f ? 0f : MathF.Min(1f, t / attack) * MathF.Exp(-t / decay);

    /// <summary>The phase of a sine whose pitch glides from <paramref name="from"/> to <paramref name="to"/> hertz with time constant <paramref name="glide"/>.</summary>
    public static float GlidePhase(float t, float from, float to, float glide)
    {
        if (t < 0f)
        {
            return 0f;
        }

        // The integral of to + (from − to)·e^(−t/glide).
        return MathF.Tau * ((to * t) + ((from - to) * glide * (1f - MathF.Exp(-t / glide))));
    }

    /// <summary>A smooth saturation: about linear near 0, bending towards ±1.</summary>
    public static float Saturate(float x) => x / (1f + MathF.Abs(x));

    /// <summary>The peak magnitude.</summary>
    public static float Peak(ReadOnlySpan<float> s)
    {
        float max = 0f;
        foreach (float v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        return max;
    }

    /// <summary>Scales to <paramref name="peak"/> in place.</summary>
    public static float[] Normalise(float[] s, float peak = 1f)
    {
        float max = Peak(s);
        if (max > 0f)
        {
            float g = peak / max;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= g;
            }
        }

        return s;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence and the first milliseconds in, so the edges cannot click.</summary>
    public static float[] Edges(float[] s, float seconds = 0.01f)
    {
        int fadeIn = Math.Min(Frames(0.001f), s.Length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            s[i] *= (float)i / fadeIn;
        }

        int fadeOut = Math.Min(Frames(seconds), s.Length / 2);
        for (int i = 0; i < fadeOut; i++)
        {
            float w = (float)i / fadeOut;
            s[s.Length - 1 - i] *= w * w;
        }

        return s;
    }

    /// <summary>Every second sample after a steep low-pass at 9 kHz: the sound at half the rate.</summary>
    public static float[] HalfRate(float[] s)
    {
        var aa = new Biquad(Biquad.Kind.LowPass, 9000f, 0.54f);
        var aa2 = new Biquad(Biquad.Kind.LowPass, 9000f, 1.31f);
        var half = new float[s.Length / 2];
        for (int i = 0; i < s.Length; i++)
        {
            float v = aa2.Step(aa.Step(s[i]));
            if ((i & 1) == 0 && i / 2 < half.Length)
            {
                half[i / 2] = v;
            }
        }

        return half;
    }

    /// <summary>
    /// Makes the stretch from <paramref name="loopStart"/> to <paramref name="loopEnd"/> loop without a
    /// seam by blending its last <paramref name="fade"/> samples into the ones before its start.
    /// </summary>
    public static void CrossfadeLoop(float[] s, int loopStart, int loopEnd, int fade)
    {
        fade = Math.Min(fade, Math.Min(loopStart, loopEnd - loopStart));
        for (int j = 0; j < fade; j++)
        {
            float w = (float)j / fade;
            int at = loopEnd - fade + j;
            s[at] = (s[at] * (1f - w)) + (s[loopStart - fade + j] * w);
        }
    }
}
