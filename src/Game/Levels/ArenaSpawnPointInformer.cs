using Saurclash.Engine.Scene;

namespace Saurclash.Game.Levels;

/// <summary>Where a duel arena places the two chosen dinosaurs.</summary>
public sealed class ArenaSpawnPointInformer : Component
{
    public Transform? playerSpawnPoint;
    public Transform? enemySpawnPoint;
}
