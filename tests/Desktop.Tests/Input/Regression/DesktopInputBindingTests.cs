/*
 * Checks how held keys and pad buttons map to game keys, HUD shortcuts and the menu selection, and
 * what losing window focus does to the stick. Each test holds or releases fake devices, runs
 * frames on an InputRig, and reads the state, the selection or the click tally.
 */
using System.Numerics;
using Raylib_cs;
using Saurclash.Desktop.Tests.Input.Support;
using Saurclash.Engine.Input;
using RButton = Raylib_cs.GamepadButton;

namespace Saurclash.Desktop.Tests.Input.Regression;

public sealed class DesktopInputBindingTests
{
    [Fact]
    public void PadA_Held_JumpsAsSpaceDoes()
    {
        var rig = new InputRig();
        rig.Devices.Plug(0);

        rig.Devices.Hold(0, RButton.RightFaceDown);
        rig.Frame();
        Assert.True(rig.State.GetKey(Key.Space));

        rig.Devices.Release(0, RButton.RightFaceDown);
        rig.Frame();
        Assert.False(rig.State.GetKey(Key.Space));
    }

    [Theory]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.KpEnter)]
    public void Enter_NothingSelected_PressesTheButtonItsPromptNames(KeyboardKey key)
    {
        var rig = new InputRig();

        // Hold puts the key in the press queue as well as in the down state, and it stays down for
        // three frames. The count of one shows that neither the second source nor the long hold
        // presses again.
        rig.Devices.Hold(key);
        rig.Frames(3);

        Assert.Equal("Nextx1", rig.Clicked());
    }

    [Theory]
    [InlineData(KeyboardKey.LeftAlt, false)]
    [InlineData(KeyboardKey.RightAlt, false)]
    [InlineData(KeyboardKey.LeftAlt, true)]
    public void AltEnter_IsTheWindowsFullscreenKey_PressesNoButton(KeyboardKey alt, bool selectFirst)
    {
        var rig = new InputRig();
        // Enter presses Next when nothing is selected and the selection when there is one, so Alt
        // has to suppress both routes.
        if (selectFirst)
        {
            rig.Devices.Hold(KeyboardKey.Down);
            rig.Frame();
            rig.Devices.Release(KeyboardKey.Down);
            Assert.NotNull(rig.Input.Selected);
        }
        // Alt goes down a frame before Enter, so it is already held when Enter's press is seen.
        rig.Devices.Hold(alt);
        rig.Frame();

        rig.Devices.Hold(KeyboardKey.Enter);
        rig.Frames(2);

        Assert.Equal("", rig.Clicked());
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("pad")]
    public void Confirm_MenuButtonSelected_PressesOnlyTheSelection(string how)
    {
        var rig = new InputRig();
        rig.Devices.Plug(0);
        rig.Devices.Hold(KeyboardKey.Down);
        rig.Frame();
        rig.Devices.Release(KeyboardKey.Down);
        rig.Frame();
        Assert.Equal("Play", rig.Input.Selected?.GameObject.Name);

        if (how == "enter")
        {
            rig.Devices.Hold(KeyboardKey.Enter);
        }
        else
        {
            rig.Devices.Hold(0, RButton.RightFaceDown);
        }
        rig.Frame();

        // Next has both Enter and pad A as shortcuts. A lone "Playx1" shows that the selection
        // took the press and Next did not get it too.
        Assert.Equal("Playx1", rig.Clicked());
    }

    [Fact]
    public void FocusLost_PadStickTilted_JoystickSpringsBackAndTakesTheStickAgainOnReturn()
    {
        var rig = new InputRig();
        rig.Devices.Plug(0);
        rig.Devices.LeftStick(0, new Vector2(1f, 0f));
        rig.Frame();
        Assert.Equal(new Vector2(100f, 0f), rig.StickReading);

        // The fake stick stays tilted at (1, 0) throughout. The zero readings therefore come from
        // the lost focus, and the tilt counts again one frame after focus returns.
        rig.Devices.IsWindowFocused = false;
        rig.Frames(2);
        Assert.Equal(Vector2.Zero, rig.StickReading);
        Assert.Equal(Vector2.Zero, rig.State.LeftStick);

        rig.Devices.IsWindowFocused = true;
        rig.Frame();
        Assert.Equal(new Vector2(100f, 0f), rig.StickReading);
    }
}
