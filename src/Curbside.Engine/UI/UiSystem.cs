using System.Numerics;
using System.Runtime.InteropServices;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// The on-screen controls of one engine: it knows the canvases, lays them out, delivers clicks at
/// the control-presses place of the frame and, before the host draws, lists what to draw.
/// </summary>
/// <remarks>
/// The layout is worked out afresh whenever it is needed (in a frame with a press or release of
/// the pointer, and before drawing) from the objects as they are then, without allocating.
/// </remarks>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<HitNode> _hits = [];
    private readonly List<UiDrawItem> _draw = [];

    internal UiSystem(GameEngine engine)
        : base(engine)
    {
        Sprites = new SpriteRegistry(engine.Log);
    }

    /// <summary>The pictures by resource path.</summary>
    public SpriteRegistry Sprites { get; }

    /// <summary>Every canvas that exists, in drawing order as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// What to draw, in order (later over earlier), as laid out at the last <see cref="Refresh"/>:
    /// the engine refreshes just before the host draws. Controls that are hidden, disabled, fully
    /// transparent or texts without characters are left out.
    /// </summary>
    public ReadOnlySpan<UiDrawItem> DrawItems => CollectionsMarshal.AsSpan(_draw);

    /// <summary>The screen size in pixels that the last layout used.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The button the pointer went down on, while the pointer is still held; else null.</summary>
    public Button? PressedButton { get; private set; }

    /// <summary>Lays every canvas out now and rebuilds <see cref="DrawItems"/>.</summary>
    public void Refresh()
    {
        _hits.Clear();
        _draw.Clear();
        ScreenSize = Canvas.ScreenSize(Engine);
        SortCanvases();
        var screen = new UiRect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        foreach (var canvas in _canvases)
        {
            if (canvas.IsLive && IsRoot(canvas))
            {
                var frame = new Frame(canvas, 1f, Interactable: true, BlocksClicks: true, Button: null, ButtonClickable: false);
                Visit(canvas.Transform, frame, screen, new Vector2(canvas.ScaleFactor), isRoot: true);
            }
        }
    }

    /// <summary>
    /// The button a click at <paramref name="point"/> (pixels, origin bottom-left) would go to
    /// under the last layout, whether or not it is interactable; null when the topmost control
    /// there is no button, or nothing is there.
    /// </summary>
    public Button? ButtonAt(Vector2 point) => HitTest(point, out var node) ? node.Button : null;

    /// <summary>Whether a control catches the pointer at <paramref name="point"/> under the last layout.</summary>
    public bool IsOverControl(Vector2 point) => HitTest(point, out _);

    // ---- the frame ----------------------------------------------------------------------------

    protected internal override void OnComponentAdded(Component component)
    {
        if (component is Canvas canvas)
        {
            _canvases.Add(canvas);
        }
    }

    protected internal override void OnControls()
    {
        var input = Engine.Input;
        bool pressed = input.WasMousePressed(0);
        bool released = input.WasMouseReleased(0);
        if (!pressed && !released)
        {
            if (!input.IsMouseHeld(0))
            {
                PressedButton = null;
            }

            return;
        }

        Refresh();
        var point = input.MousePosition;
        if (pressed)
        {
            PressedButton = HitTest(point, out var down) && down.ButtonClickable ? down.Button : null;
            return;
        }

        var target = PressedButton;
        PressedButton = null;
        if (target is not null && HitTest(point, out var up) && up.Button == target && up.ButtonClickable && target.IsLive)
        {
            target.RunActions();
        }
    }

    protected internal override void OnPresent() => Refresh();

    protected internal override void OnFrameEnd()
    {
        int write = 0;
        for (int read = 0; read < _canvases.Count; read++)
        {
            if (_canvases[read].SceneObject.IsAlive)
            {
                _canvases[write++] = _canvases[read];
            }
        }

        _canvases.RemoveRange(write, _canvases.Count - write);
        if (PressedButton is { SceneObject.IsAlive: false })
        {
            PressedButton = null;
        }
    }

    // ---- layout pass --------------------------------------------------------------------------

    private void Visit(Transform t, Frame frame, in UiRect parentRect, Vector2 parentScale, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || !obj.IsAlive)
        {
            return;
        }

        RectTransform? rt = null;
        CanvasGroup? group = null;
        Button? button = null;
        bool catches = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r when rt is null:
                    rt = r;
                    break;
                case CanvasGroup { IsLive: true } g when group is null:
                    group = g;
                    break;
                case Button { IsLive: true } b when button is null:
                    button = b;
                    catches = true;
                    break;
                case Graphic { IsLive: true, ClickTarget: true }:
                    catches = true;
                    break;
                case Canvas { Enabled: false }:
                    // A switched-off canvas inside another hides its branch.
                    return;
            }
        }

        UiRect rect;
        Vector2 scale;
        if (isRoot)
        {
            rect = parentRect;
            scale = parentScale;
        }
        else
        {
            UiLayout.Place(parentRect, parentScale, rt, t.LocalScale, out rect, out scale);
        }

        if (group is not null)
        {
            frame = frame with
            {
                Alpha = frame.Alpha * group.Alpha,
                Interactable = frame.Interactable && group.Interactable,
                BlocksClicks = frame.BlocksClicks && group.BlocksClicks,
            };
        }

        // Fully faded: nothing below is seen, so nothing below is drawn or clicked.
        if (frame.Alpha <= 0f)
        {
            return;
        }

        if (button is not null)
        {
            frame = frame with { Button = button, ButtonClickable = frame.Interactable && button.Interactable };
        }

        if (catches && frame.BlocksClicks)
        {
            _hits.Add(new HitNode(rect, frame.Button, frame.ButtonClickable));
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsLive: true } graphic)
            {
                AddDrawItem(graphic, frame, rect, scale);
            }
        }

        foreach (var child in t.ChildList)
        {
            Visit(child, frame, rect, scale, isRoot: false);
        }
    }

    private void AddDrawItem(Graphic graphic, in Frame frame, in UiRect rect, Vector2 scale)
    {
        var color = graphic.Color;
        color = color with { A = MathF.Min(color.A, 1f) * frame.Alpha };
        if (!(color.A > 0f) || (graphic is TextControl { PlainText.Length: 0 }))
        {
            return;
        }

        _draw.Add(new UiDrawItem(graphic, frame.Canvas, rect, color, MathF.Abs(scale.Y), frame.Button));
    }

    private bool HitTest(Vector2 point, out HitNode node)
    {
        // Later in drawing order lies on top.
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            if (_hits[i].Rect.Contains(point))
            {
                node = _hits[i];
                return true;
            }
        }

        node = default;
        return false;
    }

    private static bool IsRoot(Canvas canvas)
    {
        for (var p = canvas.Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.SceneObject.GetComponent<Canvas>() is not null)
            {
                return false;
            }
        }

        return true;
    }

    private void SortCanvases()
    {
        // Stable and cheap on a list that is nearly always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }

        static bool Before(Canvas a, Canvas b) =>
            a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.CreationIndex < b.CreationIndex);
    }

    /// <summary>What a branch inherits from above: its canvas, the groups' effect and the nearest button.</summary>
    private readonly record struct Frame(Canvas Canvas, float Alpha, bool Interactable, bool BlocksClicks, Button? Button, bool ButtonClickable);

    /// <summary>A rectangle that catches the pointer, and the button (if any) a hit there goes to.</summary>
    private readonly record struct HitNode(UiRect Rect, Button? Button, bool ButtonClickable);
}
