using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Keeps the cameras, renderers and scene lights, finds the main camera, and at the drawing place
/// of every frame (headless too) sets each renderer's <see cref="Renderer.IsVisible"/> from the
/// main camera's view. The host then draws the visible renderers of <see cref="Renderers"/>.
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<SceneLighting> _lights = [];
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
    public int VisibleCount { get; private set; }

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
                break;
            case Camera c:
                _cameras.Add(c);
                break;
            case SceneLighting l:
                _lights.Add(l);
                break;
        }
    }

    protected internal override void OnPresent()
    {
        var camera = MainCamera;
        int visible = 0;
        if (camera is null)
        {
            foreach (var r in _renderers)
            {
                r.IsVisible = false;
            }
        }
        else
        {
            var view = ViewFrustum.Of(camera);

            // Past the fog's end a fogged surface is all fog colour, so it need not be drawn.
            var light = Lighting;
            float fogEnd = light.FogEnabled && light.FogEnd > 0f ? light.FogEnd : 0f;
            for (int i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                bool seen = false;
                if (r.IsLive && r.RefreshWorldBounds())
                {
                    seen = IsSeen(view, r, r.IsFogged ? fogEnd : 0f);
                }

                r.IsVisible = seen;
                visible += seen ? 1 : 0;
            }
        }

        VisibleCount = visible;
    }

    protected internal override void OnFrameEnd()
    {
        if (!_removed)
        {
            return;
        }

        _removed = false;
        _renderers.RemoveAll(static r => !r.SceneObject.IsAlive);
        _cameras.RemoveAll(static c => !c.SceneObject.IsAlive);
        _lights.RemoveAll(static l => !l.SceneObject.IsAlive);
    }
}
