namespace Curbside.Engine.Physics;

/// <summary>
/// A set of the 32 physics layers, one bit per layer (bit n is layer n). Casts test only colliders
/// whose object's layer is in the mask; a mask of 0 selects nothing.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>The layer that default casts leave out.</summary>
    public const int IgnoreCastsLayer = 2;

    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>All 32 layers.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>What casts test when not told otherwise: every layer except layer 2.</summary>
    public static LayerMask DefaultCasts => new(~(1 << IgnoreCastsLayer));

    /// <summary>The mask of the given layer numbers (0 to 31).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A number outside 0 to 31.</exception>
    public static LayerMask FromLayers(params ReadOnlySpan<int> layers)
    {
        int value = 0;
        foreach (int layer in layers)
        {
            value |= Bit(layer);
        }

        return new LayerMask(value);
    }

    /// <summary>Whether the mask holds <paramref name="layer"/>; false for numbers outside 0 to 31.</summary>
    public bool Contains(int layer) => (uint)layer <= 31 && (Value & (1 << layer)) != 0;

    /// <summary>This mask with <paramref name="layer"/> added.</summary>
    public LayerMask With(int layer) => new(Value | Bit(layer));

    /// <summary>This mask with <paramref name="layer"/> taken out.</summary>
    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask FromInt32(int value) => new(value);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Value & b.Value);

    public static LayerMask operator ~(LayerMask a) => new(~a.Value);

    public static LayerMask BitwiseOr(LayerMask a, LayerMask b) => a | b;

    public static LayerMask BitwiseAnd(LayerMask a, LayerMask b) => a & b;

    public static LayerMask OnesComplement(LayerMask a) => ~a;

    public override string ToString() => $"LayerMask 0x{Value:X8}";

    private static int Bit(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }

        return 1 << layer;
    }
}
