/*
 * Keeps the enabled canvases in drawing order and turns the host's pointer state into widget
 * state. Canvases add and remove themselves as they are enabled and disabled. ProcessPointer drops
 * captures that are no longer usable, handles press or drag, then release, and finally refreshes
 * hover. Press, release and hover all resolve their target through HitTop, which walks the
 * canvases and their object trees from front to back. The captured button or joystick is
 * remembered between calls, so a release can be matched to the press that began it.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.UI;

/// <summary>
/// The canvases of a host and what the pointer does to them: hover, press, drag and release on buttons and
/// joysticks, topmost first. The canvas is the 1920×1080 reference, widened or narrowed to the window's
/// aspect by the front end.
/// </summary>
public sealed class UiSystem
{
    public static readonly Vector2 ReferenceSize = new(1920f, 1080f);

    private readonly GameHost host;
    private readonly List<Canvas> canvases = [];
    /// <summary>
    /// Scratch list reused by HitTop and cleared for each canvas, so its contents mean nothing
    /// between calls.
    /// </summary>
    private readonly List<Widget> hitBuffer = [];
    private Button? pressedButton;
    private Button? hoveredButton;
    private VirtualJoystick? draggedJoystick;

    internal UiSystem(GameHost host) => this.host = host;

    /// <summary>Canvas size in canvas units; the height stays 1080 and the width follows the window.</summary>
    public Vector2 CanvasSize { get; set; } = ReferenceSize;

    /// <summary>Active canvases, lowest sorting order first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>True while the pointer works a joystick or holds a button, so it is not a world click.</summary>
    public bool PointerCaptured => pressedButton is not null || draggedJoystick is not null;

    /// <summary>
    /// Ordering happens only here, so changing sortingOrder on a registered canvas does not move it
    /// until it registers again.
    /// </summary>
    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
        {
            return;
        }
        int index = canvases.Count;
        // Stepping back only past strictly greater orders puts a canvas after its equals, hence on
        // top of them: adding 5 to 0, 5, 9 gives index 2.
        while (index > 0 && canvases[index - 1].sortingOrder > canvas.sortingOrder)
        {
            index--;
        }
        canvases.Insert(index, canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        if (pressedButton is not null && !pressedButton.IsAlive)
        {
            pressedButton = null;
        }
    }

    /// <summary>Applies this frame's pointer to the UI.</summary>
    internal void ProcessPointer()
    {
        var input = host.Input;
        Vector2 point = input.PointerPosition;

        if (draggedJoystick is not null && !draggedJoystick.IsActiveAndEnabled)
        {
            draggedJoystick.EndDrag();
            draggedJoystick = null;
        }
        if (pressedButton is not null && !pressedButton.IsActiveAndEnabled)
        {
            pressedButton.IsPressed = false;
            pressedButton = null;
        }

        if (input.PointerPressed)
        {
            Widget? hit = HitTop(point);
            // The stick is searched for up the hierarchy, so a child image can grab it, while a
            // button must share the hit widget's object. A stick wins over a button.
            VirtualJoystick? stick = hit?.GetComponentInParent<VirtualJoystick>();
            Button? button = hit?.GetComponent<Button>();
            if (stick is not null && stick.IsActiveAndEnabled)
            {
                draggedJoystick = stick;
                stick.BeginDrag(point);
            }
            else if (button is not null && button.interactable && button.IsActiveAndEnabled)
            {
                pressedButton = button;
                button.IsPressed = true;
            }
        }
        else if (input.PointerDown)
        {
            draggedJoystick?.Drag(point);
        }

        // Tested separately from the press, so a press and release arriving in the same frame
        // still make a click.
        if (input.PointerReleased)
        {
            if (draggedJoystick is not null)
            {
                draggedJoystick.EndDrag();
                draggedJoystick = null;
            }
            if (pressedButton is not null)
            {
                Button button = pressedButton;
                // The capture is cleared before Press runs the handlers, so they already see
                // PointerCaptured without this button.
                pressedButton = null;
                button.IsPressed = false;
                Widget? hit = HitTop(point);
                if (hit is not null && hit.GetComponent<Button>() == button)
                {
                    button.Press();
                }
            }
        }

        UpdateHover(point);
    }

    /// <summary>The topmost widget under a canvas point that takes presses, or null.</summary>
    public Widget? HitTop(Vector2 point)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            hitBuffer.Clear();
            CollectHittable(canvases[c].GameObject, hitBuffer);
            for (int i = hitBuffer.Count - 1; i >= 0; i--)
            {
                if (hitBuffer[i].HitTest(point))
                {
                    return hitBuffer[i];
                }
            }
        }
        return null;
    }

    private void UpdateHover(Vector2 point)
    {
        Button? hovered = null;
        // While the pointer is held without a captured button, as in a joystick drag, nothing is
        // hovered.
        if (!host.Input.PointerDown || pressedButton is not null)
        {
            hovered = HitTop(point)?.GetComponent<Button>();
        }
        if (hovered == hoveredButton)
        {
            return;
        }
        if (hoveredButton is not null)
        {
            hoveredButton.IsHovered = false;
        }
        hoveredButton = hovered;
        if (hovered is not null)
        {
            hovered.IsHovered = true;
        }
    }

    private static void CollectHittable(GameObject target, List<Widget> results)
    {
        if (!target.ActiveInHierarchy)
        {
            return;
        }
        Panel? panel = target.GetComponent<Panel>();
        // Returning here skips this object's own widgets and its whole subtree; a disabled panel
        // blocks hits just as blocksRaycasts = false does.
        if (panel is not null && (!panel.blocksRaycasts || !panel.IsActiveAndEnabled))
        {
            return;
        }
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget { raycastTarget: true } widget && widget.IsActiveAndEnabled)
            {
                results.Add(widget);
            }
        }
        // Parents are added before children and earlier siblings before later ones, matching draw
        // order, so HitTop reads the list backwards.
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectHittable(children[i].GameObject, results);
        }
    }
}
