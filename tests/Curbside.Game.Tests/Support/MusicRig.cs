using Curbside.Engine;
using Curbside.Engine.Audio;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.UI;
using Curbside.Game.Music;
using Curbside.Game.Profile;

namespace Curbside.Game.Tests.Support;

/// <summary>
/// A music player on an object kept across loads, as the game has it: two sources, a banner with
/// its text, silent songs of the given lengths, the sound settings, and an output that writes down
/// what it is told. Frames are 1/60 s of real time unless told otherwise; the player is set up in the first frame.
/// </summary>
public sealed class MusicRig : IDisposable
{
    public MusicRig(float[] songSeconds, int? musicEnabled = 1, int? lastSong = null, string[]? titles = null, bool withSettings = false, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        var settings = new MemorySettingsStore();
        if (musicEnabled is int on)
        {
            settings.SetInt(SettingsKeys.MusicEnabled, on);
        }

        if (lastSong is int last)
        {
            settings.SetInt(SettingsKeys.LastSongPlayed, last);
        }

        Host = new HeadlessHost(new EngineOptions { Settings = settings }, frameTime);
        Output = new RecordingAudioBackend();
        Engine.Audio.SetBackend(Output);
        Engine.Scenes.Register(0, "empty", static _ => { });
        Engine.Scenes.Register(1, "other", static e => e.CreateObject("Scenery"));

        var obj = Engine.CreateObject("Profile");
        Engine.KeepAcrossLoads(obj);
        var play = obj.AddComponent<AudioSource>();
        var fade = obj.AddComponent<AudioSource>();
        Banner = obj.CreateChild("MusicUI");
        Text = Banner.AddComponent<TextControl>();
        Banner.SetActive(false);
        Songs = [.. songSeconds.Select(static (s, i) => AudioClip.Streamed($"song {i}", new QuietSong(s)))];
        Player = obj.AddComponent<MusicScript>();
        Player.MusicUI = Banner;
        Player.MusicText = Text;
        Player.AllSongs = [.. Songs];
        Player.SongTexts = [.. titles ?? songSeconds.Select(static (_, i) => $"Title {i}")];
        Player.Source = play;
        Player.FadeSource = fade;
        if (withSettings)
        {
            obj.AddComponent<SoundSettings>();
        }
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public RecordingAudioBackend Output { get; }

    public MusicScript Player { get; }

    public SceneObject Banner { get; }

    public TextControl Text { get; }

    public IReadOnlyList<AudioClip> Songs { get; }

    /// <summary>The song heard now (on the player's current source), or null in silence.</summary>
    public AudioClip? Playing => Player.CurrentSource is { IsPlaying: true } s ? s.Clip : null;

    /// <summary>The number of the song heard now, or −1.</summary>
    public int PlayingNumber => Playing is { } clip ? Songs.ToList().IndexOf(clip) : -1;

    public int LastSongStored => Engine.Settings.GetInt(SettingsKeys.LastSongPlayed, -1);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until real time has passed <paramref name="seconds"/> since the start.</summary>
    public void RunTo(double seconds)
    {
        while (Engine.Time.RealTime < seconds - 1e-9)
        {
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Silence of a given length, made on demand like a song.</summary>
    private sealed class QuietSong(float seconds) : IAudioStream
    {
        public int Channels => 2;

        public int SampleRate => 44_100;

        public int FrameCount => (int)Math.Round(seconds * 44_100.0);

        public IAudioStreamReader Open() => new Reader(FrameCount);

        private sealed class Reader(int frames) : IAudioStreamReader
        {
            public int Position { get; private set; }

            public int Read(Span<float> destination)
            {
                int n = Math.Min(destination.Length / 2, frames - Position);
                destination[..(n * 2)].Clear();
                Position += n;
                return n;
            }
        }
    }
}
