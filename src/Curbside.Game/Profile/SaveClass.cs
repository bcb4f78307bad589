namespace Curbside.Game.Profile;

/// <summary>
/// The player's progress: counts, ownership per item number and skill levels. The members and their
/// order are the order in the profile file (see <see cref="ProfileCodec"/>); do not reorder them.
/// </summary>
/// <remarks>
/// The lists are arrays that other components index by item number without checking, so a new
/// record has them at their full capacities, and a loaded one is lengthened to at least those.
/// Two members may refer to one and the same list; the file keeps that.
/// </remarks>
public sealed class SaveClass
{
    // ---- capacities of a new record -----------------------------------------------------------
    public const int MapCapacity = 15;
    public const int CharCapacity = 20;
    public const int BikeCapacity = 50;
    public const int TrickCapacity = 8;

    /// <summary>Number of the character the rider uses.</summary>
    public int ActiveChar;

    /// <summary>Number of the bike the rider uses.</summary>
    public int ActiveBike;

    public int Coins;

    public int Gems;

    /// <summary>Ownership per map number; entry 0 also marks that a profile exists.</summary>
    public bool[] OwnedMaps;

    public bool[] OwnedChars;

    public bool[] OwnedBikes;

    public bool[] OwnedTricks;

    /// <summary>Style level per character.</summary>
    public int[] OwnedCharSkills1;

    /// <summary>Jump Power level per character.</summary>
    public int[] OwnedCharSkills2;

    /// <summary>Earnings level per bike.</summary>
    public int[] OwnedBikeSkills1;

    /// <summary>Speed level per bike.</summary>
    public int[] OwnedBikeSkills2;

    /// <summary>Runs finished at the end zone.</summary>
    public int CompletedRuns;

    /// <summary>Version of the profile's content; the menu brings older ones up to date.</summary>
    public int LastUpdate;

    /// <summary>The player has accepted the rating prompt.</summary>
    public bool DidRate;

    /// <summary>Carried unchanged through every load and save.</summary>
    public int GemsBought;

    /// <summary>A new profile: every list at its capacity, everything else 0 or false.</summary>
    public SaveClass()
    {
        OwnedMaps = new bool[MapCapacity];
        OwnedChars = new bool[CharCapacity];
        OwnedBikes = new bool[BikeCapacity];
        OwnedTricks = new bool[TrickCapacity];
        OwnedCharSkills1 = new int[CharCapacity];
        OwnedCharSkills2 = new int[CharCapacity];
        OwnedBikeSkills1 = new int[BikeCapacity];
        OwnedBikeSkills2 = new int[BikeCapacity];
    }

    /// <summary>A record with nothing set, for the reader: every member then comes from the stream.</summary>
    private SaveClass(bool fromStream)
    {
        _ = fromStream;
        OwnedMaps = OwnedChars = OwnedBikes = OwnedTricks = null!;
        OwnedCharSkills1 = OwnedCharSkills2 = OwnedBikeSkills1 = OwnedBikeSkills2 = null!;
    }

    internal static SaveClass ForReader() => new(fromStream: true);

    /// <summary>
    /// Lengthens every list that is missing or shorter than its capacity (new entries false or 0),
    /// so that a profile written with fewer items can't be indexed past its end. Longer lists stay
    /// as they are, and members that shared a list still share it afterwards.
    /// </summary>
    internal void LengthenToCapacities()
    {
        bool[]?[] flags = [OwnedMaps, OwnedChars, OwnedBikes, OwnedTricks];
        Lengthen(flags, [MapCapacity, CharCapacity, BikeCapacity, TrickCapacity]);
        (OwnedMaps, OwnedChars, OwnedBikes, OwnedTricks) = (flags[0]!, flags[1]!, flags[2]!, flags[3]!);

        int[]?[] levels = [OwnedCharSkills1, OwnedCharSkills2, OwnedBikeSkills1, OwnedBikeSkills2];
        Lengthen(levels, [CharCapacity, CharCapacity, BikeCapacity, BikeCapacity]);
        (OwnedCharSkills1, OwnedCharSkills2, OwnedBikeSkills1, OwnedBikeSkills2) = (levels[0]!, levels[1]!, levels[2]!, levels[3]!);
    }

    private static void Lengthen<T>(T[]?[] lists, int[] capacities)
    {
        for (int i = 0; i < lists.Length; i++)
        {
            var old = lists[i];

            // A shared list grows once, to the largest capacity among the members that share it.
            int need = capacities[i];
            for (int j = i + 1; old is not null && j < lists.Length; j++)
            {
                if (ReferenceEquals(lists[j], old))
                {
                    need = Math.Max(need, capacities[j]);
                }
            }

            if (old is not null && old.Length >= need)
            {
                continue;
            }

            var grown = new T[need];
            if (old is not null)
            {
                old.CopyTo(grown, 0);
                for (int j = i + 1; j < lists.Length; j++)
                {
                    if (ReferenceEquals(lists[j], old))
                    {
                        lists[j] = grown;
                    }
                }
            }

            lists[i] = grown;
        }
    }
}
