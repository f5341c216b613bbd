/*
 * Holds the fixed table of battle scenes, each with its levels, and looks one up by scene name.
 * The sequences are built once, when the class is first initialised, then gathered into Campaigns,
 * All and SceneNames, each made from what stands above it. Static initialisers run from top to
 * bottom, so that order must hold. A new sequence has to be added to Campaigns or All, or Find
 * will not see it.
 */
using Saurclash.Content.Levels.Desert;
using Saurclash.Content.Levels.Duel;
using Saurclash.Content.Levels.Jungle;
using Saurclash.Content.Levels.Stampede;
using Saurclash.Content.Levels.Story;
using Saurclash.Content.Levels.Volcano;
using Saurclash.Content.Music;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Levels;

/// <summary>Every battle scene's levels: the story, the three campaigns, the duel arena and the stampede.</summary>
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

    /// <summary>
    /// The scene name is also what ProgressKeys.CampaignPrefix is given, here and in the next two
    /// campaigns, so both strings must change together.
    /// </summary>
    public static LevelSequence Jungle { get; } = new("jungle", ProgressKeys.CampaignPrefix("jungle"), Biome.Jungle, MusicStyle.Jungle, "campaign-select",
    [
        VineTrail.Entry,
        RaptorDen.Entry,
        Timber.Entry,
        JungleDrums.Entry,
    ]);

    public static LevelSequence Desert { get; } = new("desert", ProgressKeys.CampaignPrefix("desert"), Biome.Desert, MusicStyle.Desert, "campaign-select",
    [
        DuneRun.Entry,
        SandstoneRuins.Entry,
        NestInTheDunes.Entry,
        DesertKing.Entry,
    ]);

    public static LevelSequence Volcano { get; } = new("volcano", ProgressKeys.CampaignPrefix("volcano"), Biome.Volcano, MusicStyle.Volcano, "campaign-select",
    [
        AshFields.Entry,
        FireWalkers.Entry,
        Eruption.Entry,
        ObsidianStones.Entry,
        HeartOfTheVolcano.Entry,
    ]);

    public static LevelSequence Duel { get; } = new("duel", "", Biome.Arena, MusicStyle.Arena, "dino-select", [DuelArena.Entry]);

    /// <summary>The stampede: one field, sized and led as the stampede screen chose; it stores nothing.</summary>
    public static LevelSequence Stampede { get; } = new("stampede", "stampede-", Biome.Island, MusicStyle.Arena, "stampede-select", [StampedeField.Entry])
    {
        keepsProgress = false,
    };

    /// <summary>The sequences with levels that are played in turn (the duel and the stampede are not).</summary>
    public static IReadOnlyList<LevelSequence> Campaigns { get; } = [Story, Jungle, Desert, Volcano];

    /// <summary>
    /// Reads Campaigns, Duel and Stampede while the class is being initialised: moved above any of
    /// them, it would meet a null and fail here or in Names.
    /// </summary>
    public static IReadOnlyList<LevelSequence> All { get; } = [.. Campaigns, Duel, Stampede];

    /// <summary>
    /// The spread runs Names to its end at once, so this is a finished list in the order of All.
    /// </summary>
    public static IReadOnlyList<string> SceneNames { get; } = [.. Names()];

    public static LevelSequence? Find(string scene)
    {
        // The match is exact, including case, and the first hit wins, so scene names must be
        // unique. An unknown name gives null, which the caller has to handle.
        foreach (LevelSequence s in All)
        {
            if (s.scene == scene)
            {
                return s;
            }
        }
        return null;
    }

    private static IEnumerable<string> Names()
    {
        foreach (LevelSequence s in All)
        {
            yield return s.scene;
        }
    }
}
