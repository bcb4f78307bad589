/*
 * Checks the controls laid over plain playback: fades, holds that suspend sources, group and
 * master volume, unloading of unused clips, and streamed clips. Tests step a HeadlessHost and
 * compare the state of the source with what a RecordingAudioBackend was told, since the two can
 * differ: a suspended source still counts as playing while its voice is paused or not yet started.
 * Backends are installed before sources are made, so that uploads are recorded, and some tests
 * clear the record once the set-up is done.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Tests.Audio;

/// <summary>Fades, suspensions, volume groups and what the output keeps.</summary>
public class SoundControlTests
{
    private const int Rate = 22_050;

    // One frame is 1/60 s of real time on the headless host.
    [Fact]
    public void A_fade_runs_on_real_time_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        var backend = Use(host, new RecordingAudioBackend());
        var source = NewSource(host, AudioClip.Silence("song", 10f, Rate));
        host.Engine.Time.TimeScale = 0f;
        source.Play();

        source.FadeTo(0.2f, 1f);
        host.Step(30); // half-way: 1 → 0.2 is at 0.6
        Assert.Equal(0.6f, source.Volume, 1e-3f);
        // With group and master at full level the voice gets the faded volume unchanged, which
        // shows that each step of the fade reaches the device.
        Assert.Equal(0.6f, backend.Voice(source.Voice)!.Value.Volume, 1e-3f);
        host.Step(30);
        Assert.Equal(0.2f, source.Volume, 1e-3f);
        // Reaching the target ends the fade but not the sound; only a fade out stops the source.
        Assert.False(source.IsFading);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, host.Engine.Time.GameTime);
    }

    [Fact]
    public void A_fade_out_stops_the_source_and_leaves_its_level_for_the_next_play()
    {
        using var host = new HeadlessHost();
        var backend = Use(host, new RecordingAudioBackend());
        var source = NewSource(host, AudioClip.Silence("song", 10f, Rate));
        source.Volume = 0.8f;
        source.Play();

        source.FadeOut(0.5f);
        // Half of the 0.5 s fade is done, so 0.8 has come down to 0.4.
        host.Step(15); // 0.25 s
        Assert.Equal(0.4f, source.Volume, 1e-3f);

        // A pause holds the fade where it is.
        source.Pause();
        host.Step(60);
        source.UnPause();
        Assert.Equal(0.4f, source.Volume, 1e-3f);
        // The other 0.25 s. Had the fade run on during the pause, it would have been over long
        // before this.
        host.Step(15);
        Assert.False(source.IsPlaying);
        // The level from before the fade is back; without that the next play would start silent.
        Assert.Equal(0.8f, source.Volume);

        // The stop comes without a last message at full level: the voice is silenced from where the fade left it.
        var last = backend.Calls.TakeLast(2).Select(static c => c.Kind).ToArray();
        Assert.Equal([AudioCallKind.SetVolume, AudioCallKind.Stop], last);
        // The last volume sent belongs to the end of the fade. Restoring 0.8 before the stop would
        // sound as a short burst at full level.
        Assert.True(backend.Calls[^2].Volume < 0.1f);

        source.Play();
        Assert.Equal(0.8f, backend.Voice(source.Voice)!.Value.Volume);
    }

    /// <summary>
    /// Zero, negative and undefined times all count as no time, so both calls below take effect
    /// without a frame being stepped.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_fade_with_no_time_acts_at_once(float seconds)
    {
        using var host = new HeadlessHost();
        var source = NewSource(host, AudioClip.Silence("song", 10f, Rate));
        source.Play();

        source.FadeTo(0.3f, seconds);
        Assert.Equal(0.3f, source.Volume);
        source.FadeOut(seconds);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_suspension_silences_all_but_the_kept_sources_and_their_time_stands_still()
    {
        using var host = new HeadlessHost();
        var backend = Use(host, new RecordingAudioBackend());
        var music = NewSource(host, AudioClip.Silence("music", 2f, Rate));
        var ad = NewSource(host, AudioClip.Silence("ad", 5f, Rate));
        music.Play();
        host.Step(30); // 0.5 s into the music
        // Drops the uploads and the first Play, leaving only what the suspension causes.
        backend.Clear();

        var hold = host.Engine.Audio.SuspendAllBut(ad);
        ad.Play();
        host.Step(120); // a 2 s ad: longer than what is left of the music
        // Held is not stopped: IsPlaying stays true and the position waits at 0.5, so game code
        // does not mistake the hold for the end of the song.
        Assert.True(music.IsPlaying);
        Assert.True(music.IsSuspended);
        Assert.Equal(0.5f, music.Time, 1e-3f);
        Assert.False(ad.IsSuspended);

        hold.Resume();
        // 1.5 s of the 2 s clip are left, which is 90 frames: still playing after 89, over after
        // one more.
        host.Step(89);
        Assert.True(music.IsPlaying);
        host.Step(1);
        Assert.False(music.IsPlaying);
        // A clip that runs to its end sends no Stop, and the ad of 5 s is still playing here.
        Assert.Equal(["Pause 1", "Play 2 ad v=1 p=1", "Resume 1"], backend.Lines);
    }

    [Fact]
    public void A_source_started_during_a_suspension_starts_from_the_top_once_no_hold_covers_it()
    {
        using var host = new HeadlessHost();
        var backend = Use(host, new RecordingAudioBackend());
        var land = NewSource(host, AudioClip.Silence("land", 1f, Rate));
        backend.Clear();

        // Two holds overlap, and each must be resumed on its own before the source is free.
        var ad = host.Engine.Audio.SuspendAllBut();
        var focus = host.Engine.Audio.SuspendAllBut();
        land.Play();
        host.Step(60);
        ad.Resume();
        Assert.True(land.IsSuspended);
        // Play during a hold is only remembered; the backend hears nothing yet.
        Assert.Empty(backend.Lines);

        focus.Resume();
        // Repeating it must be harmless; if holds were merely counted, a second resume could
        // release one that belongs to someone else.
        focus.Resume(); // a second resume changes nothing
        Assert.False(host.Engine.Audio.IsSuspended);
        // The voice had never started, so it gets Play from position 0 and not Resume.
        Assert.Equal(["Play 1 land v=1 p=1"], backend.Lines);
        Assert.Equal(0f, land.Time);

        // Sources made while a hold lasts are held too.
        using (host.Engine.Audio.SuspendAllBut())
        {
            var late = NewSource(host, AudioClip.Silence("late", 1f, Rate));
            Assert.True(late.IsSuspended);
        }
    }

    [Fact]
    public void A_voice_sounds_at_the_source_volume_times_its_group_times_the_master()
    {
        using var host = new HeadlessHost();
        var backend = Use(host, new RecordingAudioBackend());
        var song = NewSource(host, AudioClip.Silence("song", 5f, Rate));
        var jump = NewSource(host, AudioClip.Silence("jump", 5f, Rate));
        song.Group = AudioGroup.Music;
        song.Volume = 0.5f;
        host.Engine.Audio.SetGroupVolume(AudioGroup.Music, 0.5f);
        host.Engine.Audio.MasterVolume = 0.8f;
        song.Play();
        jump.Play();
        // 0.5 × 0.5 × 0.8 = 0.2 for the song. The jump keeps its own volume and group at 1, so
        // only the master shows.
        Assert.Equal(0.2f, backend.Voice(song.Voice)!.Value.Volume, 1e-5f);
        Assert.Equal(0.8f, backend.Voice(jump.Voice)!.Value.Volume, 1e-5f);

        // Jump was never given a group, yet this silences it: Effects is the group a source starts
        // in.
        host.Engine.Audio.SetGroupVolume(AudioGroup.Effects, 0f);
        // Not a number becomes 0, both in the stored group volume and at the voice already
        // playing.
        host.Engine.Audio.SetGroupVolume(AudioGroup.Music, float.NaN);
        Assert.Equal(0f, backend.Voice(jump.Voice)!.Value.Volume);
        Assert.Equal(0f, backend.Voice(song.Voice)!.Value.Volume);
        Assert.Equal(0f, host.Engine.Audio.GroupVolume(AudioGroup.Music));
    }

    [Fact]
    public void A_clip_no_source_holds_is_unloaded_at_the_end_of_the_frame_and_one_taken_again_stays()
    {
        using var host = new HeadlessHost();
        var backend = Use(host, new RecordingAudioBackend());
        var shared = AudioClip.Silence("shared", 1f, Rate);
        var own = AudioClip.Silence("own", 1f, Rate);
        host.Engine.Scenes.Register(0, "first", e =>
        {
            NewSource(host, shared);
            NewSource(host, own);
        });
        // Takes the same clip object as the first scene, which is what lets the upload be kept.
        host.Engine.Scenes.Register(1, "second", e => NewSource(host, shared));
        host.LoadScene(0);
        host.Step();

        // The load happens at the end of the frame: the old sources go, and the new scene takes the shared clip again.
        host.Engine.Scenes.Load(1);
        host.Step();

        // Both old voices are released, but only the clip that no source took again is unloaded.
        // Unloading before the new scene is built would force a second upload of the shared clip.
        Assert.Equal(["Upload shared", "Upload own", "ReleaseVoice 1", "ReleaseVoice 2", "Unload own"], backend.Lines);
        Assert.Equal(1, host.Engine.Audio.UploadedClipCount);
    }

    [Fact]
    public void A_streamed_clip_plays_like_any_other_and_only_streams_can_be_opened()
    {
        using var host = new HeadlessHost();
        var backend = Use(host, new RecordingAudioBackend());
        // 44,100 frames at 44,100 a second last one second, so the source ends on frame 60.
        var song = AudioClip.Streamed("song", new Ramp(frames: 44_100));
        var source = NewSource(host, song);

        source.Play();
        host.Step(59);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.True(song.IsStreamed);
        Assert.Equal(AudioSampleFormat.Streamed, song.Format);
        Assert.Equal(1f, song.Length);
        Assert.Equal(["Upload song", "Play 1 song v=1 p=1"], backend.Lines);
        // A clip held in memory has no stream to open and says so, rather than returning nothing.
        Assert.Throws<InvalidOperationException>(() => AudioClip.Silence("s", 1f).OpenStream());
        // The limit of two channels applies to streams too, and is checked when the clip is made.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Streamed("bad", new Ramp(frames: 10, channels: 3)));
    }

    /// <summary>
    /// The clip is assigned last, and that assignment uploads it, so the backend under test must
    /// already be in place.
    /// </summary>
    private static AudioSource NewSource(HeadlessHost host, AudioClip? clip)
    {
        var source = host.Engine.CreateObject("sound").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    private static T Use<T>(HeadlessHost host, T backend)
        where T : IAudioBackend
    {
        host.Engine.Audio.SetBackend(backend);
        return backend;
    }

    /// <summary>A stream of a rising ramp, one value a frame.</summary>
    private sealed class Ramp(int frames, int channels = 1) : IAudioStream
    {
        /// <summary>
        /// Layout and length come from these properties alone, so the engine can time a streamed
        /// clip without decoding it.
        /// </summary>
        public int Channels => channels;

        public int SampleRate => 44_100;

        public int FrameCount => frames;

        /// <summary>
        /// Throws so that a test would fail if the engine opened the stream itself; reading samples
        /// is left to the backend, and the recording one does not need them.
        /// </summary>
        public IAudioStreamReader Open() => throw new NotSupportedException();
    }
}
