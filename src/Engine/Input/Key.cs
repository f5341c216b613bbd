namespace Saurclash.Engine.Input;

/// <summary>Keys the game reads. Back is the platform's back action (Escape on the desktop).</summary>
public enum Key
{
    Back,
    W,
    A,
    S,
    D,
    Space,
    J,
    K,
    L,
    LeftControl,
    LeftShift,
    Enter,
    Up,
    Down,
    Left,
    Right,
    Tab,
}
