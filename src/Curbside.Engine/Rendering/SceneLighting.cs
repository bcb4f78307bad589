using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A scene's sun, ambient light and fog. Content puts one on an object of each scene (the sun):
/// the sun shines along that object's forward axis. It goes away with its scene; the first live
/// one counts (<see cref="RenderingSystem.Lighting"/>), and without one the defaults apply. The
/// host lights the world with it at full quality (3); plain quality may draw unlit with fog only.
/// </summary>
public sealed class SceneLighting : Component
{
    private float _sunIntensity = 1f;
    private float _fogStart = LightingSettings.DefaultFogStart;
    private float _fogEnd = LightingSettings.DefaultFogEnd;

    public Color SunColor { get; set; } = LightingSettings.Default.SunColor;

    /// <summary>Multiplies <see cref="SunColor"/>, 0 to 8 (clamped).</summary>
    public float SunIntensity
    {
        get => _sunIntensity;
        set => _sunIntensity = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 8f);
    }

    /// <summary>Light that reaches every surface from all sides (the sky's light in the shade).</summary>
    public Color AmbientColor { get; set; } = LightingSettings.Default.AmbientColor;

    public bool FogEnabled { get; set; } = true;

    /// <summary>Usually the camera's background colour, so the far end of the street melts into the sky.</summary>
    public Color FogColor { get; set; } = LightingSettings.Default.FogColor;

    /// <summary>Distance from the camera, in world units, where fog begins (0 or more).</summary>
    public float FogStart
    {
        get => _fogStart;
        set => _fogStart = float.IsFinite(value) ? MathF.Max(0f, value) : LightingSettings.DefaultFogStart;
    }

    /// <summary>Distance where fog hides everything; always beyond <see cref="FogStart"/>. Set the camera's far plane near it, so culling stays out of sight.</summary>
    public float FogEnd
    {
        get => MathF.Max(_fogEnd, _fogStart + 0.01f);
        set => _fogEnd = float.IsFinite(value) ? value : LightingSettings.DefaultFogEnd;
    }

    /// <summary>These values as the host reads them.</summary>
    public LightingSettings Settings => new(
        Mesh.SafeNormalize(Transform.Forward),
        SunColor with { R = SunColor.R * _sunIntensity, G = SunColor.G * _sunIntensity, B = SunColor.B * _sunIntensity },
        AmbientColor,
        FogEnabled,
        FogColor,
        FogStart,
        FogEnd);

    protected internal override void OnDestroyed() => Engine.Rendering.NoteRemoved();
}

/// <summary>
/// The light of a scene for one frame: the direction the sunlight travels (unit length, world
/// space), the sun's colour with its intensity applied, the ambient colour and linear fog from
/// <see cref="FogStart"/> to <see cref="FogEnd"/> world units from the camera.
/// </summary>
public readonly record struct LightingSettings(
    Vector3 SunDirection,
    Color SunColor,
    Color AmbientColor,
    bool FogEnabled,
    Color FogColor,
    float FogStart,
    float FogEnd)
{
    public const float DefaultFogStart = 60f;
    public const float DefaultFogEnd = 180f;

    /// <summary>A late-morning sun from behind the left shoulder, a blue-grey sky light and light fog.</summary>
    public static LightingSettings Default { get; } = new(
        Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f)),
        new Color(1f, 0.96f, 0.88f),
        new Color(0.42f, 0.46f, 0.54f),
        true,
        new Color(0.55f, 0.75f, 0.92f),
        DefaultFogStart,
        DefaultFogEnd);
}
