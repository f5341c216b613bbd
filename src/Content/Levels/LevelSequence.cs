using Saurclash.Content.Music;

namespace Saurclash.Content.Levels;

/// <summary>
/// The levels of one battle scene in play order, the store prefix of their cursor and progress, the
/// biome and music style, and the menu scene its panels go back to.
/// </summary>
public sealed record LevelSequence(string scene, string prefix, Biome biome, MusicStyle music, string menuScene, IReadOnlyList<LevelEntry> levels)
{
    public int Count => levels.Count;
}
