/*
 * Renders each song whole from its stream and checks what a listener would notice: the same sound
 * on every play, an even level, no peak over the limit and no long silence. Render yields
 * interleaved stereo samples, which RmsDb and QuietStretches then measure. A second test checks
 * the songs' names and the memory their samples take.
 */
using Curbside.Content.Sound;
using Curbside.Engine.Audio;

namespace Curbside.Content.Tests.Sound;

/// <summary>The songs as a player hears them: rendered whole, as the desktop's stream reads them.</summary>
public sealed class GameSongsTests
{
    private const int Rate = 44_100;

    // −1 dBFS.
    private const float PeakLimit = 0.891f;

    // Every song's level lies within 0.75 dB of this, so any two are within 1.5 dB of each other.
    private const double LevelDb = -15.9;

    public static TheoryData<int> Songs => [0, 1, 2, 3];

    [Theory]
    [MemberData(nameof(Songs))]
    public void Each_song_is_the_same_on_every_play_as_loud_as_the_others_under_the_peak_limit_and_never_silent_for_long(int number)
    {
        var song = GameSongs.All[number];
        var clip = song.Clip;
        Assert.True(clip.IsStreamed);
        Assert.Equal((2, Rate), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 120f, 180f);

        var first = Render(clip, piece: 4096);
        // 735 frames are a sixtieth of a second. Reading in other pieces than the first time also
        // proves that the result does not depend on the size of the reads.
        var second = Render(clip, piece: 735); // one frame's worth at a time, as a stream might be fed
        Assert.True(first.AsSpan().SequenceEqual(second), $"'{song.Title}' came out different the second time");

        float peak = 0f;
        foreach (float v in first)
        {
            Assert.True(float.IsFinite(v));
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        Assert.InRange(peak, 0.5f, PeakLimit);
        // The level is taken over the whole song, so quiet passages pull it down.
        Assert.InRange(RmsDb(first), LevelDb - 0.75, LevelDb + 0.75);

        // Quiet means below −50 dBFS over 50 ms; the endings and breaks may be quiet for a moment, no more.
        var gaps = QuietStretches(first).Where(static g => g.Seconds > 0.5).ToList();
        Assert.True(gaps.Count == 0, $"'{song.Title}' is quiet for {string.Join(", ", gaps.Select(static g => $"{g.Seconds:0.0} s at {g.At:0.0} s"))}");
    }

    [Fact]
    public void Four_songs_of_their_own_names_hold_a_few_megabytes_of_samples_at_most()
    {
        Assert.Equal(4, GameSongs.All.Select(static s => s.Title).Distinct().Count());
        Assert.Equal(4, GameSongs.All.Select(static s => s.Artist).Distinct().Count());
        // Select is lazy, so it is ToList that opens the streams, before the samples are counted.
        _ = GameSongs.All.Select(static s => s.Clip.OpenStream()).ToList();
        // Distinct counts a sample shared by several songs or voices once.
        long bytes = GameSongs.All.SelectMany(static s => s.Song.Samples).Distinct().Sum(static s => (long)s.SizeInBytes);
        Assert.InRange(bytes, 1 << 20, 5 << 20);
    }

    /// <summary>
    /// Reads the whole clip in pieces of at most the given number of frames. Read is given room for
    /// two floats a frame but returns frames, and the last piece is cut to what remains.
    /// </summary>
    private static float[] Render(AudioClip clip, int piece)
    {
        var reader = clip.OpenStream();
        var s = new float[clip.FrameCount * 2];
        int at = 0;
        while (at < clip.FrameCount)
        {
            int got = reader.Read(s.AsSpan(at * 2, Math.Min(piece, clip.FrameCount - at) * 2));
            // A read of nothing would otherwise keep the loop going for ever.
            Assert.True(got > 0, "the stream ended early");
            at += got;
        }

        return s;
    }

    private static double RmsDb(float[] s)
    {
        double sum = 0;
        foreach (float v in s)
        {
            sum += v * v;
        }

        // The mean square is already a power, so 10 times its logarithm equals 20 times that of
        // the RMS.
        return 10 * Math.Log10(sum / s.Length);
    }

    /// <summary>
    /// Yields the start and length, in seconds, of each run of quiet windows.
    /// </summary>
    private static IEnumerable<(double At, double Seconds)> QuietStretches(float[] s)
    {
        // 2205 frames, or 50 ms. Frames left over at the end that do not fill a window are not
        // measured.
        const int window = Rate / 20;
        // −50 dB as an amplitude is about 0.00316.
        double quiet = Math.Pow(10, -50 / 20.0);
        int start = -1, windows = s.Length / 2 / window;
        // The extra pass at w == windows counts as loud, which closes a stretch that lasts to the
        // end of the song.
        for (int w = 0; w <= windows; w++)
        {
            bool isQuiet = false;
            if (w < windows)
            {
                double sum = 0;
                for (int i = w * window * 2; i < (w + 1) * window * 2; i++)
                {
                    sum += s[i] * s[i];
                }

                isQuiet = Math.Sqrt(sum / (window * 2)) < quiet;
            }

            if (isQuiet && start < 0)
            {
                start = w;
            }
            else if (!isQuiet && start >= 0)
            {
                // A stretch from window 10 up to window 22 is reported as 0.6 s at 0.5 s.
                yield return (start * 0.05, (w - start) * 0.05);
                start = -1;
            }
        }
    }
}
