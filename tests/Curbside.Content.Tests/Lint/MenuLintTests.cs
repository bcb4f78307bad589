/*
 * Opens the menu through a fixture and inspects the result: geometry and text size in the first
 * two tests, the parts and wiring of cards and buttons in the next two, and the map catalogue's
 * link to registered scenes in the last. The layout test drives one menu through the names in
 * Views: Show opens a view and returns the roots that belong to it, the draw items under those
 * roots are measured, and Hide closes the boxes before the next view. Because the menu is shared
 * by the whole loop, state set for one view carries over into later ones.
 */
using Curbside.Content.Catalogue;
using Curbside.Content.Scenes;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Menu;
using Curbside.Game.Replay;

namespace Curbside.Content.Tests.Lint;

/// <summary>The menu's screens at the window sizes players use: on screen, readable, complete.</summary>
public sealed class MenuLintTests
{
    public static TheoryData<int, int> Sizes => new() { { 1920, 1080 }, { 1280, 720 }, { 1280, 800 }, { 1024, 768 } };

    /// <summary>
    /// The order matters: Show uses the position of "maps", "riders", "bikes" and "tricks" as the
    /// screen number, 1 to 4, so nothing may be inserted before or among them. A name Show has no
    /// case for ends up at the loading screen.
    /// </summary>
    private static readonly string[] Views = ["main", "maps", "riders", "bikes", "tricks", "confirm", "not enough", "message", "options", "controls", "rate", "loading", "trick book", "grinds", "stats", "replays", "name box"];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_control_lies_on_screen_with_readable_text_that_fits(int width, int height)
    {
        using var menu = new MenuFixture(width, height);
        foreach (string view in Views)
        {
            var shown = Show(menu, view);
            // Refreshing after Show makes the draw items below describe the view just opened.
            menu.Engine.Ui.Refresh();
            int count = 0;
            foreach (var item in menu.Engine.Ui.DrawItems)
            {
                // Draw items cover the whole menu, so those outside the view's own roots are
                // skipped. Side cards are skipped too, because they reach past the window's edge
                // by design and would fail the on-screen check.
                if (!shown.Any(s => s.Transform.IsSelfOrDescendant(item.Control.Transform)) || OnSideCard(menu, item.Control.Transform))
                {
                    continue;
                }

                count++;
                string name = $"{item.Control.SceneObject.Name} ({view}, {width} x {height})";
                var r = item.Rect;
                // One pixel of slack on each edge absorbs rounding in the scaled layout.
                Assert.True(r.XMin >= -1f && r.YMin >= -1f && r.XMax <= width + 1f && r.YMax <= height + 1f, $"{name} lies off screen: {r}");
                if (item.Text is { PlainText.Length: > 0 } text)
                {
                    // The minimum applies to the size the text is set in, which is the same for
                    // each window, while the fit check below uses the drawn size in pixels to
                    // match the rectangle.
                    Assert.True(text.FontSize >= 24, $"{name} is set in {text.FontSize}");
                    Assert.True(Fits(text.PlainText, item.FontSize, r.Width, r.Height), $"{name}: '{text.PlainText}' does not fit {r.Width:0} x {r.Height:0} at {item.FontSize:0} px");
                }
            }

            // Without this floor a view that failed to open would pass, as there would be nothing
            // to measure.
            Assert.True(count >= 3, $"{view} draws almost nothing");
            Hide(menu, view);
        }

        // The bar's buttons and counters keep clear of one another.
        var bar = new List<(string Name, UiRect Rect)>();
        foreach (var b in menu.Screens.MainButtons.Append(menu.Screens.BackButton))
        {
            bar.Add((b.SceneObject.Name, b.SceneObject.GetComponent<RectTransform>()!.ScreenRect));
        }

        foreach (string counter in new[] { "Coins", "Gems" })
        {
            bar.Add((counter, menu.Screens.TopBar.Transform.Find(counter)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect));
        }

        // Starting j at i + 1 compares each pair once and never a part with itself.
        for (int i = 0; i < bar.Count; i++)
        {
            for (int j = i + 1; j < bar.Count; j++)
            {
                var (a, b) = (bar[i].Rect, bar[j].Rect);
                // Parts may share up to a pixel: if a ends at x = 200, a b starting at 199.5
                // passes, while one starting at 198 overlaps when their heights cross as well.
                bool overlap = a.XMin < b.XMax - 1f && b.XMin < a.XMax - 1f && a.YMin < b.YMax - 1f && b.YMin < a.YMax - 1f;
                Assert.False(overlap, $"{bar[i].Name} and {bar[j].Name} overlap at {width} x {height}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    [InlineData(640, 720)]
    public void The_main_screens_buttons_keep_clear_of_the_ride_hints(int width, int height)
    {
        using var menu = new MenuFixture(width, height);
        // No view is opened here, so the buttons and hints are measured in the state the menu
        // starts in, after one frame.
        menu.Host.Step();
        menu.Engine.Ui.Refresh();
        var s = menu.Screens;
        var hints = s.MenuOnlyObjects.Transform.Find("Ride hints block")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(hints.XMax <= width + 1f, $"the ride hints run off the screen: {hints}");
        foreach (var button in new[] { s.PlayButton, s.QuitButton })
        {
            var r = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            // The comparisons are strict and have no slack: a button ending at exactly the x where
            // the hints begin passes, but any shared area fails.
            Assert.False(r.XMin < hints.XMax && hints.XMin < r.XMax && r.YMin < hints.YMax && hints.YMin < r.YMax, $"{button.SceneObject.Name} {r} lies under the ride hints {hints} at {width} x {height}");
        }
    }

    [Fact]
    public void Every_card_has_its_parts_picture_and_prices()
    {
        using var menu = new MenuFixture();
        var m = menu.Menu;
        Assert.Equal(ShopCatalogue.Maps(menu.Engine.Scenes).Count, m.MapSelector!.Transform.ChildCount);
        Assert.Equal(8, m.CharSelector!.Transform.ChildCount);
        Assert.Equal(MenuScript.BikeCount, m.BikeSelector!.Transform.ChildCount);
        Assert.Equal(MenuScript.TrickCount, m.TrickSelector!.Transform.ChildCount);

        // Screens 1 to 4 are maps, riders, bikes and tricks, and the cases below depend on that
        // numbering.
        for (int screen = 1; screen <= 4; screen++)
        {
            menu.Open(screen);
            var strip = m.Strip(screen)!.Transform;
            for (int k = 0; k < strip.ChildCount; k++)
            {
                var card = strip.GetChild(k);
                var holder = card.SceneObject.GetComponent<HolderMapSelection>();
                Assert.NotNull(holder);
                Assert.NotNull(holder.Selected);
                Assert.NotNull(holder.BuyBox);
                Assert.NotNull(holder.Unlocked);
                // Comparing with the condition tests both directions: map, rider and bike cards
                // must have a select box, and trick cards must not.
                Assert.Equal(screen != 4, holder.SelectBox is not null);
                // Likewise, only map cards carry a high score, and its object must hold a text
                // control to count.
                Assert.Equal(screen == 1, holder.HighscoreNumber?.GetComponent<TextControl>() is not null);
                // Prices must be bare digits, so an empty text, a separator or a currency word
                // fails.
                Assert.All(Prices(holder.BuyBox), p => Assert.Matches("^[0-9]+$", p));
                // The pattern check above passes on an empty list, so the count is what proves
                // that both prices are there.
                Assert.Equal(2, Prices(holder.BuyBox).Count);

                // The picture sits under a different child on each kind of card; a map's is nested
                // one level deeper.
                string? picture = screen switch { 2 => MenuScript.PlayerImageName, 3 => MenuScript.BikeImageName, 4 => "TrickImage", _ => "Picture/Image" };
                Assert.NotNull(card.Find(picture)?.SceneObject.GetComponent<ImageControl>()?.Sprite);
                // Only rider and bike cards have skill boxes, so looking for them on maps or
                // tricks would fail on a missing child.
                if (screen is 2 or 3)
                {
                    foreach (string box in new[] { MenuScript.SkillBox1Name, MenuScript.SkillBox2Name })
                    {
                        var skill = card.Find(box)!.SceneObject.GetComponent<SkillHolder>()!;
                        Assert.All(skill.SkillPoints, p => Assert.NotNull(p?.GetComponent<ImageControl>()));
                        Assert.NotNull(skill.SkillCoinPriceText);
                        Assert.NotNull(skill.SkillGemPriceText);
                        foreach (var button in new[] { skill.ButtonCoins!, skill.ButtonGems! })
                        {
                            Assert.NotNull(button.SceneObject.GetComponent<Button>());
                            Assert.NotNull(button.Find(SkillHolder.ButtonImageName)?.SceneObject.GetComponent<ImageControl>());
                        }
                    }
                }

                foreach (var button in Buttons(card))
                {
                    Assert.True(button.OnClick.Count > 0, $"{button.SceneObject.Name} on {card.SceneObject.Name} does nothing");
                }
            }
        }
    }

    [Fact]
    public void Every_catalogue_list_covers_every_item_and_every_button_of_the_menu_does_something()
    {
        using var menu = new MenuFixture();
        var m = menu.Menu;
        // The number of cards actually built sets how long the lists must be, so adding a card
        // without extending its lists fails here.
        int maps = m.MapSelector!.Transform.ChildCount, chars = m.CharSelector!.Transform.ChildCount, bikes = m.BikeSelector!.Transform.ChildCount;
        foreach (var (list, count, what) in new (Array, int, string)[]
        {
            (m.MapNames, maps, "map names"), (m.MapCoinPrices, maps, "map coin prices"), (m.MapGemPrices, maps, "map gem prices"), (m.MapSprites, maps, "map pictures"),
            (m.CharNames, chars, "rider names"), (m.CharCoinPrices, chars, "rider coin prices"), (m.CharGemPrices, chars, "rider gem prices"), (m.Characters, chars, "rider models"),
            (m.BikeNames, bikes, "bike names"), (m.BikeCoinPrices, bikes, "bike coin prices"), (m.BikeGemPrices, bikes, "bike gem prices"),
            (m.TrickCoinPrices, 8, "trick coin prices"), (m.TrickGemPrices, 8, "trick gem prices"),
            (m.CharSkillCoinPrices, 10, "skill coin prices"), (m.CharSkillGemPrices, 10, "skill gem prices"),
        })
        {
            // A list may be longer than needed, but a null anywhere in it fails, even beyond the
            // last item in use.
            Assert.True(list.Length >= count, $"{what}: {list.Length} for {count} items");
            foreach (object? entry in list)
            {
                Assert.NotNull(entry);
            }
        }

        // Null models are filtered out before counting, so an empty slot shows up as a count too
        // low.
        Assert.Equal(chars, RiderModelParts(m).Length);
        // Picture names count from 1, so eight riders need the prefix followed by 1 to 8.
        for (int c = 1; c <= chars; c++)
        {
            Assert.True(menu.Engine.Ui.Sprites.Contains(MenuScript.CharSpritePrefix + c), "rider picture " + c);
        }

        for (int b = 1; b <= bikes; b++)
        {
            Assert.True(menu.Engine.Ui.Sprites.Contains(MenuScript.BikeSpritePrefix + b), "bike picture " + b);
        }

        var all = new List<Button>();
        foreach (var canvas in menu.Engine.Ui.Canvases)
        {
            // Inactive objects are included so that buttons on closed screens and boxes are
            // checked as well.
            canvas.SceneObject.GetComponentsInChildren(all, includeInactive: true);
        }

        Assert.All(all, b => Assert.True(b.OnClick.Count > 0, $"{b.SceneObject.Name} does nothing"));
    }

    [Fact]
    public void Only_maps_whose_scene_exists_get_a_card()
    {
        var scenes = new Curbside.Engine.GameEngine().Scenes;
        // With no scene registered the catalogue must be empty; registering map 0's scene must
        // then bring in that map alone.
        Assert.Empty(ShopCatalogue.Maps(scenes));
        scenes.Register(GameScenes.Map0, "Map 0", _ => { });
        Assert.Equal([0], ShopCatalogue.Maps(scenes).Select(m => m.Map.Number));
        Assert.All(GameMaps.All, map => Assert.Equal(map.Number + 1, map.SceneIndex));
    }

    private static SceneObject[] RiderModelParts(MenuScript m) => [.. m.Characters.Where(c => c is not null).Select(c => c!)];

    private static List<string> Prices(SceneObject buyBox)
    {
        var texts = new List<TextControl>();
        buyBox.GetComponentsInChildren(texts, includeInactive: true);
        // Prices are picked out by object name, so renaming "Price" objects would empty this list
        // and fail the count in the card test.
        return [.. texts.Where(t => t.SceneObject.Name == "Price").Select(t => t.Text)];
    }

    private static List<Button> Buttons(Transform card)
    {
        var buttons = new List<Button>();
        card.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons;
    }

    /// <summary>Controls of a card that does not rest in the middle: they peek in from the sides, or lie beyond.</summary>
    private static bool OnSideCard(MenuFixture menu, Transform control)
    {
        for (int screen = 1; screen <= 4; screen++)
        {
            var strip = menu.Menu.Strip(screen)!.Transform;
            for (int k = 0; k < strip.ChildCount; k++)
            {
                // ActiveScroll is the child index of the middle card. With a value of 2, controls
                // on cards 0, 1, 3 and up count as side cards, and a control outside the strips
                // never does.
                if (k != menu.Menu.ActiveScroll && strip.GetChild(k).IsSelfOrDescendant(control))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a text of <paramref name="px"/> pixels fits its rectangle, wrapped at spaces, with
    /// DejaVu Sans's widths roughly (a little wide): capitals 0.7 em, digits 0.64, other letters 0.55, spaces 0.32.
    /// </summary>
    private static bool Fits(string text, float px, float width, float height)
    {
        int lines = 1;
        float line = 0f;
        foreach (string word in text.Split(' '))
        {
            // Widths are in pixels: "Buy 20" at 30 px gives 54 for "Buy", 9.6 for the space and
            // 38.4 for "20", 102 in all. A box 100 wide therefore needs two lines, which take 70.2
            // px of height.
            float w = word.Sum(c => char.IsUpper(c) ? 0.7f : char.IsDigit(c) ? 0.64f : 0.55f) * px;
            float space = line > 0f ? 0.32f * px : 0f;
            // The first word of a line never wraps, since moving it down would gain no room.
            if (line > 0f && line + space + w > width)
            {
                lines++;
                line = w;
            }
            else
            {
                line += space + w;
            }

            // Wrapping only happens at spaces, so a single word wider than the box cannot fit at
            // any height.
            if (w > width + 2f)
            {
                return false;
            }
        }

        return lines * px * 1.17f <= height + 2f;
    }

    /// <summary>
    /// Brings one view up and returns the objects whose descendants belong to it; the caller
    /// measures nothing outside them.
    /// </summary>
    private static SceneObject[] Show(MenuFixture menu, string view)
    {
        var m = menu.Menu;
        var s = menu.Screens;
        switch (view)
        {
            case "main":
                m.MainButtonClick(0);
                return [s.TopBar, s.MenuOnlyObjects];
            case "maps" or "riders" or "bikes" or "tricks":
                int screen = Array.IndexOf(Views, view);
                m.MainButtonClick(screen);
                menu.Host.Step();
                return [s.TopBar, s.BackgroundMenu, m.Strip(screen)!, s.PreviousCardButton.SceneObject, s.NextCardButton.SceneObject];
            case "confirm":
                m.MainButtonClick(2);
                m.BuyCharWithCoins(7);
                // The box is shown again with a title, reusing the text that ConfirmText holds
                // after the purchase call.
                m.ShowConfirmBox("Buy Character", s.ConfirmText.Text);
                return [s.ConfirmBox];
            case "not enough":
                // With no coins the skill purchase cannot be paid for, which is what calls up this
                // box. Nothing in this class restores the count, so later views run with zero
                // coins.
                m.CoinCount = 0;
                m.BuyBikeSkill2WithCoins(0);
                return [s.NotEnoughBox];
            case "message":
                m.LastUpdateCheck();
                // A long message puts the box's wrapping and height to the test.
                m.ShowMessageBox("Bug Fixed", "An error with negative <color=yellow>coins</color> has been fixed - You should now have the appropriate amount of <color=yellow>coins</color>. You have also recieved an extra 10 <color=lime>gems</color> as an apology for the inconvenience.");
                return [s.MessageBox];
            case "options":
                m.OptionsButtonClick();
                menu.Host.Step();
                return [s.OptionsMenu];
            case "controls":
                s.ControlsMenu.SetActive(true);
                menu.Host.Step();
                return [s.ControlsMenu];
            case "rate":
                s.RateScreen.SetActive(true);
                return [s.RateScreen];
            case "trick book" or "grinds":
                var book = menu.Objects.Career!.TrickBook;
                // The book is opened first, then the tab is chosen, then the entry, as the entry
                // number is meant for that tab: 15 among the grinds, 11 among the tricks.
                book.Open();
                book.ShowTab(view == "grinds" ? 1 : 0);
                book.Select(view == "grinds" ? 15 : 11);
                return [book.Screen!];
            case "stats":
                menu.Objects.Career!.Stats.Open();
                return [menu.Objects.Career.Stats.Screen!];
            case "replays" or "name box":
                // The rides are stored before the list opens, so that it has rows to show and
                // KeepRow has a last row to act on.
                LongestReplays(menu);
                var list = menu.Objects.Career!.Replays;
                list.Open();
                if (view == "name box")
                {
                    list.KeepRow(list.Entries.Count - 1);
                    return [list.NameBox!.Box!];
                }

                return [list.Screen!];
            default:
                s.LoadingScreen.SetActive(true);
                return [s.LoadingScreen];
        }
    }

    /// <summary>A saved replay with the longest name and a recent one of the longest figures, for the list.</summary>
    private static void LongestReplays(MenuFixture menu)
    {
        var store = RideStore.For(menu.Engine);
        // Both replay views come through here with the same menu, so the second call must not
        // store the rides again.
        if (store.List().Count > 0)
        {
            return;
        }

        // The figures are chosen for width: many eights, and an end time just short of ten
        // minutes.
        var ride = new RideRecording(new RideInfo(0, 0, 0) { RecordedAt = 1_766_000_000_000 }, 1) { TotalPoints = 888888, Falls = 88, Completed = true, EndTime = 599.9f };
        ride.AddSample(0f, 0f, 0f, new RidePose(1));
        ride.AddSample(1f, 1f, 0f, new RidePose(1));
        store.KeepRecent(ride);
        // W is a wide capital and the name has no space to wrap at, so it has to fit on a single
        // line.
        store.SaveNamed(ride, "WWWWWWWWWWWWWWWWWWWWWWWW");
    }

    /// <summary>
    /// Closes all the boxes and career screens whichever view was up, so closing one that was never
    /// opened must do no harm. The top bar and card screens are left alone. A new box or screen
    /// added to Show must be closed here too, or it stays up behind the views that follow.
    /// </summary>
    private static void Hide(MenuFixture menu, string view)
    {
        var s = menu.Screens;
        foreach (var box in new[] { s.ConfirmBox, s.NotEnoughBox, s.MessageBox, s.OptionsMenu, s.ControlsMenu, s.RateScreen, s.LoadingScreen })
        {
            box.SetActive(false);
        }

        menu.Objects.Career!.TrickBook.Close();
        menu.Objects.Career.Stats.Close();
        menu.Objects.Career.Replays.Close();

        _ = view;
    }
}
