using Curbside.Engine.Audio;

namespace Curbside.Content.Sound;

/// <summary>
/// The ride's feedback sounds, made in code at 44.1 kHz mono: a chime when a combo is banked, a
/// brighter one for a perfect landing, the crash of a bail and the looping rush of wind at speed.
/// The noise is seeded, so every run sounds the same; the clips are made once per process and
/// shared, as they never change.
/// </summary>
public static class FeedbackSounds
{
    public const int SampleRate = Dsp.Rate;

    private static readonly Lazy<AudioClip> SharedBank = new(Bank);
    private static readonly Lazy<AudioClip> SharedPerfect = new(Perfect);
    private static readonly Lazy<AudioClip> SharedBail = new(Bail);
    private static readonly Lazy<AudioClip> SharedWind = new(Wind);

    /// <summary>The clips every map shares.</summary>
    public static (AudioClip Bank, AudioClip Perfect, AudioClip Bail, AudioClip Wind) Shared =>
        (SharedBank.Value, SharedPerfect.Value, SharedBail.Value, SharedWind.Value);

    /// <summary>Two quick rising notes, like a coin dropping into the score: 0.3 s.</summary>
    public static AudioClip Bank()
    {
        var s = new float[Dsp.Frames(0.3f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            s[i] = Bell(t, 987.8f, 0.06f) + Bell(t - 0.07f, 1318.5f, 0.12f);
        }

        return Clip("Bank", s, 0.55f);
    }

    /// <summary>A bright three-note chime, the last note ringing: 0.8 s.</summary>
    public static AudioClip Perfect()
    {
        var s = new float[Dsp.Frames(0.8f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            s[i] = Bell(t, 1318.5f, 0.08f) + Bell(t - 0.06f, 1661.2f, 0.1f) + (1.2f * Bell(t - 0.12f, 1975.5f, 0.3f));
        }

        return Clip("Perfect", s, 0.6f);
    }

    /// <summary>Rider and bike hitting the street: a heavy thud, a scrape and the frame clattering: 0.75 s.</summary>
    public static AudioClip Bail()
    {
        var s = new float[Dsp.Frames(0.75f)];
        var noise = new Noise(71);
        float low = 0f, scrape = 0f;
        float lowPass = OnePole(500f);
        float scrapePass = OnePole(2600f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float n = noise.Next();
            low += lowPass * (n - low);
            scrape += scrapePass * (n - scrape);
            float thud = MathF.Sin(Dsp.GlidePhase(t, 130f, 42f, 0.09f)) * Dsp.Envelope(t, 0.003f, 0.14f);
            float roll = MathF.Sin(Dsp.GlidePhase(t - 0.19f, 90f, 45f, 0.08f)) * Dsp.Envelope(t - 0.19f, 0.004f, 0.09f);
            float body = low * Dsp.Envelope(t, 0.002f, 0.12f);
            float grind = (scrape - low) * Dsp.Envelope(t - 0.05f, 0.02f, 0.22f);
            s[i] = thud + (0.55f * roll) + (1.6f * body) + (0.9f * grind)
                + (0.35f * Frame(t - 0.02f, 430f, 0.16f)) + (0.22f * Frame(t - 0.21f, 610f, 0.1f));
        }

        return Clip("Bail", s, 0.9f);
    }

    /// <summary>Air rushing past, 3 s that loop without a seam: low noise swelling in slow gusts.</summary>
    public static AudioClip Wind()
    {
        const float Length = 3f;
        const float Overlap = 0.25f;
        int frames = Dsp.Frames(Length);
        int fade = Dsp.Frames(Overlap);
        var raw = new float[frames + fade];
        var noise = new Noise(97);
        float a = 0f, b = 0f, hiss = 0f;
        float lowPass = OnePole(380f);
        float bandPass = OnePole(1400f);
        for (int i = 0; i < raw.Length; i++)
        {
            float t = Dsp.Time(i);
            float n = noise.Next();
            a += lowPass * (n - a);
            b += lowPass * (a - b);
            hiss += bandPass * (n - hiss);

            // Gusts: slow swells at unrelated rates, so the loop's repeat is not heard.
            float gust = 0.7f + (0.2f * MathF.Sin(MathF.Tau * 0.37f * t)) + (0.1f * MathF.Sin((MathF.Tau * 1.13f * t) + 1.7f));
            raw[i] = gust * ((3.5f * b) + (0.25f * (hiss - a)));
        }

        // Made from a little before the loop's start, and blended into that at its end, so the
        // loop point is inaudible.
        Dsp.CrossfadeLoop(raw, fade, raw.Length, fade);
        var s = raw[fade..];
        return Clip("Wind", s, 0.7f, loop: true);
    }

    /// <summary>The coefficient of a one-pole low-pass at <paramref name="frequency"/> hertz.</summary>
    private static float OnePole(float frequency) => 1f - MathF.Exp(-MathF.Tau * frequency / SampleRate);

    /// <summary>A struck bell: a pure tone with a soft octave and twelfth above it.</summary>
    private static float Bell(float t, float pitch, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }

        float e = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / decay);
        return e * (MathF.Sin(MathF.Tau * pitch * t) + (0.3f * MathF.Sin(MathF.Tau * pitch * 2f * t)) + (0.12f * MathF.Sin(MathF.Tau * pitch * 3f * t)));
    }

    /// <summary>A bike frame struck on the street: a few inharmonic partials dying away.</summary>
    private static float Frame(float t, float pitch, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }

        float e = MathF.Exp(-t / decay);
        return e * ((0.6f * MathF.Sin(MathF.Tau * pitch * t)) + (0.35f * MathF.Sin(MathF.Tau * pitch * 2.76f * t)) + (0.2f * MathF.Sin(MathF.Tau * pitch * 5.4f * t)));
    }

    private static AudioClip Clip(string name, float[] s, float peak, bool loop = false) =>
        AudioClip.FromFloat(name, loop ? Dsp.Normalise(s, peak) : Dsp.Edges(Dsp.Normalise(s, peak), 0.004f), 1, SampleRate);
}
