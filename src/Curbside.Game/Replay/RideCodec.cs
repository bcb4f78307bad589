using System.Buffers.Binary;
using System.Text;

namespace Curbside.Game.Replay;

/// <summary>What a ride file says about its ride without its poses: for lists and for comparing runs.</summary>
/// <param name="Info">Map, rider, bike, name and date.</param>
/// <param name="Completed">The end zone was reached.</param>
/// <param name="EndTime">When the end zone was reached (the duration for a ride that did not reach it).</param>
/// <param name="TotalPoints">The run's banked points.</param>
/// <param name="Falls">The run's falls.</param>
/// <param name="Duration">The recording's length in seconds.</param>
public sealed record RideSummary(RideInfo Info, bool Completed, float EndTime, int TotalPoints, int Falls, float Duration)
{
    public static RideSummary Of(RideRecording ride)
    {
        ArgumentNullException.ThrowIfNull(ride);
        return new(ride.Info, ride.Completed, ride.EndTime, ride.TotalPoints, ride.Falls, ride.Duration);
    }

    /// <summary>Whether this run beats <paramref name="other"/> as a map's best: more points, or as many sooner; only a run that reached the end counts.</summary>
    public bool Beats(RideSummary? other) =>
        Completed && (other is not { Completed: true } || TotalPoints > other.TotalPoints || (TotalPoints == other.TotalPoints && EndTime < other.EndTime));
}

/// <summary>
/// Ride files: a recording in a <see cref="SealedFile"/> marked "CBRD". Samples are stored as each
/// one's bytewise difference from the one before, which the compression then packs small: a
/// minute of riding takes about a third of its size in memory.
/// </summary>
/// <remarks>
/// Content, version 1, little-endian: map, character and bike (i32), the date (i64 milliseconds
/// since 1970), the name (u16 byte length and UTF-8), completed (u8), end time (f32), points and
/// falls (i32), duration (f32), bone count and sample rate (i32); the trick names (i32 count, each
/// a string); the events (i32 count, each time f32, kind u8, value and extra i32); the samples
/// (i32 count, then count × the sample size of <see cref="RideRecording"/>).
/// </remarks>
public static class RideCodec
{
    public const string Mark = "CBRD";

    /// <summary>The format this version writes and the newest it reads.</summary>
    public const int Version = 1;

    private const int MaxNameBytes = 400;
    private const int MaxNames = 4096;
    private const int MaxEvents = 1 << 20;
    private const int EventBytes = 13;

    public static byte[] Encode(RideRecording ride)
    {
        ArgumentNullException.ThrowIfNull(ride);
        using var content = new MemoryStream(64 + (ride.SampleCount * ride.SampleSize));
        using (var w = new BinaryWriter(content, Encoding.UTF8, leaveOpen: true))
        {
            var info = ride.Info;
            w.Write(info.MapNumber);
            w.Write(info.Character);
            w.Write(info.Bike);
            w.Write(info.RecordedAt);
            WriteString(w, info.Name);
            w.Write(ride.Completed ? (byte)1 : (byte)0);
            w.Write(ride.EndTime);
            w.Write(ride.TotalPoints);
            w.Write(ride.Falls);
            w.Write(ride.Duration);
            w.Write(ride.BoneCount);
            w.Write(RideRecording.SampleRate);

            w.Write(ride.Names.Count);
            foreach (string name in ride.Names)
            {
                WriteString(w, name);
            }

            var events = ride.Events;
            w.Write(events.Length);
            foreach (var e in events)
            {
                w.Write(e.Time);
                w.Write((byte)e.Kind);
                w.Write(e.Value);
                w.Write(e.Extra);
            }

            w.Write(ride.SampleCount);
        }

        var samples = new byte[ride.SampleCount * ride.SampleSize];
        ride.CopySamplesTo(samples);
        Difference(samples, ride.SampleSize);
        content.Write(samples);
        return SealedFile.Seal(Mark, Version, content.GetBuffer().AsSpan(0, (int)content.Length));
    }

    /// <summary>The recording in <paramref name="file"/>, or null with the reason it was refused.</summary>
    public static RideRecording? Decode(ReadOnlySpan<byte> file, out string? problem)
    {
        var content = SealedFile.Open(file, Mark, Version, out _, out problem);
        if (content is null)
        {
            return null;
        }

        var reader = new Reader(content);
        if (!ReadHead(ref reader, out var head, out problem))
        {
            return null;
        }

        var ride = new RideRecording(head.Summary.Info, head.BoneCount)
        {
            Completed = head.Summary.Completed,
            EndTime = head.Summary.EndTime,
            TotalPoints = head.Summary.TotalPoints,
            Falls = head.Summary.Falls,
        };

        int names = reader.Int();
        if (reader.Failed || names < 0 || names > MaxNames)
        {
            problem = "its trick names are damaged";
            return null;
        }

        for (int i = 0; i < names; i++)
        {
            string? name = reader.String();
            if (name is null || ride.NameIndex(name) != i)
            {
                problem = "its trick names are damaged";
                return null;
            }
        }

        int events = reader.Int();
        if (reader.Failed || events < 0 || events > MaxEvents || reader.Left < (long)events * EventBytes)
        {
            problem = "its events are damaged";
            return null;
        }

        float last = 0f;
        for (int i = 0; i < events; i++)
        {
            float time = reader.Float();
            byte kind = reader.Byte();
            int value = reader.Int();
            int extra = reader.Int();
            bool known = kind is >= (byte)RideEventKind.TrickName and <= (byte)RideEventKind.ReachedEnd;
            if (!float.IsFinite(time) || time < last || !known || (kind == (byte)RideEventKind.TrickName && (uint)value >= (uint)names))
            {
                problem = "its events are damaged";
                return null;
            }

            last = time;
            ride.AddEvent(new RideEvent(time, (RideEventKind)kind, value, extra));
        }

        int count = reader.Int();
        if (reader.Failed || count < 0 || reader.Left != (long)count * ride.SampleSize)
        {
            problem = "its poses are cut short or damaged";
            return null;
        }

        var samples = content.AsSpan((int)(content.Length - reader.Left));
        Undifference(samples, ride.SampleSize);
        ride.SetSamples(samples);
        if (!SamplesAreSound(ride))
        {
            problem = "its poses are damaged";
            return null;
        }

        return ride;
    }

    /// <summary>What a ride file holds, without unpacking its poses into a recording; null with the reason when refused.</summary>
    public static RideSummary? ReadSummary(ReadOnlySpan<byte> file, out string? problem)
    {
        var content = SealedFile.Open(file, Mark, Version, out _, out problem);
        if (content is null)
        {
            return null;
        }

        var reader = new Reader(content);
        return ReadHead(ref reader, out var head, out problem) ? head.Summary : null;
    }

    private readonly record struct Head(RideSummary Summary, int BoneCount);

    private static bool ReadHead(ref Reader r, out Head head, out string? problem)
    {
        head = default;
        int map = r.Int(), character = r.Int(), bike = r.Int();
        long at = r.Long();
        string? name = r.String();
        byte completed = r.Byte();
        float end = r.Float();
        int points = r.Int(), falls = r.Int();
        float duration = r.Float();
        int bones = r.Int(), rate = r.Int();
        if (r.Failed || name is null)
        {
            problem = "it is cut short";
            return false;
        }

        if (map is < -1 or > 9999 || character is < 0 or > 9999 || bike is < 0 or > 9999 || completed > 1
            || !float.IsFinite(end) || !float.IsFinite(duration) || duration < 0f || falls < 0
            || bones is < 1 or > RideRecording.MaxBones)
        {
            problem = "its header is damaged";
            return false;
        }

        if (rate != RideRecording.SampleRate)
        {
            problem = $"it was recorded at {rate} poses a second, not {RideRecording.SampleRate}";
            return false;
        }

        var info = new RideInfo(map, character, bike) { Name = name, RecordedAt = at };
        head = new Head(new RideSummary(info, completed == 1, end, points, falls, duration), bones);
        problem = null;
        return true;
    }

    private static bool SamplesAreSound(RideRecording ride)
    {
        float last = float.NegativeInfinity;
        var pose = new RidePose(ride.BoneCount);
        for (int i = 0; i < ride.SampleCount; i++)
        {
            float t = ride.TimeAt(i);
            if (!float.IsFinite(t) || t < last || !float.IsFinite(ride.DistanceAt(i)) || !float.IsFinite(ride.ComboAt(i)))
            {
                return false;
            }

            ride.ReadPose(i, pose);
            if (!float.IsFinite(pose.Position.X) || !float.IsFinite(pose.Position.Y) || !float.IsFinite(pose.Position.Z))
            {
                return false;
            }

            last = t;
        }

        return true;
    }

    /// <summary>Each sample after the first becomes its bytewise difference from the one before.</summary>
    private static void Difference(Span<byte> samples, int size)
    {
        for (int i = samples.Length - 1; i >= size; i--)
        {
            samples[i] = (byte)(samples[i] - samples[i - size]);
        }
    }

    private static void Undifference(Span<byte> samples, int size)
    {
        for (int i = size; i < samples.Length; i++)
        {
            samples[i] = (byte)(samples[i] + samples[i - size]);
        }
    }

    private static void WriteString(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        int length = Math.Min(bytes.Length, MaxNameBytes);

        // A cut name must not end inside a character.
        while (length > 0 && length < bytes.Length && (bytes[length] & 0xC0) == 0x80)
        {
            length--;
        }

        w.Write((ushort)length);
        w.Write(bytes, 0, length);
    }

    /// <summary>Reads the content; any read past its end marks it failed and gives zeros.</summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _data;
        private int _at;

        public Reader(ReadOnlySpan<byte> data)
        {
            _data = data;
            _at = 0;
            Failed = false;
        }

        public bool Failed { get; private set; }

        public readonly long Left => _data.Length - _at;

        public int Int() => Take(4) is { IsEmpty: false } s ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;

        public long Long() => Take(8) is { IsEmpty: false } s ? BinaryPrimitives.ReadInt64LittleEndian(s) : 0;

        public float Float() => Take(4) is { IsEmpty: false } s ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;

        public byte Byte() => Take(1) is { IsEmpty: false } s ? s[0] : (byte)0;

        public string? String()
        {
            var lengthBytes = Take(2);
            if (lengthBytes.IsEmpty)
            {
                return null;
            }

            int length = BinaryPrimitives.ReadUInt16LittleEndian(lengthBytes);
            if (length > MaxNameBytes)
            {
                Failed = true;
                return null;
            }

            var bytes = Take(length);
            if (Failed)
            {
                return null;
            }

            try
            {
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                Failed = true;
                return null;
            }
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (Failed || _data.Length - _at < n)
            {
                Failed = true;
                return [];
            }

            var s = _data.Slice(_at, n);
            _at += n;
            return s;
        }
    }
}
