/*
 * Inspects the built course of every map for mistakes that would spoil a ride: wrong layers,
 * missing components, bad heights, walls, and obstacles too close together. Each theory runs once
 * per map number and compares three things: the layout's figures, the street profile's heights and
 * the scene objects made from them, with raycasts where the real colliders matter. Distance along
 * the course is called d and runs towards −z, so a world position has z = −d. The maps come from a
 * fixture shared through the test collection, so tests must only look at them and change nothing.
 */
using System.Numerics;
using Curbside.Content.Course;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.Lint;

/// <summary>The ride of every map checked like lint: layers, triggers, ground under the line, no walls in the way.</summary>
[Collection(MapCollection.Name)]
public sealed class CourseLintTests(MapSet maps)
{
    /// <summary>
    /// The probe of No_wall_faces_the_riding_lines starts this far above the ground and looks this
    /// far ahead.
    /// </summary>
    private const float WallProbeHeight = 0.25f;
    private const float WallProbeLength = 0.8f;

    public static TheoryData<int> Maps => MapSet.Numbers;

    /// <summary>
    /// Leaves out colliders attached to a rigid body, so the layer rules below are asked of the
    /// fixed course alone.
    /// </summary>
    private static IEnumerable<Collider> Colliders(MapFixture map)
    {
        foreach (var obj in map.Engine.Objects)
        {
            foreach (var c in obj.Components)
            {
                // The course's own: static colliders, not the rider's body.
                if (c is Collider { AttachedRigidBody: null } collider)
                {
                    yield return collider;
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_rail_layer_object_is_a_passive_box_and_every_other_trigger_is_on_layer_2(int number)
    {
        var map = maps[number];
        int rails = 0;
        foreach (var obj in map.Engine.Objects)
        {
            if (obj.Layer == CourseBuilder.RailLayer)
            {
                rails++;
                var box = obj.GetComponent<BoxCollider>();
                Assert.True(box is not null, $"{obj.Name} on the rail layer has no box collider");
                Assert.True(box.IsTrigger, $"{obj.Name} must start as a trigger volume");
            }
        }

        // Matching counts catch both a rail that was never built and a stray object put on the
        // rail layer.
        Assert.Equal(map.Layout.Rails.Count, rails);
        foreach (var c in Colliders(map))
        {
            // Rails are triggers too, but have been checked above on their own layer, so they are
            // passed over here.
            if (c.IsTrigger && c.SceneObject.Layer != CourseBuilder.RailLayer)
            {
                Assert.True(c.SceneObject.Layer == CourseBuilder.VolumeLayer, $"the trigger {c.SceneObject.Name} is on layer {c.SceneObject.Layer}, not 2");
            }

            if (!c.IsTrigger)
            {
                Assert.True(c.SceneObject.Layer == CourseBuilder.StreetLayer, $"the solid {c.SceneObject.Name} is on layer {c.SceneObject.Layer}, outside the ground layers");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_rail_carries_its_rail_component_and_every_volume_its_behaviour(int number)
    {
        var map = maps[number];
        foreach (var obj in map.Engine.Objects)
        {
            if (obj.Layer == CourseBuilder.RailLayer)
            {
                Assert.True(obj.GetComponent<SlideColliderScript>() is not null, $"{obj.Name} has no rail component");
            }
        }

        foreach (var r in map.Map.Course.Rails)
        {
            var slide = r.Piece.GetComponent<SlideColliderScript>()!;
            Assert.Equal(r.Rail.Curb, slide.Curb);
            Assert.Equal(r.Rail.Side, slide.SlideSide);
            // A rail must be linked to the other rails of its group, in course order. Group 0
            // means no group and expects no links; empty slots in ConnectedTo are dropped before
            // comparing.
            var others = map.Map.Course.Rails.Where(o => o != r && r.Rail.Group != 0 && o.Rail.Group == r.Rail.Group).Select(o => o.Piece).ToList();
            Assert.Equal(others, slide.ConnectedTo.Where(c => c is not null).Cast<SceneObject>().ToList());
        }

        Assert.All(map.Map.Course.Respawns, r => Assert.NotNull(r.Volume.GetComponent<RespawnScript>()));
        Assert.All(map.Map.Course.StairVolumes, s => Assert.NotNull(s.GetComponent<StairColliderScript>()));
        // One water volume per gap, each with the same component as a stair volume.
        Assert.Equal(map.Profile.Gaps.Count, map.Map.Course.WaterVolumes.Count);
        Assert.All(map.Map.Course.WaterVolumes, w => Assert.NotNull(w.GetComponent<StairColliderScript>()));
        Assert.All(map.Map.Course.SideShifts, s => Assert.Equal(s.Shift.Shift, s.Volume.GetComponent<MoveToSideScript>()!.MoveDir));
        Assert.NotNull(map.Map.Course.EndZone!.GetComponent<EndZoneScript>());
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_run_holds_every_screen_and_every_button_but_the_ad_offer_does_something(int number)
    {
        var map = maps[number];
        var run = map.Map.RunObject.GetComponent<MapToMenu>()!;
        foreach (var screen in new[] { run.DuringGameplay, run.PauseMenu, run.LoadingScreen, run.TrickList, run.GameOverScreen, run.GameOverBG, run.Tricks1, run.Tricks2 })
        {
            Assert.NotNull(screen);
        }

        Assert.NotNull(run.ScoreText);
        var buttons = new List<Button>();
        // Inactive children are included, so buttons on screens that are hidden during the ride
        // are checked as well.
        map.Map.Screens.CanvasObject.GetComponentsInChildren(buttons, includeInactive: true);
        buttons.Remove(map.Map.Screens.ExtraCoinsButton);
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(b.OnClick.Count > 0, $"{b.SceneObject.Name} does nothing"));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_rider_stands_on_the_ground_layers_and_the_camera_follows_it_from_behind_and_above(int number)
    {
        var map = maps[number];
        var rider = map.Map.Rider!;
        Assert.Equal(CourseBuilder.GroundLayer, rider.GroundLayer);
        Assert.Equal("Player", rider.SceneObject.Tag);
        // The spawn's own z is put into the rider's position, so only x and height are compared,
        // within 0.05; how far along the rider stands is left open.
        Assert.Equal(map.Map.Course.SpawnPosition, rider.Transform.Position with { Z = map.Map.Course.SpawnPosition.Z }, new Vector3Tolerance(0.05f));
        var follow = map.Map.Camera.GetComponent<CameraFollowScript>()!;
        Assert.Same(rider.Transform, follow.Target);
        Assert.Equal(map.Definition.CameraOffset, follow.Diff);
        // The course runs towards −z, so a positive z offset puts the camera behind the rider; x
        // must be exactly 0 to keep it centred.
        Assert.True(follow.Diff.Y > 1f && follow.Diff.Z > 2f && follow.Diff.X == 0f, $"camera offset {follow.Diff}");
        Assert.Equal("MainCamera", map.Map.Camera.Tag);
        Assert.NotNull(map.Map.Camera.GetComponent<Curbside.Engine.Rendering.PostProcessing>());

        // The camera looks down the course.
        Assert.True(Vector3.Dot(map.Map.Camera.Transform.Forward, -Vector3.UnitZ) > 0.9f);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Rails_lie_on_their_grind_line_and_face_back_up_the_course(int number)
    {
        var map = maps[number];
        foreach (var r in map.Map.Course.Rails)
        {
            var t = r.Piece.Transform;
            Assert.Equal(r.Rail.X, t.Position.X, 3);

            // Facing +z, pitched up the slope of a handrail.
            var along = Vector3.Normalize(new Vector3(0f, r.Rail.Drop, r.Rail.Length));
            Assert.InRange(Vector3.Dot(t.Forward, along), 0.999f, 1.001f);

            // The top of the box is the object's own height: the rider lands on the grind line,
            // which runs from its start above the street to its end above what lies there.
            Assert.Equal(0f, r.Collider.Center.Y + (r.Collider.Size.Y * 0.5f), 3);
            // The position is the rail's middle, so half the drop is added for the start and taken
            // off for the end. With the middle at 2, a drop of 1 and street at 1.9, the start lies
            // 0.6 above it.
            float start = t.Position.Y + (r.Rail.Drop * 0.5f) - map.Profile.HeightAt(r.Rail.From);
            float end = t.Position.Y - (r.Rail.Drop * 0.5f) - map.Profile.HeightAt(r.Rail.To);
            Assert.InRange(start, 0.35f, 0.9f);
            Assert.InRange(end, 0.35f, 1.2f);
            Assert.InRange(r.Collider.Size.X, 0.45f, 1f);
            Assert.Equal(r.Rail.SurfaceLength, r.Collider.Size.Z, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_rail_fed_by_a_kicker_starts_just_past_its_lip_and_a_quarter_below_it(int number)
    {
        // So that a rider rolling off the lip at any speed comes down on the rail.
        var map = maps[number];
        foreach (var k in map.Layout.Kickers)
        {
            // A rail counts as fed when it shares the kicker's line and starts less than one unit
            // past its lip. A kicker with no such rail has nothing to check.
            var fed = map.Layout.Rails.Where(r => MathF.Abs(r.X - k.X) < 0.01f && r.From >= k.Lip && r.From < k.Lip + 1f).ToList();
            foreach (var r in fed)
            {
                // The lip's height is the street at the kicker's foot plus its height. On level
                // street, a lip at 0.9 and a rail top at 0.6 differ by 0.3, inside the range.
                float lip = map.Profile.HeightAt(k.At) + k.Height;
                float top = map.Profile.HeightAt(r.From) + r.Top;
                Assert.InRange(lip - top, 0.25f, 0.5f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_spawn_stands_on_level_street(int number)
    {
        var map = maps[number];
        var spawn = map.Map.Course.SpawnPosition;
        // The ray starts half a unit above the spawn and reaches 0.6, so a hit at 0.5 puts the
        // street exactly at the spawn's height.
        Assert.True(map.Engine.Physics.Raycast(spawn + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 0.6f, CourseBuilder.GroundLayer, QueryTriggers.Ignore));
        Assert.Equal(0.5f, hit.Distance, 2);
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.Equal(0f, spawn.X);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_respawn_volume_has_its_point_first_on_the_street_and_on_the_centre_line(int number)
    {
        var map = maps[number];
        Assert.NotEmpty(map.Map.Course.Respawns);
        foreach (var r in map.Map.Course.Respawns)
        {
            // The point must be the volume's first child, so nothing may be parented to the volume
            // ahead of it.
            Assert.Same(r.Point.Transform, r.Volume.Transform.GetChild(0));
            var p = r.Point.Transform.Position;
            Assert.Equal(0f, p.X);
            Assert.True(map.Engine.Physics.Raycast(p + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 0.6f, CourseBuilder.GroundLayer, QueryTriggers.Ignore), $"{r.Volume.Name}: nothing under the point");
            Assert.Equal(0.5f, hit.Distance, 2);
            Assert.False(map.Profile.IsBroken(-p.Z), $"{r.Volume.Name}: the point lies on stairs or over water");

            // Not inside a stair volume, nor on an obstacle, or the rider would fall again at once.
            foreach (var stairs in map.Map.Course.StairVolumes)
            {
                // Tested 0.3 above the street, because a point right on the ground could slip
                // under a volume that the rider's body would touch.
                Assert.False(Inside(stairs, p + new Vector3(0f, 0.3f, 0f)), $"{r.Volume.Name}: the point lies in {stairs.Name}");
            }

            // Concerns kickers within 1.5 of the centre line; the point must keep half a unit
            // clear of foot and lip.
            Assert.DoesNotContain(map.Layout.Kickers, k => MathF.Abs(k.X) < 1.5f && -p.Z > k.At - 0.5f && -p.Z < k.Lip + 0.5f);
        }

        // Volumes never overlap: leaving one while inside another would forget the second.
        var zones = map.Layout.Respawns.OrderBy(z => z.From).ToList();
        for (int i = 1; i < zones.Count; i++)
        {
            Assert.True(zones[i].From >= zones[i - 1].To, $"respawn zones {i - 1} and {i} overlap");
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_gap_stair_set_and_grind_lies_in_a_respawn_zone_that_brings_the_rider_back_beyond_it(int number)
    {
        var map = maps[number];
        // Rails that are level and on the centre line are left out. For the others the first unit
        // is not counted, so a zone may begin up to one unit after the rail does.
        var hazards = map.Profile.Gaps.Select(g => (From: g.D, To: g.End, What: "gap"))
            .Concat(map.Profile.Stairs.Select(s => (From: s.D, To: s.End, What: "stairs")))
            .Concat(map.Layout.Rails.Where(r => r.X != 0f || r.Drop > 0f).Select(r => (From: r.From + 1f, To: r.To, What: "side grind")));
        foreach (var (from, to, what) in hazards)
        {
            // One zone must hold the whole hazard. Stairs from 100 to 106 need a zone covering
            // both ends and a point beyond 106, or the rider would have to face them again.
            var zone = map.Layout.Respawns.FirstOrDefault(z => z.From <= from && z.To >= to);
            Assert.True(zone is not null, $"the {what} from {from} to {to} has no respawn zone around it");
            Assert.True(zone.Point > to, $"the {what} from {from} to {to} brings the rider back before its end");
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_end_zone_spans_the_street_on_the_course(int number)
    {
        var map = maps[number];
        var zone = map.Map.Course.EndZone!;
        var box = zone.GetComponent<BoxCollider>()!;
        float d = -zone.Transform.Position.Z;
        // At least 100 units of riding after the spawn, and 10 of street left beyond the zone.
        Assert.InRange(d, map.Layout.Spawn + 100f, map.Profile.Length - 10f);
        Assert.True(box.Size.X >= 2f * CourseLayout.RoadHalfWidth);
        float ground = map.Profile.HeightAt(d);
        // The street must lie inside the box with at least 2 units of box above it. A box from 0
        // to 6 allows street heights from 0 to 4.
        Assert.InRange(ground, zone.Transform.Position.Y - (box.Size.Y * 0.5f), zone.Transform.Position.Y + (box.Size.Y * 0.5f) - 2f);
        Assert.True(map.Ground(d, 0f, out _));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Stair_volumes_cover_the_steps_below_the_top_and_clear_of_it(int number)
    {
        var map = maps[number];
        bool InAny(Vector3 p) => map.Map.Course.StairVolumes.Any(v => Inside(v, p));
        for (int i = 0; i < map.Profile.Stairs.Count; i++)
        {
            var s = map.Profile.Stairs[i];

            // A rider still on the top step is outside, and so is one flying a metre over the
            // steps; one rolling down any tread is inside, on every line but a handrail's.
            var handrails = map.Layout.Rails.Where(r => r.Drop > 0f && r.From < s.End && r.To > s.D).Select(r => r.X).ToList();
            foreach (float x in new[] { 0f, -3f, 3f }.Where(x => !handrails.Contains(x)))
            {
                Assert.False(InAny(new Vector3(x, s.Top + 0.01f, -(s.D - 0.2f))));
                // A set of n risers has n − 1 treads between its top and the street below; each is
                // probed at its middle. From 50 with treads of 0.4, tread 1 is probed at 50.6.
                for (int t = 0; t < s.Stairs.Risers - 1; t++)
                {
                    float d = s.D + ((t + 0.5f) * s.Stairs.Tread);
                    float tread = map.Profile.HeightAt(d);
                    Assert.True(InAny(new Vector3(x, tread + 0.05f, -d)), $"tread {t} of stair set {i} is not covered at x {x}");
                    // Probes a metre over the tread, but never lower than the top step. With the
                    // top at 2, a tread at 1.8 is probed at 2.8 and one at 0.5 at 2.
                    Assert.False(InAny(new Vector3(x, MathF.Max(s.Top, tread + 1f), -d)), $"over tread {t} of stair set {i} a flying rider would be thrown");
                    Assert.False(InAny(new Vector3(x, s.Top - 0.05f, -d)), $"the volume over tread {t} of stair set {i} reaches the top step's height");
                }
            }

            // Down a handrail's line the rider grinds: no volume there.
            foreach (float x in handrails)
            {
                // Probed halfway along the stair set, just above the step, where a volume across
                // the handrail's line would catch the rider.
                float mid = (s.D + s.End) * 0.5f;
                Assert.False(InAny(new Vector3(x, map.Profile.HeightAt(mid) + 0.05f, -mid)), $"stair set {i} throws a rider grinding its handrail at x {x}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Side_shifts_line_the_rider_up_with_a_kicker_and_a_rail_ahead_and_jumping_them_keeps_the_line(int number)
    {
        var map = maps[number];
        Assert.NotEmpty(map.Map.Course.SideShifts);
        foreach (var s in map.Map.Course.SideShifts)
        {
            float at = -s.Volume.Transform.Position.Z;
            // The line the rider ends up on: from x 0 a shift of 3 leads to x 3, where a rail must
            // begin within the next 30 units.
            float target = s.Shift.X + s.Shift.Shift;
            Assert.Contains(map.Layout.Rails, r => r.From > at && r.From < at + 30f && MathF.Abs(r.X - target) < 0.01f);

            // The kicker up to it stands where the shift of 0.5 s is over even at top speed.
            var kicker = map.Layout.Kickers.Single(k => MathF.Abs(k.X - target) < 0.01f && k.At > at && k.At < at + 30f);
            // A top speed of 12 over 0.5 s covers 6 units, so a shift at 100 needs its kicker at
            // 106 or later.
            Assert.True(kicker.At - at >= 12f * 0.5f, $"the kicker at {kicker.At} comes too soon after the shift at {at}");
            Assert.True(Inside(s.Volume, new Vector3(s.Shift.X, map.Profile.HeightAt(at) + 0.5f, -at)));

            // The rider rolls into it on the ground, so a jump just before it is free: no
            // obstacle or break under the volume and a metre and a half either side.
            Assert.False(map.Profile.IsBroken(at - 1.5f) || map.Profile.IsBroken(at + 1.5f), $"the shift at {at} lies at a stair set or a gap");
            // Catches any kicker on the rider's present line whose stretch from foot to lip
            // touches the metre and a half either side.
            Assert.DoesNotContain(map.Layout.Kickers, k => MathF.Abs(k.X - s.Shift.X) < 1.5f && k.At < at + 1.5f && k.Lip > at - 1.5f);

            // Nor does a rider still land there from a jump before it: a kicker's lip, a gap or
            // the top of a stair set lies at least ten units back.
            var launches = map.Layout.Kickers.Where(k => MathF.Abs(k.X - s.Shift.X) < 1.5f).Select(k => k.Lip)
                .Concat(map.Profile.Gaps.Select(g => g.D))
                .Concat(map.Profile.Stairs.Select(st => st.D));
            Assert.DoesNotContain(launches, l => l < at && l > at - 10f);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_map_has_curbs_on_both_sides_and_a_rail_for_the_special_grinds(int number)
    {
        // Together with stance, spin and lean these give all sixteen grind kinds on every map.
        var rails = maps[number].Layout.Rails;
        // A curb's side is −1 or 1; both are needed, and at least one rail that is not a curb must
        // have a side as well.
        Assert.Contains(rails, r => r.Curb && r.Side == -1);
        Assert.Contains(rails, r => r.Curb && r.Side == 1);
        Assert.Contains(rails, r => !r.Curb && (r.Side == -1 || r.Side == 1));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Ad_boards_stand_along_the_course_off_the_riding_lines_facing_the_oncoming_rider(int number)
    {
        var map = maps[number];
        var boards = map.Map.City.AdSurfaces;
        Assert.InRange(boards.Count, 5, 20);
        foreach (var board in boards)
        {
            var p = board.Transform.Position;
            float d = -p.Z;
            Assert.InRange(d, 0f, map.Layout.EndZone);
            // A board may hang over the road only if its position is more than 5 above the street;
            // otherwise it must stand outside the road.
            Assert.True(MathF.Abs(p.X) > CourseLayout.RoadHalfWidth || p.Y > map.Profile.HeightAt(d) + 5f, $"{board.Name} stands on the riding lines at {p}");
            Assert.True(Vector3.Dot(board.Transform.Forward, Vector3.UnitZ) > 0.99f, $"{board.Name} does not face the oncoming rider");
            Assert.NotNull(board.GetComponent<Curbside.Engine.Rendering.MeshRenderer>());
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Under_the_riding_line_there_is_street_everywhere_but_over_the_gaps_and_nothing_is_too_steep(int number)
    {
        var map = maps[number];
        for (float d = 0f; d < map.Profile.Length; d += 0.25f)
        {
            // Just past a lip the underside of the kicker's face reaches a hair over the water.
            bool overWater = map.Profile.Gaps.Any(g => d > g.D + 0.1f && d < g.End);
            // The first tenth of a gap is skipped, as a ray there may hit either the kicker's
            // underside or the bed.
            if (map.Profile.Gaps.Any(g => d > g.D && d <= g.D + 0.1f))
            {
                continue;
            }

            bool found = map.Ground(d, 0f, out var hit);
            if (overWater)
            {
                // Only the bed, under the water.
                Assert.True(found && hit.Point.Y < map.Profile.HeightAt(d) - 0.8f, $"at {d} over the gap");
                continue;
            }

            Assert.True(found, $"no street under the line at {d}");
            // 0.2 corresponds to a slope of about 78 degrees, so kicker faces pass and only
            // near-vertical ground fails.
            Assert.True(hit.Normal.Y >= 0.2f, $"too steep at {d}: normal {hit.Normal}");
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void No_wall_faces_the_riding_lines(int number)
    {
        // The wall probe looks ahead from a quarter unit above the ground; anything it could hit
        // with a near-vertical face would throw the rider off. A gap's far wall lies below.
        var map = maps[number];
        var physics = map.Engine.Physics;
        foreach (float x in new[] { 0f, -3f, 3f })
        {
            for (float d = 0f; d < map.Profile.Length - 1f; d += 0.2f)
            {
                if (map.Profile.IsBroken(d))
                {
                    continue;
                }

                // Uses the ground actually hit, so on a kicker the probe climbs with its face as
                // the rider does; the profile's height serves only where nothing is hit.
                float h = map.Ground(d, x, out var g) ? g.Point.Y : map.Profile.HeightAt(d);
                var origin = new Vector3(x, h + WallProbeHeight, -d);
                if (physics.Raycast(origin, -Vector3.UnitZ, out var hit, WallProbeLength, CourseBuilder.GroundLayer, QueryTriggers.Ignore))
                {
                    // Under 0.1 means a face within about 6 degrees of upright. Hitting a gentler
                    // face, such as a kicker's ramp ahead, is allowed.
                    Assert.False(MathF.Abs(hit.Normal.Y) < 0.1f, $"a wall ({hit.SceneObject.Name}) faces the line at x {x}, distance {d}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Kickers_ride_up_gently_from_level_street(int number)
    {
        var map = maps[number];
        foreach (var k in map.Layout.Kickers)
        {
            Assert.InRange(k.Degrees, 15f, 25f);
            // The street must be level, to one decimal, at both foot and lip; otherwise the
            // kicker's angle would add to a slope already there.
            Assert.Equal(0f, map.Profile.DownhillAt(k.At), 1);
            Assert.Equal(0f, map.Profile.DownhillAt(k.Lip), 1);
            var profile = CourseBuilder.KickerProfile(k, 0f);

            // From level street the angle grows a little at a time.
            float last = 0f;
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                var a = profile[i];
                var b = profile[i + 1];
                float deg = MathF.Atan2(b.Y - a.Y, b.X - a.X) * (180f / MathF.PI);
                // Each segment may be at most 6 degrees steeper than the one before, and no
                // flatter. Starting from 0, angles of 5, 10 and 15 pass, while a first segment of
                // 8 fails.
                Assert.InRange(deg - last, -0.01f, 6f);
                last = deg;
            }
        }
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors no further apart than the tolerance, measured as a straight
    /// distance and not per axis.
    /// </summary>
    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// One hash for all, because two vectors that count as equal must share a hash and
        /// closeness cannot be hashed.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }

    /// <summary>
    /// Adds the box's centre to the position without regard to rotation or scale, so the corners
    /// are right only for a volume that has neither.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Extent(SceneObject volume)
    {
        var box = volume.GetComponent<BoxCollider>()!;
        var c = volume.Transform.Position + box.Center;
        return (c - (box.Size * 0.5f), c + (box.Size * 0.5f));
    }

    /// <summary>
    /// Points on a face count as inside, so a probe meant to lie outside needs a small margin.
    /// </summary>
    private static bool Inside(SceneObject volume, Vector3 p)
    {
        var (min, max) = Extent(volume);
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }
}
