/*
 * Gives the Stegosaurus its combat numbers, voice, body and rocket skill in one profile. Roster
 * makes a Dinosaur of it, and UnitBuilder creates a RocketSkill whose spawn point sits on top of
 * the back, where other kinds launch from the snout. The skill is flagged as ranged for the AI.
 */
using Saurclash.Content.Audio;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>Plated and spiked: a small head, tall back plates, and a fanned volley of tail spikes.</summary>
public static class Stegosaurus
{
    public const float Durability = 1409f;
    public const float Damage = 14.8f;
    public const float Force = 14f;
    public const float MaxSpeed = 14f;
    /// <summary>
    /// Acceleration comes out as 52 × 10 = 520.
    /// </summary>
    public const float Mass = 10f;
    public const float AttackCooldown = 1.13f;
    public const float SkillPower = 8.5f;
    public const float SkillForce = 10f;
    public const float ThrowForce = 12f;
    /// <summary>
    /// Rockets in flight are children of the unit, and UnitBuilder reserves room for 120 carried
    /// copies with these volleys in mind. Review that figure when raising this count or shortening
    /// the cooldown.
    /// </summary>
    public const int Rockets = 8;
    /// <summary>
    /// Half the SkillSettings default of 1; MakeSkill passes it only to RocketSkill.
    /// </summary>
    public const float Spread = 0.5f;
    public const float SkillCooldown = 5.7f;

    /// <summary>
    /// The count and spread are set here because the rocket kind is the one that reads them,
    /// alongside push as its throwForce. The AI keeps the full skillRange of 12. The pose lasts 0.1
    /// + 0.9 + 0.45 = 1.45, which includes the activation wait.
    /// </summary>
    public static DinosaurProfile Profile { get; } = new()
    {
        name = "Stegosaurus",
        color = new Color(0.65f, 0.4f, 0.9f),
        voice = new VoiceProfile(95f, 0.9f, 0.4f, SkillKind.Rocket),
        numbers = new UnitNumbers
        {
            durability = Durability,
            damage = Damage,
            force = Force,
            maxSpeed = MaxSpeed,
            mass = Mass,
            accelerationPerMass = 52f,
            attackCooldown = AttackCooldown,
            turnSpeed = 5.5f,
            skillRange = 12f,
        },
        skill = new SkillSettings
        {
            kind = SkillKind.Rocket,
            power = SkillPower,
            force = SkillForce,
            coolDown = SkillCooldown,
            push = ThrowForce,
            rocketNumber = Rockets,
            spread = Spread,
            waitActivation = 0.1f,
            duration = 0.9f,
        },
        plan = new BodyPlan
        {
            name = "Stegosaurus",
            palette = new Palette(new Color(0.46f, 0.52f, 0.36f), new Color(0.82f, 0.8f, 0.64f), new Color(0.82f, 0.36f, 0.2f),
                new Color(0.95f, 0.8f, 0.25f), new Color(0.95f, 0.93f, 0.84f), new Color(0.9f, 0.86f, 0.72f)),
            bipedal = false,
            hipHeight = 1.7f,
            shoulderHeight = 1.1f,
            bodyLength = 2.6f,
            bodyWidth = 1.2f,
            bodyHeight = 1.35f,
            neckLength = 0.6f,
            neckAngle = -10f,
            neckThickness = 0.45f,
            headLength = 0.6f,
            headHeight = 0.32f,
            headWidth = 0.3f,
            tailSegments = 4,
            tailLength = 2.4f,
            tailThickness = 0.65f,
            legThickness = 0.4f,
            features = RigFeature.BackPlates | RigFeature.TailSpikes | RigFeature.Beak,
            pattern = SkinPattern.Mottled,
        },
    };
}
