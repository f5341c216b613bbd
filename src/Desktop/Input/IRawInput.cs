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

    /// <summary>
    /// The next key pressed since the last frame, or 0 when there are no more: every press is queued, also
    /// one released again before the frame (which <see cref="IsKeyPressed"/> misses).
    /// </summary>
    int GetKeyPressed();

    Vector2 MousePosition { get; }

    /// <summary>The window's size in screen units, the space of <see cref="MousePosition"/>.</summary>
    Vector2 WindowSize { get; }

    bool IsMouseButtonDown(MouseButton button);

    bool IsMouseButtonPressed(MouseButton button);

    /// <summary>
    /// Appends the left button's presses (true) and releases (false) since the last call, in order, and
    /// says true, where the platform reports them; false where only the polled state is known.
    /// </summary>
    bool TakeLeftButtonEvents(List<bool> transitions);

    int TouchPointCount { get; }

    /// <summary>A touch point in screen units.</summary>
    Vector2 GetTouchPosition(int index);

    bool IsGamepadAvailable(int pad);

    float GetGamepadAxisMovement(int pad, GamepadAxis axis);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    bool IsGamepadButtonPressed(int pad, GamepadButton button);
}
