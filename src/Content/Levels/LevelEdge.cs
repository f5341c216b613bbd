namespace Saurclash.Content.Levels;

/// <summary>What lies past the edge of a level's land.</summary>
public enum LevelEdge
{
    /// <summary>Killing water or lava all round.</summary>
    Liquid,

    /// <summary>Stone walls; nothing gets out.</summary>
    Wall,

    /// <summary>A drop into the void; the fall kills.</summary>
    Fall,
}
