using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;

namespace Curbside.Game.Run;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

/// <summary>
/// The run: one per map scene, on the object named "MapToMenuPfb". It keeps the run's totals, the
/// in-run screens, pause and resume, and the way back to the menu.
/// </summary>
public sealed partial class MapToMenu : Behaviour
{
    /// <summary>Shows <see cref="TotalPoints"/> during the run.</summary>
    public TextControl? ScoreText;

    /// <summary>The in-run controls and displays, shown while riding.</summary>
    public SceneObject? DuringGameplay;

    public SceneObject? PauseMenu;

    /// <summary>Shown while going back to the menu.</summary>
    public SceneObject? LoadingScreen;

    /// <summary>The trick list, opened from the pause screen.</summary>
    public SceneObject? TrickList;

    public SceneObject? GameOverScreen;

    public SceneObject? GameOverBG;

    public TextControl? TimePlayedText;

    public TextControl? PointsScoredText;

    public TextControl? TimesFallenText;

    public TextControl? BestTrickText;

    public TextControl? CoinsEarnedText;

    /// <summary>Trick panel 1, with a <see cref="TrickCanvasScript"/>.</summary>
    public SceneObject? Tricks1;

    /// <summary>Trick panel 2, with a <see cref="TrickCanvasScript"/>.</summary>
    public SceneObject? Tricks2;

    /// <summary>The rider's object.</summary>
    public SceneObject? Player;

    /// <summary>Points scored in this run.</summary>
    public int TotalPoints;

    /// <summary>Game time ridden in this run.</summary>
    public float TimePlayed;

    /// <summary>The largest single amount of points banked in this run.</summary>
    public int HighestCombo;

    public int TimesFallen;

    /// <summary>The map's tutorial object, or none.</summary>
    public SceneObject? Tutorial;

    internal bool StartSlideSoundAfterPause;

    /// <summary>Adds banked points to the run total.</summary>
    public void AddTotalPoints(int points)
    {
    }

    /// <summary>Counts a fall.</summary>
    public void Fallen()
    {
    }

    /// <summary>The run is finished: coins, high score, the end-of-run screen.</summary>
    public void ReachedTheEnd()
    {
    }

    public void ButtonPause()
    {
    }

    public void ButtonResume()
    {
    }

    public void ButtonTrickList()
    {
    }

    public void ButtonCloseTrickList()
    {
    }

    public void ButtonSoundOptions()
    {
    }

    public void ButtonQuit()
    {
    }

    /// <summary>Shows the loading screen and goes back to the menu after 1 s.</summary>
    internal IEnumerator<Wait> DoReturn()
    {
        yield break;
    }
}
