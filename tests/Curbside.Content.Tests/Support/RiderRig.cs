using Curbside.Content.Templates;
using Curbside.Engine.Animation;
using Curbside.Engine.Hosting;

namespace Curbside.Content.Tests.Support;

/// <summary>
/// A rider built by the template on a headless host at 60 frames a second, character 0 and bike
/// 0 shown, and the few parameter writes the rider component makes, named as the game names them.
/// </summary>
internal sealed class RiderRig : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public RiderRig(int character = 0, int bike = 0)
    {
        Host = new HeadlessHost(frameTime: FrameTime);
        Parts = RiderTemplate.Build(Host.Engine);
        Parts.Characters[character].SetActive(true);
        Parts.Bikes[bike < 4 ? 0 : bike < 8 ? 1 : 2].SetActive(true);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RiderParts Parts { get; }

    public AnimationMachine Anim => Parts.Animation;

    public AnimationStateInfo State => Anim.GetCurrentStateInfo(0);

    public AnimationTransitionInfo Transition => Anim.GetTransitionInfo(0);

    /// <summary>The state the layer is in, or is heading into during a transition.</summary>
    public string Heading => (Anim.IsInTransition(0) ? Anim.GetNextStateInfo(0) : State).State!.Name;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until the current state is called <paramref name="state"/>; false when it never is within <paramref name="maxFrames"/>.</summary>
    public bool RunUntilIn(string state, int maxFrames = 120) => Host.RunUntil(_ => State.IsName(state), maxFrames) > 0;

    /// <summary>A jump as the game does it: the jump state by name, the take-off a frame later.</summary>
    public void TakeOff(int trick = 0)
    {
        Anim.Play("Jump");
        Anim.SetInteger("Trick", trick);
        Step();
        Anim.SetBool("Fly", true);
        Anim.SetFloat("Balance", 0f);
        Anim.SetInteger("Manual", 0);
        Anim.SetInteger("Slide", 0);
    }

    /// <summary>A clean touch-down as the game does it: the stance, a grind kind or manual if any, then "Fly" off.</summary>
    public void TouchDown(bool reversed = false, int slide = 0, int manual = 0)
    {
        Anim.SetInteger("Trick", 0);
        Anim.SetBool("Switch", reversed);
        Anim.SetInteger("Slide", slide);
        Anim.SetInteger("Manual", manual);
        Anim.SetBool("Fly", false);
    }

    public void Dispose() => Host.Dispose();
}
