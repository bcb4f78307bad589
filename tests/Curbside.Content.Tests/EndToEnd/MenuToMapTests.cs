using Curbside.Content.Scenes;
using Curbside.Content.Tests.Support;
using Curbside.Engine.UI;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>A new player's first minute, by clicks at the controls' places on the screen.</summary>
public sealed class MenuToMapTests
{
    [Fact]
    public void A_new_player_buys_a_trick_plays_and_finds_it_owned_in_the_map()
    {
        using var menu = new MenuFixture(1280, 720);
        Assert.Equal("100", menu.Screens.CoinCountText.Text);
        Assert.Equal("10", menu.Screens.GemCountText.Text);

        // TRICKS, then the first trick (Superman, trick 2) for 3 gems.
        menu.Click(menu.Screens.MainButtons[4]);
        Assert.Equal(4, menu.Menu.Showing);
        menu.Click(menu.Screens.TrickCards[0].BuyGems);
        Assert.True(menu.Screens.ConfirmBox.ActiveSelf);
        Assert.Equal("Buy Trick", menu.Screens.ConfirmTitle.Text);
        menu.Click(menu.Screens.ConfirmYes);
        Assert.False(menu.Screens.ConfirmBox.ActiveSelf);
        Assert.True(menu.FileRecord().OwnedTricks[0]);
        Assert.Equal(7, menu.FileRecord().Gems);

        // Back to the main screen, PLAY.
        menu.Click(menu.Screens.BackButton);
        menu.Click(menu.Screens.PlayButton);
        menu.Host.Step(2);
        Assert.Equal(GameScenes.Map0, menu.Engine.Scenes.ActiveSceneIndex);

        var rider = menu.Engine.FindComponent<PlayerScript>()!;
        Assert.True(rider.TrickUnlocked[0]);
        var run = menu.Engine.Find(MapScene.RunObjectName)!.GetComponent<MapToMenu>()!;
        Assert.True(run.Tricks1!.GetComponent<TrickCanvasScript>()!.Tricks[1]);

        var status = run.TrickList!.Transform.Find("Panel/Trick 2/Status/Text")!.SceneObject.GetComponent<TextControl>()!;
        Assert.Equal("OWNED", status.Text);
        var other = run.TrickList.Transform.Find("Panel/Trick 4/Status/Text")!.SceneObject.GetComponent<TextControl>()!;
        Assert.Equal("IN SHOP", other.Text);

        // The first run of map 0 is the tutorial.
        Assert.True(Game.Profile.SaveScript.For(menu.Engine)!.ShowTutorial);
    }

    [Fact]
    public void A_click_behind_an_open_box_reaches_nothing()
    {
        using var menu = new MenuFixture(1280, 720);
        menu.Open(2);
        menu.Click(menu.Screens.CharCards[1].Card.BuyGems);
        Assert.True(menu.Screens.ConfirmBox.ActiveSelf);

        // The maps button lies behind the box's dimmer.
        menu.Click(menu.Screens.MainButtons[1]);
        Assert.Equal(2, menu.Menu.Showing);
        Assert.True(menu.Screens.ConfirmBox.ActiveSelf);
        menu.Click(menu.Screens.ConfirmYes);
        Assert.True(menu.Profile.OwnedChars[1]);
        Assert.Equal((100, 7), (menu.Menu.CoinCount, menu.Menu.GemCount));
    }

    [Fact]
    public void A_drag_that_ends_on_the_button_it_began_on_does_not_click_it()
    {
        using var menu = new MenuFixture(1280, 720);
        menu.Open(2);

        // Jay's Style upgrade: pressed, dragged 150 px (the card follows the pointer), let go on it.
        var button = menu.Menu.CharSelector!.Transform.Find("Char1/SkillBox1/ButtonCoins")!.SceneObject.GetComponent<RectTransform>()!;
        var from = button.ScreenRect.Center;
        menu.Input.Drag(from, from + new System.Numerics.Vector2(-150f, 0f), 10);
        menu.Host.Step(menu.Input.PendingFrames);
        Assert.False(menu.Screens.ConfirmBox.ActiveSelf);
        Assert.False(menu.Screens.NotEnoughBox.ActiveSelf);
    }
}

/// <summary>The menu without a mouse: the focus, the strip that follows it, Enter and the back key.</summary>
public sealed class MenuKeysTests
{
    [Fact]
    public void Keys_alone_browse_the_riders_press_a_button_and_go_back()
    {
        using var menu = new MenuFixture(1280, 720);
        var ui = menu.Engine.Ui;
        Assert.Same(menu.Screens.PlayButton, ui.FocusedButton);

        // The riders' tab, then down into Jay's card and right, card after card.
        Assert.True(ui.Focus(menu.Screens.MainButtons[2]));
        Tap(menu, Engine.Input.Key.Enter);
        Assert.Equal(2, menu.Menu.Showing);
        Tap(menu, Engine.Input.Key.Down);
        Tap(menu, Engine.Input.Key.Right);
        Tap(menu, Engine.Input.Key.Right);
        menu.Host.Advance(1f);
        Assert.True(menu.Menu.ActiveScroll >= 1, "the strip follows the focus onto the next card");
        int card = menu.Menu.ActiveScroll;
        Assert.True(menu.Menu.CharSelector!.Transform.GetChild(card).IsSelfOrDescendant(ui.FocusedButton!.Transform));

        // Enter presses what the focus is on (the skill's explanation); the back key closes the
        // box, then leaves the screen.
        Tap(menu, Engine.Input.Key.Enter);
        Assert.True(menu.Screens.MessageBox.ActiveSelf);
        Assert.Equal("Style", menu.Screens.MessageTitle.Text);
        Tap(menu, Engine.Input.Key.Escape);
        Assert.False(menu.Screens.MessageBox.ActiveSelf);
        Assert.Equal(2, menu.Menu.Showing);
        Tap(menu, Engine.Input.Key.Escape);
        Assert.Equal(0, menu.Menu.Showing);
    }

    [Fact]
    public void The_arrow_keys_step_the_strip_wherever_the_focus_is_and_the_focus_comes_along()
    {
        using var menu = new MenuFixture(1280, 720);
        var ui = menu.Engine.Ui;

        // The maps' tab pressed, the focus still on the bar: Right brings the next map in.
        Assert.True(ui.Focus(menu.Screens.MainButtons[1]));
        Tap(menu, Engine.Input.Key.Enter);
        Assert.Equal(1, menu.Menu.Showing);
        Tap(menu, Engine.Input.Key.Right);
        menu.Host.Advance(1f);
        Assert.Equal(1, menu.Menu.ActiveScroll);
        Assert.True(menu.Menu.MapSelector!.Transform.GetChild(1).IsSelfOrDescendant(ui.FocusedButton!.Transform), "Enter presses a button of the card in view");

        // Back on the selected map, which has nothing to press: the focus goes to the maps' tab.
        Tap(menu, Engine.Input.Key.Left);
        menu.Host.Advance(1f);
        Assert.Equal(0, menu.Menu.ActiveScroll);
        Assert.Same(menu.Screens.MainButtons[1], ui.FocusedButton);
    }

    private static void Tap(MenuFixture menu, Engine.Input.Key key)
    {
        menu.Input.Tap(key);
        menu.Host.Step(menu.Input.PendingFrames + 1);
    }
}
