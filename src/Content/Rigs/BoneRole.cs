namespace Saurclash.Content.Rigs;

/// <summary>What a bone does for the poser and how its skin is mapped.</summary>
public enum BoneRole
{
    Hips,
    Neck,
    Head,
    Jaw,
    Tail,
    Leg,
    Shin,
    Arm,
}
