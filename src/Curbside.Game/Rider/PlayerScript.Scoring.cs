using System.Collections.Concurrent;
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Profile;

namespace Curbside.Game.Rider;

// Trick scoring and the trick-name rows.
public sealed partial class PlayerScript
{
    // ---- trick-name rows ----------------------------------------------------------------------

    /// <summary>The run's screen canvas, the parent of the name rows.</summary>
    public const string TrickNameCanvasName = SceneNames.RunCanvas;

    /// <summary>The child of a name row that carries its text.</summary>
    public const string TrickNameTextName = SceneNames.TrickNameText;

    /// <summary>How many name rows fit on screen; the eleventh scrolls the list.</summary>
    internal const int TrickNameRows = 10;

    /// <summary>What a move whose name is missing shows.</summary>
    internal const string FallbackTrickName = "Trick";

    // Rows stack downwards from the top right of the canvas.
    private const float RowLeft = 0.83f;
    private const float RowRight = 0.99f;
    private const float RowBottom = 0.84f;
    private const float RowTop = 0.90f;
    private const float RowStep = 0.07f;

    // The fade-out slides the rows right by up to a fifth of the canvas while they vanish in half a second.
    private const float FlyOutSlide = 0.4f;
    private const float FlyOutSeconds = 0.5f;

    // Path hashes of the air-trick states, kept with the names they were made from so that a
    // renamed entry or a replaced array is hashed again, and nothing is hashed per frame.
    private int[] _trickStateHashes = [];
    private string?[] _hashedTrickStateNames = [];

    private Transform? _trickNameCanvas;

    // Rows that have flown out, hidden, for the next names; a fly-out and a new combo's rows may be on screen together.
    private readonly Stack<SceneObject> _spareRows = new(2 * TrickNameRows);

    /// <summary>Adds the points of the moves under way; runs first in every frame step.</summary>
    internal void PointsForTricks()
    {
        if (Anim is null)
        {
            return;
        }

        var state = Anim.GetCurrentStateInfo(RiderAnimation.BaseLayer);
        int hash = state.FullPathHash;
        bool isNew = hash != LastStateHash;
        float dt = FrameTime;

        if (Grounded && Manual != 0 && state.IsTag(RiderAnimation.ManualTag))
        {
            CurrentPoints += dt * 30f * PointMultiplierFromStyle();
            if (isNew)
            {
                CurrentPoints += 100f * PointMultiplierFromStyle();
                TrickNameShow(0, Manual);
            }
        }

        if (Sliding != 0)
        {
            CurrentPoints += dt * 40f * PointMultiplierFromStyle();
            if (isNew && state.IsTag(RiderAnimation.GrindTag))
            {
                CurrentPoints += 100f * PointMultiplierFromStyle();
                TrickNameShow(1, Anim.GetInteger(RiderAnimation.Slide));
                if (Manual != 0 || GrindWantSpecial != 0)
                {
                    CurrentPoints += 40f * PointMultiplierFromStyle();
                }
            }
        }

        if (!Grounded)
        {
            if (state.IsTag(RiderAnimation.TrickTag))
            {
                CurrentPoints += dt * 80f * PointMultiplierFromStyle();
                if (isNew)
                {
                    // A state that does not play (speed 0) has no length to reward.
                    float plays = state.Length / state.Speed;
                    if (float.IsFinite(plays))
                    {
                        CurrentPoints += (plays + 1f) * 100f * PointMultiplierFromStyle();
                    }

                    TrickNameShow(2, hash);
                }
            }

            if (state.IsTag(RiderAnimation.TrickDoubleTag) && isNew)
            {
                // Entered without any progress (played by name), the ratio is meaningless.
                float ratio = state.Length / state.NormalizedTime;
                if (float.IsFinite(ratio))
                {
                    CurrentPoints += ratio * 0.5f * 100f * PointMultiplierFromStyle();
                }

                TrickNameShow(2, hash);
            }
        }

        LastStateHash = hash;
    }

    /// <summary>The points multiplier: 5 % more per Style level, times the speed ratio (at least 0.4).</summary>
    internal float PointMultiplierFromStyle() => (1f + (0.05f * SkillStyle)) * MathF.Max(CurrentSpeed / MaxSpeed, 0.4f);

    /// <summary>
    /// Shows, repeats, closes or clears trick names. <paramref name="kind"/> 0: a manual begins
    /// (<paramref name="value"/> the manual); 1: a grind begins (the grind kind); 2: an air trick
    /// begins (the state's path hash); 4: 1 lets all names fly out, anything else closes the open row.
    /// </summary>
    internal void TrickNameShow(int kind, int value)
    {
        if (Engine.Settings.GetInt(SettingsKeys.ShowGUIEnabled, 0) == 0)
        {
            return;
        }

        if (kind == 4 && value == 1)
        {
            DestroyTrickNames();
            return;
        }

        bool repeat = false;
        switch (kind)
        {
            case 2:
                string name = TrickNameOf(value);
                if (ActiveTrickText.Contains(name, StringComparison.Ordinal))
                {
                    ActiveTrickDoubler++;
                    ActiveTrickText = RepeatedName(ActiveTrickDoubler, name);
                    repeat = true;
                }
                else
                {
                    ReleaseTrickName();
                    ActiveTrickText = name;
                }

                break;

            case 1:
                if (ActiveTrickText.Length != 0)
                {
                    ReleaseTrickName();
                }

                ActiveTrickText = NameAt(GrindNames, value - 1);
                break;

            case 0:
                if (ActiveTrickText.Length != 0)
                {
                    ReleaseTrickName();
                }

                if (value == 2)
                {
                    ActiveTrickText = "Nose Manual";
                }
                else if (value == 1)
                {
                    ActiveTrickText = "Manual";
                }

                break;
        }

        if (kind == 4)
        {
            ReleaseTrickName();
            return;
        }

        if (repeat)
        {
            if ((uint)CurrentTrickBoxNumber < TrickNameRows)
            {
                SetRowText(TrickNameBoxes[CurrentTrickBoxNumber], ActiveTrickText);
            }

            return;
        }

        if (CurrentTrickBoxNumber < TrickNameRows)
        {
            OpenRow(CurrentTrickBoxNumber, ActiveTrickText);
            return;
        }

        // All rows in use: the oldest name scrolls off the top.
        for (int k = 0; k < TrickNameRows - 1; k++)
        {
            SetRowText(TrickNameBoxes[k], RowText(TrickNameBoxes[k + 1]));
        }

        SetRowText(TrickNameBoxes[TrickNameRows - 1], ActiveTrickText);
        CurrentTrickBoxNumber = TrickNameRows - 1;
    }

    /// <summary>"Double", "Triple" … for a repeat count; "" for 0 and for counts beyond eight.</summary>
    internal static string GetDoubleName(int i) => i switch
    {
        1 => "Double",
        2 => "Triple",
        3 => "Quadruple",
        4 => "Quintuple",
        5 => "Sextuple",
        6 => "Septuple",
        7 => "Octuple",
        _ => "",
    };

    // "Double Kickflip" and the like, made once each and shared: the names and counts are few.
    private static readonly ConcurrentDictionary<(int Count, string Name), string> RepeatedNames = new();

    /// <summary>A trick's name as shown the <paramref name="count"/>-th time over: "Double " and the name, and so on.</summary>
    private static string RepeatedName(int count, string name) =>
        RepeatedNames.GetOrAdd((count, name), static key => GetDoubleName(key.Count) + " " + key.Name);

    /// <summary>Closes the open name row; the next name opens a new one.</summary>
    internal void ReleaseTrickName()
    {
        if (ActiveTrickText.Length == 0)
        {
            return;
        }

        ActiveTrickDoubler = 0;
        ActiveTrickText = "";
        CurrentTrickBoxNumber++;
    }

    /// <summary>Lets all name rows fly out; new names open rows from the top at once.</summary>
    internal void DestroyTrickNames()
    {
        ActiveTrickDoubler = 0;
        CurrentTrickBoxNumber = 0;
        ActiveTrickText = "";
        DoDestroyTrickNames();
    }

    /// <summary>Starts the routine that slides the rows right and fades them out over half a second, then puts them away for later names.</summary>
    internal Routine DoDestroyTrickNames() => StartRoutine(_nameFlyOuts.Get());

    /// <summary>The fly-out of <see cref="DoDestroyTrickNames"/>: it takes the rider's rows, lays them out at the end of each frame and hides them when they are gone.</summary>
    private sealed class NameFlyOut(PlayerScript rider) : RestartableRoutine
    {
        private readonly SceneObject?[] _rows = new SceneObject?[TrickNameRows];
        private bool _taken;
        private float _t;

        protected override bool Step(int stage, out Wait wait)
        {
            var r = rider;
            if (stage == 0)
            {
                _taken = false;
                if (r.TrickNameBoxes[0] is not { IsAlive: true })
                {
                    wait = Wait.NextFrame;
                    return true;
                }
            }

            if (!_taken)
            {
                // The rows are this routine's from now on; the rider's list is free for the next combo.
                Array.Copy(r.TrickNameBoxes, _rows, TrickNameRows);
                Array.Clear(r.TrickNameBoxes);
                _taken = true;
                _t = 0f;
            }
            else if (_t >= FlyOutSeconds)
            {
                foreach (var box in _rows)
                {
                    if (box is { IsAlive: true })
                    {
                        r.PutRowAway(box);
                    }
                }

                Array.Clear(_rows);
                wait = default;
                return false;
            }

            for (int k = 0; k < TrickNameRows && _rows[k] is { IsAlive: true } box; k++)
            {
                if (box.GetComponent<RectTransform>() is { } rect)
                {
                    rect.AnchorMin = new Vector2(RowLeft + (FlyOutSlide * _t), RowBottom - (RowStep * k));
                    rect.AnchorMax = new Vector2(RowRight + (FlyOutSlide * _t), RowTop - (RowStep * k));
                    rect.OffsetMin = Vector2.Zero;
                    rect.OffsetMax = Vector2.Zero;
                }

                box.GetComponent<CanvasGroup>()?.Alpha = 1f - (2f * _t);
            }

            _t += r.FrameTime;
            wait = Wait.EndOfFrame;
            return true;
        }
    }

    /// <summary>Banks the open combo into the run total, rounded half to even, and lets its names fly out.</summary>
    internal void AddCurrentPointsToTotalPoints()
    {
        TrickNameShow(4, 1);
        ComboBanked?.Invoke((int)MathF.Round(CurrentPoints, MidpointRounding.ToEven));
        CurrentPoints = 0f;
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>The display name of the air-trick state with this path hash, or "Trick".</summary>
    private string TrickNameOf(int pathHash)
    {
        RefreshTrickStateHashes();
        for (int i = 0; i < _trickStateHashes.Length; i++)
        {
            if (_trickStateHashes[i] == pathHash && _hashedTrickStateNames[i] is not null)
            {
                return NameAt(TrickNames, i);
            }
        }

        return FallbackTrickName;
    }

    private void RefreshTrickStateHashes()
    {
        var names = TrickStateNames;
        bool same = names.Length == _hashedTrickStateNames.Length;
        for (int i = 0; same && i < names.Length; i++)
        {
            same = ReferenceEquals(names[i], _hashedTrickStateNames[i]);
        }

        if (same)
        {
            return;
        }

        _hashedTrickStateNames = (string?[])names.Clone();
        _trickStateHashes = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            _trickStateHashes[i] = names[i] is { } stateName ? AnimationHash.OfStatePath(stateName) : 0;
        }
    }

    /// <summary>The name at <paramref name="index"/>; "Trick" when the entry is missing or empty.</summary>
    private static string NameAt(string[]? names, int index) =>
        names is not null && (uint)index < (uint)names.Length && !string.IsNullOrEmpty(names[index])
            ? names[index]
            : FallbackTrickName;

    /// <summary>Creates the box of row <paramref name="row"/> under the run's canvas, showing <paramref name="text"/>.</summary>
    private void OpenRow(int row, string text)
    {
        if (TrickNameBoxPfb is null)
        {
            return;
        }

        var box = TakeSpareRow() ?? MakeRow();
        TrickNameBoxes[row] = box;
        SetRowText(box, text);

        var rect = box.GetComponent<RectTransform>() ?? box.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(RowLeft, RowBottom - (RowStep * row));
        rect.AnchorMax = new Vector2(RowRight, RowTop - (RowStep * row));
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        box.Transform.LocalScale = new Vector3(1f, 1f, 0f);
    }

    /// <summary>A row put away by an earlier fly-out, shown and opaque again; null when there is none.</summary>
    private SceneObject? TakeSpareRow()
    {
        while (_spareRows.TryPop(out var spare))
        {
            // One that went with its canvas is simply forgotten.
            if (spare.IsAlive)
            {
                spare.SetActive(true);
                spare.GetComponent<CanvasGroup>()?.Alpha = 1f;
                return spare;
            }
        }

        return null;
    }

    private SceneObject MakeRow()
    {
        var canvas = TrickNameCanvas();
        return canvas is not null
            ? TrickNameBoxPfb!.Instantiate(canvas)
            : Engine.Instantiate(TrickNameBoxPfb!, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Hides a row that has flown out and keeps it for a later name.</summary>
    private void PutRowAway(SceneObject box)
    {
        box.SetActive(false);
        _spareRows.Push(box);
    }

    /// <summary>Makes the rows a screen full of names needs before the ride, hidden, so that names later only reuse them.</summary>
    private void MakeSpareRows()
    {
        if (TrickNameBoxPfb is null || Engine.Settings.GetInt(SettingsKeys.ShowGUIEnabled, 0) == 0)
        {
            return;
        }

        for (int i = _spareRows.Count; i < TrickNameRows; i++)
        {
            // A text once, so the row's text has its room before the first name.
            var row = MakeRow();
            SetRowText(row, FallbackTrickName);
            PutRowAway(row);
        }
    }

    private Transform? TrickNameCanvas()
    {
        if (_trickNameCanvas is not { SceneObject.IsAlive: true })
        {
            _trickNameCanvas = TrickNameParent is { SceneObject.IsAlive: true } parent ? parent : Engine.Find(TrickNameCanvasName)?.Transform;
        }

        return _trickNameCanvas;
    }

    private static TextControl? RowTextControl(SceneObject? box) =>
        box is { IsAlive: true } ? box.Transform.Find(TrickNameTextName)?.SceneObject.GetComponent<TextControl>() : null;

    private static string RowText(SceneObject? box) => RowTextControl(box)?.Text ?? "";

    private static void SetRowText(SceneObject? box, string text) => RowTextControl(box)?.Text = text;
}
