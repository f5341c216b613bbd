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
    [InlineData(1920, 1080, 1.25f, 1536f, 864f)]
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
}
