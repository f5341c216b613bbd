/*
 * Tests the screen where the player picks a species and a herd size before a stampede. Card and
 * size presses end up in the static StampedeChoice, not in the save, and Start then leads to the
 * stampede scene. Locked species are tested by seeding the store before the scene opens.
 */
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Tests.Support;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Tests.Scenes.Menus.Behaviour;

public sealed class StampedeSelectTests
{
    [Theory]
    [InlineData("Velociraptor", "Size 8", 8)]
    [InlineData("Triceratops", "Size 32", 32)]
    [InlineData("Tyrannosaurus", "Size 16", 16)]
    public void Screen_CardAndSizePicked_StartLeadsIntoTheStampedeWithThatChoiceAndNoWrite(string species, string sizeButton, int size)
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.StampedeSelect);
        run.Step(2);
        // The screen opens on the last choice, ready to start.
        DinoSelectionManager manager = run.Object("Herd Panel").GetComponent<DinoSelectionManager>()!;
        Assert.Equal(StampedeChoice.DefaultSpecies, manager.spawnedModel!.Name);
        Assert.True(run.Shown("Herd Panel/Start Slot/Start"));

        run.Press($"Herd Panel/Card {species}");
        run.Press($"Size Panel/{sizeButton}");

        // One pick has to reach the model on show, the static choice and the summary line alike.
        Assert.Equal(species, manager.spawnedModel!.Name);
        Assert.Equal(species, StampedeChoice.Species.name);
        Assert.Equal(size, StampedeChoice.Size);
        Assert.Contains($"against {size} rivals", run.Object("Size Panel/Line").GetComponent<Engine.UI.Text>()!.text);
        run.Press("Herd Panel/Start Slot/Start");
        run.RunUntilScene(MenuSceneNames.Stampede, maxSeconds: 1.5f);
        // The choice lives in memory only: picking and starting leave the store without a single
        // write.
        Assert.Empty(run.Store.Writes);
    }

    /// <summary>
    /// An empty key means nothing is saved, so the species is locked. Spinosaurus opens with 3
    /// under the jungle progress key, Stegosaurus with 1 under its video key.
    /// </summary>
    [Theory]
    [InlineData("Spinosaurus", "", 0, false)]
    [InlineData("Spinosaurus", "jungle-unlocked-level", 3, true)]
    [InlineData("Stegosaurus", "", 0, false)]
    [InlineData("Stegosaurus", "stegosaurus-video", 1, true)]
    public void Card_Locked_OffersNoStartUntilTheDuelWouldOpenIt(string species, string key, int value, bool open)
    {
        var run = new MenuRun();
        if (key.Length > 0)
        {
            run.Store.SetInt(key, value);
        }
        run.Open(MenuSceneNames.StampedeSelect);

        run.Press($"Herd Panel/Card {species}");

        Assert.Equal(open, run.Shown("Herd Panel/Start Slot/Start"));
        Assert.Equal(!open, run.Shown("Herd Panel/Locked"));
        // Tests whether the badge object exists under the card, not whether it is active.
        Assert.Equal(!open, run.Object($"Herd Panel/Card {species}").Find("Locked Badge") is not null);
    }
}
