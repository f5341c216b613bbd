namespace Saurclash.Content.Rigs;

/// <summary>
/// The proportions of one species' body, in world units at scale 1: what the rig builder turns into bones
/// and meshes. Bipeds get arms, quadrupeds front legs.
/// </summary>
public sealed record BodyPlan
{
    public required string name { get; init; }
    public required Palette palette { get; init; }
    public bool bipedal { get; init; } = true;
    public float hipHeight { get; init; } = 1.2f;

    /// <summary>Height of the shoulders of a quadruped (its front legs reach from there to the ground).</summary>
    public float shoulderHeight { get; init; } = 1f;
    public float bodyLength { get; init; } = 1.8f;
    public float bodyWidth { get; init; } = 0.8f;
    public float bodyHeight { get; init; } = 0.9f;
    public float neckLength { get; init; } = 0.6f;

    /// <summary>Degrees the neck rises above the horizontal.</summary>
    public float neckAngle { get; init; } = 25f;
    public float neckThickness { get; init; } = 0.35f;

    /// <summary>How far the neck bends into an S, as a share of its length (0 straight): the drawn shape only.</summary>
    public float neckCurve { get; init; }
    public float headLength { get; init; } = 0.7f;
    public float headHeight { get; init; } = 0.4f;
    public float headWidth { get; init; } = 0.35f;
    public int tailSegments { get; init; } = 4;
    public float tailLength { get; init; } = 2f;
    public float tailThickness { get; init; } = 0.35f;

    /// <summary>How much the tail sways as the body moves (1 supple, towards 0 held stiff like a rod).</summary>
    public float tailSway { get; init; } = 1f;
    public float legThickness { get; init; } = 0.22f;
    public float armLength { get; init; } = 0.4f;
    public RigFeature features { get; init; }
    public SkinPattern pattern { get; init; } = SkinPattern.Stripes;

    /// <summary>Whole-body scale: variants reuse a plan at another size.</summary>
    public float scale { get; init; } = 1f;

    /// <summary>Overall length from snout to tail tip, at scale 1.</summary>
    public float TotalLength => (bodyLength * 0.5f) + neckLength + headLength + tailLength + (bodyLength * 0.45f);

    /// <summary>Checks the numbers a rig cannot be built from, naming the plan and the field.</summary>
    public void Validate()
    {
        Positive(hipHeight, nameof(hipHeight));
        Positive(shoulderHeight, nameof(shoulderHeight));
        Positive(bodyLength, nameof(bodyLength));
        Positive(bodyWidth, nameof(bodyWidth));
        Positive(bodyHeight, nameof(bodyHeight));
        Positive(neckLength, nameof(neckLength));
        Positive(headLength, nameof(headLength));
        Positive(headHeight, nameof(headHeight));
        Positive(headWidth, nameof(headWidth));
        Positive(tailLength, nameof(tailLength));
        Positive(scale, nameof(scale));
        if (tailSegments is < 1 or > 12)
        {
            throw new ArgumentOutOfRangeException(nameof(tailSegments), tailSegments, $"Body plan '{name}': {nameof(tailSegments)} must be 1 to 12.");
        }
    }

    private void Positive(float value, string field)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(field, value, $"Body plan '{name}': {field} must be a positive number.");
        }
    }
}
