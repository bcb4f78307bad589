using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Audio;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Game.Tests.Support;

/// <summary>
/// A small map scene for the rider's tests: the profile holder, the run object with its canvas and
/// trick panels, a rider with a test animation controller, and whatever ground a test adds. Frames
/// are 1/60 s; the screen is 1920 x 1080; input is scripted through <see cref="Input"/>.
/// </summary>
/// <remarks>
/// Call <see cref="Start"/> after building the course: it runs the first frame, in which every
/// set-up step runs. The rider stands at the origin facing world −z (yaw 180).
/// </remarks>
internal sealed class RiderRig : IDisposable
{
    /// <summary>The rider's layer: left out of the ground probes and the default casts.</summary>
    public const int RiderLayer = 2;

    private static readonly Lazy<AnimationController> SharedController = new(BuildController);

    public RiderRig(Action<SaveClass>? profile = null, bool showGui = true, bool sounds = true, bool ground = true, SimulatedDisk? disk = null)
    {
        Host = new HeadlessHost(disk is null
            ? new EngineOptions { Device = new TestDevice(1920, 1080) }
            : new EngineOptions { Device = new TestDevice(1920, 1080), Files = disk, DataFolder = Profiles.Folder });
        Host.Input = Input;

        // The mouse's x is the lean in the mouse scheme: the middle of the screen is upright.
        Input.MouseTo(960f, 540f);
        Engine.Settings.SetInt(SettingsKeys.SoundsEnabled, sounds ? 1 : 0);
        Engine.Settings.SetInt(SettingsKeys.ShowGUIEnabled, showGui ? 1 : 0);

        // The holder first: the rider reads the profile in its own set-up.
        var holder = Engine.CreateObject("SaveScript");
        Save = holder.AddComponent<SaveScript>();
        Save.SaveData.OwnedMaps[0] = true;
        profile?.Invoke(Save.SaveData);

        BuildRun();
        BuildRider();
        if (ground)
        {
            Ground = AddBox("Ground", new Vector3(0f, -0.5f, -100f), new Vector3(20f, 1f, 240f));
        }
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public ScriptedInput Input { get; } = new();

    public MemoryLog Log => (MemoryLog)Engine.Log;

    public SaveScript Save { get; }

    public PlayerScript Rider { get; private set; } = null!;

    public RigidBody Body { get; private set; } = null!;

    public AnimationMachine Anim { get; private set; } = null!;

    public MapToMenu Run { get; private set; } = null!;

    public TrickCanvasScript Panel1 { get; private set; } = null!;

    public TrickCanvasScript Panel2 { get; private set; } = null!;

    public SceneObject Canvas { get; private set; } = null!;

    public SceneObject? Ground { get; }

    public Transform RiderTransform => Rider.Transform;

    /// <summary>Runs the first frame (all set-ups). Returns this rig.</summary>
    public RiderRig Start()
    {
        Host.Step();
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>A static box, solid unless <paramref name="trigger"/>; rotated by Euler angles in degrees.</summary>
    public SceneObject AddBox(string name, Vector3 center, Vector3 size, int layer = 0, Vector3 euler = default, bool trigger = false)
    {
        var box = Engine.CreateObject(name);
        box.Layer = layer;
        box.Transform.Position = center;
        box.Transform.EulerAngles = euler;
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// A ramp along the course whose surface is tilted by <paramref name="degrees"/> (positive: downhill
    /// for a rider heading along −z), its top surface passing through <paramref name="surfacePoint"/>.
    /// </summary>
    public SceneObject AddSlope(string name, float degrees, Vector3 surfacePoint, float length = 40f)
    {
        // Yaw 180 turns the box to face down the course; a positive pitch then points its forward (−z) down.
        var rotation = Rotations.Euler(degrees, 180f, 0f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var box = AddBox(name, surfacePoint - (up * 0.5f), new Vector3(20f, 1f, length));
        box.Transform.Rotation = rotation;
        return box;
    }

    public void Dispose() => Host.Dispose();

    private void BuildRun()
    {
        var runObject = Engine.CreateObject(PlayerScript.RunObjectName);
        Run = runObject.AddComponent<MapToMenu>();
        runObject.AddComponent<DataTransferMenuToMap>();

        Canvas = runObject.CreateChild("MapToMenuCanvasPfb");
        Canvas.AddComponent<Canvas>();

        var score = Canvas.CreateChild("Score");
        score.AddComponent<RectTransform>();
        Run.ScoreText = score.AddComponent<TextControl>();
        Run.ScoreText.Text = "0";

        // As on the real screens, the riding display is for reading: presses go through to the rider.
        Run.ScoreText.ClickTarget = false;

        Run.DuringGameplay = Canvas.CreateChild("DuringGameplay");
        Run.PauseMenu = Hidden(Canvas.CreateChild("PauseMenu"));
        Run.TrickList = Hidden(Canvas.CreateChild("TrickList"));
        Run.LoadingScreen = Hidden(Canvas.CreateChild("LoadingScreen"));

        Run.Tricks1 = Canvas.CreateChild("Tricks1");
        Panel1 = BuildPanel(Run.Tricks1);
        Run.Tricks2 = Canvas.CreateChild("Tricks2");
        Panel2 = BuildPanel(Run.Tricks2);
    }

    private static TrickCanvasScript BuildPanel(SceneObject panelObject)
    {
        panelObject.AddComponent<RectTransform>();
        var panel = panelObject.AddComponent<TrickCanvasScript>();
        panel.Size = 0.4f;
        for (int i = 0; i < 8; i++)
        {
            var slot = panelObject.CreateChild("Slot" + (i + 1));
            slot.AddComponent<RectTransform>();
            var picture = slot.CreateChild("Picture");
            picture.AddComponent<RectTransform>();
            picture.AddComponent<ImageControl>().ClickTarget = false;
            panel.TrickSprites[i] = slot;
        }

        return panel;
    }

    private void BuildRider()
    {
        var root = Engine.CreateObject("Rider");
        root.Tag = "Player";
        root.Layer = RiderLayer;
        root.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Body = root.AddComponent<RigidBody>();
        Body.FreezeRotation = true;
        var wheels = root.AddComponent<BoxCollider>();
        wheels.Center = new Vector3(0f, 0.3f, 0f);
        wheels.Size = new Vector3(0.3f, 0.6f, 1f);

        var landAngle = root.CreateChild("LandAngle");
        landAngle.Layer = RiderLayer;
        var model = landAngle.CreateChild("Model");
        model.Layer = RiderLayer;
        Anim = model.AddComponent<AnimationMachine>();
        Anim.Controller = SharedController.Value;

        var characters = new SceneObject?[3];
        var bikes = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            characters[i] = Hidden(MeshChild(model, "Character" + i, Color.Red));
            bikes[i] = Hidden(MeshChild(model, "Bike" + i, Color.Blue));
        }

        var rig = model.CreateChild("rig");
        var rigRoot = rig.CreateChild("root");
        rigRoot.CreateChild("bmx");
        rigRoot.CreateChild("hips").CreateChild("spine");

        Rider = root.AddComponent<PlayerScript>();
        Rider.OnPC = true;
        Rider.GroundLayer = LayerMask.FromLayers(0, PlayerScript.RailLayer);
        Rider.LandAngleObj = landAngle.Transform;
        Rider.Model = model.Transform;
        Rider.Characters = characters;
        Rider.Bikes = bikes;
        Rider.JumpSound = SoundOn(root, "JumpSound", 0.2f, loop: false);
        Rider.LandSound = SoundOn(root, "LandSound", 0.2f, loop: false);
        Rider.SlideSound = SoundOn(root, "SlideSound", 1f, loop: true);
        Rider.CanvasTricks1 = Panel1;
        Rider.CanvasTricks2 = Panel2;
        Rider.RagDollPfb = new ObjectTemplate("RagDoll", BuildRagDoll);
        Rider.TrickNameBoxPfb = new ObjectTemplate("TrickNameBox", BuildTrickNameBox);
        for (int i = 0; i < 16; i++)
        {
            Rider.TrickStateNames[i] = "Trick" + (i + 1);
            Rider.TrickNames[i] = "Trick Name " + (i + 1);
            Rider.GrindNames[i] = "Grind Name " + (i + 1);
        }

        // As the map's wiring does: the run hears the rider's events and holds its grind sound.
        Run.ListenTo(Rider);
        Run.SlideSound = Rider.SlideSound;
    }

    private static SceneObject MeshChild(SceneObject parent, string name, Color color)
    {
        var child = parent.CreateChild(name);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(new Vector3(0.3f), Color.White, name);
        renderer.Material = new Material(name, color);
        return child;
    }

    private static AudioSource SoundOn(SceneObject parent, string name, float seconds, bool loop)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence(name, seconds);
        source.Loop = loop;
        return source;
    }

    /// <summary>The ragdoll: the model's direct child names and a matching rig with bodies.</summary>
    private static SceneObject BuildRagDoll(GameEngine engine)
    {
        var doll = engine.CreateObject("RagDoll");
        doll.Tag = "RagDoll";
        doll.Layer = RiderLayer;
        for (int i = 0; i < 3; i++)
        {
            Hidden(MeshChild(doll, "Character" + i, Color.Red));
            Hidden(MeshChild(doll, "Bike" + i, Color.Blue));
        }

        var rig = doll.CreateChild("rig");
        var rigRoot = rig.CreateChild("root");
        var bmx = rigRoot.CreateChild("bmx");
        var hips = rigRoot.CreateChild("hips");
        var spine = hips.CreateChild("spine");
        foreach (var bone in new[] { rigRoot, bmx, hips, spine })
        {
            bone.Layer = RiderLayer;
            bone.AddComponent<RigidBody>().Mass = 5f;
            bone.AddComponent<SphereCollider>().Radius = 0.15f;
        }

        var joint = spine.AddComponent<CharacterJoint>();
        joint.ConnectedBody = hips.GetComponent<RigidBody>();
        return doll;
    }

    private static SceneObject BuildTrickNameBox(GameEngine engine)
    {
        var box = engine.CreateObject("TrickNameBox");
        box.AddComponent<RectTransform>();
        box.AddComponent<CanvasGroup>();
        var text = box.CreateChild("Text");
        text.AddComponent<RectTransform>();
        text.AddComponent<TextControl>();
        return box;
    }

    private static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// A compact stand-in for the rider's real controller: every parameter, riding, jump, flight,
    /// manuals, sixteen grinds, and sixteen tricks with their double and way-back states.
    /// </summary>
    private static AnimationController BuildController()
    {
        var b = new AnimationControllerBuilder()
            .Int(RiderAnimation.Trick).Int(RiderAnimation.Manual).Int(RiderAnimation.Slide)
            .Float(RiderAnimation.Speed).Float(RiderAnimation.ActSpeed).Float(RiderAnimation.WheelSpeed)
            .Float(RiderAnimation.Balance).Float(RiderAnimation.ModelRotation)
            .Bool(RiderAnimation.Fly).Bool(RiderAnimation.Switch);

        static AnimationClip Still(string name) => AnimationClip.Pose(name, ("rig/root", Vector3.Zero));

        var ride = b.State(RiderAnimation.RideForwardState, Still("ride")).Loop().Length(1f).Default();
        var jump = b.State(RiderAnimation.JumpState, Still("jump")).Length(0.3f);
        var fly = b.State("Fly", Still("fly")).Loop().Length(1f);
        ride.To(fly).If(RiderAnimation.Fly).Over(0.05f);
        jump.To(fly).ExitAt(1f).Over(0.05f);
        jump.To(ride).ExitAt(1f).IfNot(RiderAnimation.Fly).Over(0.05f);
        fly.To(ride).IfNot(RiderAnimation.Fly).Over(0.05f);

        var manual = b.State("Manual", Still("manual")).Tag(RiderAnimation.ManualTag).Loop().Length(1f);
        var nose = b.State("NoseManual", Still("nose")).Tag(RiderAnimation.ManualTag).Loop().Length(1f);
        ride.To(manual).IfEquals(RiderAnimation.Manual, 1).Over(0.05f);
        ride.To(nose).IfEquals(RiderAnimation.Manual, 2).Over(0.05f);
        manual.To(ride).IfNotEquals(RiderAnimation.Manual, 1).Over(0.05f);
        nose.To(ride).IfNotEquals(RiderAnimation.Manual, 2).Over(0.05f);

        for (int k = 1; k <= 16; k++)
        {
            var grind = b.State("Grind" + k, Still("grind" + k)).Tag(RiderAnimation.GrindTag).Loop().Length(1f);
            b.AnyState.To(grind).IfEquals(RiderAnimation.Slide, k).IfNot(RiderAnimation.Fly).Over(0.05f);
            grind.To(ride).IfEquals(RiderAnimation.Slide, 0).Over(0.05f);
            grind.To(fly).If(RiderAnimation.Fly).Over(0.05f);
        }

        for (int t = 1; t <= 16; t++)
        {
            var trick = b.State("Trick" + t, Still("trick" + t)).Tag(RiderAnimation.TrickTag).Length(0.3f);
            var twice = b.State("TrickDouble" + t, Still("double" + t)).Tag(RiderAnimation.TrickDoubleTag).Loop().Length(0.3f);
            var back = b.State("TrickRev" + t, Still("rev" + t)).Tag(RiderAnimation.TrickRevTag).Length(0.15f);
            fly.To(trick).IfEquals(RiderAnimation.Trick, t).Over(0.05f);
            trick.To(twice).ExitAt(1f).IfEquals(RiderAnimation.Trick, t).Over(0.05f);
            trick.To(back).IfNotEquals(RiderAnimation.Trick, t).Over(0.05f);
            twice.To(back).IfNotEquals(RiderAnimation.Trick, t).Over(0.05f);
            back.To(fly).ExitAt(1f).Over(0.1f).Named(RiderAnimation.BackToFly);
        }

        return b.Build();
    }
}
