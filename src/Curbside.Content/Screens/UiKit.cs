using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Menu;

namespace Curbside.Content.Screens;

/// <summary>The look of the game's screens: colours, sizes and a few ways to make controls.</summary>
public static class UiKit
{
    public static readonly Color Panel = new(0.07f, 0.08f, 0.13f, 0.92f);
    public static readonly Color PanelLight = new(0.14f, 0.16f, 0.24f, 0.95f);
    public static readonly Color Hud = new(0.05f, 0.06f, 0.10f, 0.55f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = new(0.98f, 0.42f, 0.16f);
    public static readonly Color AccentSoft = new(1f, 0.62f, 0.34f);
    public static readonly Color Quiet = new(0.24f, 0.27f, 0.38f);
    public static readonly Color Danger = new(0.78f, 0.22f, 0.24f);
    public static readonly Color Ink = new(0.97f, 0.97f, 0.98f);
    public static readonly Color TextSoft = new(0.74f, 0.77f, 0.86f);
    public static readonly Color Coins = new(1f, 0.84f, 0.20f);
    public static readonly Color Good = new(0.46f, 0.86f, 0.44f);

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Fill();
        return obj;
    }

    /// <summary>A child of a fixed size (canvas units) whose pivot lies <paramref name="position"/> away from <paramref name="anchor"/>.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.Place(anchor, position, size);
        return obj;
    }

    /// <summary>A child stretched between two anchors with offsets.</summary>
    public static SceneObject Stretch(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return obj;
    }

    public static ImageControl Image(SceneObject obj, Sprite? sprite, Color color)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var image = obj.AddComponent<ImageControl>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>A rounded background of the object's size (it must have a fixed size).</summary>
    public static ImageControl Rounded(SceneObject obj, Vector2 size, int radius, Color color)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return Image(obj, UiSprites.Rounded(obj.Engine.Ui.Sprites, (int)size.X, (int)size.Y, radius), color);
    }

    /// <summary>A text that fills <paramref name="obj"/>.</summary>
    public static TextControl Text(SceneObject obj, string text, int size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var t = obj.AddComponent<TextControl>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.ClickTarget = false;
        return t;
    }

    /// <summary>Shrinks a centred panel on a screen narrower than it (a 640 x 720 window), keeping a margin at each side.</summary>
    public static void ShrinkToFit(SceneObject panel, float width)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var fit = panel.AddComponent<FitWidth>();
        fit.Width = width;
        fit.Room = 40f;
    }

    /// <summary>A text child that fills its parent, inset by <paramref name="inset"/> left and right.</summary>
    public static TextControl Label(SceneObject parent, string name, string text, int size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, float inset = 0f)
    {
        var obj = Stretch(parent, name, Vector2.Zero, Vector2.One, new Vector2(inset, 0f), new Vector2(-inset, 0f));
        return Text(obj, text, size, color, alignment);
    }

    /// <summary>
    /// A rounded button with a label and, when given, an icon at its left. Its actions are added by
    /// whoever wires the screen.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Icon? icon = null, int fontSize = 40)
    {
        var obj = Box(parent, name, anchor, position, size);
        Rounded(obj, size, (int)MathF.Min(28f, size.Y * 0.3f), color);
        var button = obj.AddComponent<Button>();
        float textInset = 24f;
        if (icon is Icon i)
        {
            float iconSize = MathF.Min(64f, size.Y * 0.56f);
            var iconObj = Box(obj, "Icon", new Vector2(0f, 0.5f), new Vector2(28f + (iconSize * 0.5f), 0f), new Vector2(iconSize, iconSize));
            Image(iconObj, UiSprites.For(obj.Engine.Ui.Sprites, i), Ink).ClickTarget = false;
            textInset = 40f + iconSize;
        }

        var text = Stretch(obj, "Label", Vector2.Zero, Vector2.One, new Vector2(textInset, 0f), new Vector2(-24f, 0f));
        Text(text, label, fontSize, Ink, icon is null ? TextAlignment.MiddleCenter : TextAlignment.MiddleLeft);
        return button;
    }

    /// <summary>A round icon-only button.</summary>
    public static Button IconButton(SceneObject parent, string name, Icon icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var obj = Box(parent, name, anchor, position, new Vector2(size, size));
        Rounded(obj, new Vector2(size, size), (int)(size * 0.3f), color);
        var button = obj.AddComponent<Button>();
        var iconObj = Box(obj, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        Image(iconObj, UiSprites.For(obj.Engine.Ui.Sprites, icon), Ink).ClickTarget = false;
        return button;
    }

    /// <summary>A key cap with its key's name, for the control hints.</summary>
    public static SceneObject KeyCap(SceneObject parent, string name, string key, Vector2 anchor, Vector2 position, float width, float height = 48f)
    {
        var size = new Vector2(width, height);
        var obj = Box(parent, name, anchor, position, size, new Vector2(0f, 0.5f));
        Rounded(obj, size, 10, new Color(0.96f, 0.96f, 0.98f, 0.92f)).ClickTarget = false;
        Label(obj, "Key", key, Math.Max(24, (int)(height * 0.52f)), new Color(0.08f, 0.09f, 0.14f));
        return obj;
    }
}
