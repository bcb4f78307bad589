/*
 * Plays back the recorded ride on the shared map 0 host and drives the replay by keys, pointer and
 * direct calls. The constructor opens the replay through the run's own operation, and Dispose
 * closes it, so each test starts from a fresh replay and hands the run back to the next. Since
 * host, recording and ride store outlive a test, whatever a test changes in them must be undone,
 * as the saving test does. Step, Tap and Click run the frames that an input needs before its
 * result is checked.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Content.Tests.EndToEnd;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Replay;
using Curbside.Game.Rider;

namespace Curbside.Content.Tests.Behavior;

/// <summary>
/// The replay of the run just ridden, on map 0 after the recorded ride: played, slowed, paused,
/// scrubbed, filmed from each preset, saved under a typed name, and closed, the run put back.
/// </summary>
[Collection(RecordedRideCollection.Name)]
public sealed class ReplayDirectorTests : IDisposable
{
    private readonly RecordedRideFixture _ride;
    private readonly ScriptedInput _input = new();
    private readonly ReplayDirector _director;
    private readonly RideRecording _recording;
    /// <summary>
    /// Counts the calls of the callback given to PlayLastRun, so a test can tell that closing
    /// reports back exactly once.
    /// </summary>
    private int _closed;

    /// <summary>
    /// The scripted input replaces whatever an earlier test left on the shared host, and the
    /// pointer rests mid-screen. PlayLastRun must return true, or there is no open replay for the
    /// test to work on.
    /// </summary>
    public ReplayDirectorTests(RecordedRideFixture ride)
    {
        _ride = ride;
        _ride.Host.Input = _input;
        _input.MouseTo(640, 360);
        _director = ride.Host.Engine.FindComponent<ReplayDirector>()!;
        _recording = ride.Second.Recording;
        Assert.True(ride.Second.Runs.PlayLastRun(() => _closed++));
    }

    /// <summary>
    /// Also runs after the test that has closed the replay itself, so closing a second time has to
    /// be harmless.
    /// </summary>
    public void Dispose() => _director.Close();

    [Fact]
    public void The_run_plays_at_full_half_and_a_quarter_speed_and_stands_still_while_paused()
    {
        Step(60);
        // Sixty frames are one second of play at full speed.
        Assert.Equal(1f, _director.Time, 2);

        _director.SetSpeed(2);
        Step(60);
        // Speed 2 is a quarter: sixty more frames add 0.25 to the 1 second already played.
        Assert.Equal(1.25f, _director.Time, 2);

        // The slow-motion key steps round: a quarter, then full speed.
        Tap(Key.S);
        Assert.Equal(1f, _director.Speed);
        Tap(Key.S);
        Assert.Equal(0.5f, _director.Speed);

        Tap(Key.P);
        float paused = _director.Time;
        Step(30);
        // Compared exactly, as a paused replay must not creep even by a rounding error.
        Assert.Equal(paused, _director.Time);
        Assert.False(_director.IsPlaying);

        // At the end it stops, and play starts it again from the start.
        _director.Seek(1e6f);
        // A time far past the end is cut to the recording's length.
        Assert.Equal(_recording.Duration, _director.Time);
        _director.TogglePause();
        Assert.Equal(0f, _director.Time);
    }

    [Fact]
    public void The_run_steps_aside_while_the_replay_plays_and_comes_back_when_it_closes()
    {
        var rider = _ride.Second.Rider;
        // No frame has run since the replay opened, so the swap of the rider for the replay's
        // figure, and the camera script's switch-off, must happen in the opening call itself.
        Assert.True(_director.Figure!.Shown);
        Assert.All(Renderers(rider), r => Assert.False(r.Enabled));
        Assert.False(_ride.Host.Engine.FindComponent<CameraFollowScript>()!.Enabled);
        var camera = _ride.Host.Engine.Rendering.MainCamera!;

        Step(10);
        _director.Close();

        // Checked straight after Close without a step: the callback, the rider's renderers, the
        // follow camera and the field of view are all put back within the call.
        Assert.Equal(1, _closed);
        Assert.False(_director.Figure.Shown);
        Assert.Contains(Renderers(rider), r => r.Enabled);
        Assert.True(_ride.Host.Engine.FindComponent<CameraFollowScript>()!.Enabled);
        Assert.Equal(62f, camera.FieldOfView);
    }

    [Fact]
    public void Each_camera_films_the_rider_from_its_place()
    {
        var camera = _ride.Host.Engine.Rendering.MainCamera!;
        _director.Seek(20f);
        // A seek only moves the time as far as this test relies on it; the frame after it places
        // figure and camera.
        Step(1);
        var rider = _director.Figure!.Root.Transform.Position;
        Assert.Equal(rider + _director.FollowOffset, camera.Transform.Position);

        Tap(Key.C);
        // Read again after each key, because the replay is still running and the figure has moved
        // on.
        rider = _director.Figure.Root.Transform.Position;
        Assert.Equal(ReplayCamera.Side, _director.CameraMode);
        Assert.Equal(rider + ReplayCameras.SideOffset, camera.Transform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.95 means within about 18 degrees of the rider.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(rider - camera.Transform.Position)) > 0.95f, "the side camera looks at the rider");

        // The street cameras hand the rider on from one to the next, each standing where the map puts one.
        Tap(Key.C);
        var seen = new List<int>();
        // Samples the run every 2 seconds, with one frame after each seek so that the camera is
        // placed for that moment.
        for (float t = 0f; t < _recording.EndTime; t += 2f)
        {
            _director.Seek(t);
            Step(1);
            seen.Add(_director.StreetCameraIndex);
            Assert.Contains(camera.Transform.Position, _director.StreetCameras);
            Assert.InRange(camera.FieldOfView, ReplayCameras.StreetNarrowest, ReplayCameras.StreetWidest);
        }

        // Equal to its own sorted copy means that the camera index never goes back as the run goes
        // on.
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen.Distinct().Count() >= 10, $"only {seen.Distinct().Count()} street cameras filmed the run");

        // The free camera turns round the rider while E is held.
        Tap(Key.C);
        Assert.Equal(ReplayCamera.Orbit, _director.CameraMode);
        // Paused, so that the rider stands still and any move of the camera comes from the held
        // key alone.
        _director.TogglePause();
        var before = camera.Transform.Position;
        _input.KeyDown(Key.E);
        Step(30);
        _input.KeyUp(Key.E);
        rider = _director.Figure.Root.Transform.Position;
        Assert.NotEqual(before, camera.Transform.Position);
        // The orbit is centred on a point LookHeight away from the rider's position, so the
        // distance is measured from there and must stay the same while turning.
        Assert.Equal(ReplayCameras.OrbitDistance, Vector3.Distance(camera.Transform.Position, rider + ReplayCameras.LookHeight), 2);
    }

    [Fact]
    public void Pressing_and_dragging_on_the_bar_moves_the_replay_there()
    {
        var track = _director.View.Track!.ScreenRect;
        float y = track.Center.Y;
        // A quarter of the way along the track stands for a quarter of the duration. The button
        // stays down until the release below, so the next move is a drag and not a second press.
        _input.MouseTo(track.XMin + (track.Width * 0.25f), y).MouseDown();
        Step(2);
        Assert.Equal(_recording.Duration * 0.25f, _director.Time, 1);

        _input.MouseTo(track.XMin + (track.Width * 0.75f), y);
        Step(5);
        Assert.Equal(_recording.Duration * 0.75f, _director.Time, 1);

        _input.MouseUp();
        Step(1);
        // The time has passed the place let go of, so releasing the bar neither pauses the replay
        // nor jumps it back.
        Assert.True(_director.Time > _recording.Duration * 0.75f, "it plays on from there");
    }

    [Fact]
    public void The_trick_names_and_the_points_show_as_they_happened()
    {
        var name = _recording.Events.ToArray().First(e => e.Kind == RideEventKind.TrickName);
        var banked = _recording.Events.ToArray().First(e => e.Kind == RideEventKind.Banked && e.Value > 0);
        // Paused so that the time stays where each seek puts it, and the frame that follows only
        // draws that moment.
        _director.TogglePause();

        // A tenth of a second past the event, so that it has already happened at the time shown.
        _director.Seek(name.Time + 0.1f);
        Step(1);
        // The event's Value is an index into the recording's names, and the newest name stands in
        // the last row.
        Assert.Equal(_recording.Names[name.Value], _director.View.NameRows[^1].Text);

        _director.Seek(banked.Time + 0.1f);
        Step(1);
        // For a banked combo, Value holds the points just won, shown with a plus sign, and Extra
        // the score shown with them.
        Assert.Equal("+" + banked.Value.ToString(CultureInfo.InvariantCulture), _director.View.ComboText!.Text);
        Assert.Equal(banked.Extra.ToString(CultureInfo.InvariantCulture), _director.View.ScoreText!.Text);

        // Going back must take away what was shown later: the score returns to 0 and the name rows
        // empty.
        _director.Seek(0f);
        Step(1);
        Assert.Equal("0", _director.View.ScoreText.Text);
        Assert.All(_director.View.NameRows, r => Assert.Equal("", r.Text));
    }

    [Fact]
    public void A_replay_is_saved_under_the_name_typed()
    {
        Click(_director.View.SaveButton!);
        var nameBox = _ride.Host.Engine.FindComponent<ReplayNameBox>()!;
        Assert.True(nameBox.IsOpen);

        // Clear the suggested name, then "Big spin 2" with a capital, spaces, a slip rubbed out.
        for (int i = 0; i < 30; i++)
        {
            Tap(Key.Backspace);
        }

        // Shift is held for the B alone, so the letters after it come out small.
        _input.KeyDown(Key.LeftShift);
        Tap(Key.B);
        _input.KeyUp(Key.LeftShift);
        // The slip is the digit 1: "Big spin 1" loses it to Backspace and then takes the 2.
        foreach (var key in new[] { Key.I, Key.G, Key.Space, Key.S, Key.P, Key.I, Key.N, Key.Space, Key.Digit1, Key.Backspace, Key.Digit2 })
        {
            Tap(key);
        }

        Assert.Equal("Big spin 2", nameBox.Name);

        // The replay's own keys stay quiet while a name is typed: S and P did nothing.
        Assert.True(_director.IsPlaying);
        Assert.Equal(1f, _director.Speed);
        Tap(Key.Enter);

        Assert.False(nameBox.IsOpen);
        Assert.Equal("Big spin 2", _director.View.Title!.Text);
        Assert.False(_director.View.SaveButton!.SceneObject.ActiveSelf);
        // Single demands exactly one saved ride in the store, so a saved ride left behind by
        // another test would fail here.
        var saved = RideStore.For(_ride.Host.Engine).List().Single(e => e.Saved);
        // The file name is made from the typed one in small letters with hyphens for spaces: "Big
        // spin 2" becomes saved-big-spin-2.
        Assert.EndsWith("/Replays/saved-big-spin-2.ride", saved.Path, StringComparison.Ordinal);
        Assert.Equal(_recording.TotalPoints, saved.Summary.TotalPoints);
        // The store and the recording are shared with the other tests, so the saved file is
        // deleted and the name taken off the recording again.
        RideStore.For(_ride.Host.Engine).Delete(saved);
        _recording.Info = _recording.Info with { Name = "" };
    }

    private void Step(int frames) => _ride.Host.Step(frames);

    private void Tap(Key key)
    {
        _input.Tap(key);
        Step(_input.PendingFrames);
    }

    private void Click(Button button)
    {
        _input.Click(button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        Step(_input.PendingFrames);
    }

    /// <summary>
    /// Gives the mesh renderers under the rider whose objects are active, whether or not the
    /// renderers are enabled, so that callers can judge Enabled themselves.
    /// </summary>
    private static List<MeshRenderer> Renderers(PlayerScript rider)
    {
        var list = new List<MeshRenderer>();
        rider.SceneObject.GetComponentsInChildren(list, includeInactive: false);
        return [.. list.Where(r => r.SceneObject.ActiveInHierarchy)];
    }
}
