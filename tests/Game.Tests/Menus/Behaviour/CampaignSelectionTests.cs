/*
 * Checks the campaign menu, which on start sets each listed campaign's level cursor to zero and
 * shows its play button only if enough progress is stored for the required campaign. Build fills
 * the manager's four parallel lists and Seed fills the store. Both must happen before scene.Open,
 * which starts the manager.
 */
using Saurclash.Engine.Scene;
using Saurclash.Game.Menus;
using Saurclash.Game.Tests.Menus.Support;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Menus.Behaviour;

public sealed class CampaignSelectionTests
{
    /// <summary>
    /// A missing key reads as 0, so amounts of 0 and -1 are met without any stored value, and names
    /// are case-sensitive. In the row with -2 stored, the amount -1 tells the readings apart: the
    /// raw -2 would fall short, the 0 it reads as is enough. An empty name is looked up too, under
    /// "-unlocked-level".
    /// </summary>
    public static TheoryData<string, (string Required, int Amount)[], bool[]> Requirements => new()
    {
        { "", [("", 0), ("jungle", 1), ("ice", -1)], [true, false, true] },
        { "jungle-unlocked-level=3", [("jungle", 3), ("jungle", 4), ("jungle", 0)], [true, false, true] },
        { "jungle-unlocked-level=10;ice-unlocked-level=2", [("jungle", 10), ("ice", 3), ("ice", 2)], [true, false, true] },
        { "Jungle-unlocked-level=5", [("jungle", 1), ("Jungle", 5)], [false, true] },
        // A progress below 0 reads as 0, as the campaign's own battle scene reads it.
        { "jungle-unlocked-level=-2", [("jungle", -2), ("jungle", -1), ("jungle", 1)], [true, true, false] },
        { "-unlocked-level=1", [("", 1), ("", 2)], [true, false] },
    };

    [Theory]
    [MemberData(nameof(Requirements))]
    public void Start_StoredProgress_PlayButtonShownExactlyWhenRequirementReached(string stored, (string Required, int Amount)[] entries, bool[] shown)
    {
        var scene = new MenuScene();
        Seed(scene.Store, stored);
        // Buttons start visible, so a hidden one must have been switched off by the manager.
        CampaignSelectionManager manager = Build(scene, entries, out List<GameObject> buttons, activeAtStart: true);

        scene.Open();

        Assert.Equal(shown, buttons.Select(b => b.ActiveSelf));
        Assert.Equal(entries.Length, manager.playButtons.Count);
    }

    [Fact]
    public void Start_CampaignsMidWay_EveryListedCursorResetToZeroInOrder()
    {
        var scene = new MenuScene();
        scene.Store.Seed("campaign0-current-level", 4);
        scene.Store.Seed("campaign1-current-level", 7);
        scene.Store.Seed("other-current-level", 3);
        Build(scene, [("", 0), ("locked", 5)], out List<GameObject> buttons, activeAtStart: false);

        scene.Open();

        Assert.Equal([("campaign0-current-level", 0), ("campaign1-current-level", 0)], scene.Store.Writes);
        // Each campaign is handled in full before the next: cursor written, then requirement read.
        // The locked campaign has its cursor reset too.
        Assert.Equal(
            ["write campaign0-current-level=0", "read -unlocked-level", "write campaign1-current-level=0", "read locked-unlocked-level"],
            scene.Store.Log);
        // Asked after the log is compared, since the store logs reads.
        Assert.Equal(3, scene.Store.GetInt("other-current-level"));
        Assert.False(buttons[1].ActiveSelf);
    }

    [Fact]
    public void Start_ListShorterThanPlayButtons_ErrorNamesTheList()
    {
        var scene = new MenuScene();
        CampaignSelectionManager manager = Build(scene, [("", 0), ("", 0)], out _, activeAtStart: true);
        // Leaves one amount for two buttons; the lists are only checked on opening, so the change
        // can be made after Build.
        manager.requirementDataAmounts.RemoveAt(1);

        var error = Assert.Throws<InvalidOperationException>(scene.Open);

        Assert.Contains("requirementDataAmounts", error.Message);
        Assert.Contains("Menu/Campaigns", error.Message);
    }

    /// <summary>
    /// Index i means the same campaign in all four lists and in buttons. The manager joins the
    /// scene last, with its lists already filled.
    /// </summary>
    private static CampaignSelectionManager Build(MenuScene scene, (string Required, int Amount)[] entries, out List<GameObject> buttons, bool activeAtStart)
    {
        var manager = new CampaignSelectionManager();
        buttons = [];
        for (int i = 0; i < entries.Length; i++)
        {
            GameObject button = scene.Child($"Play {i}", activeAtStart);
            buttons.Add(button);
            manager.playButtons.Add(button);
            manager.campaignDataNames.Add($"campaign{i}");
            manager.requirementDataNames.Add(entries[i].Required);
            manager.requirementDataAmounts.Add(entries[i].Amount);
        }
        scene.Child("Campaigns").AddComponent(manager);
        return manager;
    }

    /// <summary>
    /// Reads pairs such as "jungle-unlocked-level=3;ice-unlocked-level=2". An empty text seeds
    /// nothing, and a pair without an equals sign throws.
    /// </summary>
    internal static void Seed(RecordingStore store, string stored)
    {
        foreach (string pair in stored.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the last equals sign; a minus after it belongs to the number, so "=-2"
            // gives -2.
            int at = pair.LastIndexOf('=');
            store.Seed(pair[..at], int.Parse(pair[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
