/*
 * Runs the level objectives in a real GameHost and checks how they count, complete and refresh. A
 * test first adds its receptors or goals, then AddObjective adds the objective, gives the scene
 * one frame of zero length and hooks listeners that write event names to the shared raised list.
 * RunUntil then takes the clock past 0.5 s, when an objective arms. Hits dealt before that moment
 * are not counted, so the place of RunUntil(0.5) in a test matters.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Game.Tests.Levels.Behaviour;

public sealed class ObjectiveTests
{
    // A power of two, so arming at 0.5 s and whole seconds land on frames.
    private const float Frame = 1f / 64f;
    private readonly GameHost host = new();
    private readonly List<string> raised = [];
    /// <summary>
    /// Goes up with each hit, so no two hits of a test pass the same second argument to TakeDamage.
    /// </summary>
    private float nextId;

    private DamageReceptor AddReceptor(string name, float durability = 50f, float regen = 0f)
    {
        var o = new GameObject(name);
        DamageReceptor r = o.AddComponent(new DamageReceptor { maxDurability = durability, regen = regen, isShaking = false });
        host.Add(o);
        return r;
    }

    /// <summary>
    /// The objective sits on an object called "Level", the name the arming error is expected to
    /// contain. Receptors must be added before this call, so that they share the zero-length frame.
    /// </summary>
    private T AddObjective<T>(T objective) where T : GameObjective
    {
        var o = new GameObject("Level");
        o.AddComponent(objective);
        host.Add(o);
        // Gives the scene a frame while the clock stays at zero, so the times passed to RunUntil
        // count from the start.
        host.Step(0f);
        // Listeners of the kind the director adds, to see the order of the two events.
        objective.levelFinished.AddListener(() => raised.Add("finished"));
        objective.refreshProgress.AddListener(() => raised.Add("refresh"));
        return objective;
    }

    /// <summary>
    /// Takes a point on the clock, not a duration; a time already passed steps nothing. The extra
    /// 0.001 adds one frame when the clock lands exactly on the target: RunUntil(0.5) stops at
    /// 33/64 = 0.515625 s, so work due at 0.5 s has had its turn.
    /// </summary>
    private void RunUntil(double seconds)
    {
        while (host.Clock.TimeExact < seconds + 0.001)
        {
            host.Step(Frame);
        }
    }

    private void Hit(DamageReceptor r, float damage) => r.TakeDamage(damage, nextId++);

    /// <summary>
    /// Reads the durability left at this moment and deals one more than that, so a single hit is
    /// enough even after earlier damage.
    /// </summary>
    private void Kill(DamageReceptor r) => Hit(r, r.durability + 1f);

    /// <summary>
    /// A target listed twice makes a maximum of 2 and its one death counts as 2. Completion is only
    /// checked when a death is counted: an empty list stays unfinished at 0 of 0, while a minDeath
    /// of 0 or -2 finishes with the first kill. Deaths before arming leave progress at 0, and a
    /// minDeath of 3 with two targets gives a maximum of 2.
    /// </summary>
    [Theory]
    // kind, targets, first listed twice, minDeath, kills before arming, kills after, max, progress, finished
    [InlineData("destroy", 2, false, 0, 0, 1, 2, 1, false)]
    [InlineData("destroy", 2, false, 0, 0, 2, 2, 2, true)]
    [InlineData("destroy", 1, true, 0, 0, 1, 2, 2, true)]
    [InlineData("destroy", 0, false, 0, 0, 0, 0, 0, false)]
    [InlineData("destroy", 1, false, 0, 1, 0, 1, 0, false)]
    [InlineData("few", 2, false, 3, 0, 1, 2, 1, false)]
    [InlineData("few", 2, false, 3, 0, 2, 2, 2, true)]
    [InlineData("few", 3, false, 0, 0, 1, 0, 1, true)]
    [InlineData("few", 3, false, -2, 0, 1, -2, 1, true)]
    [InlineData("few", 3, false, 2, 0, 3, 2, 3, true)]
    [InlineData("few", 2, false, 1, 1, 0, 1, 0, false)]
    public void Count_Deaths_ProgressMaximumAndCompletion(
        string kind, int targets, bool listedTwice, int minDeath, int killsBefore, int killsAfter, int max, int progress, bool finished)
    {
        var receptors = Enumerable.Range(0, targets).Select(i => AddReceptor($"Target{i}")).ToList();
        // A copy, so the duplicate entry goes to the objective only and receptors still holds each
        // target once for the kills.
        var listed = new List<DamageReceptor?>(receptors);
        if (listedTwice)
        {
            listed.Add(receptors[0]);
        }
        GameObjective objective = kind == "destroy"
            ? AddObjective(new DestroyObjective { targets = listed })
            : AddObjective(new DestroyObjectiveFew { targets = listed, minDeath = minDeath });

        for (int i = 0; i < killsBefore; i++)
        {
            Kill(receptors[i]);
        }
        RunUntil(0.5);
        // Carries on from the index where the early kills stopped, so no receptor is killed twice.
        for (int i = killsBefore; i < killsBefore + killsAfter; i++)
        {
            Kill(receptors[i]);
        }
        RunUntil(3);

        Assert.Equal(max, objective.maxProgress);
        Assert.Equal(progress, objective.progress);
        Assert.Equal(finished, objective.isFinished);
        Assert.Equal(finished ? 1 : 0, raised.Count(e => e == "finished"));
    }

    [Fact]
    public void DestroyFew_MoreRequiredThanListed_MinDeathCappedAtArming()
    {
        // Arming writes the cap back to the field itself: 3 wanted with two listed becomes 2.
        var few = AddObjective(new DestroyObjectiveFew { targets = [AddReceptor("A"), AddReceptor("B")], minDeath = 3 });

        RunUntil(0.5);

        Assert.Equal(2, few.minDeath);
    }

    [Fact]
    public void Refresh_LastCount_CompletionBeforeRefreshAndCountingGoesOn()
    {
        DamageReceptor a = AddReceptor("A");
        DamageReceptor b = AddReceptor("B");
        var few = AddObjective(new DestroyObjectiveFew { targets = [a, b], minDeath = 1 });
        RunUntil(0.5);
        Assert.Equal(["refresh"], raised); // arming refreshes without completing

        // The first death meets minDeath 1 and raises finished, then refresh. The second raises
        // refresh alone and takes progress to 2, past the maximum. No frame runs before the
        // asserts, so the counting must happen inside TakeDamage.
        Kill(a);
        Kill(b);

        Assert.Equal(["refresh", "finished", "refresh", "refresh"], raised);
        Assert.Equal(2, few.progress);
    }

    /// <summary>
    /// Both caps work as percentages: 200 * 50 / 100 = 100 durability and 15 * 200 / 100 = 30
    /// damage. A maximum read before the scaling would be 200 instead of 100.
    /// </summary>
    [Fact]
    public void Boss_Caps_ScaleDurabilityThenDamageBeforeTheMaximumIsRead()
    {
        DamageReceptor boss = AddReceptor("Boss", durability: 200f);
        UnitStats stats = boss.GameObject.AddComponent(new UnitStats { damage = 15f });
        var objective = AddObjective(new BossObjective { target = boss, hpCap = 50f, dmgCap = 200f });

        RunUntil(0.5);

        Assert.Equal(100f, boss.maxDurability);
        Assert.Equal(100f, boss.durability);
        Assert.Equal(30f, stats.damage);
        Assert.Equal(100, objective.maxProgress);
        Assert.Equal(100f, objective.displayMaxProgress);
        Assert.Equal(100f, objective.displayProgress);
    }

    /// <summary>
    /// Progress is the missing durability cut to a whole number, and the display is the maximum
    /// minus that progress. After 99.5 damage 0.5 is left, yet progress is 99 and the display shows
    /// 1. Neither is clamped: 120 damage gives 120 and -20.
    /// </summary>
    [Theory]
    [InlineData(99.5f, 99, 1f, false)]
    [InlineData(100f, 100, 0f, true)]
    [InlineData(120f, 120, -20f, true)]
    [InlineData(30f, 30, 70f, false)]
    public void Boss_Damage_CountsMissingDurabilityAndShowsRemaining(float damage, int progress, float display, bool finished)
    {
        DamageReceptor boss = AddReceptor("Boss", durability: 100f);
        var objective = AddObjective(new BossObjective { target = boss });
        RunUntil(0.5);

        Hit(boss, damage);

        Assert.Equal(progress, objective.progress);
        Assert.Equal(display, objective.displayProgress);
        Assert.Equal(finished, objective.isFinished);
    }

    [Fact]
    public void Boss_Regenerates_KeepsItsCountUntilHitAgain()
    {
        DamageReceptor boss = AddReceptor("Boss", durability: 100f, regen: 5f);
        var objective = AddObjective(new BossObjective { target = boss });
        RunUntil(0.5);
        Hit(boss, 40f);

        // Leaves about three seconds to regenerate. Progress holds at 40 because it is worked out
        // on a hit, not on each frame.
        RunUntil(3.6);
        Assert.True(boss.durability > 60f);
        Assert.Equal(40, objective.progress);

        Hit(boss, 1f);
        // The expected count comes from the current durability, since the test does not fix how
        // much was regained.
        Assert.Equal((int)(100f - boss.durability), objective.progress);
    }

    /// <summary>
    /// The time is cut to whole seconds counted from arming at 0.5 s, so 3.9 finishes at 3.5. A
    /// time under one second still needs one full second: 0.5 finishes at 1.5.
    /// </summary>
    [Theory]
    [InlineData(60f, 60.5)]
    [InlineData(0.5f, 1.5)]
    [InlineData(3.9f, 3.5)]
    public void Survive_Time_CompletesThatManyWholeSecondsAfterArming(float time, double completesAt)
    {
        var objective = AddObjective(new SurviveObjective { time = time });

        RunUntil(completesAt - 0.05);
        Assert.False(objective.isFinished);
        RunUntil(completesAt);
        Assert.True(objective.isFinished);

        // The one-second tick goes on after completion: three more seconds bring three more
        // refreshes but no second finished event.
        int refreshes = raised.Count(e => e == "refresh");
        RunUntil(completesAt + 3);
        Assert.Equal(refreshes + 3, raised.Count(e => e == "refresh"));
        Assert.Equal(1, raised.Count(e => e == "finished"));
    }

    [Fact]
    public void Goals_ReachedOnceEach_CountedOnce()
    {
        Goal MakeGoal(string name, float x)
        {
            var point = new GameObject(name);
            point.Transform.Position = new Vector3(x, 0f, 0f);
            point.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2f, 2f, 2f) });
            Goal goal = point.AddComponent(new Goal { targetLayers = LayerMask.Of(8) });
            host.Add(point);
            return goal;
        }
        Goal first = MakeGoal("First", 0f);
        Goal second = MakeGoal("Second", 50f);
        var objective = AddObjective(new GoalObjective { targets = [first, second] });
        RunUntil(0.5);

        // Both runners start at the origin, inside the first goal's box, and the second goal is 50
        // units away. Two entries into one goal must therefore give 1 of 2.
        for (int i = 0; i < 2; i++)
        {
            var runner = new GameObject("Runner") { Layer = 8 };
            runner.AddComponent(new RigidBody { useGravity = false });
            runner.AddComponent(new SphereCollider { radius = 0.3f });
            host.Add(runner);
        }
        RunUntil(1);

        Assert.Equal(2, objective.maxProgress);
        Assert.Equal(1, objective.progress);
        Assert.False(objective.isFinished);
    }

    [Fact]
    public void Arming_MissingListEntry_NamesTheObjectiveAndIndex()
    {
        // Stands outside Assert.Throws, so the null entry must be tolerated until arming and
        // reported only then.
        AddObjective(new DestroyObjective { targets = [AddReceptor("A"), null] });

        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => RunUntil(0.5));
        Assert.Contains("targets[1]", e.Message);
        Assert.Contains("Level", e.Message);
    }
}
