using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Merges the scenery below one object into a few meshes, one per material (more when one would
/// exceed <see cref="Mesh.MaxVertices"/>). A software-rendered host draws one large mesh several
/// times faster than the same triangles as many small ones, so content merges static scenery
/// chunk by chunk.
/// </summary>
public static class MeshMerger
{
    /// <summary>
    /// Merges every live <see cref="MeshRenderer"/> at or below <paramref name="root"/> that has a
    /// mesh (and passes <paramref name="include"/>, when given). The merged meshes hang on new
    /// children of <paramref name="root"/> named "<paramref name="name"/> n", in the root's own
    /// space, so the chunk can still be moved as a whole; the merged renderers are switched off and
    /// their objects (colliders and all) stay. Renderers keep their materials, which stay shared: a
    /// material recoloured later recolours the merged mesh too. The merged meshes are final
    /// (<see cref="Mesh.IsFinal"/>): a host may release their data once uploaded. Returns the new renderers.
    /// </summary>
    public static List<MeshRenderer> MergeStatic(SceneObject root, Predicate<MeshRenderer>? include = null, string name = "Merged")
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found);
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var worldToRoot);

        // Group by material, in the order materials are first met, so the result is stable.
        var groups = new List<(Material? Material, List<MeshRenderer> Renderers)>();
        foreach (var r in found)
        {
            if (!r.IsLive || r.Mesh is null || r.Mesh.TriangleCount == 0 || (include is not null && !include(r)))
            {
                continue;
            }

            int g = groups.FindIndex(x => ReferenceEquals(x.Material, r.Material));
            if (g < 0)
            {
                groups.Add((r.Material, []));
                g = groups.Count - 1;
            }

            groups[g].Renderers.Add(r);
        }

        var created = new List<MeshRenderer>();
        var builder = new MeshBuilder();
        foreach (var (material, renderers) in groups)
        {
            builder.Clear();
            foreach (var r in renderers)
            {
                var mesh = r.Mesh!;
                if (mesh.VertexCount > Mesh.MaxVertices - builder.VertexCount && builder.VertexCount > 0)
                {
                    created.Add(Emit(root, name, created.Count, builder, material));
                    builder.Clear();
                }

                builder.AddMesh(mesh, r.LocalToWorld * worldToRoot, Color.White);
                r.Enabled = false;
            }

            if (builder.VertexCount > 0)
            {
                created.Add(Emit(root, name, created.Count, builder, material));
            }
        }

        return created;
    }

    private static MeshRenderer Emit(SceneObject root, string name, int index, MeshBuilder builder, Material? material)
    {
        string label = $"{name} {index}";
        var child = root.CreateChild(label);
        var renderer = child.AddComponent<MeshRenderer>();
        var mesh = builder.ToMesh(label);
        mesh.IsFinal = true;
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
