using System.Numerics;
using Saurclash.Engine.Events;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Support;

namespace Saurclash.Engine.Tests.Scene.Api;

public sealed class LookupTests
{
    [Fact]
    public void GetComponentInParentAndChildren_FindNearestFirst()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root);
        var leaf = new GameObject("leaf", mid);
        Probe top = root.AddComponent(new Probe([], "top"));
        Probe middle = mid.AddComponent(new Probe([], "middle"));

        Assert.Same(middle, leaf.GetComponentInParent<Probe>());
        Assert.Same(top, root.GetComponentInChildren<Probe>());
        Assert.Same(middle, mid.GetComponentInChildren<Probe>());
        Assert.Null(leaf.GetComponent<Probe>());
        Assert.Equal("root/mid/leaf", leaf.Path);
    }

    [Fact]
    public void Transform_ChildFollowsParentRotationAndScale()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        parent.Transform.Rotation = Angles.Euler(0f, 90f, 0f);

        Assert.Equal(2f, child.Transform.Position.X, 4);
        Assert.Equal(0f, child.Transform.Position.Z, 4);
        Assert.Equal(1f, child.Transform.Forward.X, 4);
    }

    [Fact]
    public void Angles_EulerRoundTrips()
    {
        Vector3 euler = Angles.ToEuler(Angles.Euler(20f, 135f, 10f));

        Assert.Equal(20f, euler.X, 2);
        Assert.Equal(135f, euler.Y, 2);
        Assert.Equal(10f, euler.Z, 2);
    }

    [Fact]
    public void GameEvent_ListenerAddedWhileRaising_RunsFromTheNextRaise()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        e.AddListener(() =>
        {
            calls.Add("first");
            if (calls.Count == 1)
            {
                e.AddListener(() => calls.Add("late"));
            }
        });

        e.Invoke();
        e.Invoke();

        Assert.Equal(["first", "first", "late"], calls);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-9999, 9999)]
    [InlineData(3, 4)]
    public void GameRandom_IntegerRange_IsHalfOpen(int a, int b)
    {
        var random = new GameRandom(7);
        for (int i = 0; i < 2000; i++)
        {
            int value = random.Range(a, b);
            Assert.InRange(value, a, b - 1);
        }
    }

    [Fact]
    public void GameRandom_SameSeed_SameSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);

        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
        }
    }
}
