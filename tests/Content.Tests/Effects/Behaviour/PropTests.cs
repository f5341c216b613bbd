/*
 * Checks how breakable props come apart, first from a single blow and then from a driven unit's
 * bites. The bite tests build a small level draft around one prop, add its root to an empty arena,
 * walk a player unit up to it and attack on the unit's own cooldown. One counts the bites against
 * the prop's durability, the other measures how far the pieces travel while the biting goes on.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Levels;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Tests.Effects.Behaviour;

public class PropTests
{
    public static TheoryData<string> Names() => ["Crate", "Egg", "Rock", "Tree"];

    [Theory]
    [MemberData(nameof(Names))]
    public void Prop_DurabilitySpent_FallsApartIntoLoosePiecesAndGoes(string name)
    {
        Template template = Props.All.Single(t => t.Name == name);
        var arena = new Arena();
        GameObject prop = arena.Host.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        arena.Host.RunFor(0.2f);
        var receptor = prop.GetComponent<DamageReceptor>()!;
        // A hit of exactly the maximum durability must be enough; the prop is checked as broken
        // before another frame runs.
        Assert.True(receptor.TakeDamage(receptor.maxDurability, 1f));
        Assert.True(prop.GetComponent<Breakable>()!.isBroken);
        arena.Host.RunFor(0.5f);
        var pieces = new List<RigidBody>();
        prop.GetComponentsInChildren(pieces);
        // Counted half a second after the break, because the prop is expected to be gone by the
        // end of the next five seconds.
        Assert.True(pieces.Count >= 3, $"{name} broke into {pieces.Count} pieces");
        arena.Host.RunFor(5f);
        Assert.False(prop.IsAlive);
    }

    /// <summary>
    /// Which level draft method places the prop, since the bites have to work on both.
    /// </summary>
    public enum Placement
    {
        /// <summary>A prop an objective counts (with a body of its own from the level builder).</summary>
        Prop,

        /// <summary>Scenery that happens to be breakable.</summary>
        Scenery,
    }

    [Theory]
    [InlineData(Placement.Prop, "Tree")]
    [InlineData(Placement.Scenery, "Tree")]
    [InlineData(Placement.Scenery, "Rock")]
    public void Prop_BittenByThePlayer_BreaksAfterAsManyBitesAsItsDurabilityTakes(Placement placement, string name)
    {
        Template template = Props.All.Single(t => t.Name == name);
        var arena = new Arena(empty: true);
        var draft = new LevelDraft("Bites", Biome.Jungle, 40f, LevelEdge.Wall);
        // Both ways put the prop at z = 4, three units ahead of where the player starts, so the
        // approach is the same.
        GameObject prop = placement == Placement.Prop
            ? draft.Prop(template, new Vector3(0f, 0f, 4f)).GameObject
            : draft.Scenery(template, new Vector3(0f, 0f, 4f), 0f, 100f);
        arena.Host.Add(draft.Root);
        GameObject unit = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get("Velociraptor"), Saurclash.Content.Roster.UnitSide.Player, new Vector3(0f, 0f, 1f));
        UnitController controller = unit.GetComponent<UnitController>()!;
        // Walked up to it, as a player does.
        arena.Drive(1.5f, () => controller.Move(1f, 50f));
        DamageReceptor receptor = prop.GetComponent<DamageReceptor>()!;
        arena.Host.RunFor(0.5f);
        // Rounded up because a last partial bite is still a bite: a durability of 100 against a
        // damage of 30 would need 4.
        int needed = (int)MathF.Ceiling(receptor.maxDurability / controller.stats.damage);

        int bites = 0;
        // Two bites more than needed are allowed, so a prop that is too tough ends the loop and
        // fails with its numbers in the message instead of hanging the test.
        while (!receptor.isDead && bites < needed + 2)
        {
            Assert.True(controller.Attack());
            bites++;
            // Waiting just past the cooldown lets the next Attack be accepted, which the assertion
            // above requires of every bite.
            arena.Host.RunFor(controller.stats.attackCooldown + 0.05f);
        }

        Assert.True(receptor.isDead, $"the {name} took {bites} bites and stands at {receptor.durability} of {receptor.maxDurability}");
        // An exact count also catches a bite that lands twice, which would break the prop too
        // early.
        Assert.Equal(needed, bites);
        Assert.True(prop.GetComponent<Breakable>()!.isBroken);
    }

    [Theory]
    [InlineData("Velociraptor", "Crate")]
    [InlineData("Velociraptor", "Egg")]
    [InlineData("Velociraptor", "Rock")]
    [InlineData("Velociraptor", "Tree")]
    [InlineData("Tyrannosaurus", "Egg")]
    [InlineData("Tyrannosaurus", "Crate")]
    public void Prop_BrokenByBitesThatGoOn_ItsPiecesScatterOnlyAFewMetres(string species, string name)
    {
        Template template = Props.All.Single(t => t.Name == name);
        var arena = new Arena(empty: true);
        var draft = new LevelDraft("Bites", Biome.Jungle, 40f, LevelEdge.Wall);
        Vector3 at = new(0f, 0f, 4f);
        GameObject prop = draft.Scenery(template, at, 0f, 100f);
        arena.Host.Add(draft.Root);
        GameObject unit = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get(species), Saurclash.Content.Roster.UnitSide.Player, new Vector3(0f, 0f, 0f));
        UnitController controller = unit.GetComponent<UnitController>()!;
        arena.Drive(1.5f, () => controller.Move(1f, 50f));
        DamageReceptor receptor = prop.GetComponent<DamageReceptor>()!;
        var pieces = new List<Collider>();
        float farthest = 0f;
        // The unit keeps biting into the pieces as they fall apart, as a fighting crowd does.
        for (int bite = 0; bite < 30 && (bite < 4 || !receptor.isDead || pieces.Count == 0); bite++)
        {
            // At least 4 bites are tried, then more until the prop is dead and its pieces are
            // gathered, with 30 as the limit. A prop that dies on the second bite is still bitten
            // twice more; one that dies on the seventh ends the loop there. The result is ignored,
            // as a refused attack doesn't matter here.
            controller.Attack();
            // The cooldown is run in slices of 0.05 s so that the distance is sampled along the
            // way and not only between bites.
            for (float t = 0f; t < controller.stats.attackCooldown + 0.05f; t += 0.05f)
            {
                arena.Host.RunFor(0.05f);
                // Gathered once, at the first sample after death that finds any, so the same
                // pieces are followed from then on.
                if (receptor.isDead && pieces.Count == 0)
                {
                    prop.GetComponentsInChildren(pieces);
                }
                foreach (Collider piece in pieces)
                {
                    // A piece that has been removed is no longer read, but the farthest distance
                    // it reached stays counted.
                    if (piece.IsAlive)
                    {
                        Vector3 d = piece.Transform.Position - at;
                        // Only the distance over the ground counts; height is left out, so a piece
                        // thrown straight up adds nothing.
                        farthest = MathF.Max(farthest, new Vector2(d.X, d.Z).Length());
                    }
                }
            }
        }

        Assert.True(receptor.isDead, $"the {name} stands at {receptor.durability} of {receptor.maxDurability}");
        Assert.NotEmpty(pieces);
        Assert.True(farthest < 6f, $"a piece of the {name} went {farthest:F1} m from where it stood");
    }
}
