using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>The rectangle arithmetic shared by the frame's layout pass and single look-ups.</summary>
internal static class UiLayout
{
    /// <summary>
    /// Places a control in its parent's rectangle (pixels) given the parent's pixels per canvas
    /// unit; without a rectangle transform the control fills its parent.
    /// </summary>
    public static void Place(in UiRect parent, Vector2 parentScale, RectTransform? rt, Vector3 localScale, out UiRect rect, out Vector2 scale)
    {
        var ownScale = new Vector2(Finite(localScale.X), Finite(localScale.Y));
        scale = parentScale * ownScale;
        if (rt is null)
        {
            rect = ScaleAbout(parent, parent.Center, ownScale);
            return;
        }

        var size = parent.Size;
        var min = parent.Min + (rt.AnchorMin * size) + (rt.OffsetMin * parentScale);
        var max = parent.Min + (rt.AnchorMax * size) + (rt.OffsetMax * parentScale);
        var pivot = min + (rt.Pivot * (max - min));
        rect = UiRect.FromCorners(pivot + ((min - pivot) * ownScale), pivot + ((max - pivot) * ownScale));
    }

    /// <summary>
    /// The screen rectangle and pixels per canvas unit of <paramref name="t"/> now. An object not
    /// under any canvas is laid out against the whole screen at the default scale.
    /// </summary>
    public static void Resolve(Transform t, out UiRect rect, out Vector2 scale)
    {
        var engine = t.SceneObject.Engine;
        var root = RootCanvasTransform(t);
        if (root is null)
        {
            var screen = Canvas.ScreenSize(engine);
            float s = Canvas.ComputeScale(screen);
            ResolveBelow(t, null, new UiRect(0f, 0f, screen.X, screen.Y), new Vector2(s), out rect, out scale);
            return;
        }

        var canvas = root.SceneObject.GetComponent<Canvas>()!;
        var size = Canvas.ScreenSize(engine);
        ResolveBelow(t, root, new UiRect(0f, 0f, size.X, size.Y), new Vector2(canvas.ScaleFactor), out rect, out scale);
    }

    /// <summary>The topmost object at or above <paramref name="t"/> that carries a canvas, or null.</summary>
    public static Transform? RootCanvasTransform(Transform t)
    {
        Transform? root = null;
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p.SceneObject.GetComponent<Canvas>() is not null)
            {
                root = p;
            }
        }

        return root;
    }

    /// <summary>
    /// Whether a control here could take a click: a live canvas above it, and every live canvas
    /// group between them with an alpha above 0 and interactable.
    /// </summary>
    public static bool GroupsAllowClicks(Transform t)
    {
        var root = RootCanvasTransform(t);
        if (root is null || root.SceneObject.GetComponent<Canvas>() is not { IsLive: true })
        {
            return false;
        }

        for (Transform? p = t; p is not null; p = p.Parent)
        {
            var objectComponents = p.SceneObject.Components;
            for (int i = 0; i < objectComponents.Count; i++)
            {
                if (objectComponents[i] is CanvasGroup { IsLive: true } g && (g.Alpha <= 0f || !g.Interactable))
                {
                    return false;
                }
            }

            if (p == root)
            {
                break;
            }
        }

        return true;
    }

    private static void ResolveBelow(Transform t, Transform? root, in UiRect screen, Vector2 screenScale, out UiRect rect, out Vector2 scale)
    {
        if (t == root)
        {
            rect = screen;
            scale = screenScale;
            return;
        }

        UiRect parentRect;
        Vector2 parentScale;
        if (t.Parent is null)
        {
            parentRect = screen;
            parentScale = screenScale;
        }
        else
        {
            ResolveBelow(t.Parent, root, screen, screenScale, out parentRect, out parentScale);
        }

        Place(parentRect, parentScale, t.SceneObject.GetComponent<RectTransform>(), t.LocalScale, out rect, out scale);
    }

    private static UiRect ScaleAbout(in UiRect r, Vector2 pivot, Vector2 s)
    {
        if (s == Vector2.One)
        {
            return r;
        }

        return UiRect.FromCorners(pivot + ((r.Min - pivot) * s), pivot + ((r.Max - pivot) * s));
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
