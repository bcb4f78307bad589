using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Menu;
using Curbside.Game.Rider;

namespace Curbside.Game.Tutorial;

/// <summary>
/// A step box on the tutorial course: the rider riding into it moves the lessons on. It finds the
/// tutorial through the root of its own hierarchy, whose <see cref="HolderCharSelection"/> names
/// the tutorial object. The rider counts once per ride through the box, from the first of its
/// colliders in to the last one out; nothing else (the ragdoll's parts) counts.
/// </summary>
public sealed class TutorialReachedBoxScript : Behaviour
{
    /// <summary>The box's number: 1, 4, 6, 7 or 8; others do nothing.</summary>
    public int StepReached;

    private RiderInside _inside;
    private TutorialScript? _tutorial;
    private bool _reported;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_inside.Enter(other) is not null && FindTutorial() is { } tutorial)
        {
            tutorial.ReachedStep(StepReached);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _inside.Exit(other);
    }

    private TutorialScript? FindTutorial()
    {
        if (_tutorial is { SceneObject.IsAlive: true })
        {
            return _tutorial;
        }

        _tutorial = Transform.Root.SceneObject.GetComponent<HolderCharSelection>()?.Selected?.GetComponent<TutorialScript>();
        if (_tutorial is null && !_reported)
        {
            _reported = true;
            Engine.Log.Write($"The tutorial box '{SceneObject.Name}' finds no tutorial through its course's root; it does nothing.");
        }

        return _tutorial;
    }
}
