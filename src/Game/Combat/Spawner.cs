using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>
/// Releases copies of templates at a spawn point on a fixed timer, at most <see cref="maxSpawn"/> alive at
/// once and <see cref="totalSpawn"/> over its life.
/// </summary>
public sealed class Spawner : Component
{
    public List<Template> spawnModels = [];
    public float spawnDelay = 5f;
    public float initialDelay = 5f;
    public int maxSpawn = 5;
    public int totalSpawn = 999;
    public Transform? container;
    public Transform? spawnPoint;
    public List<GameObject> spawnedEntities = [];
    public int spawnCount;

    /// <summary>Before the first frame: an empty list of live copies and the release timer, never cancelled.</summary>
    protected override void Start()
    {
        if (spawnModels.Count == 0)
        {
            throw new InvalidOperationException($"Spawner on '{GameObject.Path}' has no spawnModels to release.");
        }
        if (spawnPoint is null)
        {
            throw new InvalidOperationException($"Spawner on '{GameObject.Path}' has no spawnPoint.");
        }
        spawnedEntities = [];
        InvokeRepeating(nameof(Spawn), initialDelay, spawnDelay);
    }

    /// <summary>Per frame: forgets copies that have been destroyed, keeping the order of the rest.</summary>
    protected override void Update()
    {
        for (int i = spawnedEntities.Count - 1; i >= 0; i--)
        {
            if (!spawnedEntities[i].Exists())
            {
                spawnedEntities.RemoveAt(i);
            }
        }
    }

    /// <summary>One release attempt; a refused one waits for the next tick.</summary>
    public void Spawn()
    {
        if (spawnedEntities.Count >= maxSpawn || spawnCount >= totalSpawn)
        {
            return;
        }
        Template model = spawnModels[Random.Range(0, spawnModels.Count)];
        Transform point = spawnPoint!;
        GameObject copy = Instantiate(model, point.Position, point.Rotation, container);
        spawnedEntities.Add(copy);
        spawnCount++;
    }
}
