/*
 * Checks how rectangles and canvases turn anchors, pivot, offsets and scale into screen pixels,
 * with y counted upwards from the bottom edge. Most tests set the layout values on a RectTransform
 * and read ScreenRect directly, which needs no frame; the draw list does need a step first.
 * Expected numbers are worked out for given screen sizes, where 1920 × 1080 is the size at which
 * one canvas unit is one pixel. AssertRect and AssertNear compare with a small tolerance, because
 * the results are rounded floats.
 */
using System.Numerics;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// In pixels. It must stay above 0.005, the most by which an expected value written with two
    /// decimals can be off.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// The trick panel's square rule: anchors worked out from the screen's aspect, so that a panel
    /// of height <c>size</c> (a fraction of the screen height) is as wide as it is high.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.4f, 0.5f, 0.5f, 0.3875f, 0.3f, 0.6125f, 0.7f, 744f, 324f, 1176f, 756f)]
    [InlineData(1920, 1080, 0.4f, 0.95f, 0.5f, 0.8375f, 0.3f, 1.0625f, 0.7f, 1608f, 324f, 2040f, 756f)] // beyond the right edge
    [InlineData(1280, 720, 0.4f, 0.5f, 0.5f, 0.3875f, 0.3f, 0.6125f, 0.7f, 496f, 216f, 784f, 504f)]
    [InlineData(2560, 1080, 0.4f, 0.5f, 0.5f, 0.415625f, 0.3f, 0.584375f, 0.7f, 1064f, 324f, 1496f, 756f)]
    [InlineData(1920, 1080, 0.4f, 0.1f, 0.5f, -0.0125f, 0.3f, 0.2125f, 0.7f, -24f, 324f, 408f, 756f)]
    public void A_trick_panel_is_a_square_of_its_size_times_the_screen_height(
        int w, int h, float size, float midX, float midY,
        float minX, float minY, float maxX, float maxY,
        float xMin, float yMin, float xMax, float yMax)
    {
        using var ui = new UiFixture(w, h);
        var rt = ui.Canvas.SceneObject.CreateChild("Panel").AddComponent<RectTransform>();

        // As the panel lays itself out: r = H / W, w = size × r, anchors around the mid point, anchored position 0.
        float r = (float)h / w;
        // For 1920 × 1080 and size 0.4: r = 0.5625 and width = 0.225, so the anchors run from
        // 0.3875 to 0.6125, or 744 to 1176 pixels. That is 432 wide, the same as 0.4 × 1080.
        float width = size * r;
        // This is the right edge, in spite of the name: AnchorMin subtracts the width from it.
        // startY, in contrast, is the bottom edge.
        float startX = midX + (width * 0.5f);
        float startY = midY - (size * 0.5f);
        rt.AnchorMin = new Vector2(startX - width, startY);
        rt.AnchorMax = new Vector2(startX, startY + size);
        // The size is left at its default, and the expected pixels are those of the anchor box
        // alone. Nothing is clamped to the screen, so a panel may end at x = 2040 on a screen 1920
        // wide.
        rt.AnchoredPosition = Vector2.Zero;

        AssertNear(new Vector2(minX, minY), rt.AnchorMin);
        AssertNear(new Vector2(maxX, maxY), rt.AnchorMax);
        var rect = rt.ScreenRect;
        AssertRect(new UiRect(xMin, yMin, xMax, yMax), rect);
        Assert.Equal(size * h, rect.Width, 0.02f);
        Assert.Equal(size * h, rect.Height, 0.02f);
    }

    /// <summary>
    /// Position and size are in canvas units, and the size is added to the span of the anchors. In
    /// the top-left row the scale is 2/3 and the anchor is at (0, 720): position (30, -30) gives
    /// (20, 700), and 300 × 90 units give 200 × 60 pixels, so x runs from 20 to 220 and y from 640
    /// to 700.
    /// </summary>
    [Theory]
    // screen, anchors, pivot, anchored position, size → pixels
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 1060f, 590f)]
    [InlineData(3840, 2160, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 1720f, 980f, 2120f, 1180f)]
    [InlineData(1920, 1080, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 110f, 70f)]
    [InlineData(1920, 1080, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1810f, 1020f, 1910f, 1070f)]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 1910f, 1070f)] // stretched, 10 units in
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, -864f, 0f, 800f, 600f, -304f, 240f, 496f, 840f)] // a card strip on card 1
    [InlineData(1280, 720, 0f, 1f, 0f, 1f, 0f, 1f, 30f, -30f, 300f, 90f, 20f, 640f, 220f, 700f)] // top-left corner, scale 2/3
    [InlineData(2560, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 1164.53f, 482.26f, 1395.47f, 597.74f)] // 21:9, scale √(4/3)
    [InlineData(1920, 1080, 0.83f, 0.84f, 0.99f, 0.9f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 1593.6f, 907.2f, 1900.8f, 972f)] // trick-name row 0
    [InlineData(1920, 1080, 0.83f, 0.21f, 0.99f, 0.27f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 1593.6f, 226.8f, 1900.8f, 291.6f)] // trick-name row 9
    public void A_rectangle_resolves_from_anchors_pivot_position_and_size(
        int w, int h, float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float xMin, float yMin, float xMax, float yMax)
    {
        using var ui = new UiFixture(w, h);
        var rt = ui.Canvas.SceneObject.CreateChild("Box").AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY));
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);
        // Set last: moving the pivot keeps the rectangle and rewrites the anchored position, so a
        // position set before the pivot could be changed again.
        rt.AnchoredPosition = new Vector2(posX, posY);

        AssertRect(new UiRect(xMin, yMin, xMax, yMax), rt.ScreenRect);
    }

    /// <summary>
    /// The scale is (w / 1920)^(1 - match) × (h / 1080)^match. For 2560 × 1080, match 0 takes the
    /// width ratio 1.3333, match 1 the height ratio 1, and 0.5 gives √1.3333 = 1.1547. The 1 x 1
    /// window gives √(1 / 1920 × 1 / 1080) = 1 / 1440.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(1280, 720, 0.5f, 0.666667f)]
    [InlineData(2560, 1080, 0.5f, 1.154701f)]
    [InlineData(1920, 1200, 0.5f, 1.054093f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0f, 1.333333f)]
    [InlineData(0, 0, 0.5f, 0.00069444f)] // a minimised window counts as 1 x 1
    public void The_canvas_scales_by_the_geometric_mean_of_the_width_and_height_ratios(int w, int h, float match, float scale)
    {
        using var ui = new UiFixture(w, h);
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 1e-4f);
        Assert.Equal(Math.Max(w, 1) / scale, ui.Canvas.Size.X, 0.5f);
    }

    [Fact]
    public void Offsets_and_size_scale_with_parents_and_local_scale_about_the_pivot()
    {
        using var ui = new UiFixture(3840, 2160);
        var right = UiFixture.Panel(ui.Canvas.SceneObject, "Right", new Vector2(0.5f, 0f), Vector2.One);
        // The zero z scale leaves the rectangle alone; x and y are what count here.
        right.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0f);
        var child = UiFixture.Panel(right.SceneObject, "Child", new Vector2(0f, 0.5f), new Vector2(0.5f, 1f));
        // Moves just the left edge; the right edge stays on its anchor.
        child.OffsetMin = new Vector2(10f, 0f);

        // Right half (1920..3840) halved about its centre (2880, 1080); the child's 10 units become 2 × 0.5 × 10 pixels.
        AssertRect(new UiRect(2400f, 540f, 3360f, 1620f), right.ScreenRect);
        // Anchors are taken inside the parent's scaled rectangle: the left half of 2400 to 3360
        // ends at 2880, and the upper half of 540 to 1620 starts at 1080.
        AssertRect(new UiRect(2410f, 1080f, 2880f, 1620f), child.ScreenRect);

        // An object without a rectangle transform fills its parent.
        var plain = child.SceneObject.CreateChild("Plain");
        var image = plain.AddComponent<ImageControl>();
        // The draw list is filled by a frame, unlike ScreenRect, which was read above without one.
        ui.Host.Step();
        var item = Assert.Single(ui.Engine.Ui.DrawItems.ToArray(), d => d.Control == image);
        AssertRect(child.ScreenRect, item.Rect);
        Assert.Equal(1f, item.Scale, 1e-5f); // canvas 2 × 0.5
    }

    [Fact]
    public void Anchored_position_and_size_are_two_views_of_the_offsets()
    {
        using var ui = new UiFixture();
        var rt = ui.Canvas.SceneObject.CreateChild("Box").AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 50f), new Vector2(200f, 80f));

        rt.SizeDelta = new Vector2(400f, 80f);
        Assert.Equal(new Vector2(100f, 50f), rt.AnchoredPosition);
        // The lower left offset is the position minus pivot × size: 100 - 0.5 × 400 = -100 and 50
        // - 0.5 × 80 = 10. Resizing therefore grows the box about its pivot and leaves the
        // anchored position as it was.
        Assert.Equal(new Vector2(-100f, 10f), rt.OffsetMin);

        rt.AnchoredPosition = new Vector2(0f, 0f);
        Assert.Equal(new Vector2(400f, 80f), rt.SizeDelta);

        // Moving the pivot keeps the rectangle; the anchored position then reads from the new pivot.
        var before = rt.ScreenRect;
        rt.Pivot = Vector2.Zero;
        Assert.Equal(before, rt.ScreenRect);
        // With the pivot in the lower left corner the position equals that corner's offset: 0 -
        // 0.5 × 400 = -200 and 0 - 0.5 × 80 = -40.
        Assert.Equal(new Vector2(-200f, -40f), rt.AnchoredPosition);

        // Bad numbers become 0 rather than poisoning the layout.
        rt.AnchoredPosition = new Vector2(float.NaN, float.PositiveInfinity);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-5f);
        Assert.Equal(expected.Y, actual.Y, 1e-5f);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // Each edge is compared on its own. An edge that is NaN fails too, since no comparison
        // with NaN is true.
        Assert.True(
            MathF.Abs(expected.XMin - actual.XMin) < Tolerance && MathF.Abs(expected.YMin - actual.YMin) < Tolerance
            && MathF.Abs(expected.XMax - actual.XMax) < Tolerance && MathF.Abs(expected.YMax - actual.YMax) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}
