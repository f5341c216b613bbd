/*
 * Checks how physical keys reach the game in three ways: as game keys with down, held and up
 * states, as shortcuts that press on-screen buttons, and as the switch that turns keyboard driving
 * on or off. Keys are held and released on rig.Devices, and each change shows up after the next
 * frame. The driving tests depend on order, because the movement input used last decides the mode.
 */
using System.Numerics;
using Raylib_cs;
using Saurclash.Desktop.Tests.Input.Support;
using Saurclash.Engine.Input;

namespace Saurclash.Desktop.Tests.Input.Behaviour;

public sealed class DesktopInputKeyboardTests
{
    /// <summary>
    /// The keys a press is checked against, so a key that also sets off another one of them is
    /// caught.
    /// </summary>
    private static readonly Key[] PlayKeys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Back];

    [Theory]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.S, Key.S)]
    [InlineData(KeyboardKey.D, Key.D)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.Escape, Key.Back)]
    public void Poll_KeyHeld_ReachesInputAsItsGameKeyOnly(KeyboardKey physical, Key expected)
    {
        var rig = new InputRig();

        rig.Devices.Hold(physical);
        rig.Frame();

        Assert.True(rig.State.GetKeyDown(expected));
        // Filtering the list by what is held must leave the expected key alone.
        Assert.Equal([expected], PlayKeys.Where(rig.State.GetKey));

        // On the second frame the key is still held but no longer newly pressed.
        rig.Frame();
        Assert.True(rig.State.GetKey(expected));
        Assert.False(rig.State.GetKeyDown(expected));

        rig.Devices.Release(physical);
        rig.Frame();
        Assert.True(rig.State.GetKeyUp(expected));
        Assert.DoesNotContain(PlayKeys, rig.State.GetKey);
    }

    [Theory]
    [InlineData(KeyboardKey.J, "Attack")]
    [InlineData(KeyboardKey.LeftControl, "Attack")]
    [InlineData(KeyboardKey.K, "Skill")]
    [InlineData(KeyboardKey.LeftShift, "Skill")]
    [InlineData(KeyboardKey.L, "Lock")]
    public void Poll_ShortcutKeyPressed_PressesItsButtonOncePerPress(KeyboardKey physical, string button)
    {
        var rig = new InputRig();

        // Held for five frames, the key counts once. The release needs a frame of its own before
        // the next hold, or the two presses would look like one.
        rig.Devices.Hold(physical);
        rig.Frames(5);

        Assert.Equal($"{button}x1", rig.Clicked());

        rig.Devices.Release(physical);
        rig.Frame();
        rig.Devices.Hold(physical);
        rig.Frame();

        Assert.Equal($"{button}x2", rig.Clicked());
    }

    [Fact]
    public void Poll_ShortcutOfAnInactiveButton_PressesNothing()
    {
        var rig = new InputRig();
        // J is bound to Attack, so with that button switched off the key has nothing to press.
        rig.ButtonNamed("Attack").GameObject.SetActive(false);

        rig.Devices.Hold(KeyboardKey.J);
        rig.Frame();

        Assert.Equal("", rig.Clicked());
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("pad")]
    public void KeyboardDriving_OtherMovementInputThenMovementKey_SwitchesOffThenOn(string other)
    {
        var rig = new InputRig();
        Assert.True(rig.Platform.KeyboardDrivingActive);

        if (other == "mouse")
        {
            rig.MouseAt(InputRig.StickRest);
            rig.Devices.MouseButton(true);
            // The press needs a frame at the stick's rest point to start the drag; only then does
            // moving 50 units right count as steering.
            rig.Frame();
            rig.MouseAt(InputRig.StickRest + new Vector2(50f, 0f));
        }
        else
        {
            rig.Devices.Plug(0);
            rig.Devices.LeftStick(0, new Vector2(0f, -1f));
        }
        rig.Frames(2);
        Assert.False(rig.Platform.KeyboardDrivingActive);

        // Letting go of the stick alone leaves the keyboard off.
        rig.Devices.MouseButton(false);
        // Mouse and pad are both let go whichever case ran, which keeps the rest of the test the
        // same for the two.
        rig.Devices.LeftStick(0, Vector2.Zero);
        rig.Frames(2);
        Assert.False(rig.Platform.KeyboardDrivingActive);

        // Only a movement key hands control back to the keyboard.
        rig.Devices.Hold(KeyboardKey.A);
        rig.Frame();
        Assert.True(rig.Platform.KeyboardDrivingActive);
    }

    [Theory]
    [InlineData(KeyboardKey.Space)]
    [InlineData(KeyboardKey.J)]
    [InlineData(KeyboardKey.Escape)]
    public void KeyboardDriving_KeyThatIsNotMovement_LeavesItOff(KeyboardKey key)
    {
        var rig = new InputRig();
        rig.Devices.Plug(0);
        rig.Devices.LeftStick(0, new Vector2(1f, 0f));
        // Tilting the pad stick for one frame turns keyboard driving off, which is the state the
        // key under test must leave unchanged.
        rig.Frame();
        rig.Devices.LeftStick(0, Vector2.Zero);

        rig.Devices.Hold(key);
        rig.Frames(2);

        Assert.False(rig.Platform.KeyboardDrivingActive);
    }

    [Fact]
    public void KeyboardDriving_TouchScheme_StaysOffWithMovementKeysHeld()
    {
        var rig = new InputRig(touchOnly: true);
        Assert.False(rig.Platform.KeyboardDrivingActive);

        // No key is released in the loop, so by its last turn all four are held together and the
        // mode must still be off.
        foreach (KeyboardKey key in new[] { KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D })
        {
            rig.Devices.Hold(key);
            rig.Frame();
            Assert.False(rig.Platform.KeyboardDrivingActive);
        }
        // The keys still reach the game; only the driving scheme is the phone's.
        Assert.True(rig.State.GetKey(Key.W));
    }
}
