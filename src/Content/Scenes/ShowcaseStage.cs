namespace Saurclash.Content.Scenes;

/// <summary>The poses a showcase model cycles through.</summary>
public enum ShowcaseStage
{
    Idle,
    Walk,
    Attack,
    Skill,
    Death,
}
