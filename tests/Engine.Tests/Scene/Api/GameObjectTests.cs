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

        Assert.Same(middle, leaf.GetComponentInParent<Probe>());
        Assert.Same(top, root.GetComponentInChildren<Probe>());
        Assert.Same(middle, mid.GetComponentInChildren<Probe>());
        Assert.Null(leaf.GetComponent<Probe>());
        Assert.Equal("root/mid/leaf", leaf.Path);
    }
}
