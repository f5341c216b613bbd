using Saurclash.Engine.Scene;

namespace Saurclash.Content.Levels;

/// <summary>Marks a level that teaches: the lessons its prompts ask for, in the order they come.</summary>
public sealed class LevelTutorial : Component
{
    public List<TutorialLesson> steps = [];
}
