using Curbside.Content.Course;
using Curbside.Engine;

namespace Curbside.Content.Scenes;

/// <summary>Scene 1: map 0, "Downtown".</summary>
public static class Map0Scene
{
    public const int BuildIndex = 1;

    /// <summary>The seed the city's houses and furniture are laid out with.</summary>
    public static ulong CitySeed => Map0Course.Definition.Seed;

    public static void Build(GameEngine engine) => MapScene.Build(engine, Map0Course.Definition);

    /// <summary>The plan of the demo ride: every canal and stair set jumped but the first stairs, and trick 1 over the first kicker.</summary>
    public static List<AutopilotJump> DemoJumps() => [.. Map0Course.Definition.DemoPlan];
}
