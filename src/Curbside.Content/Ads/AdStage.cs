using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Screens;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Content.Ads;

/// <summary>
/// How the house ads build and move their compositions: pictures painted once per process,
/// controls placed from the middle of a 1920 x 1080 stage, and the easing curves they move by.
/// </summary>
internal static class AdStage
{
    /// <summary>A picture painted by <paramref name="paint"/> on a canvas of the given size, made once per process.</summary>
    public static Func<Sprite> Picture(string name, int width, int height, Action<SpritePainter> paint)
    {
        var sprite = new Lazy<Sprite>(() =>
        {
            var p = new SpritePainter(width, height);
            paint(p);
            return p.ToSprite("Ads/" + name);
        });
        return () => sprite.Value;
    }

    /// <summary>A full-stage gradient background.</summary>
    public static ImageControl Backdrop(SceneObject stage, string name, Color top, Color bottom)
    {
        var obj = UiKit.Fill(stage, name);
        var image = UiKit.Image(obj, UiSprites.Gradient(stage.Engine.Ui.Sprites, "Ads " + name, top, bottom), Color.White);
        image.ClickTarget = false;
        return image;
    }

    /// <summary>An object of <paramref name="size"/> whose centre is <paramref name="at"/> from the stage's middle.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector2 at, Vector2 size) =>
        UiKit.Box(parent, name, new Vector2(0.5f, 0.5f), at, size);

    public static ImageControl Image(SceneObject parent, string name, Sprite? sprite, Vector2 at, Vector2 size, Color? color = null)
    {
        var image = UiKit.Image(Place(parent, name, at, size), sprite, color ?? Color.White);
        image.ClickTarget = false;
        return image;
    }

    public static TextControl Text(SceneObject parent, string name, string text, Vector2 at, Vector2 size, int fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = UiKit.Text(Place(parent, name, at, size), text, fontSize, color, alignment);
        t.Wrap = false;
        return t;
    }

    /// <summary>A group of controls that fade and move together.</summary>
    public static (SceneObject Obj, CanvasGroup Group) Group(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var obj = Place(parent, name, at, size);
        return (obj, obj.AddComponent<CanvasGroup>());
    }

    /// <summary>0 before <paramref name="start"/>, 1 after <paramref name="start"/> + <paramref name="duration"/>, linear between.</summary>
    public static float Ramp(float t, float start, float duration) => Math.Clamp((t - start) / duration, 0f, 1f);

    /// <summary>Fast at first and settling: for things that arrive.</summary>
    public static float EaseOut(float x)
    {
        float inv = 1f - Math.Clamp(x, 0f, 1f);
        return 1f - (inv * inv * inv);
    }

    /// <summary>Overshoots a little and settles back, like a sticker slapped on.</summary>
    public static float Pop(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        const float c = 1.9f;
        float y = x - 1f;
        return 1f + ((c + 1f) * y * y * y) + (c * y * y);
    }

    /// <summary>A gentle swing from −1 to 1 every <paramref name="period"/> seconds.</summary>
    public static float Sway(float t, float period, float phase = 0f) => MathF.Sin(MathF.Tau * ((t / period) + phase));

    /// <summary>Fades in over <paramref name="fade"/> from <paramref name="start"/>; fades out over the last <paramref name="fade"/> before <paramref name="end"/>.</summary>
    public static float Window(float t, float start, float end, float fade = 0.3f) =>
        MathF.Min(Ramp(t, start, fade), 1f - Ramp(t, end - fade, fade));
}
