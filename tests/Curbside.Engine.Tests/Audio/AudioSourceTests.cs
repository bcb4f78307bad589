/*
 * Checks how audio sources play, pause, loop and end, what reaches the output backend, and which
 * clip data is accepted. Most tests step a HeadlessHost frame by frame and read the position from
 * the source, which keeps its own time without any real device. Where the calls to the device
 * matter, a RecordingAudioBackend lists them as text. It has to be installed before a clip is
 * assigned, because the assignment already uploads the clip.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const int Rate = 22_050;

    // One frame is 1/60 s of real time on the headless host.
    [Theory]
    [InlineData(1f, 1f, 30)] // 0.5 s
    [InlineData(0f, 1f, 30)] // the game paused: sound runs in real time regardless
    [InlineData(1f, 2f, 15)] // twice as fast: 0.25 s
    [InlineData(0f, 0.5f, 60)] // half as fast: 1 s
    public void A_half_second_clip_stops_after_its_length_in_real_time_over_the_pitch(float timeScale, float pitch, int framesToEnd)
    {
        // The expected frames are 0.5 s / pitch × 60, so pitch 2 gives 15 and pitch 0.5 gives 60.
        using var host = new HeadlessHost();
        var source = NewSource(host, AudioClip.Silence("blip", 0.5f, Rate));
        host.Engine.Time.TimeScale = timeScale;
        source.Pitch = pitch;

        source.Play();
        host.Step(framesToEnd - 1);
        Assert.True(source.IsPlaying);
        // Time is the position in the clip and not the time elapsed: at pitch 2, 14 frames make 14
        // / 60 × 2 = 0.467 s.
        Assert.Equal((framesToEnd - 1) / 60f * pitch, source.Time, 1e-4f);

        // One more frame reaches the exact end, where the source stops and its position returns to
        // 0.
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // Game time stands still at scale 0 although the clip ran to its end, which shows that the
        // two clocks are separate.
        Assert.Equal(timeScale == 0f ? 0f : framesToEnd / 60f, host.Engine.Time.GameTime, 1e-4f);
    }

    [Fact]
    public void Pausing_holds_the_position_and_play_on_a_paused_source_carries_on_from_there()
    {
        using var host = new HeadlessHost();
        var backend = Use(host, new RecordingAudioBackend());
        var slide = NewSource(host, AudioClip.Silence("grind", 1f, Rate));
        slide.Loop = true;

        slide.Play();
        host.Step(90); // 1.5 s: the loop is half-way through its second pass
        slide.Pause();
        Assert.False(slide.IsPlaying);
        Assert.True(slide.IsPaused);
        Assert.Equal(0.5f, slide.Time, 1e-4f);

        host.Step(300); // a long pause menu
        Assert.Equal(0.5f, slide.Time, 1e-4f);

        // Play carries on from 0.5, and 12 frames add 0.2 s. The backend must hear Resume here; a
        // second Play would restart the sound.
        slide.Play();
        Assert.True(slide.IsPlaying);
        host.Step(12);
        Assert.Equal(0.7f, slide.Time, 1e-4f);
        Assert.Equal(["Upload grind", "Play 1 grind v=1 p=1 loop", "Pause 1", "Resume 1"], backend.Lines);
    }

    [Fact]
    public void Paused_time_does_not_count_towards_the_end_of_the_clip()
    {
        using var host = new HeadlessHost();
        var land = NewSource(host, AudioClip.Silence("land", 0.5f, Rate));

        land.Play();
        host.Step(15); // 0.25 s heard
        land.Pause();
        host.Step(60);
        land.UnPause();
        // 15 + 14 = 29 frames heard, one short of the 30 that 0.5 s takes. The 60 paused frames
        // must not count.
        host.Step(14);
        Assert.True(land.IsPlaying);
        host.Step();
        Assert.False(land.IsPlaying);
    }

    [Fact]
    public void A_loop_plays_on_until_looping_is_switched_off_and_then_finishes_the_current_pass()
    {
        using var host = new HeadlessHost();
        var source = NewSource(host, AudioClip.Silence("loop", 1f, Rate));
        source.Loop = true;

        source.Play();
        host.Step(138); // 2.3 s
        Assert.True(source.IsPlaying);
        // 2.3 s into a clip of 1 s is 0.3 s into the third pass.
        Assert.Equal(0.3f, source.Time, 1e-3f);

        // Switching the loop off does not cut the sound. The current pass runs out, so the end
        // comes at 180 frames in all, the next whole multiple of the length.
        source.Loop = false;
        host.Step(41); // 2.983 s
        Assert.True(source.IsPlaying);
        host.Step(1); // 3.0 s: the third pass is over
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_backend_hears_each_change_once_clips_upload_once_and_sources_stop_when_hidden_or_destroyed()
    {
        using var host = new HeadlessHost();
        var backend = Use(host, new RecordingAudioBackend());
        var clip = AudioClip.Silence("grind", 2f, Rate);
        var a = NewSource(host, clip);
        var b = NewSource(host, clip);
        // Master volume multiplies the source volume before the backend hears it: 0.2 × 0.5 is the
        // 0.1 in the Play line, and 0.25 × 0.5 the 0.125 that follows.
        host.Engine.Audio.MasterVolume = 0.5f;

        a.Volume = 0.2f; // not playing: nothing to tell yet
        a.Play();
        for (int frame = 0; frame < 3; frame++)
        {
            // The rider sets the grind sound every frame; only real changes reach the device.
            a.Volume = 0.25f;
            a.Pitch = 1.15f;
            host.Step();
        }

        b.Play();
        // Both voices are playing, so one change to the master sends a new volume to each.
        host.Engine.Audio.MasterVolume = 1f;
        a.SceneObject.SetActive(false);
        a.Play(); // a hidden source ignores play
        // Destroying stops the voice and also releases it, whereas hiding only stops it, as the
        // source may be shown and played again.
        host.Engine.Destroy(b.SceneObject);
        host.Step();

        Assert.Equal(
        [
            "Upload grind",
            "Play 1 grind v=0.1 p=1",
            "SetVolume 1 0.125",
            "SetPitch 1 1.15",
            "Play 2 grind v=0.5 p=1",
            "SetVolume 1 0.25",
            "SetVolume 2 1",
            "Stop 1",
            "Stop 2",
            "ReleaseVoice 2",
        ],
            backend.Lines);
        // One update for each of the four frames stepped, however many calls were made between
        // them.
        Assert.Equal(4, backend.Updates);
        // The hidden source stays registered and the destroyed one is gone.
        Assert.Equal([a], host.Engine.Audio.Sources);
    }

    [Fact]
    public void Without_a_clip_or_with_an_empty_one_play_does_nothing_and_bad_numbers_become_safe()
    {
        using var host = new HeadlessHost();
        var backend = Use(host, new RecordingAudioBackend());
        var none = NewSource(host, null);
        // A clip without samples is still a clip, so assigning it uploads it; only playing it does
        // nothing.
        var empty = NewSource(host, AudioClip.FromPcm16("empty", [], 1, Rate));

        none.Play();
        empty.Play();
        none.Volume = float.NaN;
        none.Pitch = 100f;
        empty.Pitch = float.NaN;

        Assert.False(none.IsPlaying);
        Assert.False(empty.IsPlaying);
        // The fallback differs by property: a volume that is not a number becomes silence, a pitch
        // that is not a number becomes normal speed, and too high a pitch is held at the maximum.
        Assert.Equal(0f, none.Volume);
        Assert.Equal(AudioSource.MaxPitch, none.Pitch);
        Assert.Equal(1f, empty.Pitch);
        Assert.Equal(["Upload empty"], backend.Lines);
    }

    [Fact]
    public void A_failing_device_is_replaced_by_silence_with_one_log_line_and_sources_keep_their_time()
    {
        using var host = new HeadlessHost();
        // Installed before the source exists, so the engine meets the failure while the source is
        // being set up and used, and no exception may escape to the calls below.
        host.Engine.Audio.SetBackend(new BrokenBackend());
        var source = NewSource(host, AudioClip.Silence("blip", 0.5f, Rate));

        source.Play();
        source.Volume = 0.3f;
        host.Step(29);
        Assert.True(source.IsPlaying);
        host.Step();
        // The clip ends after 30 frames, as it would on a working device, because the source's
        // time does not depend on the backend.
        Assert.False(source.IsPlaying);

        Assert.IsType<SilentAudioBackend>(host.Engine.Audio.Backend);
        Assert.Equal(1, host.Log!.Count("Sound output 'broken' failed"));
        // Several calls follow the failure, but they go to the silent backend, so nothing more is
        // logged.
        Assert.Single(host.Log.Lines);
    }

    [Fact]
    public void The_silent_fallback_says_why_in_one_line()
    {
        using var host = new HeadlessHost();
        host.Engine.Audio.SetBackend(new RecordingAudioBackend());

        host.Engine.Audio.UseSilentBackend("no audio device");

        Assert.IsType<SilentAudioBackend>(host.Engine.Audio.Backend);
        // The whole log is compared, so the reason passed in must appear within this one sentence
        // and no second line may follow.
        Assert.Equal(["Sound is off: no audio device. The game plays silently."], host.Log!.Lines);
    }

    /// <summary>
    /// Each row breaks one rule. Three channels come with 6 samples, which divide evenly, so only
    /// the channel count can be at fault; 5 samples cannot fill whole stereo frames. Zero channels
    /// must be caught before any division by the count.
    /// </summary>
    [Theory]
    [InlineData(0, Rate, 4, "1 or 2 channels")]
    [InlineData(3, Rate, 6, "1 or 2 channels")]
    [InlineData(1, 0, 4, "sample rate")]
    [InlineData(2, Rate, 5, "do not divide")]
    public void Clips_with_an_impossible_layout_are_refused_with_the_reason(int channels, int rate, int samples, string reason)
    {
        // ThrowsAny also accepts types derived from ArgumentException, so the message is what
        // tells the cases apart.
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromFloat("bad", new float[samples], channels, rate));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Float_samples_are_clipped_and_non_finite_ones_silenced_and_the_length_follows_the_rate()
    {
        var clip = AudioClip.FromFloat("s", [0.5f, 2f, -3f, float.NaN, float.PositiveInfinity, -0.25f], 2, 4);

        // Infinity becomes 0 and not 1: samples that are not finite are silenced, and only finite
        // ones are clipped to -1 to 1.
        Assert.Equal([0.5f, 1f, -1f, 0f, 0f, -0.25f], clip.FloatSamples.ToArray());
        Assert.Equal(3, clip.FrameCount);
        // Six samples in two channels are 3 frames, and 3 frames at a rate of 4 last 0.75 s.
        Assert.Equal(0.75f, clip.Length);
        Assert.True(clip.Pcm16Samples.IsEmpty);
    }

    /// <summary>
    /// Puts each source on an object of its own, so a test can hide or destroy one without touching
    /// the others. A null clip is allowed.
    /// </summary>
    private static AudioSource NewSource(HeadlessHost host, AudioClip? clip)
    {
        var source = host.Engine.CreateObject("sound").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Returns the backend with its own type, so a test can install it and keep the recording
    /// members in one line.
    /// </summary>
    private static T Use<T>(HeadlessHost host, T backend)
        where T : IAudioBackend
    {
        host.Engine.Audio.SetBackend(backend);
        return backend;
    }

    /// <summary>
    /// Throws from each call that would reach a device. Only Name answers, because the log line
    /// about the failure quotes it.
    /// </summary>
    private sealed class BrokenBackend : IAudioBackend
    {
        public string Name => "broken";

        public void Upload(AudioClip clip) => throw new InvalidOperationException("device lost");

        public void Unload(AudioClip clip) => throw new InvalidOperationException("device lost");

        public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) => throw new InvalidOperationException("device lost");

        public void Pause(int voice) => throw new InvalidOperationException("device lost");

        public void Resume(int voice) => throw new InvalidOperationException("device lost");

        public void Stop(int voice) => throw new InvalidOperationException("device lost");

        public void SetVolume(int voice, float volume) => throw new InvalidOperationException("device lost");

        public void SetPitch(int voice, float pitch) => throw new InvalidOperationException("device lost");

        public void SetLoop(int voice, bool loop) => throw new InvalidOperationException("device lost");

        public void ReleaseVoice(int voice) => throw new InvalidOperationException("device lost");

        public void Update() => throw new InvalidOperationException("device lost");
    }
}
