using Curbside.Content.Art.Rider;
using Curbside.Engine;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Templates;

/// <summary>
/// The ragdoll a fall throws: tag "RagDoll", layer 2, the same direct children as the rider's
/// model ("rig", "Char0" … "Char7", "Bike1" … "Bike3", all hidden until the fall shows the
/// rider's), and under "rig/root" the same bones in the same depth-first order, so a fall can copy
/// the model's pose bone by bone.
/// </summary>
public static class RagdollTemplate
{
    public const string RagDollTag = "RagDoll";

    internal static ObjectTemplate Create(RiderArtSet art) => new("RagDollPfb", engine => Build(engine, art));

    private static SceneObject Build(GameEngine engine, RiderArtSet art)
    {
        var root = engine.CreateObject("RagDoll");
        root.Tag = RagDollTag;
        root.Layer = RiderTemplate.Layer;
        RiderModel.Build(root, art, PoseSolver.Solve(RiderPoses.Ride), RiderTemplate.Layer);
        return root;
    }
}
