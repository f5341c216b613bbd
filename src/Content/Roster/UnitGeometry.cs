using System.Numerics;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>
/// Where a unit's colliders, hit volume, launch points and camera markers sit, worked out from its body plan
/// (unit-local, feet at the origin, facing +Z).
/// </summary>
public readonly record struct UnitGeometry
{
    /// <summary>Radius of the one solid capsule other bodies push against: wide enough to cover the torso.</summary>
    public float bodyRadius { get; init; }

    /// <summary>Full height of that capsule, from the feet to the top of the back.</summary>
    public float bodyHeight { get; init; }

    /// <summary>Height of the shoulders, where health bars and the like float above.</summary>
    public float standHeight { get; init; }
    public Vector3 torsoSize { get; init; }
    public Vector3 torsoCentre { get; init; }
    public Vector3 headSize { get; init; }
    public Vector3 headCentre { get; init; }
    public Vector3 hitSize { get; init; }
    public Vector3 hitCentre { get; init; }
    public Vector3 snout { get; init; }
    public Vector3 backTop { get; init; }
    public Vector3 cameraPoint { get; init; }
    public Vector3 deathcamPoint { get; init; }
    public Vector3 lookAt { get; init; }

    /// <summary>Centre-to-centre distance at which a bite reaches a typical opponent.</summary>
    public float reach { get; init; }

    /// <summary>Share of the torso's length the capsule's radius covers.</summary>
    private const float BodyLengthShare = 0.42f;

    /// <summary>Height above the feet that every unit's capsule has a straight, upright side at.</summary>
    private const float ContactHeight = 0.9f;

    /// <summary>How far past <see cref="ContactHeight"/> a small unit's straight side reaches.</summary>
    private const float ContactMargin = 0.1f;

    public static UnitGeometry Of(BodyPlan p)
    {
        float s = p.scale;
        float hip = p.hipHeight * s;
        float L = p.bodyLength * s;
        float W = p.bodyWidth * s;
        float H = p.bodyHeight * s;
        float chest = p.bipedal ? 0f : (p.shoulderHeight - p.hipHeight) * 0.6f * s;
        float rise = MathF.Sin(p.neckAngle * Angles.Deg2Rad) * p.neckLength * s;
        float run = MathF.Cos(p.neckAngle * Angles.Deg2Rad) * p.neckLength * s;
        float headZ = (L * 0.46f) + run + (p.headLength * s * 0.45f);
        float headY = hip + chest + (H * 0.12f) + rise;
        float snoutZ = headZ + (p.headLength * s * 0.55f);
        // The torso box reaches down between the legs, so small units cannot run under a big one.
        float torsoBottom = Math.Min(hip - (H * 0.5f), Math.Max(hip * 0.35f, 0.2f));
        float torsoTop = hip + (H * 0.5f);
        bool tail = p.features.HasFlag(RigFeature.TailClub);
        float tailEnd = (L * 0.46f) + (p.tailLength * s);
        // A bite lunges: the volume reaches well past the snout, as far as the AI starts biting from.
        float hitFront = snoutZ + 2f;
        float hitBack = tail ? -tailEnd : L * 0.2f;
        float size = p.TotalLength * s;
        float radius = BodyRadius(W, L);
        return new UnitGeometry
        {
            bodyRadius = radius,
            bodyHeight = BodyHeight(radius, torsoTop),
            standHeight = hip + (H * 0.35f),
            torsoSize = new Vector3(W, torsoTop - torsoBottom, L * 1.05f),
            torsoCentre = new Vector3(0f, (torsoTop + torsoBottom) * 0.5f, L * 0.03f),
            headSize = new Vector3(p.headWidth * s * 1.2f, p.headHeight * s * 1.3f, (p.headLength * s) + (run * 0.6f)),
            headCentre = new Vector3(0f, headY, headZ - (run * 0.3f)),
            // The volume reaches below the feet too, so a unit standing on another's back can still bite it.
            hitSize = new Vector3((W * (tail ? 2f : 1.5f)) + 1.5f, headY + (p.headHeight * s) + hip, hitFront - hitBack),
            hitCentre = new Vector3(0f, (headY + (p.headHeight * s) - hip) * 0.5f, (hitFront + hitBack) * 0.5f),
            snout = new Vector3(0f, headY, snoutZ + (0.3f * s) + 0.2f),
            backTop = new Vector3(0f, torsoTop + (H * 0.6f) + 0.3f, L * 0.2f),
            cameraPoint = new Vector3(0f, headY + 2f + (size * 0.25f), -(4f + (size * 1.1f))),
            deathcamPoint = new Vector3(size * 0.7f + 2f, hip + 1.5f, size * 0.8f + 2f),
            lookAt = new Vector3(0f, headY, snoutZ + 3f),
            reach = snoutZ + 2.5f,
        };
    }

    /// <summary>
    /// The capsule is the only shape the solver sees, so it stands in for the legs and the torso: round the torso's
    /// footprint (most of its length, since the front and back taper), never narrower than the body. Every
    /// capsule's straight side spans <see cref="ContactHeight"/>, so two units always meet side to side, with a level
    /// push, and a big one's rounded bottom never climbs a small one; a small unit's capsule is stretched up to reach
    /// it, a big one's radius stops there.
    /// </summary>
    private static float BodyRadius(float width, float length) =>
        Math.Min(Math.Max(width * 0.5f, length * BodyLengthShare), ContactHeight);

    private static float BodyHeight(float radius, float torsoTop) => Math.Max(torsoTop, radius + ContactHeight + ContactMargin);
}
