using System.Numerics;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Textures;

/// <summary>
/// A species' skin as a small texture, seen from the side: u runs from tail tip to snout, v from the spine
/// down to the belly, with a band for the limbs at the bottom and a white corner for painted details.
/// </summary>
public static class SkinTexture
{
    public const int Size = 64;

    /// <summary>Where the limb band starts, as a fraction of the height.</summary>
    public const float LimbBand = 0.86f;

    /// <summary>The centre of the white block that details sample, so their own colours show unchanged.</summary>
    public static readonly Vector2 DetailUv = new((Size - 2f) / Size, 2f / Size);

    public static Texture2D Paint(BodyPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var texture = new Texture2D($"{plan.name} skin", Size, Size);
        Palette c = plan.palette;
        int seed = plan.name.Length * 131;
        foreach (char ch in plan.name)
        {
            seed = (seed * 31) + ch;
        }
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size;
                float v = (y + 0.5f) / Size;
                Color colour;
                float grain = 0.94f + (0.12f * Noise.Value(x * 0.35f, y * 0.35f, seed));
                if (v >= LimbBand - 0.02f)
                {
                    colour = c.body.Scaled(0.88f * grain);
                }
                else
                {
                    float bellyMix = SmoothStep(0.45f, 0.62f, v);
                    colour = Color.Lerp(c.body, c.belly, bellyMix);
                    float mark = Marking(plan.pattern, u, v, seed) * (1f - bellyMix);
                    colour = Color.Lerp(colour, c.accent, mark);
                    // A darker line along the spine.
                    colour = colour.Scaled((v < 0.08f ? 0.82f : 1f) * grain);
                }
                texture.SetPixel(x, y, colour.WithAlpha(1f));
            }
        }
        for (int y = 0; y < 4; y++)
        {
            for (int x = Size - 4; x < Size; x++)
            {
                texture.SetPixel(x, y, Color.White);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static float Marking(SkinPattern pattern, float u, float v, int seed)
    {
        float wobble = (Noise.Value(u * 12f, v * 6f, seed + 7) - 0.5f) * 0.35f;
        switch (pattern)
        {
            case SkinPattern.Stripes:
                {
                    float s = MathF.Sin(((u * 22f) + wobble + (v * 1.5f)) * MathF.PI);
                    return s > 0.45f && v < 0.5f ? 0.85f : 0f;
                }
            case SkinPattern.Bands:
                {
                    float s = MathF.Sin(((u * 9f) + wobble) * MathF.PI);
                    return s > 0.25f && v < 0.55f ? 0.7f : 0f;
                }
            case SkinPattern.Spots:
                {
                    float cx = (u * 14f) + (MathF.Floor(v * 8f) * 0.5f);
                    float cy = v * 8f;
                    float fx = cx - MathF.Floor(cx) - 0.5f;
                    float fy = cy - MathF.Floor(cy) - 0.5f;
                    float jitter = Noise.Hash((int)MathF.Floor(cx), (int)MathF.Floor(cy), seed);
                    float r = 0.18f + (0.18f * jitter);
                    return (fx * fx) + (fy * fy) < r * r && v < 0.5f ? 0.9f : 0f;
                }
            default:
                {
                    float n = Noise.Value(u * 10f, v * 5f, seed + 3);
                    return n > 0.58f && v < 0.55f ? 0.6f : 0f;
                }
        }
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
