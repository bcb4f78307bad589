using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Art.Rider;

/// <summary>The meshes and materials of every character and bike, made once and shared by the rider and its ragdoll.</summary>
internal sealed class RiderArtSet
{
    public RiderArtSet()
    {
        Characters = [.. CharacterLooks.All.Select(CharacterArt.Build)];
        Bikes = [.. Enumerable.Range(0, BikeArt.Models).Select(BikeArt.Build)];
        Paint = new BikePaint();
    }

    /// <summary>The body meshes by character number.</summary>
    public List<(Bone Bone, Mesh Mesh)>[] Characters { get; }

    /// <summary>The bike meshes by model.</summary>
    public List<BikePart>[] Bikes { get; }

    /// <summary>The material of every character: the colours are in the vertices.</summary>
    public Material Body { get; } = new("Rider", Color.White);

    /// <summary>The material of the bikes' unpainted parts.</summary>
    public Material BikeParts { get; } = new("BikeParts", Color.White);

    public BikePaint Paint { get; }
}

/// <summary>What <see cref="RiderModel.Build"/> made: the bones and the shown-or-hidden models.</summary>
internal sealed record RiderModelParts(Transform[] Bones, SceneObject[] Characters, SceneObject[] Bikes);

/// <summary>
/// Builds the contents of a rider model under a parent: the skeleton "rig/root/…" in a given pose,
/// then the characters "Char0" to "Char7" and the bikes "Bike1" to "Bike3" as direct children,
/// all hidden, each part a mesh renderer that follows its bone.
/// </summary>
internal static class RiderModel
{
    public static string CharacterName(int number) => "Char" + number;

    public static string BikeName(int model) => "Bike" + (model + 1);

    public static RiderModelParts Build(SceneObject parent, RiderArtSet art, BonePose[] pose, int layer)
    {
        var rig = parent.CreateChild("rig");
        rig.Layer = layer;
        var bones = new Transform[RiderBones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = (Bone)i;
            var obj = (i == 0 ? rig : bones[(int)RiderBones.Parent(bone)].SceneObject).CreateChild(RiderBones.Name(bone));
            obj.Layer = layer;
            obj.Transform.LocalPosition = pose[i].Position;
            obj.Transform.LocalRotation = pose[i].Rotation;
            bones[i] = obj.Transform;
        }

        var characters = new SceneObject[art.Characters.Length];
        for (int c = 0; c < characters.Length; c++)
        {
            characters[c] = Holder(parent, CharacterName(c), layer);
            foreach (var (bone, mesh) in art.Characters[c])
            {
                Part(characters[c], RiderBones.Name(bone), mesh, art.Body, bones[(int)bone], layer);
            }
        }

        var bikes = new SceneObject[art.Bikes.Length];
        for (int m = 0; m < bikes.Length; m++)
        {
            bikes[m] = Holder(parent, BikeName(m), layer);
            foreach (var part in art.Bikes[m])
            {
                var material = part.Slot < 0 ? art.BikeParts : art.Paint.Materials[m][part.Slot];
                Part(bikes[m], RiderBones.Name(part.Bone), part.Mesh, material, bones[(int)part.Bone], layer);
            }
        }

        return new RiderModelParts(bones, characters, bikes);
    }

    private static SceneObject Holder(SceneObject parent, string name, int layer)
    {
        var holder = parent.CreateChild(name);
        holder.Layer = layer;
        holder.SetActive(false);
        return holder;
    }

    private static void Part(SceneObject holder, string name, Mesh mesh, Material material, Transform bone, int layer)
    {
        var obj = holder.CreateChild(name);
        obj.Layer = layer;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.Bone = bone;
    }
}
