/*
 * Checks VertexClustering.Simplify, which merges the corners that share a grid cell and drops the
 * triangles that fold away. Run calls it with output arrays of full size and trims them to the
 * returned count, and Ball supplies a closed mesh for the outline and part tests. Small hand-made
 * triangles cover the two extremes, nothing merged and everything merged.
 */
using System.Numerics;
using Saurclash.Desktop.Rendering;
using Saurclash.Engine.Rendering;

namespace Saurclash.Desktop.Tests.Rendering.Api;

/// <summary>The coarse copies drawn far away: fewer triangles, the same outline, parts kept apart, nothing turned inside out.</summary>
public sealed class VertexClusteringTests
{
    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.6f)]
    public void Simplify_FineBall_KeepsItsOutlineWithFewerOutwardTriangles(float cell)
    {
        (Vector3[] positions, Vector3[] normals) = Ball(radius: 1f, rings: 12, segments: 24);
        // All zeros, so the whole ball is one part and any corners in a cell may merge.
        var parts = new int[positions.Length];

        (Vector3[] kept, Vector3[] keptNormals, _) = Run(positions, normals, parts, cell);

        // Without this, an empty result would pass every check below, as the loop would not run.
        Assert.True(kept.Length > 0, "the whole ball folded away");
        Assert.True(kept.Length < positions.Length / 2, $"{kept.Length} of {positions.Length} corners kept");
        for (int t = 0; t < kept.Length; t += 3)
        {
            // The ball is centred on the origin, so a triangle's middle also serves as its outward
            // direction.
            Vector3 middle = (kept[t] + kept[t + 1] + kept[t + 2]) / 3f;
            Assert.True(Vector3.Dot(keptNormals[t], middle) > 0f, $"triangle {t / 3} faces into the ball");
            Assert.Equal(1f, keptNormals[t].Length(), 3);
            for (int k = 0; k < 3; k++)
            {
                // A corner moves to the mean of its cell's corners: inside the ball, and never further in than a cell's diagonal.
                float from = kept[t + k].Length();
                // The factor 1.75 is just over a cube's diagonal, √3 ≈ 1.732 cells: with cells of
                // 0.4 a corner may sink to 0.3 from the centre. The upper limit leaves room only
                // for float error.
                Assert.InRange(from, 1f - (cell * 1.75f), 1.0001f);
            }
        }
    }

    [Fact]
    public void Simplify_TwoPartsOnTheSameSpot_NeverShareATriangle()
    {
        (Vector3[] one, Vector3[] oneNormals) = Ball(radius: 1f, rings: 8, segments: 12);
        // The copies coincide exactly, so nothing but the part number can keep their corners from
        // merging.
        Vector3[] positions = [.. one, .. one];
        Vector3[] normals = [.. oneNormals, .. oneNormals];
        int[] parts = [.. one.Select(_ => 0), .. one.Select(_ => 1)];

        (Vector3[] kept, _, int[] source) = Run(positions, normals, parts, 0.4f);

        Assert.NotEmpty(kept);
        for (int t = 0; t < kept.Length; t += 3)
        {
            // The source list gives, for each kept corner, the index of an input corner, which
            // leads back to its part.
            Assert.Equal(parts[source[t]], parts[source[t + 1]]);
            Assert.Equal(parts[source[t]], parts[source[t + 2]]);
        }
        // Both parts must survive, or dropping one whole copy would satisfy the loop above.
        Assert.Contains(source, s => parts[s] == 0);
        Assert.Contains(source, s => parts[s] == 1);
    }

    [Fact]
    public void Simplify_TriangleLargerThanItsCells_StaysAsItWas()
    {
        // The corners lie about four cells apart, so each is alone in its cell and the mean of
        // that cell is the corner itself, which allows exact comparison.
        Vector3[] positions = [new(0.05f, 0f, 0.05f), new(0.05f, 0f, 4.05f), new(4.05f, 0f, 0.05f)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];

        (Vector3[] kept, Vector3[] keptNormals, int[] source) = Run(positions, normals, [0, 0, 0], 1f);

        Assert.Equal(positions, kept);
        Assert.All(keptNormals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal([0, 1, 2], source);
    }

    [Fact]
    public void Simplify_TinyTriangleInsideOneCell_Goes()
    {
        // All three corners fall in one cell of size 1 and merge into a single point, leaving no
        // area to draw.
        Vector3[] positions = [new(0.1f, 0f, 0.1f), new(0.1f, 0f, 0.2f), new(0.2f, 0f, 0.1f)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];

        (Vector3[] kept, _, _) = Run(positions, normals, [0, 0, 0], 1f);

        Assert.Empty(kept);
    }

    [Fact]
    public void Simplify_ListsOfDifferentLengths_AreRefused()
    {
        var positions = new Vector3[6];
        var normals = new Vector3[6];
        var outputs = new Vector3[6];
        var source = new int[6];

        // Three part numbers for six corners: the lists must match in length.
        Assert.Throws<ArgumentException>(() => VertexClustering.Simplify(positions, normals, new int[3], 1f, outputs, outputs, source));
        // Here the lists agree at four corners, but four is not a whole number of triangles.
        Assert.Throws<ArgumentException>(() => VertexClustering.Simplify(positions.AsSpan(0, 4), normals.AsSpan(0, 4), new int[4], 1f, outputs, outputs, source));
    }

    private static (Vector3[] Kept, Vector3[] Normals, int[] Source) Run(Vector3[] positions, Vector3[] normals, int[] parts, float cell)
    {
        // As long as the input, so a mesh that loses no triangle still fits.
        var kept = new Vector3[positions.Length];
        var keptNormals = new Vector3[positions.Length];
        var source = new int[positions.Length];
        int count = VertexClustering.Simplify(positions, normals, parts, cell, kept, keptNormals, source);
        // The count is in corners, not triangles, and the tests step through it by three.
        Assert.Equal(0, count % 3);
        return (kept[..count], keptNormals[..count], source[..count]);
    }

    /// <summary>A ball as the game builds one, as a flat-shaded triangle list with each face's normal.</summary>
    private static (Vector3[] Positions, Vector3[] Normals) Ball(float radius, int rings, int segments)
    {
        Mesh mesh = new MeshBuilder().Ellipsoid(Vector3.Zero, new Vector3(radius), rings, segments).Build("ball");
        // Looks up each triangle index, so shared corners are repeated and every three entries
        // form one triangle, the layout Simplify reads.
        Vector3[] positions = [.. mesh.Triangles.Select(i => mesh.Positions[i])];
        Vector3[] normals = [.. mesh.Triangles.Select(i => mesh.Normals[i])];
        return (positions, normals);
    }
}
