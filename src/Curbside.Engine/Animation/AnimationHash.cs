namespace Curbside.Engine.Animation;

/// <summary>
/// The one string hash of the animation system: state path hashes are made with it, and content
/// and game code use it to compare names with hashes. It is 32-bit FNV-1a over the UTF-16 code
/// units, so the same text gives the same number in every run and every process.
/// </summary>
public static class AnimationHash
{
    /// <summary>What a state's path begins with on the first layer: "Base Layer." followed by the state's name.</summary>
    public const string BaseLayerPrefix = AnimationLayer.BaseLayerName + ".";

    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>The hash of <paramref name="text"/>; null hashes like the empty text.</summary>
    public static int Of(string? text) => (int)Continue(OffsetBasis, text);

    /// <summary>
    /// The path hash of the state <paramref name="stateName"/> on the first layer, the same as
    /// <c>Of("Base Layer." + stateName)</c> without building the text.
    /// </summary>
    public static int OfStatePath(string stateName) => OfStatePath(AnimationLayer.BaseLayerName, stateName);

    /// <summary>The path hash of a state: the hash of the layer's name, a dot and the state's name.</summary>
    public static int OfStatePath(string layerName, string stateName)
    {
        uint h = Continue(OffsetBasis, layerName);
        h = Step(h, '.');
        return (int)Continue(h, stateName);
    }

    private static uint Continue(uint h, string? text)
    {
        if (text is null)
        {
            return h;
        }

        foreach (char c in text)
        {
            h = Step(h, c);
        }

        return h;
    }

    private static uint Step(uint h, char c)
    {
        // Both bytes of the code unit, low first, so every character counts in full.
        h = (h ^ (byte)c) * Prime;
        return (h ^ (byte)(c >> 8)) * Prime;
    }
}
