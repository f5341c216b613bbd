using System.Numerics;
using Raylib_cs;
using Saurclash.Desktop.Input;

namespace Saurclash.Desktop.Tests.Input.Support;

/// <summary>
/// Devices a test holds down and lets go of. "Pressed" means down now and not at the last
/// <see cref="EndFrame"/>, as raylib counts it between polls; taps and clicks quicker than a frame show
/// only in the key queue and the button's event list, as on a real window.
/// </summary>
internal sealed class FakeRawInput : IRawInput
{
    public const int PadSlots = 4;

    private readonly HashSet<KeyboardKey> keys = [];
    private readonly HashSet<KeyboardKey> previousKeys = [];
    private readonly bool[] connected = new bool[PadSlots];
    private readonly HashSet<GamepadButton>[] padButtons = NewSets();
    private readonly HashSet<GamepadButton>[] previousPadButtons = NewSets();
    private readonly Vector2[] leftSticks = new Vector2[PadSlots];
    private readonly Queue<KeyboardKey> keyQueue = new();
    private readonly List<bool> buttonEvents = [];
    private bool mouseDown;
    private bool previousMouseDown;

    public bool IsWindowFocused { get; set; } = true;

    public float PixelScale { get; set; } = 1f;

    public Vector2 MousePosition { get; set; }

    public Vector2 WindowSize { get; set; } = new(100000f, 100000f);

    /// <summary>False to play a platform that only has the polled button state.</summary>
    public bool ReportsButtonEvents { get; set; } = true;

    /// <summary>Touch points in screen units, first finger first.</summary>
    public List<Vector2> Touches { get; } = [];

    public int TouchPointCount => Touches.Count;

    public void Hold(KeyboardKey key)
    {
        if (keys.Add(key))
        {
            keyQueue.Enqueue(key);
        }
    }

    public void Release(KeyboardKey key) => keys.Remove(key);

    /// <summary>A key pressed and let go before the next frame: only the press queue holds it.</summary>
    public void Tap(KeyboardKey key) => keyQueue.Enqueue(key);

    public void MouseButton(bool down)
    {
        if (down != mouseDown)
        {
            buttonEvents.Add(down);
        }
        mouseDown = down;
    }

    /// <summary>A click pressed and let go before the next frame: the polled state never shows it.</summary>
    public void Click()
    {
        buttonEvents.Add(true);
        buttonEvents.Add(false);
    }

    public void Plug(int pad) => connected[pad] = true;

    /// <summary>Pulls a pad out; what it held goes with it.</summary>
    public void Unplug(int pad)
    {
        connected[pad] = false;
        padButtons[pad].Clear();
        leftSticks[pad] = Vector2.Zero;
    }

    public void Hold(int pad, GamepadButton button) => padButtons[pad].Add(button);

    public void Release(int pad, GamepadButton button) => padButtons[pad].Remove(button);

    /// <summary>The stick as the pad reports it: right and down positive.</summary>
    public void LeftStick(int pad, Vector2 raw) => leftSticks[pad] = raw;

    /// <summary>What raylib does between frames: this frame's state becomes the one edges are taken against.</summary>
    public void EndFrame()
    {
        previousKeys.Clear();
        previousKeys.UnionWith(keys);
        previousMouseDown = mouseDown;
        keyQueue.Clear();
        for (int i = 0; i < PadSlots; i++)
        {
            previousPadButtons[i].Clear();
            previousPadButtons[i].UnionWith(padButtons[i]);
        }
    }

    public bool IsKeyDown(KeyboardKey key) => keys.Contains(key);

    public bool IsKeyPressed(KeyboardKey key) => keys.Contains(key) && !previousKeys.Contains(key);

    public int GetKeyPressed() => keyQueue.TryDequeue(out KeyboardKey key) ? (int)key : 0;

    public bool IsMouseButtonDown(MouseButton button) => button == Raylib_cs.MouseButton.Left && mouseDown;

    public bool IsMouseButtonPressed(MouseButton button) => button == Raylib_cs.MouseButton.Left && mouseDown && !previousMouseDown;

    public bool TakeLeftButtonEvents(List<bool> transitions)
    {
        if (!ReportsButtonEvents)
        {
            buttonEvents.Clear();
            return false;
        }
        transitions.AddRange(buttonEvents);
        buttonEvents.Clear();
        return true;
    }

    public Vector2 GetTouchPosition(int index) => index < Touches.Count ? Touches[index] : Vector2.Zero;

    public bool IsGamepadAvailable(int pad) => pad is >= 0 and < PadSlots && connected[pad];

    public float GetGamepadAxisMovement(int pad, GamepadAxis axis)
    {
        if (!IsGamepadAvailable(pad))
        {
            return 0f;
        }
        return axis switch
        {
            GamepadAxis.LeftX => leftSticks[pad].X,
            GamepadAxis.LeftY => leftSticks[pad].Y,
            _ => 0f,
        };
    }

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => IsGamepadAvailable(pad) && padButtons[pad].Contains(button);

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) =>
        IsGamepadButtonDown(pad, button) && !previousPadButtons[pad].Contains(button);

    private static HashSet<GamepadButton>[] NewSets()
    {
        var sets = new HashSet<GamepadButton>[PadSlots];
        for (int i = 0; i < PadSlots; i++)
        {
            sets[i] = [];
        }
        return sets;
    }
}
