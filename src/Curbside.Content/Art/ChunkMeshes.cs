using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Art;

/// <summary>
/// Collects the static scenery of a course chunk by chunk (every <see cref="ChunkLength"/> units
/// along it), so that each chunk becomes a few merged meshes that the host draws and culls as a
/// whole. Generated shapes go straight into a builder per material; repeated props are placed as
/// objects with shared meshes and merged with the rest at the end.
/// </summary>
public sealed class ChunkMeshes
{
    /// <summary>Length of one chunk along the course.</summary>
    public const float ChunkLength = 25f;

    /// <summary>Length of one stretch of backdrop (far hills, the far shore) along the course.</summary>
    public const float BackdropLength = 150f;

    // Backdrop stretches share the chunks' table under keys of their own.
    private const int BackdropKeys = 1 << 20;

    // Keep a margin under the 16-bit limit so one more shape always fits.
    private const int RoomPerShape = 4096;

    private readonly GameEngine _engine;
    private readonly CityMaterials _materials;
    private readonly Dictionary<int, Chunk> _chunks = [];

    public ChunkMeshes(GameEngine engine, CityMaterials materials, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(materials);
        _engine = engine;
        _materials = materials;
        Root = engine.CreateObject(name);
    }

    /// <summary>The parent of every chunk.</summary>
    public SceneObject Root { get; }

    public CityMaterials Materials => _materials;

    /// <summary>The builder for lit scenery at distance <paramref name="d"/>.</summary>
    public MeshBuilder Lit(float d) => Builder(d, _materials.Lit);

    /// <summary>The builder for glowing scenery (lit windows, lamp heads) at distance <paramref name="d"/>.</summary>
    public MeshBuilder Glow(float d) => Builder(d, _materials.Glow);

    /// <summary>The builder for signs drawn in their own colours at distance <paramref name="d"/>.</summary>
    public MeshBuilder Signs(float d) => Builder(d, _materials.Signs);

    /// <summary>The builder for see-through light (lamp cones, reflections) at distance <paramref name="d"/>; vertex alpha is how much shows.</summary>
    public MeshBuilder Haze(float d) => Builder(d, _materials.Haze);

    /// <summary>
    /// The builder for lit scenery far out beside the course at distance <paramref name="d"/>: kept
    /// out of the chunks, whose bounds it would stretch so far that they could no longer be culled.
    /// </summary>
    public MeshBuilder Backdrop(float d) => Builder(BackdropKeys + (int)MathF.Floor(d / BackdropLength), _materials.Lit);

    /// <summary>The builder for far-off signs and lights in their own colours at distance <paramref name="d"/>; see <see cref="Backdrop"/>.</summary>
    public MeshBuilder BackdropSigns(float d) => Builder(BackdropKeys + (int)MathF.Floor(d / BackdropLength), _materials.Signs);

    /// <summary>Places a shared mesh in the chunk of distance <paramref name="d"/>; it is merged by <see cref="Finish"/>.</summary>
    public void Place(float d, Mesh mesh, Material material, Vector3 position, float yaw = 0f, float scale = 1f) =>
        Place(d, mesh, material, position, Rotations.Euler(0f, yaw, 0f), scale);

    /// <summary>Places a shared mesh turned by <paramref name="rotation"/>.</summary>
    public void Place(float d, Mesh mesh, Material material, Vector3 position, Quaternion rotation, float scale = 1f)
    {
        var chunk = ChunkAt(d);
        var obj = chunk.Props.CreateChild(mesh.Name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = new Vector3(scale);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>
    /// Turns every chunk into merged meshes, one or a few per material, and drops the pieces they
    /// were made of. Returns the merged renderers.
    /// </summary>
    public List<MeshRenderer> Finish()
    {
        var merged = new List<MeshRenderer>();
        foreach (var (index, chunk) in _chunks.OrderBy(c => c.Key))
        {
            foreach (var (material, builders) in chunk.Builders)
            {
                for (int i = 0; i < builders.Count; i++)
                {
                    if (builders[i].VertexCount == 0)
                    {
                        continue;
                    }

                    var part = chunk.Props.CreateChild($"{material.Name} part {i}");
                    var renderer = part.AddComponent<MeshRenderer>();
                    renderer.Mesh = builders[i].ToMesh($"Chunk {index} {material.Name} {i}");
                    renderer.Material = material;
                }
            }

            merged.AddRange(MeshMerger.MergeStatic(chunk.Root, name: $"Chunk {index}"));

            // The pieces were only there to be merged; their renderers are off now.
            _engine.Destroy(chunk.Props);
        }

        _chunks.Clear();
        return merged;
    }

    private MeshBuilder Builder(float d, Material material) => Builder((int)MathF.Floor(d / ChunkLength), material);

    private MeshBuilder Builder(int index, Material material)
    {
        var chunk = ChunkAt(index);
        if (!chunk.Builders.TryGetValue(material, out var list))
        {
            list = [new MeshBuilder()];
            chunk.Builders[material] = list;
        }

        if (!list[^1].HasRoomFor(RoomPerShape))
        {
            list.Add(new MeshBuilder());
        }

        return list[^1];
    }

    private Chunk ChunkAt(float d) => ChunkAt((int)MathF.Floor(d / ChunkLength));

    private Chunk ChunkAt(int index)
    {
        if (!_chunks.TryGetValue(index, out var chunk))
        {
            var root = Root.CreateChild(index >= BackdropKeys / 2 ? $"Backdrop {index - BackdropKeys}" : $"Chunk {index}");
            chunk = new Chunk(root, root.CreateChild("Pieces"));
            _chunks[index] = chunk;
        }

        return chunk;
    }

    private sealed record Chunk(SceneObject Root, SceneObject Props)
    {
        public Dictionary<Material, List<MeshBuilder>> Builders { get; } = [];
    }
}
