using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Saurclash.Engine.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Saurclash.Bench.Overhead;

/// <summary>
/// The game's own Jitter2 world as it stood at its first step (every body, shape, mass, material and the step
/// settings), copied into a bare Jitter2 world, together with the velocities the game handed each of those bodies
/// before every later step. Replaying steps the copy with those velocities and nothing else: what Jitter2 alone
/// costs for the battle the game ran.
/// </summary>
public sealed class StressWorldReplay
{
    private readonly List<JRigidBody> source = [];
    private readonly List<(World World, List<JRigidBody> Bodies)> copies = [];
    private readonly List<JVector[]> linear = [];
    private readonly List<JVector[]> angular = [];
    private readonly List<bool[]> present = [];

    private StressWorldReplay(World game, int replays)
    {
        foreach (JRigidBody body in game.RigidBodies)
        {
            if (body != game.NullBody)
            {
                source.Add(body);
            }
        }
        // One fresh copy per replay: a replay moves its copy's bodies.
        for (int r = 0; r < replays; r++)
        {
            var world = new World
            {
                SubstepCount = game.SubstepCount,
                SolveMode = game.SolveMode,
                Gravity = game.Gravity,
                AllowDeactivation = game.AllowDeactivation,
                SolverIterations = game.SolverIterations,
            };
            var bodies = new List<JRigidBody>(source.Count);
            Shapes = 0;
            foreach (JRigidBody body in source)
            {
                bodies.Add(Copy(world, body));
            }
            copies.Add((world, bodies));
        }
    }

    public int Bodies => source.Count;

    public int Shapes { get; private set; }

    public int RecordedSteps => linear.Count;

    /// <summary>Starts recording a game world: the first step it sees is captured, every step's velocities kept.</summary>
    public static Action<World> Recorder(int replays, Action<StressWorldReplay> captured)
    {
        StressWorldReplay? replay = null;
        return game =>
        {
            if (replay is null)
            {
                replay = new StressWorldReplay(game, replays);
                captured(replay);
            }
            replay.Record();
        };
    }

    /// <summary>Steps copy number <paramref name="copy"/> through recorded steps [from, to); returns the wall seconds.</summary>
    public double Replay(int copy, int from, int to, float dt)
    {
        (World world, List<JRigidBody> bodies) = copies[copy];
        long started = Stopwatch.GetTimestamp();
        for (int s = from; s < to && s < linear.Count; s++)
        {
            JVector[] v = linear[s];
            JVector[] w = angular[s];
            bool[] here = present[s];
            for (int i = 0; i < bodies.Count; i++)
            {
                JRigidBody body = bodies[i];
                if (here[i] && body.MotionType == MotionType.Dynamic)
                {
                    body.Velocity = v[i];
                    body.AngularVelocity = w[i];
                }
            }
            world.Step(dt, false);
        }
        return Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    private void Record()
    {
        var v = new JVector[source.Count];
        var w = new JVector[source.Count];
        var here = new bool[source.Count];
        for (int i = 0; i < source.Count; i++)
        {
            JRigidBody body = source[i];
            // A body the game has removed since keeps its last motion in the copy.
            here[i] = body.IsValid && body.MotionType == MotionType.Dynamic;
            if (here[i])
            {
                v[i] = body.Velocity;
                w[i] = body.AngularVelocity;
            }
        }
        linear.Add(v);
        angular.Add(w);
        present.Add(here);
    }

    private JRigidBody Copy(World world, JRigidBody from)
    {
        JRigidBody to = world.CreateRigidBody();
        to.Position = from.Position;
        to.Orientation = from.Orientation;
        foreach (RigidBodyShape shape in from.Shapes)
        {
            to.AddShape(CopyShape(shape), MassInertiaUpdateMode.Preserve);
            Shapes++;
        }
        to.MotionType = from.MotionType;
        to.Damping = from.Damping;
        to.Friction = from.Friction;
        to.Restitution = from.Restitution;
        to.AffectedByGravity = from.AffectedByGravity;
        to.EnableCcd = from.EnableCcd;
        if (from.MotionType == MotionType.Dynamic)
        {
            to.SetMassInertia(from.InverseInertia, 1f / from.Mass, true);
            to.Velocity = from.Velocity;
            to.AngularVelocity = from.AngularVelocity;
        }
        return to;
    }

    private static RigidBodyShape CopyShape(RigidBodyShape shape) => shape switch
    {
        ColliderShape placed => new TransformedShape(CopyShape(placed.OriginalShape), placed.Translation, placed.Transformation),
        TransformedShape placed => new TransformedShape(CopyShape(placed.OriginalShape), placed.Translation, placed.Transformation),
        BoxShape box => new BoxShape(box.Size),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        SphereShape sphere => new SphereShape(sphere.Radius),
        _ => throw new NotSupportedException($"The stress world holds a {shape.GetType().Name}, which the replay cannot copy."),
    };
}
