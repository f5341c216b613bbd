/*
 * Collects what UnitBuilder needs to make a Triceratops: fighting constants, voice, skill and body
 * plan, joined in one profile. Roster holds that profile in a Dinosaur with separate enemy and
 * player templates, so a change here affects both sides alike. The Charge kind selects a
 * ChargeSkill.
 */
using Saurclash.Content.Audio;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>Tanky and horned: a frilled head low to the ground and a charge that ends in a heavy blow.</summary>
public static class Triceratops
{
    public const float Durability = 1268f;
    public const float Damage = 20.5f;
    /// <summary>
    /// Belongs to the ordinary attack through UnitStats; the charge has two forces of its own
    /// below.
    /// </summary>
    public const float Force = 18f;
    public const float MaxSpeed = 13f;
    /// <summary>
    /// Acceleration is 49 × 12 = 588, while the rigid body receives the plain 12.
    /// </summary>
    public const float Mass = 12f;
    public const float AttackCooldown = 1.2f;
    public const float SkillPower = 15.5f;
    public const float SkillForce = 30f;
    /// <summary>
    /// Passed through push to ChargeSkill.chargeForce, whereas SkillForce is stored as the skill's
    /// skillForce.
    /// </summary>
    public const float ChargeForce = 120f;
    public const float SkillCooldown = 5.5f;

    /// <summary>
    /// Charge is neither ranged for the AI nor capped at body reach, so its skill range comes
    /// straight from UnitNumbers. The pose lasts 0.2 + 0.8 + 0.45 = 1.45, so changing
    /// waitActivation or duration also retimes the animation.
    /// </summary>
    public static DinosaurProfile Profile { get; } = new()
    {
        name = "Triceratops",
        color = new Color(0.95f, 0.6f, 0.15f),
        voice = new VoiceProfile(85f, 1f, 0.5f, SkillKind.Charge),
        numbers = new UnitNumbers
        {
            durability = Durability,
            damage = Damage,
            force = Force,
            maxSpeed = MaxSpeed,
            mass = Mass,
            accelerationPerMass = 49f,
            attackCooldown = AttackCooldown,
            turnSpeed = 5f,
            walkCadence = 0.9f,
        },
        skill = new SkillSettings { kind = SkillKind.Charge, power = SkillPower, force = SkillForce, coolDown = SkillCooldown, push = ChargeForce, waitActivation = 0.2f, duration = 0.8f },
        plan = new BodyPlan
        {
            name = "Triceratops",
            palette = new Palette(new Color(0.42f, 0.52f, 0.52f), new Color(0.8f, 0.8f, 0.68f), new Color(0.92f, 0.5f, 0.2f),
                new Color(0.95f, 0.85f, 0.3f), new Color(0.95f, 0.93f, 0.84f), new Color(0.93f, 0.89f, 0.76f)),
            bipedal = false,
            hipHeight = 1.55f,
            shoulderHeight = 1.25f,
            bodyLength = 2.8f,
            bodyWidth = 1.5f,
            bodyHeight = 1.4f,
            neckLength = 0.45f,
            neckAngle = -5f,
            neckThickness = 0.8f,
            headLength = 1.15f,
            headHeight = 0.7f,
            headWidth = 0.75f,
            tailSegments = 3,
            tailLength = 1.5f,
            tailThickness = 0.7f,
            legThickness = 0.45f,
            features = RigFeature.Frill | RigFeature.BrowHorns | RigFeature.NoseHorn | RigFeature.Beak,
            pattern = SkinPattern.Bands,
        },
    };
}
