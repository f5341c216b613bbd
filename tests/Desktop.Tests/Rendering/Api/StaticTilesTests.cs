using System.Numerics;
using Saurclash.Desktop.Rendering;

namespace Saurclash.Desktop.Tests.Rendering.Api;

/// <summary>A static look is cut into compact square tiles by where its triangles lie, never into more draws than it may take.</summary>
public sealed class StaticTilesTests
{
    [Theory]
    // Land of that width in two-unit cells: how many tiles a side it is cut into.
    [InlineData(10f, 1)]
    [InlineData(24f, 1)]
    [InlineData(48f, 2)]
    [InlineData(70f, 3)]
    [InlineData(220f, StaticTiles.MaxPerSide)]
    public void Assign_SquareOfLand_CutIntoEvenTilesThatEachHoldOnePatch(float width, int side)
    {
        List<Vector3> centres = Cells(width, 2f);

        (int[] tiles, int count) = StaticTiles.Assign(centres);

        Assert.Equal(side * side, count);
        Assert.All(tiles, t => Assert.InRange(t, 0, count - 1));
        float most = (width / side) + 2f;
        for (int tile = 0; tile < count; tile++)
        {
            var inTile = centres.Where((_, i) => tiles[i] == tile).ToList();
            // Every tile of a full square gets its share, and its triangles lie within one tile's width of each other.
            Assert.InRange(inTile.Count, centres.Count / count / 2, centres.Count / count * 2);
            Assert.True(inTile.Max(c => c.X) - inTile.Min(c => c.X) <= most, $"tile {tile} spans too wide in x");
            Assert.True(inTile.Max(c => c.Z) - inTile.Min(c => c.Z) <= most, $"tile {tile} spans too wide in z");
        }
    }

    [Fact]
    public void Assign_RingOfWalls_LeavesTheMiddleTileEmpty()
    {
        // Four walls round a 70-unit square: nothing lies in the middle, which then is no draw at all.
        var centres = new List<Vector3>();
        for (float a = -35f; a <= 35f; a += 1f)
        {
            centres.Add(new Vector3(a, 1f, -35f));
            centres.Add(new Vector3(a, 1f, 35f));
            centres.Add(new Vector3(-35f, 1f, a));
            centres.Add(new Vector3(35f, 1f, a));
        }

        (int[] tiles, int count) = StaticTiles.Assign(centres);

        Assert.Equal(9, count);
        Assert.DoesNotContain(4, tiles);
        Assert.Equal(8, tiles.Distinct().Count());
    }

    [Fact]
    public void Assign_HeightAndEmptiness_DoNotCut()
    {
        // A tall thin pillar is one tile, whatever its height; no triangles at all is one (empty) tile.
        var pillar = Enumerable.Range(0, 50).Select(i => new Vector3(0.5f, i * 3f, 0.5f)).ToList();

        Assert.Equal(1, StaticTiles.Assign(pillar).Count);
        Assert.Equal(1, StaticTiles.Assign([]).Count);
    }

    private static List<Vector3> Cells(float width, float cell)
    {
        var centres = new List<Vector3>();
        for (float x = -width / 2f; x < width / 2f - 1e-3f; x += cell)
        {
            for (float z = -width / 2f; z < width / 2f - 1e-3f; z += cell)
            {
                centres.Add(new Vector3(x + (cell * 0.5f), 0f, z + (cell * 0.5f)));
            }
        }
        return centres;
    }
}
