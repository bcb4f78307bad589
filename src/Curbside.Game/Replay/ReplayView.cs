using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Replay;

/// <summary>
/// The parts of the replay screen the director writes to: the scene builds them and hands them
/// over. Every part may be missing.
/// </summary>
public sealed class ReplayView
{
    /// <summary>The screen's root, shown while a replay plays.</summary>
    public SceneObject? Screen { get; init; }

    public TextControl? Title { get; init; }

    public TextControl? Subtitle { get; init; }

    /// <summary>The time played and the replay's length.</summary>
    public TextControl? TimeText { get; init; }

    public TextControl? LengthText { get; init; }

    /// <summary>The scrub bar: its track (pressed and dragged to seek), the part played, the handle.</summary>
    public RectTransform? Track { get; init; }

    public RectTransform? Played { get; init; }

    public RectTransform? Handle { get; init; }

    /// <summary>The play button's icon and its two pictures.</summary>
    public ImageControl? PlayIcon { get; init; }

    public Sprite? PlayPicture { get; init; }

    public Sprite? PausePicture { get; init; }

    /// <summary>The speed buttons' backgrounds, for full, half and a quarter speed.</summary>
    public IReadOnlyList<ImageControl> SpeedMarks { get; init; } = [];

    /// <summary>The camera buttons' backgrounds, one per <see cref="ReplayCamera"/> in order.</summary>
    public IReadOnlyList<ImageControl> CameraMarks { get; init; } = [];

    /// <summary>The colours of a chosen and an unchosen speed or camera.</summary>
    public Color Chosen { get; init; } = new(0.98f, 0.42f, 0.16f);

    public Color Unchosen { get; init; } = new(0.24f, 0.27f, 0.38f);

    public TextControl? ScoreText { get; init; }

    /// <summary>The open combo's points and the points banked or lost a moment ago.</summary>
    public TextControl? ComboText { get; init; }

    /// <summary>The trick names as they happened, newest last, with a group each to fade them.</summary>
    public IReadOnlyList<TextControl> NameRows { get; init; } = [];

    public IReadOnlyList<CanvasGroup> NameFades { get; init; } = [];

    /// <summary>What the replay says for a moment ("Saved as …").</summary>
    public TextControl? Status { get; init; }

    /// <summary>The keys of the replay, from the live bindings.</summary>
    public TextControl? Hints { get; init; }

    /// <summary>The save button, hidden for a replay that is already saved under a name.</summary>
    public Button? SaveButton { get; init; }
}
