/*
 * Holds the Ankylosaurus tuning as data: public constants for the main fighting numbers, and one
 * profile that combines them with voice, timing and body plan. Roster wraps the profile in a
 * Dinosaur, which builds its model from the plan on first use and hands itself to UnitBuilder for
 * each unit. Nothing here runs per frame.
 */
using Saurclash.Content.Audio;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>The armoured bruiser: low and wide under rows of plates, swinging a club on its tail.</summary>
public static class Ankylosaurus
{
    public const float Durability = 1237f;
    public const float Damage = 14.3f;
    /// <summary>
    /// Knockback figure for the ordinary attack, passed to UnitStats; the skill carries its own in
    /// SkillForce.
    /// </summary>
    public const float Force = 20f;
    public const float MaxSpeed = 11f;
    /// <summary>
    /// Also scales acceleration and jump force in UnitBuilder: 41 per mass × 12 gives an
    /// acceleration of 492.
    /// </summary>
    public const float Mass = 12f;
    public const float AttackCooldown = 1.47f;
    public const float SkillPower = 33.4f;
    public const float SkillForce = 70f;
    public const float SkillCooldown = 5.2f;

    /// <summary>
    /// TailStrike takes the default branch of MakeSkill and becomes a StrikeSkill, so push is left
    /// out. The AI's skill range is capped at the reach measured from the plan, so resizing the
    /// body can change when it swings. The pose lasts 0.35 + 0.4 + 0.45 = 1.2.
    /// </summary>
    public static DinosaurProfile Profile { get; } = new()
    {
        name = "Ankylosaurus",
        color = new Color(0.75f, 0.6f, 0.4f),
        voice = new VoiceProfile(75f, 1f, 0.7f, SkillKind.TailStrike),
        numbers = new UnitNumbers
        {
            durability = Durability,
            damage = Damage,
            force = Force,
            maxSpeed = MaxSpeed,
            mass = Mass,
            accelerationPerMass = 41f,
            attackCooldown = AttackCooldown,
            turnSpeed = 5f,
            walkCadence = 1.1f,
        },
        skill = new SkillSettings { kind = SkillKind.TailStrike, power = SkillPower, force = SkillForce, coolDown = SkillCooldown, waitActivation = 0.35f, duration = 0.4f },
        plan = new BodyPlan
        {
            name = "Ankylosaurus",
            palette = new Palette(new Color(0.56f, 0.46f, 0.3f), new Color(0.8f, 0.74f, 0.58f), new Color(0.36f, 0.31f, 0.25f),
                new Color(0.95f, 0.7f, 0.2f), new Color(0.95f, 0.93f, 0.84f), new Color(0.88f, 0.82f, 0.68f)),
            bipedal = false,
            hipHeight = 1.15f,
            shoulderHeight = 1.05f,
            bodyLength = 2.6f,
            bodyWidth = 1.7f,
            bodyHeight = 1f,
            neckLength = 0.35f,
            neckAngle = -5f,
            neckThickness = 0.55f,
            headLength = 0.65f,
            headHeight = 0.45f,
            headWidth = 0.6f,
            tailSegments = 4,
            tailLength = 2f,
            tailThickness = 0.55f,
            legThickness = 0.38f,
            features = RigFeature.Armour | RigFeature.TailClub | RigFeature.BrowHorns,
            pattern = SkinPattern.Mottled,
        },
    };
}
