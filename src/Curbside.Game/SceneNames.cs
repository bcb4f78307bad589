namespace Curbside.Game;

/// <summary>
/// The names and tags by which one part of the game finds another in a scene. Each is written here
/// once; content names its objects with these, and the game looks them up with these.
/// </summary>
public static class SceneNames
{
    /// <summary>The object of a map scene that carries the run component.</summary>
    public const string RunObject = "MapToMenuPfb";

    /// <summary>The run's screen canvas, the parent of the trick-name rows.</summary>
    public const string RunCanvas = "MapToMenuCanvasPfb";

    /// <summary>The child of a trick-name row that carries its text.</summary>
    public const string TrickNameText = "Text";

    /// <summary>The tag of the rider's root object; the end zone tests it.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The tag of the ragdoll a fall throws.</summary>
    public const string RagDollTag = "RagDoll";
}
