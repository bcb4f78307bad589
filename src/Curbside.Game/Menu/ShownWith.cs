using Curbside.Engine.Scenes;

namespace Curbside.Game.Menu;

/// <summary>
/// Shows its objects exactly while a watched object is shown: the title, hints and arrows of a
/// selection strip come and go with the strip. It sits on an object that stays active.
/// </summary>
public sealed class ShownWith : Behaviour
{
    /// <summary>The object whose showing the others follow.</summary>
    public SceneObject? Watched;

    /// <summary>What is shown with it.</summary>
    public SceneObject?[] Objects = [];

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        bool shown = Watched is { IsAlive: true, ActiveInHierarchy: true };
        foreach (var obj in Objects)
        {
            if (obj is not null && obj.ActiveSelf != shown)
            {
                obj.SetActive(shown);
            }
        }
    }
}
