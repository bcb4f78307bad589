using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Game;
using Curbside.Game.Rider;

namespace Curbside.Content.Course;

/// <summary>A key press of the autopilot: jump at distance <paramref name="At"/>, and ask for <paramref name="Trick"/> once in the air.</summary>
/// <param name="At">Distance along the course at which Space is pressed (the rider must be on the ground).</param>
/// <param name="Trick">A trick key (Digit1 to Digit8) held briefly in the air, or none.</param>
public readonly record struct AutopilotJump(float At, Key Trick = Key.None);

/// <summary>
/// A scripted player at the keyboard, for tests, measurements and the demo ride: pedals whenever
/// the rider is on the ground below the top speed, jumps at planned distances, holds a trick key
/// briefly after some of those jumps, and keeps the mouse in the middle of the screen so the rider
/// never leans. It speaks actions, as a player does, so it presses whatever the keys are bound to.
/// It reads the rider of the active scene each frame and allocates nothing while it rides.
/// </summary>
public sealed class CourseAutopilot : IInputSource
{
    private const int PedalEvery = 20;
    private const float PedalBelow = 8.6f;
    private const float QuietBeforeJump = 2.5f;
    private const int TrickHoldFrames = 8;

    private readonly GameEngine _engine;
    private readonly AutopilotJump[] _jumps;
    private readonly IInputSource? _passThrough;
    private readonly int _scene;
    private PlayerScript? _rider;
    private int _next;
    private long _frame;
    private long _lastPedal = -PedalEvery;
    private bool _spaceDown;
    private bool _pedalDown;
    private Key _trick;
    private int _trickFrames;

    /// <param name="engine">The engine whose rider it rides.</param>
    /// <param name="jumps">Where to jump, in any order.</param>
    /// <param name="scene">When not −1, the autopilot only rides in this scene and hands every other scene to <paramref name="passThrough"/>.</param>
    /// <param name="passThrough">The player's own input, for the other scenes.</param>
    public CourseAutopilot(GameEngine engine, IEnumerable<AutopilotJump> jumps, int scene = -1, IInputSource? passThrough = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(jumps);
        _engine = engine;
        _jumps = [.. jumps.OrderBy(j => j.At)];
        _scene = scene;
        _passThrough = passThrough;
    }

    /// <summary>How many of the planned jumps were pressed.</summary>
    public int JumpsPressed { get; private set; }

    /// <summary>
    /// The jumps a course needs: the canals from the kickers that feed them, and the stair sets
    /// from their top step; the ones <paramref name="skip"/> picks out are left to be ridden into.
    /// </summary>
    public static List<AutopilotJump> JumpsFor(CourseLayout layout, Func<float, bool>? skip = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var profile = new StreetProfile(layout);
        var jumps = new List<AutopilotJump>();

        // Both probes leave a kicker's face half a unit before its lip, and a stair's top step
        // as the front probe passes the edge: press a little before either.
        foreach (var g in profile.Gaps)
        {
            jumps.Add(new AutopilotJump(g.D - 1f));
        }

        foreach (var s in profile.Stairs)
        {
            jumps.Add(new AutopilotJump(s.D - 0.8f));
        }

        jumps.RemoveAll(j => skip is not null && skip(j.At));
        return jumps;
    }

    /// <summary>Starts the plan again from its first jump, for a rider put back at the start.</summary>
    public void Restart() => _next = 0;

    public void Sample(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_scene >= 0 && _engine.Scenes.ActiveSceneIndex != _scene)
        {
            _passThrough?.Sample(state);
            _rider = null;
            return;
        }

        _frame++;
        state.SetMouse(new Vector2(_engine.Device.ScreenWidth * 0.5f, _engine.Device.ScreenHeight * 0.5f), false);
        if (_rider is not { SceneObject.IsAlive: true })
        {
            _rider = _engine.FindComponent<PlayerScript>();
            _next = 0;
            if (_rider is null)
            {
                return;
            }
        }

        // Taps: down for one frame, up the next.
        if (_spaceDown || _pedalDown)
        {
            _spaceDown = _pedalDown = false;
        }

        float d = -_rider.Transform.Position.Z;
        while (_next < _jumps.Length && d > _jumps[_next].At + 3f)
        {
            _next++;
        }

        if (_trickFrames > 0)
        {
            _trickFrames--;
            state.SetAction(TrickAction(_trick), _trickFrames > 0);
            if (_trickFrames == 0)
            {
                _trick = Key.None;
            }
        }
        else if (_trick != Key.None && !_rider.Grounded)
        {
            _trickFrames = TrickHoldFrames;
            state.SetAction(TrickAction(_trick), true);
        }

        bool jumpAhead = _next < _jumps.Length && _jumps[_next].At - d < QuietBeforeJump;
        if (_next < _jumps.Length && d >= _jumps[_next].At && _rider.Grounded)
        {
            _spaceDown = true;
            _trick = _jumps[_next].Trick;
            _next++;
            JumpsPressed++;
        }
        else if (_rider.Grounded && !jumpAhead && _trick == Key.None && _rider.CurrentSpeed < PedalBelow && _frame - _lastPedal >= PedalEvery)
        {
            _pedalDown = true;
            _lastPedal = _frame;
        }

        state.SetAction(GameActions.Jump, _spaceDown);
        state.SetAction(GameActions.Pedal, _pedalDown);
    }

    /// <summary>The trick action of a planned trick key (Digit1 to Digit8).</summary>
    private static InputAction TrickAction(Key key) => GameActions.TrickKey(Math.Clamp(key - Key.Digit0, 1, 8));
}
