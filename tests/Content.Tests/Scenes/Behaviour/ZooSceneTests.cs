/*
 * Checks the zoo scene in two ways, by its behaviour over time and by its picture. The constructor
 * loads the scene into the host that both tests use. One test steps through 14 seconds and records
 * the stages and events of the exhibits; the other draws the meshes in software and counts covered
 * pixels where each dinosaur should stand.
 */
using System.Numerics;
using Saurclash.Content.Rigs;
using Saurclash.Content.Scenes;
using Saurclash.Content.Textures;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Scenes.Behaviour;

public class ZooSceneTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so neither test sees time the other has run.
    /// </summary>
    private readonly GameHost host = new();

    public ZooSceneTests()
    {
        SceneCatalog.RegisterAll(host);
        host.LoadSceneNow("zoo");
    }

    [Fact]
    public void Zoo_RunningAWholeCycle_EveryExhibitPassesEveryStageAndRaisesEvents()
    {
        var cyclers = new List<PoseCycler>();
        var posers = new List<DinoPoser>();
        foreach (GameObject root in host.Roots)
        {
            root.GetComponentsInChildren(cyclers);
            root.GetComponentsInChildren(posers);
        }
        Assert.Equal(8, posers.Count);
        // One set per cycler, matched by index.
        var seen = cyclers.Select(_ => new HashSet<ShowcaseStage>()).ToArray();
        // 840 steps of 1/60 s make 14 s. Stages are sampled after every step so that a short one
        // is not missed.
        for (int f = 0; f < 60 * 14; f++)
        {
            host.Step(1f / 60f);
            for (int i = 0; i < cyclers.Count; i++)
            {
                seen[i].Add(cyclers[i].Stage);
            }
        }
        Assert.All(seen, s => Assert.Equal(5, s.Count));
        Assert.All(posers, p => Assert.True(p.StepEvents > 0 && p.BiteEvents > 0, $"{p.GameObject.Name}: {p.StepEvents} steps, {p.BiteEvents} bites"));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Zoo_SoftwareShot_ShowsEveryExhibitWhereItsLabelIs()
    {
        host.RunFor(1f);
        var raster = new SoftwareRasterizer(480, 270);
        var sky = new Color(0.5f, 0.7f, 0.9f);
        raster.Clear(sky);
        raster.LookAt(ZooScene.CameraPosition, ZooScene.CameraTarget, ZooScene.FieldOfView);
        var renderers = new List<MeshRenderer>();
        foreach (GameObject root in host.Roots)
        {
            // The floor would cover pixels behind a missing dinosaur and hide the failure.
            if (root.Name != "Floor")
            {
                root.GetComponentsInChildren(renderers);
            }
        }
        foreach (MeshRenderer r in renderers.Where(r => r.mesh is not null))
        {
            raster.Draw(r.mesh!, r.material, r.Transform.LocalToWorld);
        }
        for (int i = 0; i < RosterList.Dinosaurs.Count; i++)
        {
            // The model stands above its pedestal's centre: sample a box there.
            Vector2 p = ZooScene.Project(ZooScene.SlotPosition(i, RosterList.Dinosaurs.Count) + new Vector3(0f, 1.2f, 0f)) / 4f;
            // The box is 40 by 24, or 960 pixels, so more than 200 means roughly a fifth is
            // covered.
            int covered = 0;
            for (int y = (int)p.Y - 12; y < (int)p.Y + 12; y++)
            {
                for (int x = (int)p.X - 20; x < (int)p.X + 20; x++)
                {
                    if (x >= 0 && y >= 0 && x < raster.Width && y < raster.Height && raster.IsCovered(x, y))
                    {
                        covered++;
                    }
                }
            }
            Assert.True(covered > 200, $"{RosterList.Dinosaurs[i].name} is hardly visible ({covered} pixels)");
        }
    }
}
