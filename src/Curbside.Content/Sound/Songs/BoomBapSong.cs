using Curbside.Engine.Audio.Tracker;

namespace Curbside.Content.Sound.Songs;

/// <summary>
/// "Manual Labour" by Frontyard Tapes: a boom-bap beat in D minor at 90 beats a minute with a
/// lazy swing. An electric piano over record crackle, a round bass, a horn hook; a bridge that
/// drops the drums to a rim click, and an ending on the piano alone.
/// </summary>
internal static class BoomBapSong
{
    public const string Title = "Manual Labour";
    public const string Artist = "Frontyard Tapes";

    private const int KickCh = 0, SnareCh = 1, HatCh = 2, RimCh = 3, ShakerCh = 4, CrashCh = 5, VinylCh = 6;
    private const int BassCh = 7, PianoCh = 8, HornCh = 13, HornHarmonyCh = 14, PianoLeadCh = 15;

    private const string Chart = "Dm9 | Gm9 | Bbmaj7 | A7#9";

    // The hook, sung by the horns: two bars of call, two of answer.
    private const string Hook =
        "A4 _ _ _ . . C5 _ D5 _ _ _ . . F5 _ | E5 _ _ _ D5 _ _ _ C5 _ _ _ A4 _ _ _ | " +
        "D5 _ _ _ . . F5 _ A5 _ _ _ G5 _ F5 _ | E5 _ _ _ _ _ _ _ C#5 _ _ _ . . . . | " +
        "A4 _ _ _ . . C5 _ D5 _ _ _ . . F5 _ | G5 _ _ _ F5 _ _ _ E5 _ _ _ D5 _ C5 _ | " +
        "D5 _ _ _ . . F5 _ E5 _ _ _ D5 _ C#5 _ | E5 _ _ _ _ _ _ _ _ _ _ _ . . . .";

    // A third below the hook, for its last time round.
    private const string HookHarmony =
        "F4 _ _ _ . . A4 _ A4 _ _ _ . . D5 _ | C5 _ _ _ Bb4 _ _ _ A4 _ _ _ F4 _ _ _ | " +
        "Bb4 _ _ _ . . D5 _ F5 _ _ _ E5 _ D5 _ | C#5 _ _ _ _ _ _ _ A4 _ _ _ . . . . | " +
        "F4 _ _ _ . . A4 _ A4 _ _ _ . . D5 _ | D5 _ _ _ D5 _ _ _ C5 _ _ _ Bb4 _ A4 _ | " +
        "Bb4 _ _ _ . . D5 _ C#5 _ _ _ Bb4 _ A4 _ | A4 _ _ _ _ _ _ _ _ _ _ _ . . . .";

    // The piano's line over the bridge.
    private const string BridgeLine =
        ". . G5 _ F5 _ D5 _ Bb4 _ _ _ C5 _ D5 _ | F5 _ _ _ _ _ E5 _ D5 _ _ _ . . . . | " +
        ". . Eb5 _ D5 _ C5 _ G4 _ _ _ A4 _ Bb4 _ | C5 _ _ _ _ _ _ _ D5 _ _ _ . . . . | " +
        ". . G5 _ F5 _ D5 _ Bb4 _ _ _ C5 _ D5 _ | F5 _ _ _ G5 _ A5 _ _ _ G5 _ F5 _ _ _ | " +
        "D5 _ _ _ _ _ _ _ Bb4 _ _ _ A4 _ _ _ | C#5 _ _ _ _ _ _ _ E5 _ _ _ . . . .";

    public static Song Build()
    {
        var song = new SongBuilder(Title, 90) { Swing = 0.22 };
        var s = new Score(song, 0xBEA75) { Looseness = 6f, Dynamics = 0.08f };
        var b = new Band();

        // The record starts spinning before anything plays, and keeps going to the end.
        s.Note(VinylCh, b.Vinyl, "C4", 0, (55 * 16) - 10, 0.5f);

        Intro(s, b);
        Verse(s, b, second: false);
        HookSection(s, b, harmony: false);
        Verse(s, b, second: true);
        HookSection(s, b, harmony: false);
        Bridge(s, b);
        HookSection(s, b, harmony: true);
        Outro(s, b);

        return song.Build(gain: 0.606f, s.Step, tailSeconds: 0.3, new ReverbSettings(1.6f, 0.35f, 0.3f));
    }

    private static void Intro(Score s, Band b)
    {
        // Piano alone for two bars, then the hats come in and the kick counts the beat in.
        Piano(s, b, Chart, "x_____.x_____....", 0.75f);
        s.Next(2);
        s.Hits(HatCh, b.Hat, "..x...x...x...x.", 2, 0.6f);
        s.Next(1);
        s.Hits(KickCh, b.Kick, "........x.x.x.xx", 1, 0.7f);
        s.Hits(SnareCh, b.Snare, "............x...", 1, 0.8f);
        s.Next(1);
    }

    private static void Verse(Score s, Band b, bool second)
    {
        string chart = Chart + " | " + Chart;
        Beat(s, b, second ? 7 : 8, busy: second);
        Piano(s, b, chart, second ? "x__.....x_.x...." : "x_____.x______..", 0.7f);
        Bass(s, b, 2);
        if (second)
        {
            // The second verse drops to the piano and the crackle for its last bar.
            s.Hits(ShakerCh, b.Shaker, "..x...x...x...x.", 7, 0.5f);
        }

        Crash(s, b, 0, 0.6f);
        s.Next(8);
    }

    private static void HookSection(Score s, Band b, bool harmony)
    {
        string chart = Chart + " | " + Chart;
        Beat(s, b, 8, busy: true);
        Piano(s, b, chart, "x_.x_.x_.x_.x_..", 0.55f);
        Bass(s, b, 2);
        s.Hits(ShakerCh, b.Shaker, "..x.x.x...x.x.x.", 8, 0.6f);
        s.Notes(HornCh, b.Horn, Hook, 8, 0.95f);
        if (harmony)
        {
            s.Notes(HornHarmonyCh, b.HornHarmony, HookHarmony, 8, 0.75f);
        }

        Crash(s, b, 0, 0.8f);
        Crash(s, b, 4, 0.6f);
        s.Next(8);
    }

    private static void Bridge(Score s, Band b)
    {
        // The drums fall back to kick and rim; the piano takes the tune over new chords.
        const string chart = "Ebmaj7 | Dm7 | Cm7 | Bbmaj7 | Ebmaj7 | Dm7 | Gm9 | A7#9";
        Piano(s, b, chart, "x_______.x______", 0.6f);
        s.Notes(PianoLeadCh, b.PianoLead, BridgeLine, 8, 0.8f);
        s.Roots(BassCh, b.Bass, chart, "x_______..x_____", 26, 0.9f);
        s.Hits(KickCh, b.Kick, "x.........x.....", 6, 0.8f);
        s.Hits(RimCh, b.Rim, "....x.......x...", 6, 0.7f);
        s.Hits(HatCh, b.Hat, "x...x...x...x...", 6, 0.45f);

        // Two bars of build: the kick doubles, the snare rolls in.
        s.Next(6);
        s.Hits(KickCh, b.Kick, "x.x.....x.x.....", 2, 0.9f);
        s.Hits(SnareCh, b.Snare, "....x.......x...|..x.x.x.xxxxXXXX", 2, 0.75f);
        s.Hits(HatCh, b.Hat, "x.x.x.x.x.x.x.x.", 2, 0.55f);
        s.Next(2);
    }

    private static void Outro(Score s, Band b)
    {
        // The beat plays one more round, then the piano ends on D minor over the crackle.
        Beat(s, b, 2, busy: false);
        Piano(s, b, "Dm9 | Gm9", "x_____.x_____....", 0.7f);
        Bass(s, b, 1, bars: 2);
        s.Next(2);
        s.Hold(PianoCh, b.Piano, "Dm9", 62f, 0, 14, 0.8f, 25f);
        s.Note(BassCh, b.Bass, "D2", 0, 10, 0.9f);
        s.Note(CrashCh, b.Crash, "C4", 0, 64, 0.5f, 0.3f);
        s.Next(1);
    }

    private static void Beat(Score s, Band b, int bars, bool busy)
    {
        s.Hits(KickCh, b.Kick, busy ? "X.......x.x.....|X......x..x....x" : "X.......x.x.....|X.........x.....", bars);
        s.Hits(SnareCh, b.Snare, busy ? "....X..-....X..-" : "....X.......X...", bars);
        s.Hits(HatCh, b.Hat, busy ? "x.o.x.o.x.o.x.ox" : "x.o.x.o.x.o.x.o.", bars, 0.6f);
        s.Hits(HatCh, b.OpenHat, "..............x.|................", bars, 0.45f);
    }

    private static void Piano(Score s, Band b, string chart, string rhythm, float velocity) =>
        s.Comp(PianoCh, b.Piano, chart, rhythm, 62f, velocity, strumMs: 12f, spread: 0.3f);

    /// <summary>The bass line over <paramref name="rounds"/> times the four-bar chart.</summary>
    private static void Bass(Score s, Band b, int rounds, int bars = 4)
    {
        const string line =
            "D2 _ _ _ _ _ _ A1 _ _ D2 _ _ _ . . | G1 _ _ _ _ _ _ D2 _ _ G1 _ _ _ F1 _ | " +
            "Bb1 _ _ _ _ _ _ F1 _ _ Bb1 _ _ _ . . | A1 _ _ _ _ _ _ E1 _ _ A1 _ _ _ C#2 _";
        s.Notes(BassCh, b.Bass, line, rounds * bars, 0.95f);
    }

    private static void Crash(Score s, Band b, int bar, float velocity) => s.Note(CrashCh, b.Crash, "C4", bar * s.StepsPerBar, 64, velocity, 0.3f);

    private sealed class Band
    {
        public Instrument Kick { get; } = new("dusty kick", () => [Kit.Kick("dusty kick", 120f, 48f, 0.11f, 0.5f, 3f, 101)]) { Volume = 0.62f };

        public Instrument Snare { get; } = new("dusty snare", () => [Kit.Snare("dusty snare", 180f, 0.12f, 0.55f, 0.5f, 102, room: 0.6f)]) { Volume = 1.4f, ReverbSend = 0.15f };

        public Instrument Rim { get; } = new("rim", () => [Kit.Knock("rim", 820f, 0.018f, 103)]) { Volume = 0.8f, Pan = -0.15f, ReverbSend = 0.25f };

        public Instrument Hat { get; } = new("dusty hat", () => [Kit.HiHat("dusty hat", 0.03f, 0.9f, 104)]) { Volume = 0.6f, Pan = 0.25f };

        public Instrument OpenHat { get; } = new("dusty open hat", () => [Kit.HiHat("dusty open hat", 0.13f, 0.9f, 105)]) { Volume = 0.45f, Pan = 0.25f };

        public Instrument Shaker { get; } = new("shaker", () => [Kit.Shaker("shaker", 0.09f, 106)]) { Volume = 0.26f, Pan = -0.35f };

        public Instrument Crash { get; } = SongKit.Crash;

        public Instrument Vinyl { get; } = new("vinyl", () => [Kit.Vinyl("vinyl", 3.1f, 107)]) { Volume = 0.14f, Release = 1.5f };

        public Instrument Bass { get; } = new("round bass", () => [Voices.RoundBass("round bass A", 33f), Voices.RoundBass("round bass D", 38f)]) { Volume = 0.3f, Release = 0.06f };

        public Instrument Piano { get; } = new("electric piano", () => [.. PianoSamples.Value]) { Volume = 0.21f, Release = 0.25f, ReverbSend = 0.35f };

        public Instrument PianoLead { get; } = new("electric piano lead", () => [.. PianoSamples.Value]) { Volume = 0.55f, Pan = 0.1f, Release = 0.2f, ReverbSend = 0.4f };

        public Instrument Horn { get; } = new("horns", () => [.. HornSamples.Value]) { Volume = 0.48f, Pan = -0.1f, Release = 0.09f, ReverbSend = 0.3f };

        public Instrument HornHarmony { get; } = new("horns harmony", () => [.. HornSamples.Value]) { Volume = 0.36f, Pan = 0.3f, Release = 0.09f, ReverbSend = 0.3f, Tune = 0.06f };

        private static Lazy<Sample[]> PianoSamples { get; } = new(() => [Voices.ElectricPiano("piano C", 55f, 108), Voices.ElectricPiano("piano G", 67f, 109)]);

        private static Lazy<Sample[]> HornSamples { get; } = new(() => [Voices.Brass("horn G", 67f, 110), Voices.Brass("horn D", 74f, 111)]);
    }
}
