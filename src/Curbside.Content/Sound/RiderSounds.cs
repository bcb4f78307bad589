using Curbside.Engine.Audio;

namespace Curbside.Content.Sound;

/// <summary>
/// The rider's sound effects, made in code at 44.1 kHz mono: the jump's pop, the landing's thud
/// and the looping scrape of steel pegs on a rail. Each call makes a new clip; the noise is
/// seeded, so every run sounds the same. Riders share the clips of <see cref="Shared"/>, made once.
/// </summary>
public static class RiderSounds
{
    public const int SampleRate = Dsp.Rate;

    private static readonly Lazy<RiderClips> SharedClips = new(static () => new RiderClips(Jump(), Land(), Slide()));

    /// <summary>One clip per sound for every rider the process builds (clips are immutable), so a map load makes none.</summary>
    public static RiderClips Shared => SharedClips.Value;

    /// <summary>A tyre popping off the ground with a tick of chain: 0.22 s.</summary>
    public static AudioClip Jump()
    {
        var s = new float[Dsp.Frames(0.22f)];
        var noise = new Noise(11);
        var body = new Biquad(Biquad.Kind.BandPass, 1300f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float scuff = body.Step(noise.Next()) * Dsp.Envelope(t, 0.003f, 0.035f);
            float thump = MathF.Sin(Dsp.GlidePhase(t, 150f, 70f, 0.08f)) * Dsp.Envelope(t, 0.004f, 0.05f);
            s[i] = (2.2f * scuff) + (0.7f * thump) + (0.22f * Clank(t - 0.035f, 2150f, 0.012f)) + (0.15f * Clank(t - 0.075f, 2600f, 0.01f));
        }

        return Finish("Jump", s, 0.8f);
    }

    /// <summary>Both tyres hitting the ground, the chain slapping the stay: 0.4 s.</summary>
    public static AudioClip Land()
    {
        var s = new float[Dsp.Frames(0.4f)];
        var noise = new Noise(23);
        var low = new Biquad(Biquad.Kind.LowPass, 700f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float thud = MathF.Sin(Dsp.GlidePhase(t, 95f, 44f, 0.12f)) * Dsp.Envelope(t, 0.003f, 0.09f);
            float squash = low.Step(noise.Next()) * Dsp.Envelope(t, 0.002f, 0.06f);
            float second = MathF.Sin(Dsp.GlidePhase(t - 0.03f, 80f, 44f, 0.1f)) * Dsp.Envelope(t - 0.03f, 0.003f, 0.07f);
            s[i] = thud + (0.9f * squash) + (0.5f * second) + (0.3f * Clank(t - 0.012f, 1300f, 0.05f)) + (0.15f * Clank(t - 0.09f, 1750f, 0.03f));
        }

        return Finish("Land", s, 0.9f);
    }

    /// <summary>Steel on steel, 1 s that loops without a seam: a bright scrape with grit and a ringing rail.</summary>
    public static AudioClip Slide()
    {
        const float Length = 1f;
        const float Overlap = 0.08f;
        int frames = Dsp.Frames(Length);
        int fade = Dsp.Frames(Overlap);
        var raw = new float[frames + fade];
        var noise = new Noise(37);
        var scrape = new Biquad(Biquad.Kind.BandPass, 2800f, 1.1f);
        var hiss = new Biquad(Biquad.Kind.HighPass, 5000f, 0.7f);
        var grit = new Biquad(Biquad.Kind.LowPass, 18f, 0.7f);
        var ring = new[] { (830f, 0.2f), (1370f, 0.16f), (2210f, 0.13f), (3480f, 0.08f) };
        float crackle = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = Dsp.Time(i);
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
        int edge = Math.Min(Dsp.Frames(0.002f), s.Length / 2);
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
}

/// <summary>The three rider sounds.</summary>
public sealed record RiderClips(AudioClip Jump, AudioClip Land, AudioClip Slide);
