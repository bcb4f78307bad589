/*
 * Writes one song, section by section, into a Score and returns the finished Song. Build calls the
 * section methods in playing order, and they share the one Score, whose current position alone
 * decides where a section starts. Within a section the calls layer parts from the current bar, and
 * Next then moves on past the bars just written. Drums, Scratch and Crash write without moving, so
 * their callers have to advance. GameSongs hands Build to a Lazy, so it runs when the song is
 * first needed, which may be on a worker thread.
 */
using Curbside.Engine.Audio.Tracker;

namespace Curbside.Content.Sound.Songs;

/// <summary>
/// "Chrome Pegs" by Boombox Sunset: electro-funk in E minor at 112 beats a minute. A snapping
/// synth bass and a drum machine under scratchy guitar, brass stabs and a singing synth lead;
/// a breakdown on bass, clap and cowbell, a bridge that climbs, and a last stab that rings.
/// </summary>
internal static class ElectroFunkSong
{
    public const string Title = "Chrome Pegs";
    public const string Artist = "Boombox Sunset";

    /// <summary>
    /// No section uses ScratchCh and StabCh together: those with the scratch guitar send any brass
    /// chords to PadCh instead. Keep to that when adding parts.
    /// </summary>
    private const int KickCh = 0, SnareCh = 1, ClapCh = 2, HatCh = 3, BellCh = 4, CrashCh = 5;
    private const int BassCh = 6, ScratchCh = 7, StabCh = 8, LeadCh = 13, PadCh = 14;

    /// <summary>
    /// Sixteen steps to a bar: a note name starts a note, "_" holds it, "." rests, and "|" ends the
    /// bar. The phrase is four bars, two on E and two on A, matching the Em7 and A7 pairs in
    /// Groove's chart, and eight-bar sections play it twice.
    /// </summary>
    private const string GrooveBass =
        "E1 _ . E2 . E1 . . D2 _ E2 . . G1 A1 . | E1 _ . E2 . E1 . . G1 _ A1 . B1 . D2 . | " +
        "A1 _ . A2 . A1 . . G2 _ A2 . . C#2 . E2 | A1 _ . A2 . A1 . . E2 _ D2 . B1 . G1 .";

    private const string ChorusBass =
        "C2 _ . C2 . G1 . C2 . . C2 . B1 . . . | D2 _ . D2 . A1 . D2 . . D2 . F#2 . . . | " +
        "E1 _ . E2 . B1 . E2 . . D2 . E2 . G2 . | E2 _ . D2 . B1 . A1 . . G1 . A1 . B1 .";

    private const string ChorusLead =
        "G4 _ _ A4 _ _ B4 _ D5 _ _ _ B4 _ A4 _ | A4 _ _ _ F#4 _ _ _ . . A4 _ B4 _ D5 _ | " +
        "E5 _ _ _ D5 _ B4 _ _ _ A4 _ G4 _ E4 _ | G4 _ _ _ _ _ _ _ . . . . . . . . | " +
        "G4 _ _ A4 _ _ B4 _ D5 _ _ _ E5 _ G5 _ | F#5 _ _ _ D5 _ _ _ . . A4 _ B4 _ D5 _ | " +
        "E5 _ _ _ G5 _ E5 _ _ _ D5 _ B4 _ D5 _ | E5 _ _ _ _ _ _ _ _ _ _ _ . . . .";

    /// <summary>
    /// The first three bars rest for eight steps, so the lead answers in the second half of the
    /// bar; only the fourth starts on the beat.
    /// </summary>
    private const string GrooveLead =
        ". . . . . . . . B4 _ D5 _ E5 _ _ _ | . . . . . . . . G5 _ E5 _ D5 _ B4 _ | " +
        ". . . . . . . . C#5 _ E5 _ G5 _ _ _ | F#5 _ E5 _ D5 _ _ _ B4 _ _ _ . . . .";

    private const string BridgeLead =
        "E5 _ _ _ D5 _ _ _ B4 _ _ _ G4 _ _ _ | F#4 _ _ _ A4 _ _ _ D5 _ _ _ F#5 _ _ _ | " +
        "E5 _ _ _ C5 _ _ _ A4 _ _ _ E4 _ _ _ | F#4 _ _ _ A4 _ _ _ C5 _ _ _ D5 _ _ _ | " +
        "E5 _ _ _ G5 _ _ _ B5 _ _ _ A5 _ G5 _ | F#5 _ _ _ D5 _ _ _ A4 _ _ _ D5 _ _ _ | " +
        "G5 _ _ _ E5 _ _ _ C5 _ _ _ E5 _ _ _ | F#5 _ _ _ _ _ _ _ A5 _ _ _ _ _ _ _";

    public static Song Build()
    {
        var song = new SongBuilder(Title, 112) { Swing = 0.08 };
        var s = new Score(song, 0xF0F0) { Looseness = 2.5f };
        var b = new Band();

        Intro(s, b);
        Groove(s, b, lead: false);
        Chorus(s, b);
        Groove(s, b, lead: true);
        Chorus(s, b);
        Breakdown(s, b);
        BridgeSection(s, b);
        Chorus(s, b);
        Chorus(s, b);
        Ending(s, b);

        // Read Step only after Ending has advanced it. The sections come to 4 + 8 x 8 + 2 = 70
        // bars, or 1120 steps, and taking off 8 leaves 1112. The final chord starts 12 steps into
        // bar 69, at step 1100, and lasts 12, so it ends exactly there. Changing that chord's
        // length or Ending's last Next means changing the 8 too.
        return song.Build(gain: 0.685f, s.Step - 8, tailSeconds: 0.4, new ReverbSettings(1.3f, 0.55f, 0.26f));
    }

    private static void Intro(Score s, Band b)
    {
        // The drum machine alone, the bass joins for the second pair of bars.
        Drums(s, b, 4, full: false);
        // The drums already cover four bars, so moving on two puts the bass over the second pair.
        // Asking for two bars takes just the E half of the riff.
        s.Next(2);
        s.Notes(BassCh, b.Bass, GrooveBass, 2, 0.9f);
        s.Next(2);
    }

    private static void Groove(Score s, Band b, bool lead)
    {
        Drums(s, b, 8, full: true);
        s.Notes(BassCh, b.Bass, GrooveBass, 8, 1f);
        Scratch(s, b, "Em7 | Em7 | A7 | A7 | Em7 | Em7 | A7 | A7");
        Crash(s, b, 0);
        if (lead)
        {
            s.Notes(LeadCh, b.Lead, GrooveLead, 8, 0.85f);
        }
        else
        {
            // Without the lead, a short brass chord on step 14, the last eighth of each bar, fills
            // the gap.
            s.Comp(PadCh, b.Stab, "Em7 | Em7 | A7 | A7 | Em7 | Em7 | A7 | A7", "..............x_", 64f, 0.6f, spread: 0.4f);
        }

        s.Next(8);
    }

    private static void Chorus(Score s, Band b)
    {
        // Only the brass follows this chart. ChorusBass and ChorusLead are written out as notes,
        // so a chord changed here has to be changed in them by hand.
        const string chart = "Cmaj7 | D | Em7 | Em7 | Cmaj7 | D | Em7 | Em7";
        Drums(s, b, 8, full: true);
        // Shares the closed hat's channel. Steps 2, 6, 10 and 14 already have a hit from Drums,
        // and this one is written second.
        s.Hits(HatCh, b.OpenHat, "..x...x...x...x.", 8, 0.55f);
        s.Notes(BassCh, b.Bass, ChorusBass, 8, 1f);
        s.Comp(StabCh, b.Stab, chart, "x_..x_....x_.x_.", 64f, 0.8f, spread: 0.5f);
        s.Notes(LeadCh, b.Lead, ChorusLead, 8, 1f);
        Crash(s, b, 0);
        Crash(s, b, 4);
        s.Next(8);
    }

    private static void Breakdown(Score s, Band b)
    {
        // Bass, clap and cowbell; then the drums build back in over four bars.
        s.Notes(BassCh, b.Bass, GrooveBass, 8, 0.95f);
        s.Hits(ClapCh, b.Clap, "....x.......x...", 8, 0.9f);
        s.Hits(BellCh, b.Cowbell, "x..x..x...x.x...", 4, 0.7f);
        s.Hits(KickCh, b.Kick, "x.........x.....", 4, 0.9f);
        s.Next(4);
        // Three bars, not four: the last bar is left to the snare roll and the kick on every beat.
        Drums(s, b, 3, full: false);
        s.Hits(BellCh, b.Cowbell, "x..x..x...x.x...", 4, 0.7f);
        // The three empty bars push the roll into the fourth, clear of the backbeat that Drums has
        // put on this channel. It runs in eighths for half a bar, then in sixteenths.
        s.Hits(SnareCh, b.Snare, "................|................|................|x.x.x.x.xxxxXXXX", 4, 0.8f);
        s.Next(3);
        // The position is now at the last of the eight bars that the bass and clap were given at
        // the start, so 4 + 3 + 1 brings the section out level with them.
        s.Hits(KickCh, b.Kick, "x...x...x...x...", 1);
        s.Next(1);
    }

    private static void BridgeSection(Score s, Band b)
    {
        const string chart = "Em7 | D | Cmaj7 | D | Em7 | D | Cmaj7 | D";
        Drums(s, b, 8, full: true);
        // The bass takes its notes from the chart here, so a new chord moves bass, brass and
        // scratch guitar together; BridgeLead alone has to be edited to match.
        s.Roots(BassCh, b.Bass, chart, "x_.x..x.x_.x..x.", 28, 1f);
        s.Comp(PadCh, b.Stab, chart, "x_______________", 64f, 0.5f, spread: 0.5f);
        s.Notes(LeadCh, b.Lead, BridgeLead, 8, 0.95f);
        Scratch(s, b, chart);
        Crash(s, b, 0);
        s.Next(8);
    }

    private static void Ending(Score s, Band b)
    {
        // Three stabs, and on the last beat a long one on E minor nine.
        s.Comp(StabCh, b.Stab, "Em7", "x_..x_..x_......", 64f, 1f, spread: 0.5f);
        s.Notes(BassCh, b.Bass, "E1 _ . . E1 _ . . E1 _ . . . . . .", 0, 1f);
        s.Hits(KickCh, b.Kick, "x...x...x.......", 1);
        s.Hits(ClapCh, b.Clap, "x...x...x.......", 1);
        // The patterns above strike on steps 0, 4 and 8 and leave step 12, the fourth beat, free
        // for this chord and the bass, kick and crash under it.
        s.Hold(StabCh, b.Stab, "Em9", 64f, 12, 12, 1f, 8f);
        s.Note(BassCh, b.Bass, "E1", 12, 8, 1f);
        s.Note(KickCh, b.Kick, "C4", 12, 16, 1f);
        s.Note(CrashCh, b.Crash, "C4", 12, 64, 0.9f, 0.3f);
        s.Next(2);
    }

    /// <summary>
    /// Lays the beat from the current position without advancing. The full kick pattern is two bars
    /// long, so an odd bar count would stop halfway through it; the plain one is a single bar,
    /// which suits Breakdown's three.
    /// </summary>
    private static void Drums(Score s, Band b, int bars, bool full)
    {
        s.Hits(KickCh, b.Kick, full ? "x.....x...x..x..|x.....x...x.x..." : "x.........x.....", bars);
        s.Hits(SnareCh, b.Snare, "....x.......x...", bars, 0.85f);
        s.Hits(ClapCh, b.Clap, "....x.......x...", bars, 0.6f);
        s.Hits(HatCh, b.Hat, full ? "xoxoXoxoxoxoXoxo" : "x.x.x.x.x.x.x.x.", bars, 0.55f);
    }

    private static void Scratch(Score s, Band b, string chart) =>
        s.Comp(ScratchCh, b.Scratch, chart, ".x.x..x.x..x.xx.", 70f, 0.7f, strumMs: 4f, spread: 0.2f);

    /// <summary>
    /// The bar counts from the current position. A length of 64 steps is four bars, so in Chorus
    /// the crash on bar 4 comes in just as the first one's time is up.
    /// </summary>
    private static void Crash(Score s, Band b, int bar) => s.Note(CrashCh, b.Crash, "C4", bar * s.StepsPerBar, 64, 0.8f, 0.3f);

    private sealed class Band
    {
        public Instrument Kick { get; } = new("machine kick", () => [Kit.Kick("machine kick", 140f, 44f, 0.16f, 0.4f, 1.8f, 201)]) { Volume = 0.5f };

        public Instrument Snare { get; } = new("machine snare", () => [Kit.Snare("machine snare", 210f, 0.08f, 0.7f, 1f, 202)]) { Volume = 1.3f, ReverbSend = 0.2f };

        public Instrument Clap { get; } = new("clap", () => [Kit.Clap("clap", 0.06f, 203)]) { Volume = 1.1f, Pan = 0.05f, ReverbSend = 0.3f };

        public Instrument Hat { get; } = new("machine hat", () => [Kit.HiHat("machine hat", 0.022f, 1.25f, 204)]) { Volume = 0.63f, Pan = 0.3f };

        public Instrument OpenHat { get; } = new("machine open hat", () => [Kit.HiHat("machine open hat", 0.1f, 1.25f, 205)]) { Volume = 0.45f, Pan = 0.3f };

        public Instrument Cowbell { get; } = new("cowbell", () => [Kit.Knock("cowbell", 560f, 0.05f, 206)]) { Volume = 0.35f, Pan = -0.35f, ReverbSend = 0.2f };

        public Instrument Crash { get; } = SongKit.Crash;

        public Instrument Bass { get; } = new("synth bass", () => [Voices.SynthBass("synth bass A", 33f, 1f), Voices.SynthBass("synth bass E", 40f, 1f)]) { Volume = 0.55f, Release = 0.02f };

        public Instrument Scratch { get; } = new("scratch guitar", () => [Voices.GuitarNote("scratch guitar", 64f, 0.12f, 0.85f, 0f, 207, 0.25f)]) { Volume = 0.6f, Pan = -0.45f, Release = 0.015f, ReverbSend = 0.05f };

        /// <summary>
        /// Plays on both StabCh and PadCh, so a change to its sound or volume reaches the first
        /// groove, the choruses, the bridge and the ending.
        /// </summary>
        public Instrument Stab { get; } = new("brass stab", () => [Voices.Brass("stab G", 64f, 208), Voices.Brass("stab D", 71f, 209)]) { Volume = 0.3f, Release = 0.07f, ReverbSend = 0.25f };

        public Instrument Lead { get; } = new("synth lead", () => [Voices.SynthLead("lead A", 69f, 0.3f), Voices.SynthLead("lead E", 76f, 0.3f)]) { Volume = 0.3f, Pan = 0.15f, Release = 0.06f, ReverbSend = 0.3f };
    }
}
