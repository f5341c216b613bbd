/*
 * Checks where a world point puts the objective arrow on the canvas, and which painted turn of the
 * arrow is used for an angle. Points in view are expected at their projected place, the others on
 * a border set in from the canvas edges. Fixed cases give exact places and angles, random points
 * check the border rule in general, and further cases use a deeper inset at the top. Canvas y
 * grows downward, so a positive angle turns clockwise from the right.
 */
using System.Numerics;
using Saurclash.Content.Hud;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Tests.Hud.Api;

/// <summary>Where the objective arrow goes on a 1920×1080 canvas for a camera at the origin with a 60° view.</summary>
public sealed class ScreenEdgeTests
{
    /// <summary>
    /// Distance in canvas units kept from each edge, except where a test gives the top its own.
    /// </summary>
    private const float Inset = 70f;

    // A deeper band at the top in the border test, as the HUD keeps one.
    private const float Top = 215f;
    private static readonly Vector2 Canvas = new(1920f, 1080f);

    // Focal length of a 60° view on a 1080-high canvas.
    private static readonly float Focal = 540f / MathF.Tan(30f * Angles.Deg2Rad);

    /// <summary>
    /// The focal length is about 935, so the point (1, 0.5, 10) lands 93.5 right of the centre and
    /// 46.8 above it. For the 45° case the bottom border is 540 − 70 = 470 below the centre and the
    /// side border 890 away, so the bottom is met first and x moves by the same 470. A point in
    /// view has the angle 90, straight down.
    /// </summary>
    public static TheoryData<string, float, Vector3, bool, float, float, float> Cases => new()
    {
        // Case, camera yaw, world point, in view, canvas x, canvas y, angle.
        { "straight ahead", 0f, new Vector3(0f, 0f, 10f), true, 960f, 540f, 90f },
        { "ahead a little right and up", 0f, new Vector3(1f, 0.5f, 10f), true, 960f + (0.1f * Focal), 540f - (0.05f * Focal), 90f },
        { "far right", 0f, new Vector3(100f, 0f, 10f), false, 1920f - Inset, 540f, 0f },
        { "far left", 0f, new Vector3(-100f, 0f, 10f), false, Inset, 540f, 180f },
        { "high above", 0f, new Vector3(0f, 100f, 10f), false, 960f, Inset, -90f },
        { "down and right at 45°, the bottom reached first", 0f, new Vector3(100f, -100f, 10f), false, 960f + 470f, 1080f - Inset, 45f },
        { "right behind and below", 0f, new Vector3(0f, -1f, -10f), false, 960f, 1080f - Inset, 90f },
        { "behind to the right", 0f, new Vector3(10f, 0f, -10f), false, 1920f - Inset, 540f, 0f },
        { "behind to the left", 0f, new Vector3(-10f, 0f, -2f), false, Inset, 540f, 180f },
        { "camera turned right: a point along +x is ahead", 90f, new Vector3(10f, 0f, 0f), true, 960f, 540f, 90f },
        { "camera turned right: a point along +z is to its left", 90f, new Vector3(0f, 0f, 10f), false, Inset, 540f, 180f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Place_PointsFromTheCentreToTheInsetBorder(string name, float yaw, Vector3 world, bool inView, float x, float y, float angle)
    {
        // The first inset holds the left and top distances, the second the right and bottom ones;
        // here all four are equal.
        EdgePoint p = ScreenEdge.Place(Vector3.Zero, Angles.Euler(0f, yaw, 0f), 60f, Canvas, world, new Vector2(Inset), new Vector2(Inset));

        Assert.True(inView == p.InView, $"{name}: in view {p.InView}");
        Assert.True(MathF.Abs(p.Position.X - x) < 0.5f && MathF.Abs(p.Position.Y - y) < 0.5f, $"{name}: at {p.Position}, wanted ({x}, {y})");
        // Compared as a turn, so that 180 and −180 count as the same direction.
        Assert.True(MathF.Abs(Angles.DeltaAngle(p.Angle, angle)) < 0.5f, $"{name}: angle {p.Angle}, wanted {angle}");
    }

    [Fact]
    public void Place_OutOfView_AlwaysOnTheInsetBorder()
    {
        // The fixed seed gives the same 500 points in every run, so a failure can be repeated.
        var random = new Random(5);
        for (int i = 0; i < 500; i++)
        {
            // Each coordinate lies between −100 and 100, which puts points behind the camera as
            // well as in front.
            var world = new Vector3((random.NextSingle() - 0.5f) * 200f, (random.NextSingle() - 0.5f) * 200f, (random.NextSingle() - 0.5f) * 200f);
            EdgePoint p = ScreenEdge.Place(Vector3.Zero, Quaternion.Identity, 55f, Canvas, world, new Vector2(Inset, Top), new Vector2(Inset));
            if (p.InView)
            {
                continue;
            }
            // Distance to the nearer of the left and right border lines; the next line does the
            // same for top and bottom.
            float fromSide = MathF.Min(MathF.Abs(p.Position.X - Inset), MathF.Abs(p.Position.X - (Canvas.X - Inset)));
            float fromTop = MathF.Min(MathF.Abs(p.Position.Y - Top), MathF.Abs(p.Position.Y - (Canvas.Y - Inset)));
            Assert.True(MathF.Min(fromSide, fromTop) < 0.01f, $"{world} put the arrow inside the screen at {p.Position}");
            // Being close to a border line is not enough, as the line runs on past the corners.
            // The two ranges keep the arrow on the part that frames the screen.
            Assert.InRange(p.Position.X, Inset - 0.01f, Canvas.X - Inset + 0.01f);
            Assert.InRange(p.Position.Y, Top - 0.01f, Canvas.Y - Inset + 0.01f);
            // The arrow points away from the centre, toward where it sits.
            Vector2 out_ = p.Position - (Canvas * 0.5f);
            // Measured from the middle of the canvas at y = 540, not from the middle of the inset
            // frame, which the deeper top moves down to 612.5.
            float toward = MathF.Atan2(out_.Y, out_.X) * Angles.Rad2Deg;
            Assert.True(MathF.Abs(Angles.DeltaAngle(toward, p.Angle)) < 0.5f, $"{world}: arrow at {p.Position} points {p.Angle}");
        }
    }

    /// <summary>
    /// The top border is 540 − 215 = 325 above the centre. At 45° the arrow therefore stops 325 to
    /// the right, at x = 1285. The last two cases straddle the border: a point projected 320 above
    /// the centre stays at y = 220, while one at 330 would land at 210 and is held at 215 as out of
    /// view.
    /// </summary>
    public static TheoryData<string, Vector3, bool, float, float> Uneven => new()
    {
        // Case, world point, in view, canvas x, canvas y: with the top inset deeper than the rest.
        { "high above: under the top band", new Vector3(0f, 100f, 10f), false, 960f, Top },
        { "right below: the usual bottom inset", new Vector3(0f, -100f, 10f), false, 960f, 1080f - Inset },
        { "up and right at 45°: the top band reached first", new Vector3(100f, 100f, 10f), false, 960f + (540f - Top), Top },
        { "just under the top band: still in view", new Vector3(0f, (540f - Top - 5f) / Focal * 10f, 10f), true, 960f, Top + 5f },
        { "just inside the top band: out of view", new Vector3(0f, (540f - Top + 5f) / Focal * 10f, 10f), false, 960f, Top },
    };

    [Theory]
    [MemberData(nameof(Uneven))]
    public void Place_DeeperTopInset_KeepsThePointerUnderIt(string name, Vector3 world, bool inView, float x, float y)
    {
        EdgePoint p = ScreenEdge.Place(Vector3.Zero, Quaternion.Identity, 60f, Canvas, world, new Vector2(Inset, Top), new Vector2(Inset));

        Assert.True(inView == p.InView, $"{name}: in view {p.InView}");
        Assert.True(MathF.Abs(p.Position.X - x) < 0.5f && MathF.Abs(p.Position.Y - y) < 0.5f, $"{name}: at {p.Position}, wanted ({x}, {y})");
    }

    /// <summary>
    /// Negative angles wrap, so −90 is 270 and falls at three quarters of the turns, and both signs
    /// of 180 meet. 359 is nearest to the full circle and must come back to 0, not run past the
    /// last index. 1.4 steps round down to 1. The quarters are integer divisions, exact only while
    /// ArrowTurns is a multiple of four.
    /// </summary>
    public static TheoryData<float, int> Turns => new()
    {
        { 0f, 0 },
        { 90f, IndicatorTuning.ArrowTurns / 4 },
        { -90f, IndicatorTuning.ArrowTurns * 3 / 4 },
        { 180f, IndicatorTuning.ArrowTurns / 2 },
        { -180f, IndicatorTuning.ArrowTurns / 2 },
        { 359f, 0 },
        { 360f / IndicatorTuning.ArrowTurns * 1.4f, 1 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void TurnIndex_PicksTheNearestPaintedTurn(float angle, int index) => Assert.Equal(index, IndicatorArt.TurnIndex(angle));
}
