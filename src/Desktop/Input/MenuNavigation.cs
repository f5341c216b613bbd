using System.Numerics;
using Saurclash.Engine.UI;

namespace Saurclash.Desktop.Input;

/// <summary>Picks the menu button a direction press moves to.</summary>
public static class MenuNavigation
{
    /// <summary>
    /// From the current button, the nearest usable one whose centre lies in the direction (within 60° of
    /// it), nearer the axis preferred; with nothing selected, the top-left-most usable button.
    /// </summary>
    public static Button? Next(IReadOnlyList<Button> candidates, Button? current, Vector2 direction, Func<Button, bool> usable)
    {
        if (current is null)
        {
            Button? first = null;
            float best = float.MaxValue;
            for (int i = 0; i < candidates.Count; i++)
            {
                Button b = candidates[i];
                if (!usable(b))
                {
                    continue;
                }
                Vector2 c = DesktopInput.CenterOf(b.GameObject);
                float score = c.Y * 4f + c.X;
                if (score < best)
                {
                    best = score;
                    first = b;
                }
            }
            return first;
        }
        Vector2 from = DesktopInput.CenterOf(current.GameObject);
        Button? next = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            Button b = candidates[i];
            if (ReferenceEquals(b, current) || !usable(b))
            {
                continue;
            }
            Vector2 offset = DesktopInput.CenterOf(b.GameObject) - from;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            if (across > along * 1.75f)
            {
                continue;
            }
            float score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                next = b;
            }
        }
        return next ?? current;
    }
}
