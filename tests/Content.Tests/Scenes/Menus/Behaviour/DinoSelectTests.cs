/*
 * Checks the screen where the player picks a dinosaur for each side of a duel. The tests write
 * lock keys to the store, open the screen in a MenuRun, press cards by their path and read what
 * the panels show. The chosen sides are handed to the battle through static fields of
 * UniversalFunction, so several tests read those as well. The player's side comes first, and
 * choosing there moves the camera and the panels on to the opponent's.
 */
using System.Numerics;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Tests.Support;
using Saurclash.Game.Combat;
using Saurclash.Game.Menus;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Scenes.Menus.Behaviour;

public sealed class DinoSelectTests
{
    /// <summary>
    /// The rows sit on both sides of each lock's limit: two jungle wins keep Spinosaurus shut and
    /// three open it. Five jungle wins do nothing for Ankylosaurus, which counts desert wins.
    /// </summary>
    [Theory]
    [InlineData("Tyrannosaurus", "", 0, "Choose")]
    [InlineData("Spinosaurus", "", 0, "Locked")]
    [InlineData("Spinosaurus", "jungle-unlocked-level", 2, "Locked")]
    [InlineData("Spinosaurus", "jungle-unlocked-level", 3, "Choose")]
    [InlineData("Ankylosaurus", "jungle-unlocked-level", 5, "Locked")]
    [InlineData("Ankylosaurus", "desert-unlocked-level", 3, "Choose")]
    [InlineData("Stegosaurus", "", 0, "Watch Video")]
    [InlineData("Stegosaurus", "stegosaurus-video", 1, "Choose")]
    public void Card_Selected_ShowsTheModelTheInfoAndTheButtonItsLockAllows(string species, string key, int value, string offered)
    {
        var run = new MenuRun();
        // An empty key stands for a fresh save. Otherwise the value is stored before the screen
        // opens, so that the cards are built from it.
        if (key.Length > 0)
        {
            run.Store.SetInt(key, value);
        }
        run.Open(MenuSceneNames.DinoSelect);
        Assert.True(run.Shown("Info/Info How To"));

        run.Press($"Player Panel/Card {species}");

        DinoSelectionManager manager = run.Object("Player Panel").GetComponent<DinoSelectionManager>()!;
        Assert.Equal(species, manager.spawnedModel!.Name);
        // The model on the stage is only for show, so its AI must be off.
        Assert.False(manager.spawnedModel.GetComponent<DinoAI>()!.Enabled);
        Assert.True(run.Shown($"Info/Info {species}"));
        Assert.False(run.Shown("Info/Info How To"));
        // Together these three checks demand that one offer is visible and the other two are
        // hidden.
        Assert.Equal(offered == "Choose", run.Shown("Player Panel/Choose Slot/Choose"));
        Assert.Equal(offered == "Locked", run.Shown("Player Panel/Locked"));
        Assert.Equal(offered == "Watch Video", run.Shown("Player Panel/Watch Video"));
        // Handed over as every screen shows the name, in capitals.
        Assert.Equal(species.ToUpperInvariant(), UniversalFunction.playerName);
        Assert.Same(manager.selectionUnits.Find(u => u.heroName == species.ToUpperInvariant())!.dino, UniversalFunction.savedChars["player"]);

        // The dinosaur stands on its stage rather than falling through it.
        run.Run(2f);
        // Two seconds are enough for a fall to show. The band allows the model to sit slightly
        // below or above the stage's height.
        Assert.InRange(manager.spawnedModel.Transform.Position.Y, DinoSelectScene.PlayerStage.Y - 0.2f, DinoSelectScene.PlayerStage.Y + 0.5f);
    }

    [Fact]
    public void VideoButton_Pressed_AsksForTheVideoWritesTheLockKeyAndOpensTheCard()
    {
        var run = new MenuRun();
        // The ads are initialised and a rewarded one made ready before the selection screen opens,
        // so that pressing the video button has something to show.
        run.Open(MenuSceneNames.Splash);
        run.Scripted!.CompleteInitialization();
        run.Scripted.RewardedReady = true;
        run.Open(MenuSceneNames.DinoSelect);
        run.Press("Player Panel/Card Stegosaurus");
        Assert.True(run.Shown("Player Panel/Card Stegosaurus/Locked Badge"));

        Assert.Equal("Watch a video to open", run.Object("Info/Info Stegosaurus/Line 3").GetComponent<Engine.UI.Text>()!.text);

        run.Press("Player Panel/Watch Video");

        Assert.Equal("", run.Object("Info/Info Stegosaurus/Line 3").GetComponent<Engine.UI.Text>()!.text);
        Assert.Equal(1, run.Scripted.CountOf("ShowRewardedAd"));
        // Looks at the last write, so nothing else may be stored after the lock key.
        Assert.Equal(("stegosaurus-video", 1), (run.Store.Writes[^1].Key, run.Store.Writes[^1].Value));
        Assert.True(run.Shown("Player Panel/Choose Slot/Choose"));
        Assert.False(run.Shown("Player Panel/Watch Video"));
        // Both panels have a card for this species, and a video watched on one side must clear the
        // badge on the other too.
        Assert.False(run.Object("Player Panel/Card Stegosaurus/Locked Badge").ActiveSelf);
        Assert.False(run.Object("Enemy Panel/Card Stegosaurus/Locked Badge").ActiveSelf);
    }

    [Fact]
    public void BothSidesChosen_Fight_HandsTheChoiceOverAndLeavesForTheDuel()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.MainMenu);
        // Comes in through the main menu as a player would, and the last step expects to arrive in
        // the duel.
        run.Press("Buttons/Duel");
        run.RunUntilScene(MenuSceneNames.DinoSelect);
        run.Run(0.5f);

        run.Press("Player Panel/Card Velociraptor");
        run.Press("Player Panel/Choose Slot/Choose");
        Assert.True(run.Shown("Side Back Group/Your Dinosaur"));
        // Gives the camera time to travel to the opponent's stage; by then the player's panel must
        // be switched off.
        run.Run(1.5f);
        Assert.False(run.Object("Player Panel").ActiveSelf);
        DinoSelectionMaster master = run.Only<DinoSelectionMaster>();
        Assert.True(Vector3.Distance(master.cam!.Transform.Position, DinoSelectScene.EnemyStage + DinoSelectScene.ViewOffset) < 0.05f);

        run.Press("Enemy Panel/Card Triceratops");
        run.Press("Enemy Panel/Choose Slot/Choose");

        Assert.Equal("VELOCIRAPTOR", UniversalFunction.playerName);
        Assert.Equal("TRICERATOPS", UniversalFunction.enemyName);
        Assert.NotNull(UniversalFunction.enemyAvatar);
        // The player's side hands over its own variant, marked in its name, while the enemy's has
        // the plain name.
        Assert.Equal("Velociraptor (player)", UniversalFunction.savedChars["player"].Name);
        Assert.Equal("Triceratops", UniversalFunction.savedChars["enemy"].Name);
        run.RunUntilScene(MenuSceneNames.Duel, maxSeconds: 1.5f);
    }

    [Theory]
    [InlineData("Stegosaurus", "", 0, "Watch a video to open")]
    [InlineData("Stegosaurus", "stegosaurus-video", 1, "")]
    [InlineData("Spinosaurus", "jungle-unlocked-level", 2, "Win 3 jungle levels to open")]
    [InlineData("Spinosaurus", "jungle-unlocked-level", 3, "")]
    [InlineData("Ankylosaurus", "desert-unlocked-level", 4, "")]
    [InlineData("Triceratops", "", 0, "")]
    public void InfoPopup_LockNote_ShowsOnlyWhileTheLockHolds(string species, string key, int value, string note)
    {
        var run = new MenuRun();
        if (key.Length > 0)
        {
            run.Store.SetInt(key, value);
        }
        run.Open(MenuSceneNames.DinoSelect);
        run.Press($"Player Panel/Card {species}");

        Assert.Equal(note, run.Object($"Info/Info {species}/Line 3").GetComponent<Engine.UI.Text>()!.text);
        // Find looks for the badge object itself: a card that is open from the save has none. A
        // card opened by a video during the visit keeps its badge, switched off, as the video test
        // shows.
        Assert.Equal(note.Length > 0, run.Object($"Player Panel/Card {species}").Find("Locked Badge") is not null);
    }

    [Fact]
    public void OpponentSide_Opened_ShowsItsOwnHowToOverItsEmptyStage_AndEachSideKeepsItsCardsInfo()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.DinoSelect);
        run.Press("Player Panel/Card Gallimimus");
        Assert.True(run.Shown("Info/Info Gallimimus"));

        run.Press("Player Panel/Choose Slot/Choose");

        DinoSelectionManager enemy = run.Object("Enemy Panel").GetComponent<DinoSelectionManager>()!;
        // Nothing is picked for the opponent in advance, so its info area must fall back to the
        // how-to and not keep the player's card.
        Assert.Null(enemy.spawnedModel);
        Assert.True(run.Shown("Info/Info Opponent How To"));
        Assert.False(run.Shown("Info/Info Gallimimus"));

        run.Press("Enemy Panel/Card Dilophosaurus");
        Assert.True(run.Shown("Info/Info Dilophosaurus"));
        // Goes back and forth once: each side must bring back the info of its own last card,
        // Gallimimus here and Dilophosaurus there.
        run.Press("Side Back Group/Your Dinosaur");
        Assert.True(run.Shown("Info/Info Gallimimus"));
        run.Press("Player Panel/Choose Slot/Choose");
        Assert.True(run.Shown("Info/Info Dilophosaurus"));
    }

    [Fact]
    public void OpponentSide_BackKey_ReturnsToThePlayersSideFirst()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.DinoSelect);
        run.Press("Player Panel/Card Gallimimus");
        run.Press("Player Panel/Choose Slot/Choose");
        // Waits for the move to the opponent's side to finish before Back is pressed.
        run.Run(1.5f);

        run.Host.Input.SetKey(Engine.Input.Key.Back, true);
        run.Step();

        // Index 0 is the player's side, and one step after the key must be enough to return to it.
        Assert.Equal(0, run.Only<DinoSelectionMaster>().index);
        Assert.True(run.Object("Player Panel").ActiveSelf);
        // A scene change set off by Back would have time to happen here; the screen must still be
        // the same one.
        run.Run(1.5f);
        Assert.Equal(MenuSceneNames.DinoSelect, run.Host.CurrentScene);
    }
}
