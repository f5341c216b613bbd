using System.Numerics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.UI;

/// <summary>
/// Root of a UI tree drawn over the 3D view. Canvases draw in <see cref="sortingOrder"/>; inside one,
/// children draw in tree order, so later siblings cover earlier ones.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;

    public UiRectangle Rect => new(Vector2.Zero, Owner?.Host?.Ui.CanvasSize ?? UiSystem.ReferenceSize);

    protected override void OnEnable() => Host.Ui.Register(this);

    protected override void OnDisable() => Host.Ui.Unregister(this);
}
