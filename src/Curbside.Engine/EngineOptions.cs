using Curbside.Engine.Ads;
using Curbside.Engine.Device;
using Curbside.Engine.Storage;

namespace Curbside.Engine;

/// <summary>The services an engine runs on. Hosts fill these; tests take the defaults.</summary>
public sealed class EngineOptions
{
    /// <summary>Screen, randomness, quality level, web addresses. Default: a test device, 1920 x 1080, seed 1.</summary>
    public IDevice? Device { get; init; }

    /// <summary>The diagnostic log. Default: kept in memory.</summary>
    public IDiagnosticLog? Log { get; init; }

    /// <summary>The integer settings store. Default: kept in memory.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>The file system behind the data folder. Default: the real one.</summary>
    public IFileSystem? Files { get; init; }

    /// <summary>The player's data folder, or null when there is none to write (files then fail quietly).</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// The wall clock in UTC, for stamps kept on disk (names of set-aside files), never for game
    /// time. Default null: no wall clock, and such stamps use a fixed time.
    /// </summary>
    public Func<DateTime>? UtcNow { get; init; }

    /// <summary>
    /// Makes the engine's ad services (<see cref="AdServices.House"/>, <see cref="AdServices.Scripted"/>
    /// or others); called once while the engine is built. Default: the house services with their
    /// default settings.
    /// </summary>
    public Func<GameEngine, AdServices>? Ads { get; init; }

    /// <summary>
    /// True: an exception in a component's step or routine propagates (tests). False: it is logged
    /// with its component and the game goes on (the real game).
    /// </summary>
    public bool RethrowComponentErrors { get; init; } = true;
}
