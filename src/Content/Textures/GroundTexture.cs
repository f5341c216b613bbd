using System.Collections.Concurrent;
using Saurclash.Content.Levels;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Textures;

/// <summary>
/// The small-scale detail laid over every ground mesh, tiling every few metres: near-white so the vertex
/// colours (grass, sand, mud, rock, ash) carry the hue, with the grain of the biome's ground in it —
/// blades of grass, rippled sand, cracked ash.
/// </summary>
public static class GroundTexture
{
    public const int Size = 128;

    /// <summary>World units one repeat of the texture covers.</summary>
    public const float TileUnits = 6f;

    private static readonly ConcurrentDictionary<string, Texture2D> Painted = new();

    public static Texture2D For(Biome biome)
    {
        ArgumentNullException.ThrowIfNull(biome);
        return Painted.GetOrAdd(biome.name, _ => Paint(biome));
    }

    private static Texture2D Paint(Biome biome)
    {
        var texture = new Texture2D($"{biome.name} ground", Size, Size);
        int seed = biome.name.Length * 131;
        bool grassy = biome.name is "island" or "jungle";
        bool sandy = biome.name is "desert" or "arena";
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Two octaves that wrap at the texture's edge, so the tiling does not show a seam.
                float broad = Tiled(x, y, 8, seed);
                float fine = Tiled(x, y, 32, seed + 7);
                float v = 0.8f + (0.12f * broad) + (0.08f * fine);
                if (grassy)
                {
                    // Short dark strokes: blades seen from above.
                    float blade = Noise.Hash(x, y / 3, seed + 3);
                    v *= blade > 0.9f ? 0.78f : blade < 0.06f ? 1.08f : 1f;
                }
                else if (sandy)
                {
                    float ripple = MathF.Sin(((x + (y * 0.35f)) * MathF.PI * 2f / 16f) + (broad * 3f));
                    v *= 0.95f + (0.05f * ripple);
                    v *= Noise.Hash(x, y, seed + 5) > 0.97f ? 0.8f : 1f;
                }
                else
                {
                    // Cracked ash: dark seams where the broad noise crosses its middle.
                    float seam = MathF.Abs(Tiled(x, y, 16, seed + 11) - 0.5f);
                    v *= seam < 0.025f ? 0.6f : 1f;
                    v *= Noise.Hash(x, y, seed + 5) > 0.95f ? 1.15f : 1f;
                }
                float c = Math.Clamp(v, 0f, 1f);
                texture.SetPixel(x, y, new Color(c, c, c * 0.97f, 1f));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Value noise over a lattice of cells per side that repeats exactly across the texture.</summary>
    private static float Tiled(int x, int y, int cells, int seed)
    {
        float fx = x * cells / (float)Size;
        float fy = y * cells / (float)Size;
        int x0 = (int)MathF.Floor(fx);
        int y0 = (int)MathF.Floor(fy);
        float tx = fx - x0;
        float ty = fy - y0;
        tx = tx * tx * (3f - (2f * tx));
        ty = ty * ty * (3f - (2f * ty));
        float a = Noise.Hash(x0 % cells, y0 % cells, seed);
        float b = Noise.Hash((x0 + 1) % cells, y0 % cells, seed);
        float c = Noise.Hash(x0 % cells, (y0 + 1) % cells, seed);
        float d = Noise.Hash((x0 + 1) % cells, (y0 + 1) % cells, seed);
        float top = a + ((b - a) * tx);
        float bottom = c + ((d - c) * tx);
        return top + ((bottom - top) * ty);
    }
}
