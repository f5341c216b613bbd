using System.Numerics;

namespace Saurclash.Engine.UI;

/// <summary>An axis-aligned rectangle on the canvas: top-left position and size.</summary>
public readonly record struct UiRectangle(Vector2 Position, Vector2 Size)
{
    public Vector2 Center => Position + (Size * 0.5f);

    public bool Contains(Vector2 point) =>
        point.X >= Position.X && point.Y >= Position.Y && point.X <= Position.X + Size.X && point.Y <= Position.Y + Size.Y;
}
