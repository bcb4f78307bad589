using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Run;

/// <summary>
/// Small jolts of the run's camera on top of the follow camera: a dip on a landing, a shake on a
/// bail. The follow camera still places the camera rigidly each frame; this adds an offset after
/// it (it sits after the follow camera on the camera's object), so nothing is smoothed or lags.
/// On game time: a pause holds it.
/// </summary>
public sealed class CameraKick : Behaviour
{
    /// <summary>Seconds to the deepest point of a dip; it has all but settled after five of these.</summary>
    private const float DipRise = 0.07f;

    /// <summary>Seconds in which a shake falls to a third.</summary>
    private const float ShakeDecay = 0.12f;

    private float _dipDepth;
    private float _dipT = float.PositiveInfinity;
    private float _shake;
    private float _shakeT = float.PositiveInfinity;
    private Vector3 _applied;
    private Vector3 _written;

    /// <summary>The offset the camera carries now, in world units.</summary>
    public Vector3 Offset => _applied;

    /// <summary>Dips the camera by up to <paramref name="depth"/> world units and lets it come back.</summary>
    public void Dip(float depth)
    {
        _dipDepth = MathF.Max(0f, depth);
        _dipT = 0f;
    }

    /// <summary>Shakes the camera by up to <paramref name="strength"/> world units, dying away.</summary>
    public void Shake(float strength)
    {
        _shake = MathF.Max(0f, strength);
        _shakeT = 0f;
    }

    protected override void LateUpdate()
    {
        float dt = Engine.Time.FrameTime;
        var offset = Vector3.Zero;
        if (_dipT < DipRise * 6f)
        {
            _dipT += dt;
            float k = _dipT / DipRise;
            offset.Y -= _dipDepth * k * MathF.Exp(1f - k);
        }

        if (_shakeT < ShakeDecay * 5f)
        {
            _shakeT += dt;
            float a = _shake * MathF.Exp(-_shakeT / ShakeDecay);
            offset.X += a * MathF.Sin(_shakeT * 47f);
            offset.Y += a * 0.7f * MathF.Sin((_shakeT * 61f) + 1.1f);
        }

        // The follow camera has placed the camera afresh this frame unless it still stands where this left it.
        var position = Transform.Position;
        var basePosition = position == _written ? position - _applied : position;
        _applied = offset;
        if (offset == Vector3.Zero && position != _written)
        {
            return;
        }

        _written = basePosition + offset;
        Transform.Position = _written;
    }
}
