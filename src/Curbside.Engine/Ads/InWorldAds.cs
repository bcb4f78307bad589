using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Ads;

/// <summary>
/// A board in the world that the placement ad service fills: the service's own mark on the
/// board's object. Filling swaps the picture of <see cref="Board"/> (or of the object's own mesh
/// renderer) for an ad, then raises <see cref="IPlacementAdService.PlacementLoaded"/>.
/// </summary>
public sealed class AdPlacement : Component
{
    /// <summary>The face the ad goes on, facing +z, in world units (width, height).</summary>
    public Vector2 Size { get; set; } = new(4f, 2.3f);

    /// <summary>The renderer that shows the ad; null for the first mesh renderer on this object.</summary>
    public MeshRenderer? Board { get; set; }

    /// <summary>True once an ad was put on the board; a board is filled at most once.</summary>
    public bool IsFilled { get; internal set; }

    /// <summary>The ad on the board, once filled.</summary>
    public WorldAdCreative? Creative { get; internal set; }

    internal MeshRenderer? Target => Board ?? SceneObject.GetComponent<MeshRenderer>();
}

/// <summary>
/// A poster in the world that the surface ad service fills. When it has put an ad on it, the
/// service calls <see cref="IAdSurfaceListener.OnSurfaceAdLoaded"/> of the listener on the same
/// object (if there is one).
/// </summary>
public sealed class AdSurface : Component
{
    /// <summary>The face the ad goes on, facing +z, in world units (width, height).</summary>
    public Vector2 Size { get; set; } = new(1.2f, 1.8f);

    /// <summary>The renderer that shows the ad; null for the first mesh renderer on this object.</summary>
    public MeshRenderer? Poster { get; set; }

    /// <summary>True once an ad was put on the poster; a poster is filled at most once.</summary>
    public bool IsFilled { get; internal set; }

    /// <summary>The ad on the poster, once filled.</summary>
    public WorldAdCreative? Creative { get; internal set; }

    internal MeshRenderer? Target => Poster ?? SceneObject.GetComponent<MeshRenderer>();
}

/// <summary>A component on an <see cref="AdSurface"/>'s object that hears when the surface was filled.</summary>
public interface IAdSurfaceListener
{
    void OnSurfaceAdLoaded();
}

/// <summary>
/// The first in-world service: after <see cref="Initialize"/> it fills <see cref="AdPlacement"/>
/// boards and raises <see cref="PlacementLoaded"/> for each, on the main thread between frames.
/// </summary>
public interface IPlacementAdService
{
    /// <summary>True once the service has started.</summary>
    bool IsInitialized { get; }

    /// <summary>A board was filled; the argument is the board's placement component.</summary>
    event Action<AdPlacement>? PlacementLoaded;

    /// <summary>Starts the service; calling it again does nothing.</summary>
    void Initialize();
}

/// <summary>
/// The second in-world service: it starts by itself, fills <see cref="AdSurface"/> posters and
/// tells each poster's <see cref="IAdSurfaceListener"/>, on the main thread between frames.
/// </summary>
public interface ISurfaceAdService
{
    /// <summary>True once the service has started.</summary>
    bool IsInitialized { get; }
}

/// <summary>The one test of whether a board is in view, shared by the services and the boards' own components.</summary>
public static class AdView
{
    /// <summary>
    /// Whether <paramref name="world"/> lies in <paramref name="camera"/>'s view: its viewport point
    /// has x and y from 0 to 1 and lies in front (z at least 0), all bounds included. Only the
    /// point counts, not what stands around it; depth is not limited.
    /// </summary>
    public static bool Contains(Camera camera, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return Contains(ViewFrustum.Of(camera), world);
    }

    /// <summary>The same test against a view worked out once (<see cref="ViewFrustum.Of"/>), for many points of one frame.</summary>
    public static bool Contains(in ViewFrustum view, Vector3 world)
    {
        var p = view.WorldToViewport(world);
        return p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f && p.Z >= 0f;
    }
}

/// <summary>What an in-world ad looks like on a board or poster of a given size.</summary>
public abstract class WorldAdCreative
{
    /// <summary>A name for messages and debugging.</summary>
    public abstract string Name { get; }

    /// <summary>
    /// The picture as a mesh on a face of <paramref name="size"/> world units centred on the
    /// origin, facing +z. Built once per size; the services keep the meshes.
    /// </summary>
    public abstract Mesh BuildMesh(Vector2 size);
}
