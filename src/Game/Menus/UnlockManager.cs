using Saurclash.Engine.Scene;

namespace Saurclash.Game.Menus;

/// <summary>
/// The character screen: shows only the character under its cursor ("unlocked character", so the screen
/// opens where the player left it), moves the cursor with two arrows, and copies it as the chosen character
/// on confirmation.
/// </summary>
public sealed class UnlockManager : Component
{
    public List<GameObject> unlockedCharacters = [];

    /// <summary>The character shown; a stored cursor past the last one shows none until an arrow is pressed.</summary>
    public int index;

    /// <summary>Before the first frame: show character k, hide the others.</summary>
    protected override void Start()
    {
        index = ProgressKeys.ReadCount(Host.Services.Store, ProgressKeys.UnlockedCharacter);
        Show();
    }

    /// <summary>The next character, wrapping round to the first; the cursor is kept at once.</summary>
    public void NextArrow() => MoveTo(index + 1 >= unlockedCharacters.Count ? 0 : index + 1);

    /// <summary>The previous character, wrapping round to the last; the cursor is kept at once.</summary>
    public void PrevArrow() => MoveTo(index <= 0 || index > unlockedCharacters.Count ? unlockedCharacters.Count - 1 : index - 1);

    public void SelectCharacter()
    {
        var store = Host.Services.Store;
        store.SetInt(ProgressKeys.SelectedPlayer, ProgressKeys.ReadCount(store, ProgressKeys.UnlockedCharacter));
    }

    private void MoveTo(int next)
    {
        if (unlockedCharacters.Count == 0)
        {
            return;
        }
        index = next;
        Host.Services.Store.SetInt(ProgressKeys.UnlockedCharacter, index);
        Show();
    }

    private void Show()
    {
        for (int i = 0; i < unlockedCharacters.Count; i++)
        {
            unlockedCharacters[i].SetActive(i == index);
        }
    }
}
