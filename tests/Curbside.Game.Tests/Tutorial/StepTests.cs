using System.Numerics;
using Curbside.Game.Rider;
using Curbside.Game.Tests.Support;
using static Curbside.Game.Tests.Support.TutorialRig;

namespace Curbside.Game.Tests.Tutorial;

/// <summary>The step boxes, the rider frozen in mid-air and let go, the lessons' timings, and the way out.</summary>
public sealed class StepTests
{
    [Fact]
    public void The_set_up_shows_the_course_and_page_0_and_stands_the_rider_at_the_spawn_locked()
    {
        using var rig = new TutorialRig();
        Assert.False(rig.Course.ActiveSelf);
        rig.Start();
        Assert.True(rig.Course.ActiveSelf);
        Assert.Equal(0, rig.Page);
        Assert.Equal(At(SpawnAt), rig.Rider.Transform.Position);
        Assert.True(rig.Rider.LockForTutorial);
        Assert.Equal(0f, rig.Rider.CurrentSpeed);

        // The run's riding display is hidden, and stays hidden when the sound panel's way back shows it.
        Assert.False(rig.Rig.Run.DuringGameplay!.ActiveSelf);
        rig.Rig.Run.DuringGameplay.SetActive(true);
        rig.Step();
        Assert.False(rig.Rig.Run.DuringGameplay.ActiveSelf);
    }

    [Fact]
    public void Without_the_tutorial_asked_for_the_course_stays_hidden_and_the_rider_free()
    {
        using var rig = new TutorialRig(ask: false).Start();
        rig.Step(10);
        Assert.False(rig.Course.ActiveSelf);
        Assert.False(rig.TutorialObject.ActiveSelf);
        Assert.False(rig.Rider.LockForTutorial);
    }

    [Fact]
    public void Boxes_act_only_at_their_steps_and_box_6_starts_the_manual_again()
    {
        using var rig = new TutorialRig(Scheme.Keys).Start();
        rig.Input.TapAction(GameActions.Pedal);
        rig.Play();
        Assert.True(rig.RunUntilPage(1));
        rig.Input.TapAction(GameActions.Jump);
        rig.Play();
        Assert.True(rig.RunUntilPage(2));
        rig.Input.TapAction(GameActions.TrickKey(1));
        rig.Play();
        Assert.True(rig.RunUntilPage(3));

        // Box 1 ridden through again in lesson 3 changes nothing, and nor does box 4 itself.
        RideThrough(rig, 1);
        RideThrough(rig, 4);
        Assert.Equal((3, 3), (rig.Tutorial.AtStep, rig.Page));

        rig.Input.TapAction(GameActions.TrickKey(1));
        rig.Play();
        Assert.True(rig.RunUntilPage(4));
        rig.Input.TapAction(GameActions.SpinLeft);
        rig.Play();
        Assert.True(rig.RunUntilPage(5));
        rig.Input.TapAction(GameActions.LeanRight, holdFrames: 3);
        rig.Play();
        Assert.Equal(2, rig.Rider.Manual);
        Assert.True(rig.RunUntilPage(6));
        Assert.Equal(0, rig.Rider.Manual);

        // Box 7 again: nothing. Box 6 again: the manual lesson starts over, in the regular stance.
        RideThrough(rig, 7);
        Assert.Equal((6, 6), (rig.Tutorial.AtStep, rig.Page));
        rig.Rider.Model!.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        RideThrough(rig, 6);
        Assert.Equal((5, 5), (rig.Tutorial.AtStep, rig.Page));
        Assert.Equal(0f, rig.Rider.Model.LocalEulerAngles.Y);
        Assert.Equal(0f, rig.Rider.CurrentSpeed);
    }

    [Fact]
    public void The_first_jump_hangs_the_rider_in_mid_air_and_the_trick_lets_it_go_with_a_lift()
    {
        using var rig = new TutorialRig().Start();
        rig.Input.Click(LeftHalf);
        rig.Play();
        Assert.True(rig.RunUntilPage(1));

        // 275 for the tutorial's jump, 250 for every jump after it.
        rig.Input.MouseTo(RightHalf).MouseDown();
        rig.Step();
        Assert.Equal(-1, rig.Page);
        Assert.Equal(275f / 50f, rig.Body.Velocity.Y, 4);
        Assert.Equal(250f, rig.Rider.JumpPower);
        Assert.Equal(5.4f, rig.Rider.CurrentSpeed);
        rig.Input.MouseUp();

        // 0.15 s later the rider hangs still: no speed, a kinematic body that keeps its velocity.
        Assert.True(rig.RunUntilPage(2, 0.2f));
        Assert.True(rig.Body.IsKinematic);
        var frozenAt = rig.Rider.Transform.Position;
        var velocity = rig.Body.Velocity;
        Assert.True(velocity.Y > 0f && velocity.Y < 5.5f);
        rig.Advance(2f);
        Assert.True(Vector3.Distance(frozenAt, rig.Rider.Transform.Position) < 1e-4f);
        Assert.Equal(0f, rig.Rider.CurrentSpeed);

        // The trick lets it go with that velocity plus 1 upwards, and the speed it had.
        rig.Input.Drag(LeftHalf, LeftHalf + new Vector2(0f, 300f), 4);
        rig.Play();
        Assert.False(rig.Body.IsKinematic);
        Assert.Equal(velocity + new Vector3(0f, 1f, 0f), rig.Body.Velocity);
        Assert.Equal(5.4f, rig.Rider.CurrentSpeed);
    }

    [Fact]
    public void The_jump_with_a_trick_freezes_after_0_2_s_and_the_spin_lets_go_with_the_frozen_velocity()
    {
        using var rig = AtLesson(3);
        rig.Input.Drag(RightHalf, RightHalf + new Vector2(0f, 300f), 4);
        rig.Play();
        Assert.Equal(-1, rig.Page);
        float askedAt = rig.Tricks[^1].At;
        Assert.Equal(1, rig.Tricks[^1].Trick);

        // The trick stays asked for 0.2 s exactly; the freeze comes with it.
        Assert.True(rig.RunUntilPage(4, 0.5f));
        Assert.Equal(askedAt + 0.2f, rig.Engine.Time.GameTime, 3);
        Assert.Equal(0, rig.Rig.Anim.GetInteger(RiderAnimation.Trick));
        Assert.True(rig.Body.IsKinematic);
        var velocity = rig.Body.Velocity;

        // The spin, asked for with either key, turns the model −180 degrees over 0.4 s.
        rig.Input.ActionDown(GameActions.SpinRight);
        rig.Step();
        Assert.False(rig.Body.IsKinematic);
        Assert.Equal(velocity, rig.Body.Velocity);
        rig.Input.ActionUp(GameActions.SpinRight);
        float spunAt = rig.Engine.Time.GameTime;
        rig.Rig.Host.RunUntil(_ => rig.Engine.Time.GameTime >= spunAt + 0.2f - 0.001f, 30);
        Assert.InRange(rig.Rider.Model!.LocalEulerAngles.Y, 240f, 280f);
        rig.Rig.Host.RunUntil(_ => rig.Rider.AddRotationState == 0, 40);
        Assert.InRange(rig.Engine.Time.GameTime - spunAt, 0.35f, 0.42f);
        Assert.Equal(180f, rig.Rider.Model.LocalEulerAngles.Y);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void Finishing_clears_the_request_counts_a_first_run_saves_once_and_loads_map_0(int runsBefore, int runsAfter)
    {
        using var rig = new TutorialRig(profile: p => p.CompletedRuns = runsBefore).Start();
        int writesBefore = rig.ProfileWrites;

        // Twice in one frame, as a double click might: one save, one load.
        rig.Tutorial.FinishIt();
        rig.Tutorial.FinishIt();
        Assert.False(rig.Rig.Save.ShowTutorial);
        Assert.Equal(runsAfter, rig.Rig.Save.SaveData.CompletedRuns);
        Assert.Equal(writesBefore + 1, rig.ProfileWrites);
        Assert.Equal(runsAfter, Profile.ProfileCodec.Decode(rig.Disk.Content(Profiles.MainPath)!).CompletedRuns);
        rig.Step();
        Assert.Equal(1, rig.MapLoads);
        Assert.Equal(Game.Tutorial.TutorialScript.MapSceneIndex, rig.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_skip_key_finishes_the_tutorial_from_any_lesson_and_no_ride_key_can_take_it()
    {
        using var rig = AtLesson(2, Scheme.Keys);
        Assert.False(rig.Engine.Actions.TryRebind(GameActions.Jump, Engine.Input.InputDevice.Keyboard, 0, Engine.Input.InputControl.Of(Engine.Input.Key.Tab), out string reason));
        Assert.Contains("SKIP TUTORIAL", reason, StringComparison.Ordinal);

        rig.Input.TapAction(Game.Tutorial.TutorialActions.Skip);
        rig.Play();
        rig.Step();
        Assert.False(rig.Rig.Save.ShowTutorial);
        Assert.Equal(1, rig.MapLoads);
    }

    /// <summary>The rig with lessons 0 to <paramref name="lesson"/> − 1 passed by keys, at page <paramref name="lesson"/>.</summary>
    internal static TutorialRig AtLesson(int lesson, Scheme scheme = Scheme.Mouse)
    {
        var rig = new TutorialRig(scheme).Start();
        Engine.Input.InputAction[] passes = [GameActions.Pedal, GameActions.Jump, GameActions.TrickKey(1), GameActions.TrickKey(1), GameActions.SpinLeft, GameActions.LeanLeft, GameActions.Jump];
        for (int i = 0; i < lesson; i++)
        {
            rig.Input.TapAction(passes[i], holdFrames: i == 5 ? 3 : 1);
            rig.Play();
            Assert.True(rig.RunUntilPage(i + 1), $"lesson {i} did not pass");
        }

        return rig;
    }

    /// <summary>Puts the rider 3 units before box <paramref name="step"/> and lets it roll through at 3 per second.</summary>
    private static void RideThrough(TutorialRig rig, int step)
    {
        var (savedSpeed, position) = (rig.Rider.CurrentSpeed, rig.Rider.Transform.Position);
        float at = Boxes.Single(b => b.Step == step).At;
        rig.Rider.Transform.Position = At(at - 3f);
        rig.Rider.CurrentSpeed = 3f;
        rig.Rig.Host.RunUntil(_ => rig.Distance > at + 1.5f || rig.Rider.CurrentSpeed == 0f, 120);
        if (rig.Rider.CurrentSpeed != 0f)
        {
            rig.Rider.CurrentSpeed = savedSpeed;
            rig.Rider.Transform.Position = position;
            rig.Step();
        }
    }
}
