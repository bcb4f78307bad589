namespace Curbside.Game.Ads;

/// <summary>The video-ad placements the game uses, by the names the service knows them by.</summary>
public static class AdPlacements
{
    /// <summary>The interstitial, shown on the way from a map to the menu.</summary>
    public const string Interstitial = "video";

    /// <summary>The rewarded ad, asked for by the menu and the end-of-run screen.</summary>
    public const string Rewarded = "rewardedVideo";
}

/// <summary>The answers a rewarded ad's requester receives.</summary>
public static class RewardedAnswer
{
    /// <summary>The player watched the whole ad.</summary>
    public const int Success = 0;

    /// <summary>The player closed the ad early.</summary>
    public const int Skipped = 1;

    /// <summary>No ad could be shown, or the service could not tell how it ended.</summary>
    public const int Failed = 2;
}
