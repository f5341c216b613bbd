using Saurclash.Engine.Audio;

namespace Saurclash.Content.Audio;

/// <summary>One synthesized clip and the family whose levels it should match (steps, hits, music …).</summary>
public sealed record CatalogSound(string family, AudioClip clip)
{
    /// <summary>The clip's name as a file name: lower case, words joined by hyphens.</summary>
    public string FileName => SoundCatalog.FileNameOf(clip.Name);
}
