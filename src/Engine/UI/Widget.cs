using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.UI;

/// <summary>Something drawn on a canvas: a colour, and whether the pointer can hit it.</summary>
public abstract class Widget : Component
{
    public Color color = Color.White;

    /// <summary>Whether pointer presses stop at this widget.</summary>
    public bool raycastTarget = true;

    public UiRect? Rect => GetComponent<UiRect>();

    /// <summary>Alpha after every enclosing panel's alpha.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float alpha = color.a;
            for (GameObject? o = Owner; o is not null; o = o.Parent)
            {
                Panel? panel = o.GetComponent<Panel>();
                if (panel is not null)
                {
                    alpha *= panel.alpha;
                }
            }
            return alpha;
        }
    }

    /// <summary>Whether a canvas point hits this widget.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 point) => Rect is { } rect && rect.GetCanvasRect().Contains(point);
}
