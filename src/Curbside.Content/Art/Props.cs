/*
 * Builds the street's furniture, trees and cars from simple boxes, tubes, blobs and panels
 * coloured from Palette. The constructor does all the work: each prop passes a build action to
 * Make, which runs it on a fresh MeshBuilder and returns the finished mesh. Trees and cars come
 * out as one mesh per palette entry, in palette order. Coordinates are in the prop's own space
 * with the ground at y = 0.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Art;

/// <summary>
/// Street furniture as shared meshes, each with its origin on the ground at its foot and its front
/// along +z (or, for lamps, the arm along +x). Made once per scene and placed many times.
/// </summary>
public sealed class Props
{
    public Props()
    {
        LampPole = Make("Lamp pole", b =>
        {
            b.Tube(new Vector3(0f, 0f, 0f), new Vector3(0f, 0.5f, 0f), 0.16f, Palette.LampPole, 8);
            b.Tube(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 5.6f, 0f), 0.08f, Palette.LampPole, 6);
            // The arm starts at 5.5, below the shaft's top at 5.6, so the joint is buried in the
            // shaft and shows no gap.
            b.Tube(new Vector3(0f, 5.5f, 0f), new Vector3(1.5f, 5.75f, 0f), 0.05f, Palette.LampPole, 6);
            b.Box(new Vector3(1.55f, 5.78f, 0f), new Vector3(0.7f, 0.12f, 0.34f), Palette.LampPole);
        });
        // Modelled in the pole's coordinates, so both meshes need the same placement. Its top,
        // 5.70 + 0.025 = 5.725, ends just inside the housing, whose underside is at 5.72. The
        // underside is asked for because that is the face seen from the street.
        LampHead = Make("Lamp head", b => b.Box(new Vector3(1.55f, 5.70f, 0f), new Vector3(0.6f, 0.05f, 0.28f), Palette.LampGlow, bottom: true));

        for (int i = 0; i < Palette.Leaves.Length; i++)
        {
            var leaves = Palette.Leaves[i];
            Trees.Add(Make($"Tree {i}", b =>
            {
                b.Box(new Vector3(0f, 0.01f, 0f), new Vector3(1.3f, 0.02f, 1.3f), Palette.Roof);
                b.Tube(Vector3.Zero, new Vector3(0f, 2.6f, 0f), 0.13f, Palette.Bark, 6);
                b.Tube(new Vector3(0f, 2f, 0f), new Vector3(0.5f, 3.0f, 0.2f), 0.07f, Palette.Bark, 5);
                b.Blob(new Vector3(0f, 3.5f, 0f), new Vector3(1.6f, 1.3f, 1.6f), leaves, 8);
                // A smaller, higher and off-centre blob breaks up the round outline, and its tint
                // is a little lighter than the main crown.
                b.Blob(new Vector3(0.5f, 4.3f, 0.3f), new Vector3(1.1f, 0.9f, 1.1f), leaves * new Color(1.1f, 1.1f, 1.05f), 7);
            }));
        }

        foreach (var paint in Palette.CarPaints)
        {
            Cars.Add(Make("Car", b => Car(b, paint)));
        }

        Hydrant = Make("Hydrant", b =>
        {
            b.Tube(Vector3.Zero, new Vector3(0f, 0.6f, 0f), 0.12f, Palette.Hydrant, 8);
            b.Blob(new Vector3(0f, 0.62f, 0f), new Vector3(0.13f, 0.1f, 0.13f), Palette.Hydrant, 8);
            b.Tube(new Vector3(-0.2f, 0.4f, 0f), new Vector3(0.2f, 0.4f, 0f), 0.05f, Palette.Hydrant, 6);
        });

        Bench = Make("Bench", b =>
        {
            b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.06f, 0.45f), Palette.Bench);
            b.Box(new Vector3(0f, 0.8f, -0.22f), new Vector3(1.8f, 0.4f, 0.05f), Palette.Bench);
            foreach (float x in (float[])[-0.75f, 0.75f])
            {
                // Legs run from the ground to 0.44 and so reach 0.02 into the seat, whose
                // underside is at 0.42.
                b.Box(new Vector3(x, 0.22f, 0f), new Vector3(0.06f, 0.44f, 0.4f), Palette.LampPole);
            }
        });

        Bin = Make("Bin", b =>
        {
            b.Tube(Vector3.Zero, new Vector3(0f, 0.9f, 0f), 0.28f, Palette.Bin, 8);
            b.Tube(new Vector3(0f, 0.9f, 0f), new Vector3(0f, 0.96f, 0f), 0.31f, Palette.LampPole, 8);
        });

        Cone = Make("Cone", b =>
        {
            b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.04f, 0.42f), Palette.Cone);
            // Three tubes of falling radius (0.14, 0.09, 0.05) stand end to end at 0.35 and 0.5,
            // giving a stepped cone with a pale middle.
            b.Tube(new Vector3(0f, 0.04f, 0f), new Vector3(0f, 0.35f, 0f), 0.14f, Palette.Cone, 6);
            b.Tube(new Vector3(0f, 0.35f, 0f), new Vector3(0f, 0.5f, 0f), 0.09f, Palette.LaneWhite, 6);
            b.Tube(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.7f, 0f), 0.05f, Palette.Cone, 6);
        });
    }

    public Mesh LampPole { get; }

    public Mesh LampHead { get; }

    /// <summary>
    /// Filled by the constructor; the initialiser runs before its body, so the list exists when the
    /// first tree is added.
    /// </summary>
    public List<Mesh> Trees { get; } = [];

    public List<Mesh> Cars { get; } = [];

    public Mesh Hydrant { get; }

    public Mesh Bench { get; }

    public Mesh Bin { get; }

    public Mesh Cone { get; }

    /// <summary>
    /// Runs the action at once, before returning, so each mesh gets a builder of its own and no
    /// geometry carries over from the previous prop.
    /// </summary>
    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }

    // A small hatchback, 4 long, its front along +z.
    private static void Car(MeshBuilder b, Color paint)
    {
        b.Box(new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.6f, 4f), paint);
        // The cabin spans z from -1.45 to 0.75 and x to 0.8 either side; the window panels below
        // are placed by these faces, so move them together.
        b.Box(new Vector3(0f, 1.12f, -0.35f), new Vector3(1.6f, 0.55f, 2.2f), paint);

        // Windows as dark panels just outside the cabin.
        b.Panel(new Vector3(0f, 1.14f, 0.77f), new Vector3(0.72f, 0f, 0f), new Vector3(0f, 0.22f, -0.04f), Vector3.UnitZ, Palette.CarGlass);
        b.Panel(new Vector3(0f, 1.14f, -1.47f), new Vector3(-0.72f, 0f, 0f), new Vector3(0f, 0.22f, 0f), -Vector3.UnitZ, Palette.CarGlass);
        foreach (float side in (float[])[-1f, 1f])
        {
            b.Panel(new Vector3(side * 0.81f, 1.14f, -0.35f), new Vector3(0f, 0f, 1f), new Vector3(0f, 0.2f, 0f), new Vector3(side, 0f, 0f), Palette.CarGlass);
            foreach (float z in (float[])[-1.3f, 1.3f])
            {
                // Centre height equals the radius, 0.34, so the tyre rests on the ground. It ends
                // at 0.94, standing 0.04 out from the body's side at 0.9.
                b.Tube(new Vector3(side * 0.78f, 0.34f, z), new Vector3(side * 0.94f, 0.34f, z), 0.34f, Palette.Tyre, 8);
            }
        }

        // The body ends at z = 2, so the lights sit 0.01 in front of it to keep the two surfaces
        // from coinciding.
        b.Panel(new Vector3(0f, 0.6f, 2.01f), new Vector3(0.7f, 0f, 0f), new Vector3(0f, 0.08f, 0f), Vector3.UnitZ, Palette.LampGlow, shade: false);
        b.Panel(new Vector3(0f, 0.65f, -2.01f), new Vector3(-0.7f, 0f, 0f), new Vector3(0f, 0.07f, 0f), -Vector3.UnitZ, Palette.RailPaint, shade: false);
    }
}
