namespace Saurclash.Engine.UI;

/// <summary>Horizontal placement of text inside its rectangle; it is always centred vertically.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
