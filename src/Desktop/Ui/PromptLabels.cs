/*
 * Turns keys, pad buttons and hint strings into encoded labels that can be drawn every frame
 * without encoding them again. The key and button tables are filled once, when the class is first
 * used, by running each enum value through KeyName or PadName. Hint strings are encoded on first
 * request and then stay in a dictionary that is not emptied here. Callers receive the shared
 * instance, so calling Set on a returned label would change it for everyone who shows it.
 */
using Saurclash.Engine.Input;

namespace Saurclash.Desktop.Ui;

/// <summary>Short names of keys and pad buttons for the prompts beside buttons, encoded once.</summary>
public static class PromptLabels
{
    private static readonly Utf8Text[] Keys = Build(Enum.GetValues<Key>(), KeyName);
    private static readonly Utf8Text[] Pads = Build(Enum.GetValues<GamepadButton>(), PadName);
    private static readonly Dictionary<string, Utf8Text> Hints = new(StringComparer.Ordinal);

    /// <summary>
    /// The enum's number is the index, which holds only while the values run 0, 1, 2 and on without
    /// gaps or duplicates, because Build places them by position.
    /// </summary>
    public static Utf8Text For(Key key) => Keys[(int)key];

    public static Utf8Text For(GamepadButton button) => Pads[(int)button];

    /// <summary>A designer's hint text, encoded the first time it is seen.</summary>
    public static Utf8Text ForHint(string hint)
    {
        if (!Hints.TryGetValue(hint, out Utf8Text? text))
        {
            text = new Utf8Text();
            text.Set(hint);
            Hints[hint] = text;
        }
        return text;
    }

    public static string KeyName(Key key) => key switch
    {
        Key.Back => "Esc",
        Key.Space => "Space",
        Key.LeftControl => "Ctrl",
        Key.LeftShift => "Shift",
        Key.Enter => "Enter",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Tab => "Tab",
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Select => "Back",
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        _ => button.ToString(),
    };

    private static Utf8Text[] Build<T>(T[] values, Func<T, string> name) where T : struct, Enum
    {
        var result = new Utf8Text[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            result[i] = new Utf8Text();
            result[i].Set(name(values[i]));
        }
        return result;
    }
}
