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

    /// <summary>Copies of each model built ahead at most: the longest-lived spawner of a shipped level releases 14.</summary>
    public const int MostPrepared = 16;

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
        spawnedEntities = new List<GameObject>(Math.Min(maxSpawn, totalSpawn));
        PrepareCopies();
        InvokeRepeating(nameof(Spawn), initialDelay, spawnDelay);
    }

    /// <summary>
    /// Builds, while the level loads, the copies this spawner can release over its life (each model could be the
    /// one drawn every time), so a release mid-fight makes nothing; a spawner with a longer life than that builds
    /// the rest as it releases them.
    /// </summary>
    private void PrepareCopies()
    {
        int copies = Math.Min(totalSpawn, MostPrepared);
        for (int i = 0; i < spawnModels.Count; i++)
        {
            if (spawnModels.IndexOf(spawnModels[i]) == i)
            {
                Host.Prepare(spawnModels[i], copies);
            }
        }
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
