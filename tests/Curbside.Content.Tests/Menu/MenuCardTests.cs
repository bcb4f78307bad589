/*
 * Checks what the menu's cards show for a given profile, and how they change after a selection, a
 * rebinding or a purchase. A test fills a SaveClass, mostly from Owning, hands it to MenuFixture
 * before the menu is built, opens a page by number and reads the cards back by their names in the
 * scene. The pages used are 1 for maps, 2 for riders, 3 for bikes and 4 for tricks. State, Skill
 * and Marks turn a card into a simple value, and they also assert that the card is consistent in
 * itself.
 */
using Curbside.Content.Tests.Support;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Menu;
using Curbside.Game.Profile;

namespace Curbside.Content.Tests.Menu;

/// <summary>What the cards show: the current choice, owned and not owned items, skill cards and scores.</summary>
public sealed class MenuCardTests
{
    [Fact]
    public void The_current_choice_is_selected_an_owned_one_selectable_and_the_rest_for_sale()
    {
        var profile = Owning();
        profile.OwnedChars[1] = true;
        // Rider 2 is current but not owned, which sets the two conditions against each other:
        // being current has to win over being for sale.
        profile.ActiveChar = 2;
        using var menu = new MenuFixture(profile: profile);
        menu.Open(2);

        // The active rider's card is marked even though the rider is not owned.
        Assert.Equal("selected", State(menu, MenuScript.CharCardPrefix, 2));
        Assert.Equal("select", State(menu, MenuScript.CharCardPrefix, 1));
        Assert.Equal("select", State(menu, MenuScript.CharCardPrefix, 0));
        Assert.Equal("buy", State(menu, MenuScript.CharCardPrefix, 3));

        menu.Click(menu.Screens.CharCards[1].Card.Select!);
        Assert.Equal(1, menu.Profile.ActiveChar);
        Assert.Equal("selected", State(menu, MenuScript.CharCardPrefix, 1));
        // Selecting the card also swaps the model that stands in the menu, so the old one must be
        // hidden as the new one appears.
        Assert.True(menu.Menu.Characters[1]!.ActiveSelf);
        Assert.False(menu.Menu.Characters[2]!.ActiveSelf);
    }

    [Fact]
    public void Skill_cards_show_levels_and_prices_and_take_upgrades_only_for_owned_items()
    {
        var profile = Owning();
        // Three levels cover the cases: 10 is the top of the scale with nothing left to buy, 3 is
        // part of the way up, and 1 belongs to a rider who is not owned.
        profile.OwnedCharSkills1[0] = 10;
        profile.OwnedCharSkills2[0] = 3;
        profile.OwnedCharSkills1[1] = 1;
        using var menu = new MenuFixture(profile: profile);
        menu.Open(2);

        var style = Skill(menu, 0, MenuScript.SkillBox1Name);
        Assert.Equal((MenuScript.NoPrice, MenuScript.NoPrice), (style.SkillCoinPriceText!.Text, style.SkillGemPriceText!.Text));
        Assert.Equal(10, Marks(style));
        // Neither button may be clickable, as the negated "or" is true only when both are off.
        Assert.False(Clickable(style.ButtonCoins!) || Clickable(style.ButtonGems!));
        Assert.Equal(SkillHolder.Grey, Icon(style.ButtonCoins!));

        var jump = Skill(menu, 0, MenuScript.SkillBox2Name);
        // At level 3 the next step costs 130 coins or 2 gems, both within the 100 coins and 10
        // gems of Owning only for the gems, yet both buttons take presses: being clickable depends
        // on ownership and level here, not on the balance.
        Assert.Equal(("130", "2"), (jump.SkillCoinPriceText!.Text, jump.SkillGemPriceText!.Text));
        Assert.Equal(3, Marks(jump));
        Assert.True(Clickable(jump.ButtonCoins!) && Clickable(jump.ButtonGems!));
        Assert.Equal(Color.White, Icon(jump.ButtonGems!));

        // Dee is not owned: her prices show, her buttons do not take presses.
        var dee = Skill(menu, 1, MenuScript.SkillBox1Name);
        Assert.Equal(("60", "1"), (dee.SkillCoinPriceText!.Text, dee.SkillGemPriceText!.Text));
        Assert.Equal(1, Marks(dee));
        Assert.False(Clickable(dee.ButtonCoins!) || Clickable(dee.ButtonGems!));
    }

    /// <summary>
    /// A level of -1 lights no marks and 11 lights all ten, and neither offers an upgrade, so an
    /// odd saved value cannot break the card.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(11, 10)]
    public void A_stored_level_outside_the_scale_shows_no_price_and_the_nearest_marks(int level, int marks)
    {
        var profile = Owning();
        profile.OwnedBikeSkills2[0] = level;
        using var menu = new MenuFixture(profile: profile);
        menu.Open(3);
        var speed = Skill(menu, 0, MenuScript.SkillBox2Name, MenuScript.BikeCardPrefix);
        Assert.Equal(MenuScript.NoPrice, speed.SkillCoinPriceText!.Text);
        Assert.Equal(marks, Marks(speed));
        Assert.False(Clickable(speed.ButtonCoins!));
    }

    [Fact]
    public void Rider_and_bike_cards_show_the_model_pictures_loaded_once()
    {
        using var menu = new MenuFixture(profile: Owning());
        menu.Open(2);
        var picture = menu.Menu.CharSelector!.Transform.Find("Char5/" + MenuScript.PlayerImageName)!.SceneObject.GetComponent<ImageControl>()!;
        // Assert.Same compares references: the card has to use the very sprite that the library
        // hands out for that path.
        Assert.Same(menu.Engine.Ui.Sprites.Load("CharSprites/5"), picture.Sprite);
        Assert.True(menu.Menu.CharSpritesSet);

        // The picture is cleared by hand and the page left and reopened. If opening it loaded the
        // pictures again, the sprite would no longer be null.
        picture.Sprite = null;
        menu.Open(0);
        menu.Open(2);
        Assert.Null(picture.Sprite);

        menu.Open(3);
        var bike = menu.Menu.BikeSelector!.Transform.Find("Bike12/" + MenuScript.BikeImageName)!.SceneObject.GetComponent<ImageControl>()!;
        Assert.Same(menu.Engine.Ui.Sprites.Load("BikeSprites/12"), bike.Sprite);
    }

    [Theory]
    [InlineData(0, "NO RUN YET")]
    [InlineData(1, "1")]
    [InlineData(48210, "48210")]
    public void A_map_card_shows_its_best_score_once_there_is_one(int best, string shown)
    {
        // The score is stored under map number 1, which is the card named Map1 but item 0 for
        // State.
        using var menu = new MenuFixture(profile: Owning(), beforeStart: e => e.Settings.SetInt(SettingsKeys.Highscore(1), best));
        menu.Open(1);
        var card = menu.Menu.MapSelector!.Transform.Find("Map1")!.SceneObject.GetComponent<HolderMapSelection>()!;
        Assert.Equal(shown, card.HighscoreNumber!.GetComponent<TextControl>()!.Text);
        Assert.Equal("selected", State(menu, MenuScript.MapCardPrefix, 0));
    }

    [Fact]
    public void A_trick_card_shows_owned_or_its_buy_box()
    {
        var profile = Owning();
        profile.OwnedTricks[3] = true;
        using var menu = new MenuFixture(profile: profile);
        menu.Open(4);
        for (int t = 0; t < 8; t++)
        {
            var card = menu.Menu.TrickSelector!.Transform.Find(MenuScript.CardName(MenuScript.TrickCardPrefix, t))!.SceneObject.GetComponent<HolderMapSelection>()!;
            Assert.Equal(t == 3, card.Selected!.ActiveSelf);
            Assert.Equal(t != 3, card.BuyBox!.ActiveSelf);
        }
    }

    [Fact]
    public void A_trick_card_names_the_key_that_asks_for_it_from_the_live_bindings()
    {
        using var menu = new MenuFixture();
        menu.Open(4);
        // Reads the text anew on each call, so the same function serves before and after the
        // rebinding.
        string KeyOf(int trick) => menu.Menu.TrickSelector!.Transform.Find(MenuScript.CardName(MenuScript.TrickCardPrefix, trick) + "/Where/Key/Key")!.SceneObject.GetComponent<TextControl>()!.Text;
        Assert.Equal("2", KeyOf(0));
        // Items 0 and 4 share one key and differ by the modifier, so rebinding that single key
        // must change both cards.
        Assert.Equal("SHIFT + 2", KeyOf(4));

        Assert.True(menu.Engine.Actions.TryRebind(Curbside.Game.GameActions.TrickKey(2), Engine.Input.InputDevice.Keyboard, 0, Engine.Input.InputControl.Of(Engine.Input.Key.J), out _));
        // The cards pick up a changed binding on a frame, so one has to run before the text is
        // read.
        menu.Host.Step();
        Assert.Equal("J", KeyOf(0));
        Assert.Equal("SHIFT + J", KeyOf(4));
    }

    [Fact]
    public void A_purchase_runs_the_counter_down_and_pops_the_unlocked_badge()
    {
        var profile = Owning();
        profile.Coins = 1000;
        using var menu = new MenuFixture(profile: profile);
        menu.Open(4);
        menu.Click(menu.Screens.TrickCards[0].BuyCoins);
        Assert.True(menu.Menu.ConfirmBox!.ActiveSelf);
        menu.Click(menu.Screens.ConfirmYes);

        // The Part's steps first: the text shows the new balance; then it runs there from the old one.
        var coins = menu.Screens.CoinCountText;
        var badge = menu.Menu.TrickSelector!.Transform.Find("Trick1/Unlocked")!.SceneObject;
        Assert.True(badge.ActiveSelf);
        var seen = new List<int>();
        // Collects the number shown after each of 40 frames. The trick costs 160, so the counter
        // runs from 1000 to 840.
        for (int frame = 0; frame < 40; frame++)
        {
            menu.Host.Step();
            seen.Add(int.Parse(coins.Text, System.Globalization.CultureInfo.InvariantCulture));
        }

        // At least one value strictly between the two balances proves that the counter runs and
        // does not jump.
        Assert.Contains(seen, c => c is < 1000 and > 840);
        Assert.Equal(840, seen[^1]);
        // Sorting downwards must leave the list unchanged, so the counter never goes back up.
        // Equal neighbours are allowed.
        Assert.Equal(seen.Order().Reverse(), seen);
        // The badge is only shown for a while, so two more seconds must be enough to hide it.
        menu.Host.Advance(2f);
        Assert.False(badge.ActiveSelf);
        Assert.Equal("selected", State(menu, MenuScript.TrickCardPrefix, 0));
    }

    /// <summary>
    /// A profile with the first map, rider and bike owned and a small balance. Tests add to it
    /// before they pass it on.
    /// </summary>
    private static SaveClass Owning()
    {
        var p = new SaveClass { LastUpdate = 8, Coins = 100, Gems = 10 };
        p.OwnedMaps[0] = p.OwnedChars[0] = p.OwnedBikes[0] = true;
        return p;
    }

    /// <summary>
    /// Names the one of the three boxes that is active. The item counts from 0, and any prefix
    /// other than the map, rider and bike ones is looked up among the tricks.
    /// </summary>
    private static string State(MenuFixture menu, string prefix, int item)
    {
        var strip = prefix == MenuScript.MapCardPrefix ? menu.Menu.MapSelector : prefix == MenuScript.CharCardPrefix ? menu.Menu.CharSelector : prefix == MenuScript.BikeCardPrefix ? menu.Menu.BikeSelector : menu.Menu.TrickSelector;
        var card = strip!.Transform.Find(MenuScript.CardName(prefix, item))!.SceneObject.GetComponent<HolderMapSelection>()!;
        // A card may have no select box, which counts as inactive. The sum below then insists on
        // exactly one active box, so overlapping or missing states fail here.
        bool selected = card.Selected!.ActiveSelf, select = card.SelectBox?.ActiveSelf ?? false, buy = card.BuyBox!.ActiveSelf;
        Assert.Equal(1, (selected ? 1 : 0) + (select ? 1 : 0) + (buy ? 1 : 0));
        return selected ? "selected" : select ? "select" : "buy";
    }

    /// <summary>
    /// Looks among the riders for the rider prefix and among the bikes for any other.
    /// </summary>
    private static SkillHolder Skill(MenuFixture menu, int item, string box, string prefix = MenuScript.CharCardPrefix)
    {
        var strip = prefix == MenuScript.CharCardPrefix ? menu.Menu.CharSelector : menu.Menu.BikeSelector;
        return strip!.Transform.Find(MenuScript.CardName(prefix, item) + "/" + box)!.SceneObject.GetComponent<SkillHolder>()!;
    }

    /// <summary>
    /// Counts the yellow marks and checks that they form an unbroken run from the first.
    /// </summary>
    private static int Marks(SkillHolder skill)
    {
        int lit = 0;
        for (int j = 0; j < skill.SkillPoints.Length; j++)
        {
            var color = skill.SkillPoints[j]!.GetComponent<ImageControl>()!.Color;
            Assert.True(color == MenuScript.Yellow || color == MenuScript.Black);
            if (color == MenuScript.Yellow)
            {
                // With marks 0, 1 and 3 lit, the count is 2 when j is 3, so a gap fails here.
                Assert.Equal(j, lit);
                lit++;
            }
        }

        return lit;
    }

    private static bool Clickable(Curbside.Engine.Scenes.Transform button) => button.SceneObject.GetComponent<Button>()!.IsClickable;

    private static Color Icon(Curbside.Engine.Scenes.Transform button) => button.Find(SkillHolder.ButtonImageName)!.SceneObject.GetComponent<ImageControl>()!.Color;
}
