using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Run;

namespace Curbside.Game.Tutorial;

/// <summary>How the player plays, as a page shows it: mouse and keys, touch and tilt, or a gamepad.</summary>
public enum LessonScheme
{
    Desktop,
    Touch,
    Gamepad,
}

/// <summary>A page's words for a scheme, from the live bindings; "" leaves them out.</summary>
public delegate string LessonWords(LessonScheme scheme, ActionMap actions);

/// <summary>
/// One page of the tutorial: its words follow the control scheme in use and the live bindings
/// (written at set-up and whenever a binding or the device changes), it shows the picture of
/// the scheme in use, and it moves that picture (a screen half pulsing, a finger tapping, an
/// arrow sliding, a key going down, the mouse sliding from side to side). Each motion starts over
/// when the page shows.
/// </summary>
public sealed class LessonPage : BindingsShown
{
    /// <summary>A text of the page: its words, and the object (a key cap) hidden while they are empty and sized to them.</summary>
    public sealed record Words(TextControl Target, LessonWords Text, SceneObject? Holder = null, float CharWidth = 0f, float MinWidth = 0f);

    public List<Words> Texts { get; } = [];

    /// <summary>What the page draws in each scheme; only the one in use shows.</summary>
    public SceneObject? DesktopPicture { get; set; }

    public SceneObject? TouchPicture { get; set; }

    public SceneObject? GamepadPicture { get; set; }

    public List<PageMotion> Motions { get; } = [];

    /// <summary>The scheme the page shows now.</summary>
    public LessonScheme Scheme { get; private set; }

    private long _lastFrame = -2;
    private float _shownAt;

    /// <summary>The scheme of the player now: the gamepad when it was used last, else touch on a touch device, else mouse and keys.</summary>
    public static LessonScheme SchemeOf(GameEngine engine, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return device == InputDevice.Gamepad ? LessonScheme.Gamepad : engine.Device.TouchControls ? LessonScheme.Touch : LessonScheme.Desktop;
    }

    protected override void Show(ActionMap actions, InputDevice device)
    {
        Scheme = SchemeOf(Engine, device);
        DesktopPicture?.SetActive(Scheme == LessonScheme.Desktop);
        TouchPicture?.SetActive(Scheme == LessonScheme.Touch);
        GamepadPicture?.SetActive(Scheme == LessonScheme.Gamepad);
        foreach (var words in Texts)
        {
            string text = words.Text(Scheme, actions);
            words.Target.Text = text;
            if (words.Holder is not { } holder)
            {
                continue;
            }

            holder.SetActive(text.Length > 0);
            if (words.CharWidth > 0f && holder.GetComponent<RectTransform>() is { } rect)
            {
                float width = MathF.Max(words.MinWidth, words.MinWidth * 0.5f + (words.CharWidth * text.Length));
                rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
            }
        }
    }

    protected override void Update()
    {
        base.Update();
        var clock = Engine.Time;
        if (clock.FrameCount != _lastFrame + 1)
        {
            _shownAt = clock.GameTime;
        }

        _lastFrame = clock.FrameCount;
        float t = clock.GameTime - _shownAt;
        foreach (var motion in Motions)
        {
            motion.Pose(t);
        }
    }
}

/// <summary>How a picture on a page moves.</summary>
public enum MotionKind
{
    /// <summary>The colour's alpha breathes between <see cref="PageMotion.Low"/> and full.</summary>
    Pulse,

    /// <summary>Goes down (smaller and darker) at the start of each period and comes back up: a key or a finger pressing.</summary>
    Press,

    /// <summary>Fades in at <see cref="PageMotion.From"/>, slides to <see cref="PageMotion.To"/>, fades out: a swipe.</summary>
    Slide,

    /// <summary>Swings smoothly from <see cref="PageMotion.From"/> to <see cref="PageMotion.To"/> and back.</summary>
    Sway,

    /// <summary>Shows <see cref="PageMotion.Frames"/> one after the other, each for an equal part of the period.</summary>
    Frames,
}

/// <summary>One moving picture of a page: a rectangle, how it moves and over what period (seconds).</summary>
public sealed class PageMotion
{
    private const float PressDepth = 0.14f;
    private const float PressPart = 0.22f;
    private const float SlidePart = 0.6f;

    public required RectTransform Target { get; init; }

    public MotionKind Kind { get; init; }

    /// <summary>Seconds of one cycle.</summary>
    public float Period { get; init; } = 1.2f;

    /// <summary>Seconds the cycle runs behind the page's, so two pictures take turns.</summary>
    public float Delay { get; init; }

    /// <summary>Anchored positions of a slide or a sway, in canvas units.</summary>
    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    /// <summary>The picture whose colour a pulse, a press or a slide changes; its resting colour is <see cref="Color"/>.</summary>
    public Graphic? Graphic { get; init; }

    public Color Color { get; init; } = Color.White;

    /// <summary>The lowest alpha of a pulse, as a part of the resting alpha.</summary>
    public float Low { get; init; } = 0.3f;

    /// <summary>The pictures of <see cref="MotionKind.Frames"/>; drawn on <see cref="Graphic"/> when it is an image.</summary>
    public IReadOnlyList<Sprite?> Frames { get; init; } = [];

    /// <summary>Poses the picture <paramref name="seconds"/> after its page showed.</summary>
    public void Pose(float seconds)
    {
        float period = Period > 0f ? Period : 1f;
        float u = (seconds - Delay) / period;
        u -= MathF.Floor(u);
        switch (Kind)
        {
            case MotionKind.Pulse:
                Tint(Low + ((1f - Low) * (0.5f - (0.5f * MathF.Cos(2f * MathF.PI * u)))), 1f);
                break;
            case MotionKind.Press:
            {
                // Down fast, up a little slower.
                float down = u < PressPart ? MathF.Sin(MathF.PI * u / PressPart) : 0f;
                float s = 1f - (PressDepth * down);
                Target.Transform.LocalScale = new Vector3(s, s, 1f);
                Tint(1f, 1f - (0.35f * down));
                break;
            }

            case MotionKind.Slide:
            {
                float k = MathF.Min(1f, u / SlidePart);
                float eased = 1f - ((1f - k) * (1f - k));
                Target.AnchoredPosition = Vector2.Lerp(From, To, eased);
                float alpha = u < 0.1f ? u / 0.1f : u < SlidePart ? 1f : u < 0.8f ? 1f - ((u - SlidePart) / 0.2f) : 0f;
                Tint(alpha, 1f);
                break;
            }

            case MotionKind.Sway:
                Target.AnchoredPosition = Vector2.Lerp(From, To, 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * u)));
                break;
            case MotionKind.Frames:
                if (Frames.Count > 0 && Graphic is ImageControl image)
                {
                    image.Sprite = Frames[Math.Min(Frames.Count - 1, (int)(u * Frames.Count))];
                }

                break;
        }
    }

    /// <summary>The resting colour with its alpha times <paramref name="alpha"/> and its shade times <paramref name="shade"/>.</summary>
    private void Tint(float alpha, float shade)
    {
        if (Graphic is { } graphic)
        {
            var c = Color;
            graphic.Color = new Color(c.R * shade, c.G * shade, c.B * shade, c.A * alpha);
        }
    }
}
