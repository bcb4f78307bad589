using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Profile;

namespace Curbside.Game.Menu;

// The main buttons and screens, the settings panel, the tutorial and reward offers, playing a map
// and quitting.
public sealed partial class MenuScript
{
    /// <summary>The settings of the panel by index: high quality, music, sound effects, on-screen display, targeted ads.</summary>
    private static readonly string[] SettingKeys =
    [
        SettingsKeys.ActiveQuality,
        SettingsKeys.MusicEnabled,
        SettingsKeys.SoundsEnabled,
        SettingsKeys.ShowGUIEnabled,
        SettingsKeys.TargetedAdsEnabled,
    ];

    // ---- screens ------------------------------------------------------------------------------

    /// <summary>Shows screen <paramref name="i"/>: 0 the main screen, 1 maps, 2 characters, 3 bikes, 4 tricks.</summary>
    public void MainButtonClick(int i)
    {
        Showing = i;
        SetShown(BackButton, i >= 1);
        if (i == 0)
        {
            SetShown(BackgroundMenu, false);
            ShowScroll = false;
            SetShown(MapSelector, false);
            SetShown(CharSelector, false);
            SetShown(BikeSelector, false);
            SetShown(TrickSelector, false);
            SetShown(MenuOnlyObjects, true);
            ChangeMainMenuActiveButton(0);
            return;
        }

        if (i is < 1 or > 4)
        {
            return;
        }

        SetShown(BackgroundMenu, true);
        ShowScroll = true;
        for (int screen = 1; screen <= 4; screen++)
        {
            SetShown(Strip(screen), screen == i);
        }

        switch (i)
        {
            case 1:
                SetUpMapSelection(CurrentSelectedMap);
                break;
            case 2:
                SetUpCharSelection(CurrentSelectedChar);
                break;
            case 3:
                SetUpBikeSelection(CurrentSelectedBike);
                break;
            default:
                // The trick screen always opens on the first trick.
                SetUpTrickSelection(0);
                break;
        }

        SetShown(MenuOnlyObjects, false);
        ChangeMainMenuActiveButton(i);
    }

    /// <summary>Tints main button <paramref name="i"/> yellow and the others white.</summary>
    public void ChangeMainMenuActiveButton(int i)
    {
        for (int j = 0; j < MainButtons.Length; j++)
        {
            if (MainButtons[j]?.SceneObject.GetComponent<ImageControl>() is { } image)
            {
                image.Color = j == i ? Yellow : Color.White;
            }
        }
    }

    // ---- settings -----------------------------------------------------------------------------

    /// <summary>Opens the settings panel (reading the settings afresh), or closes it.</summary>
    public void OptionsButtonClick()
    {
        if (IsShown(OptionsMenu))
        {
            SetShown(OptionsMenu, false);
            return;
        }

        SetShown(OptionsMenu, true);
        SetUpSettings();
    }

    /// <summary>Reads the five settings (a missing one is off) and shows their indicators.</summary>
    public void SetUpSettings()
    {
        var settings = Engine.Settings;
        ActiveQuality = settings.GetInt(SettingsKeys.ActiveQuality, 0);
        MusicEnabled = settings.GetInt(SettingsKeys.MusicEnabled, 0);
        SoundsEnabled = settings.GetInt(SettingsKeys.SoundsEnabled, 0);
        ShowGUIEnabled = settings.GetInt(SettingsKeys.ShowGUIEnabled, 0);
        TargetedAdsEnabled = settings.GetInt(SettingsKeys.TargetedAdsEnabled, 0);
        ChangeEnableDisable(0, ActiveQuality);
        ChangeEnableDisable(1, MusicEnabled);
        ChangeEnableDisable(2, SoundsEnabled);
        ChangeEnableDisable(3, ShowGUIEnabled);
        ChangeEnableDisable(4, TargetedAdsEnabled);
    }

    /// <summary>Shows indicator <paramref name="a"/> on (<paramref name="b"/> not 0: the on picture, yellow) or off (the off picture, red).</summary>
    public void ChangeEnableDisable(int a, int b)
    {
        if (At(SettingsEnabledDisabled, a)?.GetComponent<ImageControl>() is not { } indicator)
        {
            return;
        }

        indicator.Sprite = b != 0 ? TextureEnabled : TextureDisabled;
        indicator.Color = b != 0 ? Yellow : Red;
    }

    /// <summary>Switches setting <paramref name="i"/> and stores it at once; high quality also applies the engine's level.</summary>
    public void SettingsButtonClick(int i)
    {
        Engine.Log.Write("Settingsbuttonclick" + i.ToString(CultureInfo.InvariantCulture));
        switch (i)
        {
            case 0:
                ActiveQuality = ActiveQuality == 1 ? 0 : 1;
                Engine.Settings.SetInt(SettingsKeys.ActiveQuality, ActiveQuality);
                ChangeEnableDisable(0, ActiveQuality);
                Engine.Device.QualityLevel = ActiveQuality == 1 ? HighQualityLevel : LowQualityLevel;
                break;
            case 1:
                MusicEnabled = Flip(MusicEnabled, 1);
                break;
            case 2:
                SoundsEnabled = Flip(SoundsEnabled, 2);
                break;
            case 3:
                ShowGUIEnabled = Flip(ShowGUIEnabled, 3);
                break;
            case 4:
                TargetedAdsEnabled = Flip(TargetedAdsEnabled, 4);
                break;
        }
    }

    private int Flip(int value, int index)
    {
        int flipped = value == 1 ? 0 : 1;
        Engine.Settings.SetInt(SettingKeys[index], flipped);
        ChangeEnableDisable(index, flipped);
        return flipped;
    }

    // ---- offers -------------------------------------------------------------------------------

    /// <summary>Offers the tutorial: its yes loads map 0 with the tutorial on.</summary>
    public void ButtonQuestionMark()
    {
        ConfirmBoxIs = ConfirmTutorial;
        ShowConfirmBox("Tutorial", "Would you like to play the tutorial, to learn the basics of the game?");
    }

    /// <summary>Offers a rewarded video worth 30 coins.</summary>
    public void ClickButtonReward()
    {
        ConfirmBoxIs = ConfirmRewardedAd;
        ShowConfirmBox("Rewarded Video", "Would you like to watch a rewarded video ad, to recieve 30 <color=yellow>coins</color>?");
    }

    /// <summary>
    /// Asks for a rewarded video from the engine's <see cref="IRewardedAds"/> service when one is set,
    /// else from the profile holder's video ads; the answer comes through <see cref="RewardedAdReturn"/>.
    /// Without either the request fails at once.
    /// </summary>
    public void ShowRewardedAd()
    {
        if ((Engine.GetService<IRewardedAds>() ?? SaveScript.For(Engine)?.adScript) is { } ads)
        {
            ads.ShowRewardedAd();
        }
        else
        {
            RewardedAdReturn(2);
        }
    }

    /// <summary>The rewarded video's answer: 0 watched (30 coins), 1 skipped, 2 failed; anything else nothing.</summary>
    public void RewardedAdReturn(int state)
    {
        switch (state)
        {
            case 0:
                StartCountUp();
                CoinCount += RewardCoins;
                CoinCountText?.Text = Number(CoinCount);
                SaveData();
                ShowMessageBox("Reward Successful", "You have recieved 30 <color=yellow>coins</color>!");
                break;
            case 1:
                ShowMessageBox("Ad Skipped", "Rewarded video was skipped. Watch the entire ad to get a reward.");
                break;
            case 2:
                ShowMessageBox("Ad Failed", "Could not show rewarded ad. Make sure you are conneced to the internet, or try again later.");
                break;
        }
    }

    // ---- leaving ------------------------------------------------------------------------------

    /// <summary>
    /// Starts the selected map (scene map + 1): saves the profile, asks for the tutorial on the first
    /// run of map 0, shows the loading screen. A map without a scene is not started.
    /// </summary>
    public void PlayMap()
    {
        int scene = CurrentSelectedMap + 1;
        if (!Engine.Scenes.IsRegistered(scene))
        {
            Engine.Log.Write($"Map {CurrentSelectedMap} has no scene {scene}; nothing to start.");
            return;
        }

        SaveData();
        if (P.CompletedRuns == 0 && CurrentSelectedMap == 0)
        {
            Holder.ShowTutorial = true;
        }

        SetShown(LoadingScreen, true);
        Engine.Scenes.Load(scene);
    }

    /// <summary>Ends the game: the profile is written and the host closes after this frame.</summary>
    public void ButtonQuit()
    {
        SaveData();
        Engine.RequestQuit();
    }
}
