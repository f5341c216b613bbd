using System.Numerics;

namespace Saurclash.Engine.Input;

/// <summary>
/// What the player is doing, latched once per frame. Back ends (the window, a test, the autopilot) write
/// the live state with the Set operations; <see cref="BeginFrame"/> latches it so a whole frame sees one
/// consistent picture with edges (pressed and released this frame). A press that was already released
/// again before the frame latched (a quick tap or click, as touchpads make) still counts: it reads as down
/// for that one frame and released in the next, so no press is lost between frames.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] liveKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] keysPressedSinceLatch = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] liveButtons = new bool[ButtonCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] previousButtons = new bool[ButtonCount];
    private readonly bool[] buttonsPressedSinceLatch = new bool[ButtonCount];
    private readonly bool[] buttonsPressed = new bool[ButtonCount];
    private Vector2 livePointer;
    private bool livePointerDown;
    private bool previousPointerDown;
    private bool pointerPressedSinceLatch;
    private bool pointerPressed;
    private bool captured;
    private Vector2 liveLeftStick;
    private Vector2 latchedLeftStick;

    /// <summary>Pointer position on the 1920×1080 reference canvas, origin top left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerPressed => pointerPressed;

    public bool PointerReleased => !PointerDown && previousPointerDown;

    /// <summary>Left stick, each axis in [−1, 1], right and up positive; zero while an overlay holds the input.</summary>
    public Vector2 LeftStick => captured ? Vector2.Zero : latchedLeftStick;

    public bool GamepadConnected { get; set; }

    /// <summary>
    /// An overlay that takes every input while it is up (an advert): while it says so, the game reads every
    /// key and pad button as up and the stick at rest; the overlay hears the Back action itself.
    /// </summary>
    public IInputCapture? Capture { get; set; }

    /// <summary>True for this frame when the capturing overlay holds the input.</summary>
    public bool IsCaptured => captured;

    public bool GetKey(Key key) => !captured && keys[(int)key];

    public bool GetKeyDown(Key key) => !captured && keysPressed[(int)key];

    public bool GetKeyUp(Key key) => !captured && !keys[(int)key] && previousKeys[(int)key];

    public bool GetButton(GamepadButton button) => !captured && buttons[(int)button];

    public bool GetButtonDown(GamepadButton button) => !captured && buttonsPressed[(int)button];

    public bool GetButtonUp(GamepadButton button) => !captured && !buttons[(int)button] && previousButtons[(int)button];

    /// <summary>Writes a key's live state; a press is remembered until the next latch even if released first.</summary>
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (down && !liveKeys[k])
        {
            keysPressedSinceLatch[k] = true;
        }
        liveKeys[k] = down;
    }

    /// <summary>Writes a pad button's live state; a press is remembered until the next latch even if released first.</summary>
    public void SetButton(GamepadButton button, bool down)
    {
        int b = (int)button;
        if (down && !liveButtons[b])
        {
            buttonsPressedSinceLatch[b] = true;
        }
        liveButtons[b] = down;
    }

    /// <summary>Writes the pointer; a press is remembered until the next latch even if released first.</summary>
    public void SetPointer(Vector2 canvasPosition, bool down)
    {
        livePointer = canvasPosition;
        if (down && !livePointerDown)
        {
            pointerPressedSinceLatch = true;
        }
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

    /// <summary>
    /// Latches the live state for the coming frame: what is down now or was pressed since the last latch
    /// reads as down, with its press edge; then asks the capturing overlay whether it holds the input.
    /// </summary>
    public void BeginFrame()
    {
        Array.Copy(keys, previousKeys, KeyCount);
        for (int i = 0; i < KeyCount; i++)
        {
            keys[i] = liveKeys[i] || keysPressedSinceLatch[i];
            keysPressed[i] = keysPressedSinceLatch[i] || (keys[i] && !previousKeys[i]);
        }
        Array.Clear(keysPressedSinceLatch);
        Array.Copy(buttons, previousButtons, ButtonCount);
        for (int i = 0; i < ButtonCount; i++)
        {
            buttons[i] = liveButtons[i] || buttonsPressedSinceLatch[i];
            buttonsPressed[i] = buttonsPressedSinceLatch[i] || (buttons[i] && !previousButtons[i]);
        }
        Array.Clear(buttonsPressedSinceLatch);
        previousPointerDown = PointerDown;
        PointerDown = livePointerDown || pointerPressedSinceLatch;
        pointerPressed = pointerPressedSinceLatch || (PointerDown && !previousPointerDown);
        pointerPressedSinceLatch = false;
        PointerPosition = livePointer;
        latchedLeftStick = liveLeftStick;

        captured = false;
        if (Capture is { HoldsInput: true } overlay)
        {
            // The overlay hears Back (Escape, pad Back or B) before anything beneath could.
            bool back = keysPressed[(int)Key.Back] || buttonsPressed[(int)GamepadButton.B];
            captured = true;
            if (back)
            {
                overlay.Back();
            }
        }
    }
}
