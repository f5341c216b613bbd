using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Tests.Support;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Tests.Scenes.Menus.Behaviour;

public sealed class DinosaursSceneTests
{
    [Fact]
    public void RewardedReveal_Pressed_WritesTheNextCharacterAndTheScreenComesBackShowingIt()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.Dinosaurs);
        Assert.True(run.Shown("Character Tyrannosaurus"));
        Assert.False(run.Shown("Character Triceratops"));

        run.Press("Character Tyrannosaurus/Card Canvas/Card/Reveal Next");
        Assert.Equal(1, run.Store.GetInt(ProgressKeys.UnlockedCharacter));

        run.Run(1.2f);
        Assert.Equal(MenuSceneNames.Dinosaurs, run.Host.CurrentScene);
        Assert.False(run.Shown("Character Tyrannosaurus"));
        Assert.True(run.Shown("Character Triceratops"));

        run.Press("Character Triceratops/Card Canvas/Card/Choose");
        Assert.Equal(1, run.Store.GetInt(ProgressKeys.SelectedPlayer));
    }

    [Fact]
    public void LastCharacter_Shown_OffersNoFurtherReveal()
    {
        var run = new MenuRun();
        run.Store.SetInt(ProgressKeys.UnlockedCharacter, 7);
        run.Open(MenuSceneNames.Dinosaurs);

        Assert.True(run.Shown("Character Ankylosaurus"));
        Assert.Null(run.Object("Character Ankylosaurus/Card Canvas/Card").Find("Reveal Next"));
        Assert.Equal(0, run.Count<Saurclash.Game.Ads.AdsUnlockContent>());
    }
}
