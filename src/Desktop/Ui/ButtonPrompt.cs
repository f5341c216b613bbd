using Saurclash.Engine.Input;
using Saurclash.Engine.UI;

namespace Saurclash.Desktop.Ui;

/// <summary>
/// What the badge beside a button names: with the keyboard in use, the key bound now to the action the
/// button answers to; with a pad, its bound button; with the mouse or a finger, nothing.
/// </summary>
public static class ButtonPrompt
{
    /// <summary>The badge text, or null when the button shows none on this input (also when its action is unbound there).</summary>
    public static Utf8Text? For(Button button, InputMethod method, InputBindings? bindings)
    {
        ArgumentNullException.ThrowIfNull(button);
        return method switch
        {
            InputMethod.Keyboard when (button.shortcutKey ?? button.promptKey) is { } key => KeyPrompt(key, bindings),
            InputMethod.Keyboard when button.shortcutHint is { Length: > 0 } hint => PromptLabels.ForHint(hint),
            InputMethod.Gamepad when button.gamepadShortcut is { } pad => PadPrompt(pad, bindings),
            _ => null,
        };
    }

    /// <summary>The bound key of the key's action, as the bindings label it; null when the action has no key.</summary>
    private static Utf8Text? KeyPrompt(Key key, InputBindings? bindings)
    {
        if (bindings is null || InputBindings.ActionOf(key) is not { } action)
        {
            return PromptLabels.For(key);
        }
        string label = bindings.Label(action, InputDevice.Keyboard);
        return label.Length == 0 ? null : PromptLabels.ForHint(label);
    }

    private static Utf8Text? PadPrompt(GamepadButton pad, InputBindings? bindings)
    {
        if (bindings is null || InputBindings.ActionOf(pad) is not { } action)
        {
            return PromptLabels.For(pad);
        }
        string label = bindings.Label(action, InputDevice.Gamepad);
        return label.Length == 0 ? null : PromptLabels.ForHint(label);
    }
}
