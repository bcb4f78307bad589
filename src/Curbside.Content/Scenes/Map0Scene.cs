using Curbside.Content.Course;
using Curbside.Engine;
using Curbside.Engine.Input;

namespace Curbside.Content.Scenes;

/// <summary>Scene 1: map 0, "Downtown".</summary>
public static class Map0Scene
{
    public const int BuildIndex = 1;

    /// <summary>The seed the city's houses and furniture are laid out with.</summary>
    public const ulong CitySeed = 0xC0FFEE;

    /// <summary>
    /// Places along the course to look at it from, as (distance, speed): the rider starts there
    /// instead of at the start. Scene <see cref="GameScenes.LookoutBase"/> + i shows place i.
    /// </summary>
    public static readonly (float Distance, float Speed)[] Lookouts =
    [
        (62f, 8f),    // 0: the bottom of the first hill, the first kicker ahead
        (100f, 9f),   // 1: the canal kicker
        (190f, 9f),   // 2: the plaza stairs, ridden into without a jump
        (208f, 6f),   // 3: the kicker that feeds the rail
        (284f, 8f),   // 4: the side shift and the ledge on the right
        (338f, 7f),   // 5: the fun box
        (398f, 8f),   // 6: the ledge on the left
        (522f, 9f),   // 7: the last canal
        (552f, 8f),   // 8: the finish arch and the end zone
    ];

    /// <summary>Map 0, with its tutorial when the player asked for it (a new player's first ride, or the menu's "?").</summary>
    public static void Build(GameEngine engine)
    {
        var map = MapScene.Build(engine, Map0Course.Layout, CitySeed);
        map.Tutorial = TutorialWiring.AddWhenAsked(engine, map);
    }

    /// <summary>The plan of the demo ride: every canal and stair set jumped but the first stairs, and trick 1 over the first kicker.</summary>
    public static List<AutopilotJump> DemoJumps()
    {
        var layout = Map0Course.Layout;
        float firstStairs = new StreetProfile(layout).Stairs[0].D;
        var jumps = CourseAutopilot.JumpsFor(layout, skip: at => MathF.Abs(at - firstStairs) < 2f);
        jumps.Add(new AutopilotJump(layout.Kickers[0].Lip - 1f, Key.Digit1));
        return jumps;
    }

    /// <summary>Map 0 ridden by the autopilot (see <see cref="GameScenes.DemoRide"/>).</summary>
    public static void BuildDemoRide(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Build(engine);
        if (engine.InputSource is not CourseAutopilot)
        {
            engine.InputSource = new CourseAutopilot(engine, DemoJumps(), GameScenes.DemoRide, engine.InputSource);
        }
    }

    /// <summary>Map 0 with the rider starting at look-out <paramref name="index"/>.</summary>
    public static void BuildLookout(GameEngine engine, int index)
    {
        var (distance, speed) = Lookouts[index];
        MapScene.Build(engine, Map0Course.Layout with { Spawn = distance }, CitySeed, speed);
    }
}
