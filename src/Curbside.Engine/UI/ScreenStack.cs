namespace Curbside.Engine.UI;

/// <summary>
/// The shown <see cref="Screen"/>s, bottom to top, in the order they were shown (a screen inside
/// another always above it). The topmost one owns Back, Confirm and the navigation keys; the
/// screens draw above every control that is on no screen, in this order.
/// </summary>
public sealed class ScreenStack
{
    private readonly List<Screen> _screens = [];

    internal ScreenStack()
    {
    }

    /// <summary>The shown screens, bottom first.</summary>
    public IReadOnlyList<Screen> Shown => _screens;

    /// <summary>The screen on top, or null while none is shown.</summary>
    public Screen? Top => _screens.Count > 0 ? _screens[^1] : null;

    public bool Contains(Screen screen) => _screens.Contains(screen);

    /// <summary>
    /// Grows when a frame is laid out with no screen shown after one was: what screens remember of
    /// their focus lasts one era. A screen that hands over to another in the same frame keeps it.
    /// </summary>
    internal int Era { get; private set; }

    private bool _eraHasScreens;

    /// <summary>Ends the era when no screen is shown any more.</summary>
    internal void NoteLayout()
    {
        if (_screens.Count == 0 && _eraHasScreens)
        {
            Era++;
            _eraHasScreens = false;
        }
    }

    /// <summary>The place of a shown screen, 0 at the bottom; −1 when it is not shown.</summary>
    public int IndexOf(Screen screen) => _screens.IndexOf(screen);

    internal void LiveChanged(Screen screen, bool live)
    {
        _screens.Remove(screen);
        if (!live)
        {
            return;
        }

        _eraHasScreens = true;

        // Above every shown screen, except those inside it (shown with it, they stay over it).
        int at = _screens.Count;
        while (at > 0 && screen.Transform.IsSelfOrDescendant(_screens[at - 1].Transform))
        {
            at--;
        }

        _screens.Insert(at, screen);
    }
}
