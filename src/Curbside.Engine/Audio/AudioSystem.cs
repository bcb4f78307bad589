using Curbside.Engine.Scenes;

namespace Curbside.Engine.Audio;

/// <summary>
/// The engine's sound: numbers the sources, forwards their changes to the output backend and
/// guards the game against a failing device. Starts on the <see cref="SilentAudioBackend"/>; the
/// host puts its device in with <see cref="SetBackend"/>, or stays silent with
/// <see cref="UseSilentBackend"/> when there is none.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly HashSet<AudioClip> _uploaded = [];
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _masterVolume = 1f;
    private int _lastVoice;
    private bool _sourcesRemoved;

    public AudioSystem(GameEngine engine)
        : base(engine)
    {
    }

    /// <summary>Where sound goes now.</summary>
    public IAudioBackend Backend => _backend;

    /// <summary>Sources on objects that are still alive, in creation order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Scales every source's volume, 0 to 1 (clamped; NaN counts as 0).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _masterVolume)
            {
                return;
            }

            _masterVolume = v;
            foreach (var s in _sources)
            {
                if (s.IsPlaying || s.IsPaused)
                {
                    SendVolume(s);
                }
            }
        }
    }

    /// <summary>
    /// Sends sound to <paramref name="backend"/> from now on. Meant for start-up, before anything
    /// plays: voices of the old backend are stopped there, and sources that were playing go on
    /// counting their time but stay silent until they are played again.
    /// </summary>
    public void SetBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, _backend))
        {
            return;
        }

        foreach (var s in _sources)
        {
            if (s.IsPlaying || s.IsPaused)
            {
                Send(s, static (b, v) => b.Stop(v));
            }
        }

        _backend = backend;
        _uploaded.Clear();
    }

    /// <summary>Plays silently from now on and says why in one log line (for example "no audio device").</summary>
    public void UseSilentBackend(string reason)
    {
        SetBackend(new SilentAudioBackend());
        Engine.Log.Write($"Sound is off: {reason}. The game plays silently.");
    }

    /// <summary>Uploads a clip to the backend now, so that its first play does not wait for it.</summary>
    public void Preload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureUploaded(clip);
    }

    // ---- from the sources ---------------------------------------------------------------------

    internal void EnsureUploaded(AudioClip clip)
    {
        if (!_uploaded.Add(clip))
        {
            return;
        }

        try
        {
            _backend.Upload(clip);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
    }

    internal void SendPlay(AudioSource s, AudioClip clip)
    {
        EnsureUploaded(clip);
        try
        {
            _backend.Play(s.Voice, clip, s.Volume * _masterVolume, s.Pitch, s.Loop);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
    }

    internal void SendPause(AudioSource s) => Send(s, static (b, v) => b.Pause(v));

    internal void SendResume(AudioSource s) => Send(s, static (b, v) => b.Resume(v));

    internal void SendStop(AudioSource s) => Send(s, static (b, v) => b.Stop(v));

    internal void SendVolume(AudioSource s)
    {
        try
        {
            _backend.SetVolume(s.Voice, s.Volume * _masterVolume);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
    }

    internal void SendPitch(AudioSource s)
    {
        try
        {
            _backend.SetPitch(s.Voice, s.Pitch);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
    }

    internal void SendLoop(AudioSource s)
    {
        try
        {
            _backend.SetLoop(s.Voice, s.Loop);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
    }

    internal void Release(AudioSource s)
    {
        Send(s, static (b, v) => b.ReleaseVoice(v));
        _sourcesRemoved = true;
    }

    // ---- the frame ----------------------------------------------------------------------------

    protected internal override void OnComponentAdded(Component component)
    {
        if (component is AudioSource source)
        {
            source.Voice = ++_lastVoice;
            _sources.Add(source);
        }
    }

    protected internal override void OnPresent()
    {
        try
        {
            _backend.Update();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
    }

    protected internal override void OnFrameEnd()
    {
        if (!_sourcesRemoved)
        {
            return;
        }

        _sourcesRemoved = false;
        _sources.RemoveAll(static s => !s.SceneObject.IsAlive);
    }

    protected internal override void OnShutdown()
    {
        foreach (var s in _sources)
        {
            s.Stop();
            Send(s, static (b, v) => b.ReleaseVoice(v));
        }
    }

    // The actions are static lambdas, cached by the compiler: no allocation per call.
    private void Send(AudioSource s, Action<IAudioBackend, int> call)
    {
        try
        {
            call(_backend, s.Voice);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        // A broken device must not take the game with it: carry on silently, say so once.
        Engine.Log.Write($"Sound output '{_backend.Name}' failed ({e.GetType().Name}: {e.Message}). The game plays silently from now on.");
        _backend = new SilentAudioBackend();
        _uploaded.Clear();
    }
}
