/*
 * Tests GameHost.Prepare, which builds copies of a one-off template before they are needed. The
 * constructor makes a template whose factory counts its runs in builds and gives root and child a
 * Probe each, so the tests can tell building from waking. They prepare copies, take them with
 * Instantiate, and check which were built, when they woke and that a destroyed one does not come
 * back.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Support;

namespace Saurclash.Engine.Tests.Hosting.Behaviour;

/// <summary>Copies of a one-off template built ahead: handed out in place of building, woken only as they come out.</summary>
public sealed class PreparedTemplateTests
{
    private readonly List<string> log = [];
    private readonly GameHost host = new();
    private int builds;
    private readonly Template unit;

    public PreparedTemplateTests()
    {
        unit = new Template("unit", () =>
        {
            builds++;
            var root = new GameObject("unit");
            root.AddComponent(new Probe(log, "unit"));
            _ = new GameObject("head", root).AddComponent(new Probe(log, "head"));
            return root;
        });
    }

    [Fact]
    public void Instantiate_PreparedCopies_HandedOutWithoutBuildingWokenOnlyThenAndBuiltAgainOnceUsedUp()
    {
        var holder = new GameObject("level");
        host.Add(holder);
        host.Prepare(unit, 1);
        // A second call adds to the copies already waiting: 1 and 1 make two builds.
        host.Prepare(unit, 1);
        host.Step(0.01f);

        Assert.Equal(2, builds);
        // Prepared copies wait out of the scene, unwoken.
        Assert.Single(host.Roots);
        Assert.Empty(log);

        var handed = new List<GameObject>();
        // One more than was prepared, so the third round has to build.
        for (int i = 0; i < 3; i++)
        {
            handed.Add(host.Instantiate(unit, new Vector3(i, 0f, 0f), Quaternion.Identity, holder.Transform));
            // Counted inside the loop to show that a copy wakes during its own Instantiate call,
            // while the remaining ones stay asleep.
            Assert.Equal(i + 1, log.Count(l => l == "unit.Awake"));
        }
        host.Step(0.01f);

        // Two builds from Prepare and one from the third Instantiate.
        Assert.Equal(3, builds);
        Assert.Equal(3, handed.Distinct().Count());
        Assert.All(handed, copy => Assert.True(copy.IsAlive && copy.ActiveInHierarchy && copy.Parent == holder));
        // Woken as a copy built then would be: the root's components, then its children's.
        Assert.Equal(["unit.Awake", "unit.OnEnable", "head.Awake", "head.OnEnable"], log.Where(l => l.EndsWith("Awake", StringComparison.Ordinal) || l.EndsWith("OnEnable", StringComparison.Ordinal)).Take(4));
        // Three copies with two probes each.
        Assert.Equal(6, log.Count(l => l.EndsWith(".Start", StringComparison.Ordinal)));
        // This copy was built before any position was known, so the position must be applied as it
        // is handed out.
        Assert.Equal(new Vector3(1f, 0f, 0f), handed[1].Transform.Position);
    }

    [Fact]
    public void Destroy_PreparedCopyHandedOut_IsGoneNotKeptForTheNext()
    {
        host.Prepare(unit, 1);
        GameObject first = host.Instantiate(unit, Vector3.Zero, Quaternion.Identity);
        host.Destroy(first);
        host.Step(0.01f);

        GameObject second = host.Instantiate(unit, Vector3.Zero, Quaternion.Identity);

        Assert.False(first.IsAlive);
        Assert.NotSame(first, second);
        // The first build was the prepared copy; the second Instantiate found none waiting.
        Assert.Equal(2, builds);
        Assert.Contains("unit.OnDestroy", log);
    }

    [Fact]
    public void Prepare_ReusableTemplateOrCopyBuiltSwitchedOff_RefusedNamingIt()
    {
        var spark = new Template("spark", () => new GameObject("spark")) { Reusable = true };
        // The factory switches the root off itself, so the template's settings give no hint of it
        // before a copy is built.
        var off = new Template("dormant", () =>
        {
            var o = new GameObject("dormant");
            o.SetActive(false);
            return o;
        });

        var reusable = Assert.Throws<InvalidOperationException>(() => host.Prepare(spark, 1));
        var dormant = Assert.Throws<InvalidOperationException>(() => host.Prepare(off, 1));

        Assert.Contains("spark", reusable.Message);
        Assert.Contains("dormant", dormant.Message);
    }
}
