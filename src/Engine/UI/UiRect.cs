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

    /// <summary>
    /// Shrinks this rectangle (and everything laid out inside it) to fit inside the parent, less
    /// <see cref="fitMargin"/> on each side, and keeps it inside the parent: panels made for the 1920×1080
    /// canvas still fit a narrower or taller window, or a larger UI scale.
    /// </summary>
    public bool fitParent;

    /// <summary>Gap kept to the parent's edges when <see cref="fitParent"/> is on, in canvas units.</summary>
    public float fitMargin = 16f;

    /// <summary>Extra room kept free along the parent's top when <see cref="fitParent"/> is on (a screen's title band).</summary>
    public float fitTopBand;

    /// <summary>Extra room kept free along the parent's bottom when <see cref="fitParent"/> is on (a screen's hint line).</summary>
    public float fitBottomBand;

    /// <summary>This rectangle on the canvas: left, top, width, height.</summary>
    public UiRectangle GetCanvasRect()
    {
        Resolve(out UiRectangle rect, out _);
        return rect;
    }

    /// <summary>
    /// How much the enclosing fitted panels have shrunk this element's contents (1 when none did): sizes,
    /// positions and font sizes of what is inside scale by it.
    /// </summary>
    public float ContentScale
    {
        get
        {
            Resolve(out _, out float contentScale);
            return contentScale;
        }
    }

    private void Resolve(out UiRectangle rect, out float contentScale)
    {
        ParentFrame(out UiRectangle parent, out float parentScale);
        Vector2 min = parent.Position + (parent.Size * anchorMin);
        Vector2 max = parent.Position + (parent.Size * anchorMax);
        Vector2 size = (max - min) + (sizeDelta * parentScale);
        Vector2 anchorPoint = min + ((max - min) * pivot);
        Vector2 pivotPoint = anchorPoint + (anchoredPosition * parentScale);
        float fit = 1f;
        if (fitParent)
        {
            float band = fitTopBand * parentScale;
            float bottomBand = fitBottomBand * parentScale;
            Vector2 room = parent.Size - new Vector2(2f * fitMargin * parentScale, (2f * fitMargin * parentScale) + band + bottomBand);
            if (size.X > room.X && size.X > 0f)
            {
                fit = MathF.Max(0f, room.X) / size.X;
            }
            if (size.Y * fit > room.Y && size.Y > 0f)
            {
                fit = MathF.Max(0f, room.Y) / size.Y;
            }
            size *= fit;
            var below = new UiRectangle(parent.Position + new Vector2(0f, band), parent.Size - new Vector2(0f, band + bottomBand));
            pivotPoint = KeepInside(pivotPoint, size, below, fitMargin * parentScale);
        }
        // Slides and shakes move the placed rectangle; they are not clamped, so a panel can slide off screen.
        pivotPoint += offset * parentScale;
        size *= scale;
        rect = new UiRectangle(pivotPoint - (size * pivot), size);
        contentScale = parentScale * fit;
    }

    private Vector2 KeepInside(Vector2 pivotPoint, Vector2 size, UiRectangle parent, float margin)
    {
        Vector2 low = parent.Position + new Vector2(margin) + (size * pivot);
        Vector2 high = parent.Position + parent.Size - new Vector2(margin) - (size * (Vector2.One - pivot));
        return new Vector2(
            low.X <= high.X ? Math.Clamp(pivotPoint.X, low.X, high.X) : pivotPoint.X,
            low.Y <= high.Y ? Math.Clamp(pivotPoint.Y, low.Y, high.Y) : pivotPoint.Y);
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

    private void ParentFrame(out UiRectangle rect, out float contentScale)
    {
        for (GameObject? p = GameObject.Parent; p is not null; p = p.Parent)
        {
            UiRect? parentRect = p.GetComponent<UiRect>();
            if (parentRect is not null)
            {
                parentRect.Resolve(out rect, out contentScale);
                return;
            }
            Canvas? canvas = p.GetComponent<Canvas>();
            if (canvas is not null)
            {
                rect = canvas.Rect;
                contentScale = 1f;
                return;
            }
        }
        rect = new UiRectangle(Vector2.Zero, Owner?.Host?.Ui.CanvasSize ?? UiSystem.ReferenceSize);
        contentScale = 1f;
    }
}
