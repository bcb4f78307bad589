using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's position, looking along the object's forward axis (+z)
/// with the object's up axis (+y) up; scale is ignored. The main camera is the first live camera
/// (in creation order) whose object is tagged <see cref="MainCameraTag"/>: see
/// <see cref="RenderingSystem.MainCamera"/>.
/// </summary>
/// <remarks>
/// Viewport coordinates: x from 0 at the left edge of the view to 1 at the right edge, y from 0 at
/// the bottom to 1 at the top, z the distance in world units in front of the camera along its
/// forward axis (negative behind it). The aspect ratio is the device's screen width over height.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>The vertical field of view in degrees, 1 to 179 (clamped; NaN keeps the old value).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsNaN(value))
            {
                _fieldOfView = Math.Clamp(value, 1f, 179f);
            }
        }
    }

    /// <summary>The nearest distance drawn, in world units; at least 0.01.</summary>
    public float NearClipPlane
    {
        get => _near;
        set
        {
            if (!float.IsNaN(value))
            {
                _near = Math.Clamp(value, 0.01f, 1e6f);
            }
        }
    }

    /// <summary>The farthest distance drawn, in world units; always beyond the near plane. Also the distance at which renderers are culled.</summary>
    public float FarClipPlane
    {
        get => MathF.Max(_far, _near + 0.01f);
        set
        {
            if (!float.IsNaN(value))
            {
                _far = Math.Clamp(value, 0.02f, 1e7f);
            }
        }
    }

    /// <summary>The colour behind everything: the sky.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.92f);

    /// <summary>Screen width over height, from the device (1 when the device reports no size).</summary>
    public float Aspect
    {
        get
        {
            var device = Engine.Device;
            return device.ScreenWidth > 0 && device.ScreenHeight > 0 ? (float)device.ScreenWidth / device.ScreenHeight : 1f;
        }
    }

    /// <summary>Whether this is the main camera now.</summary>
    public bool IsMain => ReferenceEquals(Engine.Rendering.MainCamera, this);

    /// <summary>Where a world point appears in the view (see the remarks for the coordinates).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => ViewFrustum.Of(this).WorldToViewport(world);

    /// <summary>The world point at viewport (x, y) and distance z in front: the inverse of <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ViewFrustum.Of(this).ViewportToWorld(viewport);

    protected internal override void OnDestroyed() => Engine.Rendering.NoteRemoved();

    /// <summary>World to camera space, left-handed, row vectors (camera space: x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + t.Forward, t.Up);
        }
    }

    /// <summary>Camera space to clip space, left-handed, depth 0 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * (MathF.PI / 180f), Aspect, NearClipPlane, FarClipPlane);
}

/// <summary>A camera's view at one moment: position, axes and the planes around what it sees.</summary>
public readonly struct ViewFrustum
{
    private readonly float _tanV;
    private readonly float _tanH;
    private readonly float _cosV;
    private readonly float _sinV;
    private readonly float _cosH;
    private readonly float _sinH;

    public ViewFrustum(Vector3 position, Quaternion rotation, float verticalFieldOfView, float aspect, float near, float far)
    {
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Near = near;
        Far = far;
        float halfV = verticalFieldOfView * 0.5f * (MathF.PI / 180f);
        _tanV = MathF.Tan(halfV);
        _tanH = _tanV * aspect;
        float halfH = MathF.Atan(_tanH);
        (_sinV, _cosV) = MathF.SinCos(halfV);
        (_sinH, _cosH) = MathF.SinCos(halfH);
    }

    public Vector3 Position { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    public float Near { get; }

    public float Far { get; }

    public static ViewFrustum Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        return new ViewFrustum(t.Position, t.Rotation, camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);
    }

    /// <summary>See <see cref="Camera.WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var d = world - Position;
        float x = Vector3.Dot(d, Right), y = Vector3.Dot(d, Up), z = Vector3.Dot(d, Forward);

        // A point in the camera's own plane would divide by zero; nudge it just in front.
        float w = MathF.Abs(z) < 1e-7f ? 1e-7f : z;
        return new Vector3(0.5f + (0.5f * x / (w * _tanH)), 0.5f + (0.5f * y / (w * _tanV)), z);
    }

    /// <summary>See <see cref="Camera.ViewportToWorldPoint"/>.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        float z = viewport.Z;
        float x = (viewport.X - 0.5f) * 2f * z * _tanH;
        float y = (viewport.Y - 0.5f) * 2f * z * _tanV;
        return Position + (Right * x) + (Up * y) + (Forward * z);
    }

    /// <summary>
    /// Whether a box reaches into the view: it is tested against the four sides of the view and
    /// the near plane, and against a far plane at depth <paramref name="far"/> (the camera's own
    /// when 0 or less, never beyond it). Boxes that straddle a corner outside the view may pass.
    /// </summary>
    public bool Intersects(in Bounds box, float far = 0f)
    {
        var c = box.Center - Position;
        var e = box.Extents;
        float limit = far > 0f ? MathF.Min(far, Far) : Far;

        // Each plane by its inward normal: the box is out when even its corner nearest the inside is outside.
        float z = Vector3.Dot(c, Forward);
        float zr = Reach(Forward, e);
        if (z + zr < Near || z - zr > limit)
        {
            return false;
        }

        return Inside(c, (Right * _cosH) + (Forward * _sinH), e)
            && Inside(c, (Forward * _sinH) - (Right * _cosH), e)
            && Inside(c, (Up * _cosV) + (Forward * _sinV), e)
            && Inside(c, (Forward * _sinV) - (Up * _cosV), e);
    }

    /// <summary>
    /// Whether a sphere reaches into the view between the near plane and the far plane (depth),
    /// and, when <paramref name="maxDistance"/> is above 0, no farther than that from the camera.
    /// </summary>
    public bool Intersects(Vector3 center, float radius, float maxDistance = 0f)
    {
        var d = center - Position;
        float z = Vector3.Dot(d, Forward);
        if (z + radius < Near || z - radius > Far)
        {
            return false;
        }

        if (maxDistance > 0f && d.Length() - radius > maxDistance)
        {
            return false;
        }

        float x = Vector3.Dot(d, Right), y = Vector3.Dot(d, Up);
        float zv = z * _sinV, zh = z * _sinH;
        return (y * _cosV) - zv <= radius
            && (-y * _cosV) - zv <= radius
            && (x * _cosH) - zh <= radius
            && (-x * _cosH) - zh <= radius;
    }

    /// <summary>How far a box of half size <paramref name="extents"/> reaches along <paramref name="normal"/> from its centre.</summary>
    private static float Reach(Vector3 normal, Vector3 extents) =>
        (MathF.Abs(normal.X) * extents.X) + (MathF.Abs(normal.Y) * extents.Y) + (MathF.Abs(normal.Z) * extents.Z);

    private static bool Inside(Vector3 center, Vector3 normal, Vector3 extents) => Vector3.Dot(center, normal) + Reach(normal, extents) >= 0f;
}
