/*
 * Builds the floor, boxes and driven capsules of OverheadLayout in a GameHost and times its
 * frames. The constructor does all the building, so Run measures only stepping. Successive Run
 * calls continue from the state the last one left, because the host is kept. MeanHeight reads the
 * same capsule bodies afterwards, giving a figure to set beside that of RawJitterRun, which takes
 * its positions and velocities from the same layout.
 */
using System.Diagnostics;
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Bench.Overhead;

/// <summary>The overhead layout as scene objects with bodies, colliders and a driver, run by the host's frame loop.</summary>
public sealed class EngineRun
{
    private readonly List<RigidBody> capsules = [];

    public EngineRun(bool multiThread)
    {
        Host = new GameHost(seed: 1);
        Host.Physics.MultiThreaded = multiThread;
        var floor = new GameObject("Floor");
        // The floor is 1 thick, so a centre at -0.5 puts its top at height 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { size = OverheadLayout.FloorSize });
        Host.Add(floor);
        for (int i = 0; i < OverheadLayout.Boxes; i++)
        {
            var box = new GameObject("Box " + i);
            box.Transform.Position = OverheadLayout.BoxPosition(i);
            box.AddComponent(new BoxCollider());
            Host.Add(box);
        }
        for (int i = 0; i < OverheadLayout.Capsules; i++)
        {
            var unit = new GameObject("Capsule " + i);
            unit.Transform.Position = OverheadLayout.CapsulePosition(i);
            RigidBody body = unit.AddComponent(new RigidBody { mass = 1f, freezeRotation = true });
            // The centre is raised by half the height, 2 * 0.5 = 1, so the object's origin sits at
            // the capsule's foot. RawJitterRun applies the same offset to its body positions;
            // change both together.
            unit.AddComponent(new CapsuleCollider
            {
                radius = OverheadLayout.CapsuleRadius,
                height = OverheadLayout.CapsuleHeight,
                center = new Vector3(0f, OverheadLayout.CapsuleHeight * 0.5f, 0f),
            });
            unit.AddComponent(new CircleDriver { body = body, index = i });
            Host.Add(unit);
            capsules.Add(body);
        }
    }

    public GameHost Host { get; }

    /// <summary>Runs 1/60 s frames for the given game seconds; returns wall seconds and bytes allocated on this thread.</summary>
    public (double WallSeconds, long AllocatedBytes, int Frames) Run(float gameSeconds)
    {
        // Rounds to the nearest whole frame: 2.5 s gives 150 frames, and the count is returned so
        // callers can divide by what really ran.
        int frames = (int)MathF.Round(gameSeconds * 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        Host.RunFrames(frames);
        // Read before the allocation counter, so that query adds nothing to the time.
        double seconds = wall.Elapsed.TotalSeconds;
        return (seconds, GC.GetAllocatedBytesForCurrentThread() - before, frames);
    }

    public float MeanHeight()
    {
        float sum = 0f;
        foreach (RigidBody body in capsules)
        {
            // No half-height is taken off here, as the position is that of the foot; RawJitterRun
            // subtracts it because its bodies sit at the capsule centre.
            sum += body.position.Y;
        }
        return sum / capsules.Count;
    }
}
