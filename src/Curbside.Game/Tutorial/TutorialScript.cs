using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Game.Tutorial;

/// <summary>
/// The guided first run of map 0, on the tutorial object: it takes the rider along a course of its
/// own and teaches one control at a time (pedal, jump, a trick, a jump with a trick, a spin, a
/// manual, a last jump). At each lesson the rider is stopped (on the ground or frozen in mid-air)
/// and a page shows what to do; the step boxes on the course move the lessons on. The run shows
/// the object when the tutorial was asked for, which starts its set-up.
/// </summary>
/// <remarks>
/// <para>
/// The lessons are split over the partial files: this one holds the state, the set-up, the boxes'
/// steps and the way out; <c>TutorialScript.Lessons.cs</c> the per-frame lessons and what counts as
/// the player's press in each control scheme.
/// </para>
/// <para>
/// The rider stays locked for the whole tutorial and hears the player only through this component.
/// Missing scene data is logged once and the tutorial does what it still can.
/// </para>
/// </remarks>
public sealed partial class TutorialScript : Behaviour
{
    // ---- tuning -------------------------------------------------------------------------------

    /// <summary>The speed box 1 keeps for the first jump, whatever the player pedalled to.</summary>
    internal const float FirstJumpSpeed = 5.4f;

    /// <summary>Seconds after the first jump until the rider hangs still for the trick lesson.</summary>
    internal const float FreezeAfterJump = 0.15f;

    /// <summary>Seconds after the jump with a trick until the rider hangs still for the spin lesson.</summary>
    internal const float FreezeAfterTrick = 0.2f;

    /// <summary>Seconds a trick asked for by a lesson stays asked for.</summary>
    internal const float TrickHeld = 0.2f;

    /// <summary>Upward speed added when the rider is let go after the trick lesson.</summary>
    internal const float ReleaseLift = 1f;

    /// <summary>The scene the tutorial ends in: map 0, which then starts without it.</summary>
    public const int MapSceneIndex = 1;

    /// <summary>How many lessons have a page and an action (pages 0 to 6); page 7 is the end.</summary>
    public const int LessonCount = 7;

    // ---- designer values ----------------------------------------------------------------------

    /// <summary>The rider's start on the tutorial course. The root of its hierarchy (the course) is shown at set-up.</summary>
    public Transform? Spawnspot;

    /// <summary>The rider.</summary>
    public PlayerScript? playerScript;

    /// <summary>The eight pages, 0 to 7, shown one at a time.</summary>
    public SceneObject?[] TutorialPages = new SceneObject?[8];

    /// <summary>The run: its riding display is hidden during the tutorial and its loading screen shows on the way out.</summary>
    public MapToMenu? Run;

    // ---- run-time state -----------------------------------------------------------------------

    /// <summary>The current lesson, 0 to 7.</summary>
    public int AtStep;

    /// <summary>The speed the rider gets back when the lesson's action is done.</summary>
    internal float SpeedWas;

    /// <summary>The rider's velocity when it was frozen in mid-air.</summary>
    internal Vector3 VelWas;

    /// <summary>The tutorial's own lean, −1 to 1.</summary>
    internal float HorInp;

    internal float PrevHorInp;

    /// <summary>The current lesson's one action has been done.</summary>
    internal bool DidPressJump;

    /// <summary>The run's riding display, hidden during the tutorial.</summary>
    internal SceneObject? DuringGameplay;

    /// <summary>The speed the rider rolled at when it last fell, given back at the respawn; null when no fall is pending.</summary>
    private float? _speedAtFall;

    private bool _finishing;
    private PlayerScript? _heard;
    private readonly List<string> _reported = [];

    /// <summary>The page shown now, or −1 for none.</summary>
    public int ShownPage { get; private set; } = -1;

    // ---- set-up -------------------------------------------------------------------------------

    protected override void Start()
    {
        GameActions.Register(Engine);

        if (Spawnspot is null)
        {
            Missing("spawn point (Spawnspot)");
        }
        else
        {
            Spawnspot.Root.SceneObject.SetActive(true);
        }

        if (playerScript is { } rider)
        {
            rider.LockForTutorial = true;
            rider.CurrentSpeed = 0f;
            rider.Fell += RememberFallSpeed;
            _heard = rider;
        }
        else
        {
            Missing("rider (playerScript)");
        }

        if (TutorialPages.Length < 8)
        {
            Missing("eight pages");
        }

        ShowPage(0);

        if (Spawnspot is not null && playerScript is not null)
        {
            playerScript.Transform.Position = Spawnspot.Position;
        }

        DuringGameplay = Run?.DuringGameplay;
        if (DuringGameplay is null)
        {
            Missing("riding display (the run's DuringGameplay)");
        }

        DuringGameplay?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        _heard?.Fell -= RememberFallSpeed;
        _heard = null;
    }

    // ---- step boxes ---------------------------------------------------------------------------

    /// <summary>A step box was entered: box <paramref name="i"/> (1, 4, 6, 7 or 8) moves the lessons on; other numbers do nothing.</summary>
    public void ReachedStep(int i)
    {
        switch (i)
        {
            case 1:
                ReachedStep1();
                break;
            case 4:
                ReachedStep4();
                break;
            case 6:
                ReachedStep6();
                break;
            case 7:
                ReachedStep7();
                break;
            case 8:
                AtStep = 7;
                ShowPage(7);
                SetRiderSpeed(0f);
                break;
            default:
                break;
        }
    }

    /// <summary>Box 1: the rider stops for the jump lesson, which will roll on at the fixed first-jump speed.</summary>
    public void ReachedStep1()
    {
        if (AtStep > 0)
        {
            return;
        }

        SpeedWas = FirstJumpSpeed;
        SetRiderSpeed(0f);
        AtStep = 1;
        ShowPage(1);
    }

    /// <summary>Box 4: the rider stops for the jump with a trick.</summary>
    public void ReachedStep4()
    {
        if (AtStep >= 3)
        {
            return;
        }

        AtStep = 3;
        DidPressJump = false;
        KeepRiderSpeed();
        SetRiderSpeed(0f);
        ShowPage(3);
    }

    /// <summary>Box 6: the rider stops in the regular stance for the manual lesson; entering it again starts the lesson again.</summary>
    public void ReachedStep6()
    {
        AtStep = 5;
        if (playerScript?.Model is { } model)
        {
            // Through the Euler setter, so the stance reads back exactly 0.
            model.LocalEulerAngles = Vector3.Zero;
            model.SceneObject.GetComponent<AnimationMachine>()?.SetBool(RiderAnimation.Switch, false);
        }

        KeepRiderSpeed();
        SetRiderSpeed(0f);
        ShowPage(5);

        // A mouse left to one side by the last click must not start the manual by itself.
        Engine.Actions.CentrePointerUntilMoved();
    }

    /// <summary>Box 7: the manual ends and the rider stops for the last jump.</summary>
    public void ReachedStep7()
    {
        if (AtStep >= 6)
        {
            return;
        }

        playerScript?.TutStopManual();
        DidPressJump = false;
        AtStep = 6;
        KeepRiderSpeed();
        SetRiderSpeed(0f);
        ShowPage(6);
    }

    // ---- the way out --------------------------------------------------------------------------

    /// <summary>
    /// Ends the tutorial for good: the flag is cleared, a player without a completed run gets one
    /// (so PLAY no longer sends them here), the profile is written and map 0 loads for a real run.
    /// Bound to the last page's button and to every page's skip button.
    /// </summary>
    public void FinishIt()
    {
        if (_finishing)
        {
            return;
        }

        _finishing = true;
        if (SaveScript.For(Engine) is { } holder)
        {
            holder.ShowTutorial = false;
            if (holder.SaveData.CompletedRuns == 0)
            {
                holder.SaveData.CompletedRuns = 1;
            }

            holder.SaveFromSaveData();
        }
        else
        {
            Missing("profile holder");
        }

        Engine.Time.TimeScale = 1f;
        if (!Engine.Scenes.IsRegistered(MapSceneIndex))
        {
            Missing($"map scene {MapSceneIndex} to start");
            return;
        }

        Run?.LoadingScreen?.SetActive(true);
        Engine.Scenes.Load(MapSceneIndex);
    }

    // ---- timed routines -----------------------------------------------------------------------

    /// <summary>After the first jump: the rider hangs still in mid-air for the trick lesson.</summary>
    internal IEnumerator<Wait> WaitForJump()
    {
        yield return Wait.ForSeconds(FreezeAfterJump);
        AtStep = 2;
        DidPressJump = false;
        ShowPage(2);
        FreezeRider();
    }

    /// <summary>After the jump with a trick: the rider hangs still in mid-air for the spin lesson.</summary>
    internal IEnumerator<Wait> WaitForTrick()
    {
        yield return Wait.ForSeconds(FreezeAfterTrick);
        AtStep = 4;

        // The jump with a trick used the lesson's one action; the spin has its own.
        DidPressJump = false;
        ShowPage(4);
        FreezeRider();
    }

    /// <summary>Ends the trick a lesson asked for once it has been asked for long enough.</summary>
    internal IEnumerator<Wait> ResetTrick()
    {
        yield return Wait.ForSeconds(TrickHeld);
        playerScript?.DoTrick(0);
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>Shows page <paramref name="page"/> and hides every other; −1 hides them all.</summary>
    internal void ShowPage(int page)
    {
        for (int i = 0; i < TutorialPages.Length; i++)
        {
            TutorialPages[i]?.SetActive(i == page);
        }

        ShownPage = page >= 0 && page < TutorialPages.Length && TutorialPages[page] is not null ? page : -1;
    }

    private void HidePage() => ShowPage(-1);

    private void SetRiderSpeed(float speed) => playerScript?.CurrentSpeed = speed;

    /// <summary>
    /// Keeps the rider's speed to give back after the lesson. A rider that is standing (it fell, or
    /// it is in the box a second time) has nothing to give: the speed kept before stays.
    /// </summary>
    private void KeepRiderSpeed()
    {
        float speed = playerScript?.CurrentSpeed ?? 0f;
        if (speed > 0f || SpeedWas == 0f)
        {
            SpeedWas = speed;
        }
    }

    /// <summary>The rider hangs still in mid-air: its velocity is kept for the release.</summary>
    private void FreezeRider()
    {
        KeepRiderSpeed();
        SetRiderSpeed(0f);
        if (RiderBody is { } body)
        {
            VelWas = body.Velocity;
            body.IsKinematic = true;
        }
    }

    /// <summary>Lets the frozen rider fly on with <paramref name="velocity"/>.</summary>
    private void ReleaseRider(Vector3 velocity)
    {
        if (RiderBody is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = velocity;
        }
    }

    private RigidBody? RiderBody => playerScript?.SceneObject.GetComponent<RigidBody>();

    private void RememberFallSpeed() => _speedAtFall = playerScript?.CurrentSpeed ?? 0f;

    /// <summary>
    /// After a fall's respawn the rider would stand for good: the tutorial lock keeps the speed
    /// rules off. It gets back the speed it rolled at when it fell (none when it stood at a box).
    /// </summary>
    private void GiveBackSpeedAfterRespawn()
    {
        if (_speedAtFall is not { } speed || playerScript is not { } rider || rider.Falling)
        {
            return;
        }

        _speedAtFall = null;
        if (rider.CurrentSpeed == 0f)
        {
            rider.CurrentSpeed = speed;
        }
    }

    /// <summary>Logs once per kind that the scene lacks something the tutorial expects.</summary>
    private void Missing(string what)
    {
        if (_reported.Contains(what))
        {
            return;
        }

        _reported.Add(what);
        Engine.Log.Write($"The tutorial has no {what} in this scene; it goes on without it.");
    }
}
