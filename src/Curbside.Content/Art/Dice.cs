namespace Curbside.Content.Art;

/// <summary>
/// A small seeded number source for laying out scenery, so that the same course is built the
/// same way every time, on every machine.
/// </summary>
public sealed class Dice
{
    private ulong _state;

    public Dice(ulong seed)
    {
        _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
    }

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        // xorshift64*
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return ((_state * 0x2545F4914F6CDD1DUL) >> 40) / (float)(1UL << 24);
    }

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + ((max - min) * Next());

    /// <summary>A whole number in [0, <paramref name="count"/>).</summary>
    public int Pick(int count) => Math.Min(count - 1, (int)(Next() * count));

    /// <summary>True with probability <paramref name="p"/>.</summary>
    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Pick(items.Count)];
}
