using Curbside.Engine.Audio.Tracker;

namespace Curbside.Content.Sound.Songs;

/// <summary>
/// Drums made in code: each call synthesises one hit, seeded, at 44.1 kHz. The songs tune them
/// to their style (a tight punk kick, a dusty boom-bap one, a long electro boom).
/// </summary>
internal static class Kit
{
    /// <summary>A kick: a sine falling from <paramref name="from"/> to <paramref name="to"/> hertz, a beater click, some drive.</summary>
    public static Sample Kick(string name, float from, float to, float decay, float click, float drive, uint seed)
    {
        var s = new float[Dsp.Frames((decay * 5f) + 0.02f)];
        var noise = new Noise(seed);
        var clickTone = new Biquad(Biquad.Kind.BandPass, 3200f, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float body = MathF.Sin(Dsp.GlidePhase(t, from, to, 0.035f)) * Dsp.Envelope(t, 0.0015f, decay);
            float beater = clickTone.Step(noise.Next()) * Dsp.Envelope(t, 0.0005f, 0.006f);
            s[i] = Dsp.Saturate((body + (click * beater)) * drive) / Dsp.Saturate(drive);
        }

        return new Sample(name, Dsp.Edges(Dsp.Normalise(Dsp.HalfRate(s)), 0.005f), Dsp.Rate / 2);
    }

    /// <summary>A snare: a tuned shell under a burst of wires (<paramref name="snap"/> their share), an optional room.</summary>
    public static Sample Snare(string name, float tone, float decay, float snap, float bright, uint seed, float room = 0f)
    {
        float length = (decay * 6f) + (room * 0.35f) + 0.02f;
        var s = new float[Dsp.Frames(length)];
        var noise = new Noise(seed);
        var wires = new Biquad(Biquad.Kind.BandPass, 2400f + (2600f * bright), 0.55f);
        var fizz = new Biquad(Biquad.Kind.HighPass, 6500f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float shell = (MathF.Sin(Dsp.GlidePhase(t, tone * 1.6f, tone, 0.012f)) + (0.45f * MathF.Sin(Dsp.GlidePhase(t, tone * 2.6f, tone * 1.72f, 0.01f))))
                * Dsp.Envelope(t, 0.001f, decay * 0.6f);
            float n = noise.Next();
            float rattle = (wires.Step(n) * 1.6f) + (0.35f * bright * fizz.Step(n));
            s[i] = ((1f - snap) * shell) + (snap * rattle * Dsp.Envelope(t, 0.001f, decay));
        }

        if (room > 0f)
        {
            AddRoom(s, room, seed + 7);
        }

        return new Sample(name, Dsp.Edges(Dsp.Normalise(s)), Dsp.Rate);
    }

    /// <summary>A hand clap: a few quick bursts of filtered noise and a short tail.</summary>
    public static Sample Clap(string name, float decay, uint seed)
    {
        var s = new float[Dsp.Frames(0.05f + (decay * 6f))];
        var noise = new Noise(seed);
        var band = new Biquad(Biquad.Kind.BandPass, 1300f, 0.9f);
        var air = new Biquad(Biquad.Kind.HighPass, 3000f, 0.7f);
        float[] bursts = [0f, 0.009f, 0.019f, 0.027f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float e = 0f;
            foreach (float b in bursts)
            {
                e = MathF.Max(e, Dsp.Envelope(t - b, 0.0008f, 0.006f));
            }

            e = MathF.Max(e, 0.5f * Dsp.Envelope(t - 0.027f, 0.001f, decay));
            float n = noise.Next();
            s[i] = ((1.4f * band.Step(n)) + (0.4f * air.Step(n))) * e;
        }

        return new Sample(name, Dsp.Edges(Dsp.Normalise(s)), Dsp.Rate);
    }

    /// <summary>A hi-hat: six detuned square waves and noise, high-passed; <paramref name="decay"/> opens it.</summary>
    public static Sample HiHat(string name, float decay, float tone, uint seed)
    {
        var s = new float[Dsp.Frames((decay * 5f) + 0.01f)];
        Metal(s, decay, tone, seed, 7000f);
        return new Sample(name, Dsp.Edges(Dsp.Normalise(s), 0.005f), Dsp.Rate);
    }

    /// <summary>A crash or ride cymbal: metal and wash with a long fall.</summary>
    public static Sample Cymbal(string name, float decay, float tone, float bell, uint seed)
    {
        var s = new float[Dsp.Frames(decay * 3.2f)];
        Metal(s, decay, tone, seed, 4200f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            s[i] += bell * Dsp.Envelope(t, 0.001f, decay * 0.5f) * ((0.5f * MathF.Sin(MathF.Tau * 2130f * t)) + (0.3f * MathF.Sin(MathF.Tau * 3390f * t)));
        }

        return new Sample(name, Dsp.Edges(Dsp.Normalise(s), 0.3f), Dsp.Rate);
    }

    /// <summary>A tom: a sine that drops a little as it rings, with a stick's thump.</summary>
    public static Sample Tom(string name, float tone, float decay, uint seed)
    {
        var s = new float[Dsp.Frames(decay * 5f)];
        var noise = new Noise(seed);
        var skin = new Biquad(Biquad.Kind.BandPass, tone * 3f, 1.2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float body = MathF.Sin(Dsp.GlidePhase(t, tone * 1.35f, tone, 0.05f)) * Dsp.Envelope(t, 0.001f, decay);
            s[i] = body + (0.35f * skin.Step(noise.Next()) * Dsp.Envelope(t, 0.001f, 0.02f));
        }

        return new Sample(name, Dsp.Edges(Dsp.Normalise(Dsp.HalfRate(s)), 0.005f), Dsp.Rate / 2);
    }

    /// <summary>A rim click or a wood block: a short knock at <paramref name="tone"/>.</summary>
    public static Sample Knock(string name, float tone, float decay, uint seed)
    {
        var s = new float[Dsp.Frames((decay * 6f) + 0.01f)];
        var noise = new Noise(seed);
        var band = new Biquad(Biquad.Kind.BandPass, tone * 2.3f, 2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float e = Dsp.Envelope(t, 0.0005f, decay);
            s[i] = e * ((0.8f * MathF.Sin(MathF.Tau * tone * t)) + (0.4f * MathF.Sin(MathF.Tau * tone * 2.71f * t)) + (0.5f * band.Step(noise.Next())));
        }

        return new Sample(name, Dsp.Edges(Dsp.Normalise(s)), Dsp.Rate);
    }

    /// <summary>A shaker: a soft swell of high noise.</summary>
    public static Sample Shaker(string name, float length, uint seed)
    {
        var s = new float[Dsp.Frames(length)];
        var noise = new Noise(seed);
        var high = new Biquad(Biquad.Kind.HighPass, 5500f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i) / length;
            float e = MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.6f)) * (1f - t);
            s[i] = high.Step(noise.Next()) * e;
        }

        return new Sample(name, Dsp.Edges(Dsp.Normalise(s)), Dsp.Rate);
    }

    /// <summary>The crackle and hiss of an old record, a loop of <paramref name="seconds"/> (kept at half the rate, as an old record would have it).</summary>
    public static Sample Vinyl(string name, float seconds, uint seed)
    {
        int n = Dsp.Frames(seconds);
        int fade = Dsp.Frames(0.2f);
        var s = new float[n + fade];
        var noise = new Noise(seed);
        var hiss = new Biquad(Biquad.Kind.BandPass, 3500f, 0.5f);
        var rumble = new Biquad(Biquad.Kind.LowPass, 120f, 0.7f);
        var pop = new Biquad(Biquad.Kind.BandPass, 1800f, 1.5f);
        float crackle = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float r = noise.Next();
            if (noise.Unit() > 0.9992f)
            {
                crackle = 0.4f + (0.6f * noise.Unit());
            }

            s[i] = (0.06f * hiss.Step(r)) + (0.5f * rumble.Step(noise.Next())) + (crackle * pop.Step(noise.Next()) * 3f);
            crackle *= 0.93f;
        }

        // The sample loops from 0.2 s to its end; the overlap at the end blends back over the loop's start.
        Dsp.CrossfadeLoop(s, fade, n + fade, fade);
        var half = Dsp.Normalise(Dsp.HalfRate(s));
        return new Sample(name, half, Dsp.Rate / 2, loopStart: fade / 2, loopEnd: half.Length);
    }

    private static void Metal(float[] s, float decay, float tone, uint seed, float highPass)
    {
        // Ratios of the classic six-oscillator cymbal, scaled by tone.
        float[] ratios = [2f, 3f, 4.16f, 5.43f, 6.79f, 8.21f];
        var noise = new Noise(seed);
        var hp = new Biquad(Biquad.Kind.HighPass, highPass, 0.7f);
        var hp2 = new Biquad(Biquad.Kind.HighPass, highPass, 0.7f);
        var sheen = new Biquad(Biquad.Kind.BandPass, 10000f, 0.8f);
        float baseHz = 205f * tone;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float sq = 0f;
            foreach (float r in ratios)
            {
                sq += MathF.Sin(MathF.Tau * baseHz * r * t) >= 0f ? 1f : -1f;
            }

            float n = noise.Next();
            float v = hp2.Step(hp.Step((sq * 0.18f) + (0.5f * n))) + (0.4f * sheen.Step(n));
            s[i] = v * Dsp.Envelope(t, 0.0007f, decay);
        }
    }

    /// <summary>Adds a short, dark room to a dry hit: a few early echoes and a wash.</summary>
    private static void AddRoom(float[] s, float amount, uint seed)
    {
        var noise = new Noise(seed);
        var dry = (float[])s.Clone();
        int[] taps = [Dsp.Frames(0.011f), Dsp.Frames(0.019f), Dsp.Frames(0.027f), Dsp.Frames(0.041f)];
        float[] gains = [0.5f, 0.35f, 0.28f, 0.2f];
        var dark = new Biquad(Biquad.Kind.LowPass, 3500f, 0.7f);
        float tail = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float early = 0f;
            for (int k = 0; k < taps.Length; k++)
            {
                if (i >= taps[k])
                {
                    early += gains[k] * dry[i - taps[k]];
                }
            }

            // A decaying noise wash driven by the dry hit's level.
            tail = (tail * 0.9993f) + (0.0009f * MathF.Abs(dry[i]));
            s[i] += amount * dark.Step(early + (tail * noise.Next() * 6f));
        }
    }
}
