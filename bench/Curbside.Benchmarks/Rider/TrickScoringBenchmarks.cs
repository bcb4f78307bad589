/*
 * Measures two pieces of trick work by calling them directly, without running engine frames. Setup
 * builds a small scene by hand with a run object, two trick panels and a rider, runs one frame
 * with the rider enabled, then disables it and puts it in a held manual and grind. ScoreHeldMoves
 * repeats the scoring step on that state, while MarkPointedTrick uses only the two panels and its
 * own counter.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Benchmarks.Rider;

/// <summary>
/// The per-frame work of scoring and of choosing a trick: the scoring step while a manual and a
/// grind are held (the move has begun, its name row is open), and both trick panels recoloured as
/// the finger moves. Target: 0 bytes a call.
/// </summary>
[MemoryDiagnoser]
public class TrickScoringBenchmarks
{
    private GameEngine _engine = null!;
    private PlayerScript _rider = null!;
    private TrickCanvasScript _panel1 = null!;
    private TrickCanvasScript _panel2 = null!;
    private int _pointed;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _engine.Settings.SetInt(SettingsKeys.ShowGUIEnabled, 1);
        _engine.CreateObject("SaveScript").AddComponent<SaveScript>().SaveData.OwnedMaps[0] = true;

        var run = _engine.CreateObject(PlayerScript.RunObjectName);
        var map = run.AddComponent<MapToMenu>();
        var canvas = run.CreateChild(PlayerScript.TrickNameCanvasName);
        canvas.AddComponent<Canvas>();
        map.Tricks1 = canvas.CreateChild("Tricks1");
        _panel1 = Panel(map.Tricks1);
        map.Tricks2 = canvas.CreateChild("Tricks2");
        _panel2 = Panel(map.Tricks2);

        var root = _engine.CreateObject("Rider");
        var model = root.CreateChild("Model");
        var anim = model.AddComponent<AnimationMachine>();
        var b = new AnimationControllerBuilder().Int(RiderAnimation.Slide);
        // The only state is the default one and carries the manual tag, so the machine has no
        // other state to play while the manual is scored.
        b.State("Manual", AnimationClip.Pose("manual", ("rig/root", Vector3.Zero))).Tag(RiderAnimation.ManualTag).Loop().Default();
        anim.Controller = b.Build();
        _rider = root.AddComponent<PlayerScript>();
        _rider.Model = model.Transform;
        _rider.CanvasTricks1 = _panel1;
        _rider.CanvasTricks2 = _panel2;
        // The factory is static and builds each box from the engine it is handed, so it captures
        // nothing from this class.
        _rider.TrickNameBoxPfb = new ObjectTemplate("TrickNameBox", static e =>
        {
            var box = e.CreateObject("TrickNameBox");
            box.AddComponent<RectTransform>();
            box.AddComponent<CanvasGroup>();
            box.CreateChild("Text").AddComponent<TextControl>();
            return box;
        });

        _engine.RunFrame(1.0 / 60.0);

        // Hand the frame to the benchmark: the scoring step runs on its own from here.
        _rider.Enabled = false;
        // Set only after the frame above, with the rider disabled. The extra scoring call below
        // then takes the cost of beginning the moves, which would otherwise land in the first
        // measured call.
        _rider.Manual = 1;
        _rider.Sliding = 1;
        _rider.PointsForTricks();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public float ScoreHeldMoves()
    {
        _rider.PointsForTricks();
        // Returning the points hands BenchmarkDotNet a result to consume, so the work can't be
        // optimised away.
        return _rider.CurrentPoints;
    }

    [Benchmark]
    public void MarkPointedTrick()
    {
        // Cycles through 0 to 16, so the first panel gets 0 to 16 and the second -8 to 8: at 3
        // they get 3 and -5. Both values change on every call, so no call repeats the mark before
        // it.
        _pointed = (_pointed + 1) % 17;
        _panel1.MarkTrick(_pointed);
        _panel2.MarkTrick(_pointed - 8);
    }

    private static TrickCanvasScript Panel(SceneObject obj)
    {
        obj.AddComponent<RectTransform>();
        var panel = obj.AddComponent<TrickCanvasScript>();
        panel.Size = 0.4f;
        // Fills every entry of TrickSprites before TricksOwned is called below; each slot has its
        // picture as a child object.
        for (int i = 0; i < TrickCanvasScript.SlotCount; i++)
        {
            var slot = obj.CreateChild("Slot" + i);
            slot.AddComponent<RectTransform>();
            slot.CreateChild("Picture").AddComponent<ImageControl>();
            panel.TrickSprites[i] = slot;
        }

        panel.TricksOwned(true, true, true, true);
        return panel;
    }
}
