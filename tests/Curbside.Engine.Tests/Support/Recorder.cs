using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Support;

/// <summary>A shared list of what ran, in order.</summary>
internal sealed class Recorder
{
    public List<string> Events { get; } = [];

    public void Add(string e) => Events.Add(e);

    public void Clear() => Events.Clear();
}

/// <summary>A behaviour that records its steps under a label.</summary>
internal sealed class RecordingBehaviour : Behaviour
{
    public Recorder Log { get; set; } = new();

    public string Label { get; set; } = "b";

    public Action<RecordingBehaviour>? OnStart { get; set; }

    public Action<RecordingBehaviour>? OnUpdate { get; set; }

    protected internal override void Start()
    {
        Log.Add(Label + ".start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Log.Add(Label + ".update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Log.Add(Label + ".late");
}

/// <summary>A behaviour that logs its set-up under its label; the kinds below add one step each, or none.</summary>
internal abstract class LabelledBehaviour : Behaviour
{
    protected LabelledBehaviour(string label) => Label = label;

    public Recorder Log { get; set; } = new();

    public string Label { get; set; }

    protected internal override void Start() => Log.Add(Label + ".start");
}

/// <summary>A behaviour with a set-up and a per-frame step only.</summary>
internal sealed class UpdateOnlyBehaviour() : LabelledBehaviour("u")
{
    protected internal override void Update() => Log.Add(Label + ".update");
}

/// <summary>A behaviour with a set-up and a late step only.</summary>
internal sealed class LateOnlyBehaviour() : LabelledBehaviour("l")
{
    protected internal override void LateUpdate() => Log.Add(Label + ".late");
}

/// <summary>A behaviour with a set-up and no per-frame step at all.</summary>
internal sealed class StartOnlyBehaviour() : LabelledBehaviour("s")
{
}

/// <summary>Steps written once in a base class, for behaviours that inherit them.</summary>
internal abstract class SteppingBase : Behaviour
{
    public Recorder Log { get; set; } = new();

    public string Label { get; set; } = "i";

    protected internal override void Update() => Log.Add(Label + ".update");

    protected internal override void LateUpdate() => Log.Add(Label + ".late");
}

/// <summary>Overrides none of the steps itself; it has its base's.</summary>
internal sealed class InheritedStepsBehaviour : SteppingBase
{
}

/// <summary>A system that records the engine phases it is given.</summary>
internal sealed class RecordingSystem(GameEngine engine, Recorder log) : EngineSystem(engine)
{
    protected internal override void OnFrameStart() => log.Add("input");

    protected internal override void OnPhysics(float frameTime) => log.Add("physics");

    protected internal override void OnControls() => log.Add("controls");

    protected internal override void OnAnimate(float frameTime) => log.Add("animate");

    protected internal override void OnPresent() => log.Add("present");

    protected internal override void OnFrameEnd() => log.Add("end");
}

internal static class Routines
{
    /// <summary>A routine that records each step and waits for the given waits in turn.</summary>
    public static IEnumerator<Wait> Steps(Recorder log, string label, params Wait[] waits)
    {
        log.Add(label + "0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add(label + (i + 1));
        }
    }
}
