using System.Numerics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units with the origin at the top
/// left and y down. Anchors are fractions of the parent; the pivot is the point of this rectangle that
/// <see cref="anchoredPosition"/> places.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Extra offset drawn on top of the placement (shakes, slides), not part of the layout.</summary>
    public Vector2 offset;

    /// <summary>Uniform scale about the pivot (press animations).</summary>
    public float scale = 1f;

    /// <summary>Centred at a point of the parent given in fractions, with a fixed size.</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size) => new()
    {
        anchorMin = anchor,
        anchorMax = anchor,
        pivot = new Vector2(0.5f, 0.5f),
        anchoredPosition = position,
        sizeDelta = size,
    };

    /// <summary>Fills the parent, inset by a margin.</summary>
    public static UiRect Stretch(float margin = 0f) => new()
    {
        anchorMin = Vector2.Zero,
        anchorMax = Vector2.One,
        pivot = new Vector2(0.5f, 0.5f),
        sizeDelta = new Vector2(-2f * margin, -2f * margin),
    };

    /// <summary>This rectangle on the canvas: left, top, width, height.</summary>
    public UiRectangle GetCanvasRect()
    {
        UiRectangle parent = ParentRect();
        Vector2 min = parent.Position + (parent.Size * anchorMin);
        Vector2 max = parent.Position + (parent.Size * anchorMax);
        Vector2 size = (max - min) + sizeDelta;
        Vector2 anchorPoint = min + ((max - min) * pivot);
        Vector2 pivotPoint = anchorPoint + anchoredPosition + offset;
        size *= scale;
        return new UiRectangle(pivotPoint - (size * pivot), size);
    }

    /// <summary>Where the pivot sits on the canvas.</summary>
    public Vector2 CanvasPivot
    {
        get
        {
            UiRectangle r = GetCanvasRect();
            return r.Position + (r.Size * pivot);
        }
    }

    private UiRectangle ParentRect()
    {
        for (GameObject? p = GameObject.Parent; p is not null; p = p.Parent)
        {
            UiRect? rect = p.GetComponent<UiRect>();
            if (rect is not null)
            {
                return rect.GetCanvasRect();
            }
            Canvas? canvas = p.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas.Rect;
            }
        }
        Vector2 size = Owner?.Host?.Ui.CanvasSize ?? UiSystem.ReferenceSize;
        return new UiRectangle(Vector2.Zero, size);
    }
}
