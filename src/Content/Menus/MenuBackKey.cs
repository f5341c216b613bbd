using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Menus;

/// <summary>The Back key presses the first of its buttons that can be pressed: one step back out of a menu.</summary>
public sealed class MenuBackKey : Component
{
    public List<Button> buttons = [];

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Back))
        {
            return;
        }
        for (int i = 0; i < buttons.Count; i++)
        {
            Button b = buttons[i];
            if (b.Exists() && b.interactable && b.IsActiveAndEnabled)
            {
                b.Press();
                return;
            }
        }
    }
}
