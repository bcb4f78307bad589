namespace Curbside.Engine.Scenes;

/// <summary>
/// A piece of behaviour or data attached to one scene object. A component is <em>live</em> while
/// it is enabled, its object is active in the hierarchy and the object has not been destroyed;
/// engine parts that track components (physics, renderers, controls) follow that state.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("The component is not attached to an object yet.");

    public Transform Transform => SceneObject.Transform;

    public GameEngine Engine => SceneObject.Engine;

    /// <summary>Whether the component takes part; a disabled behaviour gets no steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshLive();
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy and alive.</summary>
    public bool IsLive { get; private set; }

    /// <summary>Engine-wide creation order.</summary>
    internal long CreationIndex { get; private set; }

    internal void Attach(SceneObject owner)
    {
        if (_owner is not null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        _owner = owner;
        CreationIndex = owner.Engine.NextCreationIndex();
    }

    internal void RefreshLive()
    {
        bool live = _enabled && _owner is { IsAlive: true, ActiveInHierarchy: true };
        if (live == IsLive)
        {
            return;
        }

        IsLive = live;
        OnLiveChanged(live);
    }

    /// <summary>Called once, right after the component was added to its object.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called when <see cref="IsLive"/> changes.</summary>
    protected internal virtual void OnLiveChanged(bool live)
    {
    }

    /// <summary>Called when the object's layer changes.</summary>
    protected internal virtual void OnLayerChanged()
    {
    }

    /// <summary>Called once when the object goes away at the end of the frame.</summary>
    protected internal virtual void OnDestroyed()
    {
    }
}
