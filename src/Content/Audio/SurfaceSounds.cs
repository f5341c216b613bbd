using Saurclash.Engine.Audio;

namespace Saurclash.Content.Audio;

/// <summary>Impact and death (or breaking) clips of one surface.</summary>
public sealed class SurfaceSounds
{
    public required IReadOnlyList<AudioClip> hits { get; init; }
    public required IReadOnlyList<AudioClip> deaths { get; init; }
}
