using System.Numerics;
using Curbside.Engine.Device;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The ambient-occlusion effect, kept cheap for software rendering: the opaque scene's depth is
/// drawn again at half resolution (the colour pass stays multisampled, so its depth cannot be
/// read), occlusion is worked out from that depth at half resolution, and the result is scaled up
/// with a small blur and multiplied into the picture before see-through surfaces are drawn.
/// </summary>
internal sealed unsafe class AmbientOcclusion : IDisposable
{
    private readonly IDiagnosticLog _log;
    private readonly Shader _occlusion;
    private readonly Shader _composite;
    private readonly int _locInvSize;
    private readonly int _locTanHalf;
    private readonly int _locClip;
    private readonly int _locParams;
    private readonly int _locFog;
    private readonly int _locCompositeInvSize;
    private RenderTexture2D _depthTarget;
    private RenderTexture2D _occlusionTarget;
    private int _width;
    private int _height;
    private bool _failed;

    public AmbientOcclusion(IDiagnosticLog log)
    {
        _log = log;
        _occlusion = ShaderLoader.Load(null, Shaders.OcclusionFragment);
        _composite = ShaderLoader.Load(null, Shaders.CompositeFragment);
        _locInvSize = Raylib.GetShaderLocation(_occlusion, "invSize");
        _locTanHalf = Raylib.GetShaderLocation(_occlusion, "tanHalf");
        _locClip = Raylib.GetShaderLocation(_occlusion, "clip");
        _locParams = Raylib.GetShaderLocation(_occlusion, "params");
        _locFog = Raylib.GetShaderLocation(_occlusion, "fog");
        _locCompositeInvSize = Raylib.GetShaderLocation(_composite, "invSize");
        _failed = !ShaderLoader.IsOwn(_occlusion) || !ShaderLoader.IsOwn(_composite);
        if (_failed)
        {
            _log.Write("Ambient occlusion is off: its shaders did not compile on this graphics driver.");
        }
    }

    /// <summary>Where the depth pre-pass draws (half the screen's size), after <see cref="Prepare"/>.</summary>
    public RenderTexture2D DepthTarget => _depthTarget;

    /// <summary>Makes the half-size targets fit a screen of <paramref name="width"/> x <paramref name="height"/>; false when the effect cannot run here.</summary>
    public bool Prepare(int width, int height)
    {
        if (_failed)
        {
            return false;
        }

        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        if (w == _width && h == _height)
        {
            return true;
        }

        ReleaseTargets();
        _width = w;
        _height = h;

        // Depth as a texture, so the occlusion pass can read it; a colour attachment keeps every driver's framebuffer complete.
        uint fbo = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(w, h, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _depthTarget = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        _occlusionTarget = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_occlusionTarget.Texture, TextureFilter.Bilinear);
        if (!Rlgl.FramebufferComplete(fbo) || _occlusionTarget.Id == 0)
        {
            _log.Write("Ambient occlusion is off: this graphics driver cannot read depth back.");
            ReleaseTargets();
            _failed = true;
            return false;
        }

        return true;
    }

    /// <summary>Works out the occlusion from the pre-pass depth into the half-size target.</summary>
    public void Compute(in ViewSetup view, AmbientOcclusionEffect effect, in LightingSettings lighting)
    {
        var invSize = new Vector2(1f / _width, 1f / _height);
        var tanHalf = new Vector2(view.TanHalfX, view.TanHalfY);
        var clip = new Vector2(view.Near, view.Far);
        float pixelsPerUnit = _height / (2f * view.TanHalfY);
        var parameters = new Vector3(effect.Radius, effect.Intensity, pixelsPerUnit);
        var fog = lighting.FogEnabled
            ? new Vector3(lighting.FogStart, 1f / (lighting.FogEnd - lighting.FogStart), 1f)
            : Vector3.Zero;

        Raylib.BeginTextureMode(_occlusionTarget);
        Raylib.BeginShaderMode(_occlusion);
        Raylib.SetShaderValue(_occlusion, _locInvSize, invSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_occlusion, _locTanHalf, tanHalf, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_occlusion, _locClip, clip, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_occlusion, _locParams, parameters, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_occlusion, _locFog, fog, ShaderUniformDataType.Vec3);
        var quad = new Rectangle(0, 0, _width, _height);
        Raylib.DrawTexturePro(_depthTarget.Depth, quad, quad, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Multiplies the occlusion into what is drawn now, over a screen of the given size.</summary>
    public void Composite(int width, int height)
    {
        Raylib.BeginShaderMode(_composite);
        Raylib.SetShaderValue(_composite, _locCompositeInvSize, new Vector2(1f / _width, 1f / _height), ShaderUniformDataType.Vec2);
        Raylib.BeginBlendMode(BlendMode.Multiplied);

        // Render textures come out upside down in raylib's screen space: flip the source.
        Raylib.DrawTexturePro(
            _occlusionTarget.Texture,
            new Rectangle(0, 0, _width, -_height),
            new Rectangle(0, 0, width, height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        ReleaseTargets();
        Raylib.UnloadShader(_occlusion);
        Raylib.UnloadShader(_composite);
    }

    private void ReleaseTargets()
    {
        if (_depthTarget.Id != 0)
        {
            // Unloading the framebuffer deletes its depth attachment too, as for raylib's own targets.
            Rlgl.UnloadFramebuffer(_depthTarget.Id);
            Rlgl.UnloadTexture(_depthTarget.Texture.Id);
            _depthTarget = default;
        }

        if (_occlusionTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(_occlusionTarget);
            _occlusionTarget = default;
        }

        _width = _height = 0;
    }
}
