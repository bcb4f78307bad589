using Curbside.Engine.Audio;

namespace Curbside.Desktop.Audio;

/// <summary>
/// What a <see cref="StreamFeeder"/> writes into: a device stream of two buffers that play one
/// after the other, each handed back for refilling once played (raylib's audio stream).
/// </summary>
internal interface IStreamSink
{
    /// <summary>True when a buffer has been played and waits for new samples.</summary>
    bool NeedsData { get; }

    /// <summary>Fills the waiting buffer with one buffer's worth of interleaved frames.</summary>
    void Write(ReadOnlySpan<float> frames);
}

/// <summary>
/// Keeps a device stream supplied from a streamed clip: one buffer is filled whenever the device
/// has played one, so between a half and a whole buffer of sound always waits ahead of playback
/// and a stall of the main thread shorter than that goes unheard. Loops by opening the clip
/// again; after the end, the stream plays out its last buffer and is done.
/// </summary>
internal sealed class StreamFeeder
{
    private readonly float[] _buffer;
    private readonly int _channels;
    private IAudioStreamReader _reader;
    private int _tailBuffers;

    /// <param name="clip">A streamed clip.</param>
    /// <param name="bufferFrames">Frames in each of the device's two buffers.</param>
    /// <param name="loop">Start the clip over at its end.</param>
    public StreamFeeder(AudioClip clip, int bufferFrames, bool loop)
    {
        Clip = clip;
        _channels = clip.Channels;
        _buffer = new float[bufferFrames * clip.Channels];
        _reader = clip.OpenStream();
        Loop = loop;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; set; }

    /// <summary>True once the clip's last buffer has played: the stream can stop.</summary>
    /// <remarks>The last real buffer waits behind the one playing when it is written, so it is over at the second refill after it.</remarks>
    public bool Finished => _tailBuffers >= 3;

    /// <summary>Times the device played both buffers before one was refilled (heard as a gap).</summary>
    public int Underruns { get; private set; }

    /// <summary>
    /// Fills the first buffer, before the stream starts; the second follows at the next
    /// <see cref="Pump"/>, so a song's start costs the main thread one buffer's mixing, not two.
    /// </summary>
    public void Prime(IStreamSink sink) => Fill(sink);

    /// <summary>
    /// Refills what the device has played. Finding both buffers played means the main thread
    /// was away for longer than the sound kept ahead: counted, and both refilled.
    /// </summary>
    /// <returns>True when this call found an underrun.</returns>
    public bool Pump(IStreamSink sink)
    {
        if (Finished || !sink.NeedsData)
        {
            return false;
        }

        Fill(sink);
        if (!sink.NeedsData || _tailBuffers > 0)
        {
            return false;
        }

        Underruns++;
        Fill(sink);
        return true;
    }

    private void Fill(IStreamSink sink)
    {
        if (_tailBuffers > 0)
        {
            // The clip is over: the device gets silence while its last real buffer plays out.
            Array.Clear(_buffer);
            _tailBuffers++;
            sink.Write(_buffer);
            return;
        }

        int filled = 0;
        int frames = _buffer.Length / _channels;
        while (filled < frames)
        {
            int got = _reader.Read(_buffer.AsSpan(filled * _channels));
            filled += got;
            if (got > 0 || filled == frames)
            {
                continue;
            }

            if (!Loop)
            {
                Array.Clear(_buffer, filled * _channels, _buffer.Length - (filled * _channels));
                _tailBuffers = 1;
                break;
            }

            _reader = Clip.OpenStream();
            if (Clip.FrameCount == 0)
            {
                Array.Clear(_buffer, filled * _channels, _buffer.Length - (filled * _channels));
                _tailBuffers = 1;
                break;
            }
        }

        sink.Write(_buffer);
    }
}
