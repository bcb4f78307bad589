using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Rider;

/// <summary>
/// A rail or curb: a box collider on the rail layer that stays a trigger volume until a grind
/// landing on it is predicted. The values tell the rider which special grinds the rail offers.
/// </summary>
public sealed class SlideColliderScript : Component
{
    /// <summary>The rail is a curb; curbs and other rails have different special grinds.</summary>
    public bool Curb = true;

    /// <summary>The side on which the rail lies for special grinds: −1 or +1.</summary>
    public int SlideSide = -1;

    /// <summary>Further rail pieces that turn solid together with this one, from the first entry up to the first gap.</summary>
    public SceneObject?[] ConnectedTo = new SceneObject?[2];

    /// <summary>Makes the connected pieces solid, up to the first empty or destroyed entry.</summary>
    public void NonTriggerAll()
    {
        foreach (var piece in ConnectedTo)
        {
            if (piece is not { IsAlive: true })
            {
                return;
            }

            piece.GetComponent<BoxCollider>()?.IsTrigger = false;
        }
    }
}
