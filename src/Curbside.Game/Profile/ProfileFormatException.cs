namespace Curbside.Game.Profile;

/// <summary>A profile stream that is not the record in the layout <see cref="ProfileCodec"/> writes.</summary>
public sealed class ProfileFormatException : Exception
{
    public ProfileFormatException()
        : base("The profile stream is not readable.")
    {
    }

    public ProfileFormatException(string message)
        : base(message)
    {
    }

    public ProfileFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal ProfileFormatException(int offset, string problem)
        : base($"Profile stream, byte {offset}: {problem}")
    {
        Offset = offset;
    }

    /// <summary>Where in the stream the problem was found; −1 when not known.</summary>
    public int Offset { get; } = -1;
}
