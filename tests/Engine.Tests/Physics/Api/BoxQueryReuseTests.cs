/*
 * Checks that reused query work changes no answer, at two levels. The first test builds two equal
 * worlds and puts the same random questions to both: one is asked with repeated sizes and can
 * reuse, the other gets a different question in between so that it has to work the shape out
 * again. The second test goes below the queries and compares PlacedShape.MovedTo with
 * PlacedShape.Of bit by bit. Fixed seeds make a failing round repeatable.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Api;

/// <summary>
/// A box query asked again with the same half-extents and rotation reuses what those worked out to, and the query
/// box's last placement moved to the new centre (a sphere search asked with the same radius, the sphere's): every
/// answer must be the one the same query gets worked out afresh.
/// </summary>
public class BoxQueryReuseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RepeatedBoxQuery_SameSizeAndTurnAtANewCentre_AnswersAsWorkedOutAfresh(int seed)
    {
        var random = new Random(seed);
        var reused = new GameHost(seed);
        var fresh = new GameHost(seed);
        foreach (GameHost host in new[] { reused, fresh })
        {
            // Seeded anew for each world, so both get the same blocks in the same places; one
            // generator across both would make them differ.
            var placing = new Random(seed);
            for (int i = 0; i < 40; i++)
            {
                // The name is what ties a block to its twin in the other world. Layers run from 0
                // to 2, so the masks below let some blocks through and refuse others.
                var o = new GameObject($"Block{i}") { Layer = i % 3 };
                o.Transform.Position = new Vector3(Spread(placing, 5f), Spread(placing, 1f), Spread(placing, 5f));
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Spread(placing, 3f), Spread(placing, 1f), 0f);
                Collider c = i % 2 == 0
                    ? o.AddComponent(new BoxCollider { size = new Vector3(0.2f + (float)placing.NextDouble(), 0.3f, 0.6f) })
                    : o.AddComponent(new CapsuleCollider { radius = 0.2f, height = 1f });
                // Every fifth block is a query volume, which puts both kinds among the boxes and
                // the capsules.
                c.kind = i % 5 == 0 ? ColliderKind.QueryVolume : ColliderKind.Solid;
                host.Add(o);
            }
            PhysicsScene.Steps(host, 1);
        }
        var byReuse = new List<Collider>();
        var byFresh = new List<Collider>();
        int found = 0;
        int spheresFound = 0;
        for (int q = 0; q < 400; q++)
        {
            Vector3 half = random.Next(3) == 0 ? new Vector3(0.25f, 0.15f, 0.25f) : new Vector3(0.1f + (float)random.NextDouble(), 0.2f, 0.4f);
            // Besides plain turns this gives the identity, the all-zero quaternion and one of
            // length 2 with a negative zero, where comparing or normalising a rotation could go
            // differently.
            Quaternion turn = random.Next(4) switch
            {
                0 => Quaternion.Identity,
                1 => default,
                2 => new Quaternion(0f, -0f, 0f, 2f),
                _ => Quaternion.CreateFromYawPitchRoll(Spread(random, 3f), Spread(random, 1f), 0f),
            };
            var first = new Vector3(Spread(random, 5f), Spread(random, 1f), Spread(random, 5f));
            var second = new Vector3(Spread(random, 5f), Spread(random, 1f), Spread(random, 5f));
            // Values 1 to 7 are the non-empty combinations of three bits, one for each layer in
            // use.
            LayerMask mask = random.Next(1, 8);

            // The reusing world asks at one centre and then at another; the fresh one is asked something else first.
            Collider? ignored = null;
            reused.Physics.CheckBox(first, half, turn, mask, ref ignored);
            // Size and turn both differ from the question that counts, so nothing kept from this
            // call fits it.
            fresh.Physics.CheckBox(first, half + new Vector3(0.01f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), mask, ref ignored);
            Collider? reusedFound = null;
            Collider? freshFound = null;
            bool reusedAny = reused.Physics.CheckBox(second, half, turn, mask, ref reusedFound);
            // Another kind of query in between, so the fresh world's box question does not
            // directly follow a box question.
            fresh.Physics.SphereCast(second, 0.1f, Vector3.UnitY, mask, out _);
            bool freshAny = fresh.Physics.CheckBox(second, half, turn, mask, ref freshFound);
            Assert.Equal(freshAny, reusedAny);
            // The worlds hold separate collider objects, so names are compared; two misses compare
            // as null and null.
            Assert.Equal(freshFound?.GameObject.Name, reusedFound?.GameObject.Name);

            // Follows a CheckBox with the same box, so reuse is also tried from one kind of query
            // to another.
            reused.Physics.OverlapBox(second, half, turn, mask, byReuse);
            fresh.Physics.OverlapBox(first, half * 0.5f, turn, mask, byFresh);
            fresh.Physics.OverlapBox(second, half, turn, mask, byFresh);
            // Compares the order as well as the contents. The lists serve all rounds, so this
            // relies on each call leaving only its own results.
            Assert.Equal(byFresh.Select(c => c.GameObject.Name), byReuse.Select(c => c.GameObject.Name));
            found += freshAny ? 1 : 0;

            // A sphere search asked again with the same radius moves the query sphere's last placement.
            float radius = random.Next(3) == 0 ? 10f : 0.3f + (float)random.NextDouble() * 2f;
            // One block is refused by name in each round, so the search has to pass over it and
            // find the same next choice in both worlds.
            string? refusedName = $"Block{random.Next(40)}";
            bool Accept(GameObject o) => o.Name != refusedName;
            reused.Physics.OverlapSphereFirstObject(first, radius, mask, Accept);
            Collider? reusedFirst = reused.Physics.OverlapSphereFirstObject(second, radius, mask, Accept);
            // The radius is half a metre larger, so the fresh world cannot move this sphere for
            // the next search.
            fresh.Physics.OverlapSphereFirstObject(first, radius + 0.5f, mask, Accept);
            Collider? freshFirst = fresh.Physics.OverlapSphereFirstObject(second, radius, mask, Accept);
            Assert.Equal(freshFirst?.GameObject.Name, reusedFirst?.GameObject.Name);
            spheresFound += freshFirst is not null ? 1 : 0;
        }
        // Guards against a test that proves little: of 400 rounds, at least 40 must hit and 40
        // must miss. The sphere bound below is looser on misses, as a radius of 10 covers most of
        // the field.
        Assert.InRange(found, 40, 360);
        Assert.InRange(spheresFound, 40, 390);
    }

    /// <summary>
    /// Quaternions of about unit length, as x, y, z, w: no turn, 45 degrees about Y, one with a
    /// negative zero, and one about a slanted axis.
    /// </summary>
    public static TheoryData<float, float, float, float> Turns => new()
    {
        { 0f, 0f, 0f, 1f },
        { 0f, 0.3826834f, 0f, 0.9238795f },
        { -0f, -0.5f, 0.5f, 0.7071068f },
        { 0.1f, 0.2f, 0.3f, 0.9273618f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void MovedTo_AnyPositionAndOrientation_TheSamePlacementAsWorkedOutThere(float x, float y, float z, float w)
    {
        var orientation = new JQuaternion(x, y, z, w);
        // The box query's shape, and the sphere the searches ask with.
        var shapes = new RigidBodyShape[] { new BoxShape(new JVector(0.5f, 0.3f, 0.5f)), new SphereShape(0.7f), new SphereShape(10f) };
        // The negative zeros and the 1e6 coordinate are where moving a placement and working it
        // out anew could round or sign differently.
        var positions = new[] { JVector.Zero, new JVector(-0f, 0f, -0f), new JVector(-7.25f, 0.125f, 1e6f), new JVector(3.3f, -2f, 0.1f) };
        foreach (RigidBodyShape shape in shapes)
        {
            // Placed at a point that is not among the positions, so each one needs a real move.
            PlacedShape at = PlacedShape.Of(shape, orientation, new JVector(1f, 2f, 3f));
            foreach (JVector position in positions)
            {
                PlacedShape expected = PlacedShape.Of(shape, orientation, position);
                PlacedShape moved = at.MovedTo(position, orientation);
                Assert.Equal(expected.Kind, moved.Kind);
                // Compared as bits, since float equality would let 0 and -0 pass as the same.
                Assert.Equal(Bits(expected.Center), Bits(moved.Center));
                Assert.Equal(Bits(expected.AxisX), Bits(moved.AxisX));
                Assert.Equal(Bits(expected.AxisY), Bits(moved.AxisY));
                Assert.Equal(Bits(expected.AxisZ), Bits(moved.AxisZ));
                Assert.Equal(Bits(expected.Half), Bits(moved.Half));
                Assert.Equal(BitConverter.SingleToInt32Bits(expected.Radius), BitConverter.SingleToInt32Bits(moved.Radius));
            }
        }
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    /// <summary>
    /// Spreads a draw from 0 to 1 evenly over -half to half: with half 5, a draw of 0.75 gives 2.5.
    /// </summary>
    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
