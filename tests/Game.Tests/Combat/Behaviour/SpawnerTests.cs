/*
 * Checks when a Spawner releases copies and what holds it back: its first delay, the delay between
 * ticks, the limit on living copies and the limit on the total. The constructor puts a container
 * and a spawn point in a bare host, AddSpawner adds a configured spawner, and RunUntil moves the
 * clock to an absolute game time. spawnedEntities holds the copies still tracked, while spawnCount
 * counts all releases and does not fall when a copy dies.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Tests.Combat.Behaviour;

public sealed class SpawnerTests
{
    private readonly GameHost host = new(seed: 7);
    private readonly GameObject container = new("Container");
    private readonly GameObject point = new("SpawnPoint");

    public SpawnerTests()
    {
        point.Transform.Position = new Vector3(4f, 0f, 9f);
        host.Add(container);
        host.Add(point);
    }

    /// <summary>
    /// With no models given it uses a single "Raptor" template. The configure action runs after the
    /// defaults and before the holder joins the host, so it can override them and the spawner
    /// starts with the final values.
    /// </summary>
    private Spawner AddSpawner(Action<Spawner>? configure = null, params Template[] models)
    {
        var spawner = new Spawner
        {
            spawnModels = models.Length > 0 ? [.. models] : [new Template("Raptor", () => new GameObject("Raptor"))],
            container = container.Transform,
            spawnPoint = point.Transform,
        };
        configure?.Invoke(spawner);
        var holder = new GameObject("Spawner");
        holder.AddComponent(spawner);
        host.Add(holder);
        return spawner;
    }

    /// <summary>Runs to a game time in 0.1 s frames, so release ticks land on frame boundaries.</summary>
    private void RunUntil(float seconds)
    {
        // The small margin absorbs rounding in the summed 0.1 s frames, which could otherwise cost
        // one frame too many.
        while (host.Clock.Time < seconds - 1e-4f)
        {
            host.Step(0.1f);
        }
    }

    [Fact]
    public void Spawn_Defaults_FirstAtFiveThenEveryFiveUntilFiveAlive()
    {
        Spawner spawner = AddSpawner();

        RunUntil(4.9f);
        Assert.Equal(0, container.Transform.ChildCount);
        RunUntil(5f);
        Assert.Equal(1, container.Transform.ChildCount);
        Assert.Equal(new Vector3(4f, 0f, 9f), container.Transform.GetChild(0).Position);

        // Releases fall at 5, 10, 15, 20 and 25 s; the later ticks up to 40 s find five living
        // copies and release nothing.
        RunUntil(40f);
        Assert.Equal(5, spawner.spawnedEntities.Count);
        Assert.Equal(5, spawner.spawnCount);
    }

    [Fact]
    public void Spawn_CopyDies_NextTickReleasesReplacement()
    {
        Spawner spawner = AddSpawner();
        // At 26 s all five are out and the next tick is due at 30 s, so the gap left by the dead
        // copy must stay open until then.
        RunUntil(26f);
        Assert.Equal(5, spawner.spawnedEntities.Count);

        host.Destroy(spawner.spawnedEntities[1]);
        host.Step(0.1f);
        // Gone at the end of that frame; the list lets go of it in the next frame's clean-up.
        Assert.Equal(5, spawner.spawnedEntities.Count);
        host.Step(0.1f);
        Assert.Equal(4, spawner.spawnedEntities.Count);
        RunUntil(29.9f);
        Assert.Equal(4, spawner.spawnedEntities.Count);
        RunUntil(30f);

        Assert.Equal(5, spawner.spawnedEntities.Count);
        // Six releases in all, though only five copies are alive: the replacement adds to the
        // total.
        Assert.Equal(6, spawner.spawnCount);
    }

    /// <summary>
    /// The total of 3 stops releases although five may live at once, and a zero in either limit
    /// stops them altogether.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(0, 999, 0)]
    [InlineData(5, 0, 0)]
    public void Spawn_Limits_CapTheTotalReleased(int maxSpawn, int totalSpawn, int expected)
    {
        Spawner spawner = AddSpawner(s =>
        {
            s.maxSpawn = maxSpawn;
            s.totalSpawn = totalSpawn;
            s.initialDelay = 1f;
            s.spawnDelay = 1f;
        });

        for (int round = 0; round < 6; round++)
        {
            // Ticks come at whole seconds, so stopping just after each one finds at most one new
            // copy to kill. In the first case copies appear at 1, 2 and 3 s, and then none up to
            // 12 s.
            RunUntil(round + 1.05f);
            // Kill everything so only the total holds releases back.
            foreach (GameObject copy in spawner.spawnedEntities)
            {
                // Destroy does not shrink the list at once, as its clean-up comes in a later
                // frame, so it can be called while looping over the list.
                host.Destroy(copy);
            }
        }
        RunUntil(12f);

        Assert.Equal(expected, spawner.spawnCount);
    }

    [Fact]
    public void Spawn_SeveralModels_PicksAmongAll()
    {
        var a = new Template("A", () => new GameObject("A"));
        var b = new Template("B", () => new GameObject("B"));
        Spawner spawner = AddSpawner(s =>
        {
            // At one release every 0.1 s, about 50 copies come out in 5 s; a limit of 100 keeps
            // the cap on living copies out of play.
            s.maxSpawn = 100;
            s.initialDelay = 0.1f;
            s.spawnDelay = 0.1f;
        }, a, b);

        RunUntil(5f);

        int named = spawner.spawnedEntities.Count(o => o.Name == "A");
        Assert.True(named > 0 && named < spawner.spawnedEntities.Count, $"{named} of {spawner.spawnedEntities.Count} were A");
    }

    [Fact]
    public void Start_NoModels_NamesTheSpawner()
    {
        var holder = new GameObject("EmptySpawner");
        holder.AddComponent(new Spawner { spawnPoint = point.Transform });
        host.Add(holder);

        // Even a step of zero length runs the start-up, and its exception passes through the host
        // to the caller.
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => host.Step(0f));
        Assert.Contains("EmptySpawner", e.Message);
    }
}
