using Curbside.Content.Art;
using Curbside.Content.Art.Rider;
using Curbside.Content.Scenes;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Catalogue;

/// <summary>What an item costs, in coins or in gems (the player pays one or the other).</summary>
/// <param name="Coins">The price in coins.</param>
/// <param name="Gems">The price in gems.</param>
public readonly record struct Price(int Coins, int Gems);

/// <summary>A map of the shop.</summary>
/// <param name="Map">The map: number, name, scene and picture.</param>
/// <param name="Price">Its price; map 0 is every player's from the start.</param>
public sealed record MapItem(MapInfo Map, Price Price);

/// <summary>A character or a bike of the shop.</summary>
/// <param name="Name">The name on its card and in the confirmation.</param>
/// <param name="Price">Its price; number 0 is every player's from the start.</param>
/// <param name="Tagline">A few words under the name on its card.</param>
public sealed record ShopItem(string Name, Price Price, string Tagline);

/// <summary>A trick of the shop.</summary>
/// <param name="Trick">The rider's trick number (1 to 16): the bought ones are the even numbers.</param>
/// <param name="Name">Its name, as the trick list and the trick names show it.</param>
/// <param name="Price">Its price.</param>
/// <param name="Panel">Where the player finds it: the trick panel that shows it.</param>
public sealed record TrickItem(int Trick, string Name, Price Price, string Panel)
{
    /// <summary>The digit of its trick key (1 to 8), held with the more-tricks key for the left panel's.</summary>
    public int Digit => ((Trick - 1) % 8) + 1;

    /// <summary>Whether it sits on the left panel, asked for with the more-tricks key.</summary>
    public bool OnLeftPanel => Trick > 8;
}

/// <summary>
/// Everything the menu sells and what it costs. A run pays roughly 15 to 40 coins: a new player
/// starts with 100 coins and 10 gems, enough for a skill level at once and the first trick or
/// bike after two or three runs; the last rider takes many runs. Gems come only from the start
/// (and from old profiles' repair), so a gem price is a small shortcut, never the only way.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>A new profile's coins.</summary>
    public const int StartingCoins = 100;

    /// <summary>A new profile's gems.</summary>
    public const int StartingGems = 10;

    /// <summary>The next level's price of any of the four skills, by the skill's present level (0 to 9).</summary>
    public static IReadOnlyList<Price> SkillLevels { get; } =
    [
        new(40, 1), new(60, 1), new(90, 2), new(130, 2), new(180, 3),
        new(240, 3), new(320, 4), new(420, 5), new(550, 6), new(700, 8),
    ];

    private const string StreetFrame = "Street frame, straight tubes";
    private const string ParkFrame = "Park frame, wishbone stays";
    private const string LoopFrame = "Loop frame, mag wheels";

    /// <summary>The map prices by map number; maps beyond the list cost like the last one and more.</summary>
    private static readonly Price[] MapPrices = [new(0, 0), new(250, 8), new(600, 15)];

    /// <summary>The eight riders by character number; their names are those of their looks.</summary>
    public static IReadOnlyList<ShopItem> Characters { get; } = BuildCharacters();

    /// <summary>The twelve bikes by bike number: three frames in four colours each.</summary>
    public static IReadOnlyList<ShopItem> Bikes { get; } =
    [
        new("Street Red", new(0, 0), StreetFrame),
        new("Street Blackout", new(150, 3), StreetFrame),
        new("Street Blue", new(180, 3), StreetFrame),
        new("Street Ivory", new(220, 4), StreetFrame),
        new("Park Ember", new(280, 5), ParkFrame),
        new("Park Tangerine", new(320, 5), ParkFrame),
        new("Park Jungle", new(380, 6), ParkFrame),
        new("Park Grape", new(450, 7), ParkFrame),
        new("Loop Lagoon", new(560, 9), LoopFrame),
        new("Loop Bumblebee", new(650, 10), LoopFrame),
        new("Loop Flamingo", new(780, 12), LoopFrame),
        new("Loop Chrome", new(950, 15), LoopFrame),
    ];

    /// <summary>The eight tricks to buy, by trick number in the profile (0 to 7).</summary>
    public static IReadOnlyList<TrickItem> Tricks { get; } = BuildTricks();

    /// <summary>
    /// The maps that can be played, in map-number order: every map of <see cref="GameMaps.All"/>
    /// from map 0 on whose scene is registered, up to the first that is not (card n shows map
    /// n − 1, so the numbers must run without a gap).
    /// </summary>
    public static IReadOnlyList<MapItem> Maps(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var maps = new List<MapItem>();
        foreach (var map in GameMaps.All.OrderBy(m => m.Number))
        {
            if (map.Number != maps.Count || !scenes.IsRegistered(map.SceneIndex))
            {
                break;
            }

            maps.Add(new MapItem(map, MapPriceOf(map.Number)));
        }

        return maps;
    }

    private static Price MapPriceOf(int number) =>
        number < MapPrices.Length ? MapPrices[number] : new Price(MapPrices[^1].Coins + (350 * (number - MapPrices.Length + 1)), MapPrices[^1].Gems + (5 * (number - MapPrices.Length + 1)));

    private static ShopItem[] BuildCharacters()
    {
        Price[] prices = [new(0, 0), new(150, 3), new(200, 4), new(300, 6), new(420, 8), new(600, 10), new(900, 14), new(1400, 20)];
        string[] taglines = ["Street local", "Park rat", "Race-bred speed", "Trail builder", "Flatland ace", "All about style", "Big air", "Rail queen"];
        var looks = CharacterLooks.All;
        var items = new ShopItem[looks.Length];
        for (int c = 0; c < items.Length; c++)
        {
            items[c] = new ShopItem(looks[c].Name, prices[c], taglines[c]);
        }

        return items;
    }

    private static TrickItem[] BuildTricks()
    {
        Price[] prices = [new(160, 3), new(190, 3), new(230, 4), new(270, 5), new(330, 6), new(390, 7), new(460, 8), new(560, 10)];
        var items = new TrickItem[prices.Length];
        for (int t = 0; t < items.Length; t++)
        {
            // Entries 0 to 3 are tricks 2, 4, 6, 8 of the right panel, 4 to 7 tricks 10 to 16 of the left.
            int trick = t < 4 ? 2 * (t + 1) : 8 + (2 * (t - 3));
            items[t] = new TrickItem(trick, RiderMoveNames.Tricks[trick - 1].Display, prices[t], trick <= 8 ? "RIGHT PANEL" : "LEFT PANEL");
        }

        return items;
    }

    /// <summary>The picture of trick <paramref name="item"/> in the sprite registry.</summary>
    public static string TrickPicturePath(TrickItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return TrickPictures.PathOf(item.Trick);
    }
}
