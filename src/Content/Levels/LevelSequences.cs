using Saurclash.Content.Levels.Duel;
using Saurclash.Content.Levels.Story;
using Saurclash.Content.Music;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Levels;

/// <summary>Every battle scene's levels: the story, the three campaigns and the duel arena.</summary>
public static class LevelSequences
{
    public static LevelSequence Story { get; } = new("story", "", Biome.Island, MusicStyle.Island, "level-select",
    [
        FirstSteps.Entry,
        EggThieves.Entry,
        SmashTheCamp.Entry,
        TidePools.Entry,
        HoldTheBeach.Entry,
        ProtectTheNest.Entry,
        TheAmbush.Entry,
        Cliffside.Entry,
        TheLongNight.Entry,
        KingOfTheIsland.Entry,
    ]);

    public static LevelSequence Duel { get; } = new("duel", "", Biome.Arena, MusicStyle.Arena, "dino-select", [DuelArena.Entry]);

    /// <summary>The sequences with levels that are played in turn (the duel is not one).</summary>
    public static IReadOnlyList<LevelSequence> Campaigns { get; } = [Story];

    public static IReadOnlyList<LevelSequence> All { get; } = [.. Campaigns, Duel];

    public static IReadOnlyList<string> SceneNames { get; } = [.. Names()];

    public static LevelSequence? Find(string scene)
    {
        foreach (LevelSequence s in All)
        {
            if (s.scene == scene)
            {
                return s;
            }
        }
        return null;
    }

    public static string PrefixOf(string campaign) => ProgressKeys.CampaignPrefix(campaign);

    private static IEnumerable<string> Names()
    {
        foreach (LevelSequence s in All)
        {
            yield return s.scene;
        }
    }
}
