namespace Saurclash.Content.Rigs;

/// <summary>Which skill a species uses; picks the skill pose and the skill sound.</summary>
public enum SkillKind
{
    Strike,
    Charge,
    Lunge,
    Dash,
    Throw,
    Rocket,
    Hook,
    TailStrike,
}
