/*
 * Drives InputState the way a frame loop does: devices are written between frames, BeginFrame
 * takes the writes in, and only then is the state read. Write, Read and Released map one Device
 * value to the matching calls, so the same tap and hold tests run for a key, a pad button and the
 * pointer. Overlay is a small capture that the test can switch on and off. The last test goes
 * through a whole GameHost, to show that a latched press also reaches a UI button.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Input.Behaviour;

/// <summary>Edges are latched per frame: a press let go before the frame still reads as one press.</summary>
public sealed class InputLatchTests
{
    public enum Device
    {
        Key,
        PadButton,
        Pointer,
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.PadButton)]
    [InlineData(Device.Pointer)]
    public void Tap_PressedAndReleasedBeforeTheFrame_DownForOneFrameThenReleased(Device device)
    {
        var input = new InputState();
        Write(input, device, true);
        // Both writes land before BeginFrame, so the device is already up when the frame starts.
        Write(input, device, false);

        input.BeginFrame();
        Assert.Equal((true, true), Read(input, device));
        Assert.False(Released(input, device));

        // The release is put off to this second frame, so a tap never reads as down and released
        // at once.
        input.BeginFrame();
        Assert.Equal((false, false), Read(input, device));
        Assert.True(Released(input, device));

        // Released is an edge as well and lasts a single frame.
        input.BeginFrame();
        Assert.False(Released(input, device));
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.PadButton)]
    [InlineData(Device.Pointer)]
    public void Hold_AcrossFrames_OnePressEdgeThenHeld(Device device)
    {
        var input = new InputState();
        Write(input, device, true);
        input.BeginFrame();
        Assert.Equal((true, true), Read(input, device));
        input.BeginFrame();
        Assert.Equal((true, false), Read(input, device));

        // Let go and pressed again between two frames: still a second press.
        Write(input, device, false);
        // The device is down at both frame starts, so comparing those two states alone would miss
        // the second press.
        Write(input, device, true);
        input.BeginFrame();
        Assert.Equal((true, true), Read(input, device));
    }

    [Fact]
    public void Capture_WhileItHoldsInput_GameReadsNothingAndTheOverlayHearsBack()
    {
        var input = new InputState();
        var overlay = new Overlay { Holding = true };
        input.Capture = overlay;
        input.SetKey(Key.Space, true);
        input.SetButton(GamepadButton.A, true);
        input.SetLeftStick(new Vector2(1f, 0f));
        // While captured, the Back press turns into one call to the overlay's Back, and the game
        // does not see it.
        input.SetKey(Key.Back, true);

        input.BeginFrame();

        Assert.True(input.IsCaptured);
        Assert.Equal(1, overlay.Backs);
        // Joined with "or" under one negation, so a single true reading fails the check.
        Assert.False(input.GetKey(Key.Space) || input.GetKeyDown(Key.Back) || input.GetButton(GamepadButton.A) || input.GetButtonDown(GamepadButton.A));
        Assert.Equal(Vector2.Zero, input.LeftStick);

        // Held keys come back without a fresh press once the overlay lets go.
        overlay.Holding = false;
        input.BeginFrame();
        Assert.False(input.IsCaptured);
        // The state kept following the devices during the capture, so neither key has to be
        // written again.
        Assert.True(input.GetKey(Key.Space) && input.GetKey(Key.Back));
        // The press edge belonged to the captured frame. Were it raised again here, closing an
        // overlay with Back would also trigger Back in the game.
        Assert.False(input.GetKeyDown(Key.Back));
        Assert.Equal(1, overlay.Backs);
        Assert.Equal(new Vector2(1f, 0f), input.LeftStick);
    }

    [Fact]
    public void QuickClick_OnAButton_ClicksItOnce()
    {
        var host = new GameHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new UI.Canvas());
        var item = new GameObject("Play", canvas);
        item.AddComponent(UI.UiRect.At(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 100f)));
        item.AddComponent(new UI.Image());
        UI.Button button = item.AddComponent(new UI.Button());
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Add(canvas);
        // One step with the canvas in place and no pointer input, before the click comes.
        host.Step(0.016f);

        host.Input.SetPointer(new Vector2(150f, 130f), true);
        // Pressed and let go at the same point with no step between, so the click depends on the
        // latch.
        host.Input.SetPointer(new Vector2(150f, 130f), false);
        host.Step(0.016f);
        host.Step(0.016f);
        // A tap needs one frame for the press and one for the release; the third step would show a
        // click counted twice.
        host.Step(0.016f);

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Sets one device up or down; the pointer takes the default branch and stays at one position,
    /// so only its button changes.
    /// </summary>
    private static void Write(InputState input, Device device, bool down)
    {
        switch (device)
        {
            case Device.Key:
                input.SetKey(Key.Enter, down);
                break;
            case Device.PadButton:
                input.SetButton(GamepadButton.A, down);
                break;
            default:
                input.SetPointer(new Vector2(10f, 20f), down);
                break;
        }
    }

    private static (bool Down, bool Pressed) Read(InputState input, Device device) => device switch
    {
        Device.Key => (input.GetKey(Key.Enter), input.GetKeyDown(Key.Enter)),
        Device.PadButton => (input.GetButton(GamepadButton.A), input.GetButtonDown(GamepadButton.A)),
        _ => (input.PointerDown, input.PointerPressed),
    };

    private static bool Released(InputState input, Device device) => device switch
    {
        Device.Key => input.GetKeyUp(Key.Enter),
        Device.PadButton => input.GetButtonUp(GamepadButton.A),
        _ => input.PointerReleased,
    };

    /// <summary>
    /// HoldsInput follows Holding, so a test can start and end the capture between frames, and
    /// Backs counts the calls that came through.
    /// </summary>
    private sealed class Overlay : IInputCapture
    {
        public bool Holding { get; set; }

        public int Backs { get; private set; }

        public bool HoldsInput => Holding;

        public GameObject Root { get; } = new("Overlay");

        public void Back() => Backs++;
    }
}
