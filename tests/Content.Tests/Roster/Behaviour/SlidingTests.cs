using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Levels;
using Saurclash.Content.Roster;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Tests.Roster.Behaviour;

/// <summary>
/// Dinosaurs slide along what they walk into at an angle: a tree's trunk, a wall; and a jump against a wall
/// comes down as any jump does.
/// </summary>
public class SlidingTests
{
    /// <summary>
    /// The angle between the unit's heading and the obstacle's surface where they first meet: small is a glancing
    /// blow, 90° would be head on.
    /// </summary>
    public static TheoryData<string, float> Approaches()
    {
        var data = new TheoryData<string, float>();
        foreach (string species in new[] { "Velociraptor", "Gallimimus", "Tyrannosaurus", "Triceratops" })
        {
            foreach (float angle in new[] { 20f, 45f, 70f })
            {
                data.Add(species, angle);
            }
        }
        return data;
    }

    /// <summary>A walled level of 60 × 60 built as the game builds its levels (inner wall faces at ±30), with a tree or none.</summary>
    private static Arena Level(Vector3? tree = null)
    {
        var arena = new Arena(empty: true);
        var draft = new LevelDraft("Sliding", Biome.Arena, 60f, LevelEdge.Wall);
        if (tree is { } at)
        {
            draft.Prop(Props.Tree, at);
        }
        arena.Host.Add(draft.Root);
        return arena;
    }

    private static float Radius(GameObject unit) => unit.GetComponent<CapsuleCollider>()!.radius;

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Unit_DrivenIntoATrunkAtAnAngle_SlidesPastIt(string species, float angle)
    {
        Arena arena = Level(tree: Vector3.Zero);
        GameObject unit = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get(species), UnitSide.Player, Vector3.Zero);
        // Headed along +z; placed to the side so its body meets the trunk at the given angle.
        float reach = Radius(unit) + 0.4f;
        float side = reach * MathF.Cos(angle * Angles.Deg2Rad);
        unit.Transform.Position = new Vector3(side, 0f, -10f);
        UnitController controller = unit.GetComponent<UnitController>()!;

        arena.Drive(6f, () => controller.Move(1f, 100f));

        Vector3 end = unit.Transform.Position;
        Assert.True(end.Z > 4f, $"the {species} at {angle}° ended at {end}, held by the trunk");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(70f)]
    public void Unit_DrivenIntoAWallAtAnAngle_SlidesAlongIt(float angle)
    {
        Arena arena = Level();
        // Headed toward the north wall (inner face at z = 30), turned so it meets it at the angle.
        GameObject unit = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get("Tyrannosaurus"), UnitSide.Player, new Vector3(-15f, 0f, 20f), 90f - angle);
        UnitController controller = unit.GetComponent<UnitController>()!;

        arena.Drive(5f, () => controller.Move(1f, 100f));

        Vector3 end = unit.Transform.Position;
        // Sliding along the wall (+x) at a fair share of its speed; stopping dead would leave it near x = -15 + a few.
        float along = end.X - (-15f);
        Assert.True(along > 10f, $"at {angle}° the unit only got {along:0.0} along the wall, to {end}");
        Assert.True(end.Z < 30f, "and it stayed inside");
    }

    [Fact]
    public void Unit_JumpsPressedAgainstAWall_ComesDownLikeAnyJump()
    {
        float Airtime(bool againstWall)
        {
            Arena arena = Level();
            Vector3 at = againstWall ? new Vector3(0f, 0f, 27f) : Vector3.Zero;
            GameObject unit = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get("Velociraptor"), UnitSide.Player, at);
            UnitController controller = unit.GetComponent<UnitController>()!;
            // Settle, walking into the wall (or across the open floor).
            arena.Drive(2f, () => controller.Move(1f, 100f));
            Assert.True(controller.stats.onGround);
            controller.Jump();
            float air = 0f;
            arena.Drive(0.1f, () => controller.Move(1f, 100f));
            air += 0.1f;
            while (!controller.stats.onGround && air < 5f)
            {
                arena.Drive(1f / 60f, () => controller.Move(1f, 100f));
                air += 1f / 60f;
            }
            return air;
        }

        float free = Airtime(againstWall: false);
        float wall = Airtime(againstWall: true);

        Assert.True(free > 0.2f, $"the open-floor jump lasted {free:0.00} s");
        Assert.True(wall < free + 0.15f, $"pressed against the wall the jump hung for {wall:0.00} s against {free:0.00} s in the open");
    }
}
