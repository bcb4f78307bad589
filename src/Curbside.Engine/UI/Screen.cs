using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// Marks the root object of a screen that takes over the input while it is shown: a pause screen,
/// a box, a loading screen. A shown screen is on the engine's <see cref="ScreenStack"/>; the
/// topmost one hears Back, Confirm and the navigation keys, and screens draw over everything else
/// in the order they were shown.
/// </summary>
/// <remarks>
/// A screen joins the stack, on top, when it becomes live (its object shown, the component
/// enabled) and leaves it when it stops being live. Back on the topmost screen clicks
/// <see cref="BackButton"/> when there is one, else runs <see cref="OnBack"/>; with neither, Back is
/// swallowed (a loading screen ignores it). Either way no one below hears it.
/// </remarks>
public sealed class Screen : Component
{
    /// <summary>The button that Back presses (a BACK or CLOSE button), or null.</summary>
    public Button? BackButton { get; set; }

    /// <summary>What Back does when there is no <see cref="BackButton"/>, or null to ignore Back.</summary>
    public Action? OnBack { get; set; }

    /// <summary>
    /// Asked first when the topmost screen hears a navigation action (Up, Down, Left, Right, Next):
    /// true when the screen used it itself (a strip of cards that Left and Right step), so the focus
    /// stays where it is; null or false: the focus moves as usual.
    /// </summary>
    public Func<Input.InputAction, bool>? OnNavigate { get; set; }

    /// <summary>The button focused the first time the screen is topmost; null: the first in reading order.</summary>
    public Button? FirstFocus { get; set; }

    /// <summary>Whether the screen is on the stack.</summary>
    public bool IsShown => Engine.Ui.Screens.Contains(this);

    /// <summary>
    /// The focus the screen had when another screen covered it (or took its place), given back when
    /// it is on top again; forgotten once no screen is shown, so a screen opened afresh starts on
    /// <see cref="FirstFocus"/>.
    /// </summary>
    internal Button? LastFocus
    {
        get => _lastFocusEra == Engine.Ui.Screens.Era ? _lastFocus : null;
        set
        {
            _lastFocus = value;
            _lastFocusEra = Engine.Ui.Screens.Era;
        }
    }

    private Button? _lastFocus;
    private int _lastFocusEra = -1;

    /// <summary>Does what Back does on this screen; false when it ignores Back.</summary>
    public bool GoBack()
    {
        if (BackButton is { } button)
        {
            button.Click();
            return true;
        }

        if (OnBack is not { } back)
        {
            return false;
        }

        if (Engine.Options.RethrowComponentErrors)
        {
            back();
            return true;
        }

        try
        {
            back();
        }
        catch (Exception e)
        {
            Engine.ReportError($"going back from '{SceneObject.Name}'", e);
        }

        return true;
    }

    protected internal override void OnLiveChanged(bool live) => Engine.Ui.Screens.LiveChanged(this, live);
}
