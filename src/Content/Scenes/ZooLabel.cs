using System.Numerics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Scenes;

/// <summary>
/// Keeps a zoo label under its exhibit whatever the window's shape: the canvas grows taller or wider with
/// the window, and so does where the fixed camera shows a world point.
/// </summary>
public sealed class ZooLabel : Component
{
    public UiRect? rect;
    public Vector3 worldPoint;

    /// <summary>Shift from the projected point, in canvas units.</summary>
    public Vector2 shift;

    protected override void Update()
    {
        if (rect is not null)
        {
            rect.anchoredPosition = ZooScene.Project(worldPoint, Host.Ui.CanvasSize) + shift;
        }
    }
}
