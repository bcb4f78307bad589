using System.Numerics;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;

namespace Curbside.Content.Tests.Support;

/// <summary>A map built headless, with one frame run so the physics world holds every collider.</summary>
public sealed class MapFixture : IDisposable
{
    /// <summary>Map 0, for the checks that look at one map.</summary>
    public MapFixture()
        : this(Map0Course.Definition)
    {
    }

    internal MapFixture(MapDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        Definition = definition;
        Host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1920, 1080) });
        GameScenes.Register(Host.Engine.Scenes);
        MapObjects? built = null;
        Host.Build(e => built = MapScene.Build(e, definition));
        Map = built!;
        Host.Step();
    }

    public MapDefinition Definition { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public MapObjects Map { get; }

    public CourseLayout Layout => Map.Layout;

    public StreetProfile Profile => Map.Course.Profile;

    /// <summary>What a rider's ground probe would stand on at distance <paramref name="d"/> and lateral <paramref name="x"/>: a ray down from high above, solid surfaces only.</summary>
    public bool Ground(float d, float x, out RaycastHit hit) =>
        Engine.Physics.Raycast(new Vector3(x, Profile.HeightAt(d) + 3f, -d), -Vector3.UnitY, out hit, 20f, CourseBuilder.GroundLayer, QueryTriggers.Ignore);

    public override string ToString() => $"map {Definition.Number}";

    public void Dispose() => Host.Dispose();
}

/// <summary>Every map of the game, each built once when a check first asks for it.</summary>
public sealed class MapSet : IDisposable
{
    private readonly Lazy<MapFixture>[] _maps = [.. GameMaps.Definitions.Select(d => new Lazy<MapFixture>(() => new MapFixture(d)))];

    /// <summary>The map numbers, for theories that check every map.</summary>
    public static TheoryData<int> Numbers => [.. GameMaps.Definitions.Select(d => d.Number)];

    public MapFixture this[int number] => _maps[number].Value;

    public void Dispose()
    {
        foreach (var map in _maps)
        {
            if (map.IsValueCreated)
            {
                map.Value.Dispose();
            }
        }
    }
}

[CollectionDefinition(Name)]
public sealed class MapCollection : ICollectionFixture<MapSet>, ICollectionFixture<MapFixture>
{
    public const string Name = "Maps";
}
