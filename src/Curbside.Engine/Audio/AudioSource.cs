using Curbside.Engine.Scenes;

namespace Curbside.Engine.Audio;

/// <summary>
/// Plays one clip at a time: volume, pitch, looping, fades, play, pause, resume and stop. Playback
/// runs in real time, not game time: a paused game (time scale 0) does not hold a sound; only
/// <see cref="Pause"/> and a suspension (<see cref="AudioSystem.SuspendAllBut"/>) do. A clip that
/// does not loop stops by itself after <see cref="AudioClip.Length"/> / <see cref="Pitch"/> seconds
/// of real time.
/// </summary>
/// <remarks>
/// The source keeps its own time, read from the engine clock's <see cref="Timing.Clock.RealTime"/>,
/// so <see cref="IsPlaying"/> is the same on every backend, the silent one included. A source that
/// stops being live (disabled, hidden or destroyed) stops playing, and a source that is not live
/// ignores <see cref="Play"/>. A suspended source keeps its state: it still reports playing, but
/// it is silent and its time (and its fade) stands still until the suspension ends.
/// </remarks>
public sealed class AudioSource : Component
{
    /// <summary>The slowest playback rate; lower values are raised to it (a rate of 0 would never end).</summary>
    public const float MinPitch = 0.05f;

    /// <summary>The fastest playback rate; higher values are lowered to it.</summary>
    public const float MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private AudioGroup _group;
    private State _state;
    private Sent _sent;
    private bool _suspended;

    // While running (playing and not suspended), the clip position is
    // _position + (real time − _since) × pitch, unwrapped when looping.
    private double _position;
    private double _since;

    // A fade from _fadeFrom to _fadeTo over _fadeLength seconds of running time, _fadeDone of them before _since.
    private bool _fading;
    private bool _stopAfterFade;
    private float _fadeFrom;
    private float _fadeTo;
    private double _fadeLength;
    private double _fadeDone;
    private float _restoreLevel = 1f;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>What the backend was last told about this voice.</summary>
    private enum Sent
    {
        Nothing,
        Playing,
        Paused,
    }

    /// <summary>The engine's number for this source; 0 until the source is on an object.</summary>
    public int Voice { get; internal set; }

    /// <summary>The clip to play. Changing it stops the source; null plays nothing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            Stop();
            var old = _clip;
            _clip = value;
            if (Voice == 0)
            {
                return;
            }

            // Giving a source its clip is set-up work, so the upload happens here rather than in the frame that first plays it.
            if (value is not null)
            {
                Engine.Audio.ClipTaken(value);
            }

            if (old is not null)
            {
                Engine.Audio.ClipDropped(old);
            }
        }
    }

    /// <summary>
    /// Loudness from 0 to 1; values outside are clamped and NaN counts as 0. During a fade it reads
    /// the fade's level, as of the last frame. Setting it ends any fade.
    /// </summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = Clamp01(value);
            EndFade(restore: false);
            SetLevel(v);
        }
    }

    /// <summary>Which of the engine's volume groups scales this source (<see cref="AudioSystem.SetGroupVolume"/>).</summary>
    public AudioGroup Group
    {
        get => _group;
        set
        {
            if (value == _group)
            {
                return;
            }

            _group = value;
            if (_sent != Sent.Nothing)
            {
                Engine.Audio.SendVolume(this);
            }
        }
    }

    /// <summary>Playback rate: 1 as recorded, 2 twice as fast and an octave up. Clamped to [<see cref="MinPitch"/>, <see cref="MaxPitch"/>]; NaN counts as 1.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (p == _pitch)
            {
                return;
            }

            Refresh();
            Rebase();
            _pitch = p;
            if (_sent != Sent.Nothing)
            {
                Engine.Audio.SendPitch(this);
            }
        }
    }

    /// <summary>Whether the clip starts over when it ends. Switched off while playing, the current pass still plays to its end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop)
            {
                return;
            }

            if (Refresh() != State.Stopped)
            {
                // Keep the place within the current pass, so a loop switched off ends where this pass does.
                Rebase();
                _position = Wrap(_position, _clip!.LengthExact);
            }

            _loop = value;
            if (_sent != Sent.Nothing)
            {
                Engine.Audio.SendLoop(this);
            }
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ran out or the source was paused or stopped (a suspension does not change it).</summary>
    public bool IsPlaying => Refresh() == State.Playing;

    /// <summary>True while held by <see cref="Pause"/>.</summary>
    public bool IsPaused => _state == State.Paused;

    /// <summary>True while a suspension of the engine's sound covers this source (<see cref="AudioSystem.SuspendAllBut"/>).</summary>
    public bool IsSuspended => _suspended;

    /// <summary>True while the volume is ramping (<see cref="FadeTo"/>, <see cref="FadeOut"/>).</summary>
    public bool IsFading => _fading;

    /// <summary>Seconds into the clip (within the current pass when looping); 0 when stopped.</summary>
    public float Time
    {
        get
        {
            var state = Refresh();
            if (state == State.Stopped || _clip is null)
            {
                return 0f;
            }

            double at = PositionNow();
            return (float)(_loop ? Wrap(at, _clip.LengthExact) : Math.Min(at, _clip.LengthExact));
        }
    }

    private bool Running => _state == State.Playing && !_suspended;

    private double Now => Engine.Time.RealTime;

    /// <summary>
    /// Plays the clip from its beginning; on a paused source, carries on where it was paused instead.
    /// Does nothing without a clip or on a source that is not live. A fade-out under way is dropped
    /// and the volume is back where it was before it.
    /// </summary>
    public void Play()
    {
        if (Voice == 0 || !IsLive || _clip is null)
        {
            return;
        }

        if (_state == State.Paused)
        {
            UnPause();
            return;
        }

        if (_stopAfterFade)
        {
            EndFade(restore: true);
        }

        Refresh();
        Rebase();
        _position = 0;
        _since = Now;
        if (_clip.FrameCount == 0)
        {
            // Nothing to hear; a play that ends at once.
            ChangeState(State.Stopped);
            return;
        }

        if (_sent != Sent.Nothing)
        {
            // Starting again from the top: a running voice restarts, a held one waits silent until the suspension ends.
            if (_suspended)
            {
                Engine.Audio.SendStop(this);
                _sent = Sent.Nothing;
            }
            else
            {
                _state = State.Playing;
                Engine.Audio.SendPlay(this, _clip);
                _sent = Sent.Playing;
                return;
            }
        }

        ChangeState(State.Playing);
    }

    /// <summary>Holds a playing source where it is; otherwise nothing.</summary>
    public void Pause()
    {
        if (Refresh() != State.Playing)
        {
            return;
        }

        ChangeState(State.Paused);
        _position = _loop ? Wrap(_position, _clip!.LengthExact) : _position;
    }

    /// <summary>Carries on a paused source; otherwise nothing.</summary>
    public void UnPause()
    {
        if (_state != State.Paused || !IsLive)
        {
            return;
        }

        ChangeState(State.Playing);
    }

    /// <summary>Stops the source and rewinds it. A fade under way ends; after a fade-out the volume is back where it was before it.</summary>
    public void Stop()
    {
        Refresh();
        ChangeState(State.Stopped);
        _position = 0;
        _fadeDone = 0;
        EndFade(restore: true);
    }

    /// <summary>
    /// Ramps the volume from where it is to <paramref name="volume"/> over <paramref name="seconds"/>
    /// of real time while the source plays (a paused or suspended source's fade waits with it).
    /// Not playing, or with no time to fade, the volume is set at once.
    /// </summary>
    public void FadeTo(float volume, float seconds) => StartFade(Clamp01(volume), seconds, stopAtEnd: false);

    /// <summary>
    /// Fades to silence over <paramref name="seconds"/> of real time and then stops; the volume is
    /// then back at its level from before the fade, ready for the next play. Stops at once when
    /// there is no time to fade; does nothing when not playing.
    /// </summary>
    public void FadeOut(float seconds)
    {
        if (Refresh() == State.Stopped)
        {
            return;
        }

        StartFade(0f, seconds, stopAtEnd: true);
    }

    protected internal override void OnLiveChanged(bool live)
    {
        if (!live)
        {
            Stop();
        }
    }

    protected internal override void OnDestroyed()
    {
        Engine.Audio.Release(this);
        if (_clip is not null)
        {
            Engine.Audio.ClipDropped(_clip);
        }
    }

    // ---- from the audio system ----------------------------------------------------------------

    /// <summary>A suspension began or ended for this source.</summary>
    internal void SetSuspended(bool suspended)
    {
        if (suspended == _suspended)
        {
            return;
        }

        Refresh();
        bool wasRunning = Running;
        Rebase();
        _suspended = suspended;
        if (!wasRunning && Running)
        {
            _since = Now;
        }

        Sync();
    }

    /// <summary>The backend was replaced: it knows nothing of this voice, which stays silent until played again.</summary>
    internal void ForgetVoice() => _sent = Sent.Nothing;

    /// <summary>True when the backend holds a voice for this source (so level changes are worth sending).</summary>
    internal bool IsVoiced => _sent != Sent.Nothing;

    /// <summary>Moves a fade on to the time now; returns false once the fade is over.</summary>
    internal bool StepFade()
    {
        if (!_fading)
        {
            return false;
        }

        Refresh();
        double done = _fadeDone + (Running ? Now - _since : 0);
        if (done >= _fadeLength)
        {
            if (_stopAfterFade)
            {
                Stop();
            }
            else
            {
                SetLevel(_fadeTo);
                _fading = false;
            }

            return false;
        }

        SetLevel(_fadeFrom + ((_fadeTo - _fadeFrom) * (float)(done / _fadeLength)));
        return true;
    }

    // ---- internals ----------------------------------------------------------------------------

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static double Wrap(double position, double length) => length > 0 ? position % length : 0;

    private void StartFade(float target, float seconds, bool stopAtEnd)
    {
        if (Refresh() == State.Stopped || !(seconds > 0f) || !float.IsFinite(seconds))
        {
            if (stopAtEnd)
            {
                Stop();
            }
            else
            {
                Volume = target;
            }

            return;
        }

        if (stopAtEnd && !_stopAfterFade)
        {
            _restoreLevel = _volume;
        }

        Rebase();
        _fadeFrom = _volume;
        _fadeTo = target;
        _fadeLength = seconds;
        _fadeDone = 0;
        _stopAfterFade = stopAtEnd;
        if (!_fading)
        {
            _fading = true;
            Engine.Audio.FadeStarted(this);
        }
    }

    /// <summary>Ends a fade where it is; after a fade-out, <paramref name="restore"/> puts the level back (sending nothing: the caller's next message carries it).</summary>
    private void EndFade(bool restore)
    {
        if (!_fading)
        {
            return;
        }

        _fading = false;
        if (restore && _stopAfterFade)
        {
            _volume = _restoreLevel;
        }

        _stopAfterFade = false;
    }

    private void SetLevel(float v)
    {
        if (v == _volume)
        {
            return;
        }

        _volume = v;
        if (_sent != Sent.Nothing)
        {
            Engine.Audio.SendVolume(this);
        }
    }

    private double PositionNow() => Running ? _position + ((Now - _since) * _pitch) : _position;

    /// <summary>Folds the running time so far into the position and the fade, from now on counting afresh.</summary>
    private void Rebase()
    {
        if (Running)
        {
            double now = Now;
            _position += (now - _since) * _pitch;
            _fadeDone += now - _since;
            _since = now;
        }
    }

    private void ChangeState(State next)
    {
        if (next == _state)
        {
            Sync();
            return;
        }

        bool wasRunning = Running;
        Rebase();
        _state = next;
        if (!wasRunning && Running)
        {
            _since = Now;
        }

        Sync();
    }

    /// <summary>Tells the backend what it needs to match the source's state: a voice runs only while the source plays unsuspended.</summary>
    private void Sync()
    {
        var want = _state switch
        {
            State.Playing when !_suspended => Sent.Playing,
            State.Stopped => Sent.Nothing,

            // Held: keep a voice that exists where it is; start none just to hold it.
            _ => _sent == Sent.Nothing ? Sent.Nothing : Sent.Paused,
        };

        if (want == _sent)
        {
            return;
        }

        switch (want)
        {
            case Sent.Nothing:
                Engine.Audio.SendStop(this);
                break;
            case Sent.Paused:
                Engine.Audio.SendPause(this);
                break;
            case Sent.Playing when _sent == Sent.Paused:
                Engine.Audio.SendResume(this);
                break;
            case Sent.Playing when _position > 0:
                // A voice can only start from the top; one lost mid-clip (a new backend) stays silent until played again.
                return;
            default:
                Engine.Audio.SendPlay(this, _clip!);
                break;
        }

        _sent = want;
    }

    /// <summary>Ends a play whose clip has run out (the last sample has started); returns the state after that.</summary>
    private State Refresh()
    {
        if (_state == State.Playing && !_loop && _clip is not null
            && PositionNow() >= _clip.LengthExact - (0.5 / _clip.SampleRate))
        {
            // The voice ends by itself on the device; nothing to send.
            Rebase();
            _state = State.Stopped;
            _sent = Sent.Nothing;
            _position = 0;
            _fadeDone = 0;
            if (_fading)
            {
                EndFade(restore: true);
            }
        }

        return _state;
    }
}
