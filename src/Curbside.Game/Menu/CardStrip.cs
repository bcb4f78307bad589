namespace Curbside.Game.Menu;

/// <summary>
/// The arithmetic of a scrolling strip of cards: cards lie <see cref="CardSpacing"/> canvas units
/// apart, card k at x offset 864 × k, so a strip at x = −864 × k shows card k in the middle.
/// </summary>
public static class CardStrip
{
    /// <summary>Canvas units from one card's centre to the next.</summary>
    public const float CardSpacing = 864f;

    /// <summary>Glide speed in canvas widths per second.</summary>
    public const float GlideWidthsPerSecond = 1.5f;

    /// <summary>The strip's x that shows card <paramref name="card"/> in the middle.</summary>
    public static float PositionOf(int card) => -CardSpacing * card;

    /// <summary>
    /// The card a strip at <paramref name="x"/> comes to rest on: the one whose centre is nearest,
    /// the higher-numbered one when exactly half-way, the last one beyond the end.
    /// </summary>
    /// <param name="x">The strip's anchored x in canvas units.</param>
    /// <param name="count">The number of cards in the strip.</param>
    public static int RestingCard(float x, int count)
    {
        // The smallest k with x > 432 − 864 k, less one; none at all means the last card.
        int i = count;
        for (int k = 0; k < count; k++)
        {
            if (x > (CardSpacing * 0.5f) - (CardSpacing * k))
            {
                i = k;
                break;
            }
        }

        // A strip is never dragged right of its first card, so i is at least 1 in play.
        return Math.Max(0, i - 1);
    }

    /// <summary>One glide step from <paramref name="x"/> towards <paramref name="target"/>, never past it.</summary>
    public static float Glide(float x, float target, float step)
    {
        if (x > target)
        {
            x -= step;
            return x < target ? target : x;
        }

        if (x < target)
        {
            x += step;
            return x > target ? target : x;
        }

        return x;
    }

    /// <summary>A dragged strip keeps between its first card (x = 0) and its last.</summary>
    public static float ClampDrag(float x, int count) => Math.Clamp(x, -CardSpacing * Math.Max(0, count - 1), 0f);
}
