using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Menu;

/// <summary>
/// The look of a strip of cards while it moves: the card in the middle at full size and light,
/// its neighbours a little smaller and dimmer the further they are from the middle. It sits on
/// the strip, whose direct children are its cards, each with a canvas group.
/// </summary>
public sealed class CardStripLook : Behaviour
{
    /// <summary>The size of a card one place or more away from the middle, as a fraction.</summary>
    public float SideScale = 0.88f;

    /// <summary>The alpha of a card one place or more away from the middle.</summary>
    public float SideAlpha = 0.5f;

    protected override void LateUpdate()
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } strip)
        {
            return;
        }

        float x = strip.AnchoredPosition.X;
        var cards = Transform;
        for (int k = 0; k < cards.ChildCount; k++)
        {
            var card = cards.GetChild(k);
            float away = MathF.Min(1f, MathF.Abs(x + (CardStrip.CardSpacing * k)) / CardStrip.CardSpacing);
            float scale = 1f - ((1f - SideScale) * away);
            if (card.LocalScale.X != scale)
            {
                card.LocalScale = new Vector3(scale, scale, 1f);
            }

            if (card.SceneObject.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 1f - ((1f - SideAlpha) * away);
            }
        }
    }
}
