/*
 * Checks how components are found on an object and along its parents and children. Lookups are
 * tried by exact sealed type, base type and interface, and repeated after components are
 * destroyed, since a lookup must then move on to the next match. Probe and the small nested types
 * exist to give each lookup a known answer.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Support;

namespace Saurclash.Engine.Tests.Scene.Api;

public sealed class GameObjectTests
{
    [Fact]
    public void GetComponentInParentAndChildren_FindNearestFirst()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root);
        var leaf = new GameObject("leaf", mid);
        Probe top = root.AddComponent(new Probe([], "top"));
        Probe middle = mid.AddComponent(new Probe([], "middle"));

        // The leaf has no Probe, so the search climbs and stops at mid before it reaches root.
        Assert.Same(middle, leaf.GetComponentInParent<Probe>());
        // Both child searches start with the object itself: root has its own Probe and so never
        // yields the one below.
        Assert.Same(top, root.GetComponentInChildren<Probe>());
        Assert.Same(middle, mid.GetComponentInChildren<Probe>());
        Assert.Null(leaf.GetComponent<Probe>());
        Assert.Equal("root/mid/leaf", leaf.Path);
    }

    [Fact]
    public void GetComponent_ByExactKindBaseKindOrInterface_FirstLiveOneInOrder()
    {
        var host = new GameHost();
        var o = new GameObject("mixed");
        var box = o.AddComponent(new BoxCollider());
        var sphere = o.AddComponent(new SphereCollider());
        var plain = o.AddComponent(new Plain());
        var derived = o.AddComponent(new Derived());
        var second = o.AddComponent(new Plain());
        host.Add(o);
        host.Step(0.01f);

        // A sealed kind matches itself only; a base kind and an interface match what derives from them.
        Assert.Same(sphere, o.GetComponent<SphereCollider>());
        Assert.Same(box, o.GetComponent<Collider>());
        Assert.Same(plain, o.GetComponent<Plain>());
        // No component is added as a plain Base, so the match has to come through Derived.
        Assert.Same(derived, o.GetComponent<Base>());
        Assert.Same(derived, o.GetComponent<IMarked>());
        Assert.Null(o.GetComponent<CapsuleCollider>());

        host.Destroy(plain);
        host.Destroy(box);
        // Destroyed components are looked up again after a step, by which time the later Plain and
        // the sphere must have become the first matches.
        host.Step(0.01f);
        Assert.Same(second, o.GetComponent<Plain>());
        Assert.Same(sphere, o.GetComponent<Collider>());
        Assert.True(o.TryGetComponent(out Derived found) && ReferenceEquals(found, derived));
        // The new child has no components of its own, so the search reaches o, where the destroyed
        // Plain must be passed over too.
        Assert.Same(second, new GameObject("child", o).GetComponentInParent<Plain>());
    }

    /// <summary>
    /// Index 0 removes the first Plain, 3 removes a middle one and 8 removes the last component, a
    /// SphereCollider.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void GetComponent_SealedKinds_FoundAfterComponentsComeAndGo(int removedAt)
    {
        var host = new GameHost();
        var o = new GameObject("many");
        var added = new List<Component>();
        for (int i = 0; i < 9; i++)
        {
            // Repeats Plain, Derived, SphereCollider three times, so each type sits at three
            // places: Plain at 0, 3 and 6, for example.
            added.Add(i % 3 == 0 ? o.AddComponent(new Plain()) : i % 3 == 1 ? o.AddComponent(new Derived()) : o.AddComponent(new SphereCollider()));
        }
        host.Add(o);
        host.Step(0.01f);

        host.Destroy(added[removedAt]);
        host.Step(0.01f);
        // Keeps the list in step with the object, so that the first match in it is the expected
        // lookup result.
        added.RemoveAt(removedAt);
        // Added after the removal, so a kind not there before must be found once the order has
        // shifted.
        CapsuleCollider late = o.AddComponent(new CapsuleCollider());

        Assert.Same(added.First(c => c is Plain), o.GetComponent<Plain>());
        Assert.Same(added.First(c => c is Derived), o.GetComponent<Derived>());
        Assert.Same(added.First(c => c is SphereCollider), o.GetComponent<SphereCollider>());
        Assert.Same(late, o.GetComponent<CapsuleCollider>());
        // Eight of the nine remain, plus the late capsule: nine.
        Assert.Equal(added.Count + 1, o.Components.Count);
    }

    private interface IMarked
    {
    }

    private sealed class Plain : Component
    {
    }

    private class Base : Component
    {
    }

    private sealed class Derived : Base, IMarked
    {
    }
}
