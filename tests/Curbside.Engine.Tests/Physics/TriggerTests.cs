/*
 * Checks when trigger volumes send enter and exit notices, to whom, and in what order. TriggerLog
 * components write those notices as text into a Recorder, which a test can share between volumes
 * and other behaviours to see one common sequence. Rider and Volume build the usual pair, a
 * kinematic body with a child collider and a static trigger box. Tests move or alter one side,
 * step the host so that the change is noticed, and compare the recorded text, often clearing the
 * log in between to isolate the later events.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tests.Support;

namespace Curbside.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A kinematic rider that code slides along z, as the game's rider is moved.</summary>
    private static RigidBody Rider(GameEngine e, Vector3 at)
    {
        var rider = e.CreateObject("Rider");
        rider.Transform.Position = at;
        var body = rider.AddComponent<RigidBody>();
        body.IsKinematic = true;
        // The collider sits on a child, so notices name "Frame" while the rigid body belongs to
        // "Rider".
        rider.CreateChild("Frame").AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 1f);
        return body;
    }

    private static TriggerLog Volume(GameEngine e, string name, float z, float length, Recorder log)
    {
        // The box is centred on z and extends half its length either way: z 5 with length 6 covers
        // 2 to 8.
        var box = PhysicsScene.Box(e, name, new Vector3(0, 0, z), new Vector3(4, 4, length), trigger: true);
        var l = box.SceneObject.AddComponent<TriggerLog>();
        l.Log = log;
        return l;
    }

    [Fact]
    public void Entering_b_while_inside_a_and_then_leaving_a_gives_enter_a_enter_b_exit_a()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var log = new Recorder();
        Volume(e, "A", 5, 6, log);
        Volume(e, "B", 10, 6, log);
        var rider = Rider(e, Vector3.Zero);

        // A covers z 2..8, B covers 7..13; the rider's frame reaches 0.5 either side of it.
        var seen = new List<(float Z, string Event)>();
        for (int i = 0; i < 90; i++)
        {
            // Moves 0.2 per step, so 90 steps reach z 18, well past the end of B.
            rider.Transform.Translate(new Vector3(0, 0, 0.2f), Space.World);
            host.Step();
            foreach (var ev in log.Events)
            {
                // The log is emptied after each step, which ties an event to the rider's position
                // in the very step that reported it.
                seen.Add((rider.Transform.Position.Z, ev));
            }

            log.Clear();
        }

        Assert.Equal(["A.enter Frame", "B.enter Frame", "A.exit Frame", "B.exit Frame"], seen.Select(s => s.Event));
        // The frame's front touches A when the rider is at 1.5, and the first 0.2 step beyond that
        // is 1.6. The same sum gives 6.6 for B; on leaving, the back edge clears 8 and 13 at 8.5
        // and 13.5, hence 8.6 and 13.6.
        Assert.Equal(1.6f, seen[0].Z, 0.01f);
        Assert.Equal(6.6f, seen[1].Z, 0.01f);
        Assert.Equal(8.6f, seen[2].Z, 0.01f);
        Assert.Equal(13.6f, seen[3].Z, 0.01f);
    }

    [Fact]
    public void Notices_arrive_in_the_physics_phase_before_the_per_frame_steps_and_name_the_child_collider()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var log = new Recorder();
        var volume = Volume(e, "Zone", 0, 2, log);
        Collider? entered = null;
        volume.OnEnter = other => entered = other;
        var watcher = e.CreateObject("Watcher").AddComponent<RecordingBehaviour>();
        watcher.Log = log;
        Rider(e, Vector3.Zero);

        host.Step();

        // The enter notice falls between the watcher's start and its update, so a behaviour's
        // per-frame code can already rely on it. The replacement gives entries written with "b."
        // the watcher's name.
        Assert.Equal(["Watcher.start", "Zone.enter Frame", "Watcher.update", "Watcher.late"], log.Events.Select(x => x.Replace("b.", "Watcher.", StringComparison.Ordinal)));
        Assert.Equal("Rider", entered!.Transform.Root.SceneObject.Name);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("hide")]
    [InlineData("destroy body")]
    public void A_collider_that_goes_away_inside_a_trigger_sends_an_exit(string how)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var log = new Recorder();
        Volume(e, "Zone", 0, 4, log);
        var rider = Rider(e, Vector3.Zero);
        var frame = rider.Transform.Find("Frame")!.SceneObject;
        host.Step(3);
        // Three steps inside produce a single enter, so staying in a volume is not reported again.
        Assert.Equal(["Zone.enter Frame"], log.Events);
        log.Clear();

        switch (how)
        {
            case "disable":
                frame.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "destroy":
                e.Destroy(frame);
                break;
            case "hide":
                // Deactivates the parent, so the collider goes away without being touched
                // directly.
                rider.SceneObject.SetActive(false);
                break;
            default:
                e.Destroy(rider.SceneObject);
                break;
        }

        host.Step(3);
        // The exit must still name the collider, even in the cases where its object has been
        // destroyed.
        Assert.Equal(["Zone.exit Frame"], log.Events);
    }

    [Fact]
    public void A_trigger_disabled_with_a_collider_inside_tells_its_own_behaviours_it_left()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var log = new Recorder();
        var zone = Volume(e, "Zone", 0, 4, log);
        Rider(e, Vector3.Zero);
        host.Step();

        // Only the collider is disabled. The listening behaviour on the same object stays enabled
        // and can hear the exit.
        zone.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        host.Step(2);
        zone.SceneObject.GetComponent<BoxCollider>()!.Enabled = true;
        host.Step();

        // Switching the trigger back on with the rider still inside counts as a new entry, not as
        // a continuation of the first.
        Assert.Equal(["Zone.enter Frame", "Zone.exit Frame", "Zone.enter Frame"], log.Events);
    }

    [Fact]
    public void A_trigger_switched_to_solid_stops_sending_notices_and_carries_a_falling_body()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var log = new Recorder();
        PhysicsScene.Ground(e);
        var rail = PhysicsScene.Box(e, "Rail", new Vector3(0, 1f, 0), new Vector3(2, 0.2f, 2), layer: 8, trigger: true);
        rail.SceneObject.AddComponent<TriggerLog>().Log = log;
        var ball = PhysicsScene.BoxBody(e, "Ball", new Vector3(0, 3, 0), new Vector3(0.4f, 0.4f, 0.4f));
        // The stone spans z 0.4 to 0.6 and ends level with the rail's top, so it overlaps the
        // trigger but stays clear of the ball, which spans 0.2 either side of the centre.
        var stone = PhysicsScene.BoxBody(e, "Stone", new Vector3(0, 1f, 0.5f), new Vector3(0.2f, 0.2f, 0.2f));
        stone.IsKinematic = true;
        host.Step();
        Assert.Equal(["Rail.enter Stone"], log.Events);
        log.Clear();

        // Made solid before the ball arrives, while the stone is still inside: no exit for it.
        rail.IsTrigger = false;
        host.Advance(3f);

        Assert.Empty(log.Events);
        // The rail's top is at 1 + 0.1 = 1.1 and the ball's half height is 0.2, so it comes to
        // rest with its centre at 1.3.
        Assert.Equal(1.1f + 0.2f, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_enters_and_leaves_and_a_body_at_rest_inside_one_stays_inside()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var log = new Recorder();
        PhysicsScene.Ground(e);
        var zone = PhysicsScene.Box(e, "Zone", new Vector3(0, 2.5f, 0), new Vector3(3, 1, 3), trigger: true);
        zone.SceneObject.AddComponent<TriggerLog>().Log = log;
        var low = PhysicsScene.Box(e, "Puddle", new Vector3(5, 0.2f, 0), new Vector3(3, 1, 3), trigger: true);
        low.SceneObject.AddComponent<TriggerLog>().Log = log;
        PhysicsScene.BoxBody(e, "Crate", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // The sack starts inside the puddle, so its enter precedes the crate's, which must first
        // fall to the zone's top at y 3.
        var resting = PhysicsScene.BoxBody(e, "Sack", new Vector3(5, 0.3f, 0), new Vector3(0.5f, 0.5f, 0.5f));

        // Long enough for the sack to fall asleep.
        host.Advance(6f);

        Assert.Equal(["Puddle.enter Sack", "Zone.enter Crate", "Zone.exit Crate"], log.Events);
        // Without this check the missing "Puddle.exit" would prove nothing about sleeping bodies.
        Assert.True(resting.IsSleeping);
    }

    [Fact]
    public void Static_colliders_meeting_a_trigger_send_nothing()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var log = new Recorder();
        Volume(e, "Zone", 0, 4, log);
        var wall = PhysicsScene.Box(e, "Wall", new Vector3(0, 0, 10), Vector3.One);
        host.Step();

        // Neither box has a rigid body, so even a wall moved right into the zone must raise no
        // notice.
        wall.Transform.Position = Vector3.Zero;
        host.Step(2);

        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_trigger_on_a_body_reports_the_scenery_it_passes_and_a_disabled_behaviour_hears_nothing()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var log = new Recorder();
        var rider = Rider(e, new Vector3(0, 0, -5));
        var sensor = rider.SceneObject.CreateChild("Sensor");
        // Here the trigger belongs to the moving body and the post is plain scenery, the reverse
        // of the other tests. One rigid body in the pair is enough for a notice.
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        var listener = sensor.AddComponent<TriggerLog>();
        listener.Log = log;
        PhysicsScene.Box(e, "Post", Vector3.Zero, Vector3.One);

        rider.Transform.Position = Vector3.Zero;
        host.Step();
        // Disabled before the sensor leaves the post, so the exit has no enabled listener and only
        // the enter is recorded.
        listener.Enabled = false;
        rider.Transform.Position = new Vector3(0, 0, 5);
        host.Step();

        Assert.Equal(["Sensor.enter Post"], log.Events);
    }
}
