using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Content.Screens;

// The rating prompt, a box over the menu, and the options' link to the privacy page.
public sealed partial class MenuScreens
{
    /// <summary>The rating prompt: RATE NOW and NOT NOW.</summary>
    public required SceneObject RateScreen { get; init; }

    public required Button RateNow { get; init; }

    public required Button RateNotNow { get; init; }

    /// <summary>The options' button that opens the privacy page.</summary>
    public required Button PrivacyButton { get; init; }

    private sealed record RatingParts(SceneObject Box, Button RateNow, Button NotNow, Button Privacy);

    private static RatingParts BuildRating(SceneObject boxes, SceneObject options)
    {
        var rate = Box(boxes, "RateScreen", "RATE NOW", "NOT NOW", null, null);
        rate.Title.Text = "Enjoying Curbside?";
        rate.Text.Text = "If you like the ride, would you rate it? \u2605\u2605\u2605\u2605\u2605\nIt takes a moment and helps the game a lot.";

        // Beside CLOSE at the foot of the options panel.
        var panel = options.Transform.Find("Panel")!.SceneObject;
        var privacy = UiKit.Button(panel, "ButtonPrivacy", "PRIVACY", new Vector2(0f, 0f), new Vector2(60f + 130f, 74f), new Vector2(260f, 84f), UiKit.Quiet, null, 32);
        return new RatingParts(rate.Box, rate.First, rate.Second!, privacy);
    }
}
