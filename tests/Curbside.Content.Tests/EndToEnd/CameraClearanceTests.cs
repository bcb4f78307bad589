using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Content.Tests.Support;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Game.Profile;
using Xunit.Abstractions;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>
/// The follow camera never looks through the street: each map ridden by the autopilot along both
/// of its plans, and again meeting every kicker, fun box and stair set at the lowest speed and at
/// the highest (the best bike and the highest jumps), jumping at each, and slowly rolling off each,
/// down the middle and on the side lines. The camera must never be inside or at a surface, and the
/// rider in sight in nearly every frame: in all riding frames but a few, and in most of those in
/// which he lies thrown.
/// </summary>
public sealed class CameraClearanceTests(ITestOutputHelper output)
{
    private const float GameTimeLimit = 240f;

    /// <summary>The share of riding frames with the rider in sight that a map must reach.</summary>
    private const double RidingClearShareNeeded = 0.999;

    /// <summary>
    /// The share of all frames, falls included. A rider who rolls into a canal at walking pace lies
    /// in the water just behind the kicker's lip, which hides him for part of the two seconds
    /// before he is back.
    /// </summary>
    private const double ClearShareNeeded = 0.97;

    public static TheoryData<int> Maps => MapSet.Numbers;

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_camera_stays_out_of_the_street_and_keeps_the_rider_in_sight(int number)
    {
        var map = GameMaps.Definitions[number];
        var rides = new (string What, Func<GameEngine, IInputSource> Pilot, bool Best)[]
        {
            ("the demo ride", e => new CourseAutopilot(e, map.DemoPlan), false),
            ("the other lines", e => new CourseAutopilot(e, map.OtherLinePlan), false),
            ("slow jumps on the side lines", e => new LaunchPilot(e, map.Course, 2f, overShifts: false), false),
            ("slow jumps down the middle", e => new LaunchPilot(e, map.Course, 2f, overShifts: true), false),
            ("slow roll-offs on the side lines", e => new LaunchPilot(e, map.Course, 3f, overShifts: false, jump: false), false),
            ("slow roll-offs down the middle", e => new LaunchPilot(e, map.Course, 3f, overShifts: true, jump: false), false),
            ("fast jumps on the side lines", e => new LaunchPilot(e, map.Course, 11.5f, overShifts: false), true),
            ("fast jumps down the middle", e => new LaunchPilot(e, map.Course, 11.5f, overShifts: true), true),
        };

        int frames = 0, inside = 0, blocked = 0, thrown = 0, thrownBlocked = 0;
        var faults = new List<string>();
        foreach (var (what, pilot, best) in rides)
        {
            var watch = Ride(map, what, pilot, best);
            frames += watch.Frames;
            inside += watch.Inside;
            blocked += watch.Blocked;
            thrown += watch.Thrown;
            thrownBlocked += watch.ThrownBlocked;
            faults.AddRange(watch.Faults);
        }

        double clear = 1.0 - ((double)blocked / frames);
        double riding = 1.0 - ((double)(blocked - thrownBlocked) / (frames - thrown));
        output.WriteLine($"map {number}: {frames} frames, the camera inside or at a surface in {inside}, the rider in sight in {clear:P2} ({riding:P2} of the {frames - thrown} riding, {1.0 - ((double)thrownBlocked / Math.Max(1, thrown)):P1} of the {thrown} thrown)");
        faults.ForEach(output.WriteLine);
        Assert.True(inside == 0, $"the camera went into the street in {inside} frames: {string.Join("; ", faults)}");
        Assert.True(riding >= RidingClearShareNeeded, $"the riding rider was in sight in {riding:P2} of the frames: {string.Join("; ", faults)}");
        Assert.True(clear >= ClearShareNeeded, $"the rider was in sight in {clear:P2} of {frames} frames: {string.Join("; ", faults)}");
    }

    private static CameraWatch Ride(MapDefinition map, string what, Func<GameEngine, IInputSource> pilot, bool best)
    {
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720) });
        if (best)
        {
            // Speed and Jump Power at their top level: the fastest rider and the highest arcs.
            host.Build(e => MenuScene.AddProfileHolder(e));
            host.Step();
            var save = SaveScript.For(host.Engine)!.SaveData;
            save.OwnedBikeSkills2[save.ActiveBike] = 10;
            save.OwnedCharSkills2[save.ActiveChar] = 10;
        }

        MapObjects? built = null;
        host.Build(e => built = MapScene.Build(e, map));

        host.Input = pilot(host.Engine);
        var rider = built!.Rider!;
        var watch = new CameraWatch(host.Engine, built);
        while (-rider.Transform.Position.Z < map.Course.EndZone + 2f && host.Engine.Time.GameTime < GameTimeLimit)
        {
            host.Step();
            watch.Check(rider, what);
        }

        Assert.True(-rider.Transform.Position.Z >= map.Course.EndZone, $"{what} of map {map.Number} did not reach the end zone");
        return watch;
    }
}
