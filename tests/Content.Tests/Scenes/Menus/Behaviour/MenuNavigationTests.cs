/*
 * Drives the main menu, its sub-menus and the splash through a headless MenuRun, then checks what
 * the host, platform, audio and ad doubles recorded. A test opens a scene, runs game time, presses
 * a button by object path or sets a key, and waits for the next scene within a limit. Leaving a
 * menu is not instant: the old scene stays current until its exit has played, so the tests look
 * both straight after a press and again after the wait.
 */
using Saurclash.Content.Menus;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Input;

namespace Saurclash.Content.Tests.Scenes.Menus.Behaviour;

public sealed class MenuNavigationTests
{
    [Theory]
    [InlineData("Story", "level-select", "menu thump")]
    [InlineData("Campaigns", "campaign-select", "menu thump")]
    [InlineData("Duel", "dino-select", "menu thump")]
    [InlineData("Stampede", "stampede-select", "menu thump")]
    [InlineData("Dinosaurs", "dinosaurs", "menu click")]
    [InlineData("Controls", "controls", "menu click")]
    public void MainMenuButton_Pressed_SoundsPlaysExitAnimationsAndMovesOnAfterTheFade(string button, string scene, string sound)
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.MainMenu);
        run.Run(1f);

        run.Press($"Buttons/{button}");

        // Played[^1] is the latest sound, and only its start is compared, so whatever follows the
        // clip name is free to differ.
        Assert.StartsWith(sound, run.Audio.Played[^1]);
        Assert.Equal(MenuSceneNames.MainMenu, run.Host.CurrentScene);
        Assert.True(run.Object("Buttons").GetComponent<MenuPanelAnimation>()!.Leaving);
        Assert.False(run.Scripted!.BannerShown);
        run.RunUntilScene(scene, maxSeconds: 1.5f);
    }

    [Fact]
    public void MainMenu_WebsiteQuitAndBack_OpenThePageAndQuitWithoutLeaving()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.MainMenu);

        run.Press("Buttons/Website");
        Assert.Equal(["https://saurclash.example/"], run.Platform.OpenedUrls);
        Assert.False(run.Platform.QuitRequested);

        run.Press("Buttons/Quit");
        Assert.True(run.Platform.QuitRequested);

        // A second run is needed because the Quit button has already set QuitRequested on the
        // first, which would hide a dead Back key.
        var again = new MenuRun();
        again.Open(MenuSceneNames.MainMenu);
        again.Host.Input.SetKey(Key.Back, true);
        again.Step();
        Assert.True(again.Platform.QuitRequested);
        again.Run(1f);
        Assert.Equal(MenuSceneNames.MainMenu, again.Host.CurrentScene);
    }

    public static TheoryData<string> SubMenus() =>
        [MenuSceneNames.LevelSelect, MenuSceneNames.CampaignSelect, MenuSceneNames.DinoSelect, MenuSceneNames.StampedeSelect, MenuSceneNames.Dinosaurs, MenuSceneNames.Controls];

    [Theory]
    [MemberData(nameof(SubMenus))]
    public void SubMenu_BackButtonOrBackKey_ReturnsToTheMainMenuWithoutQuitting(string scene)
    {
        var run = new MenuRun();
        run.Open(scene);
        run.Run(1f);
        run.Press("Back Group/Back Button");
        run.RunUntilScene(MenuSceneNames.MainMenu, maxSeconds: 1.5f);

        run.Open(scene);
        run.Run(1f);
        run.Host.Input.SetKey(Key.Back, true);
        run.Step();
        // Released before the main menu opens, because Back pressed there asks to quit, which the
        // last assertion forbids.
        run.Host.Input.SetKey(Key.Back, false);
        run.RunUntilScene(MenuSceneNames.MainMenu, maxSeconds: 1.5f);
        Assert.False(run.Platform.QuitRequested);
    }

    [Fact]
    public void Splash_OnItsOwn_RegistersTheAdManagerOnceAndMovesToTheMainMenu()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.Splash);

        Game.Ads.AdNetworkManager manager = run.Only<Game.Ads.AdNetworkManager>();
        Assert.Same(manager, Game.Ads.AdLord.adManager);
        // Having no parent, the manager hangs under no splash object; the checks below rely on the
        // same instance outliving the scene change.
        Assert.Null(manager.GameObject.Parent);
        Assert.Equal(1, run.Scripted!.CountOf("InitializeSdk"));
        // Stops 0.2 seconds short of the splash's length to prove it does not leave early; the
        // wait after it proves it does leave.
        run.Run(SplashScene.Seconds - 0.2f);
        Assert.Equal(MenuSceneNames.Splash, run.Host.CurrentScene);
        run.RunUntilScene(MenuSceneNames.MainMenu, maxSeconds: 1.5f);

        // Back at the splash, the newcomer gives way to the registered manager.
        run.Open(MenuSceneNames.Splash);
        run.Step();
        Assert.Same(manager, run.Only<Game.Ads.AdNetworkManager>());
        Assert.Same(manager, Game.Ads.AdLord.adManager);
        Assert.Equal(1, run.Scripted.CountOf("InitializeSdk"));
    }

    [Fact]
    public void MainMenu_SdkReady_ShowsTheBannerThroughTheFacade()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.Splash);
        // Initialization finishes only when the test says so, here while the splash is still open
        // and before the main menu asks for a banner.
        run.Scripted!.CompleteInitialization();
        run.RunUntilScene(MenuSceneNames.MainMenu);
        run.Run(1f);

        Assert.True(run.Scripted.BannerShown);
    }
}
