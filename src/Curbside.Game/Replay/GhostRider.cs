using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Rider;

namespace Curbside.Game.Replay;

/// <summary>
/// The map's best run ridden alongside: a see-through figure posed from the ghost's recording at
/// the run's own time, and the lead for the riding display: the time and points of each when it
/// first got as far as the rider has now got. Past the end of its recording the ghost fades out;
/// once the rider reaches the end zone the lead holds as it was at the line.
/// </summary>
public sealed class GhostRider : Behaviour
{
    /// <summary>Seconds the ghost takes to fade once its recording has run out.</summary>
    public const float FadeTime = 1f;

    /// <summary>The best run of the map.</summary>
    public RideRecording? Ghost;

    /// <summary>The see-through figure that rides it.</summary>
    public RideFigure? Figure;

    /// <summary>The run's recorder, whose clock the ghost rides by and whose points it is measured against.</summary>
    public RideRecorder? Recorder;

    public PlayerScript? Rider;

    private RidePose? _pose;
    private RidePose? _scratch;
    private bool _atLine;
    private float _farthest = float.NegativeInfinity;
    private float _farthestAt;

    /// <summary>While true the ghost is not shown (a replay plays over the run).</summary>
    public bool Suspended { get; set; }

    /// <summary>The lead now, or null before there is one.</summary>
    public GhostLead? Lead { get; private set; }

    protected override void Start()
    {
        if (Ghost is { } ghost)
        {
            _pose = new RidePose(ghost.BoneCount);
            _scratch = new RidePose(ghost.BoneCount);
        }
    }

    protected override void LateUpdate() => RideFrame();

    /// <summary>One frame of the ghost: its pose at the run's time, its fade, the lead.</summary>
    internal void RideFrame()
    {
        if (Ghost is not { } ghost || Recorder is not { } recorder || _pose is null || _scratch is null)
        {
            return;
        }

        float t = recorder.Time;
        if (Figure is { } figure)
        {
            float fade = Suspended ? 0f : t <= ghost.Duration ? 1f : 1f - ((t - ghost.Duration) / FadeTime);
            figure.Shown = fade > 0f;
            if (fade > 0f)
            {
                ghost.PoseAt(t, _pose, _scratch);
                figure.Apply(_pose);
                figure.SetFade(fade);
            }
        }

        if (Rider is { } rider && !_atLine)
        {
            // Split times: when each first got as far as the rider has now got, so standing still
            // after a fall, or a respawn further back, turns neither clock.
            float distance = -rider.Transform.Position.Z;
            if (distance > _farthest)
            {
                _farthest = distance;
                _farthestAt = t;
            }

            Lead = GhostLead.At(ghost, _farthest, _farthestAt, recorder.Recording?.TotalPoints ?? 0);
            _atLine = rider.GameOver;
        }
    }
}

/// <summary>
/// The riding display's ghost figure: the seconds and points ahead of or behind the best run, green
/// when ahead, red when behind. Shown once there is a lead; each value's text is made once.
/// </summary>
public sealed class GhostLeadDisplay : Behaviour
{
    public static readonly Color Ahead = new(0.46f, 0.86f, 0.44f);
    public static readonly Color Behind = new(1f, 0.47f, 0.42f);
    public static readonly Color Even = new(0.97f, 0.97f, 0.98f);

    public GhostRider? Ghost;

    /// <summary>What shows the figure; hidden until there is a lead.</summary>
    public SceneObject? Box;

    public TextControl? TimeText;

    public TextControl? PointsText;

    private readonly NumberTexts _seconds = NumberTexts.SignedSeconds();
    private readonly NumberTexts _points = NumberTexts.SignedPoints();

    protected override void Start() => Box?.SetActive(false);

    protected override void LateUpdate()
    {
        if (Ghost?.Lead is not { } lead)
        {
            return;
        }

        if (Box is { ActiveSelf: false } box)
        {
            box.SetActive(true);
        }

        int tenths = (int)MathF.Round(Math.Clamp(lead.SecondsBehind, -999f, 999f) * 10f);
        if (TimeText is { } time)
        {
            time.Text = _seconds[tenths];
            time.Color = tenths < 0 ? Ahead : tenths > 0 ? Behind : Even;
        }

        if (PointsText is { } points)
        {
            points.Text = _points[lead.PointsAhead];
            points.Color = lead.PointsAhead > 0 ? Ahead : lead.PointsAhead < 0 ? Behind : Even;
        }
    }
}
