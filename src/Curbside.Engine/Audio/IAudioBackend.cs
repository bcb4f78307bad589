namespace Curbside.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop host's device, silence, or a recorder in tests. The engine keeps
/// each source's playback time itself (from the clock's real time), so what the game sees does not
/// depend on the backend; the backend only makes it audible.
/// </summary>
/// <remarks>
/// A voice is one <see cref="AudioSource"/>, numbered from 1 by the engine and never reused. Calls
/// come on the main thread, only when something changed: <see cref="Upload"/> once per clip before
/// the clip's first <see cref="Play"/>, and <see cref="Unload"/> when no source holds the clip any
/// more (it may be uploaded again later); <see cref="SetVolume"/>, <see cref="SetPitch"/> and
/// <see cref="SetLoop"/> only for a voice that was played and not stopped since. When a voice that
/// does not loop reaches the end of its clip the engine sends nothing: the voice ends by itself.
/// A streamed clip (<see cref="AudioClip.IsStreamed"/>) comes the same way; a device backend
/// reads it while it plays, from a reader of its own per voice.
/// Volumes are from 0 to 1 (the source's volume times the master volume); pitch is a playback-rate
/// factor from <see cref="AudioSource.MinPitch"/> to <see cref="AudioSource.MaxPitch"/>. A backend
/// that throws is replaced by silence, with one log line.
/// </remarks>
public interface IAudioBackend
{
    /// <summary>A short name for the log, for example "silent".</summary>
    string Name { get; }

    /// <summary>Makes a clip ready to play (for a device: decode and upload it). Called once per clip.</summary>
    void Upload(AudioClip clip);

    /// <summary>No voice plays <paramref name="clip"/> any more and no source holds it: what the backend keeps for it can go.</summary>
    void Unload(AudioClip clip);

    /// <summary>Starts <paramref name="voice"/> on <paramref name="clip"/> from its beginning, replacing whatever that voice played.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Holds the voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Carries on a paused voice from where it was held.</summary>
    void Resume(int voice);

    /// <summary>Silences the voice.</summary>
    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Whether the voice starts over at the end of its clip (from the current pass on).</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>The voice's source is gone; whatever the backend holds for it can go too.</summary>
    void ReleaseVoice(int voice);

    /// <summary>Once per frame, at the drawing place of the frame (a device backend restarts its looping voices here, for example).</summary>
    void Update();
}

/// <summary>
/// No output. Sources still start, run out in real time and stop exactly as with a device, because
/// the engine keeps their time; this is what the game runs on without an audio device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";

    public void Upload(AudioClip clip)
    {
    }

    public void Unload(AudioClip clip)
    {
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void SetLoop(int voice, bool loop)
    {
    }

    public void ReleaseVoice(int voice)
    {
    }

    public void Update()
    {
    }
}
