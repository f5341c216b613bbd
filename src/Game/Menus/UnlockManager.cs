using Saurclash.Engine.Scene;

namespace Saurclash.Game.Menus;

/// <summary>The character unlock screen: shows only the character the store marks as unlocked.</summary>
public sealed class UnlockManager : Component
{
    public List<GameObject> unlockedCharacters = [];

    /// <summary>Before the first frame: show character k, hide the others.</summary>
    protected override void Start()
    {
        int k = ProgressKeys.ReadCount(Host.Services.Store, ProgressKeys.UnlockedCharacter);
        for (int i = 0; i < unlockedCharacters.Count; i++)
        {
            unlockedCharacters[i].SetActive(i == k);
        }
    }

    public void SelectCharacter()
    {
        var store = Host.Services.Store;
        store.SetInt(ProgressKeys.SelectedPlayer, ProgressKeys.ReadCount(store, ProgressKeys.UnlockedCharacter));
    }
}
