/*
 * Exercises the dinosaur selection screen from card press to hand-over: lock decisions, the model
 * on the stand, panel switching and the camera glide. Each test builds a SelectionScene, seeds the
 * store where needed, calls Open to run the first frame, and then presses card buttons or calls
 * the master directly. Results are read from the panels, the recording store and the static
 * UniversalFunction members. Those members outlive a single scene, so the tests rely on the reset
 * at the start of the SelectionScene constructor.
 */
using System.Numerics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Ads;
using Saurclash.Game.Combat;
using Saurclash.Game.Shared;
using Saurclash.Game.Tests.Menus.Support;

namespace Saurclash.Game.Tests.Menus.Behaviour;

public sealed class DinoSelectionTests
{
    [Fact]
    public void Open_Screen_PlayerSideNothingSelectedNoButtons()
    {
        var scene = new SelectionScene();

        scene.Open();

        DinoSelectionPanelsAssert(scene, playerActive: true, enemyActive: false);
        // The scene gives the master its panels but neither managers nor animators, so these four
        // checks show that opening the screen finds them itself.
        Assert.Same(scene.Player.Manager, scene.Master.playerManager);
        Assert.Same(scene.Enemy.Manager, scene.Master.enemyManager);
        Assert.Same(scene.Player.Anim, scene.Master.playerAnim);
        Assert.Same(scene.Enemy.Anim, scene.Master.enemyAnim);
        Assert.Equal(0, scene.Master.index);
        // Offer buttons and highlights are built active, so false here means that opening the
        // screen hid them.
        Assert.Equal([false, false, false, false], scene.Player.ButtonStates);
        Assert.Equal([false, false, false, false], scene.Player.Highlights);
        Assert.Null(scene.Player.Manager.spawnedModel);
        Assert.Empty(UniversalFunction.savedChars);
    }

    /// <summary>
    /// Ids 0 to 2 match the three pop-ups; -1 and 3 lie just outside on either side and must show
    /// none instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { false, false, false })]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(2, new[] { false, false, true })]
    [InlineData(3, new[] { false, false, false })]
    public void Open_InitialInfoId_ShowsAtMostThatPopUp(int initial, bool[] shown)
    {
        var scene = new SelectionScene(initialInfo: initial);

        scene.Open();

        Assert.Equal(shown, scene.Master.infoButtons.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void InfoButtons_ShowThenHide_OneAtATime()
    {
        var scene = new SelectionScene();
        scene.Open();

        // The scene opens with pop-up 0 showing, so the next check also proves that showing one
        // pop-up closes the one before it.
        scene.Master.ShowInfoButton(1);
        Assert.Equal([false, true, false], scene.Master.infoButtons.Select(b => b.ActiveSelf));
        scene.Master.UnShowInfoButtons();
        Assert.All(scene.Master.infoButtons, b => Assert.False(b.ActiveSelf));
    }

    [Fact]
    public void CardStart_WithTestImage_RestrictsClicksToOpaquePixelsAndLogsBothValues()
    {
        var scene = new SelectionScene();

        scene.Open();

        Assert.Equal(1f, scene.Player.Units[0].test!.alphaHitTestMinimumThreshold);
        // Card 0 of each panel carries a test image built with a threshold of 0.5. Each logs the
        // value before and after the change, so two panels give two pairs, although the enemy
        // panel ends up hidden.
        Assert.Equal(["0.5", "1", "0.5", "1"], scene.Menu.Platform.LogLines);
    }

    /// <summary>
    /// Buttons are listed as Select, Locked, Video 0, Video 1. Card 1 needs "rex" at 2 or more: a
    /// stored 1 stays Locked, 2 offers Select, and "Rex=9" does not count because keys are
    /// case-sensitive. Card 2 uses video button 1, hence the fourth slot, until "raptor-video"
    /// reaches 1.
    /// </summary>
    [Theory]
    [InlineData(0, "", new[] { true, false, false, false })]
    [InlineData(1, "", new[] { false, true, false, false })]
    [InlineData(1, "rex=1", new[] { false, true, false, false })]
    [InlineData(1, "rex=2", new[] { true, false, false, false })]
    [InlineData(1, "Rex=9", new[] { false, true, false, false })]
    [InlineData(2, "", new[] { false, false, false, true })]
    [InlineData(2, "raptor-video=1", new[] { true, false, false, false })]
    [InlineData(3, "", new[] { true, false, false, false })]
    public void SelectCard_StoredLockValue_DecidesTheOfferedButton(int card, string stored, bool[] buttons)
    {
        var scene = new SelectionScene();
        CampaignSelectionTests.Seed(scene.Menu.Store, stored);
        scene.Open();

        scene.Player.CardButtons[card].Press();

        Assert.Equal(buttons, scene.Player.ButtonStates);
        // Choosing a card only reads the lock value; nothing is spent or saved.
        Assert.Empty(scene.Menu.Store.Writes);
    }

    /// <summary>
    /// Nothing is seeded, so cards 1 and 2 are still locked. Their dinosaur is handed over all the
    /// same: the lock decides which button appears, not whether the choice is stored.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void SelectCard_AnyLock_HandsChoiceOverForThePlayer(int card)
    {
        var scene = new SelectionScene();
        scene.Open();
        var unit = scene.Player.Units[card];

        scene.Player.CardButtons[card].Press();

        Assert.Same(unit.dino, UniversalFunction.savedChars["player"]);
        Assert.Equal(unit.heroName, UniversalFunction.playerName);
        Assert.Equal(unit.heroColor, UniversalFunction.playerColor);
        Assert.Same(unit.heroAvatar, UniversalFunction.playerAvatar);
        // The other side must stay unset; a value left over from an earlier test would fail these
        // two checks.
        Assert.Null(UniversalFunction.enemyName);
        Assert.False(UniversalFunction.savedChars.ContainsKey("enemy"));
    }

    [Fact]
    public void SelectCard_EnemyPanel_HandsOverEnemyData()
    {
        var scene = new SelectionScene();
        scene.Open();
        scene.Master.OpenEnemyPanel();
        var unit = scene.Enemy.Units[1];

        scene.Enemy.CardButtons[1].Press();

        Assert.Same(unit.dino, UniversalFunction.savedChars["enemy"]);
        Assert.Equal(unit.heroName, UniversalFunction.enemyName);
        Assert.Equal(unit.heroColor, UniversalFunction.enemyColor);
        Assert.Same(unit.heroAvatar, UniversalFunction.enemyAvatar);
        Assert.Null(UniversalFunction.playerName);
    }

    [Fact]
    public void SelectCard_PanelKeyNeitherSide_HandsOverTheCharacterAlone()
    {
        // The character is stored under whatever key the panel has, but the name goes only to the
        // player or enemy field, so this key leaves both null.
        var scene = new SelectionScene(enemyKey: "spectator");
        scene.Open();
        scene.Master.OpenEnemyPanel();

        scene.Enemy.CardButtons[0].Press();

        Assert.Same(scene.Enemy.Units[0].dino, UniversalFunction.savedChars["spectator"]);
        Assert.Null(UniversalFunction.enemyName);
        Assert.Null(UniversalFunction.playerName);
    }

    [Fact]
    public void SelectCard_Model_StandsOnTheStandWithItsAiDisabled()
    {
        var scene = new SelectionScene();
        scene.Open();

        scene.Player.CardButtons[1].Press();
        // A frame runs before the model is inspected, so an AI left enabled would already have
        // started and failed.
        scene.Menu.Step();

        GameObject model = scene.Player.Manager.spawnedModel!;
        Assert.Same(scene.Player.Stand, model.Parent);
        Assert.True(Vector3.Distance(scene.Player.Stand.Transform.Position, model.Transform.Position) < 1e-5f);
        // A dot product near 1 means nearly equal rotations. The stand has a yaw of 1 radian, so
        // an unrotated model would give cos 0.5, about 0.88, and fail.
        Assert.True(Quaternion.Dot(scene.Player.Stand.Transform.Rotation, model.Transform.Rotation) > 0.99999f);
        Assert.False(model.GetComponent<DinoAI>()!.Enabled);
    }

    [Fact]
    public void SelectCard_SameTwice_FreshCopyFirstDestroyedOneHighlight()
    {
        var scene = new SelectionScene();
        scene.Open();

        scene.Player.CardButtons[0].Press();
        scene.Menu.Step();
        GameObject first = scene.Player.Manager.spawnedModel!;
        // These two presses have no frame between them, so card 2's model is replaced before it is
        // ever stepped. The single child counted below shows that it is gone along with the first
        // copy.
        scene.Player.CardButtons[2].Press();
        scene.Player.CardButtons[0].Press();
        scene.Menu.Step();

        GameObject second = scene.Player.Manager.spawnedModel!;
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        Assert.Equal(1, scene.Player.Stand.Transform.ChildCount);
        Assert.Equal([true, false, false, false], scene.Player.Highlights);
        Assert.Same(scene.Player.Units[0].dino, UniversalFunction.savedChars["player"]);
    }

    [Fact]
    public void SelectCard_ModelWithoutAi_ShownUnchanged()
    {
        var scene = new SelectionScene();
        scene.Open();

        // Card 3 is the one whose model has no DinoAI, so switching the AI off has to tolerate its
        // absence.
        scene.Player.CardButtons[3].Press();
        scene.Menu.Step();

        Assert.Null(scene.Player.Manager.spawnedModel!.GetComponent<DinoAI>());
        Assert.True(scene.Player.Manager.spawnedModel.IsAlive);
    }

    [Fact]
    public void OpenEnemyPanel_Pressed_SwitchesSidesAndHidesPlayerPanelAfterOneSecond()
    {
        var scene = new SelectionScene();
        scene.Open();

        scene.Master.OpenEnemyPanel();

        Assert.True(scene.Player.Anim.IsTriggerSet("exit"));
        Assert.True(scene.Enemy.Anim.IsTriggerSet("enter"));
        Assert.False(scene.Master.playerSelectButton!.ActiveSelf);
        Assert.True(scene.Master.enemySelectButton!.ActiveSelf);
        Assert.True(scene.Master.backButton!.ActiveSelf);
        // The index is 0 for the player side and 1 for the enemy side, the same order as
        // cameraPositions.
        Assert.Equal(1, scene.Master.index);
        // 0.9 s and then 0.2 s bracket the one-second delay: both panels are still active before
        // it, and the player panel is gone by 1.1 s.
        scene.Menu.Host.RunFor(0.9f);
        DinoSelectionPanelsAssert(scene, playerActive: true, enemyActive: true);
        scene.Menu.Host.RunFor(0.2f);
        DinoSelectionPanelsAssert(scene, playerActive: false, enemyActive: true);
    }

    [Fact]
    public void OpenPlayerPanel_WithinTheSecond_PlayerPanelStaysAndEnemyHides()
    {
        var scene = new SelectionScene();
        scene.Open();
        scene.Master.OpenEnemyPanel();
        scene.Menu.Host.RunFor(0.5f);

        scene.Master.OpenPlayerPanel();
        // The first switch would hide the player panel 0.5 s from here, and the second hides the
        // enemy panel after 1 s. Two seconds pass both moments, so a hide left pending from the
        // first switch would be caught.
        scene.Menu.Host.RunFor(2f);

        DinoSelectionPanelsAssert(scene, playerActive: true, enemyActive: false);
        Assert.True(scene.Player.Anim.IsTriggerSet("enter"));
        Assert.True(scene.Enemy.Anim.IsTriggerSet("exit"));
        Assert.True(scene.Master.playerSelectButton!.ActiveSelf);
        Assert.False(scene.Master.enemySelectButton!.ActiveSelf);
        Assert.False(scene.Master.backButton!.ActiveSelf);
        Assert.Equal(0, scene.Master.index);
    }

    [Fact]
    public void Camera_AfterSwitch_GlidesToTheSideWithoutTurning()
    {
        var scene = new SelectionScene();
        scene.Open();
        Quaternion rotation = scene.Cam.Transform.Rotation;

        scene.Master.OpenEnemyPanel();
        // Six frames are 0.1 s. By then the camera must have left x = 0 without reaching 12, which
        // rules out both a stuck camera and a jump.
        scene.Menu.Step(6);
        float x = scene.Cam.Transform.Position.X;
        Assert.InRange(x, 0.5f, 11.5f);
        Assert.True(scene.Master.velocity.X > 0f);

        scene.Menu.Host.RunFor(3f);
        Assert.True(Vector3.Distance(SelectionScene.EnemyView, scene.Cam.Transform.Position) < 0.01f);
        // The camera is built turned while the viewpoints are not, so equality shows that only the
        // position is taken from a viewpoint.
        Assert.Equal(rotation, scene.Cam.Transform.Rotation);
    }

    [Fact]
    public void VideoLockedCard_AfterRewardedUnlock_OffersSelectOnNextSelection()
    {
        var scene = new SelectionScene();
        GameObject unlockButton = scene.Menu.Child("Watch Video");
        // Key and amount match the lock of card 2, so one reward is enough to open it.
        AdsUnlockContent unlock = unlockButton.AddComponent(new AdsUnlockContent { contentKey = "raptor-video", contentAmount = 1 });
        scene.Open();
        scene.Player.CardButtons[2].Press();
        Assert.Equal([false, false, false, true], scene.Player.ButtonStates);

        unlock.Unlock();
        // The offered button is decided when a card is selected, so the reward alone changes
        // nothing on screen until the card is pressed again.
        Assert.Equal([false, false, false, true], scene.Player.ButtonStates);
        scene.Player.CardButtons[2].Press();

        Assert.Equal([true, false, false, false], scene.Player.ButtonStates);
    }

    private static void DinoSelectionPanelsAssert(SelectionScene scene, bool playerActive, bool enemyActive)
    {
        Assert.Equal(playerActive, scene.Player.Panel.ActiveSelf);
        Assert.Equal(enemyActive, scene.Enemy.Panel.ActiveSelf);
    }
}
