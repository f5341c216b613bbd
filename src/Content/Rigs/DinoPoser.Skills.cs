using System.Numerics;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Rigs;

/// <summary>The pose of each skill kind through its wind-up, action and recovery.</summary>
public sealed partial class DinoPoser
{
    private void PoseSkill(float dt)
    {
        if (skillClock < 0f)
        {
            return;
        }
        skillClock += dt;
        float p = skillClock / Math.Max(0.1f, skillTime);
        if (p >= 1f)
        {
            skillClock = -1f;
            return;
        }
        if (posing)
        {
            PoseSkillKind(p);
        }
        // The snap comes at the same moment of the skill whether or not the pose is drawn.
        if (SnapPointOf(skillKind) is float at)
        {
            SnapAt(p, at);
        }
    }

    /// <summary>Where in a skill's pose (0 to 1) its jaws or club land, raising the snap event; null for none.</summary>
    private static float? SnapPointOf(SkillKind kind) => kind switch
    {
        SkillKind.Strike => 0.56f,
        SkillKind.Charge => 0.8f,
        SkillKind.Lunge => 0.7f,
        SkillKind.TailStrike => 0.6f,
        _ => null,
    };

    private void PoseSkillKind(float p)
    {
        float fade = p > 0.85f ? (1f - p) / 0.15f : 1f;
        switch (skillKind)
        {
            case SkillKind.Strike:
                PoseStrike(p);
                break;
            case SkillKind.Charge:
                PoseCharge(p, fade);
                break;
            case SkillKind.Lunge:
                PoseLunge(p);
                break;
            case SkillKind.Dash:
                PoseDash(fade);
                break;
            case SkillKind.Throw:
                PoseThrow(p);
                break;
            case SkillKind.Rocket:
                PoseRocket(fade);
                break;
            case SkillKind.Hook:
                PoseHook(p);
                break;
            case SkillKind.TailStrike:
                PoseTailStrike(p);
                break;
        }
    }

    /// <summary>Rears back with the jaws wide, then a crushing lunge.</summary>
    private void PoseStrike(float p)
    {
        float rear = p < 0.4f ? Ease(p / 0.4f) : 1f - Ease((p - 0.4f) / 0.2f);
        float lunge = p < 0.4f ? 0f : MathF.Sin(MathF.PI * Math.Clamp((p - 0.4f) / 0.45f, 0f, 1f));
        turn[Hips].X += (-12f * rear) + (10f * lunge);
        turn[Neck].X += (-20f * rear) + (25f * lunge);
        turn[Head].X += -10f * rear;
        turn[Jaw].X += p < 0.5f ? 55f * Ease(p / 0.5f) : p < 0.56f ? 55f * (1f - ((p - 0.5f) / 0.06f)) : 0f;
        shift[Neck].Z += lunge * 0.25f * rig.hipHeight;
    }

    /// <summary>Head down, horns forward, tail up, legs churning.</summary>
    private void PoseCharge(float p, float fade)
    {
        turn[Hips].X += 8f * fade;
        turn[Neck].X += 28f * fade;
        turn[Head].X += 14f * fade;
        shift[Hips].Y += -0.06f * rig.hipHeight * fade;
        for (int i = tailStart; i < legStart; i++)
        {
            turn[i].X += -6f * fade;
        }
        if (p > 0.75f)
        {
            turn[Head].X += -30f * MathF.Sin(MathF.PI * (p - 0.75f) / 0.25f);
        }
    }

    /// <summary>A crouch, then a leap with claws forward and jaws open.</summary>
    private void PoseLunge(float p)
    {
        float crouch = p < 0.25f ? Ease(p / 0.25f) : 1f - Ease(Math.Clamp((p - 0.25f) / 0.1f, 0f, 1f));
        float leap = p < 0.3f ? 0f : MathF.Sin(MathF.PI * Math.Clamp((p - 0.3f) / 0.6f, 0f, 1f));
        shift[Hips].Y += -0.2f * rig.hipHeight * crouch;
        turn[Hips].X += (12f * crouch) - (12f * leap);
        for (int i = legStart; i < shinStart; i++)
        {
            turn[i].X += (-20f * crouch) + (35f * leap);
        }
        for (int i = shinStart; i < armStart; i++)
        {
            turn[i].X += (40f * crouch) + (45f * leap);
        }
        for (int i = armStart; i < bones.Length; i++)
        {
            turn[i].X += -70f * leap;
        }
        turn[Jaw].X += 40f * leap;
        for (int i = tailStart; i < legStart; i++)
        {
            turn[i].X += -8f * leap;
        }
    }

    /// <summary>Low and stretched out, neck and tail in one line.</summary>
    private void PoseDash(float fade)
    {
        turn[Hips].X += 10f * fade;
        turn[Neck].X += 22f * fade;
        turn[Head].X += -8f * fade;
        shift[Hips].Y += -0.1f * rig.hipHeight * fade;
        for (int i = tailStart; i < legStart; i++)
        {
            turn[i].X += -4f * fade;
            turn[i].Y *= 0.3f;
        }
    }

    /// <summary>Head thrown back with crests raised, then spat forward with the jaws wide.</summary>
    private void PoseThrow(float p)
    {
        float back = p < 0.35f ? Ease(p / 0.35f) : 1f - Ease(Math.Clamp((p - 0.35f) / 0.15f, 0f, 1f));
        float spit = p < 0.35f ? 0f : MathF.Sin(MathF.PI * Math.Clamp((p - 0.35f) / 0.5f, 0f, 1f));
        turn[Neck].X += (-30f * back) + (25f * spit);
        turn[Head].X += (-15f * back) + (10f * spit);
        turn[Jaw].X += (15f * back) + (45f * spit);
        shift[Neck].Z += spit * 0.15f * rig.hipHeight;
    }

    /// <summary>Hunched with the plates shivering and the tail lashing the volley off.</summary>
    private void PoseRocket(float fade)
    {
        float shiver = MathF.Sin(skillClock * 55f) * fade;
        turn[Hips].Z += shiver * 2.5f;
        turn[Hips].X += 6f * fade;
        turn[Neck].X += 18f * fade;
        for (int i = tailStart; i < legStart; i++)
        {
            float k = i - tailStart + 1f;
            turn[i].X += -10f * fade;
            turn[i].Y += MathF.Sin((skillClock * 18f) - k) * 14f * fade;
        }
    }

    /// <summary>Winds the head and claws back to one side, then whips them forward.</summary>
    private void PoseHook(float p)
    {
        float wind = p < 0.3f ? Ease(p / 0.3f) : 1f - Ease(Math.Clamp((p - 0.3f) / 0.15f, 0f, 1f));
        float whip = p < 0.3f ? 0f : MathF.Sin(MathF.PI * Math.Clamp((p - 0.3f) / 0.55f, 0f, 1f));
        turn[Hips].Y += (-20f * wind) + (15f * whip);
        turn[Neck].Y += (-25f * wind) + (20f * whip);
        turn[Neck].X += (-15f * wind) + (15f * whip);
        turn[Jaw].X += 35f * whip;
        for (int i = armStart; i < bones.Length; i++)
        {
            turn[i].X += (30f * wind) - (80f * whip);
        }
    }

    /// <summary>The body twists away, then the tail sweeps round like a club.</summary>
    private void PoseTailStrike(float p)
    {
        float wind = p < 0.35f ? Ease(p / 0.35f) : 1f - Ease(Math.Clamp((p - 0.35f) / 0.2f, 0f, 1f));
        float sweep = p < 0.35f ? 0f : MathF.Sin(MathF.PI * Math.Clamp((p - 0.35f) / 0.55f, 0f, 1f));
        turn[Hips].Y += (15f * wind) - (25f * sweep);
        turn[Neck].Y += -10f * wind;
        for (int i = tailStart; i < legStart; i++)
        {
            float k = (i - tailStart + 1f) / Math.Max(1f, legStart - tailStart);
            turn[i].Y += ((-25f * wind) + (45f * sweep)) * (0.5f + k);
            turn[i].X += -6f * sweep;
        }
    }
}
