using Saurclash.Content.Music;

namespace Saurclash.Content.Levels;

/// <summary>
/// The levels of one battle scene in play order, the store prefix of their cursor and progress, the
/// biome and music style, the menu scene its panels go back to, and whether winning moves the stored progress.
/// </summary>
public sealed record LevelSequence(string scene, string prefix, Biome biome, MusicStyle music, string menuScene, IReadOnlyList<LevelEntry> levels)
{
    public int Count => levels.Count;

    /// <summary>False for a battle that is played for its own sake: a win moves no level cursor or progress.</summary>
    public bool keepsProgress { get; init; } = true;
}
