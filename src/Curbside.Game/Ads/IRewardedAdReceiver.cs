namespace Curbside.Game.Ads;

/// <summary>A component that asks for rewarded ads and receives their answers (the run, the menu).</summary>
public interface IRewardedAdReceiver
{
    /// <summary>The answer to this component's request: <see cref="RewardedAnswer"/> 0, 1 or 2.</summary>
    void RewardedAdReturn(int state);
}
