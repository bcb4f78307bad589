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
    /// <summary>The title of the message that progress was restored from the backup.</summary>
    public const string RestoredTitle = "Progress restored";

    /// <summary>The title of the message that the progress file could not be read at all.</summary>
    public const string UnreadableTitle = "Progress could not be read";

    /// <summary>The profile in memory; a successful load replaces it, lists included.</summary>
    public SaveClass SaveData = new();

    /// <summary>The next run starts with the tutorial. Not stored in the file.</summary>
    public bool ShowTutorial;

    private const string FolderlessPath = "(no data folder)";

    private ProfileStore? _store;
    private string? _reportedSaveProblem;
    private bool _toldPlayerAtLaunch;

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
    public ProfileStore Store => _store ??= new ProfileStore(Engine.Files, Engine.DataFolder, Engine.Options.UtcNow, Engine.Log);

    /// <summary>True when the profile in memory owns map 0: a new record does not, so it reads as no profile.</summary>
    public bool HasSave() => SaveData?.OwnedMaps is { Length: > 0 } maps && maps[0];

    /// <summary>
    /// Reads the profile file into <see cref="SaveData"/>, when there is one. While memory holds no
    /// profile yet (at launch), a missing or unreadable file gives way to its backup; later in the
    /// launch the record in memory stays as it was, so a damaged file never rolls progress back. A
    /// missing or unreadable file (whose backup is no help) leaves <see cref="SaveData"/> as it was.
    /// A file that could not be read is logged, and at launch the player is told once.
    /// </summary>
    public void LoadToSaveData()
    {
        bool atLaunch = !HasSave();
        var result = Store.Load(out var record, useBackup: atLaunch);
        if (result is ProfileLoadResult.Loaded or ProfileLoadResult.LoadedFromBackup or ProfileLoadResult.MissingLoadedFromBackup)
        {
            SaveData = record!;
        }

        Report(result, atLaunch);
    }

    /// <summary>
    /// Writes <see cref="SaveData"/> to the profile file. A failure leaves the file as it was and is
    /// logged, not shown; the record in memory is unchanged either way, so the next save writes it all again.
    /// </summary>
    public void SaveFromSaveData()
    {
        if (SaveData is null)
        {
            return;
        }

        if (Store.Save(SaveData))
        {
            _reportedSaveProblem = null;
            return;
        }

        // One line per kind of failure: a folder that can't be written fails every save alike.
        string problem = Store.LastProblem ?? "unknown failure";
        if (problem != _reportedSaveProblem)
        {
            _reportedSaveProblem = problem;
            Engine.Log.Write($"The profile could not be saved to '{Store.MainPath ?? FolderlessPath}': {problem}");
        }
    }

    protected override void Start()
    {
        var current = For(Engine);
        if (current is null)
        {
            Engine.KeepAcrossLoads(SceneObject);
            Engine.SetService(this);
            SettingsDefaults.RestoreAfterDamage(Engine.Settings, Engine.Log);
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

    private void Report(ProfileLoadResult result, bool atLaunch)
    {
        string main = Store.MainPath ?? FolderlessPath;
        string problem = Store.LastProblem ?? "unknown failure";
        if (!atLaunch)
        {
            if (result is ProfileLoadResult.Unreadable)
            {
                Engine.Log.Write($"The profile file '{main}' could not be read ({problem}); the progress in memory is kept, and the next save writes it again.");
            }

            return;
        }

        if (result is ProfileLoadResult.Loaded or ProfileLoadResult.NoFile || _toldPlayerAtLaunch)
        {
            return;
        }

        _toldPlayerAtLaunch = true;
        string keptAs = $"The unreadable file will be kept in {Store.DataFolder} under a name starting {ProfileStore.FileName}{ProfileStore.DamagedSuffix.TrimEnd('-')}.";
        switch (result)
        {
            case ProfileLoadResult.LoadedFromBackup:
                Engine.Log.Write($"The profile file '{main}' could not be read ({problem}); progress was restored from '{Store.BackupPath}', and the unreadable file is renamed aside at the next save.");
                Engine.Messages.Post(RestoredTitle, "Your progress file could not be read, so your progress was restored from its backup. " + keptAs);
                break;
            case ProfileLoadResult.MissingLoadedFromBackup:
                Engine.Log.Write($"The profile file '{main}' is missing; progress was restored from its backup '{Store.BackupPath}'.");
                Engine.Messages.Post(RestoredTitle, "Your progress file was missing, so your progress was restored from its backup.");
                break;
            default:
                Engine.Log.Write($"The profile file '{main}' could not be read ({problem}) and there is no usable backup to restore it from; the game starts with a new profile, and the unreadable file is renamed aside at the next save.");
                Engine.Messages.Post(UnreadableTitle, "Your progress file could not be read and there was no usable backup to restore it from, so the game starts with a new profile. " + keptAs);
                break;
        }
    }

    /// <summary>
    /// Where the video-ad component on this object is taken and initialised, once, when this holder
    /// becomes the engine's holder (its body is in SaveScript.Ads.cs).
    /// </summary>
    partial void SetUpAds();
}
