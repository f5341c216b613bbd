using System.Numerics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Engine.UI;

/// <summary>A sprite or a flat colour, optionally partly filled (bars, cooldown overlays).</summary>
public sealed class Image : Widget
{
    public Sprite? sprite;
    public FillMethod fillMethod = FillMethod.None;

    /// <summary>Share shown, as stored; drawing clamps it to [0, 1].</summary>
    public float fillAmount = 1f;

    /// <summary>Presses on pixels with alpha below this pass through (0 hits the whole rectangle).</summary>
    public float alphaHitTestMinimumThreshold;

    /// <summary>Corner radius in canvas units for flat-colour images (rounded buttons).</summary>
    public float cornerRadius;

    /// <summary>Draw as an ellipse inscribed in the rectangle (avatars, joystick).</summary>
    public bool circle;

    /// <summary>Outline width in canvas units, drawn darker than the fill.</summary>
    public float outline;

    public override bool HitTest(Vector2 point)
    {
        if (Rect is not { } rect)
        {
            return false;
        }
        UiRectangle r = rect.GetCanvasRect();
        if (!r.Contains(point))
        {
            return false;
        }
        if (alphaHitTestMinimumThreshold <= 0f || sprite is null)
        {
            return true;
        }
        Vector2 local = (point - r.Position) / r.Size;
        return sprite.AlphaAt(local.X, local.Y) >= alphaHitTestMinimumThreshold;
    }
}
