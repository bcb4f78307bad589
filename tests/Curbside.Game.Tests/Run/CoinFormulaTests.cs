using Curbside.Game.Run;

namespace Curbside.Game.Tests.Run;

/// <summary>What a finished run pays; every figure worked out by hand from the formula.</summary>
public class CoinFormulaTests
{
    [Theory]
    // The four worked cases: 23.92, 10.4, 26 x 1.6 x 2.5 and 25.5 x 1.12 x 1.6 = 45.696.
    [InlineData(30000, 200f, 2, 0, 1, 24)]
    [InlineData(0, 300f, 10, 0, 1, 10)]
    [InlineData(50000, 100f, 0, 10, 60, 104)]
    [InlineData(20000, 119.9f, 1, 2, 15, 46)]
    // Points at 2.5 coins each (no falls, 250 s, level 0, 60 runs): 5 + 2 for 10,000, 11.5 for
    // 19,000, 12 for 20,000 and no more for 40,000.
    [InlineData(10000, 250f, 0, 0, 60, 45)]
    [InlineData(19000, 250f, 0, 0, 60, 56)]
    [InlineData(20000, 250f, 0, 0, 60, 58)]
    [InlineData(40000, 250f, 0, 0, 60, 58)]
    // Time (B = 13 + T, x 2.5): 210, 170 and 120 s themselves earn nothing; 13 x 2.5 = 32.5 goes to 32.
    [InlineData(0, 210f, 0, 0, 60, 32)]
    [InlineData(0, 209.9f, 0, 0, 60, 35)]
    [InlineData(0, 170f, 0, 0, 60, 35)]
    [InlineData(0, 169.9f, 0, 0, 60, 38)]
    [InlineData(0, 120f, 0, 0, 60, 38)]
    [InlineData(0, 119.9f, 0, 0, 60, 40)]
    // Falls: 2.5 for five (10.5 x 2.5 = 26.25), at most 3 for six and seven.
    [InlineData(0, 250f, 5, 0, 60, 26)]
    [InlineData(0, 250f, 6, 0, 60, 25)]
    [InlineData(0, 250f, 7, 0, 60, 25)]
    // Runs (B = 26, E = 1.6): x 1.6 at 15 (66.56), x 1.625 at 16 (67.6), x 2.475 at 50 (102.96), the cap of 2.5 from 51.
    [InlineData(50000, 100f, 0, 10, 15, 67)]
    [InlineData(50000, 100f, 0, 10, 16, 68)]
    [InlineData(50000, 100f, 0, 10, 50, 103)]
    [InlineData(50000, 100f, 0, 10, 51, 104)]
    [InlineData(50000, 100f, 0, 10, 52, 104)]
    public void A_run_pays_by_points_falls_time_earnings_and_runs(int points, float seconds, int falls, int earnings, int runs, int coins) =>
        Assert.Equal(coins, RunReward.Coins(points, seconds, falls, earnings, runs));

    [Theory]
    [InlineData(27, 14)]
    [InlineData(25, 12)]
    [InlineData(26, 13)]
    [InlineData(1, 0)]
    public void The_extra_coins_are_half_the_run_with_halves_to_the_even_neighbour(int earned, int extra) =>
        Assert.Equal(extra, RunReward.ExtraCoins(earned));
}
