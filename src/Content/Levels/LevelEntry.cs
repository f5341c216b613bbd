using Saurclash.Engine.Scene;

namespace Saurclash.Content.Levels;

/// <summary>
/// One shipped level: its title and one-line objective as the level's objective shows them, what makes it
/// dangerous, its template, and the game seconds a good player needs at most (the pilot's budget).
/// </summary>
public sealed record LevelEntry(string title, string objective, string hazards, Template template, float timeBudget);
