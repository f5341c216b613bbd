using System.Numerics;
using Saurclash.Content.Roster;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Roster.Behaviour;

/// <summary>
/// A unit's body is one capsule in the solver, with its torso and head there only to be hit; any two units meet
/// side to side, push each other level and never pass through each other.
/// </summary>
public class UnitBodyTests
{
    /// <summary>Height above the feet that every unit's capsule has a straight side at.</summary>
    private const float SharedSide = 0.9f;

    public static TheoryData<string> Species()
    {
        var data = new TheoryData<string>();
        foreach (Dinosaur d in RosterList.Everything)
        {
            data.Add(d.name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Unit_Built_OneSolidCapsuleWithAStraightSideAtTheSharedHeight(string species)
    {
        GameObject unit = RosterList.Get(species).TemplateFor(UnitSide.Enemy).Build();
        var colliders = new List<Collider>();
        unit.GetComponentsInChildren(colliders);

        List<Collider> solids = colliders.FindAll(c => c.kind == ColliderKind.Solid && !c.isTrigger);
        CapsuleCollider capsule = Assert.IsType<CapsuleCollider>(Assert.Single(solids));
        Assert.Same(unit, capsule.GameObject);
        // The torso and head are still there to be bitten, as query volumes.
        Assert.Equal(2, colliders.FindAll(c => c is BoxCollider && c.kind == ColliderKind.QueryVolume && c.GameObject == unit).Count);
        Assert.InRange(SharedSide, capsule.radius, capsule.height - capsule.radius);
        Assert.Equal(capsule.height * 0.5f, capsule.center.Y, 4);
    }

    [Theory]
    [InlineData("Tyrannosaurus", "Velociraptor")]
    [InlineData("Triceratops", "Compsognathus")]
    [InlineData("Ankylosaurus", "Gallimimus")]
    public void Units_DrivenIntoEachOther_PushLevelAndNeverPassThrough(string big, string small)
    {
        var arena = new Arena();
        GameObject a = arena.PlaceDriven(RosterList.Get(big), UnitSide.Player, new Vector3(-3f, 0.05f, 0f), 90f);
        GameObject b = arena.PlaceDriven(RosterList.Get(small), UnitSide.Enemy, new Vector3(3f, 0.05f, 0f), -90f);
        var ua = a.GetComponent<Saurclash.Game.Combat.UnitController>()!;
        var ub = b.GetComponent<Saurclash.Game.Combat.UnitController>()!;
        float reach = a.GetComponent<CapsuleCollider>()!.radius + b.GetComponent<CapsuleCollider>()!.radius;
        bool passed = false;
        float highest = 0f;

        arena.Drive(4f, () =>
        {
            ua.Move(1f, 100f);
            ub.Move(1f, 100f);
            Vector3 pa = a.Transform.Position;
            Vector3 pb = b.Transform.Position;
            passed |= pa.X >= pb.X;
            highest = MathF.Max(highest, MathF.Max(pa.Y, pb.Y));
        });

        // A head-on run can sink one step's travel in at the moment of impact; then they stand pressed together.
        Vector3 pa = a.Transform.Position;
        Vector3 pb = b.Transform.Position;
        float apart = Vector2.Distance(new Vector2(pa.X, pa.Z), new Vector2(pb.X, pb.Z));
        Assert.False(passed, $"{small} went through {big}");
        Assert.InRange(apart, reach - 0.05f, reach + 0.3f);
        Assert.True(highest < 0.15f, $"one of them rose to {highest:0.00}");
        Assert.Empty(arena.Host.Exceptions);
    }
}
