namespace Saurclash.Content.Levels;

/// <summary>What lies past the edge of a level's land.</summary>
public enum LevelEdge
{
    /// <summary>Killing water or lava all round.</summary>
    Liquid,

    /// <summary>Stone walls; nothing gets out.</summary>
    Wall,

    /// <summary>The sea all round, seen over a low shore wall that keeps dinosaurs on land: for levels that teach.</summary>
    Shore,

    /// <summary>A drop into the void; the fall kills.</summary>
    Fall,
}
