using Curbside.Engine.Scenes;

namespace Curbside.Game.Run;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

/// <summary>A passive component of every map scene; it only reports that the map has woken up.</summary>
public sealed class DataTransferMenuToMap : Behaviour
{
    protected override void Start()
    {
    }
}
