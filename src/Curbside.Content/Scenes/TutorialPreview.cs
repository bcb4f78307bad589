using System.Numerics;
using Curbside.Content.Course;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Game;
using Curbside.Game.Profile;
using Curbside.Game.Run;
using Curbside.Game.Tutorial;

namespace Curbside.Content.Scenes;

/// <summary>
/// Map 0's tutorial as a gamepad player sees it (<see cref="GameScenes.TutorialByGamepad"/>): the
/// tutorial starts at once and a scripted pad plays it, leaving each page up for three seconds,
/// then ends it into the real run. For looking at the gamepad's pages in a window that has no pad.
/// </summary>
public static class TutorialPreview
{
    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var map = MapScene.Build(engine, Map0Course.Layout, Map0Scene.CitySeed);
        map.Tutorial = TutorialWiring.Add(engine, map);
        var holder = SaveScript.For(engine) ?? engine.Find(MenuScene.ProfileObjectName)?.GetComponent<SaveScript>();
        holder?.ShowTutorial = true;
        if (engine.InputSource is not TutorialPadPlayer)
        {
            engine.InputSource = new TutorialPadPlayer(engine, GameScenes.TutorialByGamepad, engine.InputSource);
        }
    }
}

/// <summary>
/// A scripted gamepad that plays the tutorial: on each page, three seconds after it shows, it does
/// what the page asks (the pedal three times, the jump, the trick stick up, the spin, the lean
/// stick to the left, and A on the last page). The player's own input passes through it.
/// </summary>
public sealed class TutorialPadPlayer : IInputSource
{
    private const int WaitFrames = 180;

    private readonly GameEngine _engine;
    private readonly int _scene;
    private readonly IInputSource? _passThrough;
    private long _frame;
    private int _page = -2;
    private long _shownAt;

    public TutorialPadPlayer(GameEngine engine, int scene, IInputSource? passThrough)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _scene = scene;
        _passThrough = passThrough;
    }

    public void Sample(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _passThrough?.Sample(state);
        if (_engine.Scenes.ActiveSceneIndex != _scene)
        {
            return;
        }

        _frame++;
        state.SetGamepadConnected(true);

        // A first touch of the pad, so the pages show the gamepad's words from the start.
        state.SetGamepadButton(GamepadButton.DPadUp, _frame is >= 2 and <= 3);

        int page = _engine.Find(SceneNames.RunObject)?.GetComponent<MapToMenu>()?.Tutorial?.GetComponent<TutorialScript>()?.ShownPage ?? -1;
        if (page != _page)
        {
            _page = page;
            _shownAt = _frame;
        }

        long t = _frame - _shownAt - WaitFrames;
        var pad = InputDevice.Gamepad;
        switch (page)
        {
            case 0:
                state.SetAction(GameActions.Pedal, t is 0 or 12 or 24, pad);
                break;
            case 1 or 6:
                state.SetAction(GameActions.Jump, t == 0, pad);
                break;
            case 2 or 3:
                state.SetGamepadStick(GamepadStick.Right, t is >= 0 and < 3 ? Vector2.UnitY : Vector2.Zero);
                break;
            case 4:
                state.SetAction(GameActions.SpinLeft, t == 0, pad);
                break;
            case 5:
                state.SetGamepadStick(GamepadStick.Left, t >= 0 ? -Vector2.UnitX : Vector2.Zero);
                break;
            case 7:
                state.SetAction(UiActions.Confirm, t == 0, pad);
                break;
        }
    }
}
