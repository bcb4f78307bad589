using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Game.Rider;
using Curbside.Game.Tests.Support;
using static Curbside.Game.Tests.Support.ControlsCourse;

namespace Curbside.Game.Tests.Rider;

/// <summary>A gamepad rides as the keyboard does: the same actions, from its own table.</summary>
public class GamepadTests
{
    [Fact]
    public void A_gamepad_rides_through_the_controls_table()
    {
        // The mouse rests off to the left all the while: a gamepad player's lean is the stick's.
        using var rig = Started(before: r => r.Input.MouseTo(100f, 500f));

        // X pedals.
        float speed = rig.Rider.CurrentSpeed;
        rig.Input.TapPad(GamepadButton.X);
        rig.Step(rig.Input.PendingFrames);
        Assert.True(rig.Rider.CurrentSpeed > speed + 0.9f);

        // The left stick leans into a manual: past the dead zone of 0.2, 0.8 reads (0.8 − 0.2) / 0.8 = 0.75.
        rig.Input.Stick(GamepadStick.Left, new Vector2(-0.8f, 0f));
        rig.Step();
        Assert.Equal(-0.75f, rig.Rider.HorInp, 5);
        Assert.Equal(1, rig.Rider.Manual);

        // Back to the middle the manual ends cleanly.
        rig.Input.Stick(GamepadStick.Left, Vector2.Zero);
        rig.Step();
        Assert.Equal(0, rig.Rider.Manual);
        Assert.Equal(0f, rig.Rider.HorInp);

        // A jumps, on its release as Space does.
        rig.Input.TapPad(GamepadButton.A);
        rig.Step(rig.Input.PendingFrames);
        Assert.Equal(4f, rig.Body.Velocity.Y, 3);
    }

    [Theory]
    // The right stick points the trick by the swipe's eight sectors: up-right without the trick bought
    // falls back to up at 30 degrees, to right at 50; the left trigger asks for the other eight.
    [InlineData(30f, false, false, 1)]
    [InlineData(50f, false, false, 7)]
    [InlineData(30f, true, false, 8)]
    [InlineData(180f, false, false, 5)]
    [InlineData(270f, true, true, 11)]
    [InlineData(315f, true, true, 10)]
    public void In_the_air_the_right_stick_asks_for_the_trick_it_points_at(float clockwiseFromUp, bool owned, bool more, int trick)
    {
        using var rig = Started(profile: p => Array.Fill(p.OwnedTricks, owned));
        rig.InTheAir();
        float a = clockwiseFromUp * MathF.PI / 180f;
        rig.Input.Stick(GamepadStick.Right, new Vector2(MathF.Sin(a), MathF.Cos(a)));
        if (more)
        {
            rig.Input.PadAxis(GamepadAxis.LeftTrigger, 1f).PadDown(GamepadButton.LeftTrigger);
        }

        rig.Step();
        Assert.Equal(trick, rig.Anim.GetInteger(RiderAnimation.Trick));

        // A stick barely off its rest asks for nothing.
        rig.Input.Stick(GamepadStick.Right, new Vector2(0.3f, 0.2f));
        rig.Step();
        Assert.Equal(0, rig.Anim.GetInteger(RiderAnimation.Trick));
    }

    [Fact]
    public void The_shoulders_spin_and_start_pauses()
    {
        using var rig = Started();
        rig.InTheAir();
        rig.Input.TapPad(GamepadButton.LeftShoulder);
        rig.Step(rig.Input.PendingFrames);
        Assert.Equal(1, rig.Rider.AddRotationState);
        Assert.True(rig.Yaw() > 270f);

        rig.Input.TapPad(GamepadButton.Start);
        rig.Step(rig.Input.PendingFrames);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Rider.Enabled);
    }

    [Fact]
    public void The_d_pad_leans_gradually_as_the_lean_keys_do()
    {
        using var rig = Started();
        rig.Input.PadDown(GamepadButton.DPadRight);
        rig.Step(10);
        Assert.Equal(0.25f, rig.Rider.HorInp, 4);
        Assert.Equal(0, rig.Rider.Manual);

        rig.Step(10);
        Assert.Equal(2, rig.Rider.Manual);
    }
}
