using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Game.Profile;

namespace Curbside.Game.Menu;

// The profile: loading and saving it, a new profile, repairs of older ones, the device's quality
// and the bike model's colours.
public sealed partial class MenuScript
{
    /// <summary>The engine's quality level for high quality.</summary>
    public const int HighQualityLevel = 3;

    /// <summary>The engine's quality level for low quality.</summary>
    public const int LowQualityLevel = 1;

    /// <summary>Skill presets of a new profile, Style and Jump Power by character number.</summary>
    private static readonly int[] PresetStyle = [0, 1, 1, 1, 2, 3];

    private static readonly int[] PresetJump = [0, 0, 1, 2, 2, 2];

    /// <summary>Skill presets of a new profile, Earnings and Speed by bike number.</summary>
    private static readonly int[] PresetEarnings = [0, 1, 0, 1, 2, 0, 1, 3, 4, 3, 1, 2];

    private static readonly int[] PresetSpeed = [0, 0, 1, 0, 1, 3, 2, 0, 1, 2, 4, 3];

    /// <summary>The number of maps the menu offers: its map cards.</summary>
    public int MapCount => Math.Min(MapSelector?.Transform.ChildCount ?? MapNames.Length, OwnedMaps.Length);

    /// <summary>The number of characters the menu offers: its character cards.</summary>
    public int CharCount => Math.Min(CharSelector?.Transform.ChildCount ?? Characters.Length, OwnedChars.Length);

    /// <summary>Loads the profile and copies it into the menu, or makes a new one.</summary>
    public void LoadSaveData()
    {
        // A stored number without a card reads as the first map, until a map is chosen again.
        CurrentSelectedMap = Engine.Settings.GetInt(SettingsKeys.CurrentSelectedMap, 0);
        if ((uint)CurrentSelectedMap >= (uint)MapCount)
        {
            CurrentSelectedMap = 0;
        }

        ShowMapPicture(CurrentSelectedMap);

        Holder.LoadToSaveData();
        if (!Holder.HasSave())
        {
            FirstSetupNoSave();
            return;
        }

        var p = P;
        GemCount = p.Gems;
        CoinCount = p.Coins;
        OwnedMaps = p.OwnedMaps;
        OwnedChars = p.OwnedChars;
        OwnedBikes = p.OwnedBikes;
        ShowCounts();

        // Numbers without an item read as item 0; the next save writes that back.
        if ((uint)p.ActiveChar >= (uint)CharCount)
        {
            p.ActiveChar = 0;
        }

        if ((uint)p.ActiveBike >= (uint)Math.Min(BikeCount, OwnedBikes.Length))
        {
            p.ActiveBike = 0;
        }

        CurrentSelectedChar = p.ActiveChar;
        SetShown(At(Characters, CurrentSelectedChar), true);
        CurrentSelectedBike = p.ActiveBike;
        BikeSetup(CurrentSelectedBike);
    }

    /// <summary>Copies the counts and the ownership lists into the profile and writes the profile file.</summary>
    public void SaveData()
    {
        var p = P;
        p.Gems = GemCount;
        p.Coins = CoinCount;
        p.OwnedMaps = OwnedMaps;
        p.OwnedChars = OwnedChars;
        p.OwnedBikes = OwnedBikes;
        Holder.SaveFromSaveData();
    }

    /// <summary>
    /// A new profile: the first map, character and bike, the preset skills, and the settings store
    /// reset (the machine's own preferences, bindings and volumes, stay as they are).
    /// </summary>
    public void FirstSetupNoSave()
    {
        var p = P;
        OwnedMaps[0] = true;
        OwnedChars[0] = true;
        OwnedBikes[0] = true;

        CurrentSelectedChar = 0;
        p.ActiveChar = 0;
        SetShown(At(Characters, 0), true);
        CurrentSelectedBike = 0;
        p.ActiveBike = 0;
        BikeSetup(0);

        PresetStyle.CopyTo(p.OwnedCharSkills1, 0);
        PresetJump.CopyTo(p.OwnedCharSkills2, 0);
        PresetEarnings.CopyTo(p.OwnedBikeSkills1, 0);
        PresetSpeed.CopyTo(p.OwnedBikeSkills2, 0);

        SaveData();
        var preferences = DevicePreferences();
        Engine.Settings.DeleteAll();
        foreach (var (key, value) in preferences)
        {
            Engine.Settings.SetInt(key, value);
        }

        // The map read before the store was cleared belongs to the lost profile: start on map 0,
        // which the new profile owns and whose first run is the tutorial.
        CurrentSelectedMap = 0;
        ShowMapPicture(0);

        QualityBasedOnDevice();
        Engine.Settings.SetInt(SettingsKeys.MusicEnabled, 1);
        Engine.Settings.SetInt(SettingsKeys.SoundsEnabled, 1);
        Engine.Settings.SetInt(SettingsKeys.ShowGUIEnabled, 1);
    }

    /// <summary>
    /// The settings of this machine rather than of the profile, which a new profile leaves alone: the
    /// player's key and button bindings, the volumes, the window mode, the frame cap and the smoothing.
    /// </summary>
    private List<(string Key, int Value)> DevicePreferences()
    {
        var settings = Engine.Settings;
        var kept = new List<(string, int)>();
        void Keep(string key)
        {
            if (settings.HasKey(key))
            {
                kept.Add((key, settings.GetInt(key)));
            }
        }

        foreach (string key in (string[])[SettingsKeys.MusicVolume, SettingsKeys.EffectsVolume, SettingsKeys.Fullscreen, SettingsKeys.FrameRateCap, SettingsKeys.AntiAliasing])
        {
            Keep(key);
        }

        foreach (var action in Engine.Actions.Actions)
        {
            foreach (var scheme in (InputDevice[])[InputDevice.Keyboard, InputDevice.Gamepad])
            {
                string count = ActionMap.CountKey(action, scheme);
                Keep(count);
                for (int slot = 0; slot < settings.GetInt(count, 0); slot++)
                {
                    Keep(ActionMap.SlotKey(action, scheme, slot));
                }
            }
        }

        return kept;
    }

    /// <summary>Repairs a profile written by an earlier version; a current one is left alone and not written.</summary>
    public void LastUpdateCheck()
    {
        var p = P;
        if (p.LastUpdate <= 4 && p.CompletedRuns >= 16)
        {
            // Runs of those versions could leave the coins negative.
            p.Coins += (p.CompletedRuns - 15) * 60;
            if (p.Coins <= 99)
            {
                p.Coins = 100;
            }

            p.Gems += 10;
            p.LastUpdate = 5;
            CoinCount = p.Coins;
            GemCount = p.Gems;
            ShowCounts();
            SaveData();
            ShowMessageBox(
                "Bug Fixed",
                "An error with negative <color=yellow>coins</color> has been fixed - You should now have the appropriate amount of <color=yellow>coins</color>. You have also recieved an extra 10 <color=lime>gems</color> as an apology for the inconvenience.");
        }

        if (p.LastUpdate <= 4)
        {
            p.LastUpdate = 5;
            SaveData();
        }

        if (p.LastUpdate <= 7)
        {
            p.OwnedCharSkills1[6] = 3;
            p.OwnedCharSkills2[6] = 3;
            p.OwnedCharSkills1[7] = 4;
            p.OwnedCharSkills2[7] = 3;
            p.LastUpdate = CurrentProfileVersion;
            SaveData();
        }
    }

    /// <summary>Picks high or low quality from the device's system text and stores it; the engine's level is applied elsewhere.</summary>
    public void QualityBasedOnDevice()
    {
        Engine.Settings.SetInt(SettingsKeys.ActiveQuality, 1);
        ActiveQuality = 1;
        if (IsOldDevice(Engine.Device.OperatingSystem))
        {
            Engine.Settings.SetInt(SettingsKeys.ActiveQuality, 0);
            ActiveQuality = 0;
        }
    }

    /// <summary>
    /// An Android of interface level 22 or less, or an iPhone system below version 8. Anything the
    /// rule cannot read (a missing piece, a piece that is not a number) counts as a capable device.
    /// </summary>
    public static bool IsOldDevice(string? system)
    {
        if (system is null)
        {
            return false;
        }

        if (system.StartsWith("Android", StringComparison.Ordinal))
        {
            var pieces = system.Split('-');
            return pieces.Length >= 2
                && int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                && level <= 22;
        }

        if (system.StartsWith("iPhone", StringComparison.Ordinal))
        {
            var pieces = system.Split(' ');
            return pieces.Length >= 3
                && float.TryParse(pieces[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float version)
                && version < 8f;
        }

        return false;
    }

    /// <summary>Shows the model of bike number <paramref name="bike"/> in its colour variant; a number outside 0 to 11 changes nothing.</summary>
    public void BikeSetup(int bike)
    {
        if ((uint)bike >= BikeCount)
        {
            return;
        }

        int model = bike / 4;
        int variant = bike % 4;
        SetShown(Bike1, model == 0);
        SetShown(Bike2, model == 1);
        SetShown(Bike3, model == 2);
        switch (model)
        {
            case 0:
                Paint(Bike1Mats, 0, Bike1Colors1, variant);
                Paint(Bike1Mats, 1, Bike1Colors2, variant);
                break;
            case 1:
                Paint(Bike2Mats, 0, Bike2Colors1, variant);
                Paint(Bike2Mats, 1, Bike2Colors2, variant);
                Paint(Bike2Mats, 2, Bike2Colors3, variant);
                break;
            default:
                Paint(Bike3Mats, 0, Bike3Colors1, variant);
                Paint(Bike3Mats, 1, Bike3Colors2, variant);
                Paint(Bike3Mats, 2, Bike3Colors3, variant);
                break;
        }
    }

    private static void Paint(Material?[] materials, int slot, Color[] colors, int variant)
    {
        if (At(materials, slot) is { } material && (uint)variant < (uint)colors.Length)
        {
            material.MainColor = colors[variant];
        }
    }

    private void ShowCounts()
    {
        CoinCountText?.Text = Number(CoinCount);
        GemCountText?.Text = Number(GemCount);
        SettleCounters();
    }

    /// <summary>The entry at <paramref name="index"/>, or the default when the list has none there.</summary>
    private static T? At<T>(T[]? list, int index) => list is not null && (uint)index < (uint)list.Length ? list[index] : default;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
