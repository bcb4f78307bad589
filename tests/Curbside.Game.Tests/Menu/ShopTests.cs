/*
 * Checks the menu's shop by calling its buy and upgrade requests directly and reading the boxes,
 * counters and stored profile that result. A shared table of cases feeds two theories: one stops
 * at the question, the other answers it with No and then Yes. Each case names its request as text,
 * which is looked up in a table of delegates and called on the menu of the current rig. The
 * remaining tests cover an answer given after the strip has moved, skill levels that have no
 * price, and the skill explanations. A request has to come before its answer, because the answer
 * acts on what the request left pending.
 */
using Curbside.Game.Menu;
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Menu;

/// <summary>Buy and upgrade requests, their boxes and answers, on a new profile with the presets.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// started rig and purchases cannot leak from one row into the next. Dispose ends it.
    /// </summary>
    private readonly MenuRig _rig = new MenuRig().Start();

    private MenuScript Menu => _rig.Menu;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Maps the request name in a case row to the call it stands for. The rows then hold only plain
    /// values, and a failing case shows the request by name. A name in the rows that is missing
    /// here fails with a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<MenuScript, int>> Requests = new()
    {
        ["BuyMapWithCoins"] = (m, i) => m.BuyMapWithCoins(i),
        ["BuyMapWithGems"] = (m, i) => m.BuyMapWithGems(i),
        ["BuyCharWithCoins"] = (m, i) => m.BuyCharWithCoins(i),
        ["BuyCharWithGems"] = (m, i) => m.BuyCharWithGems(i),
        ["BuyBikeWithCoins"] = (m, i) => m.BuyBikeWithCoins(i),
        ["BuyBikeWithGems"] = (m, i) => m.BuyBikeWithGems(i),
        ["BuyCharSkill1WithCoins"] = (m, i) => m.BuyCharSkill1WithCoins(i),
        ["BuyCharSkill1WithGems"] = (m, i) => m.BuyCharSkill1WithGems(i),
        ["BuyCharSkill2WithCoins"] = (m, i) => m.BuyCharSkill2WithCoins(i),
        ["BuyCharSkill2WithGems"] = (m, i) => m.BuyCharSkill2WithGems(i),
        ["BuyBikeSkill1WithCoins"] = (m, i) => m.BuyBikeSkill1WithCoins(i),
        ["BuyBikeSkill1WithGems"] = (m, i) => m.BuyBikeSkill1WithGems(i),
        ["BuyBikeSkill2WithCoins"] = (m, i) => m.BuyBikeSkill2WithCoins(i),
        ["BuyBikeSkill2WithGems"] = (m, i) => m.BuyBikeSkill2WithGems(i),
        ["BuyTrickWithCoins"] = (m, i) => m.BuyTrickWithCoins(i),
        ["BuyTrickWithGems"] = (m, i) => m.BuyTrickWithGems(i),
    };

    /// <summary>
    /// Ends of the expected questions, joined straight after the price, so the leading space
    /// matters. The texts are compared whole: the coin question for a map has two spaces before
    /// "for", where the gem question has one.
    /// </summary>
    private const string Coins = " <color=yellow>coins</color>?";
    private const string Gems = " <color=lime>gems</color>?";

    /// <summary>
    /// Every request: its item, currency and price (from the rig's lists and the presets: Dee's
    /// Style 1, Kenji's Jump Power 1, bike 4's Earnings 2, bike 5's Speed 3), code, titles and text.
    /// </summary>
    public static TheoryData<string, int, bool, int, int, string, string> Cases => new()
    {
        { "BuyMapWithCoins", 2, true, 600, 1, "Buy Map", "Are you sure you want to buy the map <color=yellow>'Hillside'</color>  for 600" + Coins },
        { "BuyMapWithGems", 2, false, 15, 2, "Buy Map", "Are you sure you want to buy the map <color=yellow>'Hillside'</color> for 15" + Gems },
        { "BuyCharWithCoins", 2, true, 200, 3, "Buy Character", "Are you sure you want to buy the character <color=yellow>'Kenji'</color> for 200" + Coins },
        { "BuyCharWithGems", 2, false, 4, 4, "Buy Character", "Are you sure you want to buy the character <color=yellow>'Kenji'</color> for 4" + Gems },
        { "BuyBikeWithCoins", 5, true, 500, 5, "Buy Bike", "Are you sure you want to buy the bike <color=yellow>'Bike 5'</color> for 500" + Coins },
        { "BuyBikeWithGems", 5, false, 10, 6, "Buy Bike", "Are you sure you want to buy the bike <color=yellow>'Bike 5'</color> for 10" + Gems },
        { "BuyCharSkill1WithCoins", 1, true, 60, 11, "Upgrade Character", "Are you sure you want to upgrade this skill for 60" + Coins },
        { "BuyCharSkill1WithGems", 1, false, 1, 12, "Upgrade Character", "Are you sure you want to upgrade this skill for 1" + Gems },
        { "BuyCharSkill2WithCoins", 2, true, 60, 13, "Upgrade Character", "Are you sure you want to upgrade this skill for 60" + Coins },
        { "BuyCharSkill2WithGems", 2, false, 1, 14, "Upgrade Character", "Are you sure you want to upgrade this skill for 1" + Gems },
        { "BuyBikeSkill1WithCoins", 4, true, 90, 21, "Upgrade Bike", "Are you sure you want to upgrade this skill for 90" + Coins },
        { "BuyBikeSkill1WithGems", 4, false, 2, 22, "Upgrade Bike", "Are you sure you want to upgrade this skill for 2" + Gems },
        { "BuyBikeSkill2WithCoins", 5, true, 130, 23, "Upgrade Bike", "Are you sure you want to upgrade this skill for 130" + Coins },
        { "BuyBikeSkill2WithGems", 5, false, 2, 24, "Upgrade Bike", "Are you sure you want to upgrade this skill for 2" + Gems },
        { "BuyTrickWithCoins", 4, true, 330, 31, "Buy Trick", "Are you sure you want to buy this trick for 330" + Coins },
        { "BuyTrickWithGems", 4, false, 6, 32, "Buy Trick", "Are you sure you want to buy this trick for 6" + Gems },
    };

    /// <summary>
    /// Runs both sides of the price limit on one menu. For the map at 600 coins, 599 must open the
    /// "not enough" box and 600 must open the confirmation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_balance_equal_to_the_price_asks_to_confirm_and_one_less_is_not_enough(string request, int item, bool coins, int price, int code, string title, string text)
    {
        SetBalance(coins, price - 1);
        Requests[request](Menu, item);
        Assert.False(Menu.ConfirmBox!.ActiveSelf);
        Assert.True(Menu.NotEnoughBox!.ActiveSelf);
        Assert.Equal(coins ? "Not enough coins" : "Not enough gems", Menu.NotEnoughTitle!.Text);
        Assert.Contains(coins ? "<color=yellow>coins</color>" : "<color=lime>gems</color>", Menu.NotEnoughText!.Text, StringComparison.Ordinal);
        // The shortfall is the price minus the balance, which is 1 here whatever the row's price.
        Assert.Contains("you need 1 more", Menu.NotEnoughText.Text, StringComparison.Ordinal);
        // Closes the first box, so that the check below that it is hidden speaks for the second
        // request alone.
        Menu.NotEnoughBoxAnswered(0);

        SetBalance(coins, price);
        Requests[request](Menu, item);
        Assert.True(Menu.ConfirmBox.ActiveSelf);
        Assert.False(Menu.NotEnoughBox.ActiveSelf);
        // The code tells the later answer what was asked. Odd codes are coin requests and even
        // ones gem requests, which is why the next theory groups them in pairs.
        Assert.Equal((code, title, text), (Menu.ConfirmBoxIs, Menu.ConfirmBoxTitle!.Text, Menu.ConfirmBoxText!.Text));
        Assert.Equal(item, Menu.ActiveScroll);
    }

    /// <summary>
    /// Asks twice on one menu: No must leave the balance and the file as they were, and Yes must
    /// then take the price and grant the item.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Yes_spends_the_price_grants_the_item_and_writes_the_profile_and_no_changes_nothing(string request, int item, bool coins, int price, int code, string title, string text)
    {
        // A theory method has to accept every column of its rows. These two are not needed here,
        // and the discard marks them as used.
        _ = (title, text);
        // The extra 7 makes the remainder known: 600 + 7 coins less 600 leaves 7, so a balance
        // merely reset to zero would not pass.
        SetBalance(coins, price + 7);
        // Read after the balance is set and before the request, so only the request and the No lie
        // between the two descriptions compared.
        var before = Profiles.Describe(_rig.FileRecord()!);
        Requests[request](Menu, item);
        Menu.ConfirmBoxAnswered(0);
        Assert.False(Menu.ConfirmBox!.ActiveSelf);
        Assert.Equal(price + 7, coins ? Menu.CoinCount : Menu.GemCount);
        Assert.Equal(before, Profiles.Describe(_rig.FileRecord()!));

        // Both values are taken before the purchase, because the checks below compare against
        // them. For codes that are not skill upgrades the level is 0 and goes unused.
        int activeChar = _rig.Profile.ActiveChar;
        int level = Level(code, item);
        // The No closed the question, so it has to be asked again before a Yes can count.
        Requests[request](Menu, item);
        Menu.ConfirmBoxAnswered(1);
        Assert.False(Menu.ConfirmBox.ActiveSelf);
        Assert.Equal(7, coins ? Menu.CoinCount : Menu.GemCount);
        Assert.Equal("7", coins ? Menu.CoinCountText!.Text : Menu.GemCountText!.Text);

        // Read again from the store after the Yes. The checks on this record show that the
        // purchase was written and not only kept in memory.
        var file = _rig.FileRecord()!;
        Assert.Equal(7, coins ? file.Coins : file.Gems);
        switch (code)
        {
            case 1 or 2:
                Assert.True(file.OwnedMaps[item]);
                // A bought map also becomes the selected one. That choice is checked in the menu
                // and in the settings, and the background has to show the same map's picture.
                Assert.Equal(item, Menu.CurrentSelectedMap);
                Assert.Equal(item, _rig.Engine.Settings.GetInt(SettingsKeys.CurrentSelectedMap));
                Assert.Same(Menu.MapSprites[item], Menu.BackgroundSprite!.Material!.Texture);
                break;
            case 3 or 4:
                Assert.True(file.OwnedChars[item]);
                Assert.Equal(item, file.ActiveChar);
                Assert.True(Menu.Characters[item]!.ActiveSelf);
                break;
            case 5 or 6:
                Assert.True(file.OwnedBikes[item]);
                Assert.Equal(item, file.ActiveBike);
                break;
            case 11 or 12 or 13 or 14:
                // Checked in the live profile and again in the file. Codes 11 and 12 raise the
                // first skill list, 13 and 14 the second.
                Assert.Equal(level + 1, Level(code, item));
                Assert.Equal(level + 1, code <= 12 ? file.OwnedCharSkills1[item] : file.OwnedCharSkills2[item]);
                // Unlike a purchase, upgrading a character's skill leaves the active character as
                // it was.
                Assert.Equal(activeChar, file.ActiveChar);
                break;
            case 21 or 22 or 23 or 24:
                // Upgrading a bike's skill makes it the active bike.
                Assert.Equal(level + 1, code <= 22 ? file.OwnedBikeSkills1[item] : file.OwnedBikeSkills2[item]);
                Assert.Equal(item, file.ActiveBike);
                break;
            // Codes 31 and 32, the tricks, for which owning the item is all that is checked.
            default:
                Assert.True(file.OwnedTricks[item]);
                break;
        }
    }

    /// <summary>
    /// The item is fixed when the question is asked. If the answer read the strip's position
    /// instead, character 1 would be bought here and not character 2.
    /// </summary>
    [Fact]
    public void The_answer_is_for_the_item_asked_about_even_when_the_strip_moved_since()
    {
        // Exactly the price of character 2, so the purchase has to end at 0.
        Menu.CoinCount = 200;
        Menu.BuyCharWithCoins(2);

        // Something behind the box moved the strip to another item in between.
        Menu.SetUpMapSelection(1);
        Menu.ActiveScroll = 1;
        Menu.ConfirmBoxAnswered(1);

        Assert.Equal(0, Menu.CoinCount);
        Assert.True(_rig.Profile.OwnedChars[2]);
        Assert.False(_rig.Profile.OwnedChars[1]);
        Assert.Equal(2, _rig.Profile.ActiveChar);
    }

    /// <summary>
    /// Covers both sides of the range: -1 lies just below it, 10 just above, and 11 further out.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    [InlineData(11)]
    public void A_skill_outside_0_to_9_asks_no_price(int level)
    {
        _rig.Profile.OwnedCharSkills1[1] = level;
        // More than enough coins, so a missing confirmation cannot be put down to the balance.
        // Neither box may open and nothing may be spent.
        Menu.CoinCount = 5000;
        Menu.BuyCharSkill1WithCoins(1);
        Assert.False(Menu.ConfirmBox!.ActiveSelf);
        Assert.False(Menu.NotEnoughBox!.ActiveSelf);
        Assert.Equal(5000, Menu.CoinCount);
    }

    /// <summary>
    /// The skill numbers run from 0 to 3, and each row gives the box title and the full text
    /// expected for its number.
    /// </summary>
    public static TheoryData<int, string, string> Explanations => new()
    {
        { 0, "Style", "Upgrading <color=yellow>Style</color> lets you score more points for each trick." },
        { 1, "Jump Power", "Upgrading <color=yellow>Jump Power</color> lets you jump higher and longer." },
        { 2, "Earnings", "Upgrading <color=yellow>Earnings</color> lets you earn more coins for each run." },
        { 3, "Speed", "Upgrading <color=yellow>Speed</color> increases how fast you can rotate in the air. It also increases your top speed." },
    };

    [Theory]
    [MemberData(nameof(Explanations))]
    public void Each_skill_has_its_explanation(int skill, string title, string text)
    {
        Menu.SkillExplanation(skill);
        Assert.True(Menu.MessageBox!.ActiveSelf);
        Assert.Equal((title, text), (Menu.MessageBoxTitle!.Text, Menu.MessageBoxText!.Text));
    }

    [Fact]
    public void An_unknown_skill_explains_nothing()
    {
        // 4 is the first number after the last explained skill.
        Menu.SkillExplanation(4);
        Assert.False(Menu.MessageBox!.ActiveSelf);
    }

    /// <summary>
    /// Sets only the currency the case pays with, through the menu's own counters; the other keeps
    /// its value.
    /// </summary>
    private void SetBalance(bool coins, int amount)
    {
        if (coins)
        {
            Menu.CoinCount = amount;
        }
        else
        {
            Menu.GemCount = amount;
        }
    }

    /// <summary>
    /// Reads the skill level from the live profile for an upgrade code: 11 and 12 share one list,
    /// 13 and 14 the next, and likewise for bikes. Other codes have no level and give 0.
    /// </summary>
    private int Level(int code, int item) => code switch
    {
        11 or 12 => _rig.Profile.OwnedCharSkills1[item],
        13 or 14 => _rig.Profile.OwnedCharSkills2[item],
        21 or 22 => _rig.Profile.OwnedBikeSkills1[item],
        23 or 24 => _rig.Profile.OwnedBikeSkills2[item],
        _ => 0,
    };
}
