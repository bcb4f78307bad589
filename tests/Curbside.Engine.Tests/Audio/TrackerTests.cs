/*
 * Checks the tracker by rendering songs into float buffers and measuring the numbers that come
 * out. Each rendering test builds a Song from instruments, samples and note events, opens a reader
 * and reads interleaved stereo, two floats a frame; Left then keeps one channel where a single
 * signal is enough. Constant supplies a flat sample, so that the output level shows the envelope
 * and the number of voices directly, while BusySong mixes looped and unlooped voices with reverb
 * for the comparison of piece sizes. The grid and loop tests need no rendering and look at the
 * built objects.
 */
using Curbside.Engine.Audio.Tracker;

namespace Curbside.Engine.Tests.Audio;

/// <summary>The tracker: songs mixed on demand from samples and notes.</summary>
public class TrackerTests
{
    /// <summary>
    /// Output frames per second. Positions and lengths of notes are counted in these frames, so a
    /// note of length Rate lasts one second.
    /// </summary>
    private const int Rate = 44_100;

    [Fact]
    public void A_song_read_in_pieces_of_any_size_gives_exactly_the_samples_of_reading_it_whole()
    {
        // The whole read is the reference for the pieces below. Read counts frames, not floats,
        // which is why the buffer has twice FrameCount elements.
        var song = BusySong();
        var whole = new float[song.FrameCount * 2];
        Assert.Equal(song.FrameCount, song.Open().Read(whole));

        // Each list is cycled until the song ends: [7, 1, 300] reads 7, 1, 300, 7 and so on. Every
        // list gets a reader of its own, starting at frame 0.
        foreach (int[] sizes in (int[][])[[1], [7, 1, 300], [256], [4093, 2, 999]])
        {
            var reader = song.Open();
            var pieces = new float[whole.Length];
            int at = 0, turn = 0;
            while (at < song.FrameCount)
            {
                // The last piece is cut to what is left, so a full count can be demanded each
                // time. With 256, 273 pieces cover 69,888 of the 70,000 frames and the last one
                // asks for 112.
                int n = Math.Min(sizes[turn++ % sizes.Length], song.FrameCount - at);
                Assert.Equal(n, reader.Read(pieces.AsSpan(at * 2, n * 2)));
                at += n;
            }

            Assert.Equal(song.FrameCount, reader.Position);
            Assert.Equal(0, reader.Read(new float[64]));
            // The comparison has no tolerance: state carried from one read to the next must not
            // depend on where the cut falls.
            Assert.True(whole.AsSpan().SequenceEqual(pieces), $"pieces of {string.Join(", ", sizes)} differ from the whole");
        }

        // SequenceEqual also accepts a NaN that stands in both buffers, so finite values are
        // checked on their own.
        Assert.All(whole, static v => Assert.True(float.IsFinite(v)));
    }

    /// <summary>
    /// The expected pitch is 440 x 2^((note - 69) / 12). Note 62 lies seven semitones below the
    /// root, which gives 293.66 Hz.
    /// </summary>
    [Theory]
    [InlineData(69f, 440f)] // at its root
    [InlineData(81f, 880f)] // an octave up
    [InlineData(62f, 293.66f)] // a fifth down and a tone
    public void A_note_sounds_at_its_pitch_from_a_sample_at_another(float note, float hz)
    {
        // A looped 440 Hz sine recorded at half the output rate.
        var sine = new float[22_050];
        for (int i = 0; i < sine.Length; i++)
        {
            sine[i] = MathF.Sin(MathF.Tau * 440f * i / 22_050f);
        }

        // The second of sine holds exactly 440 cycles, so the loop over all of it joins without a
        // jump that could add crossings.
        var inst = new Instrument("sine", new Sample("sine", sine, 22_050, 69f, 0, 22_050));
        var song = new Song("tone", [new NoteEvent(0, 0, inst, note, 1f, Rate)], Rate, 0.5f);
        var left = Left(song);

        // Rising zero crossings in one second of output are the frequency in Hz. The 1 % tolerance
        // leaves room for a crossing lost at either end.
        int crossings = 0;
        for (int i = 1; i < left.Length; i++)
        {
            crossings += left[i - 1] < 0f && left[i] >= 0f ? 1 : 0;
        }

        Assert.Equal(hz, crossings, hz * 0.01f);
    }

    [Fact]
    public void A_new_note_on_a_channel_cuts_the_one_before_quickly_and_other_channels_ring_on()
    {
        var hold = Constant("hold", 1f);
        // Each voice adds 0.25. The third note takes channel 0 while the first still has most of
        // its length to go; channel 1 is left to ring.
        var song = new Song(
            "cut",
            [
                new NoteEvent(0, 0, hold, 60f, 0.25f, Rate),
                new NoteEvent(0, 1, hold, 60f, 0.25f, Rate),
                new NoteEvent(1000, 0, hold, 60f, 0.25f, Rate),
            ],
            4000,
            1f);
        var left = Left(song);

        // Two voices, then for a moment three (the cut one fading), then two again: it is gone within 4 ms (176 frames).
        Assert.Equal(0.5f, left[999], 1e-3f);
        Assert.True(left[1050] > 0.55f, "the cut note stopped dead");
        Assert.Equal(0.5f, left[1200], 1e-3f);
    }

    [Fact]
    public void A_note_fades_over_its_release_when_its_length_is_over_and_then_falls_silent()
    {
        var hold = new Instrument("hold", new Sample("one", Enumerable.Repeat(1f, 200).ToArray(), Rate, 60f, 0, 200)) { Release = 0.01f };
        var song = new Song("release", [new NoteEvent(0, 0, hold, 60f, 0.5f, 1000)], 3000, 1f);
        var left = Left(song);

        // The level is taken from the output just before the release begins, so the half-way check
        // does not depend on the gain of the mix.
        float level = left[999];
        Assert.Equal(level * 0.5f, left[1000 + 220], level * 0.02f); // half-way through 441 frames
        Assert.Equal(0f, left[1445], 1e-6f);
        Assert.All(left[1445..], static v => Assert.Equal(0f, v));
    }

    [Fact]
    public void However_loud_the_mix_gets_its_peaks_stay_under_the_ceiling()
    {
        var loud = Constant("loud", 1f);
        // Each note has a channel of its own, so none cuts another and all twelve voices pile up.
        var notes = Enumerable.Range(0, 12).Select(c => new NoteEvent(c * 10, c, loud, 60f, 1f, Rate)).ToList();
        var song = new Song("loud", notes, 2000, 3f, new ReverbSettings(1f, 0.5f, 1f));
        var s = new float[2000 * 2];
        song.Open().Read(s);

        Assert.All(s, static v => Assert.True(MathF.Abs(v) <= 0.891f, $"{v}"));
        Assert.True(s.Max() > 0.85f, "the limiter holds peaks back, it does not turn the mix down");
    }

    [Fact]
    public void The_builder_lays_notes_on_the_grid_with_the_swing_and_the_song_ends_where_asked()
    {
        var b = new SongBuilder("grid", 120) { Swing = 0.5 };

        // At 120 beats a minute a 16th is 1/8 s: 5512.5 frames.
        Assert.Equal(0, b.FrameAt(0));
        // 1.5 steps x 5512.5 frames = 8268.75, rounded to 8269.
        Assert.Equal(8269, b.FrameAt(1)); // an odd step comes half a step late
        Assert.Equal(11025, b.FrameAt(2));
        Assert.Equal(88200, b.FrameAt(16)); // one bar of 4/4 is 2 s
        var inst = Constant("c", 1f);
        // The later note is added first on purpose: Build has to put the events in order of their
        // frames.
        b.Add(2, 0, inst, 60f, 2);
        b.Add(0, 1, inst, 60f, 1);
        var song = b.Build(1f, endStep: 16, tailSeconds: 0.5);

        Assert.Equal(88200 + 22050, song.FrameCount);
        Assert.Equal([0, 11025], song.Events.ToArray().Select(static e => e.Frame));
        // The second event is the note from step 2; its two steps last 2 x 5512.5 frames.
        Assert.Equal(11025, song.Events[1].Length);
    }

    [Theory]
    [InlineData(0, 1, 10)] // a loop of one sample
    [InlineData(5, 12, 10)] // past the end
    [InlineData(-1, 4, 10)] // half a loop
    public void A_sample_refuses_a_loop_outside_itself(int start, int end, int length)
    {
        // The loop's end may equal the sample's length, as in Constant. ThrowsAny also accepts
        // exception types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => new Sample("bad", new float[length], Rate, 60f, start, end));
    }

    /// <summary>Every kind of voice at once: a looped held note, a cut note, a short one, a pitched one, with reverb.</summary>
    private static Song BusySong()
    {
        var noise = new float[3000];
        // A xorshift generator with a fixed seed gives the same noise in each run. The seed must
        // not be 0, as 0 would stay 0. The low 16 bits are mapped to -1 up to just below 1.
        uint x = 7;
        for (int i = 0; i < noise.Length; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            noise[i] = ((x & 0xFFFF) / 32768f) - 1f;
        }

        var hit = new Instrument("hit", new Sample("hit", noise, 22_050)) { Volume = 0.8f, ReverbSend = 0.5f, Pan = -0.5f };
        var pad = new Instrument("pad", new Sample("pad", noise, Rate, 60f, 1000, 2900)) { Release = 0.05f, ReverbSend = 0.3f, Tune = 0.1f };
        var notes = new List<NoteEvent>();
        // The spacings 997 and 1511 are primes, so notes start at ever different places within the
        // pieces read. The last pad starts at frame 58,929 and has faded by 62,934 (1800 frames
        // plus 2205 of release), which leaves a tail for the reverb.
        for (int i = 0; i < 40; i++)
        {
            notes.Add(new NoteEvent(i * 997, 0, hit, 60f + (i % 5), 0.9f, 500));
            notes.Add(new NoteEvent(i * 1511, 1 + (i % 3), pad, 48f + (i % 7), 0.6f, 1800, 0.3f));
        }

        return new Song("busy", notes, 70_000, 0.9f, new ReverbSettings(0.8f, 0.6f, 0.4f));
    }

    /// <summary>
    /// The loop spans the whole sample and the rate is the output's, so at note 60 the voice holds
    /// its value for as long as the note lasts. The release of 0.001 s is about 44 frames.
    /// </summary>
    private static Instrument Constant(string name, float value) =>
        new(name, new Sample(name, Enumerable.Repeat(value, 1000).ToArray(), Rate, 60f, 0, 1000)) { Release = 0.001f };

    private static float[] Left(Song song)
    {
        // Left and right alternate, so the even indices are the left channel.
        var s = new float[song.FrameCount * 2];
        song.Open().Read(s);
        return [.. s.Where(static (_, i) => i % 2 == 0)];
    }
}
