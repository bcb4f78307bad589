/*
 * Connects the menu component to the scene that was built for it, so that a click on a card or row
 * reaches the menu with the right item number. Control enters at Wire, which first fills the menu
 * with catalogue prices, models and screen references, then attaches click handlers, and last
 * makes the panels into screens that take the back key. Nothing is kept here: the result lives in
 * the menu's properties, the buttons' click lists and the added components. Position is the shared
 * key throughout, so names, prices, pictures and cards must stay in the same order.
 */
using System.Globalization;
using Curbside.Content.Art.Rider;
using Curbside.Content.Catalogue;
using Curbside.Content.Screens;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Menu;
using Curbside.Game.Music;
using Curbside.Game.Profile;

namespace Curbside.Content.Scenes;

/// <summary>
/// Sets the menu component's designer values from the catalogue and the built scene, and binds
/// every control of the menu's screens to its operation with its card's item number.
/// </summary>
internal static class MenuWiring
{
    /// <summary>
    /// Needs the screens and the rider model already built, and mapPictures in the order of
    /// objects.Maps, as the scene builder makes them. Run it once per built menu: click handlers
    /// and Screen components are added, not replaced, so a second run would make one click act
    /// twice.
    /// </summary>
    public static void Wire(MenuScript menu, MenuObjects objects, RiderModelParts model, BikePaint paint, Sprite[] mapPictures)
    {
        var s = objects.Screens;
        SetCatalogue(menu, objects.Maps, mapPictures);
        SetModels(menu, model, paint);

        menu.BackgroundSprite = objects.Board;
        // The counters' texts are written from these same two values, so the labels and the menu's
        // counts agree from the start.
        menu.GemCount = ShopCatalogue.StartingGems;
        menu.CoinCount = ShopCatalogue.StartingCoins;
        menu.CoinCountText = s.CoinCountText;
        menu.GemCountText = s.GemCountText;
        s.CoinCountText.Text = menu.CoinCount.ToString(CultureInfo.InvariantCulture);
        s.GemCountText.Text = menu.GemCount.ToString(CultureInfo.InvariantCulture);

        // A button's place in this list is the number its click passes to MainButtonClick.
        menu.MainButtons = [.. s.MainButtons];
        menu.BackButton = s.BackButton.SceneObject;
        menu.BackgroundMenu = s.BackgroundMenu;
        menu.MenuOnlyObjects = s.MenuOnlyObjects;
        menu.LoadingScreen = s.LoadingScreen;
        menu.PlayMapText = s.PlayMapText;
        menu.MapSelector = s.MapSelector;
        menu.CharSelector = s.CharSelector;
        menu.BikeSelector = s.BikeSelector;
        menu.TrickSelector = s.TrickSelector;
        menu.ConfirmBox = s.ConfirmBox;
        menu.ConfirmBoxTitle = s.ConfirmTitle;
        menu.ConfirmBoxText = s.ConfirmText;
        menu.NotEnoughBox = s.NotEnoughBox;
        menu.NotEnoughTitle = s.NotEnoughTitle;
        menu.NotEnoughText = s.NotEnoughText;
        menu.MessageBox = s.MessageBox;
        menu.MessageBoxTitle = s.MessageTitle;
        menu.MessageBoxText = s.MessageText;
        menu.OptionsMenu = s.OptionsMenu;
        menu.Controls = s.Controls;
        // One indicator per settings row, in row order; WireOptions passes the same row index to
        // SettingsButtonClick, so reordering the rows moves both together.
        menu.SettingsEnabledDisabled = [.. s.Settings.Select(r => r.Indicator)];
        menu.TextureEnabled = s.SwitchOn;
        menu.TextureDisabled = s.SwitchOff;
        menu.RateScreen = s.RateScreen;
        var pages = WebPages.For(menu.Engine);
        menu.RateLinkAndroid = pages.Rate;
        menu.PrivacyLink = pages.Privacy;

        WireButtons(menu, s);
        WireOptions(menu, s);
        WireScreens(menu, s);

        // The song banner comes in under the counters, not over them.
        s.Canvas.AddComponent<SongBannerRoom>().Room = new BannerRoom(MenuScreens.TopBarHeight);
    }

    /// <summary>
    /// The menu and each box and panel over it are screens: the one on top hears the back key first
    /// and answers it in the menu's own order; the loading screen ignores it.
    /// </summary>
    private static void WireScreens(MenuScript menu, MenuScreens s)
    {
        // Must come before the next line, which fetches the Screen added here and would hit null
        // without it.
        Screen(s.Canvas, s.PlayButton);
        s.Canvas.GetComponent<Screen>()!.OnNavigate = menu.NavigateStrip;
        Screen(s.OptionsMenu, s.Settings[0].Button);
        // Unlike the panels set up by the helper below, this one answers back through its own
        // button, whose click hides just the controls panel, so menu.GoBack is not involved.
        var controls = s.ControlsMenu.AddComponent<Screen>();
        controls.BackButton = s.ControlsBack;
        controls.FirstFocus = s.ControlsButtons[0].Keys;
        // GetComponent finds these screens only because the canvas and the options menu were given
        // theirs above; moved higher, this list would hold nulls.
        s.Controls.Suspended = [s.Canvas.GetComponent<Screen>(), s.OptionsMenu.GetComponent<Screen>(), controls];
        Screen(s.ConfirmBox, s.ConfirmYes);
        Screen(s.NotEnoughBox, s.NotEnoughWatch);
        Screen(s.MessageBox, s.MessageOkay);
        // Gets no back action and no first focus, which is how it leaves the back key unanswered.
        s.LoadingScreen.AddComponent<Screen>();

        // Back on the rating prompt is "not now".
        var rate = s.RateScreen.AddComponent<Screen>();
        rate.BackButton = s.RateNotNow;
        rate.FirstFocus = s.RateNow;

        // Shares its name with the Screen component: a call means this helper, while a type
        // argument means the component.
        void Screen(Engine.Scenes.SceneObject root, Button first)
        {
            var screen = root.AddComponent<Screen>();
            screen.OnBack = menu.GoBack;
            screen.FirstFocus = first;
        }
    }

    /// <summary>
    /// Spreads the catalogue into parallel lists, one per property: entry 2 of the names, coin
    /// prices, gem prices and pictures all describe the third map. Any new list must run in the
    /// same order, without filtering.
    /// </summary>
    private static void SetCatalogue(MenuScript menu, IReadOnlyList<MapItem> maps, Sprite[] mapPictures)
    {
        menu.MapNames = [.. maps.Select(m => m.Map.Name)];
        menu.MapCoinPrices = [.. maps.Select(m => m.Price.Coins)];
        menu.MapGemPrices = [.. maps.Select(m => m.Price.Gems)];
        menu.MapSprites = [.. mapPictures];

        menu.CharNames = [.. ShopCatalogue.Characters.Select(c => c.Name)];
        menu.CharCoinPrices = [.. ShopCatalogue.Characters.Select(c => c.Price.Coins)];
        menu.CharGemPrices = [.. ShopCatalogue.Characters.Select(c => c.Price.Gems)];
        menu.BikeNames = [.. ShopCatalogue.Bikes.Select(b => b.Name)];
        menu.BikeCoinPrices = [.. ShopCatalogue.Bikes.Select(b => b.Price.Coins)];
        menu.BikeGemPrices = [.. ShopCatalogue.Bikes.Select(b => b.Price.Gems)];
        menu.TrickCoinPrices = [.. ShopCatalogue.Tricks.Select(t => t.Price.Coins)];
        menu.TrickGemPrices = [.. ShopCatalogue.Tricks.Select(t => t.Price.Gems)];
        // Indexed by skill level, not by character: one price ladder serves all characters.
        menu.CharSkillCoinPrices = [.. ShopCatalogue.SkillLevels.Select(p => p.Coins)];
        menu.CharSkillGemPrices = [.. ShopCatalogue.SkillLevels.Select(p => p.Gems)];
    }

    /// <summary>
    /// Bike numbers count from 0 in the model and the paint but from 1 in the menu's properties, so
    /// Bikes[0] and Materials[0] become Bike1 and Bike1Mats. The first argument of ColorsOf is the
    /// bike and the second its colour list; the first bike takes two lists, the other two take
    /// three.
    /// </summary>
    private static void SetModels(MenuScript menu, RiderModelParts model, BikePaint paint)
    {
        menu.Characters = [.. model.Characters];
        menu.Bike1 = model.Bikes[0];
        menu.Bike2 = model.Bikes[1];
        menu.Bike3 = model.Bikes[2];
        menu.Bike1Mats = [.. paint.Materials[0]];
        menu.Bike2Mats = [.. paint.Materials[1]];
        menu.Bike3Mats = [.. paint.Materials[2]];
        menu.Bike1Colors1 = [.. BikePaint.ColorsOf(0, 0)];
        menu.Bike1Colors2 = [.. BikePaint.ColorsOf(0, 1)];
        menu.Bike2Colors1 = [.. BikePaint.ColorsOf(1, 0)];
        menu.Bike2Colors2 = [.. BikePaint.ColorsOf(1, 1)];
        menu.Bike2Colors3 = [.. BikePaint.ColorsOf(1, 2)];
        menu.Bike3Colors1 = [.. BikePaint.ColorsOf(2, 0)];
        menu.Bike3Colors2 = [.. BikePaint.ColorsOf(2, 1)];
        menu.Bike3Colors3 = [.. BikePaint.ColorsOf(2, 2)];
    }

    private static void WireButtons(MenuScript menu, MenuScreens s)
    {
        for (int i = 0; i < s.MainButtons.Length; i++)
        {
            // The copy matters: a for loop has one variable shared by all its lambdas, so
            // capturing i would make each button send the final value, MainButtons.Length. The
            // loops below copy their index for the same reason.
            int screen = i;
            s.MainButtons[i].OnClick.Add(() => menu.MainButtonClick(screen));
        }

        // Goes to the same place as the first main button, number 0.
        s.BackButton.OnClick.Add(() => menu.MainButtonClick(0));
        s.PlayButton.OnClick.Add(menu.PlayMap);
        s.RewardButton.OnClick.Add(menu.ClickButtonReward);
        s.TutorialButton.OnClick.Add(menu.ButtonQuestionMark);
        s.OptionsButton.OnClick.Add(menu.OptionsButtonClick);
        s.QuitButton.OnClick.Add(menu.ButtonQuit);
        s.PreviousCardButton.OnClick.Add(() => menu.StepStrip(-1));
        s.NextCardButton.OnClick.Add(() => menu.StepStrip(1));

        for (int i = 0; i < s.MapCards.Count; i++)
        {
            int map = i;
            // Select may be null on a card, as the ! shows; map, character and bike cards must
            // have one or the wiring fails here. Trick cards are only bought, so their loop leaves
            // it alone.
            s.MapCards[i].Select!.OnClick.Add(() => menu.SelectMapButton(map));
            s.MapCards[i].BuyCoins.OnClick.Add(() => menu.BuyMapWithCoins(map));
            s.MapCards[i].BuyGems.OnClick.Add(() => menu.BuyMapWithGems(map));
        }

        for (int i = 0; i < s.CharCards.Count; i++)
        {
            int character = i;
            var card = s.CharCards[i];
            card.Card.Select!.OnClick.Add(() => menu.SelectCharButton(character));
            card.Card.BuyCoins.OnClick.Add(() => menu.BuyCharWithCoins(character));
            card.Card.BuyGems.OnClick.Add(() => menu.BuyCharWithGems(character));
            card.Skill1.Coins.OnClick.Add(() => menu.BuyCharSkill1WithCoins(character));
            card.Skill1.Gems.OnClick.Add(() => menu.BuyCharSkill1WithGems(character));
            // Explanations are numbered by kind of skill, not by card: 0 and 1 for characters, 2
            // and 3 for bikes.
            card.Skill1.Explain.OnClick.Add(() => menu.SkillExplanation(0));
            card.Skill2.Coins.OnClick.Add(() => menu.BuyCharSkill2WithCoins(character));
            card.Skill2.Gems.OnClick.Add(() => menu.BuyCharSkill2WithGems(character));
            card.Skill2.Explain.OnClick.Add(() => menu.SkillExplanation(1));
        }

        for (int i = 0; i < s.BikeCards.Count; i++)
        {
            int bike = i;
            var card = s.BikeCards[i];
            card.Card.Select!.OnClick.Add(() => menu.SelectBikeButton(bike));
            card.Card.BuyCoins.OnClick.Add(() => menu.BuyBikeWithCoins(bike));
            card.Card.BuyGems.OnClick.Add(() => menu.BuyBikeWithGems(bike));
            card.Skill1.Coins.OnClick.Add(() => menu.BuyBikeSkill1WithCoins(bike));
            card.Skill1.Gems.OnClick.Add(() => menu.BuyBikeSkill1WithGems(bike));
            card.Skill1.Explain.OnClick.Add(() => menu.SkillExplanation(2));
            card.Skill2.Coins.OnClick.Add(() => menu.BuyBikeSkill2WithCoins(bike));
            card.Skill2.Gems.OnClick.Add(() => menu.BuyBikeSkill2WithGems(bike));
            card.Skill2.Explain.OnClick.Add(() => menu.SkillExplanation(3));
        }

        for (int i = 0; i < s.TrickCards.Count; i++)
        {
            int trick = i;
            s.TrickCards[i].BuyCoins.OnClick.Add(() => menu.BuyTrickWithCoins(trick));
            s.TrickCards[i].BuyGems.OnClick.Add(() => menu.BuyTrickWithGems(trick));
        }

        // Both boxes take 1 for the accepting button and 0 for the declining one.
        s.ConfirmYes.OnClick.Add(() => menu.ConfirmBoxAnswered(1));
        s.ConfirmNo.OnClick.Add(() => menu.ConfirmBoxAnswered(0));
        s.NotEnoughWatch.OnClick.Add(() => menu.NotEnoughBoxAnswered(1));
        s.NotEnoughClose.OnClick.Add(() => menu.NotEnoughBoxAnswered(0));
        s.MessageOkay.OnClick.Add(menu.MessageBoxOkay);
        s.RateNow.OnClick.Add(menu.ButtonDoRate);
        s.RateNotNow.OnClick.Add(menu.ButtonDontRate);
        s.PrivacyButton.OnClick.Add(menu.PrivacyButton);
    }

    private static void WireOptions(MenuScript menu, MenuScreens s)
    {
        for (int i = 0; i < s.Settings.Count; i++)
        {
            int setting = i;
            s.Settings[i].Button.OnClick.Add(() => menu.SettingsButtonClick(setting));
        }

        // The close button runs the same method as the button that opens the options.
        s.OptionsClose.OnClick.Add(menu.OptionsButtonClick);
        s.ControlsButton.OnClick.Add(() => s.ControlsMenu.SetActive(true));
        s.ControlsBack.OnClick.Add(() => s.ControlsMenu.SetActive(false));
        s.ControlsReset.OnClick.Add(s.Controls.ResetToDefaults);
        for (int i = 0; i < s.ControlsButtons.Count; i++)
        {
            int row = i;
            // Each row has two buttons that listen for the same row number and differ only in the
            // device.
            s.ControlsButtons[i].Keys.OnClick.Add(() => s.Controls.Listen(row, InputDevice.Keyboard));
            s.ControlsButtons[i].Pad.OnClick.Add(() => s.Controls.Listen(row, InputDevice.Gamepad));
        }

        // The number is the default handed to the setting, and each click moves it by one step.
        Volume(s.MusicVolume, SettingsKeys.MusicVolume, 7);
        Volume(s.EffectsVolume, SettingsKeys.EffectsVolume, 10);
        Choice(s.WindowMode, SettingsKeys.Fullscreen, 0, ["WINDOWED", "FULLSCREEN"], [0, 1]);
        Choice(s.FrameRate, SettingsKeys.FrameRateCap, 60, ["60 A SECOND", "30 A SECOND", "120 A SECOND", "144 A SECOND", "AS MANY AS IT CAN"], [60, 30, 120, 144, 0]);
        Choice(s.Smoothing, SettingsKeys.AntiAliasing, 0, ["AUTOMATIC", "OFF", "4X"], [0, 1, 2]);
        Choice(s.InTheBackground, SettingsKeys.PauseOnFocusLoss, 1, ["PAUSE", "KEEP PLAYING"], [1, 0]);

        static void Volume(VolumeRow row, string key, int fallback)
        {
            row.Setting.Key = key;
            row.Setting.Default = fallback;
            row.Down.OnClick.Add(() => row.Setting.Step(-1));
            row.Up.OnClick.Add(() => row.Setting.Step(1));
        }

        // Labels and values pair up by position, and the fallback is a value, not a position. For
        // the frame rate, 60 is the first value and so means "60 A SECOND", while "AS MANY AS IT
        // CAN" is 0. For the background choice, fallback 1 means "PAUSE", since its values run 1,
        // 0. Both arrays need the same length, and the fallback should be among the values.
        static void Choice(ChoiceRow row, string key, int fallback, string[] labels, int[] values)
        {
            row.Setting.Key = key;
            row.Setting.Default = fallback;
            row.Setting.Labels = labels;
            row.Setting.Values = values;
            row.Button.OnClick.Add(row.Setting.Next);
        }
    }
}
