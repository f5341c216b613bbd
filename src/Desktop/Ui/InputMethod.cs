namespace Saurclash.Desktop.Ui;

/// <summary>The input the player used last, which decides the prompts shown beside buttons.</summary>
public enum InputMethod
{
    /// <summary>Mouse or touch: no prompts.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
