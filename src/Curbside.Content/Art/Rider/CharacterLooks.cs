/*
 * Describes how riders look, purely as data: CharacterLook holds the choices and
 * CharacterLooks.All the finished characters. CharacterArt reads a look once while it builds the
 * meshes and bakes the colours into them, so a different look needs a new build. Members marked
 * required have to be set in every entry, and the others fall back to a default.
 */
using Curbside.Engine;

namespace Curbside.Content.Art.Rider;

/// <summary>What a rider wears on the head.</summary>
internal enum Headwear
{
    /// <summary>
    /// An open shell that leaves the face in view, with brim and rim in the trim colour.
    /// </summary>
    Helmet,
    /// <summary>
    /// Encloses the face; the trim colours peak, chin piece and crest, while the visor has a fixed
    /// tint.
    /// </summary>
    FullFace,
    Cap,
    /// <summary>
    /// Shares the cap's shape, with the brim turned to −z.
    /// </summary>
    CapBackwards,
    Beanie,
}

/// <summary>How the hair shows below the headwear.</summary>
internal enum Hair
{
    /// <summary>
    /// The base hair at back and sides, with nothing added.
    /// </summary>
    Short,
    /// <summary>
    /// Adds a tapering tail behind the head, down to y −0.04 in the head's frame.
    /// </summary>
    Ponytail,
    Long,
}

/// <summary>One character's look: build, skin, clothes and headwear. Bone lengths are shared; the build sets the girth.</summary>
internal sealed record CharacterLook
{
    /// <summary>
    /// Starts the name of every mesh built from this look, as in "Jay hips".
    /// </summary>
    public required string Name { get; init; }

    /// <summary>Girth of body and limbs: 0.9 slim, 1 regular, 1.15 stocky.</summary>
    public float Build { get; init; } = 1f;

    public required Color Skin { get; init; }

    /// <summary>
    /// Also colours the brows, and the jaw when Beard is set.
    /// </summary>
    public required Color HairColor { get; init; }

    public Hair Hair { get; init; } = Hair.Short;

    /// <summary>
    /// Recolours the jaw and leaves its shape alone.
    /// </summary>
    public bool Beard { get; init; }

    public required Color Shirt { get; init; }

    /// <summary>Collar, cuffs and a stripe across the chest.</summary>
    public required Color ShirtTrim { get; init; }

    /// <summary>
    /// Read by both halves of the arm: when false, skin shows from the middle of the upper arm
    /// down.
    /// </summary>
    public bool LongSleeves { get; init; }

    /// <summary>
    /// Colours the pelvis too, and the short legs when Shorts is set.
    /// </summary>
    public required Color Trousers { get; init; }

    /// <summary>
    /// Ends the cloth above the knee and brings skin and socks into view.
    /// </summary>
    public bool Shorts { get; init; }

    /// <summary>
    /// Has no effect unless Shorts is set, since long trousers cover the ankle.
    /// </summary>
    public Color Socks { get; init; } = new(0.92f, 0.92f, 0.9f);

    public required Color Shoes { get; init; }

    /// <summary>
    /// Also colours the ring round the shoe's opening.
    /// </summary>
    public Color Soles { get; init; } = new(0.93f, 0.92f, 0.88f);

    public required Headwear Headwear { get; init; }

    public required Color HeadwearColor { get; init; }

    /// <summary>
    /// Brim, rim or cuff, depending on the headwear.
    /// </summary>
    public required Color HeadwearTrim { get; init; }

    /// <summary>Glove colour, or null for bare hands.</summary>
    public Color? Gloves { get; init; }
}

/// <summary>The eight riders of the shop, by character number.</summary>
internal static class CharacterLooks
{
    /// <summary>
    /// These shared colours must stay above All. Static fields are initialised in the order they
    /// are written, so an entry of All that used a colour declared below it would get that colour's
    /// default value.
    /// </summary>
    private static readonly Color LightSkin = new(0.96f, 0.79f, 0.66f);
    private static readonly Color PaleSkin = new(1f, 0.86f, 0.77f);
    private static readonly Color TanSkin = new(0.82f, 0.6f, 0.44f);
    private static readonly Color BrownSkin = new(0.56f, 0.37f, 0.24f);
    private static readonly Color DarkSkin = new(0.36f, 0.23f, 0.15f);
    /// <summary>
    /// Slightly lighter than full black, as White is slightly darker than full white.
    /// </summary>
    private static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    private static readonly Color White = new(0.95f, 0.95f, 0.94f);

    /// <summary>
    /// The position in the array is the character's number, so inserting or reordering entries
    /// gives later numbers a different rider; add new ones at the end. Entries set just what
    /// differs from the defaults: Jay names no build, hair or gloves and so gets girth 1, short
    /// hair and bare hands, with short sleeves and long trousers.
    /// </summary>
    public static readonly CharacterLook[] All =
    [
        new()
        {
            // Trim and shirt colours are often repeated in the headwear to tie an outfit together;
            // here the helmet's trim repeats the shirt's red, so change both values together.
            Name = "Jay",
            Skin = LightSkin,
            HairColor = new(0.35f, 0.22f, 0.12f),
            Shirt = new(0.86f, 0.13f, 0.12f),
            ShirtTrim = White,
            Trousers = new(0.2f, 0.3f, 0.55f),
            Shoes = Black,
            Headwear = Headwear.Helmet,
            HeadwearColor = White,
            HeadwearTrim = new(0.86f, 0.13f, 0.12f),
        },
        new()
        {
            Name = "Dee",
            Build = 0.95f,
            Skin = BrownSkin,
            HairColor = Black,
            Shirt = new(0.12f, 0.12f, 0.14f),
            ShirtTrim = new(0.98f, 0.8f, 0.1f),
            Trousers = new(0.45f, 0.44f, 0.27f),
            Shorts = true,
            Shoes = new(0.85f, 0.15f, 0.15f),
            Headwear = Headwear.CapBackwards,
            HeadwearColor = new(0.1f, 0.55f, 0.3f),
            HeadwearTrim = White,
        },
        new()
        {
            Name = "Kenji",
            Skin = new(0.94f, 0.77f, 0.6f),
            HairColor = Black,
            Shirt = new(0.99f, 0.78f, 0.1f),
            ShirtTrim = Black,
            LongSleeves = true,
            Trousers = new(0.13f, 0.13f, 0.15f),
            Shoes = White,
            Soles = new(0.2f, 0.2f, 0.2f),
            Headwear = Headwear.FullFace,
            HeadwearColor = Black,
            HeadwearTrim = new(0.99f, 0.78f, 0.1f),
            Gloves = Black,
        },
        new()
        {
            Name = "Marco",
            Build = 1.15f,
            Skin = TanSkin,
            HairColor = new(0.2f, 0.12f, 0.07f),
            Beard = true,
            Shirt = new(0.78f, 0.28f, 0.14f),
            ShirtTrim = new(0.3f, 0.08f, 0.05f),
            LongSleeves = true,
            Trousers = new(0.74f, 0.64f, 0.46f),
            Shoes = new(0.35f, 0.22f, 0.12f),
            Headwear = Headwear.Beanie,
            HeadwearColor = new(0.42f, 0.44f, 0.47f),
            HeadwearTrim = new(0.3f, 0.31f, 0.33f),
        },
        new()
        {
            Name = "Ana",
            Build = 0.9f,
            Skin = LightSkin,
            HairColor = new(0.93f, 0.8f, 0.45f),
            Hair = Hair.Ponytail,
            Shirt = new(0.08f, 0.6f, 0.62f),
            ShirtTrim = White,
            LongSleeves = true,
            Trousers = new(0.1f, 0.1f, 0.12f),
            Shoes = new(0.08f, 0.6f, 0.62f),
            Headwear = Headwear.Helmet,
            HeadwearColor = new(0.08f, 0.6f, 0.62f),
            HeadwearTrim = Black,
            Gloves = White,
        },
        new()
        {
            Name = "Sam",
            Build = 0.95f,
            Skin = PaleSkin,
            HairColor = new(0.78f, 0.35f, 0.12f),
            Hair = Hair.Long,
            Shirt = new(0.5f, 0.26f, 0.72f),
            ShirtTrim = new(0.98f, 0.8f, 0.1f),
            Trousers = White,
            Shorts = true,
            Socks = new(0.5f, 0.26f, 0.72f),
            Shoes = Black,
            Headwear = Headwear.Cap,
            HeadwearColor = new(0.5f, 0.26f, 0.72f),
            HeadwearTrim = White,
        },
        new()
        {
            Name = "Tyrone",
            Build = 1.12f,
            Skin = DarkSkin,
            HairColor = Black,
            Shirt = new(0.34f, 0.4f, 0.22f),
            ShirtTrim = new(0.2f, 0.24f, 0.12f),
            LongSleeves = true,
            Trousers = new(0.12f, 0.15f, 0.24f),
            Shoes = White,
            Soles = new(0.85f, 0.15f, 0.15f),
            Headwear = Headwear.Helmet,
            HeadwearColor = new(0.82f, 0.1f, 0.1f),
            HeadwearTrim = White,
        },
        new()
        {
            Name = "Mia",
            Build = 0.9f,
            Skin = new(0.98f, 0.82f, 0.72f),
            HairColor = new(0.1f, 0.07f, 0.06f),
            Hair = Hair.Long,
            Shirt = new(0.96f, 0.45f, 0.66f),
            ShirtTrim = White,
            Trousers = new(0.5f, 0.5f, 0.55f),
            Shoes = White,
            Headwear = Headwear.CapBackwards,
            HeadwearColor = White,
            HeadwearTrim = new(0.96f, 0.45f, 0.66f),
        },
    ];
}
