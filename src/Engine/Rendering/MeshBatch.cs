using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Rendering;

/// <summary>
/// Asks the renderer to draw the mesh renderers of this object's subtree together instead of one by one,
/// which is what a frame with many small parts costs. A moving batch (a dinosaur's rig) is drawn as one
/// mesh per material with its parts' poses handed over each frame. A static batch (a level's ground,
/// walls, rocks and dressing) is merged once into one mesh per material in world space; a part with a
/// rigid body on itself or an ancestor below the batch, or one whose transform is written after the merge,
/// leaves it and is drawn on its own. Nothing of the game's behaviour depends on it.
/// </summary>
public sealed class MeshBatch : Component
{
    /// <summary>The parts never move: merge them once and keep them merged.</summary>
    public bool isStatic;
}
