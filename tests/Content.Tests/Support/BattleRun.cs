using Saurclash.Content.Levels;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Services;
using Saurclash.Engine.Storage;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Support;

/// <summary>
/// One headless run of a registered scene as the program makes it: every scene registered, a fresh store,
/// keyboard driving off, the run options applied, then fixed frames until the level ends or time runs out.
/// </summary>
public sealed class BattleRun
{
    public const float Frame = 1f / 60f;

    public BattleRun(string scene, GameStartOptions? options = null, IPersistentStore? store = null, int seed = 7)
    {
        ProcessState.Reset();
        Host = new GameHost(seed);
        Host.Clock.TimeScale = 1f;
        Host.Services.Platform = new HeadlessPlatform { KeyboardDrivingActive = false };
        Host.Services.Store = Store = store ?? new MemoryStore();
        SceneCatalog.RegisterAll(Host);
        RunSetup.Apply(Host, scene, options ?? new GameStartOptions());
        Host.LoadSceneNow(scene);
    }

    public GameHost Host { get; }

    public IPersistentStore Store { get; }

    public BattleRig Rig => Host.FindFirst<BattleRig>() ?? throw new Xunit.Sdk.XunitException("The scene has no battle rig.");

    public double Seconds => Host.Clock.TimeExact;

    public string Outcome => RunOutcome.Outcome(Host);

    /// <summary>Steps until the level has ended and its finish panel shows, or the game seconds run out.</summary>
    public void RunToEnd(float seconds)
    {
        double until = Seconds + seconds;
        double endedAt = double.MaxValue;
        while (Seconds < until && Seconds < endedAt + 1.2)
        {
            Host.Step(Frame);
            if (endedAt == double.MaxValue && Rig.lord.IsFinished)
            {
                endedAt = Seconds;
            }
        }
    }

    public void RunFor(float seconds)
    {
        double until = Seconds + seconds;
        while (Seconds < until - 1e-6)
        {
            Host.Step(Frame);
        }
    }

    public static IEnumerable<(LevelSequence Sequence, int Index)> ShippedLevels()
    {
        foreach (LevelSequence s in LevelSequences.Campaigns)
        {
            for (int i = 0; i < s.Count; i++)
            {
                yield return (s, i);
            }
        }
    }
}
