/*
 * Handles a purchase in two steps linked by ConfirmBoxIs and _confirmItem. A Buy method sets up
 * the item's selection and compares the price with the balance through AskToBuy, which either
 * opens the confirmation box and stores both values, or opens the box that offers an ad.
 * ConfirmBoxAnswered later reads the stored pair, pays from the menu's coin or gem count, marks
 * the item owned or raises its level, and saves. Price, text and code therefore have to agree at
 * the request, because the answer works out the price again from the code and the item.
 */
namespace Curbside.Game.Menu;

// Buying items and skill levels with coins or gems, and the three boxes: confirmation, "not
// enough" and messages.
public sealed partial class MenuScript
{
    // ---- confirmation codes -------------------------------------------------------------------

    public const int ConfirmMapCoins = 1;
    public const int ConfirmMapGems = 2;
    public const int ConfirmCharCoins = 3;
    public const int ConfirmCharGems = 4;
    public const int ConfirmBikeCoins = 5;
    public const int ConfirmBikeGems = 6;
    /// <summary>
    /// In the skill codes the tens tell the owner, 1 for a character and 2 for a bike, and the
    /// units tell the skill and the currency: 13 is a character's second skill paid in coins. The
    /// code compares the names and never does arithmetic on the values, but they must stay distinct
    /// because they are case labels of one switch.
    /// </summary>
    public const int ConfirmCharSkill1Coins = 11;
    public const int ConfirmCharSkill1Gems = 12;
    public const int ConfirmCharSkill2Coins = 13;
    public const int ConfirmCharSkill2Gems = 14;
    public const int ConfirmBikeSkill1Coins = 21;
    public const int ConfirmBikeSkill1Gems = 22;
    public const int ConfirmBikeSkill2Coins = 23;
    public const int ConfirmBikeSkill2Gems = 24;
    public const int ConfirmTrickCoins = 31;
    public const int ConfirmTrickGems = 32;
    /// <summary>
    /// These last two codes buy nothing: a yes starts the rewarded ad or loads the tutorial, and
    /// neither uses the remembered item.
    /// </summary>
    public const int ConfirmRewardedAd = 700;
    public const int ConfirmTutorial = 888;

    private const string CoinsWord = "<color=yellow>coins</color>";
    private const string GemsWord = "<color=lime>gems</color>";

    /// <summary>The item the open confirmation box asks about, remembered with the request.</summary>
    private int _confirmItem;

    /// <summary>
    /// Chooses wording and, for upgrades, which selection to set up; what a yes buys is decided by
    /// the confirmation code alone. Character and Bike also serve as the owner of a skill in
    /// AskToUpgrade, which then passes Skill on to AskToBuy.
    /// </summary>
    private enum Kind
    {
        Map,
        Character,
        Bike,
        Skill,
        Trick,
    }

    // ---- requests -----------------------------------------------------------------------------

    public void BuyMapWithCoins(int map)
    {
        SetUpMapSelection(map);
        // The price is read twice, once as the number to compare with the balance and once for the
        // text, so both reads must use the same table and index. The coins flag, the table and the
        // code must also name the same currency, since the answer derives the currency from the
        // code only.
        AskToBuy(Kind.Map, coins: true, map, At(MapCoinPrices, map), ConfirmMapCoins, "Buy Map",
            $"Are you sure you want to buy the map <color=yellow>'{At(MapNames, map)}'</color>  for {At(MapCoinPrices, map)} {CoinsWord}?");
    }

    public void BuyMapWithGems(int map)
    {
        SetUpMapSelection(map);
        AskToBuy(Kind.Map, coins: false, map, At(MapGemPrices, map), ConfirmMapGems, "Buy Map",
            $"Are you sure you want to buy the map <color=yellow>'{At(MapNames, map)}'</color> for {At(MapGemPrices, map)} {GemsWord}?");
    }

    public void BuyCharWithCoins(int character)
    {
        SetUpCharSelection(character);
        AskToBuy(Kind.Character, coins: true, character, At(CharCoinPrices, character), ConfirmCharCoins, "Buy Character",
            $"Are you sure you want to buy the character <color=yellow>'{At(CharNames, character)}'</color> for {At(CharCoinPrices, character)} {CoinsWord}?");
    }

    public void BuyCharWithGems(int character)
    {
        SetUpCharSelection(character);
        AskToBuy(Kind.Character, coins: false, character, At(CharGemPrices, character), ConfirmCharGems, "Buy Character",
            $"Are you sure you want to buy the character <color=yellow>'{At(CharNames, character)}'</color> for {At(CharGemPrices, character)} {GemsWord}?");
    }

    public void BuyBikeWithCoins(int bike)
    {
        SetUpBikeSelection(bike);
        AskToBuy(Kind.Bike, coins: true, bike, At(BikeCoinPrices, bike), ConfirmBikeCoins, "Buy Bike",
            $"Are you sure you want to buy the bike <color=yellow>'{At(BikeNames, bike)}'</color> for {At(BikeCoinPrices, bike)} {CoinsWord}?");
    }

    public void BuyBikeWithGems(int bike)
    {
        SetUpBikeSelection(bike);
        AskToBuy(Kind.Bike, coins: false, bike, At(BikeGemPrices, bike), ConfirmBikeGems, "Buy Bike",
            $"Are you sure you want to buy the bike <color=yellow>'{At(BikeNames, bike)}'</color> for {At(BikeGemPrices, bike)} {GemsWord}?");
    }

    /// <summary>
    /// The level list passed here is only read, to find the price. The answer picks the list again
    /// from the code, so the list and the code in each of these eight calls must belong to the same
    /// skill.
    /// </summary>
    public void BuyCharSkill1WithCoins(int character) => AskToUpgrade(Kind.Character, P.OwnedCharSkills1, character, coins: true, ConfirmCharSkill1Coins);

    public void BuyCharSkill1WithGems(int character) => AskToUpgrade(Kind.Character, P.OwnedCharSkills1, character, coins: false, ConfirmCharSkill1Gems);

    public void BuyCharSkill2WithCoins(int character) => AskToUpgrade(Kind.Character, P.OwnedCharSkills2, character, coins: true, ConfirmCharSkill2Coins);

    public void BuyCharSkill2WithGems(int character) => AskToUpgrade(Kind.Character, P.OwnedCharSkills2, character, coins: false, ConfirmCharSkill2Gems);

    /// <summary>
    /// Bike skills use the same two price tables as character skills, so changing an entry there
    /// changes the price for both.
    /// </summary>
    public void BuyBikeSkill1WithCoins(int bike) => AskToUpgrade(Kind.Bike, P.OwnedBikeSkills1, bike, coins: true, ConfirmBikeSkill1Coins);

    public void BuyBikeSkill1WithGems(int bike) => AskToUpgrade(Kind.Bike, P.OwnedBikeSkills1, bike, coins: false, ConfirmBikeSkill1Gems);

    public void BuyBikeSkill2WithCoins(int bike) => AskToUpgrade(Kind.Bike, P.OwnedBikeSkills2, bike, coins: true, ConfirmBikeSkill2Coins);

    public void BuyBikeSkill2WithGems(int bike) => AskToUpgrade(Kind.Bike, P.OwnedBikeSkills2, bike, coins: false, ConfirmBikeSkill2Gems);

    public void BuyTrickWithCoins(int trick)
    {
        SetUpTrickSelection(trick);
        AskToBuy(Kind.Trick, coins: true, trick, At(TrickCoinPrices, trick), ConfirmTrickCoins, "Buy Trick",
            $"Are you sure you want to buy this trick for {At(TrickCoinPrices, trick)} {CoinsWord}?");
    }

    public void BuyTrickWithGems(int trick)
    {
        SetUpTrickSelection(trick);
        AskToBuy(Kind.Trick, coins: false, trick, At(TrickGemPrices, trick), ConfirmTrickGems, "Buy Trick",
            $"Are you sure you want to buy this trick for {At(TrickGemPrices, trick)} {GemsWord}?");
    }

    private void AskToUpgrade(Kind owner, int[] levels, int item, bool coins, int code)
    {
        // Any owner other than Character is treated as a bike, so callers pass only Character or
        // Bike.
        if (owner == Kind.Character)
        {
            SetUpCharSelection(item);
        }
        else
        {
            SetUpBikeSelection(item);
        }

        // A level outside the scale has no price to ask.
        int level = At(levels, item);
        // The cast turns a negative index into a very large number (-1 becomes 4294967295), so one
        // comparison rejects indexes below zero and past the end. The level is read before this
        // test, so At has to accept any index. When the test fails, no box opens and the stored
        // request stays as it was.
        if ((uint)item >= (uint)levels.Length || !HasNextLevel(level))
        {
            return;
        }

        // The tables are indexed by the level the skill has now, not the one it will reach: going
        // from level 3 to 4 costs entry 3.
        int price = coins ? At(CharSkillCoinPrices, level) : At(CharSkillGemPrices, level);
        string title = owner == Kind.Character ? "Upgrade Character" : "Upgrade Bike";
        AskToBuy(Kind.Skill, coins, item, price, code, title,
            $"Are you sure you want to upgrade this skill for {price} {(coins ? CoinsWord : GemsWord)}?");
    }

    /// <summary>
    /// The one place where the balance is compared with a price; Pay only subtracts. Nothing is
    /// spent or marked owned here.
    /// </summary>
    private void AskToBuy(Kind kind, bool coins, int item, int price, int code, string title, string text)
    {
        int balance = coins ? CoinCount : GemCount;
        // A balance equal to the price is enough. With 120 coins and a price of 200 the box
        // reports 80 missing, and the method returns before touching the stored request.
        if (balance < price)
        {
            ShowNotEnoughBox(coins ? "Not enough coins" : "Not enough gems", NotEnoughWording(kind, coins, price - balance));
            return;
        }

        // Code and item are stored together, since the answer needs both and the box passes back
        // only yes or no. A later request overwrites them.
        ConfirmBoxIs = code;
        _confirmItem = item;
        ShowConfirmBox(title, text);
    }

    private static string NotEnoughWording(Kind kind, bool coins, int missing)
    {
        string what = kind switch
        {
            Kind.Map => "this map",
            Kind.Character => "this character",
            Kind.Bike => "this bike",
            Kind.Skill => "this skill",
            _ => "this trick",
        };
        string word = coins ? CoinsWord : GemsWord;
        // The offered reward is in coins whichever currency is short, because RewardCoins is what
        // a video pays in the menu.
        return $"You don't have enough {word} to buy {what}: you need {missing} more. " +
            $"Would you like to watch a rewarded video ad and receive {RewardCoins} {CoinsWord}?";
    }

    // ---- answers ------------------------------------------------------------------------------

    /// <summary>The confirmation box's answer: 1 yes, anything else no.</summary>
    public void ConfirmBoxAnswered(int i)
    {
        if (i != 1)
        {
            // Saying no only hides the box. The code and item keep their values until the next
            // request replaces them.
            SetShown(ConfirmBox, false);
            return;
        }

        // The item asked about, not whatever the strip rests on now.
        int a = _confirmItem;
        var p = P;
        // There is no default case and nothing after the switch hides the box, so a new code needs
        // its own case that hides it.
        switch (ConfirmBoxIs)
        {
            case ConfirmMapCoins or ConfirmMapGems:
            {
                bool coins = ConfirmBoxIs == ConfirmMapCoins;
                // Selecting must come before paying, because the price and the ownership mark
                // below are indexed by CurrentSelectedMap and not by the remembered item.
                SelectMapButton(a);
                SetShown(ConfirmBox, false);
                Pay(coins, coins ? At(MapCoinPrices, CurrentSelectedMap) : At(MapGemPrices, CurrentSelectedMap));
                OwnedMaps[CurrentSelectedMap] = true;
                // Saving follows both the payment and the ownership mark, so that one save covers
                // the two together.
                SaveData();
                ShowPaid(coins);
                ShowUnlocked(Card(MapSelector, MapCardPrefix, CurrentSelectedMap));
                break;
            }

            case ConfirmCharCoins or ConfirmCharGems:
            {
                bool coins = ConfirmBoxIs == ConfirmCharCoins;
                SelectCharButton(a);
                SetShown(ConfirmBox, false);
                Pay(coins, coins ? At(CharCoinPrices, CurrentSelectedChar) : At(CharGemPrices, CurrentSelectedChar));
                OwnedChars[CurrentSelectedChar] = true;
                SaveData();
                ShowPaid(coins);
                // Set up again after the ownership mark changed, so the selection is built from
                // the new state.
                SetUpCharSelection(a);
                ShowUnlocked(Card(CharSelector, CharCardPrefix, a));
                break;
            }

            case ConfirmBikeCoins or ConfirmBikeGems:
            {
                bool coins = ConfirmBoxIs == ConfirmBikeCoins;
                SelectBikeButton(a);
                SetShown(ConfirmBox, false);
                Pay(coins, coins ? At(BikeCoinPrices, CurrentSelectedBike) : At(BikeGemPrices, CurrentSelectedBike));
                OwnedBikes[CurrentSelectedBike] = true;
                SaveData();
                ShowPaid(coins);
                SetUpBikeSelection(a);
                ShowUnlocked(Card(BikeSelector, BikeCardPrefix, a));
                break;
            }

            case ConfirmCharSkill1Coins or ConfirmCharSkill1Gems or ConfirmCharSkill2Coins or ConfirmCharSkill2Gems:
            {
                // Two separate tests split the four codes: code 13 gives coins and the second
                // skill list, code 12 gives gems and the first.
                bool coins = ConfirmBoxIs is ConfirmCharSkill1Coins or ConfirmCharSkill2Coins;
                var levels = ConfirmBoxIs is ConfirmCharSkill1Coins or ConfirmCharSkill1Gems ? p.OwnedCharSkills1 : p.OwnedCharSkills2;
                SetShown(ConfirmBox, false);
                RaiseLevel(levels, a, coins);
                SetUpCharSelection(a);
                break;
            }

            case ConfirmBikeSkill1Coins or ConfirmBikeSkill1Gems or ConfirmBikeSkill2Coins or ConfirmBikeSkill2Gems:
            {
                // Upgrading a bike's skill makes it the active bike.
                bool coins = ConfirmBoxIs is ConfirmBikeSkill1Coins or ConfirmBikeSkill2Coins;
                var levels = ConfirmBoxIs is ConfirmBikeSkill1Coins or ConfirmBikeSkill1Gems ? p.OwnedBikeSkills1 : p.OwnedBikeSkills2;
                SelectBikeButton(a);
                SetShown(ConfirmBox, false);
                RaiseLevel(levels, a, coins);
                SetUpBikeSelection(a);
                break;
            }

            case ConfirmTrickCoins or ConfirmTrickGems:
            {
                bool coins = ConfirmBoxIs == ConfirmTrickCoins;
                SetShown(ConfirmBox, false);
                // Tricks have no current selection, so the remembered item indexes the prices and
                // the ownership list directly, and the mark goes straight into the profile's own
                // list.
                Pay(coins, coins ? At(TrickCoinPrices, a) : At(TrickGemPrices, a));
                p.OwnedTricks[a] = true;
                SaveData();
                ShowPaid(coins);
                SetUpTrickSelection(a);
                ShowUnlocked(Card(TrickSelector, TrickCardPrefix, a));
                break;
            }

            case ConfirmRewardedAd:
                SetShown(ConfirmBox, false);
                ShowRewardedAd();
                break;

            case ConfirmTutorial:
                SetShown(ConfirmBox, false);
                // The menu's coins and gems are a working copy, so they are saved before the scene
                // changes. The tutorial flag is set on the holder before the load is requested.
                SaveData();
                Holder.ShowTutorial = true;
                SetShown(LoadingScreen, true);
                Engine.Scenes.Load(TutorialScene);
                break;
        }
    }

    /// <summary>
    /// Pays for and stores one level. At level 3 it charges entry 3 of the price table and writes
    /// 4; the level is read once, so price and new value rest on the same number.
    /// </summary>
    private void RaiseLevel(int[] levels, int item, bool coins)
    {
        // The level was checked when the box opened; a level outside the scale still buys nothing.
        int level = At(levels, item);
        if ((uint)item >= (uint)levels.Length || !HasNextLevel(level))
        {
            return;
        }

        Pay(coins, coins ? At(CharSkillCoinPrices, level) : At(CharSkillGemPrices, level));
        levels[item] = level + 1;
        SaveData();
        ShowPaid(coins);
    }

    private void Pay(bool coins, int price)
    {
        // Called while the counts still hold the amount before the payment; placed after the
        // subtraction it would start from the reduced amount.
        StartCountDown(coins);
        if (coins)
        {
            CoinCount -= price;
        }
        else
        {
            GemCount -= price;
        }
    }

    private void ShowPaid(bool coins)
    {
        if (coins)
        {
            // With no text control assigned, the conditional assignment does nothing and the right
            // side is not evaluated.
            CoinCountText?.Text = Number(CoinCount);
        }
        else
        {
            GemCountText?.Text = Number(GemCount);
        }
    }

    // ---- boxes --------------------------------------------------------------------------------

    public void ShowConfirmBox(string Title, string Text)
    {
        // Does not set ConfirmBoxIs, so the caller must have stored the code for this question
        // first. Calling it while the box is open replaces the texts.
        SetShown(ConfirmBox, true);
        ConfirmBoxTitle?.Text = Title;
        ConfirmBoxText?.Text = Text;
    }

    public void ShowNotEnoughBox(string title, string text)
    {
        SetShown(NotEnoughBox, true);
        NotEnoughTitle?.Text = title;
        NotEnoughText?.Text = text;
    }

    /// <summary>The "not enough" box's answer: 1 watch a rewarded video, anything else only closes it.</summary>
    public void NotEnoughBoxAnswered(int i)
    {
        // Closed before the ad is requested, so the box is gone whichever answer was given.
        SetShown(NotEnoughBox, false);
        if (i == 1)
        {
            ShowRewardedAd();
        }
    }

    public void ShowMessageBox(string Title, string Text)
    {
        SetShown(MessageBox, true);
        MessageBoxTitle?.Text = Title;
        MessageBoxText?.Text = Text;
    }

    /// <summary>Hides the message box; a message that waits for the player comes up next.</summary>
    public void MessageBoxOkay()
    {
        // Hiding comes first because ShowWaitingMessage returns at once while this box is shown.
        // The menu's back key also ends up here.
        SetShown(MessageBox, false);
        ShowWaitingMessage();
    }

    /// <summary>Explains skill <paramref name="i"/> (0 Style, 1 Jump Power, 2 Earnings, 3 Speed) in the message box.</summary>
    public void SkillExplanation(int i)
    {
        // A number outside 0 to 3 opens no box.
        switch (i)
        {
            case 0:
                ShowMessageBox("Style", "Upgrading <color=yellow>Style</color> lets you score more points for each trick.");
                break;
            case 1:
                ShowMessageBox("Jump Power", "Upgrading <color=yellow>Jump Power</color> lets you jump higher and longer.");
                break;
            case 2:
                ShowMessageBox("Earnings", "Upgrading <color=yellow>Earnings</color> lets you earn more coins for each run.");
                break;
            case 3:
                ShowMessageBox("Speed", "Upgrading <color=yellow>Speed</color> increases how fast you can rotate in the air. It also increases your top speed.");
                break;
        }
    }

    /// <summary>A message something below the screens left for the player (the data folder, the profile file), when no box is up.</summary>
    private void ShowWaitingMessage()
    {
        // The message box must exist before a message is taken, since taking one with nowhere to
        // show it would lose it. Only an open message box holds a message back; a confirmation box
        // does not. The menu calls this every frame, so a waiting message appears without further
        // prompting.
        if (Engine.Messages.Count == 0 || IsShown(MessageBox) || MessageBox is null)
        {
            return;
        }

        if (Engine.Messages.TryTake(out var message))
        {
            ShowMessageBox(message.Title, message.Text);
        }
    }

    /// <summary>The scene the tutorial is played in: map 0's.</summary>
    private const int TutorialScene = 1;
}
