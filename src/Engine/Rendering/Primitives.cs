using System.Numerics;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Engine.Rendering;

/// <summary>Stock meshes of the engine.</summary>
public static class Primitives
{
    // The unit box's 24 vertices, four per face, grouped by index as texture mappers expect:
    // {0–3} +Z, {4, 5, 8, 9} +Y, {6, 7, 10, 11} −Z, {12–15} −Y, {16–19} −X, {20–23} +X.
    private static readonly Vector3[] BoxPositions =
    [
        new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
        new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f),
        new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f),
        new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f),
    ];

    private static readonly int[] BoxTriangles =
    [
        0, 2, 3, 0, 3, 1, 8, 4, 5, 8, 5, 9, 10, 6, 7, 10, 7, 11,
        12, 13, 14, 12, 14, 15, 16, 17, 18, 16, 18, 19, 20, 21, 22, 20, 22, 23,
    ];

    /// <summary>A unit box of 24 vertices with per-face normals, a fresh instance each call.</summary>
    public static Mesh Box(Color? color = null)
    {
        var normals = new Vector3[24];
        for (int f = 0; f < 6; f++)
        {
            // Each face's normal from its first triangle.
            int a = BoxTriangles[f * 6];
            int b = BoxTriangles[(f * 6) + 1];
            int c = BoxTriangles[(f * 6) + 2];
            Vector3 n = Vector3.Normalize(Vector3.Cross(BoxPositions[b] - BoxPositions[a], BoxPositions[c] - BoxPositions[a]));
            for (int k = 0; k < 6; k++)
            {
                normals[BoxTriangles[(f * 6) + k]] = n;
            }
        }
        var uvs = new Vector2[24];
        for (int i = 0; i < 24; i++)
        {
            // A plain per-face layout; block mappers replace it.
            uvs[i] = new Vector2(BoxPositions[i].X + 0.5f, 0.5f - BoxPositions[i].Y);
        }
        var colors = new Color[24];
        Array.Fill(colors, color ?? Color.White);
        return new Mesh("box", (Vector3[])BoxPositions.Clone(), normals, uvs, colors, (int[])BoxTriangles.Clone());
    }

    /// <summary>A flat square on the XZ plane, facing up, of the given size.</summary>
    public static Mesh Plane(float size, Color color) =>
        new MeshBuilder { Paint = color }.Box(new Vector3(0f, -0.05f, 0f), new Vector3(size, 0.1f, size)).Build("plane");
}
