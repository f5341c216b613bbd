using System.Numerics;
using Saurclash.Content.Roster;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Testing.Measuring;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Levels.Behaviour;

/// <summary>
/// A level's reinforcements are built while it loads: a spawner releasing one mid-fight builds nothing, and what
/// comes out is a whole unit that fights.
/// </summary>
public sealed class SpawnerAllocationTests
{
    private const int Releases = 4;

    /// <summary>
    /// A release still makes the unit's Jitter2 body as it comes out (so the world steps its bodies in the order
    /// it would if the unit were built then) and what its components' first start steps make: a few kilobytes,
    /// where building the unit mid-fight made about 170.
    /// </summary>
    private const long ReleaseBudget = 12 * 1024;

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
    public void Spawn_PreparedUnitReleasedAndStarted_BuildsNothingAndTheUnitIsWhole(string species)
    {
        var arena = new Arena();
        Template unitTemplate = RosterList.Get(species).TemplateFor(UnitSide.Enemy);
        int builds = 0;
        var model = new Template($"Counted {species}", () =>
        {
            builds++;
            return unitTemplate.Build();
        });
        var holder = new GameObject("Spawner");
        var point = new GameObject("Spawn Point", holder);
        point.Transform.LocalPosition = new Vector3(0f, 0.2f, 10f);
        // The timer never comes due here: the test releases by hand.
        Spawner spawner = holder.AddComponent(new Spawner { spawnModels = [model], spawnPoint = point.Transform, initialDelay = 1000f, maxSpawn = Releases, totalSpawn = Releases });
        arena.Host.Add(holder);
        arena.Host.Timers.Reserve(Releases * 32);
        arena.Host.RunFrames(2);
        Assert.Equal(Releases, builds);
        int bodiesBefore = arena.Host.Physics.BodyCount;
        void Release()
        {
            spawner.Spawn();
            arena.Host.RunFrames(1);
        }
        // The first release runs each step of waking and starting a unit for the first time.
        Release();

        long allocated = SteadyAllocation.Fewest(Release, rounds: Releases - 1);

        Assert.InRange(allocated, 0, ReleaseBudget);
        Assert.Equal(Releases, builds);
        Assert.Equal(spawner.spawnCount, spawner.spawnedEntities.Count);
        Assert.True(spawner.spawnCount >= 2);
        // Each released unit took its one Jitter2 body as it came out.
        Assert.Equal(bodiesBefore + spawner.spawnCount, arena.Host.Physics.BodyCount);
        Assert.All(spawner.spawnedEntities, unit =>
        {
            Assert.True(unit.ActiveInHierarchy);
            Assert.True(unit.GetComponent<DinoAI>()!.IsActiveAndEnabled);
            Assert.Equal(unit.GetComponent<DamageReceptor>()!.maxDurability, unit.GetComponent<DamageReceptor>()!.durability);
        });
    }
}
