using System.Numerics;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Menus;

/// <summary>
/// Builds the lines of the settings screen into a panel: a caption, a step-left arrow, the value and a
/// step-right arrow per line. The settings scene and the battle's pause panel both use it.
/// </summary>
public static class SettingsPanel
{
    public const float RowHeight = 60f;
    public const float RowGap = 64f;
    public const float Width = 1240f;

    private const float ArrowWidth = 84f;
    private const float ValueWidth = 360f;

    private static readonly string[] Captions =
    [
        "Master volume", "Music", "Sound effects", "Window", "Window size", "Frame cap", "Vertical sync", "UI scale",
        "Show frame rate", "Sample adverts",
    ];

    /// <summary>Height of the block of lines.</summary>
    public static float Height => Captions.Length * RowGap;

    /// <summary>Adds the lines under <paramref name="panel"/>, the first one <paramref name="top"/> units below its top edge.</summary>
    /// <param name="panel">The panel the lines go in.</param>
    /// <param name="top">Distance of the first line from the panel's top edge.</param>
    /// <param name="makeButton">Makes a button: parent, name, caption, position (from the panel's top centre), size, action.</param>
    public static SettingsMenu Build(GameObject panel, float top, Func<GameObject, string, string, Vector2, Vector2, Action, Button> makeButton)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(makeButton);
        SettingsMenu menu = panel.AddComponent(new SettingsMenu());
        var topCentre = new Vector2(0.5f, 0f);
        float valueX = 250f;
        for (int i = 0; i < Captions.Length; i++)
        {
            var row = (SettingsRow)i;
            float y = top + (i * RowGap) + (RowHeight / 2f);
            UiKit.Label(panel, $"{row} Caption", Captions[i], topCentre, new Vector2(-(Width / 2f) + 60f + 260f, y), new Vector2(520f, RowHeight),
                UiKit.BodySize, Palette.Text, TextAlignment.Left);
            makeButton(panel, $"{row} Less", "◀", new Vector2(valueX - (ValueWidth / 2f) - (ArrowWidth / 2f) - 8f, y), new Vector2(ArrowWidth, RowHeight),
                () => menu.Step(row, -1));
            Text value = UiKit.Label(panel, $"{row} Value", "", topCentre, new Vector2(valueX, y), new Vector2(ValueWidth, RowHeight),
                UiKit.BodySize, Palette.Title);
            makeButton(panel, $"{row} More", "▶", new Vector2(valueX + (ValueWidth / 2f) + (ArrowWidth / 2f) + 8f, y), new Vector2(ArrowWidth, RowHeight),
                () => menu.Step(row, 1));
            menu.values.Add(value);
        }
        return menu;
    }
}
