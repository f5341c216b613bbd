using System.Numerics;
using Raylib_cs;
using Saurclash.Desktop.Platform;
using Saurclash.Desktop.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using EButton = Saurclash.Engine.Input.GamepadButton;
using RButton = Raylib_cs.GamepadButton;

namespace Saurclash.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard, mouse (as one finger), touch and gamepad into the engine's input state,
/// presses HUD buttons by their shortcuts, moves a selection through menu buttons with the D-pad or arrow
/// keys, and keeps track of whether the keyboard is driving.
/// </summary>
public sealed class DesktopInput
{
    private const float StickDeadZone = 0.18f;
    private const float StickFullTilt = 0.92f;
    private const int QueueSlots = 512;

    private static readonly (KeyboardKey Physical, Key Engine)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Back), (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D), (KeyboardKey.Space, Key.Space), (KeyboardKey.J, Key.J), (KeyboardKey.K, Key.K),
        (KeyboardKey.L, Key.L), (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Tab, Key.Tab),
    ];

    /// <summary>Keys that press HUD buttons, and the shortcut key of the button each one presses.</summary>
    private static readonly (KeyboardKey Physical, Key Shortcut)[] ShortcutMap =
    [
        (KeyboardKey.J, Key.J), (KeyboardKey.LeftControl, Key.J), (KeyboardKey.K, Key.K), (KeyboardKey.LeftShift, Key.K),
        (KeyboardKey.L, Key.L), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
    ];

    private static readonly (RButton Physical, EButton Engine)[] PadMap =
    [
        (RButton.RightFaceDown, EButton.A), (RButton.RightFaceRight, EButton.B), (RButton.RightFaceLeft, EButton.X),
        (RButton.RightFaceUp, EButton.Y), (RButton.LeftTrigger1, EButton.LeftShoulder), (RButton.RightTrigger1, EButton.RightShoulder),
        (RButton.MiddleRight, EButton.Start), (RButton.MiddleLeft, EButton.Select), (RButton.LeftFaceUp, EButton.DpadUp),
        (RButton.LeftFaceDown, EButton.DpadDown), (RButton.LeftFaceLeft, EButton.DpadLeft), (RButton.LeftFaceRight, EButton.DpadRight),
    ];

    /// <summary>Pad buttons that press HUD buttons, and the pad shortcut of the button each one presses.</summary>
    private static readonly (RButton Physical, EButton Shortcut)[] PadShortcutMap =
    [
        (RButton.RightFaceLeft, EButton.X), (RButton.RightFaceUp, EButton.Y), (RButton.RightTrigger1, EButton.RightShoulder),
        (RButton.LeftTrigger1, EButton.LeftShoulder), (RButton.RightFaceDown, EButton.A), (RButton.RightFaceRight, EButton.B),
    ];

    private readonly IRawInput devices;
    private readonly DesktopPlatform platform;
    private readonly bool touchOnly;
    private readonly List<Button> buttons = [];
    private readonly List<VirtualJoystick> sticks = [];
    private readonly List<string> failures = [];
    private readonly bool[] keyDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] keyTapped = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] queuedPresses = new bool[QueueSlots];
    private readonly List<bool> buttonTransitions = [];
    private bool buttonDown;
    private bool anyKeyQueued;
    private bool stickWasDeflected;
    private GameObject? holder;
    private Vector2 lastMouse;

    public DesktopInput(DesktopPlatform platform, bool touchOnly)
        : this(new RaylibRawInput(), platform, touchOnly)
    {
    }

    internal DesktopInput(IRawInput devices, DesktopPlatform platform, bool touchOnly)
    {
        this.devices = devices;
        this.platform = platform;
        this.touchOnly = touchOnly;
        platform.KeyboardDrivingActive = !touchOnly;
        Method = touchOnly ? InputMethod.Pointer : InputMethod.Keyboard;
    }

    /// <summary>The input used last, for prompts.</summary>
    public InputMethod Method { get; private set; }

    /// <summary>The menu button picked by D-pad or arrow keys, if any.</summary>
    public Button? Selected { get; private set; }

    /// <summary>Messages of exceptions thrown by button handlers that shortcuts ran.</summary>
    public IReadOnlyList<string> Failures => failures;

    /// <summary>Reads the devices and writes the engine's live input; <paramref name="pixelsPerUnit"/> maps canvas units to pixels.</summary>
    public void Poll(GameHost host, float pixelsPerUnit)
    {
        InputState input = host.Input;
        // Drained every frame, so presses made while another window had the focus are not replayed later.
        DrainKeyQueue();
        buttonTransitions.Clear();
        bool buttonEvents = devices.TakeLeftButtonEvents(buttonTransitions);
        if (!devices.IsWindowFocused)
        {
            buttonDown = false;
            input.ReleaseAll();
            // The on-screen stick holds the pad's last reading; let it go too.
            if (stickWasDeflected)
            {
                DeflectSticks(host, Vector2.Zero);
                stickWasDeflected = false;
            }
            return;
        }
        int pad = FirstGamepad();
        input.GamepadConnected = pad >= 0;

        Array.Clear(keyDown);
        Array.Clear(keyTapped);
        for (int i = 0; i < KeyMap.Length; i++)
        {
            keyDown[(int)KeyMap[i].Engine] |= devices.IsKeyDown(KeyMap[i].Physical);
            keyTapped[(int)KeyMap[i].Engine] |= Queued(KeyMap[i].Physical);
        }
        // Start and Back on a pad are the Back key too.
        keyDown[(int)Key.Back] |= pad >= 0 && (devices.IsGamepadButtonDown(pad, RButton.MiddleRight) || devices.IsGamepadButtonDown(pad, RButton.MiddleLeft));
        // A jumps, as Space does.
        keyDown[(int)Key.Space] |= pad >= 0 && devices.IsGamepadButtonDown(pad, RButton.RightFaceDown);
        for (int i = 0; i < keyDown.Length; i++)
        {
            // A key tapped and let go between two frames is pressed first, so the frame still sees the press.
            if (keyTapped[i])
            {
                input.SetKey((Key)i, true);
            }
            input.SetKey((Key)i, keyDown[i]);
        }

        ReadPointer(input, pixelsPerUnit, buttonEvents);
        Vector2 stick = ReadGamepad(input, pad);

        bool movementKey = devices.IsKeyDown(KeyboardKey.W) || devices.IsKeyDown(KeyboardKey.A) ||
            devices.IsKeyDown(KeyboardKey.S) || devices.IsKeyDown(KeyboardKey.D);
        if (movementKey && !touchOnly)
        {
            platform.KeyboardDrivingActive = true;
            Method = InputMethod.Keyboard;
        }
        if (anyKeyQueued && !touchOnly)
        {
            Method = InputMethod.Keyboard;
        }

        bool stickActive = stick != Vector2.Zero;
        if (stickActive || stickWasDeflected)
        {
            DeflectSticks(host, stick);
        }
        else
        {
            sticks.Clear();
            host.FindAll(sticks);
        }
        stickWasDeflected = stickActive;
        if (stickActive)
        {
            platform.KeyboardDrivingActive = false;
            Method = InputMethod.Gamepad;
        }
        for (int i = 0; i < sticks.Count; i++)
        {
            if (sticks[i].IsDragging)
            {
                platform.KeyboardDrivingActive = false;
            }
        }

        // While an advert holds the input, shortcuts would press the game's buttons beneath it.
        holder = input.Capture is { HoldsInput: true } capture ? capture.Root : null;
        if (holder is null)
        {
            PressShortcuts(host, pad);
        }
        Navigate(host, pad);
    }

    /// <summary>Empties the device's queue of key presses, so taps shorter than a frame are seen.</summary>
    private void DrainKeyQueue()
    {
        Array.Clear(queuedPresses);
        anyKeyQueued = false;
        for (int guard = 0; guard < QueueSlots; guard++)
        {
            int key = devices.GetKeyPressed();
            if (key <= 0)
            {
                break;
            }
            anyKeyQueued = true;
            if (key < QueueSlots)
            {
                queuedPresses[key] = true;
            }
        }
    }

    private bool Queued(KeyboardKey key) => (int)key is >= 0 and < QueueSlots && queuedPresses[(int)key];

    /// <summary>Pressed since the last frame, also when already released again.</summary>
    private bool Pressed(KeyboardKey key) => devices.IsKeyPressed(key) || Queued(key);

    private void DeflectSticks(GameHost host, Vector2 stick)
    {
        sticks.Clear();
        host.FindAll(sticks);
        for (int i = 0; i < sticks.Count; i++)
        {
            if (sticks[i].IsActiveAndEnabled)
            {
                sticks[i].SetDeflection(stick);
            }
        }
    }

    /// <summary>Maps a window pixel onto the canvas.</summary>
    public static Vector2 ToCanvas(Vector2 pixel, float pixelsPerUnit) => pixel / Math.Max(pixelsPerUnit, 1e-6f);

    private void ReadPointer(InputState input, float pixelsPerUnit, bool buttonEvents)
    {
        // Mouse positions are in screen units; the layout is in render pixels (they differ on high-DPI screens).
        float dpi = devices.PixelScale;
        if (devices.TouchPointCount > 0)
        {
            input.SetPointer(ToCanvas(devices.GetTouchPosition(0) * dpi, pixelsPerUnit), true);
            Method = InputMethod.Pointer;
            return;
        }
        Vector2 mouse = devices.MousePosition;
        Vector2 point = ToCanvas(mouse * dpi, pixelsPerUnit);
        bool pressed = devices.IsMouseButtonPressed(MouseButton.Left);
        if (buttonEvents)
        {
            // The button's own presses and releases, in order: a click quicker than a frame still presses.
            Vector2 window = devices.WindowSize;
            bool inside = mouse.X >= 0f && mouse.Y >= 0f && mouse.X < window.X && mouse.Y < window.Y;
            for (int i = 0; i < buttonTransitions.Count; i++)
            {
                bool down = buttonTransitions[i];
                if (down && !inside)
                {
                    continue;
                }
                pressed |= down;
                buttonDown = down;
                input.SetPointer(point, down);
            }
            input.SetPointer(point, buttonDown);
        }
        else
        {
            input.SetPointer(point, devices.IsMouseButtonDown(MouseButton.Left));
        }
        if (Vector2.DistanceSquared(mouse, lastMouse) > 4f || pressed)
        {
            Selected = null;
        }
        lastMouse = mouse;
    }

    private int FirstGamepad()
    {
        for (int i = 0; i < 4; i++)
        {
            if (devices.IsGamepadAvailable(i))
            {
                return i;
            }
        }
        return -1;
    }

    private Vector2 ReadGamepad(InputState input, int pad)
    {
        for (int i = 0; i < PadMap.Length; i++)
        {
            input.SetButton(PadMap[i].Engine, pad >= 0 && devices.IsGamepadButtonDown(pad, PadMap[i].Physical));
        }
        if (pad < 0)
        {
            input.SetLeftStick(Vector2.Zero);
            return Vector2.Zero;
        }
        for (int i = 0; i < PadMap.Length; i++)
        {
            if (devices.IsGamepadButtonPressed(pad, PadMap[i].Physical))
            {
                Method = InputMethod.Gamepad;
            }
        }
        // Pads report down as positive; the engine reads up as positive.
        var raw = new Vector2(devices.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -devices.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        Vector2 stick = ShapeStick(raw);
        input.SetLeftStick(stick);
        return stick;
    }

    /// <summary>Radial dead zone, and a stick near its rim reads as full deflection.</summary>
    public static Vector2 ShapeStick(Vector2 raw)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y))
        {
            return Vector2.Zero;
        }
        float length = raw.Length();
        if (length < StickDeadZone)
        {
            return Vector2.Zero;
        }
        float shaped = Math.Clamp((length - StickDeadZone) / (StickFullTilt - StickDeadZone), 0f, 1f);
        return Vector2.Clamp(raw / length * shaped, -Vector2.One, Vector2.One);
    }

    private void PressShortcuts(GameHost host, int pad)
    {
        // With a menu button selected, Enter and A press that one only (Navigate does it), not a shortcut as well.
        bool selection = Selected is not null && Usable(Selected);
        bool any = false;
        for (int i = 0; i < ShortcutMap.Length && !any; i++)
        {
            any = KeyShortcutPressed(i, selection);
        }
        for (int i = 0; pad >= 0 && i < PadShortcutMap.Length && !any; i++)
        {
            any = PadShortcutPressed(pad, i, selection);
        }
        if (!any)
        {
            return;
        }
        buttons.Clear();
        host.FindAll(buttons);
        for (int i = 0; i < ShortcutMap.Length; i++)
        {
            if (KeyShortcutPressed(i, selection))
            {
                PressWhere(ShortcutMap[i].Shortcut, null);
            }
        }
        for (int i = 0; pad >= 0 && i < PadShortcutMap.Length; i++)
        {
            if (PadShortcutPressed(pad, i, selection))
            {
                PressWhere(null, PadShortcutMap[i].Shortcut);
            }
        }
    }

    private bool KeyShortcutPressed(int entry, bool selection)
    {
        KeyboardKey key = ShortcutMap[entry].Physical;
        return KeyPressed(key) && !(selection && key is KeyboardKey.Enter or KeyboardKey.KpEnter);
    }

    /// <summary>A key press meant for the game: Alt+Enter belongs to the window (fullscreen).</summary>
    private bool KeyPressed(KeyboardKey key) =>
        Pressed(key) &&
        !(key == KeyboardKey.Enter && (devices.IsKeyDown(KeyboardKey.LeftAlt) || devices.IsKeyDown(KeyboardKey.RightAlt)));

    private bool PadShortcutPressed(int pad, int entry, bool selection)
    {
        RButton button = PadShortcutMap[entry].Physical;
        return devices.IsGamepadButtonPressed(pad, button) && !(selection && button == RButton.RightFaceDown);
    }

    /// <summary>Presses the first usable button with the shortcut (one press per key, even when two buttons share it).</summary>
    private void PressWhere(Key? key, EButton? padButton)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            Button b = buttons[i];
            bool match = key is { } k ? b.shortcutKey == k : padButton is { } p && b.gamepadShortcut == p;
            if (match && b.interactable && b.IsActiveAndEnabled)
            {
                Press(b);
                return;
            }
        }
    }

    private void Press(Button button)
    {
        try
        {
            button.Press();
        }
        catch (Exception e)
        {
            failures.Add($"{button.GetType().Name} on '{button.GameObject.Path}': {e.Message}");
        }
    }

    /// <summary>D-pad or arrow keys move through menu buttons (those without a shortcut); A or Enter presses.</summary>
    private void Navigate(GameHost host, int pad)
    {
        Vector2 direction = Vector2.Zero;
        if (Pressed(KeyboardKey.Up) || (pad >= 0 && devices.IsGamepadButtonPressed(pad, RButton.LeftFaceUp)))
        {
            direction = new Vector2(0f, -1f);
        }
        else if (Pressed(KeyboardKey.Down) || (pad >= 0 && devices.IsGamepadButtonPressed(pad, RButton.LeftFaceDown)))
        {
            direction = new Vector2(0f, 1f);
        }
        else if (Pressed(KeyboardKey.Left) || (pad >= 0 && devices.IsGamepadButtonPressed(pad, RButton.LeftFaceLeft)))
        {
            direction = new Vector2(-1f, 0f);
        }
        else if (Pressed(KeyboardKey.Right) || (pad >= 0 && devices.IsGamepadButtonPressed(pad, RButton.LeftFaceRight)))
        {
            direction = new Vector2(1f, 0f);
        }
        bool confirm = KeyPressed(KeyboardKey.Enter) || KeyPressed(KeyboardKey.KpEnter) ||
            (pad >= 0 && devices.IsGamepadButtonPressed(pad, RButton.RightFaceDown));
        if (Selected is not null && !Usable(Selected))
        {
            Selected = null;
        }
        if (direction == Vector2.Zero && !(confirm && Selected is not null))
        {
            return;
        }
        buttons.Clear();
        host.FindAll(buttons);
        if (direction != Vector2.Zero)
        {
            Selected = MenuNavigation.Next(buttons, Selected, direction, Usable);
        }
        else if (confirm && Selected is { } chosen)
        {
            Press(chosen);
        }
    }

    /// <summary>A menu button the selection may land on; while an advert holds the input, only its own.</summary>
    private bool Usable(Button b) => (holder is null || b.GameObject.Transform.IsChildOf(holder.Transform)) && Selectable(b);

    private static bool Selectable(Button b) =>
        b.IsActiveAndEnabled && b.interactable && b.shortcutKey is null && b.gamepadShortcut is null &&
        b.Graphic is { } image && image.IsActiveAndEnabled && image.EffectiveAlpha > 0.05f && image.Rect is not null;

    internal static Vector2 CenterOf(GameObject o) => o.GetComponent<UiRect>() is { } r ? r.GetCanvasRect().Center : Vector2.Zero;
}
