namespace Curbside.Engine.Scenes;

/// <summary>A scene known to the engine.</summary>
public readonly record struct Scene(int BuildIndex, string Name);

/// <summary>How a scene was loaded.</summary>
public enum SceneLoadMode
{
    /// <summary>The new scene replaced everything that was not kept across loads.</summary>
    Replace,
}

/// <summary>Builds the objects of one scene.</summary>
public delegate void SceneBuilder(GameEngine engine);

/// <summary>
/// Scenes by build index: 0 is the menu, map m is scene m + 1. A load asked for during a frame
/// takes effect at its end: every object not kept across loads is destroyed, the new scene is
/// built and <see cref="SceneLoaded"/> fires.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine? _engine;
    private readonly SortedDictionary<int, (string Name, SceneBuilder Build)> _builders = [];
    private int? _pending;

    internal SceneManager(GameEngine? engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// A list of scenes that belongs to no engine: it takes registrations and answers what is
    /// registered, but loads nothing. For naming the game's scenes before an engine exists.
    /// </summary>
    public static SceneManager CreateCatalogue() => new(null);

    /// <summary>Fires after a scene has been built, with the scene and the load mode.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    /// <summary>The scene that was loaded last; build index −1 before the first load.</summary>
    public Scene ActiveScene { get; private set; } = new(-1, "");

    /// <summary>The build index of <see cref="ActiveScene"/>.</summary>
    public int ActiveSceneIndex => ActiveScene.BuildIndex;

    /// <summary>The number of registered scenes.</summary>
    public int SceneCount => _builders.Count;

    /// <summary>True while a requested load waits for the end of the frame.</summary>
    public bool IsLoadPending => _pending.HasValue;

    /// <summary>Registers (or replaces) the builder of scene <paramref name="buildIndex"/>.</summary>
    public void Register(int buildIndex, string name, SceneBuilder build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentNullException.ThrowIfNull(build);
        _builders[buildIndex] = (name, build);
    }

    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Every registered scene, by build index.</summary>
    public IReadOnlyList<Scene> Registered => _builders.Select(static b => new Scene(b.Key, b.Value.Name)).ToList();

    /// <summary>Asks for scene <paramref name="buildIndex"/>; it is loaded at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (_engine is null)
        {
            throw new InvalidOperationException("A scene catalogue only lists scenes; load them through an engine's scenes.");
        }

        if (!_builders.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered at this build index.");
        }

        _pending = buildIndex;
    }

    /// <summary>Loads a scene at once; for hosts, before the first frame or between frames.</summary>
    public void LoadNow(int buildIndex)
    {
        Load(buildIndex);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not int index)
        {
            return;
        }

        _pending = null;
        var engine = _engine!;
        engine.DestroyAllNotKept();
        var (name, build) = _builders[index];
        ActiveScene = new Scene(index, name);
        build(engine);
        SceneLoaded?.Invoke(ActiveScene, SceneLoadMode.Replace);
    }
}
