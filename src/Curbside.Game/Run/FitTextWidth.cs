using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Run;

/// <summary>
/// Keeps a one-line text inside its box: when the text, or the window, changes and the text is
/// wider than its box, its font shrinks until it fits, but never below <see cref="SmallestSize"/>;
/// a text still too wide then breaks into lines. A text that fits goes back to the size and the
/// single line it was given. For names of any length in boxes of a fixed share of the screen,
/// such as the trick-name rows.
/// </summary>
public sealed class FitTextWidth : Behaviour
{
    /// <summary>The smallest font size it shrinks to, in canvas units.</summary>
    public const int SmallestSize = 24;

    private TextControl? _text;
    private RectTransform? _rect;
    private int _fullSize;
    private bool _wraps;
    private int _version = -1;
    private int _width = -1;
    private int _height = -1;

    protected override void Start()
    {
        _text = SceneObject.GetComponent<TextControl>();
        _rect = SceneObject.GetComponent<RectTransform>();
        _fullSize = _text?.FontSize ?? 0;
        _wraps = _text?.Wrap ?? false;
        Fit();
    }

    // After the steps that write names, before drawing.
    protected override void LateUpdate()
    {
        if (_text is not null && (_text.TextVersion != _version || Engine.Device.ScreenWidth != _width || Engine.Device.ScreenHeight != _height))
        {
            Fit();
        }
    }

    private void Fit()
    {
        if (_text is not { } text || _rect is not { } rect)
        {
            return;
        }

        _version = text.TextVersion;
        _width = Engine.Device.ScreenWidth;
        _height = Engine.Device.ScreenHeight;
        float scale = Canvas.ComputeScale(new Vector2(Math.Max(_width, 1), Math.Max(_height, 1)));
        float room = rect.ScreenRect.Width / scale;
        float wanted = TextWidth.Of(text.PlainText, _fullSize);
        int size = _fullSize;
        if (wanted > room && wanted > 0f)
        {
            size = Math.Max(Math.Min(SmallestSize, _fullSize), (int)MathF.Floor(_fullSize * room / wanted));
        }

        text.FontSize = size;
        text.Wrap = _wraps || TextWidth.Of(text.PlainText, size) > room;
    }
}
