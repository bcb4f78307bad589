/*
 * Builds the cards of the menu's four selection strips as trees of UI objects and hands their
 * buttons back for the caller to wire. Map, Model and Trick follow one path: NewCard places an
 * empty card in the strip, a HolderMapSelection is added to it, the picture, title and details go
 * in, and StateRow comes last with the parts that depend on ownership. StateRow stores those parts
 * in the holder and leaves them hidden, so a new card shows no state until something activates
 * them. The class keeps no state of its own, so what a card currently shows lives in its holder
 * components and scene objects.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Catalogue;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Menu;
using Curbside.Game.Run;

namespace Curbside.Content.Screens;

/// <summary>The buttons of one card, for the wiring: select, buy with coins, buy with gems (trick cards have no select).</summary>
public sealed record CardButtons(Button? Select, Button BuyCoins, Button BuyGems);

/// <summary>The three buttons of a skill card: upgrade with coins, with gems, and its explanation.</summary>
public sealed record SkillButtons(Button Coins, Button Gems, Button Explain);

/// <summary>A character or bike card's buttons: its own and its two skill cards'.</summary>
public sealed record ModelCardButtons(CardButtons Card, SkillButtons Skill1, SkillButtons Skill2);

/// <summary>
/// The cards of the selection strips, laid out 864 units apart: map cards with their picture,
/// name and best score; rider and bike cards with the model's picture, its name and two skill
/// cards; trick cards with the trick's picture, name and key. An item not owned shows a lock
/// and its two prices on its buy buttons; the current choice shows a SELECTED mark.
/// </summary>
public static class MenuCards
{
    /// <summary>
    /// Heights are counted against the fixed offsets used below. A model card needs the extra 60
    /// units: its skill boxes are centred 584 below the top and are 196 high, so they end at 682,
    /// while the bottom row starts at 820 - 84 - 48 = 688. At 760 the two would overlap.
    /// </summary>
    public static readonly Vector2 MapCardSize = new(720f, 760f);
    public static readonly Vector2 ModelCardSize = new(720f, 820f);
    public static readonly Vector2 TrickCardSize = new(720f, 760f);

    /// <summary>
    /// Map writes this into the best score value at build time, and it stays there until a score is
    /// written through the holder's HighscoreNumber object.
    /// </summary>
    public const string NoRunYet = "NO RUN YET";

    /// <summary>
    /// Slightly see-through, unlike PictureBack, which is opaque so that the card's picture area
    /// has a solid ground even while no picture is set.
    /// </summary>
    private static readonly Color CardColor = new(0.09f, 0.10f, 0.16f, 0.97f);
    private static readonly Color PictureBack = new(0.16f, 0.18f, 0.27f, 1f);
    private static readonly Color MarkFrame = new(1f, 1f, 1f, 0.35f);

    // ---- map cards ----------------------------------------------------------------------------

    /// <summary>Map card for <paramref name="item"/>, showing <paramref name="picture"/>.</summary>
    public static CardButtons Map(SceneObject strip, MapItem item, Sprite? picture)
    {
        ArgumentNullException.ThrowIfNull(item);
        // The number comes from the map itself, not from its place in the list, and decides both
        // the card's name and its position in the strip. Two maps with the same number would get
        // the same name and lie on top of each other.
        int number = item.Map.Number;
        var card = NewCard(strip, MenuScript.CardName(MenuScript.MapCardPrefix, number), number, MapCardSize);
        var holder = card.AddComponent<HolderMapSelection>();

        // The frame is 16 units larger than the picture each way, which leaves an even 8-unit
        // border of PictureBack around it. It is also the object StateRow copies for the lock
        // shade, so moving it moves the shade too.
        var frame = UiKit.Box(card, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(656f, 372f));
        UiKit.Image(frame, null, PictureBack);
        var pictureObj = UiKit.Box(frame, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 356f));
        UiKit.Image(pictureObj, picture, Color.White);

        // The invariant form keeps the capitals the same on each system; a Turkish culture, for
        // instance, would otherwise turn "i" into a dotted capital.
        Title(card, item.Map.Name.ToUpperInvariant(), -470f);
        var best = UiKit.Box(card, "Best", new Vector2(0.5f, 1f), new Vector2(0f, -548f), new Vector2(620f, 56f));
        // The label ends at 42 % of the line and is aligned right, the value starts at 46 % and is
        // aligned left. On the 620-unit line they face each other across about 25 units, however
        // long the value gets.
        var bestLabel = UiKit.Stretch(best, "Label", Vector2.Zero, new Vector2(0.42f, 1f));
        UiKit.Text(bestLabel, "BEST SCORE", 28, UiKit.TextSoft, TextAlignment.MiddleRight);
        var bestValue = UiKit.Stretch(best, "HighscoreNumber", new Vector2(0.46f, 0f), Vector2.One);
        UiKit.Text(bestValue, NoRunYet, 40, UiKit.Coins, TextAlignment.MiddleLeft);
        holder.HighscoreNumber = bestValue;

        // Comes after the picture because later children draw over earlier ones: the lock shade
        // and the badge have to lie on top of it.
        var buttons = StateRow(card, holder, item.Price, "SELECT", "SELECTED", lockOver: frame);
        return buttons;
    }

    // ---- rider and bike cards -----------------------------------------------------------------

    /// <summary>A character card (<paramref name="prefix"/> "Char", picture "PlayerImage") or a bike card ("Bike", "BikeImage").</summary>
    public static ModelCardButtons Model(SceneObject strip, string prefix, string imageName, int number, ShopItem item, (string Name, int Index) skill1, (string Name, int Index) skill2)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Unlike a map card, this one is numbered by the caller, which passes the item's place in
        // its list.
        var card = NewCard(strip, MenuScript.CardName(prefix, number), number, ModelCardSize);
        var holder = card.AddComponent<HolderMapSelection>();

        var frame = UiKit.Box(card, "Backdrop", new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(656f, 336f));
        UiKit.Rounded(frame, new Vector2(656f, 336f), 28, PictureBack).ClickTarget = false;

        // The picture is a direct child of the card, where the menu looks it up by name.
        bool bike = imageName == MenuScript.BikeImageName;
        // Only the bike image name gets the wide format; another name falls to the square. Both
        // fit the 656 by 336 backdrop and share its centre, the square with just 3 units to spare
        // above and below.
        var pictureSize = bike ? new Vector2(512f, 320f) : new Vector2(330f, 330f);
        var picture = UiKit.Box(card, imageName, new Vector2(0.5f, 1f), new Vector2(0f, -196f), pictureSize);
        // Built without a sprite: this method only prepares the place, and the model's picture is
        // set later on the object found by its name.
        UiKit.Image(picture, null, Color.White).ClickTarget = false;

        Title(card, item.Name.ToUpperInvariant(), -408f);
        var sub = UiKit.Box(card, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0f, -456f), new Vector2(620f, 40f));
        UiKit.Text(sub, item.Tagline.ToUpperInvariant(), 26, UiKit.TextSoft);

        // Two boxes of 332 units centred at -176 and 176 leave a 20-unit gap in the middle and 18
        // units to each edge of the 720-unit card.
        var s1 = Skill(card, MenuScript.SkillBox1Name, new Vector2(-176f, -584f), skill1.Name, skill1.Index);
        var s2 = Skill(card, MenuScript.SkillBox2Name, new Vector2(176f, -584f), skill2.Name, skill2.Index);
        var buttons = StateRow(card, holder, item.Price, "SELECT", "SELECTED", lockOver: frame);
        return new ModelCardButtons(buttons, s1, s2);
    }

    /// <summary>
    /// Builds one skill box: name, explanation button, ten level marks and two price buttons. What
    /// changes with the player's progress goes into the SkillHolder, while the three buttons are
    /// returned for wiring; the explanation button is only in the returned record.
    /// </summary>
    private static SkillButtons Skill(SceneObject card, string name, Vector2 position, string skill, int index)
    {
        var size = new Vector2(332f, 196f);
        var box = UiKit.Box(card, name, new Vector2(0.5f, 1f), position, size);
        UiKit.Rounded(box, size, 22, UiKit.PanelLight).ClickTarget = false;
        var holder = box.AddComponent<SkillHolder>();

        var title = UiKit.Box(box, "Name", new Vector2(0f, 1f), new Vector2(20f, -34f), new Vector2(230f, 44f), new Vector2(0f, 0.5f));
        UiKit.Text(title, skill.ToUpperInvariant(), 28, UiKit.Ink, TextAlignment.MiddleLeft);
        var explain = UiKit.Box(box, "Explain", new Vector2(1f, 1f), new Vector2(-36f, -34f), new Vector2(48f, 48f));
        UiKit.Rounded(explain, new Vector2(48f, 48f), 24, UiKit.Quiet);
        var explainButton = explain.AddComponent<Button>();
        var q = UiKit.Box(explain, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        UiKit.Image(q, MenuSprites.For(card.Engine.Ui.Sprites, MenuIcon.Question), UiKit.Ink).ClickTarget = false;
        _ = index;

        // Ten slots at a pitch of 30.5: the first is centred at 28 and the last at 28 + 9 * 30.5 =
        // 302.5, so the row ends at 315 inside the 332-unit box. Another slot would not fit. The
        // objects are named from 1, but SkillPoints is filled from 0 and must have room for ten.
        for (int j = 0; j < 10; j++)
        {
            var slot = UiKit.Box(box, $"Level {j + 1}", new Vector2(0f, 1f), new Vector2(28f + (j * 30.5f), -86f), new Vector2(25f, 25f));
            UiKit.Rounded(slot, new Vector2(25f, 25f), 6, MarkFrame).ClickTarget = false;
            // The inner mark is what the holder keeps, so a level can be shown by changing the
            // mark alone. The slot around it stays as a frame 4 units wide.
            var mark = UiKit.Box(slot, "Mark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(17f, 17f));
            UiKit.Rounded(mark, new Vector2(17f, 17f), 4, MenuScript.Black).ClickTarget = false;
            holder.SkillPoints[j] = mark;
        }

        // No price is passed, so both labels start empty; they are handed to the holder below
        // because a skill's price is filled in later, unlike the fixed price of an item.
        var (coins, coinText) = PriceButton(box, "ButtonCoins", new Vector2(-78f, 46f), new Vector2(146f, 62f), Icon.Coin, null, 30);
        var (gems, gemText) = PriceButton(box, "ButtonGems", new Vector2(78f, 46f), new Vector2(146f, 62f), null, MenuIcon.Gem, 30);
        holder.ButtonCoins = coins.Transform;
        holder.ButtonGems = gems.Transform;
        holder.SkillCoinPriceText = coinText;
        holder.SkillGemPriceText = gemText;
        return new SkillButtons(coins, gems, explainButton);
    }

    // ---- trick cards --------------------------------------------------------------------------

    public static CardButtons Trick(SceneObject strip, int number, TrickItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var sprites = strip.Engine.Ui.Sprites;
        var card = NewCard(strip, MenuScript.CardName(MenuScript.TrickCardPrefix, number), number, TrickCardSize);
        var holder = card.AddComponent<HolderMapSelection>();

        var frame = UiKit.Box(card, "Backdrop", new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(656f, 336f));
        UiKit.Rounded(frame, new Vector2(656f, 336f), 28, PictureBack).ClickTarget = false;
        var picture = UiKit.Box(card, "TrickImage", new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(310f, 310f));
        // The picture is loaded from the sprite registry by path, so it must be registered first.
        // MenuScreens.Build calls TrickPictures.Register before it makes any card.
        UiKit.Image(picture, sprites.Load(ShopCatalogue.TrickPicturePath(item)), Color.White).ClickTarget = false;

        Title(card, item.Name.ToUpperInvariant(), -408f);
        // The key that asks for it (from the live bindings) and where it sits.
        var where = UiKit.Box(card, "Where", new Vector2(0.5f, 1f), new Vector2(-300f, -480f), new Vector2(600f, 56f), new Vector2(0f, 0.5f));
        // KeyHints gets functions instead of finished text and pictures: one makes a cap picture
        // for a given size, the entry's one names the key for given bindings and a device. That
        // way the hint is not tied to the keys bound when the card was built.
        var hint = where.AddComponent<KeyHints>();
        hint.CapPicture = size => UiSprites.Rounded(sprites, (int)size.X, (int)size.Y, 10);
        var cap = UiKit.Box(where, "Key", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(50f, 50f), new Vector2(0f, 0.5f));
        UiKit.Image(cap, null, new Color(0.96f, 0.96f, 0.98f, 0.92f)).ClickTarget = false;
        var capText = UiKit.Label(cap, "Key", "", 26, new Color(0.08f, 0.09f, 0.14f));
        string place = "IN THE AIR  ·  " + item.Panel;
        // The width is estimated at 17 units a character instead of measured. The fixed part has
        // 15 characters, so a panel name of 10 gives 25 * 17 = 425 units. A larger font size needs
        // a larger factor.
        var whereText = UiKit.Box(where, "Text", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(place.Length * 17f, 50f), new Vector2(0f, 0.5f));
        UiKit.Text(whereText, place, 28, UiKit.TextSoft, TextAlignment.MiddleLeft);
        hint.CapHeight = 50f;
        hint.Entries.Add(new KeyHints.Entry(cap, capText, whereText, (a, d) => TrickKeys(a, d, item)));
        var how = UiKit.Box(card, "How", new Vector2(0.5f, 1f), new Vector2(0f, -540f), new Vector2(680f, 44f));
        UiKit.Text(how, "Hold the key, or drag the way the arrow points.", 26, UiKit.TextSoft);

        // Passing null for the select text means no select button is made, so the returned
        // record's Select is null and the mark reads OWNED.
        return StateRow(card, holder, item.Price, null, "OWNED", lockOver: frame);
    }

    /// <summary>What asks for a trick in the air on a device: its digit (with the more-tricks key for the left panel's), or the right stick.</summary>
    private static string TrickKeys(ActionMap actions, InputDevice device, TrickItem item)
    {
        // On a gamepad the aim hint is the same for each trick; on other devices the trick's digit
        // decides. A left-panel trick puts the second key in front, so hints "Shift" and "3" would
        // give "Shift + 3". If either hint is empty only the key part is returned, so the extra
        // key is never shown by itself.
        string key = device == InputDevice.Gamepad ? actions.Hint(GameActions.TrickAim, device) : actions.Hint(GameActions.TrickKey(item.Digit), device);
        string more = item.OnLeftPanel ? actions.Hint(GameActions.MoreTricks, device) : "";
        return more.Length > 0 && key.Length > 0 ? more + " + " + key : key;
    }

    // ---- shared parts -------------------------------------------------------------------------

    private static SceneObject NewCard(SceneObject strip, string name, int number, Vector2 size)
    {
        // Cards are placed from the strip's centre, with card 0 on it and card 2 two spacings to
        // the right. Shifting the strip left by number times the spacing therefore brings that
        // card to the middle.
        var card = UiKit.Box(strip, name, new Vector2(0.5f, 0.5f), new Vector2(CardStrip.CardSpacing * number, 0f), size);
        UiKit.Rounded(card, size, 40, CardColor);
        card.AddComponent<CanvasGroup>();
        return card;
    }

    /// <summary>
    /// The y is measured from the card's top edge, so it is negative: -408 puts the middle of the
    /// title 408 units down.
    /// </summary>
    private static void Title(SceneObject card, string text, float y)
    {
        var title = UiKit.Box(card, "Name", new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(660f, 70f));
        UiKit.Text(title, text, 54, UiKit.Ink);
    }

    /// <summary>
    /// The bottom row: the SELECTED mark, the select button, or the buy box with a lock over the
    /// picture and the two prices; and the badge shown for a moment after buying.
    /// </summary>
    private static CardButtons StateRow(SceneObject card, HolderMapSelection holder, Price price, string? select, string selected, SceneObject lockOver)
    {
        var sprites = card.Engine.Ui.Sprites;
        // The mark, the select box and the buy buttons share this height, 84 units above the
        // bottom edge. They overlap by design, so at most one of them should be active at a time.
        var row = new Vector2(0f, 84f);

        var mark = UiKit.Box(card, "Selected", new Vector2(0.5f, 0f), row, new Vector2(420f, 92f));
        UiKit.Rounded(mark, new Vector2(420f, 92f), 46, new Color(1f, 0.92f, 0.16f, 0.16f)).ClickTarget = false;
        var tick = UiKit.Box(mark, "Icon", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(46f, 46f));
        UiKit.Image(tick, UiSprites.For(sprites, Icon.Check), MenuScript.Yellow).ClickTarget = false;
        // The text starts at 110 to clear the tick, which is centred at 70 and ends at 93.
        var markText = UiKit.Stretch(mark, "Label", Vector2.Zero, Vector2.One, new Vector2(110f, 0f), new Vector2(-30f, 0f));
        UiKit.Text(markText, selected, 40, MenuScript.Yellow, TextAlignment.MiddleLeft);
        holder.Selected = mark;

        Button? selectButton = null;
        if (select is not null)
        {
            var box = UiKit.Box(card, "SelectBox", new Vector2(0.5f, 0f), row, new Vector2(420f, 96f));
            selectButton = UiKit.Button(box, "ButtonSelect", select, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 96f), UiKit.Accent, null, 40);
            holder.SelectBox = box;
        }

        // The buy box fills the whole card so that it can hold both the shade at the top and the
        // price buttons at the bottom; switching this one object shows or hides them together.
        var buy = UiKit.Fill(card, "BuyBox");
        // The position and size are copied from the picture's frame. This lines up only because
        // the buy box is as large as the card and both objects hang from the top centre, so a
        // frame passed here must be a direct child of the card with that anchor.
        var shade = UiKit.Box(buy, "Lock shade", new Vector2(0.5f, 1f), lockOver.GetComponent<RectTransform>()!.AnchoredPosition, lockOver.GetComponent<RectTransform>()!.SizeDelta);
        UiKit.Image(shade, null, new Color(0.02f, 0.02f, 0.05f, 0.5f)).ClickTarget = false;
        var lockDisc = UiKit.Box(shade, "Lock", new Vector2(1f, 1f), new Vector2(-56f, -56f), new Vector2(84f, 84f));
        UiKit.Rounded(lockDisc, new Vector2(84f, 84f), 42, new Color(0.05f, 0.06f, 0.1f, 0.9f)).ClickTarget = false;
        var lockIcon = UiKit.Box(lockDisc, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
        UiKit.Image(lockIcon, UiSprites.For(sprites, Icon.Lock), UiKit.Ink).ClickTarget = false;
        // The item's prices are written once here and the labels are dropped, since nothing has to
        // change them later. At -156 and 156 the two buttons of 292 units leave 20 between them.
        var (coins, _) = PriceButton(buy, "ButtonBuyCoins", new Vector2(-156f, 84f), new Vector2(292f, 96f), Icon.Coin, null, 42, price.Coins);
        var (gems, _) = PriceButton(buy, "ButtonBuyGems", new Vector2(156f, 84f), new Vector2(292f, 96f), null, MenuIcon.Gem, 42, price.Gems);
        holder.BuyBox = buy;

        var badge = UiKit.Box(card, "Unlocked", new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(420f, 96f));
        UiKit.Rounded(badge, new Vector2(420f, 96f), 48, UiKit.Good).ClickTarget = false;
        var badgeText = UiKit.Stretch(badge, "Label", Vector2.Zero, Vector2.One);
        UiKit.Text(badgeText, "UNLOCKED!", 46, new Color(0.04f, 0.12f, 0.05f));
        badge.SetActive(false);
        holder.Unlocked = badge;

        // Everything starts hidden, and whoever shows the card picks the state through the holder.
        // The select box is missing on trick cards, hence the null check.
        mark.SetActive(false);
        holder.SelectBox?.SetActive(false);
        buy.SetActive(false);
        return new CardButtons(selectButton, coins, gems);
    }

    /// <summary>A button with a coin or gem icon (its child "Image") and a price; the price is fixed when given, else the menu fills it.</summary>
    private static (Button Button, TextControl Price) PriceButton(SceneObject parent, string name, Vector2 position, Vector2 size, Icon? icon, MenuIcon? menuIcon, int fontSize, int? price = null)
    {
        var sprites = parent.Engine.Ui.Sprites;
        var obj = UiKit.Box(parent, name, new Vector2(0.5f, 0f), position, size);
        // The corner radius follows the height and drops the fraction: 96 units give 28, and 62
        // give 18.
        UiKit.Rounded(obj, size, (int)(size.Y * 0.3f), UiKit.Quiet);
        var button = obj.AddComponent<Button>();
        // The icon also scales with the height. On a 96-unit button it is about 59.5 wide, starts
        // 18 units in and ends near 77.5; the label begins at 26 plus the icon's width, which
        // keeps 8 units between them at each size.
        float iconSize = size.Y * 0.62f;
        var image = UiKit.Box(obj, SkillHolder.ButtonImageName, new Vector2(0f, 0.5f), new Vector2(18f + (iconSize * 0.5f), 0f), new Vector2(iconSize, iconSize));
        // The coin-style icon wins if both are given, and with neither the button shows a gem.
        var sprite = icon is Icon i ? UiSprites.For(sprites, i) : MenuSprites.For(sprites, menuIcon ?? MenuIcon.Gem);
        UiKit.Image(image, sprite, Color.White).ClickTarget = false;
        var label = UiKit.Stretch(obj, "Price", Vector2.Zero, Vector2.One, new Vector2(26f + iconSize, 0f), new Vector2(-14f, 0f));
        // A price of 0 is still a given price and prints "0"; only null leaves the label empty.
        // The invariant culture keeps the format the same on each system.
        var text = UiKit.Text(label, price is int p ? p.ToString(CultureInfo.InvariantCulture) : "", fontSize, UiKit.Ink);
        return (button, text);
    }
}
