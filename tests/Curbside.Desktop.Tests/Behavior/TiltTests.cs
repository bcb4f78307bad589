/*
 * Steps DesktopInput.Ramp, which moves a tilt towards a target by the time a frame took, at 60
 * frames a second.
 */
using Curbside.Desktop.Input;

namespace Curbside.Desktop.Tests.Behavior;

public class TiltTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Holding_an_arrow_ramps_the_tilt_to_full_in_about_half_a_second_without_overshooting(float target)
    {
        float tilt = 0f, previous = 0f;
        int frames = 0;
        // The exact comparison requires Ramp to land on the target itself; the limit of 600 frames
        // ends the loop if it never does.
        while (tilt != target && frames < 600)
        {
            tilt = DesktopInput.Ramp(tilt, target, 1f / 60f);
            Assert.True(MathF.Abs(tilt) >= MathF.Abs(previous) && MathF.Abs(tilt) <= 1f, $"tilt {tilt} after {previous}");
            previous = tilt;
            frames++;
        }

        // At 60 frames a second this is about 0.33 to 0.67 seconds.
        Assert.InRange(frames, 20, 40);
    }

    [Fact]
    public void Letting_go_brings_the_tilt_back_to_level_and_a_frame_without_time_changes_nothing()
    {
        float tilt = 1f;
        for (int i = 0; i < 60; i++)
        {
            tilt = DesktopInput.Ramp(tilt, 0f, 1f / 60f);
        }

        Assert.Equal(0f, tilt);
        Assert.Equal(0.4f, DesktopInput.Ramp(0.4f, 1f, 0f));
        Assert.Equal(0.4f, DesktopInput.Ramp(0.4f, 1f, float.NaN));
    }
}
