using System.Numerics;
using Raylib_cs;

namespace Saurclash.Desktop.Input;

/// <summary>The device reads the input back end needs, so it can be driven without a window.</summary>
internal interface IRawInput
{
    bool IsWindowFocused { get; }

    /// <summary>Render pixels per screen unit (above 1 on high-DPI screens).</summary>
    float PixelScale { get; }

    bool IsKeyDown(KeyboardKey key);

    bool IsKeyPressed(KeyboardKey key);

    /// <summary>Any key pressed since the last frame, or 0.</summary>
    int GetKeyPressed();

    Vector2 MousePosition { get; }

    bool IsMouseButtonDown(MouseButton button);

    bool IsMouseButtonPressed(MouseButton button);

    int TouchPointCount { get; }

    /// <summary>A touch point in screen units.</summary>
    Vector2 GetTouchPosition(int index);

    bool IsGamepadAvailable(int pad);

    float GetGamepadAxisMovement(int pad, GamepadAxis axis);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    bool IsGamepadButtonPressed(int pad, GamepadButton button);
}
