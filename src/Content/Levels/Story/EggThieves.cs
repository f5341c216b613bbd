using System.Numerics;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Story;

/// <summary>Three raptors stole from the nests and scattered over the island; hunt each one down.</summary>
public static class EggThieves
{
    public const string Title = "EGG THIEVES";
    public const string Objective = "DESTROY ALL 3 RAPTORS";
    public const string PlayerSpecies = "Tyrannosaurus";
    public const float TimeBudget = 100f;
    public const float RaptorDurability = 0.8f;
    public const float RaptorBite = 0.6f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "walled beach", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Island, 80f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -28f));
        var destroy = new DestroyObjective();
        destroy.targets.Add(draft.Enemy(Roster.Roster.PackRaptor, new Vector3(-24f, 0f, 6f), 90f, RaptorDurability, RaptorBite));
        destroy.targets.Add(draft.Enemy(Roster.Roster.PackRaptor, new Vector3(24f, 0f, 10f), 270f, RaptorDurability, RaptorBite));
        destroy.targets.Add(draft.Enemy(Roster.Roster.PackRaptor, new Vector3(0f, 0f, 32f), 180f, RaptorDurability, RaptorBite));
        draft.Objective(destroy, Title, Objective, "RAPTORS", Palette.Danger);
        draft.Dress(seed: 304);
        return draft.Root;
    }
}
