using Curbside.Content.Sound.Songs;
using Curbside.Engine.Audio;
using Curbside.Engine.Audio.Tracker;

namespace Curbside.Content.Sound;

/// <summary>One of the game's songs: its title, its band and the streamed clip that plays it.</summary>
public sealed record GameSong(string Title, string Artist, Song Song, AudioClip Clip)
{
    /// <summary>The banner's line: the title, then the band in a softer colour.</summary>
    public string BannerText => $"{Title}   <color=#AEB4C8>{Artist}</color>";
}

/// <summary>
/// The game's four songs, in the music player's order: skate punk, electro-funk, boom-bap and surf
/// rock, each two to two and a half minutes. The notes are laid out on first use (a few
/// milliseconds); each song's instruments are made the first time it plays. The songs are the
/// same for every engine in the process, as clips are immutable.
/// </summary>
public static class GameSongs
{
    private static readonly Lazy<IReadOnlyList<GameSong>> Songs = new(() =>
    [
        Make(SkatePunkSong.Title, SkatePunkSong.Artist, SkatePunkSong.Build()),
        Make(ElectroFunkSong.Title, ElectroFunkSong.Artist, ElectroFunkSong.Build()),
        Make(BoomBapSong.Title, BoomBapSong.Artist, BoomBapSong.Build()),
        Make(SurfSong.Title, SurfSong.Artist, SurfSong.Build()),
    ]);

    public static IReadOnlyList<GameSong> All => Songs.Value;

    private static GameSong Make(string title, string artist, Song song) => new(title, artist, song, AudioClip.Streamed(title, song));
}
