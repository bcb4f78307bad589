namespace Curbside.Engine.Animation;

/// <summary>The kind of an animation parameter.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The kinds are named as the game speaks of its parameters.")]
public enum ParameterKind
{
    Integer,
    Float,
    Boolean,
}

/// <summary>A named parameter of a controller and the value a machine starts with.</summary>
public sealed class AnimationParameter
{
    internal AnimationParameter(int index, string name, ParameterKind kind, float defaultValue)
    {
        Index = index;
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
    }

    /// <summary>Position in <see cref="AnimationController.Parameters"/>.</summary>
    public int Index { get; }

    public string Name { get; }

    public ParameterKind Kind { get; }

    /// <summary>The starting value: the integer or float itself, or 1 for true and 0 for false.</summary>
    public float DefaultValue { get; }
}

/// <summary>What a transition condition tests.</summary>
public enum ConditionMode
{
    IntEquals,
    IntNotEquals,
    IntGreater,
    IntLess,
    FloatGreater,
    FloatLess,
    IsTrue,
    IsFalse,
}

/// <summary>One test of a parameter; a transition fires only when all of its conditions hold.</summary>
public sealed class AnimationCondition
{
    internal AnimationCondition(AnimationParameter parameter, ConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public AnimationParameter Parameter { get; }

    public ConditionMode Mode { get; }

    /// <summary>The value compared with (unused by the boolean tests).</summary>
    public float Threshold { get; }

    public override string ToString() => $"{Parameter.Name} {Mode} {Threshold}";
}

/// <summary>
/// A way from one state (or from any state of the layer) to another: it fires when all its
/// conditions hold and, with an exit time, once the source state's normalized time has reached
/// it; the cross-fade then lasts <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(AnimationState? source, AnimationState target, AnimationCondition[] conditions, float? exitTime, float duration, string? name)
    {
        Source = source;
        Target = target;
        ConditionArray = conditions;
        ExitTime = exitTime;
        Duration = duration;
        Name = name;
        NameHash = name is null ? 0 : AnimationHash.Of(name);
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimationState? Source { get; }

    public AnimationState Target { get; }

    public IReadOnlyList<AnimationCondition> Conditions => ConditionArray;

    /// <summary>
    /// The source's normalized time from which the transition may fire, or null for none. On a
    /// looping source it is a point in every loop (e, e + 1, e + 2, ...): the transition fires in
    /// the frame that passes one of them; on a source that plays once it holds from e onwards.
    /// </summary>
    public float? ExitTime { get; }

    /// <summary>Length of the cross-fade in seconds; 0 switches at once.</summary>
    public float Duration { get; }

    /// <summary>The user-given name ("BackToFly"), or null.</summary>
    public string? Name { get; }

    /// <summary><see cref="AnimationHash.Of"/> of the name, 0 without one.</summary>
    public int NameHash { get; }

    internal AnimationCondition[] ConditionArray { get; }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Target.Name}{(Name is null ? "" : $" ({Name})")}";
}

/// <summary>
/// One state of a layer: a name, a tag, a length in seconds (at playback speed 1), a playback
/// speed, looping or not, and its motion: one pose clip or a blend of clips by a float parameter.
/// </summary>
public sealed class AnimationState
{
    internal AnimationState(int index, AnimationLayer layer, string name)
    {
        Index = index;
        Layer = layer;
        Name = name;
        FullPath = layer.Name + "." + name;
        FullPathHash = AnimationHash.OfStatePath(layer.Name, name);
        NameHash = AnimationHash.Of(name);
    }

    /// <summary>Position in the layer's <see cref="AnimationLayer.States"/>.</summary>
    public int Index { get; }

    public AnimationLayer Layer { get; }

    public string Name { get; }

    /// <summary>The layer's name, a dot and the state's name: "Base Layer.Jump".</summary>
    public string FullPath { get; }

    /// <summary>The path hash: <see cref="AnimationHash.Of"/> of <see cref="FullPath"/>.</summary>
    public int FullPathHash { get; }

    public int NameHash { get; }

    /// <summary>The tag ("" when none).</summary>
    public string Tag { get; internal set; } = "";

    public int TagHash { get; internal set; } = AnimationHash.Of("");

    /// <summary>Seconds one play takes at playback speed 1.</summary>
    public float Length { get; internal set; }

    /// <summary>The playback speed (1 normal).</summary>
    public float Speed { get; internal set; } = 1f;

    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public AnimationParameter? SpeedParameter { get; internal set; }

    /// <summary>Starts over at the end rather than holding the last pose.</summary>
    public bool Loop { get; internal set; }

    /// <summary>The float parameter that blends the state's clips, or null for a single clip.</summary>
    public AnimationParameter? BlendParameter { get; internal set; }

    /// <summary>The motion's clips, in order of their blend thresholds.</summary>
    public IReadOnlyList<AnimationClip> Clips => ClipArray;

    /// <summary>The transitions leaving this state, in the order they are tried.</summary>
    public IReadOnlyList<AnimationTransition> Transitions => TransitionArray;

    internal MotionPoint[] Motion { get; set; } = [];

    internal AnimationClip[] ClipArray { get; set; } = [];

    internal AnimationTransition[] TransitionArray { get; set; } = [];

    public override string ToString() => $"AnimationState '{FullPath}'";
}

/// <summary>
/// A layer: its own states, transitions and current state. Later layers override the bones they
/// key, by their weight. The game's states live on the first layer, "Base Layer".
/// </summary>
public sealed class AnimationLayer
{
    /// <summary>The name of the first layer; state paths on it begin with "Base Layer.".</summary>
    public const string BaseLayerName = "Base Layer";

    internal AnimationLayer(int index, string name, float weight)
    {
        Index = index;
        Name = name;
        Weight = weight;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>How much of its pose a layer above the first lays over the ones below it (0 to 1) at the start.</summary>
    public float Weight { get; }

    public IReadOnlyList<AnimationState> States => StateArray;

    /// <summary>The state a machine starts in.</summary>
    public AnimationState DefaultState { get; internal set; } = null!;

    /// <summary>Transitions from any state, tried before those of the current state.</summary>
    public IReadOnlyList<AnimationTransition> AnyStateTransitions => AnyStateArray;

    internal AnimationState[] StateArray { get; set; } = [];

    internal AnimationTransition[] AnyStateArray { get; set; } = [];

    /// <summary>The controller bones this layer writes, and which channels.</summary>
    internal BoneMask[] Mask { get; set; } = [];

    internal Dictionary<string, AnimationState> ByName { get; } = new(StringComparer.Ordinal);

    /// <summary>The state called <paramref name="name"/> (or with that full path), or null.</summary>
    public AnimationState? FindState(string name) => name is not null && ByName.TryGetValue(name, out var s) ? s : null;
}

/// <summary>
/// A finished controller: parameters, layers with their states and transitions, and the bone
/// paths its clips key. Immutable and shared by every machine that plays it. Build one with
/// <see cref="AnimationControllerBuilder"/>.
/// </summary>
public sealed class AnimationController
{
    internal AnimationController(AnimationParameter[] parameters, AnimationLayer[] layers, BoneChannel[] bones)
    {
        ParameterArray = parameters;
        LayerArray = layers;
        Bones = bones;
        foreach (var p in parameters)
        {
            ParameterIndex[p.Name] = p.Index;
        }
    }

    public IReadOnlyList<AnimationParameter> Parameters => ParameterArray;

    public IReadOnlyList<AnimationLayer> Layers => LayerArray;

    /// <summary>The number of distinct bones the clips key.</summary>
    public int BoneCount => Bones.Length;

    /// <summary>The path below the machine's object of bone <paramref name="index"/>.</summary>
    public string GetBonePath(int index) => Bones[index].Path;

    /// <summary>The parameter called <paramref name="name"/>, or null.</summary>
    public AnimationParameter? FindParameter(string name) =>
        name is not null && ParameterIndex.TryGetValue(name, out int i) ? ParameterArray[i] : null;

    /// <summary>The state of layer <paramref name="layer"/> called <paramref name="name"/>, or null.</summary>
    public AnimationState? FindState(string name, int layer = 0) =>
        (uint)layer < (uint)LayerArray.Length ? LayerArray[layer].FindState(name) : null;

    internal AnimationParameter[] ParameterArray { get; }

    internal AnimationLayer[] LayerArray { get; }

    internal BoneChannel[] Bones { get; }

    internal Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// A state's motion that blends pose clips by a float parameter: each clip sits at a threshold,
/// a value between two thresholds blends their two clips, and values beyond the ends hold the
/// nearest clip. <c>new ParameterBlend("Balance", (-1f, leanBack), (0f, level), (1f, leanForward))</c>.
/// </summary>
public sealed class ParameterBlend
{
    public ParameterBlend(string parameter, params (float Threshold, AnimationClip Clip)[] points)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0)
        {
            throw new ArgumentException($"The blend by '{parameter}' needs at least one clip.", nameof(points));
        }

        var sorted = points.OrderBy(p => p.Threshold).ToArray();
        for (int i = 0; i < sorted.Length; i++)
        {
            if (sorted[i].Clip is null || !float.IsFinite(sorted[i].Threshold))
            {
                throw new ArgumentException($"The blend by '{parameter}' needs a clip and a finite threshold at every point.", nameof(points));
            }

            if (i > 0 && sorted[i].Threshold == sorted[i - 1].Threshold)
            {
                throw new ArgumentException($"The blend by '{parameter}' has two clips at threshold {sorted[i].Threshold}.", nameof(points));
            }
        }

        Parameter = parameter;
        Points = sorted;
    }

    public string Parameter { get; }

    /// <summary>The clips by rising threshold.</summary>
    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Points { get; }
}

/// <summary>Which channels of a controller bone some clip keys.</summary>
internal readonly record struct BoneChannel(string Path, bool Rotation, bool Position);

/// <summary>A bone a layer writes, and which of its channels.</summary>
internal readonly record struct BoneMask(int Bone, bool Rotation, bool Position);

/// <summary>A clip of a state's motion with its tracks mapped to controller bones.</summary>
internal sealed class MotionPoint(float threshold, AnimationClip clip, int[] boneOfTrack)
{
    public float Threshold { get; } = threshold;

    public AnimationClip Clip { get; } = clip;

    /// <summary>For each track of the clip, its index in the controller's bones.</summary>
    public int[] BoneOfTrack { get; } = boneOfTrack;
}
