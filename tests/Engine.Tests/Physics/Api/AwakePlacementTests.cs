using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Saurclash.Engine.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Saurclash.Engine.Tests.Physics.Api;

/// <summary>
/// Awake bodies placed by <see cref="AwakePlacement"/> against the same bodies placed by Jitter2's position setter, in
/// two worlds built and stepped alike: a crowd of upright capsules pressed together on the ground, some carrying a
/// second shape, shaken every few steps, now and then far enough to leave their tree boxes. Every pose, velocity and
/// contact must stay the same to the bit, step after step.
/// </summary>
public class AwakePlacementTests
{
    private const int Steps = 400;
    private const float StepTime = 0.02f;

    [Theory]
    // Shake size in metres, how many steps apart a wide shake comes (0: never), and whether bodies carry a second shape.
    [InlineData(0.02f, 0, false)]
    [InlineData(0.05f, 25, false)]
    [InlineData(0.05f, 7, true)]
    [InlineData(0.3f, 0, true)]
    public void Place_ShakenCrowd_SameCourseAsTheSetter(float shake, int wideEvery, bool secondShape)
    {
        Crowd bySetter = new(secondShape);
        Crowd byPlacement = new(secondShape);
        int kept = 0;
        int reinserted = 0;
        var random = new Random(7);
        for (int step = 0; step < Steps; step++)
        {
            for (int i = 0; i < bySetter.Bodies.Count; i++)
            {
                if ((step + i) % 3 != 0)
                {
                    continue;
                }
                float size = wideEvery > 0 && step % wideEvery == 0 ? 0.8f : shake;
                var offset = new JVector(Spread(random) * size, Spread(random) * size * 0.25f, Spread(random) * size);
                JRigidBody setterBody = bySetter.Bodies[i];
                JRigidBody placedBody = byPlacement.Bodies[i];
                JVector target = setterBody.Position + offset;
                setterBody.Position = target;
                if (AwakePlacement.Applies(placedBody))
                {
                    if (AwakePlacement.Place(placedBody, target))
                    {
                        reinserted++;
                    }
                    else
                    {
                        kept++;
                    }
                }
                else
                {
                    placedBody.Position = target;
                }
            }
            bySetter.Step();
            byPlacement.Step();
            AssertSame(bySetter, byPlacement, step);
        }
        // Both ways through the placement were taken, so both are covered by the comparison.
        Assert.True(kept > 0, "no placement kept its tree entry");
        Assert.True(reinserted > 0, "no placement left its tree box");
    }

    [Fact]
    public void Applies_OnlyToAwakeDynamicBodies()
    {
        var world = new World();
        JRigidBody awake = world.CreateRigidBody();
        awake.AddShape(new SphereShape(0.5f));
        JRigidBody fixedBody = world.CreateRigidBody();
        fixedBody.AddShape(new SphereShape(0.5f));
        fixedBody.MotionType = MotionType.Static;
        JRigidBody sleeping = world.CreateRigidBody();
        sleeping.AddShape(new SphereShape(0.5f));
        sleeping.Position = new JVector(5f, 0f, 0f);
        sleeping.AffectedByGravity = false;
        sleeping.SetActivationState(false);
        // Put to sleep at the step after the one that finds it resting.
        world.Step(StepTime, false);
        world.Step(StepTime, false);

        Assert.True(AwakePlacement.Applies(awake));
        Assert.False(AwakePlacement.Applies(fixedBody));
        Assert.False(AwakePlacement.Applies(sleeping));
    }

    private static float Spread(Random random) => (float)((random.NextDouble() * 2.0) - 1.0);

    private static void AssertSame(Crowd expected, Crowd actual, int step)
    {
        for (int i = 0; i < expected.Bodies.Count; i++)
        {
            JRigidBody e = expected.Bodies[i];
            JRigidBody a = actual.Bodies[i];
            string where = $"step {step}, body {i}";
            Assert.True(Bits(e.Position) == Bits(a.Position), $"{where}: position {a.Position} against {e.Position}");
            Assert.True(Bits(e.Velocity) == Bits(a.Velocity), $"{where}: velocity {a.Velocity} against {e.Velocity}");
            Assert.True(Bits(e.AngularVelocity) == Bits(a.AngularVelocity), $"{where}: spin {a.AngularVelocity} against {e.AngularVelocity}");
            Assert.True(Bits(e.Orientation) == Bits(a.Orientation), $"{where}: orientation {a.Orientation} against {e.Orientation}");
            Assert.Equal(e.IsActive, a.IsActive);
            Assert.Equal(expected.ContactsOf(e), actual.ContactsOf(a));
        }
    }

    private static (uint, uint, uint) Bits(in JVector v) =>
        (BitConverter.SingleToUInt32Bits(v.X), BitConverter.SingleToUInt32Bits(v.Y), BitConverter.SingleToUInt32Bits(v.Z));

    private static (uint, uint, uint, uint) Bits(in JQuaternion q) =>
        (BitConverter.SingleToUInt32Bits(q.X), BitConverter.SingleToUInt32Bits(q.Y), BitConverter.SingleToUInt32Bits(q.Z), BitConverter.SingleToUInt32Bits(q.W));

    /// <summary>A world as the game steps it, with a ground slab and a ring of upright, rotation-locked capsules.</summary>
    private sealed class Crowd
    {
        private readonly World world;

        public Crowd(bool secondShape)
        {
            world = new World
            {
                SubstepCount = 1,
                SolveMode = SolveMode.Deterministic,
                EnableAuxiliaryContactPoints = false,
            };
            JRigidBody ground = world.CreateRigidBody();
            ground.AddShape(new BoxShape(40f, 1f, 40f));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;
            for (int i = 0; i < 12; i++)
            {
                float angle = i * (MathF.PI * 2f / 12f);
                JRigidBody body = world.CreateRigidBody();
                body.AddShape(new CapsuleShape(0.5f, 1f), MassInertiaUpdateMode.Preserve);
                if (secondShape && i % 2 == 0)
                {
                    body.AddShape(new TransformedShape(new BoxShape(0.6f), new JVector(0f, 1.2f, 0.3f)), MassInertiaUpdateMode.Preserve);
                }
                body.Position = new JVector(MathF.Cos(angle) * 1.6f, 1.02f, MathF.Sin(angle) * 1.6f);
                body.Damping = (0f, 0f);
                // Upright as a dinosaur: no inertia to turn it.
                body.SetMassInertia(JSymmetricMatrix.Zero, 1f / 80f, true);
                Bodies.Add(body);
            }
            // A loose block on top of the crowd, free to tumble, so rotation takes part too.
            JRigidBody block = world.CreateRigidBody();
            block.AddShape(new BoxShape(1.2f, 0.4f, 1.2f));
            block.Position = new JVector(1.6f, 2.4f, 0f);
            Bodies.Add(block);
        }

        public List<JRigidBody> Bodies { get; } = [];

        /// <summary>Every body heads for the middle, so the crowd keeps pressing into itself.</summary>
        public void Step()
        {
            for (int i = 0; i < Bodies.Count - 1; i++)
            {
                JRigidBody body = Bodies[i];
                JVector inward = new JVector(-body.Position.X, 0f, -body.Position.Z) * 0.8f;
                body.Velocity = new JVector(inward.X, body.Velocity.Y, inward.Z);
            }
            world.Step(StepTime, false);
        }

        /// <summary>The bodies a body touches, by their place in the list, with the contact points in use.</summary>
        public string ContactsOf(JRigidBody body)
        {
            var found = new List<string>();
            foreach (Arbiter arbiter in body.Contacts)
            {
                JRigidBody other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
                ref ContactData data = ref arbiter.Handle.Data;
                found.Add($"{Bodies.IndexOf(other)}:{data.UsageMask}");
            }
            found.Sort(StringComparer.Ordinal);
            return string.Join(",", found);
        }
    }
}
