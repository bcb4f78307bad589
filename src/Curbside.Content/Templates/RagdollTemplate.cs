using Curbside.Content.Art.Rider;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Game;

namespace Curbside.Content.Templates;

/// <summary>
/// The ragdoll a fall throws: tag "RagDoll", layer <see cref="PhysicsLayers.Ragdoll"/>, the same direct children as the rider's
/// model ("rig", "Char0" … "Char7", "Bike1" … "Bike3", all hidden until the fall shows the
/// rider's), and under "rig/root" the same bones in the same depth-first order, so a fall can copy
/// the model's pose bone by bone.
/// </summary>
/// <remarks>
/// Rigid bodies sit on "rig/root/bmx" (the bike: frame, wheels and bars as its shapes), the
/// pelvis, chest, head, upper arms, forearms, thighs and shins; hands, feet, neck and spine ride on
/// the body above them. Every body but the pelvis and the bike hangs from the one above by a
/// character joint, limited to what a body bends. The bones weigh about 100 / 60 kg each and the
/// bike twice that, so the fall's push (100 × speed newtons for one step, the bike twice) sends
/// the ragdoll on at about the rider's speed.
/// </remarks>
public static class RagdollTemplate
{
    public const string RagDollTag = SceneNames.RagDollTag;

    internal static ObjectTemplate Create(RiderArtSet art) => new("RagDollPfb", engine => Build(engine, art));

    private static SceneObject Build(GameEngine engine, RiderArtSet art)
    {
        var root = engine.CreateObject("RagDoll");
        root.Tag = RagDollTag;
        root.Layer = PhysicsLayers.Ragdoll;
        var model = RiderModel.Build(root, art, PoseSolver.Solve(RiderPoses.Ride), PhysicsLayers.Ragdoll);
        RiderPhysics.AddRagdoll(model.Bones);
        return root;
    }
}
