/*
 * Describes the Dilophosaurus to the rest of the game through one shared profile fed by the
 * constants above it. Roster turns that profile into a Dinosaur, and UnitBuilder reads it to set
 * up stats, colliders, AI and skill. Its Throw kind makes the AI treat the skill as ranged and
 * launches the projectile from the snout.
 */
using Saurclash.Content.Audio;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>The ranged fighter: twin head crests and a venom spit thrown from a distance.</summary>
public static class Dilophosaurus
{
    public const float Durability = 1320f;
    public const float Damage = 13.5f;
    public const float Force = 8f;
    public const float MaxSpeed = 18f;
    /// <summary>
    /// Goes to the rigid body and also multiplies acceleration: 68 × 4 = 272.
    /// </summary>
    public const float Mass = 4f;
    public const float AttackCooldown = 0.9f;
    public const float SkillPower = 27f;
    public const float SkillForce = 15f;
    /// <summary>
    /// Reaches ThrowSkill.throwForce through push, separately from SkillForce, which becomes
    /// skillForce.
    /// </summary>
    public const float ThrowForce = 30f;
    public const float SkillCooldown = 2.1f;

    /// <summary>
    /// The skill kind is written twice, in voice for the sound and in skill for behaviour and pose,
    /// so change both together. As a ranged kind it keeps its full skillRange of 14 instead of
    /// being capped at body reach. The skill pose lasts 0.1 + 0.8 + 0.45 = 1.35.
    /// </summary>
    public static DinosaurProfile Profile { get; } = new()
    {
        name = "Dilophosaurus",
        color = new Color(0.2f, 0.8f, 0.45f),
        voice = new VoiceProfile(150f, 0.45f, 0.45f, SkillKind.Throw),
        numbers = new UnitNumbers
        {
            durability = Durability,
            damage = Damage,
            force = Force,
            maxSpeed = MaxSpeed,
            mass = Mass,
            accelerationPerMass = 68f,
            attackCooldown = AttackCooldown,
            turnSpeed = 10f,
            skillRange = 14f,
        },
        skill = new SkillSettings { kind = SkillKind.Throw, power = SkillPower, force = SkillForce, coolDown = SkillCooldown, push = ThrowForce, waitActivation = 0.1f, duration = 0.8f },
        plan = new BodyPlan
        {
            name = "Dilophosaurus",
            palette = new Palette(new Color(0.36f, 0.55f, 0.3f), new Color(0.86f, 0.86f, 0.66f), new Color(0.85f, 0.22f, 0.15f),
                new Color(1f, 0.9f, 0.2f), new Color(0.97f, 0.95f, 0.86f), new Color(0.2f, 0.18f, 0.15f)),
            hipHeight = 1.15f,
            bodyLength = 1.4f,
            bodyWidth = 0.62f,
            bodyHeight = 0.7f,
            neckLength = 0.7f,
            neckAngle = 40f,
            neckThickness = 0.3f,
            headLength = 0.65f,
            headHeight = 0.3f,
            headWidth = 0.26f,
            tailSegments = 4,
            tailLength = 1.8f,
            tailThickness = 0.36f,
            legThickness = 0.2f,
            armLength = 0.5f,
            features = RigFeature.Crests | RigFeature.LongSnout,
            pattern = SkinPattern.Spots,
        },
    };
}
