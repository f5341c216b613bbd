using System.Numerics;
using Saurclash.Content.Roster;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Testing.Measuring;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Roster.Behaviour;

/// <summary>
/// A dinosaur of a readied battle taking hits and dying makes nothing: its shake, remembered attacks, sounds,
/// death and timed removals all use room made before the fight.
/// </summary>
public sealed class UnitHitAllocationTests
{
    private const int Copies = 4;

    public static TheoryData<string> Species()
    {
        var names = new TheoryData<string>();
        foreach (Dinosaur d in RosterList.Dinosaurs)
        {
            names.Add(d.name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void TakeDamage_HitsThenDeath_AllocatesNothingAndTheUnitDies(string species)
    {
        var arena = new Arena();
        Dinosaur dinosaur = RosterList.Get(species);
        var receptors = new List<DamageReceptor>();
        for (int i = 0; i < Copies; i++)
        {
            GameObject unit = arena.PlaceDriven(dinosaur, UnitSide.Enemy, new Vector3((i * 6f) - 9f, 0f, 0f));
            receptors.Add(unit.GetComponent<DamageReceptor>()!);
        }
        arena.Host.Timers.Reserve(Copies * 32);
        arena.Host.RunFrames(10);
        int next = 0;
        void HitAndKill()
        {
            DamageReceptor r = receptors[next++];
            r.TakeDamage(1f, 1f, "Defeated by a test");
            r.TakeDamage(2f, 2f, "Defeated by a test");
            r.TakeDamage(r.maxDurability * 10f, 3f, "Defeated by a test");
        }
        // The first unit runs every step of being hit and dying for the first time.
        HitAndKill();

        long allocated = SteadyAllocation.Fewest(HitAndKill, rounds: Copies - 1);
        arena.Host.RunFrames(2);

        Assert.Equal(0, allocated);
        Assert.All(receptors.Take(next), r => Assert.True(r.isDead && r.GetComponent<UnitStats>()!.isDead));
        Assert.All(receptors.Take(next), r => Assert.Equal("Defeated by a test", r.deathCause));
    }
}
