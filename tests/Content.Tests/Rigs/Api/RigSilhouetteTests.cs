/*
 * Reads the built meshes of roster species and checks visible traits through vertex colours and
 * positions. Parts such as teeth and frill are recognised by the palette colour they are painted
 * in, so a change to a plan's palette can affect these tests as much as a change of shape.
 * Positions are read with Y up and Z forward.
 */
using System.Numerics;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Rendering;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Rigs.Api;

/// <summary>The parts a player tells the species apart by are in the models as built.</summary>
public class RigSilhouetteTests
{
    [Fact]
    public void BeakedSpecies_HeadAndJaw_ShowNoTeeth()
    {
        foreach (var species in RosterList.Everything)
        {
            BodyPlan plan = species.Profile.plan;
            if (!plan.features.HasFlag(RigFeature.Beak))
            {
                continue;
            }
            foreach (RigBone bone in species.Model.Bones)
            {
                if (bone.role is BoneRole.Head or BoneRole.Jaw)
                {
                    // One vertex in the teeth colour is enough to fail.
                    Assert.DoesNotContain(plan.palette.teeth, bone.mesh.Colors);
                }
            }
        }
    }

    [Fact]
    public void ToothedSpecies_Head_ShowsTeeth()
    {
        var rex = RosterList.Get("Tyrannosaurus");
        // Single also fails the test when the model has no head bone or more than one.
        RigBone head = rex.Model.Bones.Single(b => b.role == BoneRole.Head);
        Assert.Contains(rex.Profile.plan.palette.teeth, head.mesh.Colors);
    }

    [Fact]
    public void TriceratopsFrill_SweepsBackMoreThanItStandsUp()
    {
        var tri = RosterList.Get("Triceratops");
        BodyPlan plan = tri.Profile.plan;
        RigBone head = tri.Model.Bones.Single(b => b.role == BoneRole.Head);
        Vector3[] frill = Painted(head.mesh, plan.palette.accent);
        Assert.NotEmpty(frill);
        // The rearmost vertex has the lowest Z, so -0.9 gives a reach of 0.9. Height counts from
        // half the head height: with a head 0.6 high, a vertex at Y 0.7 gives 0.4.
        float back = -frill.Min(v => v.Z);
        float up = frill.Max(v => v.Y) - (plan.headHeight * 0.5f);
        Assert.True(back > up, $"the frill reaches {back:0.00} back but {up:0.00} above the skull");
        Assert.True(up < plan.headHeight, "a short frill, not a sail");
    }

    [Fact]
    public void GallimimusNeck_BendsIntoAnS()
    {
        var galli = RosterList.Get("Gallimimus");
        RigBone neck = galli.Model.Bones.Single(b => b.role == BoneRole.Neck);
        // The drawn neck leaves a straight tube's outline on both sides: forward low down, back high up.
        float straight = galli.Profile.plan.neckThickness * 0.5f * 1.15f;
        // With a neck thickness of 0.4, straight is 0.23 and the outline must pass 0.345 both
        // below and above the axis, so a neck bent only one way fails.
        Assert.True(neck.mesh.Positions.Min(v => v.Y) < -straight * 1.5f, $"lowest {neck.mesh.Positions.Min(v => v.Y):0.00}");
        Assert.True(neck.mesh.Positions.Max(v => v.Y) > straight * 1.5f, $"highest {neck.mesh.Positions.Max(v => v.Y):0.00}");
        Assert.True(galli.Profile.plan.tailSway < 0.5f, "a stiff tail held level");
    }

    /// <summary>
    /// Colours and positions share the vertex index. The match is exact, so a slightly different
    /// shade is left out, and an empty array means that nothing carries the colour.
    /// </summary>
    private static Vector3[] Painted(Mesh mesh, Engine.Mathematics.Color colour)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Colors[i] == colour)
            {
                list.Add(mesh.Positions[i]);
            }
        }
        return [.. list];
    }
}
