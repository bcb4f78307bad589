/*
 * Times whole engine frames while a camera moves down a street and three looping sounds change.
 * Setup builds the scene once for each value of WithRenderers, then calls Frame itself to warm up,
 * so the measured calls carry on from the same frame counter. Every position and sound value is
 * worked out from that counter, which makes the motion repeatable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Engine.Audio;
using Curbside.Engine.Rendering;

namespace Curbside.Benchmarks.Rendering;

/// <summary>
/// The per-frame cost of renderer visibility and sound updates: a street of 2,000 static renderers
/// (one per piece, before any merging), 100 renderers that move every frame, a camera riding down
/// the street, and three sources set every frame as the rider sets its grind sound.
/// </summary>
[MemoryDiagnoser]
public class VisibilityBenchmarks
{
    private readonly List<MeshRenderer> _movers = [];
    private readonly List<AudioSource> _sounds = [];
    private GameEngine _engine = null!;
    private Camera _camera = null!;
    private int _frame;

    /// <summary>
    /// With false, _movers stays empty and only the camera and sounds are left, so the gap between
    /// the two results is what the renderers cost.
    /// </summary>
    [Params(false, true)]
    public bool WithRenderers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        var cameraObject = _engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        _camera = cameraObject.AddComponent<Camera>();
        _camera.FarClipPlane = 150f;
        _camera.Transform.EulerAngles = new Vector3(15, 180, 0);

        var box = Mesh.Box(Vector3.One, Color.White);
        var material = new Material("wall", Color.Grey);
        if (WithRenderers)
        {
            for (int i = 0; i < 2000; i++)
            {
                var piece = _engine.CreateObject("piece " + i);
                // Twenty pieces to a row, rows 6 units apart: piece 45 stands at x = (5 - 10) * 3
                // = -15, y = 3, z = -12, and the last row is at z = -594.
                piece.Transform.Position = new Vector3(((i % 20) - 10) * 3f, i % 7, -(i / 20) * 6f);
                var r = piece.AddComponent<MeshRenderer>();
                r.Mesh = box;
                r.Material = material;
            }

            for (int i = 0; i < 100; i++)
            {
                var r = _engine.CreateObject("mover " + i).AddComponent<MeshRenderer>();
                r.Mesh = box;
                r.Material = material;
                _movers.Add(r);
            }
        }

        var clip = AudioClip.Silence("grind", 1f);
        for (int i = 0; i < 3; i++)
        {
            var s = _engine.CreateObject("sound " + i).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.Play();
            _sounds.Add(s);
        }

        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // Runs from 0 down to -299.5 in half-unit steps and jumps back to 0 every 600 frames, so
        // the camera stays within the street.
        float z = -(_frame % 600) * 0.5f;
        _camera.Transform.Position = new Vector3(0, 4, z + 8);
        for (int i = 0; i < _movers.Count; i++)
        {
            _movers[i].Transform.Position = new Vector3(i % 10, 0, z - i);
        }

        for (int i = 0; i < _sounds.Count; i++)
        {
            var s = _sounds[i];
            // Climbs from 0 to 0.99 over 100 frames. The volume follows it throughout, but the
            // clamp holds the pitch at 0.85 up to ratio 0.65 and at 1.15 from 0.89.
            float ratio = (_frame % 100) / 100f;
            s.Volume = ratio * 0.25f;
            s.Pitch = Math.Clamp(ratio * 1.3f, 0.85f, 1.15f);
            if (!s.IsPlaying)
            {
                s.Play();
            }
        }

        _engine.RunFrame(1.0 / 60.0);
    }
}
