using System.Numerics;
using Curbside.Game.Replay;

namespace Curbside.Game.Tests.Support;

/// <summary>Recordings made by hand, with figures a test can work out: samples every 1/30 s of a rider at a steady speed.</summary>
internal static class Rides
{
    public const int Bones = 3;

    /// <summary>
    /// A ride on <paramref name="map"/> of <paramref name="seconds"/> at <paramref name="speed"/>
    /// units a second from distance 0, banking <paramref name="banked"/> (time, points) as it goes;
    /// completed at <paramref name="endTime"/> when given.
    /// </summary>
    public static RideRecording Steady(float seconds, float speed = 5f, int map = 0, float? endTime = null, params (float Time, int Points)[] banked)
    {
        var ride = new RideRecording(new RideInfo(map, 2, 5) { RecordedAt = 1_700_000_000_000 }, Bones);
        var pose = new RidePose(Bones);
        int samples = (int)MathF.Round(seconds * RideRecording.SampleRate) + 1;
        for (int i = 0; i < samples; i++)
        {
            float t = i / (float)RideRecording.SampleRate;
            pose.Position = new Vector3(0.5f, 1f, -speed * t);
            pose.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t);
            for (int b = 0; b < Bones; b++)
            {
                pose.BoneRotations[b] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (b + 1) * t * 0.5f);
                pose.BonePositions[b] = new Vector3(0f, 0.1f * b, 0.05f * MathF.Sin(t));
            }

            pose.Thrown = t is > 2f and < 3f;
            ride.AddSample(t, speed * t, 10f * t, pose);
        }

        int total = 0;
        foreach (var (time, points) in banked)
        {
            ride.AddEvent(new RideEvent(time - 0.5f, RideEventKind.TrickName, ride.NameIndex("Tailwhip")));
            ride.AddEvent(new RideEvent(time - 0.5f, RideEventKind.MoveBegan, (int)MoveKind.AirTrick, 4));
            total += points;
            ride.AddEvent(new RideEvent(time, RideEventKind.Banked, points, total));
        }

        ride.TotalPoints = total;
        ride.Completed = endTime is not null;
        ride.EndTime = endTime ?? ride.Duration;
        if (endTime is float end)
        {
            ride.AddEvent(new RideEvent(end, RideEventKind.ReachedEnd, total));
        }

        return ride;
    }

    /// <summary>Every sample's bytes as the recording holds them, to compare two recordings exactly.</summary>
    public static byte[] Samples(RideRecording ride)
    {
        var bytes = new byte[ride.SampleCount * ride.SampleSize];
        ride.CopySamplesTo(bytes);
        return bytes;
    }
}
