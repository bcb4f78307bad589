using System.Numerics;
using Curbside.Content.Course;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Game.Rider;

namespace Curbside.Content.Tests.Support;

/// <summary>
/// A test player that meets every kicker, fun box and stair set of a course at one speed and
/// jumps at each, or rolls off it: it holds the rider at a brisk pace between them, at the chosen speed over the
/// last metres before each and never in the air; it jumps over the side shifts too when asked to
/// keep the middle line. The mouse rests in the middle of the screen.
/// </summary>
public sealed class LaunchPilot : IInputSource
{
    private const float Cruise = 9f;
    private const float Approach = 5f;

    private readonly GameEngine _engine;
    private readonly float _speed;
    private readonly bool _jump;
    private readonly List<(float Start, float Jump, bool Shift)> _launches = [];
    private PlayerScript? _rider;
    private int _next;
    private bool _spaceDown;
    private float _holdUntil = float.NegativeInfinity;

    /// <param name="engine">The engine whose rider it rides.</param>
    /// <param name="layout">The course.</param>
    /// <param name="speed">The speed at each launch.</param>
    /// <param name="overShifts">Whether to jump the side shifts and so keep to the middle.</param>
    /// <param name="jump">Whether to jump at the lips and the stairs' tops, or roll off them.</param>
    public LaunchPilot(GameEngine engine, CourseLayout layout, float speed, bool overShifts, bool jump = true)
    {
        ArgumentNullException.ThrowIfNull(layout);
        _engine = engine;
        _speed = speed;
        _jump = jump;
        var profile = new StreetProfile(layout);
        foreach (var k in layout.Kickers)
        {
            _launches.Add((k.At - Approach, k.Lip - 0.6f, false));
        }

        foreach (var f in layout.Funboxes)
        {
            _launches.Add((f.At - Approach, f.Up.Lip - 0.6f, false));
        }

        foreach (var s in profile.Stairs)
        {
            _launches.Add((s.D - Approach, s.D - 0.8f, false));
        }

        if (overShifts)
        {
            foreach (var s in layout.SideShifts)
            {
                _launches.Add((s.At - Approach, s.At - 1.6f, true));
            }
        }

        _launches.Sort();
    }

    public void Sample(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.SetMouse(new Vector2(_engine.Device.ScreenWidth * 0.5f, _engine.Device.ScreenHeight * 0.5f), false);
        _rider ??= _engine.FindComponent<PlayerScript>();
        if (_rider is null)
        {
            return;
        }

        bool tap = false;
        if (_spaceDown)
        {
            _spaceDown = false;
        }
        else
        {
            float d = -_rider.Transform.Position.Z;
            while (_next < _launches.Count && d > _launches[_next].Jump + 2f)
            {
                _next++;
            }

            // The launch speed holds from the approach until the rider has left the lip or the top step.
            bool approaching = _next < _launches.Count && d >= _launches[_next].Start;
            if (_rider.Grounded && _rider.CurrentSpeed > 0f)
            {
                _rider.CurrentSpeed = approaching || d < _holdUntil ? _speed : Cruise;
            }

            if (approaching && d >= _launches[_next].Jump && _rider.Grounded)
            {
                tap = _jump || _launches[_next].Shift;
                _spaceDown = tap;
                _holdUntil = _launches[_next].Jump + 1.5f;
                _next++;
            }
        }

        state.SetKey(Key.Space, tap);
    }
}
