using System.Numerics;
using Saurclash.Desktop.Window;

namespace Saurclash.Desktop.Tests.Window.Api;

public sealed class GameWindowTests
{
    /// <summary>The 1920×1080 canvas fits inside the window: the short side sets the scale, the long side gets the room.</summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1920f, 1080f)]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(3840, 2160, 1f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(800, 600, 1f, 1920f, 1440f)]
    [InlineData(900, 600, 1f, 1920f, 1280f)]
    [InlineData(1080, 1080, 1f, 1920f, 1920f)]
    [InlineData(1920, 1080, 1.1f, 1745.45f, 981.82f)]
    [InlineData(800, 600, 0.8f, 2400f, 1800f)]
    public void CanvasSizeFor_Window_FitsTheReferenceCanvasAtTheUiScale(int width, int height, float uiScale, float canvasWidth, float canvasHeight)
    {
        Vector2 size = GameWindow.CanvasSizeFor(width, height, uiScale);
        float pixelsPerUnit = GameWindow.PixelsPerUnit(width, height, uiScale);

        Assert.Equal(canvasWidth, size.X, 2);
        Assert.Equal(canvasHeight, size.Y, 2);
        Assert.Equal(width, size.X * pixelsPerUnit, 2);
        Assert.Equal(height, size.Y * pixelsPerUnit, 2);
    }

    /// <summary>
    /// A UI scale that would shrink the canvas below the smallest the panels lay out in stops there, by the
    /// window's tighter side: height on wide windows, width on square ones; it never falls below 100 %.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.25f, 1742.22f, 980f)]
    [InlineData(1280, 720, 1.25f, 1742.22f, 980f)]
    [InlineData(2560, 1080, 1.25f, 2322.96f, 980f)]
    [InlineData(800, 600, 1.25f, 1670f, 1252.5f)]
    [InlineData(1080, 1080, 1.25f, 1670f, 1670f)]
    public void CanvasSizeFor_ScaleBeyondTheRoom_KeepsTheSmallestCanvas(int width, int height, float uiScale, float canvasWidth, float canvasHeight)
    {
        Vector2 size = GameWindow.CanvasSizeFor(width, height, uiScale);
        float pixelsPerUnit = GameWindow.PixelsPerUnit(width, height, uiScale);

        Assert.Equal(canvasWidth, size.X, 1);
        Assert.Equal(canvasHeight, size.Y, 1);
        Assert.True(size.X >= GameWindow.MinimumCanvas.X - 0.01f && size.Y >= GameWindow.MinimumCanvas.Y - 0.01f, $"canvas {size} is smaller than {GameWindow.MinimumCanvas}");
        Assert.True(pixelsPerUnit > GameWindow.PixelsPerUnit(width, height), "the larger UI scale did not enlarge anything");
        Assert.Equal(width, size.X * pixelsPerUnit, 2);
    }
}
