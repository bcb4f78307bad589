using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// The root of a tree of on-screen controls. A canvas that has no canvas above it covers the
/// whole screen; everything below it is laid out in canvas units and drawn over the 3D view.
/// </summary>
/// <remarks>
/// <para>
/// Canvas units are pixels of a 1920 x 1080 reference screen. On another screen the canvas is
/// scaled by <c>s = (W / 1920)^(1 − m) × (H / 1080)^m</c> with m = <see cref="MatchWidthOrHeight"/>
/// (0.5 unless set): the geometric mean of the width and height ratios. A 16:9 screen of any size
/// thus shows exactly the reference layout; on a wider or narrower screen the canvas gains or
/// loses units on both axes by the same factor instead of cropping one of them. Anchors are
/// fractions of the screen whatever the scale; offsets, positions, sizes and font sizes are in
/// canvas units and scale by s.
/// </para>
/// <para>
/// Canvases are drawn in ascending <see cref="SortOrder"/>, ties in creation order; later ones lie
/// on top and get clicks first. A canvas below another canvas is laid out and drawn as a plain
/// part of the outer one; its own sort order and scale rule are not used, and switching it off
/// hides its branch.
/// </para>
/// </remarks>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private float _match = 0.5f;

    /// <summary>Drawing order among canvases: higher lies on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>0 scales by the width ratio alone, 1 by the height ratio alone, 0.5 by their geometric mean. Clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    }

    /// <summary>Screen pixels per canvas unit on the current screen.</summary>
    public float ScaleFactor => ComputeScale(ScreenSize(Engine), _match);

    /// <summary>The canvas's extent in canvas units on the current screen (1920 x 1080 on a 16:9 screen).</summary>
    public Vector2 Size => ScreenSize(Engine) / ScaleFactor;

    /// <summary>The scale rule: pixels per canvas unit for a screen of <paramref name="screen"/> pixels.</summary>
    public static float ComputeScale(Vector2 screen, float matchWidthOrHeight = 0.5f)
    {
        float m = float.IsFinite(matchWidthOrHeight) ? Math.Clamp(matchWidthOrHeight, 0f, 1f) : 0.5f;
        float w = MathF.Max(screen.X, 1f) / ReferenceWidth;
        float h = MathF.Max(screen.Y, 1f) / ReferenceHeight;
        return MathF.Exp(((1f - m) * MathF.Log(w)) + (m * MathF.Log(h)));
    }

    /// <summary>The engine's screen size in pixels, at least 1 x 1.</summary>
    internal static Vector2 ScreenSize(GameEngine engine) =>
        new(Math.Max(engine.Device.ScreenWidth, 1), Math.Max(engine.Device.ScreenHeight, 1));
}
