/*
 * Builds the main menu: scenery with an orbiting camera, a logo, and a column of buttons made from
 * one table. Each table row holds an object name, a caption, an action and a sound, and a single
 * loop turns the rows into evenly spaced buttons. The actions go through the frame's Changer,
 * which moves to another scene, opens the website or exits.
 */
using System.Numerics;
using Saurclash.Content.Menus;
using Saurclash.Content.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>The main menu over the island: every way into the game, the project's page, and quitting (also on Back).</summary>
public static class MainMenuScene
{
    public const string Website = "https://saurclash.example/";

    /// <summary>
    /// Distance between button centres. The buttons are 72 high, so 8 units stay free between
    /// neighbours.
    /// </summary>
    private const float ButtonGap = 80f;

    public static void Build(GameHost host)
    {
        MenuWorld.AddSky(host);
        MenuWorld.AddIsland(host);
        MenuWorld.AddOrbitingCamera(host, startAngle: 200f);

        MenuFrame frame = MenuBuilder.Begin(host, MenuSceneNames.MainMenu, showBanner: true, mainMenu: true);

        GameObject logo = MenuBuilder.Group(frame, frame.Canvas, "Logo", MenuBuilder.TopRight, new Vector2(-560f, 170f),
            new Vector2(1000f, 220f), new Vector2(0f, -260f));
        UiKit.Label(logo, "Name", "SAURCLASH", MenuBuilder.Centre, new Vector2(0f, -20f), new Vector2(1000f, 150f), 132f, Palette.Title);
        UiKit.Label(logo, "Tagline", "Pick a dinosaur. Win the island.", MenuBuilder.Centre, new Vector2(0f, 75f), new Vector2(1000f, 50f),
            UiKit.BodySize + 4f, Palette.Text);

        // The fixed height of 820 holds nine buttons: 8 gaps of 80 plus one height of 72 make 712.
        // Two more rows would take 872 and outgrow it.
        GameObject column = MenuBuilder.Panel(frame, frame.Canvas, "Buttons", MenuBuilder.LeftCentre, new Vector2(330f, -50f),
            new Vector2(520f, 820f), new Vector2(-600f, 0f));
        (string Name, string Caption, Action Act, MenuSound Sound)[] entries =
        [
            ("Story", "STORY", () => frame.Changer.MoveScene(MenuSceneNames.LevelSelect), MenuSound.Thump),
            ("Campaigns", "CAMPAIGNS", () => frame.Changer.MoveScene(MenuSceneNames.CampaignSelect), MenuSound.Thump),
            ("Duel", "DUEL", () => frame.Changer.MoveScene(MenuSceneNames.DinoSelect), MenuSound.Thump),
            ("Stampede", "STAMPEDE", () => frame.Changer.MoveScene(MenuSceneNames.StampedeSelect), MenuSound.Thump),
            ("Dinosaurs", "DINOSAURS", () => frame.Changer.MoveScene(MenuSceneNames.Dinosaurs), MenuSound.Click),
            ("Settings", "SETTINGS", () => frame.Changer.MoveScene(MenuSceneNames.Settings), MenuSound.Click),
            ("Controls", "CONTROLS", () => frame.Changer.MoveScene(MenuSceneNames.Controls), MenuSound.Click),
            ("Website", "WEBSITE", () => frame.Changer.OpenSite(Website), MenuSound.Click),
            ("Quit", "QUIT", frame.Changer.ExitApp, MenuSound.Click),
        ];
        // Centres the column whatever the number of rows. Nine entries give -(8 * 80) / 2 = -320,
        // so the offsets run from -320 to 320 with the fifth button at 0.
        float top = -((entries.Length - 1) * ButtonGap) / 2f;
        for (int i = 0; i < entries.Length; i++)
        {
            // Matched on the Name field, not the caption, so renaming either row here also changes
            // its colour. The other rows pass null and leave the colour to MenuBuilder.
            bool quiet = entries[i].Name is "Website" or "Quit";
            MenuBuilder.Button(frame, column, entries[i].Name, entries[i].Caption, MenuBuilder.Centre, new Vector2(0f, top + (i * ButtonGap)),
                new Vector2(440f, 72f), entries[i].Act, entries[i].Sound, quiet ? Palette.ButtonQuiet : null);
        }

        MenuBuilder.Hint(frame, "Arrows or D-pad choose · Enter or A presses · Escape quits");
    }
}
