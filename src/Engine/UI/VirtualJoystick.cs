using System.Numerics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.UI;

/// <summary>
/// The on-screen stick. Its knob rests where its rectangle sits before the first frame (taken again at
/// each drag, as a window that changed its shape moves the stick with its corner); while dragged,
/// each axis in use reads the pointer's offset from that rest point in canvas units, truncated toward
/// zero and clamped to ±<see cref="MovementRange"/> (right and up positive). Released, both read 0.
/// </summary>
public sealed class VirtualJoystick : Component
{
    public int MovementRange = 100;
    public JoystickAxes axesToUse = JoystickAxes.Both;
    public float horizontalVirtualAxis;
    public float verticalVirtualAxis;

    /// <summary>The knob's rectangle; drawn at the rest point plus the readings.</summary>
    public UiRect? knob;

    /// <summary>Base image the pointer presses to grab the stick.</summary>
    public Image? baseImage;

    private Vector2 restPoint;
    private Vector2 restAnchoredPosition;
    private bool hasRest;

    public bool IsDragging { get; private set; }

    /// <summary>Rest point of the knob on the canvas.</summary>
    public Vector2 RestPoint => restPoint;

    protected override void Start() => CaptureRest();

    internal void BeginDrag(Vector2 pointer)
    {
        CaptureRest();
        RefreshRestPoint();
        IsDragging = true;
        Drag(pointer);
    }

    internal void Drag(Vector2 pointer)
    {
        // Canvas y grows downward; the stick reads up as positive. A stick drawn larger by the UI scale takes
        // a longer drag for the same reading, so the knob stays under the finger.
        Vector2 delta = (pointer - restPoint) / DrawnScale();
        SetOffsets(delta.X, -delta.Y);
    }

    /// <summary>
    /// Where the rest point is on the canvas now: the window may have changed its shape or the UI scale
    /// since the first frame, moving the stick with its corner.
    /// </summary>
    private void RefreshRestPoint()
    {
        UiRect? rect = knob ?? GetComponent<UiRect>();
        if (rect is null)
        {
            return;
        }
        Vector2 held = rect.anchoredPosition;
        rect.anchoredPosition = restAnchoredPosition;
        restPoint = rect.CanvasPivot;
        rect.anchoredPosition = held;
    }

    private float DrawnScale()
    {
        UiRect? rect = knob ?? GetComponent<UiRect>();
        float scale = rect?.ContentScale ?? 1f;
        return scale > 0f ? scale : 1f;
    }

    internal void EndDrag()
    {
        IsDragging = false;
        SetOffsets(0f, 0f);
    }

    /// <summary>Deflects the stick from a gamepad: each axis in [−1, 1] maps onto the full range.</summary>
    public void SetDeflection(Vector2 stick)
    {
        if (IsDragging)
        {
            return;
        }
        CaptureRest();
        SetOffsets(stick.X * MovementRange, stick.Y * MovementRange);
    }

    private void SetOffsets(float right, float up)
    {
        int range = Math.Max(0, MovementRange);
        float h = axesToUse == JoystickAxes.OnlyVertical ? 0f : Math.Clamp(MathF.Truncate(right), -range, range);
        float v = axesToUse == JoystickAxes.OnlyHorizontal ? 0f : Math.Clamp(MathF.Truncate(up), -range, range);
        horizontalVirtualAxis = h;
        verticalVirtualAxis = v;
        if (knob is not null)
        {
            knob.anchoredPosition = restAnchoredPosition + new Vector2(h, -v);
        }
    }

    private void CaptureRest()
    {
        if (hasRest)
        {
            return;
        }
        hasRest = true;
        UiRect? rect = knob ?? GetComponent<UiRect>();
        if (rect is not null)
        {
            restPoint = rect.CanvasPivot;
            restAnchoredPosition = rect.anchoredPosition;
        }
    }
}
