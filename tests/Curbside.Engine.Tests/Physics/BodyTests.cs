/*
 * Checks how rigid bodies fall, rest, freeze, take forces and follow their transforms, by running
 * the real engine without a display. Each test makes its own HeadlessHost, so no scene or setting
 * carries over from one test to another. A test builds its scene, lets time pass with Step (a
 * number of frames) or Advance (seconds), then reads back positions and velocities. Expected
 * figures are worked out by hand from steps of 1/60 s, with tolerances for the solver. What is set
 * between two steps takes part in the next one, so the order of assignments and steps matters
 * throughout.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tests.Support;

namespace Curbside.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_body_dropped_onto_a_box_comes_to_rest_on_it()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        PhysicsScene.Box(e, "Block", new Vector3(2, 0.5f, 0), new Vector3(2, 1, 2));
        // The crate's underside starts at 3.75, 2.75 above the block, and takes about 0.75 s to
        // land. The 4 s run leaves the rest for settling.
        var crate = PhysicsScene.BoxBody(e, "Crate", new Vector3(2, 4, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 3f);

        host.Advance(4f);

        // Top of the block at 1, half the crate 0.25, less the solver's small allowed overlap.
        Assert.Equal(1.25f, crate.Transform.Position.Y, 0.02f);
        Assert.Equal(2f, crate.Transform.Position.X, 0.01f);
        // Height alone would also fit a crate that is still moving or has tipped a little, so
        // speed and angle are checked too.
        Assert.True(crate.Velocity.Length() < 0.05f);
        Assert.True(Rotations.Angle(Quaternion.Identity, crate.Transform.Rotation) < 1f);
    }

    [Fact]
    public void Gravity_set_at_run_time_acts_on_the_next_steps()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var a = PhysicsScene.BoxBody(e, "A", new Vector3(0, 100, 0), Vector3.One);
        e.Physics.Gravity = new Vector3(0, -11.5f, 0);
        host.Advance(1f);
        float fallAt115 = 100 - a.Transform.Position.Y;

        // Position and speed are both reset so that the second fall starts from rest. The roughly
        // 11.5 units/s gained in the first second would otherwise be added to it.
        a.Transform.Position = new Vector3(0, 100, 0);
        a.Velocity = Vector3.Zero;
        // 10 × 0.2 − 11.5 gives −9.5, the pull the second measurement expects.
        e.Physics.Gravity = new Vector3(0, (10 * 0.2f) - 11.5f, 0);
        host.Advance(1f);
        float fallAt95 = 100 - a.Transform.Position.Y;

        // Half of g t², give or take the step's own rounding.
        Assert.Equal(11.5f / 2, fallAt115, 0.15f);
        // Each step changes the speed first and then moves the body by it, so 60 steps fall 61/60
        // of the ideal distance: about 4.83 instead of 4.75. The tolerance of 0.15 has to cover
        // that.
        Assert.Equal(9.5f / 2, fallAt95, 0.15f);
        Assert.Equal(-9.5f, a.Velocity.Y, 0.05f);
    }

    /// <summary>
    /// Names the one thing that changes between two steps in the theory below. It is read twice
    /// there: to choose the state the body starts in, and to choose the change itself.
    /// </summary>
    public enum GravityChange
    {
        NewBody,
        KinematicLetGo,
        GravitySwitchedOn,
        GravitySwitchedOff,
        SceneGravityChanged,
    }

    [Theory]
    [InlineData(GravityChange.NewBody, -9.81f)]
    [InlineData(GravityChange.KinematicLetGo, -9.81f)]
    [InlineData(GravityChange.GravitySwitchedOn, -9.81f)]
    [InlineData(GravityChange.GravitySwitchedOff, 0f)]
    [InlineData(GravityChange.SceneGravityChanged, -20f)]
    public void The_first_step_after_a_change_already_pulls_with_the_gravity_now_in_force(GravityChange change, float pull)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var settled = PhysicsScene.BoxBody(e, "Settled", new Vector3(5, 50, 0), Vector3.One);
        // Only the case that will flip a setting starts with it the other way round: kinematic for
        // KinematicLetGo, without gravity for GravitySwitchedOn. In the other cases the body falls
        // from the start.
        settled.IsKinematic = change == GravityChange.KinematicLetGo;
        settled.UseGravity = change != GravityChange.GravitySwitchedOn;
        // These steps run under the old settings, so a pull remembered from before the change
        // would show in the step that is measured.
        host.Step(5);
        // A body that fell for five steps has reached about −0.82. Clearing that leaves only the
        // pull of the measured steps in the result.
        settled.Velocity = Vector3.Zero;

        // The settled body is the one measured, except for NewBody, which puts a fresh one in its
        // place.
        RigidBody body = settled;
        switch (change)
        {
            case GravityChange.NewBody:
                // A thrown ragdoll part, made in the frame it is let go.
                body = PhysicsScene.BoxBody(e, "New", new Vector3(0, 50, 0), Vector3.One);
                break;
            case GravityChange.KinematicLetGo:
                settled.IsKinematic = false;
                break;
            case GravityChange.GravitySwitchedOn:
                settled.UseGravity = true;
                break;
            case GravityChange.GravitySwitchedOff:
                settled.UseGravity = false;
                break;
            // Takes SceneGravityChanged. The −20 here must match the pull given in that case's
            // InlineData.
            default:
                e.Physics.Gravity = new Vector3(0, -20f, 0);
                break;
        }

        host.Step();

        // One step of 1/60 s changes the speed by a sixtieth of the pull.
        Assert.Equal(1, e.Physics.StepsLastFrame);
        // For −9.81 this is −0.1635 after one step, for −20 it is −0.3333. A first step without
        // the pull, or with the old one, falls far outside the tolerance.
        Assert.Equal(pull / 60f, body.Velocity.Y, 1e-5f);
        host.Step();
        // The second step must add the same amount again, −0.327 in all for −9.81, so the first
        // step's pull was neither a one-off nor counted double.
        Assert.Equal(2 * pull / 60f, body.Velocity.Y, 1e-5f);
    }

    [Fact]
    public void Nothing_steps_while_the_frame_time_is_0_and_steps_are_fixed()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var a = PhysicsScene.BoxBody(e, "A", new Vector3(0, 10, 0), Vector3.One);
        // A time scale of 0 makes each frame last no time at all, so frames go by but no step
        // falls due and the body hangs at exactly 10.
        e.Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0, e.Physics.StepsLastFrame);
        Assert.Equal(10f, a.Transform.Position.Y);

        e.Time.TimeScale = 1f;
        // 0.05 s holds three steps of 1/60 s, and all three must run within the one frame.
        host.FrameTime = 0.05f;
        host.Step();
        Assert.Equal(3, e.Physics.StepsLastFrame);

        // A fast display: a step every other frame.
        host.FrameTime = 1f / 120f;
        // Each frame of 1/120 s brings half a step, and the remainder has to carry over to the
        // next frame. Six frames therefore give three steps. Which frames take them is left open;
        // the test only asks that none takes more than one.
        var counts = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            counts.Add(e.Physics.StepsLastFrame);
        }

        Assert.Equal(3, counts.Sum());
        Assert.All(counts, c => Assert.InRange(c, 0, 1));
    }

    [Fact]
    public void A_jump_replaces_the_whole_velocity_and_zeroing_stops_the_body()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        PhysicsScene.Ground(e);
        // One unit tall with its centre at 0.5, the rider starts out standing on the ground, whose
        // top is at 0.
        var rider = PhysicsScene.BoxBody(e, "Rider", new Vector3(0, 0.5f, 0), Vector3.One);
        host.Advance(1f);
        // Gives the rider a sideways speed first, so that any of it left over after the jump would
        // show in X.
        rider.Velocity = new Vector3(3, 0, 0);
        host.Step();

        rider.Velocity = new Vector3(0, 200 / 50f, 0);
        Assert.Equal(new Vector3(0, 4, 0), rider.Velocity);
        host.Step();
        // One step of gravity takes about 0.16 off the 4, leaving about 3.84. The limit of 3.5
        // allows for that but not for a jump swallowed by the ground contact.
        Assert.True(rider.Velocity.Y > 3.5f);
        Assert.Equal(0f, rider.Velocity.X, 0.01f);
        host.Advance(0.3f);
        // After about 0.32 s the centre is near 1.27: 0.5 + 1.27 of rise − 0.5 lost to gravity.
        Assert.True(rider.Transform.Position.Y > 1f);

        // Done in mid-air and read back with no step in between, so this checks the assignment
        // itself and not a landing.
        rider.Velocity = Vector3.Zero;
        rider.AngularVelocity = Vector3.Zero;
        Assert.Equal(Vector3.Zero, rider.Velocity);
        Assert.Equal(Vector3.Zero, rider.AngularVelocity);
    }

    [Fact]
    public void A_body_with_frozen_rotation_keeps_what_code_sets_while_gravity_and_code_move_it()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        // A ramp that falls away along −z, the way the rider rolls.
        PhysicsScene.Box(e, "Ramp", new Vector3(0, -1, -10), new Vector3(6, 1, 30), Rotations.FromTo(Vector3.UnitY, new Vector3(0, 0.95f, -0.312f)));
        var riderObj = e.CreateObject("Rider");
        riderObj.Transform.Position = new Vector3(0, 3, 0);
        riderObj.Transform.EulerAngles = new Vector3(0, 180, 0);
        riderObj.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 1.4f);
        var rider = riderObj.AddComponent<RigidBody>();
        rider.FreezeRotation = true;
        var driver = riderObj.AddComponent<RecordingBehaviour>();
        // Each frame the driver sets the heading again and moves the rider along its own forward
        // axis at 4 units/s. The body has to accept these transform writes while gravity still
        // acts on its height.
        driver.OnUpdate = self =>
        {
            self.Transform.EulerAngles = new Vector3(0, 180, 0);
            self.Transform.Translate(new Vector3(0, 0, 4f * self.Engine.Time.FrameTime));
        };

        float startY = riderObj.Transform.Position.Y;
        host.Advance(2f);

        // Forward at yaw 180 is −z; gravity took it down onto the ramp, nothing turned it.
        Assert.Equal(-8f, riderObj.Transform.Position.Z, 0.5f);
        Assert.True(riderObj.Transform.Position.Y < startY - 0.5f);
        Assert.Equal(new Vector3(0, 180, 0), riderObj.Transform.EulerAngles);
        // Contact with the ramp would normally give the body some spin. With rotation frozen, it
        // must read exactly zero.
        Assert.Equal(Vector3.Zero, rider.AngularVelocity);
    }

    [Fact]
    public void A_body_frozen_about_y_and_z_pitches_onto_a_slope_on_its_wheels_but_never_rolls_or_turns()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        // Falling away along −z at 6 degrees and leaning 6 degrees to the side.
        var normal = Vector3.Normalize(new Vector3(0.1045f, 0.989f, -0.1045f));
        PhysicsScene.Box(e, "Ramp", new Vector3(0, -1, -10), new Vector3(6, 1, 30), Rotations.FromTo(Vector3.UnitY, normal));
        var bikeObj = e.CreateObject("Bike");
        bikeObj.Transform.Position = new Vector3(0, 0.65f, 0);
        bikeObj.Transform.EulerAngles = new Vector3(0, 180, 0);

        // Two wheels in a line under a tall body: free, it would fall over sideways.
        foreach (float z in new[] { -0.45f, 0.45f })
        {
            // Centre height and radius are both 0.25, so the wheels touch the ground at the height
            // of the object's own origin.
            var wheel = bikeObj.AddComponent<SphereCollider>();
            wheel.Radius = 0.25f;
            wheel.Center = new Vector3(0, 0.25f, z);
        }

        var trunk = bikeObj.AddComponent<BoxCollider>();
        trunk.Center = new Vector3(0, 1.1f, 0);
        trunk.Size = new Vector3(0.4f, 1f, 0.6f);
        var bike = bikeObj.AddComponent<RigidBody>();
        // Leaves only X free, which is the pitch. FreezeRotation reads true only when all the axes
        // are frozen, hence the False just below.
        bike.FreezeRotationAxes = WorldAxes.Y | WorldAxes.Z;
        Assert.False(bike.FreezeRotation);
        // The frozen parts are dropped when the value is set, so 90 about Y and Z already reads
        // back as 0 before any step.
        bike.AngularVelocity = new Vector3(10, 90, 90);
        Assert.Equal(new Vector3(10, 0, 0), bike.AngularVelocity);

        host.Advance(2f);

        // Nose down along the ramp on both wheels; the right axis still level and across the course.
        // It may fall asleep with one wheel a few millimetres deeper in the ramp than the other (the
        // contacts' allowed overlap): up to half a degree of pitch.
        var t = bikeObj.Transform;
        // Forward is −z here. With the normal (0.1045, 0.989, −0.1045), the ramp drops 0.1045 /
        // 0.989 for each unit along −z, which makes −0.105 in a unit vector.
        Assert.Equal(-0.105f, t.Forward.Y, 0.01f);
        // The whole number 4 selects the overload that compares to four decimal places. It is not
        // a tolerance like the 0.01f above.
        Assert.Equal(0f, t.Right.Y, 4);
        Assert.Equal(0f, t.Right.Z, 4);
        Assert.Equal(0f, bike.AngularVelocity.Y);
        Assert.Equal(0f, bike.AngularVelocity.Z);

        // FreezeRotation and FreezeRotationAxes are two views of one setting: switching the first
        // on must show as all axes in the second.
        bike.FreezeRotation = true;
        Assert.Equal(WorldAxes.All, bike.FreezeRotationAxes);
    }

    [Fact]
    public void A_transform_moved_by_code_moves_its_body_before_the_next_step()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var crate = PhysicsScene.BoxBody(e, "Crate", new Vector3(0, 50, 0), Vector3.One);
        host.Advance(0.5f);
        // About −4.9 after half a second. It is kept so that the step after the move can be
        // predicted from it.
        var before = crate.Velocity;

        crate.Transform.Position = new Vector3(10, 20, 0);
        crate.Transform.Rotation = Rotations.Euler(0, 90, 0);
        host.Step();

        // One more step of fall from the new place, the velocity carried on.
        Assert.Equal(10f, crate.Transform.Position.X, 1e-4f);
        // Speed first, then position: (−4.905 − 0.1635) / 60 is about −0.084, so the crate ends
        // near 19.916. A move that cleared the velocity would leave it near 19.997.
        Assert.Equal(20f + ((before.Y - (9.81f / 60f)) / 60f), crate.Transform.Position.Y, 1e-3f);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), crate.Transform.Rotation) < 0.01f);
        // The transform could be right while the collider stayed behind. The ray shows that the
        // body's shape moved too.
        Assert.True(e.Physics.Raycast(new Vector3(10, 30, 0), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.RigidBody);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_is_not_pushed_and_keeps_its_velocity_for_later()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var lift = PhysicsScene.BoxBody(e, "Lift", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
        // Set before the body becomes kinematic. From then on the value is only stored and must
        // not move the lift.
        lift.Velocity = new Vector3(0, 2, 0);
        lift.IsKinematic = true;
        // The lift's top is at 1.1 and half the crate is 0.25, so it drops a short way and rests
        // at 1.35.
        var crate = PhysicsScene.BoxBody(e, "Crate", new Vector3(0, 1.6f, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 50f);
        host.Advance(1f);

        // The heavy crate sits on the lift; the lift does not give way or drift with its stored velocity.
        Assert.Equal(1f, lift.Transform.Position.Y, 1e-4f);
        Assert.Equal(1.35f, crate.Transform.Position.Y, 0.03f);
        Assert.Equal(new Vector3(0, 2, 0), lift.Velocity);

        // Raises the lift by 0.02 a step, from 1 to 2, which is slow enough to carry the crate
        // along. It should end at 2 + 0.1 + 0.25 = 2.35.
        for (int i = 1; i <= 50; i++)
        {
            lift.Transform.Position = new Vector3(0, 1 + (i * 0.02f), 0);
            host.Step();
        }

        // Gives the crate time to settle, since it may leave the lift for a moment when the lift
        // stops.
        host.Advance(0.5f);
        Assert.Equal(2.35f, crate.Transform.Position.Y, 0.05f);

        // Let go: it carries on with the velocity it had when it was frozen.
        e.Destroy(crate.SceneObject);
        host.Step();
        lift.IsKinematic = false;
        // With gravity on, the next step would take 0.16 off the stored speed of 2, more than the
        // tolerance allows.
        lift.UseGravity = false;
        host.Step();
        Assert.Equal(2f, lift.Velocity.Y, 0.05f);
    }

    /// <summary>
    /// The expected speeds: a force is divided by mass and lasts one step (100 / 4 / 60 ≈ 0.417),
    /// an impulse is divided by mass only (10 / 4 = 2.5), and a velocity change ignores mass (3).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f, 4f, 100f / 4f / 60f)]
    [InlineData(ForceMode.Impulse, 10f, 4f, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 3f, 4f, 3f)]
    public void A_force_acts_once_in_the_next_step(ForceMode mode, float amount, float mass, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var b = PhysicsScene.BoxBody(e, "B", Vector3.Zero, Vector3.One, mass);
        // With gravity and drag out of the way, nothing but the force can change the speed, and it
        // must then stay constant.
        b.UseGravity = false;
        b.Drag = 0f;
        host.Step();

        b.AddForce(new Vector3(0, 0, amount), mode);
        // AddForce only queues the force. The velocity does not change until a step has run.
        Assert.Equal(0f, b.Velocity.Z);
        host.Step();
        Assert.Equal(expectedSpeed, b.Velocity.Z, 1e-3f);
        // If the force stayed on, these steps would keep adding to it: 100 on a mass of 4 would
        // reach 2.5 after six steps instead of 0.417.
        host.Step(5);
        Assert.Equal(expectedSpeed, b.Velocity.Z, 1e-3f);
    }

    [Fact]
    public void Colliders_on_children_make_one_body_that_turns_about_its_centre_of_mass()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        PhysicsScene.Ground(e);
        var bike = e.CreateObject("Bike");
        bike.Transform.Position = new Vector3(0, 2, 0);
        // The body comes before any collider exists, so the two spheres have to join it as they
        // are added to the children.
        var body = bike.AddComponent<RigidBody>();
        var front = bike.CreateChild("Front");
        front.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        front.AddComponent<SphereCollider>().Radius = 0.3f;
        var back = bike.CreateChild("Back");
        back.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        back.AddComponent<SphereCollider>().Radius = 0.3f;

        host.Advance(3f);

        // Both wheels on the ground, the frame level between them.
        Assert.Same(body, front.GetComponent<SphereCollider>()!.AttachedRigidBody);
        Assert.Equal(0.3f, front.Transform.Position.Y, 0.03f);
        Assert.Equal(0.3f, back.Transform.Position.Y, 0.03f);
        // Equal spheres at ±0.5 put the centre of mass midway between them, so the landing has
        // nothing to push the bike forwards or back.
        Assert.Equal(0f, bike.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void A_rigid_body_added_later_takes_over_static_colliders_below_it_and_gives_them_back()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        PhysicsScene.Ground(e);
        // Without a rigid body the box is static and hangs at 3, although nothing holds it up.
        var crate = PhysicsScene.Box(e, "Crate", new Vector3(0, 3, 0), Vector3.One);
        host.Step();
        Assert.Null(crate.AttachedRigidBody);

        var body = crate.SceneObject.AddComponent<RigidBody>();
        host.Advance(2f);
        Assert.Same(body, crate.AttachedRigidBody);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);

        // Disabling the body must turn the collider back into static scenery. It is put back in
        // the air and has to stay at exactly 3 for a second, and still be found by a ray.
        body.Enabled = false;
        crate.Transform.Position = new Vector3(0, 3, 0);
        host.Advance(1f);
        Assert.Null(crate.AttachedRigidBody);
        Assert.Equal(3f, crate.Transform.Position.Y);
        Assert.True(e.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Collider);
    }

    [Fact]
    public void Bad_values_are_ignored_or_made_safe()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var b = PhysicsScene.BoxBody(e, "B", new Vector3(0, 5, 0), Vector3.One, mass: 2f);
        // Neither 0 nor NaN may replace the mass of 2 given above. The gravity set next must
        // likewise keep its earlier value.
        b.Mass = 0f;
        b.Mass = float.NaN;
        e.Physics.Gravity = new Vector3(float.NaN, 0, 0);
        b.Velocity = new Vector3(float.PositiveInfinity, 0, 0);
        b.AddForce(new Vector3(float.NaN, 1, 1));
        host.Step();
        Assert.Equal(2f, b.Mass);
        Assert.Equal(new Vector3(0, -9.81f, 0), e.Physics.Gravity);
        Assert.Equal(0f, b.Velocity.X);

        b.Transform.Position = new Vector3(float.NaN, 0, 0);
        // The step has to run while the position is NaN. Without it, the good position below would
        // overwrite the bad one before the simulation ever met it.
        host.Step();
        b.Transform.Position = new Vector3(0, 5, 0);
        host.Step();
        Assert.True(float.IsFinite(b.Transform.Position.Y));
        Assert.True(e.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_neither_collide_nor_trigger()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var log = new Recorder();
        PhysicsScene.Ground(e);
        // The zone covers y from 1.5 to 2.5 and x from −1 to 1, right in the ghost's path. The
        // crate at x = 3 falls past it.
        var zone = PhysicsScene.Box(e, "Zone", new Vector3(0, 2, 0), new Vector3(2, 1, 2), trigger: true);
        zone.SceneObject.AddComponent<TriggerLog>().Log = log;
        var ghost = PhysicsScene.BoxBody(e, "Ghost", new Vector3(0, 4, 0), new Vector3(0.5f, 0.5f, 0.5f));
        ghost.SceneObject.Layer = 9;
        // The crate stays on its own layer as a control: it must still land, which shows that only
        // the pair 9 and 0 was switched off.
        var crate = PhysicsScene.BoxBody(e, "Crate", new Vector3(3, 4, 0), new Vector3(0.5f, 0.5f, 0.5f));
        e.Physics.IgnoreLayerCollision(9, 0);

        host.Advance(1.5f);

        // Asked with the layers the other way round, because the setting belongs to the pair and
        // not to an order.
        Assert.True(e.Physics.GetIgnoreLayerCollision(0, 9));
        // In 1.5 s of free fall the ghost drops about 11 units, so it must be well below the
        // ground by now.
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 0.02f);
        Assert.Empty(log.Events);
    }
}
