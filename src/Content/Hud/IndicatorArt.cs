using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Hud;

/// <summary>
/// Pictures of the battle indicators, painted once: the pointer arrow turned to every step of a circle (the
/// UI draws pictures upright, so each direction is its own region of one strip), and the soft red border of
/// the hazard warning.
/// </summary>
public static class IndicatorArt
{
    private const int Cell = 64;

    private static readonly Lazy<Sprite[]> Turns = new(PaintArrows);
    private static readonly Lazy<Sprite> Border = new(PaintBorder);

    /// <summary>The arrow picture pointing closest to a canvas angle (0 right, 90 down).</summary>
    public static Sprite Arrow(float angle) => Turns.Value[TurnIndex(angle)];

    /// <summary>Which of the painted turns is closest to the angle.</summary>
    public static int TurnIndex(float angle)
    {
        float step = 360f / IndicatorTuning.ArrowTurns;
        int i = (int)MathF.Round(angle / step) % IndicatorTuning.ArrowTurns;
        return i < 0 ? i + IndicatorTuning.ArrowTurns : i;
    }

    /// <summary>A white edge that fades to nothing toward the middle; tinted and faded by the warning.</summary>
    public static Sprite WarningBorder => Border.Value;

    private static Sprite[] PaintArrows()
    {
        int n = IndicatorTuning.ArrowTurns;
        var texture = new Texture2D("objective arrow", Cell * n, Cell);
        var sprites = new Sprite[n];
        Color ink = Color.White;
        Color rim = new(0.12f, 0.1f, 0.08f, 1f);
        for (int k = 0; k < n; k++)
        {
            float a = k * 2f * MathF.PI / n;
            float c = MathF.Cos(a);
            float s = MathF.Sin(a);
            for (int y = 0; y < Cell; y++)
            {
                for (int x = 0; x < Cell; x++)
                {
                    // Canvas directions, y down; turned back into the arrow's own frame, which points along +u.
                    float px = ((x + 0.5f) / Cell * 2f) - 1f;
                    float py = ((y + 0.5f) / Cell * 2f) - 1f;
                    float u = (px * c) + (py * s);
                    float v = (-px * s) + (py * c);
                    float inside = ArrowDistance(u, v);
                    Color col = inside <= 0f ? ink : inside <= 0.12f ? rim : Color.Clear;
                    texture.SetPixel((k * Cell) + x, y, col);
                }
            }
            sprites[k] = new Sprite($"objective arrow {k}", texture, (float)k / n, 0f, (float)(k + 1) / n, 1f);
        }
        texture.MarkChanged();
        return sprites;
    }

    /// <summary>Signed distance-like measure of a broad chevron pointing along +u: negative inside.</summary>
    private static float ArrowDistance(float u, float v)
    {
        // A triangle with its tip at u = 0.72 and its back at u = -0.5, notched at the back.
        float tip = 0.72f;
        float halfBack = 0.62f;
        float back = -0.5f;
        float slope = halfBack / (tip - back);
        float side = MathF.Abs(v) - ((tip - u) * slope);
        float rear = back - u + (MathF.Abs(v) * 0.45f);
        return MathF.Max(side, rear) * 0.85f;
    }

    private static Sprite PaintBorder()
    {
        const int w = 192;
        const int h = 108;
        var texture = new Texture2D("hazard border", w, h);
        float band = IndicatorTuning.WarnBand;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Distance to the nearest side in shares of the height, so the band is as deep at the sides as at top and bottom.
                float fx = MathF.Min(x + 0.5f, w - x - 0.5f) / h;
                float fy = MathF.Min(y + 0.5f, h - y - 0.5f) / h;
                float edge = MathF.Min(fx, fy);
                float t = Math.Clamp(1f - (edge / band), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, t * t));
            }
        }
        texture.MarkChanged();
        return new Sprite("hazard border", texture);
    }
}
