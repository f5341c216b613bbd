/*
 * Answers each input query by forwarding it to raylib, so polled values are as fresh as raylib's
 * own last poll. Left-button transitions come instead from an X11 event queue when one could be
 * opened at construction.
 */
using System.Numerics;
using Raylib_cs;

namespace Saurclash.Desktop.Input;

/// <summary>The window's devices, read through raylib; button events from the X server where there is one.</summary>
internal sealed class RaylibRawInput : IRawInput
{
    /// <summary>
    /// Tried once per instance; null settles that TakeLeftButtonEvents reports false from then on.
    /// </summary>
    private readonly X11ButtonEvents? buttonEvents = X11ButtonEvents.TryOpen();

    public bool IsWindowFocused => Raylib.IsWindowFocused();

    /// <summary>
    /// 1600 render pixels across an 800-unit screen give 2; a zero width gives 1 instead of
    /// dividing by zero.
    /// </summary>
    public float PixelScale => Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsKeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public int GetKeyPressed() => Raylib.GetKeyPressed();

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);

    public bool TakeLeftButtonEvents(List<bool> transitions)
    {
        // The list is left untouched here, and false sends the caller to the polled button state.
        if (buttonEvents is null)
        {
            return false;
        }
        // Drains the pending events, so a second call returns just newer ones; true with nothing
        // appended means no transitions.
        buttonEvents.Take(transitions);
        return true;
    }

    public int TouchPointCount => Raylib.GetTouchPointCount();

    public Vector2 GetTouchPosition(int index) => Raylib.GetTouchPosition(index);

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public float GetGamepadAxisMovement(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);
}
