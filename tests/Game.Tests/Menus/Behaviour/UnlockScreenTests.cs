/*
 * Checks the character unlock screen, which shows one character at a time, moves a stored cursor
 * with the arrows and copies it to the selected player on confirmation. Each test seeds the store,
 * builds three characters and an UnlockManager, and opens the scene so that the cursor is read.
 * The cursor lives under "unlocked character" and the confirmed choice under "selected player",
 * and the recorded writes show which of the two was touched.
 */
using Saurclash.Engine.Scene;
using Saurclash.Game.Menus;
using Saurclash.Game.Tests.Menus.Support;

namespace Saurclash.Game.Tests.Menus.Behaviour;

public sealed class UnlockScreenTests
{
    /// <summary>
    /// There are three characters, so cursor 3 is one past the last and shows none. The capitalised
    /// key is a different key and leaves the cursor at 0.
    /// </summary>
    [Theory]
    [InlineData("", new[] { true, false, false })]
    [InlineData("unlocked character=2", new[] { false, false, true })]
    [InlineData("unlocked character=3", new[] { false, false, false })]
    [InlineData("unlocked character=-1", new[] { true, false, false })] // below 0 reads as 0, as on every screen
    [InlineData("Unlocked character=2", new[] { true, false, false })]
    public void Start_StoredCharacter_OnlyThatCharacterShown(string stored, bool[] shown)
    {
        var scene = new MenuScene();
        CampaignSelectionTests.Seed(scene.Store, stored);
        Build(scene, out List<GameObject> characters);

        scene.Open();

        Assert.Equal(shown, characters.Select(c => c.ActiveSelf));
        // Reading -1 as 0 does not repair the stored value; opening the screen writes nothing.
        Assert.Empty(scene.Store.Writes);
    }

    /// <summary>
    /// The cursor is copied without an upper limit: 7 goes through although only three characters
    /// exist, and it replaces the earlier choice of 1.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("unlocked character=2", 2)]
    [InlineData("unlocked character=7;selected player=1", 7)]
    [InlineData("unlocked character=-1", 0)]
    public void SelectCharacter_Confirmed_CopiesUnlockedCharacterToSelectedPlayer(string stored, int selected)
    {
        var scene = new MenuScene();
        CampaignSelectionTests.Seed(scene.Store, stored);
        UnlockManager manager = Build(scene, out _);
        scene.Open();

        manager.SelectCharacter();

        Assert.Equal([("selected player", selected)], scene.Store.Writes);
    }

    /// <summary>
    /// From 1, two left presses go to 0 and then wrap to 2.
    /// </summary>
    [Theory]
    [InlineData("", ">", 1, new[] { false, true, false })]
    [InlineData("", "<", 2, new[] { false, false, true })]
    [InlineData("unlocked character=2", ">", 0, new[] { true, false, false })]
    [InlineData("unlocked character=1", "<<", 2, new[] { false, false, true })]
    [InlineData("unlocked character=9", ">", 0, new[] { true, false, false })] // a cursor past the last shows none until an arrow
    [InlineData("unlocked character=9", "<", 2, new[] { false, false, true })]
    public void Arrows_MoveTheCursorWithWrapAroundAndKeepIt(string stored, string presses, int index, bool[] shown)
    {
        var scene = new MenuScene();
        CampaignSelectionTests.Seed(scene.Store, stored);
        UnlockManager manager = Build(scene, out List<GameObject> characters);
        scene.Open();

        foreach (char press in presses)
        {
            if (press == '>')
            {
                manager.NextArrow();
            }
            else
            {
                manager.PrevArrow();
            }
        }

        Assert.Equal(index, manager.index);
        Assert.Equal(shown, characters.Select(c => c.ActiveSelf));
        // Each press saves the cursor once, so intermediate positions are written too.
        Assert.Equal(presses.Length, scene.Store.Writes.Count);
        Assert.Equal(("unlocked character", index), scene.Store.Writes[^1]);
        manager.SelectCharacter();
        Assert.Equal(("selected player", index), scene.Store.Writes[^1]);
    }

    private static UnlockManager Build(MenuScene scene, out List<GameObject> characters)
    {
        var manager = new UnlockManager();
        characters = [];
        for (int i = 0; i < 3; i++)
        {
            // Character 0 starts hidden and the others shown, the reverse of what an empty store
            // calls for, so a manager that left the states alone would fail.
            GameObject character = scene.Child($"Character {i}", active: i != 0);
            characters.Add(character);
            manager.unlockedCharacters.Add(character);
        }
        scene.Child("Unlock").AddComponent(manager);
        return manager;
    }
}
