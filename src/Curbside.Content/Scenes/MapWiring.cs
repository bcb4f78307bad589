using System.Numerics;
using Curbside.Content.Ads;
using Curbside.Content.Art;
using Curbside.Content.Course;
using Curbside.Content.Replay;
using Curbside.Content.Screens;
using Curbside.Content.Sound;
using Curbside.Content.Templates;
using Curbside.Engine;
using Curbside.Engine.Audio;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Music;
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
        follow.Diff = map.CameraOffset;
        map.Camera.Transform.Position = parts.Root.Transform.Position + map.CameraOffset;

        WireFeel(map, rider, run);
        WireButtons(engine, screens, run, rider);
        map.Replays = ReplayWiring.Wire(engine, map, parts, rider, run, follow);
        return rider;
    }

    /// <summary>
    /// The riding display's feedback and the ride's feel, each listening to the rider: the combo,
    /// spins, balance, landings, speed, the trick pad's showing, the pointer and the layout.
    /// </summary>
    private static void WireFeel(MapObjects map, PlayerScript rider, MapToMenu run)
    {
        var screens = map.Screens;
        var hud = screens.Hud;

        // After the follow camera on the same object, so the jolts ride on its placing.
        var kick = map.Camera.AddComponent<CameraKick>();

        var combo = hud.Combo.AddComponent<ComboDisplay>();
        combo.Rider = rider;
        combo.Run = run;
        combo.Group = hud.Combo.GetComponent<CanvasGroup>();
        combo.Box = hud.Combo.GetComponent<RectTransform>();
        combo.Points = hud.ComboPoints;
        combo.Multiplier = hud.ComboMultiplier;
        combo.Caption = hud.ComboCaption;
        combo.ScoreCount = hud.ScoreCount;
        combo.ScoreBox = screens.ScoreBox.Transform;

        var spin = hud.Spin.AddComponent<SpinPopup>();
        spin.Rider = rider;
        spin.Group = hud.Spin.GetComponent<CanvasGroup>();
        spin.Name = hud.SpinName;
        spin.NameShadow = hud.SpinNameShadow;
        spin.Points = hud.SpinPoints;

        var meter = hud.Meter.AddComponent<BalanceMeter>();
        meter.Rider = rider;
        meter.Group = hud.Meter.GetComponent<CanvasGroup>();
        meter.Needle = hud.MeterNeedle;
        meter.NeedleImage = hud.MeterNeedleImage;
        meter.FallLeft = hud.MeterFallLeft;
        meter.FallRight = hud.MeterFallRight;
        meter.WarnLeft = hud.MeterWarnLeft;
        meter.WarnRight = hud.MeterWarnRight;
        meter.EndZone = hud.MeterEnd;
        meter.Sweet = hud.MeterSweet;

        var clips = FeedbackSounds.Shared;
        var sounds = map.RunObject.CreateChild("Feedback sounds");
        var landing = map.RunObject.AddComponent<LandingFeedback>();
        landing.Rider = rider;
        landing.Kick = kick;
        landing.Mark = hud.Perfect.GetComponent<CanvasGroup>();
        landing.Flash = hud.Flash;
        landing.BankSound = Sound(sounds, "Bank", clips.Bank, 0.35f, loop: false);
        landing.PerfectSound = Sound(sounds, "Perfect", clips.Perfect, 0.4f, loop: false);
        landing.BailSound = Sound(sounds, "Bail", clips.Bail, 0.5f, loop: false);

        var speed = map.RunObject.AddComponent<SpeedFeel>();
        speed.Rider = rider;
        speed.Camera = map.Camera.GetComponent<Camera>();
        speed.Wind = Sound(sounds, "Wind", clips.Wind, 0f, loop: true);
        speed.Lines = hud.Lines;
        speed.Canvas = screens.CanvasObject.GetComponent<Canvas>();
        speed.StreakAngles = RunHud.StreakAngles;
        speed.Streaks = hud.Streaks;
        speed.StreakImages = hud.StreakImages;

        var pad = screens.TrickPad.AddComponent<TrickPadShown>();
        pad.Rider = rider;
        pad.Group = screens.TrickPad.GetComponent<CanvasGroup>();
        pad.Pad = screens.TrickPad.GetComponent<RectTransform>();
        pad.Panels = [rider.CanvasTricks1, rider.CanvasTricks2];

        var pointer = map.RunObject.AddComponent<PointerWhileRiding>();
        pointer.Rider = rider;
        pointer.Run = run;

        var layout = screens.CanvasObject.AddComponent<RunHudLayout>();
        layout.Canvas = screens.CanvasObject.GetComponent<Canvas>();
        layout.KeyHints = screens.KeyHints;
        layout.TrickPad = screens.TrickPad.GetComponent<TrickCanvasResizer>();
        layout.Combo = combo;
        layout.ScoreBox = screens.ScoreBox;
        layout.Meter = hud.Meter.GetComponent<RectTransform>();
        layout.TopRightBoxSize = MusicPlayer.BannerSize;
        layout.TopRightBoxOffset = MusicPlayer.BannerPosition;

        // The song banner keeps beside the score and above the first row of trick names.
        screens.CanvasObject.AddComponent<SongBannerRoom>().Room =
            new BannerRoom(-MusicPlayer.BannerPosition.Y, (RunScreens.ScoreWidth * 0.5f) + RunHudLayout.Gap, RunHudLayout.TrickRowsTop);
        layout.Spin = hud.Spin.GetComponent<RectTransform>();
        layout.Perfect = hud.Perfect.GetComponent<RectTransform>();
    }

    private static AudioSource Sound(SceneObject parent, string name, AudioClip clip, float volume, bool loop)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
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

        // Falling into the water throws the rider as the steps do.
        foreach (var w in course.WaterVolumes)
        {
            w.AddComponent<StairColliderScript>();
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
        rider.PaintBike = parts.Paint.Apply;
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

        // Only the maps the game offers count; the practice scenes built from them pay nothing.
        int scene = map.RunObject.Engine.Scenes.ActiveSceneIndex;
        run.CountsTowardsProfile = GameMaps.All.Any(m => m.SceneIndex == scene);
        run.ListenTo(rider);
        map.RunObject.AddComponent<DataTransferMenuToMap>();
        return run;
    }

    private static void WireButtons(GameEngine engine, RunScreens s, MapToMenu run, PlayerScript rider)
    {
        s.PauseButton.OnClick.Add(run.ButtonPause);
        s.ResumeButton.OnClick.Add(run.ButtonResume);
        s.RestartButton.OnClick.Add(run.Retry);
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
        s.SoundEffectsToggle.OnClick.Add(() =>
        {
            Flip(engine, s, SettingsKeys.SoundsEnabled);
            rider.TakeSoundSetting();
        });
        s.MusicToggle.OnClick.Add(() => Flip(engine, s, SettingsKeys.MusicEnabled));

        var end = s.EndOfRun;
        end.Continue.OnClick.Add(run.ReturnToMenu);
        end.RideAgain.OnClick.Add(run.ButtonRideAgain);
        end.Offer.OnClick.Add(run.AdForExtraCoins);
        end.Ok.OnClick.Add(run.MessageBoxOkay);
        end.Skip.OnClick.Add(run.SkipReveal);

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
        // Silence is what the engine falls back to when no device opened.
        bool noDevice = engine.Audio.Backend is SilentAudioBackend;
        RunScreens.ShowToggle(s.SoundEffectsToggle, "SOUND EFFECTS", engine.Settings.GetInt(SettingsKeys.SoundsEnabled, 0) != 0, Icon.Sound, Icon.SoundOff, noDevice);
        RunScreens.ShowToggle(s.MusicToggle, "MUSIC", engine.Settings.GetInt(SettingsKeys.MusicEnabled, 0) != 0, Icon.Music, Icon.MusicOff, noDevice);
    }
}
