/*
 * Checks the canvas rectangles that `UiRect` computes for a panel centred on its canvas and for a
 * child inside it. The theory varies canvas size, panel size, position and `fitParent`, then
 * compares the panel's place and size and the scale passed on to the child. The second test adds
 * an `offset`, which the fit leaves alone. Rectangles are read right after the tree is added,
 * without a host step.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Engine.Tests.Ui.Api;

/// <summary>A panel that fits its parent shrinks with everything in it and stays inside; one that does not fit-check keeps its size.</summary>
public sealed class UiRectFitTests
{
    /// <summary>
    /// Fitting leaves 16 units free at the canvas edges. A 1200 wide panel on a 1000 wide canvas
    /// gets 1000 - 32 = 968, a scale of 968 / 1200 = 0.8067, and its height shrinks alike to
    /// 322.67. In the last row the size fits but the position would put the left edge at 1560, so
    /// it is moved back to 1920 - 16 - 800 = 1104.
    /// </summary>
    [Theory]
    // canvas, panel size, panel position, fit, expected panel rect (x, y, w, h), expected content scale
    [InlineData(1920f, 1080f, 800f, 400f, 0f, 0f, true, 560f, 340f, 800f, 400f, 1f)]
    [InlineData(1000f, 1080f, 1200f, 400f, 0f, 0f, true, 16f, 378.6667f, 968f, 322.6667f, 0.806667f)]
    [InlineData(1000f, 1080f, 1200f, 400f, 0f, 0f, false, -100f, 340f, 1200f, 400f, 1f)]
    [InlineData(1920f, 600f, 800f, 1000f, 0f, 0f, true, 732.8f, 16f, 454.4f, 568f, 0.568f)]
    [InlineData(1920f, 1080f, 800f, 400f, 1000f, 0f, true, 1104f, 340f, 800f, 400f, 1f)]
    public void GetCanvasRect_PanelOnCanvas_FitsAndScalesItsContents(float canvasW, float canvasH, float w, float h, float x, float y, bool fit,
        float ex, float ey, float ew, float eh, float scale)
    {
        var host = new GameHost();
        host.Ui.CanvasSize = new Vector2(canvasW, canvasH);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var panel = new GameObject("Panel", canvas);
        UiRect rect = panel.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h)));
        rect.fitParent = fit;
        var child = new GameObject("Child", panel);
        UiRect inner = child.AddComponent(UiRect.At(new Vector2(0f, 0f), new Vector2(50f, 50f), new Vector2(100f, 40f)));
        host.Add(canvas);

        UiRectangle r = rect.GetCanvasRect();
        UiRectangle c = inner.GetCanvasRect();

        Assert.Equal(ex, r.Position.X, 2);
        Assert.Equal(ey, r.Position.Y, 2);
        Assert.Equal(ew, r.Size.X, 2);
        Assert.Equal(eh, r.Size.Y, 2);
        Assert.Equal(scale, inner.ContentScale, 3);
        // The child keeps its place and size in the panel's own, shrunk units.
        Assert.Equal(r.Position.X + ((50f - 50f) * scale), c.Position.X, 2);
        Assert.Equal(100f * scale, c.Size.X, 2);
        Assert.Equal(40f * scale, c.Size.Y, 2);
    }

    [Fact]
    public void GetCanvasRect_SlidingFittedPanel_MayLeaveTheCanvas()
    {
        var host = new GameHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var panel = new GameObject("Panel", canvas);
        UiRect rect = panel.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 400f)));
        rect.fitParent = true;
        rect.offset = new Vector2(0f, 2000f);
        host.Add(canvas);

        // Centred, the panel starts at (1080 - 400) / 2 = 340. The offset is added after fitting
        // and is not limited by it, so a panel can slide out of view.
        Assert.Equal(340f + 2000f, rect.GetCanvasRect().Position.Y, 2);
    }
}
