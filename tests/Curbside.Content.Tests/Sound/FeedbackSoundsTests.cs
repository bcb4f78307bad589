/*
 * Checks the generated feedback sounds by their samples: format, length, level, repeatability and
 * clean edges. Make turns a clip's name into a fresh clip, and CrossingsPerSecond gives a rough
 * measure of pitch for comparing the wind with the chimes.
 */
using Curbside.Content.Sound;
using Curbside.Engine.Audio;

namespace Curbside.Content.Tests.Sound;

public class FeedbackSoundsTests
{
    /// <summary>
    /// Each entry is a name for Make and the shortest and longest length allowed, in seconds.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { "Bank", 0.2f, 0.4f },
        { "Perfect", 0.5f, 1f },
        { "Bail", 0.5f, 1f },
        { "Wind", 2f, 4f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_sound_is_a_short_clean_mono_clip_made_the_same_each_time(string name, float shortest, float longest)
    {
        var clip = Make(name);
        var s = clip.FloatSamples.ToArray();
        Assert.Equal((44_100, 1), (clip.SampleRate, clip.Channels));
        Assert.InRange(clip.Length, shortest, longest);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(s.Max(MathF.Abs), 0.5f, 0.95f);
        // The clip is made anew and compared sample by sample, so any unseeded randomness would
        // fail.
        Assert.Equal(s, Make(name).FloatSamples.ToArray());
    }

    [Theory]
    [InlineData("Bank")]
    [InlineData("Perfect")]
    [InlineData("Bail")]
    public void The_one_shots_start_and_end_without_a_click(string name)
    {
        var s = Make(name).FloatSamples;
        Assert.True(MathF.Abs(s[0]) < 0.05f);
        Assert.Equal(0f, s[^1], 1e-3f);
    }

    [Fact]
    public void The_wind_loops_without_a_seam_and_rushes_low_where_the_chimes_ring_high()
    {
        float[] wind = FeedbackSounds.Wind().FloatSamples.ToArray();
        var steps = new float[wind.Length - 1];
        for (int i = 1; i < wind.Length; i++)
        {
            steps[i - 1] = MathF.Abs(wind[i] - wind[i - 1]);
        }

        Array.Sort(steps);
        // The jump from the last sample to the first may be no larger than the 99th percentile of
        // the steps inside the clip, so the seam is hidden among ordinary movement.
        Assert.True(MathF.Abs(wind[0] - wind[^1]) <= steps[(int)(steps.Length * 0.99)], "the loop point jumps");
        Assert.True(CrossingsPerSecond(wind) < 2000f, $"{CrossingsPerSecond(wind)}");
        Assert.True(CrossingsPerSecond(FeedbackSounds.Perfect().FloatSamples) > 2500f);
    }

    /// <summary>
    /// Any name other than the three listed gives the wind.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "Bank" => FeedbackSounds.Bank(),
        "Perfect" => FeedbackSounds.Perfect(),
        "Bail" => FeedbackSounds.Bail(),
        _ => FeedbackSounds.Wind(),
    };

    /// <summary>
    /// Counts changes of sign per second. A pure tone crosses zero twice a cycle, so 1000 Hz would
    /// give about 2000.
    /// </summary>
    private static float CrossingsPerSecond(ReadOnlySpan<float> s)
    {
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            crossings += (s[i - 1] < 0f) != (s[i] < 0f) ? 1 : 0;
        }

        return crossings / (s.Length / 44_100f);
    }
}
