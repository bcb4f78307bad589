namespace Curbside.Engine.Audio;

/// <summary>
/// A hold on the engine's sound from <see cref="AudioSystem.SuspendAllBut"/>: every source but the
/// ones it keeps is silent and stands still, those that start meanwhile included, until
/// <see cref="Resume"/>. Holds can overlap; a source sounds again once no hold covers it.
/// </summary>
public sealed class AudioSuspension : IDisposable
{
    private readonly AudioSystem _system;
    private readonly AudioSource[] _keep;

    internal AudioSuspension(AudioSystem system, AudioSource[] keep)
    {
        _system = system;
        _keep = keep;
    }

    /// <summary>False once resumed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Ends this hold; sources that no other hold covers carry on where they were. A second call does nothing.</summary>
    public void Resume()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        _system.Resumed(this);
    }

    /// <summary>Same as <see cref="Resume"/>.</summary>
    public void Dispose() => Resume();

    internal bool Covers(AudioSource source) => Array.IndexOf(_keep, source) < 0;
}
