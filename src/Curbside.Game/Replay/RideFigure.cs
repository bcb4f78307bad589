using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Replay;

/// <summary>
/// A rider and bike with no physics and no animation of their own, posed from a recording: the
/// ghost, or the rider of a replay. Its root stands where the recorded model (or ragdoll) stood;
/// its bones are in the same order as the recorded ones.
/// </summary>
public sealed class RideFigure
{
    private readonly Material[] _materials;
    private readonly Color[] _colors;

    /// <param name="root">The figure's root object; its "rig" child holds the bones.</param>
    /// <param name="bones">The bones in the skeleton's depth-first order.</param>
    /// <param name="materials">The figure's own materials, which <see cref="SetFade"/> fades.</param>
    public RideFigure(SceneObject root, Transform[] bones, IReadOnlyList<Material> materials)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(materials);
        Root = root;
        Bones = bones;
        _materials = [.. materials];
        _colors = [.. _materials.Select(m => m.MainColor)];
    }

    public SceneObject Root { get; }

    public Transform[] Bones { get; }

    public bool Shown
    {
        get => Root.ActiveSelf;
        set
        {
            if (Root.ActiveSelf != value)
            {
                Root.SetActive(value);
            }
        }
    }

    /// <summary>Puts the figure in <paramref name="pose"/>.</summary>
    public void Apply(RidePose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        Root.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        int n = Math.Min(Bones.Length, pose.BoneRotations.Length);
        for (int b = 0; b < n; b++)
        {
            var bone = Bones[b];
            bone.LocalRotation = pose.BoneRotations[b];
            bone.LocalPosition = pose.BonePositions[b];
        }
    }

    /// <summary>Fades the figure: 1 as built, 0 gone. Only a change touches the materials.</summary>
    public void SetFade(float fade)
    {
        fade = Math.Clamp(fade, 0f, 1f);
        for (int i = 0; i < _materials.Length; i++)
        {
            var c = _colors[i];
            var faded = new Color(c.R, c.G, c.B, c.A * fade);
            if (_materials[i].MainColor != faded)
            {
                _materials[i].MainColor = faded;
            }
        }
    }
}
