using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Run;

namespace Curbside.Content.Screens;

/// <summary>
/// The feedback parts of the riding display, built under it so that "ShowGUIEnabled" hides them
/// with the rest: the flash and the speed streaks under everything, the combo box beside the trick
/// names, the counter over the score, the spin pop-up and the perfect-landing mark over the rider,
/// and the balance meter under it. The map's wiring hands them to the game's components.
/// </summary>
public sealed class RunHud
{
    /// <summary>The balance meter's bar, in canvas units.</summary>
    public static readonly Vector2 MeterSize = new(560f, 34f);

    /// <summary>The combo box, in canvas units.</summary>
    public static readonly Vector2 ComboSize = new(300f, 156f);

    /// <summary>The spin pop-up and the perfect-landing mark, in canvas units.</summary>
    public static readonly Vector2 SpinSize = new(520f, 104f);

    public static readonly Vector2 PerfectSize = new(340f, 64f);

    /// <summary>The directions of the speed streaks in degrees (0 right, 90 up); none flies through the rider or the score.</summary>
    public static readonly float[] StreakAngles = [0f, 18f, 38f, 58f, 122f, 142f, 162f, 180f, 198f, 216f, 234f, 306f, 324f, 342f];

    private RunHud()
    {
    }

    public required ImageControl Flash { get; init; }

    public required SceneObject Lines { get; init; }

    public required RectTransform[] Streaks { get; init; }

    public required ImageControl[] StreakImages { get; init; }

    public required SceneObject Combo { get; init; }

    public required NumberText ComboPoints { get; init; }

    public required NumberText ComboMultiplier { get; init; }

    public required TextControl ComboCaption { get; init; }

    public required NumberText ScoreCount { get; init; }

    public required SceneObject Spin { get; init; }

    public required TextControl SpinName { get; init; }

    public required TextControl SpinNameShadow { get; init; }

    public required NumberText SpinPoints { get; init; }

    public required SceneObject Perfect { get; init; }

    public required SceneObject Meter { get; init; }

    public required RectTransform MeterNeedle { get; init; }

    public required ImageControl MeterNeedleImage { get; init; }

    public required RectTransform MeterFallLeft { get; init; }

    public required RectTransform MeterFallRight { get; init; }

    public required RectTransform MeterWarnLeft { get; init; }

    public required RectTransform MeterWarnRight { get; init; }

    public required RectTransform MeterEnd { get; init; }

    public required RectTransform MeterSweet { get; init; }

    /// <summary>The flash and the streaks, to build first under the riding display so they lie under it.</summary>
    public static (ImageControl Flash, SceneObject Lines, RectTransform[] Streaks, ImageControl[] Images) BuildUnderlay(SceneObject during)
    {
        ArgumentNullException.ThrowIfNull(during);
        var flashObject = UiKit.Fill(during, "Flash");
        var flash = Quiet(UiKit.Image(flashObject, null, new Color(1f, 1f, 1f, 0f)));
        flashObject.SetActive(false);

        var lines = UiKit.Fill(during, "Speed lines");
        var sprites = during.Engine.Ui.Sprites;
        var streaks = new RectTransform[StreakAngles.Length];
        var images = new ImageControl[StreakAngles.Length];
        for (int i = 0; i < StreakAngles.Length; i++)
        {
            var streak = UiKit.Box(lines, "Streak " + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
            streaks[i] = streak.GetComponent<RectTransform>()!;
            images[i] = Quiet(UiKit.Image(streak, HudSprites.Streak(sprites, StreakAngles[i]), new Color(1f, 1f, 1f, 0f)));
        }

        lines.SetActive(false);
        return (flash, lines, streaks, images);
    }

    /// <summary>Builds the parts over the riding display; <paramref name="scoreValue"/> is the score's value box, which the counter covers.</summary>
    public static RunHud Build(SceneObject during, SceneObject scoreValue, (ImageControl Flash, SceneObject Lines, RectTransform[] Streaks, ImageControl[] Images) underlay)
    {
        ArgumentNullException.ThrowIfNull(during);
        ArgumentNullException.ThrowIfNull(scoreValue);
        var sprites = during.Engine.Ui.Sprites;

        // The counter lies over the score text while the score counts up to a new total.
        var countObject = UiKit.Fill(scoreValue, "Count");
        var scoreCount = NumberText.Build(countObject, 64, UiKit.Ink);
        countObject.SetActive(false);

        // Combo box: placed by the layout beside the trick names.
        var combo = UiKit.Box(during, "Combo", new Vector2(0.83f, 0.9f), new Vector2(-16f, 0f), ComboSize, Vector2.One);
        combo.AddComponent<CanvasGroup>().Alpha = 0f;
        Quiet(UiKit.Rounded(combo, ComboSize, 28, UiKit.Hud));
        var caption = UiKit.Stretch(combo, "Caption", new Vector2(0f, 0.74f), new Vector2(1f, 0.98f));
        var captionText = UiKit.Text(caption, "COMBO", 24, UiKit.AccentSoft);
        captionText.Wrap = false;
        var points = UiKit.Stretch(combo, "Points", new Vector2(0f, 0.30f), new Vector2(1f, 0.80f));
        var comboPoints = NumberText.Build(points, 60, UiKit.Ink);
        var multiplier = UiKit.Stretch(combo, "Multiplier", new Vector2(0f, 0.04f), new Vector2(1f, 0.34f));
        var comboMultiplier = NumberText.Build(multiplier, 34, UiKit.Coins);

        // Spin pop-up over the rider, its points beside its name, with a shadow so it reads over
        // the bright house fronts. The layout stacks it and the perfect mark above the rider.
        var spin = UiKit.Box(during, "Spin", new Vector2(0.5f, 0.7f), Vector2.Zero, SpinSize);
        spin.AddComponent<CanvasGroup>().Alpha = 0f;
        var nameShadow = UiKit.Stretch(spin, "Name shadow", Vector2.Zero, new Vector2(0.62f, 1f), new Vector2(4f, -4f), new Vector2(4f, -4f));
        var spinShadow = UiKit.Text(nameShadow, "180", 84, new Color(0.04f, 0.05f, 0.1f, 0.7f), TextAlignment.MiddleRight);
        spinShadow.Wrap = false;
        var name = UiKit.Stretch(spin, "Name", Vector2.Zero, new Vector2(0.62f, 1f));
        var spinName = UiKit.Text(name, "180", 84, UiKit.Ink, TextAlignment.MiddleRight);
        spinName.Wrap = false;
        var spinPointsObject = UiKit.Stretch(spin, "Points", new Vector2(0.65f, 0f), Vector2.One);
        var spinPoints = NumberText.Build(spinPointsObject, 44, UiKit.Coins, TextAlignment.MiddleLeft);

        // Perfect-landing mark, just under the spin's place.
        var perfect = UiKit.Box(during, "Perfect", new Vector2(0.5f, 0.7f), new Vector2(0f, -110f), PerfectSize);
        perfect.AddComponent<CanvasGroup>().Alpha = 0f;
        Quiet(UiKit.Rounded(perfect, PerfectSize, 32, new Color(0.06f, 0.32f, 0.36f, 0.82f)));
        var perfectText = UiKit.Label(perfect, "Text", "PERFECT!", 42, new Color(0.6f, 1f, 0.95f));
        perfectText.Wrap = false;

        // Balance meter: a bar with red ends where the rider falls, a calm end where a manual
        // ends, a tick where the lean is best held, and the needle. The layout places it.
        var meter = UiKit.Box(during, "Balance meter", new Vector2(0.5f, 0.2f), Vector2.Zero, MeterSize);
        meter.AddComponent<CanvasGroup>().Alpha = 0f;
        var bar = UiKit.Fill(meter, "Bar");
        Quiet(UiKit.Rounded(bar, MeterSize, 12, new Color(0.05f, 0.06f, 0.1f, 0.7f)));
        var hold = UiKit.Stretch(meter, "Hold", Vector2.Zero, Vector2.One, new Vector2(6f, 6f), new Vector2(-6f, -6f));
        Quiet(UiKit.Image(hold, null, new Color(0.35f, 0.85f, 0.45f, 0.35f)));
        var end = Span(meter, "End", new Color(0.55f, 0.72f, 1f, 0.55f));
        var warnLeft = Span(meter, "Warn left", new Color(1f, 0.7f, 0.15f, 0.55f));
        var warnRight = Span(meter, "Warn right", new Color(1f, 0.7f, 0.15f, 0.55f));
        var fallLeft = Span(meter, "Fall left", new Color(1f, 0.22f, 0.18f, 0.95f));
        var fallRight = Span(meter, "Fall right", new Color(1f, 0.22f, 0.18f, 0.95f));
        var sweet = UiKit.Box(meter, "Sweet", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4f, MeterSize.Y + 8f));
        Quiet(UiKit.Image(sweet, null, new Color(1f, 1f, 1f, 0.6f)));
        var needle = UiKit.Box(meter, "Needle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, MeterSize.Y + 30f));
        var needleImage = Quiet(UiKit.Image(needle, HudSprites.Needle(sprites), Color.White));

        return new RunHud
        {
            Flash = underlay.Flash,
            Lines = underlay.Lines,
            Streaks = underlay.Streaks,
            StreakImages = underlay.Images,
            Combo = combo,
            ComboPoints = comboPoints,
            ComboMultiplier = comboMultiplier,
            ComboCaption = captionText,
            ScoreCount = scoreCount,
            Spin = spin,
            SpinName = spinName,
            SpinNameShadow = spinShadow,
            SpinPoints = spinPoints,
            Perfect = perfect,
            Meter = meter,
            MeterNeedle = needle.GetComponent<RectTransform>()!,
            MeterNeedleImage = needleImage,
            MeterFallLeft = fallLeft,
            MeterFallRight = fallRight,
            MeterWarnLeft = warnLeft,
            MeterWarnRight = warnRight,
            MeterEnd = end,
            MeterSweet = sweet.GetComponent<RectTransform>()!,
        };
    }

    private static RectTransform Span(SceneObject meter, string name, Color color)
    {
        var span = UiKit.Stretch(meter, name, Vector2.Zero, new Vector2(0.5f, 1f));
        Quiet(UiKit.Image(span, null, color));
        span.SetActive(false);
        return span.GetComponent<RectTransform>()!;
    }

    /// <summary>Riding displays are for reading: presses go through them to the rider.</summary>
    private static ImageControl Quiet(ImageControl image)
    {
        image.ClickTarget = false;
        return image;
    }
}
