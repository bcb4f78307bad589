namespace Curbside.Engine.Audio.Tracker;

/// <summary>
/// One recorded sound for the tracker: mono, 16-bit, at its own sample rate, played at any note by
/// changing its playback rate. Made once from float samples; immutable afterwards.
/// </summary>
public sealed class Sample
{
    // Two guard samples past the end, so reading between the last sample and the next never leaves the array.
    private const int Guard = 2;

    /// <summary>
    /// A sample from <paramref name="samples"/> at <paramref name="sampleRate"/>, sounding the MIDI note
    /// <paramref name="rootNote"/> (60 is middle C, fractions are cents) at its own rate. A loop from
    /// <paramref name="loopStart"/> to <paramref name="loopEnd"/> (in samples) makes it sustain while the note is held.
    /// Non-finite values become silence.
    /// </summary>
    public Sample(string name, ReadOnlySpan<float> samples, int sampleRate, float rootNote = 60f, int loopStart = -1, int loopEnd = -1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, AudioClip.MaxSampleRate);
        if (samples.IsEmpty)
        {
            throw new ArgumentException($"Sample '{name}' has no samples.", nameof(samples));
        }

        bool loops = loopStart >= 0 || loopEnd >= 0;
        if (loops && (loopStart < 0 || loopEnd > samples.Length || loopEnd - loopStart < 2))
        {
            throw new ArgumentOutOfRangeException(nameof(loopStart), $"Sample '{name}': a loop runs inside the sample and is 2 samples or longer.");
        }

        float peak = 0f;
        foreach (float s in samples)
        {
            if (float.IsFinite(s))
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }
        }

        // Stored at full scale, so quiet sounds keep their detail; Scale gives back their level.
        float toShort = peak > 0f ? 32767f / peak : 0f;
        Data = new short[samples.Length + Guard];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            Data[i] = float.IsFinite(s) ? (short)MathF.Round(s * toShort) : (short)0;
        }

        if (loops)
        {
            // Past the loop's end comes its start again, so the seam interpolates smoothly.
            Data[loopEnd] = Data[loopStart];
            Data[loopEnd + 1] = Data[loopStart + 1];
        }

        Name = name;
        Length = samples.Length;
        SampleRate = sampleRate;
        RootNote = rootNote;
        LoopStart = loops ? loopStart : -1;
        LoopEnd = loops ? loopEnd : -1;
        Scale = peak / 32767f;
    }

    public string Name { get; }

    /// <summary>Samples in the sound.</summary>
    public int Length { get; }

    /// <summary>The rate it was made at, in hertz.</summary>
    public int SampleRate { get; }

    /// <summary>The MIDI note it sounds at its own rate.</summary>
    public float RootNote { get; }

    /// <summary>The first sample of the sustain loop, or −1 without one.</summary>
    public int LoopStart { get; }

    /// <summary>One past the last sample of the sustain loop, or −1 without one.</summary>
    public int LoopEnd { get; }

    public bool Loops => LoopStart >= 0;

    /// <summary>The samples at full scale, with the guard samples behind them.</summary>
    internal short[] Data { get; }

    /// <summary>What one step of <see cref="Data"/> is worth as a float sample.</summary>
    internal float Scale { get; }

    /// <summary>The memory the samples take, in bytes.</summary>
    public int SizeInBytes => Data.Length * sizeof(short);

    public double Seconds => (double)Length / SampleRate;

    public override string ToString() => $"Sample '{Name}' ({Seconds:0.###} s at {SampleRate} Hz, root {RootNote})";
}
