/*
 * Builds the settings screen as a frame around SettingsPanel, which lays out the settings
 * themselves; this code supplies the scenery, the title, the sized panel and a way to make
 * buttons.
 */
using System.Numerics;
using Saurclash.Content.Menus;
using Saurclash.Content.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>Sound, window, frame rate, UI scale and sample adverts; every change applies at once and is kept.</summary>
public static class SettingsScene
{
    public static void Build(GameHost host)
    {
        MenuWorld.AddSky(host);
        MenuWorld.AddIsland(host);
        MenuWorld.AddOrbitingCamera(host, startAngle: 140f);

        MenuFrame frame = MenuBuilder.Begin(host, MenuSceneNames.Settings, showBanner: false);
        MenuBuilder.Title(frame, "SETTINGS");
        MenuBuilder.BackButton(frame);

        // The extra 60 is twice the 30 passed to SettingsPanel.Build, which leaves equal room
        // above and below the content.
        float height = SettingsPanel.Height + 60f;
        GameObject panel = MenuBuilder.Panel(frame, frame.Canvas, "Settings Panel", MenuBuilder.Centre, new Vector2(0f, -5f),
            new Vector2(SettingsPanel.Width, height), new Vector2(0f, 120f));
        // The callback captures the frame, so SettingsPanel can create buttons in the menu's style
        // without being given the frame itself.
        SettingsPanel.Build(panel, 30f, (parent, name, caption, at, size, act) =>
            MenuBuilder.Button(frame, parent, name, caption, MenuBuilder.TopCentre, at, size, act, MenuSound.Click, Palette.ButtonQuiet, UiKit.BodySize));

        MenuBuilder.Hint(frame, "Arrows or D-pad choose · Enter or A changes · Escape goes back");
    }
}
