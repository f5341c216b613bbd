using System.Numerics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Skills;

/// <summary>The rope from the thrower's launch point to the spot where the hook is or caught.</summary>
public sealed class HookVisual : Component
{
    public LineRenderer rope = null!;
    public Transform hookZeroPoint = null!;
    public GameObject? hookTarget;
    public Vector3 hookDistance;

    public void SetRopePoints(Transform zeroPoint) => hookZeroPoint = zeroPoint;

    public void SetHookedObject(GameObject target, Vector3 distanceFromTarget)
    {
        hookTarget = target;
        hookDistance = distanceFromTarget;
        // A rope is drawn once before its first update: a new one would show a line from the world's origin,
        // one handed out again the line where its last throw ended, across the field. It is laid now instead.
        if (rope is not null && hookZeroPoint is not null && target.Exists())
        {
            Lay();
        }
    }

    /// <summary>A rope lives three seconds at most.</summary>
    protected override void Start()
    {
        Required.Field(rope, this, nameof(rope));
        Destroy(GameObject, 3f);
    }

    /// <summary>Follows the caught object; when it is gone the rope ends this frame, still drawn once.</summary>
    protected override void Update()
    {
        if (!hookTarget.Exists())
        {
            Destroy(GameObject);
        }
        Lay();
    }

    /// <summary>The free end to the followed object (while it exists), the rope from there to the launch point.</summary>
    private void Lay()
    {
        if (hookTarget.Exists())
        {
            Transform.Position = hookTarget!.Transform.Position - hookDistance;
        }
        rope.SetPosition(0, Transform.Position);
        rope.SetPosition(1, Required.Field(hookZeroPoint, this, nameof(hookZeroPoint)).Position);
    }
}
