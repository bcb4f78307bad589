/*
 * Checks that an animation machine keeps running when it is given wrong names, parameters of the
 * wrong kind, NaN, no controller or a new one. Each test drives the machine through an
 * AnimationRig at 1/16 s a frame, then reads its state and the rig's log, where a complaint may
 * appear only once.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Tests.Support;

namespace Curbside.Engine.Tests.Robustness;

public class AnimationMachineRobustnessTests
{
    private static AnimationController Controller()
    {
        // "Speed" scales the clock of "Ride", which the NaN test relies on. The bone "rig/missing"
        // is not in the rig's skeleton, so playing the pose has something to complain about.
        var b = new AnimationControllerBuilder().Int("Trick").Float("Speed").Bool("Fly");
        b.State("Ride", AnimationClip.Pose("ride", ("rig/root", default), ("rig/missing", default))).Loop().SpeedBy("Speed");
        return b.Build();
    }

    [Fact]
    public void Unknown_names_and_wrong_kinds_are_reported_once_and_ignored()
    {
        using var rig = new AnimationRig(Controller());
        var m = rig.Machine;

        // Three rounds of the same mistakes: a complaint made every frame would be counted three
        // times below.
        for (int i = 0; i < 3; i++)
        {
            m.SetInteger("Trik", 4);
            m.SetFloat("Trick", 1f);      // an integer parameter
            m.Play("NoSuchState");
            Assert.Equal(0, m.GetInteger("Trik"));
            Assert.False(m.GetBool("Speed"));
            Assert.Equal(default, m.GetCurrentStateInfo(3));
            rig.Step();
        }

        Assert.Equal(1, rig.Log.Count("no parameter named 'Trik'"));
        Assert.Equal(1, rig.Log.Count("'Trick' is an integer parameter, not a float one"));
        Assert.Equal(1, rig.Log.Count("'Speed' is a float parameter, not a boolean one"));
        Assert.Equal(1, rig.Log.Count("no state named 'NoSuchState'"));
        Assert.Equal(1, rig.Log.Count("no layer 3"));
        Assert.Equal(1, rig.Log.Count("no bone 'rig/missing'"));
        Assert.True(rig.State.IsName("Ride"));
        Assert.Equal(0, m.GetInteger("Trick"));
    }

    [Fact]
    public void A_float_that_is_not_a_number_counts_as_0_and_does_not_stop_the_clock_for_good()
    {
        using var rig = new AnimationRig(Controller());
        rig.Machine.SetFloat("Speed", float.NaN);
        rig.Step(4);
        // A speed of 0 holds the clock at its start. If NaN reached the clock it would stay there,
        // since adding to NaN gives NaN again.
        Assert.Equal(0f, rig.State.NormalizedTime);

        rig.Machine.SetFloat("Speed", 1f);
        rig.Step(4);

        // Four frames of 1/16 s at speed 1 make 0.25; the four frames before added nothing.
        Assert.Equal(0.25f, rig.State.NormalizedTime, 5);
        Assert.Equal(1, rig.Log.Count("was given NaN"));
    }

    [Fact]
    public void A_machine_without_a_controller_answers_with_defaults()
    {
        using var rig = new AnimationRig();
        var m = rig.Machine;
        m.SetBool("Fly", true);
        m.Play("Jump");
        rig.Step();

        Assert.Equal(0, m.GetCurrentStateInfo(0).FullPathHash);
        Assert.False(m.GetCurrentStateInfo(0).IsTag("Trick"));
        Assert.False(m.IsInTransition(0));
        Assert.False(m.GetTransitionInfo(0).IsUserName("BackToFly"));
        Assert.Equal(0, m.LayerCount);
    }

    [Fact]
    public void Assigning_another_controller_starts_it_afresh()
    {
        using var rig = new AnimationRig(Controller());
        rig.Machine.SetInteger("Trick", 5);
        rig.Machine.SetFloat("Speed", 1f);
        rig.Step(3);

        rig.Machine.Controller = Controller();

        // No step follows the assignment, so the old value 5 and the time played must be gone at
        // once.
        Assert.Equal(0, rig.Machine.GetInteger("Trick"));
        Assert.Equal(0f, rig.State.NormalizedTime);
    }
}
