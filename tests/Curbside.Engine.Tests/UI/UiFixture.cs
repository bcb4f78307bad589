using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

/// <summary>A headless engine with a screen of the given size, scripted input and one canvas.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080, EngineOptions? options = null)
    {
        Host = new HeadlessHost(options ?? new EngineOptions { Device = new Device.TestDevice(width, height) });
        Host.Input = Input;
        Canvas = NewCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public ScriptedInput Input { get; } = new();

    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortOrder = 0)
    {
        var canvas = Engine.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child spanning the given anchors (fractions of the parent), no offsets.</summary>
    public static RectTransform Panel(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin, anchorMax);
        return rt;
    }

    /// <summary>A child at a rectangle given in canvas units from the parent's bottom-left corner.</summary>
    public static RectTransform Box(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
        rt.Pivot = Vector2.Zero;
        rt.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return rt;
    }

    /// <summary>A button with an image, at a rectangle in canvas units; it counts its clicks.</summary>
    public static Counted Button(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var obj = Box(parent, name, x, y, width, height).SceneObject;
        obj.AddComponent<ImageControl>();
        var button = obj.AddComponent<Button>();
        var counted = new Counted(button);
        button.OnClick.Add(() => counted.Clicks++);
        return counted;
    }

    /// <summary>Plays a queued script to its end.</summary>
    public void Play() => Host.Step(Input.PendingFrames);

    public void Click(Vector2 at)
    {
        Input.Click(at);
        Play();
    }

    public void Dispose() => Host.Dispose();

    internal sealed class Counted(Button button)
    {
        public Button Button { get; } = button;

        public int Clicks { get; set; }

        public SceneObject Object => Button.SceneObject;
    }
}
