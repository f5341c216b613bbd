/*
 * Checks the quick overlap classifier against Jitter2's GJK, which serves as the reference answer.
 * Seeded random shapes are built by Make, sometimes offset inside their body by Wrapped, placed in
 * the world and given to both. A verdict of Overlap or Apart must match GJK, while Unclear is
 * allowed but counted, so a classifier that gives up too often fails as well. Other tests build
 * the hard placements on purpose: boxes around touching, nearly parallel pairs, and capsules lying
 * along a box. The last two cover the shrunken closest point and the Roomy flag it depends on.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Saurclash.Engine.Physics;

namespace Saurclash.Engine.Tests.Physics.Api;

/// <summary>The quick overlap answer never contradicts Jitter2's GJK, and settles most pairs without it.</summary>
public class ShapeOverlapTests
{
    /// <summary>
    /// Box and capsule appear in both orders because the classifier may take a different path
    /// depending on which shape comes first.
    /// </summary>
    public static TheoryData<string, string> Pairs() => new()
    {
        { "box", "box" },
        { "box", "capsule" },
        { "capsule", "box" },
        { "box", "sphere" },
        { "sphere", "capsule" },
        { "capsule", "capsule" },
        { "sphere", "sphere" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Classify_RandomPlacements_AgreesWithGjkAndDecidesMost(string first, string second)
    {
        // Seeding from the name lengths keeps runs repeatable, so a reported trial number can be
        // reproduced: "box" and "capsule" give 3 × 31 + 7 = 100. String hash codes would differ
        // between processes.
        var random = new Random(first.Length * 31 + second.Length);
        int decided = 0;
        int overlaps = 0;
        int unclearOverlaps = 0;
        const int Trials = 4000;
        for (int i = 0; i < Trials; i++)
        {
            // The order of random draws is part of the test data. Adding or moving a draw changes
            // the placements that follow, and with them the counts checked at the end.
            RigidBodyShape a = Wrapped(Make(first, random), random);
            RigidBodyShape b = Wrapped(Make(second, random), random);
            JQuaternion qa = RandomRotation(random);
            JQuaternion qb = RandomRotation(random);
            // The pair sits well away from the origin so that rounding in world coordinates takes
            // part. B's origin is within 2 of A's on each axis, close enough to give both overlaps
            // and gaps.
            var pa = new JVector(Range(random, -1f, 1f) + 40f, Range(random, -1f, 1f), Range(random, -1f, 1f) - 25f);
            JVector pb = pa + new JVector(Range(random, -2f, 2f), Range(random, -2f, 2f), Range(random, -2f, 2f));

            bool gjk = NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
            ShapeOverlap.Verdict verdict = ShapeOverlap.Classify(PlacedShape.Of(a, qa, pa), PlacedShape.Of(b, qb, pb));

            if (verdict != ShapeOverlap.Verdict.Unclear)
            {
                decided++;
                Assert.True(gjk == (verdict == ShapeOverlap.Verdict.Overlap), $"{first} × {second}, trial {i}: quick answer {verdict}, GJK {gjk}");
            }
            // The full test must equal GJK in unclear trials too, since there it has to fall back
            // instead of guessing.
            Assert.Equal(gjk, ShapeOverlap.Overlap(a, PlacedShape.Of(a, qa, pa), qa, pa, b, qb, pb));
            overlaps += gjk ? 1 : 0;
            // Used only in the failure message, to show whether the undecided pairs lean towards
            // overlapping.
            unclearOverlaps += verdict == ShapeOverlap.Verdict.Unclear && gjk ? 1 : 0;
        }
        // The placements mix both answers, and GJK is left only the near-touching few.
        Assert.True(overlaps > Trials / 10 && overlaps < Trials * 9 / 10, $"{first} × {second}: {overlaps} of {Trials} overlap");
        // At least 3721 of the 4000 trials must be decided. Without this floor, answering Unclear
        // every time would pass.
        Assert.True(decided > Trials * 0.93, $"{first} × {second}: only {decided} of {Trials} settled without GJK ({unclearOverlaps} unclear overlapping)");
    }

    /// <summary>
    /// A gap of 0.995 means the boxes reach 0.005 into each other, which is clear enough to decide.
    /// At 0.9995 they share only 0.0005, so the verdict must be Unclear.
    /// </summary>
    [Theory]
    [InlineData(0.5f, ShapeOverlap.Verdict.Overlap)]
    [InlineData(0.995f, ShapeOverlap.Verdict.Overlap)]
    [InlineData(0.9995f, ShapeOverlap.Verdict.Unclear)]
    [InlineData(1.0f, ShapeOverlap.Verdict.Unclear)]
    [InlineData(1.0005f, ShapeOverlap.Verdict.Unclear)]
    [InlineData(1.002f, ShapeOverlap.Verdict.Apart)]
    [InlineData(1.5f, ShapeOverlap.Verdict.Apart)]
    internal void Classify_BoxesFaceToFaceAroundTouching_LeavesOnlyTheNearTouchingToGjk(float gap, ShapeOverlap.Verdict expected)
    {
        // Unit boxes whose centres stand gap apart: faces touch at 1, overlap below it and stand apart above it; within
        // a few margins of touching the answer is GJK's.
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        var pb = new JVector(gap, 0f, 0f);
        // What GJK says at exact touching is not pinned down; the last assertion only demands that
        // the full test returns the same.
        bool gjk = NarrowPhase.Overlap(a, b, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, pb);

        ShapeOverlap.Verdict verdict = ShapeOverlap.Classify(PlacedShape.Of(a, JQuaternion.Identity, JVector.Zero), PlacedShape.Of(b, JQuaternion.Identity, pb));

        Assert.Equal(expected, verdict);
        Assert.Equal(gjk, ShapeOverlap.Overlap(a, PlacedShape.Of(a, JQuaternion.Identity, JVector.Zero), JQuaternion.Identity, JVector.Zero, b, JQuaternion.Identity, pb));
    }

    [Theory]
    [InlineData("box", "box", -1f)]
    [InlineData("box", "box", 0f)]
    [InlineData("box", "box", 0.01f)]
    [InlineData("box", "box", 0.3f)]
    [InlineData("box", "box", 3f)]
    [InlineData("capsule", "box", 0.3f)]
    [InlineData("capsule", "box", 3f)]
    public void Classify_UprightOrTurnedPairs_SettlesAllButTheNearTouchingAsGjkDoes(string first, string second, float tiltDegrees)
    {
        // Units, their bite volumes and most props stand upright and turn about y, so pairs with parallel or nearly
        // parallel edges and spines are the common case, not a corner one. A negative tilt turns both anyhow.
        string turning = tiltDegrees < 0f ? "turned anyhow" : $"the second tilted by {tiltDegrees} degrees";
        // The tilt goes into the seed so the rows differ: two boxes at 0.3 degrees give 21 + 30 =
        // 51. At -1 the seed is negative, which Random accepts by using its absolute value.
        var random = new Random((first.Length * 7) + (int)(tiltDegrees * 100f));
        int unclear = 0;
        const int Trials = 4000;
        for (int i = 0; i < Trials; i++)
        {
            // In upright runs a wrapped shape is only turned about y inside its body; a free
            // rotation there would undo the near-parallel setup.
            RigidBodyShape a = Wrapped(Make(first, random), random, upright: tiltDegrees >= 0f);
            RigidBodyShape b = Wrapped(Make(second, random), random, upright: tiltDegrees >= 0f);
            JQuaternion qa = tiltDegrees < 0f ? RandomRotation(random) : Yaw(random, 0f);
            JQuaternion qb = tiltDegrees < 0f ? RandomRotation(random) : Yaw(random, tiltDegrees);
            var pa = new JVector(Range(random, -1f, 1f) - 30f, Range(random, -1f, 1f), Range(random, -1f, 1f) + 55f);
            JVector pb = pa + new JVector(Range(random, -2f, 2f), Range(random, -2f, 2f), Range(random, -2f, 2f));

            bool gjk = NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
            ShapeOverlap.Verdict verdict = ShapeOverlap.Classify(PlacedShape.Of(a, qa, pa), PlacedShape.Of(b, qb, pb));

            if (verdict == ShapeOverlap.Verdict.Unclear)
            {
                unclear++;
            }
            else
            {
                Assert.True(gjk == (verdict == ShapeOverlap.Verdict.Overlap), $"{first} × {second}, {turning}, trial {i}: quick answer {verdict}, GJK {gjk}");
            }
        }
        // At most 20 of 4000 may stay unclear, a much tighter limit than for the freely mixed
        // shapes.
        Assert.True(unclear <= Trials / 200, $"{first} × {second}, {turning}: {unclear} of {Trials} pairs left to GJK");
    }

    [Theory]
    [InlineData("box", "capsule", 0.05f)]
    [InlineData("box", "capsule", 0.01f)]
    [InlineData("capsule", "box", 0.05f)]
    [InlineData("capsule", "box", -0.05f)]
    [InlineData("capsule", "box", -0.01f)]
    public void Classify_CapsuleAlongABoxFaceOrEdge_SettledWithoutGjkAsGjkAnswers(string first, string second, float depth)
    {
        // A capsule lying along a turned box's face or across its edge, reaching in by depth (apart when negative):
        // chasing closest points creeps along such a pair, so the spine's nearest point settles it instead.
        var random = new Random(first.Length + (int)(depth * 1000f));
        const int Trials = 2000;
        int unclear = 0;
        for (int i = 0; i < Trials; i++)
        {
            // Everything up to the spine is laid out in the box's own frame. The half extent of at
            // least 0.2 along x matters: the shortest spine reaches 0.25 either way and slides by
            // at most 0.3, so part of it stays over the box.
            var half = new Vector3(Range(random, 0.2f, 1.2f), Range(random, 0.2f, 1.2f), Range(random, 0.2f, 1.2f));
            var box = new BoxShape(half.X * 2f, half.Y * 2f, half.Z * 2f);
            float radius = Range(random, 0.1f, 0.5f);
            var capsule = new CapsuleShape(radius, Range(random, 0.5f, 2f));
            // The spine lies along x over the box's +y face, or over the edge between +y and +z (seen from a direction
            // where that edge is the box's nearest part), at the radius less the depth, tilted by a hair.
            bool edge = random.Next(2) == 0;
            Vector3 nearest = edge ? new Vector3(0f, half.Y, half.Z) : new Vector3(0f, half.Y, 0f);
            float slant = Range(random, 0.2f, 1.3f);
            // The slant stays between 0 and a quarter turn (about 1.57), so both components are
            // positive and the edge, not a neighbouring face, is nearest.
            Vector3 outward = edge ? new Vector3(0f, MathF.Cos(slant), MathF.Sin(slant)) : Vector3.UnitY;
            // With radius 0.3 and depth 0.05 the spine runs 0.25 from the box, so the capsule
            // reaches 0.05 in. Depth -0.05 puts it at 0.35 and leaves a gap of 0.05.
            Vector3 spineAt = nearest + (outward * (radius - depth)) + new Vector3(Range(random, -0.3f, 0.3f), 0f, 0f);
            // The right-hand factor applies first: a hair of tilt about x, then the quarter turn
            // that lays the y spine along x. Over a half length of at most 1 the tilt shifts the
            // ends by about 0.004, less than the smallest depth of 0.01, so it cannot flip the
            // answer.
            Quaternion lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Range(random, -0.004f, 0.004f));
            Quaternion turn = Quaternion.Normalize(new Quaternion(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f)));
            var at = new Vector3(Range(random, -50f, 50f), Range(random, 0f, 3f), Range(random, -50f, 50f));
            JQuaternion qBox = ToJitter(turn);
            JVector pBox = ToJitter(at);
            // Box and capsule share the same turn and shift, so the depth set up in the box's
            // frame survives in the world.
            JQuaternion qCapsule = ToJitter(turn * lying);
            JVector pCapsule = ToJitter(at + Vector3.Transform(spineAt, turn));
            (RigidBodyShape a, JQuaternion qa, JVector pa, RigidBodyShape b, JQuaternion qb, JVector pb) = first == "box"
                ? ((RigidBodyShape)box, qBox, pBox, (RigidBodyShape)capsule, qCapsule, pCapsule)
                : (capsule, qCapsule, pCapsule, box, qBox, pBox);

            bool gjk = NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
            ShapeOverlap.Verdict verdict = ShapeOverlap.Classify(PlacedShape.Of(a, qa, pa), PlacedShape.Of(b, qb, pb));

            // Checks the construction itself: if GJK disagrees with the intended depth, the
            // placement is wrong and not the classifier.
            Assert.Equal(depth > 0f, gjk);
            if (verdict == ShapeOverlap.Verdict.Unclear)
            {
                unclear++;
                continue;
            }
            Assert.True(gjk == (verdict == ShapeOverlap.Verdict.Overlap), $"{first} × {second}, depth {depth}, trial {i}: quick answer {verdict}, GJK {gjk}");
        }
        Assert.True(unclear <= Trials / 100, $"{first} × {second}, depth {depth}: {unclear} of {Trials} left to GJK");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("sphere")]
    public void Closest_RoomyShapeShrunkByTwiceTheMargin_LiesInsideItShrunkByTheMargin(string kind)
    {
        // The overlap test takes such a point as inside without asking again: here it is asked, far out in the arena.
        var random = new Random(kind.Length);
        int roomy = 0;
        for (int i = 0; i < 5000; i++)
        {
            RigidBodyShape shape = Wrapped(Make(kind, random), random);
            // Around 200 neighbouring floats are about 0.000015 apart, so rounding is far coarser
            // here than near the origin.
            var position = new JVector(Range(random, -200f, 200f), Range(random, -5f, 20f), Range(random, -200f, 200f));
            PlacedShape placed = PlacedShape.Of(shape, RandomRotation(random), position);
            Vector3 p = JitterConvert.ToNumerics(position) + new Vector3(Range(random, -4f, 4f), Range(random, -4f, 4f), Range(random, -4f, 4f));
            // A box is judged by its smallest half extent and the round shapes by radius alone, so
            // a long thin capsule does not count as roomy.
            Assert.True(placed.Roomy == (kind == "box" ? MathF.Min(placed.Half.X, MathF.Min(placed.Half.Y, placed.Half.Z)) >= ShapeOverlap.RoomyFrom : placed.Radius >= ShapeOverlap.RoomyFrom));
            if (!placed.Roomy)
            {
                continue;
            }
            roomy++;
            // Shrinking by two margins here and testing with one leaves a whole margin to absorb
            // rounding. Asking for the same shrink in both calls would put surface points right on
            // the limit.
            Vector3 q = placed.Closest(p, 2f * ShapeOverlap.Margin);
            Assert.True(placed.Contains(q, ShapeOverlap.Margin), $"{kind}, trial {i}: closest point {q} for {p}");
        }
        // Shapes that are not roomy are skipped above, so this makes sure the property was really
        // tried on most of the 5000.
        Assert.True(roomy > 4000, $"{roomy} roomy {kind} shapes");
    }

    [Fact]
    public void Roomy_ShapesThinnerThanThreeMargins_AreNot()
    {
        // Box sizes are full widths: 0.004 gives a half extent of 0.002, too thin, while 0.007
        // gives 0.0035, enough. One thin side is sufficient to lose the flag.
        Assert.False(PlacedShape.Of(new BoxShape(1f, 0.004f, 1f), JQuaternion.Identity, JVector.Zero).Roomy);
        Assert.True(PlacedShape.Of(new BoxShape(1f, 0.007f, 1f), JQuaternion.Identity, JVector.Zero).Roomy);
        Assert.False(PlacedShape.Of(new CapsuleShape(0.002f, 1f), JQuaternion.Identity, JVector.Zero).Roomy);
        Assert.False(PlacedShape.Of(new SphereShape(0.002f), JQuaternion.Identity, JVector.Zero).Roomy);
        Assert.True(PlacedShape.Of(new SphereShape(0.5f), JQuaternion.Identity, JVector.Zero).Roomy);
    }

    private static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Box arguments are full side lengths, down to thin slabs of 0.05. A capsule's straight part
    /// may shrink to almost nothing, and an unknown kind falls through to a sphere.
    /// </summary>
    private static RigidBodyShape Make(string kind, Random random) => kind switch
    {
        "box" => new BoxShape(Range(random, 0.05f, 2.5f), Range(random, 0.05f, 2.5f), Range(random, 0.05f, 2.5f)),
        "capsule" => new CapsuleShape(Range(random, 0.1f, 1f), Range(random, 0f, 2f)),
        _ => new SphereShape(Range(random, 0.1f, 1.2f)),
    };

    /// <summary>Half the shapes offset and turned inside their body, as colliders below a body's origin are.</summary>
    private static RigidBodyShape Wrapped(RigidBodyShape shape, Random random, bool upright = false)
    {
        if (random.Next(2) == 0)
        {
            return shape;
        }
        var offset = new JVector(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f));
        // The wrapper puts a second transform between body and shape, so PlacedShape.Of has to
        // combine both to find the true centre and axes.
        return new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(upright ? Yaw(random, 0f) : RandomRotation(random)));
    }

    /// <summary>A turn about y, then a tilt of the given degrees about a level axis.</summary>
    private static JQuaternion Yaw(Random random, float tiltDegrees)
    {
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(random, 0f, MathF.Tau));
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f);
        // The turn about y applies first and the tilt second, about the fixed x axis. The shape's
        // up axis therefore leans by exactly the given degrees whatever the turn, and a tilt of 0
        // leaves a pure turn.
        Quaternion q = Quaternion.Normalize(tilt * yaw);
        return new JQuaternion(q.X, q.Y, q.Z, q.W);
    }

    private static JQuaternion RandomRotation(Random random)
    {
        // Normalising makes the four values a valid rotation. The spread is not uniform, because
        // drawing from a cube favours its diagonals, but it reaches all orientations.
        var q = Quaternion.Normalize(new Quaternion(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f)));
        return new JQuaternion(q.X, q.Y, q.Z, q.W);
    }

    /// <summary>
    /// Runs from min up to max. The cast to float can round a value just below 1 up to 1, so max
    /// itself is possible.
    /// </summary>
    private static float Range(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
