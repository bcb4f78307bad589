using Curbside.Content.Scenes;
using Curbside.Content.Screens;
using Curbside.Content.Templates;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Profile;
using Curbside.Game.Replay;
using Curbside.Game.Rider;
using Curbside.Game.Run;
using Curbside.Game.Stats;

namespace Curbside.Content.Replay;

/// <summary>What a map's recording, ghost, statistics and replay are made of, for the wiring and for checks.</summary>
public sealed class MapReplayParts
{
    /// <summary>The map number, −1 for a scene that is no map of the game.</summary>
    public required int MapNumber { get; init; }

    public required ReplayDirector Director { get; init; }

    public required ReplayScreens Screens { get; init; }

    public required ReplayNameBox NameBox { get; init; }

    /// <summary>Null when the scene plays a replay asked for from the menu instead of a run.</summary>
    public RideRecorder? Recorder { get; init; }

    public RunReplays? Runs { get; init; }

    public StatsTracker? Stats { get; init; }

    /// <summary>The map's best run riding along, when there is one and the ghost is on.</summary>
    public GhostRider? Ghost { get; init; }

    public required GhostHud GhostHud { get; init; }

    /// <summary>Whether the scene plays a replay from the menu.</summary>
    public bool Watching { get; init; }
}

/// <summary>
/// Puts the recording, the ghost, the statistics and the replay on a wired map: the recorder on the
/// rider, the map's best run as a ghost with its figure on the riding display, the career's
/// tracker, and the replay's director and screens. A map scene loaded to play a replay from the
/// menu plays it at once and goes back to the menu after; its rider and run display stand aside.
/// </summary>
public static class ReplayWiring
{
    public static MapReplayParts Wire(GameEngine engine, MapObjects map, RiderParts parts, PlayerScript rider, MapToMenu run, CameraFollowScript follow)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(rider);
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(follow);
        int mapNumber = MapNumberOf(engine.Scenes.ActiveSceneIndex);
        var screens = ReplayScreens.Build(map.RunObject);
        var ghostHud = ReplayScreens.BuildGhostHud(map.Screens.DuringGameplay);

        var director = map.RunObject.AddComponent<ReplayDirector>();
        director.View = screens.View;
        director.MakeFigure = info => RideFigures.Build(engine, parts, info, ghost: false);
        director.Camera = map.Camera.GetComponent<Engine.Rendering.Camera>();
        director.FollowCamera = follow;
        director.FollowOffset = follow.Diff;
        director.FollowAngles = map.Camera.Transform.EulerAngles;
        director.StreetCameras = StreetCameras.For(mapNumber, map.Layout, map.Course.Profile);
        director.Rider = parts.Root;
        director.MapName = GameMaps.All.FirstOrDefault(m => m.Number == mapNumber)?.Name ?? "";
        var nameBox = WireScreens(screens, director);

        if (ReplayRequest.Take(engine) is { } request)
        {
            Watch(map, parts, director, request.Ride, run);
            return new MapReplayParts { MapNumber = mapNumber, Director = director, Screens = screens, NameBox = nameBox, GhostHud = ghostHud, Watching = true };
        }

        var recorder = parts.Root.AddComponent<RideRecorder>();
        recorder.Rider = rider;
        recorder.ModelBones = RideFigures.BonesOf(parts.Model);
        recorder.BonePaths = [.. RideFigures.BonePaths];
        recorder.Info = new RideInfo(mapNumber, 0, 0);

        var runs = map.RunObject.AddComponent<RunReplays>();
        runs.Recorder = recorder;
        runs.Director = director;

        // REPLAY on the end-of-run screen: the screen steps aside for the replay and comes back after it.
        var endScreen = map.Screens.GameOverScreen;
        map.Screens.EndOfRun.Replay.OnClick.Add(() => runs.PlayLastRun(null, endScreen, map.Screens.DuringGameplay));

        // The tutorial is a lesson on a course of its own: neither raced by a ghost nor counted in the career.
        StatsTracker? stats = null;
        GhostRider? ghost = null;
        if (mapNumber >= 0 && SaveScript.For(engine) is not { ShowTutorial: true })
        {
            stats = parts.Root.AddComponent<StatsTracker>();
            stats.Rider = rider;
            stats.Recorder = recorder;
            stats.MapNumber = mapNumber;
            ghost = AddGhost(engine, mapNumber, parts, rider, recorder, ghostHud);
            director.Ghost = ghost;
        }

        return new MapReplayParts
        {
            MapNumber = mapNumber,
            Director = director,
            Screens = screens,
            NameBox = nameBox,
            Recorder = recorder,
            Runs = runs,
            Stats = stats,
            Ghost = ghost,
            GhostHud = ghostHud,
        };
    }

    /// <summary>The map played in scene <paramref name="sceneIndex"/>, or −1 when it is none of the game's maps.</summary>
    public static int MapNumberOf(int sceneIndex) => GameMaps.All.FirstOrDefault(m => m.SceneIndex == sceneIndex)?.Number ?? -1;

    /// <summary>The ghost rides when the setting is on and the map has a best run that can be read.</summary>
    private static GhostRider? AddGhost(GameEngine engine, int mapNumber, RiderParts parts, PlayerScript rider, RideRecorder recorder, GhostHud hud)
    {
        if (engine.Settings.GetInt(SettingsKeys.GhostEnabled, 1) == 0 || RideStore.For(engine).LoadGhost(mapNumber) is not { } best)
        {
            return null;
        }

        var ghost = parts.Root.AddComponent<GhostRider>();
        ghost.Ghost = best;
        ghost.Figure = RideFigures.Build(engine, parts, best.Info, ghost: true);
        ghost.Recorder = recorder;
        ghost.Rider = rider;
        var display = parts.Root.AddComponent<GhostLeadDisplay>();
        display.Ghost = ghost;
        display.Box = hud.Box;
        display.TimeText = hud.Time;
        display.PointsText = hud.Points;
        return ghost;
    }

    private static ReplayNameBox WireScreens(ReplayScreens s, ReplayDirector director)
    {
        s.PlayButton.OnClick.Add(director.TogglePause);
        s.RewindButton.OnClick.Add(() => director.Seek(director.Time - 5f));
        s.ForwardButton.OnClick.Add(() => director.Seek(director.Time + 5f));
        for (int i = 0; i < s.SpeedButtons.Count; i++)
        {
            int speed = i;
            s.SpeedButtons[i].OnClick.Add(() => director.SetSpeed(speed));
        }

        for (int i = 0; i < s.CameraButtons.Count; i++)
        {
            var mode = (ReplayCamera)i;
            s.CameraButtons[i].OnClick.Add(() => director.SetCamera(mode));
        }

        s.DoneButton.OnClick.Add(director.Close);

        var nameBox = s.Screen.AddComponent<ReplayNameBox>();
        nameBox.Box = s.NameBox.Box;
        nameBox.NameText = s.NameBox.Name;
        nameBox.Director = director;
        s.NameBox.Save.OnClick.Add(nameBox.Confirm);
        s.NameBox.Cancel.OnClick.Add(nameBox.Cancel);
        s.NameBox.Box.GetComponent<Screen>()!.OnBack = nameBox.Back;
        s.SaveButton.OnClick.Add(() =>
        {
            if (director.Ride is { } ride)
            {
                nameBox.Open(SuggestedName(ride), name => director.Save(name));
            }
        });
        return nameBox;
    }

    /// <summary>The name a replay is offered under: the map and the points.</summary>
    public static string SuggestedName(RideRecording ride)
    {
        ArgumentNullException.ThrowIfNull(ride);
        string map = GameMaps.All.FirstOrDefault(m => m.Number == ride.Info.MapNumber)?.Name ?? "Ride";
        return $"{map} {ride.TotalPoints}";
    }

    /// <summary>The scene plays a replay from the menu: the rider and the riding display stand aside, and closing it goes back.</summary>
    private static void Watch(MapObjects map, RiderParts parts, ReplayDirector director, RideRecording ride, MapToMenu run)
    {
        parts.Root.SetActive(false);
        map.Screens.DuringGameplay.SetActive(false);
        map.Screens.Tricks1.Panel.SetActive(false);
        map.Screens.Tricks2.Panel.SetActive(false);
        director.Rider = null;
        var starter = map.RunObject.AddComponent<ReplayStarter>();
        starter.Director = director;
        starter.Ride = ride;
        starter.OnClosed = run.ButtonQuit;
    }
}

/// <summary>Starts a replay from the menu once the scene is set up, the director's set-up included.</summary>
public sealed class ReplayStarter : Behaviour
{
    public ReplayDirector? Director;

    public RideRecording? Ride;

    /// <summary>What closing the replay does: back to the menu.</summary>
    public Action? OnClosed;

    protected override void Start()
    {
        if (Director is { } director && Ride is { } ride)
        {
            director.Play(ride, OnClosed);
        }
    }
}
