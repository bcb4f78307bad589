/*
 * Checks SaveScript as the one profile holder of an engine, and the record it keeps in memory. The
 * engine tests build a headless host over a SimulatedDisk, through MenuHost when they need scenes
 * to load, and step it so that creations, removals and loads have taken effect before they look.
 * Disk, settings store and log all live in memory, so stored bytes and values can be read straight
 * back. The last two tests need no engine and pin the texts under which settings are stored.
 */
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Storage;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Behavior;

/// <summary>The profile holder: one per engine, kept across scene loads, and its record in memory.</summary>
public class SaveScriptTests
{
    [Fact]
    public void The_first_holder_becomes_its_engines_holder_and_survives_scene_loads()
    {
        using var host = MenuHost(out var updates);
        host.LoadScene(0);
        host.Step();
        var first = SaveScript.For(host.Engine)!;
        var record = first.SaveData;
        // The flag is set by hand so that a replaced or reset holder would show up as false after
        // the reload.
        first.ShowTutorial = true;

        // The menu loads again (after a run): the copy in the new scene removes itself.
        host.LoadScene(1);
        // Every load of scene 0 runs its builder again, so this creates a second SaveScript beside
        // the one that was kept.
        host.LoadScene(0);
        host.Step();

        Assert.Same(first, SaveScript.For(host.Engine));
        Assert.True(first.SceneObject.IsAlive);
        Assert.Same(record, first.SaveData);
        Assert.True(first.ShowTutorial);
        var holders = new List<SaveScript>();
        // Walking through the engine's objects finds a second live holder that SaveScript.For
        // would not reveal.
        foreach (var obj in host.Engine.Objects)
        {
            if (obj.GetComponent<SaveScript>() is { } h)
            {
                holders.Add(h);
            }
        }

        Assert.Equal([first], holders);

        // Nothing else on the copy's object ran a step before it went.
        Assert.Equal(2, updates.Count);
        Assert.All(updates, u => Assert.Same(first.SceneObject, u));
    }

    [Fact]
    public void Engines_side_by_side_have_holders_of_their_own()
    {
        // With separate disks the two records have no file in common, so the 5 coins of the first
        // could reach the second only through state shared between engines.
        using var a = new HolderRig(new SimulatedDisk());
        using var b = new HolderRig(new SimulatedDisk());
        a.Holder.SaveData.Coins = 5;

        Assert.Same(a.Holder, SaveScript.For(a.Host.Engine));
        Assert.Same(b.Holder, SaveScript.For(b.Host.Engine));
        Assert.Equal(0, b.Holder.SaveData.Coins);
        Assert.True(a.Holder.IsSingleton);
    }

    [Fact]
    public void A_holder_destroyed_on_purpose_leaves_the_place_to_the_next_one()
    {
        using var rig = new HolderRig(new SimulatedDisk());
        rig.Host.Engine.Destroy(rig.Holder.SceneObject);
        // The step lets the destruction happen. After it the lookup must give null rather than the
        // dead holder, so that the next SaveScript can take the place.
        rig.Host.Step();
        Assert.Null(SaveScript.For(rig.Host.Engine));

        var next = rig.Host.Engine.CreateObject("SaveObject").AddComponent<SaveScript>();
        rig.Host.Step();

        Assert.Same(next, SaveScript.For(rig.Host.Engine));
    }

    [Fact]
    public void A_new_holder_holds_a_new_record_which_is_no_profile()
    {
        using var rig = new HolderRig(new SimulatedDisk());
        var record = rig.Holder.SaveData;

        Assert.False(rig.Holder.HasSave());
        Assert.False(rig.Holder.ShowTutorial);
        // The order is that of Lengths: 15 maps, 20 characters, 50 bikes, 8 tricks, then two skill
        // lists of 20 for characters and two of 50 for bikes.
        Assert.Equal([15, 20, 50, 8, 20, 20, 50, 50], Lengths(record));
        Assert.Equal(0, record.Coins + record.Gems + record.ActiveBike + record.ActiveChar + record.CompletedRuns + record.LastUpdate + record.GemsBought);
        Assert.False(record.DidRate);

        // Owning map 0 is what makes a record count as a profile. Nothing is written to the disk
        // here, so HasSave answers from memory.
        record.OwnedMaps[0] = true;
        Assert.True(rig.Holder.HasSave());

        // A record whose lists were taken away by hand still answers.
        rig.Holder.SaveData = new SaveClass { OwnedMaps = [] };
        // An empty list has no entry 0, so HasSave has to answer false here instead of failing on
        // the index.
        Assert.False(rig.Holder.HasSave());
    }

    [Fact]
    public void ShowTutorial_is_not_part_of_the_file()
    {
        var disk = new SimulatedDisk();
        using var rig = new HolderRig(disk);
        rig.Holder.SaveFromSaveData();
        byte[] without = disk.Content(Profiles.MainPath)!;

        rig.Holder.ShowTutorial = true;
        // The record is the same in both saves, so a difference in the bytes could come only from
        // the flag.
        rig.Holder.SaveFromSaveData();

        Assert.Equal(without, disk.Content(Profiles.MainPath));
    }

    /// <summary>
    /// Without a file, or with an intact one, missing keys stay off. In the third case the text
    /// "yes" is no number, so sounds and the absent display setting come on while the stored 0 for
    /// music is kept. In the last case the JSON is cut short, so the high score is lost too and all
    /// three switches come on.
    /// </summary>
    [Theory]
    [InlineData(null, -1, false, false, false)]
    [InlineData("{\"Highscore1\": 900}", 900, false, false, false)]
    [InlineData("{\"Highscore1\": 900, \"MusicEnabled\": 0, \"SoundsEnabled\": \"yes\"}", 900, false, true, true)]
    [InlineData("{\"Highscore1\": 9", -1, true, true, true)]
    public void After_a_damaged_settings_file_the_on_settings_it_lost_are_stored_once_at_start_up(string? file, int highscore, bool music, bool sounds, bool display)
    {
        var disk = new SimulatedDisk();
        if (file is not null)
        {
            disk.PutDurable(Profiles.Folder + "/settings.json", System.Text.Encoding.UTF8.GetBytes(file));
        }

        var log = new MemoryLog();
        var settings = new FileSettingsStore(disk, Profiles.Folder + "/settings.json", log);
        using var host = new HeadlessHost(new EngineOptions { Files = disk, DataFolder = Profiles.Folder, Settings = settings, Log = log });
        host.Engine.CreateObject("SaveObject").AddComponent<SaveScript>();
        host.Step(3);

        // What survived stays as it was: a player's "off" is kept, and a missing key on an intact store still reads as off.
        Assert.Equal(music, settings.GetInt(SettingsKeys.MusicEnabled, -1) == 1);
        Assert.Equal(sounds, settings.GetInt(SettingsKeys.SoundsEnabled, -1) == 1);
        Assert.Equal(display, settings.GetInt(SettingsKeys.ShowGUIEnabled, -1) == 1);
        Assert.Equal(highscore, settings.GetInt("Highscore1", -1));
        // The display column is true in just the two damaged cases, so it also tells whether the
        // log line is due. A count of 1 after three steps shows that the repair is not repeated.
        Assert.Equal(display ? 1 : 0, log.Count("are on again"));
    }

    [Theory]
    [InlineData(0, "Highscore1")]
    [InlineData(2, "Highscore3")]
    [InlineData(14, "Highscore15")]
    [InlineData(99, "Highscore100")]
    public void A_maps_high_score_lives_under_its_scene_index(int map, string key)
    {
        // Scene 0 is the menu, so map 0 is scene 1 and its key ends in 1.
        Assert.Equal(key, SettingsKeys.Highscore(map + 1));
    }

    [Fact]
    public void The_settings_keys_are_the_stored_texts()
    {
        // The literals are repeated on purpose: settings already stored are found by these texts,
        // so changing a constant would leave a player's values unread.
        Assert.Equal(
            ["ActiveQuality", "MusicEnabled", "SoundsEnabled", "ShowGUIEnabled", "TargetedAdsEnabled", "CurrentSelectedMap", "LastSongPlayed", "Highscore"],
            [SettingsKeys.ActiveQuality, SettingsKeys.MusicEnabled, SettingsKeys.SoundsEnabled, SettingsKeys.ShowGUIEnabled, SettingsKeys.TargetedAdsEnabled, SettingsKeys.CurrentSelectedMap, SettingsKeys.LastSongPlayed, SettingsKeys.HighscorePrefix]);
        Assert.Throws<ArgumentOutOfRangeException>(() => SettingsKeys.Highscore(-1));
    }

    internal static int[] Lengths(SaveClass s) =>
    [
        s.OwnedMaps.Length, s.OwnedChars.Length, s.OwnedBikes.Length, s.OwnedTricks.Length,
        s.OwnedCharSkills1.Length, s.OwnedCharSkills2.Length, s.OwnedBikeSkills1.Length, s.OwnedBikeSkills2.Length,
    ];

    /// <summary>Scene 0 holds the holder with a step counter beside it; scene 1 is an empty map.</summary>
    private static HeadlessHost MenuHost(out List<SceneObject> updates)
    {
        var host = new HeadlessHost(new EngineOptions { Files = new SimulatedDisk(), DataFolder = Profiles.Folder });
        // A lambda cannot capture an out parameter, so the scene builder uses this local, which is
        // the same list the caller receives.
        var seen = new List<SceneObject>();
        updates = seen;
        // The builder runs on each load of scene 0, and the counters it creates all add to the one
        // list.
        host.Engine.Scenes.Register(0, "Menu", e =>
        {
            var obj = e.CreateObject("SaveObject");
            obj.AddComponent<SaveScript>();
            obj.AddComponent<StepCounter>().Seen = seen;
            e.CreateObject("Main Camera");
        });
        host.Engine.Scenes.Register(1, "Map", e => e.CreateObject("MapToMenuPfb"));
        return host;
    }

    private sealed class StepCounter : Behaviour
    {
        public List<SceneObject> Seen { get; set; } = [];

        /// <summary>
        /// Recording the object, and not just a number, lets a test tell whose Update ran.
        /// </summary>
        protected override void Update() => Seen.Add(SceneObject);
    }
}
