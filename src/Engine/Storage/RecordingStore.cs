namespace Saurclash.Engine.Storage;

/// <summary>Passes everything to another store and keeps a list of the writes in order, for run reports.</summary>
public sealed class RecordingStore : IPersistentStore
{
    private readonly IPersistentStore inner;
    private readonly List<(string Key, int Value)> writes = [];

    public RecordingStore(IPersistentStore inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        this.inner = inner;
    }

    /// <summary>Every write that reached the inner store, oldest first, repeats included.</summary>
    public IReadOnlyList<(string Key, int Value)> Writes => writes;

    public int GetInt(string key) => inner.GetInt(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        // Recorded only once the inner store took it, so the report never lists a write that failed.
        writes.Add((key, value));
    }

    public bool HasKey(string key) => inner.HasKey(key);
}
