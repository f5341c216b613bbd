namespace Saurclash.Engine.UI;

/// <summary>A line (or lines) of text in a colour.</summary>
public sealed class Text : Widget
{
    public string text = "";
    public float fontSize = 32f;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>A dark shadow behind the letters, for text over the 3D view.</summary>
    public bool shadow = true;

    public Text() => raycastTarget = false;
}
