using System.Numerics;
using Curbside.Engine.Animation;

namespace Curbside.Content.Art.Rider;

/// <summary>
/// The menu rider's controller: a track stand at rest, and three idle moves that the integer
/// "DoMove" starts (1 a bunny hop on the spot, 2 a look round at the street, 3 a wheelie lift).
/// A move plays to its end and goes back to rest by itself, whatever "DoMove" is by then; a
/// move that is asked for again while it plays starts again only from rest.
/// </summary>
internal static class MenuRiderAnimation
{
    public const string DoMove = "DoMove";

    public const string Rest = "Rest";

    /// <summary>The states of moves 1 to 3, at index move − 1.</summary>
    public static readonly string[] Moves = ["Hop", "LookRound", "Wheelie"];

    private static readonly Lazy<AnimationController> Shared = new(Build);

    public static AnimationController Controller => Shared.Value;

    /// <summary>Balanced on the pedals, the bars turned in, head up towards the street.</summary>
    public static readonly RiderPose TrackStand = RiderPoses.Ride with
    {
        Steer = 22f,
        Hips = new Vector3(0.02f, 0.98f, -0.21f),
        HipsTurn = new Vector3(20f, 6f, 0f),
        NeckBend = new Vector3(-12f, -8f, 0f),
        HeadBend = new Vector3(-8f, -10f, 0f),
    };

    private static AnimationController Build()
    {
        var b = new AnimationControllerBuilder().Int(DoMove);
        var rest = b.State(Rest, RiderAnimation.Clip("track stand", Interpolation.Smooth, (0f, TrackStand))).Loop().Default();

        var crouch = RiderPoses.Crouch with { Steer = 0f };
        var up = RiderPoses.Pop with { BikeShift = new Vector3(0f, 0.28f, 0f), Hips = RiderPoses.Pop.Hips + new Vector3(0f, 0.28f, 0f) };
        var top = RiderPoses.Fly with { BikeShift = new Vector3(0f, 0.34f, 0f), Hips = RiderPoses.Fly.Hips + new Vector3(0f, 0.34f, 0f) };
        var hop = b.State(Moves[0], RiderAnimation.Clip(
            "hop on the spot",
            Interpolation.Smooth,
            (0f, TrackStand),
            (0.22f, crouch),
            (0.36f, up),
            (0.5f, top),
            (0.66f, RiderPoses.Absorb),
            (1.0f, TrackStand)));

        var lookLeft = TrackStand with
        {
            Steer = 10f,
            HipsTurn = new Vector3(16f, -6f, 0f),
            SpineBend = new Vector3(6f, -12f, 0f),
            ChestBend = new Vector3(6f, -14f, 0f),
            NeckBend = new Vector3(-6f, -30f, 0f),
            HeadBend = new Vector3(-2f, -34f, 0f),
        };
        var lookRight = RiderPoses.LookingBack(TrackStand);
        var look = b.State(Moves[1], RiderAnimation.Clip(
            "look round",
            Interpolation.Smooth,
            (0f, TrackStand),
            (0.45f, lookLeft),
            (1.05f, lookLeft),
            (1.5f, lookRight),
            (2.0f, lookRight),
            (2.5f, TrackStand)));

        var lift = RiderPoses.Manual(0.55f) with { Steer = 0f };
        var wheelie = b.State(Moves[2], RiderAnimation.Clip(
            "wheelie lift",
            Interpolation.Smooth,
            (0f, TrackStand),
            (0.2f, RiderPoses.Crouch),
            (0.5f, lift),
            (1.1f, lift),
            (1.45f, RiderPoses.Absorb),
            (1.8f, TrackStand)));

        var moves = new[] { hop, look, wheelie };
        for (int m = 0; m < moves.Length; m++)
        {
            rest.To(moves[m]).IfEquals(DoMove, m + 1).Over(0.15f);
            moves[m].To(rest).ExitAt(0.98f).Over(0.1f);
        }

        return b.Build();
    }
}
