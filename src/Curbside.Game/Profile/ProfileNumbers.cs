namespace Curbside.Game.Profile;

/// <summary>
/// A profile's numbers as the game uses them. A file that decodes can still hold a number the
/// catalogue has no item for (an active character of 9 or −1, a bike of 60) or a skill level past
/// the top: such a number reads as item 0, and a level is kept within 0 to
/// <see cref="MaxSkillLevel"/>. Only the reading is guarded; the record keeps what it holds until the
/// next save writes what the game holds then.
/// </summary>
/// <remarks>The rider's set-up and the menu both read the active items and levels through here.</remarks>
public static class ProfileNumbers
{
    /// <summary>The bikes: three models in four colours each, numbered 0 to 11.</summary>
    public const int BikeCount = 12;

    /// <summary>The highest level of a skill.</summary>
    public const int MaxSkillLevel = 10;

    /// <summary><paramref name="number"/> when it names one of <paramref name="count"/> items (0 to count − 1), else item 0.</summary>
    public static int Item(int number, int count) => (uint)number < (uint)count ? number : 0;

    /// <summary>The active character, among <paramref name="count"/> characters.</summary>
    public static int ActiveCharacter(SaveClass save, int count)
    {
        ArgumentNullException.ThrowIfNull(save);
        return Item(save.ActiveChar, count);
    }

    /// <summary>The active bike, among the <see cref="BikeCount"/> bikes.</summary>
    public static int ActiveBike(SaveClass save)
    {
        ArgumentNullException.ThrowIfNull(save);
        return Item(save.ActiveBike, BikeCount);
    }

    /// <summary>The level of item <paramref name="item"/> in a skill's list, within 0 to 10; 0 when the list has no such entry.</summary>
    public static int SkillLevel(int[]? levels, int item) =>
        levels is not null && (uint)item < (uint)levels.Length ? Math.Clamp(levels[item], 0, MaxSkillLevel) : 0;
}
