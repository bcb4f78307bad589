/*
 * Checks where the tutorial's course lies in map 0, when it appears, and how its step boxes and
 * respawn volumes divide it up. Most tests take a TutorialFixture; the one on hiding builds the
 * scenes by hand, to look at the map before its first step. Positions along the course are
 * distances from its start, and Ground turns such a distance into a ray cast down onto the street.
 * The static Boxes and Height supply the box distances and the level from which the rays start.
 */
using System.Numerics;
using Curbside.Content.Course;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Physics;
using Curbside.Game.Menu;
using Curbside.Game.Rider;
using Curbside.Game.Tutorial;

namespace Curbside.Content.Tests.Tutorial;

/// <summary>The tutorial's course in map 0: out of the way and hidden unless asked for, its boxes and volumes where the lessons need them.</summary>
public sealed class TutorialCourseTests
{
    private static readonly (int Step, float At)[] Boxes = [.. TutorialCourse.BoxDistances];

    [Fact]
    public void A_map_ridden_without_the_tutorial_holds_none_of_it()
    {
        using var t = TutorialFixture.Bare(ask: false);
        t.Host.Step(5);
        Assert.Null(t.Run.Tutorial);
        Assert.False(t.Rider.LockForTutorial);
        // Rays at the first and last box find no street, so neither end of the course can be
        // ridden on.
        Assert.False(Ground(t, Boxes[0].At, out _));
        Assert.False(Ground(t, Boxes[^1].At, out _));
        Assert.True(t.Rider.Transform.Position.Z > -20f);
    }

    [Fact]
    public void Built_for_a_tutorial_the_course_stays_hidden_until_the_run_shows_the_tutorial()
    {
        using var host = new Engine.Hosting.HeadlessHost(new Engine.EngineOptions { Device = new Engine.Device.TestDevice(1280, 720) });
        host.Build(e => Scenes.MenuScene.AddProfileHolder(e));
        host.Step();
        // The profile must exist before For can find it, and the flag has to be set before the
        // map's first step, because that step is what shows the tutorial.
        Game.Profile.SaveScript.For(host.Engine)!.ShowTutorial = true;
        Scenes.MapObjects? map = null;
        host.Build(e =>
        {
            map = Scenes.MapScene.Build(e, Map0Course.Layout, Scenes.Map0Scene.CitySeed);
            map.Tutorial = Scenes.TutorialWiring.Add(e, map);
        });
        Assert.False(map!.Tutorial!.Course.Root.ActiveSelf);
        Assert.False(map.Tutorial.Screens.Root.ActiveSelf);
        host.Step();
        Assert.True(map.Tutorial.Course.Root.ActiveSelf);
        Assert.True(map.Tutorial.Screens.Root.ActiveSelf);
    }

    [Fact]
    public void The_course_lies_beyond_the_maps_street_on_the_centre_line_and_its_root_names_the_tutorial()
    {
        using var t = TutorialFixture.Bare();
        // The map's street runs from z = 0 towards −z, so its far end is at minus its length, and
        // "beyond" means a smaller z.
        float streetEnd = -Map0Course.Layout.Length;
        var colliders = new List<BoxCollider>();
        t.CourseRoot.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.NotEmpty(colliders);
        foreach (var c in colliders)
        {
            // The map's run-out and its closing house end 46 units past the street.
            Assert.True(c.Transform.Position.Z < streetEnd - 60f, $"{c.SceneObject.Name} lies at z {c.Transform.Position.Z}");
        }

        Assert.Same(t.Run.Tutorial, t.CourseRoot.GetComponent<HolderCharSelection>()!.Selected);
        Assert.Equal(0f, t.Tutorial.Spawnspot!.Position.X);
        Assert.True(Ground(t, TutorialCourse.Spawn, out var spawnGround));
        Assert.Equal(spawnGround.Point.Y, t.Tutorial.Spawnspot.Position.Y, 3);
    }

    [Fact]
    public void The_boxes_come_in_lesson_order_on_level_ground_and_say_which_step_they_are()
    {
        using var t = TutorialFixture.Bare();
        // Steps 2, 3 and 5 have no box, so an index into Boxes isn't a step number: Boxes[1] is
        // the box of step 4.
        Assert.Equal([1, 4, 6, 7, 8], Boxes.Select(b => b.Step));
        float last = TutorialCourse.Spawn;
        foreach (var (step, at) in Boxes)
        {
            // With over 8 units between neighbours, the level stretch checked before a box starts
            // more than 4 units past the previous one.
            Assert.True(at > last + 8f);
            last = at;
            var box = t.CoursePart($"Step box {step}");
            Assert.Equal(step, box.GetComponent<TutorialReachedBoxScript>()!.StepReached);
            Assert.True(box.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Equal(0f, box.Transform.Position.X);

            // Level over the 4 units before the box, where the rider comes to a stop and jumps from.
            Assert.True(Ground(t, at, out var hit));
            // Nine probes, half a unit apart: for a box at 30 they run from 26 to 30. The height
            // check finds steps and the normal finds slopes, since 0.999 allows a tilt of about
            // 2.5 degrees.
            for (float d = at - 4f; d <= at; d += 0.5f)
            {
                Assert.True(Ground(t, d, out var here), $"no ground {at - d} before box {step}");
                Assert.Equal(hit.Point.Y, here.Point.Y, 3);
                Assert.True(here.Normal.Y > 0.999f);
            }
        }

        // The last jump is over water: no street between the canal's edges.
        Assert.False(Ground(t, TutorialCourse.CanalAt + (TutorialCourse.CanalSpan * 0.5f), out var canal) && canal.Point.Y > t.Tutorial.Spawnspot!.Position.Y - 1f);
    }

    [Fact]
    public void A_respawn_volume_covers_each_stretch_between_boxes_without_overlapping_the_next()
    {
        using var t = TutorialFixture.Bare();
        var zones = TutorialCourse.Layout.Respawns;
        Assert.Equal(Boxes.Length, zones.Count);
        // Zones and boxes are paired by index. Stretch i runs from the previous box, or from the
        // spawn for the first, up to box i.
        for (int i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            float box = Boxes[i].At;
            float before = i == 0 ? TutorialCourse.Spawn : Boxes[i - 1].At;

            // From behind the stretch's start to short of where the rider stands at its box; its
            // point on the street, on level ground before the box.
            Assert.True(zone.From <= before + 1f && zone.To < box - 1.7f && zone.To > zone.From);
            Assert.InRange(zone.Point, before, box - 2f);
            if (i > 0)
            {
                Assert.True(zone.From > zones[i - 1].To);
            }
        }

        var respawns = new List<RespawnScript>();
        t.CourseRoot.GetComponentsInChildren(respawns, includeInactive: true);
        Assert.Equal(zones.Count, respawns.Count);
        Assert.All(respawns, r => Assert.Equal(1, r.Transform.ChildCount));
    }

    /// <summary>The tutorial's street lies level with where the map's ends.</summary>
    private static readonly float Height = new StreetProfile(Map0Course.Layout).HeightAt(Map0Course.Layout.Length);

    /// <summary>
    /// Casts from 3 above the street's level over a length of 10, so it finds ground down to 7
    /// below that level. The mask limits hits to the ground layer, and triggers are ignored so that
    /// step boxes and respawn volumes aren't taken for street.
    /// </summary>
    private static bool Ground(TutorialFixture t, float d, out RaycastHit hit)
    {
        var from = new Vector3(0f, Height + 3f, TutorialFixture.CourseStartZ - d);
        return t.Engine.Physics.Raycast(from, -Vector3.UnitY, out hit, 10f, CourseBuilder.GroundLayer, QueryTriggers.Ignore);
    }
}
