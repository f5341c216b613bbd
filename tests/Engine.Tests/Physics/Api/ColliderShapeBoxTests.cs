/*
 * Compares two bounding-box calculations on one ColliderShape: CalculateBoundingBox, taken as the
 * reference, and BoxAt. Every trial first calls Place with an offset and a turn, then gives both
 * methods the same orientation and position, so a difference can come only from the calculation.
 * The random helpers draw from one seeded generator, which makes a failing trial repeatable.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Physics.Api;

/// <summary>A collider shape's world box, worked out from its kept rotation, is Jitter2's own to the bit.</summary>
public class ColliderShapeBoxTests
{
    [Theory]
    [InlineData("box", "turned")]
    [InlineData("box", "unturned")]
    [InlineData("box", "not quite a rotation")]
    [InlineData("sphere", "turned")]
    [InlineData("capsule", "turned")]
    [InlineData("capsule", "unturned")]
    [InlineData("capsule", "not quite a rotation")]
    public void BoxAt_RandomPlacementsAndPoses_SameBitsAsJitter2(string primitive, string placement)
    {
        // Seeded from the text lengths, because string hash codes differ from one process to the
        // next. For "box" and "turned" the seed is 3 * 7 + 6 = 27.
        var random = new Random(primitive.Length * 7 + placement.Length);
        Collider collider = primitive switch
        {
            "box" => new BoxCollider { size = new Vector3(0.6f, 1.3f, 2.1f) },
            "sphere" => new SphereCollider { radius = 0.45f },
            _ => new CapsuleCollider { radius = 0.4f, height = 2.2f },
        };
        new GameObject("Shape").AddComponent(collider);
        ColliderShape shape = collider.EnsureShape();
        for (int i = 0; i < 500; i++)
        {
            var offset = new JVector(Range(random, -3f, 3f), Range(random, -3f, 3f), Range(random, -3f, 3f));
            JMatrix turn = placement switch
            {
                "unturned" => JMatrix.Identity,
                "turned" => JMatrix.CreateFromQuaternion(Rotation(random)),
                // A matrix a little off a rotation: Jitter2 then works the box out another way.
                _ => JMatrix.CreateFromQuaternion(Rotation(random)) * (1f + Range(random, 0.01f, 0.1f)),
            };
            // The same shape is placed anew in each trial, so a rotation left over from the trial
            // before would show up as a mismatch.
            shape.Place(offset, turn);
            JQuaternion orientation = Rotation(random);
            var position = new JVector(Range(random, -50f, 50f), Range(random, -5f, 5f), Range(random, -50f, 50f));

            shape.CalculateBoundingBox(orientation, position, out JBoundingBox expected);
            shape.BoxAt(orientation, position, out JBoundingBox box);

            Assert.True(Same(expected.Min, box.Min) && Same(expected.Max, box.Max), $"trial {i}: {box.Min}..{box.Max} for {expected.Min}..{expected.Max}");
        }
    }

    /// <summary>
    /// Compares bit patterns because == is both too loose and too strict here: it takes 0 and -0 as
    /// equal, and a NaN as different from itself.
    /// </summary>
    private static bool Same(JVector a, JVector b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// Four random components are scaled to unit length, which a quaternion needs in order to stand
    /// for a pure rotation.
    /// </summary>
    private static JQuaternion Rotation(Random random)
    {
        var q = new JQuaternion(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f));
        return JQuaternion.Normalize(q);
    }

    /// <summary>
    /// NextSingle lies from 0 up to but not including 1, so a draw of 0.25 over -3 to 3 gives -3 +
    /// 6 * 0.25 = -1.5.
    /// </summary>
    private static float Range(Random random, float from, float to) => from + ((to - from) * random.NextSingle());
}
