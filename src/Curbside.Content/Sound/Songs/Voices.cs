using Curbside.Engine.Audio.Tracker;

namespace Curbside.Content.Sound.Songs;

/// <summary>
/// The pitched instruments of the songs, made in code: plucked strings (guitars and basses), an
/// electric piano, brass, synth basses and leads. Each call synthesises one sample at a root note;
/// instruments take two or three of them so no note is stretched far from its own.
/// </summary>
internal static class Voices
{
    // ---- strings ------------------------------------------------------------------------------

    /// <summary>
    /// A plucked string: a burst of noise circulating in a tuned delay line that loses its treble
    /// on every pass. <paramref name="ring"/> is the time to fall by 60 dB, <paramref name="bright"/>
    /// (0 to 1) how much treble the pick and the string keep.
    /// </summary>
    public static float[] Pluck(float hz, float seconds, float ring, float bright, uint seed, float pick = 0.18f)
    {
        var s = new float[Dsp.Frames(seconds)];
        PluckInto(s, 0, hz, ring, bright, seed, pick, 1f);
        return s;
    }

    /// <summary>Adds a plucked string into <paramref name="s"/> from frame <paramref name="start"/>.</summary>
    public static void PluckInto(float[] s, int start, float hz, float ring, float bright, uint seed, float pick, float level)
    {
        float c = 0.25f + (0.73f * Math.Clamp(bright, 0f, 1f));

        // The loop filter delays low notes by (1 − c) / c samples; the line is read that much sooner.
        float delay = (Dsp.Rate / hz) - ((1f - c) / c);
        int whole = (int)delay;
        float frac = delay - whole;
        var line = new float[whole + 2];
        int size = line.Length;
        var noise = new Noise(seed);

        // The pick: a bright or soft burst, thinned at the picking point along the string.
        int pickAt = Math.Max(1, (int)(pick * whole));
        var burst = new float[whole];
        float lp = 0f;
        for (int i = 0; i < burst.Length; i++)
        {
            lp += c * (noise.Next() - lp);
            burst[i] = lp;
        }

        float loss = MathF.Pow(10f, -3f / (ring * hz));
        float filt = 0f;
        int write = 0;
        for (int n = 0; n < s.Length - start; n++)
        {
            // The string's own sound, delayed by exactly the period: whole samples plus a fraction.
            int a = write - whole;
            int b = a - 1;
            float y = ((1f - frac) * line[(a + size) % size]) + (frac * line[(b + size + size) % size]);
            float x = n < whole ? burst[n] - (0.8f * burst[(n + pickAt) % whole]) : 0f;
            filt += c * (y - filt);
            line[write] = x + (filt * loss);
            s[start + n] += level * line[write];
            if (++write == size)
            {
                write = 0;
            }
        }
    }

    /// <summary>A guitar amplifier and speaker: drive, then the cabinet's band, with the fizz of the distortion taken down.</summary>
    public static float[] Amp(float[] s, float drive, float top = 4000f)
    {
        var tight = new Biquad(Biquad.Kind.HighPass, 110f, 0.7f);
        var body = new Biquad(Biquad.Kind.Peak, 750f, 0.8f, 2.5f);
        var fizz = new Biquad(Biquad.Kind.Peak, 2900f, 1.2f, -4f);
        var cab = new Biquad(Biquad.Kind.LowPass, top, 0.8f);
        var cab2 = new Biquad(Biquad.Kind.LowPass, top * 1.3f, 0.7f);
        var low = new Biquad(Biquad.Kind.HighPass, 75f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float x = body.Step(tight.Step(s[i])) * drive;

            // A little asymmetry gives the even harmonics of a valve stage.
            x = Dsp.Saturate(x + (0.15f * x * x / (1f + (x * x))));
            s[i] = low.Step(cab2.Step(cab.Step(fizz.Step(x))));
        }

        return s;
    }

    /// <summary>A distorted power chord (root, fifth, octave) strummed down, ringing or palm-muted.</summary>
    public static Sample PowerChord(string name, float rootNote, bool muted, uint seed)
    {
        float seconds = muted ? 0.32f : 2.6f;
        var s = new float[Dsp.Frames(seconds)];
        float hz = Dsp.Hz(rootNote);
        float ring = muted ? 0.09f : 6f;
        float bright = muted ? 0.45f : 0.8f;
        float[] ratios = [1f, 1.4983f, 2f];
        for (int k = 0; k < ratios.Length; k++)
        {
            PluckInto(s, Dsp.Frames(0.007f * k), hz * ratios[k], ring, bright, seed + (uint)(k * 31), 0.14f, k == 0 ? 1f : 0.85f);
        }

        Amp(s, muted ? 7f : 9f, 3400f);
        if (muted)
        {
            // The palm stops the strings: a fast fall after the chunk of the pick.
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= MathF.Exp(-Dsp.Time(i) / 0.07f);
            }
        }

        if (!muted)
        {
            // Let the chord die away smoothly over its last second.
            int fadeFrom = s.Length - Dsp.Frames(1f);
            for (int i = fadeFrom; i < s.Length; i++)
            {
                float w = 1f - ((float)(i - fadeFrom) / (s.Length - fadeFrom));
                s[i] *= w * w;
            }
        }

        // The cabinet leaves nothing above 6 kHz: half the rate loses nothing.
        return Half(name, s, rootNote, muted ? 0.02f : 0.05f);
    }

    /// <summary>A single guitar note, clean or driven, for leads and strummed chords.</summary>
    public static Sample GuitarNote(string name, float note, float ring, float bright, float drive, uint seed, float seconds = 1.6f)
    {
        var s = Pluck(Dsp.Hz(note), seconds, ring, bright, seed, 0.12f);
        if (drive > 0f)
        {
            Amp(s, drive, 5500f);
            return Half(name, s, note, 0.15f);
        }
        else
        {
            var body = new Biquad(Biquad.Kind.HighPass, 90f, 0.7f);
            var twang = new Biquad(Biquad.Kind.Peak, 2300f, 1f, 3f);
            var top = new Biquad(Biquad.Kind.LowPass, 6000f, 0.7f);
            for (int i = 0; i < s.Length; i++)
            {
                s[i] = top.Step(twang.Step(body.Step(s[i])));
            }
        }

        return Half(name, s, note, 0.15f);
    }

    /// <summary>
    /// A picked electric bass note: the string's harmonics, the higher ones dying sooner
    /// (<paramref name="bright"/> keeps more of them), a click of the pick, a little drive.
    /// </summary>
    public static Sample PickedBass(string name, float note, float ring, float bright, float drive, uint seed)
    {
        float hz = Dsp.Hz(note);
        var s = new float[Dsp.Frames(1.4f)];
        var noise = new Noise(seed);
        var click = new Biquad(Biquad.Kind.BandPass, 1800f, 1.2f);
        float[] levels = [1f, 0.55f, 0.35f, 0.22f, 0.14f, 0.08f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float w = MathF.Tau * hz * t;
            float v = 0f;
            for (int k = 0; k < levels.Length; k++)
            {
                // Harmonic k + 1 fades over a time that shrinks up the series.
                float fade = ring * MathF.Pow(0.3f + (0.4f * bright), k) * 0.6f;
                v += levels[k] * MathF.Sin((k + 1) * w) * MathF.Exp(-t / MathF.Max(0.02f, fade));
            }

            float pick = 0.25f * bright * click.Step(noise.Next()) * MathF.Exp(-t / 0.006f);
            s[i] = Dsp.Saturate(((v * Dsp.Envelope(t, 0.003f, ring)) + pick) * drive);
        }

        return Half(name, s, note, 0.1f);
    }

    // ---- keys and horns -----------------------------------------------------------------------

    /// <summary>An electric piano: a sine bent by another at its own frequency (the bark fading quickly) and a bell-like tine.</summary>
    public static Sample ElectricPiano(string name, float note, uint seed)
    {
        float hz = Dsp.Hz(note);
        var s = new float[Dsp.Frames(2.2f)];
        var noise = new Noise(seed);
        float decay = 1.6f * MathF.Pow(2f, (60f - note) / 24f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float index = (1.5f * MathF.Exp(-t / 0.25f)) + 0.2f;
            float mod = MathF.Sin(MathF.Tau * hz * t);
            float carrier = MathF.Sin((MathF.Tau * hz * t) + (index * mod));
            float tine = 0.22f * MathF.Sin(MathF.Tau * hz * 7.01f * t) * MathF.Exp(-t / 0.045f);
            float thump = 0.05f * noise.Next() * MathF.Exp(-t / 0.004f);
            s[i] = (carrier + tine + thump) * Dsp.Envelope(t, 0.0015f, decay);
        }

        // Its bark and tine lie well below 9 kHz: half the rate keeps them.
        return Half(name, s, note, 0.3f);
    }

    /// <summary>A brass section: three slightly detuned saws behind a filter that opens with the breath.</summary>
    public static Sample Brass(string name, float note, uint seed)
    {
        float hz = Dsp.Hz(note);
        var s = new float[Dsp.Frames(1.1f)];
        var filter = new Biquad(Biquad.Kind.LowPass, 800f, 1.1f);
        var noise = new Noise(seed);
        float[] detune = [1f, 1.0035f, 0.9968f];
        var phases = new float[3];
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);

            // A little scoop up into the note, as players do.
            float bend = 1f - (0.012f * MathF.Exp(-t / 0.03f));
            float v = 0f;
            for (int k = 0; k < 3; k++)
            {
                float dt = hz * detune[k] * bend / Dsp.Rate;
                phases[k] += dt;
                phases[k] -= MathF.Floor(phases[k]);
                v += Saw(phases[k], dt);
            }

            float open = MathF.Min(1f, t / 0.04f) * (0.55f + (0.45f * MathF.Exp(-t / 0.18f)));
            filter.Tune(500f + (3800f * open));
            float breath = 0.02f * noise.Next() * open;
            s[i] = filter.Step((v / 3f) + breath) * MathF.Min(1f, t / 0.012f);
        }

        return Half(name, s, note, 0.12f);
    }

    /// <summary>A round synth lead: a narrow pulse, warm filter, vibrato that comes in late; loops while held.</summary>
    public static Sample SynthLead(string name, float note, float width)
    {
        float hz = Dsp.Hz(note);
        int loopStart = Dsp.Frames(0.4f);

        // Two whole vibrato cycles at 5.5 Hz, so the loop repeats them exactly.
        int loopEnd = loopStart + (Dsp.Frames(1f / 5.5f) * 2);
        var s = new float[loopEnd];
        var filter = new Biquad(Biquad.Kind.LowPass, 2600f, 1.4f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float depth = 0.006f * MathF.Min(1f, MathF.Max(0f, (t - 0.12f) / 0.2f));
            float f = hz * (1f + (depth * MathF.Sin(MathF.Tau * 5.5f * t)));
            float dt = f / Dsp.Rate;
            phase += dt;
            phase -= MathF.Floor(phase);
            float pulse = Saw(phase, dt) - Saw(Wrap(phase + width), dt);
            s[i] = filter.Step(pulse) * MathF.Min(1f, t / 0.008f);
        }

        Dsp.CrossfadeLoop(s, loopStart, loopEnd, Dsp.Frames(0.05f));

        // Kept at half the rate; the loop's ends halve with it.
        return new Sample(name, Dsp.Normalise(Dsp.HalfRate(s)), Dsp.Rate / 2, note, loopStart / 2, loopEnd / 2);
    }

    /// <summary>A synth bass: a saw and a sine under it, behind a resonant filter that snaps shut.</summary>
    public static Sample SynthBass(string name, float note, float snap)
    {
        float hz = Dsp.Hz(note);
        var s = new float[Dsp.Frames(0.9f)];
        var filter = new Biquad(Biquad.Kind.LowPass, 2000f, 3.2f);
        float phase = 0f, sub = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float dt = hz / Dsp.Rate;
            phase += dt;
            phase -= MathF.Floor(phase);
            sub += dt;
            sub -= MathF.Floor(sub);
            filter.Tune(180f + (snap * 2600f * MathF.Exp(-t / 0.08f)) + (hz * 2f));
            float v = (0.8f * Saw(phase, dt)) + (0.45f * MathF.Sin(MathF.Tau * sub));
            s[i] = Dsp.Saturate(filter.Step(v) * 1.5f) * Dsp.Envelope(t, 0.002f, 0.9f);
        }

        return Half(name, s, note, 0.08f);
    }

    /// <summary>A deep, round bass for slow beats: a sine with a little of its second and third harmonics.</summary>
    public static Sample RoundBass(string name, float note)
    {
        float hz = Dsp.Hz(note);
        var s = new float[Dsp.Frames(1.6f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = Dsp.Time(i);
            float w = MathF.Tau * hz * t;
            // Enough of the second and third harmonics that the line still reads on small speakers.
            float v = MathF.Sin(w) + (0.35f * MathF.Sin(2f * w) * (0.5f + (0.5f * MathF.Exp(-t / 0.3f)))) + (0.18f * MathF.Sin(3f * w) * (0.4f + (0.6f * MathF.Exp(-t / 0.15f))));
            s[i] = Dsp.Saturate(v * 1.3f) * Dsp.Envelope(t, 0.006f, 1.1f);
        }

        return Half(name, s, note, 0.2f);
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>A band-limited saw from a phase of 0 to 1 (the corners smoothed over one sample).</summary>
    private static float Saw(float phase, float dt) => (2f * phase) - 1f - PolyBlep(phase, dt);

    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    private static float Wrap(float phase) => phase - MathF.Floor(phase);

    /// <summary>A sound with nothing above 9 kHz kept at half the rate, at half the memory.</summary>
    private static Sample Half(string name, float[] s, float note, float fade) =>
        new(name, Dsp.Edges(Dsp.Normalise(Dsp.HalfRate(s)), fade * 0.5f), Dsp.Rate / 2, note);
}
