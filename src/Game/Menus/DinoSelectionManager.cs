using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Shared;

namespace Saurclash.Game.Menus;

/// <summary>
/// One side's panel of the selection screen: its cards, the model on the display stand, the select buttons
/// the selected card's lock allows, and the hand-over of the choice to the duel.
/// </summary>
public sealed class DinoSelectionManager : Component
{
    public List<DinoSelectionUnit> selectionUnits = [];
    public Transform? dinoModelPos;
    public GameObject? selectButtonActive;
    public GameObject? selectButtonLocked;
    public List<GameObject> selectButtonLockedVideo = [];
    public string key = "";
    public GameObject? spawnedModel;

    /// <summary>Before the first frame: nothing selected, no select button offered.</summary>
    protected override void Start()
    {
        Required.Field(dinoModelPos, this, nameof(dinoModelPos));
        UnSelectAll();
        selectButtonActive?.SetActive(false);
        selectButtonLocked?.SetActive(false);
        DisableVideoButtons();
    }

    /// <summary>Shows the card's dinosaur, offers the buttons its lock allows and hands the choice over, locked or not.</summary>
    public void Select(DinoSelectionUnit selected)
    {
        ArgumentNullException.ThrowIfNull(selected);
        Transform stand = Required.Field(dinoModelPos, this, nameof(dinoModelPos));
        Template dino = Required.Field(selected.dino, selected, nameof(selected.dino));

        UnSelectAll();
        if (spawnedModel.Exists())
        {
            Destroy(spawnedModel);
        }
        spawnedModel = Instantiate(dino, stand.Position, stand.Rotation, stand);
        // The model stands on display; its AI must not drive it.
        DinoAI? ai = spawnedModel.GetComponent<DinoAI>();
        if (ai is not null)
        {
            ai.Enabled = false;
        }

        bool unlocked = string.IsNullOrEmpty(selected.lockKey) || Host.Services.Store.GetInt(selected.lockKey) >= selected.lockAmount;
        if (unlocked)
        {
            selectButtonActive?.SetActive(true);
            selectButtonLocked?.SetActive(false);
            DisableVideoButtons();
        }
        else if (!selected.isVideo)
        {
            selectButtonActive?.SetActive(false);
            selectButtonLocked?.SetActive(true);
            DisableVideoButtons();
        }
        else
        {
            selectButtonActive?.SetActive(false);
            selectButtonLocked?.SetActive(false);
            DisableVideoButtons();
            if ((uint)selected.videoLockID >= (uint)selectButtonLockedVideo.Count)
            {
                throw new InvalidOperationException(
                    $"DinoSelectionUnit on '{selected.GameObject.Path}' has videoLockID {selected.videoLockID}, but the panel '{GameObject.Path}' has {selectButtonLockedVideo.Count} video buttons.");
            }
            selectButtonLockedVideo[selected.videoLockID].SetActive(true);
        }

        UniversalFunction.SaveCharacter(dino, key);
        if (key == "player")
        {
            UniversalFunction.SavePlayerData(selected.heroName, selected.heroColor, selected.heroAvatar);
        }
        else if (key == "enemy")
        {
            UniversalFunction.SaveEnemyData(selected.heroName, selected.heroColor, selected.heroAvatar);
        }
    }

    internal void UnSelectAll()
    {
        for (int i = 0; i < selectionUnits.Count; i++)
        {
            selectionUnits[i].UnSelect();
        }
    }

    internal void DisableVideoButtons()
    {
        for (int i = 0; i < selectButtonLockedVideo.Count; i++)
        {
            selectButtonLockedVideo[i].SetActive(false);
        }
    }
}
