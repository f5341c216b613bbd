/*
 * Runs each registered scene for ten game seconds on a new host, and checks the catalog against a
 * fixed list of names. The cases come from registering the scenes on a throwaway host, so a newly
 * registered scene is tested with no change here. The fixed list covers the opposite: a scene
 * dropped from registration would otherwise just take its own test case with it.
 */
using Saurclash.Content.Validation;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Hosting;
using Saurclash.Game.Ads;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Behaviour;

/// <summary>Every scene the program can open, as the program registers them.</summary>
public sealed class SceneCatalogTests
{
    public static TheoryData<string> AllScenes()
    {
        var host = new GameHost();
        SceneCatalog.RegisterAll(host);
        var data = new TheoryData<string>();
        foreach (string name in host.Scenes.Names)
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Scene_TenGameSeconds_RunsWithoutExceptionAndValidates(string scene)
    {
        ProcessState.Reset();
        var host = new GameHost(seed: 3);
        host.Services.Ads = new SimulatedAdNetwork(host, seed: 3);
        SceneCatalog.RegisterAll(host);

        host.LoadSceneNow(scene);
        host.RunFor(1f);
        // Validated one second in, when the scene has had frames to build itself, but asserted
        // only after the full run.
        IReadOnlyList<ValidationProblem> problems = TemplateValidator.Check(host);
        host.RunFor(9f);

        Assert.Empty(problems);
        Assert.Empty(host.Exceptions);
        // The two runs add up to 10 s; the 0.1 s of slack leaves room for frame steps that don't
        // sum exactly.
        Assert.True(host.Clock.Time >= 9.9f, $"{scene} stopped the clock at {host.Clock.Time} s");
    }

    [Fact]
    public void Catalog_HasEverySceneTheProgramPromises()
    {
        string[] promised =
        [
            "splash", "main-menu", "level-select", "story", "campaign-select", "jungle", "desert", "volcano",
            "dino-select", "duel", "dinosaurs", "controls", "zoo", "sandbox", "stress-16", "stress-32", "stress-64", "stress-128",
        ];
        var host = new GameHost();
        SceneCatalog.RegisterAll(host);

        Assert.All(promised, name => Assert.True(host.Scenes.Contains(name), $"'{name}' is not registered"));
        Assert.Equal("splash", SceneCatalog.FirstScene);
    }
}
