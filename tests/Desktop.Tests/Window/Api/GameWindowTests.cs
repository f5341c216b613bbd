using System.Numerics;
using Saurclash.Desktop.Window;

namespace Saurclash.Desktop.Tests.Window.Api;

public sealed class GameWindowTests
{
    [Theory]
    [InlineData(1280, 720, 1920f)]
    [InlineData(1920, 1080, 1920f)]
    [InlineData(1080, 1080, 1080f)]
    [InlineData(2560, 1080, 2560f)]
    [InlineData(800, 600, 1440f)]
    public void CanvasSizeFor_Window_Is1080HighAtItsAspect(int width, int height, float canvasWidth)
    {
        Vector2 size = GameWindow.CanvasSizeFor(width, height);

        Assert.Equal(canvasWidth, size.X, 3);
        Assert.Equal(1080f, size.Y);
    }
}
