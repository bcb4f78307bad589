using Curbside.Engine.Audio;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once as a sound; each voice plays an
/// alias of its clip's sound, so one clip can play on many voices at once. Raylib's sounds do not
/// loop by themselves, so <see cref="Update"/> starts a looping voice again when it has run out.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];

    private RaylibAudioBackend()
    {
    }

    public string Name => "raylib";

    /// <summary>Opens the default audio device; null, with the reason, when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(out string reason)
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
        return new RaylibAudioBackend();
    }

    public void Upload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_sounds.ContainsKey(clip) || clip.FrameCount == 0)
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

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Upload(clip);
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            // An empty clip: nothing to hear, and the engine keeps its time.
            ReleaseVoice(voice);
            return;
        }

        if (_voices.TryGetValue(voice, out var v) && !ReferenceEquals(v.Clip, clip))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
            _voices.Remove(voice);
            v = null;
        }

        if (v is null)
        {
            v = new Voice(clip, Raylib.LoadSoundAlias(sound));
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
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = false;
            Raylib.ResumeSound(v.Alias);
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
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundPitch(v.Alias, pitch);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Loop = loop;
        }
    }

    public void ReleaseVoice(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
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
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }

        _voices.Clear();
        foreach (var s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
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

    /// <summary>One voice: the alias it plays and whether it should be sounding now.</summary>
    private sealed class Voice(AudioClip clip, Sound alias)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Alias { get; } = alias;

        public bool Loop { get; set; }

        public bool Playing { get; set; }

        public bool Paused { get; set; }
    }
}
