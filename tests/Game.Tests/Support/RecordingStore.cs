using Saurclash.Engine.Storage;

namespace Saurclash.Game.Tests.Support;

/// <summary>A memory store that also keeps every write in order, so tests can see repeated writes.</summary>
public sealed class RecordingStore : IPersistentStore
{
    private readonly MemoryStore inner = new();
    private readonly List<(string Key, int Value)> writes = [];
    private readonly List<string> reads = [];
    private readonly List<string> log = [];

    public IReadOnlyList<(string Key, int Value)> Writes => writes;

    public IReadOnlyList<string> Reads => reads;

    /// <summary>Reads and writes in the order they happened: "read KEY", "write KEY=VALUE".</summary>
    public IReadOnlyList<string> Log => log;

    public IReadOnlyDictionary<string, int> Values => inner.Values;

    public int GetInt(string key)
    {
        reads.Add(key);
        log.Add($"read {key}");
        return inner.GetInt(key);
    }

    public void SetInt(string key, int value)
    {
        writes.Add((key, value));
        log.Add($"write {key}={value}");
        inner.SetInt(key, value);
    }

    public bool HasKey(string key) => inner.HasKey(key);

    /// <summary>Puts a value in place without counting it as a write of the game.</summary>
    public void Seed(string key, int value) => inner.SetInt(key, value);
}
