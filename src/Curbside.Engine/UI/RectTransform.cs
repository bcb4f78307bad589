using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// Where a control lies within its parent's rectangle. The anchors are fractions of the parent
/// (0 left or bottom, 1 right or top); the offsets move the rectangle's corners away from the
/// anchor corners, in canvas units. An object under a canvas without one fills its parent.
/// </summary>
/// <remarks>
/// <para>
/// In the parent's rectangle P, the control spans from
/// <c>P.min + AnchorMin × P.size + OffsetMin</c> to <c>P.min + AnchorMax × P.size + OffsetMax</c>
/// (offsets in canvas units, turned into pixels by the canvas scale).
/// <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/> are another view of the same two
/// offsets: the size is the rectangle's size beyond the anchors' span (OffsetMax − OffsetMin), and
/// the anchored position is where the pivot lies relative to the pivot's point in the anchor
/// rectangle (OffsetMin + Pivot × SizeDelta). Setting either keeps the other.
/// </para>
/// <para>
/// The object's <see cref="Transform.LocalScale"/> x and y scale the rectangle about its pivot and
/// everything below it; z, the position and the rotation of the transform play no part here.
/// </para>
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin;
    private Vector2 _anchorMax = Vector2.One;
    private Vector2 _offsetMin;
    private Vector2 _offsetMax;
    private Vector2 _pivot = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor, as fractions of the parent's rectangle. Default (0, 0).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = Finite(value);
    }

    /// <summary>Upper-right anchor, as fractions of the parent's rectangle. Default (1, 1).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = Finite(value);
    }

    /// <summary>The lower-left corner's distance from the lower-left anchor, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => _offsetMin;
        set => _offsetMin = Finite(value);
    }

    /// <summary>The upper-right corner's distance from the upper-right anchor, in canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => _offsetMax;
        set => _offsetMax = Finite(value);
    }

    /// <summary>
    /// The point the rectangle is placed and scaled by, as fractions of its own size. Default the
    /// centre (0.5, 0.5). Changing it keeps the rectangle where it is.
    /// </summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = Finite(value);
    }

    /// <summary>The pivot's position relative to the anchors' pivot point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _offsetMin + (_pivot * SizeDelta);
        set
        {
            var size = SizeDelta;
            _offsetMin = Finite(value) - (_pivot * size);
            _offsetMax = _offsetMin + size;
        }
    }

    /// <summary>The rectangle's size minus the anchors' span, in canvas units (its plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _offsetMax - _offsetMin;
        set
        {
            var position = AnchoredPosition;
            var size = Finite(value);
            _offsetMin = position - (_pivot * size);
            _offsetMax = _offsetMin + size;
        }
    }

    /// <summary>The rectangle on the screen now, in pixels, origin bottom-left (worked out on each call).</summary>
    public UiRect ScreenRect
    {
        get
        {
            UiLayout.Resolve(Transform, out var rect, out _);
            return rect;
        }
    }

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent: anchors (0, 0) and (1, 1), no offsets.</summary>
    public void Fill()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _offsetMin = Vector2.Zero;
        _offsetMax = Vector2.Zero;
    }

    /// <summary>
    /// A fixed-size rectangle: both anchors at <paramref name="anchor"/> (fractions of the parent),
    /// the pivot <paramref name="position"/> units away from it, <paramref name="size"/> units large.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = Finite(anchor);
        _anchorMax = _anchorMin;
        var s = Finite(size);
        _offsetMin = Finite(position) - (_pivot * s);
        _offsetMax = _offsetMin + s;
    }

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
