using Curbside.Engine.Scenes;

namespace Curbside.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationController"/> on the bones below its object. Game code sets the
/// named parameters and reads the states; once per frame, after the per-frame steps and the
/// timed routines, the machine advances by the frame time (nothing moves while it is 0), takes
/// at most one new transition per layer and poses its bones. While a transition runs, the
/// current state is still its source; when it ends, its target becomes current. A disabled or
/// hidden machine stands still and keeps its state.
/// </summary>
/// <remarks>
/// Bone paths are looked up once, in the first frame after the controller is assigned (call
/// <see cref="Rebind"/> after the rig below changes); the pose a bone has then is its rest pose,
/// which it returns to in states that do not key it. Parameters, states and layers that do not
/// exist are reported once to the log and otherwise ignored.
/// </remarks>
public sealed partial class AnimationMachine : Component
{
    // Reports are keyed by the name alone, so a repeated mistake costs a set look-up and no text.
    private readonly HashSet<string> _reportedParameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedStates = new(StringComparer.Ordinal);
    private readonly HashSet<int> _reportedLayers = [];
    private AnimationController? _controller;
    private LayerRun[] _layers = [];
    private int[] _ints = [];
    private float[] _floats = [];
    private bool _attached;

    /// <summary>
    /// The controller to play. Assigning one starts it afresh: parameters take their defaults and
    /// each layer enters its default state at time 0. Assigning the same one again does nothing.
    /// </summary>
    public AnimationController? Controller
    {
        get => _controller;
        set
        {
            if (value == _controller)
            {
                return;
            }

            _controller = value;
            Reset();
        }
    }

    /// <summary>The number of layers of the controller (0 without one).</summary>
    public int LayerCount => _layers.Length;

    // ---- states -------------------------------------------------------------------------------

    /// <summary>The current state of <paramref name="layer"/>; during a transition, its source.</summary>
    public AnimationStateInfo GetCurrentStateInfo(int layer)
    {
        var l = Layer(layer);
        return l is null ? default : new AnimationStateInfo(l.Current, (float)(l.Time / l.Current.Length), SpeedOf(l.Current));
    }

    /// <summary>The state <paramref name="layer"/> is heading into during a transition; no state otherwise.</summary>
    public AnimationStateInfo GetNextStateInfo(int layer)
    {
        var l = Layer(layer);
        return l?.Next is null ? default : new AnimationStateInfo(l.Next, (float)(l.NextTime / l.Next.Length), SpeedOf(l.Next));
    }

    /// <summary>Whether <paramref name="layer"/> is in a transition.</summary>
    public bool IsInTransition(int layer) => Layer(layer)?.Transition is not null;

    /// <summary>The transition <paramref name="layer"/> is in; no transition otherwise.</summary>
    public AnimationTransitionInfo GetTransitionInfo(int layer)
    {
        var l = Layer(layer);
        if (l?.Transition is not { } t)
        {
            return default;
        }

        return new AnimationTransitionInfo(t, t.Duration > 0f ? Math.Clamp(l.Elapsed / t.Duration, 0f, 1f) : 1f);
    }

    /// <summary>
    /// Makes the state called <paramref name="stateName"/> (alone or as a full path) current at
    /// once, at normalized time 0; a running transition is cancelled. An unknown name is reported
    /// once and ignored.
    /// </summary>
    public void Play(string stateName, int layer = 0)
    {
        var l = Layer(layer);
        if (l is null)
        {
            return;
        }

        var state = stateName is null ? null : l.Layer.FindState(stateName);
        if (state is null)
        {
            if (_attached && _reportedStates.Add(stateName ?? ""))
            {
                Report($"layer '{l.Layer.Name}' has no state named '{stateName}'");
            }

            return;
        }

        l.Enter(state);
    }

    // ---- layers -------------------------------------------------------------------------------

    /// <summary>How much of its pose <paramref name="layer"/> lays over the layers below it (the first layer always counts in full).</summary>
    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>Sets a layer's weight, 0 to 1 (values outside are brought into the range).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Layer(layer) is { } l)
        {
            l.Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
        }
    }

    // ---- parameters ---------------------------------------------------------------------------

    /// <summary>Whether the controller has a parameter called <paramref name="name"/>.</summary>
    public bool HasParameter(string name) => _controller?.FindParameter(name) is not null;

    public void SetInteger(string name, int value)
    {
        if (Find(name, ParameterKind.Integer) is { } i)
        {
            _ints[i] = value;
        }
    }

    /// <summary>The integer parameter's value; 0 when there is none of that name.</summary>
    public int GetInteger(string name) => Find(name, ParameterKind.Integer) is { } i ? _ints[i] : 0;

    /// <summary>Sets a float parameter; a value that is not a finite number is reported once and counts as 0.</summary>
    public void SetFloat(string name, float value)
    {
        if (Find(name, ParameterKind.Float) is not { } i)
        {
            return;
        }

        if (!float.IsFinite(value))
        {
            // One NaN in a speed would stop the state's clock for good.
            if (_attached && _reportedParameters.Add(name))
            {
                Report($"the float parameter '{name}' was given {value}; it counts as 0");
            }
            value = 0f;
        }

        _floats[i] = value;
    }

    /// <summary>The float parameter's value; 0 when there is none of that name.</summary>
    public float GetFloat(string name) => Find(name, ParameterKind.Float) is { } i ? _floats[i] : 0f;

    public void SetBool(string name, bool value)
    {
        if (Find(name, ParameterKind.Boolean) is { } i)
        {
            _ints[i] = value ? 1 : 0;
        }
    }

    /// <summary>The boolean parameter's value; false when there is none of that name.</summary>
    public bool GetBool(string name) => Find(name, ParameterKind.Boolean) is { } i && _ints[i] != 0;

    // ---- component hooks ----------------------------------------------------------------------

    protected internal override void OnAttached() => _attached = true;

    // ---- internals ----------------------------------------------------------------------------

    private LayerRun? Layer(int layer)
    {
        if ((uint)layer < (uint)_layers.Length)
        {
            return _layers[layer];
        }

        if (_attached && _controller is not null && _reportedLayers.Add(layer))
        {
            Report($"there is no layer {layer}");
        }

        return null;
    }

    private int? Find(string name, ParameterKind kind)
    {
        if (_controller is null || name is null || !_controller.ParameterIndex.TryGetValue(name, out int i))
        {
            if (_attached && _reportedParameters.Add(name ?? ""))
            {
                Report($"there is no parameter named '{name}'");
            }

            return null;
        }

        var p = _controller.ParameterArray[i];
        if (p.Kind != kind)
        {
            if (_attached && _reportedParameters.Add(name))
            {
                Report($"'{name}' is {Describe(p.Kind)} parameter, not {Describe(kind)} one");
            }

            return null;
        }

        return i;
    }

    private static string Describe(ParameterKind kind) => kind switch
    {
        ParameterKind.Integer => "an integer",
        ParameterKind.Float => "a float",
        _ => "a boolean",
    };

    private void Report(string message) => Engine.Log.Write($"Animation on '{SceneObject.Name}': {message}.");

    private void Reset()
    {
        _bound = false;
        if (_controller is not { } c)
        {
            _layers = [];
            _ints = [];
            _floats = [];
            return;
        }

        _ints = new int[c.ParameterArray.Length];
        _floats = new float[c.ParameterArray.Length];
        foreach (var p in c.ParameterArray)
        {
            if (p.Kind == ParameterKind.Float)
            {
                _floats[p.Index] = p.DefaultValue;
            }
            else
            {
                _ints[p.Index] = (int)p.DefaultValue;
            }
        }

        _layers = new LayerRun[c.LayerArray.Length];
        for (int i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerRun(c.LayerArray[i]);
        }
    }

    private float SpeedOf(AnimationState state) =>
        state.SpeedParameter is { } p ? state.Speed * _floats[p.Index] : state.Speed;

    /// <summary>Where one layer stands: its current state, its clock and the transition it is in.</summary>
    private sealed class LayerRun
    {
        public LayerRun(AnimationLayer layer)
        {
            Layer = layer;
            Weight = layer.Weight;
            Current = layer.DefaultState;
            Entered = true;
        }

        public AnimationLayer Layer { get; }

        public float Weight { get; set; }

        public AnimationState Current { get; set; }

        /// <summary>Seconds played at speed 1; normalized time is this over the state's length.</summary>
        public double Time { get; set; }

        /// <summary>The current state became current since the last advance.</summary>
        public bool Entered { get; set; }

        public AnimationTransition? Transition { get; set; }

        public AnimationState? Next { get; set; }

        public double NextTime { get; set; }

        public float Elapsed { get; set; }

        public void Enter(AnimationState state)
        {
            Current = state;
            Time = 0;
            Entered = true;
            Transition = null;
            Next = null;
            NextTime = 0;
            Elapsed = 0f;
        }
    }
}
