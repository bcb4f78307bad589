/*
 * Checks the synthesised rider sounds by measuring their raw samples, with no audio device. The
 * theories pick a clip by name through Make, while the grind test calls RiderSounds directly. Rms
 * gives loudness and CrossingsPerSecond a rough pitch, and the limits are set on those two
 * figures. The tests share no state, so they can run in any order.
 */
using Curbside.Content.Sound;
using Curbside.Engine.Audio;

namespace Curbside.Content.Tests.Sound;

public class RiderSoundsTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        { "Jump", 0.1f, 0.3f },
        { "Land", 0.2f, 0.5f },
        { "Slide", 0.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_sound_is_a_short_clean_mono_clip_at_44_1_kHz(string name, float shortest, float longest)
    {
        var clip = Make(name);
        var s = clip.FloatSamples.ToArray();

        Assert.Equal(44_100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(s.Max(MathF.Abs), 0.6f, 0.95f);

        // The same sound on every run.
        Assert.Equal(s, Make(name).FloatSamples.ToArray());
    }

    [Theory]
    [InlineData("Jump")]
    [InlineData("Land")]
    public void The_one_shots_die_away_without_a_click_at_the_end(string name)
    {
        var s = Make(name).FloatSamples;

        Assert.True(MathF.Abs(s[0]) < 0.05f);
        Assert.Equal(0f, s[^1], 1e-3f);
        // At 44,100 samples a second, 441 samples are 10 ms; their level must be under a twentieth
        // of the whole clip's.
        Assert.True(Rms(s[^441..]) < 0.05f * Rms(s), "the last 10 ms are not quiet");
    }

    [Fact]
    public void The_grind_loops_without_a_seam_and_scrapes_brighter_than_a_landing_thuds()
    {
        float[] slide = RiderSounds.Slide().FloatSamples.ToArray();

        // Across the loop point the wave moves no more than it does between neighbouring samples.
        var steps = new float[slide.Length - 1];
        for (int i = 1; i < slide.Length; i++)
        {
            steps[i - 1] = MathF.Abs(slide[i] - slide[i - 1]);
        }

        Array.Sort(steps);
        // Comparing with the 99th percentile keeps a few rare spikes from excusing a jump: a
        // one-second loop has 44,099 sorted steps, and index 43,658 is the limit.
        Assert.True(MathF.Abs(slide[0] - slide[^1]) <= steps[(int)(steps.Length * 0.99)], "the loop point jumps");

        // Steady: no quarter of the loop is much louder or quieter than another.
        int q = slide.Length / 4;
        var quarters = Enumerable.Range(0, 4).Select(k => Rms(slide.AsSpan(k * q, q))).ToArray();
        Assert.True(quarters.Max() < 1.6f * quarters.Min(), string.Join(", ", quarters));

        // Steel rings high; a tyre landing is a low thud.
        Assert.True(CrossingsPerSecond(slide) > 2000f, $"{CrossingsPerSecond(slide)}");
        Assert.True(CrossingsPerSecond(RiderSounds.Land().FloatSamples) < 1000f);
    }

    /// <summary>
    /// Names other than Jump and Land fall through to the slide, so a new clip needs its own arm
    /// here.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "Jump" => RiderSounds.Jump(),
        "Land" => RiderSounds.Land(),
        _ => RiderSounds.Slide(),
    };

    /// <summary>
    /// An empty span gives 0 / 0, which is NaN, and fails the comparisons made with it.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s)
        {
            sum += v * v;
        }

        return (float)Math.Sqrt(sum / s.Length);
    }

    private static float CrossingsPerSecond(ReadOnlySpan<float> s)
    {
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // Zero counts as positive, so touching zero from above is no crossing. A pure tone
            // crosses twice a cycle: 1,000 Hz gives about 2,000 a second.
            crossings += (s[i - 1] < 0f) != (s[i] < 0f) ? 1 : 0;
        }

        return crossings / (s.Length / 44_100f);
    }
}
