/*
 * Checks objects that outlive a scene change and how two of them with the same archType settle
 * which one stays. The constructor registers a "first" scene with the object "Old" (archType 1,
 * type 2). LoadSecondWith loads it, then changes to a scene with a rival and hands back the old
 * object, while the rival is left in newcomer.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Game.Tests.Levels.Behaviour;

public sealed class StickyTests
{
    private readonly GameHost host = new();
    /// <summary>
    /// Set only when the "second" scene is built, so it is null until LoadSecondWith has run.
    /// </summary>
    private GameObject? newcomer;

    public StickyTests()
    {
        host.Scenes.Register("first", h => h.Add(MakeSticky("Old", 1, 2, alwaysNew: false)));
        host.Scenes.Register("empty", _ => { });
    }

    private static GameObject MakeSticky(string name, int archType, int type, bool alwaysNew)
    {
        var o = new GameObject(name);
        o.AddComponent(new Sticky { archType = archType, type = type, alwaysNew = alwaysNew });
        return o;
    }

    private GameObject LoadSecondWith(int archType, int type, bool alwaysNew)
    {
        host.Scenes.Register("second", h => h.Add(newcomer = MakeSticky("New", archType, type, alwaysNew)));
        host.LoadSceneNow("first");
        host.Step(0.02f);
        // Fetched before the change, because afterwards the object may be gone and could not be
        // found by name.
        GameObject old = host.Find("Old")!;
        host.LoadScene("second");
        host.Step(0.02f);
        host.Step(0.02f);
        return old;
    }

    /// <summary>
    /// With the same archType and type the old one stays, unless the newcomer has alwaysNew. A
    /// different type lets the newcomer replace it. A different archType is no rival, so both live.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, true, false)]
    [InlineData(1, 3, false, false, true)]
    [InlineData(1, 2, true, false, true)]
    [InlineData(5, 2, false, true, true)]
    public void Awake_ArchetypeAlreadyAlive_KeepsOneByVariant(int archType, int type, bool alwaysNew, bool oldSurvives, bool newSurvives)
    {
        GameObject old = LoadSecondWith(archType, type, alwaysNew);

        Assert.Equal(oldSurvives, old.IsAlive);
        Assert.Equal(newSurvives, newcomer!.IsAlive);
    }

    [Fact]
    public void Awake_SceneLoads_StickyObjectSurvivesOthersGo()
    {
        host.Scenes.Register("with plain", h =>
        {
            h.Add(MakeSticky("Old", 1, 2, alwaysNew: false));
            h.Add(new GameObject("Plain"));
        });
        host.LoadSceneNow("with plain");
        host.Step(0.02f);
        GameObject plain = host.Find("Plain")!;

        host.LoadScene("empty");
        host.Step(0.02f);

        Assert.False(plain.IsAlive);
        Assert.NotNull(host.Find("Old"));
    }

    [Fact]
    public void Dispose_RemovesThePersistentObject()
    {
        host.LoadSceneNow("first");
        GameObject old = host.Find("Old")!;

        // Dispose takes the whole object away, not just the component; the step gives the removal
        // a frame to happen.
        old.GetComponent<Sticky>()!.Dispose();
        host.Step(0.02f);

        Assert.False(old.IsAlive);
    }
}
