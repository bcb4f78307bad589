using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Game.Replay;

/// <summary>A figure's pose: where its reference object stands in the world and each bone's local pose.</summary>
public sealed class RidePose
{
    public RidePose(int boneCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(boneCount);
        BoneRotations = new Quaternion[boneCount];
        BonePositions = new Vector3[boneCount];
    }

    /// <summary>The world position of the figure's root (the rider's model, or the thrown ragdoll's root).</summary>
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>The bones' local rotations, in the skeleton's depth-first order.</summary>
    public Quaternion[] BoneRotations { get; }

    public Vector3[] BonePositions { get; }

    /// <summary>The rider is thrown off: the pose is the ragdoll's.</summary>
    public bool Thrown { get; set; }
}

/// <summary>What a recording says about its ride as a whole.</summary>
/// <param name="MapNumber">The map ridden, or −1 for a scene that is no map of the game (a look-out, the demo ride).</param>
/// <param name="Character">The character number ridden.</param>
/// <param name="Bike">The bike number ridden.</param>
public sealed record RideInfo(int MapNumber, int Character, int Bike)
{
    /// <summary>The name the player saved the ride under; empty for a ride not saved by name.</summary>
    public string Name { get; init; } = "";

    /// <summary>When the ride was recorded, in milliseconds since 1970 (UTC); 0 when the game had no clock.</summary>
    public long RecordedAt { get; init; }
}

/// <summary>
/// One run as it was ridden: the rider's pose at a fixed rate (<see cref="SampleRate"/> a second)
/// and the run's events (trick names, moves, banked combos, falls, landings, the end). Poses, not
/// inputs: played back it looks the same on any machine.
/// </summary>
/// <remarks>
/// <para>
/// Samples are fixed-size records in chunks of <see cref="ChunkBytes"/> bytes, allocated as the
/// ride grows (one every few seconds), never per frame. A sample of a 25-bone skeleton takes
/// 383 bytes: at 30 a second that is 690 KB a minute.
/// </para>
/// <para>
/// Sample layout: time, distance along the course and the open combo's points (three floats), a
/// flags byte (1: the pose is the ragdoll's), the root's world position (three floats) and rotation
/// (<see cref="PosePacking"/>), then per bone its local rotation and position.
/// </para>
/// </remarks>
public sealed class RideRecording
{
    /// <summary>Samples a second.</summary>
    public const int SampleRate = 30;

    public const float SampleInterval = 1f / SampleRate;

    /// <summary>The size of one chunk of samples.</summary>
    public const int ChunkBytes = 64 * 1024;

    /// <summary>The longest ride kept; a ride goes on unrecorded past it.</summary>
    public const float MaxSeconds = 15f * 60f;

    /// <summary>The most bones a recording may carry.</summary>
    public const int MaxBones = 64;

    private const int TimeOffset = 0;
    private const int DistanceOffset = 4;
    private const int ComboOffset = 8;
    private const int FlagsOffset = 12;
    private const int PositionOffset = 13;
    private const int RotationOffset = 25;
    private const int BonesOffset = 33;
    private const int BoneBytes = PosePacking.RotationBytes + PosePacking.PositionBytes;
    private const byte ThrownFlag = 1;

    private readonly List<byte[]> _chunks = [];
    private readonly List<string> _names = new(64);
    private RideEvent[] _events = new RideEvent[512];
    private int _eventCount;
    private float[]? _progress;

    /// <param name="info">The ride's map, rider and bike.</param>
    /// <param name="boneCount">How many bones each pose has (1 to <see cref="MaxBones"/>).</param>
    /// <param name="reserveSeconds">How many seconds of samples to allocate at once.</param>
    public RideRecording(RideInfo info, int boneCount, float reserveSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentOutOfRangeException.ThrowIfLessThan(boneCount, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(boneCount, MaxBones);
        Info = info;
        BoneCount = boneCount;
        SampleSize = SampleSizeFor(boneCount);
        SamplesPerChunk = ChunkBytes / SampleSize;
        int reserve = (int)MathF.Ceiling(Math.Clamp(reserveSeconds, 0f, MaxSeconds) * SampleRate);
        while (_chunks.Count * SamplesPerChunk < reserve)
        {
            _chunks.Add(new byte[ChunkBytes]);
        }
    }

    public RideInfo Info { get; set; }

    public int BoneCount { get; }

    /// <summary>The bytes of one sample.</summary>
    public int SampleSize { get; }

    public int SamplesPerChunk { get; }

    public int SampleCount { get; private set; }

    /// <summary>The time of the last sample, 0 when there is none.</summary>
    public float Duration => SampleCount == 0 ? 0f : TimeAt(SampleCount - 1);

    /// <summary>The rider reached the end zone in this ride.</summary>
    public bool Completed { get; set; }

    /// <summary>When the end zone was reached; the duration for a ride that did not reach it.</summary>
    public float EndTime { get; set; }

    /// <summary>The run's banked points.</summary>
    public int TotalPoints { get; set; }

    public int Falls { get; set; }

    /// <summary>Whether no more samples fit (<see cref="MaxSeconds"/>).</summary>
    public bool IsFull => SampleCount >= (int)(MaxSeconds * SampleRate);

    public ReadOnlySpan<RideEvent> Events => _events.AsSpan(0, _eventCount);

    /// <summary>The trick names the events refer to.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The bytes the recording holds in memory.</summary>
    public long MemoryBytes => ((long)_chunks.Count * ChunkBytes) + ((long)_events.Length * 16);

    /// <summary>The size of one sample of a skeleton of <paramref name="boneCount"/> bones.</summary>
    public static int SampleSizeFor(int boneCount) => BonesOffset + (boneCount * BoneBytes);

    // ---- recording ----------------------------------------------------------------------------

    /// <summary>Adds a sample; false when the recording is full. Times must not go back.</summary>
    public bool AddSample(float time, float distance, float combo, RidePose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        if (IsFull)
        {
            return false;
        }

        int chunk = SampleCount / SamplesPerChunk;
        if (chunk == _chunks.Count)
        {
            _chunks.Add(new byte[ChunkBytes]);
        }

        var s = _chunks[chunk].AsSpan((SampleCount % SamplesPerChunk) * SampleSize, SampleSize);
        BinaryPrimitives.WriteSingleLittleEndian(s[TimeOffset..], time);
        BinaryPrimitives.WriteSingleLittleEndian(s[DistanceOffset..], distance);
        BinaryPrimitives.WriteSingleLittleEndian(s[ComboOffset..], combo);
        s[FlagsOffset] = pose.Thrown ? ThrownFlag : (byte)0;
        PosePacking.WriteVector(s[PositionOffset..], pose.Position);
        PosePacking.WriteRotation(s[RotationOffset..], pose.Rotation);
        int n = Math.Min(BoneCount, pose.BoneRotations.Length);
        for (int b = 0; b < n; b++)
        {
            var bone = s.Slice(BonesOffset + (b * BoneBytes), BoneBytes);
            PosePacking.WriteRotation(bone, pose.BoneRotations[b]);
            PosePacking.WritePosition(bone[PosePacking.RotationBytes..], pose.BonePositions[b]);
        }

        SampleCount++;
        _progress = null;
        return true;
    }

    /// <summary>Adds an event. The array grows by doubling, rarely: a run has a few hundred.</summary>
    public void AddEvent(in RideEvent e)
    {
        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, _events.Length * 2);
        }

        _events[_eventCount++] = e;
    }

    /// <summary>The index of <paramref name="name"/> among <see cref="Names"/>, added when new.</summary>
    public int NameIndex(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < _names.Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        _names.Add(name);
        return _names.Count - 1;
    }

    // ---- reading ------------------------------------------------------------------------------

    public float TimeAt(int index) => BinaryPrimitives.ReadSingleLittleEndian(Sample(index)[TimeOffset..]);

    /// <summary>How far along the course the rider was (world −z).</summary>
    public float DistanceAt(int index) => BinaryPrimitives.ReadSingleLittleEndian(Sample(index)[DistanceOffset..]);

    /// <summary>The open combo's points.</summary>
    public float ComboAt(int index) => BinaryPrimitives.ReadSingleLittleEndian(Sample(index)[ComboOffset..]);

    public bool IsThrownAt(int index) => (Sample(index)[FlagsOffset] & ThrownFlag) != 0;

    /// <summary>Sample <paramref name="index"/> as it was recorded.</summary>
    public void ReadPose(int index, RidePose into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var s = Sample(index);
        into.Thrown = (s[FlagsOffset] & ThrownFlag) != 0;
        into.Position = PosePacking.ReadVector(s[PositionOffset..]);
        into.Rotation = PosePacking.ReadRotation(s[RotationOffset..]);
        int n = Math.Min(BoneCount, into.BoneRotations.Length);
        for (int b = 0; b < n; b++)
        {
            var bone = s.Slice(BonesOffset + (b * BoneBytes), BoneBytes);
            into.BoneRotations[b] = PosePacking.ReadRotation(bone);
            into.BonePositions[b] = PosePacking.ReadPosition(bone[PosePacking.RotationBytes..]);
        }
    }

    /// <summary>The last sample at or before <paramref name="time"/> (0 before the first, the last after the end); −1 when there are none.</summary>
    public int SampleBefore(float time)
    {
        if (SampleCount == 0)
        {
            return -1;
        }

        int lo = 0, hi = SampleCount - 1;
        if (time <= TimeAt(0))
        {
            return 0;
        }

        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (TimeAt(mid) <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    // The ahead-of-time compiler leaves it to the JIT (its inlined vector helpers pass vectors by
    // value); optimised at its first call, so a ghost's first ride does not play it unoptimised.
    /// <summary>
    /// The pose at <paramref name="time"/>: between two samples, positions blend linearly and
    /// rotations by the shorter arc; across a throw or a respawn (the flag changes) the earlier
    /// sample holds until the later one's time. At a sample's own time it is that sample exactly.
    /// </summary>
    /// <param name="time">Seconds from the start of the ride; clamped to the recording.</param>
    /// <param name="into">Receives the pose.</param>
    /// <param name="scratch">Space for the later sample, of the same bone count.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PoseAt(float time, RidePose into, RidePose scratch)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(scratch);
        int i = SampleBefore(time);
        if (i < 0)
        {
            return;
        }

        ReadPose(i, into);
        if (i + 1 >= SampleCount)
        {
            return;
        }

        float t0 = TimeAt(i), t1 = TimeAt(i + 1);
        if (time <= t0 || t1 <= t0 || IsThrownAt(i + 1) != into.Thrown)
        {
            return;
        }

        float f = Math.Clamp((time - t0) / (t1 - t0), 0f, 1f);
        ReadPose(i + 1, scratch);
        into.Position = Vector3.Lerp(into.Position, scratch.Position, f);
        into.Rotation = Quaternion.Slerp(into.Rotation, scratch.Rotation, f);
        int n = Math.Min(into.BoneRotations.Length, scratch.BoneRotations.Length);
        for (int b = 0; b < n; b++)
        {
            into.BoneRotations[b] = Quaternion.Slerp(into.BoneRotations[b], scratch.BoneRotations[b], f);
            into.BonePositions[b] = Vector3.Lerp(into.BonePositions[b], scratch.BonePositions[b], f);
        }
    }

    /// <summary>The open combo at <paramref name="time"/>, blended between samples.</summary>
    public float ComboAtTime(float time)
    {
        int i = SampleBefore(time);
        if (i < 0)
        {
            return 0f;
        }

        if (i + 1 >= SampleCount || ComboAt(i + 1) < ComboAt(i))
        {
            return ComboAt(i);
        }

        float t0 = TimeAt(i), t1 = TimeAt(i + 1);
        float f = t1 > t0 ? Math.Clamp((time - t0) / (t1 - t0), 0f, 1f) : 0f;
        return ComboAt(i) + ((ComboAt(i + 1) - ComboAt(i)) * f);
    }

    /// <summary>The run's banked total at <paramref name="time"/>.</summary>
    public int TotalAt(float time)
    {
        int total = 0;
        foreach (var e in Events)
        {
            if (e.Time > time)
            {
                break;
            }

            if (e.Kind == RideEventKind.Banked)
            {
                total = e.Extra;
            }
        }

        return total;
    }

    /// <summary>
    /// When the ride first got <paramref name="distance"/> along the course (the farthest point
    /// reached counts, so a respawn further back does not turn the clock back); between samples
    /// in proportion. Null when it never got that far.
    /// </summary>
    public float? TimeAtDistance(float distance)
    {
        var progress = Progress();
        if (progress.Length == 0 || distance > progress[^1])
        {
            return null;
        }

        if (distance <= progress[0])
        {
            return TimeAt(0);
        }

        // The first sample at or beyond the distance.
        int lo = 0, hi = progress.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (progress[mid] >= distance)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        float d0 = progress[lo - 1], d1 = progress[lo];
        float t0 = TimeAt(lo - 1), t1 = TimeAt(lo);
        float f = d1 > d0 ? (distance - d0) / (d1 - d0) : 1f;
        return t0 + ((t1 - t0) * f);
    }

    /// <summary>The farthest the ride got along the course.</summary>
    public float FarthestDistance
    {
        get
        {
            var progress = Progress();
            return progress.Length == 0 ? 0f : progress[^1];
        }
    }

    /// <summary>The bytes of every sample in order, for the file.</summary>
    internal void CopySamplesTo(Span<byte> into)
    {
        int done = 0;
        for (int c = 0; done < SampleCount; c++)
        {
            int n = Math.Min(SamplesPerChunk, SampleCount - done);
            _chunks[c].AsSpan(0, n * SampleSize).CopyTo(into[(done * SampleSize)..]);
            done += n;
        }
    }

    /// <summary>Forgets every sample and event and keeps the chunks for the next ride (benchmarks ride the same stretch again).</summary>
    internal void Rewind()
    {
        SampleCount = 0;
        _eventCount = 0;
        _progress = null;
    }

    /// <summary>Puts samples read from a file in place of any there are.</summary>
    internal void SetSamples(ReadOnlySpan<byte> samples)
    {
        int count = samples.Length / SampleSize;
        _chunks.Clear();
        for (int done = 0; done < count; done += SamplesPerChunk)
        {
            var chunk = new byte[ChunkBytes];
            int n = Math.Min(SamplesPerChunk, count - done);
            samples.Slice(done * SampleSize, n * SampleSize).CopyTo(chunk);
            _chunks.Add(chunk);
        }

        SampleCount = count;
        _progress = null;
    }

    private ReadOnlySpan<byte> Sample(int index)
    {
        if ((uint)index >= (uint)SampleCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such sample.");
        }

        return _chunks[index / SamplesPerChunk].AsSpan((index % SamplesPerChunk) * SampleSize, SampleSize);
    }

    /// <summary>The farthest distance reached by each sample; made once when first asked for after the last sample.</summary>
    private float[] Progress()
    {
        if (_progress is { } known)
        {
            return known;
        }

        var progress = new float[SampleCount];
        float farthest = float.NegativeInfinity;
        for (int i = 0; i < SampleCount; i++)
        {
            farthest = MathF.Max(farthest, DistanceAt(i));
            progress[i] = farthest;
        }

        return _progress = progress;
    }
}
