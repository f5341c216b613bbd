using Raylib_cs;
using Saurclash.Engine.Input;
using Saurclash.Engine.Storage;
using GamepadButton = Raylib_cs.GamepadButton;

namespace Saurclash.Desktop.Input;

/// <summary>
/// The desktop's side of the bindings: key and pad button names are raylib's own, checked and labelled
/// here; the fixed extras (keypad Enter, Ctrl, Shift, the pad's Back and B) keep working while no action
/// claims them.
/// </summary>
public static class DesktopBindings
{
    /// <summary>Keys that can never be bound: the window's own keys and Escape, which cancels binding.</summary>
    private static readonly KeyboardKey[] Reserved =
    [
        KeyboardKey.F3, KeyboardKey.F11, KeyboardKey.F12, KeyboardKey.Minus, KeyboardKey.Equal, KeyboardKey.KpSubtract,
        KeyboardKey.KpAdd, KeyboardKey.M, KeyboardKey.LeftAlt, KeyboardKey.RightAlt,
    ];

    /// <summary>Bindings kept in <paramref name="store"/>, with the desktop's names and labels.</summary>
    public static InputBindings Create(ISettingsStore store, Action<string> tell) =>
        new(store, InputBindings.DefaultKeyNames, InputBindings.DefaultPadNames, IsKeyName, IsPadName, KeyLabel, PadLabel, tell);

    public static bool IsKeyName(string name) =>
        name.Length == 0 || (Enum.TryParse(name, ignoreCase: false, out KeyboardKey key) && key != KeyboardKey.Null && Enum.IsDefined(key) &&
            Array.IndexOf(Reserved, key) < 0 && key.ToString() == name);

    public static bool IsPadName(string name) =>
        name.Length == 0 || (Enum.TryParse(name, ignoreCase: false, out GamepadButton b) && b != GamepadButton.Unknown && Enum.IsDefined(b) &&
            b.ToString() == name);

    /// <summary>True when the key may be bound (not one of the window's own keys).</summary>
    public static bool Bindable(KeyboardKey key) => key != KeyboardKey.Null && key != KeyboardKey.Escape && Array.IndexOf(Reserved, key) < 0;

    public static KeyboardKey Key(string name) => name.Length > 0 && Enum.TryParse(name, out KeyboardKey key) ? key : KeyboardKey.Null;

    public static GamepadButton Pad(string name) => name.Length > 0 && Enum.TryParse(name, out GamepadButton b) ? b : GamepadButton.Unknown;

    public static string KeyLabel(string name) => name switch
    {
        "" => "",
        "Escape" => "Esc",
        "LeftControl" => "Ctrl",
        "RightControl" => "Right Ctrl",
        "LeftShift" => "Shift",
        "RightShift" => "Right Shift",
        "Up" => "↑",
        "Down" => "↓",
        "Left" => "←",
        "Right" => "→",
        "Enter" => "Enter",
        "Backspace" => "Backspace",
        "Apostrophe" => "'",
        "Comma" => ",",
        "Period" => ".",
        "Slash" => "/",
        "Semicolon" => ";",
        "LeftBracket" => "[",
        "RightBracket" => "]",
        "Backslash" => "\\",
        "Grave" => "`",
        _ when name.StartsWith("Zero", StringComparison.Ordinal) => "0",
        _ when name.StartsWith("Kp", StringComparison.Ordinal) => "Keypad " + name[2..],
        "One" => "1",
        "Two" => "2",
        "Three" => "3",
        "Four" => "4",
        "Five" => "5",
        "Six" => "6",
        "Seven" => "7",
        "Eight" => "8",
        "Nine" => "9",
        _ => name,
    };

    public static string PadLabel(string name) => name switch
    {
        "" => "",
        "RightFaceDown" => "A",
        "RightFaceRight" => "B",
        "RightFaceLeft" => "X",
        "RightFaceUp" => "Y",
        "LeftTrigger1" => "LB",
        "RightTrigger1" => "RB",
        "LeftTrigger2" => "LT",
        "RightTrigger2" => "RT",
        "MiddleRight" => "Start",
        "MiddleLeft" => "Back",
        "Middle" => "Guide",
        "LeftThumb" => "LS",
        "RightThumb" => "RS",
        "LeftFaceUp" => "D-pad ↑",
        "LeftFaceDown" => "D-pad ↓",
        "LeftFaceLeft" => "D-pad ←",
        "LeftFaceRight" => "D-pad →",
        _ => name,
    };
}
