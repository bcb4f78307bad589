namespace Curbside.Engine.Audio.Tracker;

/// <summary>
/// Lays out a song's notes on a grid of steps at a fixed tempo (16th notes by default, 4/4), with
/// an optional swing that delays every second step, and builds the <see cref="Song"/>.
/// </summary>
public sealed class SongBuilder
{
    private readonly List<NoteEvent> _events = [];
    private readonly double _framesPerStep;

    /// <param name="name">The song's name.</param>
    /// <param name="beatsPerMinute">The tempo.</param>
    /// <param name="stepsPerBeat">Grid steps per beat (4: 16th notes).</param>
    /// <param name="beatsPerBar">Beats per bar.</param>
    public SongBuilder(string name, double beatsPerMinute, int stepsPerBeat = 4, int beatsPerBar = 4)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(beatsPerMinute > 0) || !double.IsFinite(beatsPerMinute))
        {
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "A tempo is a number of beats per minute above 0.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(stepsPerBeat, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(beatsPerBar, 1);
        Name = name;
        StepsPerBar = stepsPerBeat * beatsPerBar;
        _framesPerStep = Song.OutputRate * 60.0 / beatsPerMinute / stepsPerBeat;
    }

    public string Name { get; }

    public int StepsPerBar { get; }

    /// <summary>How late every second step comes, as a fraction of a step: 0 straight, about 0.33 a loose shuffle.</summary>
    public double Swing { get; set; }

    /// <summary>Seconds one step lasts.</summary>
    public double StepSeconds => _framesPerStep / Song.OutputRate;

    /// <summary>The output frame at <paramref name="step"/> steps from the start (fractions allowed), with the swing.</summary>
    public int FrameAt(double step)
    {
        double whole = Math.Floor(step);
        double swing = ((long)whole & 1) == 1 ? Swing * (1.0 - (step - whole)) : 0.0;
        return (int)Math.Round((step + swing) * _framesPerStep);
    }

    /// <summary>
    /// Adds a note at <paramref name="step"/> lasting <paramref name="steps"/> steps (both may have
    /// fractions), moved by <paramref name="nudgeSeconds"/> off the grid (after the swing), as a player would.
    /// </summary>
    public void Add(double step, int channel, Instrument instrument, float note, double steps, float velocity = 1f, float pan = 0f, double nudgeSeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        int nudge = (int)Math.Round(nudgeSeconds * Song.OutputRate);
        int start = Math.Max(0, FrameAt(step) + nudge);
        int length = Math.Max(1, FrameAt(step + steps) + nudge - start);
        _events.Add(new NoteEvent(start, channel, instrument, note, velocity, length, pan));
    }

    /// <summary>
    /// The song, ending <paramref name="tailSeconds"/> after step <paramref name="endStep"/> (room for
    /// the reverb and a last chord to ring out); whatever still sounds then is cut off.
    /// </summary>
    public Song Build(float gain, double endStep, double tailSeconds, ReverbSettings? reverb = null) =>
        new(Name, _events, FrameAt(endStep) + (int)(Math.Max(0, tailSeconds) * Song.OutputRate), gain, reverb);
}
