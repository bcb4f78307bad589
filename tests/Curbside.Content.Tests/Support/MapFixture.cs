using System.Numerics;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;

namespace Curbside.Content.Tests.Support;

/// <summary>Map 0 built once, headless, with one frame run so the physics world holds every collider.</summary>
public sealed class MapFixture : IDisposable
{
    public MapFixture()
    {
        Host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1920, 1080) });
        GameScenes.Register(Host.Engine.Scenes);
        MapObjects? built = null;
        Host.Build(e => built = MapScene.Build(e, Map0Course.Layout, Map0Scene.CitySeed));
        Map = built!;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public MapObjects Map { get; }

    public CourseLayout Layout => Map.Layout;

    public StreetProfile Profile => Map.Course.Profile;

    /// <summary>What a rider's ground probe would stand on at distance <paramref name="d"/> and lateral <paramref name="x"/>: a ray down from high above, solid surfaces only.</summary>
    public bool Ground(float d, float x, out RaycastHit hit) =>
        Engine.Physics.Raycast(new Vector3(x, Profile.HeightAt(d) + 3f, -d), -Vector3.UnitY, out hit, 20f, CourseBuilder.GroundLayer, QueryTriggers.Ignore);

    public void Dispose() => Host.Dispose();
}

[CollectionDefinition(Name)]
public sealed class MapCollection : ICollectionFixture<MapFixture>
{
    public const string Name = "Map 0";
}
