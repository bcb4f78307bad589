/*
 * Measures how fast the game's scene can be drawn by bare raylib calls. Main reads the options,
 * loads the scene in a headless host and opens a raylib window, then for each frame steps the
 * host, draws what is visible and notes the time. Uploaded turns an engine mesh into a raylib mesh
 * at its first draw and keeps it in a dictionary that Main owns and empties at the end. Describe
 * makes the report from the frame times. The window must be open before a material or mesh is
 * made, and the meshes go before it closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineMesh = Curbside.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Curbside.Floor;

/// <summary>
/// The floor the window is measured against: the game's scene runs headless frame by frame (each
/// frame 1/60 s, as the game's --fixed-step), and every mesh the engine finds visible is drawn
/// with raylib's own shader and DrawMesh, in no order, with no sky, light, fog, occlusion or
/// screens: the same triangles by the plainest means, with the same edge smoothing. Prints the
/// same figures as the game's --stats. Run it beside the game (see run-window-floor.sh).
/// </summary>
public static unsafe class Program
{
    private const string Usage = "Usage: floor [--scene N] [--frames N] [--anti-aliasing off|4x] [--windowed WxH]";

    public static int Main(string[] args)
    {
        int scene = GameScenes.Map0, frames = 600, width = 1280, height = 720;
        bool multisample = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument; no case accepts null, so it ends at the
            // usage text and exit code 2.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // Both options parse straight into their variable and share one body. A failed
                // parse writes 0 there, but control then reaches the default case and returns, so
                // that 0 is not used.
                case "--scene" when int.TryParse(value, CultureInfo.InvariantCulture, out scene):
                case "--frames" when int.TryParse(value, CultureInfo.InvariantCulture, out frames):
                    i++;
                    break;
                case "--anti-aliasing" when value is "off" or "4x":
                    multisample = value == "4x";
                    i++;
                    break;
                // The list pattern wants exactly two parts: "1280x720" passes, "1280" and "1x2x3"
                // get the usage text.
                case "--windowed" when value?.Split('x') is [var w, var h] && int.TryParse(w, CultureInfo.InvariantCulture, out width) && int.TryParse(h, CultureInfo.InvariantCulture, out height):
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(width, height), RethrowComponentErrors = false });
        host.Input = new UprightPointer(width, height);
        GameScenes.Register(host.Engine.Scenes);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "Curbside floor");
        host.LoadScene(scene);
        // Clears the garbage of loading before the clock starts, so that collecting it does not
        // land in a measured frame.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

        // Keyed by identity, not by content: one entry for each mesh object, however many
        // renderers share it.
        var meshes = new Dictionary<EngineMesh, RaylibMesh>(ReferenceEqualityComparer.Instance);
        var material = Raylib.LoadMaterialDefault();
        var clock = Stopwatch.StartNew();
        var times = new float[frames];
        double? firstFrame = null;
        double last = 0;
        int triangles = 0, calls = 0;
        long submitTicks = 0, swapTicks = 0;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            // The scene's own step runs before the timestamp, so it counts in the frame's total
            // time but not in the "drawing" figure.
            host.Step();
            long begun = Stopwatch.GetTimestamp();
            var camera = host.Engine.Rendering.MainCamera;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            // Reset each frame, so the report shows the counts of the last frame drawn, not a sum.
            triangles = calls = 0;
            if (camera is not null)
            {
                var t = camera.Transform;
                // The camera and the meshes all go through RightHandedFrame, so that they meet in
                // the same space; converting only one of them would misplace the picture.
                var position = RightHandedFrame.Point(t.Position);
                // BeginMode3D builds its projection from the clip planes, so they are set first.
                Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
                // Raylib's camera looks at a point, not along a direction, hence position plus
                // forward.
                Raylib.BeginMode3D(new Camera3D(position, position + RightHandedFrame.Direction(t.Forward), RightHandedFrame.Direction(t.Up), camera.FieldOfView, CameraProjection.Perspective));
                foreach (var renderer in host.Engine.Rendering.Renderers)
                {
                    // Passes over other kinds of renderer, hidden ones, and those with no mesh or
                    // an empty one, so an empty mesh is never uploaded.
                    if (renderer is MeshRenderer { IsVisible: true, Mesh: { TriangleCount: > 0 } mesh } r)
                    {
                        // Matrix4x4 holds the translation in its last row while raylib reads it
                        // from the last column, hence the transpose.
                        Raylib.DrawMesh(Uploaded(meshes, mesh), material, Matrix4x4.Transpose(RightHandedFrame.Matrix(r.LocalToWorld)));
                        triangles += mesh.TriangleCount;
                        calls++;
                    }
                }

                Raylib.EndMode3D();
            }

            // Splits the frame: the draw calls lie before this point, and EndDrawing, with its
            // buffer swap and any waiting, after it.
            long submitted = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            // Leaves out the warm-up by the same rule as Describe: of 600 frames the first 150 are
            // skipped, of 20 the first 10.
            if (f >= Math.Max(10, frames / 4))
            {
                submitTicks += submitted - begun;
                swapTicks += Stopwatch.GetTimestamp() - submitted;
            }

            // Runs from the end of the previous pass to the end of this one, so step, drawing and
            // swap are all inside.
            double now = clock.Elapsed.TotalSeconds;
            times[f] = (float)(now - last);
            last = now;
            // Set once, after the first EndDrawing has returned.
            firstFrame ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        }

        Console.WriteLine(Describe(times, firstFrame ?? double.NaN, multisample, calls, triangles, width, height));
        int measuredFrames = frames - Math.Max(10, frames / 4);
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "floor: of a frame: drawing {0:0.00}, swap {1:0.00} ms",
            submitTicks * 1000.0 / Stopwatch.Frequency / measuredFrames,
            swapTicks * 1000.0 / Stopwatch.Frequency / measuredFrames));
        // Unloading needs the graphics context, which CloseWindow destroys.
        foreach (var m in meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }

        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The same figures as the game's --stats, over the same frames: from a quarter of the run on.</summary>
    private static string Describe(float[] times, double firstFrame, bool multisample, int calls, int triangles, int width, int height)
    {
        // For 600 times this is 150, so 450 are measured and the text says "over frames 151 to
        // 600".
        int warmUp = Math.Max(10, times.Length / 4);
        var measured = times[warmUp..];
        // Sorted for the median and percentile: with 450 values the median is index 224 and the
        // 99th percentile index 445, the fifth slowest frame.
        var sorted = measured.Order().ToArray();
        // The frame rate is taken from this mean time: frames of 10 and 30 ms average 20 ms, which
        // gives 50 fps, not the 67 that averaging their two rates would.
        double mean = measured.Average();
        using var self = Process.GetCurrentProcess();
        return string.Format(
            CultureInfo.InvariantCulture,
            "floor: first frame on screen {0:0.000} s after the process started; {1} frames at {2} x {3}, {4}, {5} draw calls, {6} triangles; {7:0.0} fps ({8:0.00} ms a frame; median {9:0.00}, 99th percentile {10:0.00}, worst {11:0.00} ms) over frames {12} to {1}; resident {13:0.0} MB (peak {14:0.0} MB), managed heap {15:0.0} MB",
            firstFrame,
            times.Length,
            width,
            height,
            multisample ? "4x multisampling" : "no multisampling",
            calls,
            triangles,
            1.0 / mean,
            mean * 1000.0,
            sorted[(sorted.Length - 1) / 2] * 1000.0,
            sorted[Math.Clamp((int)Math.Ceiling(0.99 * sorted.Length) - 1, 0, sorted.Length - 1)] * 1000.0,
            sorted[^1] * 1000.0,
            warmUp + 1,
            self.WorkingSet64 / 1048576.0,
            self.PeakWorkingSet64 / 1048576.0,
            GC.GetTotalMemory(false) / 1048576.0);
    }

    /// <summary>Raylib's own mesh of <paramref name="mesh"/>, uploaded once; its arrays go once the card has them.</summary>
    private static RaylibMesh Uploaded(Dictionary<EngineMesh, RaylibMesh> meshes, EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var uploaded))
        {
            return uploaded;
        }

        int n = mesh.VertexCount;
        var m = new RaylibMesh(n, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        // These are views onto raylib's unmanaged arrays, so the loop writes directly into what
        // UploadMesh reads.
        var positions = m.VerticesAs<Vector3>();
        var normals = m.NormalsAs<Vector3>();
        var colors = m.ColorsAs<Color>();
        for (int i = 0; i < n; i++)
        {
            positions[i] = RightHandedFrame.Point(mesh.Positions[i]);
            normals[i] = RightHandedFrame.Direction(mesh.Normals[i]);
            var (r, g, b, a) = mesh.Colors[i].ToBytes();
            colors[i] = new Color(r, g, b, a);
        }

        // Raylib's indices are 16 bits wide, so a mesh's vertex indices must lie within 0 to
        // 65,535.
        RightHandedFrame.Triangles(mesh.Indices, m.IndicesAs<ushort>());
        // Takes the mesh by reference because the upload writes the buffer ids into it; false asks
        // for buffers that won't be updated.
        Raylib.UploadMesh(ref m, false);
        // The arrays came from raylib's allocator, so they go back to it, and only after the
        // upload has read them.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        Raylib.MemFree(m.Indices);
        // UnloadMesh frees these pointers too; null makes that harmless, where the old values
        // would be freed twice.
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        m.Indices = null;
        // The mesh is a struct and the dictionary stores a copy, so it is added only once the ids
        // are set and the pointers cleared.
        meshes.Add(mesh, m);
        return m;
    }

    /// <summary>No input but a pointer in the middle of the window, where the game reads it until it first moves.</summary>
    private sealed class UprightPointer(int width, int height) : IInputSource
    {
        public void Sample(InputState state) => state.SetMousePosition(new Vector2(width / 2f, height / 2f));
    }
}
