using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Animation;

/// <summary>How a key moves on to the next key of its track.</summary>
public enum Interpolation
{
    /// <summary>At an even pace.</summary>
    Linear,

    /// <summary>Easing out of the key and into the next one (flat tangents).</summary>
    Smooth,
}

/// <summary>
/// A pose clip: keyed local rotations, and positions where needed, of bones found by path below
/// the object that plays it ("rig/root/bmx"). Times are seconds from the clip's start. A bone
/// keyed once holds that pose; between keys the value is interpolated as the earlier key says;
/// before the first and after the last key the nearest key holds. Rotation keys next to each
/// other must be less than half a turn apart (a full wheel turn needs at least three steps).
/// Immutable; one clip may serve many states and controllers. Build one with <see cref="ClipBuilder"/>
/// or <see cref="Pose"/>.
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, ClipTrack[] tracks)
    {
        Name = name;
        Tracks = tracks;
        float duration = 0f;
        foreach (var t in tracks)
        {
            duration = MathF.Max(duration, t.EndTime);
        }

        Duration = duration;
    }

    /// <summary>A name for messages.</summary>
    public string Name { get; }

    /// <summary>The time of the last key, in seconds; 0 for a still pose.</summary>
    public float Duration { get; }

    /// <summary>The number of bones the clip keys.</summary>
    public int BoneCount => Tracks.Length;

    /// <summary>The path of the bone of track <paramref name="index"/>.</summary>
    public string GetBonePath(int index) => Tracks[index].BonePath;

    internal ClipTrack[] Tracks { get; }

    /// <summary>
    /// A still pose: each bone given by path and local Euler angles in degrees (pitch, yaw, roll),
    /// for example <c>AnimationClip.Pose("LeanLeft", ("rig/root/hips", new(0, 0, 15)))</c>.
    /// </summary>
    public static AnimationClip Pose(string name, params (string Bone, Vector3 Euler)[] bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        var b = new ClipBuilder(name);
        foreach (var (bone, euler) in bones)
        {
            b.Bone(bone).Rotation(0f, euler);
        }

        return b.Build();
    }

    public override string ToString() => $"AnimationClip '{Name}'";
}

/// <summary>
/// Builds an <see cref="AnimationClip"/>: pick a bone with <see cref="Bone"/>, then add its keys.
/// <code>
/// var pedal = new ClipBuilder("Pedal")
///     .Bone("rig/root/crank").Rotation(0f, 0, 0, 0).Rotation(0.4f, 120, 0, 0).Rotation(0.8f, 240, 0, 0).Rotation(1.2f, 360, 0, 0)
///     .Bone("rig/root/hips", Interpolation.Smooth).Rotation(0f, 0, 0, -3).Rotation(0.6f, 0, 0, 3).Rotation(1.2f, 0, 0, -3)
///     .Build();
/// </code>
/// </summary>
public sealed class ClipBuilder
{
    private readonly string _name;
    private readonly List<TrackBuilder> _tracks = [];
    private TrackBuilder? _current;

    public ClipBuilder(string name = "")
    {
        _name = name ?? "";
    }

    /// <summary>Chooses the bone the following keys belong to, and the interpolation they use unless told otherwise.</summary>
    public ClipBuilder Bone(string path, Interpolation interpolation = Interpolation.Linear)
    {
        ArgumentNullException.ThrowIfNull(path);
        string normal = path.Trim('/');
        _current = null;
        foreach (var t in _tracks)
        {
            if (t.Path == normal)
            {
                _current = t;
                break;
            }
        }

        if (_current is null)
        {
            _current = new TrackBuilder(normal);
            _tracks.Add(_current);
        }

        _current.Interpolation = interpolation;
        return this;
    }

    /// <summary>A local rotation key at <paramref name="time"/> seconds.</summary>
    public ClipBuilder Rotation(float time, Quaternion rotation, Interpolation? interpolation = null)
    {
        var track = CurrentTrack(time);
        float l = rotation.LengthSquared();
        if (!float.IsFinite(l) || l < 1e-12f)
        {
            throw new ArgumentException($"Clip '{_name}', bone '{track.Path}': a rotation key needs a finite, non-zero quaternion.", nameof(rotation));
        }

        track.Rotations.Add((time, Quaternion.Normalize(rotation), interpolation ?? track.Interpolation));
        return this;
    }

    /// <summary>A local rotation key at <paramref name="time"/> seconds, as Euler angles in degrees.</summary>
    public ClipBuilder Rotation(float time, Vector3 eulerDegrees, Interpolation? interpolation = null)
    {
        if (!float.IsFinite(eulerDegrees.X) || !float.IsFinite(eulerDegrees.Y) || !float.IsFinite(eulerDegrees.Z))
        {
            throw new ArgumentException($"Clip '{_name}': Euler angles must be finite.", nameof(eulerDegrees));
        }

        return Rotation(time, Rotations.Euler(eulerDegrees), interpolation);
    }

    /// <summary>A local rotation key at <paramref name="time"/> seconds: pitch, yaw and roll in degrees.</summary>
    public ClipBuilder Rotation(float time, float pitch, float yaw, float roll, Interpolation? interpolation = null) =>
        Rotation(time, new Vector3(pitch, yaw, roll), interpolation);

    /// <summary>A local position key at <paramref name="time"/> seconds, in the parent's units.</summary>
    public ClipBuilder Position(float time, Vector3 position, Interpolation? interpolation = null)
    {
        var track = CurrentTrack(time);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            throw new ArgumentException($"Clip '{_name}', bone '{track.Path}': a position key must be finite.", nameof(position));
        }

        track.Positions.Add((time, position, interpolation ?? track.Interpolation));
        return this;
    }

    /// <summary>The finished clip. Keys of one bone may have been given in any order; two at the same time are an error.</summary>
    public AnimationClip Build()
    {
        var tracks = new ClipTrack[_tracks.Count];
        for (int i = 0; i < tracks.Length; i++)
        {
            var t = _tracks[i];
            tracks[i] = new ClipTrack(
                t.Path,
                Sorted(t.Rotations, t.Path, "rotation"),
                Sorted(t.Positions, t.Path, "position"));
        }

        return new AnimationClip(_name, tracks);
    }

    private TrackBuilder CurrentTrack(float time)
    {
        if (_current is null)
        {
            throw new InvalidOperationException($"Clip '{_name}': choose a bone with Bone(path) before adding keys.");
        }

        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{_name}', bone '{_current.Path}': a key's time is a finite number of seconds, 0 or more.");
        }

        return _current;
    }

    private KeyTrack<T> Sorted<T>(List<(float Time, T Value, Interpolation Interpolation)> keys, string path, string what)
    {
        var ordered = keys.OrderBy(k => k.Time).ToArray();
        for (int i = 1; i < ordered.Length; i++)
        {
            if (ordered[i].Time == ordered[i - 1].Time)
            {
                throw new InvalidOperationException($"Clip '{_name}', bone '{path}': two {what} keys at {ordered[i].Time} s.");
            }
        }

        return new KeyTrack<T>(
            [.. ordered.Select(k => k.Time)],
            [.. ordered.Select(k => k.Value)],
            [.. ordered.Select(k => k.Interpolation)]);
    }

    private sealed class TrackBuilder(string path)
    {
        public string Path { get; } = path;

        public Interpolation Interpolation { get; set; }

        public List<(float Time, Quaternion Value, Interpolation Interpolation)> Rotations { get; } = [];

        public List<(float Time, Vector3 Value, Interpolation Interpolation)> Positions { get; } = [];
    }
}

/// <summary>The keys of one channel of one bone, sorted by time.</summary>
internal sealed class KeyTrack<T>(float[] times, T[] values, Interpolation[] interpolations)
{
    public float[] Times { get; } = times;

    public T[] Values { get; } = values;

    public Interpolation[] Interpolations { get; } = interpolations;

    public int Count => Times.Length;

    public float EndTime => Times.Length == 0 ? 0f : Times[^1];

    /// <summary>The key before <paramref name="time"/> and how far towards the next one it has gone (0 to 1, eased).</summary>
    public int Locate(float time, out float fraction)
    {
        fraction = 0f;
        var times = Times;
        if (time <= times[0])
        {
            return 0;
        }

        int last = times.Length - 1;
        if (time >= times[last])
        {
            return last;
        }

        // The last index whose time is at or before the sample time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float u = (time - times[lo]) / (times[lo + 1] - times[lo]);
        if (Interpolations[lo] == Interpolation.Smooth)
        {
            u = u * u * (3f - (2f * u));
        }

        fraction = u;
        return lo;
    }
}

/// <summary>One bone's keys in a clip.</summary>
internal sealed class ClipTrack(string bonePath, KeyTrack<Quaternion> rotations, KeyTrack<Vector3> positions)
{
    public string BonePath { get; } = bonePath;

    public KeyTrack<Quaternion> Rotations { get; } = rotations;

    public KeyTrack<Vector3> Positions { get; } = positions;

    public float EndTime => MathF.Max(Rotations.EndTime, Positions.EndTime);

    public Quaternion SampleRotation(float time)
    {
        int i = Rotations.Locate(time, out float u);
        var v = Rotations.Values;
        return u <= 0f ? v[i] : Quaternion.Slerp(v[i], v[i + 1], u);
    }

    // Left to the JIT by the ahead-of-time compiler (see Transform): optimised at its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 SamplePosition(float time)
    {
        int i = Positions.Locate(time, out float u);
        var v = Positions.Values;
        return u <= 0f ? v[i] : Vector3.Lerp(v[i], v[i + 1], u);
    }
}
