using System.Globalization;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Menu;
using Curbside.Game.Profile;

namespace Curbside.Content.Tests.Support;

/// <summary>
/// The real menu scene, headless, over a data folder of its own (a fresh one unless a profile is
/// put there first), with scripted input and clicks at the controls' places on the screen.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private static int _folders;

    public MenuFixture(int width = 1920, int height = 1080, SaveClass? profile = null, Action<GameEngine>? beforeStart = null, Func<GameEngine, Engine.Ads.AdServices>? ads = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "curbside-menu-tests", Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Interlocked.Increment(ref _folders).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(Folder);
        if (profile is not null)
        {
            File.WriteAllBytes(Path.Combine(Folder, ProfileStore.FileName), ProfileCodec.Encode(profile));
        }

        Host = new HeadlessHost(new EngineOptions { Device = new TestDevice(width, height), DataFolder = Folder, Ads = ads });
        GameScenes.Register(Host.Engine.Scenes);
        Host.Engine.Scenes.Register(GameScenes.Menu, "Menu", e => Objects = MenuScene.BuildObjects(e));
        Input = new ScriptedInput();
        Input.MouseTo(width * 0.5f, height * 0.5f);
        Host.Input = Input;
        beforeStart?.Invoke(Host.Engine);
        Host.LoadScene(GameScenes.Menu);
        Host.Step();
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public ScriptedInput Input { get; }

    public MenuObjects Objects { get; private set; } = null!;

    public MenuScript Menu => Objects.Menu;

    public Screens.MenuScreens Screens => Objects.Screens;

    public SaveClass Profile => SaveScript.For(Engine)!.SaveData;

    /// <summary>The profile file as it is now.</summary>
    public SaveClass FileRecord() => ProfileCodec.Decode(File.ReadAllBytes(Path.Combine(Folder, ProfileStore.FileName)));

    /// <summary>The file's last write, to tell whether something wrote it.</summary>
    public DateTime FileWritten() => File.GetLastWriteTimeUtc(Path.Combine(Folder, ProfileStore.FileName));

    /// <summary>Clicks the middle of <paramref name="button"/> as it lies on the screen now, and runs the frames of the click.</summary>
    public void Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var at = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Input.Click(at);
        Host.Step(Input.PendingFrames);
    }

    /// <summary>Opens screen <paramref name="screen"/> by its main button and lets the strip settle.</summary>
    public void Open(int screen)
    {
        Click(Screens.MainButtons[screen]);
        Host.Step(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
