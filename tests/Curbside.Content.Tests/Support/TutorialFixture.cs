using System.Numerics;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Run;
using Curbside.Game.Tutorial;

namespace Curbside.Content.Tests.Support;

/// <summary>
/// Map 0 with its tutorial, on an engine that came through the menu (the real menu scene, a fresh
/// player, PLAY clicked) or on a bare one with the tutorial asked for; scripted input and the
/// screen given. Reads what a player would see and where the rider is along the tutorial's course.
/// </summary>
public sealed class TutorialFixture : IDisposable
{
    private readonly MenuFixture? _menu;
    private readonly HeadlessHost? _host;

    private TutorialFixture(MenuFixture? menu, HeadlessHost? host)
    {
        _menu = menu;
        _host = host;
        Input = menu?.Input ?? (ScriptedInput)host!.Input!;
    }

    /// <summary>A new player who clicked PLAY on the menu: map 0 and its tutorial, one frame in.</summary>
    public static TutorialFixture FromTheMenu(int width = 1280, int height = 720)
    {
        // The interstitial on the way out would hold game time; these ads never answer.
        var menu = new MenuFixture(width, height, ads: _ => Curbside.Engine.Ads.AdServices.Scripted());
        menu.Click(menu.Screens.PlayButton);
        menu.Host.Step(2);
        return new TutorialFixture(menu, null);
    }

    /// <summary>Map 0 loaded straight, with the tutorial asked for (or not), one frame in.</summary>
    public static TutorialFixture Bare(int width = 1920, int height = 1080, bool touch = false, bool ask = true)
    {
        var host = new HeadlessHost(new EngineOptions { Device = new Engine.Device.TestDevice(width, height) { TouchControls = touch } });
        GameScenes.Register(host.Engine.Scenes);
        var input = new ScriptedInput();
        input.MouseTo(width * 0.5f, height * 0.5f);
        host.Input = input;
        host.Build(e => MenuScene.AddProfileHolder(e));
        host.Step();
        SaveScript.For(host.Engine)!.ShowTutorial = ask;
        host.LoadScene(GameScenes.Map0);
        host.Step();
        return new TutorialFixture(null, host);
    }

    public HeadlessHost Host => _menu?.Host ?? _host!;

    public GameEngine Engine => Host.Engine;

    public ScriptedInput Input { get; }

    public MenuFixture? Menu => _menu;

    public MapToMenu Run => Engine.Find(MapScene.RunObjectName)!.GetComponent<MapToMenu>()!;

    public PlayerScript Rider => Engine.FindComponent<PlayerScript>()!;

    public TutorialScript Tutorial => Run.Tutorial!.GetComponent<TutorialScript>()!;

    /// <summary>The tutorial course's root: street, city, boxes and volumes.</summary>
    public SceneObject CourseRoot => Tutorial.Spawnspot!.Root.SceneObject;

    /// <summary>The part of the course named <paramref name="name"/> ("Step box 4"), shown or not.</summary>
    public SceneObject CoursePart(string name)
    {
        var found = new List<Transform>();
        CourseRoot.Transform.CollectDepthFirst(found, includeInactive: true);
        return found.First(t => t.SceneObject.Name == name).SceneObject;
    }

    public SaveScript Holder => SaveScript.For(Engine)!;

    public int Page => Tutorial.ShownPage;

    /// <summary>The rider's distance along the tutorial's course.</summary>
    public float Distance => CourseStartZ - Rider.Transform.Position.Z;

    /// <summary>World z of the tutorial course's distance 0.</summary>
    public static float CourseStartZ => -(Map0Course.Layout.Length + TutorialCourse.GapAfterMap);

    /// <summary>Points of the screen's halves where a player presses, clear of the page's buttons.</summary>
    public Vector2 LeftHalf => new(Engine.Device.ScreenWidth * 0.25f, Engine.Device.ScreenHeight * 0.5f);

    public Vector2 RightHalf => new(Engine.Device.ScreenWidth * 0.75f, Engine.Device.ScreenHeight * 0.5f);

    public void Play() => Host.Step(Input.PendingFrames);

    /// <summary>Runs until page <paramref name="page"/> shows; false if it does not within <paramref name="seconds"/> of game time.</summary>
    public bool RunUntilPage(int page, float seconds = 30f)
    {
        Host.RunUntil(_ => Tutorial.ShownPage == page, (int)(seconds * 60f));
        return Tutorial.ShownPage == page;
    }

    /// <summary>Clicks the middle of <paramref name="button"/> as it lies on the screen now.</summary>
    public void Click(Button button)
    {
        Input.Click(button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        Play();
    }

    public void Dispose()
    {
        if (_menu is not null)
        {
            _menu.Dispose();
        }
        else
        {
            _host!.Dispose();
        }
    }
}
