namespace Curbside.Engine.Audio;

/// <summary>How the samples of an <see cref="AudioClip"/> are stored.</summary>
public enum AudioSampleFormat
{
    /// <summary>32-bit floats from −1 to 1.</summary>
    FloatingPoint,

    /// <summary>16-bit signed integers.</summary>
    Pcm16,

    /// <summary>Not held in memory: made on demand by an <see cref="IAudioStream"/> while the clip plays.</summary>
    Streamed,
}

/// <summary>
/// A sound held in memory as PCM samples, interleaved by channel (left, right, left, ...), or a
/// streamed one whose samples are made while it plays (<see cref="Streamed"/>: songs, which would
/// cost tens of megabytes each held whole). Clips are immutable: the samples are copied in, so
/// content can synthesise into a reused buffer. One clip can be played by any number of sources at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The most channels a clip may have (mono or stereo).</summary>
    public const int MaxChannels = 2;

    /// <summary>The highest sample rate accepted, in hertz.</summary>
    public const int MaxSampleRate = 192_000;

    private readonly float[] _float;
    private readonly short[] _pcm16;
    private readonly IAudioStream? _stream;

    private readonly int _frames;

    private AudioClip(string name, int channels, int sampleRate, int frameCount, float[] floatSamples, short[] pcm16Samples, AudioSampleFormat format, IAudioStream? stream = null)
    {
        _stream = stream;
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _frames = frameCount;
        _float = floatSamples;
        _pcm16 = pcm16Samples;
        Format = format;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second, in hertz.</summary>
    public int SampleRate { get; }

    /// <summary>Samples per channel. A streamed clip asks its stream, which may work it out on first use.</summary>
    public int FrameCount => _stream is null ? _frames : Math.Max(0, _stream.FrameCount);

    public AudioSampleFormat Format { get; }

    /// <summary>The clip's length in seconds at pitch 1.</summary>
    public float Length => (float)LengthExact;

    /// <summary><see cref="Length"/> at full precision.</summary>
    public double LengthExact => (double)FrameCount / SampleRate;

    /// <summary>The samples when <see cref="Format"/> is <see cref="AudioSampleFormat.FloatingPoint"/>; empty otherwise.</summary>
    public ReadOnlySpan<float> FloatSamples => _float;

    /// <summary>The samples when <see cref="Format"/> is <see cref="AudioSampleFormat.Pcm16"/>; empty otherwise.</summary>
    public ReadOnlySpan<short> Pcm16Samples => _pcm16;

    /// <summary>True for a clip made on demand (<see cref="OpenStream"/>) rather than held in memory.</summary>
    public bool IsStreamed => _stream is not null;

    /// <summary>
    /// A reader at the start of a streamed clip; every voice that plays the clip opens its own.
    /// Throws for a clip held in memory.
    /// </summary>
    public IAudioStreamReader OpenStream() =>
        _stream?.Open() ?? throw new InvalidOperationException($"Clip '{Name}' is held in memory, not streamed.");

    /// <summary>
    /// A clip from float samples. Values outside −1 to 1 are clipped and non-finite ones become
    /// silence, so a synthesiser's overshoot cannot reach the speakers.
    /// </summary>
    public static AudioClip FromFloat(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        int frames = CheckLayout(name, samples.Length, channels, sampleRate);
        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }

        return new AudioClip(name, channels, sampleRate, frames, copy, [], AudioSampleFormat.FloatingPoint);
    }

    /// <summary>A clip from 16-bit samples (half the memory of floats; songs use these).</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        int frames = CheckLayout(name, samples.Length, channels, sampleRate);
        return new AudioClip(name, channels, sampleRate, frames, [], samples.ToArray(), AudioSampleFormat.Pcm16);
    }

    /// <summary>
    /// A clip whose samples <paramref name="stream"/> makes while it plays, in 32-bit floats. Its
    /// channels and rate are the stream's and are checked like any clip's; its length is asked of
    /// the stream when needed, so a stream may lay itself out on first use.
    /// </summary>
    public static AudioClip Streamed(string name, IAudioStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        CheckLayout(name, 0, stream.Channels, stream.SampleRate);
        return new AudioClip(name, stream.Channels, stream.SampleRate, 0, [], [], AudioSampleFormat.Streamed, stream);
    }

    /// <summary>A silent mono 16-bit clip of <paramref name="seconds"/> (rounded to whole samples): a placeholder or a test clip.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 22_050)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip's length is a finite number of seconds, 0 or more.");
        }

        CheckLayout(name, 0, 1, sampleRate);
        double frames = Math.Round((double)seconds * sampleRate);
        if (frames > Array.MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The clip would be too long to hold in memory.");
        }

        return FromPcm16(name, new short[(int)frames], 1, sampleRate);
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";

    private static int CheckLayout(string name, int sampleCount, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is < 1 or > MaxChannels)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': a clip has 1 or 2 channels.");
        }

        if (sampleRate is < 1 or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be from 1 to {MaxSampleRate} Hz.");
        }

        if (sampleCount % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {sampleCount} samples do not divide into {channels} channels.", nameof(channels));
        }

        return sampleCount / channels;
    }
}
