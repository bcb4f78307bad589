using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Something drawn in the world. Switching it off (<see cref="Component.Enabled"/> false) hides it;
/// <see cref="IsVisible"/> tells whether the main camera saw it in the last frame drawn.
/// </summary>
/// <remarks>
/// The engine sets <see cref="IsVisible"/> at the drawing place of every frame, headless too: true
/// when the renderer is live, has something to draw, its world box reaches into the main camera's
/// view between the near plane and the far plane (for a fogged surface, the fog's end, if that is
/// nearer: beyond it the surface is all fog colour) and lies within <see cref="MaxDistance"/>. The
/// box is tested against each side of the view, so a box across a corner outside it may still pass.
/// </remarks>
public abstract class Renderer : Component, ITransformWatcher
{
    private Bounds _worldBounds;
    private int _boundsTransformVersion;
    private int _boundsContentVersion;
    private bool _boundsValid;
    private Transform? _bone;

    /// <summary>Beyond this distance from the camera (world units) it is not drawn; 0 or less: only the camera's far plane limits it.</summary>
    public float MaxDistance { get; set; }

    /// <summary>
    /// Where it draws against the rest of the world: lower orders draw first, 0 is the world's own.
    /// A backdrop picture behind the street takes a negative order, a sign that must read over
    /// scenery a positive one; within one order opaque surfaces draw near to far, see-through far to near.
    /// Every opaque surface draws before the see-through ones, which do not hide what lies behind
    /// them, so a pane of order 0 still shows an opaque sign of order 1 behind it.
    /// </summary>
    public int DrawOrder { get; set; }

    /// <summary>Whether the main camera saw it in the last frame drawn.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The axis-aligned box around the drawn shape in world space; a zero box at the object's position when there is nothing to draw.</summary>
    public Bounds WorldBounds => RefreshWorldBounds() ? _worldBounds : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>
    /// The transform whose pose the shape is drawn with; null (the default) draws it where its own
    /// object is. A model's parts can so sit under the object that shows or hides them (one
    /// character of several) while each moves with a bone of a skeleton elsewhere in the tree.
    /// </summary>
    public Transform? Bone
    {
        get => _bone;
        set
        {
            _bone = value;
            InvalidateBounds();
        }
    }

    /// <summary>Where the shape lies in the world: the local-to-world matrix (row vectors) of <see cref="Bone"/>, or of the object when there is none.</summary>
    public Matrix4x4 LocalToWorld => (_bone ?? Transform).LocalToWorld;

    /// <summary>The shape's bounds in the object's own space and a version that rises when they change; false when there is nothing to draw.</summary>
    protected abstract bool TryGetLocalBounds(out Bounds bounds, out int contentVersion);

    /// <summary>Call when the shape was replaced by another, so the world bounds are computed afresh.</summary>
    protected void InvalidateBounds()
    {
        _boundsValid = false;
        Engine.Rendering.BoundsChanged(this);
    }

    // ---- the rendering system's bookkeeping ---------------------------------------------------

    /// <summary>Where the rendering system keeps it: not yet placed, in its grid of still scenery, or checked every frame.</summary>
    internal RendererPlace Place { get; set; }

    /// <summary>The grid cells it was put in (inclusive), while <see cref="Place"/> is the grid.</summary>
    internal (int X0, int Z0, int X1, int Z1) Cells { get; set; }

    /// <summary>The last visibility pass that looked at it, so a renderer in several cells is tested once.</summary>
    internal long SeenInPass { get; set; }

    /// <summary>How many times it left the grid because it moved or changed shape.</summary>
    internal int GridLeaves { get; set; }

    void ITransformWatcher.TransformMoved(Transform transform) => Engine.Rendering.BoundsChanged(this);

    /// <summary>The world bounds as last computed by <see cref="RefreshWorldBounds()"/>.</summary>
    internal Bounds WorldBoundsCached => _worldBounds;

    /// <summary>Recomputes the world bounds only after the object moved or the shape changed; false when there is nothing to draw.</summary>
    internal bool RefreshWorldBounds() => RefreshWorldBounds(out _);

    /// <inheritdoc cref="RefreshWorldBounds()"/>
    /// <param name="recomputed">True when the bounds were worked out afresh.</param>
    internal bool RefreshWorldBounds(out bool recomputed)
    {
        recomputed = false;
        if (!TryGetLocalBounds(out var local, out int contentVersion))
        {
            return false;
        }

        var t = _bone ?? Transform;
        if (!_boundsValid || t.Version != _boundsTransformVersion || contentVersion != _boundsContentVersion)
        {
            _worldBounds = local.Transformed(t.LocalToWorld);
            _boundsTransformVersion = t.Version;
            _boundsContentVersion = contentVersion;
            _boundsValid = true;
            recomputed = true;
        }

        return true;
    }

    protected internal override void OnLiveChanged(bool live)
    {
        if (!live)
        {
            IsVisible = false;
        }
    }

    /// <summary>Whether the host fogs it (so it is not drawn beyond the fog's end).</summary>
    internal virtual bool IsFogged => true;

    /// <summary>Lets the engine drop the renderer; an override must call this.</summary>
    protected internal override void OnDestroyed() => Engine.Rendering.NoteRemoved();
}

/// <summary>Draws a <see cref="Rendering.Mesh"/> with a shared <see cref="Rendering.Material"/> where its object is.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;

    /// <summary>What to draw; null draws nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (!ReferenceEquals(value, _mesh))
            {
                _mesh = value;
                InvalidateBounds();
            }
        }
    }

    /// <summary>How it looks; shared, so changing the material changes every renderer that has it. Null: the host draws plain white.</summary>
    public Material? Material { get; set; }

    /// <summary>Unlit surfaces keep their colours in the fog.</summary>
    internal override bool IsFogged => Material is not { Unlit: true };

    protected override bool TryGetLocalBounds(out Bounds bounds, out int contentVersion)
    {
        var mesh = _mesh;
        if (mesh is null || mesh.TriangleCount == 0)
        {
            bounds = default;
            contentVersion = 0;
            return false;
        }

        bounds = mesh.Bounds;
        contentVersion = mesh.Version;
        return true;
    }
}

/// <summary>Where the rendering system keeps a renderer for its visibility pass.</summary>
internal enum RendererPlace
{
    /// <summary>Added or changed since the last pass: placed at the next.</summary>
    New,

    /// <summary>Still scenery, found through the grid cells its box covers.</summary>
    Grid,

    /// <summary>Moves (or follows a bone, or is too large for the grid): tested every pass.</summary>
    Moving,
}
