using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Content.Art.Rider;

/// <summary>
/// The card pictures of the shop's riders and bikes, painted from the models' own meshes
/// (<see cref="ModelPicture"/>): each character riding a plain grey bike, seen from the front
/// left, and each bike in its colours from the drive side. They are registered under
/// "CharSprites/n" and "BikeSprites/n" (n from 1) in each engine that asks, and painted the first
/// time a screen loads them, once per program for all.
/// </summary>
internal static class RiderPictures
{
    public const int CharacterWidth = 360;
    public const int CharacterHeight = 360;
    public const int BikeWidth = 480;
    public const int BikeHeight = 300;

    private static readonly Color PlainBike = new(0.42f, 0.44f, 0.47f);

    private static readonly Lazy<RiderArtSet> Art = new(() => new RiderArtSet());
    private static readonly Lazy<Sprite[]> CharacterPictures = new(() => PaintCharacters(Art.Value));
    private static readonly Lazy<Sprite[]> BikePictures = new(() => PaintBikes(Art.Value));

    public static string CharacterPath(int character) => "CharSprites/" + (character + 1).ToString(CultureInfo.InvariantCulture);

    public static string BikePath(int bike) => "BikeSprites/" + (bike + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers every character and bike picture in <paramref name="sprites"/>, to be painted when first loaded.</summary>
    public static void Register(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        for (int c = 0; c < CharacterLooks.All.Length; c++)
        {
            int character = c;
            sprites.Register(CharacterPath(c), () => CharacterPictures.Value[character]);
        }

        for (int b = 0; b < BikePaint.Variants * BikeArt.Models; b++)
        {
            int bike = b;
            sprites.Register(BikePath(b), () => BikePictures.Value[bike]);
        }
    }

    private static Sprite[] PaintCharacters(RiderArtSet art)
    {
        var bones = BoneWorlds(PoseSolver.Solve(RiderPoses.Ride));
        var pictures = new Sprite[art.Characters.Length];
        var picture = new ModelPicture();
        for (int c = 0; c < pictures.Length; c++)
        {
            picture.Clear();
            foreach (var (bone, mesh) in art.Characters[c])
            {
                picture.Add(mesh, bones[(int)bone], Color.White);
            }

            AddBike(picture, art, bones, model: 0, slot => PlainBike);
            pictures[c] = picture.Paint(CharacterPath(c), CharacterWidth, CharacterHeight,
                eye: new Vector3(-2.1f, 1.55f, 2.9f), target: new Vector3(0f, 0.85f, 0f), shadowRadius: 0.55f);
        }

        return pictures;
    }

    private static Sprite[] PaintBikes(RiderArtSet art)
    {
        var bones = BoneWorlds(PoseSolver.Solve(RiderPoses.Ride));
        var pictures = new Sprite[BikePaint.Variants * art.Bikes.Length];
        var picture = new ModelPicture();
        for (int b = 0; b < pictures.Length; b++)
        {
            var (model, variant) = BikePaint.Of(b);
            picture.Clear();
            AddBike(picture, art, bones, model, slot => BikePaint.ColorOf(model, slot, variant));
            pictures[b] = picture.Paint(BikePath(b), BikeWidth, BikeHeight,
                eye: new Vector3(3.1f, 1.05f, 1.2f), target: new Vector3(0f, 0.42f, 0f), shadowRadius: 0.42f);
        }

        return pictures;
    }

    private static void AddBike(ModelPicture picture, RiderArtSet art, Matrix4x4[] bones, int model, Func<int, Color> paint)
    {
        foreach (var part in art.Bikes[model])
        {
            picture.Add(part.Mesh, bones[(int)part.Bone], part.Slot < 0 ? Color.White : paint(part.Slot));
        }
    }

    /// <summary>Each bone's model-space matrix (row vectors) in a solved pose.</summary>
    private static Matrix4x4[] BoneWorlds(BonePose[] pose)
    {
        var worlds = new Matrix4x4[RiderBones.Count];
        for (int i = 0; i < worlds.Length; i++)
        {
            var local = Matrix4x4.CreateFromQuaternion(pose[i].Rotation) * Matrix4x4.CreateTranslation(pose[i].Position);
            worlds[i] = i == 0 ? local : local * worlds[(int)RiderBones.Parent((Bone)i)];
        }

        return worlds;
    }
}
