using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// Landing prediction, touch-down, falls and the respawn.
public sealed partial class PlayerScript
{
    // ---- flight prediction ----------------------------------------------------------------------

    /// <summary>Seconds per step of the simulated flight.</summary>
    private const float FlightStep = 0.1f;

    /// <summary>Steps simulated; the first segment is never tested, so contacts count from 0.1 s to 4.9 s.</summary>
    private const int FlightSteps = 50;

    // ---- touch-down -----------------------------------------------------------------------------

    /// <summary>A jump is refused this long after a landing.</summary>
    private const float JumpLockAfterLanding = 0.15f;

    /// <summary>Air time assumed before the first take-off.</summary>
    private const float AirTimeBeforeFirstTakeOff = 0.8f;

    // ---- falls ----------------------------------------------------------------------------------

    /// <summary>Seconds from a fall to the respawn.</summary>
    private const float RespawnDelay = 2f;

    /// <summary>Push on each ragdoll body per unit of speed, along the rider's forward axis.</summary>
    private const float RagDollPushPerSpeed = 100f;

    private const string RagDollTag = SceneNames.RagDollTag;

    /// <summary>Where the kept ragdoll waits between falls: far below any course.</summary>
    private static readonly Vector3 RagDollPark = new(0f, -1000f, 0f);

    private const string RigName = "rig";

    // Kept between falls so the ragdoll walk allocates nothing once the lists have grown.
    private readonly List<Transform> _fallRiderBones = [];
    private readonly List<Transform> _fallDollBones = [];
    private readonly List<MeshRenderer> _fallRenderers = [];

    // The rider's one ragdoll, made at set-up: thrown at a fall, parked again at the respawn.
    private SceneObject? _ragDoll;
    private readonly List<RigidBody> _dollBodies = [];
    private readonly List<CharacterJoint> _dollJoints = [];
    private readonly List<(Transform Bone, Vector3 Position, Quaternion Rotation)> _dollRestPose = [];

    /// <summary>
    /// Where the last prediction steers the rider sideways (only x counts) and over how many seconds;
    /// null when it found no touch-down. The shift itself is <see cref="TransitionToSide"/>.
    /// </summary>
    internal (Vector3 Target, float Over)? FlightSideShift;

    /// <summary>
    /// Predicts the touch-down of the flight that begins now: sets <see cref="TimeLeftToLand"/> and
    /// <see cref="NextLandIsGrind"/>, steers the rider onto the course centre or the rail, schedules
    /// the rail's solidifying and the alignment at touch-down. The rider's rotation is as before.
    /// </summary>
    internal void CalculateLanding()
    {
        var t = Transform;
        var rotationBefore = t.Rotation;
        var eulerBefore = t.EulerAngles;

        var p = t.Position + new Vector3(0f, 0.1f, 0f) + (t.Forward * (CurrentSpeed * 0.05f));
        float s = CurrentSpeed;
        float vy = RiderBody?.Velocity.Y ?? 0f;
        float gravity = Engine.Physics.Gravity.Y;

        NextLandIsGrind = false;
        GrindWantSpecial = 0;
        FlightSideShift = null;

        for (int i = 0; i < FlightSteps; i++)
        {
            if (s > 0f)
            {
                s -= LooseSpeedRate * FlightStep;
                if (s < MinimumSpeed)
                {
                    s = MinimumSpeed;
                }
            }

            // The in-air levelling, in the same steps, bends the simulated path.
            if (t.Up != Vector3.UnitY)
            {
                TurnTowardsLevelFlight(RetOpILuftenFart * FlightStep);
            }

            var q = p + (t.Forward * (s * FlightStep));
            vy += gravity * FlightStep;
            q.Y += vy * FlightStep;

            // The first segment starts at the take-off point itself and would find the ground just left.
            if (i > 0 && Engine.Physics.Linecast(p, q, out var hit))
            {
                float when = i * FlightStep;
                TimeLeftToLand = when;
                if (hit.Normal.Y >= 0f)
                {
                    var touched = hit.SceneObject;
                    if (touched.Layer != RailLayer)
                    {
                        TouchDownPredicted(Vector3.Zero, when, rotationBefore, eulerBefore);
                        return;
                    }

                    // A rail met on the way up is flown over; only a descending contact is a grind.
                    if (q.Y < p.Y)
                    {
                        NextLandIsGrind = true;
                        MakeTriggerNonTriggerIn(touched, when);
                        TouchDownPredicted(touched.Transform.Position, when, rotationBefore, eulerBefore);
                        return;
                    }
                }
            }

            p = q;
        }

        RestoreRotationAfterPrediction(rotationBefore, eulerBefore);
    }

    /// <summary>
    /// Touch-down: hides the panels and locks the jump briefly; during an air trick (unless it is
    /// already on its way back to flight) a fall, otherwise a clean landing on ground, into a manual
    /// or onto a rail.
    /// </summary>
    internal void Land()
    {
        HidePanels();
        bool backToFly = Anim is not null
            && Anim.IsInTransition(RiderAnimation.BaseLayer)
            && Anim.GetTransitionInfo(RiderAnimation.BaseLayer).IsUserName(RiderAnimation.BackToFly);
        LockJumpUntill = Now + JumpLockAfterLanding;

        if (!backToFly && IsInAirTrickState())
        {
            RememberRailUnderRider();
            TrickNameShow(4, 1);
            Fall();
            return;
        }

        PressingTrick = 0;
        Anim?.SetInteger(RiderAnimation.Trick, 0);
        StopRiderBody();

        if (Model is not null)
        {
            float yaw = ModelYaw;
            TouchDownYaw = yaw;
            bool reversed = yaw > 170f && yaw < 190f;
            Model.LocalEulerAngles = new Vector3(0f, reversed ? 180f : 0f, 0f);
            Anim?.SetBool(RiderAnimation.Switch, reversed);
        }

        LandAngleObj?.LocalEulerAngles = Vector3.Zero;
        InstantAlignWithGround();

        bool comboEnded = false;
        if (RidingOn() is { Layer: RailLayer } ro)
        {
            // Onto a rail: the combo goes on.
            GetRightSlide(ro, CheckForManual());
            SlideObj = ro;
        }
        else
        {
            int dir = CheckForManual();
            PressedManual(dir);
            if (dir == 0)
            {
                AddCurrentPointsToTotalPoints();
                comboEnded = true;
            }
        }

        TrickNameShow(4, comboEnded ? 1 : 0);
        Anim?.SetBool(RiderAnimation.Fly, false);

        if (SoundEffects == 1 && LandSound is { IsPlaying: false } sound && !NextLandIsGrind)
        {
            sound.Volume = LimitToRange(GetAirTime() * 0.15f, 0.05f, 0.2f);
            sound.Play();
        }

        Landed?.Invoke();
    }

    /// <summary>The model's yaw at the last clean touch-down, before it was squared to a stance: how true the landing was.</summary>
    internal float TouchDownYaw;

    /// <summary>Seconds since the last take-off; 0.8 before the first one.</summary>
    internal float GetAirTime() => InAirSince == 0f ? AirTimeBeforeFirstTakeOff : Now - InAirSince;

    /// <summary>
    /// Throws the rider off the bike: the names fly out and the panels hide; the first fall of a
    /// respawn cycle also counts the fall, throws the ragdoll, loses the combo, switches the rail
    /// off for a second and schedules the respawn.
    /// </summary>
    internal void Fall()
    {
        TrickNameShow(4, 1);
        HidePanels();
        if (Falling)
        {
            return;
        }

        Falling = true;

        // The frame step is off until the respawn, so the grind loop would play on by itself.
        SlideSound?.Stop();
        Fell?.Invoke();
        DoRagDoll();
        ResetAfterFall();
        PressingTrick = 0;
        CurrentPoints = 0f;

        if (SlideObj is { IsAlive: true } rail)
        {
            rail.GetComponent<BoxCollider>()?.Enabled = false;
            ReEnableSlideColliderIn(rail);
        }

        SlideObj = null;
        Anim?.SetInteger(RiderAnimation.Trick, 0);
        Anim?.SetBool(RiderAnimation.Fly, false);
        Anim?.SetBool(RiderAnimation.Switch, false);
        Anim?.SetInteger(RiderAnimation.Manual, 0);
        StopRiderBody();
        LandAngleObj?.LocalEulerAngles = Vector3.Zero;
        Model?.LocalEulerAngles = Vector3.Zero;
        Anim?.Play(RiderAnimation.RideForwardState);
    }

    /// <summary>A stair volume throws the rider.</summary>
    public void StairFall() => Fall();

    /// <summary>
    /// Throws the ragdoll of rider and bike from the model's pose, pushed forward by the speed, and
    /// hides the rider's own character and bike. The ragdoll is the rider's own, made at its set-up
    /// and kept between falls.
    /// </summary>
    internal void DoRagDoll()
    {
        if (Model is null)
        {
            return;
        }

        if (_ragDoll is not { IsAlive: true })
        {
            BuildRagDoll();
        }

        if (_ragDoll is not { IsAlive: true } doll)
        {
            return;
        }

        doll.Tag = RagDollTag;
        doll.Transform.SetPositionAndRotation(Model.Position, Model.Rotation);

        // The ragdoll carries every mesh, hidden; show the ones the rider shows.
        for (int i = 0; i < Model.ChildCount; i++)
        {
            var part = Model.GetChild(i).SceneObject;
            if (part.ActiveInHierarchy && part.Name != RigName)
            {
                DirectChildNamed(doll.Transform, part.Name)?.SetActive(true);
            }
        }

        SetShownModelRenderers(false);

        // Let go as a ragdoll just made would be: still, until the push below.
        foreach (var body in _dollBodies)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        _fallRiderBones.Clear();
        _fallDollBones.Clear();
        Model.Find("rig/root")?.CollectDepthFirst(_fallRiderBones, includeInactive: false);
        doll.Transform.Find("rig/root")?.CollectDepthFirst(_fallDollBones, includeInactive: false);

        var push = Transform.Forward * (RagDollPushPerSpeed * CurrentSpeed);

        // The rigs match one to one; a shorter ragdoll rig only takes the bones it has.
        int count = Math.Min(_fallRiderBones.Count, _fallDollBones.Count);
        for (int k = 0; k < count; k++)
        {
            var bone = _fallRiderBones[k];
            if (bone.SceneObject.Name.StartsWith("Collider", StringComparison.Ordinal))
            {
                continue;
            }

            var copy = _fallDollBones[k];
            copy.SetPositionAndRotation(bone.Position, bone.Rotation);
            copy.SceneObject.GetComponent<RigidBody>()?.AddForce(push, ForceMode.Force);
            if (copy.SceneObject.GetComponent<CharacterJoint>() is { } joint)
            {
                joint.EnablePreprocessing = false;
                joint.EnableProjection = true;
            }
        }

        // The joints hold the pose just copied, as those of a ragdoll made in it would.
        foreach (var joint in _dollJoints)
        {
            joint.Rebase();
        }

        doll.Transform.Find("rig/root/bmx")?.SceneObject.GetComponent<RigidBody>()?.AddForce(push, ForceMode.Force);

        _fallRiderBones.Clear();
        _fallDollBones.Clear();
    }

    /// <summary>Makes the rider's ragdoll from <see cref="RagDollPfb"/>, once, and parks it.</summary>
    private void BuildRagDoll()
    {
        if (RagDollPfb is null || _ragDoll is { IsAlive: true })
        {
            return;
        }

        var doll = Engine.Instantiate(RagDollPfb, RagDollPark, Quaternion.Identity);
        _ragDoll = doll;
        _dollBodies.Clear();
        _dollJoints.Clear();
        _dollRestPose.Clear();
        doll.GetComponentsInChildren(_dollBodies, includeInactive: true);
        doll.GetComponentsInChildren(_dollJoints, includeInactive: true);
        var bones = new List<Transform>();
        doll.Transform.Find("rig/root")?.CollectDepthFirst(bones, includeInactive: true);
        foreach (var bone in bones)
        {
            _dollRestPose.Add((bone, bone.LocalPosition, bone.LocalRotation));
        }

        // Room for a fall's walk over both rigs and the shown model's parts.
        _fallRiderBones.EnsureCapacity(2 * bones.Count);
        _fallDollBones.EnsureCapacity(2 * bones.Count);
        var renderers = new List<MeshRenderer>();
        doll.GetComponentsInChildren(renderers, includeInactive: true);
        _fallRenderers.EnsureCapacity(renderers.Count);

        ParkRagDoll();
    }

    /// <summary>
    /// Puts the ragdoll away until the next fall: untagged, its meshes hidden, its bodies held
    /// (kinematic) in the pose it was made in, far below the course where nothing meets or casts.
    /// </summary>
    private void ParkRagDoll()
    {
        if (_ragDoll is not { IsAlive: true } doll)
        {
            return;
        }

        doll.Tag = SceneObject.Untagged;
        var root = doll.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var part = root.GetChild(i).SceneObject;
            if (part.Name != RigName)
            {
                part.SetActive(false);
            }
        }

        foreach (var body in _dollBodies)
        {
            body.IsKinematic = true;
        }

        root.SetPositionAndRotation(RagDollPark, Quaternion.Identity);
        foreach (var (bone, position, rotation) in _dollRestPose)
        {
            bone.LocalPosition = position;
            bone.LocalRotation = rotation;
        }
    }

    protected override void OnDestroyed()
    {
        if (_ragDoll is { IsAlive: true } doll)
        {
            Engine.Destroy(doll);
        }
    }

    /// <summary>
    /// Puts the rider back on the line 2 s after a fall: on the course centre where it fell, or at the
    /// respawn volume's point when it is inside one.
    /// </summary>
    internal Routine ResetAfterFall()
    {
        CurrentSpeed = 0f;
        return StartRoutine(_respawns.Get().With(this, RespawnDelay));
    }

    private void Respawn()
    {
        var at = Transform.Position;
        Transform.Position = new Vector3(0f, at.Y, at.Z);

        if (SpecialRespawn is { IsAlive: true } volume)
        {
            // A volume without its point leaves the rider where it fell.
            if (volume.Transform.ChildCount > 0)
            {
                Transform.Position = volume.Transform.GetChild(0).Position;
            }

            SpecialRespawn = null;
        }

        Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        ParkRagDoll();
        SetShownModelRenderers(true);
        LeanKeys.Reset();
        Falling = false;
    }

    private void TouchDownPredicted(Vector3 target, float when, Quaternion rotationBefore, Vector3 eulerBefore)
    {
        FlightSideShift = (target, when);
        TransitionToSide(target, when);
        WaitAlignWithGround(when);
        RestoreRotationAfterPrediction(rotationBefore, eulerBefore);
    }

    /// <summary>
    /// Puts the rotation back as it was, including how its Euler angles read: the heading and stance
    /// checks compare them with exact values.
    /// </summary>
    private void RestoreRotationAfterPrediction(Quaternion rotation, Vector3 euler)
    {
        Transform.Rotation = rotation;
        if (Transform.EulerAngles != euler)
        {
            // The angles had been set as such; setting them again gives that rotation and read-back.
            Transform.EulerAngles = euler;
        }
    }

    private void StopRiderBody()
    {
        if (RiderBody is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Switches the renderers of the shown character and bike, and any below them, off or on.</summary>
    private void SetShownModelRenderers(bool on)
    {
        _fallRenderers.Clear();
        EntryOrNone(Characters, CurrentSelectedChar)?.GetComponentsInChildren(_fallRenderers, includeInactive: true);
        EntryOrNone(Bikes, CurrentBikeModel)?.GetComponentsInChildren(_fallRenderers, includeInactive: true);
        foreach (var renderer in _fallRenderers)
        {
            renderer.Enabled = on;
        }

        _fallRenderers.Clear();
    }

    private static SceneObject? EntryOrNone(SceneObject?[] entries, int index) =>
        (uint)index < (uint)entries.Length ? entries[index] : null;

    private static SceneObject? DirectChildNamed(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}
