using System.Numerics;
using Curbside.Content.Art.Rider;
using Curbside.Content.Sound;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Audio;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game;

namespace Curbside.Content.Templates;

/// <summary>
/// The parts of a rider built by <see cref="RiderTemplate.Build"/> that a map hands to the rider
/// component: the objects to show, the sources to play, the templates to copy and the names the
/// scoring shows. Array-like members are in the order the component indexes them.
/// </summary>
public sealed class RiderParts
{
    /// <summary>The rider's root: tag "Player", physics layer <see cref="RiderTemplate.Layer"/>; it moves along its forward axis.</summary>
    public required SceneObject Root { get; init; }

    /// <summary>The root's rigid body: a ball at each axle and a box for the body, all on layer 2.</summary>
    public required RigidBody Body { get; init; }

    /// <summary>Carries the air lean: its local pitch tilts everything below it about a point half a metre up.</summary>
    public required Transform LandAngleObj { get; init; }

    /// <summary>The visible model: its local yaw is the stance (0 regular, 180 reversed); it carries <see cref="Animation"/>.</summary>
    public required Transform Model { get; init; }

    public required AnimationMachine Animation { get; init; }

    /// <summary>The characters by character number (0 to 7), direct children of <see cref="Model"/>, all hidden: show the chosen one.</summary>
    public required IReadOnlyList<SceneObject> Characters { get; init; }

    /// <summary>The three bike models, direct children of <see cref="Model"/>, all hidden: show model 0 for bikes 0–3, 1 for 4–7, 2 for 8 and above.</summary>
    public required IReadOnlyList<SceneObject> Bikes { get; init; }

    public required AudioSource JumpSound { get; init; }

    public required AudioSource LandSound { get; init; }

    /// <summary>Loops; the rider sets its volume and pitch while grinding.</summary>
    public required AudioSource SlideSound { get; init; }

    /// <summary>The bikes' recolourable materials (shared with the ragdoll) and their colour variants.</summary>
    public required BikePaint Paint { get; init; }

    /// <summary>The ragdoll of rider and bike, tag "RagDoll"; see <see cref="RagdollTemplate"/>.</summary>
    public required ObjectTemplate RagDoll { get; init; }

    /// <summary>One row of the trick names; see <see cref="TrickNameBoxTemplate"/>.</summary>
    public required ObjectTemplate TrickNameBox { get; init; }

    /// <summary>The air tricks' state names on the first animation layer, by trick number 1 to 16 at index number − 1.</summary>
    public required IReadOnlyList<string> TrickStateNames { get; init; }

    /// <summary>What the player reads for each entry of <see cref="TrickStateNames"/>.</summary>
    public required IReadOnlyList<string> TrickNames { get; init; }

    /// <summary>
    /// The follow-up states (tag "TrickDouble") of the same tricks, in the same order. Appended to
    /// <see cref="TrickStateNames"/>, with <see cref="TrickNames"/> appended once more to the names,
    /// a trick held into its follow-up reads "Double …" instead of the fallback "Trick".
    /// </summary>
    public required IReadOnlyList<string> TrickDoubleStateNames { get; init; }

    /// <summary>The grinds' display names by grind kind 1 to 16 at index kind − 1.</summary>
    public required IReadOnlyList<string> GrindNames { get; init; }
}

/// <summary>
/// Builds the rider every map uses: root, air-lean pivot, model with skeleton, the eight
/// characters and three bikes, the animation controller and the three sound sources.
/// </summary>
/// <remarks>
/// <para>The hierarchy:</para>
/// <code>
/// Rider                     tag "Player", layer 2
///   LandAngleObj            0.55 up: the air lean's pivot
///     Model                 the animation machine; local yaw 0 or 180 is the stance
///       rig/root            the skeleton: bmx (bars, wheelF, wheelB, crank, pedal.L, pedal.R)
///                           and hips (spine, chest, neck, head, arms, thighs, shins, feet)
///       Char0 … Char7       hidden; each part a mesh renderer that follows its bone
///       Bike1 … Bike3       hidden; painted parts use the shared bike materials
///   JumpSound, LandSound, SlideSound
/// </code>
/// <para>
/// Every object of the rider is on layer 2, which the ground probes (<c>GroundLayer</c> must leave it
/// out) and the default casts skip, and which the course's trigger volumes share; the ragdoll has
/// a layer of its own, and building a rider tells the physics world which layers do not meet (see
/// <see cref="PhysicsLayers"/>). The root stands on the ground between the wheels' contact points,
/// its forward axis the riding direction.
/// </para>
/// <para>
/// To hide a character or bike at a fall, switch off every renderer below its object (its parts);
/// the object itself carries none.
/// </para>
/// </remarks>
public static class RiderTemplate
{
    /// <summary>The physics layer of the rider: one that the default casts skip.</summary>
    public const int Layer = PhysicsLayers.Rider;

    /// <summary>The air lean's pivot above the root.</summary>
    public const float LeanPivotHeight = 0.55f;

    public const string PlayerTag = SceneNames.PlayerTag;

    /// <summary>Builds a rider at the origin, heading along +z, every character and bike hidden.</summary>
    public static RiderParts Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var art = new RiderArtSet();
        var root = engine.CreateObject("Rider");
        root.Tag = PlayerTag;
        root.Layer = Layer;
        var body = RiderPhysics.AddRiderBody(root);
        PhysicsLayers.Configure(engine.Physics);

        var lean = root.CreateChild("LandAngleObj");
        lean.Layer = Layer;
        lean.Transform.LocalPosition = new Vector3(0f, LeanPivotHeight, 0f);
        var modelObject = lean.CreateChild("Model");
        modelObject.Layer = Layer;
        modelObject.Transform.LocalPosition = new Vector3(0f, -LeanPivotHeight, 0f);
        var model = RiderModel.Build(modelObject, art, PoseSolver.Solve(RiderPoses.Ride), Layer);
        var machine = modelObject.AddComponent<AnimationMachine>();
        machine.Controller = RiderAnimation.Controller;

        return new RiderParts
        {
            Root = root,
            Body = body,
            LandAngleObj = lean.Transform,
            Model = modelObject.Transform,
            Animation = machine,
            Characters = model.Characters,
            Bikes = model.Bikes,
            JumpSound = Source(root, "JumpSound", RiderSounds.Shared.Jump, 0.7f, loop: false),
            LandSound = Source(root, "LandSound", RiderSounds.Shared.Land, 0.2f, loop: false),
            SlideSound = Source(root, "SlideSound", RiderSounds.Shared.Slide, 0.25f, loop: true),
            Paint = art.Paint,
            RagDoll = RagdollTemplate.Create(art),
            TrickNameBox = TrickNameBoxTemplate.Create(),
            TrickStateNames = [.. RiderMoveNames.Tricks.Select(t => t.State)],
            TrickNames = [.. RiderMoveNames.Tricks.Select(t => t.Display)],
            TrickDoubleStateNames = [.. RiderMoveNames.Tricks.Select(t => RiderMoveNames.DoubleState(t.State))],
            GrindNames = [.. RiderMoveNames.Grinds],
        };
    }

    private static AudioSource Source(SceneObject root, string name, AudioClip clip, float volume, bool loop)
    {
        var obj = root.CreateChild(name);
        obj.Layer = Layer;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }
}
