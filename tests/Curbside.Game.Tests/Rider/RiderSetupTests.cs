using System.Numerics;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Rider;

public class RiderSetupTests
{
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

        for (int m = 0; m < 3; m++)
        {
            Assert.Equal(m == model, rig.Rider.Bikes[m]!.ActiveSelf);
        }

        Assert.Equal(model, rig.Rider.CurrentBikeModel);
    }

    [Theory]
    [InlineData(0, 0, -11.5f, 9f, 500f)]
    [InlineData(10, 10, -9.5f, 11.5f, 750f)]
    [InlineData(5, 2, -10.5f, 9.5f, 550f)]
    public void Skill_levels_set_gravity_and_top_speeds(int jump, int speed, float gravity, float maxSpeed, float maxRotation)
    {
        using var rig = new RiderRig(p =>
        {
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

    [Fact]
    public void The_trick_ownership_is_the_profile_list_itself()
    {
        using var rig = new RiderRig(p => p.OwnedTricks[2] = true).Start();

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
    public void A_finished_rider_coasts_to_a_stop_at_nine_per_second()
    {
        using var rig = new RiderRig().Start();
        rig.Rider.CurrentSpeed = 6f;
        rig.Rider.GameOver = true;
        float z0 = rig.RiderTransform.Position.Z;

        rig.Advance(0.5f);
        Assert.Equal(1.5f, rig.Rider.CurrentSpeed, 2);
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
        rig.RiderTransform.EulerAngles = new Vector3(0f, 180f, 95f);

        rig.Step();

        Assert.True(rig.RiderTransform.Up.Y > 0.999f);
    }
}
