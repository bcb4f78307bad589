using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Replay;
using Curbside.Game.Rider;
using Curbside.Game.Stats;

namespace Curbside.Game.TrickBook;

/// <summary>One row of the trick book's list.</summary>
public sealed record TrickBookRow(SceneObject Root, Button Button, ImageControl Background, TextControl Name, TextControl Status, TextControl Count);

/// <summary>
/// The trick book, a menu screen: every air trick, grind and manual of the rider in three lists,
/// each with whether the player has it and how often it was landed; the chosen one's picture, how
/// to ask for it in the control scheme in use (from the live bindings, rewritten when they or the
/// device change), and the menu rider performing it on a loop in the street behind.
/// </summary>
/// <remarks>
/// While the book is open the menu rider rides the riding controller, driven by its parameters
/// as a run drives them (an air trick: a jump, the trick asked for, let go, the landing, over and
/// over, with the rider lifted through the jump's arc); closing the book gives it back its own.
/// </remarks>
public sealed class TrickBookScript : Behaviour
{
    /// <summary>Seconds of one air trick's loop: the jump, the trick, the landing and a moment's roll.</summary>
    public const float AirLoop = 1.7f;

    /// <summary>How high the menu rider is lifted at the top of its jump.</summary>
    public const float JumpHeight = 0.75f;

    private const float TrickFrom = 0.28f;
    private const float TrickUntil = 0.56f;
    private const float Touchdown = 1.1f;

    /// <summary>Every move, air tricks first, then grinds, then manuals.</summary>
    public IReadOnlyList<TrickBookEntry> Entries = [];

    /// <summary>The book's screen, shown while it is open.</summary>
    public SceneObject? Screen;

    /// <summary>The tabs' backgrounds: air tricks, grinds, manuals.</summary>
    public IReadOnlyList<ImageControl> TabMarks = [];

    /// <summary>The list's rows, enough for the longest list.</summary>
    public IReadOnlyList<TrickBookRow> Rows = [];

    public TextControl? Title;

    public TextControl? HowTo;

    public TextControl? Owned;

    public TextControl? Landed;

    /// <summary>The chosen move's picture, when it has one.</summary>
    public ImageControl? Picture;

    public Func<TrickBookEntry, Sprite?>? PictureOf;

    /// <summary>Whether the player has air trick n (1 to 16); grinds and manuals are everyone's.</summary>
    public Func<int, bool>? OwnsTrick;

    /// <summary>The menu rider's animation, the riding controller it performs in, and its root, lifted for the jumps.</summary>
    public AnimationMachine? Rider;

    public AnimationController? Riding;

    public Transform? RiderRoot;

    public Color Chosen = new(0.98f, 0.42f, 0.16f);

    public Color Unchosen = new(0.24f, 0.27f, 0.38f);

    public Color RowColor = new(0.14f, 0.16f, 0.24f, 0.95f);

    public Color RowChosen = new(0.32f, 0.20f, 0.14f, 0.95f);

    private static readonly MoveKind[] Tabs = [MoveKind.AirTrick, MoveKind.Grind, MoveKind.Manual];

    private readonly List<TrickBookEntry> _shown = [];
    private RideStats _landed = new();
    private AnimationController? _ownController;
    private System.Numerics.Vector3 _home;
    private int _tab;
    private int _row;
    private float _loop;
    private int _hintsVersion = -1;
    private InputDevice _hintsDevice;

    public bool IsOpen => Screen is { ActiveInHierarchy: true };

    /// <summary>The move shown now, or null.</summary>
    public TrickBookEntry? Selected => _row >= 0 && _row < _shown.Count ? _shown[_row] : null;

    /// <summary>The moves of the list shown now, in order.</summary>
    public IReadOnlyList<TrickBookEntry> Shown => _shown;

    /// <summary>Opens the book on the first air trick, the rider ready to perform.</summary>
    public void Open()
    {
        _landed = StatsStore.For(Engine).Overall();
        if (Rider is { } rider && Riding is not null && !ReferenceEquals(rider.Controller, Riding))
        {
            _ownController = rider.Controller;
            rider.Controller = Riding;
            _home = RiderRoot?.LocalPosition ?? default;
        }

        Screen?.SetActive(true);
        ShowTab(0);
    }

    /// <summary>Closes the book; the menu rider stands as before.</summary>
    public void Close()
    {
        Screen?.SetActive(false);
        if (Rider is { } rider && _ownController is not null)
        {
            rider.Controller = _ownController;
            _ownController = null;
            RiderRoot?.LocalPosition = _home;
        }
    }

    /// <summary>Shows list <paramref name="tab"/> (0 air tricks, 1 grinds, 2 manuals) on its first move.</summary>
    public void ShowTab(int tab)
    {
        _tab = Math.Clamp(tab, 0, Tabs.Length - 1);
        _shown.Clear();
        foreach (var e in Entries)
        {
            if (e.Kind == Tabs[_tab])
            {
                _shown.Add(e);
            }
        }

        for (int i = 0; i < TabMarks.Count; i++)
        {
            TabMarks[i].Color = i == _tab ? Chosen : Unchosen;
        }

        for (int i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            row.Root.SetActive(i < _shown.Count);
            if (i < _shown.Count)
            {
                var e = _shown[i];
                row.Name.Text = e.Name;
                bool has = Has(e);
                row.Name.Color = has ? Color.White : new Color(0.74f, 0.77f, 0.86f);
                row.Status.Text = has ? "" : "IN SHOP";
                int landed = _landed.Landed(e.Kind, e.Number);
                row.Count.Text = landed > 0 ? "×" + landed.ToString(CultureInfo.InvariantCulture) : "";
            }
        }

        Select(0);
    }

    /// <summary>Shows the move in row <paramref name="row"/> of the list and starts the rider on it.</summary>
    public void Select(int row)
    {
        if (_shown.Count == 0)
        {
            return;
        }

        _row = Math.Clamp(row, 0, _shown.Count - 1);
        for (int i = 0; i < Rows.Count; i++)
        {
            Rows[i].Background.Color = i == _row ? RowChosen : RowColor;
        }

        var e = _shown[_row];
        Title?.Text = e.Name;
        bool has = Has(e);
        Owned?.Text = e.Kind != MoveKind.AirTrick ? "Every rider's move." : has ? "<color=#76DC70>Yours.</color>" : "<color=#FFB45A>In the shop</color> (TRICKS)";
        int landed = _landed.Landed(e.Kind, e.Number);
        Landed?.Text = landed switch
        {
            0 => "Not landed yet.",
            1 => "Landed once.",
            _ => "Landed " + landed.ToString(CultureInfo.InvariantCulture) + " times.",
        };
        if (Picture is { } picture)
        {
            var sprite = PictureOf?.Invoke(e);
            picture.Sprite = sprite;
            picture.SceneObject.SetActive(sprite is not null);
        }

        _hintsVersion = -1;
        ShowHowTo();
        StartPreview(e);
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        if (Engine.Actions.Version != _hintsVersion || Engine.Input.ActiveDevice != _hintsDevice)
        {
            ShowHowTo();
        }

        if (Selected is { Kind: MoveKind.AirTrick } trick)
        {
            StepAirTrick(trick.Number, Engine.Time.RealFrameTime);
        }
    }

    private bool Has(TrickBookEntry e) => e.Kind != MoveKind.AirTrick || (OwnsTrick?.Invoke(e.Number) ?? true);

    private void ShowHowTo()
    {
        _hintsVersion = Engine.Actions.Version;
        _hintsDevice = Engine.Input.ActiveDevice;
        if (Selected is { } e)
        {
            HowTo?.Text = TrickBookHowTo.For(e, Engine.Actions, _hintsDevice, Engine.Device.TouchControls);
        }
    }

    private void StartPreview(TrickBookEntry e)
    {
        if (Rider is not { } rider || _ownController is null)
        {
            return;
        }

        RiderRoot?.LocalPosition = _home;
        rider.SetFloat(RiderAnimation.ActSpeed, 0.6f);
        rider.SetFloat(RiderAnimation.Balance, 0f);
        rider.SetBool(RiderAnimation.Switch, false);
        rider.SetInteger(RiderAnimation.Trick, 0);
        rider.SetInteger(RiderAnimation.Manual, e.Kind == MoveKind.Manual ? e.Number : 0);
        rider.SetInteger(RiderAnimation.Slide, e.Kind == MoveKind.Grind ? e.Number : 0);
        rider.SetBool(RiderAnimation.Fly, false);
        rider.Play(RiderAnimation.RideForwardState);
        _loop = AirLoop;
    }

    /// <summary>One step of the air trick's loop: jump, ask for the trick, let go, touch down, roll, again.</summary>
    private void StepAirTrick(int trick, float dt)
    {
        if (Rider is not { } rider || _ownController is null)
        {
            return;
        }

        _loop += Math.Min(dt, 0.1f);
        if (_loop >= AirLoop)
        {
            _loop = 0f;
            rider.Play(RiderAnimation.JumpState);
            rider.SetBool(RiderAnimation.Fly, true);
        }

        rider.SetInteger(RiderAnimation.Trick, _loop >= TrickFrom && _loop < TrickUntil ? trick : 0);
        if (_loop >= Touchdown)
        {
            rider.SetBool(RiderAnimation.Fly, false);
        }

        if (RiderRoot is { } root)
        {
            float f = Math.Clamp(_loop / Touchdown, 0f, 1f);
            root.LocalPosition = _home + new System.Numerics.Vector3(0f, 4f * JumpHeight * f * (1f - f), 0f);
        }
    }
}
