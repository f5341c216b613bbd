using Saurclash.Content.Rigs;

namespace Saurclash.Content.Roster;

/// <summary>
/// A species' skill: its kind and numbers. <see cref="push"/> is the kind's own force (charge force, dash
/// force or throw force); the rocket count and spread apply to the rocket volley only.
/// </summary>
public sealed record SkillSettings
{
    public required SkillKind kind { get; init; }
    public required float power { get; init; }
    public required float force { get; init; }
    public required float coolDown { get; init; }
    public float waitActivation { get; init; } = 0.1f;
    public float duration { get; init; } = 0.5f;
    public float push { get; init; }
    public int rocketNumber { get; init; } = 8;
    public float spread { get; init; } = 1f;
}
