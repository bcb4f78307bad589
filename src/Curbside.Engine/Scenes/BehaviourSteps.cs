namespace Curbside.Engine.Scenes;

/// <summary>Which per-frame steps a kind of behaviour has (<see cref="Behaviour.StepsOf"/>).</summary>
[Flags]
internal enum BehaviourSteps
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}
