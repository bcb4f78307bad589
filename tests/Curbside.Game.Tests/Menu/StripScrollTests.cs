/*
 * Checks how the map strip moves, first through the pure rounding rule and then on a running menu
 * opened at its map screen. Cards lie 864 units apart to the left, so card n rests at -864 times
 * n. The tests place the strip or feed pointer and key input, step the host frame by frame, and
 * read the strip's anchored position and the menu's active card. Input takes effect only when a
 * frame is stepped, so a drag needs one step for the press and another for the move.
 */
using System.Numerics;
using Curbside.Engine.Device;
using Curbside.Engine.UI;
using Curbside.Game.Menu;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Menu;

/// <summary>The map strip dragged and let go: where it comes to rest, how it follows the pointer, what stops it.</summary>
public sealed class StripScrollTests
{
    /// <summary>
    /// Divide the position by -864 and round, then keep the result on the strip: -1290 gives 1.49
    /// and card 1, -1296 gives exactly 1.5 and card 2. With only two cards the same -1296 ends on
    /// card 1, and -5000 on four cards stops at card 3.
    /// </summary>
    [Theory]
    [InlineData(-1728f, 4, 2)]
    [InlineData(-1290f, 4, 1)]
    [InlineData(-1296f, 4, 2)]
    [InlineData(-431f, 4, 0)]
    [InlineData(-433f, 4, 1)]
    [InlineData(0f, 4, 0)]
    [InlineData(-5000f, 4, 3)]
    [InlineData(-1296f, 2, 1)]
    public void A_strip_comes_to_rest_on_the_nearest_card_and_the_higher_one_half_way(float x, int cards, int card)
    {
        Assert.Equal(card, CardStrip.RestingCard(x, cards));
    }

    [Theory]
    [InlineData(-1728f, -1728f, 2)]
    [InlineData(-1290f, -864f, 1)]
    [InlineData(-1296f, -1728f, 2)]
    public void Let_go_the_strip_glides_to_that_card_and_stops_there(float from, float to, int card)
    {
        using var rig = MapScreen(cards: 4);
        // Placed by hand with no pointer held, which is the state after letting go.
        Strip(rig).AnchoredPosition = new Vector2(from, 0f);

        // 1.5 canvas widths a second: 48 units a frame at 60 fps; 19 frames cover any half card.
        rig.Host.Step(20);
        Assert.Equal(to, Strip(rig).AnchoredPosition.X);
        Assert.Equal(card, rig.Menu.ActiveScroll);
        // One more frame shows that the strip has settled and does not overshoot or swing back.
        rig.Host.Step();
        Assert.Equal(to, Strip(rig).AnchoredPosition.X);
    }

    /// <summary>
    /// Both drags pull outwards from an end card. Card 3 rests at -2592, so another 300 units to
    /// the left would give -2892, and the strip has to stay at -2592.
    /// </summary>
    [Theory]
    [InlineData(0, 300f, 0f)]
    [InlineData(3, -300f, -2592f)]
    public void A_drag_stops_at_the_first_and_the_last_card(int card, float dx, float expected)
    {
        using var rig = MapScreen(cards: 4);
        rig.Menu.SetUpMapSelection(card);
        rig.Input.MouseTo(960f, 500f).MouseDown();
        rig.Host.Step();
        rig.Input.MouseTo(960f + dx, 500f);
        rig.Host.Step();
        Assert.Equal(expected, Strip(rig).AnchoredPosition.X);
    }

    /// <summary>
    /// The canvas is 1920 units wide whatever the window, so pixels convert by 1920 / width: 100
    /// pixels are 150 units at 1280 and 75 at 2560. On screen the card must still move by exactly
    /// the pointer's 100 pixels.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 100f, 100f)]
    [InlineData(1280, 720, 100f, 150f)]
    [InlineData(2560, 1440, 100f, 75f)]
    public void A_dragged_card_stays_under_the_pointer_at_any_window_size(int width, int height, float pixels, float units)
    {
        using var rig = MapScreen(cards: 4, device: new TestDevice(width, height));
        rig.Menu.SetUpMapSelection(2);
        var card = rig.Menu.MapSelector!.Transform.GetChild(2).SceneObject.GetComponent<RectTransform>()!;
        // Screen position before the press, in pixels, while the strip's own position is in canvas
        // units. The two checks at the end cover one each.
        float before = card.ScreenRect.Center.X;
        rig.Input.MouseTo(width * 0.5f, height * 0.5f).MouseDown();
        rig.Host.Step();
        rig.Input.MouseTo((width * 0.5f) + pixels, height * 0.5f);
        rig.Host.Step();

        Assert.Equal(CardStrip.PositionOf(2) + units, Strip(rig).AnchoredPosition.X, 3);
        Assert.Equal(before + pixels, card.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void While_the_confirmation_box_is_up_a_held_pointer_does_not_move_the_strip()
    {
        using var rig = MapScreen(cards: 4);
        // Between cards 1 and 2 and nearer to card 1, so a strip left to itself goes to -864 while
        // a drag of 400 would carry it elsewhere.
        Strip(rig).AnchoredPosition = new Vector2(-1000f, 0f);
        rig.Menu.ShowConfirmBox("Buy Map", "Sure?");
        rig.Input.MouseTo(500f, 500f).MouseDown();
        rig.Host.Step();
        rig.Input.MouseTo(900f, 500f);
        rig.Host.Step(20);

        // It glides to the nearest card instead.
        Assert.Equal(-864f, Strip(rig).AnchoredPosition.X);

        // The "not enough" box does not stop a drag.
        rig.Input.MouseUp();
        rig.Host.Step();
        rig.Menu.ConfirmBox!.SetActive(false);
        rig.Menu.ShowNotEnoughBox("Not enough coins", "…");
        rig.Input.MouseDown();
        rig.Host.Step();
        // From 900 to 800 is 100 units to the left in this window, taking the strip from -864 to
        // -964.
        rig.Input.MouseTo(800f, 500f);
        rig.Host.Step();
        Assert.Equal(-964f, Strip(rig).AnchoredPosition.X);
    }

    [Fact]
    public void The_arrow_keys_glide_one_card_on_or_back_and_no_further_than_the_ends()
    {
        using var rig = MapScreen(cards: 3);
        rig.Input.KeyDown(Engine.Input.Key.Right);
        rig.Host.Step();
        rig.Input.KeyUp(Engine.Input.Key.Right);
        // One card is 864 units, or 18 frames at 48 units each, so 30 frames leave room to arrive.
        rig.Host.Step(30);
        Assert.Equal((-864f, 1), (Strip(rig).AnchoredPosition.X, rig.Menu.ActiveScroll));

        // Two steps on from card 1 would pass the end of a strip of three, so it stops at card 2,
        // at -1728.
        rig.Menu.StepStrip(1);
        rig.Menu.StepStrip(1);
        rig.Host.Step(40);
        Assert.Equal((-1728f, 2), (Strip(rig).AnchoredPosition.X, rig.Menu.ActiveScroll));
    }

    /// <summary>
    /// Starts a menu with the given number of map cards and opens its map screen. The caller owns
    /// the rig and has to dispose of it.
    /// </summary>
    private static MenuRig MapScreen(int cards, TestDevice? device = null)
    {
        var rig = new MenuRig(device: device, mapCards: cards).WithProfile(MenuRig.OwnedProfile()).Start();
        rig.Menu.MainButtonClick(1);
        return rig;
    }

    private static RectTransform Strip(MenuRig rig) => rig.Menu.MapSelector!.GetComponent<RectTransform>()!;
}
