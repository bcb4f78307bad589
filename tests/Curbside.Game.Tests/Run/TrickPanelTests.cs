/*
 * Checks the geometry, visibility and colouring of the panels that show eight trick slots each.
 * Geometry tests build a bare panel or resizer on a device of a chosen size, step once so that
 * set-up runs, and compare anchors and pixels. The other tests use a started RiderRig, whose two
 * panels take their available tricks from the profile. Slots are indexed from 0 but tricks are
 * numbered from 1, and a panel expects numbers counted within itself. Two comparers at the end
 * absorb float rounding in vectors and rectangles.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;
using Curbside.Game.Run;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Run;

/// <summary>The trick panels' square layout, the slots they show and the one they mark.</summary>
public class TrickPanelTests
{
    /// <summary>
    /// Serves both as the expected mark and as a leftover colour that opening a panel has to clear.
    /// </summary>
    private static readonly Color Marked = Color.Yellow;

    /// <summary>
    /// The side is 0.4 of the height, so the anchors reach 0.2 up and down and 0.2 * height / width
    /// sideways. At 1920 x 1080 that is 0.1125, giving 0.3875 to 0.6125 around 0.5; at 1080 x 1920
    /// it is 0.3556, giving 0.1444 to 0.8556.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.3875f, 0.3f, 0.6125f, 0.7f)]
    [InlineData(1920, 1080, 0.95f, 0.5f, 0.8375f, 0.3f, 1.0625f, 0.7f)] // past the right edge: no clamping
    [InlineData(1280, 720, 0.5f, 0.5f, 0.3875f, 0.3f, 0.6125f, 0.7f)]
    [InlineData(1080, 1920, 0.5f, 0.5f, 0.1444f, 0.3f, 0.8556f, 0.7f)]
    public void A_panel_opens_as_a_square_centred_on_the_point(int width, int height, float x, float y, float minX, float minY, float maxX, float maxY)
    {
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(width, height) });
        var panel = Panel(host.Engine);
        var rect = panel.SceneObject.GetComponent<RectTransform>()!;
        host.Step();

        panel.EnableAt(new Vector2(x, y));

        Assert.Equal(minX, rect.AnchorMin.X, 4);
        Assert.Equal(minY, rect.AnchorMin.Y, 4);
        Assert.Equal(maxX, rect.AnchorMax.X, 4);
        Assert.Equal(maxY, rect.AnchorMax.Y, 4);
        // The anchors alone carry the position. Any offset left here would shift the square away
        // from the point.
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        // The start point is the corner at the right edge and the lower edge, so it pairs the
        // largest X with the smallest Y.
        Assert.Equal(maxX, panel.StartX, 4);
        Assert.Equal(minY, panel.StartY, 4);

        // Square on the screen: 0.4 of the height both ways.
        var screen = rect.ScreenRect;
        Assert.Equal(0.4f * height, screen.Width, 1);
        Assert.Equal(0.4f * height, screen.Height, 1);
        Assert.Equal(new Vector2(x * width, y * height), screen.Center, new Vector2Tolerance(0.5f));
    }

    [Fact]
    public void On_a_full_hd_screen_the_centred_panel_is_432_pixels_square()
    {
        using var rig = new RiderRig().Start();

        rig.Panel1.EnableAt(new Vector2(0.5f, 0.5f));

        // The anchors in pixels: 0.3875 * 1920 = 744, 0.3 * 1080 = 324, 0.6125 * 1920 = 1176 and
        // 0.7 * 1080 = 756, so 432 each way.
        Assert.Equal(new UiRect(744f, 324f, 1176f, 756f), rig.Panel1.SceneObject.GetComponent<RectTransform>()!.ScreenRect, new UiRectTolerance(0.01f));
    }

    [Fact]
    public void The_resizer_lays_its_element_out_once_at_set_up()
    {
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1920, 1080) });
        var canvas = host.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var element = canvas.CreateChild("Pad");
        var rect = element.AddComponent<RectTransform>();
        var resizer = element.AddComponent<TrickCanvasResizer>();
        // Size and middle have to be set before the first step, because the layout is done then
        // and not repeated.
        resizer.Size = 0.4f;
        resizer.MidPos = new Vector2(0.5f, 0.5f);

        host.Step();

        Assert.Equal(new Vector2(0.3875f, 0.3f), rect.AnchorMin, new Vector2Tolerance(1e-4f));
        Assert.Equal(new Vector2(0.6125f, 0.7f), rect.AnchorMax, new Vector2Tolerance(1e-4f));
        Assert.Equal(0.6125f, resizer.StartX, 4);
        Assert.Equal(0.3f, resizer.StartY, 4);

        // Once only: a later change of screen is not followed.
        host.Device!.ScreenWidth = 1080;
        host.Step();
        Assert.Equal(new Vector2(0.3875f, 0.3f), rect.AnchorMin, new Vector2Tolerance(1e-4f));
    }

    [Fact]
    public void Opening_shows_the_available_slots_and_leaves_the_others_hidden()
    {
        using var rig = new RiderRig().Start();
        var panel = rig.Panel1;
        panel.Disable();
        // The four flags stand for the odd slots, which must be bought; the second one opens slot
        // 3. Even slots need no flag.
        panel.TricksOwned(false, true, false, false);
        // Leaves a stale mark on an available slot, to show that opening resets the colour.
        panel.Picture(2)!.Color = Marked;

        panel.EnableAt(new Vector2(0.3f, 0.6f));

        bool[] shown = [true, false, true, true, true, false, true, false];
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(shown[i], panel.TrickSprites[i]!.ActiveSelf);
        }

        Assert.Equal(Color.White, panel.Picture(2)!.Color);

        panel.Disable();
        Assert.All(panel.TrickSprites, s => Assert.False(s!.ActiveSelf));
    }

    [Fact]
    public void The_bought_tricks_come_from_the_profile_and_the_rest_come_with_the_game()
    {
        using var rig = new RiderRig(p =>
        {
            // Entry 1 opens slot 3 of the first panel and entry 6 opens slot 5 of the second: the
            // first four entries belong to one panel, the next four to the other.
            p.OwnedTricks[1] = true;
            p.OwnedTricks[6] = true;
        }).Start();

        bool[] panel1 = [true, false, true, true, true, false, true, false];
        bool[] panel2 = [true, false, true, false, true, true, true, false];
        Assert.Equal(panel1, rig.Panel1.Tricks);
        Assert.Equal(panel2, rig.Panel2.Tricks);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(8, -1)] // slot 7, not owned: keeps its colour
    [InlineData(2, -1)] // slot 1, not owned
    [InlineData(0, -1)]
    [InlineData(-3, -1)]
    [InlineData(9, -1)]
    [InlineData(12, -1)] // a trick of the other panel
    public void Marking_colours_the_pointed_slot_yellow_and_the_rest_white(int trick, int yellowSlot)
    {
        using var rig = new RiderRig().Start();
        var panel = rig.Panel1;
        for (int i = 0; i < 8; i++)
        {
            // Grey is neither the marked nor the unmarked colour, so a slot that is still grey
            // afterwards was not written to.
            panel.Picture(i)!.Color = Color.Grey;
        }

        panel.MarkTrick(trick);

        for (int i = 0; i < 8; i++)
        {
            // Only the slot pointed at can keep its grey. Other unavailable slots are whitened
            // like the rest, and a number outside 1 to 8 matches no slot, so all eight turn white.
            var expected = i == yellowSlot ? Marked
                : i == trick - 1 ? Color.Grey // an unavailable trick is left as it was
                : Color.White;
            Assert.Equal(expected, panel.Picture(i)!.Color);
        }
    }

    [Fact]
    public void The_second_panel_marks_its_tricks_counted_from_nine()
    {
        // Entry 5 opens slot 3 of the second panel; without it the mark would be refused, as for
        // any trick not owned.
        using var rig = new RiderRig(p => p.OwnedTricks[5] = true).Start();

        // Trick 12 is slot 3 of the second panel.
        rig.Panel2.MarkTrick(12 - 8);
        rig.Panel1.MarkTrick(12);

        Assert.Equal(Marked, rig.Panel2.Picture(3)!.Color);
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(Color.White, rig.Panel1.Picture(i)!.Color));

        rig.Panel2.UnmarkAllTricks();
        Assert.Equal(Color.White, rig.Panel2.Picture(3)!.Color);
    }

    [Fact]
    public void A_hidden_panel_still_takes_the_riders_calls()
    {
        using var rig = new RiderRig(showGui: false).Start();
        Assert.False(rig.Panel1.SceneObject.ActiveSelf);

        rig.Panel1.EnableAt(new Vector2(0.5f, 0.5f));
        rig.Panel1.MarkTrick(1);
        rig.Panel1.Disable();

        // The layout is worked out even though the panel's object is inactive: 0.5 + 0.1125 =
        // 0.6125.
        Assert.Equal(0.6125f, rig.Panel1.StartX, 4);
    }

    /// <summary>A panel of eight slots under a screen canvas, as the map scenes have them.</summary>
    private static TrickCanvasScript Panel(GameEngine engine)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = canvas.CreateChild("Tricks1");
        obj.AddComponent<RectTransform>();
        var panel = obj.AddComponent<TrickCanvasScript>();
        panel.Size = 0.4f;
        for (int i = 0; i < 8; i++)
        {
            // Each slot's image sits on a child object, not on the slot itself, and the slot's
            // place in the array is the index that the tests use.
            var slot = obj.CreateChild("Slot" + i);
            slot.AddComponent<RectTransform>();
            slot.CreateChild("Picture").AddComponent<ImageControl>();
            panel.TrickSprites[i] = slot;
        }

        return panel;
    }

    /// <summary>
    /// Treats two points as equal when the straight distance between them is at most the tolerance,
    /// the limit included.
    /// </summary>
    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code,
        /// which only a constant can ensure here.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }

    private sealed class UiRectTolerance(float tolerance) : IEqualityComparer<UiRect>
    {
        /// <summary>
        /// Each edge is checked on its own, so a rectangle of the right size in the wrong place
        /// still fails.
        /// </summary>
        public bool Equals(UiRect x, UiRect y) =>
            MathF.Abs(x.XMin - y.XMin) <= tolerance && MathF.Abs(x.YMin - y.YMin) <= tolerance
            && MathF.Abs(x.XMax - y.XMax) <= tolerance && MathF.Abs(x.YMax - y.YMax) <= tolerance;

        public int GetHashCode(UiRect obj) => 0;
    }
}
