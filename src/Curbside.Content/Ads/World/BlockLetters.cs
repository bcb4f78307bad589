using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Ads.World;

/// <summary>
/// Capital letters and digits of 5 x 7 blocks, laid into a mesh as flat quads (one per run of
/// blocks in a row), so a board's brand name reads from the street without a picture.
/// </summary>
internal static class BlockLetters
{
    private const int Columns = 5;
    private const int Rows = 7;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "#..#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['!'] = ["..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".....", "..#.."],
        ['-'] = [".....", ".....", ".....", ".###.", ".....", ".....", "....."],
    };

    /// <summary>The width of <paramref name="text"/> in blocks, with one block between letters.</summary>
    public static int WidthInBlocks(string text) => text.Length == 0 ? 0 : (text.Length * (Columns + 1)) - 1;

    /// <summary>
    /// Lays <paramref name="text"/> centred on <paramref name="center"/> (on the face's plane,
    /// <paramref name="lift"/> in front of it), <paramref name="height"/> high, facing +z.
    /// Letters it does not know come out as spaces.
    /// </summary>
    public static void Write(MeshBuilder b, string text, Vector2 center, float height, float lift, Color color)
    {
        float block = height / Rows;
        float width = WidthInBlocks(text) * block;
        float left = center.X - (width * 0.5f);
        float top = center.Y + (height * 0.5f);
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows))
            {
                continue;
            }

            float x0 = left + (i * (Columns + 1) * block);
            for (int r = 0; r < Rows; r++)
            {
                string row = rows[r];
                for (int c = 0; c < Columns;)
                {
                    if (row[c] != '#')
                    {
                        c++;
                        continue;
                    }

                    int run = c;
                    while (run < Columns && row[run] == '#')
                    {
                        run++;
                    }

                    var min = new Vector2(x0 + (c * block), top - ((r + 1) * block));
                    var max = new Vector2(x0 + (run * block), top - (r * block));
                    FlatArt.Rect(b, (min + max) * 0.5f, max - min, lift, color);
                    c = run;
                }
            }
        }
    }

    /// <summary>The letter height that fits <paramref name="text"/> into <paramref name="width"/>, at most <paramref name="maxHeight"/>.</summary>
    public static float FitHeight(string text, float width, float maxHeight) =>
        MathF.Min(maxHeight, width / WidthInBlocks(text) * Rows);
}

/// <summary>
/// Flat shapes on a face that looks along +z, layered by how far they stand in front of it. Shapes
/// are given as the viewer in front of the face sees them: x to the viewer's right, which is world
/// −x, so words read the right way round from the street.
/// </summary>
internal static class FlatArt
{
    public static void Rect(MeshBuilder b, Vector2 center, Vector2 size, float lift, Color color) =>
        b.AddQuad(At(center, lift), new Vector3(size.X * 0.5f, 0f, 0f), new Vector3(0f, size.Y * 0.5f, 0f), Vector3.UnitZ, color);

    public static void Disc(MeshBuilder b, Vector2 center, float radius, float lift, Color color, int segments = 20) =>
        Ellipse(b, center, new Vector2(radius, radius), lift, color, segments);

    public static void Ellipse(MeshBuilder b, Vector2 center, Vector2 radii, float lift, Color color, int segments = 20)
    {
        int mid = b.AddVertex(At(center, lift), Vector3.UnitZ, color);
        int first = -1, prev = -1;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            int v = i == segments ? first : b.AddVertex(At(center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y), lift), Vector3.UnitZ, color);
            if (i == 0)
            {
                first = v;
            }
            else
            {
                b.AddTriangleFacingNormals(mid, prev, v);
            }

            prev = v;
        }
    }

    /// <summary>A convex polygon, corners in either order.</summary>
    public static void Polygon(MeshBuilder b, ReadOnlySpan<Vector2> corners, float lift, Color color)
    {
        int first = b.AddVertex(At(corners[0], lift), Vector3.UnitZ, color);
        int prev = b.AddVertex(At(corners[1], lift), Vector3.UnitZ, color);
        for (int i = 2; i < corners.Length; i++)
        {
            int v = b.AddVertex(At(corners[i], lift), Vector3.UnitZ, color);
            b.AddTriangleFacingNormals(first, prev, v);
            prev = v;
        }
    }

    private static Vector3 At(Vector2 viewed, float lift) => new(-viewed.X, viewed.Y, lift);
}
