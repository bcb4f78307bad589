using System.Numerics;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Rider;

namespace Curbside.Content.Tests.Support;

/// <summary>
/// Watches a map's follow camera frame by frame, against the course's solids and every triangle of
/// its drawn scenery: whether the camera is inside one or nearer to a surface than its near plane
/// (the screen would show the inside of a ramp, a wall or the street), and whether the line from
/// the camera to the rider (or, while he lies thrown, to his ragdoll) is clear.
/// </summary>
public sealed class CameraWatch
{
    private const float CellSize = 2f;

    // The rider's body, above the wheels' contact; the ragdoll's bike a little above its frame.
    private const float RiderHeight = 0.9f;
    private const float RagdollHeight = 0.15f;

    private static readonly string[] DollParts = ["rig/root/bmx", "rig/root/hips", "rig/root/hips/spine/chest/neck/head"];

    private readonly GameEngine _engine;
    private readonly Transform _camera;
    private readonly List<Solid> _solids = [];
    private readonly List<Triangle> _triangles = [];
    private readonly Dictionary<(int X, int Z), List<int>> _cells = [];
    private readonly List<int> _seen = [];
    private readonly int[] _stamp;
    private int _query;

    public CameraWatch(GameEngine engine, MapObjects map)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(map);
        _engine = engine;
        _camera = map.Camera.Transform;
        foreach (var obj in engine.Objects)
        {
            if (obj.GetComponent<BoxCollider>() is { AttachedRigidBody: null, IsTrigger: false } box && obj.Layer == CourseBuilder.StreetLayer)
            {
                var t = obj.Transform;
                _solids.Add(new Solid(t.Position + Vector3.Transform(box.Center, t.Rotation), t.Rotation, box.Size * 0.5f, obj.Name));
            }
        }

        // Everything drawn under the scenery's root; see-through light in the air is not solid.
        var root = engine.Find("City")!.Transform;
        foreach (var r in engine.Rendering.Renderers)
        {
            if (r is MeshRenderer { IsLive: true, Mesh: { } mesh, Material: var material } mr && root.IsSelfOrDescendant(r.Transform) && material is not { IsTransparent: true })
            {
                AddMesh(mesh, mr.LocalToWorld);
            }
        }

        _stamp = new int[_triangles.Count];
    }

    /// <summary>Frames watched.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames with the camera inside a solid or too near a surface.</summary>
    public int Inside { get; private set; }

    /// <summary>Frames in which something stood between the camera and the rider.</summary>
    public int Blocked { get; private set; }

    /// <summary>Frames with the rider thrown off, watching his ragdoll.</summary>
    public int Thrown { get; private set; }

    /// <summary>Of those, the frames in which the ragdoll lay hidden.</summary>
    public int ThrownBlocked { get; private set; }

    /// <summary>The first few faults, said where they happened.</summary>
    public List<string> Faults { get; } = [];

    /// <summary>The share of frames with a clear view of the rider.</summary>
    public double ClearShare => Frames == 0 ? 1.0 : 1.0 - ((double)Blocked / Frames);

    /// <summary>Checks the frame just run.</summary>
    public void Check(PlayerScript rider, string what)
    {
        ArgumentNullException.ThrowIfNull(rider);
        Frames++;
        var eye = _camera.Position;
        var doll = _engine.FindWithTag(Curbside.Content.Templates.RagdollTemplate.RagDollTag)?.Transform;
        float d = -rider.Transform.Position.Z;
        string? inside = InsideSolid(eye, MapScene.NearPlane) ?? NearSurface(eye, MapScene.NearPlane);
        if (inside is not null)
        {
            Inside++;
            Note($"{what} at {d:0.0}: the camera at {eye} is in or at {inside}");
        }

        // The rider's body; thrown off, his ragdoll is in sight while any of its bike, hips or head is.
        string? blocked;
        if (doll is null)
        {
            blocked = BlockedBy(eye, rider.Transform.Position + (rider.Transform.Up * RiderHeight));
        }
        else
        {
            Thrown++;
            blocked = null;
            foreach (string part in DollParts)
            {
                var at = doll.Find(part)?.Position ?? doll.Position;
                blocked = BlockedBy(eye, at + new Vector3(0f, RagdollHeight, 0f));
                if (blocked is null)
                {
                    break;
                }
            }
        }

        if (blocked is not null)
        {
            Blocked++;
            ThrownBlocked += doll is not null ? 1 : 0;
            Note($"{what} at {d:0.0}{(doll is not null ? " (thrown)" : "")}: {blocked} hides the rider from the camera at {eye}");
        }
    }

    private void Note(string fault)
    {
        if (Faults.Count < 40)
        {
            Faults.Add(fault);
        }
    }

    private string? InsideSolid(Vector3 p, float margin)
    {
        foreach (var s in _solids)
        {
            var local = Vector3.Transform(p - s.Center, Quaternion.Conjugate(s.Rotation));
            if (MathF.Abs(local.X) <= s.Half.X + margin && MathF.Abs(local.Y) <= s.Half.Y + margin && MathF.Abs(local.Z) <= s.Half.Z + margin)
            {
                return $"the solid {s.Name}";
            }
        }

        return null;
    }

    private string? NearSurface(Vector3 p, float radius)
    {
        foreach (int i in Candidates(p - new Vector3(radius), p + new Vector3(radius)))
        {
            var t = _triangles[i];
            if (Vector3.DistanceSquared(ClosestOnTriangle(p, t.A, t.B, t.C), p) < radius * radius)
            {
                return $"a drawn surface near {t.A}";
            }
        }

        return null;
    }

    private string? BlockedBy(Vector3 from, Vector3 to)
    {
        if (_engine.Physics.Linecast(from, to, out var hit, CourseBuilder.GroundLayer, QueryTriggers.Ignore))
        {
            return $"the solid {hit.SceneObject.Name}";
        }

        foreach (int i in Candidates(Vector3.Min(from, to), Vector3.Max(from, to)))
        {
            var t = _triangles[i];
            if (SegmentHits(from, to, t.A, t.B, t.C))
            {
                return $"a drawn surface near {t.A}";
            }
        }

        return null;
    }

    // The triangles whose bounds meet the box, each once.
    private List<int> Candidates(Vector3 min, Vector3 max)
    {
        _query++;
        _seen.Clear();
        for (int cx = Cell(min.X); cx <= Cell(max.X); cx++)
        {
            for (int cz = Cell(min.Z); cz <= Cell(max.Z); cz++)
            {
                if (!_cells.TryGetValue((cx, cz), out var list))
                {
                    continue;
                }

                foreach (int i in list)
                {
                    var t = _triangles[i];
                    if (_stamp[i] != _query && t.Min.X <= max.X && t.Max.X >= min.X && t.Min.Y <= max.Y && t.Max.Y >= min.Y && t.Min.Z <= max.Z && t.Max.Z >= min.Z)
                    {
                        _stamp[i] = _query;
                        _seen.Add(i);
                    }
                }
            }
        }

        return _seen;
    }

    private void AddMesh(Mesh mesh, Matrix4x4 toWorld)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        for (int k = 0; k + 2 < indices.Length; k += 3)
        {
            var a = Vector3.Transform(positions[indices[k]], toWorld);
            var b = Vector3.Transform(positions[indices[k + 1]], toWorld);
            var c = Vector3.Transform(positions[indices[k + 2]], toWorld);
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            int index = _triangles.Count;
            _triangles.Add(new Triangle(a, b, c, min, max));
            for (int cx = Cell(min.X); cx <= Cell(max.X); cx++)
            {
                for (int cz = Cell(min.Z); cz <= Cell(max.Z); cz++)
                {
                    if (!_cells.TryGetValue((cx, cz), out var list))
                    {
                        list = [];
                        _cells[(cx, cz)] = list;
                    }

                    list.Add(index);
                }
            }
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    // Möller and Trumbore: does the segment cross the triangle between its ends?
    private static bool SegmentHits(Vector3 from, Vector3 to, Vector3 a, Vector3 b, Vector3 c)
    {
        var dir = to - from;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }

        float inv = 1f / det;
        var s = from - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        float t = Vector3.Dot(e2, q) * inv;
        return t > 1e-4f && t < 1f - 1e-4f;
    }

    // The point of the triangle nearest to p (after Ericson, Real-Time Collision Detection 5.1.5).
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        float vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        float vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        float va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        float denom = 1f / (va + vb + vc);
        return a + (ab * (vb * denom)) + (ac * (vc * denom));
    }

    private readonly record struct Solid(Vector3 Center, Quaternion Rotation, Vector3 Half, string Name);

    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Vector3 Min, Vector3 Max);
}
