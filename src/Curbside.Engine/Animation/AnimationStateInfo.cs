namespace Curbside.Engine.Animation;

/// <summary>
/// A snapshot of a layer's current (or next) state, as <see cref="AnimationMachine.GetCurrentStateInfo"/>
/// gives it. The default value stands for "no state": hash 0, length 0, every test false.
/// </summary>
public readonly struct AnimationStateInfo : IEquatable<AnimationStateInfo>
{
    internal AnimationStateInfo(AnimationState state, float normalizedTime, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    /// <summary>The state's definition, or null when there is none.</summary>
    public AnimationState? State { get; }

    /// <summary>The path hash: <see cref="AnimationHash.Of"/> of "Base Layer." (the layer's name and a dot) and the state's name.</summary>
    public int FullPathHash => State?.FullPathHash ?? 0;

    /// <summary><see cref="AnimationHash.Of"/> of the state's name alone.</summary>
    public int NameHash => State?.NameHash ?? 0;

    /// <summary><see cref="AnimationHash.Of"/> of the tag.</summary>
    public int TagHash => State?.TagHash ?? 0;

    /// <summary>Seconds one play takes at speed 1.</summary>
    public float Length => State?.Length ?? 0f;

    /// <summary>The playback speed now (the state's speed times its speed parameter, if it has one).</summary>
    public float Speed { get; }

    /// <summary>Progress in plays: 0 at the start, 1 after one full play; it goes on growing past 1.</summary>
    public float NormalizedTime { get; }

    public bool Loop => State?.Loop ?? false;

    /// <summary>Whether the state is called <paramref name="name"/>, given alone ("Jump") or as a full path ("Base Layer.Jump").</summary>
    public bool IsName(string? name) => State is { } s && name is not null && (name == s.Name || name == s.FullPath);

    /// <summary>Whether the state carries the tag <paramref name="tag"/>.</summary>
    public bool IsTag(string? tag) => State is { } s && tag is not null && tag == s.Tag;

    public bool Equals(AnimationStateInfo other) => State == other.State && NormalizedTime.Equals(other.NormalizedTime) && Speed.Equals(other.Speed);

    public override bool Equals(object? obj) => obj is AnimationStateInfo other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(State, NormalizedTime, Speed);

    public static bool operator ==(AnimationStateInfo left, AnimationStateInfo right) => left.Equals(right);

    public static bool operator !=(AnimationStateInfo left, AnimationStateInfo right) => !left.Equals(right);

    public override string ToString() => State is null ? "no state" : $"{State.FullPath} at {NormalizedTime:0.###}";
}

/// <summary>
/// A snapshot of the transition a layer is in, as <see cref="AnimationMachine.GetTransitionInfo"/>
/// gives it. The default value stands for "no transition": every test false.
/// </summary>
public readonly struct AnimationTransitionInfo : IEquatable<AnimationTransitionInfo>
{
    internal AnimationTransitionInfo(AnimationTransition transition, float normalizedTime)
    {
        Transition = transition;
        NormalizedTime = normalizedTime;
    }

    /// <summary>The transition's definition, or null when none is running.</summary>
    public AnimationTransition? Transition { get; }

    /// <summary>How far the cross-fade has come, 0 to 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>The cross-fade's length in seconds.</summary>
    public float Duration => Transition?.Duration ?? 0f;

    /// <summary><see cref="AnimationHash.Of"/> of the user-given name, 0 without one.</summary>
    public int UserNameHash => Transition?.NameHash ?? 0;

    /// <summary>Whether a transition is running and was given the name <paramref name="name"/>.</summary>
    public bool IsUserName(string? name) => Transition?.Name is { } n && n == name;

    public bool Equals(AnimationTransitionInfo other) => Transition == other.Transition && NormalizedTime.Equals(other.NormalizedTime);

    public override bool Equals(object? obj) => obj is AnimationTransitionInfo other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Transition, NormalizedTime);

    public static bool operator ==(AnimationTransitionInfo left, AnimationTransitionInfo right) => left.Equals(right);

    public static bool operator !=(AnimationTransitionInfo left, AnimationTransitionInfo right) => !left.Equals(right);

    public override string ToString() => Transition is null ? "no transition" : $"{Transition} at {NormalizedTime:0.###}";
}
