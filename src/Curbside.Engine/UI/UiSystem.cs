using System.Numerics;
using System.Runtime.InteropServices;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// The on-screen controls of one engine: it knows the canvases, lays them out, delivers clicks at
/// the control-presses place of the frame, keeps the stack of screens with the keyboard and gamepad
/// focus and, before the host draws, lists what to draw.
/// </summary>
/// <remarks>
/// <para>
/// The layout is worked out afresh whenever it is needed (in a frame with a press or release of
/// the pointer or a screen key, and before drawing) from the objects as they are then, without allocating.
/// </para>
/// <para>
/// A pointer press that begins over a control that catches the pointer (a button, or a panel that
/// blocks clicks) belongs to the controls until it is released: it is claimed
/// (<see cref="InputState.ClaimPointer"/>), so game code sees neither its press, nor its hold, nor its
/// release. A press that travels more than <see cref="DragSlop"/> canvas units before its release
/// is a drag and clicks nothing.
/// </para>
/// <para>
/// While a screen is shown (<see cref="Screens"/>), the topmost one hears, in this order and one of
/// them a frame: Back (<see cref="UiActions.Cancel"/> or <see cref="UiActions.Pause"/>), which it
/// answers or swallows; Confirm, which clicks the focused button; and the navigation keys, which
/// move the focus among its visible, clickable buttons (those of screens shown over parts of it
/// excepted). The keys it acts on are claimed until released, so Space on a focused button is never
/// also a jump.
/// </para>
/// </remarks>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Canvas units a press may travel and still click: about a fingertip's wobble, far less than any drag.</summary>
    public const float DragSlop = 24f;

    private readonly List<Canvas> _canvases = [];
    private readonly List<HitNode> _hits = [];
    private readonly List<UiDrawItem> _draw = [];
    private readonly List<FocusNode> _focusable = [];
    private readonly List<Deferred> _deferred = [];
    private Vector2 _pressAt;
    private float _pressTravel;
    private float _pressScale = 1f;

    internal UiSystem(GameEngine engine)
        : base(engine)
    {
        Sprites = new SpriteRegistry(engine.Log);
    }

    /// <summary>The shown screens; the topmost owns Back, Confirm and navigation.</summary>
    public ScreenStack Screens { get; } = new();

    /// <summary>The button that Confirm presses, on the topmost screen; null while no screen is shown.</summary>
    public Button? FocusedButton { get; private set; }

    /// <summary>The clickable button under the pointer as of the last layout, or null.</summary>
    public Button? HoveredButton { get; private set; }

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
        _focusable.Clear();
        _deferred.Clear();
        ScreenSize = Canvas.ScreenSize(Engine);
        SortCanvases();
        var screen = new UiRect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        foreach (var canvas in _canvases)
        {
            if (canvas.IsLive && IsRoot(canvas))
            {
                float scale = canvas.ScaleFactor;
                var frame = new Frame(canvas, scale, 1f, Interactable: true, BlocksClicks: true, Button: null, ButtonClickable: false, Screen: null);
                Visit(canvas.Transform, frame, screen, new Vector2(scale), isRoot: true, entering: null);
            }
        }

        // Shown screens over everything else, in the stack's order; a screen met inside another joins the queue.
        for (int done = 0; done < _deferred.Count; done++)
        {
            int next = done;
            for (int i = done + 1; i < _deferred.Count; i++)
            {
                if (_deferred[i].Order < _deferred[next].Order)
                {
                    next = i;
                }
            }

            (_deferred[done], _deferred[next]) = (_deferred[next], _deferred[done]);
            var d = _deferred[done];
            Visit(d.Screen.Transform, d.Frame with { Screen = d.Screen }, d.ParentRect, d.ParentScale, d.IsRoot, entering: d.Screen);
        }

        HoveredButton = HitTest(Engine.Input.MousePosition, out var over) && over.ButtonClickable ? over.Button : null;
        KeepFocusOnTop();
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
        DeliverPointer();
        AnswerScreenKeys();
    }

    private void DeliverPointer()
    {
        var input = Engine.Input;
        bool pressed = input.PointerPressedRaw;
        bool released = input.PointerReleasedRaw;
        var point = input.MousePosition;
        if (!pressed && !released)
        {
            if (!input.PointerHeldRaw)
            {
                PressedButton = null;
            }
            else if (PressedButton is not null && Travelled(point))
            {
                // Dragged off: the press stays the controls' but will click nothing.
                PressedButton = null;
            }

            return;
        }

        Refresh();
        if (pressed)
        {
            _pressAt = point;
            _pressTravel = 0f;
            PressedButton = null;
            if (HitTest(point, out var down))
            {
                input.ClaimPointer();
                _pressScale = down.CanvasScale;
                PressedButton = down.ButtonClickable ? down.Button : null;
            }

            return;
        }

        var target = PressedButton;
        PressedButton = null;
        if (target is not null && !Travelled(point) && HitTest(point, out var up) && up.Button == target && up.ButtonClickable && target.IsLive)
        {
            target.RunActions();
        }
    }

    /// <summary>Whether the press has travelled further than a click may, so far (the farthest it went counts).</summary>
    private bool Travelled(Vector2 point)
    {
        _pressTravel = MathF.Max(_pressTravel, Vector2.Distance(point, _pressAt));
        return _pressTravel > DragSlop * _pressScale;
    }

    private void AnswerScreenKeys()
    {
        var top = Screens.Top;
        if (top is null)
        {
            FocusedButton = null;
            return;
        }

        var actions = Engine.Actions;
        if (actions.WasPressed(UiActions.Cancel) || actions.WasPressed(UiActions.Pause))
        {
            actions.Claim(UiActions.Cancel);
            actions.Claim(UiActions.Pause);
            top.GoBack();
            return;
        }

        if (actions.WasPressed(UiActions.Confirm))
        {
            actions.Claim(UiActions.Confirm);
            Refresh();
            FocusedButton?.Click();
            return;
        }

        var move = actions.WasPressed(UiActions.Up) ? UiActions.Up
            : actions.WasPressed(UiActions.Down) ? UiActions.Down
            : actions.WasPressed(UiActions.Left) ? UiActions.Left
            : actions.WasPressed(UiActions.Right) ? UiActions.Right
            : actions.WasPressed(UiActions.Next) ? UiActions.Next
            : null;
        if (move is not null)
        {
            actions.Claim(move);
            if (top.OnNavigate?.Invoke(move) == true)
            {
                return;
            }

            Refresh();
            MoveFocus(move);
        }
    }

    /// <summary>Puts the focus on a button of the topmost screen (one that is shown and clickable); false when it is none.</summary>
    public bool Focus(Button? button)
    {
        var top = Screens.Top;
        if (button is null || top is null || FocusIndex(button, top) < 0)
        {
            return false;
        }

        FocusedButton = button;
        top.LastFocus = button;
        return true;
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

        if (FocusedButton is { SceneObject.IsAlive: false })
        {
            FocusedButton = null;
        }

        if (HoveredButton is { SceneObject.IsAlive: false })
        {
            HoveredButton = null;
        }
    }

    // ---- focus --------------------------------------------------------------------------------

    /// <summary>Keeps the focus on a shown, clickable button of the topmost screen, or on none when there is no screen.</summary>
    private void KeepFocusOnTop()
    {
        Screens.NoteLayout();
        var top = Screens.Top;
        if (top is null)
        {
            FocusedButton = null;
            return;
        }

        if (FocusedButton is { } current && FocusIndex(current, top) >= 0)
        {
            return;
        }

        Button? choice = null;
        if (top.LastFocus is { } last && FocusIndex(last, top) >= 0)
        {
            choice = last;
        }
        else if (top.FirstFocus is { } first && FocusIndex(first, top) >= 0)
        {
            choice = first;
        }
        else
        {
            int i = FirstInReadingOrder(top);
            choice = i >= 0 ? _focusable[i].Button : null;
        }

        FocusedButton = choice;
        top.LastFocus = choice ?? top.LastFocus;
    }

    private void MoveFocus(InputAction move)
    {
        var top = Screens.Top;
        if (top is null)
        {
            return;
        }

        int from = FocusedButton is { } f ? FocusIndex(f, top) : -1;
        int to;
        if (from < 0)
        {
            to = FirstInReadingOrder(top);
        }
        else if (move == UiActions.Next)
        {
            to = NextInReadingOrder(top, from);
        }
        else
        {
            var dir = move == UiActions.Up ? Vector2.UnitY : move == UiActions.Down ? -Vector2.UnitY : move == UiActions.Left ? -Vector2.UnitX : Vector2.UnitX;
            to = Nearest(top, from, dir);

            // Up and down go round: past the last button to the first, and back.
            if (to < 0 && dir.Y != 0f)
            {
                to = dir.Y < 0f ? FirstInReadingOrder(top) : LastInReadingOrder(top);
            }
        }

        if (to >= 0)
        {
            Focus(_focusable[to].Button);
        }
    }

    private int FocusIndex(Button button, Screen top)
    {
        for (int i = 0; i < _focusable.Count; i++)
        {
            if (_focusable[i].Button == button && _focusable[i].Screen == top)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The nearest button of the screen that lies in direction <paramref name="dir"/>, straight ahead weighing more than off to the side.</summary>
    private int Nearest(Screen top, int from, Vector2 dir)
    {
        var origin = _focusable[from].Rect.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _focusable.Count; i++)
        {
            if (i == from || _focusable[i].Screen != top)
            {
                continue;
            }

            var d = _focusable[i].Rect.Center - origin;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f)
            {
                continue;
            }

            float aside = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            float score = ahead + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    private int FirstInReadingOrder(Screen top)
    {
        int best = -1;
        for (int i = 0; i < _focusable.Count; i++)
        {
            if (_focusable[i].Screen == top && (best < 0 || ReadsBefore(i, best)))
            {
                best = i;
            }
        }

        return best;
    }

    private int LastInReadingOrder(Screen top)
    {
        int best = -1;
        for (int i = 0; i < _focusable.Count; i++)
        {
            if (_focusable[i].Screen == top && (best < 0 || ReadsBefore(best, i)))
            {
                best = i;
            }
        }

        return best;
    }

    private int NextInReadingOrder(Screen top, int from)
    {
        int best = -1;
        for (int i = 0; i < _focusable.Count; i++)
        {
            if (_focusable[i].Screen == top && ReadsBefore(from, i) && (best < 0 || ReadsBefore(i, best)))
            {
                best = i;
            }
        }

        return best >= 0 ? best : FirstInReadingOrder(top);
    }

    /// <summary>Top to bottom, then left to right; buttons whose centres lie within a few pixels in height share a row.</summary>
    private bool ReadsBefore(int a, int b)
    {
        var ca = _focusable[a].Rect.Center;
        var cb = _focusable[b].Rect.Center;
        if (MathF.Abs(ca.Y - cb.Y) > 4f)
        {
            return ca.Y > cb.Y;
        }

        return ca.X < cb.X || (ca.X == cb.X && a < b);
    }

    // ---- layout pass --------------------------------------------------------------------------

    private void Visit(Transform t, Frame frame, in UiRect parentRect, Vector2 parentScale, bool isRoot, Screen? entering)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || !obj.IsAlive)
        {
            return;
        }

        if (obj.GetComponent<Screen>() is { IsLive: true } shown && shown != entering)
        {
            // Drawn later, over everything that is on no screen, in the stack's order.
            int order = Screens.IndexOf(shown);
            if (order >= 0)
            {
                _deferred.Add(new Deferred(shown, order, frame, parentRect, parentScale, isRoot));
                return;
            }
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
            _hits.Add(new HitNode(rect, frame.Button, frame.ButtonClickable, frame.Scale));
        }

        if (button is not null && frame.ButtonClickable && frame.BlocksClicks)
        {
            _focusable.Add(new FocusNode(button, rect, frame.Screen));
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
            Visit(child, frame, rect, scale, isRoot: false, entering: null);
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

    /// <summary>What a branch inherits from above: its canvas and its scale, the groups' effect, the nearest button and screen.</summary>
    private readonly record struct Frame(Canvas Canvas, float Scale, float Alpha, bool Interactable, bool BlocksClicks, Button? Button, bool ButtonClickable, Screen? Screen);

    /// <summary>A rectangle that catches the pointer, the button (if any) a hit there goes to, and its canvas's scale.</summary>
    private readonly record struct HitNode(UiRect Rect, Button? Button, bool ButtonClickable, float CanvasScale);

    /// <summary>A button that keys can focus, where it is, and the screen it belongs to.</summary>
    private readonly record struct FocusNode(Button Button, UiRect Rect, Screen? Screen);

    /// <summary>A shown screen met in the layout, to be laid out after everything that is on no screen.</summary>
    private readonly record struct Deferred(Screen Screen, int Order, Frame Frame, UiRect ParentRect, Vector2 ParentScale, bool IsRoot);
}
