using Curbside.Engine.Audio;
using Curbside.Engine.Device;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip held in memory is uploaded once as a sound and
/// each voice plays an alias of it, so one clip can play on many voices at once; raylib's sounds
/// do not loop by themselves, so <see cref="Update"/> starts a looping voice again when it has run
/// out. A streamed clip plays through an audio stream per voice, refilled in <see cref="Update"/>
/// from the voice's own reader with <see cref="StreamSeconds"/> of sound kept ahead.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Seconds in each of a stream's two buffers. Between this and twice this is always queued, so
    /// the main thread may stall for nearly this long (a scene load) before a song breaks up.
    /// </summary>
    public const float StreamSeconds = 0.75f;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, SoundVoice> _voices = [];
    private readonly Dictionary<int, StreamVoice> _streams = [];
    private readonly List<int> _scratch = [];
    private readonly IDiagnosticLog _log;
    private int _underruns;

    private RaylibAudioBackend(IDiagnosticLog log)
    {
        _log = log;
    }

    public string Name => "raylib";

    /// <summary>Times a stream ran dry since the device opened.</summary>
    public int Underruns => _underruns;

    /// <summary>Opens the default audio device; null, with the reason, when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(IDiagnosticLog log, out string reason)
    {
        // A machine without sound makes the audio libraries print screenfuls; the one line that matters is the engine's.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (StandardError.Silenced())
        {
            Raylib.InitAudioDevice();
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        if (!Raylib.IsAudioDeviceReady())
        {
            reason = "no audio device could be opened";
            return null;
        }

        reason = "";
        return new RaylibAudioBackend(log);
    }

    public void Upload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsStreamed || _sounds.ContainsKey(clip) || clip.FrameCount == 0)
        {
            return;
        }

        Sound sound;
        if (clip.Format == AudioSampleFormat.Pcm16)
        {
            fixed (short* p = clip.Pcm16Samples)
            {
                sound = Raylib.LoadSoundFromWave(WaveOf(clip, p, 16));
            }
        }
        else
        {
            fixed (float* p = clip.FloatSamples)
            {
                sound = Raylib.LoadSoundFromWave(WaveOf(clip, p, 32));
            }
        }

        _sounds.Add(clip, sound);
    }

    public void Unload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_sounds.Remove(clip, out var sound))
        {
            return;
        }

        // Aliases share the sound's samples: they go first.
        _scratch.Clear();
        foreach (var (voice, v) in _voices)
        {
            if (ReferenceEquals(v.Clip, clip))
            {
                _scratch.Add(voice);
            }
        }

        foreach (int voice in _scratch)
        {
            ReleaseVoice(voice);
        }

        Raylib.UnloadSound(sound);
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsStreamed)
        {
            PlayStream(voice, clip, volume, pitch, loop);
            return;
        }

        Upload(clip);
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            // An empty clip: nothing to hear, and the engine keeps its time.
            ReleaseVoice(voice);
            return;
        }

        if (_streams.ContainsKey(voice) || (_voices.TryGetValue(voice, out var existing) && !ReferenceEquals(existing.Clip, clip)))
        {
            ReleaseVoice(voice);
        }

        if (!_voices.TryGetValue(voice, out var v))
        {
            v = new SoundVoice(clip, Raylib.LoadSoundAlias(sound));
            _voices.Add(voice, v);
        }
        else
        {
            Raylib.StopSound(v.Alias);
        }

        v.Loop = loop;
        v.Playing = true;
        v.Paused = false;
        Raylib.SetSoundVolume(v.Alias, volume);
        Raylib.SetSoundPitch(v.Alias, pitch);
        Raylib.PlaySound(v.Alias);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = true;
            Raylib.PauseSound(v.Alias);
        }
        else if (_streams.TryGetValue(voice, out var s))
        {
            s.Paused = true;
            Raylib.PauseAudioStream(s.Stream);
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = false;
            Raylib.ResumeSound(v.Alias);
        }
        else if (_streams.TryGetValue(voice, out var s))
        {
            s.Paused = false;
            Raylib.ResumeAudioStream(s.Stream);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Playing = false;
            v.Paused = false;
            Raylib.StopSound(v.Alias);
        }
        else if (_streams.TryGetValue(voice, out var s))
        {
            s.Stop();
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
        else if (_streams.TryGetValue(voice, out var s))
        {
            Raylib.SetAudioStreamVolume(s.Stream, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundPitch(v.Alias, pitch);
        }
        else if (_streams.TryGetValue(voice, out var s))
        {
            Raylib.SetAudioStreamPitch(s.Stream, pitch);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Loop = loop;
        }
        else if (_streams.TryGetValue(voice, out var s) && s.Feeder is { } feeder)
        {
            feeder.Loop = loop;
        }
    }

    public void ReleaseVoice(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }

        if (_streams.Remove(voice, out var s))
        {
            s.Stop();
            Raylib.UnloadAudioStream(s.Stream);
        }
    }

    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            if (v.Loop && v.Playing && !v.Paused && !Raylib.IsSoundPlaying(v.Alias))
            {
                Raylib.PlaySound(v.Alias);
            }
        }

        foreach (var s in _streams.Values)
        {
            if (s.Feeder is not { } feeder || s.Paused)
            {
                continue;
            }

            if (feeder.Pump(s) && ++_underruns == 1)
            {
                _log.Write($"Sound stream '{feeder.Clip.Name}' ran dry: the game was busy for longer than the {StreamSeconds:0.##} s of sound kept ahead. Further gaps are counted, not logged.");
            }

            if (feeder.Finished)
            {
                s.Stop();
            }
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }

        _voices.Clear();
        foreach (var s in _streams.Values)
        {
            s.Stop();
            Raylib.UnloadAudioStream(s.Stream);
        }

        _streams.Clear();
        foreach (var s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
        if (_underruns > 1)
        {
            _log.Write($"Sound streams ran dry {_underruns} times in all.");
        }
    }

    private static Wave WaveOf(AudioClip clip, void* samples, uint bits) => new()
    {
        // Raylib-cs calls it SampleCount; raylib reads it as frames (samples per channel).
        SampleCount = (uint)clip.FrameCount,
        SampleRate = (uint)clip.SampleRate,
        SampleSize = bits,
        Channels = (uint)clip.Channels,
        Data = samples,
    };

    private void PlayStream(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_voices.ContainsKey(voice))
        {
            ReleaseVoice(voice);
        }

        int frames = (int)(clip.SampleRate * StreamSeconds);
        if (_streams.TryGetValue(voice, out var s) && (s.Channels != clip.Channels || s.SampleRate != clip.SampleRate))
        {
            ReleaseVoice(voice);
            s = null;
        }

        if (s is null)
        {
            // The stream's two buffers take their size from this default when it is made.
            Raylib.SetAudioStreamBufferSizeDefault(frames);
            var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            s = new StreamVoice(stream, clip.Channels, clip.SampleRate);
            _streams.Add(voice, s);
        }

        s.Stop();
        s.Feeder = new StreamFeeder(clip, frames, loop);
        s.Paused = false;
        s.Feeder.Prime(s);
        Raylib.SetAudioStreamVolume(s.Stream, volume);
        Raylib.SetAudioStreamPitch(s.Stream, pitch);
        Raylib.PlayAudioStream(s.Stream);
    }

    /// <summary>One voice on a clip in memory: the alias it plays and whether it should be sounding now.</summary>
    private sealed class SoundVoice(AudioClip clip, Sound alias)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Alias { get; } = alias;

        public bool Loop { get; set; }

        public bool Playing { get; set; }

        public bool Paused { get; set; }
    }

    /// <summary>One voice on a streamed clip: a device stream, kept for the voice's next song, and what feeds it.</summary>
    private sealed class StreamVoice(AudioStream stream, int channels, int sampleRate) : IStreamSink
    {
        public AudioStream Stream { get; } = stream;

        public int Channels { get; } = channels;

        public int SampleRate { get; } = sampleRate;

        public StreamFeeder? Feeder { get; set; }

        public bool Paused { get; set; }

        public bool NeedsData => Raylib.IsAudioStreamProcessed(Stream);

        public void Write(ReadOnlySpan<float> frames)
        {
            fixed (float* p = frames)
            {
                Raylib.UpdateAudioStream(Stream, p, frames.Length / Channels);
            }
        }

        public void Stop()
        {
            Raylib.StopAudioStream(Stream);
            Feeder = null;
            Paused = false;
        }
    }
}
