/*
 * Checks how a physical pad reaches the game: its stick moves the on-screen joystick, its buttons
 * press on-screen buttons, and Start or Back acts as the Back key. Each test plugs a simulated pad
 * into a slot, sets its state through rig.Devices and runs frames, since nothing is read in
 * between. Results are then read from the joystick, from the input state and from the rig's record
 * of clicks.
 */
using System.Numerics;
using Raylib_cs;
using Saurclash.Desktop.Tests.Input.Support;
using Saurclash.Engine.Input;
using EButton = Saurclash.Engine.Input.GamepadButton;
using RButton = Raylib_cs.GamepadButton;

namespace Saurclash.Desktop.Tests.Input.Behaviour;

/// <summary>
/// RButton is the button as Raylib names it and EButton the engine's own; the aliases keep two
/// enums of the same name apart.
/// </summary>
public sealed class DesktopInputGamepadTests
{
    // Raw pad axes: right and down positive. Readings: right and up positive.
    [Theory]
    [InlineData(1f, 0f, 100f, 0f)]
    [InlineData(-1f, 0f, -100f, 0f)]
    [InlineData(0f, -1f, 0f, 100f)]
    [InlineData(0f, 1f, 0f, -100f)]
    [InlineData(0.95f, 0f, 100f, 0f)]
    [InlineData(0.1f, -0.1f, 0f, 0f)]
    public void LeftStick_Tilted_DeflectsTheOnScreenJoystick(float rawX, float rawY, float right, float up)
    {
        var rig = new InputRig();
        rig.Devices.Plug(0);

        // The cases cover both ends of the range: 0.95 already reads as the full 100, while 0.1 on
        // each axis reads as rest.
        rig.Devices.LeftStick(0, new Vector2(rawX, rawY));
        rig.Frame();

        Assert.Equal(new Vector2(right, up), rig.StickReading);
        // The input state carries the same deflection as a fraction of the joystick's movement
        // range.
        Assert.Equal(new Vector2(right, up) / rig.Joystick.MovementRange, rig.State.LeftStick);
        Assert.True(rig.State.GamepadConnected);
    }

    [Fact]
    public void LeftStick_HalfTilt_ReadsBetweenRestAndFull()
    {
        var rig = new InputRig();
        rig.Devices.Plug(0);

        rig.Devices.LeftStick(0, new Vector2(0.55f, 0f));
        rig.Frame();

        // The wide band leaves the exact response open and only demands that 0.55 is neither rest
        // nor full tilt.
        Assert.InRange(rig.Joystick.horizontalVirtualAxis, 20f, 80f);
        Assert.Equal(0f, rig.Joystick.verticalVirtualAxis);
    }

    [Fact]
    public void LeftStick_Released_JoystickSpringsBack()
    {
        var rig = new InputRig();
        rig.Devices.Plug(0);
        rig.Devices.LeftStick(0, new Vector2(-1f, 1f));
        rig.Frame();
        // Makes sure the stick really moved, or the check for zero below would prove nothing.
        Assert.NotEqual(Vector2.Zero, rig.StickReading);

        rig.Devices.LeftStick(0, Vector2.Zero);
        rig.Frame();

        Assert.Equal(Vector2.Zero, rig.StickReading);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void LeftStick_OnlyPadInAnySlot_IsUsed(int slot)
    {
        var rig = new InputRig();
        rig.Devices.Plug(slot);

        rig.Devices.LeftStick(slot, new Vector2(1f, 0f));
        rig.Frame();

        Assert.Equal(100f, rig.Joystick.horizontalVirtualAxis);
    }

    /// <summary>
    /// The pads pull in opposite directions, so the sign shows which one is read. Slot 1 wins with
    /// -100 although slot 3 was tilted too, and the two are not added up to 0.
    /// </summary>
    [Fact]
    public void LeftStick_TwoPads_TheFirstConnectedOneDrives()
    {
        var rig = new InputRig();
        rig.Devices.Plug(1);
        rig.Devices.Plug(3);

        rig.Devices.LeftStick(3, new Vector2(1f, 0f));
        rig.Devices.LeftStick(1, new Vector2(-1f, 0f));
        rig.Frame();

        Assert.Equal(-100f, rig.Joystick.horizontalVirtualAxis);
    }

    [Theory]
    [InlineData(RButton.RightFaceLeft, EButton.X, "Attack")]
    [InlineData(RButton.RightFaceUp, EButton.Y, "Skill")]
    [InlineData(RButton.RightTrigger1, EButton.RightShoulder, "Lock")]
    [InlineData(RButton.LeftTrigger1, EButton.LeftShoulder, "Unlock")]
    [InlineData(RButton.RightFaceDown, EButton.A, "Next")]
    public void PadButton_Pressed_PressesTheButtonBoundToItOnce(RButton physical, EButton engine, string button)
    {
        var rig = new InputRig();
        rig.Devices.Plug(0);

        rig.Devices.Hold(0, physical);
        // Holding over four frames must still count as one click.
        rig.Frames(4);

        // Clicked gives each button's name and its count, as in "Attackx1".
        Assert.Equal($"{button}x1", rig.Clicked());
        Assert.True(rig.State.GetButton(engine));

        rig.Devices.Release(0, physical);
        rig.Frame();
        Assert.False(rig.State.GetButton(engine));
    }

    [Theory]
    [InlineData(RButton.MiddleRight, EButton.Start)]
    [InlineData(RButton.MiddleLeft, EButton.Select)]
    public void PadStartOrBack_Pressed_IsTheBackKeyAndNotAButtonClick(RButton physical, EButton engine)
    {
        var rig = new InputRig();
        rig.Devices.Plug(0);

        rig.Devices.Hold(0, physical);
        rig.Frame();

        Assert.True(rig.State.GetKeyDown(Key.Back));
        Assert.True(rig.State.GetButtonDown(engine));
        // The game pauses on Back; pressing the Start-bound pause button as well would undo it.
        Assert.Equal("", rig.Clicked());
    }

    /// <summary>
    /// A pad that vanishes while in use must not leave its last state behind, or the player would
    /// keep running with nobody steering.
    /// </summary>
    [Fact]
    public void Pad_UnpluggedMidFight_ReleasesItsStickAndIsPickedUpAgain()
    {
        var rig = new InputRig();
        rig.Devices.Plug(0);
        rig.Devices.LeftStick(0, new Vector2(1f, 0f));
        rig.Devices.Hold(0, RButton.RightFaceLeft);
        rig.Frames(3);
        Assert.Equal(new Vector2(100f, 0f), rig.StickReading);

        rig.Devices.Unplug(0);
        rig.Frame();

        Assert.Equal(Vector2.Zero, rig.StickReading);
        Assert.Equal(Vector2.Zero, rig.State.LeftStick);
        Assert.False(rig.State.GamepadConnected);
        Assert.False(rig.State.GetButton(EButton.X));

        // More frames without a pad make sure the old tilt does not come back.
        rig.Frames(3);
        Assert.Equal(Vector2.Zero, rig.StickReading);

        // The pad returns in another slot, so the game has to look for it again and not wait for
        // slot 0.
        rig.Devices.Plug(1);
        rig.Devices.LeftStick(1, new Vector2(0f, -1f));
        rig.Devices.Hold(1, RButton.RightFaceUp);
        rig.Frame();

        Assert.True(rig.State.GamepadConnected);
        Assert.Equal(new Vector2(0f, 100f), rig.StickReading);
        // The record runs through the whole test: Attack comes from the first pad and Skill from
        // the second, and unplugging added no click.
        Assert.Equal("Attackx1,Skillx1", rig.Clicked());
    }
}
