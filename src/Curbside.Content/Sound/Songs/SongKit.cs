using Curbside.Engine.Audio.Tracker;

namespace Curbside.Content.Sound.Songs;

/// <summary>Instruments every song can share (the cymbals), made once for all of them.</summary>
internal static class SongKit
{
    public static Instrument Crash { get; } = new("crash", () => [Kit.Cymbal("crash", 0.55f, 1.3f, 0.1f, 41)]) { Volume = 0.45f, ReverbSend = 0.1f };

    public static Instrument Ride { get; } = new("ride", () => [Kit.Cymbal("ride", 0.3f, 1.7f, 0.6f, 42)]) { Volume = 0.38f, Pan = -0.3f };
}
