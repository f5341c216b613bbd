using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

/// <summary>
/// An awake body placed by writing its transform (a unit shaken by a hit) is met where it now is, by contacts and by
/// queries alike, whether the move keeps it inside its entry in the solver's tree or takes it far out of it.
/// </summary>
public class AwakeBodyPlacementTests
{
    private static readonly Vector3 Target = new(0.95f, 5f, 0f);

    [Theory]
    // How far the box is put from where it drifted to: a shake's few centimetres (its old place still inside it),
    // or a jump across the arena.
    [InlineData(0.08f, false)]
    [InlineData(4f, true)]
    public void TransformWritten_AwakeBody_PushesWhatItNowOverlapsAndIsFoundThere(float shift, bool leavesOldPlace)
    {
        var host = new GameHost();
        RigidBody standing = PhysicsScene.Box(host, new Vector3(0f, 5f, 0f), gravity: false, name: "Standing");
        // Drifting slowly toward the other box, two steps short of reaching it by the shift.
        RigidBody placed = PhysicsScene.Box(host, Target + new Vector3(shift + 0.01f, 0f, 0f), gravity: false, name: "Placed");
        placed.velocity = new Vector3(-0.25f, 0f, 0f);
        PhysicsScene.Steps(host, 2);
        Vector3 oldPlace = placed.position;
        Assert.False(placed.IsSleeping);
        Assert.Equal(new Vector3(0f, 5f, 0f), standing.position);

        // Five centimetres into the other box.
        placed.Transform.Position = Target;
        PhysicsScene.Steps(host, 3);

        // The contact's push shows in the poses (the solver takes back the velocity it used to part them).
        Assert.True(standing.position.X < 0f, $"the overlapped box was not pushed away: {standing.position}");
        Assert.True(placed.position.X > Target.X - (3 * 0.005f), $"the placed box was not pushed back: {placed.position}");
        var found = new List<Collider>();
        host.Physics.OverlapSphere(placed.position, 0.2f, LayerMask.Everything, found);
        Assert.Contains(found, c => c.GameObject.Name == "Placed");
        found.Clear();
        host.Physics.OverlapSphere(oldPlace, 0.01f, LayerMask.Everything, found);
        Assert.Equal(!leavesOldPlace, found.Exists(c => c.GameObject.Name == "Placed"));
    }
}
