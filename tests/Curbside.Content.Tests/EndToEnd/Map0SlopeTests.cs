/*
 * Lets the rider roll down map 0's street without input and compares its pitch and speed with the
 * street's shape. A single loop steps the engine and sorts frames by distance into hill, flat and
 * kicker face, keeping extremes of pitch and the first and last speed on the hill. The assertions
 * after the loop judge those figures. Distance is minus Z, since the street runs towards negative
 * Z.
 */
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Game.Rider;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>The rider's wheels turn it with the street: down the first hill of map 0, onto the flat and up the kicker after it.</summary>
public sealed class Map0SlopeTests
{
    [Fact]
    public void Coasting_down_the_first_hill_the_rider_pitches_with_it_gains_speed_levels_out_at_its_foot_and_noses_up_the_kicker()
    {
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720) });
        var layout = Map0Course.Layout;
        var profile = new StreetProfile(layout);
        var hill = profile.Surfaces.First(s => s.Degrees < -5.9f);
        var kicker = layout.Kickers[0];
        host.Build(e => MapScene.Build(e, layout with { Spawn = 20f }, Map0Scene.CitySeed, 3f));

        // No pedalling and no lean: the mouse rests in the middle of the screen.
        host.Input = new ScriptedInput().MouseTo(640f, 360f);
        var rider = host.Engine.FindComponent<PlayerScript>()!;
        float Distance() => -rider.Transform.Position.Z;
        // Angles over 180 wrap to negative ones, so 350 reads as -10: nose down is positive, nose
        // up negative.
        float Pitch() => rider.Transform.EulerAngles.X is var p && p > 180f ? p - 360f : p;

        // The starting values fail the checks if the hill or the kicker is never sampled: 90 lies
        // outside 5.7 to 6.3, and a noseUp of 0 is not below the kicker's bound.
        float speedOnHill = float.NaN, speedAtFoot = float.NaN, steepestOnHill = 0f, flattestOnHill = 90f, steepestOnFlat = 0f, noseUp = 0f;
        while (Distance() < kicker.Lip + 1f && host.Engine.Time.GameTime < 30f)
        {
            float speedBefore = rider.CurrentSpeed;
            host.Step();
            float d = Distance(), pitch = Pitch();
            if (d > hill.D0 + 1f && d < hill.D1 - 1f)
            {
                // NaN marks "not sampled yet", so this keeps the first speed, while speedAtFoot is
                // overwritten until the last frame on the hill.
                speedOnHill = float.IsNaN(speedOnHill) ? rider.CurrentSpeed : speedOnHill;
                steepestOnHill = MathF.Max(steepestOnHill, pitch);
                flattestOnHill = MathF.Min(flattestOnHill, pitch);
                speedAtFoot = rider.CurrentSpeed;
            }
            else if (d > hill.D1 + CourseLayout.SlopeBlend + 1f && d < kicker.At)
            {
                steepestOnFlat = MathF.Max(steepestOnFlat, MathF.Abs(pitch));
                Assert.True(rider.CurrentSpeed < speedBefore, $"the rider still gains speed on the flat at {d}");
            }
            else if (d > kicker.At && d < kicker.Lip && rider.Grounded)
            {
                noseUp = MathF.Min(noseUp, pitch);
            }
        }

        Assert.InRange(flattestOnHill, 5.7f, 6.3f);
        Assert.InRange(steepestOnHill, 5.7f, 6.3f);

        // 6 degrees gain 0.72 a second against the steady loss of 0.3.
        float seconds = (hill.D1 - hill.D0 - 2f) / ((speedOnHill + speedAtFoot) / 2f);
        // The time is the sampled length, 1 unit short at either end, over the mean of both
        // speeds, which holds for steady acceleration.
        Assert.Equal(speedOnHill + (0.42f * seconds), speedAtFoot, 0.15f);
        Assert.InRange(steepestOnFlat, 0f, 0.3f);
        Assert.True(noseUp < -0.6f * kicker.Degrees, $"on the kicker's face the rider pitched to {noseUp} only");
    }
}
