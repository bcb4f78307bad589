namespace Curbside.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimationController"/> in code. Declare the parameters, add states (to the
/// first layer through the shortcuts here, to further layers through <see cref="Layer"/>), join
/// them with transitions, then <see cref="Build"/>. Names are checked in <see cref="Build"/>, so
/// parameters may be declared after the transitions that use them.
/// <code>
/// var b = new AnimationControllerBuilder().Int("Trick").Bool("Fly");
/// var ride = b.State("RideForward", rideClip).Loop();
/// var fly = b.State("Fly", flyPose).Loop();
/// var trick = b.State("Tailwhip", tailwhipClip).Tag("Trick");
/// ride.To(fly).If("Fly").Over(0.1f);
/// b.AnyState.To(trick).IfEquals("Trick", 3).If("Fly").Over(0.05f);
/// trick.To(fly).ExitAt(0.9f).Over(0.15f).Named("BackToFly");
/// AnimationController controller = b.Build();
/// </code>
/// The first state added to a layer is its default state unless another is marked <see cref="StateBuilder.Default"/>.
/// </summary>
public sealed class AnimationControllerBuilder
{
    private readonly List<(string Name, ParameterKind Kind, float Default)> _parameters = [];
    private readonly List<LayerBuilder> _layers = [];

    public AnimationControllerBuilder()
    {
        _layers.Add(new LayerBuilder(AnimationLayer.BaseLayerName, 1f));
    }

    /// <summary>The first layer, "Base Layer", which the shortcuts below add to.</summary>
    public LayerBuilder BaseLayer => _layers[0];

    /// <summary>Transitions from any state of the first layer.</summary>
    public AnyStateBuilder AnyState => BaseLayer.AnyState;

    /// <summary>Declares an integer parameter.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Short declarations read as the parameter table does.")]
    public AnimationControllerBuilder Int(string name, int defaultValue = 0) => AddParameter(name, ParameterKind.Integer, defaultValue);

    /// <summary>Declares a float parameter.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Short declarations read as the parameter table does.")]
    public AnimationControllerBuilder Float(string name, float defaultValue = 0f)
    {
        if (!float.IsFinite(defaultValue))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, $"The float parameter '{name}' needs a finite default.");
        }

        return AddParameter(name, ParameterKind.Float, defaultValue);
    }

    /// <summary>Declares a boolean parameter.</summary>
    public AnimationControllerBuilder Bool(string name, bool defaultValue = false) => AddParameter(name, ParameterKind.Boolean, defaultValue ? 1f : 0f);

    /// <summary>Adds a state playing one clip to the first layer.</summary>
    public StateBuilder State(string name, AnimationClip clip) => BaseLayer.State(name, clip);

    /// <summary>Adds a state blending clips by a float parameter to the first layer.</summary>
    public StateBuilder State(string name, ParameterBlend blend) => BaseLayer.State(name, blend);

    /// <summary>Adds a layer above the ones so far; it overrides the bones it keys by <paramref name="weight"/>.</summary>
    public LayerBuilder Layer(string name, float weight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(weight) || weight < 0f || weight > 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, $"Layer '{name}': a weight is a number from 0 to 1.");
        }

        if (_layers.Exists(l => l.Name == name))
        {
            throw new ArgumentException($"There is already a layer named '{name}'.", nameof(name));
        }

        var layer = new LayerBuilder(name, weight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>
    /// Checks the whole definition and returns the controller. Unknown parameters or states,
    /// a condition of the wrong kind, a transition with neither a condition nor an exit time,
    /// or an empty layer are reported together in one <see cref="InvalidOperationException"/>.
    /// </summary>
    public AnimationController Build()
    {
        var problems = new List<string>();
        var parameters = new AnimationParameter[_parameters.Count];
        var byName = new Dictionary<string, AnimationParameter>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++)
        {
            var (name, kind, value) = _parameters[i];
            parameters[i] = new AnimationParameter(i, name, kind, value);
            byName[name] = parameters[i];
        }

        var bones = new List<BoneChannel>();
        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var layers = new AnimationLayer[_layers.Count];
        var statesOf = new Dictionary<StateBuilder, AnimationState>();
        for (int li = 0; li < layers.Length; li++)
        {
            var lb = _layers[li];
            var layer = layers[li] = new AnimationLayer(li, lb.Name, lb.Weight);
            if (lb.States.Count == 0)
            {
                problems.Add($"Layer '{lb.Name}' has no states.");
                continue;
            }

            var states = new AnimationState[lb.States.Count];
            for (int si = 0; si < states.Length; si++)
            {
                var sb = lb.States[si];
                var s = states[si] = new AnimationState(si, layer, sb.Name);
                statesOf[sb] = s;
                layer.ByName[s.Name] = s;
                layer.ByName[s.FullPath] = s;
                BuildState(sb, s, byName, bones, boneIndex, problems);
            }

            layer.StateArray = states;
            var defaults = lb.States.Where(s => s.IsDefault).ToList();
            if (defaults.Count > 1)
            {
                problems.Add($"Layer '{lb.Name}' has more than one default state ({string.Join(", ", defaults.Select(d => d.Name))}).");
            }

            layer.DefaultState = defaults.Count == 0 ? states[0] : statesOf[defaults[0]];
        }

        // Transitions once every state of every layer exists.
        for (int li = 0; li < layers.Length; li++)
        {
            var lb = _layers[li];
            if (lb.States.Count == 0)
            {
                continue;
            }

            layers[li].AnyStateArray = [.. lb.AnyState.Transitions.Select(t => BuildTransition(t, null, lb, statesOf, byName, problems))];
            foreach (var sb in lb.States)
            {
                statesOf[sb].TransitionArray = [.. sb.Transitions.Select(t => BuildTransition(t, statesOf[sb], lb, statesOf, byName, problems))];
            }
        }

        if (problems.Count > 0)
        {
            throw new InvalidOperationException("The animation controller cannot be built:" + Environment.NewLine + "- " + string.Join(Environment.NewLine + "- ", problems));
        }

        foreach (var layer in layers)
        {
            layer.Mask = BuildMask(layer, bones.Count);
        }

        return new AnimationController(parameters, layers, [.. bones]);
    }

    private AnimationControllerBuilder AddParameter(string name, ParameterKind kind, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.Exists(p => p.Name == name))
        {
            throw new ArgumentException($"There is already a parameter named '{name}'.", nameof(name));
        }

        _parameters.Add((name, kind, value));
        return this;
    }

    private static void BuildState(
        StateBuilder sb,
        AnimationState s,
        Dictionary<string, AnimationParameter> parameters,
        List<BoneChannel> bones,
        Dictionary<string, int> boneIndex,
        List<string> problems)
    {
        s.Tag = sb.TagText;
        s.TagHash = AnimationHash.Of(sb.TagText);
        s.Speed = sb.SpeedValue;
        s.Loop = sb.Looping;

        IReadOnlyList<(float Threshold, AnimationClip Clip)> points = sb.Blend is null ? [(0f, sb.Clip!)] : sb.Blend.Points;
        if (sb.Blend is not null)
        {
            s.BlendParameter = FloatParameter(sb.Blend.Parameter, $"State '{sb.Name}' blends by", parameters, problems);
        }

        if (sb.SpeedParameterName is not null)
        {
            s.SpeedParameter = FloatParameter(sb.SpeedParameterName, $"State '{sb.Name}' takes its speed from", parameters, problems);
        }

        var motion = new MotionPoint[points.Count];
        float longest = 0f;
        for (int i = 0; i < motion.Length; i++)
        {
            var (threshold, clip) = points[i];
            var map = new int[clip.Tracks.Length];
            for (int t = 0; t < map.Length; t++)
            {
                var track = clip.Tracks[t];
                if (!boneIndex.TryGetValue(track.BonePath, out int b))
                {
                    b = bones.Count;
                    boneIndex[track.BonePath] = b;
                    bones.Add(new BoneChannel(track.BonePath, false, false));
                }

                var c = bones[b];
                bones[b] = c with { Rotation = c.Rotation || track.Rotations.Count > 0, Position = c.Position || track.Positions.Count > 0 };
                map[t] = b;
            }

            motion[i] = new MotionPoint(threshold, clip, map);
            longest = MathF.Max(longest, clip.Duration);
        }

        s.Motion = motion;
        s.ClipArray = [.. motion.Select(m => m.Clip)];

        // A still pose has no length of its own; one second keeps normalized time meaningful.
        s.Length = sb.LengthValue ?? (longest > 0f ? longest : 1f);
    }

    private static AnimationParameter? FloatParameter(string name, string what, Dictionary<string, AnimationParameter> parameters, List<string> problems)
    {
        if (!parameters.TryGetValue(name, out var p))
        {
            problems.Add($"{what} '{name}', which is not a parameter.");
            return null;
        }

        if (p.Kind != ParameterKind.Float)
        {
            problems.Add($"{what} '{name}', which is not a float parameter.");
            return null;
        }

        return p;
    }

    private static AnimationTransition BuildTransition(
        TransitionBuilder tb,
        AnimationState? source,
        LayerBuilder layer,
        Dictionary<StateBuilder, AnimationState> states,
        Dictionary<string, AnimationParameter> parameters,
        List<string> problems)
    {
        string from = source?.Name ?? "Any State";
        string label = $"Transition {from} -> {tb.Target.Name}";
        if (!layer.States.Contains(tb.Target))
        {
            problems.Add($"{label}: the target is not a state of layer '{layer.Name}'.");
        }

        if (tb.Conditions.Count == 0 && tb.ExitTime is null)
        {
            problems.Add($"{label}: needs a condition or an exit time.");
        }

        var conditions = new List<AnimationCondition>();
        foreach (var (name, test, threshold) in tb.Conditions)
        {
            if (!parameters.TryGetValue(name, out var p))
            {
                problems.Add($"{label}: '{name}' is not a parameter.");
                continue;
            }

            ConditionMode? mode = (test, p.Kind) switch
            {
                (Test.True, ParameterKind.Boolean) => ConditionMode.IsTrue,
                (Test.False, ParameterKind.Boolean) => ConditionMode.IsFalse,
                (Test.Equals, ParameterKind.Integer) => ConditionMode.IntEquals,
                (Test.NotEquals, ParameterKind.Integer) => ConditionMode.IntNotEquals,
                (Test.Greater, ParameterKind.Integer) => ConditionMode.IntGreater,
                (Test.Less, ParameterKind.Integer) => ConditionMode.IntLess,
                (Test.Greater, ParameterKind.Float) => ConditionMode.FloatGreater,
                (Test.Less, ParameterKind.Float) => ConditionMode.FloatLess,
                _ => null,
            };
            if (mode is null)
            {
                problems.Add($"{label}: the {p.Kind.ToString().ToLowerInvariant()} parameter '{name}' cannot be tested with {test}.");
                continue;
            }

            conditions.Add(new AnimationCondition(p, mode.Value, threshold));
        }

        // A broken target was reported above; any state keeps the object graph whole until the throw.
        var target = states.TryGetValue(tb.Target, out var t) ? t : states.Values.First();
        return new AnimationTransition(source, target, [.. conditions], tb.ExitTime, tb.Duration, tb.UserName);
    }

    private static BoneMask[] BuildMask(AnimationLayer layer, int boneCount)
    {
        var rotation = new bool[boneCount];
        var position = new bool[boneCount];
        foreach (var s in layer.StateArray)
        {
            foreach (var point in s.Motion)
            {
                for (int t = 0; t < point.BoneOfTrack.Length; t++)
                {
                    var track = point.Clip.Tracks[t];
                    rotation[point.BoneOfTrack[t]] |= track.Rotations.Count > 0;
                    position[point.BoneOfTrack[t]] |= track.Positions.Count > 0;
                }
            }
        }

        var mask = new List<BoneMask>();
        for (int b = 0; b < boneCount; b++)
        {
            if (rotation[b] || position[b])
            {
                mask.Add(new BoneMask(b, rotation[b], position[b]));
            }
        }

        return [.. mask];
    }

    internal enum Test
    {
        True,
        False,
        Equals,
        NotEquals,
        Greater,
        Less,
    }
}

/// <summary>Adds states and transitions from any state to one layer.</summary>
public sealed class LayerBuilder
{
    internal LayerBuilder(string name, float weight)
    {
        Name = name;
        Weight = weight;
        AnyState = new AnyStateBuilder(this);
    }

    public string Name { get; }

    public float Weight { get; }

    /// <summary>Transitions from any state of this layer.</summary>
    public AnyStateBuilder AnyState { get; }

    internal List<StateBuilder> States { get; } = [];

    /// <summary>Adds a state playing one clip.</summary>
    public StateBuilder State(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(new StateBuilder(this, name, clip, null));
    }

    /// <summary>Adds a state blending clips by a float parameter.</summary>
    public StateBuilder State(string name, ParameterBlend blend)
    {
        ArgumentNullException.ThrowIfNull(blend);
        return Add(new StateBuilder(this, name, null, blend));
    }

    private StateBuilder Add(StateBuilder state)
    {
        if (States.Exists(s => s.Name == state.Name))
        {
            throw new ArgumentException($"Layer '{Name}' already has a state named '{state.Name}'.", nameof(state));
        }

        States.Add(state);
        return state;
    }
}

/// <summary>The settings of one state; each method returns the same builder.</summary>
public sealed class StateBuilder
{
    internal StateBuilder(LayerBuilder layer, string name, AnimationClip? clip, ParameterBlend? blend)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Layer = layer;
        Name = name;
        Clip = clip;
        Blend = blend;
    }

    public string Name { get; }

    internal LayerBuilder Layer { get; }

    internal AnimationClip? Clip { get; }

    internal ParameterBlend? Blend { get; }

    internal string TagText { get; private set; } = "";

    internal float? LengthValue { get; private set; }

    internal float SpeedValue { get; private set; } = 1f;

    internal string? SpeedParameterName { get; private set; }

    internal bool Looping { get; private set; }

    internal bool IsDefault { get; private set; }

    internal List<TransitionBuilder> Transitions { get; } = [];

    /// <summary>Tags the state ("Trick", "Manual").</summary>
    public StateBuilder Tag(string tag)
    {
        TagText = tag ?? "";
        return this;
    }

    /// <summary>Seconds one play takes at speed 1; without this, the longest clip's duration (1 s for still poses).</summary>
    public StateBuilder Length(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"State '{Name}': a length is a finite number of seconds above 0.");
        }

        LengthValue = seconds;
        return this;
    }

    /// <summary>The playback speed, 1 normal.</summary>
    public StateBuilder Speed(float speed)
    {
        if (!float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{Name}': a speed must be finite.");
        }

        SpeedValue = speed;
        return this;
    }

    /// <summary>Multiplies the playback speed by a float parameter ("WheelSpeed").</summary>
    public StateBuilder SpeedBy(string floatParameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(floatParameter);
        SpeedParameterName = floatParameter;
        return this;
    }

    /// <summary>Starts over at the end instead of holding the last pose.</summary>
    public StateBuilder Loop(bool loop = true)
    {
        Looping = loop;
        return this;
    }

    /// <summary>Makes this the state the layer starts in.</summary>
    public StateBuilder Default()
    {
        IsDefault = true;
        return this;
    }

    /// <summary>Adds a transition from this state to <paramref name="target"/>; transitions are tried in the order added.</summary>
    public TransitionBuilder To(StateBuilder target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = new TransitionBuilder(target);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>Adds transitions from any state of a layer. They are tried before the current state's own.</summary>
public sealed class AnyStateBuilder
{
    internal AnyStateBuilder(LayerBuilder layer)
    {
        Layer = layer;
    }

    internal LayerBuilder Layer { get; }

    internal List<TransitionBuilder> Transitions { get; } = [];

    /// <summary>
    /// Adds a transition from any state to <paramref name="target"/>. It does not fire while
    /// <paramref name="target"/> is already the current state, so a held condition does not
    /// restart the state every frame.
    /// </summary>
    public TransitionBuilder To(StateBuilder target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = new TransitionBuilder(target);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>The conditions and timing of one transition; each method returns the same builder.</summary>
public sealed class TransitionBuilder
{
    /// <summary>The cross-fade of a transition that is not given one, in seconds.</summary>
    public const float DefaultDuration = 0.1f;

    internal TransitionBuilder(StateBuilder target)
    {
        Target = target;
    }

    internal StateBuilder Target { get; }

    internal List<(string Name, AnimationControllerBuilder.Test Test, float Threshold)> Conditions { get; } = [];

    internal float? ExitTime { get; private set; }

    internal float Duration { get; private set; } = DefaultDuration;

    internal string? UserName { get; private set; }

    /// <summary>The boolean parameter is true.</summary>
    public TransitionBuilder If(string boolParameter) => Add(boolParameter, AnimationControllerBuilder.Test.True, 0f);

    /// <summary>The boolean parameter is false.</summary>
    public TransitionBuilder IfNot(string boolParameter) => Add(boolParameter, AnimationControllerBuilder.Test.False, 0f);

    /// <summary>The integer parameter equals <paramref name="value"/>.</summary>
    public TransitionBuilder IfEquals(string intParameter, int value) => Add(intParameter, AnimationControllerBuilder.Test.Equals, value);

    /// <summary>The integer parameter differs from <paramref name="value"/>.</summary>
    public TransitionBuilder IfNotEquals(string intParameter, int value) => Add(intParameter, AnimationControllerBuilder.Test.NotEquals, value);

    /// <summary>The integer or float parameter is greater than <paramref name="threshold"/>.</summary>
    public TransitionBuilder IfGreater(string parameter, float threshold) => Add(parameter, AnimationControllerBuilder.Test.Greater, threshold);

    /// <summary>The integer or float parameter is less than <paramref name="threshold"/>.</summary>
    public TransitionBuilder IfLess(string parameter, float threshold) => Add(parameter, AnimationControllerBuilder.Test.Less, threshold);

    /// <summary>Fires only once the source's normalized time has reached <paramref name="normalizedTime"/> (see <see cref="AnimationTransition.ExitTime"/>).</summary>
    public TransitionBuilder ExitAt(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a finite normalized time, 0 or more.");
        }

        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>The cross-fade lasts <paramref name="seconds"/>; 0 switches at once.</summary>
    public TransitionBuilder Over(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A transition's duration is a finite number of seconds, 0 or more.");
        }

        Duration = seconds;
        return this;
    }

    /// <summary>Gives the transition a name that game code can test while it runs ("BackToFly").</summary>
    public TransitionBuilder Named(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        UserName = name;
        return this;
    }

    private TransitionBuilder Add(string name, AnimationControllerBuilder.Test test, float threshold)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(threshold))
        {
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold, $"The condition on '{name}' needs a finite threshold.");
        }

        Conditions.Add((name, test, threshold));
        return this;
    }
}
