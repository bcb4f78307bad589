namespace Curbside.Engine.Ads;

/// <summary>The two kinds of full-screen ad.</summary>
public enum VideoAdKind
{
    /// <summary>Shown between scenes; Skip comes after a few seconds.</summary>
    Interstitial,

    /// <summary>Asked for by the player for a reward; Close at any time, Claim at the end.</summary>
    Rewarded,
}

/// <summary>
/// Ways to make the house services fail on purpose: for tests, and for a hidden desktop option
/// that shows by hand what a player sees when ads go wrong. The defaults fail at nothing.
/// </summary>
public sealed record HouseAdFaults
{
    /// <summary>Means "every time" for the counts below.</summary>
    public const int Always = int.MaxValue;

    /// <summary>The names the desktop option takes, each a preset of <see cref="Preset"/>.</summary>
    public static readonly IReadOnlyList<string> PresetNames = ["offline", "no-fill", "slow", "show-fails", "show-throws", "undetermined"];

    /// <summary>How many initialisations fail before one succeeds. Failing ones leave the in-world services unfilled too.</summary>
    public int InitializationFailures { get; init; }

    /// <summary>How many loads of each placement fail (no fill) before one succeeds.</summary>
    public int LoadFailures { get; init; }

    /// <summary>True: loads are never answered.</summary>
    public bool LoadsNeverAnswer { get; init; }

    /// <summary>True: a show request throws at once.</summary>
    public bool ShowThrows { get; init; }

    /// <summary>True: every show request is answered by a show failure.</summary>
    public bool ShowFails { get; init; }

    /// <summary>True: every show completes with the state undetermined, whatever the player did.</summary>
    public bool CompletesUndetermined { get; init; }

    /// <summary>True: every completion notice is sent twice.</summary>
    public bool DuplicateCompletion { get; init; }

    /// <summary>True: every notice is followed by the same notice for a placement nobody asked about.</summary>
    public bool UnknownPlacementNotices { get; init; }

    /// <summary>Real seconds after which the player closes every ad by themselves (Skip or Close), or null for never.</summary>
    public float? PlayerClosesAfter { get; init; }

    /// <summary>True: in-world ads are put up even while the camera sees the board.</summary>
    public bool FillInView { get; init; }

    /// <summary>True: the in-world services never have an ad to put up.</summary>
    public bool NoInWorldFill { get; init; }

    /// <summary>Multiplies every latency (answers and in-world fills).</summary>
    public float LatencyFactor { get; init; } = 1f;

    /// <summary>
    /// The faults a name of <see cref="PresetNames"/> stands for: "offline" (nothing initialises,
    /// so every load and show fails and no board fills), "no-fill" (no ad to load or put up),
    /// "slow" (every answer and fill takes about ten times as long), "show-fails" (every show
    /// fails), "show-throws" (every show request throws), "undetermined" (every show ends
    /// undetermined). Null for an unknown name.
    /// </summary>
    public static HouseAdFaults? Preset(string name) => name switch
    {
        "offline" => new HouseAdFaults { InitializationFailures = Always },
        "no-fill" => new HouseAdFaults { LoadFailures = Always, NoInWorldFill = true },
        "slow" => new HouseAdFaults { LatencyFactor = 12f },
        "show-fails" => new HouseAdFaults { ShowFails = true },
        "show-throws" => new HouseAdFaults { ShowThrows = true },
        "undetermined" => new HouseAdFaults { CompletesUndetermined = true },
        _ => null,
    };
}

/// <summary>How the house ad services behave: their placements, timings, ads and faults.</summary>
public sealed record HouseAdSettings
{
    /// <summary>The placements the video service serves, by name.</summary>
    public IReadOnlyDictionary<string, VideoAdKind> Placements { get; init; } = new Dictionary<string, VideoAdKind>
    {
        ["video"] = VideoAdKind.Interstitial,
        ["rewardedVideo"] = VideoAdKind.Rewarded,
    };

    /// <summary>Real seconds from a request to its answer (initialisation, load, show failure).</summary>
    public float AnswerLatency { get; init; } = 0.35f;

    /// <summary>Real seconds an interstitial runs.</summary>
    public float InterstitialLength { get; init; } = 6f;

    /// <summary>Real seconds into an interstitial from which it can be skipped.</summary>
    public float SkipAfter { get; init; } = 3f;

    /// <summary>Real seconds a rewarded ad runs before the reward can be claimed.</summary>
    public float RewardedLength { get; init; } = 15f;

    /// <summary>Fewest and most real seconds from a board's first chance to its fill.</summary>
    public float FillLatencyMin { get; init; } = 0.4f;

    /// <inheritdoc cref="FillLatencyMin"/>
    public float FillLatencyMax { get; init; } = 1.6f;

    /// <summary>The full-screen ads, one picked for each show (never the same twice in a row); none: a plain card.</summary>
    public IReadOnlyList<VideoAdCreative> VideoCreatives { get; init; } = [];

    /// <summary>The pictures for boards and posters, taken in turn; none: a plain one.</summary>
    public IReadOnlyList<WorldAdCreative> WorldCreatives { get; init; } = [];

    public HouseAdFaults Faults { get; init; } = new();

    /// <summary>Seeds the choice of ads and fill times; the same seed gives the same order.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>
    /// Whether the window has the player's attention; an ad's countdown and sound hold while it
    /// has not. Null: the engine's own <see cref="GameEngine.Focus"/>.
    /// </summary>
    public Func<bool>? IsFocused { get; init; }
}
