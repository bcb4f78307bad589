using Curbside.Engine.Audio;

namespace Curbside.Engine.Ads;

/// <summary>
/// Holds every sound of the game but one while a full-screen ad plays: what plays when the hold
/// begins, and whatever starts during it, is paused and carries on where it was when the hold ends.
/// </summary>
internal sealed class SoundHold(AudioSystem audio)
{
    private readonly List<AudioSource> _paused = [];
    private AudioSource? _spared;

    public bool IsHolding { get; private set; }

    public void Begin(AudioSource? spared)
    {
        _spared = spared;
        IsHolding = true;
        Refresh();
    }

    /// <summary>Pauses sounds that started since the last call; once a frame while holding.</summary>
    public void Refresh()
    {
        if (!IsHolding)
        {
            return;
        }

        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!ReferenceEquals(s, _spared) && s.IsPlaying)
            {
                s.Pause();
                _paused.Add(s);
            }
        }
    }

    public void End()
    {
        IsHolding = false;
        foreach (var s in _paused)
        {
            if (s.SceneObject.IsAlive && s.IsPaused)
            {
                s.UnPause();
            }
        }

        _paused.Clear();
        _spared = null;
    }
}
