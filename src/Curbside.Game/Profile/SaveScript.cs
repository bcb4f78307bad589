using Curbside.Engine;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Profile;

/// <summary>
/// The profile holder: keeps the player's <see cref="SaveClass"/> in memory for the whole program
/// and reads and writes the profile file. It sits on an object of the menu scene; the first one
/// set up keeps its object across scene loads and becomes the engine's holder (<see cref="For"/>),
/// and a copy made when the menu loads again destroys its own object.
/// </summary>
/// <remarks>
/// Put the holder's object first in the menu scene: components that read the profile in their
/// own set-up step find the holder only once its set-up has run, and set-ups run in creation order.
/// </remarks>
public sealed partial class SaveScript : Behaviour
{
    /// <summary>The profile in memory; a successful load replaces it, lists included.</summary>
    public SaveClass SaveData = new();

    /// <summary>The next run starts with the tutorial. Not stored in the file.</summary>
    public bool ShowTutorial;

    private ProfileStore? _store;

    /// <summary>
    /// The engine's one live holder, or null before the first one is set up. This is the game's
    /// program-wide holder, kept per engine instead of in a static field because several engines
    /// can run side by side (tests, benchmarks) and each has its own player.
    /// </summary>
    public static SaveScript? For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<SaveScript>() is { SceneObject.IsAlive: true } holder ? holder : null;
    }

    /// <summary>True when this holder is its engine's live one.</summary>
    public bool IsSingleton => For(Engine) == this;

    /// <summary>The profile files; made on first use from the engine's file system and data folder.</summary>
    public ProfileStore Store => _store ??= new ProfileStore(Engine.Files, Engine.DataFolder, Engine.Options.UtcNow);

    /// <summary>True when the profile in memory owns map 0: a new record does not, so it reads as no profile.</summary>
    public bool HasSave() => SaveData?.OwnedMaps is { Length: > 0 } maps && maps[0];

    /// <summary>
    /// Reads the profile file into <see cref="SaveData"/>, when there is one. A missing or unreadable
    /// file (whose backup is unreadable too) leaves <see cref="SaveData"/> as it was; nothing is reported.
    /// </summary>
    public void LoadToSaveData()
    {
        if (Store.Load(out var record) is ProfileLoadResult.Loaded or ProfileLoadResult.LoadedFromBackup)
        {
            SaveData = record!;
        }
    }

    /// <summary>
    /// Writes <see cref="SaveData"/> to the profile file. A failure is swallowed and leaves the file as
    /// it was; the record in memory is unchanged either way, so the next save writes it all again.
    /// </summary>
    public void SaveFromSaveData()
    {
        if (SaveData is not null)
        {
            _ = Store.Save(SaveData);
        }
    }

    protected override void Start()
    {
        var current = For(Engine);
        if (current is null)
        {
            Engine.KeepAcrossLoads(SceneObject);
            Engine.SetService(this);
            SetUpAds();
        }
        else if (current != this)
        {
            // A copy from loading the menu again: it goes, with everything on its object, before
            // any other step of this frame can run on it.
            SceneObject.SetActive(false);
            Engine.Destroy(SceneObject);
        }
    }

    protected override void OnDestroyed()
    {
        if (Engine.GetService<SaveScript>() == this)
        {
            Engine.SetService<SaveScript>(null);
        }
    }

    /// <summary>
    /// Where the video-ad component on this object is taken and initialised, once, when this holder
    /// becomes the engine's holder. It has no body until the ads exist.
    /// </summary>
    partial void SetUpAds();
}
