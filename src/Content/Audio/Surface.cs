namespace Saurclash.Content.Audio;

/// <summary>What a hit object is made of, for its impact and death sounds.</summary>
public enum Surface
{
    Flesh,
    Wood,
    Stone,
}
