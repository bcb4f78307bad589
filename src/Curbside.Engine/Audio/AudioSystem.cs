using Curbside.Engine.Scenes;

namespace Curbside.Engine.Audio;

/// <summary>
/// The engine's sound: numbers the sources, forwards their changes to the output backend and
/// guards the game against a failing device. Starts on the <see cref="SilentAudioBackend"/>; the
/// host puts its device in with <see cref="SetBackend"/>, or stays silent with
/// <see cref="UseSilentBackend"/> when there is none.
/// </summary>
/// <remarks>
/// A clip is uploaded to the backend when a source first takes it and unloaded at the end of the
/// first frame in which no source holds it any more, so clips of scenes gone leave no memory behind
/// (a clip shared by the next scene's sources stays). A voice's volume is the source's volume times
/// its group's volume times the master volume.
/// </remarks>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly HashSet<AudioClip> _uploaded = [];
    private readonly Dictionary<AudioClip, int> _clipUsers = [];
    private readonly List<AudioClip> _dropped = [];
    private readonly List<AudioSource> _fading = [];
    private readonly List<AudioSuspension> _suspensions = [];
    private readonly float[] _groupVolumes = [1f, 1f];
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
                if (s.IsVoiced)
                {
                    SendVolume(s);
                }
            }
        }
    }

    /// <summary>Clips uploaded to the backend now.</summary>
    public int UploadedClipCount => _uploaded.Count;

    /// <summary>True while a suspension holds the sound (<see cref="SuspendAllBut"/>).</summary>
    public bool IsSuspended => _suspensions.Count > 0;

    /// <summary>The volume of a group, 0 to 1 (1 unless set).</summary>
    public float GroupVolume(AudioGroup group) => _groupVolumes[(int)group];

    /// <summary>Scales the volume of every source in <paramref name="group"/>, 0 to 1 (clamped; NaN counts as 0), at once.</summary>
    public void SetGroupVolume(AudioGroup group, float volume)
    {
        float v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (v == _groupVolumes[(int)group])
        {
            return;
        }

        _groupVolumes[(int)group] = v;
        foreach (var s in _sources)
        {
            if (s.Group == group && s.IsVoiced)
            {
                SendVolume(s);
            }
        }
    }

    /// <summary>
    /// Suspends every source but <paramref name="keep"/>, those that start while the hold lasts
    /// included: they fall silent where they are, still report playing, and their time and fades
    /// stand still until <see cref="AudioSuspension.Resume"/>. For a video ad over the game, or a
    /// window without focus.
    /// </summary>
    public AudioSuspension SuspendAllBut(params AudioSource[] keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        var hold = new AudioSuspension(this, [.. keep]);
        _suspensions.Add(hold);
        RefreshSuspensions();
        return hold;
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
            if (s.IsVoiced)
            {
                Send(s, static (b, v) => b.Stop(v));
                s.ForgetVoice();
            }
        }

        _backend = backend;
        _uploaded.Clear();
        foreach (var clip in _clipUsers.Keys)
        {
            EnsureUploaded(clip);
        }
    }

    /// <summary>Plays silently from now on and says why in one log line (for example "no audio device").</summary>
    public void UseSilentBackend(string reason)
    {
        SetBackend(new SilentAudioBackend());
        Engine.Log.Write($"Sound is off: {reason}. The game plays silently.");
    }

    // ---- from the sources ---------------------------------------------------------------------

    /// <summary>A source took <paramref name="clip"/>: it is uploaded now, so that its first play does not wait for it.</summary>
    internal void ClipTaken(AudioClip clip)
    {
        _clipUsers[clip] = _clipUsers.GetValueOrDefault(clip) + 1;
        EnsureUploaded(clip);
    }

    /// <summary>A source let go of <paramref name="clip"/>; with no source left it goes at the end of the frame.</summary>
    internal void ClipDropped(AudioClip clip)
    {
        int users = _clipUsers.GetValueOrDefault(clip) - 1;
        if (users > 0)
        {
            _clipUsers[clip] = users;
            return;
        }

        _clipUsers.Remove(clip);
        _dropped.Add(clip);
    }

    internal void FadeStarted(AudioSource source) => _fading.Add(source);

    internal void Resumed(AudioSuspension hold)
    {
        _suspensions.Remove(hold);
        RefreshSuspensions();
    }

    private void EnsureUploaded(AudioClip clip)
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
            _backend.Play(s.Voice, clip, VolumeOf(s), s.Pitch, s.Loop);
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
            _backend.SetVolume(s.Voice, VolumeOf(s));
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
            if (_suspensions.Count > 0)
            {
                source.SetSuspended(true);
            }
        }
    }

    protected internal override void OnPresent()
    {
        // Fades move on here, once a frame, so a fade costs one volume message a frame at most.
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            if (!_fading[i].StepFade())
            {
                _fading.RemoveAt(i);
            }
        }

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
        if (_sourcesRemoved)
        {
            _sourcesRemoved = false;
            _sources.RemoveAll(static s => !s.SceneObject.IsAlive);
        }

        if (_dropped.Count > 0)
        {
            UnloadDropped();
        }
    }

    protected internal override void OnShutdown()
    {
        foreach (var s in _sources)
        {
            s.Stop();
            Send(s, static (b, v) => b.ReleaseVoice(v));
        }
    }

    private float VolumeOf(AudioSource s) => s.Volume * _groupVolumes[(int)s.Group] * _masterVolume;

    private void RefreshSuspensions()
    {
        foreach (var s in _sources)
        {
            bool covered = false;
            foreach (var hold in _suspensions)
            {
                covered |= hold.Covers(s);
            }

            s.SetSuspended(covered);
        }
    }

    private void UnloadDropped()
    {
        // Checked after the scene load of this frame, so a clip that the next scene took again stays.
        foreach (var clip in _dropped)
        {
            if (_clipUsers.ContainsKey(clip) || !_uploaded.Remove(clip))
            {
                continue;
            }

            try
            {
                _backend.Unload(clip);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Fail(e);
            }
        }

        _dropped.Clear();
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
