using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Rendering;
using Raylib_cs;
using Color = Curbside.Engine.Color;
using Material = Curbside.Engine.Rendering.Material;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of the main camera: the sky, then every visible mesh renderer (opaque ones
/// first, see-through ones after them from far to near).
/// </summary>
/// <remarks>
/// At quality 3 the view goes straight into the window's 4x multisampled back buffer, lit by the
/// sun and ambient light, fogged, with ambient occlusion when the camera's post-processing asks
/// for it. Below that it goes into a plain render texture of the screen's size (raylib picks
/// multisampling once, when the window opens, so this is how it is left out) with flat colours and
/// no fog, and that texture is copied to the screen.
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Frames between sweeps of meshes that no renderer holds any more.</summary>
    private const int SweepInterval = 120;

    private readonly MeshCache _meshes = new();
    private readonly AmbientOcclusion _occlusion;
    private readonly Shader _scene;
    private readonly Shader _depth;
    private readonly SceneUniforms _sceneLoc;
    private readonly SceneUniforms _depthLoc;
    private DrawCall[] _opaque = new DrawCall[256];
    private DrawCall[] _transparent = new DrawCall[64];
    private float[] _opaqueKeys = new float[256];
    private float[] _transparentKeys = new float[64];
    private int _opaqueCount;
    private int _transparentCount;
    private RenderTexture2D _plainTarget;
    private long _frame;

    public SceneRenderer(IDiagnosticLog log)
    {
        _scene = ShaderLoader.Load(Shaders.SceneVertex, Shaders.SceneFragment);
        _depth = ShaderLoader.Load(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!ShaderLoader.IsOwn(_scene))
        {
            log.Write("The 3D shader did not compile on this graphics driver; the world is drawn in raylib's plain shader.");
        }

        _sceneLoc = new SceneUniforms(_scene);
        _depthLoc = new SceneUniforms(_depth);
        _occlusion = new AmbientOcclusion(log);
    }

    /// <summary>Meshes on the graphics card now.</summary>
    public int UploadedMeshes => _meshes.Count;

    /// <summary>Draw calls of the last frame, opaque and see-through together.</summary>
    public int DrawCalls => _opaqueCount + _transparentCount;

    /// <summary>Draws the frame's 3D view into the current target (the back buffer) of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(GameEngine engine, int width, int height)
    {
        if (++_frame % SweepInterval == 0)
        {
            _meshes.Sweep(engine.Rendering.Renderers);
        }

        bool full = engine.Device.QualityLevel >= 3;
        var camera = engine.Rendering.MainCamera;
        var lighting = engine.Rendering.Lighting;
        _opaqueCount = _transparentCount = 0;
        ViewSetup view = default;
        if (camera is not null)
        {
            view = new ViewSetup(camera, width, height);
            Collect(engine.Rendering.Renderers, view);
        }

        var effect = camera is null ? null : OcclusionWanted(camera, full);
        bool occlusion = effect is not null && _opaqueCount > 0 && _occlusion.Prepare(width, height);
        if (occlusion)
        {
            Raylib.BeginTextureMode(_occlusion.DepthTarget);
            Raylib.ClearBackground(Raylib_cs.Color.White);
            Rlgl.ColorMask(false, false, false, false);
            DrawOpaque(_depth, _depthLoc, view, lighting, full);
            Rlgl.ColorMask(true, true, true, true);
            Raylib.EndTextureMode();
            _occlusion.Compute(view, effect!, lighting);
        }

        if (!full)
        {
            EnsurePlainTarget(width, height);
            Raylib.BeginTextureMode(_plainTarget);
        }

        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        else
        {
            Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
            DrawSky(view, camera.BackgroundColor, lighting, full, width, height);
            DrawOpaque(_scene, _sceneLoc, view, lighting, full);
            if (occlusion)
            {
                _occlusion.Composite(width, height);
            }

            DrawTransparent(view, lighting, full);
        }

        if (!full)
        {
            Raylib.EndTextureMode();
            Raylib.DrawTextureRec(_plainTarget.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _occlusion.Dispose();
        Raylib.UnloadShader(_scene);
        Raylib.UnloadShader(_depth);
        if (_plainTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(_plainTarget);
        }
    }

    private static AmbientOcclusionEffect? OcclusionWanted(Camera camera, bool full)
    {
        if (!full)
        {
            return null;
        }

        var post = camera.SceneObject.GetComponent<PostProcessing>();
        return post is { IsLive: true, Profile.AmbientOcclusion: { Enabled: true } ao } ? ao : null;
    }

    private void Collect(IReadOnlyList<Renderer> renderers, in ViewSetup view)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { IsVisible: true, Mesh: { } mesh } r)
            {
                continue;
            }

            var gpu = _meshes.Get(mesh);
            if (gpu is null)
            {
                continue;
            }

            var material = r.Material;
            var call = new DrawCall(gpu, material, RightHandedFrame.Matrix(r.LocalToWorld));
            float distance = Vector3.Distance(r.WorldBounds.Center, view.EngineEye);
            if (material is { IsTransparent: true })
            {
                Append(ref _transparent, ref _transparentKeys, ref _transparentCount, call, -distance);
            }
            else
            {
                Append(ref _opaque, ref _opaqueKeys, ref _opaqueCount, call, distance);
            }
        }

        // Opaque near to far, so software rendering skips the hidden pixels early; see-through far to near, to blend right.
        Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        Array.Sort(_transparentKeys, _transparent, 0, _transparentCount);
    }

    private static void Append(ref DrawCall[] list, ref float[] keys, ref int count, in DrawCall call, float key)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
            Array.Resize(ref keys, list.Length);
        }

        keys[count] = key;
        list[count++] = call;
    }

    /// <summary>A vertical gradient from a deeper sky colour high up to the horizon colour, where fog (at full quality) melts the far street into it.</summary>
    private static void DrawSky(in ViewSetup view, Color background, in LightingSettings lighting, bool full, int width, int height)
    {
        var zenith = new Color(background.R * 0.8f, background.G * 0.86f, background.B * 0.95f).ToRaylib();
        var horizon = (full && lighting.FogEnabled ? lighting.FogColor : Color.Lerp(background, Color.White, 0.25f)).ToRaylib();
        float? y = view.HorizonY(height);
        if (y is not float horizonY)
        {
            Raylib.DrawRectangle(0, 0, width, height, view.Forward.Y > 0f ? zenith : horizon);
            return;
        }

        int bottom = (int)MathF.Round(Math.Clamp(horizonY, -4f * height, 5f * height));
        int top = bottom - (int)(height * 0.9f);
        Raylib.DrawRectangle(0, 0, width, Math.Max(0, top), zenith);
        Raylib.DrawRectangleGradientV(0, top, width, bottom - top, zenith, horizon);
        Raylib.DrawRectangle(0, bottom, width, Math.Max(0, height - bottom), horizon);
    }

    private void DrawOpaque(Shader shader, SceneUniforms loc, in ViewSetup view, in LightingSettings lighting, bool full)
    {
        Begin(shader, loc, view, lighting, full);
        Rlgl.DisableColorBlend();
        DrawList(_opaque, _opaqueCount, loc, view.ViewProjection, full && lighting.FogEnabled);
        End();
    }

    private void DrawTransparent(in ViewSetup view, in LightingSettings lighting, bool full)
    {
        if (_transparentCount == 0)
        {
            return;
        }

        Begin(_scene, _sceneLoc, view, lighting, full);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawList(_transparent, _transparentCount, _sceneLoc, view.ViewProjection, full && lighting.FogEnabled);
        Rlgl.EnableDepthMask();
        End();
    }

    private static void Begin(Shader shader, SceneUniforms loc, in ViewSetup view, in LightingSettings lighting, bool full)
    {
        // Whatever raylib has batched (the sky) goes first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        SetInt(loc.Full, full ? 1 : 0);
        SetVec3(loc.SunDirection, RightHandedFrame.Direction(lighting.SunDirection));
        SetVec3(loc.SunColor, lighting.SunColor.Rgb());
        SetVec3(loc.Ambient, lighting.AmbientColor.Rgb());
        SetVec3(loc.FogColor, lighting.FogColor.Rgb());
        SetVec2(loc.Fog, new Vector2(lighting.FogStart, 1f / (lighting.FogEnd - lighting.FogStart)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
    }

    private static void DrawList(DrawCall[] calls, int count, SceneUniforms loc, in Matrix4x4 viewProjection, bool fog)
    {
        // Material uniforms change only when the material does; a null material is plain white.
        Material? current = null;
        int currentVersion = -1;
        bool first = true;
        bool culling = true;
        for (int i = 0; i < count; i++)
        {
            ref readonly var call = ref calls[i];
            var m = call.Material;
            if (first || !ReferenceEquals(m, current) || (m is not null && m.Version != currentVersion))
            {
                first = false;
                current = m;
                currentVersion = m?.Version ?? -1;
                SetVec4(loc.Diffuse, m?.MainColor.Rgba() ?? Vector4.One);
                SetVec3(loc.Emission, m?.EmissionColor.Rgb() ?? Vector3.Zero);
                bool lit = m is not { Unlit: true };
                bool cull = m is not { DoubleSided: true };
                SetInt(loc.Lit, lit ? 1 : 0);
                SetInt(loc.TwoSided, cull ? 0 : 1);
                SetInt(loc.Fogged, lit && fog ? 1 : 0);
                if (cull != culling)
                {
                    culling = cull;
                    if (cull)
                    {
                        Rlgl.EnableBackfaceCulling();
                    }
                    else
                    {
                        Rlgl.DisableBackfaceCulling();
                    }
                }
            }

            Rlgl.SetUniformMatrix(loc.ModelViewProjection, Matrix4x4.Transpose(call.Model * viewProjection));

            // Raylib's matrices are the transposes of ours, so the inverse itself is the inverse-transpose a normal needs.
            Rlgl.SetUniformMatrix(loc.Normal, Matrix4x4.Invert(call.Model, out var inverse) ? inverse : Matrix4x4.Identity);
            Rlgl.EnableVertexArray(call.Mesh.Vao);
            Rlgl.DrawVertexArrayElements(0, call.Mesh.IndexCount, null);
        }
    }

    private void EnsurePlainTarget(int width, int height)
    {
        if (_plainTarget.Id != 0 && _plainTarget.Texture.Width == width && _plainTarget.Texture.Height == height)
        {
            return;
        }

        if (_plainTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(_plainTarget);
        }

        _plainTarget = Raylib.LoadRenderTexture(width, height);
    }

    private static void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    private static void SetVec2(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    private static void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetVec4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    private readonly record struct DrawCall(GpuMesh Mesh, Material? Material, Matrix4x4 Model);

    /// <summary>Where the scene shaders keep their uniforms (−1 for those a shader does without).</summary>
    private sealed class SceneUniforms(Shader shader)
    {
        public int ModelViewProjection { get; } = Raylib.GetShaderLocation(shader, "mvp");

        public int Normal { get; } = Raylib.GetShaderLocation(shader, "matNormal");

        public int Diffuse { get; } = Raylib.GetShaderLocation(shader, "colDiffuse");

        public int Emission { get; } = Raylib.GetShaderLocation(shader, "emission");

        public int Lit { get; } = Raylib.GetShaderLocation(shader, "lit");

        public int TwoSided { get; } = Raylib.GetShaderLocation(shader, "twoSided");

        public int Fogged { get; } = Raylib.GetShaderLocation(shader, "fogged");

        public int Full { get; } = Raylib.GetShaderLocation(shader, "full");

        public int SunDirection { get; } = Raylib.GetShaderLocation(shader, "sunDir");

        public int SunColor { get; } = Raylib.GetShaderLocation(shader, "sunColor");

        public int Ambient { get; } = Raylib.GetShaderLocation(shader, "ambient");

        public int FogColor { get; } = Raylib.GetShaderLocation(shader, "fogColor");

        public int Fog { get; } = Raylib.GetShaderLocation(shader, "fog");
    }
}
