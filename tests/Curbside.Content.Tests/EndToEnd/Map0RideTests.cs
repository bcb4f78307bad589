using System.Numerics;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>Map 0 ridden from the start into the end zone by a scripted player, headless.</summary>
public sealed class Map0RideTests
{
    private const float GameTimeLimit = 100f;

    [Fact]
    public void A_pedalling_player_rides_into_the_end_zone_with_a_trick_grinds_and_one_fall()
    {
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720) });
        GameScenes.Register(host.Engine.Scenes);
        host.LoadScene(GameScenes.Map0);
        var layout = Map0Course.Layout;
        var profile = new StreetProfile(layout);
        var firstStairs = profile.Stairs[0];

        // The demo ride's plan: jump the canals and the second stair set, ride into the first
        // stairs to fall once, ask for trick 1 over the first kicker.
        var jumps = Map0Scene.DemoJumps();
        var pilot = new CourseAutopilot(host.Engine, jumps);
        host.Input = pilot;
        var rider = host.Engine.FindComponent<PlayerScript>()!;
        var run = host.Engine.FindComponent<MapToMenu>()!;
        var anim = rider.Model!.SceneObject.GetComponent<AnimationMachine>()!;
        var end = host.Engine.Find("End zone")!.AddComponent<EntryWatch>();
        var firstStairsRespawn = layout.Respawns.Single(r => r.From < firstStairs.D && r.To >= firstStairs.End);
        float Distance() => -rider.Transform.Position.Z;

        bool trickSeen = false, grindSeen = false;
        float fellAt = float.NaN, backAt = float.NaN;
        int ragdollFrames = 0;
        Vector3? ragdollLay = null;
        int parkedFrames = 0;
        while (!end.Entered && host.Engine.Time.GameTime < GameTimeLimit)
        {
            int fallsBefore = run.TimesFallen;
            host.Step();
            if (host.Engine.FindWithTag("RagDoll") is { } doll)
            {
                // The default casts see the ragdoll's layer, but it lies in the street only while
                // the rider is down, which takes off into no flight and so predicts none.
                ragdollFrames++;
                Assert.False(anim.GetBool("Fly"));
                Assert.Equal(0f, rider.CurrentSpeed);
                ragdollLay = doll.Transform.Find("rig/root/bmx")!.Position;
            }
            else if (ragdollLay is { } at)
            {
                // The respawn parks the ragdoll; the next physics phase, before the rider's first
                // step of riding again, takes it out of the casts too.
                if (parkedFrames++ == 1)
                {
                    Assert.False(host.Engine.Physics.Linecast(at + Vector3.UnitY, at - Vector3.UnitY, out _, LayerMask.FromLayers(PhysicsLayers.Ragdoll)));
                    ragdollLay = null;
                }
            }

            trickSeen |= anim.GetCurrentStateInfo(0).IsTag("Trick");
            grindSeen |= anim.GetInteger("Slide") != 0;
            if (run.TimesFallen > fallsBefore)
            {
                fellAt = Distance();
            }

            if (!float.IsNaN(fellAt) && float.IsNaN(backAt) && rider.CurrentSpeed > 0f && Distance() > fellAt + 1f)
            {
                backAt = Distance();
            }
        }

        Assert.True(end.Entered, $"the end zone was not reached in {GameTimeLimit} s of game time; the rider got to {Distance():0.0}");
        Assert.InRange(host.Engine.Time.GameTime, 55f, GameTimeLimit);
        Assert.Equal(jumps.Count, pilot.JumpsPressed);

        // One fall, on the first stairs, and back at that stretch's respawn point.
        Assert.Equal(1, run.TimesFallen);
        Assert.InRange(fellAt, firstStairs.D - 0.5f, firstStairs.End + 0.5f);
        Assert.InRange(backAt, firstStairsRespawn.Point, firstStairsRespawn.Point + 3f);
        Assert.InRange(ragdollFrames, 110, 130);

        Assert.True(trickSeen, "the trick never played");
        Assert.True(grindSeen, "no grind on the way");
        Assert.True(run.TotalPoints > 0, "nothing was scored");

        // Past the end zone the rider rolls out to a stop on the street.
        host.Advance(3f);
        Assert.Equal(0f, rider.CurrentSpeed);
        Assert.True(Distance() < profile.Length, "the rider rolled off the end of the street");
        Assert.True(rider.Grounded);
    }

    /// <summary>Notes when the rider's body first enters the volume it sits on.</summary>
    private sealed class EntryWatch : Behaviour
    {
        public bool Entered { get; private set; }

        protected override void OnTriggerEnter(Collider other)
        {
            ArgumentNullException.ThrowIfNull(other);
            Entered |= other.Transform.Root.SceneObject.GetComponent<PlayerScript>() is not null;
        }
    }
}
