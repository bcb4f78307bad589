using System.Numerics;
using Curbside.Game.Run;
using Curbside.Game.Tests.Support;
using static Curbside.Game.Tests.Support.ControlsCourse;

namespace Curbside.Game.Tests.Run;

/// <summary>
/// The riding display's feedback following a ride: the open combo, its bank and its loss, the
/// spin pop-up, the balance meter at the balance rules' limits, the landing's judgement and jolt,
/// and the trick pad's showing. The rider is ridden with the mouse and keys as a player does.
/// </summary>
public sealed class RideFeedbackTests
{
    private static (RiderRig Rig, FeedbackParts Parts) Ride()
    {
        FeedbackParts? parts = null;
        var rig = Started(before: r => parts = new FeedbackParts(r));
        return (rig, parts!);
    }

    private static void Lean(RiderRig rig, float h) => rig.Input.MouseTo(MouseXFor(h), H / 2f);

    [Fact]
    public void The_combo_box_shows_an_open_manual_then_its_bank_into_the_score_then_a_loss()
    {
        var (rig, hud) = Ride();
        using var _ = rig;
        var combo = hud.Combo;
        Assert.False(combo.IsShowing);

        // A manual at half lean, at 3 units a second of a top speed of 9: the multiplier is its
        // floor of 0.4, so 40 points as it begins and 12 a second after.
        Lean(rig, -0.5f);
        rig.Host.RunUntil(_ => rig.Rider.CurrentPoints > 0f, 30);
        rig.Advance(0.5f);
        Assert.True(combo.IsOpen);
        Assert.Equal("x0.4", combo.ShownMultiplier);
        Assert.InRange(int.Parse(combo.ShownPoints, System.Globalization.CultureInfo.InvariantCulture), 45, 47);
        Assert.Equal(1f, combo.Group!.Alpha);

        // Back upright: the manual ends cleanly and its 46 points are banked. The score text holds
        // the total at once; the counter over it climbs there and then gives way to it.
        Lean(rig, 0f);
        rig.Step();
        Assert.Equal(46, rig.Run.TotalPoints);
        Assert.Equal("46", rig.Run.ScoreText!.Text);
        Assert.True(combo.IsBanking);
        Assert.Equal("+46", combo.ShownPoints);
        Assert.True(combo.IsCounting);
        Assert.Equal(0f, rig.Run.ScoreText.Color.A);
        rig.Advance(ComboDisplay.CountSeconds);
        Assert.False(combo.IsCounting);
        Assert.Equal("46", combo.ScoreCount!.Shown);
        Assert.Equal(1f, rig.Run.ScoreText.Color.A);
        rig.Advance(ComboDisplay.BankSeconds);
        Assert.False(combo.IsShowing);

        // Another manual, leaned off the edge: "BAIL" and what was lost; the total stands.
        Lean(rig, -0.5f);
        rig.Host.RunUntil(_ => rig.Rider.CurrentPoints > 0f, 30);
        rig.Advance(0.25f);
        Lean(rig, -0.99f);
        rig.Step();
        Assert.True(rig.Rider.Falling);
        Assert.True(combo.IsBailing);
        Assert.Equal(ComboDisplay.BailWord, combo.ShownPoints);
        Assert.Equal("-43", combo.ShownMultiplier);
        Assert.Equal(46, rig.Run.TotalPoints);
        rig.Advance(ComboDisplay.BailSeconds);
        Assert.False(combo.IsShowing);
    }

    [Theory]
    [InlineData(1, "180")]
    [InlineData(2, "360")]
    [InlineData(3, "540")]
    [InlineData(4, "720")]
    public void A_spin_pops_up_its_name_by_half_turns_and_its_points(int taps, string name)
    {
        var (rig, hud) = Ride();
        using var _ = rig;
        var told = new List<int>();
        rig.Rider.Spun += (halfTurns, _) => told.Add(halfTurns);

        // At top speed each half-turn scores 80; three seconds of flight leave room for four.
        rig.InTheAir(timeLeftToLand: 3f);
        rig.Rider.CurrentSpeed = rig.Rider.MaxSpeed;
        for (int i = 0; i < taps; i++)
        {
            Spin(rig);
            rig.Step();
        }

        Assert.Equal(Enumerable.Range(1, taps), told);
        Assert.True(hud.Spin.IsShowing);
        Assert.Equal(name, hud.Spin.Name!.Text);
        Assert.Equal(taps, hud.Spin.HalfTurns);
        Assert.Equal("+" + (80 * taps), hud.Spin.Points!.Shown);
        Assert.Equal(80f * taps, rig.Rider.CurrentPoints);
    }

    public static TheoryData<string, float, float, float> BalanceLimits => new()
    {
        // What is staged, the lean it is held at, a lean just inside the limit, one just past it.
        { "manual leaning left", -0.5f, -0.97f, -0.98f },
        { "manual leaning right", 0.5f, 0.97f, 0.98f },
        { "grind leaning left", -0.5f, -0.97f, -0.98f },
        { "grind leaning right", 0.5f, 0.97f, 0.98f },
    };

    [Theory]
    [MemberData(nameof(BalanceLimits))]
    public void The_balance_meter_puts_its_red_end_where_the_rider_is_thrown(string staged, float held, float inside, float past)
    {
        var (rig, hud) = Ride();
        using var _ = rig;
        var meter = hud.Meter;
        bool onRail = staged.StartsWith("grind", StringComparison.Ordinal);
        if (onRail)
        {
            rig.GrindOnRail(1);
        }

        Lean(rig, held);
        rig.Step(3);
        Assert.Equal(onRail ? BalanceKind.Rail : BalanceKind.Manual, meter.Kind);

        // Just inside: still riding the move, the needle short of the red end.
        Lean(rig, inside);
        rig.Step();
        Assert.False(rig.Rider.Falling, staged);
        Assert.Equal(inside, meter.Value, 4);
        Assert.True(inside > meter.FallBelow && inside < meter.FallAbove, $"{staged}: {inside} lies past the meter's limits {meter.FallBelow} .. {meter.FallAbove}");
        float limit = inside < 0f ? meter.FallBelow : meter.FallAbove;
        Assert.InRange(MathF.Abs(limit), MathF.Abs(inside), MathF.Abs(past));

        // Just past it: thrown, and the meter gone.
        Lean(rig, past);
        rig.Step();
        Assert.True(rig.Rider.Falling, staged);
        Assert.Equal(BalanceKind.None, meter.Kind);
    }

    [Fact]
    public void A_street_manual_shows_where_it_ends_cleanly()
    {
        var (rig, hud) = Ride();
        using var _ = rig;
        Lean(rig, -0.5f);
        rig.Step(3);
        Assert.Equal(-BalanceMeter.ManualEndLean, hud.Meter.EndsAt);

        // Just short of that end the manual holds; just past it, it ends and is banked.
        Lean(rig, -0.03f);
        rig.Step();
        Assert.Equal(1, rig.Rider.Manual);
        Lean(rig, -0.02f);
        rig.Step();
        Assert.Equal(0, rig.Rider.Manual);
        Assert.False(rig.Rider.Falling);
        Assert.Equal(BalanceKind.None, hud.Meter.Kind);
    }

    [Fact]
    public void A_spin_landed_square_and_level_is_perfect_a_plain_hop_clean_a_leaned_one_not_perfect()
    {
        var (rig, hud) = Ride();
        using var _ = rig;
        var landing = hud.Landing;

        Jump(rig);
        Spin(rig);
        LandAgain(rig);
        Assert.Equal(LandingJudgement.Perfect, landing.LastLanding);
        Assert.True(landing.IsMarkShowing);
        Assert.True(landing.FlashAlpha > 0f);
        Assert.True(hud.Kick.Offset.Y < 0f, "the camera does not dip on landing");

        rig.Advance(1.5f);
        Jump(rig);
        LandAgain(rig);
        Assert.Equal(LandingJudgement.Clean, landing.LastLanding);

        // Leaned forward in the air (12 degrees at a third of the lean), the spin lands clean only.
        rig.Advance(1.5f);
        Jump(rig);
        Spin(rig);
        Lean(rig, 0.3f);
        LandAgain(rig);
        Assert.Equal(LandingJudgement.Clean, landing.LastLanding);
    }

    [Fact]
    public void A_bail_is_judged_so_and_shakes_the_camera()
    {
        var (rig, hud) = Ride();
        using var _ = rig;
        Lean(rig, -0.5f);
        rig.Step(3);
        Lean(rig, -1f);
        rig.Step(2);
        Assert.True(rig.Rider.Falling);
        Assert.Equal(LandingJudgement.Bail, hud.Landing.LastLanding);
        Assert.True(hud.Landing.FlashAlpha > 0f);
        Assert.NotEqual(Vector3.Zero, hud.Kick.Offset);
    }

    [Fact]
    public void The_trick_pad_shows_in_the_air_and_while_a_press_is_held_and_not_otherwise()
    {
        var (rig, hud) = Ride();
        using var _ = rig;
        rig.Step(10);
        Assert.False(hud.Pad.Wanted);
        Assert.Equal(0f, hud.Pad.Group!.Alpha);

        rig.Input.MouseDown();
        rig.Step(10);
        Assert.True(hud.Pad.Wanted);
        Assert.True(hud.Pad.Group.Alpha > 0.9f);

        // Released as a tap on the middle: a jump. The pad stays while the rider flies.
        rig.Input.MouseUp();
        rig.Step(3);
        Assert.False(rig.Rider.Grounded);
        Assert.True(hud.Pad.Wanted);

        rig.Host.RunUntil(_ => rig.Rider.Grounded, 120);
        rig.Step(30);
        Assert.False(hud.Pad.Wanted);
        Assert.Equal(0f, hud.Pad.Group.Alpha);
    }

    private static void Jump(RiderRig rig)
    {
        rig.Input.ActionDown(GameActions.Jump);
        rig.Step();
        rig.Input.ActionUp(GameActions.Jump);
        rig.Host.RunUntil(_ => !rig.Rider.Grounded, 10);
        rig.Step();
    }

    private static void Spin(RiderRig rig)
    {
        rig.Input.ActionDown(GameActions.SpinRight);
        rig.Step();
        rig.Input.ActionUp(GameActions.SpinRight);
    }

    private static void LandAgain(RiderRig rig)
    {
        Assert.True(rig.Host.RunUntil(_ => rig.Rider.Grounded, 120) > 0, "the rider never came down");
        Lean(rig, 0f);
    }
}
