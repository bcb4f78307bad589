namespace Curbside.Engine.Audio;

/// <summary>
/// Where a streamed <see cref="AudioClip"/> comes from: a fixed layout and length, and readers
/// that make the samples in order. Readers are independent of each other, so one stream can be
/// heard on several voices at once, each from its own place.
/// </summary>
public interface IAudioStream
{
    /// <summary>1 (mono) or 2 (stereo).</summary>
    int Channels { get; }

    /// <summary>Sample frames per second, in hertz.</summary>
    int SampleRate { get; }

    /// <summary>Samples per channel from start to end.</summary>
    int FrameCount { get; }

    /// <summary>A new reader at the first frame.</summary>
    IAudioStreamReader Open();
}

/// <summary>
/// Reads a stream forwards in pieces of any size. Reading in pieces gives exactly the samples of
/// reading the whole at once.
/// </summary>
public interface IAudioStreamReader
{
    /// <summary>The next frame to be read, from 0.</summary>
    int Position { get; }

    /// <summary>
    /// Fills <paramref name="destination"/> with the next frames, interleaved by channel, as floats
    /// from −1 to 1. Returns the frames written: all that fit, fewer only at the end of the stream,
    /// and 0 from then on. A destination that is not a whole number of frames gets its whole frames only.
    /// </summary>
    int Read(Span<float> destination);
}
