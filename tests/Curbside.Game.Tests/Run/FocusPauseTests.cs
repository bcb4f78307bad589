using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;
using static Curbside.Game.Tests.Support.ControlsCourse;

namespace Curbside.Game.Tests.Run;

/// <summary>
/// The window losing focus while riding pauses the ride as the pause button does, whatever the
/// rider is doing, and it stays paused until the player resumes; the setting turns it off.
/// </summary>
public sealed class FocusPauseTests
{
    public static TheoryData<string> Moments => ["riding", "in a manual", "during a spin"];

    [Theory]
    [MemberData(nameof(Moments))]
    public void Losing_focus_pauses_the_ride_and_it_waits_for_the_player(string moment)
    {
        using var rig = Started();
        switch (moment)
        {
            case "in a manual":
                rig.Input.MouseTo(MouseXFor(-0.5f), H / 2f);
                rig.Step(10);
                Assert.Equal(1, rig.Rider.Manual);
                break;
            case "during a spin":
                rig.InTheAir(timeLeftToLand: 1f);
                rig.Input.ActionDown(GameActions.SpinRight);
                rig.Step();
                rig.Input.ActionUp(GameActions.SpinRight);
                rig.Step(10);
                break;
        }

        // The pause comes in the frame the window is left.
        rig.Engine.Focus.Report(false);
        rig.Step();
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Run.PauseMenu!.ActiveInHierarchy);
        Assert.False(rig.Rider.Enabled);
        float yaw = rig.Yaw();
        float points = rig.Rider.CurrentPoints;
        var at = rig.RiderTransform.Position;

        // Away and back: nothing moves, nothing scores, and the pause screen stays up.
        rig.Step(60);
        rig.Engine.Focus.Report(true);
        rig.Step(60);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Run.PauseMenu.ActiveInHierarchy);
        Assert.Equal(yaw, rig.Yaw(), 0.5f);
        Assert.Equal(points, rig.Rider.CurrentPoints, 0.5f);
        Assert.Equal(at.Z, rig.RiderTransform.Position.Z, 0.1f);
        Assert.False(rig.Rider.Falling);

        // Resumed, the move carries on where it was.
        rig.Run.ButtonResume();
        rig.Step(5);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Rider.Falling);
        if (moment == "during a spin")
        {
            Assert.NotEqual(yaw, rig.Yaw());
        }
    }

    [Fact]
    public void With_the_setting_off_the_ride_goes_on_while_the_window_is_away()
    {
        using var rig = Started();
        rig.Engine.Settings.SetInt(SettingsKeys.PauseOnFocusLoss, 0);
        rig.Engine.Focus.Report(false);
        rig.Step(10);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Run.PauseMenu!.ActiveInHierarchy);
    }

    [Fact]
    public void Focus_lost_while_already_paused_changes_nothing()
    {
        using var rig = Started();
        rig.Run.ButtonPause();
        rig.Engine.Focus.Report(false);
        rig.Step(3);
        rig.Engine.Focus.Report(true);
        rig.Step(3);
        rig.Run.ButtonResume();
        rig.Step();
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Run.PauseMenu!.ActiveInHierarchy);
        Assert.True(rig.Rider.Enabled);
    }
}
