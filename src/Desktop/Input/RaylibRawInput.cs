using System.Numerics;
using Raylib_cs;

namespace Saurclash.Desktop.Input;

/// <summary>The window's devices, read through raylib.</summary>
internal sealed class RaylibRawInput : IRawInput
{
    public bool IsWindowFocused => Raylib.IsWindowFocused();

    public float PixelScale => Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsKeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public int GetKeyPressed() => Raylib.GetKeyPressed();

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);

    public int TouchPointCount => Raylib.GetTouchPointCount();

    public Vector2 GetTouchPosition(int index) => Raylib.GetTouchPosition(index);

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public float GetGamepadAxisMovement(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);
}
