using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Menu;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Tutorial;

namespace Curbside.Game.Tests.Support;

/// <summary>How a test plays the tutorial.</summary>
public enum Scheme
{
    Mouse,
    Keys,
    Touch,
    Gamepad,
}

/// <summary>
/// The tutorial on the rider's small map: a level street, a hidden course with the spawn point,
/// the five step boxes and a respawn volume over each stretch between them, the tutorial object
/// with eight plain pages under the run's canvas, and the profile asking for the tutorial. Scene 1
/// is registered (empty) so the tutorial's end can load it. The screen is 1920 x 1080.
/// </summary>
internal sealed class TutorialRig : IDisposable
{
    /// <summary>Distances of the boxes along the course, by step.</summary>
    public static readonly (int Step, float At)[] Boxes = [(1, 8f), (4, 20f), (6, 32f), (7, 46f), (8, 56f)];

    public const float SpawnAt = 1f;

    public static readonly Vector2 LeftHalf = new(480f, 540f);
    public static readonly Vector2 RightHalf = new(1440f, 540f);

    public TutorialRig(Scheme scheme = Scheme.Mouse, Action<SaveClass>? profile = null, bool ask = true, SimulatedDisk? disk = null)
    {
        Disk = disk ?? new SimulatedDisk();
        Rig = new RiderRig(profile, disk: Disk);
        Scheme = scheme;
        if (scheme == Scheme.Touch)
        {
            Rig.Host.Device!.TouchControls = true;
            Rig.Rider.OnPC = false;
        }

        Engine.Scenes.Register(TutorialScript.MapSceneIndex, "Map 0", _ => MapLoads++);

        Course = Engine.CreateObject("Tutorial course");
        var holder = Course.AddComponent<HolderCharSelection>();
        Spawn = Course.CreateChild("Spawnspot");
        Spawn.Transform.Position = At(SpawnAt);
        foreach (var (step, at) in Boxes)
        {
            var box = Course.CreateChild($"Step box {step}");
            box.Layer = RiderRig.RiderLayer;
            box.Transform.Position = At(at) + new Vector3(0f, 2.5f, 0f);
            var collider = box.AddComponent<BoxCollider>();
            collider.Size = new Vector3(18f, 5f, 1f);
            collider.IsTrigger = true;
            box.AddComponent<TutorialReachedBoxScript>().StepReached = step;
            BoxObjects[step] = box;
        }

        // One respawn volume per stretch, from just past its box to short of where the rider stands at the next.
        float from = -5f;
        foreach (var (_, at) in Boxes)
        {
            AddRespawn(from, at - 2.2f, at - 4f);
            from = at + 0.6f;
        }

        Course.SetActive(false);

        TutorialObject = Rig.Canvas.CreateChild("Tutorial");
        var pages = new SceneObject?[8];
        for (int i = 0; i < 8; i++)
        {
            pages[i] = TutorialObject.CreateChild($"Page {i}");
            pages[i]!.SetActive(false);
        }

        Tutorial = TutorialObject.AddComponent<TutorialScript>();
        Tutorial.Spawnspot = Spawn.Transform;
        Tutorial.playerScript = Rig.Rider;
        Tutorial.TutorialPages = pages;
        Tutorial.Run = Rig.Run;
        holder.Selected = TutorialObject;
        TutorialObject.SetActive(false);
        Rig.Run.Tutorial = TutorialObject;
        Rig.Save.ShowTutorial = ask;
        Rig.Rider.TrickAsked += t => Tricks.Add((t, Engine.Time.GameTime));
    }

    public RiderRig Rig { get; }

    public Scheme Scheme { get; }

    public SimulatedDisk Disk { get; }

    public GameEngine Engine => Rig.Engine;

    public ScriptedInput Input => Rig.Input;

    public PlayerScript Rider => Rig.Rider;

    public SceneObject Course { get; }

    public SceneObject Spawn { get; }

    public Dictionary<int, SceneObject> BoxObjects { get; } = [];

    public SceneObject TutorialObject { get; }

    public TutorialScript Tutorial { get; }

    /// <summary>Every trick the rider was asked for, with the game time it was asked.</summary>
    public List<(int Trick, float At)> Tricks { get; } = [];

    /// <summary>How many times the map's scene was built since the rig was made.</summary>
    public int MapLoads { get; private set; }

    public int Page => Tutorial.ShownPage;

    /// <summary>The rider's distance along the course.</summary>
    public float Distance => -Rider.Transform.Position.Z;

    /// <summary>The point of distance <paramref name="d"/> on the street's centre line.</summary>
    public static Vector3 At(float d) => new(0f, 0f, -d);

    /// <summary>Runs the first frame: the run shows the tutorial, whose set-up runs. Returns this rig.</summary>
    public TutorialRig Start()
    {
        Rig.Start();
        return this;
    }

    public void Step(int frames = 1) => Rig.Step(frames);

    public void Advance(float seconds) => Rig.Advance(seconds);

    /// <summary>Plays what is queued on the input's timeline.</summary>
    public void Play() => Rig.Host.Step(Input.PendingFrames);

    /// <summary>Runs until the tutorial is at <paramref name="step"/>; false if it is not within <paramref name="seconds"/>.</summary>
    public bool RunUntilStep(int step, float seconds = 20f) =>
        Rig.Host.RunUntil(_ => Tutorial.AtStep == step, (int)(seconds * 60f)) >= 0 && Tutorial.AtStep == step;

    /// <summary>Runs until page <paramref name="page"/> shows; false if it does not within <paramref name="seconds"/>.</summary>
    public bool RunUntilPage(int page, float seconds = 20f)
    {
        Rig.Host.RunUntil(_ => Tutorial.ShownPage == page, (int)(seconds * 60f));
        return Tutorial.ShownPage == page;
    }

    /// <summary>The rider's body.</summary>
    public RigidBody Body => Rig.Body;

    /// <summary>How many times the profile file was replaced.</summary>
    public int ProfileWrites => Disk.Journal.Count(line => line.Contains("Move", StringComparison.Ordinal) && line.EndsWith("-> " + Profiles.MainPath, StringComparison.Ordinal));

    public void Dispose() => Rig.Dispose();

    private void AddRespawn(float from, float to, float point)
    {
        var volume = Course.CreateChild("Respawn");
        volume.Layer = RiderRig.RiderLayer;
        volume.Transform.Position = At((from + to) * 0.5f) + new Vector3(0f, 3f, 0f);
        var collider = volume.AddComponent<BoxCollider>();
        collider.Size = new Vector3(18f, 8f, to - from);
        collider.IsTrigger = true;
        volume.AddComponent<RespawnScript>();
        volume.CreateChild("Respawn point").Transform.Position = At(point);
    }
}
