using System.Numerics;

namespace Saurclash.Engine.Input;

/// <summary>
/// What the player is doing, latched once per frame. Back ends (the window, a test, the autopilot) write
/// the live state with the Set operations; <see cref="BeginFrame"/> latches it so a whole frame sees one
/// consistent picture with edges (pressed and released this frame).
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] liveKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] liveButtons = new bool[ButtonCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] previousButtons = new bool[ButtonCount];
    private Vector2 livePointer;
    private bool livePointerDown;
    private bool previousPointerDown;
    private Vector2 liveLeftStick;

    /// <summary>Pointer position on the 1920×1080 reference canvas, origin top left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerPressed => PointerDown && !previousPointerDown;

    public bool PointerReleased => !PointerDown && previousPointerDown;

    /// <summary>Left stick, each axis in [−1, 1], right and up positive.</summary>
    public Vector2 LeftStick { get; private set; }

    public bool GamepadConnected { get; set; }

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool GetButton(GamepadButton button) => buttons[(int)button];

    public bool GetButtonDown(GamepadButton button) => buttons[(int)button] && !previousButtons[(int)button];

    public void SetKey(Key key, bool down) => liveKeys[(int)key] = down;

    public void SetButton(GamepadButton button, bool down) => liveButtons[(int)button] = down;

    public void SetPointer(Vector2 canvasPosition, bool down)
    {
        livePointer = canvasPosition;
        livePointerDown = down;
    }

    public void SetLeftStick(Vector2 stick) => liveLeftStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>Releases everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(liveKeys);
        Array.Clear(liveButtons);
        livePointerDown = false;
        liveLeftStick = Vector2.Zero;
    }

    /// <summary>Latches the live state for the coming frame.</summary>
    public void BeginFrame()
    {
        Array.Copy(keys, previousKeys, KeyCount);
        Array.Copy(liveKeys, keys, KeyCount);
        Array.Copy(buttons, previousButtons, ButtonCount);
        Array.Copy(liveButtons, buttons, ButtonCount);
        previousPointerDown = PointerDown;
        PointerDown = livePointerDown;
        PointerPosition = livePointer;
        LeftStick = liveLeftStick;
    }
}
