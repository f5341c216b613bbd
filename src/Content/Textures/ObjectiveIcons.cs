/*
 * Hands out a round badge chosen by an objective's runtime type, with the target as the fallback
 * for types that have no picture of their own. Each badge sits in a Lazy, so the first request
 * runs Paint and later ones get the same Sprite. Paint walks the pixels and asks a stateless mark
 * predicate whether each point is ink or background.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Textures;

/// <summary>Round pictures for the progress tracker, one per kind of objective, painted once.</summary>
public static class ObjectiveIcons
{
    private const int Size = 96;

    private static readonly Lazy<Sprite> Flag = new(() => Paint("flag", new Color(0.2f, 0.45f, 0.3f), DrawFlag));
    private static readonly Lazy<Sprite> Target = new(() => Paint("target", new Color(0.55f, 0.16f, 0.14f), DrawTarget));
    private static readonly Lazy<Sprite> Clock = new(() => Paint("clock", new Color(0.2f, 0.3f, 0.55f), DrawClock));

    /// <summary>The picture for an objective of this kind; a boss shows its own portrait instead.</summary>
    public static Sprite For(GameObjective objective) => objective switch
    {
        GoalObjective => Flag.Value,
        SurviveObjective => Clock.Value,
        _ => Target.Value,
    };

    private static Sprite Paint(string name, Color background, Func<float, float, bool> mark)
    {
        var texture = new Texture2D($"objective {name}", Size, Size);
        Color ink = new(1f, 0.95f, 0.8f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Coordinates in [-1, 1], y up.
                float u = ((x + 0.5f) / Size * 2f) - 1f;
                // Row 0 gives v of about 0.99 and row 95 about -0.99; the half-pixel offset
                // samples pixel centres, which keeps the badge symmetric.
                float v = 1f - ((y + 0.5f) / Size * 2f);
                float r = MathF.Sqrt((u * u) + (v * v));
                Color c = r > 1f ? Color.Clear : r > 0.9f ? background.Scaled(0.6f) : background;
                // Ink stops at radius 0.9, so no mark can paint over the darker rim.
                if (r <= 0.9f && mark(u, v))
                {
                    c = ink;
                }
                texture.SetPixel(x, y, c);
            }
        }
        texture.MarkChanged();
        return new Sprite(name, texture);
    }

    private static bool DrawFlag(float u, float v)
    {
        bool pole = u is > -0.42f and < -0.32f && v is > -0.6f and < 0.6f;
        // Both cloth edges add the same sine, so the flag waves by 0.05 yet stays 0.5 high at
        // every u.
        bool cloth = u is > -0.32f and < 0.45f && v > 0.05f + (MathF.Sin((u + 0.32f) * 6f) * 0.05f) && v < 0.55f + (MathF.Sin((u + 0.32f) * 6f) * 0.05f);
        return pole || cloth;
    }

    private static bool DrawTarget(float u, float v)
    {
        float r = new Vector2(u, v).Length();
        bool rings = r is > 0.55f and < 0.68f || r is > 0.22f and < 0.34f;
        bool cross = (MathF.Abs(u) < 0.05f || MathF.Abs(v) < 0.05f) && r < 0.8f;
        return rings || cross;
    }

    private static bool DrawClock(float u, float v)
    {
        float r = new Vector2(u, v).Length();
        bool rim = r is > 0.6f and < 0.7f;
        // The long hand points up and the short one right, so the dial reads three o'clock.
        bool minute = MathF.Abs(u) < 0.05f && v is > 0f and < 0.5f;
        bool hour = MathF.Abs(v) < 0.05f && u is > 0f and < 0.35f;
        return rim || minute || hour;
    }
}
