/*
 * Writes the whole song into a SongBuilder through a single Score, whose cursor is the state that
 * the section methods share. Build calls the sections in playing order, so moving a call moves
 * that part of the song. Within a section the parts are layered from the same bar, and only then
 * does Next step past them. Verse, PreChorus, Chorus, Bridge, SoloSection and Ending leave the
 * cursor after themselves, while Riff, Chug, Crash and Fill leave it where they found it. Band
 * supplies the instruments, and charts of chord names drive most guitar and bass parts.
 */
using Curbside.Engine.Audio.Tracker;

namespace Curbside.Content.Sound.Songs;

/// <summary>
/// "Kickflip Weather" by Grip Tape Heroes: fast skate punk in E minor at 176 beats a minute.
/// Double-tracked guitars chug through the verses and open up into a sung-style lead in the
/// choruses; a half-time bridge and a solo lead back into two last choruses and a ringing E.
/// </summary>
internal static class SkatePunkSong
{
    public const string Title = "Kickflip Weather";
    public const string Artist = "Grip Tape Heroes";

    // Channels.
    private const int KickCh = 0, SnareCh = 1, HatCh = 2, CrashCh = 3, RideCh = 4, TomCh = 5;
    private const int BassCh = 6, GuitarLeftCh = 7, GuitarRightCh = 8, LeadCh = 9;

    /// <summary>
    /// Eight bars of 16 tokens, 128 steps in all. The parser drops the bars' "|" marks without
    /// checking them, so one token too many or too few shifts every later note against the chords.
    /// A 16-bar chorus plays the line twice.
    /// </summary>
    private const string ChorusLead =
        "B4 _ _ _ B4 _ A4 _ G4 _ _ _ A4 _ B4 _ | A4 _ _ _ F#4 _ _ _ D4 _ _ _ . . D4 _ | " +
        "E4 _ G4 _ B4 _ _ _ A4 _ G4 _ E4 _ _ _ | G4 _ _ _ _ _ _ _ E4 _ _ _ D4 _ _ _ | " +
        "B4 _ _ _ B4 _ D5 _ _ _ B4 _ A4 _ G4 _ | A4 _ _ _ _ _ F#4 _ A4 _ _ _ D5 _ _ _ | " +
        "E5 _ _ _ D5 _ _ _ B4 _ _ _ G4 _ A4 _ | B4 _ _ _ _ _ _ _ _ _ _ _ . . . .";

    /// <summary>
    /// Four bars, so a 16-bar verse hears it four times. The apostrophe scales a note by 0.65,
    /// which with the 0.7 passed by Verse leaves about 0.46 before the random variation, well under
    /// the chorus lead.
    /// </summary>
    private const string VerseCounter =
        ". . . . . . . . B4' _ _ _ _ _ _ _ | G4' _ _ _ _ _ _ _ _ _ _ _ . . . . | " +
        "G4' _ _ _ _ _ _ _ A4' _ _ _ _ _ _ _ | F#4' _ _ _ _ _ _ _ _ _ _ _ . . . .";

    /// <summary>
    /// Eight bars of 16 tokens, as long as the chart in SoloSection; change both together.
    /// </summary>
    private const string Solo =
        "E5 . D5 . B4 _ G4 . A4 B4 . D5 _ _ E5 . | D5 _ B4 _ A4 . G4 _ A4 _ _ _ F#4 _ D4 _ | " +
        "G4 A4 B4 . D5 . B4 A4 G4 _ E4 _ G4 _ A4 _ | B4 _ _ _ _ _ A4 _ _ _ G4 _ _ _ F#4 _ | " +
        "E5 _ _ E5 _ _ E5 _ G5 _ _ _ F#5 _ E5 _ | D5 _ _ _ B4 _ _ _ A4 _ B4 _ D5 _ _ _ | " +
        "E5 _ D5 _ B4 _ A4 _ G4 _ A4 _ B4 _ D5 _ | E5 _ _ _ _ _ _ _ _ _ _ _ _ _ . .";

    public static Song Build()
    {
        var song = new SongBuilder(Title, 176);
        // The fixed seed makes the timing and loudness variation repeat on each build. All notes
        // draw from one noise sequence in the order they are written, so adding or removing a hit
        // also changes the variation of everything written after it. Looseness of 3 ms is small
        // beside a step, about 85 ms at this tempo (60 / 176 / 4 s).
        var s = new Score(song, 0xB0A2D) { Looseness = 3f };
        var kit = new Band();

        // Intro: the left guitar alone on the riff, then the band comes in.
        Riff(s, kit, bars: 4, bothGuitars: false);
        // Riff has already written four bars without moving the cursor. Stepping three puts the
        // fill under the riff's fourth bar, and the last step completes the four.
        s.Next(3);
        Fill(s, kit, 0);
        s.Next(1);
        Riff(s, kit, bars: 4, bothGuitars: true);
        s.Hits(KickCh, kit.Kick, "x.......x.x.....", 3);
        s.Hits(SnareCh, kit.Snare, "....x.......x...", 3);
        s.Hits(HatCh, kit.Hat, "x.x.x.x.x.x.x.x.", 3, 0.7f);
        Crash(s, kit, 0);
        s.Next(3);
        Fill(s, kit, 1);
        s.Next(1);

        Verse(s, kit, counter: false);
        PreChorus(s, kit);
        Chorus(s, kit, bars: 8, lastStop: false);
        Verse(s, kit, counter: true);
        PreChorus(s, kit);
        Chorus(s, kit, bars: 8, lastStop: false);
        Bridge(s, kit);
        SoloSection(s, kit);
        Chorus(s, kit, bars: 16, lastStop: true);
        Ending(s, kit);

        // Reads the cursor after the last section has moved it, so this must stay last. Ending
        // leaves it two bars, 32 steps, past the start of the final E; taking off 8 gives a point
        // 24 steps after that E begins.
        return song.Build(gain: 0.405f, s.Step - 8, tailSeconds: 0.4, new ReverbSettings(1.1f, 0.45f, 0.28f));
    }

    private static void Riff(Score s, Band b, int bars, bool bothGuitars)
    {
        // E E G A, with the turnaround on the way back to E.
        const string riff = "E2 _ . E2 . E2 G2 _ . G2 . G2 A2 _ B2 _ | E2 _ . E2 . E2 G2 _ . G2 . G2 C3 _ B2 _";
        s.Notes(GuitarLeftCh, b.Guitar, riff, bars, 0.95f, pan: -0.75f);
        if (bothGuitars)
        {
            s.Notes(GuitarRightCh, b.GuitarDouble, riff, bars, 0.95f, pan: 0.75f);
            // An octave down, the riff's E2 (40) becomes E1 (28), the same lowest note the later
            // bass parts give to Roots.
            s.Notes(BassCh, b.Bass, riff, bars, 0.9f, transpose: -12);
        }
    }

    private static void Verse(Score s, Band b, bool counter)
    {
        // Palm-muted eighths on E, C and D; the chord opens on the first beat of each change.
        const string chart = "E5 | E5 | C5 | D5 | E5 | E5 | C5 | D5 | E5 | E5 | C5 | D5 | E5 | E5 | C5 | D5";
        // Writes 16 bars of guitar and then rewinds, so the bass and drums below start on the same
        // bar.
        Chug(s, b, chart);
        // Roots lifts each chord's root to the first match at or above 28: E stays at 28, C
        // becomes 36 and D becomes 38. It ignores the "5" in the chord name.
        s.Roots(BassCh, b.Bass, chart, "x.x.x.x.x.x.x.x.", 28, 0.9f);
        // Fifteen bars, not sixteen: the last is left free for the fill, which brings its own kick
        // and snare.
        s.Hits(KickCh, b.Kick, "x.......x.x.....", 15);
        s.Hits(SnareCh, b.Snare, "....x.......x...", 15);
        s.Hits(HatCh, b.Hat, counter ? "x.xox.xox.xox.xo" : "x.x.x.x.x.x.x.x.", 15, 0.65f);
        Crash(s, b, 0);
        if (counter)
        {
            s.Notes(LeadCh, b.Lead, VerseCounter, 16, 0.7f);
        }

        s.Next(15);
        Fill(s, b, 2);
        s.Next(1);
    }

    private static void PreChorus(Score s, Band b)
    {
        const string chart = "A5 | A5 | C5 | D5";
        // Each "x_" holds for two steps, so the chords join up, where the bass's "x." holds for
        // one and leaves a gap. Only the root is sent, and the fullness has to come from the
        // guitar samples.
        s.Roots(GuitarLeftCh, b.Guitar, chart, "x_x_x_x_x_x_x_x_", 40, 0.85f, -0.75f);
        s.Roots(GuitarRightCh, b.GuitarDouble, chart, "x_x_x_x_x_x_x_x_", 40, 0.85f, 0.75f);
        s.Roots(BassCh, b.Bass, chart, "x.x.x.x.x.x.x.x.", 28, 0.95f);
        s.Hits(KickCh, b.Kick, "x...x...x...x...", 4);
        // Three bars only, because the fourth belongs to the snare build below; kick and ride
        // carry on through it.
        s.Hits(SnareCh, b.Snare, "....x.......x...", 3);
        s.Hits(RideCh, b.Ride, "x.x.x.x.x.x.x.x.", 4, 0.6f);
        Crash(s, b, 0);
        s.Next(3);

        // The build: snare eighths into sixteenths.
        s.Hits(SnareCh, b.Snare, "x.x.x.x.xxxxXXXX", 1, 0.8f);
        s.Next(1);
    }

    private static void Chorus(Score s, Band b, int bars, bool lastStop)
    {
        // Integer division, so bars must be a multiple of four for the chart to cover the section:
        // 8 gives two rounds of the four chords, 16 gives four.
        string chart = string.Join(" | ", Enumerable.Repeat("G5 | D5 | E5 | C5", bars / 4));
        s.Roots(GuitarLeftCh, b.Guitar, chart, "x_x_x_x_x_x_x_x_", 40, 1f, -0.75f);
        s.Roots(GuitarRightCh, b.GuitarDouble, chart, "x_x_x_x_x_x_x_x_", 40, 1f, 0.75f);
        // The "5" on step 14 plays the fifth above the root, so a G bar steps from 31 up to 38
        // just before the next chord.
        s.Roots(BassCh, b.Bass, chart, "x.x.x.x.x.x.x.5.", 28, 1f);

        // The skank beat: kick on every beat, snare on every off-beat.
        s.Hits(KickCh, b.Kick, "x...x...x...x...", bars - 1);
        s.Hits(SnareCh, b.Snare, "..x...x...x...x.", bars - 1);
        s.Hits(HatCh, b.OpenHat, "x...x...x...x...", bars, 0.5f);
        s.Notes(LeadCh, b.Lead, ChorusLead, bars, 1f);
        for (int bar = 0; bar < bars; bar += 4)
        {
            Crash(s, b, bar);
        }

        s.Next(bars - 1);
        if (lastStop)
        {
            // Everything stops on the last beat but the snare, which counts the ending in.
            s.Hits(KickCh, b.Kick, "x...x...x...x...", 1);
            s.Hits(SnareCh, b.Snare, "..x...x...x.XXXX", 1);
        }
        else
        {
            Fill(s, b, 3);
        }

        s.Next(1);
    }

    private static void Bridge(Score s, Band b)
    {
        // Half time: the snare on three, the floor tom driving, chords ringing.
        const string chart = "C5 | D5 | B5 | B5 | C5 | D5 | E5 | D5";
        s.Roots(GuitarLeftCh, b.Guitar, chart, "x_______x_______", 40, 0.9f, -0.75f);
        s.Roots(GuitarRightCh, b.GuitarDouble, chart, "x_______x_______", 40, 0.9f, 0.75f);
        s.Roots(BassCh, b.Bass, chart, "x_______x___x___", 28, 0.95f);
        s.Hits(KickCh, b.Kick, "x.....x...x.....", 7);
        s.Hits(SnareCh, b.Snare, "........x.......", 7);
        // Six bars, one fewer than kick and snare: the toms rest in the seventh bar and return in
        // the fill.
        s.Hits(TomCh, b.FloorTom, "..x...x...x...x.", 6, 0.7f);
        s.Hits(RideCh, b.Ride, "x...x...x...x...", 8, 0.7f);
        Crash(s, b, 0);
        s.Next(7);
        Fill(s, b, 4);
        s.Next(1);
    }

    private static void SoloSection(Score s, Band b)
    {
        const string chart = "E5 | C5 | G5 | D5 | E5 | C5 | G5 | D5";
        s.Roots(GuitarLeftCh, b.Guitar, chart, "x_x_x_x_x_x_x_x_", 40, 0.8f, -0.75f);
        s.Roots(GuitarRightCh, b.GuitarDouble, chart, "x_x_x_x_x_x_x_x_", 40, 0.8f, 0.75f);
        s.Roots(BassCh, b.Bass, chart, "x.x.x.x.x.x.x.x.", 28, 1f);
        s.Hits(KickCh, b.Kick, "x.......x.x.....", 7);
        s.Hits(SnareCh, b.Snare, "....x.......x...", 7);
        s.Hits(RideCh, b.Ride, "x.x.x.x.x.x.x.x.", 8, 0.65f);
        s.Notes(LeadCh, b.Lead, Solo, 8, 1f);
        Crash(s, b, 0);
        Crash(s, b, 4);
        s.Next(7);
        Fill(s, b, 5);
        s.Next(1);
    }

    private static void Ending(Score s, Band b)
    {
        // Three stabs, then the last E rings out under a crash.
        s.Notes(GuitarLeftCh, b.Guitar, "E2 _ . . E2 _ . . E2 _ . . . . . .", 0, 1f, pan: -0.75f);
        s.Notes(GuitarRightCh, b.GuitarDouble, "E2 _ . . E2 _ . . E2 _ . . . . . .", 0, 1f, pan: 0.75f);
        s.Notes(BassCh, b.Bass, "E1 _ . . E1 _ . . E1 _ . . . . . .", 0, 1f);
        s.Hits(KickCh, b.Kick, "X...X...X.......", 1);
        s.Hits(SnareCh, b.Snare, "X...X...X...xxxx", 1);
        s.Hits(CrashCh, b.Crash, "X...X...X.......", 1, 0.8f, 0.35f);
        s.Next(1);
        s.Note(GuitarLeftCh, b.Guitar, "E2", 0, 32, 1f, -0.75f);
        s.Note(GuitarRightCh, b.GuitarDouble, "E2", 0, 32, 1f, 0.75f);
        s.Note(BassCh, b.Bass, "E1", 0, 16, 1f);
        // C4 is note 60, the pitch Hits uses for drums, so the kick sounds as it does elsewhere.
        s.Note(KickCh, b.Kick, "C4", 0, 64, 1.1f);
        s.Note(CrashCh, b.Crash, "C4", 0, 64, 1f, 0.35f);
        s.Next(2);
    }

    /// <summary>
    /// Writes the chart bar by bar, moving the cursor as it goes. An open chord and its muted notes
    /// are separate calls because they use different instruments on the same channel.
    /// </summary>
    private static void Chug(Score s, Band b, string chart)
    {
        var bars = chart.Split('|', StringSplitOptions.TrimEntries);
        // Matches no chord, so the first bar counts as a change and opens.
        string last = "";
        foreach (string chord in bars)
        {
            // These are the pitches Roots would find from 40, which keeps the verse guitars in the
            // register of the other sections. Any chord not listed, B5 included, plays B2.
            string root = chord switch
            {
                "E5" => "E2",
                "C5" => "C3",
                "D5" => "D3",
                "G5" => "G2",
                "A5" => "A2",
                _ => "B2",
            };

            // A change opens on its first beat; the rest is muted.
            bool change = chord != last;
            last = chord;
            // Both forms are 16 tokens. On a change the first two are rests, leaving room for the
            // two-step open chord written below. In E5, E5, C5, D5 the second bar is muted
            // throughout and the others open.
            string mutes = change ? $". . {root} . {root} . {root} . {root} . {root} . {root} . {root} ." : $"{root} . {root} . {root} . {root} . {root} . {root} . {root} . {root} .";
            if (change)
            {
                s.Notes(GuitarLeftCh, b.Guitar, $"{root} _", 0, 0.9f, pan: -0.75f);
                s.Notes(GuitarRightCh, b.GuitarDouble, $"{root} _", 0, 0.9f, pan: 0.75f);
            }

            s.Notes(GuitarLeftCh, b.Muted, mutes, 0, 0.85f, pan: -0.75f);
            s.Notes(GuitarRightCh, b.MutedDouble, mutes, 0, 0.85f, pan: 0.75f);
            s.Next(1);
        }

        // Undoes the steps taken in the loop; without it the rest of the verse would start 16 bars
        // late.
        s.Bar -= bars.Length;
    }

    /// <summary>
    /// Takes a bar counted from the cursor, so a chorus can place a crash every four bars without
    /// moving.
    /// </summary>
    private static void Crash(Score s, Band b, int bar) => s.Note(CrashCh, b.Crash, "C4", bar * s.StepsPerBar, 64, 0.9f, 0.35f);

    /// <summary>One of a few tom and snare fills over the last bar before a new section.</summary>
    private static void Fill(Score s, Band b, int which)
    {
        // Callers number their fills 0 to 5 and the remainder picks the pattern: 3 plays as 0, 4
        // as 1 and 5 as 2. The caller steps past the bar.
        switch (which % 3)
        {
            case 0:
                s.Hits(KickCh, b.Kick, "x.......x.......", 1);
                s.Hits(SnareCh, b.Snare, "..x...x.xxxxxxxx", 1, 0.75f);
                break;
            case 1:
                s.Hits(KickCh, b.Kick, "x.......x.......", 1);
                s.Hits(SnareCh, b.Snare, "....x...xx......", 1, 0.8f);
                s.Hits(TomCh, b.HighTom, "..........xx....", 1, 0.8f);
                s.Hits(TomCh + 1, b.FloorTom, "............xxxx", 1, 0.9f);
                break;
            default:
                s.Hits(KickCh, b.Kick, "x.......x.......", 1);
                s.Hits(SnareCh, b.Snare, "....x.x.xx.x....", 1, 0.8f);
                s.Hits(TomCh + 1, b.FloorTom, "............x.xx", 1, 0.9f);
                break;
        }
    }

    /// <summary>The band's instruments.</summary>
    private sealed class Band
    {
        public Instrument Kick { get; } = new("punk kick", () => [Kit.Kick("punk kick", 170f, 52f, 0.07f, 0.9f, 2.2f, 3)]) { Volume = 0.7f };

        /// <summary>
        /// The room argument both adds echoes and lengthens the hit: 0.09 * 6 + 0.25 * 0.35 + 0.02
        /// is about 0.65 s. A snap of 0.62 leaves 0.38 for the tuned shell.
        /// </summary>
        public Instrument Snare { get; } = new("punk snare", () => [Kit.Snare("punk snare", 200f, 0.09f, 0.62f, 0.8f, 5, room: 0.25f)]) { Volume = 1.25f, ReverbSend = 0.25f };

        public Instrument Hat { get; } = new("punk hat", () => [Kit.HiHat("punk hat", 0.035f, 1.1f, 7)]) { Volume = 0.75f, Pan = 0.3f };

        /// <summary>
        /// Differs from the closed hat in decay and seed: 0.16 gives 0.81 s of sound against 0.185
        /// s.
        /// </summary>
        public Instrument OpenHat { get; } = new("punk open hat", () => [Kit.HiHat("punk open hat", 0.16f, 1.1f, 8)]) { Volume = 0.6f, Pan = 0.3f };

        public Instrument Crash { get; } = SongKit.Crash;

        public Instrument Ride { get; } = SongKit.Ride;

        public Instrument HighTom { get; } = new("high tom", () => [Kit.Tom("high tom", 190f, 0.12f, 9)]) { Volume = 0.55f, Pan = 0.25f, ReverbSend = 0.2f };

        /// <summary>
        /// The pitch starts 1.35 times higher and falls to the tone given, here from about 142 Hz
        /// to 105 Hz.
        /// </summary>
        public Instrument FloorTom { get; } = new("floor tom", () => [Kit.Tom("floor tom", 105f, 0.16f, 10)]) { Volume = 0.6f, Pan = -0.25f, ReverbSend = 0.2f };

        public Instrument Bass { get; } = new("punk bass", () => [Voices.PickedBass("punk bass G", 31f, 1.6f, 0.7f, 2.2f, 11), Voices.PickedBass("punk bass D", 38f, 1.6f, 0.7f, 2.2f, 12)]) { Volume = 0.35f, Release = 0.03f };

        public Instrument Guitar { get; } = new("guitar", () => [.. Guitars.Value.Open]) { Volume = 0.42f, Release = 0.05f, ReverbSend = 0.04f };

        // The double plays the same takes a few cents sharp: against the first it beats slowly, like a second player.
        public Instrument GuitarDouble { get; } = new("guitar double", () => [.. Guitars.Value.Open]) { Volume = 0.42f, Release = 0.05f, ReverbSend = 0.04f, Tune = 0.09f };

        public Instrument Muted { get; } = new("muted guitar", () => [.. Guitars.Value.Muted]) { Volume = 0.45f, Release = 0.02f };

        /// <summary>
        /// Makes its own pair with different last arguments from the left guitar's, where the open
        /// double reuses the shared samples.
        /// </summary>
        public Instrument MutedDouble { get; } = new("muted guitar double", () => [Voices.PowerChord("muted double E", 40f, true, 27), Voices.PowerChord("muted double B", 47f, true, 28)]) { Volume = 0.45f, Release = 0.02f, Tune = 0.07f };

        /// <summary>
        /// Static and lazy, so the samples are made once, on first use, and shared by Guitar,
        /// GuitarDouble and Muted. Asking for either half builds all four.
        /// </summary>
        private static Lazy<(Sample[] Open, Sample[] Muted)> Guitars { get; } = new(() => (
            [Voices.PowerChord("guitar E", 40f, false, 21), Voices.PowerChord("guitar B", 47f, false, 22)],
            [Voices.PowerChord("muted E", 40f, true, 25), Voices.PowerChord("muted B", 47f, true, 26)]));

        public Instrument Lead { get; } = new("lead guitar", () => [Voices.GuitarNote("lead G", 67f, 4f, 0.75f, 5f, 29, 1.8f), Voices.GuitarNote("lead D", 74f, 4f, 0.75f, 5f, 30, 1.8f)]) { Volume = 0.5f, Pan = 0.1f, Release = 0.08f, ReverbSend = 0.3f };
    }
}
