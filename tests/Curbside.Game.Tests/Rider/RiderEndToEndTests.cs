using System.Globalization;
using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Rider;
using Curbside.Game.Tests.Support;
using static Curbside.Game.Tests.Support.ControlsCourse;

namespace Curbside.Game.Tests.Rider;

/// <summary>
/// The rider as a player meets it: a small course, a standing start, nothing but scripted input and
/// the frame loop, and checks of what shows on screen (the run's score, the trick names) and where
/// the rider is.
/// </summary>
public class RiderEndToEndTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void From_a_standing_start_the_rider_rolls_down_the_course_and_pedals_faster()
    {
        using var rig = StandingStart();
        float z0 = Z(rig);

        // Standing, it sets off at the lowest riding speed and rolls along −z on its own.
        rig.Advance(1f);
        Assert.Equal(2f, rig.Rider.CurrentSpeed);
        Assert.Equal(z0 - 2f, Z(rig), 1);

        // Three strokes of W, each +1, against the loss of 0.3 per second.
        for (int i = 0; i < 3; i++)
        {
            rig.Input.TapAction(GameActions.Pedal).Hold(5);
        }

        // (The first stroke's frame loses nothing: its loss is taken up by the floor of 2.)
        int frames = rig.Input.PendingFrames;
        Play(rig);
        Assert.Equal(2f + 3f - ((frames - 1) * Frame * 0.3f), rig.Rider.CurrentSpeed, 3);
        float z1 = Z(rig);
        rig.Advance(1f);
        Assert.InRange(z1 - Z(rig), 4.5f, 5f);
        Assert.True(rig.Rider.Grounded);
        Assert.Equal(0f, rig.RiderTransform.Position.X, 4);
        Assert.Equal("0", Score(rig));
    }

    [Fact]
    public void A_jump_with_a_spin_over_a_gap_lands_cleanly_and_banks_the_spin()
    {
        // The street breaks off 3.5 ahead and goes on 1.5 further.
        using var rig = StandingStart(course: r =>
        {
            r.AddBox("Street", new Vector3(0f, -0.5f, -1f), new Vector3(6f, 1f, 7f));
            r.AddBox("Beyond", new Vector3(0f, -0.5f, -40f), new Vector3(6f, 1f, 68f));
        });
        for (int i = 0; i < 3; i++)
        {
            rig.Input.TapAction(GameActions.Pedal).Hold(2);
        }

        Play(rig);
        Assert.True(rig.Host.RunUntil(_ => Z(rig) < -2.5f, 60) > 0);

        rig.Input.TapAction(GameActions.Jump);
        Play(rig);
        Assert.True(rig.Host.RunUntil(_ => !rig.Rider.Grounded, 5) > 0);
        Assert.True(rig.RiderTransform.Position.Y > 0.1f);

        // A half-turn in the air, paid at the speed of the moment.
        rig.Input.TapAction(GameActions.SpinRight);
        Play(rig);
        Assert.Equal(1, rig.Rider.AddRotationState);
        float spin = MathF.Round(80f * MathF.Max(rig.Rider.CurrentSpeed / rig.Rider.MaxSpeed, 0.4f), MidpointRounding.ToEven);
        Assert.Equal(spin, rig.Rider.CurrentPoints);
        Assert.Equal("0", Score(rig));

        Assert.True(rig.Host.RunUntil(_ => rig.Rider.Grounded, 60) > 0);
        Assert.True(Z(rig) < -5.5f, $"landed at z {Z(rig)}");
        Assert.False(rig.Rider.Falling);

        // Half a turn lands riding backwards; the combo is banked into the run's score.
        Assert.Equal(180f, rig.Yaw());
        Assert.True(rig.Anim.GetBool(RiderAnimation.Switch));
        Assert.Equal(Text(spin), Score(rig));
        Assert.Equal(0f, rig.Rider.CurrentPoints);
        rig.Advance(0.5f);
        Assert.True(rig.Rider.Grounded);
        Assert.Equal(0, rig.Run.TimesFallen);
    }

    [Fact]
    public void A_trick_swiped_at_take_off_and_held_into_the_touch_down_throws_the_rider_and_loses_the_combo()
    {
        using var rig = StandingStart();

        // A swipe up from the right half jumps and asks for trick 1; key 1 keeps asking in the air.
        rig.Input.Drag(new Vector2(1300f, 400f), new Vector2(1300f, 700f), 3).Then(s => s.ActionDown(GameActions.TrickKey(1)));
        Play(rig);
        Assert.False(rig.Rider.Grounded);

        Assert.True(rig.Host.RunUntil(_ => rig.Anim.GetCurrentStateInfo(0).IsName("Trick1"), 40) > 0);
        // Its bonus as it begins, (0.3 s / speed 1 + 1) × 100 × m at m 0.4, then 80 × m per second.
        rig.Step(2);
        Assert.InRange(rig.Rider.CurrentPoints, 52f, 52f + (3f * Frame * 32f));
        Assert.Equal(["Trick Name 1"], ShownNames(rig));

        // Still in the trick at the touch-down: off the bike.
        Assert.True(rig.Host.RunUntil(_ => rig.Rider.Falling, 60) > 0);
        float fellAt = rig.Engine.Time.GameTime;
        var fellAtZ = Z(rig);
        Assert.NotNull(rig.Engine.FindWithTag("RagDoll"));
        Assert.False(rig.Rider.Characters[0]!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(1, rig.Run.TimesFallen);
        Assert.Equal(0f, rig.Rider.CurrentPoints);
        Assert.Equal("0", Score(rig));
        rig.Input.ActionUp(GameActions.TrickKey(1));

        // The names slide out; the rider lies still until the respawn 2 s later, on the centre line.
        rig.Advance(1f);
        Assert.Empty(ShownNames(rig));
        Assert.Equal(fellAtZ, Z(rig), 2);
        Assert.True(rig.Rider.Falling);

        Assert.True(rig.Host.RunUntil(_ => !rig.Rider.Falling, 70) > 0);
        Assert.Equal(fellAt + 2f, rig.Engine.Time.GameTime, 1);
        Assert.Null(rig.Engine.FindWithTag("RagDoll"));
        Assert.True(rig.Rider.Characters[0]!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(new Vector3(0f, 180f, 0f), rig.RiderTransform.EulerAngles);
        Assert.Equal(0f, rig.RiderTransform.Position.X, 4);

        // And rides on from standing.
        rig.Advance(1f);
        Assert.True(rig.Rider.Grounded);
        Assert.Equal(2f, rig.Rider.CurrentSpeed);
        Assert.True(Z(rig) < fellAtZ - 1.5f);
        Assert.Equal(1, rig.Run.TimesFallen);
    }

    [Fact]
    public void A_jump_onto_a_rail_grinds_it_scores_and_banks_after_rolling_off_the_end()
    {
        // A curb beside the line, a trigger until a landing on it is predicted.
        SlideColliderScript curb = null!;
        using var rig = StandingStart(course: r =>
            curb = r.AddRail("Curb", new Vector3(0.1f, 0.15f, -3.5f), new Vector3(0.3f, 0.3f, 5f)));
        Assert.True(curb.Box().IsTrigger);

        rig.Input.TapAction(GameActions.Jump);
        Play(rig);
        Assert.True(rig.Host.RunUntil(_ => !rig.Rider.Grounded, 5) > 0);
        Assert.True(rig.Rider.NextLandIsGrind);

        Assert.True(rig.Host.RunUntil(_ => rig.Rider.Grounded, 60) > 0);
        Assert.False(curb.Box().IsTrigger);
        Assert.Equal(1, rig.Rider.Sliding);
        Assert.Same(curb.SceneObject, rig.Rider.SlideObj);

        // Steered onto the curb's line and standing on its top.
        Assert.Equal(0.1f, rig.RiderTransform.Position.X, 4);
        Assert.Equal(0.3f, rig.RiderTransform.Position.Y, 1);
        Assert.Equal("0", Score(rig));

        rig.Advance(0.5f);
        Assert.Equal(1, rig.Rider.Sliding);
        Assert.Equal(["Grind Name 1"], ShownNames(rig));
        Assert.True(rig.Rider.SlideSound!.IsPlaying);
        float grinding = rig.Rider.CurrentPoints;

        // Off the far end: up in the air again, the grind over and its points still open.
        Assert.True(rig.Host.RunUntil(_ => !rig.Rider.Grounded, 180) > 0);
        Assert.True(Z(rig) < -5.5f);
        Assert.Equal(0, rig.Rider.Sliding);
        Assert.Null(rig.Rider.SlideObj);
        float combo = rig.Rider.CurrentPoints;
        Assert.True(combo > grinding);

        Assert.True(rig.Host.RunUntil(_ => rig.Rider.Grounded, 60) > 0);
        Assert.Equal(0f, rig.RiderTransform.Position.Y, 1);
        Assert.False(rig.Rider.Falling);
        Assert.Equal(Text(MathF.Round(combo, MidpointRounding.ToEven)), Score(rig));
        rig.Step();
        Assert.False(rig.Rider.SlideSound.IsPlaying);
    }

    [Fact]
    public void Leaning_back_on_the_ground_holds_a_manual_and_leaning_back_up_banks_it()
    {
        using var rig = StandingStart();

        rig.Input.MouseTo(MouseXFor(-0.5f), H / 2f);
        rig.Step();
        Assert.Equal(1, rig.Rider.Manual);

        // Held for a second: the bonus as the manual's state begins, then 30 per second, at m 0.4.
        rig.Advance(1f);
        Assert.Equal(["Manual"], ShownNames(rig));
        float held = rig.Rider.CurrentPoints;
        Assert.InRange(held, 40f + (0.9f * 12f), 40f + 12f);

        rig.Input.MouseTo(W / 2f, H / 2f);
        rig.Step();
        Assert.Equal(0, rig.Rider.Manual);
        Assert.False(rig.Rider.Falling);
        Assert.Equal(Text(MathF.Round(held + (Frame * 12f), MidpointRounding.ToEven)), Score(rig));
        Assert.Equal(0f, rig.Rider.CurrentPoints);
    }

    [Fact]
    public void Reaching_the_end_zone_banks_the_open_combo_once_and_coasts_to_a_stop()
    {
        using var rig = StandingStart(course: r => r.AddVolume<EndZoneScript>("EndZone", new Vector3(0f, 1f, -4f), new Vector3(6f, 2f, 2f)));

        // In a manual as the rider rolls in.
        rig.Input.MouseTo(MouseXFor(-0.5f), H / 2f);
        Assert.True(rig.Host.RunUntil(_ => rig.Rider.GameOver, 120) > 0);
        float combo = rig.Run.TotalPoints;
        Assert.True(combo > 40f);
        Assert.Equal(Text(combo), Score(rig));
        Assert.Equal(0f, rig.Rider.CurrentPoints);

        // Rolls out at 9 per second to a standstill, and stays there with nothing more scored.
        Assert.True(rig.Host.RunUntil(_ => rig.Rider.CurrentSpeed == 0f, 30) > 0);
        Assert.Equal(0, rig.Rider.Manual);
        float z = Z(rig);
        rig.Input.ActionDown(GameActions.Pedal).MouseTo(MouseXFor(0.7f), H / 2f);
        rig.Advance(1f);
        Assert.Equal(z, Z(rig));
        Assert.Equal(0f, rig.Rider.CurrentSpeed);
        Assert.Equal(Text(combo), Score(rig));
        Assert.Equal(combo, rig.Run.HighestCombo);
        Assert.Equal(0, rig.Rider.Manual);
        Assert.Equal(0, rig.Anim.GetInteger(RiderAnimation.Manual));
    }

    // ---- course and reading -------------------------------------------------------------------

    /// <summary>
    /// A started rig with the rider standing (speed 0) at the origin, the mouse mid-screen (no lean).
    /// Without <paramref name="course"/> the fixture's long street is the course; with it, the test
    /// builds its own ground.
    /// </summary>
    private static RiderRig StandingStart(Action<RiderRig>? course = null)
    {
        var rig = new RiderRig(ground: course is null);
        rig.Rider.CurrentSpeed = 0f;

        // The ragdoll is thrown from inside the rider, on the rider's layer; a map keeps the two apart,
        // or the ragdoll shoves the hidden rider along the course until the respawn.
        rig.Engine.Physics.IgnoreLayerCollision(RiderRig.RiderLayer, RiderRig.RiderLayer);
        if (course is not null)
        {
            course(rig);
            if (rig.Engine.Find("Street") is null)
            {
                rig.AddBox("Street", new Vector3(0f, -0.5f, -40f), new Vector3(6f, 1f, 100f));
            }
        }

        rig.Input.MouseTo(W / 2f, H / 2f);
        return rig.Start();
    }

    private static void Play(RiderRig rig) => rig.Step(rig.Input.PendingFrames);

    private static float Z(RiderRig rig) => rig.RiderTransform.Position.Z;

    private static string Score(RiderRig rig) => rig.Run.ScoreText!.Text;

    private static string Text(float points) => ((int)points).ToString(CultureInfo.InvariantCulture);

    /// <summary>The trick names on screen, top row first: the live name rows under the run's canvas.</summary>
    private static string[] ShownNames(RiderRig rig)
    {
        var names = new List<string>();
        var canvas = rig.Canvas.Transform;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            var row = canvas.GetChild(i).SceneObject;
            if (row.IsAlive && row.ActiveInHierarchy && row.Transform.Find("Text")?.SceneObject.GetComponent<TextControl>() is { } text)
            {
                names.Add(text.Text);
            }
        }

        return [.. names];
    }
}
