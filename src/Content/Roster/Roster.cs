using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>
/// The game's fighters: the eight species of the selection screen and duel, in card order, and the smaller
/// campaign variants built from the same builders. Names are looked up without regard to case.
/// </summary>
public static class Roster
{
    /// <summary>Durability of a raptor-pack member relative to a full Velociraptor: a pack member stays light however sturdy the duel raptor is.</summary>
    public const float PackDurabilityShare = 0.31f;

    public static IReadOnlyList<Dinosaur> Dinosaurs { get; } =
    [
        new Dinosaur(Tyrannosaurus.Profile),
        new Dinosaur(Triceratops.Profile),
        new Dinosaur(Velociraptor.Profile),
        new Dinosaur(Gallimimus.Profile),
        new Dinosaur(Dilophosaurus.Profile),
        new Dinosaur(Stegosaurus.Profile),
        new Dinosaur(Spinosaurus.Profile),
        new Dinosaur(Ankylosaurus.Profile),
    ];

    /// <summary>A raptor-pack member: a darker, weaker Velociraptor.</summary>
    public static Dinosaur PackRaptor { get; } = new(Velociraptor.Profile with
    {
        name = "Pack Raptor",
        color = new Color(0.8f, 0.65f, 0.4f),
        numbers = Velociraptor.Profile.numbers with { durability = Velociraptor.Durability * PackDurabilityShare },
        plan = Velociraptor.Plan with
        {
            name = "Pack Raptor",
            palette = Velociraptor.Plan.palette with { body = new Color(0.5f, 0.45f, 0.38f), accent = new Color(0.22f, 0.18f, 0.16f) },
            scale = 0.9f,
        },
    });

    public static Dinosaur Runt { get; } = new(Compsognathus.Profile);

    public static IReadOnlyList<Dinosaur> Variants { get; } = [PackRaptor, Runt];

    /// <summary>Every species and variant, for validation and tests.</summary>
    public static IReadOnlyList<Dinosaur> Everything { get; } = [.. Dinosaurs, .. Variants];

    /// <summary>The species or variant of that name, any case; null when there is none.</summary>
    public static Dinosaur? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (Dinosaur s in Everything)
        {
            if (string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>The species or variant of that name, any case; an unknown name fails and lists the known ones.</summary>
    public static Dinosaur Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"No dinosaur named '{name}'. Known: {string.Join(", ", NamesOf(Everything))}.");

    /// <summary>Dinosaur using a given skill kind.</summary>
    public static Dinosaur? WithSkill(SkillKind kind)
    {
        foreach (Dinosaur s in Dinosaurs)
        {
            if (s.Profile.skill.kind == kind)
            {
                return s;
            }
        }
        return null;
    }

    private static IEnumerable<string> NamesOf(IEnumerable<Dinosaur> list)
    {
        foreach (Dinosaur s in list)
        {
            yield return s.name;
        }
    }
}
