namespace Curbside.Engine.Ads;

/// <summary>The ad services an engine runs with: full-screen video ads and the two in-world services.</summary>
public sealed class AdServices
{
    public required IVideoAdService Video { get; init; }

    public required IPlacementAdService Placements { get; init; }

    public required ISurfaceAdService Surfaces { get; init; }

    /// <summary>
    /// The house services: full-screen ads and in-world boards made on this machine, with the
    /// same requests and notices as a network would give. They join the engine's systems.
    /// </summary>
    public static AdServices House(GameEngine engine, HouseAdSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        settings ??= new HouseAdSettings();
        return new AdServices
        {
            Video = engine.AddSystem(new HouseVideoAdService(engine, settings)),
            Placements = engine.AddSystem(new HousePlacementAdService(engine, settings)),
            Surfaces = engine.AddSystem(new HouseSurfaceAdService(engine, settings)),
        };
    }

    /// <summary>Scripted services that answer only when a test tells them to.</summary>
    public static AdServices Scripted() => new()
    {
        Video = new ScriptedVideoAdService(),
        Placements = new ScriptedPlacementAdService(),
        Surfaces = new ScriptedSurfaceAdService(),
    };
}
