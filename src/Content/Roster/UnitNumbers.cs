namespace Saurclash.Content.Roster;

/// <summary>A species' tunable numbers: durability, bite, movement, body mass and its AI's ranges.</summary>
public sealed record UnitNumbers
{
    public required float durability { get; init; }
    public required float damage { get; init; }
    public required float force { get; init; }
    public required float maxSpeed { get; init; }

    /// <summary>Drive strength per unit of mass, so heavy and light species accelerate as designed.</summary>
    public float accelerationPerMass { get; init; } = 6f;
    public required float mass { get; init; }

    /// <summary>Linear drag of the body: grip, so a fast unit runs where it faces instead of circling its target.</summary>
    public float drag { get; init; } = 6f;
    public float attackWait { get; init; } = 0.25f;
    public float attackDuration { get; init; } = 0.3f;
    public float attackCooldown { get; init; } = 1.2f;
    public float turnSpeed { get; init; } = 5f;
    public float jumpForce { get; init; } = 6f;
    public float regen { get; init; }
    public float sight { get; init; } = 30f;

    /// <summary>Bite distance beyond the unit's own snout, measured from its centre when zero.</summary>
    public float attackRange { get; init; }
    public float skillRange { get; init; } = 8f;

    /// <summary>Playback speed of the animation and the gait's cadence scale.</summary>
    public float animationSpeed { get; init; } = 1f;
    public float walkCadence { get; init; } = 1f;
    public float biteSpeed { get; init; } = 1f;
}
