using System.Numerics;
using Curbside.Game.Replay;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Api;

/// <summary>
/// The ghost's lead where the rider is: a ghost riding 5 units a second from distance 0 for 10 s,
/// banking 100 points at 4 s and 300 more at 8 s.
/// </summary>
public sealed class GhostLeadTests
{
    private static readonly RideRecording Ghost = Rides.Steady(10f, speed: 5f, endTime: 10f, banked: [(4f, 100), (8f, 300)]);

    public static TheoryData<float, float, int, float, int> Cases => new()
    {
        // the rider got this far, at this time, with these points: seconds behind, points ahead
        { 30f, 5f, 250, -1f, 150 },       // the ghost got to 30 at 6 s, with 100 banked
        { 30f, 7.5f, 0, 1.5f, -100 },
        { 22.5f, 4f, 100, -0.5f, 0 },     // between two poses: 4.5 s
        { 45f, 9f, 400, 0f, 0 },
        { 0f, 0f, 0, 0f, 0 },
        { 60f, 13f, 500, 3f, 100 },       // past the ghost's end: where it stopped, 50 at 10 s
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_lead_compares_the_times_and_points_of_both_at_the_same_distance(float distance, float time, int points, float behind, int ahead)
    {
        var lead = GhostLead.At(Ghost, distance, time, points);

        Assert.NotNull(lead);
        Assert.Equal(behind, lead.Value.SecondsBehind, 3);
        Assert.Equal(ahead, lead.Value.PointsAhead);
    }

    [Fact]
    public void A_ghost_that_fell_back_counts_from_when_it_first_got_there()
    {
        // 0 to 20 in 2 s, thrown back to 15, then on from 15 at 10 units a second.
        var ride = new RideRecording(new RideInfo(0, 0, 0), 1);
        var pose = new RidePose(1) { Rotation = Quaternion.Identity };
        (float Time, float Distance)[] path = [(0f, 0f), (1f, 10f), (2f, 20f), (3f, 20f), (4f, 15f), (5f, 25f), (6f, 35f)];
        foreach (var (t, d) in path)
        {
            ride.AddSample(t, d, 0f, pose);
        }

        Assert.Equal(1.8f, ride.TimeAtDistance(18f)!.Value, 3);

        // Not while it lay at 20 or rode 15 to 20 again: first past 20 between 4 s and 5 s.
        Assert.Equal(4.5f, ride.TimeAtDistance(22.5f)!.Value, 3);
        Assert.Equal(-1.5f, GhostLead.At(ride, 22.5f, 3f, 0)!.Value.SecondsBehind, 3);
        Assert.Null(ride.TimeAtDistance(40f));
    }

    [Fact]
    public void A_ghost_without_poses_gives_no_lead()
    {
        Assert.Null(GhostLead.At(new RideRecording(new RideInfo(0, 0, 0), 1), 10f, 1f, 0));
    }
}
