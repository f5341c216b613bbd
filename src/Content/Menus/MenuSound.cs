namespace Saurclash.Content.Menus;

/// <summary>Which menu sound a button makes through its <c>UISfxCaller</c>.</summary>
public enum MenuSound
{
    Click,
    Thump,
    Swoosh,
    None,
}
