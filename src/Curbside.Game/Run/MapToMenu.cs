using System.Globalization;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Profile;
using Curbside.Game.Rider;

namespace Curbside.Game.Run;

/// <summary>
/// The run: one per map scene, on the object named "MapToMenuPfb". It keeps the run's totals, the
/// in-run screens, pause and resume, and the way back to the menu.
/// </summary>
/// <remarks>
/// It hears the rider through the rider's events (<see cref="ListenTo"/>, called by the scene
/// wiring), and holds the few parts of the rider it acts on as references of its own (the rider to
/// switch off while paused, the grind sound to hold). The back key reaches it only when no screen
/// is shown over the ride: the screens answer it themselves (<c>Screen</c>).
/// </remarks>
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

    /// <summary>The rider's grind sound, held over a pause.</summary>
    public AudioSource? SlideSound;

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

    /// <summary>The run is on its way back to the menu: the back key is no longer its business.</summary>
    internal bool Leaving;

    private PlayerScript? _rider;

    /// <summary>The menu's build index, where quitting and the end of the run lead.</summary>
    public const int MenuSceneIndex = 0;

    /// <summary>Game seconds the loading screen shows before the menu loads.</summary>
    internal const float ReturnDelay = 1f;

    /// <summary>The rider listened to, else the rider component on <see cref="Player"/>.</summary>
    private PlayerScript? Rider => _rider ?? Player?.GetComponent<PlayerScript>();

    /// <summary>Hears the rider: its banked combos, falls and the end of the run.</summary>
    public void ListenTo(PlayerScript rider)
    {
        ArgumentNullException.ThrowIfNull(rider);
        if (_rider is { } before)
        {
            before.ComboBanked -= AddTotalPoints;
            before.Fell -= Fallen;
            before.ReachedEnd -= ReachedTheEnd;
        }

        _rider = rider;
        Player = rider.SceneObject;
        rider.ComboBanked += AddTotalPoints;
        rider.Fell += Fallen;
        rider.ReachedEnd += ReachedTheEnd;
    }

    protected override void Start()
    {
        GameActions.Register(Engine);
        if (Engine.Settings.GetInt(SettingsKeys.ShowGUIEnabled, 0) == 0)
        {
            DuringGameplay?.SetActive(false);
            Tricks1?.SetActive(false);
            Tricks2?.SetActive(false);
        }

        if (SaveScript.For(Engine) is { ShowTutorial: true } && Tutorial is not null)
        {
            Tutorial.SetActive(true);
        }
    }

    protected override void Update()
    {
        // Frame time is scaled, so a paused run adds nothing.
        TimePlayed += Engine.Time.FrameTime;

        // The pause key is the phone's back button. A screen over the ride has heard it first;
        // once the run is leaving, nothing here answers it.
        if (!Leaving && Engine.Actions.WasPressed(GameActions.Pause))
        {
            if (Engine.Time.TimeScale == 1f)
            {
                ButtonPause();
            }
            else if (TrickList is { ActiveInHierarchy: true })
            {
                TrickList.SetActive(false);
            }
            else
            {
                ButtonResume();
            }
        }

        CheckRetryKey();
        CheckFocus();
    }

    /// <summary>Adds banked points to the run total, shows it, and keeps the best single banking.</summary>
    public void AddTotalPoints(int points)
    {
        TotalPoints += points;
        ScoreText?.Text = TotalPoints.ToString(CultureInfo.InvariantCulture);
        if (points > HighestCombo)
        {
            HighestCombo = points;
        }
    }

    /// <summary>Counts a fall.</summary>
    public void Fallen() => TimesFallen++;

    /// <summary>Stops game time, shows the pause screen, holds the grind sound and switches the rider off; nothing once the run is leaving.</summary>
    public void ButtonPause()
    {
        // Once the run is leaving, a pause would freeze the way out behind its screens.
        if (Leaving)
        {
            return;
        }

        Engine.Time.TimeScale = 0f;
        PauseMenu?.SetActive(true);

        StartSlideSoundAfterPause = false;
        if (SlideSound is { IsPlaying: true } sound)
        {
            sound.Pause();
            StartSlideSoundAfterPause = true;
        }

        Rider?.Enabled = false;
    }

    /// <summary>Runs game time again, hides the pause screen, switches the rider on and carries on its grind sound.</summary>
    public void ButtonResume()
    {
        Engine.Time.TimeScale = 1f;
        PauseMenu?.SetActive(false);

        Rider?.Enabled = true;

        // Sound effects switched off on the pause's sound panel keep the held grind quiet.
        if (StartSlideSoundAfterPause && Rider is not { SoundEffectsOn: false })
        {
            SlideSound?.Play();
        }

        // Wherever the mouse was left while paused, the rider rides on upright until it moves.
        Engine.Actions.CentrePointerUntilMoved();
    }

    /// <summary>Opens the trick list over the pause screen.</summary>
    public void ButtonTrickList() => TrickList?.SetActive(true);

    public void ButtonCloseTrickList() => TrickList?.SetActive(false);

    /// <summary>Clears the screens for the scene's own sound settings.</summary>
    public void ButtonSoundOptions()
    {
        DuringGameplay?.SetActive(false);
        PauseMenu?.SetActive(false);
        LoadingScreen?.SetActive(false);
        TrickList?.SetActive(false);
    }

    /// <summary>Leaves the run unfinished: nothing is counted or saved; the menu loads after the loading screen.</summary>
    public void ButtonQuit()
    {
        // The first way out wins (a quit from the pause screen during the extra coins' count-up).
        if (Leaving)
        {
            return;
        }

        Leaving = true;
        Engine.Time.TimeScale = 1f;
        LoadingScreen?.SetActive(true);
        ShowInterstitialAd();
        StartRoutine(DoReturn());
    }

    /// <summary>Shows the loading screen and goes back to the menu after 1 s of game time.</summary>
    internal IEnumerator<Wait> DoReturn()
    {
        Leaving = true;
        LoadingScreen?.SetActive(true);
        yield return Wait.ForSeconds(ReturnDelay);
        Engine.Scenes.Load(MenuSceneIndex);
    }

    /// <summary>
    /// Asks the video-ad component for an interstitial on the way out of a map. No body until the
    /// ads exist; the ad work implements it in a file of its own.
    /// </summary>
    partial void ShowInterstitialAd();
}
