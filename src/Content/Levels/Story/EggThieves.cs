using System.Numerics;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Story;

/// <summary>
/// Raptors stole from the nests: the first comes at you alone, and once it is down the other two break cover
/// together. The first real fight, so the thieves are light and bite softly.
/// </summary>
public static class EggThieves
{
    public const string Title = "EGG THIEVES";
    public const string Objective = "DESTROY ALL 3 RAPTORS";
    public const string PlayerSpecies = "Tyrannosaurus";
    public const float TimeBudget = 100f;
    public const float RaptorDurability = 0.45f;
    public const float RaptorBite = 0.45f;

    /// <summary>Seconds after which the pair comes even if the first raptor still stands.</summary>
    public const float PairComesAtLatest = 45f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "walled beach; one raptor, then two", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Island, 80f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -28f));
        var destroy = new DestroyObjective();
        DamageReceptor first = draft.Enemy(Roster.Roster.PackRaptor, new Vector3(0f, 0f, 6f), 180f, RaptorDurability, RaptorBite);
        DamageReceptor left = draft.Enemy(Roster.Roster.PackRaptor, new Vector3(-18f, 0f, 14f), 150f, RaptorDurability, RaptorBite);
        DamageReceptor right = draft.Enemy(Roster.Roster.PackRaptor, new Vector3(18f, 0f, 14f), 210f, RaptorDurability, RaptorBite);
        destroy.targets.Add(first);
        destroy.targets.Add(left);
        destroy.targets.Add(right);
        // The pair runs to where the first fight was, so they find the player wherever it is.
        draft.Patrol(left, new Vector3(0f, 0f, -12f));
        draft.Patrol(right, new Vector3(0f, 0f, -12f));
        // After the raptors, so they have made their events and timers before they are put away.
        var holder = new GameObject("Second Wave", draft.Root);
        holder.AddComponent(new ReleaseAfterDeaths { watched = [first], held = [left.GameObject, right.GameObject], latest = PairComesAtLatest });
        draft.Objective(destroy, Title, Objective, "RAPTORS", Palette.Danger);
        draft.Dress(seed: 304);
        return draft.Root;
    }
}
