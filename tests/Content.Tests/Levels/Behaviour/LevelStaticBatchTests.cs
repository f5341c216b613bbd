using Saurclash.Content.Levels;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Tests.Levels.Behaviour;

/// <summary>
/// A level's still scenery is merged into big meshes once; a mesh in that merge that moves makes the renderer
/// merge the whole level again (megabytes, mid-battle), so whatever moves is drawn in a batch of its own.
/// </summary>
public sealed class LevelStaticBatchTests
{
    private const int Frames = 30;

    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        // The duel's boss is handed to it by its scene, so it cannot run on its own.
        foreach (LevelSequence s in LevelSequences.All.Where(s => s.scene != "duel"))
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
    public void Level_RunWithEverythingSwitchedOn_NothingInItsStaticMergeMoves(string scene, int index)
    {
        GameObject root = LevelSequences.All.Single(s => s.scene == scene).levels[index].template.Build();
        // What switches on later in a battle (a reached goal's shine) moves as it would then.
        SwitchOnAll(root.Transform);
        var host = new GameHost(1) { DrawsFrames = false };
        host.Add(root);
        host.RunFrames(1);
        var merged = new List<MeshRenderer>();
        CollectMerged(root.Transform, false, false, merged);
        int[] before = [.. merged.Select(r => r.Transform.Version)];

        host.RunFrames(Frames);

        Assert.NotEmpty(merged);
        for (int i = 0; i < merged.Count; i++)
        {
            Assert.True(before[i] == merged[i].Transform.Version, $"{scene} {index}: '{merged[i].GameObject.Path}' moves inside the level's static merge");
        }
    }

    private static void SwitchOnAll(Transform node)
    {
        node.GameObject.SetActive(true);
        for (int i = 0; i < node.Children.Count; i++)
        {
            SwitchOnAll(node.Children[i]);
        }
    }

    /// <summary>The renderers the renderer merges with the level: under a static batch, with no body or batch of their own between.</summary>
    private static void CollectMerged(Transform node, bool inStatic, bool underBody, List<MeshRenderer> merged)
    {
        GameObject o = node.GameObject;
        if (o.GetComponent<MeshBatch>() is { } batch)
        {
            inStatic = batch.isStatic;
            underBody = false;
        }
        else if (o.GetComponent<RigidBody>() is not null)
        {
            underBody = true;
        }
        if (inStatic && !underBody && o.GetComponent<MeshRenderer>() is { } renderer)
        {
            merged.Add(renderer);
        }
        for (int i = 0; i < node.Children.Count; i++)
        {
            CollectMerged(node.Children[i], inStatic, underBody, merged);
        }
    }
}
