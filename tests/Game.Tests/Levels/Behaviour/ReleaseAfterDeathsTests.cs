/*
 * Checks a component that hides held objects at the start and shows them once the watched
 * receptors are all down or a deadline has passed. Build puts two watched objects, two waves and
 * the component into one host. Each test then steps once, so that the waves are hidden, before it
 * deals damage or destroys anything, and runs the clock on to see the outcome.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Game.Tests.Levels.Behaviour;

public sealed class ReleaseAfterDeathsTests
{
    private readonly GameHost host = new();
    private readonly GameObject first = new("Lead");
    /// <summary>
    /// Kept as a field so that a test can destroy the whole object instead of killing its receptor.
    /// </summary>
    private readonly GameObject second = new("Flank");
    private readonly GameObject waveA = new("Wave A");
    private readonly GameObject waveB = new("Wave B");

    /// <summary>
    /// Adds the watched objects and waves before the holder. An infinite latest means no deadline,
    /// so only the watched can bring the release.
    /// </summary>
    private (ReleaseAfterDeaths Release, DamageReceptor First, DamageReceptor Second) Build(float latest)
    {
        DamageReceptor a = first.AddComponent(new DamageReceptor { maxDurability = 10f });
        DamageReceptor b = second.AddComponent(new DamageReceptor { maxDurability = 10f });
        foreach (GameObject o in new[] { first, second, waveA, waveB })
        {
            host.Add(o);
        }
        var holder = new GameObject("Second Wave");
        ReleaseAfterDeaths release = holder.AddComponent(new ReleaseAfterDeaths { watched = [a, b], held = [waveA, waveB], latest = latest });
        host.Add(holder);
        return (release, a, b);
    }

    /// <summary>
    /// A removed receptor counts as down just like a killed one. The deadline of 5 s works whether
    /// or not anyone has died: still held at 4.8 s, out at 5.2 s.
    /// </summary>
    public static TheoryData<string, float, float, bool> Cases => new()
    {
        // What happens to the watched, when the scene is looked at, whether the wave is out by then.
        { "nothing", 3f, float.PositiveInfinity, false },
        { "one of two killed", 3f, float.PositiveInfinity, false },
        { "both killed", 3f, float.PositiveInfinity, true },
        { "one killed, the other removed", 3f, float.PositiveInfinity, true },
        { "nothing", 4.8f, 5f, false },
        { "nothing", 5.2f, 5f, true },
        { "one of two killed", 5.2f, 5f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Release_ComesWhenAllWatchedAreDownOrAtTheLatest(string happens, float lookAt, float latest, bool released)
    {
        (ReleaseAfterDeaths release, DamageReceptor a, DamageReceptor b) = Build(latest);
        host.Step(0.1f);
        Assert.False(waveA.ActiveSelf);
        Assert.False(waveB.ActiveSelf);

        if (happens != "nothing")
        {
            // 50 damage against a durability of 10 kills in one hit.
            a.TakeDamage(50f, 1f);
        }
        if (happens == "both killed")
        {
            b.TakeDamage(50f, 2f);
        }
        if (happens == "one killed, the other removed")
        {
            host.Destroy(second);
        }
        // The first step has already used 0.1 s, so the run is shortened by that much to end at
        // lookAt.
        host.RunFor(lookAt - 0.1f, 0.1f);

        Assert.Equal(released, release.IsReleased);
        Assert.Equal(released, waveA.ActiveSelf);
        Assert.Equal(released, waveB.ActiveSelf);
    }

    [Fact]
    public void Release_HeldEntryDestroyedMeanwhile_OthersStillCome()
    {
        (_, DamageReceptor a, DamageReceptor b) = Build(float.PositiveInfinity);
        host.Step(0.1f);
        // Destroyed while still held, so the release meets a dead entry first in its list and must
        // go on to waveB.
        host.Destroy(waveA);
        a.TakeDamage(50f, 1f);
        b.TakeDamage(50f, 2f);
        host.RunFor(0.5f, 0.1f);

        Assert.False(waveA.IsAlive);
        Assert.True(waveB.ActiveSelf);
    }

    [Fact]
    public void Release_OnceOnly_ObjectPutAwayAfterwardsStaysAway()
    {
        (ReleaseAfterDeaths release, DamageReceptor a, DamageReceptor b) = Build(2f);
        host.Step(0.1f);
        a.TakeDamage(50f, 1f);
        b.TakeDamage(50f, 2f);
        host.RunFor(0.5f, 0.1f);
        Assert.True(release.IsReleased);

        // The deadline passing later does not bring a wave back that the level hid again.
        waveA.SetActive(false);
        // The clock stands near 0.6 s here and ends near 2.6 s, which takes it past the deadline
        // of 2 s.
        host.RunFor(2f, 0.1f);
        Assert.False(waveA.ActiveSelf);
    }
}
