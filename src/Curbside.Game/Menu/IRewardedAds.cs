namespace Curbside.Game.Menu;

/// <summary>
/// Where the menu sends its request for a rewarded video: the engine's service of this type (set
/// with <c>GameEngine.SetService</c>). Whoever shows the ad answers through
/// <see cref="MenuScript.RewardedAdReturn"/> with 0 (watched to the end), 1 (skipped) or 2 (failed).
/// </summary>
public interface IRewardedAds
{
    /// <summary>Asks for a rewarded video; the answer comes through <see cref="MenuScript.RewardedAdReturn"/>.</summary>
    void ShowRewardedAd();
}
