/*
 * Builds the shipped levels from their templates, without running them, and inspects the resulting
 * objects and meshes. Levels supplies a scene name and index for each case, and each theory looks
 * the level up again and builds a fresh copy, so cases share no built objects. Child finds the
 * named parts to check: floor, relief, dressing and liquid surfaces. The last two tests call
 * LevelDressing directly, to check its use of the seed and of the areas kept clear.
 */
using System.Numerics;
using Saurclash.Content.Levels;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Tests.Levels.Behaviour;

/// <summary>Every shipped level stands on painted, dressed land, with its relief and dressing drawn only.</summary>
public sealed class LevelLandTests
{
    /// <summary>
    /// Rows carry only a name and a number, so a failing case can be read from its arguments.
    /// Levels added to LevelSequences.All are covered without a change here.
    /// </summary>
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (LevelSequence s in LevelSequences.All)
        {
            for (int i = 0; i < s.levels.Count; i++)
            {
                data.Add(s.scene, i);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_Built_HasTexturedFloorReliefAndBatchedDressingWithoutColliders(string scene, int index)
    {
        // Single throws if two sequences share a scene name, so this lookup relies on those names
        // being unique.
        LevelSequence sequence = LevelSequences.All.Single(s => s.scene == scene);
        GameObject root = sequence.levels[index].template.Build();

        GameObject land = Child(root, "Land");
        Assert.NotNull(land.GetComponent<MeshRenderer>()!.material.texture);
        Assert.NotNull(land.GetComponent<BoxCollider>());

        foreach (string drawnOnly in new[] { "Relief", "Dressing" })
        {
            // Child returns the first exact match, so of several dressing batches only the one
            // named just 'Dressing' is measured here; the others are merely counted by prefix
            // below.
            GameObject o = Child(root, drawnOnly);
            Assert.True(o.GetComponent<MeshRenderer>()!.mesh!.VertexCount > 300, $"{scene} {index}: '{drawnOnly}' is nearly empty");
            var colliders = new List<Collider>();
            o.GetComponentsInChildren(colliders, true);
            Assert.Empty(colliders);
        }
        // Dressing comes in at most three batches (solid, glow, smoke), never one object per tuft.
        Assert.InRange(root.Transform.Children.Count(c => c.GameObject.Name.StartsWith("Dressing", StringComparison.Ordinal)), 1, 3);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_Floor_IsTheOnlyGround_SoWhatStandsOnItIsDrawnFirst(string scene, int index)
    {
        GameObject root = LevelSequences.All.Single(s => s.scene == scene).levels[index].template.Build();
        GameObject land = Child(root, "Land");
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, true);

        Assert.True(land.GetComponent<MeshRenderer>()!.material.ground, $"{scene} {index}: the floor is not drawn as ground");
        // Walls, blocks, pools, dressing and units drawn after the floor would leave it shading pixels they cover.
        Assert.All(renderers.Where(r => r.GameObject != land), r => Assert.False(r.material.ground, $"{scene} {index}: '{r.GameObject.Name}' is drawn as ground"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_Floor_IsCutIntoSmallFaces_WithItsSkirtFacingOut(string scene, int index)
    {
        GameObject root = LevelSequences.All.Single(s => s.scene == scene).levels[index].template.Build();
        Mesh floor = Child(root, "Land").GetComponent<MeshRenderer>()!.mesh!;
        (Vector3 min, Vector3 max) = floor.Bounds;

        // The land is lit and fogged at its corners, which holds only where every face is small: a cell of
        // the top, or a cell-wide strip of the skirt down to its foot.
        int skirt = 0;
        // Triangles holds three vertex indices per face, hence the step of 3. A triangle is never
        // wider than its longest side, so that side is enough to bound its size.
        for (int t = 0; t < floor.Triangles.Length; t += 3)
        {
            Vector3 a = floor.Positions[floor.Triangles[t]];
            Vector3 b = floor.Positions[floor.Triangles[t + 1]];
            Vector3 c = floor.Positions[floor.Triangles[t + 2]];
            float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
            Assert.True(longest < 4f, $"{scene} {index}: a floor face {longest:0.0} units across");
            Vector3 normal = floor.Normals[floor.Triangles[t]];
            // A normal with almost no Y belongs to an upright face, which is skirt; any other face
            // must point up and have all three corners at height 0, so a sloping face fails.
            if (MathF.Abs(normal.Y) < 0.01f)
            {
                skirt++;
                // The land surrounds the origin, so the face's centre also serves as its outward
                // direction. At x = 40 a normal of (1, 0, 0) gives 40 and passes; turned inward it
                // gives -40.
                Assert.True(Vector3.Dot(normal, (a + b + c) / 3f) > 0f, $"{scene} {index}: a skirt face turns inward");
            }
            else
            {
                Assert.True(normal.Y > 0.99f && a.Y == 0f && b.Y == 0f && c.Y == 0f, $"{scene} {index}: a floor face off the top");
            }
        }
        // The skirt goes all the way round, a strip for every cell along each side, down to about 3 units below the top.
        int cells = Math.Clamp((int)MathF.Ceiling((max.X - min.X) / LevelTerrain.FloorCell - 0.001f), 4, 64);
        Assert.Equal(4 * cells * 2, skirt);
        Assert.InRange(min.Y, -3.05f, -2.9f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_KillingLiquids_HaveAMovingSurface(string scene, int index)
    {
        GameObject root = LevelSequences.All.Single(s => s.scene == scene).levels[index].template.Build();
        var waters = new List<KillerWater>();
        root.GetComponentsInChildren(waters, true);
        foreach (KillerWater water in waters)
        {
            // Water without both a box and a renderer is passed over, and a level with no
            // KillerWater passes with nothing checked.
            if (water.GetComponent<BoxCollider>() is null || water.GetComponent<MeshRenderer>() is null)
            {
                continue;
            }
            GameObject surface = Child(water.GameObject, "Surface");
            Assert.NotNull(surface.GetComponent<LiquidSwell>());
        }
    }

    [Fact]
    public void Dressing_SameSeed_SameScatter_OtherSeed_Differs()
    {
        LevelDressing.Meshes a = LevelDressing.Build(Biome.Jungle, 40f, LevelEdge.Wall, 5, []);
        LevelDressing.Meshes b = LevelDressing.Build(Biome.Jungle, 40f, LevelEdge.Wall, 5, []);
        LevelDressing.Meshes c = LevelDressing.Build(Biome.Jungle, 40f, LevelEdge.Wall, 6, []);
        // Positions are compared in order, so the same seed must give the same vertices in the
        // same sequence, not just a similar scatter.
        Assert.Equal(a.solid.Positions, b.solid.Positions);
        Assert.NotEqual(a.solid.Positions, c.solid.Positions);
    }

    [Fact]
    public void Dressing_KeepClearCircle_StaysBare()
    {
        LevelDressing.Meshes bare = LevelDressing.Build(Biome.Island, 40f, LevelEdge.Wall, 5, [new System.Numerics.Vector3(0f, 0f, 8f)]);
        // Distances are compared squared: 36 means 6 units from the centre, two less than the 8
        // passed in. Height is ignored, and only the solid mesh is examined.
        Assert.DoesNotContain(bare.solid.Positions, p => (p.X * p.X) + (p.Z * p.Z) < 36f);
    }

    /// <summary>
    /// Searches direct children only, and throws with both names so that a missing part is reported
    /// clearly instead of as a null reference.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) =>
        parent.Transform.Children.Select(t => t.GameObject).FirstOrDefault(o => o.Name == name)
        ?? throw new Xunit.Sdk.XunitException($"'{parent.Name}' has no child '{name}'");
}
