using System.Numerics;
using Saurclash.Desktop.Rendering;
using Saurclash.Testing.Measuring;

namespace Saurclash.Desktop.Tests.Rendering.Behaviour;

/// <summary>
/// A unit first drawn mid-battle (a reinforcement) gets its far copies and welded corners made then: after the
/// first unit, that work makes no new tables and gives the same answer as the first time.
/// </summary>
public sealed class FarCopyAllocationTests
{
    [Theory]
    [InlineData(8, 0.3f)]
    [InlineData(24, 0.5f)]
    public void Simplify_AfterALargerMesh_AllocatesNothingAndKeepsTheSameCorners(int cells, float cell)
    {
        (Vector3[] positions, Vector3[] normals, int[] parts) = Sheet(cells);
        (Vector3[] big, Vector3[] bigNormals, int[] bigParts) = Sheet(cells * 2);
        var keptPositions = new Vector3[big.Length];
        var keptNormals = new Vector3[big.Length];
        var source = new int[big.Length];
        VertexClustering.Simplify(big, bigNormals, bigParts, cell, keptPositions, keptNormals, source);
        int first = VertexClustering.Simplify(positions, normals, parts, cell, keptPositions, keptNormals, source);
        Vector3[] firstKept = keptPositions[..first];

        int again = 0;
        long allocated = SteadyAllocation.Fewest(() => again = VertexClustering.Simplify(positions, normals, parts, cell, keptPositions, keptNormals, source));

        Assert.Equal(0, allocated);
        Assert.InRange(first, 3, positions.Length - 3);
        Assert.Equal(first, again);
        Assert.Equal(firstKept, keptPositions[..again]);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(24)]
    public void Weld_AfterALargerMesh_AllocatesNothingAndSharesTheSameCorners(int cells)
    {
        (Vector3[] positions, _, int[] bones) = Sheet(cells);
        (Vector3[] big, _, int[] bigBones) = Sheet(cells * 2);
        var uvs = new Vector2[big.Length];
        var colors = new uint[big.Length];
        var indices = new int[big.Length];
        var firsts = new int[big.Length];
        CornerWelding.Weld(big, uvs, colors, bigBones, indices, firsts);
        int first = CornerWelding.Weld(positions, uvs.AsSpan(0, positions.Length), colors.AsSpan(0, positions.Length), bones, indices, firsts);
        int[] firstIndices = indices[..positions.Length];

        int again = 0;
        long allocated = SteadyAllocation.Fewest(() => again = CornerWelding.Weld(positions, uvs.AsSpan(0, positions.Length), colors.AsSpan(0, positions.Length), bones, indices, firsts));

        Assert.Equal(0, allocated);
        // A grid of quads shares its inner corners: one per grid point of each of the two parts.
        Assert.Equal(2 * (cells + 1) * (cells / 2 + 1), first);
        Assert.Equal(first, again);
        Assert.Equal(firstIndices, indices[..positions.Length]);
    }

    /// <summary>A wavy square sheet of quads as a flat triangle list, its two halves two parts.</summary>
    private static (Vector3[] Positions, Vector3[] Normals, int[] Parts) Sheet(int cells)
    {
        var positions = new List<Vector3>();
        var parts = new List<int>();
        Vector3 At(int i, int j) => new(i * 0.1f, MathF.Sin(i * 0.7f) * MathF.Cos(j * 0.5f) * 0.05f, j * 0.1f);
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                int part = j < cells / 2 ? 0 : 1;
                positions.AddRange([At(i, j), At(i, j + 1), At(i + 1, j + 1), At(i, j), At(i + 1, j + 1), At(i + 1, j)]);
                parts.AddRange([part, part, part, part, part, part]);
            }
        }
        return ([.. positions], [.. positions.Select(_ => Vector3.UnitY)], [.. parts]);
    }
}
