/*
 * Gives input tests a running host with a small HUD, so that they can drive fake devices and see
 * which buttons were clicked. The constructor wires the platform, input and canvas together, gives
 * every HUD button a click counter, and runs a first frame. Tests then change Devices and call
 * Frame or Frames, after which State, StickReading and Clicked show the result. Device changes
 * have no effect on the host until the next frame polls them.
 */
using System.Numerics;
using Saurclash.Desktop.Input;
using Saurclash.Desktop.Platform;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Desktop.Tests.Input.Support;

/// <summary>
/// A host with a small battle HUD (an on-screen stick and shortcut buttons, placed in canvas units from
/// the top left), fake devices, and the desktop input between them. <see cref="Frame"/> runs one window
/// frame: poll, step, and the devices' frame edge.
/// </summary>
internal sealed class InputRig
{
    public static readonly Vector2 StickRest = new(230f, 850f);

    /// <summary>
    /// Every HUD button has an entry from the start, at zero. Clicks therefore throws for a
    /// misspelt name instead of returning 0.
    /// </summary>
    private readonly Dictionary<string, int> clicks = [];

    public InputRig(bool touchOnly = false, float pixelsPerUnit = 1f)
    {
        PixelsPerUnit = pixelsPerUnit;
        Platform = new DesktopPlatform(_ => { });
        Host.Services.Platform = Platform;
        // Host and Devices have property initializers, which run before the constructor body, so
        // both exist by this point.
        Input = new DesktopInput(Devices, Platform, touchOnly);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());

        var stickObject = new GameObject("Joystick", canvas);
        stickObject.AddComponent(UiRect.At(Vector2.Zero, StickRest, new Vector2(300f, 300f)));
        Image stickBase = stickObject.AddComponent(new Image());
        var knobObject = new GameObject("Knob", stickObject);
        UiRect knob = knobObject.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f)));
        // The knob lies over the middle of the base. With its raycast target off, a pointer there
        // hits the base image instead.
        knobObject.AddComponent(new Image { raycastTarget = false });
        Joystick = stickObject.AddComponent(new VirtualJoystick { knob = knob, baseImage = stickBase });

        AddButton(canvas, "Attack", new Vector2(1700f, 900f), Key.J, GamepadButton.X);
        AddButton(canvas, "Skill", new Vector2(1450f, 900f), Key.K, GamepadButton.Y);
        AddButton(canvas, "Lock", new Vector2(1700f, 650f), Key.L, GamepadButton.RightShoulder);
        AddButton(canvas, "Unlock", new Vector2(1450f, 650f), null, GamepadButton.LeftShoulder);
        AddButton(canvas, "Next", new Vector2(960f, 600f), Key.Enter, GamepadButton.A);
        AddButton(canvas, "Pause", new Vector2(1800f, 90f), null, GamepadButton.Start);
        AddButton(canvas, "Play", new Vector2(960f, 300f), null, null);
        AddButton(canvas, "Menu", new Vector2(960f, 450f), null, null);
        Host.Add(canvas);
        // The HUD has been through one poll and one step before a test sends its first input.
        Frame();
    }

    public GameHost Host { get; } = new();

    public FakeRawInput Devices { get; } = new();

    public DesktopPlatform Platform { get; }

    public DesktopInput Input { get; }

    public VirtualJoystick Joystick { get; }

    public float PixelsPerUnit { get; }

    public InputState State => Host.Input;

    /// <summary>
    /// Full tilt reads as 100 on an axis, not 1: a raw stick of (1, 0) gives (100, 0).
    /// </summary>
    public Vector2 StickReading => new(Joystick.horizontalVirtualAxis, Joystick.verticalVirtualAxis);

    public int Clicks(string button) => clicks[button];

    /// <summary>Names of the buttons clicked so far, in name order.</summary>
    public string Clicked() => string.Join(",", clicks.Where(c => c.Value > 0).Select(c => $"{c.Key}x{c.Value}").Order(StringComparer.Ordinal));

    /// <summary>
    /// The order matters. EndFrame clears the key queue and makes the current state the previous
    /// one, so running it before Poll would lose taps and hide new presses.
    /// </summary>
    public void Frame()
    {
        Input.Poll(Host, PixelsPerUnit);
        Host.Step(1f / 60f);
        Devices.EndFrame();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Puts the mouse over a canvas point, in window pixels.</summary>
    public void MouseAt(Vector2 canvasPoint) => Devices.MousePosition = canvasPoint * PixelsPerUnit;

    /// <summary>
    /// Looks through inactive buttons too, and throws if no button or more than one has the name.
    /// </summary>
    public Button ButtonNamed(string name)
    {
        var all = new List<Button>();
        Host.FindAll(all, includeInactive: true);
        return all.Single(b => b.GameObject.Name == name);
    }

    /// <summary>
    /// A null key or pad leaves the button without that shortcut, so Play and Menu can be reached
    /// by pointer or selection alone. The counter must be set to zero before a click, because the
    /// increment reads the entry first and would throw if it were missing.
    /// </summary>
    private void AddButton(GameObject canvas, string name, Vector2 at, Key? key, GamepadButton? pad)
    {
        var o = new GameObject(name, canvas);
        o.AddComponent(UiRect.At(Vector2.Zero, at, new Vector2(200f, 100f)));
        o.AddComponent(new Image());
        Button button = o.AddComponent(new Button { shortcutKey = key, gamepadShortcut = pad });
        clicks[name] = 0;
        button.onClick.AddListener(() => clicks[name]++);
    }
}
