/*
 * Checks when objects come into being and go, and how they are found. Destroying objects and
 * loading scenes are both requested from within an update, then looked at in the same frame, where
 * nothing may have changed yet, and again after the step, when the work is done. The other tests
 * need no frame: they look up objects by name, tag and path in a partly inactive tree, and build
 * trees from a template.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tests.Support;

namespace Curbside.Engine.Tests.Behavior;

public class LifetimeTests
{
    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var log = new Recorder();
        var victim = host.Engine.CreateObject("victim");
        // Never destroyed by name, the child has to go along with its parent.
        var child = victim.CreateChild("child");
        var watcher = host.Engine.CreateObject("watcher").AddComponent<RecordingBehaviour>();
        watcher.Log = log;
        watcher.OnUpdate = self =>
        {
            self.Engine.Destroy(victim);
            // Written after the call to Destroy in the same update, so it records that the victim
            // is still alive and can still be found.
            log.Add($"alive={victim.IsAlive} found={self.Engine.Find("victim") is not null}");
        };

        host.Step();

        Assert.Contains("alive=True found=True", log.Events);
        Assert.False(victim.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(host.Engine.Find("victim"));
        Assert.DoesNotContain(victim, host.Engine.Objects);
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_keeps_kept_objects()
    {
        using var host = new HeadlessHost();
        var loads = new List<(Scene Scene, SceneLoadMode Mode, bool OldAlive)>();
        SceneObject? old = null;
        host.Engine.Scenes.Register(0, "First", e => old = e.CreateObject("old"));
        host.Engine.Scenes.Register(1, "Second", e => e.CreateObject("new"));
        // Loaded before the handler is attached, so the list below receives only the second load.
        host.LoadScene(0);
        var keeper = host.Engine.CreateObject("keeper");
        // Asked for a child only, yet the test expects its parent to survive the load as well.
        host.Engine.KeepAcrossLoads(keeper.CreateChild("kept child"));
        // Notes whether the old scene's object is alive at the moment of the event. The expected
        // false means that the old scene is gone before SceneLoaded is raised.
        host.Engine.Scenes.SceneLoaded += (scene, mode) => loads.Add((scene, mode, old!.IsAlive));

        var loader = host.Engine.CreateObject("loader").AddComponent<RecordingBehaviour>();
        loader.OnUpdate = self =>
        {
            self.Engine.Scenes.Load(1);

            // Nothing changes before the end of the frame.
            Assert.Equal(0, self.Engine.Scenes.ActiveSceneIndex);
            Assert.NotNull(self.Engine.Find("old"));
        };
        host.Step();

        Assert.Equal([(new Scene(1, "Second"), SceneLoadMode.Replace, false)], loads);
        Assert.Equal(1, host.Engine.Scenes.ActiveSceneIndex);
        Assert.True(keeper.IsAlive);
        // The loader was created by the test and not by a scene, but as it was not kept, it goes
        // too.
        Assert.False(loader.SceneObject.IsAlive);
        Assert.NotNull(host.Engine.Find("new"));
    }

    [Fact]
    public void Look_ups_by_name_see_active_objects_only_and_paths_see_inactive_ones_too()
    {
        using var host = new HeadlessHost();
        var root = host.Engine.CreateObject("Model");
        var rig = root.CreateChild("rig");
        var bmx = rig.CreateChild("root").CreateChild("bmx");
        bmx.Tag = "Bike";
        // Switches off "rig" only. "bmx" keeps its own flag and is inactive through its ancestor,
        // which is what the last two checks before switching on again tell apart.
        rig.SetActive(false);

        Assert.Null(host.Engine.Find("bmx"));
        Assert.Null(host.Engine.FindWithTag("Bike"));
        Assert.Same(bmx.Transform, root.Transform.Find("rig/root/bmx"));
        // A path starts below the object it is asked on and must name each level; this one leaves
        // out "root".
        Assert.Null(root.Transform.Find("rig/bmx"));
        Assert.Same(root.Transform, bmx.Transform.Root);
        Assert.False(bmx.ActiveInHierarchy);
        Assert.True(bmx.ActiveSelf);

        rig.SetActive(true);
        Assert.Same(bmx, host.Engine.FindWithTag("Bike"));
    }

    [Fact]
    public void Templates_build_a_new_tree_at_the_given_pose()
    {
        using var host = new HeadlessHost();
        // The template makes the tree and returns its top object; the pose comes from the call to
        // Instantiate.
        var template = new ObjectTemplate("Crate", e =>
        {
            var crate = e.CreateObject("Crate");
            crate.CreateChild("Lid").Transform.LocalPosition = new(0, 1, 0);
            return crate;
        });

        var a = host.Engine.Instantiate(template, new(5, 0, 0), Rotations.Euler(0, 90, 0));
        var b = host.Engine.Instantiate(template, new(-5, 0, 0), System.Numerics.Quaternion.Identity);

        Assert.NotSame(a, b);
        var lid = a.Transform.Find("Lid")!;
        // The lid sits at (0, 1, 0) in the crate, on the axis of the 90 degree turn, so only the
        // crate's position moves it: (5, 1, 0).
        Assert.Equal(5f, lid.Position.X, 4);
        Assert.Equal(1f, lid.Position.Y, 4);
    }
}
