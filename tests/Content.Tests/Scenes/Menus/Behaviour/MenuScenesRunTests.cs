/*
 * Opens every menu scene twice, once with simulated ads and once without, and lets each run for
 * ten game seconds. The template check comes first, on the freshly opened scene; the settled state
 * is judged only after the run.
 */
using Saurclash.Content.Menus;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Tests.Support;
using Saurclash.Content.Validation;
using Saurclash.Engine.Rendering;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Tests.Scenes.Menus.Behaviour;

public sealed class MenuScenesRunTests
{
    public static TheoryData<string, bool> Scenes()
    {
        var data = new TheoryData<string, bool>();
        // Reading the names from MenuSceneNames.All gives a newly listed scene its two rows
        // without a change here.
        foreach (string scene in MenuSceneNames.All)
        {
            data.Add(scene, false);
            data.Add(scene, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void MenuScene_TenGameSeconds_RunsCleanAndSettlesIntoAUsableScreen(string scene, bool simulatedAds)
    {
        var run = new MenuRun(simulatedAds);

        run.Open(scene);
        Assert.Empty(TemplateValidator.Check(run.Host));
        run.Run(10f);

        Assert.Empty(run.Host.Exceptions);
        // The splash moves on by itself; every other menu waits for the player.
        string expected = scene == MenuSceneNames.Splash ? MenuSceneNames.MainMenu : scene;
        Assert.Equal(expected, run.Host.CurrentScene);
        SceneChanger changer = run.Only<SceneChanger>();
        // The fade panel has to end inactive, and each panel animation fully in, at Shown = 1.
        Assert.False(changer.fadePanel!.GameObject.ActiveSelf);
        Assert.NotNull(run.Host.FindFirst<Camera>());
        var panels = new List<MenuPanelAnimation>();
        run.Host.FindAll(panels);
        Assert.NotEmpty(panels);
        Assert.All(panels, p => Assert.Equal(1f, p.Shown));
    }
}
