namespace Saurclash.Content.Rigs;

/// <summary>The accent markings painted into a species' skin texture.</summary>
public enum SkinPattern
{
    Stripes,
    Spots,
    Bands,
    Mottled,
}
