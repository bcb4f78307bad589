using Curbside.Content.Ads.Video;
using Curbside.Content.Ads.World;
using Curbside.Engine;
using Curbside.Engine.Ads;

namespace Curbside.Content.Ads;

/// <summary>
/// The game's house ads: five full-screen ads (two promos of the game itself and three made-up
/// brands that say so) and their pictures for the boards and posters in the maps.
/// </summary>
public static class HouseAds
{
    /// <summary>The full-screen ads, in a fixed order (the preview scenes number them so).</summary>
    public static IReadOnlyList<VideoAdCreative> VideoCreatives { get; } =
    [
        new StreetPromo(),
        new FizzboltAd(),
        new PigeonPostAd(),
        new NoodleNebulaAd(),
        new ShopPromo(),
    ];

    /// <summary>The same brands as pictures for boards and posters.</summary>
    public static IReadOnlyList<WorldAdCreative> WorldCreatives { get; } = BoardArt.All;

    /// <summary>The house services' settings with the game's ads.</summary>
    /// <param name="faults">Failures on purpose; none by default.</param>
    /// <param name="isFocused">Whether the window has the player's attention; null for the engine's own focus.</param>
    /// <param name="seed">Seeds the order of the ads.</param>
    public static HouseAdSettings Settings(HouseAdFaults? faults = null, Func<bool>? isFocused = null, int seed = 1) => new()
    {
        VideoCreatives = VideoCreatives,
        WorldCreatives = WorldCreatives,
        Faults = faults ?? new HouseAdFaults(),
        IsFocused = isFocused,
        Seed = seed,
    };

    /// <summary>Map 0 with house ad <paramref name="creative"/> put on the screen from the first frame (on the house services).</summary>
    public static void BuildPreview(GameEngine engine, int creative, bool rewarded)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Scenes.Map0Scene.Build(engine);
        if (engine.Ads.Video is HouseVideoAdService house)
        {
            house.Preview(rewarded ? VideoAdKind.Rewarded : VideoAdKind.Interstitial, creative);
        }
    }

    /// <summary>For <see cref="EngineOptions.Ads"/>: the house services with these settings.</summary>
    public static Func<GameEngine, AdServices> Services(HouseAdSettings settings) => engine => AdServices.House(engine, settings);
}
