using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Rendering;
using Raylib_cs;
using Color = Curbside.Engine.Color;
using Material = Curbside.Engine.Rendering.Material;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of the main camera straight into the back buffer: the sky, then every
/// visible mesh renderer, opaque ones by draw order and near to far, then see-through ones by
/// draw order and far to near.
/// </summary>
/// <remarks>
/// At quality 3 the view is lit by the sun and ambient light and fogged, with ambient occlusion
/// when the camera's post-processing asks for it; below that it has flat colours and no fog.
/// Edge smoothing is the window's (multisampling is chosen when it opens). Surfaces with a
/// picture go through a program of their own, so plain ones pay nothing for texture coordinates.
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Frames between sweeps of meshes that no renderer holds any more.</summary>
    private const int SweepInterval = 120;

    private readonly MeshCache _meshes = new();
    private readonly SpriteTextures _textures = new(mipmaps: true);
    private readonly AmbientOcclusion _occlusion;
    private readonly IDiagnosticLog _log;
    private readonly ShadedProgram _plain;
    private readonly ShadedProgram _depth;
    private ShadedProgram? _textured;
    private bool _texturedFailed;
    private DrawCall[] _opaque = new DrawCall[256];
    private DrawCall[] _transparent = new DrawCall[64];
    private DrawKey[] _opaqueKeys = new DrawKey[256];
    private DrawKey[] _transparentKeys = new DrawKey[64];
    private int _opaqueCount;
    private int _transparentCount;
    private long _frame;

    public SceneRenderer(IDiagnosticLog log)
    {
        _log = log;
        _plain = new ShadedProgram(ShaderLoader.Load(Shaders.SceneVertex, Shaders.SceneFragment));
        _depth = new ShadedProgram(ShaderLoader.Load(Shaders.DepthVertex, Shaders.DepthFragment));
        if (!ShaderLoader.IsOwn(_plain.Shader))
        {
            log.Write("The 3D shader did not compile on this graphics driver; the world is drawn in raylib's plain shader.");
        }

        _occlusion = new AmbientOcclusion(log);
        _textures.WarmUp();
    }

    /// <summary>Meshes on the graphics card now.</summary>
    public int UploadedMeshes => _meshes.Count;

    /// <summary>Sprite pictures on the graphics card now.</summary>
    public int UploadedTextures => _textures.Count;

    /// <summary>Draw calls of the last frame, opaque and see-through together.</summary>
    public int DrawCalls => _opaqueCount + _transparentCount;

    /// <summary>Triangles drawn in the last frame (the occlusion pre-pass not counted).</summary>
    public int Triangles { get; private set; }

    /// <summary>
    /// Uploads the mesh of every renderer there is, seen or not (after a scene load): final meshes
    /// then let go of their arrays at once, and a collection right after hands that memory back.
    /// </summary>
    public void UploadAll(IReadOnlyList<Renderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer { Mesh: { } mesh })
            {
                _meshes.Get(mesh);
            }
        }
    }

    /// <summary>Draws the frame's 3D view into the back buffer of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(GameEngine engine, int width, int height)
    {
        if (++_frame % SweepInterval == 0)
        {
            _meshes.Sweep(engine.Rendering.Renderers);
        }

        _textures.NextFrame();
        bool full = engine.Device.QualityLevel >= 3;
        var camera = engine.Rendering.MainCamera;
        var lighting = engine.Rendering.Lighting;
        _opaqueCount = _transparentCount = 0;
        Triangles = 0;
        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        var view = new ViewSetup(camera, width, height);
        Collect(engine.Rendering.VisibleRenderers, view);
        var frame = new FrameLight(view, lighting, full);

        var effect = OcclusionWanted(camera, full);
        bool occlusion = effect is not null && _opaqueCount > 0 && _occlusion.Prepare(width, height);
        if (occlusion)
        {
            Raylib.BeginTextureMode(_occlusion.DepthTarget);
            Raylib.ClearBackground(Raylib_cs.Color.White);
            Rlgl.ColorMask(false, false, false, false);
            Begin();
            DrawList(_opaque, _opaqueCount, frame, depthOnly: true);
            End();
            Rlgl.ColorMask(true, true, true, true);
            Raylib.EndTextureMode();
            _occlusion.Compute(view, effect!, lighting);
        }

        DrawSky(view, camera.BackgroundColor, lighting, full, width, height);

        Begin();
        Rlgl.DisableColorBlend();
        DrawList(_opaque, _opaqueCount, frame, depthOnly: false);
        End();
        if (occlusion)
        {
            _occlusion.Composite(width, height);
        }

        if (_transparentCount > 0)
        {
            Begin();
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            DrawList(_transparent, _transparentCount, frame, depthOnly: false);
            Rlgl.EnableDepthMask();
            End();
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _occlusion.Dispose();
        _plain.Dispose();
        _depth.Dispose();
        _textured?.Dispose();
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
            uint texture = material?.Texture is { } sprite ? _textures.Get(sprite).Id : 0;
            var call = new DrawCall(gpu, material, texture, RightHandedFrame.Matrix(r.LocalToWorld));
            float distance = Vector3.Distance(r.WorldBounds.Center, view.EngineEye);
            Triangles += gpu.IndexCount / 3;
            if (material is { IsTransparent: true })
            {
                Append(ref _transparent, ref _transparentKeys, ref _transparentCount, call, new DrawKey(r.DrawOrder, -distance));
            }
            else
            {
                Append(ref _opaque, ref _opaqueKeys, ref _opaqueCount, call, new DrawKey(r.DrawOrder, distance));
            }
        }

        // Opaque near to far, so software rendering skips the hidden pixels early; see-through far to
        // near, to blend right.
        Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        Array.Sort(_transparentKeys, _transparent, 0, _transparentCount);
    }

    private static void Append(ref DrawCall[] list, ref DrawKey[] keys, ref int count, in DrawCall call, DrawKey key)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
            Array.Resize(ref keys, list.Length);
        }

        keys[count] = key;
        list[count++] = call;
    }

    /// <summary>
    /// A vertical gradient from a deeper sky colour high up to the horizon colour, where fog (at
    /// full quality) melts the far street into it. The screen is cleared to the horizon colour and
    /// only the part above the horizon is drawn: a software renderer pays for every pixel filled.
    /// </summary>
    private static void DrawSky(in ViewSetup view, Color background, in LightingSettings lighting, bool full, int width, int height)
    {
        var zenith = new Color(background.R * 0.8f, background.G * 0.86f, background.B * 0.95f).ToRaylib();
        var horizon = (full && lighting.FogEnabled ? lighting.FogColor : Color.Lerp(background, Color.White, 0.25f)).ToRaylib();
        float? y = view.HorizonY(height);
        if (y is not float horizonY)
        {
            Raylib.ClearBackground(view.Forward.Y > 0f ? zenith : horizon);
            return;
        }

        Raylib.ClearBackground(horizon);
        int bottom = (int)MathF.Round(Math.Clamp(horizonY, -4f * height, 5f * height));
        int top = bottom - (int)(height * 0.9f);
        if (top > 0)
        {
            Raylib.DrawRectangle(0, 0, width, Math.Min(top, height), zenith);
        }

        if (bottom > 0 && top < height)
        {
            Raylib.DrawRectangleGradientV(0, top, width, bottom - top, zenith, horizon);
        }
    }

    private static void Begin()
    {
        // Whatever raylib has batched (the sky) goes first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
    }

    private void DrawList(DrawCall[] calls, int count, in FrameLight frame, bool depthOnly)
    {
        // Material uniforms change only when the material or the program does; a null material is plain white.
        ShadedProgram? program = null;
        Material? current = null;
        int currentVersion = -1;
        uint boundTexture = 0;
        bool culling = true;
        for (int i = 0; i < count; i++)
        {
            ref readonly var call = ref calls[i];
            var wanted = depthOnly ? _depth : call.Texture != 0 ? Textured() ?? _plain : _plain;
            var m = call.Material;
            bool fresh = !ReferenceEquals(wanted, program);
            if (fresh)
            {
                program = wanted;
                Rlgl.EnableShader(program.Shader.Id);
                program.SetFrame(frame);
            }

            if (fresh || !ReferenceEquals(m, current) || (m is not null && m.Version != currentVersion))
            {
                current = m;
                currentVersion = m?.Version ?? -1;
                bool cull = m is not { DoubleSided: true };
                program!.SetMaterial(m, frame.Fog);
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

            if (!depthOnly && call.Texture != boundTexture && ReferenceEquals(program, _textured))
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(call.Texture);
                boundTexture = call.Texture;
            }

            var u = program!.Uniforms;
            Rlgl.SetUniformMatrix(u.ModelViewProjection, Matrix4x4.Transpose(call.Model * frame.ViewProjection));

            // Raylib's matrices are the transposes of ours, so the inverse itself is the inverse-transpose a normal needs.
            Rlgl.SetUniformMatrix(u.Normal, Matrix4x4.Invert(call.Model, out var inverse) ? inverse : Matrix4x4.Identity);
            Rlgl.EnableVertexArray(call.Mesh.Vao);
            Rlgl.DrawVertexArrayElements(0, call.Mesh.IndexCount, null);
        }
    }

    /// <summary>The program for surfaces with a picture, compiled the first time one is drawn; null when the driver refused it.</summary>
    private ShadedProgram? Textured()
    {
        if (_textured is null && !_texturedFailed)
        {
            var shader = ShaderLoader.Load(Shaders.Textured(Shaders.SceneVertex), Shaders.Textured(Shaders.SceneFragment));
            if (ShaderLoader.IsOwn(shader))
            {
                _textured = new ShadedProgram(shader);
            }
            else
            {
                _texturedFailed = true;
                _log.Write("The shader for pictures on surfaces did not compile on this graphics driver; such surfaces are drawn in their colours only.");
            }
        }

        return _textured;
    }

    private readonly record struct DrawCall(GpuMesh Mesh, Material? Material, uint Texture, Matrix4x4 Model);

    /// <summary>Draw order first, then distance (negated for far to near).</summary>
    private readonly record struct DrawKey(int Order, float Distance) : IComparable<DrawKey>
    {
        public int CompareTo(DrawKey other) => Order != other.Order ? Order.CompareTo(other.Order) : Distance.CompareTo(other.Distance);
    }

    /// <summary>What every surface of a frame shares: the camera and the light.</summary>
    private readonly struct FrameLight(in ViewSetup view, in LightingSettings lighting, bool full)
    {
        public Matrix4x4 ViewProjection { get; } = view.ViewProjection;

        public LightingSettings Lighting { get; } = lighting;

        public bool Full { get; } = full;

        /// <summary>Fog is drawn at full quality only.</summary>
        public bool Fog { get; } = full && lighting.FogEnabled;
    }

    /// <summary>One of the scene's shader programs and where it keeps its uniforms.</summary>
    private sealed class ShadedProgram(Shader shader) : IDisposable
    {
        public Shader Shader { get; } = shader;

        public SceneUniforms Uniforms { get; } = new(shader);

        /// <summary>Sets the frame's light on this program, which must be the current one.</summary>
        public void SetFrame(in FrameLight frame)
        {
            var u = Uniforms;
            var l = frame.Lighting;
            SetInt(u.Full, frame.Full ? 1 : 0);
            SetVec3(u.SunDirection, RightHandedFrame.Direction(l.SunDirection));
            SetVec3(u.SunColor, l.SunColor.Rgb());
            SetVec3(u.Ambient, l.AmbientColor.Rgb());
            SetVec3(u.FogColor, l.FogColor.Rgb());
            SetVec2(u.Fog, new Vector2(l.FogStart, 1f / (l.FogEnd - l.FogStart)));
        }

        /// <summary>Sets a material on this program, which must be the current one.</summary>
        public void SetMaterial(Material? m, bool fog)
        {
            var u = Uniforms;
            SetVec4(u.Diffuse, m?.MainColor.Rgba() ?? Vector4.One);
            SetVec3(u.Emission, m?.EmissionColor.Rgb() ?? Vector3.Zero);
            bool lit = m is not { Unlit: true };
            SetInt(u.Lit, lit ? 1 : 0);
            SetInt(u.TwoSided, m is { DoubleSided: true } ? 1 : 0);
            SetInt(u.Fogged, lit && fog ? 1 : 0);
        }

        public void Dispose() => Raylib.UnloadShader(Shader);

        private static void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

        private static void SetVec2(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

        private static void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

        private static void SetVec4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Where a scene program keeps its uniforms (−1 for those it does without).</summary>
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
