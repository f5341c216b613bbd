/*
 * Sets out the Spinosaurus as constants plus one profile, read by Roster and then by UnitBuilder.
 * The Hook kind selects a HookSkill that launches the claw hook model from the snout and marks the
 * AI's skill as ranged. The body plan drives both the visible rig and the measured geometry, so
 * the two change together.
 */
using Saurclash.Content.Audio;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>The sail-backed hunter: a long crocodile snout, strong clawed arms, and a claw hook on a vine.</summary>
public static class Spinosaurus
{
    public const float Durability = 1228f;
    public const float Damage = 19.5f;
    public const float Force = 12f;
    public const float MaxSpeed = 16f;
    /// <summary>
    /// Acceleration is 60 per mass × 9 = 540, so raising the mass alone raises the stored
    /// acceleration in step.
    /// </summary>
    public const float Mass = 9f;
    public const float AttackCooldown = 1.33f;
    public const float SkillPower = 21.5f;
    public const float SkillForce = 60f;
    /// <summary>
    /// Becomes HookSkill.throwForce by way of push; SkillForce is passed on separately as
    /// skillForce.
    /// </summary>
    public const float ThrowForce = 45f;
    public const float SkillCooldown = 5.55f;

    /// <summary>
    /// The AI uses skillRange 13 as it stands, because only strikes are capped at body reach. Keep
    /// the kind in voice equal to the kind in skill, or the sound will not match the pose and
    /// behaviour. The pose lasts 0.1 + 0.7 + 0.45 = 1.25.
    /// </summary>
    public static DinosaurProfile Profile { get; } = new()
    {
        name = "Spinosaurus",
        color = new Color(0.25f, 0.7f, 0.95f),
        voice = new VoiceProfile(80f, 0.95f, 0.65f, SkillKind.Hook),
        numbers = new UnitNumbers
        {
            durability = Durability,
            damage = Damage,
            force = Force,
            maxSpeed = MaxSpeed,
            mass = Mass,
            accelerationPerMass = 60f,
            attackCooldown = AttackCooldown,
            turnSpeed = 9.5f,
            skillRange = 13f,
        },
        skill = new SkillSettings { kind = SkillKind.Hook, power = SkillPower, force = SkillForce, coolDown = SkillCooldown, push = ThrowForce, waitActivation = 0.1f, duration = 0.7f },
        plan = new BodyPlan
        {
            name = "Spinosaurus",
            palette = new Palette(new Color(0.26f, 0.42f, 0.46f), new Color(0.8f, 0.78f, 0.64f), new Color(0.86f, 0.36f, 0.25f),
                new Color(1f, 0.85f, 0.2f), new Color(0.97f, 0.95f, 0.86f), new Color(0.2f, 0.18f, 0.16f)),
            hipHeight = 1.8f,
            bodyLength = 2.6f,
            bodyWidth = 1f,
            bodyHeight = 1.1f,
            neckLength = 0.9f,
            neckAngle = 28f,
            neckThickness = 0.5f,
            headLength = 1.3f,
            headHeight = 0.42f,
            headWidth = 0.38f,
            tailSegments = 5,
            tailLength = 3f,
            tailThickness = 0.65f,
            legThickness = 0.36f,
            armLength = 0.9f,
            features = RigFeature.Sail | RigFeature.LongSnout,
            pattern = SkinPattern.Bands,
        },
    };
}
