/*
 * Checks that ActiveInHierarchy never answers from a stale result after the tree changes. The test
 * builds top/middle/leaf with a sibling branch, plus a parked object under a switched-off root,
 * and asks for answers first. It then applies the change named by the theory row and asks again.
 * Each name in Changes needs a matching case in the switch.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Scene.Api;

/// <summary>Whether an object counts as active follows every change above it, however it was asked before.</summary>
public sealed class ActiveInHierarchyTests
{
    public static TheoryData<string, bool> Changes => new()
    {
        { "grandparent off", false },
        { "grandparent off and on", true },
        { "moved under a switched-off object", false },
        { "moved out from under a switched-off parent", true },
        { "parent destroyed", false },
        { "itself off", false },
        { "a sibling's subtree off", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ActiveInHierarchy_AskedBeforeAndAfterAChange_FollowsIt(string change, bool expected)
    {
        var host = new GameHost();
        var top = new GameObject("top");
        var middle = new GameObject("middle", top);
        var leaf = new GameObject("leaf", middle);
        var sibling = new GameObject("sibling", top);
        var siblingChild = new GameObject("sibling child", sibling);
        var off = new GameObject("off");
        var parked = new GameObject("parked under off", off);
        host.Add(top);
        host.Add(off);
        off.SetActive(false);
        host.Step(0.01f);
        // Asked once before the change, so every answer on the way is already worked out.
        Assert.True(leaf.ActiveInHierarchy && siblingChild.ActiveInHierarchy);
        Assert.False(parked.ActiveInHierarchy);
        // The leaf is what most cases ask about; the case that moves the parked object replaces
        // it.
        GameObject asked = leaf;

        switch (change)
        {
            case "grandparent off":
                top.SetActive(false);
                break;
            case "grandparent off and on":
                top.SetActive(false);
                // Asking while top is off makes false the latest answer, which switching top back
                // on has to replace.
                Assert.False(leaf.ActiveInHierarchy);
                top.SetActive(true);
                break;
            case "moved under a switched-off object":
                // Moves middle, not leaf, so the leaf's own parent stays the same and the change
                // must reach it from further up.
                middle.Transform.SetParent(off.Transform);
                break;
            case "moved out from under a switched-off parent":
                parked.Transform.SetParent(top.Transform);
                asked = parked;
                break;
            case "parent destroyed":
                host.Destroy(middle);
                // The answer is checked after a full step, not straight after the Destroy call.
                host.Step(0.01f);
                break;
            case "itself off":
                leaf.SetActive(false);
                break;
            case "a sibling's subtree off":
                sibling.SetActive(false);
                // Shows the switch-off did reach its own subtree, so the leaf staying active means
                // something.
                Assert.False(siblingChild.ActiveInHierarchy);
                break;
        }

        Assert.Equal(expected, asked.ActiveInHierarchy);
    }
}
