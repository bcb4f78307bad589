/*
 * Checks the rider's animation controller against what the game relies on: parameter kinds, state
 * names and tags, and which states follow which input. Two tests and one parameter check read the
 * controller's definition directly. The others each build their own RiderRig, drive it through
 * take-off, touch-down and parameter writes, step it on, and then look at the current state or
 * transition. Within such a test the waits build on one another, because each starts in the state
 * where the one before it ended.
 */
using Curbside.Content.Art.Rider;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Animation;

namespace Curbside.Content.Tests.Animation;

public class RiderControllerTests
{
    private static readonly AnimationController Controller = RiderAnimation.Controller;

    /// <summary>
    /// Range takes a start and a count, so this gives 1 to 16 inclusive. Zero is left out because
    /// it is the value that lets a trick go.
    /// </summary>
    public static TheoryData<int> TrickNumbers => [.. Enumerable.Range(1, 16)];

    /// <summary>
    /// Values for the Slide parameter, 1 to 16; 0 ends a grind, so it is no kind of its own.
    /// </summary>
    public static TheoryData<int> GrindKinds => [.. Enumerable.Range(1, 16)];

    [Theory]
    [InlineData("Trick", ParameterKind.Integer)]
    [InlineData("Manual", ParameterKind.Integer)]
    [InlineData("Slide", ParameterKind.Integer)]
    [InlineData("Speed", ParameterKind.Float)]
    [InlineData("ActSpeed", ParameterKind.Float)]
    [InlineData("WheelSpeed", ParameterKind.Float)]
    [InlineData("Balance", ParameterKind.Float)]
    [InlineData("ModelRotation", ParameterKind.Float)]
    [InlineData("Fly", ParameterKind.Boolean)]
    [InlineData("Switch", ParameterKind.Boolean)]
    public void Every_parameter_the_rider_writes_is_declared_with_its_kind(string name, ParameterKind kind)
    {
        // The null-conditional turns a missing parameter into a failed comparison with null
        // instead of an exception.
        Assert.Equal(kind, Controller.FindParameter(name)?.Kind);
    }

    [Fact]
    public void The_states_the_game_plays_by_name_exist_and_riding_is_where_it_starts()
    {
        // Layer 0 carries the riding, trick, grind and manual states; the wheels turn on layer 1.
        var layer = Controller.Layers[0];
        Assert.Equal("Base Layer", layer.Name);
        Assert.Equal("RideForward", layer.DefaultState.Name);
        Assert.NotNull(Controller.FindState("Jump"));
        // The comparison is ordered, so reordering these four states in the layer fails here as
        // well as renaming or untagging one.
        Assert.Equal(["Manual", "NoseManual", "ManualSwitch", "NoseManualSwitch"], layer.States.Where(s => s.Tag == "Manual").Select(s => s.Name));
        // The counts of 16 match the ranges of trick numbers and grind kinds that the theories run
        // through, so a new trick or grind has to change both.
        Assert.Equal(16, layer.States.Count(s => s.Tag == "Grind"));
        Assert.Equal(16, layer.States.Count(s => s.Tag == "Trick"));
        Assert.Equal(16, layer.States.Count(s => s.Tag == "TrickDouble"));
        Assert.Equal(16, layer.States.Count(s => s.Tag == "TrickRev"));
    }

    [Theory]
    [MemberData(nameof(TrickNumbers))]
    public void A_trick_asked_for_at_take_off_plays_its_own_state_and_reaches_its_follow_up_when_held(int trick)
    {
        using var rig = new RiderRig();
        // Trick numbers start at 1 and the table at 0: trick 4 reads entry 3.
        string state = RiderMoveNames.Tricks[trick - 1].State;
        rig.TakeOff(trick);

        Assert.True(rig.RunUntilIn(state, 10), $"in {rig.State}");
        Assert.True(rig.State.IsTag("Trick"));

        // Held past its length it goes on into the follow-up, and stays in trick states.
        Assert.True(rig.RunUntilIn(RiderMoveNames.DoubleState(state), 30), $"in {rig.State}");
        Assert.True(rig.State.IsTag("TrickDouble"));
        // Sixty steps are about a second, long enough to show that the follow-up does not run out
        // while Trick keeps its number.
        rig.Step(60);
        Assert.True(rig.State.IsTag("TrickDouble"));
        Assert.False(rig.Transition.IsUserName("BackToFly"));

        // Let go, it finds its way back to flight through the way back.
        rig.Anim.SetInteger("Trick", 0);
        Assert.True(rig.RunUntilIn(RiderMoveNames.BackState(state), 10), $"in {rig.State}");
        Assert.True(rig.State.IsTag("TrickRev"));
        // The cross-fade is a transition and not a state, so it is waited for by its name before
        // flight itself is expected.
        Assert.True(rig.Host.RunUntil(_ => rig.Transition.IsUserName("BackToFly"), 20) > 0);
        Assert.True(rig.RunUntilIn("Fly", 20), $"in {rig.State}");
    }

    [Fact]
    public void Every_trick_state_has_a_way_out_named_BackToFly_once_the_trick_is_let_go()
    {
        // Follows the transitions that fire with "Trick" back at 0 (an exit time may wait) from
        // each state tagged "Trick", until one is named "BackToFly".
        foreach (var trick in Controller.Layers[0].States.Where(s => s.Tag == "Trick"))
        {
            // States already visited are skipped, so the search ends even where transitions lead
            // round in a circle.
            var seen = new HashSet<AnimationState>();
            var todo = new Queue<AnimationState>([trick]);
            bool found = false;
            while (todo.TryDequeue(out var s) && !found)
            {
                if (!seen.Add(s))
                {
                    continue;
                }

                // Only conditions on Trick are tested; those on other parameters count as met. All
                // is true for an empty list, so a transition that waits for nothing but its exit
                // time is followed too.
                foreach (var t in s.Transitions.Where(t => t.Conditions.All(c => c.Parameter.Name != "Trick" || HoldsAtZero(c))))
                {
                    // Name and target must match on the same transition: a BackToFly leading
                    // elsewhere does not count, nor does an unnamed way into Fly.
                    found |= t.Name == "BackToFly" && (t.Target.Name is "Fly" or "FlySwitch");
                    todo.Enqueue(t.Target);
                }
            }

            Assert.True(found, $"{trick.Name} has no way back to flight named BackToFly");
        }

        // Tells whether a condition is true for a value of 0. Greater than 0 is not, since 0 > 0
        // fails, while not equal to 5 is. Modes other than the four integer comparisons count as
        // not met.
        static bool HoldsAtZero(AnimationCondition c) => c.Mode switch
        {
            ConditionMode.IntEquals => c.Threshold == 0,
            ConditionMode.IntNotEquals => c.Threshold != 0,
            ConditionMode.IntLess => c.Threshold > 0,
            ConditionMode.IntGreater => c.Threshold < 0,
            _ => false,
        };
    }

    /// <summary>
    /// A normal jump (4 units/s up, gravity −11.5) lasts about 0.7 s. A ground swipe asks for its
    /// trick from the jump on and holds it 0.3 s after; let go then, the trick must be in the
    /// "BackToFly" cross-fade or back in flight before touch-down, or the landing is a fall.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrickNumbers))]
    public void A_trick_asked_for_at_take_off_of_a_normal_jump_is_finished_and_backed_out_of_before_touch_down(int trick)
    {
        using var rig = new RiderRig();
        rig.TakeOff(trick);
        float furthest = 0f;
        // The cast drops the fraction and one more frame is taken off, so the loop ends just
        // before the 0.7 s are over and the last check sees the rider still in the air.
        int frames = (int)(0.7f / RiderRig.FrameTime) - 1;
        for (int frame = 1; frame <= frames; frame++)
        {
            // The release comes before the step, so the frame that reaches 0.3 s already runs with
            // Trick at 0. Writing 0 again on later frames changes nothing.
            if (frame * RiderRig.FrameTime >= 0.3f)
            {
                rig.Anim.SetInteger("Trick", 0);
            }

            rig.Step();
            if (rig.State.IsTag("Trick"))
            {
                // Progress is only taken while the state is tagged Trick, and the maximum is kept
                // because the state may have changed by the end of the loop.
                furthest = MathF.Max(furthest, rig.State.NormalizedTime);
            }
        }

        // The trick's pose comes at two thirds of it.
        Assert.True(furthest >= 0.66f, $"the trick got to {furthest} of its length");
        Assert.True(rig.Transition.IsUserName("BackToFly") || rig.State.IsName("Fly"), $"in {rig.State} ({rig.Transition}) just before touch-down");
    }

    [Theory]
    [MemberData(nameof(TrickNumbers))]
    public void A_trick_held_through_a_normal_jump_is_still_a_trick_at_touch_down(int trick)
    {
        using var rig = new RiderRig();
        rig.TakeOff(trick);
        // At 60 steps a second, 41 steps are about 0.68 s, just short of the 0.7 s a normal jump
        // lasts.
        rig.Step(41);

        Assert.True(rig.State.IsTag("Trick") || rig.State.IsTag("TrickDouble"), $"in {rig.State}");
        Assert.False(rig.Transition.IsUserName("BackToFly"));
    }

    [Fact]
    public void A_trick_let_go_early_fades_straight_back_to_flight_in_BackToFly()
    {
        using var rig = new RiderRig();
        rig.TakeOff(4);
        Assert.True(rig.RunUntilIn("Tailwhip", 10));
        // Three steps in, the trick is far from done, so the fade has to start from the middle of
        // it and within the single step that follows the release.
        rig.Step(3);
        rig.Anim.SetInteger("Trick", 0);
        rig.Step();

        Assert.True(rig.Transition.IsUserName("BackToFly"));
        Assert.Equal("Fly", rig.Heading);
    }

    [Theory]
    [MemberData(nameof(GrindKinds))]
    public void Each_grind_kind_plays_its_grind_state_on_touch_down_and_rides_on_when_it_ends(int kind)
    {
        using var rig = new RiderRig();
        // Kinds 9 to 16 are ridden in the switch stance, except 12: 11 and 13 give true, 8 and 12
        // give false. The stance decides both the landing and the riding state expected
        // afterwards.
        bool reversed = kind is >= 9 and not 12;
        rig.TakeOff();
        Assert.True(rig.RunUntilIn("Fly", 30));
        rig.TouchDown(reversed, slide: kind);

        string state = RiderMoveNames.GrindState(kind);
        Assert.True(rig.RunUntilIn(state, 10), $"in {rig.State}");
        Assert.True(rig.State.IsTag("Grind"));

        // The grind ends on the ground.
        rig.Anim.SetInteger("Slide", 0);
        Assert.True(rig.RunUntilIn(reversed ? "RideForwardSwitch" : "RideForward", 20), $"in {rig.State}");
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(9, 10)]
    [InlineData(9, 11)]
    public void The_lean_moves_a_grind_between_its_plain_kind_and_its_leans(int plain, int lean)
    {
        using var rig = new RiderRig();
        rig.TakeOff();
        Assert.True(rig.RunUntilIn("Fly", 30));
        // Comparing with 9 is enough here, because kind 12, the exception among the higher kinds,
        // is not in the rows above.
        rig.TouchDown(plain >= 9, slide: plain);
        Assert.True(rig.RunUntilIn(RiderMoveNames.GrindState(plain), 10));

        rig.Anim.SetInteger("Slide", lean);
        Assert.True(rig.RunUntilIn(RiderMoveNames.GrindState(lean), 20), $"in {rig.State}");
        rig.Anim.SetInteger("Slide", plain);
        Assert.True(rig.RunUntilIn(RiderMoveNames.GrindState(plain), 20), $"in {rig.State}");

        // Jumping off the rail: the game plays the jump, then clears the grind at take-off.
        rig.TakeOff();
        Assert.True(rig.RunUntilIn(plain >= 9 ? "FlySwitch" : "Fly", 30), $"in {rig.State}");
    }

    [Theory]
    [InlineData(1, false, "Manual")]
    [InlineData(2, false, "NoseManual")]
    [InlineData(1, true, "ManualSwitch")]
    [InlineData(2, true, "NoseManualSwitch")]
    public void Manuals_start_from_riding_and_from_a_landing_in_either_stance(int manual, bool reversed, string state)
    {
        using var rig = new RiderRig();
        rig.Anim.SetBool("Switch", reversed);
        // Riding in the wanted stance must be reached first, so that the manual is seen to start
        // from there.
        Assert.True(rig.RunUntilIn(reversed ? "RideForwardSwitch" : "RideForward", 30));

        // A tilt on the ground starts it; the balance ends it cleanly.
        rig.Anim.SetInteger("Manual", manual);
        Assert.True(rig.RunUntilIn(state, 20), $"in {rig.State}");
        Assert.True(rig.State.IsTag("Manual"));
        rig.Anim.SetInteger("Manual", 0);
        Assert.True(rig.RunUntilIn(reversed ? "RideForwardSwitch" : "RideForward", 20), $"in {rig.State}");

        // Landing with the tilt held goes straight into it.
        rig.TakeOff();
        Assert.True(rig.RunUntilIn(reversed ? "FlySwitch" : "Fly", 30), $"in {rig.State}");
        // The manual is handed over with the touch-down itself, so the state has to be reached
        // from the landing and not from a later tilt while riding.
        rig.TouchDown(reversed, manual: manual);
        Assert.True(rig.RunUntilIn(state, 10), $"in {rig.State}");
    }

    [Fact]
    public void Riding_pedals_on_a_stroke_lands_in_the_stance_given_and_coasts_otherwise()
    {
        using var rig = new RiderRig();
        rig.Anim.SetFloat("Speed", 0.8f);
        Assert.True(rig.RunUntilIn("Pedal", 10));

        // The pulse ends after 0.3 s; the stroke finishes its turn first.
        rig.Step(18);
        rig.Anim.SetFloat("Speed", 0f);
        Assert.True(rig.State.IsName("Pedal"));
        Assert.True(rig.RunUntilIn("RideForward", 30));

        rig.TakeOff();
        Assert.True(rig.RunUntilIn("Fly", 30));
        // The jump started in the regular stance, so this landing shows that the stance given at
        // touch-down picks the landing, riding and pedalling states.
        rig.TouchDown(reversed: true);
        Assert.True(rig.RunUntilIn("LandSwitch", 10));
        Assert.True(rig.RunUntilIn("RideForwardSwitch", 30));
        rig.Anim.SetFloat("Speed", 0.5f);
        Assert.True(rig.RunUntilIn("PedalSwitch", 10));
    }

    [Fact]
    public void A_fall_plays_RideForward_at_once_from_any_state()
    {
        using var rig = new RiderRig();
        rig.TakeOff(2);
        Assert.True(rig.RunUntilIn("Superman", 10));

        // What the fall does: everything off, riding played by name.
        rig.Anim.SetInteger("Trick", 0);
        rig.Anim.SetBool("Fly", false);
        rig.Anim.Play("RideForward");
        rig.Step();

        Assert.True(rig.State.IsName("RideForward"));
        // Half a second more shows that riding holds: with Trick at 0 and Fly false, nothing may
        // pull the rider back into the air or the trick.
        rig.Step(30);
        Assert.True(rig.State.IsName("RideForward"));
    }

    [Theory]
    [InlineData(9f / 7f)]
    [InlineData(-9f / 7f)]
    public void The_wheels_turn_at_WheelSpeed_on_their_own_layer_forwards_or_backwards(float wheelSpeed)
    {
        using var rig = new RiderRig();
        var wheel = rig.Parts.Model.Find(RiderBones.Path(Bone.WheelBack))!;
        rig.Anim.SetFloat("WheelSpeed", wheelSpeed);
        rig.Step(3);
        // The rotation is compared across one single step, so the difference is one frame's turn
        // and does not depend on where the wheel stood.
        var before = wheel.LocalRotation;
        rig.Step();

        // At 9 units/s a 0.255 wheel turns 35 rad/s: 0.59 rad (33.7°) a frame, forwards about x.
        var turn = System.Numerics.Quaternion.Inverse(before) * wheel.LocalRotation;
        // The length of the vector part is never negative, so the direction is taken from the sign
        // of X. The expected value is 9 / 0.255 / 60, about 0.59 rad, negative for the backward
        // row.
        float angle = 2f * MathF.Atan2(new System.Numerics.Vector3(turn.X, turn.Y, turn.Z).Length(), turn.W) * (turn.X < 0 ? -1f : 1f);
        Assert.Equal(9f / RiderBones.WheelRadius / 60f * MathF.Sign(wheelSpeed), angle, 0.01f);
        Assert.Equal("Wheels", rig.Anim.GetCurrentStateInfo(1).State!.Layer.Name);
    }
}
