namespace Curbside.Engine.Audio.Tracker;

/// <summary>
/// A sound the tracker plays notes on: one or more samples (each note takes the one whose root is
/// nearest), a level, a place in the stereo picture, how fast a note dies when it ends, and how much
/// of it goes to the song's reverb. The samples are made on first use, so a song that never plays
/// costs only its notes.
/// </summary>
public sealed class Instrument
{
    private readonly Lazy<Sample[]> _samples;

    /// <param name="name">For the log and tests.</param>
    /// <param name="makeSamples">Makes the samples, once, when a song first plays the instrument.</param>
    public Instrument(string name, Func<Sample[]> makeSamples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(makeSamples);
        Name = name;
        _samples = new Lazy<Sample[]>(() =>
        {
            var made = makeSamples();
            if (made is not { Length: > 0 })
            {
                throw new InvalidOperationException($"Instrument '{name}' made no samples.");
            }

            return made;
        });
    }

    /// <summary>An instrument on samples made already.</summary>
    public Instrument(string name, params Sample[] samples)
        : this(name, () => samples)
    {
    }

    public string Name { get; }

    /// <summary>Semitones added to every note (fractions detune: a double-tracked part a few cents off its twin).</summary>
    public float Tune { get; init; }

    /// <summary>Level, 0 and up (1 as sampled).</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Place in the stereo picture from −1 (left) through 0 (centre) to 1 (right); notes add their own.</summary>
    public float Pan { get; init; }

    /// <summary>Seconds a note takes to fall silent after its length is over.</summary>
    public float Release { get; init; } = 0.03f;

    /// <summary>How much of the instrument goes to the song's reverb, 0 (dry) and up.</summary>
    public float ReverbSend { get; init; }

    /// <summary>The samples; made on first use.</summary>
    public IReadOnlyList<Sample> Samples => _samples.Value;

    /// <summary>Whether the samples have been made.</summary>
    public bool IsMade => _samples.IsValueCreated;

    /// <summary>The sample whose root note is nearest <paramref name="note"/> (the lower one on a tie).</summary>
    public Sample SampleFor(float note)
    {
        var samples = _samples.Value;
        var best = samples[0];
        for (int i = 1; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i].RootNote - note) < MathF.Abs(best.RootNote - note))
            {
                best = samples[i];
            }
        }

        return best;
    }

    public override string ToString() => $"Instrument '{Name}'";
}
