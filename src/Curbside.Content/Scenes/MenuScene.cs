using Curbside.Engine;

namespace Curbside.Content.Scenes;

/// <summary>Scene 0. For now it holds only the camera object the menu will hang off.</summary>
public static class MenuScene
{
    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
    }
}
