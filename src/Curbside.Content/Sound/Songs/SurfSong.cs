/*
 * Composes one surf tune as a Song: Build creates the score and the instruments, then runs the
 * section methods in playing order. Each section writes its parts from the score's current bar and
 * calls Next to step past them, so the order of calls in Build is the timeline. Drums, Rhythm,
 * Crash and Tremolo place notes without moving that position. Melody, chord chart and bar count of
 * a section are written separately and have to agree in length.
 */
using Curbside.Engine.Audio.Tracker;

namespace Curbside.Content.Sound.Songs;

/// <summary>
/// "Storm Drain Swell" by The Low Tide Wheelies: surf rock in A minor at 160 beats a minute. A
/// twanging lead, tremolo-picked over a galloping bass and tom-heavy drums in a wash of reverb;
/// a second theme in C, a tom break, and an ending on a shimmering A minor.
/// </summary>
internal static class SurfSong
{
    public const string Title = "Storm Drain Swell";
    public const string Artist = "The Low Tide Wheelies";

    /// <summary>
    /// Channel 3 has two users: the ride, and the high tom in Break, which writes to TomCh + 1.
    /// They don't collide because Break places no ride.
    /// </summary>
    private const int KickCh = 0, SnareCh = 1, TomCh = 2, RideCh = 3, CrashCh = 4, HatCh = 5;
    private const int BassCh = 6, RhythmCh = 7, LeadCh = 12, LeadLowCh = 13;

    // Theme A: long notes, each picked in sixteenths.
    private const string ThemeA =
        "A4 _ _ _ _ _ _ _ C5 _ _ _ E5 _ _ _ | D5 _ _ _ C5 _ _ _ B4 _ _ _ A4 _ _ _ | " +
        "B4 _ _ _ _ _ _ _ D5 _ _ _ _ _ _ _ | G5 _ _ _ _ _ _ _ F5 _ _ _ D5 _ _ _ | " +
        "C5 _ _ _ _ _ _ _ A4 _ _ _ C5 _ _ _ | F5 _ _ _ _ _ _ _ E5 _ _ _ D5 _ _ _ | " +
        "E5 _ _ _ F5 _ _ _ E5 _ _ _ D5 _ C5 _ | B4 _ _ _ _ _ _ _ G#4 _ _ _ _ _ _ _ | " +
        "A4 _ _ _ _ _ _ _ C5 _ _ _ E5 _ _ _ | A5 _ _ _ G5 _ _ _ E5 _ _ _ C5 _ _ _ | " +
        "B4 _ _ _ _ _ _ _ D5 _ _ _ G5 _ _ _ | F5 _ _ _ E5 _ _ _ D5 _ _ _ B4 _ _ _ | " +
        "C5 _ _ _ _ _ _ _ F5 _ _ _ A5 _ _ _ | G5 _ _ _ F5 _ _ _ E5 _ _ _ D5 _ _ _ | " +
        "E5 _ _ _ D5 _ _ _ C5 _ _ _ B4 _ _ _ | A4 _ _ _ _ _ _ _ _ _ _ _ . . . .";

    /// <summary>
    /// One chord a bar, 16 in all, to match ThemeA's 16 bars of 16 steps.
    /// </summary>
    private const string ChartA = "Am | Am | G | G | F | F | E | E | Am | Am | G | G | F | F | E | Am";

    // Theme B: picked, not tremoloed; brighter, in the relative major.
    private const string ThemeB =
        "E5 _ . G5 _ . E5 _ C5 _ . . G4 _ . . | D5 _ _ _ . . B4 _ _ _ G4 _ . . . . | " +
        "C5 _ . E5 _ . A5 _ _ _ _ _ G5 _ E5 _ | G#5 _ _ _ _ _ E5 _ _ _ _ _ . . . . | " +
        "A5 _ . G5 _ . F5 _ E5 _ . . C5 _ . . | D5 _ . E5 _ . F5 _ G5 _ _ _ . . . . | " +
        "E5 _ _ _ _ _ D5 _ _ _ B4 _ _ _ G#4 _ | B4 _ _ _ _ _ _ _ E5 _ _ _ _ _ _ _";

    private const string ChartB = "C | G | Am | E | F | G | E | E7";

    public static Song Build()
    {
        var song = new SongBuilder(Title, 160);
        var s = new Score(song, 0x5DF) { Looseness = 3.5f };
        var b = new Band();

        // The sections add up to 4 + 16 + 8 + 16 + 8 + 8 + 16 + 8 + 5 = 89 bars. At 160 beats a
        // minute a bar of four beats lasts 1.5 seconds, so the tune runs about 133 seconds before
        // its tail.
        Intro(s, b);
        SectionA(s, b, doubled: false);
        SectionB(s, b);
        SectionA(s, b, doubled: false);
        Break(s, b);
        SectionB(s, b);
        SectionA(s, b, doubled: true);
        SectionB(s, b);
        Outro(s, b);

        // Step is read after the last section has moved the score on; read any earlier, it would
        // not cover the whole tune.
        return song.Build(gain: 0.650f, s.Step, tailSeconds: 0.45, new ReverbSettings(2.4f, 0.7f, 0.42f));
    }

    private static void Intro(Score s, Band b)
    {
        // A tom roll swells up, the bass gallops in, then a slide down the strings starts the tune.
        s.Hits(TomCh, b.FloorTom, "x.x.x.x.x.x.x.x.|x.x.x.x.x.x.x.x.|xxxxxxxxxxxxxxxx|xxxxxxxxXXXXXXXX", 4, 0.6f);
        // Moves on two bars although the roll above spans four, so the bass enters over the roll's
        // second half.
        s.Next(2);
        s.Roots(BassCh, b.Bass, "Am | Am", "x_xxx_xxx_xxx_xx", 33, 0.9f);
        s.Next(1);
        // Sixteen notes with no holds fill one bar, over the bass's second bar and the loudest bar
        // of the roll.
        s.Notes(LeadCh, b.Lead, "E6 D6 C6 B5 A5 G5 F5 E5 D5 C5 B4 A4 G4 F4 E4 D4", 0, 0.7f);
        s.Next(1);
    }

    private static void SectionA(Score s, Band b, bool doubled)
    {
        // Has to equal the bars in ThemeA and ChartA. Tremolo would cut the theme short at a
        // smaller count and start it again at a larger one.
        const int bars = 16;
        Drums(s, b, bars, toms: true);
        Tremolo(s, b, ThemeA, bars);
        if (doubled)
        {
            // The last time round a second guitar plays the tune an octave down.
            Tremolo(s, b, ThemeA, bars, channel: LeadLowCh, transpose: -12, level: 0.6f);
        }

        Rhythm(s, b, ChartA);
        s.Roots(BassCh, b.Bass, ChartA, "x_xxx_xx5_x55_x5", 33, 1f);
        Crash(s, b, 0);
        // Bar 8 is where the theme returns to its opening phrase.
        Crash(s, b, 8);
        // Comes last because the parts above are all placed from the section's first bar.
        s.Next(bars);
    }

    private static void SectionB(Score s, Band b)
    {
        Drums(s, b, 8, toms: false);
        s.Notes(LeadCh, b.Lead, ThemeB, 8, 1f);
        Rhythm(s, b, ChartB);
        s.Roots(BassCh, b.Bass, ChartB, "x_x_5_x_8_x_5_x_", 28, 1f);
        Crash(s, b, 0);
        s.Next(8);
    }

    private static void Break(Score s, Band b)
    {
        // The toms take over; the bass walks; the guitar answers with stabs.
        const string chart = "Dm | Am | Dm | Am | Dm | Am | E | E7";
        s.Hits(KickCh, b.Kick, "x.......x.......", 8);
        s.Hits(TomCh, b.FloorTom, "x.xxx.xxx.xxx.xx", 6, 0.75f);
        s.Hits(TomCh + 1, b.HighTom, "....x.......x...", 6, 0.7f);
        s.Roots(BassCh, b.Bass, chart, "x__x__x_x__x__x_", 26, 0.95f);
        s.Comp(RhythmCh, b.Rhythm, chart, "x_____........x_", 57f, 0.9f, strumMs: 14f, spread: 0.5f);
        // Goes only as far as the snare roll. Kick, bass and guitar were already written for all
        // eight bars, so they carry on under it through E and E7.
        s.Next(6);
        s.Hits(SnareCh, b.Snare, "x.x.x.x.x.x.x.x.|xxxxxxxxXXXXXXXX", 2, 0.8f);
        s.Next(2);
    }

    private static void Outro(Score s, Band b)
    {
        // Theme A's last line, then A minor shimmering on a tremolo and a last low A.
        Drums(s, b, 4, toms: true);
        Tremolo(s, b, "E5 _ _ _ D5 _ _ _ C5 _ _ _ A4 _ _ _ | C5 _ _ _ _ _ _ _ B4 _ _ _ _ _ _ _ | " +
            "A4 _ _ _ C5 _ _ _ E5 _ _ _ A5 _ _ _ | G#5 _ _ _ _ _ _ _ B5 _ _ _ _ _ _ _", 4);
        Rhythm(s, b, "F | G | Am | E");
        s.Roots(BassCh, b.Bass, "F | G | Am | E", "x_xxx_xx5_x55_x5", 28, 1f);
        s.Next(4);
        s.Hold(RhythmCh, b.Rhythm, "Am", 57f, 0, 14, 1f, 30f);
        // With bars at 0 the length is the 12 tokens given: one A5 struck 12 times, the strokes
        // falling from 0.9 to about 0.06.
        Tremolo(s, b, "A5 _ _ _ _ _ _ _ _ _ _ _", 0, fade: true);
        s.Note(BassCh, b.Bass, "A1", 0, 12, 1f);
        s.Note(KickCh, b.Kick, "C4", 0, 16, 1f);
        s.Note(CrashCh, b.Crash, "C4", 0, 64, 0.9f, 0.3f);
        s.Next(1);
    }

    private static void Drums(Score s, Band b, int bars, bool toms)
    {
        s.Hits(KickCh, b.Kick, "x.......x.x.....", bars);
        s.Hits(SnareCh, b.Snare, "....x.......x...", bars, 0.85f);
        if (toms)
        {
            // The surf beat: the floor tom drives eighths under the snare.
            s.Hits(TomCh, b.FloorTom, "x.x.o.x.x.x.o.x.", bars, 0.55f);
            s.Hits(RideCh, b.Ride, "x...x...x...x...", bars, 0.55f);
        }
        else
        {
            // Without the toms the ride doubles from quarters to eighths, and the hat fills the
            // off-beats.
            s.Hits(RideCh, b.Ride, "x.x.x.x.x.x.x.x.", bars, 0.6f);
            s.Hits(HatCh, b.Hat, "..x...x...x...x.", bars, 0.5f);
        }
    }

    /// <summary>A melody of long notes, each picked again on every sixteenth.</summary>
    private static void Tremolo(Score s, Band b, string melody, int bars, bool fade = false, int channel = LeadCh, int transpose = 0, float level = 1f)
    {
        // Bar lines are dropped and never checked: a token's place in the list is its step, so one
        // token too few in a bar pulls everything after it a sixteenth early.
        var tokens = melody.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(static t => t != "|").ToArray();
        // A positive bar count fixes the length and the melody wraps or is cut to fit, which needs
        // at least one token for the modulo below. Zero plays the melody once through.
        int total = bars > 0 ? bars * s.StepsPerBar : tokens.Length;
        // Starting on a rest keeps a melody that opens with "_" silent until its first note.
        string current = ".";
        for (int i = 0; i < total; i++)
        {
            string t = tokens[i % tokens.Length];
            // A hold leaves the current note in place, so it is struck again: "A4 _ _ ." gives
            // three one-step A4s and then silence.
            if (t != "_")
            {
                current = t;
            }

            if (current == ".")
            {
                continue;
            }

            // Down strokes a little harder than up strokes; a fading tremolo dies away.
            float v = ((i & 1) == 0 ? 0.9f : 0.7f) * level;
            if (fade)
            {
                // Falls in a straight line from full level to just above zero. Halfway through 12
                // steps, at step 6, a down stroke is 0.9 × 0.5 = 0.45.
                v *= 1f - ((float)i / total);
            }

            // The channel also picks the guitar: anything but LeadCh plays the low twang with the
            // -0.35 setting.
            s.Note(channel, channel == LeadCh ? b.Lead : b.LeadLow, current, i, 1, v, channel == LeadCh ? 0.1f : -0.35f, transpose);
        }
    }

    /// <summary>
    /// Strums on steps 2, 6, 10 and 14, the off-beat eighths. No bar count is passed, so the chart
    /// has to be as long as its section.
    /// </summary>
    private static void Rhythm(Score s, Band b, string chart) =>
        s.Comp(RhythmCh, b.Rhythm, chart, "..x_..x_..x_..x_", 57f, 0.7f, strumMs: 9f, spread: 0.5f);

    /// <summary>
    /// The bar counts from the score's current position, so this has to run before the section's
    /// Next.
    /// </summary>
    private static void Crash(Score s, Band b, int bar) => s.Note(CrashCh, b.Crash, "C4", bar * s.StepsPerBar, 64, 0.8f, 0.3f);

    private sealed class Band
    {
        public Instrument Kick { get; } = new("surf kick", () => [Kit.Kick("surf kick", 130f, 55f, 0.08f, 0.6f, 1.5f, 301)]) { Volume = 0.62f, ReverbSend = 0.05f };

        public Instrument Snare { get; } = new("surf snare", () => [Kit.Snare("surf snare", 230f, 0.1f, 0.6f, 0.7f, 302, room: 0.3f)]) { Volume = 1.25f, ReverbSend = 0.3f };

        public Instrument FloorTom { get; } = new("surf floor tom", () => [Kit.Tom("surf floor tom", 98f, 0.18f, 303)]) { Volume = 0.32f, Pan = -0.2f, ReverbSend = 0.25f };

        public Instrument HighTom { get; } = new("surf high tom", () => [Kit.Tom("surf high tom", 170f, 0.14f, 304)]) { Volume = 0.6f, Pan = 0.25f, ReverbSend = 0.25f };

        public Instrument Hat { get; } = new("surf hat", () => [Kit.HiHat("surf hat", 0.04f, 1f, 305)]) { Volume = 0.45f, Pan = 0.3f };

        /// <summary>
        /// The same object SongKit gives its other users, so its sound is set there and not for
        /// this tune alone.
        /// </summary>
        public Instrument Ride { get; } = SongKit.Ride;

        public Instrument Crash { get; } = SongKit.Crash;

        public Instrument Bass { get; } = new("surf bass", () => [Voices.PickedBass("surf bass A", 33f, 1.2f, 0.5f, 1.4f, 306), Voices.PickedBass("surf bass E", 40f, 1.2f, 0.5f, 1.4f, 307)]) { Volume = 0.22f, Release = 0.03f };

        public Instrument Rhythm { get; } = new("rhythm guitar", () => [.. Twang.Value]) { Volume = 0.28f, Release = 0.05f, ReverbSend = 0.35f };

        public Instrument Lead { get; } = new("lead twang", () => [.. Twang.Value]) { Volume = 0.6f, Release = 0.04f, ReverbSend = 0.55f };

        public Instrument LeadLow { get; } = new("low twang", () => [.. Twang.Value]) { Volume = 0.55f, Release = 0.04f, ReverbSend = 0.5f, Tune = -0.05f };

        /// <summary>
        /// Static and lazy, so the four notes are synthesised once, on first use, and shared by the
        /// three guitars of every Band; a change here alters them all. The roots lie 7, 5 and 7
        /// semitones apart, which puts one within three semitones of any note from 57 to 76. A
        /// drive of 0 takes GuitarNote's clean path, past the amplifier.
        /// </summary>
        private static Lazy<Sample[]> Twang { get; } = new(() =>
        [
            Voices.GuitarNote("twang A", 57f, 2.5f, 0.7f, 0f, 308),
            Voices.GuitarNote("twang E", 64f, 2.5f, 0.7f, 0f, 309),
            Voices.GuitarNote("twang A high", 69f, 2.2f, 0.7f, 0f, 310),
            Voices.GuitarNote("twang E high", 76f, 2f, 0.7f, 0f, 311),
        ]);
    }
}
