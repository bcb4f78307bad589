namespace Curbside.Game.Run;

/// <summary>
/// What a finished run pays. Every step is single-precision arithmetic in the order written, so
/// the same run pays the same coins on every machine and in every version of the game.
/// </summary>
public static class RunReward
{
    /// <summary>The run-count factor at 15 runs, as single precision gives 15 × 0.04 (not 0.6).</summary>
    private const float FactorAtFifteenRuns = 0.59999996f;

    /// <summary>
    /// The coins of a finished run, rounded to the nearest whole coin (a half to the even neighbour).
    /// </summary>
    /// <param name="totalPoints">The run's points.</param>
    /// <param name="timePlayed">Game seconds ridden.</param>
    /// <param name="timesFallen">Falls in the run.</param>
    /// <param name="earningsLevel">The Earnings level of the bike ridden, 0 to 10.</param>
    /// <param name="completedRuns">Completed runs counting this one (1 after the first).</param>
    public static int Coins(int totalPoints, float timePlayed, int timesFallen, int earningsLevel, int completedRuns)
    {
        // Points: up to 10 for 20,000, 12 for more.
        float p = totalPoints / 20000f * 10f;
        float points = p > 10f ? 12f : p + 2f;

        // Half a coin per fall, 3 at most.
        float falls = MathF.Min(timesFallen * 0.5f, 3f);

        // One coin for each of 210, 170 and 120 s not reached.
        float time = (timePlayed < 210f ? 1f : 0f) + (timePlayed < 170f ? 1f : 0f) + (timePlayed < 120f ? 1f : 0f);

        float basis = points - falls + time + 11f;
        float earnings = (earningsLevel * 0.06f) + 1f;

        // Regular riders earn more: 4 % a run up to 15, 2.5 % a run after, at most 2.5 times.
        float g = completedRuns <= 15 ? completedRuns * 0.04f : ((completedRuns - 15) * 0.025f) + FactorAtFifteenRuns;
        float runs = MathF.Min(g + 1f, 2.5f);

        float coins = basis * earnings * runs;
        return (int)MathF.Round(coins, MidpointRounding.ToEven);
    }

    /// <summary>The extra coins of a rewarded video: half the run's coins, a half to the even neighbour (25 gives 12, 27 gives 14).</summary>
    public static int ExtraCoins(int earned) => (int)MathF.Round(earned * 0.5f, MidpointRounding.ToEven);
}
