using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Player;

namespace Saurclash.Content.Tests.Roster.Behaviour;

/// <summary>
/// The following camera on a real unit: pulled in to the unit's side of a wall, a tree or a corridor's side,
/// and back on the camera point itself once the way is clear.
/// </summary>
public class CameraArmTests
{
    private const float Frame = 1f / 60f;

    public enum Obstacle
    {
        Wall,
        Tree,
        Corridor,
    }

    private sealed class Rig
    {
        public required Arena Arena { get; init; }
        public required GameObject Unit { get; init; }
        public required SmoothCameraFollow Follow { get; init; }
        public required Transform Point { get; init; }

        public Vector3 Camera => Follow.Transform.Position;

        public Vector3 Pivot => SmoothCameraFollow.PivotOf(Unit.GetComponent<RigidBody>()!)!.Value;

        public Vector3 Desired => Point.Position + (Point.Right * Follow.sideOffCenter);

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Arena.Host.Step(Frame);
            }
        }
    }

    private static Rig Build(Obstacle obstacle, string species = "Tyrannosaurus")
    {
        var arena = new Arena();
        Vector3 at;
        float yaw = 0f;
        switch (obstacle)
        {
            case Obstacle.Wall:
                // Back to the arena's south wall, whose inner face is at z = -29.5.
                at = new Vector3(0f, 0f, -27f);
                break;
            case Obstacle.Tree:
                at = new Vector3(0f, 0f, 0f);
                GameObject tree = arena.Host.Instantiate(Props.Tree, new Vector3(0f, 0f, -3.5f), Quaternion.Identity);
                tree.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
                break;
            default:
                // A corridor 6 wide and 10 high along z, the unit facing diagonally so its camera point lies past the left side.
                at = new Vector3(0f, 0f, 0f);
                yaw = 45f;
                foreach (float x in new[] { -3.5f, 3.5f })
                {
                    var side = new GameObject($"Corridor Side {x}") { Layer = UnitLayers.Ground };
                    side.Transform.Position = new Vector3(x, 5f, 0f);
                    side.AddComponent(new BoxCollider { size = new Vector3(1f, 10f, 50f) });
                    arena.Host.Add(side);
                }
                break;
        }
        GameObject unit = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get(species), UnitSide.Player, at, yaw);
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent(new Camera { fieldOfView = 55f });
        SmoothCameraFollow follow = cameraObject.AddComponent(new SmoothCameraFollow { obstacleLayers = UnitLayers.GroundMask });
        arena.Host.Add(cameraObject);
        Transform point = unit.GetComponentInChildren<CameraTag>()!.Transform;
        follow.target = point;
        return new Rig { Arena = arena, Unit = unit, Follow = follow, Point = point };
    }

    /// <summary>Distance of the camera from the nearest solid collider of the level.</summary>
    private static float Clearance(Rig rig)
    {
        var near = new List<Collider>();
        float best = float.MaxValue;
        rig.Arena.Host.Physics.OverlapSphere(rig.Camera, 5f, UnitLayers.GroundMask, near);
        foreach (Collider c in near)
        {
            if (c.kind == ColliderKind.Solid && c.AttachedRigidBody is not { isKinematic: false })
            {
                best = MathF.Min(best, Vector3.Distance(rig.Camera, c.ClosestPointOnBounds(rig.Camera)));
            }
        }
        return best;
    }

    [Theory]
    [InlineData(Obstacle.Wall)]
    [InlineData(Obstacle.Tree)]
    [InlineData(Obstacle.Corridor)]
    public void Camera_PointBehindAnObstacle_EndsOnTheUnitsSideWithAClearView(Obstacle obstacle)
    {
        Rig rig = Build(obstacle);
        rig.Frames(30);

        Assert.True(rig.Follow.IsPulledIn, $"the camera point {rig.Desired} should lie beyond the {obstacle}");
        Assert.True(rig.Arena.Host.Physics.Linecast(rig.Pivot, rig.Desired, UnitLayers.GroundMask, out _, fixedOnly: true),
            "the line to the camera point itself should be blocked, or the case tests nothing");
        Assert.False(rig.Arena.Host.Physics.Linecast(rig.Pivot, rig.Camera, UnitLayers.GroundMask, out CastHit hit, fixedOnly: true),
            $"the view from the unit to the camera at {rig.Camera} crosses {hit.Collider?.GameObject.Name}");
        float clearance = Clearance(rig);
        Assert.True(clearance >= SmoothCameraFollow.DefaultProbeRadius * 0.9f, $"the camera stands {clearance:0.00} in front of the {obstacle}");
        // Pulled in along the line from the unit toward the camera point (seen from above), and risen over it.
        Vector3 toCamera = Vector3.Normalize(Flat(rig.Camera - rig.Pivot));
        Vector3 toPoint = Vector3.Normalize(Flat(rig.Desired - rig.Pivot));
        Assert.True(Vector3.Dot(toCamera, toPoint) > 0.999f);
        AssertOverTheUnitWithItInView(rig);
    }

    /// <summary>A pulled-in camera stands higher over the unit than the line to the camera point, and still sees the unit.</summary>
    private static void AssertOverTheUnitWithItInView(Rig rig)
    {
        float along = Flat(rig.Camera - rig.Pivot).Length() / Flat(rig.Desired - rig.Pivot).Length();
        float lineHeight = rig.Pivot.Y + ((rig.Desired.Y - rig.Pivot.Y) * along);
        Assert.True(rig.Camera.Y > lineHeight + 0.2f, $"the camera at {rig.Camera} has not risen over the line ({lineHeight:0.00} high there)");
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rig.Follow.Transform.Rotation);
        float toUnit = Angles.Between(forward, rig.Pivot - rig.Camera);
        Assert.True(toUnit <= 55f * 0.5f, $"the player's dinosaur is {toUnit:0}° off the view");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Theory]
    [InlineData("Tyrannosaurus")]
    [InlineData("Spinosaurus")]
    [InlineData("Triceratops")]
    [InlineData("Stegosaurus")]
    [InlineData("Ankylosaurus")]
    [InlineData("Dilophosaurus")]
    [InlineData("Gallimimus")]
    [InlineData("Velociraptor")]
    public void Camera_BackedOntoAWall_LooksOverTheUnitAndKeepsItInView(string species)
    {
        Rig rig = Build(Obstacle.Wall, species);
        rig.Frames(30);

        Assert.True(rig.Follow.IsPulledIn, $"the camera point {rig.Desired} should lie beyond the wall");
        // Clear of the unit's own back: above the top of its body by more than the camera's own size.
        Assert.True(rig.Camera.Y > rig.Pivot.Y + SmoothCameraFollow.DefaultProbeRadius, $"the camera at {rig.Camera} sits in the back at {rig.Pivot}");
        AssertOverTheUnitWithItInView(rig);
    }

    [Theory]
    [InlineData(Obstacle.Wall)]
    [InlineData(Obstacle.Tree)]
    [InlineData(Obstacle.Corridor)]
    public void Camera_WayClearsAgain_EasesBackOutToThePointItself(Obstacle obstacle)
    {
        Rig rig = Build(obstacle);
        rig.Frames(30);
        Assert.True(rig.Follow.IsPulledIn);

        // Teleported into the open middle of the arena, facing away from everything.
        rig.Unit.Transform.Position = new Vector3(0f, 0f, 12f);
        rig.Unit.Transform.Rotation = Angles.Euler(0f, 0f, 0f);
        rig.Frames(6);
        Assert.True(rig.Follow.IsPulledIn, "after 0.1 s the camera is still on its way out");
        float partWay = Vector3.Distance(rig.Camera, rig.Pivot);
        Assert.True(partWay < Vector3.Distance(rig.Desired, rig.Pivot) - 0.5f);

        rig.Frames(18);
        Assert.False(rig.Follow.IsPulledIn, "0.4 s after the way cleared the camera is back out");
        Assert.Equal(rig.Desired, rig.Camera);
        Assert.Equal(rig.Point.Rotation, rig.Follow.Transform.Rotation);
    }

    [Fact]
    public void Camera_OtherDinosaurBetween_NotPulledIn()
    {
        Rig rig = Build(Obstacle.Tree);
        // Away from the tree, with a big enemy standing where the camera line passes.
        rig.Unit.Transform.Position = new Vector3(0f, 0f, 15f);
        rig.Arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get("Triceratops"), UnitSide.Enemy, new Vector3(0f, 0f, 10f));
        rig.Frames(20);

        Assert.False(rig.Follow.IsPulledIn);
        Assert.Equal(rig.Desired, rig.Camera);
    }

    [Fact]
    public void Camera_TargetWithoutBody_SitsOnThePointAsBefore()
    {
        Rig rig = Build(Obstacle.Wall);
        var view = new GameObject("Fixed View");
        // A fixed view outside the arena: no arm, the camera goes there as the point says.
        view.Transform.Position = new Vector3(0f, 3f, -40f);
        rig.Arena.Host.Add(view);
        rig.Follow.target = view.Transform;
        rig.Frames(2);

        Assert.Equal(view.Transform.Position, rig.Camera);
        Assert.False(rig.Follow.IsPulledIn);
    }

    [Theory]
    [InlineData(90f, true)] // off to the right, outside the view
    [InlineData(0f, false)] // ahead, already in view
    public void Camera_LockedTargetOutOfView_TurnsToKeepBothInView(float bearing, bool turns)
    {
        Rig rig = Build(Obstacle.Tree);
        rig.Unit.Transform.Position = new Vector3(0f, 0f, 15f);
        GameObject enemy = rig.Arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get("Velociraptor"), UnitSide.Enemy,
            new Vector3(0f, 0f, 15f) + Vector3.Transform(new Vector3(0f, 0f, 9f), Engine.Mathematics.Angles.Euler(0f, bearing, 0f)));
        Game.Combat.DinoAI lockOn = rig.Unit.GetComponent<Game.Combat.DinoAI>()!;
        // The lock holds its target but does not turn the unit: only the camera's answer is watched.
        lockOn.delayedActiveTime = 1000f;
        lockOn.Enabled = true;
        lockOn.target = enemy;
        rig.Follow.lockOn = lockOn;
        rig.Frames(3);

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rig.Follow.Transform.Rotation);
        float cone = 55f * 0.5f;
        float toEnemy = Engine.Mathematics.Angles.Between(forward, SmoothCameraFollow.PivotOf(enemy.GetComponent<RigidBody>()!)!.Value - rig.Camera);
        float toUnit = Engine.Mathematics.Angles.Between(forward, rig.Pivot - rig.Camera);
        Assert.True(toEnemy <= cone, $"the locked target is {toEnemy:0}° off the view");
        Assert.True(toUnit <= cone, $"the player's dinosaur is {toUnit:0}° off the view");
        Assert.Equal(turns, rig.Follow.Transform.Rotation != rig.Point.Rotation);

        // The lock let go: the view is the camera point's own again.
        lockOn.Enabled = false;
        rig.Frames(1);
        Assert.Equal(rig.Point.Rotation, rig.Follow.Transform.Rotation);
    }
}
