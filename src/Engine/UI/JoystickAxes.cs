namespace Saurclash.Engine.UI;

/// <summary>Which of its two axes a virtual joystick reads.</summary>
public enum JoystickAxes
{
    Both,
    OnlyHorizontal,
    OnlyVertical,
}
