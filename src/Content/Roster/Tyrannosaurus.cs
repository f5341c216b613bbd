/*
 * Defines the Tyrannosaurus as plain data, with constants feeding a profile that is built once and
 * shared. Dinosaur builds the model from its plan, and UnitBuilder copies the numbers into the
 * body, stats, damage receptor and AI. Its Strike kind becomes a StrikeSkill, which receives no
 * push force.
 */
using Saurclash.Content.Audio;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>Heavy, slow and hard-hitting: a huge head, tiny arms, and a crushing bite as its skill.</summary>
public static class Tyrannosaurus
{
    /// <summary>
    /// Used as both the starting and the maximum durability of the damage receptor.
    /// </summary>
    public const float Durability = 912f;
    public const float Damage = 22f;
    public const float Force = 12f;
    public const float MaxSpeed = 14f;
    /// <summary>
    /// Multiplies the 52 per mass into an acceleration of 520, and scales jump force the same way.
    /// </summary>
    public const float Mass = 10f;
    public const float AttackCooldown = 2.15f;
    public const float SkillPower = 60f;
    public const float SkillForce = 40f;
    public const float SkillCooldown = 7.7f;

    /// <summary>
    /// For a strike the AI takes the smaller of skillRange and the reach measured from the plan, so
    /// a longer range alone cannot make it bite from beyond its reach. The pose lasts 0.35 + 0.35 +
    /// 0.45 = 1.15. biteSpeed sets an animator parameter and leaves AttackCooldown untouched.
    /// </summary>
    public static DinosaurProfile Profile { get; } = new()
    {
        name = "Tyrannosaurus",
        color = new Color(0.9f, 0.3f, 0.2f),
        voice = new VoiceProfile(70f, 1f, 0.8f, SkillKind.Strike),
        numbers = new UnitNumbers
        {
            durability = Durability,
            damage = Damage,
            force = Force,
            maxSpeed = MaxSpeed,
            mass = Mass,
            accelerationPerMass = 52f,
            attackCooldown = AttackCooldown,
            turnSpeed = 5f,
            walkCadence = 0.85f,
            biteSpeed = 0.9f,
        },
        skill = new SkillSettings { kind = SkillKind.Strike, power = SkillPower, force = SkillForce, coolDown = SkillCooldown, waitActivation = 0.35f, duration = 0.35f },
        plan = new BodyPlan
        {
            name = "Tyrannosaurus",
            palette = new Palette(new Color(0.47f, 0.4f, 0.26f), new Color(0.86f, 0.78f, 0.6f), new Color(0.27f, 0.2f, 0.13f),
                new Color(1f, 0.78f, 0.1f), new Color(0.97f, 0.95f, 0.86f), new Color(0.25f, 0.22f, 0.2f)),
            hipHeight = 2f,
            bodyLength = 2.4f,
            bodyWidth = 1.25f,
            bodyHeight = 1.35f,
            neckLength = 0.7f,
            neckAngle = 30f,
            neckThickness = 0.75f,
            headLength = 1.35f,
            headHeight = 0.75f,
            headWidth = 0.7f,
            tailSegments = 5,
            tailLength = 2.9f,
            tailThickness = 0.85f,
            legThickness = 0.42f,
            armLength = 0.35f,
            features = RigFeature.BrowRidge,
            pattern = SkinPattern.Stripes,
        },
    };
}
