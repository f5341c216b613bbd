using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Feedback;

/// <summary>How hits, wind-ups, health bars and the target lock show in a battle: colours, sizes and timings.</summary>
public static class FeedbackTuning
{
    /// <summary>Seconds a hit victim flashes.</summary>
    public const float FlashSeconds = 0.1f;

    /// <summary>How far toward the flash colour a victim goes at the start of its flash.</summary>
    public const float FlashStrength = 0.75f;

    public static readonly Color FlashColor = new(1f, 0.96f, 0.9f);

    /// <summary>A hit of at least this damage is heavy...</summary>
    public const float HeavyHitDamage = 20f;

    /// <summary>...and so is one that takes at least this share of the victim's full durability.</summary>
    public const float HeavyHitShare = 0.15f;

    /// <summary>Seconds attacker and victim hold their poses on a heavy hit (60–80 ms reads as impact, not lag).</summary>
    public const float FreezeSeconds = 0.07f;

    /// <summary>Shortest glint of a wind-up, so a quick bite still shows one.</summary>
    public const float MinGlintSeconds = 0.15f;

    public const float GlintStrength = 0.8f;

    public static readonly Color GlintColor = new(1f, 0.92f, 0.55f);

    /// <summary>Camera jolt of a light hit on the player, in world units, and of the heaviest.</summary>
    public const float KickMin = 0.06f;
    public const float KickMax = 0.28f;

    /// <summary>Damage share of the player's durability at which the kick is at its largest.</summary>
    public const float KickFullShare = 0.25f;

    public const float KickSeconds = 0.22f;

    /// <summary>Overhead bar size in world units, and its height above the unit's standing height.</summary>
    public const float BarWidth = 1.6f;
    public const float BarHeight = 0.2f;
    public const float BarBorder = 0.05f;
    public const float BarLift = 0.7f;
    public const float BarDepth = 0.02f;

    /// <summary>Bars are fully seen up to this camera distance and gone beyond the second.</summary>
    public const float BarFadeStart = 24f;
    public const float BarFadeEnd = 34f;

    /// <summary>Seconds for a bar to fade fully in or out.</summary>
    public const float BarFadeSeconds = 0.2f;

    public static readonly Color EnemyTeam = new(0.92f, 0.3f, 0.24f);
    public static readonly Color PlayerTeam = new(0.45f, 0.85f, 0.35f);
    public static readonly Color BarBack = new(0.06f, 0.06f, 0.06f);

    /// <summary>Lock-on ring: colour, smallest radius, width, spin in degrees a second and pulse.</summary>
    public static readonly Color LockColor = new(1f, 0.82f, 0.25f, 0.85f);
    public const float LockMinRadius = 1.1f;
    public const float LockRingWidth = 0.22f;
    public const float LockSpin = 90f;
    public const float LockPulse = 0.06f;

    /// <summary>How far outside a unit's body box the camera still counts as inside its model (tails and heads reach past the box).</summary>
    public const float SeeThroughMargin = 0.6f;
}
