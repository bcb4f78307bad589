using System.Numerics;
using Curbside.Content.Ads;
using Curbside.Content.Replay;
using Curbside.Content.Course;
using Curbside.Content.Screens;
using Curbside.Content.Templates;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Content.Scenes;

/// <summary>
/// Puts the game's components on a built map: the rider from its template at the spawn, the run
/// and its trick panels, the rails and trigger volumes, the follow camera, and every button of
/// the run's screens. The rider and the run are handed to each other here: the run listens to the
/// rider's events, and each holds the references it acts on; neither looks the other up.
/// </summary>
public static class MapWiring
{
    /// <summary>Where the fixed trick pad of the riding display sits (centre in screen fractions) and how tall it is.</summary>
    public static readonly Vector2 TrickPadMid = new(0.9f, 0.24f);

    public const float TrickPadSize = 0.26f;

    public static PlayerScript Wire(GameEngine engine, MapObjects map)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(map);
        WireCourse(map.Course);
        InWorldAdWiring.Wire(map.City);

        var parts = RiderTemplate.Build(engine);
        parts.Root.Transform.SetPositionAndRotation(map.Course.SpawnPosition, CourseObjects.SpawnRotation);
        var screens = map.Screens;
        var panel1 = AddPanel(screens.Tricks1, new Vector2(0.75f, 0.5f));
        var panel2 = AddPanel(screens.Tricks2, new Vector2(0.25f, 0.5f));
        var pad = screens.TrickPad.AddComponent<TrickCanvasResizer>();
        pad.Size = TrickPadSize;
        pad.MidPos = TrickPadMid;

        var rider = AddRider(parts, panel1, panel2, map.StartSpeed, !engine.Device.TouchControls);
        rider.TrickNameParent = screens.CanvasObject.Transform;
        var run = AddRun(map, rider);

        var follow = map.Camera.AddComponent<CameraFollowScript>();
        follow.Target = parts.Root.Transform;
        follow.Diff = MapScene.CameraOffset;
        map.Camera.Transform.Position = parts.Root.Transform.Position + MapScene.CameraOffset;

        WireButtons(engine, screens, run);
        map.Replays = ReplayWiring.Wire(engine, map, parts, rider, run, follow);
        return rider;
    }

    private static void WireCourse(CourseObjects course)
    {
        foreach (var r in course.Rails)
        {
            var slide = r.Piece.AddComponent<SlideColliderScript>();
            slide.Curb = r.Rail.Curb;
            slide.SlideSide = r.Rail.Side;

            // The other pieces of the same line turn solid with this one.
            var others = course.Rails.Where(o => o != r && r.Rail.Group != 0 && o.Rail.Group == r.Rail.Group).Select(o => (SceneObject?)o.Piece).ToList();
            while (others.Count < 2)
            {
                others.Add(null);
            }

            slide.ConnectedTo = [.. others];
        }

        foreach (var r in course.Respawns)
        {
            r.Volume.AddComponent<RespawnScript>();
        }

        foreach (var s in course.StairVolumes)
        {
            s.AddComponent<StairColliderScript>();
        }

        foreach (var s in course.SideShifts)
        {
            s.Volume.AddComponent<MoveToSideScript>().MoveDir = s.Shift.Shift;
        }

        course.EndZone?.AddComponent<EndZoneScript>();
    }

    private static TrickCanvasScript AddPanel(TrickPanel panel, Vector2 mid)
    {
        var script = panel.Panel.AddComponent<TrickCanvasScript>();
        script.Size = RunScreens.TrickPanelSize;
        script.MidPos = mid;
        for (int i = 0; i < 8; i++)
        {
            script.TrickSprites[i] = panel.Slots[i];
        }

        return script;
    }

    private static PlayerScript AddRider(RiderParts parts, TrickCanvasScript panel1, TrickCanvasScript panel2, float startSpeed, bool onPC)
    {
        var rider = parts.Root.AddComponent<PlayerScript>();
        rider.JumpSound = parts.JumpSound;
        rider.LandSound = parts.LandSound;
        rider.SlideSound = parts.SlideSound;
        rider.Characters = [.. parts.Characters];
        rider.Bikes = [.. parts.Bikes];
        rider.LandAngleObj = parts.LandAngleObj;
        rider.Model = parts.Model;
        rider.GroundLayer = CourseBuilder.GroundLayer;
        rider.RagDollPfb = parts.RagDoll;
        rider.TrickNameBoxPfb = parts.TrickNameBox;
        rider.CanvasTricks1 = panel1;
        rider.CanvasTricks2 = panel2;
        rider.OnPC = onPC;
        rider.CurrentSpeed = startSpeed;

        // A trick held into its follow-up state reads as "Double" the trick's name.
        rider.TrickStateNames = [.. parts.TrickStateNames, .. parts.TrickDoubleStateNames];
        rider.TrickNames = [.. parts.TrickNames, .. parts.TrickNames];
        rider.GrindNames = [.. parts.GrindNames];
        return rider;
    }

    private static MapToMenu AddRun(MapObjects map, PlayerScript rider)
    {
        var s = map.Screens;
        var run = map.RunObject.AddComponent<MapToMenu>();
        run.ScoreText = s.ScoreText;
        run.DuringGameplay = s.DuringGameplay;
        run.PauseMenu = s.PauseMenu;
        run.LoadingScreen = s.LoadingScreen;
        run.TrickList = s.TrickList;
        run.GameOverScreen = s.GameOverScreen;
        run.GameOverBG = s.GameOverBG;
        run.TimePlayedText = s.TimePlayedText;
        run.PointsScoredText = s.PointsScoredText;
        run.TimesFallenText = s.TimesFallenText;
        run.BestTrickText = s.BestTrickText;
        run.CoinsEarnedText = s.CoinsEarnedText;
        run.Tricks1 = s.Tricks1.Panel;
        run.Tricks2 = s.Tricks2.Panel;
        run.SlideSound = rider.SlideSound;
        run.ListenTo(rider);
        map.RunObject.AddComponent<DataTransferMenuToMap>();
        return run;
    }

    private static void WireButtons(GameEngine engine, RunScreens s, MapToMenu run)
    {
        s.PauseButton.OnClick.Add(run.ButtonPause);
        s.ResumeButton.OnClick.Add(run.ButtonResume);
        s.TrickListButton.OnClick.Add(run.ButtonTrickList);
        s.CloseTrickListButton.OnClick.Add(run.ButtonCloseTrickList);
        s.QuitButton.OnClick.Add(run.ButtonQuit);

        // The sound button hides the run's screens; the scene's own sound panel then takes over,
        // and its back button returns to the pause screen.
        s.SoundButton.OnClick.Add(run.ButtonSoundOptions);
        s.SoundButton.OnClick.Add(() =>
        {
            ShowToggles(engine, s);
            s.SoundOptions.SetActive(true);
        });
        s.SoundBackButton.OnClick.Add(() =>
        {
            s.SoundOptions.SetActive(false);
            s.PauseMenu.SetActive(true);
            if (engine.Settings.GetInt(SettingsKeys.ShowGUIEnabled, 0) != 0)
            {
                s.DuringGameplay.SetActive(true);
            }
        });
        s.SoundEffectsToggle.OnClick.Add(() => Flip(engine, s, SettingsKeys.SoundsEnabled));
        s.MusicToggle.OnClick.Add(() => Flip(engine, s, SettingsKeys.MusicEnabled));

        // Until the end of the run is built, the way on from its screen is the quit to the menu;
        // the offer of extra coins waits for the video ads.
        s.ContinueButton.OnClick.Add(run.ButtonQuit);
        s.MessageOkButton.OnClick.Add(() => s.MessageBox.SetActive(false));

        // On the end-of-run screen the back key opens the pause screen over it.
        s.GameOverScreen.GetComponent<Screen>()!.OnBack = run.ButtonPause;
    }

    private static void Flip(GameEngine engine, RunScreens s, string key)
    {
        engine.Settings.SetInt(key, engine.Settings.GetInt(key, 0) != 0 ? 0 : 1);
        ShowToggles(engine, s);
    }

    private static void ShowToggles(GameEngine engine, RunScreens s)
    {
        RunScreens.ShowToggle(s.SoundEffectsToggle, "SOUND EFFECTS", engine.Settings.GetInt(SettingsKeys.SoundsEnabled, 0) != 0);
        RunScreens.ShowToggle(s.MusicToggle, "MUSIC", engine.Settings.GetInt(SettingsKeys.MusicEnabled, 0) != 0);
    }
}
