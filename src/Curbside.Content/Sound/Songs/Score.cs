using System.Globalization;
using Curbside.Engine.Audio.Tracker;

namespace Curbside.Content.Sound.Songs;

/// <summary>
/// A way to write songs as text, bar by bar, onto a <see cref="SongBuilder"/>. A cursor
/// (<see cref="Bar"/>) marks where the next part goes; each call writes one track of a section
/// from there, and <see cref="Next"/> moves on. One character or token is one step of the grid
/// (a 16th note in 4/4); a pattern shorter than the bars asked for repeats.
/// </summary>
/// <remarks>
/// Hits: <c>X</c> accent, <c>x</c> normal, <c>o</c> soft, <c>-</c> ghost, <c>r</c> a quick double,
/// <c>.</c> nothing. Notes: a note name (<c>E2</c>, <c>F#3</c>, <c>Bb4</c>) starts a note, <c>_</c>
/// holds it, <c>.</c> ends it; a trailing <c>!</c> accents a note and <c>'</c> softens it; <c>|</c>
/// only helps the eye. Chords take chord names instead (<c>Em7</c>, <c>Bbmaj7</c>, <c>A7</c>).
/// Every note is nudged a little in time and loudness (seeded), as a player would.
/// </remarks>
internal sealed class Score
{
    private static readonly Dictionary<string, int[]> Qualities = new(StringComparer.Ordinal)
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["5"] = [0, 7, 12],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["9"] = [0, 4, 10, 14],
        ["m9"] = [0, 3, 10, 14],
        ["maj9"] = [0, 4, 11, 14],
        ["7#9"] = [0, 4, 10, 15],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["7sus4"] = [0, 5, 7, 10],
        ["add9"] = [0, 4, 7, 14],
        ["dim"] = [0, 3, 6],
        ["m7b5"] = [0, 3, 6, 10],
    };

    private readonly SongBuilder _song;
    private readonly Noise _noise;

    public Score(SongBuilder song, uint seed)
    {
        _song = song;
        _noise = new Noise(seed);
    }

    /// <summary>The bar the next part starts on, from 0.</summary>
    public int Bar { get; set; }

    public int StepsPerBar => _song.StepsPerBar;

    /// <summary>How far notes wander in time, in milliseconds either way.</summary>
    public float Looseness { get; set; } = 4f;

    /// <summary>How far notes wander in loudness, as a fraction either way.</summary>
    public float Dynamics { get; set; } = 0.06f;

    public SongBuilder Song => _song;

    /// <summary>The step the cursor is on.</summary>
    public int Step => Bar * StepsPerBar;

    /// <summary>Moves the cursor on by <paramref name="bars"/>.</summary>
    public void Next(int bars) => Bar += bars;

    /// <summary>Drum hits on <paramref name="channel"/>, the pattern repeated over <paramref name="bars"/> bars.</summary>
    public void Hits(int channel, Instrument drum, string pattern, int bars = 1, float velocity = 1f, float pan = 0f, int offset = 0)
    {
        var steps = Steps(pattern);
        int total = bars * StepsPerBar;
        for (int i = 0; i < total; i++)
        {
            char c = steps[i % steps.Count][0];
            float v = c switch
            {
                'X' => 1f,
                'x' => 0.8f,
                'r' => 0.6f,
                'o' => 0.55f,
                '-' => 0.3f,
                _ => 0f,
            };
            if (v <= 0f)
            {
                continue;
            }

            double at = Start(offset + i);
            _song.Add(at, channel, drum, 60f, 64, Loud(v * velocity), pan, Nudge());
            if (c == 'r')
            {
                _song.Add(at + 0.5, channel, drum, 60f, 64, Loud(v * velocity * 0.8f), pan, Nudge());
            }
        }
    }

    /// <summary>A line of notes from the cursor on; repeated to fill <paramref name="bars"/> when given.</summary>
    public void Notes(int channel, Instrument instrument, string line, int bars = 0, float velocity = 1f, int transpose = 0, float pan = 0f)
    {
        var steps = Steps(line);
        int total = bars > 0 ? bars * StepsPerBar : steps.Count;
        for (int i = 0; i < total; i++)
        {
            string token = steps[i % steps.Count];
            if (token is "." or "_")
            {
                continue;
            }

            var (name, accent) = Accent(token);
            int held = HeldSteps(steps, i, total);
            _song.Add(Start(i), channel, instrument, Note(name) + transpose, held, Loud(velocity * accent), pan, Nudge());
        }
    }

    /// <summary>
    /// Chords from the cursor on, each tone on a channel of its own from <paramref name="channel"/>,
    /// voiced around <paramref name="centre"/> (a MIDI note) and strummed over <paramref name="strumMs"/>
    /// milliseconds from the lowest string (or from the highest when <paramref name="upStroke"/>).
    /// </summary>
    public void Chords(int channel, Instrument instrument, string line, float centre, int bars = 0, float velocity = 1f, float strumMs = 0f, bool upStroke = false, float spread = 0f)
    {
        var steps = Steps(line);
        int total = bars > 0 ? bars * StepsPerBar : steps.Count;
        for (int i = 0; i < total; i++)
        {
            string token = steps[i % steps.Count];
            if (token is "." or "_")
            {
                continue;
            }

            var (name, accent) = Accent(token);
            PlayChord(channel, instrument, Voice(name, centre), Start(i), HeldSteps(steps, i, total), velocity * accent, strumMs, upStroke, spread);
        }
    }

    /// <summary>
    /// A chord chart (one chord per bar, or several per bar sharing it evenly, bars split by <c>|</c>)
    /// played in a rhythm of <c>x</c> (a stab, held by <c>_</c>) and <c>.</c> (silence) over each bar.
    /// </summary>
    public void Comp(int channel, Instrument instrument, string chart, string rhythm, float centre, float velocity = 1f, float strumMs = 0f, float spread = 0f)
    {
        foreach (var (step, chord, held, hit) in Chart(chart, rhythm))
        {
            if (hit is "x" or "X" or "o")
            {
                bool upStroke = (step & 1) == 1;
                PlayChord(channel, instrument, Voice(chord, centre), Start(step), held, velocity * Weight(hit), strumMs, upStroke, spread);
            }
        }
    }

    /// <summary>
    /// The root of each chord of a chart played in a rhythm (for basses and power chords), from
    /// <paramref name="low"/> up; a <c>5</c> in the rhythm plays the fifth above, an <c>8</c> the octave.
    /// </summary>
    public void Roots(int channel, Instrument instrument, string chart, string rhythm, int low, float velocity = 1f, float pan = 0f)
    {
        foreach (var (step, chord, held, hit) in Chart(chart, rhythm))
        {
            if (hit is "x" or "X" or "o" or "5" or "8")
            {
                int note = low + (((RootOf(chord) - low) % 12) + 12) % 12;
                note += hit == "5" ? 7 : hit == "8" ? 12 : 0;
                _song.Add(Start(step), channel, instrument, note, held, Loud(velocity * Weight(hit)), pan, Nudge());
            }
        }
    }

    /// <summary>One chord held for <paramref name="steps"/> from <paramref name="step"/> steps past the cursor (an ending).</summary>
    public void Hold(int channel, Instrument instrument, string chord, float centre, int step, double steps, float velocity = 1f, float strumMs = 0f) =>
        PlayChord(channel, instrument, Voice(chord, centre), Start(step), steps, velocity, strumMs, false, 0f);

    /// <summary>One note at <paramref name="step"/> steps past the cursor.</summary>
    public void Note(int channel, Instrument instrument, string note, int step, double steps, float velocity = 1f, float pan = 0f, int transpose = 0) =>
        _song.Add(Start(step), channel, instrument, Note(note) + transpose, steps, Loud(velocity), pan, Nudge());

    /// <summary>The MIDI number of a note name such as "C4" (60) or "F#2".</summary>
    public static int Note(string name)
    {
        int pc = PitchClass(name, out int used);
        int octave = int.Parse(name.AsSpan(used), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return (12 * (octave + 1)) + pc;
    }

    /// <summary>The tones of a chord name as MIDI notes, in the inversion whose middle lies nearest <paramref name="centre"/>.</summary>
    public static int[] Voice(string chord, float centre)
    {
        int root = PitchClass(chord, out int used);
        if (!Qualities.TryGetValue(chord[used..], out var intervals))
        {
            throw new FormatException($"Unknown chord '{chord}'.");
        }

        int[]? best = null;
        float bestDistance = float.MaxValue;
        for (int octave = 1; octave <= 6; octave++)
        {
            for (int inversion = 0; inversion < intervals.Length; inversion++)
            {
                var tones = new int[intervals.Length];
                for (int k = 0; k < intervals.Length; k++)
                {
                    int j = (k + inversion) % intervals.Length;
                    tones[k] = (12 * octave) + root + intervals[j] + (k + inversion >= intervals.Length ? 12 : 0);
                }

                Array.Sort(tones);
                float mid = (tones[0] + tones[^1]) * 0.5f;
                float d = MathF.Abs(mid - centre);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = tones;
                }
            }
        }

        return best!;
    }

    private static int RootOf(string chord) => PitchClass(chord, out _);

    private static float Weight(string hit) => hit == "X" ? 1.1f : hit == "o" ? 0.7f : 1f;

    /// <summary>Every step of a chart in a rhythm: the step from the cursor, the chord there, how long a hit there holds, and the rhythm's mark.</summary>
    private IEnumerable<(int Step, string Chord, int Held, string Hit)> Chart(string chart, string rhythm)
    {
        var bars = chart.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var hits = Steps(rhythm);
        for (int b = 0; b < bars.Length; b++)
        {
            var chords = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int s = 0; s < StepsPerBar; s++)
            {
                int held = 1;
                while (s + held < StepsPerBar && hits[(s + held) % hits.Count] == "_")
                {
                    held++;
                }

                string chord = chords[Math.Min(chords.Length - 1, s * chords.Length / StepsPerBar)];
                yield return ((b * StepsPerBar) + s, chord, held, hits[s % hits.Count]);
            }
        }
    }

    private static int PitchClass(string name, out int used)
    {
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note."),
        };
        used = 1;
        if (name.Length > 1 && name[1] is '#' or 'b')
        {
            pc += name[1] == '#' ? 1 : -1;
            used = 2;
        }

        return (pc + 12) % 12;
    }

    private static List<string> Steps(string text)
    {
        var steps = new List<string>();
        if (text.Contains(' ', StringComparison.Ordinal))
        {
            foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (token != "|")
                {
                    steps.Add(token);
                }
            }
        }
        else
        {
            foreach (char c in text)
            {
                if (c != '|')
                {
                    steps.Add(c.ToString());
                }
            }
        }

        return steps;
    }

    private static (string Name, float Accent) Accent(string token) => token[^1] switch
    {
        '!' => (token[..^1], 1.2f),
        '\'' => (token[..^1], 0.65f),
        _ => (token, 1f),
    };

    private static int HeldSteps(List<string> steps, int i, int total)
    {
        int held = 1;
        while (i + held < total && steps[(i + held) % steps.Count] == "_")
        {
            held++;
        }

        return held;
    }

    private void PlayChord(int channel, Instrument instrument, int[] tones, double at, double steps, float velocity, float strumMs, bool upStroke, float spread)
    {
        double nudge = Nudge();
        for (int k = 0; k < tones.Length; k++)
        {
            int order = upStroke ? tones.Length - 1 - k : k;
            float pan = tones.Length > 1 ? spread * ((2f * k / (tones.Length - 1)) - 1f) : 0f;
            double strum = order * strumMs / 1000.0;
            _song.Add(at, channel + k, instrument, tones[k], steps, Loud(velocity * (1f - (0.04f * order))), pan, nudge + strum);
        }
    }

    private double Start(int step) => (Bar * StepsPerBar) + step;

    private double Nudge() => Looseness / 1000.0 * _noise.Next();

    private float Loud(float v) => Math.Max(0f, v * (1f + (Dynamics * _noise.Next())));
}
