namespace Curbside.Engine.Audio;

/// <summary>The volume groups of the engine's sound; each source is in one (<see cref="AudioSource.Group"/>).</summary>
public enum AudioGroup
{
    /// <summary>Sound effects: everything that is not music. The default.</summary>
    Effects,

    /// <summary>Songs.</summary>
    Music,
}
