using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The main camera for one frame in the right-handed frame of OpenGL: eye, row-vector view and
/// projection matrices (clip depth −1 to 1, as OpenGL expects), and what the sky and the
/// occlusion pass need from them.
/// </summary>
internal readonly struct ViewSetup
{
    public ViewSetup(Camera camera, int width, int height)
    {
        var t = camera.Transform;
        Eye = RightHandedFrame.Point(t.Position);
        Forward = RightHandedFrame.Direction(t.Forward);
        var up = RightHandedFrame.Direction(t.Up);
        Near = camera.NearClipPlane;
        Far = camera.FarClipPlane;
        Aspect = width > 0 && height > 0 ? (float)width / height : 1f;
        TanHalfY = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        TanHalfX = TanHalfY * Aspect;
        EngineEye = t.Position;

        var view = Matrix4x4.CreateLookAt(Eye, Eye + Forward, up);
        float f = 1f / TanHalfY;
        var projection = new Matrix4x4(
            f / Aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (Far + Near) / (Near - Far), -1f,
            0f, 0f, 2f * Far * Near / (Near - Far), 0f);
        ViewProjection = view * projection;
    }

    /// <summary>The camera's position in the right-handed frame.</summary>
    public Vector3 Eye { get; }

    /// <summary>The camera's position in the engine's frame (for distances to world bounds).</summary>
    public Vector3 EngineEye { get; }

    public Vector3 Forward { get; }

    public float Near { get; }

    public float Far { get; }

    public float Aspect { get; }

    public float TanHalfX { get; }

    public float TanHalfY { get; }

    /// <summary>World to clip space, row vectors: transpose it for raylib.</summary>
    public Matrix4x4 ViewProjection { get; }

    /// <summary>
    /// Where the horizon crosses the screen, in pixels from the top, or null when the camera looks
    /// (nearly) straight up or down.
    /// </summary>
    public float? HorizonY(int height)
    {
        var flat = new Vector3(Forward.X, 0f, Forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return null;
        }

        var clip = Vector4.Transform(new Vector4(Vector3.Normalize(flat), 0f), ViewProjection);
        if (clip.W < 1e-5f)
        {
            return null;
        }

        return (1f - (clip.Y / clip.W)) * 0.5f * height;
    }
}
