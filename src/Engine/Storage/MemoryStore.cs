namespace Saurclash.Engine.Storage;

/// <summary>A store that lives in memory only: for tests, and for play when nothing can be written.</summary>
public sealed class MemoryStore : IPersistentStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Values => values;

    public int GetInt(string key) => values.TryGetValue(key, out int value) ? value : 0;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);
}
