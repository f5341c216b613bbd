/*
 * Feeds simulated keys, pad buttons, clicks and touches to an InputRig and checks which device the
 * bindings name as in use. A change made on rig.Devices is seen by the game only when a frame
 * runs, so each step is followed by one.
 */
using Saurclash.Desktop.Tests.Input.Support;
using Saurclash.Engine.Input;
using RButton = Raylib_cs.GamepadButton;
using RKey = Raylib_cs.KeyboardKey;

namespace Saurclash.Desktop.Tests.Input.Behaviour;

/// <summary>The game learns which input was used last, so its prompts name the right keys or buttons.</summary>
public sealed class DesktopInputDeviceTests
{
    [Fact]
    public void Device_FollowsTheInputUsedLast_KeyboardPadMouseAndBack()
    {
        var rig = new InputRig();
        // Before any input at all the keyboard is the assumed device.
        Assert.Equal(InputDevice.Keyboard, rig.Host.Services.Bindings.DeviceInUse);

        rig.Devices.Plug(0);
        rig.Devices.Hold(0, RButton.RightFaceLeft);
        rig.Frame();
        Assert.Equal(InputDevice.Gamepad, rig.Host.Services.Bindings.DeviceInUse);
        // Let go and run a frame first, so that a button still held cannot count as newer input
        // than the click.
        rig.Devices.Release(0, RButton.RightFaceLeft);
        rig.Frame();

        rig.MouseAt(new System.Numerics.Vector2(960f, 300f));
        rig.Devices.Click();
        rig.Frame();
        Assert.Equal(InputDevice.Pointer, rig.Host.Services.Bindings.DeviceInUse);

        rig.Devices.Hold(RKey.W);
        rig.Frame();
        Assert.Equal(InputDevice.Keyboard, rig.Host.Services.Bindings.DeviceInUse);
    }

    [Fact]
    public void Device_TouchOnly_StaysPointerWhateverKeyIsPressed()
    {
        // With touchOnly the same W key that switches the device above has to leave it alone.
        var rig = new InputRig(touchOnly: true);
        rig.Devices.Hold(RKey.W);
        rig.Devices.Tap(RKey.J);
        rig.Frame();

        Assert.Equal(InputDevice.Pointer, rig.Host.Services.Bindings.DeviceInUse);
    }
}
