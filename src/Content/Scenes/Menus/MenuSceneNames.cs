namespace Saurclash.Content.Scenes.Menus;

/// <summary>The names of the menu scenes and of the battle scenes the menus lead to.</summary>
public static class MenuSceneNames
{
    public const string Splash = "splash";
    public const string MainMenu = "main-menu";
    public const string LevelSelect = "level-select";
    public const string CampaignSelect = "campaign-select";
    public const string DinoSelect = "dino-select";
    public const string Dinosaurs = "dinosaurs";
    public const string Controls = "controls";
    public const string Settings = "settings";
    public const string StampedeSelect = "stampede-select";

    public const string Story = "story";
    public const string Duel = "duel";
    public const string Stampede = "stampede";

    /// <summary>Every menu scene: the menu music plays on through these and stops anywhere else.</summary>
    public static IReadOnlyList<string> All { get; } = [Splash, MainMenu, LevelSelect, CampaignSelect, DinoSelect, StampedeSelect, Dinosaurs, Controls, Settings];
}
