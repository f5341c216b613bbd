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

    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    /// <summary>Keys that always reach the game as themselves, bound or not (read by no action).</summary>
    private static readonly (KeyboardKey Physical, Key Engine)[] RawKeys =
    [
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.Tab, Key.Tab),
    ];

    /// <summary>Second keys for an action, working as long as no action is bound to them.</summary>
    private static readonly (KeyboardKey Physical, InputAction Action)[] ExtraKeys =
    [
        (KeyboardKey.KpEnter, InputAction.Confirm), (KeyboardKey.LeftControl, InputAction.Attack), (KeyboardKey.LeftShift, InputAction.Skill),
    ];

    private static readonly (RButton Physical, EButton Engine)[] PadMap =
    [
        (RButton.RightFaceDown, EButton.A), (RButton.RightFaceRight, EButton.B), (RButton.RightFaceLeft, EButton.X),
        (RButton.RightFaceUp, EButton.Y), (RButton.LeftTrigger1, EButton.LeftShoulder), (RButton.RightTrigger1, EButton.RightShoulder),
        (RButton.MiddleRight, EButton.Start), (RButton.MiddleLeft, EButton.Select), (RButton.LeftFaceUp, EButton.DpadUp),
        (RButton.LeftFaceDown, EButton.DpadDown), (RButton.LeftFaceLeft, EButton.DpadLeft), (RButton.LeftFaceRight, EButton.DpadRight),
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
    private readonly KeyboardKey[] boundKeys = new KeyboardKey[Actions.Length];
    private readonly RButton[] boundPads = new RButton[Actions.Length];
    private readonly bool[] extraFree = new bool[ExtraKeys.Length];
    private readonly List<(Key? Key, EButton? Pad)> pendingPresses = [];
    private int boundVersion = -1;
    private InputBindings? bound;
    private int firstQueued;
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
        InputBindings bindings = host.Services.Bindings;
        Resolve(bindings);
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
        if (bindings.Listening is { } listening)
        {
            // Press-to-bind: the next key or pad button becomes the binding, and reaches nothing else.
            Listen(bindings, listening.Action, listening.Pad, pad);
            input.ReleaseAll();
            ReadPointer(input, pixelsPerUnit, buttonEvents);
            bindings.DeviceInUse = Device;
            return;
        }

        Array.Clear(keyDown);
        Array.Clear(keyTapped);
        for (int a = 0; a < Actions.Length; a++)
        {
            if (InputBindings.LogicalKey(Actions[a]) is { } logical && boundKeys[a] != KeyboardKey.Null)
            {
                keyDown[(int)logical] |= devices.IsKeyDown(boundKeys[a]);
                keyTapped[(int)logical] |= Queued(boundKeys[a]);
            }
        }
        for (int i = 0; i < ExtraKeys.Length; i++)
        {
            if (extraFree[i] && InputBindings.LogicalKey(ExtraKeys[i].Action) is { } logical)
            {
                keyDown[(int)logical] |= devices.IsKeyDown(ExtraKeys[i].Physical);
                keyTapped[(int)logical] |= Queued(ExtraKeys[i].Physical);
            }
        }
        for (int i = 0; i < RawKeys.Length; i++)
        {
            keyDown[(int)RawKeys[i].Engine] |= devices.IsKeyDown(RawKeys[i].Physical);
            keyTapped[(int)RawKeys[i].Engine] |= Queued(RawKeys[i].Physical);
        }
        if (pad >= 0)
        {
            // The pad's pause button and its Back button are the Back key; its jump button jumps, as Space does.
            keyDown[(int)Key.Back] |= PadDown(pad, InputAction.Pause) || (!PadBound(RButton.MiddleLeft) && devices.IsGamepadButtonDown(pad, RButton.MiddleLeft));
            keyDown[(int)Key.Space] |= PadDown(pad, InputAction.Jump);
        }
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

        bool movementKey = KeyDown(InputAction.MoveForward) || KeyDown(InputAction.MoveBack) ||
            KeyDown(InputAction.TurnLeft) || KeyDown(InputAction.TurnRight);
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
        bindings.DeviceInUse = Device;
    }

    private InputDevice Device => Method switch
    {
        InputMethod.Gamepad => InputDevice.Gamepad,
        InputMethod.Pointer => InputDevice.Pointer,
        _ => InputDevice.Keyboard,
    };

    /// <summary>Turns the bindings' names into keys and pad buttons once per change, not every frame.</summary>
    private void Resolve(InputBindings bindings)
    {
        if (ReferenceEquals(bindings, bound) && bindings.Version == boundVersion)
        {
            return;
        }
        bound = bindings;
        boundVersion = bindings.Version;
        for (int a = 0; a < Actions.Length; a++)
        {
            boundKeys[a] = DesktopBindings.Key(bindings.KeyName(Actions[a]));
            boundPads[a] = DesktopBindings.Pad(bindings.PadName(Actions[a]));
        }
        for (int i = 0; i < ExtraKeys.Length; i++)
        {
            extraFree[i] = Array.IndexOf(boundKeys, ExtraKeys[i].Physical) < 0;
        }
    }

    private bool PadBound(RButton button) => Array.IndexOf(boundPads, button) >= 0;

    private bool KeyDown(InputAction action) => boundKeys[(int)action] != KeyboardKey.Null && devices.IsKeyDown(boundKeys[(int)action]);

    private bool PadDown(int pad, InputAction action) =>
        pad >= 0 && boundPads[(int)action] != RButton.Unknown && devices.IsGamepadButtonDown(pad, boundPads[(int)action]);

    private bool PadPressed(int pad, InputAction action) =>
        pad >= 0 && boundPads[(int)action] != RButton.Unknown && devices.IsGamepadButtonPressed(pad, boundPads[(int)action]);

    /// <summary>Pressed since the last frame (also when let go again), for an action's key or its free second key.</summary>
    private bool ActionKeyPressed(InputAction action)
    {
        if (boundKeys[(int)action] != KeyboardKey.Null && KeyPressed(boundKeys[(int)action]))
        {
            return true;
        }
        for (int i = 0; i < ExtraKeys.Length; i++)
        {
            if (ExtraKeys[i].Action == action && extraFree[i] && KeyPressed(ExtraKeys[i].Physical))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Binds the first key or pad button pressed; Escape cancels.</summary>
    private void Listen(InputBindings bindings, InputAction action, bool padBinding, int pad)
    {
        if (Queued(KeyboardKey.Escape) || devices.IsKeyPressed(KeyboardKey.Escape))
        {
            bindings.CancelListening();
            return;
        }
        if (!padBinding)
        {
            if (firstQueued > 0 && DesktopBindings.Bindable((KeyboardKey)firstQueued))
            {
                bindings.Bind(action, pad: false, ((KeyboardKey)firstQueued).ToString());
                Method = InputMethod.Keyboard;
            }
            return;
        }
        for (int b = 1; pad >= 0 && b <= (int)RButton.RightThumb; b++)
        {
            if (devices.IsGamepadButtonPressed(pad, (RButton)b))
            {
                bindings.Bind(action, pad: true, ((RButton)b).ToString());
                Method = InputMethod.Gamepad;
                return;
            }
        }
    }

    /// <summary>Empties the device's queue of key presses, so taps shorter than a frame are seen.</summary>
    private void DrainKeyQueue()
    {
        Array.Clear(queuedPresses);
        anyKeyQueued = false;
        firstQueued = 0;
        for (int guard = 0; guard < QueueSlots; guard++)
        {
            int key = devices.GetKeyPressed();
            if (key <= 0)
            {
                break;
            }
            anyKeyQueued = true;
            if (firstQueued == 0)
            {
                firstQueued = key;
            }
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
        if (pressed)
        {
            // Clicking the on-screen controls is playing with the pointer.
            Method = InputMethod.Pointer;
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
        for (int a = 0; a < Actions.Length; a++)
        {
            if (PadPressed(pad, Actions[a]))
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

    /// <summary>Bound keys and pad buttons press the HUD buttons whose shortcut is their action's logical key or button.</summary>
    private void PressShortcuts(GameHost host, int pad)
    {
        // With a menu button selected, the confirm key and button press that one only (Navigate does it), not a shortcut as well.
        bool selection = Selected is not null && Usable(Selected);
        pendingPresses.Clear();
        for (int a = 0; a < Actions.Length; a++)
        {
            InputAction action = Actions[a];
            // Pause reaches the game as the Back key (the level director toggles on it), never as a button press too.
            bool skip = action == InputAction.Pause || (selection && action == InputAction.Confirm);
            if (!skip && InputBindings.LogicalKey(action) is { } key && ActionKeyPressed(action))
            {
                pendingPresses.Add((key, null));
            }
            if (!skip && InputBindings.LogicalPad(action) is { } button && PadPressed(pad, action))
            {
                pendingPresses.Add((null, button));
            }
        }
        // The pad's B presses buttons that answer to B while no action claims it.
        if (pad >= 0 && !PadBound(RButton.RightFaceRight) && devices.IsGamepadButtonPressed(pad, RButton.RightFaceRight))
        {
            pendingPresses.Add((null, EButton.B));
        }
        if (pendingPresses.Count == 0)
        {
            return;
        }
        buttons.Clear();
        host.FindAll(buttons);
        for (int i = 0; i < pendingPresses.Count; i++)
        {
            PressWhere(pendingPresses[i].Key, pendingPresses[i].Pad);
        }
    }

    /// <summary>A key press meant for the game: Alt+Enter belongs to the window (fullscreen).</summary>
    private bool KeyPressed(KeyboardKey key) =>
        Pressed(key) &&
        !(key == KeyboardKey.Enter && (devices.IsKeyDown(KeyboardKey.LeftAlt) || devices.IsKeyDown(KeyboardKey.RightAlt)));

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
        if (ActionKeyPressed(InputAction.MenuUp) || PadPressed(pad, InputAction.MenuUp))
        {
            direction = new Vector2(0f, -1f);
        }
        else if (ActionKeyPressed(InputAction.MenuDown) || PadPressed(pad, InputAction.MenuDown))
        {
            direction = new Vector2(0f, 1f);
        }
        else if (ActionKeyPressed(InputAction.MenuLeft) || PadPressed(pad, InputAction.MenuLeft))
        {
            direction = new Vector2(-1f, 0f);
        }
        else if (ActionKeyPressed(InputAction.MenuRight) || PadPressed(pad, InputAction.MenuRight))
        {
            direction = new Vector2(1f, 0f);
        }
        bool confirm = ActionKeyPressed(InputAction.Confirm) || PadPressed(pad, InputAction.Confirm);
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
