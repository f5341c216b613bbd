/*
 * Checks the mouse and the first finger as pointers over on-screen buttons and the joystick. Tests
 * place the pointer, press, run a frame, then move or release and run another, because a click or
 * drag is made up of changes between frames. Some rigs use other pixel scales, so a position in
 * canvas units has to be converted to and from what the devices report.
 */
using System.Numerics;
using Saurclash.Desktop.Tests.Input.Support;

namespace Saurclash.Desktop.Tests.Input.Behaviour;

public sealed class DesktopInputPointerTests
{
    /// <summary>
    /// Canvas positions that lie over the buttons named "Play" and "Menu".
    /// </summary>
    private static readonly Vector2 Play = new(960f, 300f);
    private static readonly Vector2 Menu = new(960f, 450f);

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 2f)]
    public void Mouse_PressAndReleaseOverButton_ClicksItOnce(float pixelsPerUnit, float pixelScale)
    {
        var rig = new InputRig(pixelsPerUnit: pixelsPerUnit);
        // With 0.75 pixels per unit and a scale of 2 the mouse goes to (360, 112.5). That is (720,
        // 225) in window pixels and (960, 300) on the canvas.
        rig.Devices.PixelScale = pixelScale;
        // The mouse reports screen units; the window's pixels are that times the pixel scale.
        rig.Devices.MousePosition = Play * pixelsPerUnit / pixelScale;

        rig.Devices.MouseButton(true);
        rig.Frames(3);
        // Pressing only arms the button; the click comes with the release.
        Assert.Equal("", rig.Clicked());
        Assert.True(rig.ButtonNamed("Play").IsPressed);

        rig.Devices.MouseButton(false);
        rig.Frame();

        Assert.Equal("Playx1", rig.Clicked());
    }

    /// <summary>
    /// A click needs press and release over the same button, so a player can slide off to cancel.
    /// </summary>
    [Fact]
    public void Mouse_PressOverOneButtonReleaseOverAnother_ClicksNeither()
    {
        var rig = new InputRig();
        rig.MouseAt(Play);
        rig.Devices.MouseButton(true);
        rig.Frame();

        rig.MouseAt(Menu);
        rig.Frame();
        rig.Devices.MouseButton(false);
        rig.Frame();

        Assert.Equal("", rig.Clicked());
    }

    [Fact]
    public void Mouse_DragOnJoystick_ReadsTheOffsetUpPositiveAndSpringsBackOnRelease()
    {
        var rig = new InputRig(pixelsPerUnit: 0.5f);
        rig.MouseAt(InputRig.StickRest);
        rig.Devices.MouseButton(true);
        rig.Frame();
        Assert.True(rig.Joystick.IsDragging);
        Assert.Equal(Vector2.Zero, rig.StickReading);

        // Canvas y grows downwards, so an offset of -40 is a push up and reads as +40.
        rig.MouseAt(InputRig.StickRest + new Vector2(60f, -40f));
        rig.Frame();
        Assert.Equal(new Vector2(60f, 40f), rig.StickReading);

        // Far outside, each axis is cut to 100 by itself, which gives (-100, -100) and not a point
        // on a circle.
        rig.MouseAt(InputRig.StickRest + new Vector2(-500f, 500f));
        rig.Frame();
        Assert.Equal(new Vector2(-100f, -100f), rig.StickReading);

        rig.Devices.MouseButton(false);
        rig.Frame();
        Assert.False(rig.Joystick.IsDragging);
        Assert.Equal(Vector2.Zero, rig.StickReading);
    }

    [Fact]
    public void Mouse_DraggingJoystick_PadStickDoesNotFightIt()
    {
        var rig = new InputRig();
        rig.Devices.Plug(0);
        rig.MouseAt(InputRig.StickRest);
        rig.Devices.MouseButton(true);
        // The drag has to be under way before the pad is tilted, so the test shows that the pad
        // cannot take over from it.
        rig.Frame();

        rig.MouseAt(InputRig.StickRest + new Vector2(30f, 0f));
        rig.Devices.LeftStick(0, new Vector2(-1f, 0f));
        rig.Frames(2);

        Assert.Equal(new Vector2(30f, 0f), rig.StickReading);
    }

    [Fact]
    public void Touch_FirstFingerDownAndUpOverButton_ClicksIt()
    {
        var rig = new InputRig(touchOnly: true, pixelsPerUnit: 0.5f);
        rig.MouseAt(Menu);

        // Touches are given in pixels, half the canvas units here. The second finger and the mouse
        // are both over Menu, so only a reading of the first finger presses Play.
        rig.Devices.Touches.Add(Play * 0.5f);
        rig.Devices.Touches.Add(Menu * 0.5f);
        rig.Frame();
        Assert.True(rig.ButtonNamed("Play").IsPressed);

        rig.Devices.Touches.Clear();
        rig.MouseAt(Play);
        rig.Frame();

        Assert.Equal("Playx1", rig.Clicked());
    }
}
