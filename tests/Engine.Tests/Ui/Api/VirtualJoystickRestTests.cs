/*
 * Builds a joystick anchored to the bottom left corner, lets it run one frame on the starting
 * canvas, then changes the canvas size and begins a drag. The axes and the knob must follow the
 * stick's new place, so a resting point remembered from before the change would fail.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Engine.Tests.Ui.Api;

/// <summary>The stick keeps to its corner when the window changes shape, and reads from where it is drawn now.</summary>
public sealed class VirtualJoystickRestTests
{
    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(1920f, 1440f)]
    [InlineData(2560f, 1080f)]
    public void Drag_AfterTheCanvasChangedShape_ReadsFromTheStickWhereItIsNow(float width, float height)
    {
        var host = new GameHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var stickObject = new GameObject("Stick", canvas);
        stickObject.AddComponent(UiRect.At(new Vector2(0f, 1f), new Vector2(230f, -230f), new Vector2(280f, 280f)));
        stickObject.AddComponent(new Image());
        var knobObject = new GameObject("Knob", stickObject);
        UiRect knob = knobObject.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f)));
        VirtualJoystick stick = stickObject.AddComponent(new VirtualJoystick { knob = knob });
        host.Add(canvas);
        host.Step(1f / 60f);

        host.Ui.CanvasSize = new Vector2(width, height);
        // The anchor (0, 1) is the bottom left, so the stick's centre is 230 from the left and 230
        // above the lower edge: y is 850 at a height of 1080 and 1210 at 1440.
        Vector2 rest = new(230f, height - 230f);
        stick.BeginDrag(rest + new Vector2(40f, -25f));

        Assert.Equal(40f, stick.horizontalVirtualAxis);
        // Canvas y grows downwards while the vertical axis grows upwards, so a drag of -25 reads
        // as +25.
        Assert.Equal(25f, stick.verticalVirtualAxis);
        Assert.Equal(rest + new Vector2(40f, -25f), knob.CanvasPivot);
    }
}
