using Curbside.Engine.Input;

namespace Curbside.Game.Tutorial;

/// <summary>The tutorial's own action; <see cref="GameActions.Register"/> makes it known with the game's.</summary>
public static class TutorialActions
{
    /// <summary>Skips the tutorial from any lesson, as the pages' skip button does.</summary>
    public static readonly InputAction Skip = InputAction.Button(
        "SkipTutorial", "SKIP TUTORIAL", UiActions.PlayContext, [Key.Tab], InputControl.Of(GamepadButton.Back));
}
