using Curbside.Engine.Scenes;

namespace Curbside.Engine.Audio;

/// <summary>
/// Plays one clip at a time: volume, pitch, looping, play, pause, resume and stop. Playback runs
/// in real time, not game time: a paused game (time scale 0) does not hold a sound; only
/// <see cref="Pause"/> does. A clip that does not loop stops by itself after
/// <see cref="AudioClip.Length"/> / <see cref="Pitch"/> seconds of real time.
/// </summary>
/// <remarks>
/// The source keeps its own time, read from the engine clock's <see cref="Timing.Clock.RealTime"/>,
/// so <see cref="IsPlaying"/> is the same on every backend, the silent one included. A source that
/// stops being live (disabled, hidden or destroyed) stops playing, and a source that is not live
/// ignores <see cref="Play"/>.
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
    private State _state;

    // While playing, the clip position is _position + (real time − _since) × pitch (unwrapped when looping).
    private double _position;
    private double _since;

    private enum State
    {
        Stopped,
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
            _clip = value;

            // Giving a source its clip is set-up work, so the upload happens here rather than in the frame that first plays it.
            if (value is not null && Voice != 0)
            {
                Engine.Audio.EnsureUploaded(value);
            }
        }
    }

    /// <summary>Loudness from 0 to 1; values outside are clamped and NaN counts as 0.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume)
            {
                return;
            }

            _volume = v;
            if (Refresh() != State.Stopped)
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

            var state = Refresh();
            if (state == State.Playing)
            {
                Rebase();
            }

            _pitch = p;
            if (state != State.Stopped)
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

            var state = Refresh();
            if (state == State.Playing)
            {
                // Keep the place within the current pass, so a loop switched off ends where this pass does.
                Rebase();
                _position = Wrap(_position, _clip!.LengthExact);
            }

            _loop = value;
            if (state != State.Stopped)
            {
                Engine.Audio.SendLoop(this);
            }
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ran out or the source was paused or stopped.</summary>
    public bool IsPlaying => Refresh() == State.Playing;

    /// <summary>True while held by <see cref="Pause"/>.</summary>
    public bool IsPaused => _state == State.Paused;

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

    /// <summary>
    /// Plays the clip from its beginning; on a paused source, carries on where it was paused instead.
    /// Does nothing without a clip or on a source that is not live.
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

        _position = 0;
        _since = Now;
        if (_clip.FrameCount == 0)
        {
            // Nothing to hear; a play that ends at once.
            _state = State.Stopped;
            return;
        }

        _state = State.Playing;
        Engine.Audio.SendPlay(this, _clip);
    }

    /// <summary>Holds a playing source where it is; otherwise nothing.</summary>
    public void Pause()
    {
        if (Refresh() != State.Playing)
        {
            return;
        }

        _position = _loop ? Wrap(PositionNow(), _clip!.LengthExact) : PositionNow();
        _state = State.Paused;
        Engine.Audio.SendPause(this);
    }

    /// <summary>Carries on a paused source; otherwise nothing.</summary>
    public void UnPause()
    {
        if (_state != State.Paused || !IsLive)
        {
            return;
        }

        _since = Now;
        _state = State.Playing;
        Engine.Audio.SendResume(this);
    }

    /// <summary>Stops the source and rewinds it.</summary>
    public void Stop()
    {
        var state = Refresh();
        _state = State.Stopped;
        _position = 0;
        if (state != State.Stopped)
        {
            Engine.Audio.SendStop(this);
        }
    }

    protected internal override void OnLiveChanged(bool live)
    {
        if (!live)
        {
            Stop();
        }
    }

    protected internal override void OnDestroyed() => Engine.Audio.Release(this);

    private double Now => Engine.Time.RealTime;

    private static double Wrap(double position, double length) => length > 0 ? position % length : 0;

    private double PositionNow() => _state == State.Playing ? _position + ((Now - _since) * _pitch) : _position;

    private void Rebase()
    {
        _position = PositionNow();
        _since = Now;
    }

    /// <summary>Ends a play whose clip has run out (the last sample has started); returns the state after that.</summary>
    private State Refresh()
    {
        if (_state == State.Playing && !_loop && _clip is not null
            && PositionNow() >= _clip.LengthExact - (0.5 / _clip.SampleRate))
        {
            // The voice ends by itself on the device; nothing to send.
            _state = State.Stopped;
            _position = 0;
        }

        return _state;
    }
}
