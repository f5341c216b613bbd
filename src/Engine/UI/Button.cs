using Saurclash.Engine.Events;
using Saurclash.Engine.Input;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.UI;

/// <summary>
/// A pressable widget: it needs an <see cref="Image"/> on its object to be hit. A click is a press and a
/// release over the same button; keyboard and gamepad shortcuts call <see cref="Press"/> directly.
/// </summary>
public sealed class Button : Component
{
    public readonly GameEvent onClick = new();
    public bool interactable = true;
    public Color hoverTint = new(1.12f, 1.12f, 1.12f);
    public Color pressedTint = new(0.8f, 0.8f, 0.8f);

    /// <summary>Label shown beside the button for the input method in use ("J", "X").</summary>
    public string? shortcutHint;

    /// <summary>Key that presses this button from the keyboard; front ends find buttons by it.</summary>
    public Key? shortcutKey;

    /// <summary>Gamepad button that presses this button.</summary>
    public GamepadButton? gamepadShortcut;

    /// <summary>A key the prompt names though it reaches the button another way (Back pauses through the level director).</summary>
    public Key? promptKey;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Selected by keyboard or gamepad navigation.</summary>
    public bool IsSelected { get; internal set; }

    public Image? Graphic => GetComponent<Image>();

    /// <summary>Runs the bound operations, as a click would, if the button can be used.</summary>
    public void Press()
    {
        if (interactable && IsActiveAndEnabled)
        {
            onClick.Invoke();
        }
    }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
