using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Profile;
using Curbside.Game.Rider;

namespace Curbside.Game.Run;

/// <summary>
/// A sense of speed, read from the rider and given back to the eyes and ears only: the camera's
/// field of view opens by up to <see cref="MaxExtraFieldOfView"/> degrees as the rider nears top
/// speed, a wind sound grows with the speed, and streaks fly out from the far end of the street
/// at the top speeds. Nothing here reaches the physics or the rider's rules.
/// </summary>
public sealed class SpeedFeel : Behaviour
{
    /// <summary>The most the field of view opens, in degrees, at top speed.</summary>
    public const float MaxExtraFieldOfView = 4f;

    /// <summary>Below this share of top speed the view stays as the scene set it.</summary>
    public const float WideningFrom = 0.45f;

    /// <summary>From this share of top speed the wind is heard, growing to full at top speed.</summary>
    public const float WindFrom = 0.25f;

    /// <summary>From this share of top speed the streaks show, growing to full at top speed.</summary>
    public const float LinesFrom = 0.82f;

    /// <summary>The wind's volume at top speed.</summary>
    public const float WindVolume = 0.16f;

    /// <summary>How quickly what is shown follows the speed (per second), so a pedal stroke does not jolt the view.</summary>
    private const float Follow = 4f;

    /// <summary>Streaks fly out once every this many seconds each, staggered.</summary>
    private const float StreakCycle = 0.42f;

    private const float StreakAlpha = 0.55f;

    /// <summary>The rider whose speed is felt.</summary>
    public PlayerScript? Rider;

    /// <summary>The run's camera; its field of view as set by the scene is the view at rest.</summary>
    public Camera? Camera;

    /// <summary>The wind loop.</summary>
    public AudioSource? Wind;

    /// <summary>The streaks' parent, hidden while they do not show.</summary>
    public SceneObject? Lines;

    /// <summary>The canvas the streaks are laid out on.</summary>
    public Canvas? Canvas;

    /// <summary>Where the streaks fly out from, as fractions of the screen (the far end of the street).</summary>
    public Vector2 LinesFocus = new(0.5f, 0.62f);

    /// <summary>Each streak's direction in degrees (0 right, 90 up) and its picture.</summary>
    public float[] StreakAngles = [];

    public RectTransform[] Streaks = [];

    public ImageControl[] StreakImages = [];

    private float _restFieldOfView = float.NaN;
    private float _felt;
    private float _linesTime;

    /// <summary>The share of top speed as it is shown now (it follows the real one closely).</summary>
    public float Felt => _felt;

    /// <summary>How strongly the streaks show, 0 to 1.</summary>
    public float LinesStrength { get; private set; }

    /// <summary>The camera's field of view at rest.</summary>
    public float RestFieldOfView => _restFieldOfView;

    protected override void Start()
    {
        if (Camera is { } camera)
        {
            _restFieldOfView = camera.FieldOfView;
        }

        Lines?.SetActive(false);
    }

    protected override void OnDestroyed() => Wind?.Stop();

    protected override void Update()
    {
        float dt = Engine.Time.FrameTime;
        float ratio = 0f;
        if (Rider is { } rider && !rider.Falling && rider.MaxSpeed > 0f)
        {
            ratio = Math.Clamp(rider.CurrentSpeed / rider.MaxSpeed, 0f, 1f);
        }

        _felt += (ratio - _felt) * MathF.Min(1f, dt * Follow);

        if (Camera is { } camera && float.IsFinite(_restFieldOfView))
        {
            camera.FieldOfView = _restFieldOfView + (MaxExtraFieldOfView * SmoothStep(WideningFrom, 1f, _felt));
        }

        UpdateWind(SmoothStep(WindFrom, 1f, _felt));
        UpdateLines(SmoothStep(LinesFrom, 1f, _felt), dt);
    }

    private void UpdateWind(float strength)
    {
        if (Wind is not { } wind)
        {
            return;
        }

        // Held with the ride: a pause stops game time, and the wind with it.
        if (Engine.Time.TimeScale == 0f)
        {
            if (wind.IsPlaying)
            {
                wind.Pause();
            }

            return;
        }

        bool wanted = strength > 0.001f && Engine.Settings.GetInt(SettingsKeys.SoundsEnabled, 0) != 0;
        if (!wanted)
        {
            if (wind.IsPlaying || wind.IsPaused)
            {
                wind.Stop();
            }

            return;
        }

        wind.Volume = WindVolume * strength * strength;
        wind.Pitch = 0.8f + (0.45f * strength);
        if (wind.IsPaused)
        {
            wind.UnPause();
        }
        else if (!wind.IsPlaying)
        {
            wind.Play();
        }
    }

    private void UpdateLines(float strength, float dt)
    {
        LinesStrength = strength;
        bool show = strength > 0.001f && Streaks.Length > 0;
        if (Lines is { } lines && lines.ActiveSelf != show)
        {
            lines.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        _linesTime += dt;
        var size = Canvas?.Size ?? new Vector2(Curbside.Engine.UI.Canvas.ReferenceWidth, Curbside.Engine.UI.Canvas.ReferenceHeight);
        var focus = new Vector2((LinesFocus.X - 0.5f) * size.X, (LinesFocus.Y - 0.5f) * size.Y);
        float reach = 0.5f * size.Length();
        int count = Math.Min(Streaks.Length, Math.Min(StreakImages.Length, StreakAngles.Length));
        for (int i = 0; i < count; i++)
        {
            // Staggered by the golden ratio so that no two streaks fly together.
            float phase = (_linesTime / StreakCycle) + (i * 0.618f);
            phase -= MathF.Floor(phase);
            float angle = StreakAngles[i] * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float r = reach * (0.38f + (0.62f * phase));
            float length = 160f + (300f * phase);
            var rect = Streaks[i];
            rect.Place(new Vector2(0.5f, 0.5f), focus + (dir * r), new Vector2(length, length));
            var image = StreakImages[i];
            image.Color = image.Color with { A = StreakAlpha * strength * MathF.Sin(MathF.PI * phase) };
        }
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float k = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return k * k * (3f - (2f * k));
    }
}
