using Curbside.Engine.Scenes;

namespace Curbside.Game.Menu;

/// <summary>
/// The same three references as <see cref="HolderMapSelection"/>, for a card that other parts of
/// the game reach through its <see cref="Selected"/> object (the tutorial). The menu does not read it.
/// </summary>
public sealed class HolderCharSelection : Component
{
    public SceneObject? Selected;

    public SceneObject? BuyBox;

    public SceneObject? SelectBox;
}
