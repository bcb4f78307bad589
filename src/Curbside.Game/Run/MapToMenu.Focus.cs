using Curbside.Game.Music;

namespace Curbside.Game.Run;

// Away from the window: the ride waits on the pause screen.
public sealed partial class MapToMenu
{
    /// <summary>
    /// When the window loses the player's focus while riding and the "PauseOnFocusLoss" setting
    /// is on (it is unless turned off), the ride pauses exactly as the pause button pauses it, and
    /// stays paused after the focus returns, until the player resumes. The sound's own hold
    /// while away is the sound settings' (<see cref="SoundSettings"/>).
    /// </summary>
    private void CheckFocus()
    {
        if (Engine.Focus.LostThisFrame && !Leaving && !RunEnded && Engine.Time.TimeScale == 1f
            && PauseMenu is { ActiveInHierarchy: false } && SoundSettings.PausesOnFocusLoss(Engine))
        {
            ButtonPause();
        }
    }
}
