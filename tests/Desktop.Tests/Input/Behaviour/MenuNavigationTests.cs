/*
 * Checks how MenuNavigation.Next picks a button from the current one and a direction. A small
 * canvas holds a column of three buttons and one off to the right, and the chosen button's name is
 * compared with the expected one.
 */
using System.Numerics;
using Saurclash.Desktop.Input;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Desktop.Tests.Input.Behaviour;

public sealed class MenuNavigationTests
{
    /// <summary>
    /// Positive y points down, so (0, 1) from Play at y = -200 gives Options at y = 0. With no
    /// current button, down picks Play, the topmost. Quit has nothing below it and stays selected
    /// instead of wrapping round. Shop sits 20 units lower than Options but still counts as being
    /// to its right.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, 1f, "Play")]
    [InlineData("Play", 0f, 1f, "Options")]
    [InlineData("Options", 0f, 1f, "Quit")]
    [InlineData("Quit", 0f, 1f, "Quit")]
    [InlineData("Quit", 0f, -1f, "Options")]
    [InlineData("Options", 1f, 0f, "Shop")]
    [InlineData("Shop", -1f, 0f, "Options")]
    public void Next_Direction_MovesToTheNearestButtonThatWay(string? from, float dx, float dy, string expected)
    {
        var host = new GameHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        AddButton(canvas, "Play", new Vector2(0f, -200f));
        AddButton(canvas, "Options", new Vector2(0f, 0f));
        AddButton(canvas, "Quit", new Vector2(0f, 200f));
        AddButton(canvas, "Shop", new Vector2(500f, 20f));
        host.Add(canvas);
        host.Step(1f / 60f);
        var buttons = new List<Button>();
        host.FindAll(buttons);
        Button? current = from is null ? null : buttons.Single(b => b.GameObject.Name == from);

        Button? next = MenuNavigation.Next(buttons, current, new Vector2(dx, dy), b => b.IsActiveAndEnabled);

        Assert.Equal(expected, next?.GameObject.Name);
    }

    private static void AddButton(GameObject canvas, string name, Vector2 position)
    {
        var o = new GameObject(name, canvas);
        o.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), position, new Vector2(300f, 100f)));
        o.AddComponent(new Image());
        o.AddComponent(new Button());
    }
}
