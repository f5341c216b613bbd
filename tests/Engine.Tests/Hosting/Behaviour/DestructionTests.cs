/*
 * Checks when and how a game host removes objects, components and scenes, and how it builds copies
 * from templates. Destroy only marks its target, at once or after a delay in game seconds, and the
 * removal happens at the end of a frame, so tests step the host before they look. Probe components
 * write their callbacks to a shared log, which shows that OnDestroy ran and in which order the
 * survivors update. LoadScene likewise waits for the next frame, while LoadSceneNow switches
 * within the call.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Support;

namespace Saurclash.Engine.Tests.Hosting.Behaviour;

public sealed class DestructionTests
{
    [Fact]
    public void Destroy_Now_ObjectLivesUntilTheEndOfTheFrame()
    {
        var log = new List<string>();
        var host = new GameHost();
        var obj = new GameObject("doomed");
        obj.AddComponent(new Probe(log, "d"));
        host.Add(obj);
        host.Step(0.01f);

        host.Destroy(obj);
        // Still alive right after the call, so code later in the same frame can go on using the
        // object.
        Assert.True(obj.IsAlive);
        host.Step(0.01f);

        Assert.False(obj.IsAlive);
        Assert.False(obj.Exists());
        Assert.Contains("d.OnDestroy", log);
        Assert.Empty(host.Roots);
    }

    /// <summary>
    /// Checks on both sides of the 1 s delay, at 0.9 s and 1.1 s. Only the parent is destroyed, and
    /// the child must go with it.
    /// </summary>
    [Fact]
    public void Destroy_WithDelay_GoesAfterThatManyGameSeconds()
    {
        var host = new GameHost();
        var parent = host.Add(new GameObject("parent"));
        var child = new GameObject("child", parent);
        host.Step(0.01f);

        host.Destroy(parent, 1f);
        host.RunFor(0.9f);
        bool aliveBefore = parent.IsAlive;
        host.RunFor(0.2f);

        Assert.True(aliveBefore);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
    }

    /// <summary>
    /// Stale references are common in game code, so each call on a destroyed object or component
    /// must answer as if nothing were there, and destroying it again must do no harm in the
    /// following frame either.
    /// </summary>
    [Fact]
    public void DestroyedObject_ReadsAsMissingAndLookupsDoNotThrow()
    {
        var host = new GameHost();
        var obj = host.Add(new GameObject("gone"));
        var probe = obj.AddComponent(new Probe([], "p"));
        host.Destroy(obj);
        host.Step(0.01f);

        Assert.Null(obj.GetComponent<Probe>());
        Assert.False(probe.Exists());
        probe.CancelInvoke();
        Assert.False(probe.IsInvoking("Tick"));
        host.Destroy(obj);
        host.Step(0.01f);
    }

    [Fact]
    public void LoadScene_SurvivingObjectStays_OthersGo()
    {
        var host = new GameHost();
        host.Scenes.Register("next", h => h.Add(new GameObject("fresh")));
        var keeper = host.Add(new GameObject("keeper"));
        keeper.SurvivesSceneLoad = true;
        var plain = host.Add(new GameObject("plain"));

        host.LoadScene("next");
        // The old scene stays whole until the frame runs, so the caller can finish its work after
        // asking for the change.
        Assert.True(plain.IsAlive);
        host.Step(0.01f);

        Assert.True(keeper.IsAlive);
        Assert.False(plain.IsAlive);
        Assert.NotNull(host.Find("fresh"));
        Assert.Equal("next", host.CurrentScene);
    }

    /// <summary>
    /// The error comes from the call itself and not from the later frame, so the stack trace points
    /// at the code that used the wrong name.
    /// </summary>
    [Fact]
    public void LoadScene_UnknownName_ThrowsAtOnceListingKnownScenes()
    {
        var host = new GameHost();
        host.Scenes.Register("menu", _ => { });

        var e = Assert.Throws<UnknownSceneException>(() => host.LoadScene("nowhere"));

        Assert.Contains("'nowhere'", e.Message);
        Assert.Contains("menu", e.Message);
    }

    [Fact]
    public void Instantiate_TemplateThatThrows_FailsAtOnceNamingTheTemplate()
    {
        var host = new GameHost();
        var broken = new Template("broken crate", () => throw new InvalidOperationException("no lid"));

        var e = Assert.Throws<TemplateBuildException>(() => host.Instantiate(broken, Vector3.Zero, Quaternion.Identity));

        // The message must carry both the template's name and the text of the exception its
        // builder threw.
        Assert.Contains("'broken crate'", e.Message);
        Assert.Contains("no lid", e.Message);
    }

    /// <summary>
    /// The position given is in world space even under a parent: with the parent at x = 10, world x
    /// = 1 becomes local x = 1 - 10 = -9. The builder runs for each copy, so the children are not
    /// shared either.
    /// </summary>
    [Fact]
    public void Instantiate_UnderParent_KeepsWorldPlacementAndFreshTreeEachTime()
    {
        var host = new GameHost();
        var parent = host.Add(new GameObject("parent"));
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var template = new Template("crate", () =>
        {
            var root = new GameObject("crate");
            _ = new GameObject("lid", root);
            return root;
        });

        GameObject a = host.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity, parent.Transform);
        GameObject b = host.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.NotSame(a.Find("lid"), b.Find("lid"));
        Assert.Same(parent, a.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.Transform.Position);
        Assert.Equal(new Vector3(-9f, 2f, 3f), a.Transform.LocalPosition);
    }

    /// <summary>
    /// The first load finds no roots and keeps "music 1". Each later load finds it there, so the
    /// new copy marks itself for destruction although it is flagged to survive scene loads, and
    /// that mark has to win.
    /// </summary>
    [Fact]
    public void LoadSceneNow_SurvivorMarkedForDestruction_GoneBeforeTheNextSceneAndTwoLoadsLeaveOneCopy()
    {
        var log = new List<string>();
        var host = new GameHost();
        int built = 0;
        // Each build adds a survivor that destroys itself when one is there already, as a sticky music player does.
        host.Scenes.Register("menu", h =>
        {
            built++;
            bool duplicate = h.Roots.Count > 0;
            var music = new GameObject($"music {built}") { SurvivesSceneLoad = true };
            music.AddComponent(new Probe(log, $"m{built}"));
            h.Add(music);
            if (duplicate)
            {
                h.Destroy(music);
            }
        });

        host.LoadSceneNow("menu");
        host.LoadSceneNow("menu");
        host.LoadSceneNow("menu");
        // Gives the copy marked during the last load a frame in which to be removed.
        host.Step(0.01f);

        GameObject only = Assert.Single(host.Roots);
        Assert.Equal("music 1", only.Name);
        Assert.Contains("m2.OnDestroy", log);
        Assert.Contains("m3.OnDestroy", log);
    }

    /// <summary>
    /// Due at 0.5 s, the component is checked at 0.45 s and 0.55 s. The lookup must then return the
    /// second probe, although the removed one was added first.
    /// </summary>
    [Fact]
    public void Destroy_ComponentWithDelay_GoesAtTheEndOfTheFrameItComesDueInAndTheObjectStays()
    {
        var log = new List<string>();
        var host = new GameHost();
        GameObject obj = host.Add(new GameObject("piece"));
        Probe doomed = obj.AddComponent(new Probe(log, "doomed"));
        Probe kept = obj.AddComponent(new Probe(log, "kept"));
        host.Step(0.01f);

        host.Destroy(doomed, 0.5f);
        host.RunFor(0.45f);
        bool aliveBefore = doomed.IsAlive;
        host.RunFor(0.1f);

        Assert.True(aliveBefore);
        Assert.False(doomed.IsAlive);
        Assert.Contains("doomed.OnDestroy", log);
        Assert.True(obj.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Same(kept, obj.GetComponent<Probe>());
    }

    /// <summary>
    /// The ways in which the component can be gone by the time its own delayed destruction comes
    /// due; the last one has the whole object come due with the same 0.2 s delay.
    /// </summary>
    public static TheoryData<string> GoneBeforeTheirTime => new() { "object destroyed", "component destroyed", "object destroyed later the same frame" };

    [Theory]
    [MemberData(nameof(GoneBeforeTheirTime))]
    public void Destroy_ComponentWithDelay_AlreadyGoneWhenDue_NothingHappens(string gone)
    {
        var log = new List<string>();
        var host = new GameHost();
        GameObject obj = host.Add(new GameObject("piece"));
        Probe doomed = obj.AddComponent(new Probe(log, "doomed"));
        host.Step(0.01f);
        host.Destroy(doomed, 0.2f);

        switch (gone)
        {
            case "object destroyed":
                host.Destroy(obj);
                break;
            case "component destroyed":
                host.Destroy(doomed);
                break;
            default:
                host.Destroy(obj, 0.2f);
                break;
        }
        host.RunFor(0.5f);

        Assert.False(doomed.IsAlive);
        // Exactly one entry in the log: the delayed destruction must not call OnDestroy a second
        // time.
        Assert.Single(log, "doomed.OnDestroy");
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Destroy_ComponentsWithDelay_AllocatesNothingOnceReserved()
    {
        const int Crowd = 40;
        var host = new GameHost();
        var pieces = new List<Probe>();
        for (int i = 0; i < Crowd; i++)
        {
            pieces.Add(host.Add(new GameObject($"piece {i}")).AddComponent(new Probe([], "piece")));
        }
        host.Step(0.01f);
        // No frame runs inside the measured action, so timers it starts do not come due between
        // runs. Room for 120 covers three runs of 40 without growing.
        host.Timers.Reserve(3 * Crowd);

        long allocated = SteadyAllocation.Fewest(() =>
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                host.Destroy(pieces[i], 5f);
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Five ways to lose the middle one of three updating components. Whichever is used, the host
    /// must drop it from its updaters and keep the others in the order they woke.
    /// </summary>
    [Theory]
    [InlineData("object now")]
    [InlineData("object later")]
    [InlineData("component now")]
    [InlineData("component later")]
    [InlineData("parent now")]
    public void Destroyed_StepsNoMore_AndTheOthersGoOnInWakeOrder(string how)
    {
        var log = new List<string>();
        var host = new GameHost();
        host.Add(new GameObject("a")).AddComponent(new Probe(log, "a"));
        var parent = new GameObject("parent");
        var doomed = new GameObject("doomed", parent);
        Probe victim = doomed.AddComponent(new Probe(log, "d"));
        host.Add(parent);
        host.Add(new GameObject("c")).AddComponent(new Probe(log, "c"));
        host.Step(0.02f);
        Assert.Equal(3, host.UpdaterCount);

        switch (how)
        {
            case "object now": host.Destroy(doomed); break;
            case "object later": host.Destroy(doomed, 0.05f); break;
            case "component now": host.Destroy(victim); break;
            case "component later": host.Destroy(victim, 0.05f); break;
            default: host.Destroy(parent); break;
        }
        // Five frames of 0.02 s take the host past the 0.05 s delay, so the delayed cases are over
        // too before the log is cleared.
        host.RunFor(0.1f, 0.02f);
        log.Clear();
        host.Step(0.02f);

        Assert.Equal(["a.FixedUpdate", "c.FixedUpdate", "a.Update", "c.Update"], log);
        Assert.Equal(2, host.UpdaterCount);
        host.Add(new GameObject("e")).AddComponent(new Probe(log, "e"));
        // Lets the new component wake and settle in; the log is cleared afterwards, so the last
        // check sees one ordinary frame, with "e" at the end of both passes.
        host.Step(0.02f);
        log.Clear();
        host.Step(0.02f);
        Assert.Equal(["a.FixedUpdate", "c.FixedUpdate", "e.FixedUpdate", "a.Update", "c.Update", "e.Update"], log);
    }
}
