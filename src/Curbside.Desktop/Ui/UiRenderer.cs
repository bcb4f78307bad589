using System.Numerics;
using Curbside.Desktop.Rendering;
using Curbside.Engine;
using Curbside.Engine.UI;
using Raylib_cs;
using Color = Curbside.Engine.Color;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Draws the engine's list of on-screen controls over the 3D view, in its order: images (a sprite
/// stretched over the rectangle and tinted, or a plain rectangle) and texts with their colour runs,
/// all with alpha. A button's own image looks pressed while the pointer holds it, lighter while the
/// pointer rests on it, faded while it cannot be clicked, and the focused button wears a ring.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>Frames a cached layout or sprite texture waits unused before it is dropped.</summary>
    private const int KeepUnused = 300;

    // DejaVu's ascent plus descent is 1.164 em; raylib sizes a font by that height, the controls by the em.
    private const float LineHeightPerEm = 1.164f;

    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f);
    private static readonly Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    private static readonly Color FocusRing = new(1f, 0.86f, 0.55f, 0.95f);

    /// <summary>How much of white a hovered button's colour takes on.</summary>
    private const float HoverLift = 0.16f;

    private readonly FontSet _fonts;
    private readonly Dictionary<TextControl, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly SpriteTextures _textures = new(mipmaps: false);
    private readonly List<TextControl> _stale = [];

    // Layouts of dropped texts, kept for the next ones: a trick name or a combo shown again after
    // a pause would otherwise make its arrays afresh in the middle of a ride.
    private readonly Stack<TextLayout> _spareLayouts = new();
    private long _frame;

    public UiRenderer(FontSet fonts)
    {
        _fonts = fonts;
    }

    public void Draw(GameEngine engine, int height)
    {
        _frame++;
        _textures.NextFrame();
        foreach (ref readonly var item in engine.Ui.DrawItems)
        {
            var (x, y, w, h) = item.Rect.ToTopLeft(height);
            if (!(w > 0f) || !(h > 0f))
            {
                continue;
            }

            var rect = new Rectangle(x, y, w, h);
            if (item.Image is { } image)
            {
                DrawImage(image, item, rect);
            }
            else if (item.Text is { } text)
            {
                DrawText(text, item, rect);
            }
        }

        if (_frame % KeepUnused == 0)
        {
            DropUnused();
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
    }

    private void DrawImage(ImageControl image, in UiDrawItem item, Rectangle rect)
    {
        var color = item.Color;
        bool focused = false;
        if (item.Button is { } button && ReferenceEquals(button.SceneObject, image.SceneObject))
        {
            color = !button.IsClickable ? color * DisabledTint
                : button.IsPressed ? color * PressedTint
                : button.IsHovered ? Lift(color)
                : color;
            focused = button.IsFocused;
        }

        if (image.Sprite is not { } sprite)
        {
            Raylib.DrawRectangleRec(rect, color.ToRaylib());
        }
        else
        {
            var texture = TextureFor(sprite);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0f, color.ToRaylib());
        }

        if (focused)
        {
            // A ring just outside the button, rounded like the buttons are.
            float grow = MathF.Max(3f, item.Scale * 7f);
            var ring = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + (2f * grow), rect.Height + (2f * grow));
            float roundness = MathF.Min(1f, (item.Scale * 34f) / (MathF.Min(ring.Width, ring.Height) * 0.5f));
            Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, MathF.Max(2f, item.Scale * 5f), (FocusRing with { A = FocusRing.A * item.Color.A }).ToRaylib());
        }
    }

    private static Color Lift(Color c) =>
        new(c.R + ((1f - c.R) * HoverLift), c.G + ((1f - c.G) * HoverLift), c.B + ((1f - c.B) * HoverLift), c.A);

    private void DrawText(TextControl text, in UiDrawItem item, Rectangle rect)
    {
        float em = item.FontSize;
        if (!(em >= 1f))
        {
            return;
        }

        float size = _fonts.IsFallback ? em : em * LineHeightPerEm;
        var font = _fonts.For(size);
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = _spareLayouts.Count > 0 ? _spareLayouts.Pop() : new TextLayout();
            _layouts.Add(text, layout);
        }

        layout.LastUsed = _frame;
        if (!layout.Matches(text, rect.Width, rect.Height, size, font))
        {
            layout.Build(text, rect.Width, rect.Height, size, _fonts.IsFallback ? size / font.BaseSize : 0f, font);
        }

        // Glyphs come in text order and the runs cover the text in order: walk both together.
        var runs = text.Runs;
        int run = 0;
        var color = runs.Length > 0 ? item.RunColor(runs[0]).ToRaylib() : item.Color.ToRaylib();
        var glyphs = layout.Glyphs;
        float left = MathF.Round(rect.X), top = MathF.Round(rect.Y);
        for (int i = 0; i < layout.GlyphCount; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (run < runs.Length && g.CharIndex >= runs[run].Start + runs[run].Length)
            {
                while (run < runs.Length - 1 && g.CharIndex >= runs[run].Start + runs[run].Length)
                {
                    run++;
                }

                color = item.RunColor(runs[run]).ToRaylib();
            }

            Raylib.DrawTexturePro(font.Texture, g.Source, new Rectangle(left + g.X, top + g.Y, g.Width, g.Height), Vector2.Zero, 0f, color);
        }
    }

    private Texture2D TextureFor(Sprite sprite) => _textures.Get(sprite);

    private void DropUnused()
    {
        _stale.Clear();
        foreach (var (text, layout) in _layouts)
        {
            if (_frame - layout.LastUsed >= KeepUnused)
            {
                _stale.Add(text);
            }
        }

        foreach (var key in _stale)
        {
            if (_layouts.Remove(key, out var layout))
            {
                layout.Forget();
                _spareLayouts.Push(layout);
            }
        }
    }
}
