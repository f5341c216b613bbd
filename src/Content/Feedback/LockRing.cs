/*
 * Marks the object that the player's unit is locked onto by moving a separate ring object under
 * it. Update asks LockedTarget for the target each frame, hides the ring when there is none, and
 * measures the radius only when the target changes. The lock is read from the DinoAI on the unit
 * that PlayerControl drives, and that component is looked up again only when the unit changes.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Player;

namespace Saurclash.Content.Feedback;

/// <summary>A slowly turning ring on the ground under whatever the player's target lock is aimed at.</summary>
public sealed class LockRing : Component
{
    public PlayerControl control = null!;

    /// <summary>The ring's object, hidden while nothing is locked.</summary>
    public GameObject ring = null!;

    private UnitController? lockedBy;
    private DinoAI? lockAi;
    private GameObject? shownOn;
    private float radius = FeedbackTuning.LockMinRadius;
    private float spin;

    /// <summary>What the ring is under now, or null.</summary>
    public GameObject? Target => ring.ActiveSelf ? shownOn : null;

    protected override void Start()
    {
        Needed.Field(control, this, nameof(control));
        Needed.Field(ring, this, nameof(ring));
        ring.SetActive(false);
    }

    protected override void Update()
    {
        GameObject? target = LockedTarget();
        if (target is null)
        {
            if (ring.ActiveSelf)
            {
                ring.SetActive(false);
            }
            // Forgetting the target makes the next lock measure its radius afresh, even on the
            // same object.
            shownOn = null;
            return;
        }
        if (!ReferenceEquals(target, shownOn))
        {
            shownOn = target;
            radius = RadiusOf(target);
        }
        if (!ring.ActiveSelf)
        {
            ring.SetActive(true);
        }
        spin += Time.DeltaTime * FeedbackTuning.LockSpin;
        // The sine advances 6 radians a second, so one pulse takes about 1.05 seconds.
        float pulse = 1f + (FeedbackTuning.LockPulse * MathF.Sin(Time.Time * 6f));
        Transform t = ring.Transform;
        t.Position = target.Transform.Position + new Vector3(0f, 0.06f, 0f);
        t.Rotation = Angles.Euler(0f, spin, 0f);
        t.LocalScale = new Vector3(radius * pulse, 1f, radius * pulse);
    }

    private GameObject? LockedTarget()
    {
        UnitController? unit = control.unitControl;
        if (!control.isTargetLocked || unit is null || unit.stats.isDead)
        {
            return null;
        }
        if (!ReferenceEquals(lockedBy, unit))
        {
            lockedBy = unit;
            lockAi = unit.GetComponent<DinoAI>();
        }
        // A disabled AI, or a target that is gone or inactive in the scene, counts as no lock even
        // while isTargetLocked is set.
        if (lockAi is null || !lockAi.Enabled || !lockAi.target.Exists() || !lockAi.target!.ActiveInHierarchy)
        {
            return null;
        }
        GameObject target = lockAi.target;
        UnitController? other = target.GetComponent<UnitController>();
        // A target without a UnitController has no death to check and keeps the ring.
        return other is not null && other.stats.isDead ? null : target;
    }

    /// <summary>Wide enough to sit round the target's feet: from the footprint of its first solid collider.</summary>
    private static float RadiusOf(GameObject target)
    {
        Collider? c = target.GetComponent<Collider>();
        if (c is null)
        {
            return FeedbackTuning.LockMinRadius;
        }
        Bounds b = c.Bounds;
        // Half the longer horizontal side: bounds of 2 by 3 give 1.5, and the 0.5 margin makes 2
        // unless LockMinRadius is larger.
        float footprint = MathF.Max(b.max.X - b.min.X, b.max.Z - b.min.Z) * 0.5f;
        return MathF.Max(FeedbackTuning.LockMinRadius, footprint + 0.5f);
    }
}
