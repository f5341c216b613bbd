using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Feedback;

/// <summary>
/// Leaves a unit's model undrawn while the camera is inside its body: backed against a wall the camera comes
/// in to the dinosaur's own back, and a small one fighting under a big one has the camera in the big one's
/// belly; either way the inside of a mesh would fill the screen and hide the fight. Only the drawing changes.
/// </summary>
public sealed class CameraSeeThrough : Component
{
    /// <summary>The unit's model: the rig object whose subtree holds its meshes.</summary>
    public GameObject model = null!;

    private Collider? body;
    private Camera? view;

    /// <summary>True while the model is hidden from the camera.</summary>
    public bool IsHidden => !model.ActiveSelf;

    protected override void Start()
    {
        Needed.Field(model, this, nameof(model));
        IReadOnlyList<Component> components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { isTrigger: false } c)
            {
                body = c;
                break;
            }
        }
    }

    /// <summary>Hides or shows the model for this frame's eye; with nothing drawn there is no eye to hide it from.</summary>
    [RestsUndrawn]
    protected override void Update()
    {
        if (body is null || !Host.DrawsFrames)
        {
            return;
        }
        if (!view.Exists())
        {
            view = Host.FindFirst<Camera>();
            if (view is null)
            {
                return;
            }
        }
        Transform eye = view!.Transform;
        Vector3 offset = view.viewOffset;
        Vector3 at = eye.Position + (eye.Right * offset.X) + (eye.Up * offset.Y) + (eye.Forward * offset.Z);
        bool inside = body.Enabled && Inside(body.Bounds, at, FeedbackTuning.SeeThroughMargin);
        if (model.ActiveSelf == inside)
        {
            model.SetActive(!inside);
        }
    }

    /// <summary>Whether a point lies in a box grown by a margin on every side.</summary>
    public static bool Inside(Bounds box, Vector3 point, float margin)
    {
        Vector3 d = Vector3.Abs(point - box.center) - box.extents;
        return d.X <= margin && d.Y <= margin && d.Z <= margin;
    }
}
