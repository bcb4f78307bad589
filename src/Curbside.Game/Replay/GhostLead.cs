namespace Curbside.Game.Replay;

/// <summary>
/// How the run compares with the ghost where the rider is now: the seconds the rider took to get
/// here against the ghost's (positive: behind, negative: ahead) and the points banked by then
/// against the ghost's (positive: more).
/// </summary>
public readonly record struct GhostLead(float SecondsBehind, int PointsAhead)
{
    /// <summary>
    /// The lead at <paramref name="distance"/> along the course, reached at <paramref name="time"/>
    /// with <paramref name="points"/> banked. Where the ghost never got (past its end) the ghost is
    /// taken where it stopped. Null for a ghost with no poses.
    /// </summary>
    public static GhostLead? At(RideRecording ghost, float distance, float time, int points)
    {
        ArgumentNullException.ThrowIfNull(ghost);
        if (ghost.SampleCount == 0)
        {
            return null;
        }

        float ghostTime = ghost.TimeAtDistance(distance) ?? ghost.TimeAtDistance(ghost.FarthestDistance) ?? 0f;
        return new GhostLead(time - ghostTime, points - ghost.TotalAt(ghostTime));
    }
}
