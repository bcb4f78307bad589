using Curbside.Engine.Scenes;

namespace Curbside.Content.Scenes;

/// <summary>Every scene of the game by build index: 0 the menu, map m at m + 1.</summary>
public static class GameScenes
{
    public const int Menu = 0;

    /// <summary>The scene of map 0.</summary>
    public const int Map0 = Map0Scene.BuildIndex;

    /// <summary>Registers the builders of all scenes with the engine.</summary>
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Menu, "Menu", MenuScene.Build);
        scenes.Register(Map0, "Map 0", Map0Scene.Build);
    }
}
