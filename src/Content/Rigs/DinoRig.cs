using Saurclash.Engine.Scene;

namespace Saurclash.Content.Rigs;

/// <summary>
/// The bones of one dinosaur model, found by role: what the poser moves. Sits on the rig's root object;
/// legs and shins pair by index (hind left, hind right, then front left, front right on quadrupeds).
/// </summary>
public sealed class DinoRig : Component
{
    public Transform hips = null!;
    public Transform neck = null!;
    public Transform head = null!;
    public Transform jaw = null!;
    public List<Transform> tail = [];
    public List<Transform> legs = [];
    public List<Transform> shins = [];
    public List<Transform> arms = [];
    public bool bipedal = true;
    public float hipHeight = 1f;
    public float bodyWidth = 0.8f;

    /// <summary>Share of the usual tail sway this species shows (stiff tails sway less).</summary>
    public float tailSway = 1f;

    /// <summary>Ground covered by one full step cycle, in world units.</summary>
    public float stride = 2f;

    /// <summary>Horizontal speed measure at which the gait is a full run.</summary>
    public float runSpeed = 15f;
}
