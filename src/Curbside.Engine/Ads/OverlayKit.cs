using System.Globalization;
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Engine.Ads;

/// <summary>The few ways the ad overlay makes its controls; pictures are painted once per engine.</summary>
internal static class OverlayKit
{
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Fill();
        return obj;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.Pivot = pivot;
        rect.Place(anchor, position, size);
        return obj;
    }

    public static ImageControl Image(SceneObject obj, Sprite? sprite, Color color, bool catches = false)
    {
        var image = obj.AddComponent<ImageControl>();
        image.Sprite = sprite;
        image.Color = color;
        image.ClickTarget = catches;
        return image;
    }

    public static TextControl Text(SceneObject obj, string text, int size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = obj.AddComponent<TextControl>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.Wrap = false;
        t.ClickTarget = false;
        return t;
    }

    /// <summary>A rounded pill with a centred label; a button when <paramref name="button"/> is set.</summary>
    public static (SceneObject Obj, TextControl Label) Pill(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot, Color fill, Color ink, int fontSize, bool button)
    {
        var obj = Box(parent, name, anchor, position, size, pivot);
        Image(obj, Rounded(parent.Engine.Ui.Sprites, (int)size.X, (int)size.Y, (int)(size.Y / 2f)), fill, catches: button);
        if (button)
        {
            obj.AddComponent<Button>();
        }

        var text = Fill(obj, "Label");
        return (obj, Text(text, label, fontSize, ink));
    }

    /// <summary>
    /// A white rounded rectangle for a control of <paramref name="width"/> x <paramref name="height"/>
    /// canvas units with corners of <paramref name="radius"/>, at most 160 pixels a side (stretched
    /// when drawn, with the same shape).
    /// </summary>
    public static Sprite Rounded(SpriteRegistry sprites, int width, int height, int radius)
    {
        width = Math.Clamp(width, 8, 4096);
        height = Math.Clamp(height, 8, 4096);
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        string path = string.Create(CultureInfo.InvariantCulture, $"Ads/Rounded/{width}x{height}r{radius}");
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        float scale = MathF.Min(1f, 160f / Math.Max(width, height));
        int w = Math.Max(4, (int)MathF.Round(width * scale)), h = Math.Max(4, (int)MathF.Round(height * scale));
        float r = radius * scale;
        var half = new Vector2(w * 0.5f, h * 0.5f);
        var bytes = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Signed distance to the rounded rectangle, one pixel of soft edge.
                var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - half) - half + new Vector2(r);
                float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
                int i = ((y * w) + x) * 4;
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
                bytes[i + 3] = (byte)MathF.Round(Math.Clamp(0.5f - outside, 0f, 1f) * 255f);
            }
        }

        var sprite = new Sprite(path, w, h, bytes);
        sprites.Register(path, sprite);
        return sprite;
    }
}
