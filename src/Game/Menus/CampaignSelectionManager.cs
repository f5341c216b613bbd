using Saurclash.Engine.Scene;

namespace Saurclash.Game.Menus;

/// <summary>
/// The campaign list: every listed campaign is entered at its first level, and a campaign's play button
/// shows once the campaign it names has reached the required level progress.
/// </summary>
public sealed class CampaignSelectionManager : Component
{
    public List<GameObject> playButtons = [];
    public List<string> requirementDataNames = [];
    public List<string> campaignDataNames = [];
    public List<int> requirementDataAmounts = [];

    /// <summary>Before the first frame, entry by entry: reset the cursor, then open or close the play button.</summary>
    protected override void Start()
    {
        CheckLength(requirementDataNames.Count, nameof(requirementDataNames));
        CheckLength(campaignDataNames.Count, nameof(campaignDataNames));
        CheckLength(requirementDataAmounts.Count, nameof(requirementDataAmounts));

        var store = Host.Services.Store;
        for (int i = 0; i < playButtons.Count; i++)
        {
            store.SetInt(ProgressKeys.CampaignCursor(campaignDataNames[i]), 0);
            int reached = ProgressKeys.ReadCount(store, ProgressKeys.CampaignProgress(requirementDataNames[i]));
            playButtons[i].SetActive(reached >= requirementDataAmounts[i]);
        }
    }

    private void CheckLength(int count, string list)
    {
        if (count < playButtons.Count)
        {
            throw new InvalidOperationException(
                $"CampaignSelectionManager on '{GameObject.Path}' has {playButtons.Count} play buttons but only {count} entries in '{list}'.");
        }
    }
}
