using Saurclash.Engine.Audio;

namespace Saurclash.Content.Audio;

/// <summary>One species' clip lists, named as the unit sound controller names them.</summary>
public sealed class UnitSoundSet
{
    public required IReadOnlyList<AudioClip> strike { get; init; }
    public required IReadOnlyList<AudioClip> grunt { get; init; }
    public required IReadOnlyList<AudioClip> skill { get; init; }
    public required IReadOnlyList<AudioClip> foot { get; init; }
    public required IReadOnlyList<AudioClip> taunt { get; init; }
    public required IReadOnlyList<AudioClip> bite1 { get; init; }
    public required IReadOnlyList<AudioClip> bite2 { get; init; }
}
