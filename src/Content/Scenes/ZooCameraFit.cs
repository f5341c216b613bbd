using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Scenes;

/// <summary>Widens the zoo camera's view on a narrow window so every exhibit stays on screen.</summary>
public sealed class ZooCameraFit : Component
{
    public Camera? view;

    protected override void Update()
    {
        if (view is not null)
        {
            view.fieldOfView = ZooScene.FieldOfViewFor(Host.Ui.CanvasSize);
        }
    }
}
