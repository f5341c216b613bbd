using System.Numerics;
using Saurclash.Desktop.Rendering;

namespace Saurclash.Desktop.Tests.Rendering.Api;

/// <summary>A particle's sprite as one triangle or a square: the same disc of texture in the same place either way.</summary>
public sealed class ParticleBatchTests
{
    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 3)]
    public void Corners_EitherShape_MapsTheTextureOntoTheSameSquareAndCoversItsDisc(bool oneTriangle, int expected)
    {
        var centre = new Vector3(2f, 1f, -3f);
        Vector3 right = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        Vector3 up = Vector3.UnitY;
        const float size = 0.8f;
        var positions = new Vector3[ParticleBatch.MaxCorners];
        var uvs = new Vector2[ParticleBatch.MaxCorners];

        int written = ParticleBatch.Corners(centre, right, up, size, oneTriangle, positions, uvs);

        Assert.Equal(expected, written);
        for (int i = 0; i < written; i++)
        {
            // Every corner lies in the sprite's plane and takes the texture place of that point of the square.
            Vector3 offset = positions[i] - centre;
            float x = Vector3.Dot(offset, right);
            float y = Vector3.Dot(offset, up);
            Assert.Equal(0f, (offset - (right * x) - (up * y)).Length(), 4);
            Assert.Equal(0.5f + (x / size), uvs[i].X, 4);
            Assert.Equal(0.5f - (y / size), uvs[i].Y, 4);
        }
        for (int t = 0; t < written; t += 3)
        {
            Assert.True(Vector3.Dot(Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]), Vector3.Cross(right, up)) != 0f, $"triangle {t / 3} is flat");
        }
        if (oneTriangle)
        {
            // The disc the texture draws (the square's inscribed circle) touches each of the triangle's sides.
            for (int k = 0; k < 3; k++)
            {
                Assert.Equal(size * 0.5f, DistanceToLine(centre, positions[k], positions[(k + 1) % 3]), 4);
            }
        }
        else
        {
            // The square's corners are half the size out along both axes.
            for (int i = 0; i < written; i++)
            {
                Assert.Equal(size * 0.5f, MathF.Abs(Vector3.Dot(positions[i] - centre, right)), 4);
                Assert.Equal(size * 0.5f, MathF.Abs(Vector3.Dot(positions[i] - centre, up)), 4);
            }
        }
    }

    [Fact]
    public void Corners_TooSmallOutputs_SaysSo()
    {
        var error = Assert.Throws<ArgumentException>(() => ParticleBatch.Corners(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 1f, false, new Vector3[3], new Vector2[6]));
        Assert.Contains("a sprite's corners", error.Message, StringComparison.Ordinal);
    }

    private static float DistanceToLine(Vector3 point, Vector3 a, Vector3 b)
    {
        Vector3 along = Vector3.Normalize(b - a);
        Vector3 offset = point - a;
        return (offset - (along * Vector3.Dot(offset, along))).Length();
    }
}
