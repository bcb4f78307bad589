using Curbside.Content.Sound.Songs;
using Curbside.Engine.Audio;
using Curbside.Engine.Audio.Tracker;

namespace Curbside.Content.Sound;

/// <summary>One of the game's songs: its title, its band and the streamed clip that plays it.</summary>
public sealed class GameSong
{
    private readonly Lazy<Song> _song;

    internal GameSong(string title, string artist, Func<Song> write)
    {
        Title = title;
        Artist = artist;
        _song = new Lazy<Song>(write);
        Clip = AudioClip.Streamed(title, new Notes(this));
    }

    public string Title { get; }

    public string Artist { get; }

    /// <summary>The notes; laid out on first use.</summary>
    public Song Song => _song.Value;

    public AudioClip Clip { get; }

    /// <summary>The banner's two lines: the title, and under it the band in a softer colour.</summary>
    public string BannerText => $"{Title}\n<color=#AEB4C8>{Artist}</color>";

    /// <summary>Lays out the notes and makes the instruments now, so the first play has nothing left to do.</summary>
    public void Prepare()
    {
        foreach (var instrument in Song.Instruments)
        {
            _ = instrument.Samples;
        }
    }

    /// <summary>The clip's stream: the song, written out the first time anything asks for it.</summary>
    private sealed class Notes(GameSong owner) : IAudioStream
    {
        public int Channels => 2;

        public int SampleRate => Song.OutputRate;

        public int FrameCount => owner.Song.FrameCount;

        public IAudioStreamReader Open() => owner.Song.Open();
    }
}

/// <summary>
/// The game's four songs, in the music player's order: skate punk, electro-funk, boom-bap and surf
/// rock, each two to two and a half minutes. A song's notes and instruments are made the first time
/// it is needed; <see cref="PrepareInBackground"/> makes them all ahead of time off the main thread,
/// so no song change stalls a frame. The songs are the same for every engine in the process, as
/// clips are immutable.
/// </summary>
public static class GameSongs
{
    private static readonly GameSong[] Songs =
    [
        new(SkatePunkSong.Title, SkatePunkSong.Artist, SkatePunkSong.Build),
        new(ElectroFunkSong.Title, ElectroFunkSong.Artist, ElectroFunkSong.Build),
        new(BoomBapSong.Title, BoomBapSong.Artist, BoomBapSong.Build),
        new(SurfSong.Title, SurfSong.Artist, SurfSong.Build),
    ];

    private static int _preparing;

    public static IReadOnlyList<GameSong> All => Songs;

    /// <summary>
    /// Makes every song's notes and instruments on a worker thread, once per process, in the
    /// order they will play from song <paramref name="first"/> on. Whatever the main thread needs
    /// first it makes (or waits for) itself; the result is the same either way.
    /// </summary>
    public static void PrepareInBackground(int first = 0)
    {
        if (Interlocked.Exchange(ref _preparing, 1) == 1)
        {
            return;
        }

        int start = ((first % Songs.Length) + Songs.Length) % Songs.Length;
        _ = Task.Run(() =>
        {
            for (int i = 0; i < Songs.Length; i++)
            {
                try
                {
                    Songs[(start + i) % Songs.Length].Prepare();
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
                {
                    // The same failure reaches the main thread when it plays the song, and is reported there.
                }
            }
        });
    }
}
