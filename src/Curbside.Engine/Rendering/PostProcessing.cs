using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Screen effects of the camera on the same object. The host applies them while this component is
/// live and the quality level is full (3); a disabled component means no effects at all.
/// </summary>
public sealed class PostProcessing : Component
{
    private PostProcessProfile _profile = new();

    /// <summary>The effects and their settings; may be shared between cameras. Null is replaced by a new default profile.</summary>
    public PostProcessProfile Profile
    {
        get => _profile;
        set => _profile = value ?? new PostProcessProfile();
    }
}

/// <summary>A set of screen effects.</summary>
public sealed class PostProcessProfile
{
    /// <summary>Darkening of creases and corners where surfaces meet.</summary>
    public AmbientOcclusionEffect AmbientOcclusion { get; } = new();
}

/// <summary>Ambient occlusion: creases and contact shadows darkened by how much nearby geometry hides them.</summary>
public sealed class AmbientOcclusionEffect
{
    private float _intensity = 1f;
    private float _radius = 0.5f;

    /// <summary>Off by default.</summary>
    public bool Enabled { get; set; }

    /// <summary>How dark the occlusion gets, 0 to 4 (clamped).</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 4f);
    }

    /// <summary>How far around a point geometry counts, in world units, 0.01 to 10 (clamped).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0.01f, 10f);
    }
}
