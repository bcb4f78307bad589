using System.Numerics;

namespace Curbside.Engine.Scenes;

/// <summary>
/// A recipe for an object tree (what other engines call a prefab): a function that builds the
/// tree's root in a given engine. Instantiating places the new root at a position and rotation.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameEngine, SceneObject> _build;

    public ObjectTemplate(string name, Func<GameEngine, SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a new copy as a top-level object at the given world pose.</summary>
    public SceneObject Instantiate(GameEngine engine, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = _build(engine);
        if (root.Engine != engine)
        {
            throw new InvalidOperationException($"Template '{Name}' built its object in another engine.");
        }

        root.Transform.SetPositionAndRotation(position, rotation);
        return root;
    }

    /// <summary>Builds a new copy under <paramref name="parent"/>, keeping the template's local pose.</summary>
    public SceneObject Instantiate(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = _build(parent.SceneObject.Engine);
        root.Transform.SetParent(parent, keepWorldPose: false);
        return root;
    }

    public override string ToString() => $"Template '{Name}'";
}
