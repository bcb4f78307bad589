using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Audio;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Profile;
using Curbside.Game.Run;

namespace Curbside.Game.Rider;

/// <summary>
/// The rider: one per map, on the rider's root object (tagged "Player", with a rigid body). It
/// rolls the rider down the course, reads the controls, scores the moves and decides landings and
/// falls. The behaviours are split by concern over the partial files PlayerScript.*.cs.
/// </summary>
/// <remarks>
/// <para>
/// Fields keep the order and names of the rider's data model. Public fields are designer values set
/// by the scene (and a few run-time values other components read); the run-time state is internal so
/// tests can stage a situation directly.
/// </para>
/// <para>
/// The rider knows nothing of the run: it says what happened through its events (a combo banked, a
/// fall, the end reached, a trick asked for, a landing), and the scene wiring lets the run and the
/// screens listen. Controls are read as actions (<see cref="GameActions"/>), so a key, a gamepad or
/// a script rides it alike.
/// </para>
/// </remarks>
public sealed partial class PlayerScript : Behaviour
{
    // ---- sounds and models --------------------------------------------------------------------

    /// <summary>Played on each jump that shows the jump animation, when sound effects are on.</summary>
    public AudioSource? JumpSound;

    /// <summary>Played on a clean landing.</summary>
    public AudioSource? LandSound;

    /// <summary>The grind sound, looped while grinding.</summary>
    public AudioSource? SlideSound;

    /// <summary>One model per character number; the set-up shows the active one.</summary>
    public SceneObject?[] Characters = new SceneObject?[3];

    /// <summary>The three bike models; the set-up shows the one of the active bike.</summary>
    public SceneObject?[] Bikes = new SceneObject?[3];

    /// <summary>Paints the bike models in the colours of a bike number (0 to 11), as the menu's bike dressing does; the set-up calls it with the active bike.</summary>
    public Action<int>? PaintBike;

    // ---- speed --------------------------------------------------------------------------------

    /// <summary>Forward speed in units per second.</summary>
    public float CurrentSpeed = 3f;

    /// <summary>Top speed; the set-up sets 9 + 0.25 per Speed level.</summary>
    public float MaxSpeed = 10f;

    /// <summary>Highest spin rate in degrees per second; the set-up sets 500 + 25 per Speed level.</summary>
    public float MaxRotationSpeed = 450f;

    /// <summary>Lowest riding speed.</summary>
    internal const float MinimumSpeed = 2f;

    /// <summary>A jump sets the upward velocity to JumpPower / 50.</summary>
    public float JumpPower = 200f;

    // ---- ground -------------------------------------------------------------------------------

    /// <summary>The layers the ground, riding, alignment and wall probes hit; must hold the rail layer.</summary>
    public LayerMask GroundLayer;

    /// <summary>The ground check found ground this frame.</summary>
    public bool Grounded = true;

    internal bool GroundedLastFrame = true;

    /// <summary>Carries the air lean; reset to no rotation on the ground.</summary>
    public Transform? LandAngleObj;

    /// <summary>The visible rider and bike; its local yaw is the stance (0 regular, 180 reversed).</summary>
    public Transform? Model;

    /// <summary>Degrees per second at which the rider turns back to level flight.</summary>
    internal const float RetOpILuftenFart = 60f;

    internal int AddRotationState;

    internal float TimeLeftToLand;

    internal AnimationMachine? Anim;

    internal int PressingTrick;

    /// <summary>Speed lost per second while riding.</summary>
    internal const float LooseSpeedRate = 0.3f;

    // ---- controls -----------------------------------------------------------------------------

    /// <summary>Screen point in pixels where the current press began.</summary>
    public Vector2 MouseStartPos;

    internal Vector2 MouseStartPosNormalized;

    /// <summary>True: mouse and keyboard. False: touch and tilt.</summary>
    public bool OnPC;

    internal int Manual;

    internal int Sliding;

    internal SceneObject? SlideObj;

    internal int ForceTrick;

    internal float ForceTrickTime;

    internal bool NextLandIsGrind;

    internal float HorInp;

    internal float PrevHorInp;

    // ---- scoring and run ----------------------------------------------------------------------

    /// <summary>Points of the open combo.</summary>
    public float CurrentPoints;

    internal int LastStateHash;

    internal bool GameOver;

    internal bool GameOverFlag;

    internal int GrindWantSpecial;

    internal int SoundEffects = 1;

    /// <summary>Style level of the active character.</summary>
    public int SkillStyle;

    /// <summary>Jump Power level of the active character.</summary>
    public int SkillJump;

    /// <summary>Speed level of the active bike.</summary>
    public int SkillSpeed;

    /// <summary>The ragdoll of rider and bike thrown at a fall.</summary>
    public ObjectTemplate? RagDollPfb;

    internal bool Falling;

    /// <summary>The respawn volume the rider is inside, or none.</summary>
    public SceneObject? SpecialRespawn;

    /// <summary>Trick panel for tricks 1 to 8.</summary>
    public TrickCanvasScript? CanvasTricks1;

    /// <summary>Trick panel for tricks 9 to 16.</summary>
    public TrickCanvasScript? CanvasTricks2;

    /// <summary>Ownership of the eight tricks that must be bought; the set-up puts the profile's own list here.</summary>
    public bool[] TrickUnlocked = new bool[8];

    internal int CurrentSelectedChar;

    internal int CurrentSelectedBike;

    internal int CurrentBikeModel;

    /// <summary>While true the tutorial drives the rider; the player's controls and the speed rules are off.</summary>
    public bool LockForTutorial;

    internal float LockJumpUntill;

    internal float InAirSince;

    internal float TouchedSpotFor;

    /// <summary>Where the trick-name rows go: the run's canvas, handed over by the scene (else found by its name).</summary>
    public Transform? TrickNameParent;

    // ---- what happened, for the run and the screens -------------------------------------------

    /// <summary>A combo ended cleanly: its points, rounded half to even, go to the run's total.</summary>
    public event Action<int>? ComboBanked;

    /// <summary>The rider was thrown off: once per fall.</summary>
    public event Action? Fell;

    /// <summary>The rider entered the end zone: once per run, after the combo was banked.</summary>
    public event Action? ReachedEnd;

    /// <summary>A trick (1 to 16) is asked for: raised when the trick asked for changes to it.</summary>
    public event Action<int>? TrickAsked;

    /// <summary>A clean touch-down, on ground, into a manual or onto a rail.</summary>
    public event Action? Landed;

    /// <summary>A spin scored a half-turn: the half-turns of this spin so far (1 for a 180) and the points that half-turn added.</summary>
    public event Action<int, int>? Spun;

    // ---- trick names --------------------------------------------------------------------------

    /// <summary>Text of the open trick-name row.</summary>
    public string ActiveTrickText = "";

    internal int ActiveTrickDoubler;

    /// <summary>One trick-name row.</summary>
    public ObjectTemplate? TrickNameBoxPfb;

    internal SceneObject?[] TrickNameBoxes = new SceneObject?[10];

    internal int CurrentTrickBoxNumber;

    /// <summary>Display names of grind kinds 1 to 16, at kind − 1.</summary>
    public string[] GrindNames = NewNames();

    /// <summary>Animation state names of the air tricks.</summary>
    public string[] TrickStateNames = NewNames();

    /// <summary>Display names, one per entry of <see cref="TrickStateNames"/>.</summary>
    public string[] TrickNames = NewNames();

    // ---- conventions --------------------------------------------------------------------------

    /// <summary>The physics layer of rails and curbs.</summary>
    public const int RailLayer = 8;

    /// <summary>The name of the object that carries the run component.</summary>
    public const string RunObjectName = SceneNames.RunObject;

    /// <summary>The bike model (0, 1 or 2) of a bike number.</summary>
    public static int BikeModelOf(int bike) => bike < 4 ? 0 : bike < 8 ? 1 : 2;

    /// <summary><paramref name="min"/> below it, <paramref name="max"/> above it, else the value.</summary>
    public static float LimitToRange(float val, float min, float max) => val < min ? min : val > max ? max : val;

    private float Now => Engine.Time.GameTime;

    private float FrameTime => Engine.Time.FrameTime;

    /// <summary>The stance: the model's local yaw, 0 regular, 180 reversed. A rider without a model rides regular.</summary>
    private float ModelYaw => Model?.LocalEulerAngles.Y ?? 0f;

    /// <summary>The rider's rigid body, on its root object with this component; fetched once.</summary>
    private RigidBody? RiderBody => _riderBody ??= SceneObject.GetComponent<RigidBody>();

    private RigidBody? _riderBody;

    private static string[] NewNames()
    {
        var names = new string[16];
        Array.Fill(names, "");
        return names;
    }

    // ---- set-up -------------------------------------------------------------------------------

    protected override void Start()
    {
        var profile = SaveScript.For(Engine)
            ?? throw new InvalidOperationException("The rider needs the profile holder, which the menu scene creates.");
        var save = profile.SaveData;

        Anim = Model?.SceneObject.GetComponent<AnimationMachine>();

        // A number the catalogue has no item for rides item 0; the profile itself is left as it is.
        CurrentSelectedChar = ProfileNumbers.ActiveCharacter(save, Characters.Length);
        EntryOrNone(Characters, CurrentSelectedChar)?.SetActive(true);

        CurrentSelectedBike = ProfileNumbers.ActiveBike(save);
        CurrentBikeModel = BikeModelOf(CurrentSelectedBike);
        EntryOrNone(Bikes, CurrentBikeModel)?.SetActive(true);
        PaintBike?.Invoke(CurrentSelectedBike);

        TrickUnlocked = save.OwnedTricks;
        SoundEffects = StoredSoundEffects();

        // The scene links the run's two panels and the rider's to the same objects.
        CanvasTricks1?.TricksOwned(TrickUnlocked[0], TrickUnlocked[1], TrickUnlocked[2], TrickUnlocked[3]);
        CanvasTricks2?.TricksOwned(TrickUnlocked[4], TrickUnlocked[5], TrickUnlocked[6], TrickUnlocked[7]);

        // A mouse left off to one side (where PLAY was) must not start the ride in a manual.
        GameActions.Register(Engine);
        Engine.Actions.CentrePointerUntilMoved();

        SkillStyle = ProfileNumbers.SkillLevel(save.OwnedCharSkills1, CurrentSelectedChar);
        SkillJump = ProfileNumbers.SkillLevel(save.OwnedCharSkills2, CurrentSelectedChar);

        // A higher Jump Power level weakens gravity for everything in the scene, the ragdoll too.
        Engine.Physics.Gravity = new Vector3(0f, (SkillJump * 0.2f) - 11.5f, 0f);

        SkillSpeed = ProfileNumbers.SkillLevel(save.OwnedBikeSkills2, CurrentSelectedBike);
        MaxSpeed = 9f + (0.25f * SkillSpeed);
        MaxRotationSpeed = 500f + (25f * SkillSpeed);

        // What the ride reuses is made now, so that its frames make nothing.
        BuildRagDoll();
        MakeSpareRows();
        PrepareRoutines();
        RefreshTrickStateHashes();
    }

    /// <summary>Sound effects are on, as the rider last took the stored setting.</summary>
    public bool SoundEffectsOn => SoundEffects == 1;

    /// <summary>
    /// Takes the stored sound-effects setting again, for the switch on the run's sound panel: the
    /// rider's sounds follow it from now on, and switched off, a sound still playing or held by the
    /// pause stops.
    /// </summary>
    public void TakeSoundSetting()
    {
        SoundEffects = StoredSoundEffects();
        if (SoundEffects != 1)
        {
            JumpSound?.Stop();
            LandSound?.Stop();
            SlideSound?.Stop();
        }
    }

    /// <summary>A missing setting reads as off.</summary>
    private int StoredSoundEffects() => Engine.Settings.GetInt(SettingsKeys.SoundsEnabled, 0);

    // ---- frame step ---------------------------------------------------------------------------

    protected override void Update()
    {
        // While thrown off, only the ground check runs, until the respawn.
        if (Falling)
        {
            IsGrounded();
            return;
        }

        if (GameOver)
        {
            CoastToAStop();
            return;
        }

        PointsForTricks();

        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(euler.X, 180f, euler.Z);

        IsGrounded();
        GainOrLooseSpeed();

        if (Grounded)
        {
            LandAngleObj?.LocalRotation = Quaternion.Identity;
            if (IsInAirTrickState())
            {
                // Touching ground while an air trick still plays throws the rider.
                RememberRailUnderRider();
                Fall();
                return;
            }

            CheckForGroundControls();
        }

        Anim?.SetFloat(RiderAnimation.ModelRotation, ModelYaw);

        if (Transform.Up.Y <= 0.1f)
        {
            Transform.Rotation = Rotations.FromTo(Transform.Up, Vector3.UnitY) * Transform.Rotation;
        }

        if (!Grounded)
        {
            if (GroundedLastFrame)
            {
                TakeOff();
                if (!Grounded)
                {
                    CheckForAirControls();
                    RetOpILuften();
                }
            }
            else
            {
                CheckForAirControls();
                RetOpILuften();
            }
        }

        GetHorInp();

        if (Grounded && !GroundedLastFrame)
        {
            Anim?.SetFloat(RiderAnimation.Balance, 0f);
            Land();
        }

        Anim?.SetFloat(RiderAnimation.ActSpeed, CurrentSpeed / MaxSpeed);
        CheckForObstacle();

        if (!Grounded && TimeLeftToLand > 0f)
        {
            TimeLeftToLand -= FrameTime;
        }

        GroundedLastFrame = Grounded;
        UpdateGrindSound();
    }

    private void CoastToAStop()
    {
        if (!GameOverFlag)
        {
            GameOverFlag = true;
            SetManual(0);
            PressingTrick = 0;
            Anim?.SetInteger(RiderAnimation.Trick, 0);
            Anim?.SetFloat(RiderAnimation.Speed, 0f);
        }

        CurrentSpeed -= FrameTime * LooseSpeedRate * 30f;
        if (CurrentSpeed <= 0f)
        {
            CurrentSpeed = 0f;
        }

        Transform.Translate(new Vector3(0f, 0f, CurrentSpeed * FrameTime));
        Anim?.SetFloat(RiderAnimation.ActSpeed, CurrentSpeed / MaxSpeed);
        Anim?.SetFloat(RiderAnimation.WheelSpeed, CurrentSpeed / 7f);
    }

    private void TakeOff()
    {
        InAirSince = Now;
        Anim?.SetBool(RiderAnimation.Fly, true);
        SetManual(0);
        Anim?.SetFloat(RiderAnimation.Balance, 0f);
        if (Sliding != 0)
        {
            // Leaving a rail: lift clear of it before the flight is predicted.
            SlideObj = null;
            Transform.Position += new Vector3(0f, 0.2f, 0f);
        }

        SetSliding(0);
        CalculateLanding();
    }

    private bool IsInAirTrickState()
    {
        if (Anim is null)
        {
            return false;
        }

        var state = Anim.GetCurrentStateInfo(RiderAnimation.BaseLayer);
        return state.IsTag(RiderAnimation.TrickDoubleTag) || state.IsTag(RiderAnimation.TrickTag) || state.IsTag(RiderAnimation.TrickRevTag);
    }

    private void UpdateGrindSound()
    {
        if (SlideSound is null)
        {
            return;
        }

        if (Sliding != 0)
        {
            float ratio = CurrentSpeed / MaxSpeed;
            SlideSound.Volume = ratio * 0.25f;
            SlideSound.Pitch = LimitToRange(ratio * 1.3f, 0.85f, 1.15f);
            if (!SlideSound.IsPlaying && SoundEffects == 1)
            {
                SlideSound.Play();
            }
        }
        else if (SlideSound.IsPlaying)
        {
            SlideSound.Stop();
        }
    }
}
