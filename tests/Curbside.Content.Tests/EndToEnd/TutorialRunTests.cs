/*
 * Takes a new player through the tutorial on map 0 and checks that every way out of it ends in the
 * right place: finishing, falling in each lesson, skipping, quitting, pausing and the gamepad
 * preview. Most tests run on a TutorialFixture, either coming from the menu with a profile or bare
 * on the map. Input is queued on the fixture's Input and takes effect when Play runs it, after
 * which the test advances until the next page shows. The completed runs in the profile tell
 * whether the next PLAY brings the tutorial or the real run.
 */
using System.Numerics;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Input;
using Curbside.Game;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>A new player's tutorial on the real map 0, from PLAY on the menu to the real run that follows.</summary>
public sealed class TutorialRunTests
{
    public static TheoryData<bool> ByMouse => [true, false];

    [Theory]
    [MemberData(nameof(ByMouse))]
    public void A_new_player_goes_through_every_lesson_and_map_0_starts_again_without_the_tutorial(bool mouse)
    {
        using var t = TutorialFixture.FromTheMenu();
        Assert.Equal(GameScenes.Map0, t.Engine.Scenes.ActiveSceneIndex);
        Assert.True(t.CourseRoot.ActiveSelf);
        Assert.Equal(0, t.Page);
        var landings = new List<float>();
        // Notes how far along the course each landing happens, to be measured against the boxes
        // once all lessons are done.
        t.Rider.Landed += () => landings.Add(t.Distance);

        // Seven lessons, 0 to 6, each passed from its own page; the last one leads to page 7,
        // which holds the finish button.
        for (int lesson = 0; lesson < 7; lesson++)
        {
            Assert.Equal(lesson, t.Page);
            if (mouse)
            {
                ByTheMouse(t, lesson);
            }
            else
            {
                ByKeys(t, lesson);
            }

            Assert.True(t.RunUntilPage(lesson + 1), $"lesson {lesson} did not lead on: page {t.Page}, step {t.Tutorial.AtStep}, the rider at {t.Distance:0.0}");
        }

        // Each box the rider stops at after a jump lies on level ground well past the landing.
        Assert.Equal(3, landings.Count);
        // The three landings come after the trick, the spin and the canal jump, and the boxes that
        // follow them belong to steps 4, 6 and 8. A landing at 50 needs its box at 54 or later.
        float[] after = [At(4), At(6), At(8)];
        for (int i = 0; i < 3; i++)
        {
            Assert.True(after[i] - landings[i] >= 4f, $"box after landing {i} is {after[i] - landings[i]:0.0} past it");
        }

        // The canal was cleared.
        Assert.Equal(0, t.Run.TimesFallen);
        // The last landing must lie at least half a unit beyond the far bank, so touching down on
        // the very edge does not pass.
        Assert.True(landings[2] > TutorialCourse.CanalAt + TutorialCourse.CanalSpan + 0.5f);

        if (mouse)
        {
            t.Click(t.Run.Tutorial!.GetComponent<Game.Tutorial.TutorialScript>()!.TutorialPages[7]!.Transform.Find("Panel/ButtonFinish")!.SceneObject.GetComponent<Engine.UI.Button>()!);
        }
        else
        {
            t.Input.Tap(Engine.Input.Key.Enter);
            t.Play();
        }

        t.Host.Step(2);
        Assert.Equal(GameScenes.Map0, t.Engine.Scenes.ActiveSceneIndex);
        Assert.Null(t.Run.Tutorial);
        Assert.False(t.Rider.LockForTutorial);
        Assert.False(t.Holder.ShowTutorial);
        // Finishing the tutorial counts as the new player's first completed run.
        Assert.Equal(1, t.Menu!.FileRecord().CompletedRuns);
        Assert.True(t.Run.DuringGameplay!.ActiveSelf);

        // The real run rides.
        t.Input.TapAction(GameActions.Pedal);
        t.Play();
        t.Host.Advance(1f);
        Assert.True(t.Rider.CurrentSpeed > 2f);
    }

    [Fact]
    public void A_fall_in_every_lesson_still_ends_in_the_real_run()
    {
        using var t = TutorialFixture.Bare();
        // Forces a fall wherever the rider is, then gives it 2.2 s to play out before the test
        // goes on.
        void Fall()
        {
            t.Rider.StairFall();
            t.Host.Advance(2.2f);
        }

        // Waits until the rider rolls on the ground with no page showing (ShownPage is -1), then
        // 0.3 s more, so the fall comes between a landing and the next box.
        void RollingThenFall()
        {
            t.Host.RunUntil(_ => t.Rider.Grounded && t.Rider.CurrentSpeed > 0f && t.Tutorial.ShownPage == -1, 600);
            t.Host.Advance(0.3f);
            Fall();
        }

        // Pedalling, standing for the jump, after the trick's landing, standing for the jump with a
        // trick, after the spin's landing, in the manual, after the canal.
        Press(t, GameActions.Pedal);
        Press(t, GameActions.Pedal);
        t.Host.Advance(0.5f);
        Fall();
        Assert.True(t.RunUntilPage(1));
        Fall();
        Press(t, GameActions.Jump);
        Assert.True(t.RunUntilPage(2));
        Press(t, GameActions.TrickKey(1));
        RollingThenFall();
        Assert.True(t.RunUntilPage(3));
        Fall();
        Press(t, GameActions.TrickKey(1));
        Assert.True(t.RunUntilPage(4));
        Press(t, GameActions.SpinLeft);
        RollingThenFall();
        Assert.True(t.RunUntilPage(5));
        // A lean to the left passes the manual here, and one to the right in ByKeys: either
        // direction will do.
        t.Input.TapAction(GameActions.LeanLeft, holdFrames: 3);
        t.Play();
        t.Host.Advance(0.5f);
        Fall();
        Assert.True(t.RunUntilPage(6));
        Press(t, GameActions.Jump);
        RollingThenFall();
        Assert.True(t.RunUntilPage(7), $"page {t.Page}, step {t.Tutorial.AtStep}, the rider at {t.Distance:0.0}");
        // One fall per stretch named above: four called directly and three through
        // RollingThenFall.
        Assert.Equal(7, t.Run.TimesFallen);

        t.Input.Tap(Engine.Input.Key.Enter);
        t.Play();
        t.Host.Step(2);
        Assert.Null(t.Run.Tutorial);
        Assert.False(t.Rider.LockForTutorial);
    }

    [Fact]
    public void Skipping_ends_the_tutorial_for_good_and_the_question_mark_brings_it_back()
    {
        using var t = TutorialFixture.FromTheMenu();
        var menu = t.Menu!;
        t.Click(t.Run.Tutorial!.Transform.Find("Page 0/ButtonSkip")!.SceneObject.GetComponent<Engine.UI.Button>()!);
        t.Host.Step(2);
        Assert.Null(t.Run.Tutorial);
        // Skipping counts as a completed run just as finishing does, which is why the next PLAY
        // goes straight to the real run.
        Assert.Equal(1, menu.FileRecord().CompletedRuns);

        // Back to the menu and PLAY again: the real run, no tutorial.
        BackToTheMenu(t);
        menu.Click(menu.Screens.PlayButton);
        t.Host.Step(2);
        Assert.Null(t.Run.Tutorial);
        Assert.False(t.Rider.LockForTutorial);

        // The question mark offers it again, and yes plays it.
        BackToTheMenu(t);
        // Asking for the tutorial by its button works although the profile already has a completed
        // run.
        menu.Click(menu.Screens.TutorialButton);
        menu.Click(menu.Screens.ConfirmYes);
        t.Host.Step(2);
        Assert.Equal(GameScenes.Map0, t.Engine.Scenes.ActiveSceneIndex);
        Assert.True(t.Run.Tutorial!.ActiveSelf);
        Assert.True(t.Rider.LockForTutorial);
        Assert.Equal(0, t.Page);
    }

    [Fact]
    public void A_player_who_quits_the_tutorial_is_offered_it_again_on_the_next_PLAY()
    {
        using var t = TutorialFixture.FromTheMenu();
        BackToTheMenu(t);
        // Quitting leaves the count at zero, so the player is still new and PLAY must offer the
        // tutorial again.
        Assert.Equal(0, t.Menu!.FileRecord().CompletedRuns);
        t.Menu.Click(t.Menu.Screens.PlayButton);
        t.Host.Step(2);
        Assert.True(t.Run.Tutorial!.ActiveSelf);
    }

    [Fact]
    public void A_pause_over_a_lesson_hears_its_own_buttons_and_gives_the_lesson_nothing()
    {
        using var t = TutorialFixture.Bare(1280, 720);
        t.Input.Tap(Engine.Input.Key.Escape);
        t.Play();
        Assert.True(t.Run.PauseMenu!.ActiveSelf);
        Assert.Equal(0, t.Page);

        // The pedal key, then RESUME clicked near its left end, on the left half of the screen.
        var resume = t.Run.PauseMenu.Transform.Find("Panel/ButtonResume")!.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        // 640 is the middle of the 1280 wide screen. A click on the left half pedals in lesson 0,
        // so this click would move the rider if the pause let it through.
        Assert.True(resume.XMin + 20f < 640f);
        t.Input.TapAction(GameActions.Pedal).Click(new Vector2(resume.XMin + 20f, resume.Center.Y));
        t.Play();
        Assert.False(t.Run.PauseMenu.ActiveSelf);
        t.Host.Step(2);
        // Still at rest two steps later: neither the pedal key nor the click reached the lesson,
        // even after the pause closed.
        Assert.Equal(0f, t.Rider.CurrentSpeed);

        t.Input.Click(t.LeftHalf);
        t.Play();
        // The same kind of click with the pause gone does pedal, which shows that the lesson was
        // only shielded and not stuck.
        Assert.Equal(1f, t.Rider.CurrentSpeed);
    }

    [Fact]
    public void The_gamepad_preview_plays_the_whole_tutorial_into_the_real_run()
    {
        using var host = new Engine.Hosting.HeadlessHost(new Engine.EngineOptions { Device = new Engine.Device.TestDevice(1280, 720) });
        GameScenes.Register(host.Engine.Scenes);
        // The test queues no input of its own: this scene plays the gamepad itself, and the wait
        // for map 0 is capped at 5400 frames.
        host.LoadScene(GameScenes.TutorialByGamepad);
        host.Step();
        var tutorial = host.Engine.FindComponent<Game.Tutorial.TutorialScript>()!;
        Assert.Equal(0, tutorial.ShownPage);
        host.Step(10);
        Assert.Equal(InputDevice.Gamepad, host.Engine.Actions.ActiveDevice);
        host.RunUntil(e => e.Scenes.ActiveSceneIndex == GameScenes.Map0, 60 * 90);
        Assert.Equal(GameScenes.Map0, host.Engine.Scenes.ActiveSceneIndex);
        host.Step();
        Assert.False(host.Engine.FindComponent<Game.Rider.PlayerScript>()!.LockForTutorial);
    }

    /// <summary>
    /// Single throws if a step has no box or more than one, so a changed course fails here at once.
    /// </summary>
    private static float At(int step) => TutorialCourse.BoxDistances.Single(b => b.Step == step).At;

    /// <summary>
    /// Quits through the run's own button and waits 1.5 s for the menu scene; the assertion stops a
    /// test from going on in the wrong scene.
    /// </summary>
    private static void BackToTheMenu(TutorialFixture t)
    {
        t.Run.ButtonQuit();
        t.Host.Advance(1.5f);
        Assert.Equal(GameScenes.Menu, t.Engine.Scenes.ActiveSceneIndex);
    }

    private static void Press(TutorialFixture t, InputAction action)
    {
        t.Input.TapAction(action);
        t.Play();
    }

    private static void ByKeys(TutorialFixture t, int lesson)
    {
        // Indexed by lesson, 0 to 6. Only lesson 5, the manual, needs its key held, for 4 frames
        // instead of 1.
        InputAction[] passes = [GameActions.Pedal, GameActions.Jump, GameActions.TrickKey(1), GameActions.TrickKey(1), GameActions.SpinLeft, GameActions.LeanRight, GameActions.Jump];
        t.Input.TapAction(passes[lesson], holdFrames: lesson == 5 ? 4 : 1);
        t.Play();
    }

    private static void ByTheMouse(TutorialFixture t, int lesson)
    {
        // Added to a drag's start to give its end, 200 further along y with no sideways movement.
        var up = new Vector2(0f, 200f);
        switch (lesson)
        {
            case 0:
                t.Input.Click(t.LeftHalf).Click(t.LeftHalf).Click(t.LeftHalf);
                break;
            case 1 or 6:
                t.Input.Click(t.RightHalf);
                break;
            // The two trick lessons differ in the half they are dragged on: left here, right in
            // lesson 3.
            case 2:
                t.Input.Drag(t.LeftHalf, t.LeftHalf + up, 6);
                break;
            case 3:
                t.Input.Drag(t.RightHalf, t.RightHalf + up, 6);
                break;
            case 4:
                t.Input.Click(t.LeftHalf);
                break;
            default:
                // The mouse over to the left: a lean of −0.75.
                t.Input.Then(s => s.MouseTo(t.Engine.Device.ScreenWidth * 0.125f, 360f)).Hold(2);
                break;
        }

        t.Play();
    }
}
