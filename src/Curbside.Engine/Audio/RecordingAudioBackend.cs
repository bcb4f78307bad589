namespace Curbside.Engine.Audio;

/// <summary>What a <see cref="RecordingAudioBackend"/> was told.</summary>
public enum AudioCallKind
{
    Upload,
    Unload,
    Play,
    Pause,
    Resume,
    Stop,
    SetVolume,
    SetPitch,
    SetLoop,
    ReleaseVoice,
}

/// <summary>One call to a <see cref="RecordingAudioBackend"/>; fields that the call does not carry are 0, null or false.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, int Voice, AudioClip? Clip = null, float Volume = 0f, float Pitch = 0f, bool Loop = false)
{
    public override string ToString() => Kind switch
    {
        AudioCallKind.Upload => $"Upload {Clip?.Name}",
        AudioCallKind.Unload => $"Unload {Clip?.Name}",
        AudioCallKind.Play => $"Play {Voice} {Clip?.Name} v={Volume:0.###} p={Pitch:0.###}{(Loop ? " loop" : "")}",
        AudioCallKind.SetVolume => $"SetVolume {Voice} {Volume:0.###}",
        AudioCallKind.SetPitch => $"SetPitch {Voice} {Pitch:0.###}",
        AudioCallKind.SetLoop => $"SetLoop {Voice} {Loop}",
        _ => $"{Kind} {Voice}",
    };
}

/// <summary>A backend for tests: writes down every call and keeps what each voice would sound like.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioCall> _calls = [];
    private readonly Dictionary<int, VoiceState> _voices = [];

    /// <summary>The state of one voice as the backend was told it; <see cref="Playing"/> stays true after a natural end, as nobody says so.</summary>
    public readonly record struct VoiceState(AudioClip Clip, bool Playing, bool Paused, float Volume, float Pitch, bool Loop);

    public string Name => "recording";

    /// <summary>Every call, in order (updates left out).</summary>
    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>How many frames have called <see cref="Update"/>.</summary>
    public int Updates { get; private set; }

    /// <summary>The calls as short texts, for readable assertions.</summary>
    public IReadOnlyList<string> Lines => _calls.ConvertAll(static c => c.ToString());

    /// <summary>What the voice was last told, or null when it never played or was released.</summary>
    public VoiceState? Voice(int voice) => _voices.TryGetValue(voice, out var v) ? v : null;

    public void Clear() => _calls.Clear();

    public void Upload(AudioClip clip) => _calls.Add(new AudioCall(AudioCallKind.Upload, 0, clip));

    public void Unload(AudioClip clip) => _calls.Add(new AudioCall(AudioCallKind.Unload, 0, clip));

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        _calls.Add(new AudioCall(AudioCallKind.Play, voice, clip, volume, pitch, loop));
        _voices[voice] = new VoiceState(clip, true, false, volume, pitch, loop);
    }

    public void Pause(int voice)
    {
        _calls.Add(new AudioCall(AudioCallKind.Pause, voice));
        Change(voice, static v => v with { Paused = true });
    }

    public void Resume(int voice)
    {
        _calls.Add(new AudioCall(AudioCallKind.Resume, voice));
        Change(voice, static v => v with { Paused = false });
    }

    public void Stop(int voice)
    {
        _calls.Add(new AudioCall(AudioCallKind.Stop, voice));
        Change(voice, static v => v with { Playing = false, Paused = false });
    }

    public void SetVolume(int voice, float volume)
    {
        _calls.Add(new AudioCall(AudioCallKind.SetVolume, voice, Volume: volume));
        Change(voice, v => v with { Volume = volume });
    }

    public void SetPitch(int voice, float pitch)
    {
        _calls.Add(new AudioCall(AudioCallKind.SetPitch, voice, Pitch: pitch));
        Change(voice, v => v with { Pitch = pitch });
    }

    public void SetLoop(int voice, bool loop)
    {
        _calls.Add(new AudioCall(AudioCallKind.SetLoop, voice, Loop: loop));
        Change(voice, v => v with { Loop = loop });
    }

    public void ReleaseVoice(int voice)
    {
        _calls.Add(new AudioCall(AudioCallKind.ReleaseVoice, voice));
        _voices.Remove(voice);
    }

    public void Update() => Updates++;

    private void Change(int voice, Func<VoiceState, VoiceState> change)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = change(v);
        }
    }
}
