/*
 * Builds a survival level in which the player can lose by losing a prop as well as in a fight.
 * Entry carries the level's texts, TimeBudget and a Template made from Build, which is passed as a
 * method and not called here. Build fills one LevelDraft with the player, the totem, two spawners
 * and two separate objectives, then returns the draft's root.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Story;

/// <summary>All night the island's hunters come for the totem stone; keep it standing until dawn.</summary>
public static class TheLongNight
{
    public const string Title = "THE LONG NIGHT";
    /// <summary>
    /// The 60 is typed into the text, so change it together with SurviveSeconds.
    /// </summary>
    public const string Objective = "SURVIVE 60 SECONDS, GUARD THE TOTEM";
    public const string PlayerSpecies = "Tyrannosaurus";
    public const float SurviveSeconds = 60f;
    public const float TimeBudget = 75f;
    public const float TotemDurability = 260f;
    public const float RuntBite = 0.3f;
    public const float RaptorDurability = 0.6f;
    public const float RaptorBite = 0.25f;

    /// <summary>
    /// Tuned once and kept in a static field, so both spawners in Build draw on the same Runt
    /// template.
    /// </summary>
    private static readonly Template Runt = LevelDraft.Tuned(Roster.Roster.Runt, 1f, RuntBite);
    private static readonly Template Raptor = LevelDraft.Tuned(Roster.Roster.PackRaptor, RaptorDurability, RaptorBite);

    public static LevelEntry Entry { get; } = new(Title, Objective, "spawner waves; lose if the totem breaks; sea round the island", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Island, 80f);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -5f));
        DamageReceptor totem = draft.Prop(Props.Rock, Vector3.Zero, 0f, UnitLayers.Player, TotemDurability);
        totem.GameObject.Name = "Totem";
        // The win and lose conditions are separate objects: this one watches only the totem's
        // DamageReceptor, while the SurviveObjective below carries the time.
        var lose = new DestroyObjective();
        lose.targets.Add(totem);
        draft.Spawner(new Vector3(-16f, 0.2f, 16f), [Runt], 3f, 7f, 2, 10);
        draft.Spawner(new Vector3(16f, 0.2f, 16f), [Runt, Raptor], 12f, 12f, 1, 4);
        draft.Objective(new SurviveObjective { time = SurviveSeconds }, Title, Objective, "UNTIL DAWN", Palette.Good);
        draft.LoseObjective(lose, "TOTEM", track: false, "The totem was destroyed");
        draft.Dress(seed: 423);
        return draft.Root;
    }
}
