using Curbside.Engine.Audio;

namespace Curbside.Content.Sound;

/// <summary>
/// The rider's sound effects, made in code at 44.1 kHz mono: the jump's pop, the landing's thud
/// and the looping scrape of steel pegs on a rail. Each call makes a new clip; the noise is
/// seeded, so every run sounds the same.
/// </summary>
public static class RiderSounds
{
    public const int SampleRate = 44_100;

    /// <summary>A tyre popping off the ground with a tick of chain: 0.22 s.</summary>
    public static AudioClip Jump()
    {
        var s = new float[Frames(0.22f)];
        var noise = new Noise(11);
        var body = new Biquad(Biquad.Kind.BandPass, 1300f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float scuff = body.Step(noise.Next()) * Envelope(t, 0.003f, 0.035f);
            float thump = MathF.Sin(Phase(t, 150f, 70f, 0.08f)) * Envelope(t, 0.004f, 0.05f);
            s[i] = (2.2f * scuff) + (0.7f * thump) + (0.22f * Clank(t - 0.035f, 2150f, 0.012f)) + (0.15f * Clank(t - 0.075f, 2600f, 0.01f));
        }

        return Finish("Jump", s, 0.8f);
    }

    /// <summary>Both tyres hitting the ground, the chain slapping the stay: 0.4 s.</summary>
    public static AudioClip Land()
    {
        var s = new float[Frames(0.4f)];
        var noise = new Noise(23);
        var low = new Biquad(Biquad.Kind.LowPass, 700f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float thud = MathF.Sin(Phase(t, 95f, 44f, 0.12f)) * Envelope(t, 0.003f, 0.09f);
            float squash = low.Step(noise.Next()) * Envelope(t, 0.002f, 0.06f);
            float second = MathF.Sin(Phase(t - 0.03f, 80f, 44f, 0.1f)) * Envelope(t - 0.03f, 0.003f, 0.07f);
            s[i] = thud + (0.9f * squash) + (0.5f * second) + (0.3f * Clank(t - 0.012f, 1300f, 0.05f)) + (0.15f * Clank(t - 0.09f, 1750f, 0.03f));
        }

        return Finish("Land", s, 0.9f);
    }

    /// <summary>Steel on steel, 1 s that loops without a seam: a bright scrape with grit and a ringing rail.</summary>
    public static AudioClip Slide()
    {
        const float Length = 1f;
        const float Overlap = 0.08f;
        int frames = Frames(Length);
        int fade = Frames(Overlap);
        var raw = new float[frames + fade];
        var noise = new Noise(37);
        var scrape = new Biquad(Biquad.Kind.BandPass, 2800f, 1.1f);
        var hiss = new Biquad(Biquad.Kind.HighPass, 5000f, 0.7f);
        var grit = new Biquad(Biquad.Kind.LowPass, 18f, 0.7f);
        var ring = new[] { (830f, 0.2f), (1370f, 0.16f), (2210f, 0.13f), (3480f, 0.08f) };
        float crackle = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = Time(i);
            float n = noise.Next();

            // A slowly wandering roughness makes the scrape chatter instead of hiss evenly.
            float rough = 0.65f + (2.2f * grit.Step(noise.Next()));
            float v = scrape.Step(n) * rough;
            v += 0.06f * hiss.Step(n);
            foreach (var (f, a) in ring)
            {
                v += a * MathF.Sin(MathF.Tau * f * t * (1f + (0.002f * MathF.Sin(MathF.Tau * 3.1f * t))));
            }

            if (noise.Next() > 0.9993f)
            {
                crackle = 1f;
            }

            v += crackle * noise.Next() * 0.3f;
            crackle *= 0.985f;
            raw[i] = v;
        }

        // Fold the overlap at the end back over the start so the loop point is inaudible.
        var s = new float[frames];
        Array.Copy(raw, s, frames);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            s[i] = (s[i] * w) + (raw[frames + i] * (1f - w));
        }

        return Finish("Slide", s, 0.75f);
    }

    private static int Frames(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static float Time(int frame) => (float)frame / SampleRate;

    /// <summary>A quick rise and an exponential fall; 0 before the start.</summary>
    private static float Envelope(float t, float attack, float decay) =>
        t < 0f ? 0f : MathF.Min(1f, t / attack) * MathF.Exp(-t / decay);

    /// <summary>The phase of a sine whose pitch glides from <paramref name="from"/> to <paramref name="to"/> hertz with time constant <paramref name="glide"/>.</summary>
    private static float Phase(float t, float from, float to, float glide)
    {
        if (t < 0f)
        {
            return 0f;
        }

        // The integral of to + (from − to)·e^(−t/glide).
        return MathF.Tau * ((to * t) + ((from - to) * glide * (1f - MathF.Exp(-t / glide))));
    }

    /// <summary>A struck piece of steel: a few inharmonic partials dying away.</summary>
    private static float Clank(float t, float pitch, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }

        float e = MathF.Exp(-t / decay);
        return e * ((0.6f * MathF.Sin(MathF.Tau * pitch * t)) + (0.3f * MathF.Sin(MathF.Tau * pitch * 1.59f * t)) + (0.2f * MathF.Sin(MathF.Tau * pitch * 2.41f * t)));
    }

    /// <summary>Scales to the given peak and softens the first and last milliseconds against clicks.</summary>
    private static AudioClip Finish(string name, float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (float v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        float gain = peak / max;
        int edge = Math.Min(Frames(0.002f), s.Length / 2);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= gain;
        }

        if (name != "Slide")
        {
            for (int i = 0; i < edge; i++)
            {
                s[s.Length - 1 - i] *= (float)i / edge;
            }
        }

        return AudioClip.FromFloat(name, s, 1, SampleRate);
    }

    /// <summary>Uniform noise from −1 to 1 (xorshift).</summary>
    private sealed class Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return ((_state & 0xFFFFFF) / (float)0x800000) - 1f;
        }
    }

    /// <summary>A two-pole filter (the usual audio cookbook forms).</summary>
    private sealed class Biquad
    {
        private readonly float _b0, _b1, _b2, _a1, _a2;
        private float _x1, _x2, _y1, _y2;

        public Biquad(Kind kind, float frequency, float q)
        {
            float w = MathF.Tau * frequency / SampleRate;
            float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
            float a0 = 1f + alpha;
            (float b0, float b1, float b2) = kind switch
            {
                Kind.LowPass => ((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f),
                Kind.HighPass => ((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f),
                _ => (alpha, 0f, -alpha),
            };
            _b0 = b0 / a0;
            _b1 = b1 / a0;
            _b2 = b2 / a0;
            _a1 = -2f * cos / a0;
            _a2 = (1f - alpha) / a0;
        }

        public enum Kind
        {
            LowPass,
            HighPass,
            BandPass,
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
    }
}
