using Curbside.Content.Course;
using Curbside.Engine;

namespace Curbside.Content.Scenes;

/// <summary>Scene 1: map 0, "Downtown".</summary>
public static class Map0Scene
{
    public const int BuildIndex = 1;

    /// <summary>The seed the city's houses and furniture are laid out with.</summary>
    public const ulong CitySeed = 0xC0FFEE;

    public static void Build(GameEngine engine) => MapScene.Build(engine, Map0Course.Layout, CitySeed);
}
