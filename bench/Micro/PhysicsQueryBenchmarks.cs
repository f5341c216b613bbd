using System.Numerics;
using BenchmarkDotNet.Attributes;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Bench.Micro;

/// <summary>
/// Overlap sphere with a layer mask over 400 colliders on four layers spread on a 20 × 20 grid: a radius-10
/// query around the middle finds about a fifth of what is inside it.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private readonly List<Collider> results = [];
    private GameHost host = null!;
    private LayerMask mask;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 1);
        for (int x = 0; x < 20; x++)
        {
            for (int z = 0; z < 20; z++)
            {
                var o = new GameObject($"Collider {x},{z}") { Layer = 8 + ((x + z) % 4) };
                o.Transform.Position = new Vector3((x - 10) * 2.5f, 0.5f, (z - 10) * 2.5f);
                if ((x + z) % 2 == 0)
                {
                    o.AddComponent(new RigidBody { useGravity = false, freezeRotation = true });
                    o.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2f });
                }
                else
                {
                    o.AddComponent(new BoxCollider());
                }
                host.Add(o);
            }
        }
        host.RunFrames(10);
        mask = LayerMask.Of(9);
    }

    [Benchmark(Description = "OverlapSphere r=10, one layer of four")]
    public int OverlapSphere() => host.Physics.OverlapSphere(new Vector3(1f, 0.5f, 1f), 10f, mask, results);
}
