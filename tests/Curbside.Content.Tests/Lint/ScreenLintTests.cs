/*
 * Checks the run's screens on the map 0 fixture, which comes from the map set shared by the
 * collection. The layout theory shows one screen at a time through Show, lays it out by hand at
 * six window sizes, inspects the draw items, and then puts the screen and the window size back.
 * That clean-up matters because other tests read the same live objects, among them the one that
 * expects these screens to be hidden. The remaining tests compare the screens' references, order
 * and pictures without changing anything.
 */
using Curbside.Content.Screens;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.Lint;

/// <summary>The run's screens: every control on screen, readable text, the parts the run expects.</summary>
[Collection(MapCollection.Name)]
public sealed class ScreenLintTests(MapSet maps)
{
    // Every map carries the same screens; map 0's stand for them (each map's wiring is checked with its course).
    private readonly MapFixture map = maps[0];

    private RunScreens Screens => map.Map.Screens;

    /// <summary>
    /// These are scene object names, resolved by Find, so an entry has to match its object's name
    /// exactly.
    /// </summary>
    public static TheoryData<string> ScreenNames => ["DuringGameplay", "PauseMenu", "SoundOptions", "TrickList", "GameOverScreen", "LoadingScreen", "MessageBox"];

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_control_of_a_screen_lies_on_screen_with_readable_text(string screen)
    {
        foreach (var (w, h) in new[] { (640, 720), (1280, 720), (1280, 800), (1920, 1080), (2560, 1080), (3840, 2160) })
        {
            map.Host.Device!.ScreenWidth = w;
            map.Host.Device.ScreenHeight = h;
            var shown = Show(screen);
            // A failed assertion throws, so the screen and the window size are put back in the
            // finally block; otherwise one bad size would spoil later tests on the shared map.
            try
            {
                // Panels that would not fit shrink to the window, and the riding display lays itself out for it.
                map.Engine.FindComponent<RunHudLayout>()!.Layout();
                var fits = new List<FitToScreen>();
                shown.GetComponentsInChildren(fits);
                // No frame is stepped here, so the layout and the fitting are called directly, and
                // both must come before Refresh for the draw items to show their result.
                fits.ForEach(f => f.Fit());

                map.Engine.Ui.Refresh();
                int count = 0;
                foreach (var item in map.Engine.Ui.DrawItems)
                {
                    if (!shown.Transform.IsSelfOrDescendant(item.Control.Transform))
                    {
                        continue;
                    }

                    count++;
                    var r = item.Rect;
                    // One pixel of slack is allowed on each side.
                    Assert.True(r.XMin >= -1f && r.YMin >= -1f && r.XMax <= w + 1f && r.YMax <= h + 1f, $"{item.Control.SceneObject.Name} of {screen} lies off a {w} x {h} screen: {r}");
                    if (item.Text is { } text && text.PlainText.Length > 0)
                    {
                        // This reads the size set on the text control, not the FontSize that the
                        // draw item carries.
                        Assert.True(text.FontSize >= 24, $"{text.SceneObject.Name} of {screen} is set in {text.FontSize}");
                    }
                }

                // Without this check, a screen that draws nothing would pass, since the loop would
                // have nothing to test.
                Assert.True(count > 0, $"{screen} draws nothing");
            }
            finally
            {
                Hide(screen);
                map.Host.Device.ScreenWidth = 1920;
                map.Host.Device.ScreenHeight = 1080;
            }
        }
    }

    [Fact]
    public void The_end_of_run_screen_has_nine_items_with_the_way_on_after_the_offer_and_a_message_box_with_title_and_message()
    {
        var items = Screens.GameOverItems;
        // The order is fixed by index from here on: items 1 to 5 are the parents of the five
        // figures' texts, 6 is the offer and 8 holds the ways on.
        Assert.Equal(9, items.Count);
        Assert.Same(Screens.TimePlayedText.Transform.Parent, items[1]!.Transform);
        Assert.Same(Screens.PointsScoredText.Transform.Parent, items[2]!.Transform);
        Assert.Same(Screens.TimesFallenText.Transform.Parent, items[3]!.Transform);
        Assert.Same(Screens.BestTrickText.Transform.Parent, items[4]!.Transform);
        Assert.Same(Screens.CoinsEarnedText.Transform.Parent, items[5]!.Transform);

        // Taking the offer hides items 6 and 7: the offer and its caption, never a way on.
        Assert.Same(Screens.ExtraCoinsButton.SceneObject, items[6]);
        var wayOn = Screens.EndOfRun.Holder.WayOnButtons;
        // Assert.All passes on an empty list, so finding the continue button first also proves
        // that there is a way on to check.
        Assert.Contains(Screens.ContinueButton, wayOn);
        Assert.All(wayOn, b => Assert.True(items[8]!.Transform.IsSelfOrDescendant(b.Transform)));
        Assert.True(items[2]!.Transform.IsSelfOrDescendant(Screens.EndOfRun.Holder.NewBestMark!.Transform));
        // A missing child gives null through the ?. chain, so it fails the assertion rather than
        // throwing.
        Assert.NotNull(Screens.MessageBox.Transform.Find("Title")?.SceneObject.GetComponent<TextControl>());
        Assert.NotNull(Screens.MessageBox.Transform.Find("Message")?.SceneObject.GetComponent<TextControl>());
        Assert.NotNull(Screens.GameOverBG.GetComponent<ImageControl>());
    }

    [Fact]
    public void The_trick_list_names_the_riders_own_tricks()
    {
        var rider = map.Map.Rider!;
        for (int trick = 1; trick <= 16; trick++)
        {
            // Tricks count from 1 and both lists from 0, so trick 16 is entry 15.
            Assert.Equal(rider.TrickNames[trick - 1], RunScreens.DefaultTrickNames[trick - 1]);
        }
    }

    /// <summary>
    /// The rows fix the rule that even trick n is read from entry n / 2 - 1: trick 2 from entry 0,
    /// trick 10 from entry 4, trick 16 from entry 7. Trick 1 is owned even with an empty profile.
    /// An array too short to hold the entry means not owned: in the last row all seven entries are
    /// true, but entry 7 does not exist.
    /// </summary>
    [Theory]
    [InlineData(1, new bool[0], true)]
    [InlineData(2, new bool[0], false)]
    [InlineData(2, new[] { true, false, false, false, false, false, false, false }, true)]
    [InlineData(8, new[] { false, false, false, true, false, false, false, false }, true)]
    [InlineData(10, new[] { false, false, false, false, true, false, false, false }, true)]
    [InlineData(16, new[] { false, false, false, false, false, false, false, true }, true)]
    [InlineData(16, new[] { true, true, true, true, true, true, true }, false)]
    public void Even_tricks_are_owned_by_their_profile_entry(int trick, bool[] owned, bool expected) =>
        Assert.Equal(expected, Scenes.MapScene.OwnsTrick(owned, trick));

    [Fact]
    public void Each_trick_panel_has_eight_hidden_slots_whose_first_child_is_the_trick_picture()
    {
        // The second value is the trick shown in a panel's first slot, so slot 3 of the second
        // panel shows trick 9 + 3 = 12.
        foreach (var (panel, first) in new[] { (Screens.Tricks1, 1), (Screens.Tricks2, 9) })
        {
            Assert.Equal(8, panel.Slots.Length);
            for (int i = 0; i < 8; i++)
            {
                var slot = panel.Slots[i];
                // ActiveSelf reads the slot's own flag, so a hidden panel above it cannot make
                // this pass.
                Assert.False(slot.ActiveSelf);
                var picture = slot.Transform.GetChild(0).SceneObject.GetComponent<ImageControl>();
                Assert.NotNull(picture);
                // Comparing by reference relies on the sprite store returning the same object each
                // time a path is loaded.
                Assert.Same(map.Engine.Ui.Sprites.Load(Art.TrickPictures.PathOf(first + i)), picture.Sprite);
            }
        }
    }

    [Fact]
    public void The_screens_that_start_hidden_are_hidden_and_the_riding_display_shows()
    {
        Assert.True(Screens.DuringGameplay.ActiveInHierarchy);
        // ActiveSelf is the stricter test for a nested screen: the message box must be off itself,
        // not merely inside a hidden end-of-run screen.
        foreach (var hidden in new[] { Screens.PauseMenu, Screens.SoundOptions, Screens.TrickList, Screens.GameOverScreen, Screens.LoadingScreen, Screens.MessageBox })
        {
            Assert.False(hidden.ActiveSelf, hidden.Name);
        }

        Assert.Equal(RunScreens.CanvasName, Screens.CanvasObject.Name);
        Assert.Same(map.Map.RunObject.Transform, Screens.CanvasObject.Transform.Parent);
    }

    private SceneObject Show(string screen)
    {
        var obj = Find(screen);
        // An active object under an inactive parent still does not show, so every ancestor up to
        // the root is switched on too. Hide has to undo this for the message box.
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            t.SceneObject.SetActive(true);
        }

        return obj;
    }

    private void Hide(string screen)
    {
        var obj = Find(screen);
        // The riding display is the one screen that starts visible, so it is left on.
        if (obj != Screens.DuringGameplay)
        {
            obj.SetActive(false);
        }

        // Showing the message box also switched on the end-of-run screen above it, which must be
        // hidden again.
        if (obj == Screens.MessageBox)
        {
            Screens.GameOverScreen.SetActive(false);
        }
    }

    /// <summary>
    /// Direct children of the canvas are tried first, then those of the end-of-run screen, where
    /// the message box sits. An unknown name throws, so a misspelt entry cannot pass unnoticed.
    /// </summary>
    private SceneObject Find(string screen) => Screens.CanvasObject.Transform.Find(screen)?.SceneObject
        ?? Screens.GameOverScreen.Transform.Find(screen)?.SceneObject
        ?? throw new InvalidOperationException($"No screen {screen}");
}
