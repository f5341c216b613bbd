/*
 * Checks that CornerWelding.Weld merges triangle corners only when position, texture place, colour
 * and bone all match. Run allocates the output arrays and calls Weld, which returns the number of
 * corners kept. Tests compare that number with a count worked out by hand, then
 * AssertEveryCornerKept follows each corner through the outputs to confirm that its data is
 * unchanged.
 */
using System.Numerics;
using Saurclash.Desktop.Rendering;

namespace Saurclash.Desktop.Tests.Rendering.Api;

/// <summary>Shared corners for posed meshes: corners become one only where nothing a triangle shows would change.</summary>
public sealed class CornerWeldingTests
{
    /// <summary>Two flat triangles over the edge (1,0,0)-(0,0,1); the second's corners can be made to differ from the first's.</summary>
    public static TheoryData<string, int> Differences => new()
    {
        { "nothing", 4 },
        { "colour", 6 },
        { "bone", 6 },
        { "texture place", 6 },
        { "one shared corner's colour", 5 },
    };

    /// <summary>
    /// Corners 1 and 3 share a place, as do 2 and 5, so six corners become four when all else
    /// matches. Changing corners 3 to 5 breaks both pairs and keeps six. Recolouring corner 5 alone
    /// breaks one pair and keeps five.
    /// </summary>
    [Theory]
    [MemberData(nameof(Differences))]
    public void Weld_TwoTrianglesOverAnEdge_ShareOnlyCornersThatMatchInEverything(string difference, int expected)
    {
        Vector3[] positions = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f), new(1f, 0f, 1f), new(0f, 0f, 1f)];
        var uvs = new Vector2[6];
        var colors = new uint[6];
        var bones = new int[6];
        for (int i = 3; i < 6; i++)
        {
            switch (difference)
            {
                case "colour":
                    colors[i] = 0xff00ff00u;
                    break;
                case "bone":
                    bones[i] = 1;
                    break;
                case "texture place":
                    uvs[i] = new Vector2(0.5f, 0f);
                    break;
                default:
                    break;
            }
        }
        if (difference == "one shared corner's colour")
        {
            colors[5] = 0xff0000ffu;
        }

        (int[] indices, int[] firsts, int kept) = Run(positions, uvs, colors, bones);

        Assert.Equal(expected, kept);
        AssertEveryCornerKept(positions, uvs, colors, bones, indices, firsts);
    }

    [Fact]
    public void Weld_FlatShadedBox_KeepsItsEightCornersAndEveryTriangle()
    {
        // A cube as a flat-shaded list: 12 triangles, 36 corners of their own, 8 places.
        Vector3[] places = [.. Enumerable.Range(0, 8).Select(i => new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1))];
        // Each number picks a place whose bits 0, 1 and 2 are x, y and z, so 5 is (1, 0, 1). Each
        // group of three is a triangle, and each face of the cube takes two.
        int[] faces = [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5];
        Vector3[] positions = [.. faces.Select(f => places[f])];

        (int[] indices, int[] firsts, int kept) = Run(positions, new Vector2[36], new uint[36], new int[36]);

        // Texture places, colours and bones are all zero here, so position alone decides and 36
        // corners become 8.
        Assert.Equal(8, kept);
        AssertEveryCornerKept(positions, new Vector2[36], new uint[36], new int[36], indices, firsts);
        for (int t = 0; t < 36; t += 3)
        {
            // Two equal indices would collapse the triangle to a line or a point, so all three
            // must differ.
            Assert.Equal(3, new HashSet<int> { indices[t], indices[t + 1], indices[t + 2] }.Count);
        }
    }

    [Fact]
    public void Weld_MismatchedLists_SaysWhatIsWrong()
    {
        // The colour list is one short here. In the second call the inputs agree, but the index
        // output has room for only two of the three corners.
        var error = Assert.Throws<ArgumentException>(() => CornerWelding.Weld(new Vector3[3], new Vector2[3], new uint[2], new int[3], new int[3], new int[3]));
        Assert.Contains("one entry per corner", error.Message, StringComparison.Ordinal);
        error = Assert.Throws<ArgumentException>(() => CornerWelding.Weld(new Vector3[3], new Vector2[3], new uint[3], new int[3], new int[2], new int[3]));
        Assert.Contains("every corner", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both outputs get one slot per corner, enough for the case where nothing merges. Only the
    /// first Kept entries of Firsts are meaningful.
    /// </summary>
    private static (int[] Indices, int[] Firsts, int Kept) Run(Vector3[] positions, Vector2[] uvs, uint[] colors, int[] bones)
    {
        var indices = new int[positions.Length];
        var firsts = new int[positions.Length];
        int kept = CornerWelding.Weld(positions, uvs, colors, bones, indices, firsts);
        return (indices, firsts, kept);
    }

    /// <summary>Drawn by index, every corner shows exactly what it showed before.</summary>
    private static void AssertEveryCornerKept(Vector3[] positions, Vector2[] uvs, uint[] colors, int[] bones, int[] indices, int[] firsts)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            // indices turns a corner into its kept number, and firsts turns that number back into
            // a source corner. When corners 1 and 3 are merged, both lead to the same source,
            // which must match each of them.
            int from = firsts[indices[i]];
            Assert.Equal(positions[i], positions[from]);
            Assert.Equal(uvs[i], uvs[from]);
            Assert.Equal(colors[i], colors[from]);
            Assert.Equal(bones[i], bones[from]);
        }
    }
}
