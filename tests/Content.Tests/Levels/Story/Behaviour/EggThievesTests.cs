/*
 * Runs the second story level and watches which of its three raptors are active. One test kills
 * the first raptor and expects the other two at once, with the arrow on one of them; the other
 * leaves it alive and expects them by the time limit in EggThieves.
 */
using Saurclash.Content.Hud;
using Saurclash.Content.Levels.Story;
using Saurclash.Content.Tests.Support;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Tests.Levels.Story.Behaviour;

/// <summary>The second story level's raptors come one, then two, and the edge arrow follows them.</summary>
public sealed class EggThievesTests
{
    [Fact]
    public void Raptors_OneFirst_ThePairWhenItFalls_ArrowOnTheOneInPlay()
    {
        var run = new BattleRun("story", new GameStartOptions { Level = 1 });
        run.RunFor(5f);
        DestroyObjective raptors = run.Host.FindFirst<DestroyObjective>()!;
        TargetArrow arrow = run.Host.FindFirst<TargetArrow>()!;
        // The list is filled here and does not follow later changes, so inPlay[0] still means the
        // first raptor once the pair has appeared.
        List<DamageReceptor> inPlay = [.. raptors.targets.Where(r => r!.GameObject.ActiveInHierarchy).Select(r => r!)];
        Assert.Single(inPlay);
        Assert.Same(inPlay[0].GameObject, arrow.Target);

        // One point more than its remaining durability, so a single hit is meant to fell it.
        inPlay[0].TakeDamage(inPlay[0].durability + 1f, 4f);
        run.RunFor(0.5f);

        Assert.All(raptors.targets, r => Assert.True(r!.GameObject.ActiveInHierarchy));
        Assert.NotNull(arrow.Target);
        Assert.NotSame(inPlay[0].GameObject, arrow.Target);
        Assert.Contains(raptors.targets, r => ReferenceEquals(r!.GameObject, arrow.Target));
    }

    [Fact]
    public void Raptors_FirstLeftAlone_ThePairComesAnyway()
    {
        var run = new BattleRun("story", new GameStartOptions { Level = 1 });
        run.RunFor(1f);
        DestroyObjective raptors = run.Host.FindFirst<DestroyObjective>()!;
        // The first raptor stays where it is, so nobody fights.
        raptors.targets.First(r => r!.GameObject.ActiveInHierarchy)!.GetComponent<DinoAI>()!.Enabled = false;
        // One second has already run, so this stops 1 second before the limit, with the pair still
        // away. The next 1.5 seconds end half a second past it.
        run.RunFor(EggThieves.PairComesAtLatest - 2f);
        Assert.Equal(1, raptors.targets.Count(r => r!.GameObject.ActiveInHierarchy));

        run.RunFor(1.5f);
        // Counting only living raptors proves that time brought the pair, not the first one's
        // death.
        Assert.Equal(3, raptors.targets.Count(r => r!.GameObject.ActiveInHierarchy && !r.isDead));
    }
}
