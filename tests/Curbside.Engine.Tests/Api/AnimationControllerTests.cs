/*
 * Checks the animation controller builder and the controller it builds: name hashes, default
 * states and parameters, validation and bone sharing. Each test fills an
 * AnimationControllerBuilder with states, layers, parameters and transitions, then either calls
 * Build or expects a call to throw. Tests that need a running machine pass the built controller to
 * an AnimationRig, which they dispose, and read states and parameters through it. Errors come at
 * two moments: a bad single value is refused by the builder call itself, while mistakes that need
 * the whole definition wait for Build.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Tests.Support;

namespace Curbside.Engine.Tests.Api;

public class AnimationControllerTests
{
    /// <summary>
    /// One motionless bone is enough here, because these tests look at states and transitions and
    /// not at the pose that comes out.
    /// </summary>
    private static readonly AnimationClip Still = AnimationClip.Pose("still", ("rig/root", default));

    [Theory]
    // Pinned, so a changed hash shows up here and not as trick names that no longer match.
    [InlineData("", -2128831035)]
    [InlineData("Base Layer.Jump", 720392455)]
    [InlineData("Base Layer.RideForward", 1013885100)]
    [InlineData("BackToFly", 1946318734)]
    public void The_string_hash_is_fixed(string text, int hash) => Assert.Equal(hash, AnimationHash.Of(text));

    [Fact]
    public void A_states_path_hash_is_the_hash_of_the_layer_prefix_and_its_name()
    {
        var b = new AnimationControllerBuilder();
        b.State("RideForward", Still);
        b.State("Jump", Still);
        using var rig = new AnimationRig(b.Build());
        // RideForward was added first and would be the current state by default, so Jump has to be
        // played before the state info is read.
        rig.Machine.Play("Jump");

        var info = rig.Machine.GetCurrentStateInfo(0);

        // The prefix is spelled out here and taken from the constant in the next assert, so a
        // change to BaseLayerPrefix fails instead of moving both sides together.
        Assert.Equal(AnimationHash.Of("Base Layer." + "Jump"), info.FullPathHash);
        Assert.Equal(AnimationHash.Of(AnimationHash.BaseLayerPrefix + "Jump"), AnimationHash.OfStatePath("Jump"));
        Assert.Equal(AnimationHash.OfStatePath("Jump"), info.FullPathHash);
        Assert.Equal("Base Layer.Jump", info.State!.FullPath);
        // A state answers to its short name as well as to its full path.
        Assert.True(info.IsName("Jump") && info.IsName("Base Layer.Jump") && !info.IsName("RideForward"));
    }

    [Fact]
    public void The_first_state_is_the_default_unless_another_is_marked()
    {
        var b = new AnimationControllerBuilder().Int("DoMove", 2).Float("Speed", 0.5f).Bool("Fly", true);
        b.State("Rest", Still);
        // Rest comes first, so Idle can be current only if the explicit mark outranks the order of
        // adding.
        b.State("Idle", Still).Default();
        using var rig = new AnimationRig(b.Build());

        Assert.True(rig.State.IsName("Idle"));
        Assert.Equal(2, rig.Machine.GetInteger("DoMove"));
        Assert.Equal(0.5f, rig.Machine.GetFloat("Speed"));
        Assert.True(rig.Machine.GetBool("Fly"));
    }

    [Fact]
    public void Build_reports_every_problem_of_the_definition_at_once()
    {
        // One parameter of each type, so that each condition below can be given the wrong type on
        // purpose.
        var b = new AnimationControllerBuilder().Int("Trick").Float("Balance").Bool("Fly");
        var idle = b.State("Idle", Still);
        // This one state has two faults, a blend driven by a boolean and a speed parameter that
        // was not declared, and must yield two separate messages.
        var air = b.State("Air", new ParameterBlend("Fly", (0f, Still), (1f, Still))).SpeedBy("Nope");
        idle.To(air);                                 // neither a condition nor an exit time
        idle.To(air).IfEquals("Balance", 1);          // a float compared for equality
        idle.To(air).If("Trick");                     // an integer tested as a boolean
        air.To(idle).IfGreater("Missing", 0f);
        b.Layer("Empty");
        var wheels = b.Layer("Wheels");
        wheels.State("Spin", Still);
        // The condition is valid, which leaves the target as the only fault: idle belongs to the
        // base layer, not to Wheels.
        wheels.AnyState.To(idle).If("Fly");           // a state of another layer

        // The builder calls above let all of these faults through; a single exception from Build
        // then carries the eight messages. They are searched for one by one, so their order in the
        // text is free.
        var e = Assert.Throws<InvalidOperationException>(() => b.Build());

        string[] expected =
        [
            "Idle -> Air: needs a condition or an exit time",
            "the float parameter 'Balance' cannot be tested with Equals",
            "the integer parameter 'Trick' cannot be tested with True",
            "'Missing' is not a parameter",
            "State 'Air' blends by 'Fly', which is not a float parameter",
            "State 'Air' takes its speed from 'Nope', which is not a parameter",
            "Layer 'Empty' has no states",
            "Any State -> Idle: the target is not a state of layer 'Wheels'",
        ];
        foreach (string text in expected)
        {
            Assert.Contains(text, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Bad_values_are_refused_where_they_are_given()
    {
        var b = new AnimationControllerBuilder().Bool("Go");
        var s = b.State("S", Still);
        Assert.Throws<ArgumentException>(() => b.State("S", Still));
        Assert.Throws<ArgumentException>(() => b.Bool("Go"));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Length(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Speed(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.To(s).Over(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.To(s).ExitAt(float.PositiveInfinity));
        // A rotation key belongs to the bone named before it, so a key without a preceding Bone
        // call has nowhere to go.
        Assert.Throws<InvalidOperationException>(() => new ClipBuilder("c").Rotation(0f, 0, 0, 0));
        // Two keys of one bone at the same time, 0.5, would leave its rotation there ambiguous.
        // The chain runs on to Build, so the test accepts a refusal at the second key or at Build.
        Assert.Throws<InvalidOperationException>(() => new ClipBuilder("c").Bone("a").Rotation(0.5f, 0, 0, 0).Rotation(0.5f, 0, 1, 0).Build());
        // Two clips at the same threshold, 0, leave no span to blend across.
        Assert.Throws<ArgumentException>(() => new ParameterBlend("Balance", (0f, Still), (0f, Still)));
    }

    [Fact]
    public void Clips_share_bones_across_states_by_path()
    {
        var b = new AnimationControllerBuilder();
        b.State("A", AnimationClip.Pose("a", ("rig/root", default), ("rig/root/hips", default)));
        // The same bone as in state A, written with outer slashes. They have to be trimmed for the
        // paths to match; otherwise the controller would count three bones instead of two.
        b.State("B", AnimationClip.Pose("b", ("/rig/root/hips/", default)));

        var c = b.Build();

        Assert.Equal(2, c.BoneCount);
        Assert.Equal("rig/root/hips", c.GetBonePath(1));
        Assert.Equal(1f, c.FindState("B")!.Length); // a still pose counts as one second
    }
}
