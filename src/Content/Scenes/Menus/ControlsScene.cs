using System.Numerics;
using Saurclash.Content.Menus;
using Saurclash.Content.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>How to play with the keyboard, the mouse or a finger, and a gamepad.</summary>
public static class ControlsScene
{
    private static readonly (string Heading, (string Input, string Does)[] Lines)[] Columns =
    [
        ("KEYBOARD", [
            ("W A S D", "move"), ("Space", "jump"), ("J or Ctrl", "attack"), ("K or Shift", "skill"),
            ("L", "lock / unlock target"), ("Escape", "pause, or back"), ("Arrows, Enter", "menus"), ("M, - and +", "sound"),
        ]),
        ("MOUSE AND TOUCH", [
            ("Drag the stick", "move"), ("Attack button", "bite"), ("Skill button", "special skill"),
            ("Lock button", "lock / unlock target"), ("Pause button", "pause"), ("Click buttons", "menus"),
        ]),
        ("GAMEPAD", [
            ("Left stick", "move"), ("A", "jump, or press"), ("X", "attack"), ("Y", "skill"),
            ("RB / LB", "lock / unlock target"), ("Start or Back", "pause, or back"), ("D-pad", "menus"),
        ]),
    ];

    public static void Build(GameHost host)
    {
        MenuWorld.AddSky(host);
        MenuWorld.AddIsland(host);
        MenuWorld.AddOrbitingCamera(host, startAngle: 80f);

        MenuFrame frame = MenuBuilder.Begin(host, MenuSceneNames.Controls);
        MenuBuilder.Title(frame, "CONTROLS");
        MenuBuilder.BackButton(frame);

        GameObject panel = MenuBuilder.Panel(frame, frame.Canvas, "Controls Panel", MenuBuilder.Centre, new Vector2(0f, 10f),
            new Vector2(1680f, 700f), new Vector2(0f, 120f));
        const float columnWidth = 540f;
        for (int c = 0; c < Columns.Length; c++)
        {
            float x = (c - 1) * (columnWidth + 10f);
            UiKit.Label(panel, Columns[c].Heading, Columns[c].Heading, MenuBuilder.TopCentre, new Vector2(x, 60f),
                new Vector2(columnWidth, 60f), UiKit.BodySize + 8f, Palette.Title);
            (string Input, string Does)[] lines = Columns[c].Lines;
            for (int i = 0; i < lines.Length; i++)
            {
                float y = 130f + (i * 66f);
                UiKit.Label(panel, $"{Columns[c].Heading} {i} key", lines[i].Input, MenuBuilder.TopCentre, new Vector2(x - 10f, y),
                    new Vector2(columnWidth - 40f, 56f), UiKit.BodySize - 2f, Palette.Text, TextAlignment.Left);
                UiKit.Label(panel, $"{Columns[c].Heading} {i} does", lines[i].Does, MenuBuilder.TopCentre, new Vector2(x - 10f, y),
                    new Vector2(columnWidth - 40f, 56f), UiKit.BodySize - 4f, Palette.TextDim, TextAlignment.Right);
            }
        }

        MenuBuilder.Hint(frame, "The buttons on screen show the key or pad button that presses them");
    }
}
