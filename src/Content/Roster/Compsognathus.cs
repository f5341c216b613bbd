/*
 * Defines the Compsognathus as a variation on the Velociraptor body, with its own numbers, voice
 * and skill. Roster exposes it as Runt, listed among the variants, so lookup by name finds it but
 * WithSkill, which searches only the main species, does not.
 */
using Saurclash.Content.Audio;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>The small campaign biter: a runt built like a raptor at a third of the size, weak but quick.</summary>
public static class Compsognathus
{
    public const float Durability = 120f;
    public const float Damage = 4f;
    public const float Force = 3f;
    public const float MaxSpeed = 20f;
    /// <summary>
    /// Acceleration is multiplied by this, so at 1 the 150 per mass passes through unchanged.
    /// </summary>
    public const float Mass = 1f;

    /// <summary>
    /// The with expression copies Velociraptor.Plan and replaces only the members listed, so a
    /// change to any other Velociraptor proportion also reshapes this one. Push becomes the
    /// dashForce of the LungeSkill.
    /// </summary>
    public static DinosaurProfile Profile { get; } = new()
    {
        name = "Compsognathus",
        color = new Color(0.7f, 0.85f, 0.3f),
        voice = new VoiceProfile(420f, 0.12f, 0.3f, SkillKind.Lunge),
        numbers = new UnitNumbers
        {
            durability = Durability,
            damage = Damage,
            force = Force,
            maxSpeed = MaxSpeed,
            mass = Mass,
            accelerationPerMass = 150f,
            drag = 12f,
            attackCooldown = 0.7f,
            turnSpeed = 8f,
            walkCadence = 1.4f,
            biteSpeed = 1.5f,
        },
        skill = new SkillSettings { kind = SkillKind.Lunge, power = 6f, force = 4f, coolDown = 3f, push = 20f, waitActivation = 0.15f, duration = 0.4f },
        plan = Velociraptor.Plan with
        {
            name = "Compsognathus",
            palette = new Palette(new Color(0.55f, 0.62f, 0.3f), new Color(0.9f, 0.88f, 0.65f), new Color(0.3f, 0.38f, 0.15f),
                new Color(1f, 0.3f, 0.1f), new Color(0.97f, 0.95f, 0.86f), new Color(0.2f, 0.17f, 0.15f)),
            features = RigFeature.LongSnout,
            pattern = SkinPattern.Spots,
            scale = 0.45f,
        },
    };
}
