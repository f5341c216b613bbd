using System.Numerics;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// How a static batch's look is cut into square tiles, seen from above, by where each triangle's centre lies:
/// about <see cref="TileSize"/> units a side, at most <see cref="MaxPerSide"/> tiles a side (each tile is a draw).
/// Tiles out of view are not drawn at all, and software GL, which clips a draw crossing the edge of the view
/// at a cost that grows with the whole draw's size, clips only the small draws that cross it.
/// </summary>
public static class StaticTiles
{
    public const float TileSize = 24f;

    public const int MaxPerSide = 4;

    /// <summary>The tile of each centre (x and z count, y is height) and how many tiles there are, empty ones included.</summary>
    public static (int[] Tiles, int Count) Assign(IReadOnlyList<Vector3> centres)
    {
        ArgumentNullException.ThrowIfNull(centres);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < centres.Count; i++)
        {
            min = Vector2.Min(min, new Vector2(centres[i].X, centres[i].Z));
            max = Vector2.Max(max, new Vector2(centres[i].X, centres[i].Z));
        }
        var tiles = new int[centres.Count];
        if (centres.Count == 0)
        {
            return (tiles, 1);
        }
        Vector2 extent = max - min;
        int side = Math.Clamp((int)MathF.Ceiling(MathF.Max(extent.X, extent.Y) / TileSize), 1, MaxPerSide);
        Vector2 cell = Vector2.Max(extent / side, new Vector2(1e-3f));
        for (int i = 0; i < centres.Count; i++)
        {
            int x = Math.Clamp((int)((centres[i].X - min.X) / cell.X), 0, side - 1);
            int z = Math.Clamp((int)((centres[i].Z - min.Y) / cell.Y), 0, side - 1);
            tiles[i] = (z * side) + x;
        }
        return (tiles, side * side);
    }
}
