using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.UI;
using Curbside.Game.Tests.Support;
using static Curbside.Game.Tests.Support.TutorialRig;

namespace Curbside.Game.Tests.Tutorial;

/// <summary>What the tutorial does where a plain reading of its rules would strand or mislead the player.</summary>
public sealed class FaultTests
{
    [Fact]
    public void A_fall_on_the_way_to_a_box_comes_back_rolling_at_the_lessons_speed()
    {
        using var rig = StepTests.AtLesson(2, Scheme.Keys);
        rig.Input.TapAction(GameActions.TrickKey(1));
        rig.Play();
        rig.Rig.Host.RunUntil(_ => rig.Rider.Grounded && rig.Distance > 15f, 180);
        Assert.Equal(5.4f, rig.Rider.CurrentSpeed);

        // Thrown off: 2 s later the rider is back at the stretch's respawn point, rolling again.
        rig.Rider.StairFall();
        rig.Advance(2.1f);
        Assert.InRange(rig.Distance, 16f, 17f);
        Assert.Equal(5.4f, rig.Rider.CurrentSpeed);
        Assert.True(rig.RunUntilPage(3, 3f));
    }

    [Fact]
    public void A_fall_while_standing_at_a_box_gives_no_speed_back_and_the_lesson_still_works()
    {
        using var rig = StepTests.AtLesson(1, Scheme.Keys);
        rig.Rider.StairFall();
        rig.Advance(2.5f);
        Assert.Equal(0f, rig.Rider.CurrentSpeed);
        Assert.Equal(1, rig.Page);

        rig.Input.TapAction(GameActions.Jump);
        rig.Play();
        Assert.True(rig.RunUntilPage(2, 0.5f));
    }

    [Fact]
    public void The_rider_counts_once_however_many_colliders_enter_and_a_standing_entry_keeps_the_speed()
    {
        using var rig = new TutorialRig(Scheme.Keys);
        foreach (float y in new[] { 0.3f, 0.5f })
        {
            var extra = rig.Rider.SceneObject.AddComponent<SphereCollider>();
            extra.Center = new Vector3(0f, y, 0f);
            extra.Radius = 0.2f;
        }
        rig.Start();
        foreach (var pass in new[] { GameActions.Pedal, GameActions.Jump, GameActions.TrickKey(1), GameActions.TrickKey(1), GameActions.SpinLeft })
        {
            int page = rig.Page;
            rig.Input.TapAction(pass);
            rig.Play();
            Assert.True(rig.RunUntilPage(page + 1));
        }

        // Out of box 6 and back in while standing: the speed kept for the manual stays.
        var inBox = rig.Rider.Transform.Position;
        rig.Rider.Transform.Position = At(26f);
        rig.Step(2);
        rig.Rider.Transform.Position = inBox;
        rig.Step(2);
        Assert.Equal(5, rig.Page);

        rig.Input.TapAction(GameActions.LeanLeft, holdFrames: 3);
        rig.Play();
        Assert.Equal(5.4f, rig.Rider.CurrentSpeed);
        Assert.True(rig.RunUntilPage(6));
    }

    [Fact]
    public void The_ragdolls_parts_do_not_move_the_lessons_on()
    {
        using var rig = StepTests.AtLesson(5, Scheme.Keys);
        rig.Input.TapAction(GameActions.LeanLeft, holdFrames: 3);
        rig.Play();
        rig.Rider.StairFall();
        rig.Step();

        // Every part of the thrown ragdoll inside box 7.
        var bodies = new List<RigidBody>();
        rig.Engine.FindWithTag("RagDoll")!.GetComponentsInChildren(bodies, includeInactive: false);
        Assert.NotEmpty(bodies);
        foreach (var body in bodies)
        {
            body.IsKinematic = true;
            body.Transform.Position = At(46f) + new Vector3(0f, 1f, 0f);
        }

        rig.Step(3);
        Assert.Equal(5, rig.Tutorial.AtStep);

        // Back on the bike where it fell, the rider itself rides in.
        Assert.True(rig.RunUntilPage(6, 5f));
    }

    [Fact]
    public void Nothing_counts_as_a_lesson_press_while_paused_and_the_click_on_resume_is_the_screens()
    {
        using var rig = new TutorialRig();
        var resume = AddPauseScreen(rig);
        rig.Start();

        rig.Input.Tap(Key.Escape);
        rig.Play();
        Assert.Equal(0f, rig.Engine.Time.TimeScale);

        // A pedal key and a click beside the panel, then a click on RESUME, which lies on the left half.
        rig.Input.TapAction(GameActions.Pedal).Click(new Vector2(100f, 100f)).Click(resume);
        rig.Play();
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        rig.Step(2);
        Assert.Equal(0f, rig.Rider.CurrentSpeed);

        rig.Input.Click(LeftHalf);
        rig.Play();
        Assert.Equal(1f, rig.Rider.CurrentSpeed);
    }

    [Fact]
    public void A_box_entered_in_the_air_waits_for_the_ground_before_the_jump_lesson_jumps()
    {
        using var rig = StepTests.AtLesson(2, Scheme.Keys);
        rig.Input.TapAction(GameActions.TrickKey(1));
        rig.Play();
        rig.Step(6);

        // Carried into box 4 high in the air.
        rig.Rider.Transform.Position = At(19.2f) + new Vector3(0f, 1.5f, 0f);
        Assert.True(rig.RunUntilPage(3, 0.5f));
        Assert.False(rig.Rider.Grounded);
        int tricks = rig.Tricks.Count;

        rig.Input.TapAction(GameActions.TrickKey(1));
        rig.Play();
        Assert.Equal(3, rig.Page);
        Assert.Equal(tricks, rig.Tricks.Count);

        // Down, and past the moment after a landing in which the rider refuses a jump.
        rig.Rig.Host.RunUntil(_ => rig.Rider.Grounded, 120);
        rig.Advance(0.2f);
        rig.Input.TapAction(GameActions.TrickKey(1));
        rig.Play();
        Assert.Equal(-1, rig.Page);
        Assert.Equal(tricks + 1, rig.Tricks.Count);
    }

    [Fact]
    public void Missing_scene_data_is_logged_once_and_never_stops_the_ride()
    {
        using var rig = new TutorialRig();
        rig.Tutorial.Spawnspot = null;
        rig.Tutorial.playerScript = null;
        rig.Tutorial.TutorialPages = [];
        rig.Tutorial.Run = null;
        rig.Start();
        rig.Input.Click(LeftHalf).TapAction(GameActions.Jump);
        rig.Play();
        rig.Advance(1f);
        rig.Tutorial.ReachedStep(1);
        rig.Tutorial.ReachedStep(6);

        var lines = rig.Rig.Log.Lines.Where(l => l.StartsWith("The tutorial has no", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, lines.Count);
        Assert.Equal(4, lines.Distinct().Count());
    }

    /// <summary>Gives the rig's pause menu a screen with a RESUME button on the left half, as the real one has.</summary>
    private static Vector2 AddPauseScreen(TutorialRig rig)
    {
        var pause = rig.Rig.Run.PauseMenu!;
        pause.AddComponent<RectTransform>().Fill();
        var button = pause.CreateChild("ButtonResume");
        var rect = button.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(400f, 120f));
        button.AddComponent<ImageControl>();
        var resume = button.AddComponent<Button>();
        resume.OnClick.Add(rig.Rig.Run.ButtonResume);
        pause.AddComponent<Screen>().BackButton = resume;
        return LeftHalf;
    }
}
