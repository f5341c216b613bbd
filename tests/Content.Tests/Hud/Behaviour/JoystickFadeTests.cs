using System.Numerics;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Input;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Tests.Hud.Behaviour;

/// <summary>The on-screen joystick shows for the mouse and touch and fades away while the keyboard or a pad drives.</summary>
public sealed class JoystickFadeTests
{
    [Theory]
    [InlineData(InputDevice.Pointer, 1f)]
    [InlineData(InputDevice.Keyboard, 0f)]
    [InlineData(InputDevice.Gamepad, 0f)]
    public void Joystick_InputInUse_FadesToItsLook(InputDevice device, float alpha)
    {
        var run = new BattleRun("duel");
        // Start from the other look, so the fade has somewhere to go.
        run.Host.Services.Bindings.DeviceInUse = device == InputDevice.Pointer ? InputDevice.Keyboard : InputDevice.Pointer;
        run.RunFor(5f);
        VirtualJoystick stick = run.Rig.hud.joystick;
        Assert.Equal(1f - alpha, stick.GetComponent<Panel>()!.alpha);
        Image knob = stick.knob!.GetComponent<Image>()!;
        float knobAlone = knob.color.a;

        run.Host.Services.Bindings.DeviceInUse = device;
        run.RunFor(0.1f);
        float midway = stick.GetComponent<Panel>()!.alpha;
        run.RunFor(0.5f);

        Assert.InRange(midway, 0.01f, 0.99f);
        Assert.Equal(alpha, stick.GetComponent<Panel>()!.alpha);
        Assert.Equal(knobAlone * alpha, knob.EffectiveAlpha, 4);
    }

    [Fact]
    public void Joystick_FadedOut_StillTakesAPressAndComesBackWithThePointer()
    {
        var run = new BattleRun("duel");
        run.RunFor(5f);
        VirtualJoystick stick = run.Rig.hud.joystick;
        run.Host.Services.Bindings.DeviceInUse = InputDevice.Keyboard;
        run.RunFor(0.6f);
        Assert.Equal(0f, stick.GetComponent<Panel>()!.alpha);

        // The desktop reports the pointer as the input in use once the mouse presses.
        Vector2 centre = stick.GetComponent<UiRect>()!.GetCanvasRect().Center;
        run.Host.Input.SetPointer(centre + new Vector2(60f, 0f), true);
        run.Host.Services.Bindings.DeviceInUse = InputDevice.Pointer;
        run.RunFor(0.6f);

        Assert.True(stick.IsDragging);
        Assert.True(stick.horizontalVirtualAxis > 0f);
        Assert.Equal(1f, stick.GetComponent<Panel>()!.alpha);
    }
}
