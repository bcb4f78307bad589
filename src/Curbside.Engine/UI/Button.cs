using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// A control that runs its actions when clicked: pointer button 0 (or the first touch) pressed
/// over it and released over it again. Its own rectangle catches the pointer, and so does every
/// graphic below it.
/// </summary>
/// <remarks>
/// <para>
/// The click goes to the topmost control under the pointer: later canvases (by sort order) over
/// earlier ones, children over their parents, later siblings over earlier ones. Hidden objects,
/// disabled controls and branches under a canvas group with alpha 0 or that lets clicks through
/// are passed over.
/// </para>
/// <para>
/// A button that is not interactable (its own flag, or a canvas group above it) still catches the
/// pointer but does nothing: the click is swallowed, as the player sees the button in the way.
/// </para>
/// <para>
/// Clicks are delivered at the control-presses place of the frame (after physics, before the
/// per-frame steps), in the frame of the release. The actions run in the order they were added.
/// A press that travels more than <see cref="UiSystem.DragSlop"/> canvas units before its release
/// clicks nothing. On the topmost <see cref="Screen"/>, Confirm clicks the focused button.
/// </para>
/// </remarks>
public sealed class Button : Component
{
    /// <summary>What a click does, in order.</summary>
    public List<Action> OnClick { get; } = [];

    /// <summary>Whether the button accepts clicks (default on).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The pointer went down on this button and is still held (for a pressed look).</summary>
    public bool IsPressed => Engine.Ui.PressedButton == this;

    /// <summary>The pointer rests over this button and it could be clicked (for a hover look).</summary>
    public bool IsHovered => Engine.Ui.HoveredButton == this;

    /// <summary>Confirm would press this button: it has the keyboard and gamepad focus (for a focus ring).</summary>
    public bool IsFocused => Engine.Ui.FocusedButton == this;

    /// <summary>Live, interactable, and no canvas group above it that is locked or fully transparent.</summary>
    public bool IsClickable => IsLive && Interactable && UiLayout.GroupsAllowClicks(Transform);

    /// <summary>
    /// Runs the actions as if the player had clicked the button; nothing happens when it is not
    /// <see cref="IsClickable"/>. Returns whether the actions ran.
    /// </summary>
    public bool Click()
    {
        if (!IsClickable)
        {
            return false;
        }

        RunActions();
        return true;
    }

    internal void RunActions()
    {
        // An action may add actions; those run from the next click on.
        int count = OnClick.Count;
        for (int i = 0; i < count && i < OnClick.Count; i++)
        {
            var action = OnClick[i];
            if (action is null)
            {
                continue;
            }

            if (Engine.Options.RethrowComponentErrors)
            {
                action();
                continue;
            }

            try
            {
                action();
            }
            catch (Exception e)
            {
                Engine.ReportError($"a click on '{SceneObject.Name}'", e);
            }
        }
    }
}
