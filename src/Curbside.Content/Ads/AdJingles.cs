/*
 * Synthesises five short looping pieces of music as audio clips. Each public method makes a
 * four-bar Track, places sounds on it at times given by Step, and ends with Finish, which levels
 * the mix and converts it to 16-bit samples. Inside Track, an instrument method describes its
 * sound as a function of the seconds since it began, and Add samples that function into the shared
 * mix buffer. The noise generator is shared by a track's sounds too, so changing the order of
 * calls changes the noise each one gets.
 */
using Curbside.Engine.Audio;

namespace Curbside.Content.Ads;

/// <summary>
/// The house ads' jingles, made in code: a few bars each on a step grid, built from plucks,
/// pads, bass, drums and a few effects, and cut to loop without a seam. 22.05 kHz mono, 16-bit.
/// </summary>
public static class AdJingles
{
    /// <summary>
    /// Sets the buffer's length, the sample positions in Add and the clip's rate together; pitches
    /// are in hertz and do not depend on it.
    /// </summary>
    public const int SampleRate = 22_050;

    /// <summary>The street promo: a driving four-chord riff, kick and hats, 120 bpm, 8 s.</summary>
    public static AudioClip Street()
    {
        // At 120 bpm a step is 60 / 120 / 4 = 0.125 s, a bar 2 s and the whole loop 8 s, or
        // 176,400 samples.
        var s = new Track(120f, bars: 4);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]]; // Am F C G
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            for (int step = 0; step < 16; step++)
            {
                float t = s.Step(bar, step);
                // Four steps make a beat, so the kick falls on each beat and the hat below halfway
                // between two.
                if (step % 4 == 0)
                {
                    s.Kick(t, 0.9f);
                }

                if (step % 4 == 2)
                {
                    s.Hat(t, 0.25f);
                }

                if (step is 4 or 12)
                {
                    s.Snare(t, 0.45f);
                }

                if (step % 2 == 0)
                {
                    // Walks the chord in eighth notes, an octave up: steps 0, 2, 4, 6 take chord
                    // notes 0, 1, 2, 0, and the pattern starts afresh each bar.
                    s.Pluck(t, chord[step / 2 % 3] + 12, 0.18f, 0.22f, bright: 0.8f);
                }
            }

            // Seven steps and the 0.05 s release come to 0.925 s, so the note is over before the
            // next bass note at 1 s.
            s.Bass(s.Step(bar, 0), chord[0] - 12, s.StepLength * 7f, 0.42f);
            s.Bass(s.Step(bar, 8), chord[0] - 12, s.StepLength * 7f, 0.36f);
            // The release runs 0.3 s past the bar, under the next chord's slow attack; in the last
            // bar it wraps to the start of the loop.
            s.Pad(s.Step(bar, 0), chord, s.BarLength, 0.10f);
        }

        return s.Finish("Street promo");
    }

    /// <summary>The soda: bubbly arpeggios, pops and a bouncy bass, 132 bpm, about 7.3 s.</summary>
    public static AudioClip Fizz()
    {
        var s = new Track(132f, bars: 4);
        int[] scale = [60, 64, 67, 71, 72, 76, 79, 83];
        for (int bar = 0; bar < 4; bar++)
        {
            for (int step = 0; step < 16; step++)
            {
                float t = s.Step(bar, step);
                // Steps through the scale three places at a time. As 3 and 8 share no factor, all
                // eight notes sound before one repeats: bar 0 takes indices 0, 3, 6, 1, 4, 7, 2,
                // 5, and each later bar starts one place higher.
                int note = scale[((step * 3) + bar) % scale.Length];
                s.Pluck(t, note, 0.12f, 0.16f, bright: 0.3f);
                if (step % 3 == 0)
                {
                    // Half a step late, so bubbles sit between the plucks; the starting pitch
                    // climbs from 600 Hz at step 0 to 1275 Hz at step 15.
                    s.Bubble(t + (s.StepLength * 0.5f), 600f + (step * 45f), 0.14f);
                }

                if (step % 8 == 0)
                {
                    s.Kick(t, 0.7f);
                }

                if (step % 8 == 6)
                {
                    s.Pop(t, 0.35f);
                }
            }

            // Odd bars move the three bass notes up five semitones, here from 36 to 41.
            s.Bass(s.Step(bar, 0), 36 + (bar % 2 * 5), s.StepLength * 3f, 0.4f);
            s.Bass(s.Step(bar, 6), 43 + (bar % 2 * 5), s.StepLength * 3f, 0.35f);
            s.Bass(s.Step(bar, 10), 48 + (bar % 2 * 5), s.StepLength * 3f, 0.35f);
        }

        return s.Finish("Fizz");
    }

    /// <summary>The pigeon post: a whistled tune over a trotting beat, 108 bpm, about 8.9 s.</summary>
    public static AudioClip Whistle()
    {
        var s = new Track(108f, bars: 4);
        // One entry for each eighth note, eight to a bar; -1 starts no note and lets the one
        // before it ring on.
        int[] tune = [67, -1, 72, 71, 69, -1, 67, -1, 64, 65, 67, -1, 72, -1, -1, -1, 74, -1, 72, 71, 69, -1, 71, -1, 72, 67, 64, -1, 67, -1, -1, -1];
        for (int i = 0; i < tune.Length; i++)
        {
            if (tune[i] >= 0)
            {
                int len = 1;
                // Lengthens the note over the -1 entries after it, to three eighths at most: 72,
                // -1, -1, -1 sounds for three and leaves the fourth silent.
                while (i + len < tune.Length && tune[i + len] < 0 && len < 3)
                {
                    len++;
                }

                // Turns the entry's index into bar and step: entry 10 is bar 1, step 4. The tune
                // sounds an octave above the numbers written.
                s.Whistle(s.Step(i / 8, i % 8 * 2), tune[i] + 12, s.StepLength * 2f * len, 0.30f);
            }
        }

        for (int bar = 0; bar < 4; bar++)
        {
            for (int step = 0; step < 16; step += 4)
            {
                s.Kick(s.Step(bar, step), 0.45f);
                s.Hat(s.Step(bar, step + 2), 0.18f);
            }

            int root = bar % 2 == 0 ? 48 : 43;
            // The plucks are an octave, and an octave and a major third, above the root; the bass
            // below plays the lower octave and then its fifth.
            s.Pluck(s.Step(bar, 2), root + 12, 0.3f, 0.14f, bright: 0.5f);
            s.Pluck(s.Step(bar, 10), root + 16, 0.3f, 0.14f, bright: 0.5f);
            s.Bass(s.Step(bar, 0), root - 12, s.StepLength * 3f, 0.35f);
            s.Bass(s.Step(bar, 8), root - 5, s.StepLength * 3f, 0.3f);
            s.Flutter(s.Step(bar, 13), 0.12f);
        }

        return s.Finish("Whistle");
    }

    /// <summary>The noodle bar in space: a slow shimmering pad with a pentatonic bell line, 90 bpm, about 10.7 s.</summary>
    public static AudioClip Nebula()
    {
        var s = new Track(90f, bars: 4);
        int[][] chords = [[50, 57, 62, 66], [47, 54, 59, 62], [43, 50, 55, 59], [45, 52, 57, 61]];
        int[] bells = [74, 76, 78, 81, 83, 86];
        for (int bar = 0; bar < 4; bar++)
        {
            // Held a little longer than the bar, so that neighbouring chords cross-fade while the
            // next one takes 0.35 s to rise.
            s.Pad(s.Step(bar, 0), chords[bar], s.BarLength * 1.05f, 0.16f);
            s.Bass(s.Step(bar, 0), chords[bar][0] - 12, s.BarLength * 0.9f, 0.25f);
            for (int step = 0; step < 16; step += 3)
            {
                // Steps go in threes through six bells, so each bar alternates between two of
                // them: 74 and 81 in bar 0, 86 and 78 in bar 1.
                s.Bell(s.Step(bar, step), bells[((bar * 5) + step) % bells.Length], 0.14f);
            }

            s.Hat(s.Step(bar, 8), 0.08f);
        }

        return s.Finish("Nebula");
    }

    /// <summary>The shop promo: coin chimes over a bright march, 126 bpm, about 7.6 s.</summary>
    public static AudioClip Coins()
    {
        var s = new Track(126f, bars: 4);
        int[][] chords = [[60, 64, 67], [65, 69, 72], [67, 71, 74], [60, 64, 67]];
        for (int bar = 0; bar < 4; bar++)
        {
            for (int step = 0; step < 16; step++)
            {
                float t = s.Step(bar, step);
                if (step % 4 == 0)
                {
                    s.Kick(t, 0.8f);
                    s.Pluck(t, chords[bar][0] - 12, 0.25f, 0.25f, bright: 0.6f);
                }

                if (step % 4 == 2)
                {
                    s.Pluck(t, chords[bar][1], 0.2f, 0.18f, bright: 0.9f);
                    s.Pluck(t, chords[bar][2], 0.2f, 0.14f, bright: 0.9f);
                }

                if (step is 4 or 12)
                {
                    s.Snare(t, 0.4f);
                }
            }

            s.Coin(s.Step(bar, 3), 0.22f);
            s.Coin(s.Step(bar, 11), 0.2f);
            // Rings for 0.5 s from step 14, past the bar's end; in the last bar the rest is heard
            // at the start of the loop.
            s.Coin(s.Step(bar, 14), 0.18f);
        }

        return s.Finish("Coins");
    }

    /// <summary>A sum of sounds on a timeline that wraps, so what rings past the end sounds at the start of the next pass.</summary>
    private sealed class Track
    {
        /// <summary>
        /// Plain sums that may go beyond 1; Finish brings them into range.
        /// </summary>
        private readonly float[] _mix;
        /// <summary>
        /// Must not be zero, since the shifts in NextNoise would then give zero for ever. The fixed
        /// start makes each clip come out the same on every run.
        /// </summary>
        private uint _noise = 0x9E3779B9;

        public Track(float bpm, int bars)
        {
            StepLength = 60f / bpm / 4f;
            BarLength = StepLength * 16f;
            // Rounded to whole samples: 132 bpm gives 160,363.6, so 160,364.
            _mix = new float[(int)MathF.Round(BarLength * bars * SampleRate)];
        }

        public float StepLength { get; }

        public float BarLength { get; }

        public float Step(int bar, int step) => (bar * BarLength) + (step * StepLength);

        /// <summary>
        /// Glide returns a phase, the falling frequency summed over time, so it goes straight into
        /// the sine. By the cut at 0.35 s the decay is down to about 2%.
        /// </summary>
        public void Kick(float at, float gain) => Add(at, 0.35f, t => gain * MathF.Sin(Glide(t, 150f, 48f, 0.03f)) * MathF.Exp(-t * 11f));

        public void Snare(float at, float gain) => Add(at, 0.25f, t => gain * ((0.6f * NextNoise()) + (0.4f * MathF.Sin(MathF.Tau * 190f * t))) * MathF.Exp(-t * 18f));

        public void Hat(float at, float gain)
        {
            // Captured by the function below, so each hit has its own; it relies on Add asking for
            // samples in order of time.
            float last = 0f;
            Add(at, 0.08f, t =>
            {
                // The difference of white noise: a thin, bright tick.
                float n = NextNoise();
                float v = n - last;
                last = n;
                return gain * 0.5f * v * MathF.Exp(-t * 60f);
            });
        }

        public void Pluck(float at, int note, float length, float gain, float bright)
        {
            float f = Hz(note);
            Add(at, length + 0.25f, t =>
            {
                // Falls to e^-4, about 2%, at the given length, and the extra 0.25 s lets the rest
                // die away. The floor of 0.05 s keeps a zero length from dividing by zero.
                float decay = MathF.Exp(-t * (4f / MathF.Max(0.05f, length)));
                // The overtones fade faster than the base note, so the sound starts bright and
                // mellows; bright 0.8 gives them strengths 0.32 and 0.16.
                float tone = MathF.Sin(MathF.Tau * f * t) + (bright * 0.4f * MathF.Sin(MathF.Tau * 2f * f * t) * MathF.Exp(-t * 12f)) + (bright * 0.2f * MathF.Sin(MathF.Tau * 3f * f * t) * MathF.Exp(-t * 20f));
                return gain * tone * decay * Attack(t, 0.004f);
            });
        }

        public void Bass(float at, int note, float length, float gain)
        {
            float f = Hz(note);
            // The added 0.05 s is exactly the release time, so the note reaches zero before it is
            // cut and does not click.
            Add(at, length + 0.05f, t => gain * (MathF.Sin(MathF.Tau * f * t) + (0.25f * MathF.Sin(MathF.Tau * 2f * f * t))) * Attack(t, 0.01f) * Release(t, length, 0.05f));
        }

        public void Pad(float at, int[] chord, float length, float gain)
        {
            // Worked out once here, because the function below runs for every sample.
            float[] hz = [.. chord.Select(Hz)];
            Add(at, length + 0.3f, t =>
            {
                float v = 0f;
                foreach (float f in hz)
                {
                    // The second voice is 0.3% sharp: against 220 Hz it makes 220.66 Hz, and the
                    // two drift in and out about twice in three seconds.
                    v += MathF.Sin(MathF.Tau * f * t) + (0.5f * MathF.Sin(MathF.Tau * f * 1.003f * t));
                }

                // Divided by the number of notes, so a chord of four is no louder than one of
                // three.
                return gain * v / hz.Length * Attack(t, 0.35f) * Release(t, length, 0.3f);
            });
        }

        public void Whistle(float at, int note, float length, float gain)
        {
            float f = Hz(note);
            Add(at, length + 0.05f, t =>
            {
                // The vibrato term grows from nothing over the first quarter second, so a note
                // begins steady.
                float vibrato = 1f + (0.006f * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(1f, t * 4f));
                float breath = 0.04f * NextNoise();
                return gain * (MathF.Sin(MathF.Tau * f * vibrato * t) + breath) * Attack(t, 0.03f) * Release(t, length, 0.04f);
            });
        }

        public void Bell(float at, int note, float gain)
        {
            float f = Hz(note);
            // The 2.76 partial is no whole multiple of the note, which gives the metallic ring,
            // and it dies sooner than the base tone.
            Add(at, 1.6f, t => gain * ((MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-t * 2.2f)) + (0.4f * MathF.Sin(MathF.Tau * f * 2.76f * t) * MathF.Exp(-t * 5f))) * Attack(t, 0.003f));
        }

        /// <summary>
        /// The half sine is zero at both ends of the 0.12 s, so no attack or release is needed.
        /// </summary>
        public void Bubble(float at, float from, float gain) =>
            Add(at, 0.12f, t => gain * MathF.Sin(Glide(t, from, from * 2.2f, 0.04f)) * MathF.Sin(MathF.PI * t / 0.12f));

        public void Pop(float at, float gain) => Add(at, 0.06f, t => gain * MathF.Sin(Glide(t, 900f, 300f, 0.01f)) * MathF.Exp(-t * 70f));

        public void Flutter(float at, float gain) => Add(at, 0.3f, t => gain * NextNoise() * (0.5f + (0.5f * MathF.Sin(MathF.Tau * 28f * t))) * MathF.Exp(-t * 9f));

        public void Coin(float at, float gain)
        {
            // Two quick square-ish notes, B5 then E6: the sound of a coin in every game.
            Add(at, 0.5f, t =>
            {
                float f = t < 0.07f ? 988f : 1319f;
                float square = MathF.Sin(MathF.Tau * f * t) + (0.3f * MathF.Sin(MathF.Tau * 3f * f * t));
                // The first note holds full strength for 0.07 s; the second starts there at the
                // same strength and its decay counts from that moment.
                return gain * square * (t < 0.07f ? 1f : MathF.Exp(-(t - 0.07f) * 7f));
            });
        }

        /// <summary>Scales to a comfortable peak and makes the clip.</summary>
        public AudioClip Finish(string name)
        {
            // Above zero, so a silent mix does not divide by zero below and simply stays silent.
            float max = 1e-6f;
            foreach (float v in _mix)
            {
                max = MathF.Max(max, MathF.Abs(v));
            }

            var pcm = new short[_mix.Length];
            // The loudest sample lands at 0.7 of full scale, about 22,937. Gains given to the
            // instruments therefore matter only relative to each other within a track.
            float gain = 0.7f / max;
            for (int i = 0; i < pcm.Length; i++)
            {
                pcm[i] = (short)Math.Clamp(MathF.Round(_mix[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
            }

            return AudioClip.FromPcm16("Ad jingle: " + name, pcm, 1, SampleRate);
        }

        /// <summary>
        /// Note 69 is 440 Hz and twelve notes double it: 57 gives 220 Hz, 81 gives 880 Hz.
        /// </summary>
        private static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

        /// <summary>
        /// Starts at zero and reaches 1 after the given seconds, so that a sound does not begin
        /// with a click.
        /// </summary>
        private static float Attack(float t, float seconds) => MathF.Min(1f, t / seconds);

        /// <summary>
        /// Full until length, then down in a straight line to zero; callers must add at least that
        /// many seconds to the time they pass to Add.
        /// </summary>
        private static float Release(float t, float length, float seconds) => t < length ? 1f : MathF.Max(0f, 1f - ((t - length) / seconds));

        /// <summary>The phase of a sine gliding from <paramref name="from"/> to <paramref name="to"/> hertz with time constant <paramref name="tau"/>.</summary>
        private static float Glide(float t, float from, float to, float tau) =>
            MathF.Tau * ((to * t) + ((from - to) * tau * (1f - MathF.Exp(-t / tau))));

        private float NextNoise()
        {
            // A 32-bit xorshift step. The low 24 bits, which a float holds exactly, are divided by
            // 2^23 and shifted down to give -1 up to just under 1.
            _noise ^= _noise << 13;
            _noise ^= _noise >> 17;
            _noise ^= _noise << 5;
            return ((_noise & 0xFFFFFF) / (float)0x800000) - 1f;
        }

        private void Add(float at, float length, Func<float, float> sound)
        {
            // The time must not be negative, as the index below wraps only past the end. Street's
            // last pad starts at 6 s and lasts 2.3 s, so about 6,615 of its samples land at the
            // start of the buffer.
            int start = (int)MathF.Round(at * SampleRate);
            int frames = (int)(length * SampleRate);
            for (int i = 0; i < frames; i++)
            {
                _mix[(start + i) % _mix.Length] += sound((float)i / SampleRate);
            }
        }
    }
}
