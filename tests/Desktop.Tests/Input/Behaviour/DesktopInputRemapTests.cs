/*
 * Checks that changed bindings decide which physical key or pad button drives an action, and that
 * listening mode captures the next press. Each test gets a rig and fresh bindings from the Rig
 * helper, changes a binding or starts listening, and then plays device input through a frame. Key
 * and pad bindings of an action are separate, and the pad argument chooses between them.
 */
using Raylib_cs;
using Saurclash.Desktop.Input;
using Saurclash.Desktop.Tests.Input.Support;
using Saurclash.Engine.Input;
using Saurclash.Engine.Storage;
using GamepadButton = Raylib_cs.GamepadButton;
using Key = Saurclash.Engine.Input.Key;

namespace Saurclash.Desktop.Tests.Input.Behaviour;

/// <summary>Remapped keys and pad buttons drive the game; press-to-bind takes the next key or button.</summary>
public sealed class DesktopInputRemapTests
{
    [Fact]
    public void RemappedAttackKey_PressesAttack_OldKeyNoLonger()
    {
        var rig = Rig(out InputBindings bindings);
        bindings.Bind(InputAction.Attack, pad: false, "F");

        // The old key goes first, while the tally is still empty. The later "Attackx1" can then
        // have come from F alone.
        rig.Devices.Tap(KeyboardKey.J);
        rig.Frame();
        Assert.Equal("", rig.Clicked());

        rig.Devices.Tap(KeyboardKey.F);
        rig.Frame();
        Assert.Equal("Attackx1", rig.Clicked());
        Assert.Equal("F", bindings.Label(InputAction.Attack));
    }

    [Fact]
    public void RemappedMovementAndJump_ReachTheGameAsItsKeys()
    {
        var rig = Rig(out InputBindings bindings);
        bindings.Bind(InputAction.MoveForward, pad: false, "Up");
        bindings.Bind(InputAction.Jump, pad: false, "E");

        rig.Devices.Hold(KeyboardKey.Up);
        rig.Devices.Hold(KeyboardKey.E);
        // Physical W stays held through both frames. Once Up is released, the engine's Key.W must
        // read false even though W is still down, which shows that the old binding is gone.
        rig.Devices.Hold(KeyboardKey.W);
        rig.Frame();

        Assert.True(rig.State.GetKey(Key.W));
        Assert.True(rig.State.GetKeyDown(Key.Space));
        rig.Devices.Release(KeyboardKey.Up);
        rig.Frame();
        // W is no longer forward.
        Assert.False(rig.State.GetKey(Key.W));
    }

    [Fact]
    public void RemappedPadButton_PressesItsHudButton()
    {
        var rig = Rig(out InputBindings bindings);
        bindings.Bind(InputAction.Skill, pad: true, "RightTrigger2");
        rig.Devices.Plug(0);
        rig.Frame();

        rig.Devices.Hold(0, GamepadButton.RightTrigger2);
        rig.Frame();

        Assert.Equal("Skillx1", rig.Clicked());
        Assert.Equal(InputDevice.Gamepad, bindings.DeviceInUse);
        // Label without a device gives the pad's short name here, after pad input, whereas it gave
        // the key name after a key press in the attack test.
        Assert.Equal("RT", bindings.Label(InputAction.Skill));
    }

    [Fact]
    public void PressToBind_NextKeyBecomesTheBindingAndReachesNothingElse()
    {
        var rig = Rig(out InputBindings bindings);
        bindings.BeginListening(InputAction.Lock, pad: false);

        rig.Devices.Tap(KeyboardKey.J);
        rig.Frame();

        Assert.Null(bindings.Listening);
        Assert.Equal("J", bindings.KeyName(InputAction.Lock));
        Assert.Equal("", rig.Clicked());
        // J is already Attack's key. The new binding is accepted all the same, and the clash is
        // reported through Conflicts.
        Assert.Contains(InputAction.Attack, bindings.Conflicts(InputAction.Lock, pad: false));
    }

    /// <summary>
    /// These keys neither end listening nor change the binding: Jump is still being listened for
    /// and still has Space.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.F11)]
    [InlineData(KeyboardKey.M)]
    public void PressToBind_WindowKeys_AreNotTaken(KeyboardKey key)
    {
        var rig = Rig(out InputBindings bindings);
        bindings.BeginListening(InputAction.Jump, pad: false);

        rig.Devices.Tap(key);
        rig.Frame();

        Assert.Equal((InputAction.Jump, false), bindings.Listening);
        Assert.Equal("Space", bindings.KeyName(InputAction.Jump));
    }

    [Fact]
    public void PressToBind_EscapeCancels_WithoutPausingOrGoingBack()
    {
        var rig = Rig(out InputBindings bindings);
        // Listening is for a pad button here, yet the keyboard's Escape still ends it and leaves
        // the pad binding as it was.
        bindings.BeginListening(InputAction.Jump, pad: true);

        rig.Devices.Tap(KeyboardKey.Escape);
        rig.Frame();

        Assert.Null(bindings.Listening);
        Assert.False(rig.State.GetKeyDown(Key.Back));
        Assert.Equal("RightFaceDown", bindings.PadName(InputAction.Jump));
    }

    [Fact]
    public void PressToBind_PadButton_BindsIt()
    {
        var rig = Rig(out InputBindings bindings);
        rig.Devices.Plug(0);
        rig.Frame();
        bindings.BeginListening(InputAction.Jump, pad: true);

        rig.Devices.Hold(0, GamepadButton.LeftThumb);
        rig.Frame();

        // PadName gives the name used for binding, while Label gives the short text, "LS" for
        // LeftThumb.
        Assert.Equal("LeftThumb", bindings.PadName(InputAction.Jump));
        Assert.Equal("LS", bindings.Label(InputAction.Jump, InputDevice.Gamepad));
    }

    /// <summary>
    /// Builds a rig whose settings live in a new memory store, so bindings changed in one test do
    /// not reach another. The rig's constructor has already run a frame without these bindings, so
    /// one more runs here with them in place before the test sends any input.
    /// </summary>
    private static InputRig Rig(out InputBindings bindings)
    {
        var rig = new InputRig();
        bindings = DesktopBindings.Create(new MemorySettingsStore(), _ => { });
        rig.Host.Services.Bindings = bindings;
        rig.Frame();
        return rig;
    }
}
