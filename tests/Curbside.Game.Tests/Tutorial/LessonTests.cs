using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Game.Tests.Support;
using static Curbside.Game.Tests.Support.TutorialRig;

namespace Curbside.Game.Tests.Tutorial;

/// <summary>Each lesson passed in each control scheme, and what a lesson ignores.</summary>
public sealed class LessonTests
{
    /// <summary>What passes lesson <c>lesson</c> in each scheme: queued on the input's timeline.</summary>
    private static void Pass(TutorialRig rig, int lesson)
    {
        var input = rig.Input;
        var pad = InputDevice.Gamepad;
        switch (lesson, rig.Scheme)
        {
            case (0 or 4, Scheme.Mouse):
                input.Click(LeftHalf);
                break;
            case (1 or 6, Scheme.Mouse):
                input.Click(RightHalf);
                break;
            case (2, Scheme.Mouse):
                input.Drag(LeftHalf, LeftHalf + new Vector2(0f, 300f), 6);
                break;
            case (3, Scheme.Mouse):
                input.Drag(RightHalf, RightHalf + new Vector2(0f, 300f), 6);
                break;
            case (0 or 4, Scheme.Touch):
                input.Swipe(0, LeftHalf, LeftHalf, 1);
                break;
            case (1 or 6, Scheme.Touch):
                input.Swipe(0, RightHalf, RightHalf, 1);
                break;
            case (2, Scheme.Touch):
                input.Swipe(0, LeftHalf, LeftHalf + new Vector2(0f, 300f), 6);
                break;
            case (3, Scheme.Touch):
                input.Swipe(0, RightHalf, RightHalf + new Vector2(0f, 300f), 6);
                break;
            case (5, Scheme.Mouse):
                // Far to the left: the lean reads −0.79.
                input.Then(s => s.MouseTo(200f, 540f)).Hold(2);
                break;
            case (5, Scheme.Touch):
                input.Then(s => s.Tilt(-0.6f)).Hold(8);
                break;
            case (0, Scheme.Keys):
                input.TapAction(GameActions.Pedal);
                break;
            case (1 or 6, Scheme.Keys):
                input.TapAction(GameActions.Jump);
                break;
            case (2 or 3, Scheme.Keys):
                input.TapAction(GameActions.TrickKey(1));
                break;
            case (4, Scheme.Keys):
                input.TapAction(GameActions.SpinLeft);
                break;
            case (5, Scheme.Keys):
                input.TapAction(GameActions.LeanLeft, holdFrames: 3);
                break;
            case (0, Scheme.Gamepad):
                input.TapAction(GameActions.Pedal, scheme: pad);
                break;
            case (1 or 6, Scheme.Gamepad):
                input.TapAction(GameActions.Jump, scheme: pad);
                break;
            case (2 or 3, Scheme.Gamepad):
                input.Then(s => s.Stick(GamepadStick.Right, new Vector2(0f, 1f))).Hold(1).Then(s => s.Stick(GamepadStick.Right, Vector2.Zero));
                break;
            case (4, Scheme.Gamepad):
                input.TapAction(GameActions.SpinLeft, scheme: pad);
                break;
            case (5, Scheme.Gamepad):
                input.Then(s => s.Stick(GamepadStick.Left, new Vector2(-1f, 0f))).Hold(3).Then(s => s.Stick(GamepadStick.Left, Vector2.Zero));
                break;
        }
    }

    public static TheoryData<Scheme> Schemes => [Scheme.Mouse, Scheme.Keys, Scheme.Touch, Scheme.Gamepad];

    [Theory]
    [MemberData(nameof(Schemes))]
    public void Every_lesson_passes_in_every_scheme_and_shows_the_next_page(Scheme scheme)
    {
        using var rig = new TutorialRig(scheme).Start();
        Assert.Equal(0, rig.Page);
        Assert.Equal(SpawnAt, rig.Distance, 3);
        Assert.Equal(0f, rig.Rider.CurrentSpeed);

        // The page each lesson leads to, and where the rider is then.
        (int Page, int Step)[] after = [(1, 1), (2, 2), (3, 3), (4, 4), (5, 5), (6, 6), (7, 7)];
        for (int lesson = 0; lesson < 7; lesson++)
        {
            Assert.Equal(lesson, rig.Page);
            Pass(rig, lesson);
            rig.Play();
            if (lesson == 5)
            {
                // A lean to the left in the regular stance: the manual, and the rider rolls on.
                Assert.Equal(1, rig.Rider.Manual);
                Assert.True(rig.Rider.CurrentSpeed > 0f);
            }

            Assert.True(rig.RunUntilPage(after[lesson].Page), $"{scheme}: lesson {lesson} did not lead to page {after[lesson].Page}; the page is {rig.Page}, the step {rig.Tutorial.AtStep}, the rider at {rig.Distance:0.0}");
            Assert.Equal(after[lesson].Step, rig.Tutorial.AtStep);
        }

        // Up from the left half is the left-hand set's trick 9; from the right half, trick 1.
        Assert.Equal([9, 1], rig.Tricks.Select(t => t.Trick));
        Assert.Equal(0, rig.Rider.Manual);
        Assert.Equal(0f, rig.Rider.CurrentSpeed);
        Assert.True(rig.Rider.LockForTutorial);
    }

    [Fact]
    public void The_pedal_lesson_takes_any_number_of_strokes_and_nothing_from_the_right_half_or_the_middle()
    {
        using var rig = new TutorialRig().Start();
        rig.Input.Click(RightHalf).Click(new Vector2(960f, 540f));
        rig.Play();
        Assert.Equal(0f, rig.Rider.CurrentSpeed);

        rig.Input.Click(LeftHalf).Click(LeftHalf).TapAction(GameActions.Pedal);
        rig.Play();
        Assert.Equal(3f, rig.Rider.CurrentSpeed);

        // The lock keeps the speed as the strokes left it, all the way to box 1.
        rig.Advance(1f);
        Assert.Equal(3f, rig.Rider.CurrentSpeed);
        Assert.True(rig.RunUntilPage(1));

        // Box 1 keeps 5.4 for the jump, whatever was pedalled.
        rig.Input.Click(RightHalf);
        rig.Play();
        Assert.Equal(5.4f, rig.Rider.CurrentSpeed);
    }

    [Fact]
    public void The_trick_lesson_ignores_short_swipes_wrong_halves_and_a_second_swipe()
    {
        using var rig = AtTheTrickLesson();

        // 0.08 W is 153.6 px: a swipe of 150 does nothing and may be done again.
        rig.Input.Drag(LeftHalf, LeftHalf + new Vector2(0f, 150f), 4);
        rig.Play();
        Assert.Equal(2, rig.Page);

        // Begun on the right half: its release has no press to end.
        rig.Input.Drag(RightHalf, RightHalf + new Vector2(0f, 300f), 4);
        rig.Play();
        Assert.Equal(2, rig.Page);

        // Begun on the left and ended across the middle: no trick either.
        rig.Input.Drag(LeftHalf, new Vector2(1300f, 600f), 4);
        rig.Play();
        Assert.Equal(2, rig.Page);
        Assert.Empty(rig.Tricks);

        // Left and down: trick 5 of the left set, 13. A second swipe before box 4 asks for nothing.
        rig.Input.Drag(LeftHalf, LeftHalf - new Vector2(0f, 300f), 4);
        rig.Play();
        Assert.Equal(-1, rig.Page);
        rig.Input.Drag(LeftHalf, LeftHalf + new Vector2(0f, 300f), 4);
        rig.Play();
        Assert.Equal([13], rig.Tricks.Select(t => t.Trick));
    }

    [Fact]
    public void A_trick_key_of_a_trick_not_bought_asks_for_nothing()
    {
        using var rig = AtTheTrickLesson(Scheme.Keys);

        // Key 2 in the left-hand set is trick 10, which the shop sells.
        rig.Input.TapAction(GameActions.TrickKey(2));
        rig.Play();
        Assert.Equal(2, rig.Page);
        Assert.Empty(rig.Tricks);

        using var owner = AtTheTrickLesson(Scheme.Keys, p => p.OwnedTricks[4] = true);
        owner.Input.TapAction(GameActions.TrickKey(2));
        owner.Play();
        Assert.Equal([10], owner.Tricks.Select(t => t.Trick));
    }

    private static TutorialRig AtTheTrickLesson(Scheme scheme = Scheme.Mouse, Action<Profile.SaveClass>? profile = null)
    {
        var rig = new TutorialRig(scheme, profile).Start();
        rig.Input.TapAction(GameActions.Pedal, holdFrames: 1);
        rig.Play();
        Assert.True(rig.RunUntilPage(1));
        rig.Input.TapAction(GameActions.Jump);
        rig.Play();
        Assert.True(rig.RunUntilPage(2));
        return rig;
    }
}
