/*
 * Checks that host.Roots matches the parentless objects in the scene. The constructor sets up two
 * lasting roots, unit and other. The theory plays a comma-separated script of moves on one
 * reusable burst, stepping the host after each move, and compares the root names and their order
 * at the end. The last test destroys a root together with an object that used to be its child.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Hosting.Behaviour;

/// <summary>The host's roots are exactly the live objects without a parent, however objects move, park and come back.</summary>
public sealed class RootsTests
{
    private readonly GameHost host = new();
    private readonly GameObject unit;
    private readonly GameObject other;
    private readonly Template burst = new("burst", () =>
    {
        var root = new GameObject("burst");
        _ = new GameObject("glow", root);
        return root;
    })
    { Reusable = true };

    public RootsTests()
    {
        unit = host.Add(new GameObject("unit"));
        other = host.Add(new GameObject("other"));
        host.Step(0.01f);
    }

    /// <summary>
    /// An object that becomes a root goes to the end of the list. In "out alone,under other,to the
    /// top" the burst is listed after other, drops out when it gets a parent, and returns in last
    /// place.
    /// </summary>
    public static TheoryData<string, string[]> Moves => new()
    {
        // what happens to a burst, one step after another, and the roots after it in order
        { "out under unit", ["unit", "other"] },
        { "out under unit,park", ["unit", "other"] },
        { "out under unit,park,out alone", ["unit", "other", "burst"] },
        { "out alone,under other", ["unit", "other"] },
        { "out alone,under other,to the top", ["unit", "other", "burst"] },
        { "out under unit,to the top,under other,park,out under unit,park,out alone", ["unit", "other", "burst"] },
        { "out alone,park,out alone,park", ["unit", "other"] },
        { "out alone,to the top,to the top", ["unit", "other", "burst"] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Moves_OfAReusableCopy_RootsAreTheObjectsWithoutAParent(string moves, string[] expected)
    {
        GameObject? copy = null;
        // Split on bare commas, so a space after a comma would make a move unknown and end in the
        // default case.
        foreach (string move in moves.Split(','))
        {
            switch (move)
            {
                case "out under unit":
                    copy = host.Instantiate(burst, Vector3.One, Quaternion.Identity, unit.Transform);
                    break;
                case "out alone":
                    copy = host.Instantiate(burst, Vector3.One, Quaternion.Identity);
                    break;
                case "under other":
                    // Needs an earlier "out" move in the script, as copy is null until then.
                    copy!.Transform.SetParent(other.Transform);
                    break;
                case "to the top":
                    copy!.Transform.SetParent(null);
                    break;
                case "park":
                    // copy goes on pointing at the parked tree until another "out" move assigns
                    // it, so a script must not move it in between.
                    host.Destroy(copy);
                    break;
                default:
                    throw new ArgumentException(move);
            }
            host.Step(0.01f);
            // Checked after each move, so a wrong root in the middle of a script is caught even if
            // later moves would hide it.
            Assert.All(host.Roots, root => Assert.Null(root.Parent));
        }

        Assert.Equal(expected, host.Roots.Select(root => root.Name));
        // Every root once, whatever moved in and out.
        Assert.Equal(host.Roots.Count, host.Roots.Distinct().Count());
    }

    [Fact]
    public void Destroy_ARootThenAChildOfIt_NeitherIsLeftAmongTheRoots()
    {
        GameObject loose = host.Add(new GameObject("loose"));
        // Enters the scene through its parent, without a host.Add of its own; detaching it below
        // must still make it a root.
        GameObject child = new("child", loose);
        host.Step(0.01f);
        child.Transform.SetParent(null);
        host.Step(0.01f);
        Assert.Equal(["unit", "other", "loose", "child"], host.Roots.Select(root => root.Name));

        host.Destroy(loose);
        // Needs its own call: once detached, the child is no longer reached by destroying loose.
        // Both requests fall between the same two frames.
        host.Destroy(child);
        host.Step(0.01f);

        Assert.Equal(["unit", "other"], host.Roots.Select(root => root.Name));
    }
}
