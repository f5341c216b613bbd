/*
 * Tests templates marked Reusable, whose destroyed copies are parked and handed out again by
 * Instantiate. The first tests follow one copy through use, destruction and reuse, including
 * delayed removals that were pending when it was parked. The next ones cover Prewarm, which builds
 * parked copies ahead. The last three measure allocation through SteadyAllocation.Fewest: they do
 * the costly first work up front, then expect zero bytes from the measured calls.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Support;

namespace Saurclash.Engine.Tests.Hosting.Behaviour;

public sealed class ReusableTemplateTests
{
    private readonly List<string> log = [];
    private readonly GameHost host = new();
    private readonly Template spark;

    public ReusableTemplateTests()
    {
        spark = new Template("spark", () =>
        {
            var root = new GameObject("spark");
            root.AddComponent(new Probe(log, "spark"));
            _ = new GameObject("glow", root);
            return root;
        })
        { Reusable = true };
    }

    [Fact]
    public void Instantiate_AfterACopyWasDestroyed_HandsTheSameTreeOutAndStartsItAgain()
    {
        GameObject first = host.Instantiate(spark, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        host.Step(0.01f);
        host.Destroy(first);
        host.Step(0.01f);
        log.Clear();

        GameObject second = host.Instantiate(spark, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        host.Step(0.01f);

        Assert.Same(first, second);
        Assert.True(second.IsAlive && second.ActiveInHierarchy);
        Assert.Equal(new Vector3(5f, 0f, 0f), second.Transform.Position);
        // No "spark.Awake" appears: a tree that comes back is enabled and started again but does
        // not wake twice. The filter also drops FixedUpdate, which ends in the same word.
        Assert.Equal(["spark.OnEnable", "spark.Start"], log.Where(l => !l.EndsWith("Update")));
        Assert.Single(host.Roots);
    }

    [Fact]
    public void Destroy_ParkedCopy_StaleDelayedDestructionDoesNotReachItsNextUse()
    {
        GameObject first = host.Instantiate(spark, Vector3.Zero, Quaternion.Identity);
        host.Destroy(first, 0.5f);
        // Parks the copy while the 0.5 s destruction is still pending.
        host.Destroy(first);
        host.Step(0.01f);

        GameObject second = host.Instantiate(spark, Vector3.Zero, Quaternion.Identity);
        // Runs past the 0.5 s mark, where the old request would fall due and hit the copy's second
        // use.
        host.RunFor(1f);

        Assert.Same(first, second);
        Assert.True(second.IsAlive && second.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_ComponentOfAParkedCopy_StaleDelayedRemovalDoesNotReachItsNextUse()
    {
        GameObject first = host.Instantiate(spark, Vector3.Zero, Quaternion.Identity);
        host.Step(0.01f);
        // The pending removal targets the component this time, so the tree could survive and still
        // lose its Probe.
        host.Destroy(first.GetComponent<Probe>(), 0.5f);
        host.Destroy(first);
        host.Step(0.01f);

        GameObject second = host.Instantiate(spark, Vector3.Zero, Quaternion.Identity);
        host.RunFor(1f);

        Assert.Same(first, second);
        Assert.NotNull(second.GetComponent<Probe>());
        Assert.True(second.GetComponent<Probe>()!.IsAlive);
    }

    [Fact]
    public void Destroy_ParentOfAnActiveCopy_DestroysTheCopyForReal()
    {
        GameObject thrower = host.Add(new GameObject("thrower"));
        GameObject copy = host.Instantiate(spark, Vector3.Zero, Quaternion.Identity, thrower.Transform);
        // The copy is destroyed through its parent, not by its own Destroy call, so it goes down
        // with the thrower instead of being parked.
        host.Destroy(thrower);
        host.Step(0.01f);

        GameObject fresh = host.Instantiate(spark, Vector3.Zero, Quaternion.Identity);

        Assert.False(copy.IsAlive);
        Assert.NotSame(copy, fresh);
        Assert.Contains("spark.OnDestroy", log);
    }

    [Fact]
    public void Prewarm_CopiesBuiltAhead_HandedOutWithoutBuildingAndStartedOnFirstUse()
    {
        int builds = 0;
        var counted = new Template("counted spark", () =>
        {
            builds++;
            var root = new GameObject("counted spark");
            root.AddComponent(new Probe(log, "counted"));
            return root;
        })
        { Reusable = true };

        host.Prewarm(counted, 3);
        // The count is how many should be waiting, not how many to add: three are there, so asking
        // for two builds nothing.
        host.Prewarm(counted, 2);
        host.Step(0.01f);

        Assert.Equal(3, builds);
        // Parked copies are not in the scene and have not woken.
        Assert.Empty(host.Roots);
        Assert.Empty(log);
        var handed = new List<GameObject>();
        // Takes one more than the three prewarmed, so the last one is built on demand.
        for (int i = 0; i < 4; i++)
        {
            handed.Add(host.Instantiate(counted, new Vector3(i, 0f, 0f), Quaternion.Identity));
        }
        host.Step(0.01f);

        Assert.Equal(4, builds);
        Assert.Equal(4, handed.Distinct().Count());
        Assert.All(handed, copy => Assert.True(copy.IsAlive && copy.ActiveInHierarchy));
        // Prewarmed copies and the one built late each start once.
        Assert.Equal(4, log.Count(l => l == "counted.Start"));
        Assert.Equal(new Vector3(2f, 0f, 0f), handed[2].Transform.Position);
    }

    [Fact]
    public void Prewarm_TemplateNotReusable_RefusedNamingIt()
    {
        var once = new Template("one-off", () => new GameObject("one-off"));

        var e = Assert.Throws<InvalidOperationException>(() => host.Prewarm(once, 2));

        Assert.Contains("one-off", e.Message);
    }

    [Fact]
    public void InstantiateAndDestroy_ReusableCopies_AllocateNothingOnceWarm()
    {
        var quiet = new Template("quiet spark", () =>
        {
            var root = new GameObject("quiet spark");
            root.AddComponent(new SelfRemoving());
            _ = new GameObject("glow", root);
            return root;
        })
        { Reusable = true };
        void Cycle()
        {
            for (int i = 0; i < 50; i++)
            {
                host.Instantiate(quiet, new Vector3(i, 0f, 0f), Quaternion.Identity);
                // Two frames for each hand-out: SelfRemoving schedules its removal on start, 0.005
                // s ahead, and the second 0.01 s frame leaves time for it to be carried out. The
                // next turn can then reuse the tree.
                host.Step(0.01f);
                host.Step(0.01f);
            }
        }
        // An unmeasured run builds what is needed and lets the lists reach their working size.
        Cycle();

        long allocated = SteadyAllocation.Fewest(Cycle);

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Prewarm_CopiesOnTheirFirstUse_AllocateNothing()
    {
        const int OutAtOnce = 20;
        // The host's own lists (roots, updaters, timed calls) grow with a first batch of another template.
        Template[] kinds = [Burst("warm-up burst"), Burst("burst 1"), Burst("burst 2"), Burst("burst 3")];
        foreach (Template kind in kinds)
        {
            host.Prewarm(kind, OutAtOnce);
        }
        int round = 0;
        void HandOutOnce()
        {
            // Every round takes a template whose copies have never been out, so each copy's first burst and
            // first removal are what is measured.
            Template kind = kinds[round++];
            for (int i = 0; i < OutAtOnce; i++)
            {
                host.Instantiate(kind, new Vector3(i * 3f, 0f, 0f), Quaternion.Identity);
            }
            // Four frames make 0.08 s, well beyond the 0.005 s after which the copies remove
            // themselves.
            for (int i = 0; i < 4; i++)
            {
                host.Step(0.02f);
            }
        }
        HandOutOnce();
        // Confirms that the whole first batch has left the scene, so the measured rounds do not
        // start with leftovers.
        Assert.Empty(host.Roots);

        long allocated = SteadyAllocation.Fewest(HandOutOnce);

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Prewarm_ACrowdOfSteppingCopiesFirstOutAtOnce_JoinTheStepListsWithoutGrowingThem()
    {
        const int Crowd = 300;
        GameObject holder = host.Add(new GameObject("thrower"));
        // Room for both rounds' 600 children, so growth of the holder's child list is not measured
        // along with the step lists.
        holder.Transform.ReserveChildren(2 * Crowd);
        var stepping = new Template("stepping", () =>
        {
            var root = new GameObject("stepping");
            root.AddComponent(new Stepper());
            root.AddComponent(new Stepper());
            return root;
        })
        { Reusable = true };
        host.Step(0.01f);
        // Two rounds of 300 use up exactly this many; a further round would have to build copies
        // and so allocate.
        host.Prewarm(stepping, 2 * Crowd);
        // Read after Prewarm, since parked copies are not counted among the updaters.
        int updatersBefore = host.UpdaterCount;
        int handedOut = 0;
        void HandOutCrowd()
        {
            // Each round hands out copies never out before, all in one frame.
            for (int i = 0; i < Crowd; i++, handedOut++)
            {
                host.Instantiate(stepping, Vector3.Zero, Quaternion.Identity, holder.Transform);
            }
            host.Step(0.01f);
        }

        long allocated = SteadyAllocation.Fewest(HandOutCrowd, rounds: 2);

        Assert.Equal(0, allocated);
        // Two Steppers on each copy: 600 copies handed out add 1200 updaters.
        Assert.Equal(updatersBefore + (2 * handedOut), host.UpdaterCount);
    }

    /// <summary>A reusable burst as hit effects are: particles and a removal of its own.</summary>
    private static Template Burst(string name) => new(name, () =>
    {
        var root = new GameObject(name);
        // The zero-allocation test covers each copy's first burst, so whatever storage 24
        // particles need has to exist before the copy comes out.
        root.AddComponent(new ParticleEmitter { burstCount = 24 });
        root.AddComponent(new SelfRemoving());
        return root;
    })
    { Reusable = true };

    /// <summary>Steps every frame and every fixed step, and only counts them.</summary>
    private sealed class Stepper : Component
    {
        public int Steps { get; private set; }

        /// <summary>
        /// Counting gives the step some work without allocating, unlike the logging components used
        /// elsewhere.
        /// </summary>
        protected override void Update() => Steps++;

        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>Schedules its own removal when it starts, as short-lived effects do.</summary>
    private sealed class SelfRemoving : Component
    {
        /// <summary>
        /// Shorter than the 0.01 s and 0.02 s frames the tests use, so the removal is due by the
        /// following frame. It is scheduled in Start, which runs again for each use of a copy.
        /// </summary>
        protected override void Start() => Host.Destroy(GameObject, 0.005f);
    }
}
