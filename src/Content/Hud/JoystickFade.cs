using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Hud;

/// <summary>
/// The on-screen joystick fades out while the keyboard or a pad drives and comes back for the mouse or a
/// finger. It still takes presses while faded, so grabbing it with the mouse brings it back at once.
/// </summary>
public sealed class JoystickFade : Component
{
    /// <summary>The joystick's own group, whose alpha this sets.</summary>
    public Panel? panel;

    /// <summary>Seconds from shown to gone, and back.</summary>
    public float seconds = 0.35f;

    protected override void Start()
    {
        if (panel is not null)
        {
            panel.alpha = Target();
        }
    }

    protected override void Update()
    {
        if (panel is null)
        {
            return;
        }
        float target = Target();
        if (panel.alpha == target)
        {
            return;
        }
        // Unscaled time: the stick also fades in or out on the pause panel.
        float step = seconds <= 0f ? 1f : Time.UnscaledDeltaTime / seconds;
        panel.alpha = panel.alpha < target ? MathF.Min(target, panel.alpha + step) : MathF.Max(target, panel.alpha - step);
    }

    private float Target() => Host.Services.Bindings.DeviceInUse == InputDevice.Pointer ? 1f : 0f;
}
