using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Keeps the cameras, renderers and scene lights, finds the main camera, and at the drawing place
/// of every frame (headless too) sets each renderer's <see cref="Renderer.IsVisible"/> from the
/// main camera's view. The host then draws <see cref="VisibleRenderers"/>.
/// </summary>
/// <remarks>
/// The pass costs what the camera sees, not what the scene holds: still renderers sit in a grid of
/// <see cref="CellSize"/> cells over x and z by their world box, and only the cells around the
/// view are looked at; a renderer that follows a bone or covers too many cells is tested every
/// frame instead. A still renderer learns that its transform moved from the transform itself; a
/// shared mesh whose shape changes under a still renderer is noticed when its cells are next looked
/// at. Either way it is put back in the grid where it now is (a poster that takes its ad, a sign
/// placed once after the build), until it has done so <see cref="MaxGridLeaves"/> times: then it
/// is one that keeps moving, and is tested every frame.
/// </remarks>
public sealed class RenderingSystem : EngineSystem
{
    /// <summary>The side of a grid cell, in world units.</summary>
    public const float CellSize = 32f;

    // A renderer wider than this many cells along x or z is tested every frame instead.
    private const int MaxCellsAcross = 16;

    /// <summary>How many times a renderer may move or change shape and still go back in the grid.</summary>
    internal const int MaxGridLeaves = 3;

    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<SceneLighting> _lights = [];
    private readonly List<Renderer> _new = [];
    private readonly List<Renderer> _moving = [];
    private readonly List<Renderer> _visible = [];
    private readonly Dictionary<long, List<Renderer>> _grid = [];
    private long _pass;
    private bool _removed;

    public RenderingSystem(GameEngine engine)
        : base(engine)
    {
    }

    /// <summary>Every renderer on an object that is still alive, in creation order; the host draws those with <see cref="Renderer.IsVisible"/>.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Every camera on an object that is still alive, in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>How many renderers the main camera saw in the last frame drawn.</summary>
    public int VisibleCount => _visible.Count;

    /// <summary>The renderers the main camera saw in the last frame drawn, in no set order.</summary>
    public IReadOnlyList<Renderer> VisibleRenderers => _visible;

    /// <summary>The first live camera, in creation order, whose object is tagged "MainCamera"; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.IsLive && c.SceneObject.Tag == Camera.MainCameraTag)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The light of the first live <see cref="SceneLighting"/>, or <see cref="LightingSettings.Default"/>.</summary>
    public LightingSettings Lighting
    {
        get
        {
            foreach (var l in _lights)
            {
                if (l.IsLive)
                {
                    return l.Settings;
                }
            }

            return LightingSettings.Default;
        }
    }

    internal void NoteRemoved() => _removed = true;

    /// <summary>The renderer's world box reaches into the view, nearer than <paramref name="far"/> in depth (0: the camera's far plane) and within its own distance limit.</summary>
    private static bool IsSeen(in ViewFrustum view, Renderer r, float far)
    {
        var b = r.WorldBoundsCached;
        if (!view.Intersects(b, far))
        {
            return false;
        }

        return !(r.MaxDistance > 0f) || Vector3.Distance(b.Center, view.Position) - b.Radius <= r.MaxDistance;
    }

    protected internal override void OnComponentAdded(Component component)
    {
        switch (component)
        {
            case Renderer r:
                _renderers.Add(r);
                _new.Add(r);
                break;
            case Camera c:
                _cameras.Add(c);
                break;
            case SceneLighting l:
                _lights.Add(l);
                break;
        }
    }

    /// <summary>
    /// The renderer's bounds may have changed (it moved, or its shape or bone did): out of the grid,
    /// placed again at the next pass, or tested every frame from now on once it has moved too often.
    /// </summary>
    internal void BoundsChanged(Renderer r)
    {
        if (r.Place != RendererPlace.Grid)
        {
            return;
        }

        RemoveFromGrid(r);
        r.Transform.RemoveWatcher(r);
        if (++r.GridLeaves <= MaxGridLeaves)
        {
            r.Place = RendererPlace.New;
            _new.Add(r);
        }
        else
        {
            r.Place = RendererPlace.Moving;
            _moving.Add(r);
        }
    }

    protected internal override void OnPresent()
    {
        foreach (var r in _visible)
        {
            r.IsVisible = false;
        }

        _visible.Clear();
        PlaceNew();
        var camera = MainCamera;
        if (camera is null)
        {
            return;
        }

        var view = ViewFrustum.Of(camera);

        // Past the fog's end a fogged surface is all fog colour, so it need not be drawn.
        var light = Lighting;
        float fogEnd = light.FogEnabled && light.FogEnd > 0f ? light.FogEnd : 0f;
        _pass++;
        foreach (var r in _moving)
        {
            Test(r, view, fogEnd);
        }

        var (x0, z0, x1, z1) = CellsAround(view);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!_grid.TryGetValue(Key(x, z), out var cell))
                {
                    continue;
                }

                for (int i = 0; i < cell.Count; i++)
                {
                    var r = cell[i];
                    if (r.SeenInPass == _pass)
                    {
                        continue;
                    }

                    r.SeenInPass = _pass;
                    if (r.RefreshWorldBounds(out bool recomputed) && recomputed)
                    {
                        // Its shared mesh changed shape: out of this cell, tested where it is now.
                        BoundsChanged(r);
                        i--;
                    }

                    Test(r, view, fogEnd);
                }
            }
        }
    }

    /// <summary>Tests one renderer against the view and lists it when seen.</summary>
    private void Test(Renderer r, in ViewFrustum view, float fogEnd)
    {
        r.SeenInPass = _pass;
        if (r.IsLive && r.RefreshWorldBounds() && IsSeen(view, r, r.IsFogged ? fogEnd : 0f))
        {
            r.IsVisible = true;
            _visible.Add(r);
        }
    }

    /// <summary>Puts the renderers added or changed since the last pass in the grid, or with the moving ones.</summary>
    private void PlaceNew()
    {
        foreach (var r in _new)
        {
            if (r.Place != RendererPlace.New || !r.SceneObject.IsAlive)
            {
                continue;
            }

            if (r.Bone is null && r.RefreshWorldBounds() && CellsOf(r.WorldBoundsCached) is var cells
                && cells.X1 - cells.X0 < MaxCellsAcross && cells.Z1 - cells.Z0 < MaxCellsAcross)
            {
                r.Place = RendererPlace.Grid;
                r.Cells = cells;
                for (int x = cells.X0; x <= cells.X1; x++)
                {
                    for (int z = cells.Z0; z <= cells.Z1; z++)
                    {
                        if (!_grid.TryGetValue(Key(x, z), out var cell))
                        {
                            cell = [];
                            _grid.Add(Key(x, z), cell);
                        }

                        cell.Add(r);
                    }
                }

                r.Transform.AddWatcher(r);
            }
            else
            {
                r.Place = RendererPlace.Moving;
                _moving.Add(r);
            }
        }

        _new.Clear();
    }

    private void RemoveFromGrid(Renderer r)
    {
        var cells = r.Cells;
        for (int x = cells.X0; x <= cells.X1; x++)
        {
            for (int z = cells.Z0; z <= cells.Z1; z++)
            {
                if (_grid.TryGetValue(Key(x, z), out var cell))
                {
                    cell.Remove(r);
                }
            }
        }
    }

    /// <summary>The cells under the box around the view's corners, out to its far plane.</summary>
    private static (int X0, int Z0, int X1, int Z1) CellsAround(in ViewFrustum view)
    {
        var min = view.Position;
        var max = view.Position;
        for (int i = 0; i < 4; i++)
        {
            var corner = view.ViewportToWorld(new Vector3(i & 1, i >> 1, view.Far));
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        return CellsOf(Bounds.FromMinMax(min, max));
    }

    private static (int X0, int Z0, int X1, int Z1) CellsOf(in Bounds b)
    {
        var min = b.Min / CellSize;
        var max = b.Max / CellSize;
        return (Cell(min.X), Cell(min.Z), Cell(max.X), Cell(max.Z));
    }

    // Far beyond any course, cells are clamped so that the key stays unique.
    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f));

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    protected internal override void OnFrameEnd()
    {
        if (!_removed)
        {
            return;
        }

        _removed = false;
        _renderers.RemoveAll(static r => !r.SceneObject.IsAlive);
        _moving.RemoveAll(static r => !r.SceneObject.IsAlive);
        _visible.RemoveAll(static r => !r.SceneObject.IsAlive);
        foreach (var cell in _grid.Values)
        {
            cell.RemoveAll(static r => !r.SceneObject.IsAlive);
        }

        _cameras.RemoveAll(static c => !c.SceneObject.IsAlive);
        _lights.RemoveAll(static l => !l.SceneObject.IsAlive);
    }
}
