/*
 * Spends a prop's whole durability in one hit and follows what is left: broken at once, at least
 * three rigid bodies in its hierarchy half a second later, and the prop itself gone after five
 * more seconds. Each name runs in its own arena.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Tests.Behaviour;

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
        // The damage equals the durability exactly, so reaching zero must already count as broken.
        Assert.True(receptor.TakeDamage(receptor.maxDurability, 1f));
        Assert.True(prop.GetComponent<Breakable>()!.isBroken);
        arena.Host.RunFor(0.5f);
        var pieces = new List<RigidBody>();
        prop.GetComponentsInChildren(pieces);
        Assert.True(pieces.Count >= 3, $"{name} broke into {pieces.Count} pieces");
        arena.Host.RunFor(5f);
        Assert.False(prop.IsAlive);
    }
}
