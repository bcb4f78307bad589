/*
 * Checks how moves become points, how points are banked into the run and how the rows of trick
 * names are built, scrolled and faded. Tests of points set animator parameters, run frames until a
 * state with the wanted tag is current, and then call PointsForTricks, which reads that state
 * together with the rider's Manual, Sliding and Grounded fields. Tests of names call TrickNameShow
 * directly. Points and rows gather on the rider until AddCurrentPointsToTotalPoints hands the
 * points to the run, empties the row list and starts the fade.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Rider;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Rider;

/// <summary>
/// Points for manuals, grinds and air tricks, banking, and the trick-name rows. The rider's own
/// frame step is switched off after the set-up, so the other concerns stay out of the way: the
/// animation runs with the engine and each test calls the scoring step itself after each frame.
/// </summary>
public class TrickScoringTests
{
    /// <summary>
    /// Length of one rig frame in seconds, used to work out the share of a per-second rate that a
    /// single scoring call adds.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Air tricks are looked up by the hash of their animation state. The pair is chosen for its
    /// names: "Trick Name 1" is contained in the name of Trick12.
    /// </summary>
    private static readonly int Trick1 = AnimationHash.OfStatePath("Trick1");
    private static readonly int Trick12 = AnimationHash.OfStatePath("Trick12");

    // ---- points -------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 0.1f, 0.4f)]
    [InlineData(0, 0.4f, 0.4f)]
    [InlineData(2, 0.5f, 0.55f)]
    [InlineData(10, 1f, 1.5f)]
    [InlineData(10, 1.2f, 1.8f)] // no upper limit on the speed ratio
    public void The_multiplier_grows_with_style_and_speed_above_forty_percent(int style, float ratio, float expected)
    {
        using var rig = Staged(style);
        // A ratio of 1.2 can stand here because the rider's frame step, which would cap the speed,
        // is switched off.
        rig.Rider.CurrentSpeed = ratio * rig.Rider.MaxSpeed;

        Assert.Equal(expected, rig.Rider.PointMultiplierFromStyle(), 4);
    }

    [Fact]
    public void A_manual_with_style_2_at_half_speed_scores_88_over_two_seconds()
    {
        using var rig = Staged(style: 2);
        rig.Rider.CurrentSpeed = rig.Rider.MaxSpeed * 0.5f;
        rig.Rider.Manual = 1;
        rig.Anim.SetInteger(RiderAnimation.Manual, 1);
        StepUntilTag(rig, RiderAnimation.ManualTag);
        // Reaching the state scores nothing by itself, because StepUntilTag only runs the engine
        // and never the scoring step.
        Assert.Equal(0f, rig.Rider.CurrentPoints);

        // 55 as the manual begins, then 30 x 0.55 per second for 120 frames.
        rig.Rider.PointsForTricks();
        Assert.Equal(55f + (Frame * 30f * 0.55f), rig.Rider.CurrentPoints, 3);
        // The loop starts at 1 because the call above already scored the first of the 120 frames.
        // The sum is 55 + 2 × 16.5 = 88.
        for (int i = 1; i < 120; i++)
        {
            ScoreFrame(rig);
        }

        Assert.Equal(88f, rig.Rider.CurrentPoints, 2);
        Assert.Equal("Manual", rig.Rider.ActiveTrickText);
        Assert.Equal("Manual", RowText(rig, 0));
    }

    /// <summary>
    /// The animator's manual state alone is not enough. The first frame lacks the rider's Manual
    /// value, the second has it but is in the air, and neither may add points.
    /// </summary>
    [Fact]
    public void A_manual_state_scores_nothing_in_the_air_or_without_a_manual()
    {
        using var rig = Staged();
        rig.Anim.SetInteger(RiderAnimation.Manual, 1);
        StepUntilTag(rig, RiderAnimation.ManualTag);

        rig.Rider.Manual = 0;
        ScoreFrame(rig);
        rig.Rider.Manual = 1;
        rig.Rider.Grounded = false;
        ScoreFrame(rig);

        Assert.Equal(0f, rig.Rider.CurrentPoints);
    }

    [Fact]
    public void A_grind_scores_every_second_whatever_the_state_and_a_bonus_when_its_state_begins()
    {
        using var rig = Staged();
        rig.Rider.CurrentSpeed = rig.Rider.MaxSpeed; // m = 1
        rig.Rider.Sliding = 3;

        // Still riding in the animation: 40 per second, no bonus.
        for (int i = 0; i < 60; i++)
        {
            // The animator was never told to slide, so these points come from the Sliding field
            // alone.
            ScoreFrame(rig);
        }

        Assert.Equal(40f, rig.Rider.CurrentPoints, 2);
        Assert.Equal("", rig.Rider.ActiveTrickText);

        // The grind state begins while the manual is held: 100 + 40 more, and the grind's name.
        rig.Rider.CurrentPoints = 0f;
        rig.Rider.Manual = 1;
        rig.Anim.SetInteger(RiderAnimation.Slide, 3);
        StepUntilTag(rig, RiderAnimation.GrindTag);
        rig.Rider.PointsForTricks();

        // A manual held while the grind begins adds its own 40 to the 100, yet the row shows the
        // grind's name and not the manual's.
        Assert.Equal(140f + (Frame * 40f), rig.Rider.CurrentPoints, 2);
        Assert.Equal("Grind Name 3", RowText(rig, 0));
    }

    [Fact]
    public void An_air_trick_scores_its_length_as_it_begins_and_its_double_by_progress()
    {
        using var rig = Staged();
        rig.Rider.CurrentSpeed = rig.Rider.MaxSpeed; // m = 1
        // State names and trick names are matched by index. The double state gets the same name as
        // its single trick, and this is what lets the row count up to "Double Trick Name 1" below.
        rig.Rider.TrickStateNames[15] = "TrickDouble1";
        rig.Rider.TrickNames[15] = "Trick Name 1";
        rig.Rider.Grounded = false;
        rig.Anim.SetBool(RiderAnimation.Fly, true);
        rig.Anim.SetInteger(RiderAnimation.Trick, 1);

        // Trick1 lasts 0.3 s at speed 1: (0.3 / 1 + 1) x 100 as it begins, 80 per second after.
        StepUntilTag(rig, RiderAnimation.TrickTag);
        rig.Rider.PointsForTricks();
        Assert.Equal(130f + (Frame * 80f), rig.Rider.CurrentPoints, 2);
        Assert.Equal("Trick Name 1", RowText(rig, 0));

        // Held on, it goes over into its double: length / progress x 50, once.
        StepUntilTag(rig, RiderAnimation.TrickDoubleTag);
        var state = rig.Anim.GetCurrentStateInfo(0);
        // The progress is a divisor in the bonus, so it has to be above 0 for the expected value
        // to exist.
        Assert.True(state.NormalizedTime > 0f);
        float before = rig.Rider.CurrentPoints;
        rig.Rider.PointsForTricks();
        Assert.Equal(before + (state.Length / state.NormalizedTime * 50f), rig.Rider.CurrentPoints, 2);

        ScoreFrame(rig);
        // The bonus was paid on entry, and a double earns no points per second, so another frame
        // leaves the total unchanged. The expected value uses the state read before the first
        // call, since progress has moved on since then.
        Assert.Equal(before + (state.Length / state.NormalizedTime * 50f), rig.Rider.CurrentPoints, 2);
        Assert.Equal("Double Trick Name 1", RowText(rig, 0));
    }

    [Fact]
    public void A_double_entered_without_progress_adds_nothing_but_still_shows_its_name()
    {
        using var rig = Staged();
        rig.Rider.Grounded = false;
        // Play enters the state with no time run, so the progress is 0 and length / progress has
        // no finite value; the bonus is left out. The row falls back to "Trick" because this test
        // does not enter the double state in the name list.
        rig.Anim.Play("TrickDouble1");

        rig.Rider.PointsForTricks();

        Assert.Equal(0f, rig.Rider.CurrentPoints);
        Assert.Equal("Trick", rig.Rider.ActiveTrickText);
    }

    /// <summary>
    /// The entry bonus divides the length by the state's speed, which is 0 here. Skipping it keeps
    /// an infinite value out of the total, while the 80 points per second are still paid for the
    /// one frame.
    /// </summary>
    [Fact]
    public void A_trick_that_does_not_play_adds_no_bonus_only_its_points_per_second()
    {
        using var rig = Staged();
        rig.Rider.CurrentSpeed = rig.Rider.MaxSpeed; // m = 1
        var b = new AnimationControllerBuilder();
        b.State("Ride", AnimationClip.Pose("ride", ("rig/root", Vector3.Zero))).Default();
        b.State("Frozen", AnimationClip.Pose("frozen", ("rig/root", Vector3.Zero))).Tag(RiderAnimation.TrickTag).Length(0.3f).Speed(0f);
        rig.Anim.Controller = b.Build();
        rig.Rider.Grounded = false;
        rig.Anim.Play("Frozen");

        rig.Rider.PointsForTricks();

        Assert.Equal(Frame * 80f, rig.Rider.CurrentPoints, 4);
        Assert.True(float.IsFinite(rig.Rider.CurrentPoints));
    }

    // ---- banking ------------------------------------------------------------------------------

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(88.4f, 88)]
    [InlineData(0f, 0)]
    public void Banking_rounds_half_to_even_and_always_reaches_the_run(float points, int banked)
    {
        using var rig = Staged();
        // The run starts at 10 to show that banking adds to the total. The text is emptied so that
        // even a bank of 0 has to write "10" again.
        rig.Run.TotalPoints = 10;
        rig.Run.ScoreText!.Text = "";
        rig.Rider.CurrentPoints = points;

        rig.Rider.AddCurrentPointsToTotalPoints();

        Assert.Equal(10 + banked, rig.Run.TotalPoints);
        Assert.Equal((10 + banked).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Run.ScoreText.Text);
        Assert.Equal(0f, rig.Rider.CurrentPoints);
    }

    // ---- names --------------------------------------------------------------------------------

    [Fact]
    public void The_same_trick_in_a_row_counts_up_in_one_row_and_another_move_restarts_it()
    {
        using var rig = Staged();
        var rider = rig.Rider;

        rider.TrickNameShow(2, Trick1);
        rider.TrickNameShow(2, Trick1);
        rider.TrickNameShow(2, Trick1);
        Assert.Equal("Triple Trick Name 1", RowText(rig, 0));
        Assert.Null(rider.TrickNameBoxes[1]);

        // A different move opens row 1, so the same trick afterwards opens row 2 and starts
        // counting again. Row 0 keeps its "Triple".
        rider.TrickNameShow(0, 2);
        rider.TrickNameShow(2, Trick1);
        rider.TrickNameShow(2, Trick1);

        string[] rows = ["Triple Trick Name 1", "Nose Manual", "Double Trick Name 1"];
        Assert.Equal(rows, RowTexts(rig, 3));
        Assert.Equal(2, rider.CurrentTrickBoxNumber);
    }

    [Fact]
    public void The_ninth_time_in_a_row_has_an_empty_prefix()
    {
        using var rig = Staged();
        for (int i = 0; i < 9; i++)
        {
            rig.Rider.TrickNameShow(2, Trick1);
        }

        // The counter is 8 by now and has no word of its own, but the space that joins prefix and
        // name is still written.
        Assert.Equal(" Trick Name 1", RowText(rig, 0));
        Assert.Equal(8, rig.Rider.ActiveTrickDoubler);
    }

    /// <summary>
    /// The repeat check looks for the new name inside the open row's text, not for the same move.
    /// The row of Trick12 is therefore rewritten as a double of Trick1, and no second row opens.
    /// </summary>
    [Fact]
    public void A_name_contained_in_the_open_row_counts_as_a_repeat_even_for_another_move()
    {
        using var rig = Staged();

        rig.Rider.TrickNameShow(2, Trick12);
        rig.Rider.TrickNameShow(2, Trick1);

        Assert.Equal("Double Trick Name 1", RowText(rig, 0));
        Assert.Null(rig.Rider.TrickNameBoxes[1]);
    }

    /// <summary>
    /// Grind numbers outside the named ones and state hashes missing from the list must not fail;
    /// they fall back to the plain word.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 17)]
    [InlineData(1, -5)]
    [InlineData(2, 12345)] // a state not in the list
    [InlineData(2, 0)]
    public void A_move_without_a_name_shows_a_plain_trick(int kind, int value)
    {
        using var rig = Staged();

        rig.Rider.TrickNameShow(kind, value);

        Assert.Equal("Trick", RowText(rig, 0));
    }

    [Fact]
    public void An_empty_trick_name_shows_a_plain_trick()
    {
        using var rig = Staged();
        // Index 0 belongs to Trick1. The state is found in the list, so it is the empty name, not
        // a failed lookup, that leads to the fallback.
        rig.Rider.TrickNames[0] = "";

        rig.Rider.TrickNameShow(2, Trick1);

        Assert.Equal("Trick", RowText(rig, 0));
    }

    /// <summary>
    /// The count is the number of repeats after the first time, so 1 means "Double". Counts outside
    /// 1 to 7, including negative ones, give an empty prefix instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "Double")]
    [InlineData(2, "Triple")]
    [InlineData(3, "Quadruple")]
    [InlineData(4, "Quintuple")]
    [InlineData(5, "Sextuple")]
    [InlineData(6, "Septuple")]
    [InlineData(7, "Octuple")]
    [InlineData(8, "")]
    [InlineData(-1, "")]
    public void Repeat_counts_have_their_prefixes(int count, string prefix) =>
        Assert.Equal(prefix, PlayerScript.GetDoubleName(count));

    [Fact]
    public void Rows_stack_down_the_right_of_the_canvas_and_the_eleventh_scrolls_the_list()
    {
        using var rig = Staged();
        for (int k = 1; k <= 10; k++)
        {
            // None of these names is contained in the one before it, so each call opens a row of
            // its own.
            rig.Rider.TrickNameShow(1, k);
        }

        for (int n = 0; n < 10; n++)
        {
            var box = rig.Rider.TrickNameBoxes[n]!;
            var rect = box.GetComponent<RectTransform>()!;
            Assert.Same(rig.Canvas.Transform, box.Transform.Parent);
            // Each row is 0.06 of the canvas high and starts 0.07 below the last, which leaves a
            // gap of 0.01; row 9 spans 0.21 to 0.27. With zero offsets the anchors alone fix its
            // place and size.
            Assert.Equal(new Vector2(0.83f, 0.84f - (0.07f * n)), rect.AnchorMin);
            Assert.Equal(new Vector2(0.99f, 0.90f - (0.07f * n)), rect.AnchorMax);
            Assert.Equal(Vector2.Zero, rect.OffsetMin);
            Assert.Equal(Vector2.Zero, rect.OffsetMax);
            Assert.Equal(new Vector3(1f, 1f, 0f), box.Transform.LocalScale);
        }

        // The copy holds references to the same row objects. Comparing it after the scroll shows
        // that the texts move up while the objects keep their places.
        var rows = (SceneObject?[])rig.Rider.TrickNameBoxes.Clone();
        rig.Rider.TrickNameShow(1, 11);

        string[] expected = [.. Enumerable.Range(2, 10).Select(k => "Grind Name " + k)];
        Assert.Equal(expected, RowTexts(rig, 10));
        Assert.Equal(rows, rig.Rider.TrickNameBoxes);
        Assert.Equal(9, rig.Rider.CurrentTrickBoxNumber);

        // The scrolled list goes on in its bottom row.
        rig.Rider.TrickNameShow(1, 11);
        Assert.Equal("Grind Name 3", RowText(rig, 0));
        Assert.Equal("Grind Name 11", RowText(rig, 8));
        Assert.Equal("Grind Name 11", RowText(rig, 9));
    }

    [Fact]
    public void A_closed_row_makes_the_next_name_open_a_new_one()
    {
        using var rig = Staged();
        rig.Rider.TrickNameShow(2, Trick1);

        // Kind 4 closes the open row without showing anything, so the same trick gets a new row
        // and no "Double" prefix.
        rig.Rider.TrickNameShow(4, 0);
        rig.Rider.TrickNameShow(2, Trick1);

        string[] rows = ["Trick Name 1", "Trick Name 1"];
        Assert.Equal(rows, RowTexts(rig, 2));
    }

    [Fact]
    public void Without_the_in_run_display_the_moves_score_but_show_no_rows()
    {
        using var rig = Staged(showGui: false);
        rig.Rider.Sliding = 1;
        rig.Anim.SetInteger(RiderAnimation.Slide, 1);
        StepUntilTag(rig, RiderAnimation.GrindTag);

        rig.Rider.PointsForTricks();
        rig.Rider.TrickNameShow(2, Trick1);
        rig.Rider.AddCurrentPointsToTotalPoints();

        // The points still reach the run, while the row array, the active text and the canvas stay
        // empty: hiding the display must not affect scoring.
        Assert.True(rig.Run.TotalPoints > 0);
        Assert.All(rig.Rider.TrickNameBoxes, Assert.Null);
        Assert.Equal("", rig.Rider.ActiveTrickText);
        Assert.Null(rig.Canvas.Transform.Find("TrickNameBox"));
    }

    [Fact]
    public void Banked_rows_slide_right_and_fade_out_over_half_a_second_while_new_rows_open()
    {
        using var rig = Staged();
        rig.Rider.TrickNameShow(0, 1);
        rig.Rider.TrickNameShow(1, 4);
        // Banking clears the rider's array at once, so the fading rows can only be reached through
        // this copy.
        var old = (SceneObject?[])rig.Rider.TrickNameBoxes.Clone();

        rig.Rider.AddCurrentPointsToTotalPoints();
        Assert.All(rig.Rider.TrickNameBoxes, Assert.Null);
        Assert.Equal(0, rig.Rider.CurrentTrickBoxNumber);
        Assert.Equal("", rig.Rider.ActiveTrickText);

        // A new combo opens row 0 at once, beside the fading rows.
        rig.Rider.TrickNameShow(0, 2);
        var fresh = rig.Rider.TrickNameBoxes[0]!;

        rig.Step(15); // t = 15 frames: a quarter of a second
        var row1 = old[1]!.GetComponent<RectTransform>()!;
        float t = 15f * Frame;
        // At t = 0.25 s the row has moved right by 0.4 × 0.25 = 0.1 and its opacity is 1 − 0.5 =
        // 0.5. The height is unchanged, and the new row stays where it is.
        Assert.Equal(0.83f + (0.4f * t), row1.AnchorMin.X, 3);
        Assert.Equal(0.84f - 0.07f, row1.AnchorMin.Y, 4);
        Assert.Equal(0.99f + (0.4f * t), row1.AnchorMax.X, 3);
        Assert.Equal(1f - (2f * t), old[1]!.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(new Vector2(0.83f, 0.84f), fresh.GetComponent<RectTransform>()!.AnchorMin);

        // Gone from the screen, and kept for later names: the next rows are the same objects, opaque again.
        rig.Advance(0.3f);
        Assert.False(old[0]!.ActiveInHierarchy);
        Assert.False(old[1]!.ActiveInHierarchy);
        Assert.True(fresh.ActiveInHierarchy);
        Assert.Equal(1f, fresh.GetComponent<CanvasGroup>()!.Alpha);

        rig.Rider.TrickNameShow(0, 1);
        rig.Rider.TrickNameShow(1, 4);
        // The new combo still holds row 0, so the later of the two names is found in row 2. Its
        // object comes from the faded ones, whose opacity had run down and must be set back to 1.
        var again = rig.Rider.TrickNameBoxes[2]!;
        Assert.Contains(again, old);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(1f, again.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Fading_rows_stand_still_while_game_time_does()
    {
        using var rig = Staged();
        rig.Rider.TrickNameShow(0, 1);
        var row = rig.Rider.TrickNameBoxes[0]!;
        rig.Rider.AddCurrentPointsToTotalPoints();
        rig.Step(6);

        // The step already counted lays out in the first paused frame; then nothing moves.
        rig.Engine.Time.TimeScale = 0f;
        rig.Step();
        float alpha = row.GetComponent<CanvasGroup>()!.Alpha;
        // These 120 frames are four times the length of the fade, so a fade that ran on real time
        // would have hidden the row by now.
        rig.Step(120);
        Assert.True(row.ActiveInHierarchy);
        Assert.Equal(alpha, row.GetComponent<CanvasGroup>()!.Alpha);

        rig.Engine.Time.TimeScale = 1f;
        // About 0.1 s of the fade had passed before the pause, so another half second is enough to
        // finish it.
        rig.Advance(0.5f);
        Assert.False(row.ActiveInHierarchy);
    }

    // ---- fixture ------------------------------------------------------------------------------

    /// <summary>A started rig whose rider no longer runs its own frame step.</summary>
    private static RiderRig Staged(int style = 0, bool showGui = true)
    {
        // The style is written into the profile that the rig is built from, so it is in place
        // before the rider starts.
        var rig = new RiderRig(p => p.OwnedCharSkills1[0] = style, showGui: showGui).Start();
        // The order matters: the rider has to start first, and only then is his frame step
        // switched off. Grounded is set by hand because from here on no step works it out, and
        // tests of the air have to clear it themselves.
        rig.Rider.Enabled = false;
        rig.Rider.Grounded = true;
        return rig;
    }

    /// <summary>One frame of the engine, then the scoring step with that frame's time.</summary>
    private static void ScoreFrame(RiderRig rig)
    {
        // The engine goes first, so that the scoring step sees the animation state and the frame
        // time of this same frame.
        rig.Step();
        rig.Rider.PointsForTricks();
    }

    /// <summary>Runs frames until the animation's current state carries <paramref name="tag"/>.</summary>
    private static void StepUntilTag(RiderRig rig, string tag)
    {
        // The limit is two seconds of frames. Without the check below, a state that never comes
        // would show up later as a puzzling wrong score.
        int frames = rig.Host.RunUntil(e => rig.Anim.GetCurrentStateInfo(0).IsTag(tag), 120);
        Assert.True(frames > 0, $"The animation never reached a state tagged {tag}.");
    }

    /// <summary>
    /// Gives null when the row is not open or has no text object, so a missing row fails a
    /// comparison instead of throwing. The row number must still lie within the array.
    /// </summary>
    private static string? RowText(RiderRig rig, int row) =>
        rig.Rider.TrickNameBoxes[row]?.Transform.Find(PlayerScript.TrickNameTextName)?.SceneObject.GetComponent<TextControl>()?.Text;

    private static string?[] RowTexts(RiderRig rig, int rows) => [.. Enumerable.Range(0, rows).Select(n => RowText(rig, n))];
}
