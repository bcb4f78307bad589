using Curbside.Content.Art.Rider;
using Curbside.Content.Templates;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Replay;

namespace Curbside.Content.Replay;

/// <summary>
/// The figures that ride recordings: the ghost (see-through, pale blue) and the rider of a replay.
/// A figure is the rider's skeleton with the recorded character and bike dressed on it, built from
/// the map rider's own meshes (its model holds every character and bike), so nothing is made twice.
/// </summary>
public static class RideFigures
{
    /// <summary>The ghost's tint; the model's own colours show through it faintly.</summary>
    public static readonly Color GhostTint = new(0.72f, 0.86f, 1f, 0.42f);

    /// <summary>The glow that keeps the ghost visible in the shade.</summary>
    public static readonly Color GhostGlow = new(0.10f, 0.16f, 0.28f);

    /// <summary>Every bone's path below a rider model, in the skeleton's depth-first order ("rig/root", "rig/root/bmx", …).</summary>
    public static IReadOnlyList<string> BonePaths { get; } = [.. Enumerable.Range(0, RiderBones.Count).Select(b => RiderBones.Path((Bone)b))];

    /// <summary>The bones of a rider model (or ragdoll) in <see cref="BonePaths"/> order.</summary>
    public static Transform[] BonesOf(Transform model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return [.. BonePaths.Select(p => model.Find(p) ?? throw new ArgumentException($"The model has no bone '{p}'.", nameof(model)))];
    }

    /// <summary>
    /// A figure dressed as <paramref name="info"/>'s character and bike (in its colours), out of
    /// the parts of the map's rider, hidden until it is posed.
    /// </summary>
    public static RideFigure Build(GameEngine engine, RiderParts rider, RideInfo info, bool ghost)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(rider);
        ArgumentNullException.ThrowIfNull(info);
        var root = engine.CreateObject(ghost ? "Ghost rider" : "Replay rider");
        root.Layer = PhysicsLayers.Rider;
        root.SetActive(false);

        // The skeleton, as the rider's.
        var source = BonesOf(rider.Model);
        var bones = new Transform[source.Length];
        var index = new Dictionary<Transform, int>();
        var rig = root.CreateChild("rig");
        rig.Layer = root.Layer;
        for (int b = 0; b < source.Length; b++)
        {
            index[source[b]] = b;
            var parent = source[b].Parent is { } p && index.TryGetValue(p, out int pi) ? bones[pi] : rig.Transform;
            var bone = parent.SceneObject.CreateChild(source[b].SceneObject.Name);
            bone.Layer = root.Layer;
            bone.Transform.LocalPosition = source[b].LocalPosition;
            bone.Transform.LocalRotation = source[b].LocalRotation;
            bones[b] = bone.Transform;
        }

        int character = Math.Clamp(info.Character, 0, rider.Characters.Count - 1);
        var (model, variant) = BikePaint.Of(Math.Max(0, info.Bike));
        model = Math.Clamp(model, 0, rider.Bikes.Count - 1);
        var materials = new Dictionary<Material, Material>();
        Material Dress(Material original)
        {
            if (materials.TryGetValue(original, out var made))
            {
                return made;
            }

            var color = original.MainColor;
            var paint = rider.Paint.Materials[model];
            for (int slot = 0; slot < paint.Count; slot++)
            {
                if (ReferenceEquals(paint[slot], original))
                {
                    color = BikePaint.ColorOf(model, slot, variant);
                }
            }

            made = ghost
                ? new Material(original.Name + " ghost", color * GhostTint) { EmissionColor = GhostGlow, DoubleSided = original.DoubleSided }
                : new Material(original.Name + " replay", color) { EmissionColor = original.EmissionColor, Unlit = original.Unlit, DoubleSided = original.DoubleSided, Texture = original.Texture };
            materials[original] = made;
            return made;
        }

        foreach (var holder in new[] { rider.Characters[character], rider.Bikes[model] })
        {
            var dressed = root.CreateChild(holder.Name);
            dressed.Layer = root.Layer;
            var parts = new List<MeshRenderer>();
            holder.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var part in parts)
            {
                if (part.Mesh is null || part.Material is null || part.Bone is not { } bone || !index.TryGetValue(bone, out int b))
                {
                    continue;
                }

                var obj = dressed.CreateChild(part.SceneObject.Name);
                obj.Layer = root.Layer;
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.Mesh = part.Mesh;
                renderer.Material = Dress(part.Material);
                renderer.Bone = bones[b];
            }
        }

        return new RideFigure(root, bones, [.. materials.Values]);
    }
}
