namespace Curbside.Game.Rider;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

// The rider's side of finishing a run.
public sealed partial class PlayerScript
{
    /// <summary>The rider entered the end zone.</summary>
    public void ReachedTheEnd()
    {
    }
}
