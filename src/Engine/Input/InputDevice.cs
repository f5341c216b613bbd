namespace Saurclash.Engine.Input;

/// <summary>The input the player used last: it decides which binding a prompt names.</summary>
public enum InputDevice
{
    /// <summary>Mouse or touch.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
