using System.Globalization;
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Ui;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Stampede;

/// <summary>
/// The stampede's field: the stress arena's open ground behind walls with its hundred props between two
/// herds of the roster's species. The player's chosen dinosaur leads the near herd; every other dinosaur
/// fights under its own AI and heads for the middle. Won when every rival has fallen, lost when the player's
/// dinosaur falls. Size and dinosaur come from <see cref="StampedeChoice"/> when the field is built.
/// </summary>
public static class StampedeField
{
    public const string Title = "STAMPEDE";
    public const float FieldSize = 110f;
    public const int PropCount = 100;
    public const float PropSpreadX = 30f;
    public const float PropSpreadZ = 12f;
    public const float FrontLine = 20f;
    public const float Spacing = 4f;

    /// <summary>The herds wake as the controls appear, so nobody fights while the titles are up.</summary>
    public const float WakeDelay = 4.5f;

    public const float TimeBudget = 240f;

    /// <summary>Props and the herds' jitter come from this seed, so a stampede of a size always starts the same.</summary>
    public const int LayoutSeed = 14;

    public static LevelEntry Entry { get; } = new(Title, "DEFEAT THE RIVAL HERD", "open field, props, a crowd", new Template("Stampede Field", Build), TimeBudget);

    public static string ObjectiveText(int size) => $"DEFEAT ALL {size.ToString(CultureInfo.InvariantCulture)} RIVALS";

    private static GameObject Build()
    {
        Dinosaur leader = StampedeChoice.Species;
        int size = StampedeChoice.Size;
        var random = new GameRandom(LayoutSeed);
        var draft = new LevelDraft("Stampede Field", Biome.Island, FieldSize, LevelEdge.Wall);

        for (int i = 0; i < PropCount; i++)
        {
            var at = new Vector3(random.Range(-PropSpreadX, PropSpreadX), 0f, random.Range(-PropSpreadZ, PropSpreadZ));
            draft.Prop(Props.All[i % Props.All.Count], at, random.Range(0f, 360f));
        }

        var middle = new GameObject("Field Middle", draft.Root);
        var herds = new StampedeHerds();
        int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(size)));
        IReadOnlyList<Dinosaur> roster = Roster.Roster.Dinosaurs;
        for (int slot = 0; slot < size; slot++)
        {
            // Both herds get the same mix of species; the player's dinosaur takes the near herd's first place.
            Dinosaur species = roster[slot % roster.Count];
            Vector3 near = Place(slot, perRow, -1f, random);
            Vector3 far = Place(slot, perRow, 1f, random);
            if (slot == 0)
            {
                GameObject player = draft.Player(leader, near, 0f);
                herds.herd.Add(player.GetComponent<DamageReceptor>()!);
            }
            else
            {
                herds.herd.Add(Wake(draft.Ally(species, near, 0f), middle));
            }
            herds.rivals.Add(Wake(draft.Enemy(species, far, 180f), middle));
        }

        var destroy = new DestroyObjective();
        destroy.targets.AddRange(herds.rivals);
        draft.Objective(destroy, Title, ObjectiveText(size), "RIVALS", Palette.Danger);
        draft.Root.AddComponent(herds);
        // Both herds' first clash hands out copies made while the field loads, as the stress battles do.
        draft.Root.AddComponent(new BattleReadier { units = 2 * size, props = PropCount });
        draft.Dress(seed: 270);
        return draft.Root;
    }

    /// <summary>Front rows nearest the middle; slot 0 stands in the middle of the front row.</summary>
    private static Vector3 Place(int slot, int perRow, float away, GameRandom random)
    {
        int column = slot % perRow;
        // Columns fan out from the centre: 0, 1, -1, 2, -2, ...
        int offset = (column + 1) / 2 * (column % 2 == 1 ? 1 : -1);
        float x = (offset * Spacing) + (slot == 0 ? 0f : random.Range(-0.5f, 0.5f));
        float z = away * (FrontLine + ((slot / perRow) * Spacing) + (slot == 0 ? 0f : random.Range(-0.5f, 0.5f)));
        return new Vector3(x, 0f, z);
    }

    private static DamageReceptor Wake(DamageReceptor unit, GameObject middle)
    {
        DinoAI ai = unit.GetComponent<DinoAI>()!;
        ai.delayedActiveTime = WakeDelay;
        ai.moveTargets.Add(middle);
        ai.permanentMoveTarget = true;
        return unit;
    }
}
