namespace Saurclash.Engine.Input;

/// <summary>Everything the player can bind to a key or a pad button.</summary>
public enum InputAction
{
    MoveForward,
    MoveBack,
    TurnLeft,
    TurnRight,
    Jump,
    Attack,
    Skill,
    Lock,
    Unlock,
    Pause,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    Confirm,
}
