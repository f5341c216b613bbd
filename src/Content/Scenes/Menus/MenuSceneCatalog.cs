using Saurclash.Engine.Hosting;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>Registers the menu scenes.</summary>
public static class MenuSceneCatalog
{
    public static void Register(GameHost host)
    {
        host.Scenes.Register(MenuSceneNames.Splash, SplashScene.Build);
        host.Scenes.Register(MenuSceneNames.MainMenu, MainMenuScene.Build);
        host.Scenes.Register(MenuSceneNames.LevelSelect, LevelSelectScene.Build);
        host.Scenes.Register(MenuSceneNames.CampaignSelect, CampaignSelectScene.Build);
        host.Scenes.Register(MenuSceneNames.DinoSelect, DinoSelectScene.Build);
        host.Scenes.Register(MenuSceneNames.StampedeSelect, StampedeSelectScene.Build);
        host.Scenes.Register(MenuSceneNames.Dinosaurs, DinosaursScene.Build);
        host.Scenes.Register(MenuSceneNames.Controls, ControlsScene.Build);
        host.Scenes.Register(MenuSceneNames.Settings, SettingsScene.Build);
    }
}
