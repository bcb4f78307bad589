using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Replay;

/// <summary>
/// Plays a recorded run back in its map: a figure rides it, the camera films it from one of the
/// presets (follow, side, street cameras, free orbit), and the screen shows the time, the score,
/// the trick names and the points as they happened. Pause, slow motion (half and a quarter
/// speed), rewind and fast-forward, and scrubbing on the bar. Started by <see cref="Play"/>; while
/// it plays, the run's own rider, ghost and camera step aside, and <see cref="Close"/> puts them back.
/// </summary>
/// <remarks>The replay runs on real time, so it plays whether or not the game's clock runs.</remarks>
public sealed class ReplayDirector : Behaviour
{
    /// <summary>The speeds, fastest first: what the speed buttons and the slow-motion key choose between.</summary>
    public static readonly float[] Speeds = [1f, 0.5f, 0.25f];

    /// <summary>How much faster than real time rewind and fast-forward run.</summary>
    public const float ScanSpeed = 4f;

    /// <summary>Degrees a second the turn keys and the stick turn the free camera.</summary>
    public const float OrbitRate = 90f;

    /// <summary>Degrees the free camera turns per pixel the pointer is dragged, at a 1080-pixel-high window.</summary>
    public const float OrbitPerPixel = 0.3f;

    /// <summary>Seconds a trick name shows, fading, after it happened.</summary>
    public const float NameShown = 3f;

    /// <summary>Seconds the points banked (or the bail) show after it happened.</summary>
    public const float PointsShown = 1.6f;

    /// <summary>Makes the figure for a ride's rider and bike.</summary>
    public Func<RideInfo, RideFigure?>? MakeFigure;

    /// <summary>The main camera, and the component that moves it during the run.</summary>
    public Camera? Camera;

    public Behaviour? FollowCamera;

    /// <summary>The run camera's offset from the rider and its angles, for the follow preset.</summary>
    public Vector3 FollowOffset = new(0f, 2.6f, 4.4f);

    public Vector3 FollowAngles = new(17f, 180f, 0f);

    /// <summary>The map's fixed street cameras, in course order.</summary>
    public Vector3[] StreetCameras = [];

    /// <summary>The run's rider, hidden while a replay plays (its renderers and any ragdoll).</summary>
    public SceneObject? Rider;

    /// <summary>The map's name, for the replay's subtitle.</summary>
    public string MapName = "";

    /// <summary>The run's ghost, held back while a replay plays.</summary>
    public GhostRider? Ghost;

    public ReplayView View = new();

    private readonly List<MeshRenderer> _hiddenRenderers = [];
    private readonly List<MeshRenderer> _found = [];
    private readonly List<SceneObject> _hidden = [];
    private readonly NumberTexts _clock = NumberTexts.Clock();
    private readonly NumberTexts _points = NumberTexts.Plain();
    private readonly NumberTexts _plus = NumberTexts.SignedPoints();
    private RideFigure? _figure;
    private RideInfo? _figureFor;
    private RidePose? _pose;
    private RidePose? _scratch;
    private Action? _onClosed;
    private Vector3 _cameraPosition;
    private Quaternion _cameraRotation;
    private float _cameraFov;
    private bool _followWasOn;
    private bool _scrubbing;
    private bool _orbiting;
    private bool _pointerWasDown;
    private Vector2 _dragFrom;
    private float _orbitYaw;
    private float _orbitPitch = 18f;
    private int _speed;
    private int _hintsVersion = -1;
    private string _statusText = "";
    private float _statusUntil;

    public bool IsOpen { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the replay.</summary>
    public float Time { get; private set; }

    public float Speed => Speeds[_speed];

    public ReplayCamera CameraMode { get; private set; }

    /// <summary>The ride being played, or null.</summary>
    public RideRecording? Ride { get; private set; }

    /// <summary>The figure riding it, or null.</summary>
    public RideFigure? Figure => _figure;

    /// <summary>The street camera filming now (−1 when none is), for checks.</summary>
    public int StreetCameraIndex { get; private set; } = -1;

    protected override void Start()
    {
        ReplayActions.Register(Engine);
        View.Screen?.SetActive(IsOpen);
    }

    // ---- starting and stopping ----------------------------------------------------------------

    /// <summary>
    /// Plays <paramref name="ride"/> from its start with the follow camera. <paramref name="hide"/>
    /// are shown again when the replay closes, and then <paramref name="onClosed"/> runs.
    /// </summary>
    public void Play(RideRecording ride, Action? onClosed = null, IEnumerable<SceneObject?>? hide = null)
    {
        ArgumentNullException.ThrowIfNull(ride);
        if (IsOpen)
        {
            Restore();
        }

        Ride = ride;
        _onClosed = onClosed;
        if (_figure is null || _figureFor is null || _figureFor.Character != ride.Info.Character || _figureFor.Bike != ride.Info.Bike)
        {
            if (_figure is { } old)
            {
                Engine.Destroy(old.Root);
            }

            _figure = MakeFigure?.Invoke(ride.Info);
            _figureFor = ride.Info;
        }

        _pose = new RidePose(ride.BoneCount);
        _scratch = new RidePose(ride.BoneCount);
        _figure?.Shown = true;

        foreach (var obj in hide ?? [])
        {
            if (obj is { ActiveSelf: true })
            {
                obj.SetActive(false);
                _hidden.Add(obj);
            }
        }

        HideRider();
        Ghost?.Suspended = true;
        if (Camera is { } camera)
        {
            _cameraPosition = camera.Transform.Position;
            _cameraRotation = camera.Transform.Rotation;
            _cameraFov = camera.FieldOfView;
        }

        _followWasOn = FollowCamera is { Enabled: true };
        FollowCamera?.Enabled = false;

        IsOpen = true;
        IsPlaying = true;
        Time = 0f;
        _speed = 0;
        CameraMode = ReplayCamera.Follow;
        _orbitYaw = 35f;
        _statusText = "";
        _hintsVersion = -1;
        View.Screen?.SetActive(true);
        View.Title?.Text = string.IsNullOrEmpty(ride.Info.Name) ? "REPLAY" : ride.Info.Name;
        View.Subtitle?.Text = Subtitle(ride);
        View.SaveButton?.SceneObject.SetActive(string.IsNullOrEmpty(ride.Info.Name));
        View.LengthText?.Text = _clock[Tenths(ride.Duration)];
        Show();
    }

    /// <summary>Ends the replay: the run's rider, ghost, camera and screens come back, then the caller's follow-up runs.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Restore();
        var then = _onClosed;
        _onClosed = null;
        then?.Invoke();
    }

    private void Restore()
    {
        IsOpen = false;
        IsPlaying = false;
        _scrubbing = _orbiting = false;
        _figure?.Shown = false;
        View.Screen?.SetActive(false);
        foreach (var r in _hiddenRenderers)
        {
            if (r.SceneObject.IsAlive)
            {
                r.Enabled = true;
            }
        }

        _hiddenRenderers.Clear();
        foreach (var obj in _hidden)
        {
            if (obj.IsAlive)
            {
                obj.SetActive(true);
            }
        }

        _hidden.Clear();
        Ghost?.Suspended = false;
        if (Camera is { } camera)
        {
            camera.Transform.SetPositionAndRotation(_cameraPosition, _cameraRotation);
            camera.FieldOfView = _cameraFov;
        }

        FollowCamera?.Enabled = _followWasOn;
    }

    private void HideRider()
    {
        _found.Clear();
        Rider?.GetComponentsInChildren(_found, includeInactive: true);
        if (Engine.FindWithTag(SceneNames.RagDollTag) is { } doll)
        {
            doll.GetComponentsInChildren(_found, includeInactive: true);
        }

        foreach (var r in _found)
        {
            if (r.Enabled)
            {
                r.Enabled = false;
                _hiddenRenderers.Add(r);
            }
        }

        _found.Clear();
    }

    // ---- controls -----------------------------------------------------------------------------

    public void TogglePause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            return;
        }

        // At the end, play means from the start again.
        if (Ride is { } ride && Time >= ride.Duration)
        {
            Time = 0f;
        }

        IsPlaying = true;
    }

    /// <summary>Plays at <see cref="Speeds"/>[<paramref name="index"/>].</summary>
    public void SetSpeed(int index) => _speed = Math.Clamp(index, 0, Speeds.Length - 1);

    /// <summary>The next slower speed, round to full speed after the slowest.</summary>
    public void Slower() => _speed = (_speed + 1) % Speeds.Length;

    /// <summary>Jumps to <paramref name="seconds"/> into the replay (kept within it).</summary>
    public void Seek(float seconds) => Time = Math.Clamp(seconds, 0f, Ride?.Duration ?? 0f);

    public void SetCamera(ReplayCamera mode) => CameraMode = mode;

    public void NextCamera() => CameraMode = (ReplayCamera)(((int)CameraMode + 1) % 4);

    /// <summary>Saves the ride under <paramref name="name"/>; null (and a word on the screen) when it could not be written.</summary>
    public ReplayEntry? Save(string name)
    {
        if (Ride is not { } ride)
        {
            return null;
        }

        var saved = RideStore.For(Engine).SaveNamed(ride, name);
        SetStatus(saved is null ? "The replay could not be saved." : $"Saved as \"{ride.Info.Name}\"");
        if (saved is not null)
        {
            View.Title?.Text = ride.Info.Name;
            View.SaveButton?.SceneObject.SetActive(false);
        }

        return saved;
    }

    /// <summary>Shows <paramref name="text"/> on the screen for three seconds.</summary>
    public void SetStatus(string text)
    {
        _statusText = text;
        _statusUntil = (float)Engine.Time.RealTime + 3f;
    }

    /// <summary>Whether the replay's own keys are listened to; false while something types over it.</summary>
    public bool KeysHeard { get; set; } = true;

    // ---- frame --------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (!IsOpen || Ride is not { } ride)
        {
            return;
        }

        float dt = Math.Min(Engine.Time.RealFrameTime, 0.1f);
        ReadControls(ride, dt);
        if (IsPlaying && !_scrubbing)
        {
            Time += dt * Speed;
            if (Time >= ride.Duration)
            {
                Time = ride.Duration;
                IsPlaying = false;
            }
        }

        Show();
    }

    private void ReadControls(RideRecording ride, float dt)
    {
        var actions = Engine.Actions;
        if (KeysHeard)
        {
            if (actions.WasPressed(ReplayActions.PlayPause))
            {
                TogglePause();
            }

            if (actions.WasPressed(ReplayActions.Slower))
            {
                Slower();
            }

            if (actions.WasPressed(ReplayActions.Camera))
            {
                NextCamera();
            }

            float scan = (actions.IsHeld(ReplayActions.Forward) ? 1f : 0f) - (actions.IsHeld(ReplayActions.Rewind) ? 1f : 0f);
            if (scan != 0f)
            {
                Seek(Time + (scan * ScanSpeed * dt));
            }

            if (CameraMode == ReplayCamera.Orbit)
            {
                float turn = (actions.IsHeld(ReplayActions.OrbitRight) ? 1f : 0f) - (actions.IsHeld(ReplayActions.OrbitLeft) ? 1f : 0f);
                var stick = actions.Direction(ReplayActions.Orbit);
                _orbitYaw += (turn + stick.X) * OrbitRate * dt;
                _orbitPitch = Math.Clamp(_orbitPitch - (stick.Y * OrbitRate * dt), ReplayCameras.OrbitLowest, ReplayCameras.OrbitHighest);
            }
        }

        var input = Engine.Input;
        var point = input.MousePosition;
        bool down = input.IsPointerDown;
        if (down && !_pointerWasDown)
        {
            _scrubbing = View.Track is { } track && Grabs(track.ScreenRect, point);
            _orbiting = !_scrubbing && CameraMode == ReplayCamera.Orbit && !Engine.Ui.IsOverControl(point);
            _dragFrom = point;
        }
        else if (!down)
        {
            _scrubbing = _orbiting = false;
        }

        _pointerWasDown = down;
        if (_scrubbing && View.Track is { } bar)
        {
            var r = bar.ScreenRect;
            float f = r.Width > 0f ? Math.Clamp((point.X - r.XMin) / r.Width, 0f, 1f) : 0f;
            Seek(f * ride.Duration);
        }
        else if (_orbiting)
        {
            float perPixel = OrbitPerPixel * 1080f / Math.Max(1, Engine.Device.ScreenHeight);
            _orbitYaw -= (point.X - _dragFrom.X) * perPixel;
            _orbitPitch = Math.Clamp(_orbitPitch + ((point.Y - _dragFrom.Y) * perPixel), ReplayCameras.OrbitLowest, ReplayCameras.OrbitHighest);
            _dragFrom = point;
        }
    }

    /// <summary>The track takes a press a little above and below it too: it is thin.</summary>
    private static bool Grabs(UiRect r, Vector2 p)
    {
        float slack = MathF.Max(12f, r.Height);
        return p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin - slack && p.Y <= r.YMax + slack;
    }

    private void Show()
    {
        if (Ride is not { } ride || _pose is null || _scratch is null)
        {
            return;
        }

        ride.PoseAt(Time, _pose, _scratch);
        _figure?.Apply(_pose);
        Film(ride, _pose.Position);
        ShowView(ride);
    }

    private void Film(RideRecording ride, Vector3 rider)
    {
        if (Camera is not { } camera)
        {
            return;
        }

        var t = camera.Transform;
        StreetCameraIndex = -1;
        float fov = _cameraFov;
        switch (CameraMode)
        {
            case ReplayCamera.Follow:
                var (fp, fr) = ReplayCameras.Follow(rider, FollowOffset, FollowAngles);
                t.SetPositionAndRotation(fp, fr);
                break;
            case ReplayCamera.Side:
                var (sp, sr) = ReplayCameras.Side(rider);
                t.SetPositionAndRotation(sp, sr);
                break;
            case ReplayCamera.Street when StreetCameras.Length > 0:
                int i = ReplayCameras.StreetIndex(StreetCameras, DistanceNow(ride));
                StreetCameraIndex = i;
                var (cp, cr, cf) = ReplayCameras.Street(StreetCameras[i], rider);
                t.SetPositionAndRotation(cp, cr);
                fov = cf;
                break;
            default:
                var (op, or) = ReplayCameras.Orbit(rider, _orbitYaw, _orbitPitch, ReplayCameras.OrbitDistance);
                t.SetPositionAndRotation(op, or);
                break;
        }

        if (camera.FieldOfView != fov)
        {
            camera.FieldOfView = fov;
        }
    }

    private float DistanceNow(RideRecording ride)
    {
        int i = ride.SampleBefore(Time);
        return i < 0 ? 0f : ride.DistanceAt(i);
    }

    private void ShowView(RideRecording ride)
    {
        var v = View;
        v.TimeText?.Text = _clock[Tenths(Time)];
        float f = ride.Duration > 0f ? Math.Clamp(Time / ride.Duration, 0f, 1f) : 0f;
        if (v.Played is { } played && played.AnchorMax.X != f)
        {
            played.AnchorMax = new Vector2(f, played.AnchorMax.Y);
        }

        if (v.Handle is { } handle && handle.AnchorMin.X != f)
        {
            handle.AnchorMin = new Vector2(f, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(f, handle.AnchorMax.Y);
        }

        v.PlayIcon?.Sprite = IsPlaying ? v.PausePicture : v.PlayPicture;
        for (int i = 0; i < v.SpeedMarks.Count; i++)
        {
            v.SpeedMarks[i].Color = i == _speed ? v.Chosen : v.Unchosen;
        }

        for (int i = 0; i < v.CameraMarks.Count; i++)
        {
            v.CameraMarks[i].Color = i == (int)CameraMode ? v.Chosen : v.Unchosen;
        }

        v.ScoreText?.Text = _points[ride.TotalAt(Time)];
        ShowMoments(ride);
        v.Status?.Text = Engine.Time.RealTime < _statusUntil ? _statusText : "";
        if (v.Hints is { } hints && Engine.Actions.Version != _hintsVersion)
        {
            _hintsVersion = Engine.Actions.Version;
            hints.Text = HintLine();
        }
    }

    /// <summary>The trick names of the last seconds and the points banked or lost a moment ago.</summary>
    private void ShowMoments(RideRecording ride)
    {
        var rows = View.NameRows;
        int shown = 0;
        string combo = "";
        var comboColor = Color.White;
        var events = ride.Events;

        // Newest first into the last row, upwards.
        for (int e = events.Length - 1; e >= 0; e--)
        {
            var ev = events[e];
            if (ev.Time > Time)
            {
                continue;
            }

            float age = Time - ev.Time;
            if (age > NameShown && (combo.Length > 0 || age > PointsShown))
            {
                break;
            }

            if (ev.Kind == RideEventKind.TrickName && shown < rows.Count && age <= NameShown)
            {
                int row = rows.Count - 1 - shown;
                rows[row].Text = ride.Names[ev.Value];
                if (row < View.NameFades.Count)
                {
                    View.NameFades[row].Alpha = Math.Clamp(1f - ((age - (NameShown - 0.6f)) / 0.6f), 0f, 1f);
                }

                shown++;
            }
            else if (combo.Length == 0 && age <= PointsShown && ((ev.Kind == RideEventKind.Banked && ev.Value > 0) || ev.Kind == RideEventKind.Fell))
            {
                combo = ev.Kind == RideEventKind.Banked ? _plus[ev.Value] : "BAIL!";
                comboColor = ev.Kind == RideEventKind.Banked ? GhostLeadDisplay.Ahead : GhostLeadDisplay.Behind;
            }
        }

        for (int row = rows.Count - 1 - shown; row >= 0; row--)
        {
            rows[row].Text = "";
            if (row < View.NameFades.Count)
            {
                View.NameFades[row].Alpha = 0f;
            }
        }

        if (combo.Length == 0 && ride.ComboAtTime(Time) is var open && open >= 1f)
        {
            combo = _plus[(int)MathF.Round(open)];
            comboColor = new Color(1f, 0.62f, 0.34f);
        }

        if (View.ComboText is { } text)
        {
            text.Text = combo;
            text.Color = comboColor;
        }
    }

    private string HintLine()
    {
        var a = Engine.Actions;
        string Key(InputAction action) => a.Hint(action);
        bool pad = Engine.Input.ActiveDevice == InputDevice.Gamepad;
        string look = pad ? Key(ReplayActions.Orbit) + " look around" : "drag or " + Key(ReplayActions.OrbitLeft) + " " + Key(ReplayActions.OrbitRight) + " to look around";
        return $"{Key(ReplayActions.PlayPause)} play / pause   ·   {Key(ReplayActions.Rewind)} {Key(ReplayActions.Forward)} rewind / forward   ·   " +
            $"{Key(ReplayActions.Slower)} slow motion   ·   {Key(ReplayActions.Camera)} camera   ·   {look}";
    }

    private string Subtitle(RideRecording ride)
    {
        string points = _points[ride.TotalPoints] + " points";
        string falls = ride.Falls == 1 ? "1 fall" : _points[ride.Falls] + " falls";
        string end = ride.Completed ? _clock[Tenths(ride.EndTime)] : "not finished";
        return MapName.Length > 0 ? $"{MapName}   ·   {points}   ·   {end}   ·   {falls}" : $"{points}   ·   {end}   ·   {falls}";
    }

    private static int Tenths(float seconds) => (int)MathF.Floor(Math.Max(0f, seconds) * 10f);
}
