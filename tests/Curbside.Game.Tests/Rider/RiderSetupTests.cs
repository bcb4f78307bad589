/*
 * Checks what the rider takes from the saved profile and the sound settings when a run starts, and
 * how it then behaves in states forced on it directly. Every test builds its own rig: the
 * constructor's callback edits the profile first, and Start then runs the set-up that reads it, so
 * anything the set-up should see has to be in place before Start. After that, Step runs single
 * frames and Advance runs seconds of game time, and the assertions read the rider, the physics,
 * the save data or the trick panels.
 */
using System.Numerics;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Rider;

public class RiderSetupTests
{
    /// <summary>
    /// Four bikes in a row share a model, so the model is the bike number divided by 4, rounded
    /// down: bikes 4 and 7 both give 1. The cases sit on the edges of the three groups.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(11, 2)]
    public void The_active_bike_shows_its_model(int bike, int model)
    {
        using var rig = new RiderRig(p => p.ActiveBike = bike).Start();

        // Goes through all three models, so a second one left showing fails as well as a wrong
        // one.
        for (int m = 0; m < 3; m++)
        {
            Assert.Equal(m == model, rig.Rider.Bikes[m]!.ActiveSelf);
        }

        Assert.Equal(model, rig.Rider.CurrentBikeModel);
    }

    /// <summary>
    /// Gravity is -11.5 + 0.2 × jump, top speed 9 + 0.25 × speed and top rotation 500 + 25 × speed.
    /// The third case uses unequal levels to tell the two apart: jump 5 gives -10.5, speed 2 gives
    /// 9.5 and 550.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -11.5f, 9f, 500f)]
    [InlineData(10, 10, -9.5f, 11.5f, 750f)]
    [InlineData(5, 2, -10.5f, 9.5f, 550f)]
    public void Skill_levels_set_gravity_and_top_speeds(int jump, int speed, float gravity, float maxSpeed, float maxRotation)
    {
        using var rig = new RiderRig(p =>
        {
            // Character and bike are both non-zero and differ, so levels read from entry 0 or from
            // the other's index would show.
            p.ActiveChar = 1;
            p.ActiveBike = 2;
            p.OwnedCharSkills1[1] = 3;
            p.OwnedCharSkills2[1] = jump;
            p.OwnedBikeSkills2[2] = speed;
        }).Start();

        Assert.Equal(gravity, rig.Engine.Physics.Gravity.Y, 4);
        Assert.Equal(maxSpeed, rig.Rider.MaxSpeed, 4);
        Assert.Equal(maxRotation, rig.Rider.MaxRotationSpeed, 4);
        Assert.Equal(3, rig.Rider.SkillStyle);
        Assert.True(rig.Rider.Characters[1]!.ActiveSelf);
        Assert.False(rig.Rider.Characters[0]!.ActiveSelf);
    }

    // A profile that decodes may still name items the catalogue lacks and levels past the top;
    // the rig has three characters. Levels read as 0 to 10, the profile keeps its numbers.
    [Theory]
    [InlineData(9, 60, 100, 100, 0, 0, -9.5f, 11.5f)]
    [InlineData(-1, -3, -5, -5, 0, 0, -11.5f, 9f)]
    [InlineData(2, 12, 7, 3, 2, 0, -10.1f, 9.75f)]
    [InlineData(1, 11, 3, 2, 1, 11, -10.9f, 9.5f)]
    public void Numbers_outside_the_catalogue_ride_item_0_and_levels_are_kept_within_0_to_10(
        int character, int bike, int jump, int speed, int ridden, int riddenBike, float gravity, float maxSpeed)
    {
        using var rig = new RiderRig(p =>
        {
            p.ActiveChar = character;
            p.ActiveBike = bike;
            // Every entry gets the level, so the expected numbers hold whichever item the rider
            // falls back to.
            Array.Fill(p.OwnedCharSkills2, jump);
            Array.Fill(p.OwnedBikeSkills2, speed);
        }).Start();

        Assert.True(rig.Rider.Characters[ridden]!.ActiveSelf);
        Assert.Equal(riddenBike, rig.Rider.CurrentSelectedBike);
        Assert.True(rig.Rider.Bikes[PlayerScript.BikeModelOf(riddenBike)]!.ActiveSelf);
        Assert.Equal(gravity, rig.Engine.Physics.Gravity.Y, 4);
        Assert.Equal(maxSpeed, rig.Rider.MaxSpeed, 4);

        // Nothing is written back until the next save.
        Assert.Equal(character, rig.Save.SaveData.ActiveChar);
        Assert.Equal(bike, rig.Save.SaveData.ActiveBike);
        Assert.Equal(jump, rig.Save.SaveData.OwnedCharSkills2[0]);
    }

    [Fact]
    public void The_set_up_paints_the_bike_models_in_the_active_bikes_colours()
    {
        var painted = new List<int>();
        using var rig = new RiderRig(p => p.ActiveBike = 6);
        // Has to be hooked up between construction and Start, because the painting happens during
        // Start. The single 6 expected below means one call, given the bike number and not its
        // model, which would be 1.
        rig.Rider.PaintBike = painted.Add;
        rig.Start();

        Assert.Equal([6], painted);
    }

    [Fact]
    public void The_trick_ownership_is_the_profile_list_itself()
    {
        using var rig = new RiderRig(p => p.OwnedTricks[2] = true).Start();

        // Compares references: a copy with equal contents would fail here.
        Assert.Same(rig.Save.SaveData.OwnedTricks, rig.Rider.TrickUnlocked);

        // Entry 2 is trick 6, slot 5 of panel 1; the panels' own slots and the other panel are untouched.
        Assert.Equal([true, false, true, false, true, true, true, false], rig.Panel1.Tricks);
        Assert.Equal([true, false, true, false, true, false, true, false], rig.Panel2.Tricks);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Sound_effects_follow_the_stored_setting(bool sounds, int expected)
    {
        using var rig = new RiderRig(sounds: sounds).Start();

        Assert.Equal(expected, rig.Rider.SoundEffects);
    }

    [Fact]
    public void The_sound_switch_acts_at_once_and_off_it_stops_the_sounds_that_play()
    {
        using var rig = new RiderRig(sounds: false).Start();
        rig.GrindOnRail(1);
        rig.Step();
        Assert.False(rig.Rider.SlideSound!.IsPlaying);

        // On during the run: the grind in progress is heard from the next frame.
        rig.Engine.Settings.SetInt(SettingsKeys.SoundsEnabled, 1);
        // The rider takes up a changed setting through this call, so it follows each write to the
        // settings.
        rig.Rider.TakeSoundSetting();
        rig.Step();
        Assert.True(rig.Rider.SlideSound.IsPlaying);

        // Off while paused, with the grind held by the pause: resuming keeps it quiet.
        rig.Run.ButtonPause();
        rig.Engine.Settings.SetInt(SettingsKeys.SoundsEnabled, 0);
        rig.Rider.TakeSoundSetting();
        rig.Run.ButtonResume();
        rig.Step(3);
        Assert.False(rig.Rider.SlideSound.IsPlaying);
        // Checked besides IsPlaying so that a loop merely left paused does not pass as stopped.
        Assert.False(rig.Rider.SlideSound.IsPaused);
    }

    [Fact]
    public void The_grind_loop_stops_when_the_rider_falls_and_when_the_run_ends_on_a_rail()
    {
        using var rig = new RiderRig().Start();
        rig.GrindOnRail(1);
        rig.Step();
        Assert.True(rig.Rider.SlideSound!.IsPlaying);

        rig.Rider.Fall();
        rig.Advance(1f);
        Assert.False(rig.Rider.SlideSound.IsPlaying);

        // With the second above this makes 2.5 s, past the respawn 2 s after a fall, so the next
        // grind starts with a rider back on the bike.
        rig.Advance(1.5f);
        rig.GrindOnRail(1);
        rig.Step();
        Assert.True(rig.Rider.SlideSound.IsPlaying);

        rig.Rider.ReachedTheEnd();
        rig.Advance(1f);
        Assert.False(rig.Rider.SlideSound.IsPlaying);
    }

    /// <summary>
    /// From 6, half a second at 9 per second leaves 6 - 4.5 = 1.5. The next half second would take
    /// off 4.5 more, so the speed must stop at exactly 0 and not turn negative.
    /// </summary>
    [Fact]
    public void A_finished_rider_coasts_to_a_stop_at_nine_per_second()
    {
        using var rig = new RiderRig().Start();
        rig.Rider.CurrentSpeed = 6f;
        rig.Rider.GameOver = true;
        float z0 = rig.RiderTransform.Position.Z;

        rig.Advance(0.5f);
        Assert.Equal(1.5f, rig.Rider.CurrentSpeed, 2);
        // The wheel animation runs at the speed divided by 7, here about 0.21.
        Assert.Equal(1.5f / 7f, rig.Anim.GetFloat("WheelSpeed"), 2);
        Assert.True(rig.RiderTransform.Position.Z < z0 - 1f);

        rig.Advance(0.5f);
        Assert.Equal(0f, rig.Rider.CurrentSpeed);
        float stopped = rig.RiderTransform.Position.Z;
        rig.Advance(0.5f);
        Assert.Equal(stopped, rig.RiderTransform.Position.Z, 4);
    }

    [Fact]
    public void A_rider_tipped_past_the_limit_is_set_upright_in_the_same_frame()
    {
        using var rig = new RiderRig(ground: false).Start();
        // A roll of 95 degrees points the rider's up axis just below the horizontal, with Y about
        // -0.09.
        rig.RiderTransform.EulerAngles = new Vector3(0f, 180f, 95f);

        // One frame only, so a correction spread over several frames would fail the check.
        rig.Step();

        Assert.True(rig.RiderTransform.Up.Y > 0.999f);
    }
}
