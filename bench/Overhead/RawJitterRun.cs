using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Saurclash.Bench.Overhead;

/// <summary>
/// The overhead layout in a bare Jitter2 world with the engine's step settings: 0.02 s steps of two substeps,
/// deterministic solving, no damping, gravity added to velocity before each step as the engine does.
/// </summary>
public sealed class RawJitterRun
{
    private readonly World world;
    private readonly RigidBody[] capsules = new RigidBody[OverheadLayout.Capsules];

    public RawJitterRun()
    {
        world = new World { SubstepCount = 2, SolveMode = SolveMode.Deterministic, Gravity = JVector.Zero };
        RigidBody floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.AddShape(new BoxShape(OverheadLayout.FloorSize.X, OverheadLayout.FloorSize.Y, OverheadLayout.FloorSize.Z));
        for (int i = 0; i < OverheadLayout.Boxes; i++)
        {
            RigidBody box = world.CreateRigidBody();
            box.MotionType = MotionType.Static;
            System.Numerics.Vector3 p = OverheadLayout.BoxPosition(i);
            box.Position = new JVector(p.X, p.Y, p.Z);
            box.AddShape(new BoxShape(1f));
        }
        for (int i = 0; i < OverheadLayout.Capsules; i++)
        {
            RigidBody body = world.CreateRigidBody();
            System.Numerics.Vector3 p = OverheadLayout.CapsulePosition(i);
            // The engine's capsule sits with its centre one unit above the object's origin.
            body.Position = new JVector(p.X, p.Y + (OverheadLayout.CapsuleHeight * 0.5f), p.Z);
            body.Damping = (0f, 0f);
            body.AddShape(new CapsuleShape(OverheadLayout.CapsuleRadius, OverheadLayout.CapsuleHeight - (2f * OverheadLayout.CapsuleRadius)));
            body.SetMassInertia(JSymmetricMatrix.Zero, 1f, true);
            capsules[i] = body;
        }
    }

    public int Steps { get; private set; }

    /// <summary>Bytes allocated on the calling thread by the last <see cref="Run"/>.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Steps the given number of fixed steps; returns the wall seconds they took.</summary>
    public double Run(int steps, bool multiThread)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        float dt = OverheadLayout.FixedStep;
        JVector g = new(OverheadLayout.Gravity.X * dt, OverheadLayout.Gravity.Y * dt, OverheadLayout.Gravity.Z * dt);
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < capsules.Length; i++)
            {
                RigidBody body = capsules[i];
                System.Numerics.Vector2 v = OverheadLayout.Drive(i, Steps);
                body.Velocity = new JVector(v.X, body.Velocity.Y, v.Y) + g;
            }
            world.Step(dt, multiThread);
            Steps++;
        }
        double seconds = wall.Elapsed.TotalSeconds;
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return seconds;
    }

    /// <summary>Mean height of the capsules, to show both sides simulate the same thing.</summary>
    public float MeanHeight()
    {
        float sum = 0f;
        foreach (RigidBody body in capsules)
        {
            sum += body.Position.Y - (OverheadLayout.CapsuleHeight * 0.5f);
        }
        return sum / capsules.Length;
    }
}
