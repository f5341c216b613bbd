using System.Numerics;
using BenchmarkDotNet.Attributes;
using Saurclash.Bench.Scenes;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Bench.Micro;

/// <summary>
/// The combat hot paths on their own: a melee hit volume's entry handling (owner and layer tests, body and
/// receptor search, knock-back, a hit refused as already taken) and the enemy AI. The AI's commands schedule
/// timed calls that only a running clock clears, so its cost is measured as a 0.02 s frame (one fixed step) of
/// 16 fighting AI units beside the same frame with their AI switched off.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    private GameHost host = null!;
    private GameHost withAi = null!;
    private GameHost withoutAi = null!;
    private GameObject hitVolume = null!;
    private Collider victim = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 1);
        BenchUnit.Floor(host);
        GameObject attacker = BenchUnit.Build(host, "Attacker", new Vector3(0f, 0f, -30f), BenchUnit.TeamA, ai: false);
        GameObject target = BenchUnit.Build(host, "Target", new Vector3(0f, 0f, -28f), BenchUnit.TeamB, ai: false);
        target.GetComponent<DamageReceptor>()!.maxDurability = float.MaxValue;
        hitVolume = attacker.Transform.Find("HitVolume")!.GameObject;
        victim = target.GetComponent<Collider>()!;

        host.RunFrames(30);
        // First entry takes the hit; every later one with the same window identifier is refused.
        hitVolume.SendTriggerEnter(victim);

        withAi = Battle(ai: true);
        withoutAi = Battle(ai: false);
    }

    [Benchmark(Description = "hit volume entry (push, hit refused as already taken)")]
    public void HitVolumeEntry() => hitVolume.SendTriggerEnter(victim);

    [Benchmark(Description = "0.02 s frame, 16 fighting units with AI")]
    public void FrameWithAi() => withAi.Step(0.02f);

    [Benchmark(Description = "0.02 s frame, the same 16 units without AI")]
    public void FrameWithoutAi() => withoutAi.Step(0.02f);

    /// <summary>Two teams of eight facing each other across 12 units, too tough to die during the run.</summary>
    private static GameHost Battle(bool ai)
    {
        var battle = new GameHost(seed: 1);
        BenchUnit.Floor(battle);
        for (int i = 0; i < 8; i++)
        {
            Tough(BenchUnit.Build(battle, $"A{i}", new Vector3((i - 4) * 2f, 0f, -6f), BenchUnit.TeamA, ai));
            Tough(BenchUnit.Build(battle, $"B{i}", new Vector3((i - 4) * 2f, 0f, 6f), BenchUnit.TeamB, ai));
        }
        battle.RunFrames(120, 0.02f);
        return battle;
    }

    private static void Tough(GameObject unit)
    {
        DamageReceptor receptor = unit.GetComponent<DamageReceptor>()!;
        receptor.maxDurability = float.MaxValue;
        receptor.durability = float.MaxValue;
    }
}
