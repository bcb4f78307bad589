using Curbside.Engine.Audio;

namespace Curbside.Content.Tests.Support;

/// <summary>
/// An output that keeps a copy of every clip it is given until told to unload it, as a device
/// keeps its native sounds: what it holds shows whether the game lets go of clips.
/// </summary>
public sealed class KeepingAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, byte[]> _held = new(ReferenceEqualityComparer.Instance);

    public string Name => "keeping";

    /// <summary>The clips held now.</summary>
    public IReadOnlyCollection<AudioClip> Held => _held.Keys;

    /// <summary>The bytes the copies take.</summary>
    public long HeldBytes => _held.Values.Sum(static b => (long)b.Length);

    public void Upload(AudioClip clip) =>
        _held[clip] = new byte[(clip.FloatSamples.Length * sizeof(float)) + (clip.Pcm16Samples.Length * sizeof(short))];

    public void Unload(AudioClip clip) => _held.Remove(clip);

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
