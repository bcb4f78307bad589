using Curbside.Engine;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Profile;

namespace Curbside.Game.Music;

/// <summary>
/// The music player: plays the songs one after another with a pause of <see cref="SongGap"/>
/// seconds between them, shows each new song's title in a banner for <see cref="BannerSeconds"/>,
/// remembers the song it started last for the next launch, and offers next, previous, random and
/// stop for buttons. It lives on the profile holder's object for the whole program, so a song
/// carries on through every scene load.
/// </summary>
/// <remarks>
/// The sequence and the banner keep time on the music's own clock: real time, standing still only
/// while the music is held with the rest of the sound or paused (a video ad, a window without focus). Songs
/// play in real time, so game time (which stops while the run is paused and skips load stalls)
/// would leave the player silent after a long pause. The "MusicEnabled" setting is followed while
/// the game runs: switched off, the music stops at once; switched on, the next song starts.
/// </remarks>
public sealed class MusicScript : Behaviour
{
    // ---- timing -------------------------------------------------------------------------------

    /// <summary>Seconds of quiet between one song's end and the next song.</summary>
    public const float SongGap = 3f;

    /// <summary>Seconds the banner shows a new song's title.</summary>
    public const float BannerSeconds = 3f;

    /// <summary>Seconds over which a song cut short by a button fades out under the next one.</summary>
    public const float ChangeFadeSeconds = 1f;

    // ---- designer values ----------------------------------------------------------------------

    /// <summary>The title banner, shown at every song start.</summary>
    public SceneObject? MusicUI;

    /// <summary>The banner's text.</summary>
    public TextControl? MusicText;

    /// <summary>Keeps the banner in the room each scene gives it; none: it stays where it was built.</summary>
    public BannerFit? BannerFit;

    /// <summary>The songs, numbered from 0 in list order; an empty entry plays silence.</summary>
    public List<AudioClip?> AllSongs = [null, null, null];

    /// <summary>The title shown for each song number. Only as many songs play as both lists have.</summary>
    public List<string> SongTexts = ["", "", ""];

    /// <summary>The source the songs play on; the first sound source on the object when not set.</summary>
    public AudioSource? Source;

    /// <summary>A second source, on which a song cut short by a button fades out; without one, the song just stops.</summary>
    public AudioSource? FadeSource;

    // ---- run-time state -----------------------------------------------------------------------

    /// <summary>The number of the current song.</summary>
    public int SongPlaying;

    /// <summary>When the next song starts by itself, on the music's clock (<see cref="MusicTime"/>); 0 or less means never.</summary>
    public double SwitchSongAt;

    /// <summary>The banner-hiding routine started last.</summary>
    public Routine? UIRoutine;

    private double _musicTime;
    private double _lastRealTime;
    private int _musicEnabled;
    private bool _anySongStarted;

    /// <summary>The engine's music player, or null before one is set up.</summary>
    public static MusicScript? For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<MusicScript>() is { SceneObject.IsAlive: true } player ? player : null;
    }

    /// <summary>How many songs can play: the shorter of the two lists.</summary>
    public int SongCount => Math.Min(AllSongs?.Count ?? 0, SongTexts?.Count ?? 0);

    /// <summary>
    /// Seconds on the music's clock: real time since the player was set up, less the time the music
    /// was held with the rest of the sound or paused.
    /// </summary>
    public double MusicTime => _musicTime + (IsHeld ? 0 : Engine.Time.RealTime - _lastRealTime);

    /// <summary>The source playing the current song.</summary>
    public AudioSource? CurrentSource => Source;

    // Held with the rest of the sound, or paused by whatever holds the game's sound (a video ad).
    private bool IsHeld => Source is { IsSuspended: true } or { IsPaused: true };

    /// <summary>Moves <paramref name="dir"/> songs on (1 the next, −1 the previous) and plays that song; from the ends it goes to song 0.</summary>
    public void PlayNextSong(int dir)
    {
        int count = SongCount;
        if (count == 0)
        {
            // No songs: silence, never an error.
            SwitchSongAt = 0;
            return;
        }

        SongPlaying += dir;
        if (SongPlaying >= count || SongPlaying < 0)
        {
            SongPlaying = 0;
        }

        SwitchSongAt = MusicTime + SongGap + (AllSongs[SongPlaying]?.LengthExact ?? 0);
        Engine.Settings.SetInt(SettingsKeys.LastSongPlayed, SongPlaying);
        StartSong(SongPlaying);
    }

    /// <summary>
    /// Plays another song picked at random, each of the others as likely (with one song, that one).
    /// The sequence goes on from it when the current song's time is up; it is not remembered.
    /// </summary>
    public void PlayRandomSong()
    {
        int count = SongCount;
        if (count == 0)
        {
            return;
        }

        if (count == 1)
        {
            SongPlaying = 0;
        }
        else if (SongPlaying < 0 || SongPlaying >= count)
        {
            SongPlaying = Engine.Device.RandomRange(0, count);
        }
        else
        {
            // One of the count − 1 others: draw among them and step over the current one.
            int pick = Engine.Device.RandomRange(0, count - 1);
            SongPlaying = pick >= SongPlaying ? pick + 1 : pick;
        }

        StartSong(SongPlaying);
    }

    /// <summary>Stops the music and the sequence and hides the banner; a banner routine that runs is left to run out.</summary>
    public void StopMusic()
    {
        SwitchSongAt = 0;
        Source?.Stop();
        FadeSource?.Stop();
        MusicUI?.SetActive(false);
    }

    /// <summary>
    /// Switches the music on or off and stores the choice ("MusicEnabled"): off stops it at once,
    /// on starts the next song. For the menu's and the run's music switches.
    /// </summary>
    public void SetMusicEnabled(bool on)
    {
        Engine.Settings.SetInt(SettingsKeys.MusicEnabled, on ? 1 : 0);
        FollowMusicSetting();
    }

    /// <summary>Hides the banner <see cref="BannerSeconds"/> seconds on the music's clock from now.</summary>
    public IEnumerator<Wait> DisableMusicUI()
    {
        double hideAt = MusicTime + BannerSeconds;
        while (MusicTime < hideAt)
        {
            yield return Wait.NextFrame;
        }

        MusicUI?.SetActive(false);
    }

    protected override void Start()
    {
        if (For(Engine) is { } other && other != this)
        {
            // One player a program: a second one stays quiet.
            Enabled = false;
            return;
        }

        Engine.SetService(this);
        Source ??= SceneObject.GetComponent<AudioSource>();
        Source?.Group = AudioGroup.Music;
        FadeSource?.Group = AudioGroup.Music;
        _lastRealTime = Engine.Time.RealTime;

        _musicEnabled = Engine.Settings.GetInt(SettingsKeys.MusicEnabled, 0);
        if (_musicEnabled == 0)
        {
            return;
        }

        // The first launch starts with song 0, every later one with the song after the last started.
        SongPlaying = Engine.Settings.GetInt(SettingsKeys.LastSongPlayed, -1);
        PlayNextSong(1);
    }

    protected override void Update()
    {
        double now = Engine.Time.RealTime;
        if (!IsHeld)
        {
            _musicTime += now - _lastRealTime;
        }

        _lastRealTime = now;
        FollowMusicSetting();
        if (SwitchSongAt > 0 && MusicTime > SwitchSongAt)
        {
            PlayNextSong(1);
        }
    }

    protected override void OnDestroyed()
    {
        if (Engine.GetService<MusicScript>() == this)
        {
            Engine.SetService<MusicScript>(null);
        }
    }

    private void FollowMusicSetting()
    {
        int enabled = Engine.Settings.GetInt(SettingsKeys.MusicEnabled, 0) != 0 ? 1 : 0;
        if (enabled == _musicEnabled)
        {
            return;
        }

        _musicEnabled = enabled;
        if (enabled == 0)
        {
            StopMusic();
        }
        else
        {
            // Music first switched on after the start (a new profile's presets) starts where a launch would.
            if (!_anySongStarted)
            {
                SongPlaying = Engine.Settings.GetInt(SettingsKeys.LastSongPlayed, -1);
            }

            PlayNextSong(1);
        }
    }

    /// <summary>Plays song <paramref name="song"/>, shows its title and restarts the banner's routine.</summary>
    private void StartSong(int song)
    {
        _anySongStarted = true;
        if (Source is not null)
        {
            if (Source.IsPlaying && FadeSource is not null)
            {
                // The song cut short fades out on the other source while the new one starts.
                FadeSource.Stop();
                (Source, FadeSource) = (FadeSource, Source);
                FadeSource.FadeOut(ChangeFadeSeconds);
            }

            Source.Clip = AllSongs[song];
            Source.Volume = 1f;
            Source.Play();
        }

        MusicText?.Text = SongTexts[song] ?? "";
        MusicUI?.SetActive(true);
        StopRoutine(UIRoutine);
        UIRoutine = StartRoutine(DisableMusicUI());
    }
}
