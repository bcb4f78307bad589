/*
 * Starts the menu over prepared disks, settings and devices, and checks the state it reaches.
 * Nearly all tests take the same path: build a MenuRig, put a profile, settings or messages in
 * place, call Start, then compare the menu with the record and the file. What Start is meant to
 * find must be there before the call, since loading, repair and set-up happen during it. Without a
 * usable profile the menu writes a new one and clears the settings of the lost one; an old profile
 * is repaired and written back, and a current one is only read.
 */
using Curbside.Engine.Device;
using Curbside.Engine.Input;
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Menu;

/// <summary>The menu's start: a new profile, loading one, repairing old ones, the device's quality.</summary>
public sealed class MenuStartTests
{
    /// <summary>
    /// Kept in sorted order, because the keys found later are sorted before the comparison.
    /// </summary>
    private static readonly string[] NewProfileKeys = [SettingsKeys.ActiveQuality, SettingsKeys.MusicEnabled, SettingsKeys.ShowGUIEnabled, SettingsKeys.SoundsEnabled];

    /// <summary>
    /// The third case is a readable file whose record does not own map 0, which counts as having no
    /// profile.
    /// </summary>
    public static TheoryData<string> NoProfile => ["no file", "unreadable file", "file without map 0"];

    [Theory]
    [MemberData(nameof(NoProfile))]
    public void Without_a_profile_the_menu_makes_one_with_the_presets_and_resets_the_settings(string situation)
    {
        using var rig = new MenuRig();
        // The 9999 coins and 3 runs are there to be noticed if anything of the rejected record
        // gets into the new one.
        var stale = new SaveClass { Coins = 9999, CompletedRuns = 3 };
        switch (situation)
        {
            case "unreadable file":
                rig.Disk.PutDurable(Profiles.MainPath, [1, 2, 3, 4, 5]);
                break;
            case "file without map 0":
                rig.WithProfile(stale);
                break;
        }

        // What the lost profile's settings left behind goes.
        rig.Engine.Settings.SetInt(SettingsKeys.Highscore(1), 1234);
        rig.Engine.Settings.SetInt(SettingsKeys.LastSongPlayed, 2);
        rig.Engine.Settings.SetInt(SettingsKeys.TargetedAdsEnabled, 1);
        // Start comes after the leftovers are in place, so the reset has something to remove.
        rig.Start();

        var bytes = rig.Disk.Content(Profiles.MainPath)!;
        // The size is the same in all three situations, so nothing of the earlier file's content
        // or length remains.
        Assert.Equal(1151, bytes.Length);
        var saved = ProfileCodec.Decode(bytes);
        Assert.Equal([0], OwnedNumbers(saved.OwnedMaps));
        Assert.Equal([0], OwnedNumbers(saved.OwnedChars));
        Assert.Equal([0], OwnedNumbers(saved.OwnedBikes));
        // A new profile owns item 0 of the maps, characters and bikes, but not a single trick.
        Assert.Empty(OwnedNumbers(saved.OwnedTricks));
        // The skill lists have 20 entries for characters and 50 for bikes. Only the first 8 and
        // the first 12 are compared with presets.
        Assert.Equal([0, 1, 1, 1, 2, 3, 3, 4], saved.OwnedCharSkills1[..8]);
        Assert.Equal([0, 0, 1, 2, 2, 2, 3, 3], saved.OwnedCharSkills2[..8]);
        Assert.Equal([0, 1, 0, 1, 2, 0, 1, 3, 4, 3, 1, 2], saved.OwnedBikeSkills1[..12]);
        Assert.Equal([0, 0, 1, 0, 1, 3, 2, 0, 1, 2, 4, 3], saved.OwnedBikeSkills2[..12]);
        // Version 8 is also what repaired profiles end with, so the next start finds nothing to
        // repair.
        Assert.Equal(8, saved.LastUpdate);
        Assert.Equal((MenuRig.StartingCoins, MenuRig.StartingGems), (saved.Coins, saved.Gems));
        Assert.Equal(0, saved.ActiveChar);
        Assert.Equal(0, saved.ActiveBike);

        var settings = rig.Engine.Settings;
        // Eight known keys are tried and those present are kept. The high score, last song, ads
        // choice and selected map must be missing, which leaves the four in NewProfileKeys.
        string[] present = [.. new[] { SettingsKeys.ActiveQuality, SettingsKeys.MusicEnabled, SettingsKeys.ShowGUIEnabled, SettingsKeys.SoundsEnabled, SettingsKeys.Highscore(1), SettingsKeys.LastSongPlayed, SettingsKeys.TargetedAdsEnabled, SettingsKeys.CurrentSelectedMap }.Where(settings.HasKey).Order()];
        Assert.Equal(NewProfileKeys, present);
        Assert.Equal(1, settings.GetInt(SettingsKeys.MusicEnabled));
        Assert.Equal(1, settings.GetInt(SettingsKeys.SoundsEnabled));
        Assert.Equal(1, settings.GetInt(SettingsKeys.ShowGUIEnabled));
        // Only an unreadable file is worth a word to the player (the holder leaves it for the menu to show).
        Assert.Equal(situation == "unreadable file", rig.Menu.MessageBox!.ActiveSelf);
        if (situation == "unreadable file")
        {
            Assert.Equal(SaveScript.UnreadableTitle, rig.Menu.MessageBoxTitle!.Text);
        }

        Assert.True(rig.Menu.Characters[0]!.ActiveSelf);
        Assert.True(rig.Menu.Bike1!.ActiveSelf);
    }

    [Fact]
    public void A_new_profile_keeps_the_machines_own_bindings_volumes_and_window()
    {
        using var rig = new MenuRig();
        GameActions.Register(rig.Engine);
        // Jump has to be registered before it can be rebound. The rebinding puts J into keyboard
        // slot 0.
        Assert.True(rig.Engine.Actions.TryRebind(GameActions.Jump, InputDevice.Keyboard, 0, InputControl.Of(Key.J), out _));
        rig.Engine.Settings.SetInt(SettingsKeys.MusicVolume, 3);
        rig.Engine.Settings.SetInt(SettingsKeys.Fullscreen, 1);
        // The high score belongs to the profile and must go, which shows that the reset did run
        // while the volume and window values stayed.
        rig.Engine.Settings.SetInt(SettingsKeys.Highscore(1), 500);
        rig.Start();

        var settings = rig.Engine.Settings;
        Assert.Equal((3, 1, false), (settings.GetInt(SettingsKeys.MusicVolume), settings.GetInt(SettingsKeys.Fullscreen), settings.HasKey(SettingsKeys.Highscore(1))));
        Assert.Equal(InputControl.Of(Key.J).Encode(), settings.GetInt(ActionMap.SlotKey(GameActions.Jump, InputDevice.Keyboard, 0)));
        // A count of 1 goes with the single keyboard slot checked above; both entries have to
        // survive for the binding to stay usable.
        Assert.Equal(1, settings.GetInt(ActionMap.CountKey(GameActions.Jump, InputDevice.Keyboard)));
    }

    [Fact]
    public void A_new_profile_starts_on_map_0_however_the_lost_one_ended()
    {
        using var rig = new MenuRig();
        // A leftover choice of map 1 would point to a map which the new profile does not own.
        rig.Engine.Settings.SetInt(SettingsKeys.CurrentSelectedMap, 1);
        rig.Start();

        Assert.Equal(0, rig.Menu.CurrentSelectedMap);
        Assert.Same(rig.Menu.MapSprites[0], rig.Menu.BackgroundSprite!.Material!.Texture);

        // So the first run is the tutorial on map 0, which the profile owns.
        rig.Menu.PlayMap();
        rig.Host.Step();
        Assert.True(rig.Holder.ShowTutorial);
        // Scene 1 is map 0, because scene 0 is the menu.
        Assert.Equal(1, rig.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void An_existing_profile_is_shared_with_the_menu_and_dresses_the_rider()
    {
        var record = MenuRig.OwnedProfile();
        // Character 2 and bike 7 are marked as owned as well as active, so the record is
        // consistent and the menu has no reason to fall back to item 0.
        record.OwnedChars[2] = record.OwnedBikes[7] = true;
        record.ActiveChar = 2;
        record.ActiveBike = 7;
        using var rig = new MenuRig().WithProfile(record);
        // The chosen map is kept in the settings and not in the record, so it is stored
        // separately, before the start reads it.
        rig.Engine.Settings.SetInt(SettingsKeys.CurrentSelectedMap, 1);
        rig.Start();

        var m = rig.Menu;
        // The lists are shared and not copied, so a purchase in the menu changes the record that
        // is saved.
        Assert.Same(rig.Profile.OwnedMaps, m.OwnedMaps);
        Assert.Same(rig.Profile.OwnedChars, m.OwnedChars);
        Assert.Same(rig.Profile.OwnedBikes, m.OwnedBikes);
        Assert.Equal((500, 20), (m.CoinCount, m.GemCount));
        Assert.Equal(("500", "20"), (m.CoinCountText!.Text, m.GemCountText!.Text));
        Assert.Equal((1, 2, 7), (m.CurrentSelectedMap, m.CurrentSelectedChar, m.CurrentSelectedBike));
        Assert.Same(m.MapSprites[1], m.BackgroundSprite!.Material!.Texture);
        Assert.Equal("HARBOUR", m.PlayMapText!.Text);
        Assert.True(m.Characters[2]!.ActiveSelf);

        // Bike 7 is model 2 in variant 3.
        Assert.Equal((false, true, false), (m.Bike1!.ActiveSelf, m.Bike2!.ActiveSelf, m.Bike3!.ActiveSelf));
        // The variant is the index into the colour lists. Materials 0 and 2 take theirs from
        // Bike2Colors1 and Bike2Colors3.
        Assert.Equal(m.Bike2Colors1[3], m.Bike2Mats[0]!.MainColor);
        Assert.Equal(m.Bike2Colors3[3], m.Bike2Mats[2]!.MainColor);

        // A current profile is read, not written.
        Assert.DoesNotContain(rig.Disk.Journal, line => line.EndsWith(" -> " + Profiles.MainPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each model covers four numbers. Bike 8 is 2 times 4 with remainder 0, so the third model in
    /// variant 0; bike 11 leaves remainder 3, so the third model in variant 3. The numbers 12 and
    /// -1 lie just outside the range.
    /// </summary>
    [Theory]
    [InlineData(8, 3, 0)]
    [InlineData(7, 2, 3)]
    [InlineData(11, 3, 3)]
    [InlineData(12, 2, 3)]
    [InlineData(-1, 2, 3)]
    public void BikeSetup_shows_the_model_and_variant_of_a_bike_number(int bike, int model, int variant)
    {
        using var rig = new MenuRig().WithProfile(MenuRig.OwnedProfile()).Start();
        var m = rig.Menu;
        // Puts a known bike on show first, so that a number which changes nothing can be told from
        // one that selects the default.
        m.BikeSetup(7);
        m.BikeSetup(bike);

        // Outside 0 to 11 nothing changes: model 2 in variant 3 from BikeSetup(7) stays.
        Assert.Equal((model == 1, model == 2, model == 3), (m.Bike1!.ActiveSelf, m.Bike2!.ActiveSelf, m.Bike3!.ActiveSelf));
        // The cases only expect model 2 or 3, so a choice between two pairs of lists is enough.
        var (mats, colors) = model == 3 ? (m.Bike3Mats, m.Bike3Colors1) : (m.Bike2Mats, m.Bike2Colors1);
        Assert.Equal(colors[variant], mats[0]!.MainColor);
    }

    /// <summary>
    /// The first three rows are compensated: gems go from 20 to 30, 1000 coins become 1300, and 0
    /// or -500 coins end at 100. The rows with versions 4 and 6 keep their coins and gems and show
    /// no message, although their version is still raised.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool> Repairs => new()
    {
        // version, completed runs, coins before → coins after, gems after, message
        { 3, 20, -500, 100, 30, true },
        { 3, 20, 1000, 1300, 30, true },
        { 0, 16, 0, 100, 30, true },
        { 4, 15, 250, 250, 20, false },
        { 6, 40, 250, 250, 20, false },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void Old_profiles_are_repaired_to_version_8(int version, int runs, int coins, int coinsAfter, int gemsAfter, bool message)
    {
        var record = MenuRig.OwnedProfile(version);
        record.CompletedRuns = runs;
        record.Coins = coins;
        // The 9 at index 6 must be replaced by the repair. The 7 at index 5 is just as unusual but
        // must stay, which shows that the neighbouring entry is left alone.
        record.OwnedCharSkills1[6] = 9;
        record.OwnedCharSkills1[5] = 7;
        using var rig = new MenuRig().WithProfile(record).Start();

        // The test does not save anything itself, so a repaired record in the file was written by
        // the start.
        var saved = rig.FileRecord()!;
        Assert.Equal(8, saved.LastUpdate);
        Assert.Equal((coinsAfter, gemsAfter), (saved.Coins, saved.Gems));
        // The menu keeps counts of its own, so they have to show the amounts after the repair and
        // not those first loaded.
        Assert.Equal((coinsAfter, gemsAfter), (rig.Menu.CoinCount, rig.Menu.GemCount));
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Menu.CoinCountText!.Text);
        Assert.Equal((3, 3, 4, 3), (saved.OwnedCharSkills1[6], saved.OwnedCharSkills2[6], saved.OwnedCharSkills1[7], saved.OwnedCharSkills2[7]));
        Assert.Equal(7, saved.OwnedCharSkills1[5]);
        Assert.Equal(message, rig.Menu.MessageBox!.ActiveSelf);
        if (message)
        {
            Assert.Equal("Bug Fixed", rig.Menu.MessageBoxTitle!.Text);
        }
    }

    [Fact]
    public void Numbers_without_an_item_read_as_item_0_until_the_next_save()
    {
        var record = MenuRig.OwnedProfile();
        // 25 lies beyond the 20 character entries and -1 below the first bike, so neither can be
        // used as an index.
        record.ActiveChar = 25;
        record.ActiveBike = -1;
        using var rig = new MenuRig().WithProfile(record);
        rig.Engine.Settings.SetInt(SettingsKeys.CurrentSelectedMap, 7);
        rig.Start();

        var m = rig.Menu;
        Assert.Equal((0, 0, 0), (m.CurrentSelectedMap, m.CurrentSelectedChar, m.CurrentSelectedBike));
        Assert.True(m.Characters[0]!.ActiveSelf);
        Assert.True(m.Bike1!.ActiveSelf);
        // Falling back to item 0 changes only what the menu shows. The file keeps its 25 until
        // SaveData writes the menu's own selection over it.
        Assert.Equal(25, rig.FileRecord()!.ActiveChar);

        m.SaveData();
        Assert.Equal((0, 0), (rig.FileRecord()!.ActiveChar, rig.FileRecord()!.ActiveBike));
    }

    /// <summary>
    /// Quality 0 is for API levels 21 and 22 at the end of the text and for iPhone OS 7.1; API 23
    /// and iPhone OS 8.0 get 1. A text that does not give its number in the expected form also gets
    /// 1, for example with a suffix after the API level, with no API level, or with "seven" as the
    /// version.
    /// </summary>
    public static TheoryData<string, int> Devices => new()
    {
        { "Android OS 5.1 / API-22", 0 },
        { "Android OS 6.0 / API-23", 1 },
        { "Android OS 5.1 / API-22 (LMY47V)", 1 },
        { "Android OS 5.0", 1 },
        { "Android-21", 0 },
        { "iPhone OS 7.1", 0 },
        { "iPhone OS 8.0", 1 },
        { "iPhone 7.1", 1 },
        { "iPhone OS seven", 1 },
        { "Ubuntu 24.04.1 LTS", 1 },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_new_profile_takes_its_quality_from_the_device(string system, int quality)
    {
        // No profile is put in place, because the device decides the quality only when a new
        // profile is made.
        using var rig = new MenuRig(device: new TestDevice { OperatingSystem = system }).Start();
        Assert.Equal(quality, rig.Engine.Settings.GetInt(SettingsKeys.ActiveQuality, -1));
        Assert.Equal(quality == 1 ? 3 : 1, rig.Device.QualityLevel);
    }

    /// <summary>
    /// With null the key stays unset, and the start then picks level 3, just as for a stored 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(null, 3)]
    public void The_stored_quality_sets_the_engines_level_at_every_start(int? stored, int level)
    {
        using var rig = new MenuRig().WithProfile(MenuRig.OwnedProfile());
        if (stored is int value)
        {
            rig.Engine.Settings.SetInt(SettingsKeys.ActiveQuality, value);
        }

        rig.Start();
        Assert.Equal(level, rig.Device.QualityLevel);
    }

    [Fact]
    public void A_pinned_quality_level_outlasts_the_menus_set_up_and_its_switch()
    {
        var device = new TestDevice { PinnedQualityLevel = 1 };
        using var rig = new MenuRig(device: device).WithProfile(MenuRig.OwnedProfile()).Start();
        // No quality is stored, so the start would ask for level 3 here; the pinned level 1 has to
        // win.
        Assert.Equal(1, device.QualityLevel);
        rig.Menu.SettingsButtonClick(0);
        rig.Menu.SettingsButtonClick(0);
        Assert.Equal(1, device.QualityLevel);
        // After two presses the stored choice is 1, so the switch still works for the settings
        // while the level on the device stays pinned.
        Assert.Equal(1, rig.Engine.Settings.GetInt(SettingsKeys.ActiveQuality));
    }

    [Fact]
    public void Messages_left_for_the_player_show_one_after_another()
    {
        using var rig = new MenuRig();
        // Both messages are posted before the menu exists, so they have to wait until it can show
        // them, in the order posted.
        rig.Engine.Messages.Post("Data folder", "Progress is not kept.");
        rig.Engine.Messages.Post("Profile", "Your profile was damaged.");
        rig.Start();

        var m = rig.Menu;
        Assert.Equal(("Data folder", "Progress is not kept."), (m.MessageBoxTitle!.Text, m.MessageBoxText!.Text));
        m.MessageBoxOkay();
        // The second message takes over the box within the same call, without a step between them.
        Assert.True(m.MessageBox!.ActiveSelf);
        Assert.Equal("Profile", m.MessageBoxTitle.Text);
        m.MessageBoxOkay();
        // The queue is empty now, and the extra step shows that a later frame does not open the
        // box again.
        rig.Host.Step();
        Assert.False(m.MessageBox.ActiveSelf);
    }

    /// <summary>
    /// Turns the flags into the indexes that are set: true, false, true gives 0 and 2.
    /// </summary>
    private static int[] OwnedNumbers(bool[] owned) => [.. Enumerable.Range(0, owned.Length).Where(i => owned[i])];

    [Fact]
    public void The_screen_never_sleeps_in_the_menu()
    {
        using var rig = new MenuRig().Start();
        Assert.Equal(SleepTimeout.NeverSleep, rig.Device.SleepTimeout);
    }
}
