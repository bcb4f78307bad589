using Curbside.Engine.Scenes;

namespace Curbside.Game.Menu;

/// <summary>
/// The parts of one card of a selection strip (maps, characters, bikes, tricks) that the menu
/// switches: designer references only, no behaviour of its own.
/// </summary>
public sealed class HolderMapSelection : Component
{
    /// <summary>Carries the text of the map's high score (map cards only).</summary>
    public SceneObject? HighscoreNumber;

    /// <summary>Marks the current choice; on trick cards it marks an owned trick.</summary>
    public SceneObject? Selected;

    /// <summary>The buy controls (coins and gems), shown for items not owned.</summary>
    public SceneObject? BuyBox;

    /// <summary>The select control, shown for owned items that are not the current choice.</summary>
    public SceneObject? SelectBox;

    /// <summary>A badge the menu shows for a moment right after the item was bought; none is fine.</summary>
    public SceneObject? Unlocked;
}
