namespace Curbside.Engine.Scenes;

/// <summary>Which axes a movement is measured along.</summary>
public enum Space
{
    /// <summary>The transform's own axes.</summary>
    Self,

    /// <summary>The world's axes.</summary>
    World,
}
