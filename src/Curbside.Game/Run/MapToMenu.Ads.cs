/*
 * Requests the interstitial as a run leaves for the menu.
 */
using Curbside.Game.Profile;

namespace Curbside.Game.Run;

public sealed partial class MapToMenu
{
    /// <summary>
    /// Skipped when either script is null; leaving goes on.
    /// </summary>
    partial void ShowInterstitialAd() => SaveScript.For(Engine)?.adScript?.ShowInterstitial();
}
