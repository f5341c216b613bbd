/*
 * Compares two ways of asking the same box question: with a BoxProbe carried over from earlier
 * questions, and with a plain collider reference. Each row sets up a ground and a trigger pad,
 * asks twice to fill the probe, makes one change and asks both ways again. Answer and found
 * collider must agree, and the answer must also match the one in the table, so both ways being
 * wrong together would still fail. A second test carries one probe between two worlds.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Api;

/// <summary>
/// A probe asked again with what it asked and answered last: whatever changed in between, with or without a step,
/// it answers as the same probe asked afresh, remembering only the collider it found last.
/// </summary>
public class BoxProbeTests
{
    private static readonly Vector3 Half = new(0.25f, 0.15f, 0.25f);
    /// <summary>
    /// With a half height of 0.15, the box reaches from -0.05 to 0.25 in height, low enough to meet
    /// the ground.
    /// </summary>
    private static readonly Vector3 OnGround = new(0f, 0.1f, 0f);
    /// <summary>
    /// The pad's own centre, so here the answer turns on whether the pad counts, not on where it
    /// is.
    /// </summary>
    private static readonly Vector3 InPad = new(5f, 3f, 0f);
    /// <summary>
    /// Ground moved to layer 5 drops out of this mask; the pad starts on layer 2, inside it.
    /// </summary>
    private static readonly LayerMask Mask = LayerMask.Of(0, 2);

    public static TheoryData<string, bool, bool> Changes => new()
    {
        // change between the two probes, probe at the pad (else on the ground), answer after it
        { "nothing", false, true },
        { "nothing", true, false },
        { "ground switched off", false, false },
        { "ground switched off and on", false, true },
        { "ground object inactive", false, false },
        { "ground made a trigger", false, false },
        { "ground layer out of the mask", false, false },
        // A destroyed object leaves at the end of the frame.
        { "ground destroyed", false, true },
        { "ground destroyed, step", false, false },
        { "ground moved away", false, true },
        { "ground moved away, step", false, false },
        { "probe moved up", false, false },
        { "pad made solid", true, true },
        { "pad made solid, made a trigger again", true, false },
        { "pad layer into the mask, made solid", true, true },
        { "step", false, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void CheckBox_AskedAgainAfterAChange_AnswersAsAskedAfresh(string change, bool atPad, bool expected)
    {
        var host = new GameHost(1);
        GameObject ground = PhysicsScene.Ground(host);
        SphereCollider pad = PhysicsScene.Sphere(host, InPad, layer: 2, trigger: true, name: "Pad");
        PhysicsScene.Steps(host, 1);
        Vector3 center = atPad ? InPad : OnGround;
        // The default probe has nothing remembered; from here on each call reads it and writes it
        // back.
        var probe = default(BoxProbe);
        // Asked twice before the change, as a unit's feet are over frames without a step.
        host.Physics.CheckBox(center, Half, Quaternion.Identity, Mask, ref probe);
        host.Physics.CheckBox(center, Half, Quaternion.Identity, Mask, ref probe);
        // Kept now, because the questions asked below overwrite what the probe found.
        Collider? remembered = probe.Found;

        var collider = ground.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "ground switched off":
                collider.Enabled = false;
                break;
            case "ground switched off and on":
                collider.Enabled = false;
                // Asked while the ground is off, so the probe holds a miss, and switching the
                // ground on again has to undo that.
                host.Physics.CheckBox(center, Half, Quaternion.Identity, Mask, ref probe);
                collider.Enabled = true;
                break;
            case "ground object inactive":
                ground.SetActive(false);
                break;
            case "ground made a trigger":
                collider.isTrigger = true;
                break;
            case "ground layer out of the mask":
                ground.Layer = 5;
                break;
            case "ground destroyed":
                host.Destroy(ground);
                break;
            case "ground destroyed, step":
                host.Destroy(ground);
                PhysicsScene.Steps(host, 1);
                break;
            case "ground moved away":
                // Without a step the move does not reach the query yet, so this row still expects
                // the ground to be found; the row with a step expects a miss.
                ground.Transform.Position = new Vector3(0f, 50f, 0f);
                break;
            case "ground moved away, step":
                ground.Transform.Position = new Vector3(0f, 50f, 0f);
                PhysicsScene.Steps(host, 1);
                break;
            case "probe moved up":
                // Only the question changes here: the box now starts at a height of 1.95, clear of
                // the ground.
                center += new Vector3(0f, 2f, 0f);
                break;
            case "pad made solid":
                pad.isTrigger = false;
                break;
            case "pad made solid, made a trigger again":
                pad.isTrigger = false;
                // Lets the probe find the solid pad first, so the remembered hit has to be dropped
                // once the pad is a trigger again.
                host.Physics.CheckBox(center, Half, Quaternion.Identity, Mask, ref probe);
                pad.isTrigger = true;
                break;
            case "pad layer into the mask, made solid":
                pad.GameObject.Layer = 0;
                host.Physics.CheckBox(center, Half, Quaternion.Identity, Mask, ref probe);
                pad.isTrigger = false;
                break;
            case "step":
                PhysicsScene.Steps(host, 1);
                break;
        }
        // Copied before the next call changes the probe. Both questions thus start from the same
        // last collider, but this one carries nothing else over.
        Collider? freshFound = probe.Found;
        bool again = host.Physics.CheckBox(center, Half, Quaternion.Identity, Mask, ref probe);
        bool fresh = host.Physics.CheckBox(center, Half, Quaternion.Identity, Mask, ref freshFound);

        Assert.Equal(expected, fresh);
        Assert.Equal(fresh, again);
        Assert.Same(freshFound, probe.Found);
        // A trigger is not found, so at the pad nothing was remembered; elsewhere it was the
        // ground.
        Assert.Equal(atPad ? null : collider, remembered);
    }

    [Fact]
    public void CheckBox_AnotherWorldAskedWithTheSameProbe_AnswersForThatWorldAlone()
    {
        var standing = new GameHost(1);
        PhysicsScene.Ground(standing);
        var empty = new GameHost(1);
        // This world is not without colliders; its sphere is just far from where the probe asks.
        PhysicsScene.Sphere(empty, new Vector3(30f, 0f, 0f));
        PhysicsScene.Steps(standing, 1);
        PhysicsScene.Steps(empty, 1);
        var probe = default(BoxProbe);

        Assert.True(standing.Physics.CheckBox(OnGround, Half, Quaternion.Identity, Mask, ref probe));
        // The probe comes straight from a hit with the same box and mask. Only the world differs,
        // so reusing the answer would wrongly give true.
        Assert.False(empty.Physics.CheckBox(OnGround, Half, Quaternion.Identity, Mask, ref probe));
        Assert.Null(probe.Found);

        // Handed a collider of another world, a probe does not take it for one of its own.
        Collider? elsewhere = standing.Physics.CheckBox(OnGround, Half, Quaternion.Identity, Mask, ref probe) ? probe.Found : null;
        Assert.NotNull(elsewhere);
        // The plain overload gets the same check: the foreign collider is neither accepted as a
        // hit nor left in the reference.
        Assert.False(empty.Physics.CheckBox(OnGround, Half, Quaternion.Identity, Mask, ref elsewhere));
        Assert.Null(elsewhere);
    }
}
