/*
 * Paints a square stone texture for a biome and caches it under the biome's name, so blocks that
 * ask again share one texture object. Stone looks the name up, BuildStone paints on a miss, and
 * Seed turns the name into the random seed that fixes the pattern.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Levels;

/// <summary>Meshes and textures the levels share, made once per biome and kept.</summary>
public static class LevelArt
{
    private const int StoneTextureSize = 128;

    private static readonly ConcurrentDictionary<string, Texture2D> Stones = new();

    /// <summary>Cut stone for block mappers: rows of offset blocks with dark joints, in the biome's stone.</summary>
    public static Texture2D Stone(Biome biome) => Stones.GetOrAdd(biome.name, _ => BuildStone(biome));

    private static Texture2D BuildStone(Biome biome)
    {
        var texture = new Texture2D($"{biome.name} stone", StoneTextureSize, StoneTextureSize);
        var random = new Random(Seed(biome.name));
        const int rows = 8;
        const int columns = 4;
        int rowHeight = StoneTextureSize / rows;
        int columnWidth = StoneTextureSize / columns;
        // One shade more per row than columns, because odd rows are shifted by 16: at x = 127 the
        // column is (127 + 16) / 32 = 4, which would otherwise read the next row's shade.
        var shades = new float[rows * (columns + 1)];
        for (int i = 0; i < shades.Length; i++)
        {
            shades[i] = 0.85f + ((float)random.NextDouble() * 0.25f);
        }
        Color joint = biome.stone.Scaled(0.55f);
        for (int y = 0; y < StoneTextureSize; y++)
        {
            int row = y / rowHeight;
            int shift = row % 2 == 0 ? 0 : columnWidth / 2;
            for (int x = 0; x < StoneTextureSize; x++)
            {
                int column = (x + shift) / columnWidth;
                bool isJoint = y % rowHeight < 2 || (x + shift) % columnWidth < 2;
                // Drawn for joint pixels too, so the random sequence doesn't depend on where the
                // joints fall.
                float grain = 0.96f + ((float)random.NextDouble() * 0.06f);
                Color c = isJoint ? joint : biome.stone.Scaled(shades[(row * (columns + 1)) + column] * grain);
                texture.SetPixel(x, y, c with { a = 1f });
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Used instead of string.GetHashCode, which varies between runs on modern .NET. The mask
    /// clears the sign bit, so a wrapped sum still gives a non-negative seed.
    /// </summary>
    private static int Seed(string text)
    {
        int seed = 17;
        foreach (char c in text)
        {
            seed = (seed * 31) + c;
        }
        return seed & 0x7fffffff;
    }
}
