using System.Numerics;
using Curbside.Engine.Ads;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Ads;

/// <summary>
/// On each board of the first in-world service: when an ad has loaded onto the board, a board
/// the camera sees is dropped out of sight, so no ad pops up in front of the player; one it does
/// not see gets its companion banner.
/// </summary>
public sealed class AdPlacementControl : Behaviour
{
    /// <summary>How far a board in view is dropped, in world units.</summary>
    public const float DropDistance = 20f;

    /// <summary>The physical banner shown with an ad that loaded out of view; may be empty.</summary>
    public SceneObject? PhysicalBanner;

    /// <summary>True once the board was dropped; later notices leave it where it is.</summary>
    public bool IsPutAway { get; private set; }

    /// <summary>Reacts to the load of the ad shown by <paramref name="banner"/>, the board's own object.</summary>
    public void PlacementLoaded(SceneObject banner)
    {
        ArgumentNullException.ThrowIfNull(banner);

        // A board already dropped would read as out of view and bring its banner up beside an empty frame.
        if (IsPutAway)
        {
            return;
        }

        if (IsVisibleToCamera(Transform))
        {
            banner.Transform.Position += new Vector3(0f, -DropDistance, 0f);
            IsPutAway = true;
        }
        else
        {
            PhysicalBanner?.SetActive(true);
        }
    }

    /// <summary>
    /// Whether the transform's position lies in the main camera's view: its viewport point has
    /// x and y from 0 to 1 and lies in front (bounds included). Only the position counts, not
    /// the board's extent. False without a main camera.
    /// </summary>
    public bool IsVisibleToCamera(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Engine.Rendering.MainCamera is { } camera && AdView.Contains(camera, transform.Position);
    }
}
