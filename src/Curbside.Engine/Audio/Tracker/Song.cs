namespace Curbside.Engine.Audio.Tracker;

/// <summary>One note of a song: when it starts, on which channel, what it plays, how loud and for how long.</summary>
/// <param name="Frame">The output frame it starts on.</param>
/// <param name="Channel">
/// The tracker channel, from 0. A new note on a channel cuts the one before it short (with a few
/// milliseconds of fade), as a string or a drum stick would; notes meant to ring together go on
/// channels of their own.
/// </param>
/// <param name="Instrument">What plays it.</param>
/// <param name="Note">The MIDI note (60 is middle C; fractions are cents).</param>
/// <param name="Velocity">Loudness, 0 to 1 and a little over for accents.</param>
/// <param name="Length">Frames until the note's release begins.</param>
/// <param name="Pan">Added to the instrument's place, −1 left to 1 right.</param>
public readonly record struct NoteEvent(int Frame, int Channel, Instrument Instrument, float Note, float Velocity, int Length, float Pan = 0f);

/// <summary>
/// The reverb a song's instruments send into: a small feedback delay network.
/// </summary>
/// <param name="Seconds">Time for the tail to fall by 60 dB.</param>
/// <param name="Brightness">0 dark to 1 bright: how much treble the tail keeps on each pass.</param>
/// <param name="Level">How loud the tail comes back into the mix.</param>
public readonly record struct ReverbSettings(float Seconds, float Brightness, float Level);

/// <summary>
/// A song for the tracker: its notes in time order, its length and its master level, stereo at
/// 44.1 kHz. It is the stream of a streamed <see cref="AudioClip"/>: every voice that plays it
/// opens a reader of its own, which mixes the notes on demand, so a song costs its samples and
/// notes rather than minutes of rendered sound.
/// </summary>
public sealed class Song : IAudioStream
{
    public const int OutputRate = 44_100;

    private readonly NoteEvent[] _events;

    /// <param name="name">For the log and tests.</param>
    /// <param name="events">The notes; put in time order here (notes on one frame keep their order).</param>
    /// <param name="frameCount">The song's length; notes past it are cut off.</param>
    /// <param name="gain">The master level applied to the whole mix.</param>
    /// <param name="reverb">The reverb, or null for none.</param>
    public Song(string name, IEnumerable<NoteEvent> events, int frameCount, float gain, ReverbSettings? reverb = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(events);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        _events = [.. events.Select(static (e, i) => (e, i)).OrderBy(static p => p.e.Frame).ThenBy(static p => p.i).Select(static p => p.e)];
        foreach (var e in _events)
        {
            ArgumentNullException.ThrowIfNull(e.Instrument);
            ArgumentOutOfRangeException.ThrowIfNegative(e.Channel);
            ChannelCount = Math.Max(ChannelCount, e.Channel + 1);
        }

        FrameCount = frameCount;
        Gain = gain;
        Reverb = reverb;
        Instruments = [.. _events.Select(static e => e.Instrument).Distinct()];
    }

    public string Name { get; }

    public int Channels => 2;

    public int SampleRate => OutputRate;

    public int FrameCount { get; }

    public double Seconds => (double)FrameCount / OutputRate;

    public float Gain { get; }

    public ReverbSettings? Reverb { get; }

    /// <summary>One more than the highest channel a note uses.</summary>
    public int ChannelCount { get; }

    /// <summary>Every instrument the song plays, in order of first use.</summary>
    public IReadOnlyList<Instrument> Instruments { get; }

    /// <summary>The notes in time order.</summary>
    public ReadOnlySpan<NoteEvent> Events => _events;

    /// <summary>Every sample the song's instruments play (made on first use), each once.</summary>
    public IReadOnlyCollection<Sample> Samples => [.. Instruments.SelectMany(static i => i.Samples).Distinct()];

    /// <summary>A reader at the start. Makes the instruments' samples first if this is the song's first play.</summary>
    public IAudioStreamReader Open()
    {
        foreach (var instrument in Instruments)
        {
            _ = instrument.Samples;
        }

        return new SongReader(this);
    }

    public override string ToString() => $"Song '{Name}' ({Seconds:0.#} s, {_events.Length} notes)";
}
