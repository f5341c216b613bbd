using Saurclash.Engine.Hosting;
using Saurclash.Engine.Storage;
using Saurclash.Game.Levels;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Scenes.Battle.Regression;

/// <summary>
/// A battle's opening keeps game time at any frame rate while the scene fades in (50 steps of 0.01 s): the
/// level registers at 0.1 s and the objectives arm at 0.5 s, not when the fade lets them.
/// </summary>
public sealed class BattleOpeningTimelineTests
{
    public static TheoryData<float> FrameTimes => new() { 1f / 30f, 1f / 60f, 1f / 144f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Story_OpeningWhileFadingIn_RegistersAtATenthAndArmsAtHalfASecond(float frameTime)
    {
        UniversalFunction.isPaused = false;
        var host = new GameHost(seed: 2) { RethrowExceptions = false };
        host.Services.Store = new MemoryStore();
        SceneCatalog.RegisterAll(host);
        host.LoadSceneNow("story");
        double start = host.Clock.TimeExact;
        GameLord lord = host.FindFirst<GameLord>()!;

        double registeredAt = double.NaN, armedAt = double.NaN;
        while (host.Clock.TimeExact - start < 0.7)
        {
            host.Step(frameTime);
            double t = host.Clock.TimeExact - start;
            if (double.IsNaN(registeredAt) && lord.levelTitleText!.text.Length > 0)
            {
                registeredAt = t;
            }
            if (double.IsNaN(armedAt) && lord.progressTrackerTitle!.text.Length > 0)
            {
                armedAt = t;
            }
        }

        Assert.Empty(host.Exceptions);
        Assert.InRange(registeredAt, 0.1, 0.1 + frameTime + 1e-6);
        Assert.InRange(armedAt, 0.5, 0.5 + frameTime + 1e-6);
    }
}
