using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Run;

/// <summary>
/// A trick panel: a square of eight trick pictures opened under the finger while a trick is being
/// chosen. Panel 1 serves tricks 1 to 8, panel 2 tricks 9 to 16.
/// </summary>
/// <remarks>
/// The rider calls it while the panel may be hidden (or never set up, with the in-run display
/// off), so nothing here depends on the set-up having run.
/// </remarks>
public sealed class TrickCanvasScript : Behaviour
{
    /// <summary>The number of trick slots on a panel.</summary>
    public const int SlotCount = 8;

    /// <summary>Right edge of the panel as a fraction of the screen width (worked out).</summary>
    public float StartX;

    /// <summary>Bottom edge of the panel as a fraction of the screen height (worked out).</summary>
    public float StartY;

    /// <summary>The panel's height as a fraction of the screen height.</summary>
    public float Size;

    /// <summary>The panel's centre in screen fractions, from the bottom-left.</summary>
    public Vector2 MidPos;

    /// <summary>Slot i shows trick i + 1; each entry's first child carries the picture.</summary>
    public SceneObject?[] TrickSprites = new SceneObject?[SlotCount];

    /// <summary>Slot i is available.</summary>
    public bool[] Tricks = new bool[SlotCount];

    protected override void Start()
    {
        // The odd tricks of a panel (the even slots) come with the game.
        Tricks[0] = true;
        Tricks[2] = true;
        Tricks[4] = true;
        Tricks[6] = true;
    }

    /// <summary>Sets the availability of the four tricks that must be bought (slots 1, 3, 5 and 7).</summary>
    public void TricksOwned(bool a, bool b, bool c, bool d)
    {
        Tricks[1] = a;
        Tricks[3] = b;
        Tricks[5] = c;
        Tricks[7] = d;
    }

    /// <summary>Opens the panel centred at <paramref name="pos"/> (screen fractions) with its available slots unmarked.</summary>
    public void EnableAt(Vector2 pos)
    {
        MidPos = pos;
        MoveToMidPos();
        for (int i = 0; i < SlotCount; i++)
        {
            // An unavailable slot is left alone, so it stays hidden after a Disable.
            if (Tricks[i])
            {
                TrickSprites[i]?.SetActive(true);
                SetPicture(i, Color.White);
            }
        }
    }

    /// <summary>Whether any of its slots shows: open since <see cref="EnableAt"/>, until <see cref="Disable"/>.</summary>
    public bool IsOpen
    {
        get
        {
            foreach (var slot in TrickSprites)
            {
                if (slot is { ActiveSelf: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Lays the panel out as a square around <see cref="MidPos"/> for the current screen.</summary>
    public void MoveToMidPos() =>
        SquareLayout.Apply(Engine, SceneObject.GetComponent<RectTransform>(), Size, MidPos, out StartX, out StartY);

    /// <summary>Hides all eight slots.</summary>
    public void Disable()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            TrickSprites[i]?.SetActive(false);
        }
    }

    /// <summary>
    /// Marks the slot of <paramref name="trick"/> (1 to 8 on this panel) in yellow when it is
    /// available and shows every other slot white; any other number turns them all white. Runs
    /// every frame while a trick is chosen, so it allocates nothing.
    /// </summary>
    public void MarkTrick(int trick)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (i == trick - 1)
            {
                // An unavailable trick keeps whatever colour it has.
                if (Tricks[i])
                {
                    SetPicture(i, Color.Yellow);
                }
            }
            else
            {
                SetPicture(i, Color.White);
            }
        }
    }

    /// <summary>Shows all eight slots white.</summary>
    public void UnmarkAllTricks()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            SetPicture(i, Color.White);
        }
    }

    /// <summary>The picture of slot <paramref name="slot"/>: the image on the slot's first child, or null.</summary>
    internal ImageControl? Picture(int slot) =>
        TrickSprites[slot] is { Transform.ChildCount: > 0 } sprite
            ? sprite.Transform.GetChild(0).SceneObject.GetComponent<ImageControl>()
            : null;

    private void SetPicture(int slot, Color color) => Picture(slot)?.Color = color;
}
