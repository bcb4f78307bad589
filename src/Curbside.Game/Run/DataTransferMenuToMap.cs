using System.Globalization;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Run;

/// <summary>A passive component of every map scene; it only reports that the map has woken up.</summary>
public sealed class DataTransferMenuToMap : Behaviour
{
    protected override void Start() =>
        Engine.Log.Write("im awake in map" + Engine.Scenes.ActiveSceneIndex.ToString(CultureInfo.InvariantCulture));
}
