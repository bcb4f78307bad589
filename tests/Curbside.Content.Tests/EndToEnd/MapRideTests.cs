/*
 * Rides the maps headless and checks the outcome against each map's own course data. Ride plays
 * one plan through the autopilot and returns its time, presses, falls, rails and points; the first
 * test runs it for both plans of a map and joins the rails they ground. The second test uses no
 * autopilot: it lets the rider roll at a gap untouched and follows the fall and the respawn.
 * Positions along the street are minus Z throughout, to match the distances in the course data.
 */
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Content.Tests.Support;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>Every map ridden by the autopilot from the start into the end zone along both of its plans, headless.</summary>
public sealed class MapRideTests
{
    /// <summary>
    /// Lies above the 90 s a ride may take, so a ride of 95 s fails the range check in the test,
    /// while one that never arrives fails inside Ride with the distance it reached.
    /// </summary>
    private const float GameTimeLimit = 100f;

    public static TheoryData<int> Maps => MapSet.Numbers;

    [Theory]
    [MemberData(nameof(Maps))]
    public void Both_plans_reach_the_end_zone_and_between_them_grind_every_rail_of_the_map(int number)
    {
        var map = GameMaps.Definitions[number];
        // Shared by both plans and checked only after the loop, because a single plan may leave
        // out rails that the other one takes.
        var ground = new HashSet<int>();
        foreach (var plan in new[] { map.DemoPlan, map.OtherLinePlan })
        {
            var ride = Ride(number, plan);
            ground.UnionWith(ride.Rails);

            // A good rider's run: a minute or so, every planned jump pressed, and the only falls
            // those on stair sets the plan rides into on purpose.
            Assert.InRange(ride.Seconds, 55f, 90f);
            Assert.Equal(plan.Count, ride.JumpsPressed);
            foreach (float d in ride.Falls)
            {
                // With no stair set within half a unit of the fall this gives a default value
                // whose Stairs is null, which the next check reports; two matching sets would
                // throw.
                var stairs = new StreetProfile(map.Course).Stairs.SingleOrDefault(s => d > s.D - 0.5f && d < s.End + 0.5f);
                Assert.True(stairs.Stairs is not null, $"map {number} threw the rider at {d}, off any stair set");
                // A planned jump within 2 units of the set's start means the plan meant to clear
                // these stairs, so a fall there is a failed jump and not an intended one.
                Assert.DoesNotContain(plan, j => MathF.Abs(j.At - stairs.D) < 2f);
            }

            Assert.True(ride.Points > 0, "nothing was scored");
        }

        // The two plans take every choice of line both ways: each rail is ground on one of them.
        var missed = Enumerable.Range(0, map.Course.Rails.Count).Where(i => !ground.Contains(i)).Select(i => map.Course.Rails[i]);
        Assert.Empty(missed);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Rolling_off_a_gap_kicker_too_slowly_throws_the_rider_in_the_water_and_brings_him_back_beyond_it(int number)
    {
        var map = GameMaps.Definitions[number];
        var gap = new StreetProfile(map.Course).Gaps[0];
        // The respawn stretch must span the whole gap, and Single insists on exactly one: a
        // stretch from 90 to 120 would cover a gap from 100 to 108. Its Point is where the rider
        // has to reappear.
        var zone = map.Course.Respawns.Single(z => z.From <= gap.D && z.To >= gap.End);
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720) });
        host.Build(e => MapScene.Build(e, map, 3f, gap.D - 6f));
        // The pointer rests at the centre of the 1280 by 720 screen and no key is pressed, so
        // nothing makes the rider jump the gap.
        host.Input = new Engine.Input.ScriptedInput().MouseTo(640f, 360f);
        var rider = host.Engine.FindComponent<PlayerScript>()!;
        var run = host.Engine.FindComponent<MapToMenu>()!;

        // At walking pace the rider drops off the lip into the water; he never rides on down there.
        int frames = host.RunUntil(_ => run.TimesFallen > 0, 60 * 5);
        Assert.True(frames > 0, "the rider did not fall in the gap");
        Assert.InRange(-rider.Transform.Position.Z, gap.D, gap.End);
        Assert.True(rider.Transform.Position.Y > gap.Water - 0.5f, $"the rider sank to {rider.Transform.Position.Y}, the water lies at {gap.Water}");

        // Two seconds later he is back on the far side.
        host.Advance(2.2f);
        // The tolerance of 1 unit leaves room for the rider having moved since the respawn, and
        // the unchanged count below shows that he did not fall again meanwhile.
        Assert.Equal(zone.Point, -rider.Transform.Position.Z, 1f);
        Assert.Equal(1, run.TimesFallen);
    }

    private static (float Seconds, int JumpsPressed, List<float> Falls, HashSet<int> Rails, int Points) Ride(int number, IReadOnlyList<AutopilotJump> plan)
    {
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720) });
        GameScenes.Register(host.Engine.Scenes);
        // Map numbers start at 0 but their scenes at 1, so map 0 is scene 1.
        host.LoadScene(number + 1);
        var layout = GameMaps.Definitions[number].Course;
        var pilot = new CourseAutopilot(host.Engine, plan);
        host.Input = pilot;
        var rider = host.Engine.FindComponent<PlayerScript>()!;
        var run = host.Engine.FindComponent<MapToMenu>()!;
        var anim = rider.Model!.SceneObject.GetComponent<AnimationMachine>()!;
        var falls = new List<float>();
        var rails = new HashSet<int>();
        float endAt = float.NaN;
        while (host.Engine.Time.GameTime < GameTimeLimit && float.IsNaN(endAt))
        {
            // Read before the step, so that a rise afterwards belongs to this frame and the
            // position noted is that of the frame in which the fall was counted.
            int before = run.TimesFallen;
            host.Step();
            var p = rider.Transform.Position;
            if (run.TimesFallen > before)
            {
                falls.Add(-p.Z);
            }

            if (anim.GetInteger("Slide") != 0)
            {
                // Finds the rail by position, with half a unit to spare at its ends and 0.6
                // sideways: for a rail from 100 to 110 at x 2, a rider at 110.4 and x 2.5 is on
                // it, one at x 2.7 is not. The fallback is -1 because 0 is a valid rail index.
                int rail = Enumerable.Range(0, layout.Rails.Count).FirstOrDefault(i => -p.Z >= layout.Rails[i].From - 0.5f && -p.Z <= layout.Rails[i].To + 0.5f && MathF.Abs(layout.Rails[i].X - p.X) < 0.6f, -1);
                Assert.True(rail >= 0, $"a grind at {-p.Z}, x {p.X}, on no rail of map {number}");
                rails.Add(rail);
            }

            if (-p.Z >= layout.EndZone)
            {
                // Setting the time also ends the loop; if it is still NaN afterwards, the time
                // limit ran out first.
                endAt = host.Engine.Time.GameTime;
            }
        }

        Assert.False(float.IsNaN(endAt), $"map {number}: the end zone was not reached in {GameTimeLimit} s; the rider got to {-rider.Transform.Position.Z:0.0}");
        return (endAt, pilot.JumpsPressed, falls, rails, run.TotalPoints);
    }
}
