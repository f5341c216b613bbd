using System.Collections.Concurrent;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Textures;

/// <summary>
/// A soft white cloud on a clear ground, twice as wide as high: a few overlapping puffs with a flatter
/// underside, frayed by noise at the edge. The sky tints it per biome and draws it blended.
/// </summary>
public static class CloudTexture
{
    public const int Width = 128;
    public const int Height = 64;

    private static readonly ConcurrentDictionary<int, Texture2D> Made = new();

    /// <summary>The cloud for a seed, made once and kept.</summary>
    public static Texture2D For(int seed) => Made.GetOrAdd(seed, Build);

    private static Texture2D Build(int seed)
    {
        var texture = new Texture2D($"cloud {seed}", Width, Height) { Filtered = true };
        var random = new Random(seed);
        // Puffs along the middle, biggest in the centre, their feet on a common base line.
        const int puffs = 6;
        var centres = new (float X, float Y, float R)[puffs];
        for (int i = 0; i < puffs; i++)
        {
            float along = (i + 0.5f) / puffs;
            // Radii and heights in units of the texture's height.
            float r = (0.2f + (0.18f * MathF.Sin(along * MathF.PI))) * (0.8f + (0.4f * (float)random.NextDouble()));
            centres[i] = (0.14f + (along * 0.72f), 0.72f - (r * 0.6f), r);
        }
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float u = (x + 0.5f) / Width;
                float v = (y + 0.5f) / Height;
                float density = 0f;
                foreach ((float cx, float cy, float r) in centres)
                {
                    // Distances in units of the height (the texture is twice as wide), so puffs are round.
                    float dx = (u - cx) * 2f;
                    float dy = v - cy;
                    density = MathF.Max(density, 1f - (MathF.Sqrt((dx * dx) + (dy * dy)) / r));
                }
                float fray = (Noise.Value(u * 14f, v * 7f, seed) - 0.5f) * 0.35f;
                float underside = Smooth(0.8f, 0.68f, v);
                // Clear at every border, so the sprite's square never shows.
                float border = Smooth(0f, 0.12f, u) * Smooth(1f, 0.88f, u) * Smooth(0f, 0.15f, v);
                float alpha = Math.Clamp((density + fray) * 3f, 0f, 1f) * underside * border;
                // Lit from above: the top of each puff bright, its base shaded grey so it reads against a pale horizon.
                float shade = 0.68f + (0.32f * Smooth(0.75f, 0.25f, v));
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static float Smooth(float from, float to, float value)
    {
        float t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
