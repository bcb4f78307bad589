using Curbside.Engine.Input;

namespace Curbside.Game.Tutorial;

/// <summary>The tutorial's own action, known only while a tutorial runs.</summary>
public static class TutorialActions
{
    /// <summary>Skips the tutorial from any lesson, as the pages' skip button does.</summary>
    public static readonly InputAction Skip = InputAction.Button(
        "SkipTutorial", "SKIP TUTORIAL", UiActions.PlayContext, [Key.Tab], InputControl.Of(GamepadButton.Back));
}
