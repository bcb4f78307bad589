using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Run;

namespace Curbside.Content.Templates;

/// <summary>
/// One row of the trick names that pop up on the right of the screen: a dark, see-through box
/// (rectangle transform, canvas group for the fade, image) with a child "Text" that holds the
/// move's name. The rider places the row by its anchors and fades it by the group's alpha.
/// </summary>
public static class TrickNameBoxTemplate
{
    /// <summary>The name of the text child the rider writes to.</summary>
    public const string TextChild = SceneNames.TrickNameText;

    /// <summary>The font size in canvas units: a row is 0.06 of the 1080-unit reference height.</summary>
    public const int FontSize = 38;

    public static readonly Color BoxColor = new(0.05f, 0.06f, 0.1f, 0.55f);

    public static ObjectTemplate Create() => new("TrickNameBoxPfb", Build);

    private static SceneObject Build(GameEngine engine)
    {
        var box = engine.CreateObject("TrickNameBox");
        box.AddComponent<RectTransform>();
        box.AddComponent<CanvasGroup>();
        var image = box.AddComponent<ImageControl>();
        image.Color = BoxColor;

        // The names are for reading, not clicking.
        image.ClickTarget = false;

        var textObject = box.CreateChild(TextChild);
        var rect = textObject.AddComponent<RectTransform>();
        rect.Fill();
        rect.OffsetMin = new Vector2(12f, 2f);
        rect.OffsetMax = new Vector2(-12f, -2f);
        var text = textObject.AddComponent<TextControl>();
        text.FontSize = FontSize;
        text.Color = Color.White;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Wrap = false;
        text.ClickTarget = false;

        // A long name ("Quadruple Tailwhip") on a narrow window shrinks to stay in its row.
        textObject.AddComponent<FitTextWidth>();
        return box;
    }
}
