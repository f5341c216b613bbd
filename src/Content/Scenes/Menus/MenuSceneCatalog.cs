/*
 * Ties each menu scene name to the Build method that fills that scene, so that scenes can be asked
 * for by name.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>Registers the menu scenes.</summary>
public static class MenuSceneCatalog
{
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Register(host.Scenes);
    }

    /// <summary>
    /// Works on the registry alone, so it can be called without a host; the host overload checks
    /// its argument and forwards here.
    /// </summary>
    public static void Register(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // Build is passed as a delegate, so nothing is built during registration. A menu scene
        // added here also belongs in MenuSceneNames.All, which lists the same nine names.
        scenes.Register(MenuSceneNames.Splash, SplashScene.Build);
        scenes.Register(MenuSceneNames.MainMenu, MainMenuScene.Build);
        scenes.Register(MenuSceneNames.LevelSelect, LevelSelectScene.Build);
        scenes.Register(MenuSceneNames.CampaignSelect, CampaignSelectScene.Build);
        scenes.Register(MenuSceneNames.DinoSelect, DinoSelectScene.Build);
        scenes.Register(MenuSceneNames.StampedeSelect, StampedeSelectScene.Build);
        scenes.Register(MenuSceneNames.Dinosaurs, DinosaursScene.Build);
        scenes.Register(MenuSceneNames.Controls, ControlsScene.Build);
        scenes.Register(MenuSceneNames.Settings, SettingsScene.Build);
    }
}
