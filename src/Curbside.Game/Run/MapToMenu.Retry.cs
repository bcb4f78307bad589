namespace Curbside.Game.Run;

// Instant retry: the map again from the start line, at once.
public sealed partial class MapToMenu
{
    /// <summary>True once <see cref="Retry"/> has asked for the map again.</summary>
    public bool Retrying { get; private set; }

    /// <summary>
    /// Rides the map again from the start: the scene is built afresh at the end of this frame, so
    /// every total starts at zero. Nothing is counted or saved, no ad is shown, no loading screen
    /// waits; the run is simply given up. The end-of-run screen's way to ride again calls this too,
    /// once it has paid the run's coins. Does nothing while the run is already on its way out.
    /// </summary>
    public void Retry()
    {
        int scene = Engine.Scenes.ActiveSceneIndex;
        if (Leaving || !Engine.Scenes.IsRegistered(scene))
        {
            return;
        }

        Leaving = true;
        Retrying = true;
        Engine.Time.TimeScale = 1f;
        PauseMenu?.SetActive(false);
        TrickList?.SetActive(false);
        Engine.Scenes.Load(scene);
    }

    /// <summary>The retry key rides again while riding or paused; once the end is reached, that is the end-of-run screen's to offer.</summary>
    private void CheckRetryKey()
    {
        if (!Leaving && !RunEnded && Engine.Actions.WasPressed(GameActions.Retry))
        {
            Retry();
        }
    }

    /// <summary>The rider has reached the end zone.</summary>
    private bool RunEnded => Rider is { GameOver: true };
}
