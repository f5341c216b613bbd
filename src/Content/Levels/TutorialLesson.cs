namespace Saurclash.Content.Levels;

/// <summary>What a teaching level asks the player to do, one prompt each.</summary>
public enum TutorialLesson
{
    /// <summary>Walking: the four movement bindings, the pad's stick or the on-screen stick.</summary>
    Move,
    Jump,
    Bite,
    Skill,

    /// <summary>Switching the target lock on or off.</summary>
    Lock,
}
